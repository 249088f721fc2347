using System.Numerics;

namespace Corvanth.Engine;

/// <summary>
/// A pressable button: runs <see cref="onClick"/> on a click while interactable, and shows its state
/// by tinting <see cref="targetGraphic"/> (hovered, pressed, disabled) and shrinking a little while held.
/// A disabled component or a button that is not interactable receives nothing and looks disabled.
/// </summary>
public class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IFocusable
{
    private bool hovered, pressed;
    private Color currentTint = Color.white;
    private float currentScale = 1f;

    public EventList onClick { get; } = new();

    public bool interactable { get; set; } = true;

    bool IFocusable.focusable => interactable;

    public Graphic? targetGraphic { get; set; }

    public Color normalColor { get; set; } = Color.white;
    public Color highlightedColor { get; set; } = new(1.06f, 1.06f, 1.06f, 1f);
    public Color pressedColor { get; set; } = new(0.84f, 0.84f, 0.84f, 1f);
    public Color disabledColor { get; set; } = new(0.62f, 0.62f, 0.66f, 0.75f);

    /// <summary>Scale of the button while it is held down.</summary>
    public float pressedScale { get; set; } = 0.94f;

    /// <summary>Seconds to blend between looks.</summary>
    public float fadeDuration { get; set; } = 0.08f;

    /// <summary>Clicks received while interactable (the widgets scene reports it).</summary>
    public int clickCount { get; private set; }

    public bool isPressed => pressed;

    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
        Apply(instant: true);
    }

    protected override void OnEnable() => Apply(instant: true);

    protected override void OnDisable()
    {
        pressed = hovered = false;
        currentTint = disabledColor;
        currentScale = 1f;
        Write();
    }

    protected override void Update() => Apply(instant: false);

    public void OnPointerEnter(PointerEventData e) => hovered = true;

    public void OnPointerExit(PointerEventData e) => hovered = false;

    public void OnPointerDown(PointerEventData e)
    {
        if (!interactable) return;
        pressed = true;
        if (e.fromShortcut) Apply(instant: true);
    }

    public void OnPointerUp(PointerEventData e) => pressed = false;

    public void OnPointerClick(PointerEventData e)
    {
        if (!interactable) return;
        clickCount++;
        onClick.Invoke();
    }

    private void Apply(bool instant)
    {
        var target = !interactable ? disabledColor : pressed ? pressedColor : hovered ? highlightedColor : normalColor;
        float scale = interactable && pressed ? pressedScale : 1f;
        if (instant || fadeDuration <= 0f)
        {
            currentTint = target;
            currentScale = scale;
        }
        else
        {
            float k = Math.Clamp(Time.unscaledDeltaTime / fadeDuration, 0f, 1f);
            currentTint = Color.LerpUnclamped(currentTint, target, k);
            currentScale += (scale - currentScale) * k;
        }
        Write();
    }

    private void Write()
    {
        if (targetGraphic is { } g && g) g.tint = currentTint;
        var s = transform.localScale;
        if (s.X != currentScale || s.Y != currentScale) transform.localScale = new Vector3(currentScale, currentScale, s.Z);
    }
}
