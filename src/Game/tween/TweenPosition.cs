using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// Moves the own object: the anchored position of its rectangle transform (x and y), or else its local
/// position. With <see cref="DrivenTween{T}.relative"/> the values are offsets from where it stood before
/// the first move.
/// </summary>
public sealed class TweenPosition : DrivenTween<Vector3>
{
    /// <summary>A configured function that gives a duration in seconds, used instead of the time field.</summary>
    public delegate float ExternalTimeDelegate();

    public bool x = true;
    public bool y = true;
    public bool z = true;
    public ExternalTimeDelegate? externalTimeIn;
    public ExternalTimeDelegate? externalTimeOut;

    internal Vector3 originPos;
    internal bool originPosSetted;
    internal RectTransform? rectTransform;

    protected override void OnCreated() => rectTransform = GetComponent<RectTransform>();

    protected override float? ExternalTime(bool toIn) => toIn ? externalTimeIn?.Invoke() : externalTimeOut?.Invoke();

    protected override void ApplyValue(Vector3 value)
    {
        curValue = value;
        if (rectTransform != null)
        {
            var current = rectTransform.anchoredPosition;
            if (relative && !originPosSetted && (x || y))
            {
                originPos = new Vector3(current, 0f);
                originPosSetted = true;
            }
            var p = Axes.Mix(new Vector3(current, 0f), value, x, y, false, relative ? originPos : Vector3.Zero);
            rectTransform.anchoredPosition = new Vector2(p.X, p.Y);
            return;
        }
        var local = transform.localPosition;
        if (relative && !originPosSetted && (x || y || z))
        {
            originPos = local;
            originPosSetted = true;
        }
        transform.localPosition = Axes.Mix(local, value, x, y, z, relative ? originPos : Vector3.Zero);
    }
}
