using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// Turns the own object: its local rotation as Euler angles in degrees, per axis. Completion runs the
/// events only; the state is set when a transition starts.
/// </summary>
public sealed class TweenRotation : TweenComponent<Vector3>
{
    /// <summary>A configured function that gives a duration in seconds, used instead of the time field.</summary>
    public delegate float ExternalTimeDelegate();

    /// <summary>Carried for configuration; this member does not delay.</summary>
    public float delayIn;
    public float delayOut;
    public bool x = true;
    public bool y = true;
    public bool z = true;
    public bool relative;
    public ExternalTimeDelegate? externalTimeIn;
    public ExternalTimeDelegate? externalTimeOut;

    internal Vector3 originRot;
    internal bool originRotSetted;
    internal Transform? trans;

    public TweenRotation() => startState = true;

    protected override void Start()
    {
        state = startState;
        ApplyValue(startState ? valueIn : valueOut);
    }

    protected override void ChangeState(bool value)
    {
        if (value == state) return;
        state = value;
        float duration = (value ? externalTimeIn?.Invoke() : externalTimeOut?.Invoke()) ?? (value ? timeIn : timeOut);
        Restart(value, duration, value ? easeIn : easeOut, 0f);
    }

    protected override void OnInComplete() => onInComplete.Invoke();

    protected override void OnOutComplete() => onOutComplete.Invoke();

    protected override void ApplyValue(Vector3 value)
    {
        curValue = value;
        if (trans == null) trans = transform;
        var current = trans.localEulerAngles; // each angle in 0..360
        if (relative && !originRotSetted && (x || y || z))
        {
            originRot = current;
            originRotSetted = true;
        }
        trans.localEulerAngles = Axes.Mix(current, value, x, y, z, relative ? originRot : Vector3.Zero);
    }
}
