namespace Corvanth.Engine;

/// <summary>
/// Sound as PCM samples, interleaved: 16-bit (what the game's clips use; half the memory of floats, and
/// still below what the mix can resolve) or float. The mixer reads either; a 16-bit value v sounds as
/// v / 32768.
/// </summary>
public sealed partial class AudioClip
{
    /// <summary>The value of one step of a 16-bit sample.</summary>
    public const float Pcm16Scale = 1f / 32768f;

    private readonly float[]? floats;
    private readonly ReadOnlyMemory<short> pcm;
    private readonly bool isPcm;
    private readonly Lazy<ReadOnlyMemory<short>>? pending;

    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Check(name, samples.Length, channels, frequency);
        this.name = name;
        floats = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    public AudioClip(string name, short[] samples, int channels, int frequency)
        : this(name, (ReadOnlyMemory<short>)(samples ?? throw new ArgumentNullException(nameof(samples))), channels, frequency)
    {
    }

    /// <summary>A 16-bit clip over samples held elsewhere, such as a file mapped into memory (<see cref="MappedPcm16"/>).</summary>
    public AudioClip(string name, ReadOnlyMemory<short> samples, int channels, int frequency)
    {
        Check(name, samples.Length, channels, frequency);
        this.name = name;
        pcm = samples;
        isPcm = true;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>
    /// A 16-bit clip whose samples are made when first needed: by <see cref="LoadAudioData"/> (from any
    /// thread, say in the background ahead of time), or by the first look at them, which then waits for
    /// them. Either way it never plays before its samples are there.
    /// </summary>
    public AudioClip(string name, int channels, int frequency, Func<ReadOnlyMemory<short>> load)
    {
        ArgumentNullException.ThrowIfNull(load);
        Check(name, 0, channels, frequency);
        this.name = name;
        isPcm = true;
        this.channels = channels;
        this.frequency = frequency;
        pending = new Lazy<ReadOnlyMemory<short>>(() =>
        {
            var made = load();
            Check(name, made.Length, channels, frequency);
            return made;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    private static void Check(string name, int length, int channels, int frequency)
    {
        if (channels is not (1 or 2)) throw new ArgumentException($"audio clip {name}: {channels} channels; only mono and stereo are supported", nameof(channels));
        if (frequency <= 0) throw new ArgumentException($"audio clip {name}: the sample rate must be positive, not {frequency}", nameof(frequency));
        if (length % channels != 0) throw new ArgumentException($"audio clip {name}: {length} samples do not split into {channels} channels", "samples");
    }

    public string name { get; }

    public int channels { get; }
    public int frequency { get; }

    /// <summary>Interleaved samples over all channels.</summary>
    public int sampleValues => isPcm ? Pcm.Length : floats!.Length;

    /// <summary>Sample frames (one per channel group).</summary>
    public int sampleCount => sampleValues / channels;

    /// <summary>Length in seconds.</summary>
    public float length => sampleCount / (float)frequency;

    /// <summary>True when the samples are held as 16-bit values.</summary>
    public bool isPcm16 => isPcm;

    /// <summary>The 16-bit samples; empty for a float clip.</summary>
    public ReadOnlySpan<short> pcm16 => Pcm.Span;

    /// <summary>The 16-bit samples as memory (for another clip over the same samples); empty for a float clip.</summary>
    public ReadOnlyMemory<short> pcm16Memory => Pcm;

    private ReadOnlyMemory<short> Pcm => pending is null ? pcm : pending.Value;

    /// <summary>The float samples; empty for a 16-bit clip.</summary>
    internal float[]? floatData => floats;

    /// <summary>
    /// Copies samples, −1..1 and interleaved, from sample frame <paramref name="offsetSamples"/> on into
    /// <paramref name="data"/>, as far as either reaches; false when the offset is outside the clip.
    /// </summary>
    public bool GetData(Span<float> data, int offsetSamples)
    {
        int from = offsetSamples * channels;
        if (offsetSamples < 0 || from > sampleValues) return false;
        int n = Math.Min(data.Length, sampleValues - from);
        if (isPcm)
        {
            var src = Pcm.Span.Slice(from, n);
            for (int i = 0; i < n; i++) data[i] = src[i] * Pcm16Scale;
        }
        else floats.AsSpan(from, n).CopyTo(data);
        return true;
    }

    /// <summary>Every sample as a float, interleaved (for tools and checks; the mixer never needs it).</summary>
    public float[] ToFloats()
    {
        var y = new float[sampleValues];
        GetData(y, 0);
        return y;
    }

    /// <summary>A float sample −1..1 as the nearest 16-bit value (full scale clamps to the largest one).</summary>
    public static short ToPcm16(float v)
    {
        if (float.IsNaN(v)) return 0;
        return (short)Math.Clamp(MathF.Round(v * 32768f), -32768f, 32767f);
    }

    /// <summary>True once the samples are there (always, but for a clip made when first needed).</summary>
    public bool isReady => pending is null || pending.IsValueCreated;

    /// <summary>Makes the samples now if they are not there yet (waiting for them if another thread is making them).</summary>
    public bool LoadAudioData()
    {
        _ = pending?.Value;
        return true;
    }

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
