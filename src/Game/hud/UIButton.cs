using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// Turns pointer input into configured event lists, with a haptic pulse on press and a click sound.
/// While held, <see cref="pressTarget"/> sinks to <see cref="pressedScale"/> and springs back on release.
/// A disabled button receives no events.
/// </summary>
public sealed class UIButton : Behaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerMoveHandler, IFocusable
{
    public readonly EventList PointerEnter = new();
    public readonly EventList PointerExit = new();
    public readonly EventList PointerDown = new();
    public readonly EventList PointerUp = new();
    public readonly EventList PointerClick = new();
    public readonly EventList PointerClickDouble = new();
    public readonly EventList PointerMove = new();
    public AudioData? audioClick;
    public HapticType hapticType;

    /// <summary>What shrinks while the button is held (the own object when unset).</summary>
    public Transform? pressTarget;
    /// <summary>Scale of <see cref="pressTarget"/> while held; 1 keeps it still.</summary>
    public float pressedScale = 0.93f;
    /// <summary>Whether keyboard and gamepad focus stops here (a page's backdrop is a button, but no stop).</summary>
    public bool focusable { get; set; } = true;

    private float scale = 1f, targetScale = 1f;

    public void OnPointerEnter(PointerEventData eventData) => PointerEnter.Invoke();

    public void OnPointerExit(PointerEventData eventData) => PointerExit.Invoke();

    public void OnPointerDown(PointerEventData eventData)
    {
        HapticController.instance?.Trigger(hapticType);
        targetScale = pressedScale;
        if (eventData.fromShortcut) SetScale(pressedScale);
        if (scale != targetScale) WakeUpdates();
        PointerDown.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        targetScale = 1f;
        if (scale != targetScale) WakeUpdates();
        PointerUp.Invoke();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        PointerClick.Invoke();
        if (eventData.clickCount == 2) PointerClickDouble.Invoke();
        if (audioClick != null) AudioCenter.instance?.Play(audioClick);
    }

    public void OnPointerMove(PointerEventData eventData) => PointerMove.Invoke();

    protected override void Update()
    {
        // at rest until a press or a release moves the target
        if (scale == targetScale) { SleepUpdates(); return; }
        // a quick spring towards the target look, in real time so it also works while the game is paused
        float k = Math.Clamp(Time.unscaledDeltaTime * 30f, 0f, 1f);
        float next = scale + (targetScale - scale) * k;
        SetScale(MathF.Abs(next - targetScale) < 0.002f ? targetScale : next);
    }

    protected override void OnDisable()
    {
        targetScale = 1f;
        SetScale(1f);
    }

    private void SetScale(float s)
    {
        scale = s;
        var t = pressTarget != null ? pressTarget : transform;
        var current = t.localScale;
        t.localScale = new Vector3(s, s, current.Z);
    }
}
