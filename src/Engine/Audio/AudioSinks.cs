namespace Corvanth.Engine;

/// <summary>Where the mixed stereo output goes, and how much of it is wanted each frame.</summary>
public interface IAudioSink
{
    /// <summary>Stereo frames to mix now, at the end of a frame that lasted <paramref name="frameSeconds"/> of real time.</summary>
    int FramesWanted(float frameSeconds);

    /// <summary>Takes interleaved stereo frames at <see cref="AudioSystem.OutputRate"/>.</summary>
    void Write(ReadOnlySpan<float> stereo);

    /// <summary>False while no one can hear what is written: the voices then only move on, unrendered, and nothing is written.</summary>
    bool Heard => true;
}

/// <summary>
/// Consumes the mix at the pace of the frames (a frame's duration worth of output per frame), so that
/// headless runs and tests play every sound as a sound card would. It can record what it receives.
/// </summary>
public sealed class NullAudioSink : IAudioSink
{
    private double carry;

    /// <summary>The recording in progress, if any.</summary>
    public AudioCapture? Capture { get; private set; }

    public AudioCapture StartCapture() => Capture = new AudioCapture();

    public void StopCapture() => Capture = null;

    public int FramesWanted(float frameSeconds)
    {
        carry += Math.Max(0f, frameSeconds) * (double)AudioSystem.OutputRate;
        int n = (int)carry;
        carry -= n;
        return n;
    }

    public void Write(ReadOnlySpan<float> stereo) => Capture?.Append(stereo);

    /// <summary>Only a recording hears the null sink.</summary>
    public bool Heard => Capture is not null;
}

/// <summary>A recording of the mixed output, with level measures for tests and checks.</summary>
public sealed class AudioCapture
{
    private float[] data = new float[AudioSystem.OutputRate * 2];
    private int length;

    /// <summary>Stereo frames recorded.</summary>
    public int Frames => length / 2;

    public float Seconds => Frames / (float)AudioSystem.OutputRate;

    /// <summary>The interleaved samples recorded.</summary>
    public ReadOnlySpan<float> Samples => data.AsSpan(0, length);

    internal void Append(ReadOnlySpan<float> stereo)
    {
        if (length + stereo.Length > data.Length) Array.Resize(ref data, Math.Max(data.Length * 2, length + stereo.Length));
        stereo.CopyTo(data.AsSpan(length));
        length += stereo.Length;
    }

    private ReadOnlySpan<float> Window(float fromSeconds, float toSeconds)
    {
        int a = Math.Clamp((int)(fromSeconds * AudioSystem.OutputRate), 0, Frames);
        int b = Math.Clamp((int)(toSeconds * AudioSystem.OutputRate), a, Frames);
        return data.AsSpan(2 * a, 2 * (b - a));
    }

    /// <summary>Largest absolute sample between two times of the recording (seconds from its start).</summary>
    public float Peak(float fromSeconds = 0f, float toSeconds = float.MaxValue)
    {
        float peak = 0f;
        foreach (var x in Window(fromSeconds, toSeconds)) peak = Math.Max(peak, MathF.Abs(x));
        return peak;
    }

    /// <summary>Root mean square level between two times of the recording.</summary>
    public float Rms(float fromSeconds = 0f, float toSeconds = float.MaxValue)
    {
        var w = Window(fromSeconds, toSeconds);
        if (w.Length == 0) return 0f;
        double sum = 0;
        foreach (var x in w) sum += x * (double)x;
        return (float)Math.Sqrt(sum / w.Length);
    }

    /// <summary>Root mean square of one channel (0 left, 1 right) between two times.</summary>
    public float ChannelRms(int channel, float fromSeconds = 0f, float toSeconds = float.MaxValue)
    {
        var w = Window(fromSeconds, toSeconds);
        if (w.Length == 0) return 0f;
        double sum = 0;
        for (int i = channel; i < w.Length; i += 2) sum += w[i] * (double)w[i];
        return (float)Math.Sqrt(sum / (w.Length / 2));
    }

    public void Clear() => length = 0;
}
