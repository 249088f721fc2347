namespace Corvanth.Engine;

/// <summary>Sound as float PCM samples.</summary>
public sealed partial class AudioClip
{
    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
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
}

/// <summary>An output channel of the mixer.</summary>
public sealed partial class AudioMixerGroup
{
    public AudioMixerGroup(string name) => this.name = name;
    public string name { get; }
}

/// <summary>Plays one clip at a time, positioned in the world by its object's transform.</summary>
public sealed partial class AudioSource : Behaviour
{
    public AudioClip? clip { get; set; }
    public float volume { get; set; } = 1f;
    public float pitch { get; set; } = 1f;
    public bool loop { get; set; }

    /// <summary>0 = plain stereo, 1 = fully positional.</summary>
    public float spatialBlend { get; set; } = 1f;

    public AudioMixerGroup? outputAudioMixerGroup { get; set; }
}
