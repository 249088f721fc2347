namespace Corvanth.Engine;

/// <summary>Sound as float PCM samples.</summary>
public sealed partial class AudioClip
{
    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentException($"audio clip {name}: {channels} channels; only mono and stereo are supported", nameof(channels));
        if (frequency <= 0) throw new ArgumentException($"audio clip {name}: the sample rate must be positive, not {frequency}", nameof(frequency));
        if (samples.Length % channels != 0) throw new ArgumentException($"audio clip {name}: {samples.Length} samples do not split into {channels} channels", nameof(samples));
        this.name = name;
        this.samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    public string name { get; }

    /// <summary>Interleaved samples, −1..1.</summary>
    public float[] samples { get; }

    public int channels { get; }
    public int frequency { get; }

    /// <summary>Sample frames (one per channel group).</summary>
    public int sampleCount => samples.Length / Math.Max(1, channels);

    /// <summary>Length in seconds.</summary>
    public float length => sampleCount / (float)frequency;

    /// <summary>Clips live in memory from their creation, so loading always succeeds at once.</summary>
    public bool LoadAudioData() => true;

    public override string ToString() => name;
}

/// <summary>An output channel of the mixer.</summary>
public sealed partial class AudioMixerGroup
{
    public AudioMixerGroup(string name) => this.name = name;
    public string name { get; }

    public override string ToString() => name;
}

/// <summary>Plays one clip at a time, positioned in the world by its object's transform.</summary>
public sealed partial class AudioSource : Behaviour
{
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            // A new clip ends the current play, as on every engine: positions of one clip mean nothing in another.
            // What was still sounding fades out on its own.
            if (voiceIndex >= 0) system?.Mixer.ReleaseTail(this);
            StopNow();
            _clip = value;
            startFrame = 0;
        }
    }

    public float volume
    {
        get => _volume;
        set => _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    public float pitch { get; set; } = 1f;
    public bool loop { get; set; }

    /// <summary>0 = plain stereo, 1 = fully positional.</summary>
    public float spatialBlend { get; set; } = 1f;

    public AudioMixerGroup? outputAudioMixerGroup { get; set; }
}
