using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>Animates the volume of the own audio source.</summary>
public sealed class TweenAudioVolume : AudioTween
{
    /// <summary>A configured function that gives a duration in seconds, used instead of the time field.</summary>
    public delegate float ExternalTimeDelegate();

    public ExternalTimeDelegate? externalTimeIn;
    public ExternalTimeDelegate? externalTimeOut;

    protected override float? ExternalTime(bool toIn) => toIn ? externalTimeIn?.Invoke() : externalTimeOut?.Invoke();

    protected override float Read(AudioSource source) => source.volume;

    protected override void Write(AudioSource source, float value) => source.volume = value;
}
