using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// Scales the own object (its local scale, per axis; z is off by default). It takes its start state when
/// it is created, not when it starts. Completion runs the events only.
/// </summary>
public sealed class TweenScale : TweenComponent<Vector3>
{
    public bool x = true;
    public bool y = true;
    public bool z;
    public bool relative;

    internal Vector3 originScale;
    internal bool originScaleSetted;
    internal Transform? rectTrans; // the rectangle transform on the canvas; any transform elsewhere

    public TweenScale()
    {
        valueIn = new Vector3(1f, 1f, 0f);
        valueOut = Vector3.Zero;
    }

    protected override void OnCreated()
    {
        state = startState;
        ApplyValue(startState ? valueIn : valueOut);
    }

    protected override void ChangeState(bool value)
    {
        if (value == state) return;
        state = value;
        Restart(value, value ? timeIn : timeOut, value ? easeIn : easeOut, 0f);
    }

    protected override void OnInComplete() => onInComplete.Invoke();

    protected override void OnOutComplete() => onOutComplete.Invoke();

    protected override void ApplyValue(Vector3 value)
    {
        curValue = value;
        if (rectTrans == null) rectTrans = transform;
        var current = rectTrans.localScale;
        if (relative && !originScaleSetted && (x || y || z))
        {
            originScale = current;
            originScaleSetted = true;
        }
        rectTrans.localScale = Axes.Mix(current, value, x, y, z, relative ? originScale : Vector3.Zero);
    }
}
