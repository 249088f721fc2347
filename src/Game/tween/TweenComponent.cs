using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// What the animated tween components share: the in and out values with their durations and ease curves,
/// the value last set and the one running tween. Each member says how it starts up, how a
/// state change runs, how it completes and what its value drives.
/// </summary>
public abstract class TweenComponent<T> : InOutTween, ITweenTarget<T> where T : struct
{
    public T valueIn;
    public T valueOut;
    public float timeIn;
    public float timeOut;
    public Ease easeIn = Ease.OutCubic;
    public Ease easeOut = Ease.OutCubic;
    public bool startState;
    public EventList onInComplete = new();
    public EventList onOutComplete = new();

    internal T curValue;
    internal TweenHandle tween;

    private readonly Action inCompleted;
    private readonly Action outCompleted;

    protected TweenComponent()
    {
        // made once, so starting a transition allocates nothing
        inCompleted = OnInComplete;
        outCompleted = OnOutComplete;
    }

    /// <summary>Stores the value as <c>curValue</c> and applies it to the member's target, if there is one.</summary>
    protected abstract void ApplyValue(T value);

    protected sealed override void ApplyEnd(bool toIn) => ApplyValue(toIn ? valueIn : valueOut);

    protected abstract void OnInComplete();

    protected abstract void OnOutComplete();

    protected override void OnDestroy() => tween.Kill();

    /// <summary>Stops the running animation where it is, without its completion.</summary>
    public void Halt() => tween.Kill();

    /// <summary>Kills the running tween and animates from <c>curValue</c> to the in or out value.</summary>
    protected void Restart(bool toIn, float duration, Ease ease, float delay)
    {
        tween.Kill();
        tween = Tween.To(gameObject, this, toIn ? valueIn : valueOut, duration, ease, delay, toIn ? inCompleted : outCompleted);
    }

    protected void ActivateSelf() => gameObject.SetActive(true);

    /// <summary>The out completion's own effects on the object: destroy (at the end of the frame), then deactivate.</summary>
    protected void DestroyOrDeactivate(bool destroy, bool deactivate)
    {
        if (destroy) Destroy(gameObject);
        if (deactivate) gameObject.SetActive(false);
    }

    T ITweenTarget<T>.GetTweenValue() => curValue;

    void ITweenTarget<T>.SetTweenValue(T value) => ApplyValue(value);
}

/// <summary>Per-axis writing of 3-float values: an axis that is off keeps its current coordinate.</summary>
internal static class Axes
{
    public static Vector3 Mix(Vector3 current, Vector3 value, bool x, bool y, bool z, Vector3 offset) => new(
        x ? value.X + offset.X : current.X,
        y ? value.Y + offset.Y : current.Y,
        z ? value.Z + offset.Z : current.Z);
}
