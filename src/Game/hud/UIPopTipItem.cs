using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// One notice of a pop-up column: it writes its text from its value and moves from slot to slot of its
/// column's path with its own alpha, scale and position tweens.
/// </summary>
public abstract class UIPopTipItem : Behaviour
{
    public PopTipType type;
    public AudioData? audioIn;
    public int step;
    public UIPopTip? popTip;
    public TweenAlpha? tweenAlpha;
    public TweenScale? tweenScale;
    public TweenPosition? tweenPosition;
    protected long value;

    // Puts the notice by in its column for reuse (set by the column that made it).
    internal Action? putBy;

    protected override void Awake()
    {
        tweenAlpha = GetComponent<TweenAlpha>();
        tweenScale = GetComponent<TweenScale>();
        tweenPosition = GetComponent<TweenPosition>();
        popTip = transform.parent?.gameObject.GetComponent<UIPopTip>();
    }

    /// <summary>The value shown; subclasses write their text from it.</summary>
    public virtual long Value
    {
        get => value;
        set => this.value = value;
    }

    private List<UIPopTip.StepInfo>? Slots => popTip != null ? popTip.stepInfos : null;

    /// <summary>Puts a new notice at the entry of the path, before its first move.</summary>
    public void Reset()
    {
        if (Slots is { Count: > 0 } slots)
        {
            var s0 = slots[0];
            if (tweenAlpha != null)
            {
                tweenAlpha.valueOut = s0.alpha;
                tweenAlpha.ForceSetState(false);
            }
            if (tweenPosition != null)
            {
                tweenPosition.valueOut = new Vector3(s0.offset, 0f);
                tweenPosition.ForceSetState(false);
            }
        }
        if (tweenScale != null)
        {
            tweenScale.valueOut = Vector3.Zero;
            tweenScale.ForceSetState(false);
        }
        step = 0;
    }

    /// <summary>Moves from the current slot to the next, starting exactly from the current slot's values.</summary>
    public void Step()
    {
        if (Slots is not { } slots || step + 1 >= slots.Count || popTip == null) return;
        var from = slots[step];
        var to = slots[step + 1];
        float time = popTip.timeStep;
        if (tweenAlpha != null)
        {
            tweenAlpha.valueOut = from.alpha;
            tweenAlpha.valueIn = to.alpha;
            tweenAlpha.timeIn = time;
            tweenAlpha.ForceIn();
        }
        if (tweenPosition != null)
        {
            tweenPosition.valueOut = new Vector3(from.offset, 0f);
            tweenPosition.valueIn = new Vector3(to.offset, 0f);
            tweenPosition.TimeIn = time;
            tweenPosition.ForceIn();
        }
        if (tweenScale != null)
        {
            tweenScale.valueOut = new Vector3(from.scale, from.scale, from.scale);
            tweenScale.valueIn = new Vector3(to.scale, to.scale, to.scale);
            tweenScale.timeIn = time;
            tweenScale.ForceIn();
        }
        step++;
    }

    /// <summary>Fades and shrinks away from the current slot; when the fade ends it is put by for reuse
    /// (or destroyed, when no column made it).</summary>
    public void Out()
    {
        if (Slots is not { Count: > 0 } slots || popTip == null) return;
        var at = slots[Math.Clamp(step, 0, slots.Count - 1)];
        float time = popTip.timeStep;
        if (tweenAlpha != null)
        {
            tweenAlpha.valueIn = at.alpha;
            tweenAlpha.valueOut = 0f;
            tweenAlpha.timeOut = time;
            if (putBy is null) tweenAlpha.destroyWhenOut = true;
            else if (!listening)
            {
                listening = true;
                tweenAlpha.onOutComplete.Add(putBy);
            }
            tweenAlpha.ForceOut();
        }
        if (tweenScale != null)
        {
            tweenScale.valueIn = new Vector3(at.scale, at.scale, at.scale);
            tweenScale.valueOut = Vector3.Zero;
            tweenScale.timeOut = time;
            tweenScale.ForceOut();
        }
    }

    private bool listening;

    /// <summary>Stops the notice's animations where they are.</summary>
    internal void Halt()
    {
        tweenAlpha?.Halt();
        tweenScale?.Halt();
        tweenPosition?.Halt();
    }

    /// <summary>Sizes the dark backing of the text to the text, keeping its height.</summary>
    protected static void FitShadow(Text? text, RectTransform? shadow)
    {
        if (text == null || shadow == null) return;
        shadow.sizeDelta = new Vector2(text.preferredWidth + 100f, shadow.sizeDelta.Y);
    }
}
