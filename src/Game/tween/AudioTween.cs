using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// Drives one float of the own audio source (<see cref="TweenAudioPitch"/>, <see cref="TweenAudioVolume"/>):
/// the value plus the origin when <see cref="DrivenTween{T}.relative"/>, else the value times the origin
/// when <see cref="multiplier"/>, else the value itself.
/// </summary>
public abstract class AudioTween : DrivenTween<float>
{
    /// <summary>The value scales the origin (ignored when relative is also set).</summary>
    public bool multiplier;

    internal float originValue;
    internal bool originValueSetted;
    internal AudioSource? audioSource;

    protected AudioTween()
    {
        valueIn = 2f;
        valueOut = 1f;
    }

    protected abstract float Read(AudioSource source);

    protected abstract void Write(AudioSource source, float value);

    protected override void OnCreated() => audioSource = GetComponent<AudioSource>();

    protected override void ApplyValue(float value)
    {
        curValue = value;
        if (audioSource == null) return;
        if ((relative || multiplier) && !originValueSetted)
        {
            originValue = Read(audioSource);
            originValueSetted = true;
        }
        Write(audioSource, relative ? value + originValue : multiplier ? value * originValue : value);
    }
}
