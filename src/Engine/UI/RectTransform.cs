using System.Numerics;

namespace Corvanth.Engine;

/// <summary>
/// A transform of the canvas: the rectangle is placed by anchors (fractions of the parent's rectangle),
/// a pivot (fraction of its own size), an anchored position and a size delta, in canvas units.
/// Create objects with one through <c>GameObject.Create&lt;RectTransform&gt;(name)</c>.
/// </summary>
public partial class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    public Vector2 anchorMin { get => _anchorMin; set { _anchorMin = value; MarkDirty(); } }
    public Vector2 anchorMax { get => _anchorMax; set { _anchorMax = value; MarkDirty(); } }
    public Vector2 pivot { get => _pivot; set { _pivot = value; MarkDirty(); } }
    public Vector2 anchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; MarkDirty(); } }
    public Vector2 sizeDelta { get => _sizeDelta; set { _sizeDelta = value; MarkDirty(); } }
}
