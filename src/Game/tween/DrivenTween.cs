using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The members other components drive by code (<see cref="TweenPosition"/>, <see cref="TweenAudioPitch"/>,
/// <see cref="TweenAudioVolume"/>, <see cref="TweenVCamNoise"/>): the first state change wins over the
/// start-up step, durations may come from external time functions, and they do not delay.
/// </summary>
public abstract class DrivenTween<T> : ShowHideTween<T> where T : struct
{
    /// <summary>Values are offsets from the origin, the target's value before the first write.</summary>
    public bool relative;

    /// <summary>Set by the first state change; the start-up step then does nothing.</summary>
    internal bool ignoreStartState;

    public float TimeIn
    {
        get => timeIn;
        set => timeIn = value;
    }

    public float TimeOut
    {
        get => timeOut;
        set => timeOut = value;
    }

    /// <summary>The result of the member's external time function for that direction, when one is set.</summary>
    protected abstract float? ExternalTime(bool toIn);

    protected override void Start()
    {
        if (ignoreStartState) return;
        state = startState;
        ApplyValue(startState ? valueIn : valueOut);
    }

    protected override void ChangeState(bool value)
    {
        ignoreStartState = true;
        if (value == state) return;
        if (activeWhenIn) ActivateSelf();
        state = value;
        // the external function is asked at the moment of the transition
        float duration = ExternalTime(value) ?? (value ? timeIn : timeOut);
        Restart(value, duration, value ? easeIn : easeOut, 0f);
    }

    protected override void OnInComplete()
    {
        state = true;
        onInComplete.Invoke();
    }

    protected override void OnOutComplete()
    {
        state = false;
        onOutComplete.Invoke();
        DestroyOrDeactivate(destroyWhenOut, disactiveWhenOut);
    }
}
