using System.Numerics;

namespace Corvanth.Engine;

/// <summary>
/// A transform of the canvas: the rectangle is placed by anchors (fractions of the parent's rectangle),
/// a pivot (fraction of its own size), an anchored position and a size delta, in canvas units.
/// Create objects with one through <c>GameObject.Create&lt;RectTransform&gt;(name)</c>.
/// </summary>
/// <remarks>
/// The anchored position is the offset of the pivot from the anchor reference point, which is the
/// point at <c>lerp(anchorMin, anchorMax, pivot)</c> of the parent's rectangle. The local position
/// follows it (x, y), so a parent that changes size moves its anchored children, and a direct write
/// of <c>localPosition</c> or <c>position</c> moves the anchored position with it.
/// </remarks>
public partial class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    public Vector2 anchorMin { get => _anchorMin; set { if (_anchorMin == value) return; _anchorMin = value; Relayout(); } }
    public Vector2 anchorMax { get => _anchorMax; set { if (_anchorMax == value) return; _anchorMax = value; Relayout(); } }
    public Vector2 pivot { get => _pivot; set { if (_pivot == value) return; _pivot = value; Relayout(); } }
    public Vector2 anchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; ApplyPosition(); } }
    public Vector2 sizeDelta { get => _sizeDelta; set { if (_sizeDelta == value) return; _sizeDelta = value; Relayout(); } }
}
