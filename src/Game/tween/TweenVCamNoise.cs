using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>Shakes the own virtual camera: x drives the noise's amplitude gain, y its frequency gain.</summary>
public sealed class TweenVCamNoise : DrivenTween<Vector2>
{
    /// <summary>A configured function that gives a duration in seconds, used instead of the time field.</summary>
    public delegate float ExternalTimeDelegate();

    public ExternalTimeDelegate? externalTimeIn;
    public ExternalTimeDelegate? externalTimeOut;

    internal Vector2 originValue;
    internal bool originValueSetted;
    internal VirtualCamera? vcam;

    protected override void OnCreated() => vcam = GetComponent<VirtualCamera>();

    protected override float? ExternalTime(bool toIn) => toIn ? externalTimeIn?.Invoke() : externalTimeOut?.Invoke();

    protected override void ApplyValue(Vector2 value)
    {
        curValue = value;
        if (vcam == null) return;
        var noise = vcam.noise; // fetched on every write: the camera may get or swap its noise later
        if (noise is null) return;
        if (relative && !originValueSetted)
        {
            originValue = new Vector2(noise.amplitudeGain, noise.frequencyGain);
            originValueSetted = true;
        }
        var offset = relative ? originValue : Vector2.Zero;
        noise.amplitudeGain = value.X + offset.X;
        noise.frequencyGain = value.Y + offset.Y;
    }
}
