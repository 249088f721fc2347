using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The colour members (<see cref="TweenAlpha"/>, <see cref="TweenColor"/>): they take their start state
/// when they start even after a state change, delay their animations, and run the out event last.
/// </summary>
public abstract class FadeTween<T> : ShowHideTween<T> where T : struct
{
    /// <summary>Applies a value at once (a running animation goes on writing over it).</summary>
    public void SetValue(T value)
    {
        EnsureCreated();
        ApplyValue(value);
    }

    /// <summary><see cref="InOutTween.Out"/> when in, else <see cref="InOutTween.In"/>.</summary>
    public void Switch()
    {
        if (state) Out();
        else In();
    }

    /// <summary>Whether the start-up step leaves the value alone (it still takes the start state).</summary>
    protected virtual bool KeepsValueAtStart => false;

    protected override void Start()
    {
        state = startState;
        if (!KeepsValueAtStart) ApplyValue(startState ? valueIn : valueOut);
    }

    protected override void ChangeState(bool value)
    {
        if (value == state) return;
        state = value;
        if (activeWhenIn) ActivateSelf();
        Restart(value, value ? timeIn : timeOut, value ? easeIn : easeOut, value ? delayIn : delayOut);
    }

    protected override void OnInComplete()
    {
        state = true;
        onInComplete.Invoke();
    }

    protected override void OnOutComplete()
    {
        state = false;
        DestroyOrDeactivate(destroyWhenOut, disactiveWhenOut);
        onOutComplete.Invoke();
    }
}
