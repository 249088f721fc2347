using System.Numerics;

namespace Corvanth.Engine;

// Playback state of a source. The software mixer reads and advances it once per mixed block.
public sealed partial class AudioSource
{
    private AudioClip? _clip;
    private float _volume = 1f;

    // Where the next Play starts (set through timeSamples while stopped).
    private int startFrame;

    // Mixer state: read position in clip frames, output frames still to wait, last applied gains.
    internal double position;
    internal long delayFrames;
    internal float gainL, gainR;
    internal bool gainsPrimed;
    internal int releaseFrames;   // > 0: stopped, fading out its last few milliseconds
    internal int voiceIndex = -1; // slot in the mixer's voice list
    internal AudioSystem? system;
    private bool playing;

    /// <summary>Starts playing when the object becomes active, if a clip is set.</summary>
    public bool playOnAwake { get; set; } = true;

    public bool mute { get; set; }

    /// <summary>Left/right placement of the plain-stereo part of the sound, −1..1.</summary>
    public float panStereo { get; set; }

    /// <summary>Distance within which a positional sound plays at full volume.</summary>
    public float minDistance { get; set; } = 1f;

    /// <summary>Distance beyond which a positional sound gets no quieter.</summary>
    public float maxDistance { get; set; } = 500f;

    /// <summary>Playing, or waiting out the delay of <see cref="PlayDelayed"/>.</summary>
    public bool isPlaying => playing;

    /// <summary>The playing position in clip frames; while stopped, where the next play starts.</summary>
    public int timeSamples
    {
        get => playing ? (int)position : startFrame;
        set
        {
            int n = _clip?.sampleCount ?? 0;
            int v = n == 0 ? 0 : Math.Clamp(value, 0, n - 1);
            if (playing) position = v;
            else startFrame = v;
        }
    }

    /// <summary>The playing position in seconds.</summary>
    public float time
    {
        get => _clip is null ? 0f : timeSamples / (float)_clip.frequency;
        set => timeSamples = _clip is null ? 0 : (int)(value * _clip.frequency);
    }

    public void Play() => PlayDelayed(0f);

    /// <summary>Starts after <paramref name="delay"/> seconds of output time; <see cref="isPlaying"/> is true from now.</summary>
    public void PlayDelayed(float delay)
    {
        if (_clip is null || _clip.sampleCount == 0 || destroyed || !isActiveAndEnabled) return;
        var sys = AudioSystem.Current;
        // a play still sounding fades out on its own rather than being cut off mid-wave
        if (voiceIndex >= 0) system?.Mixer.ReleaseTail(this);
        position = startFrame;
        startFrame = 0;
        delayFrames = delay > 0f && !float.IsNaN(delay) ? (long)Math.Round(delay * (double)AudioSystem.OutputRate) : 0;
        releaseFrames = 0;
        gainsPrimed = false;
        playing = true;
        sys.AddVoice(this);
    }

    /// <summary>Stops at once (the mixer fades the last few milliseconds so that nothing clicks).</summary>
    public void Stop()
    {
        if (!playing) return;
        playing = false;
        startFrame = 0;
        if (voiceIndex >= 0)
        {
            if (delayFrames > 0 || !gainsPrimed) system?.RemoveVoice(this);
            else releaseFrames = SoftwareMixer.ReleaseFrames;
        }
    }

    private void StopNow()
    {
        playing = false;
        startFrame = 0;
        releaseFrames = 0;
        if (voiceIndex >= 0) system?.RemoveVoice(this);
    }

    // Called by the mixer when a clip that does not loop has played to its end.
    internal void OnReachedEnd()
    {
        playing = false;
        startFrame = 0;
        position = 0;
    }

    protected override void OnEnable()
    {
        if (playOnAwake && _clip is not null && !playing) Play();
    }

    protected override void OnDisable() => StopNow();

    protected override void OnDestroy() => StopNow();

    internal Vector3 WorldPosition => transform.position;
}
