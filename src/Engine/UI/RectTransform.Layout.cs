using System.Numerics;

namespace Corvanth.Engine;

public partial class RectTransform
{
    // Derived from the parent's rectangle; refreshed eagerly whenever an input changes.
    private Vector2 _size = new(100, 100);
    private Vector2 _anchorRef;
    private Vector2 _writtenXY;   // the local x, y this transform last wrote
    private Transform? _layoutParent;
    private bool _applying;

    /// <summary>Bumped whenever the rectangle's size or pivot changes (text layout caches by it).</summary>
    public int rectVersion { get; private set; }

    /// <summary>The rectangle in local space: its pivot is the origin.</summary>
    public Rect rect => new(-_pivot * _size, _size);

    /// <summary>Sets both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        _anchorMin = min;
        _anchorMax = max;
        Relayout();
    }

    /// <summary>Stretches over the whole parent rectangle, inset by the given margins (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        Relayout();
    }

    /// <summary>Sets the size along one axis, keeping anchors (the size delta absorbs the anchored span).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentSize();
        var d = _sizeDelta;
        if (axis == 0) d.X = size - (_anchorMax.X - _anchorMin.X) * parentSize.X;
        else d.Y = size - (_anchorMax.Y - _anchorMin.Y) * parentSize.Y;
        sizeDelta = d;
    }

    private Vector2 ParentSize() => parent is RectTransform p ? p._size : Vector2.Zero;

    private Vector2 ComputeAnchorRef()
    {
        if (parent is not RectTransform p) return Vector2.Zero;
        var parentMin = -p._pivot * p._size;
        return parentMin + p._size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
    }

    /// <summary>Recomputes the size and the anchor point from the parent, moves, and passes it on to the children.</summary>
    private void Relayout()
    {
        _layoutParent = parent;
        var newSize = _sizeDelta + (_anchorMax - _anchorMin) * ParentSize();
        rectVersion++;
        _size = newSize;
        _anchorRef = ComputeAnchorRef();
        ApplyPosition();
        var kids = children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i] is RectTransform child) child.Relayout();
    }

    private void ApplyPosition()
    {
        var lp = localPosition;
        var xy = _anchorRef + _anchoredPosition;
        _writtenXY = xy;
        if (lp.X == xy.X && lp.Y == xy.Y) return;
        _applying = true;
        try { localPosition = new Vector3(xy, lp.Z); }
        finally { _applying = false; }
    }

    // a re-parent not yet laid out is caught up even by a set that changes nothing
    protected override bool NeedsRefresh => !ReferenceEquals(parent, _layoutParent);

    protected override void OnTransformChanged()
    {
        if (_applying) return;
        if (!ReferenceEquals(parent, _layoutParent))
        {
            // Re-parented: an unchanged local position means "keep the layout values" (parent set
            // without keeping the world position); a moved one means the world position was kept.
            var lp0 = localPosition;
            bool kept = lp0.X == _writtenXY.X && lp0.Y == _writtenXY.Y;
            if (!kept) _anchoredPosition = new Vector2(lp0.X, lp0.Y) - ComputeAnchorRef();
            Relayout();
            return;
        }
        var lp = localPosition;
        if (lp.X != _writtenXY.X || lp.Y != _writtenXY.Y)
        {
            _writtenXY = new Vector2(lp.X, lp.Y);
            _anchoredPosition = _writtenXY - _anchorRef;
        }
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("needs room for four corners", nameof(corners));
        var r = rect;
        var m = localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    /// <summary>The four corners in the parent's space (local corners moved by the local position).</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>The smallest screen-space rectangle (pixels, origin bottom-left) around this rectangle.</summary>
    public Rect GetScreenRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
        var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
        return Rect.MinMax(min, max);
    }

    /// <summary>The rectangle in canvas units (origin at the canvas's bottom-left), or the screen rectangle outside a canvas.</summary>
    public Rect GetCanvasRect()
    {
        var screen = GetScreenRect();
        var canvas = Canvas.RootCanvasOf(this);
        if (canvas is null) return screen;
        var a = canvas.ScreenToCanvasPoint(screen.min);
        var b = canvas.ScreenToCanvasPoint(screen.max);
        return Rect.MinMax(a, b);
    }
}
