using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvanth.Engine.Desktop;

/// <summary>
/// Streams the engine's mix to the sound card. The main thread mixes at the end of each frame into a ring
/// buffer, keeping only a little more queued than one frame lasts plus what the sound server takes in one
/// gulp (so a sound starts within a few tens of milliseconds); the sound card's thread copies from the
/// ring in a callback and never waits. The lead grows a little whenever the card finds the ring empty
/// and creeps back while all is well, so it settles at the least this machine needs. When no sound
/// device opens, the game plays on silently and says so once.
/// </summary>
public sealed unsafe class AudioOutput : IAudioSink, IDisposable
{
    private const int RingFrames = 16384; // a third of a second: room for a long frame
    private const double MinAheadSeconds = 0.025;
    private const double MaxAheadSeconds = 0.150;
    private const double StartLeadSeconds = 0.030;

    // The callback is a plain native function, so the ring it reads is static: one output per process.
    private static readonly float[] ring = new float[RingFrames * 2];
    private static long written, read, starvedFrames;
    private static AudioOutput? active;

    private readonly AudioSystem system;
    private readonly AudioStream stream;
    private double longestFrame = 1.0 / 60;
    private double lead = StartLeadSeconds;  // what the sound server takes at once, learned
    private double calmSeconds;
    private long starvedSeen;
    private bool open;

    private AudioOutput(AudioSystem system, AudioStream stream)
    {
        this.system = system;
        this.stream = stream;
    }

    /// <summary>Frames the card asked for while the ring was empty (heard as short gaps).</summary>
    public static long StarvedFrames => Interlocked.Read(ref starvedFrames);

    /// <summary>Seconds of sound the output keeps queued ahead of the card at the current frame rate.</summary>
    public double AheadSeconds { get; private set; }

    /// <summary>Seconds of sound queued ahead of the card now.</summary>
    public double QueuedSeconds => (Volatile.Read(ref written) - Volatile.Read(ref read)) / (double)AudioSystem.OutputRate;

    /// <summary>
    /// Opens the sound device and routes the runtime's mix to it. Returns the open output, or null when no
    /// device could be opened (the mix then keeps going to the null sink at the pace of the frames).
    /// </summary>
    public static AudioOutput? Open(Runtime runtime)
    {
        if (active is not null) throw new InvalidOperationException("the sound output is already open");
        var system = AudioSystem.Of(runtime);
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("audio: no sound device could be opened; the game plays on without sound");
            return null;
        }
        var stream = Raylib.LoadAudioStream((uint)AudioSystem.OutputRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            Log.Info("audio: the sound device opened but refused a stream; the game plays on without sound");
            return null;
        }
        Volatile.Write(ref written, 0);
        Volatile.Write(ref read, 0);
        Interlocked.Exchange(ref starvedFrames, 0);
        var output = new AudioOutput(system, stream) { open = true };
        active = output;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        system.Output = output;
        Log.Info($"audio: output stream open, {AudioSystem.OutputRate} Hz stereo, about {StartLeadSeconds * 1000:0} ms queued ahead");
        return output;
    }

    public int FramesWanted(float frameSeconds)
    {
        // A starved callback means the server took more at once than was queued: lead by a little more.
        long starved = StarvedFrames;
        if (starved != starvedSeen)
        {
            starvedSeen = starved;
            lead = Math.Min(lead + 0.005, MaxAheadSeconds);
            calmSeconds = 0;
        }
        else if ((calmSeconds += frameSeconds) > 10.0)
        {
            lead = Math.Max(lead - 0.002, MinAheadSeconds);
            calmSeconds = 0;
        }
        // Cover the longest recent frame as well; the memory of a long frame fades over a few seconds.
        longestFrame = Math.Max(frameSeconds, longestFrame * 0.995 + frameSeconds * 0.005);
        AheadSeconds = Math.Clamp(Math.Max(lead, 1.5 * longestFrame + 0.004), MinAheadSeconds, MaxAheadSeconds);
        long queued = Volatile.Read(ref written) - Volatile.Read(ref read);
        long want = (long)(AheadSeconds * AudioSystem.OutputRate) - queued;
        return (int)Math.Clamp(want, 0, RingFrames - queued);
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
        long w = Volatile.Read(ref written);
        int frames = stereo.Length / 2;
        int start = (int)(w % RingFrames);
        int first = Math.Min(frames, RingFrames - start);
        stereo[..(first * 2)].CopyTo(ring.AsSpan(start * 2));
        if (first < frames) stereo[(first * 2)..].CopyTo(ring.AsSpan(0));
        Volatile.Write(ref written, w + frames);
    }

    // Runs on the sound card's thread: copy what is queued, pad with silence, never block.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frameCount)
    {
        var dst = new Span<float>(buffer, (int)frameCount * 2);
        long r = Volatile.Read(ref read);
        long avail = Volatile.Read(ref written) - r;
        int n = (int)Math.Min(avail, frameCount);
        int start = (int)(r % RingFrames);
        int first = Math.Min(n, RingFrames - start);
        ring.AsSpan(start * 2, first * 2).CopyTo(dst);
        if (first < n) ring.AsSpan(0, (n - first) * 2).CopyTo(dst[(first * 2)..]);
        if (n < frameCount)
        {
            dst[(n * 2)..].Clear();
            // Before the first mix arrives the card simply plays silence; only later is that a gap.
            if (Volatile.Read(ref written) > 0) Interlocked.Add(ref starvedFrames, frameCount - n);
        }
        Volatile.Write(ref read, r + n);
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        if (ReferenceEquals(system.Output, this)) system.Output = new NullAudioSink();
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        active = null;
        Log.Info($"audio: output closed; {StarvedFrames} frames were starved; {AheadSeconds * 1000:0} ms were queued ahead at the end");
    }
}
