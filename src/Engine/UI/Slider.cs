using System.Numerics;

namespace Corvanth.Engine;

/// <summary>
/// A value from 0 to 1 shown as a filled bar: the fill rectangle's right anchor (or top anchor for a
/// vertical slider) follows the value, a handle (if any) sits at its end. Dragging or tapping the
/// slider sets the value when it is interactable.
/// </summary>
public sealed partial class Slider : Behaviour, IPointerDownHandler, IDragHandler
{
    private float _value;

    public float value
    {
        get => _value;
        set
        {
            float v = Math.Clamp(value, 0f, 1f);
            bool changed = v != _value;
            _value = v;
            UpdateVisuals();
            if (changed) onValueChanged?.Invoke(v);
        }
    }

    public RectTransform? fillRect { get; set; }

    public RectTransform? handleRect { get; set; }

    /// <summary>Whether the pointer can change the value (the HUD's experience bar is display only).</summary>
    public bool interactable { get; set; } = true;

    public bool vertical { get; set; }

    public event Action<float>? onValueChanged;

    protected override void Awake() => UpdateVisuals();

    public void UpdateVisuals()
    {
        if (fillRect is { } f)
        {
            f.SetAnchors(Vector2.Zero, vertical ? new Vector2(1, _value) : new Vector2(_value, 1));
            f.sizeDelta = Vector2.Zero;
            f.anchoredPosition = Vector2.Zero;
        }
        if (handleRect is { } h)
        {
            var a = vertical ? new Vector2(0.5f, _value) : new Vector2(_value, 0.5f);
            h.SetAnchors(a, a);
            h.anchoredPosition = Vector2.Zero;
        }
    }

    public void OnPointerDown(PointerEventData eventData) => SetFromPointer(eventData.position);

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData.position);

    private void SetFromPointer(Vector2 screen)
    {
        if (!interactable || transform is not RectTransform rt) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screen, out var local)) return;
        var r = rt.rect;
        value = vertical ? (local.Y - r.yMin) / MathF.Max(r.height, 1e-3f) : (local.X - r.xMin) / MathF.Max(r.width, 1e-3f);
    }
}
