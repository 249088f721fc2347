using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>Animates the pitch of the own audio source (a vehicle's engine rising as it drives in).</summary>
public sealed class TweenAudioPitch : AudioTween
{
    /// <summary>A configured function that gives a duration in seconds, used instead of the time field.</summary>
    public delegate float ExternalTimeDelegate();

    public ExternalTimeDelegate? externalTimeIn;
    public ExternalTimeDelegate? externalTimeOut;

    protected override float? ExternalTime(bool toIn) => toIn ? externalTimeIn?.Invoke() : externalTimeOut?.Invoke();

    protected override float Read(AudioSource source) => source.pitch;

    protected override void Write(AudioSource source, float value) => source.pitch = value;
}
