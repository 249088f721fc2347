namespace Corvanth.Engine;

/// <summary>
/// CPU time per frame (mean, p99 from a fixed histogram) and managed bytes allocated per frame over
/// the second half of the run. Recording a frame allocates nothing.
/// </summary>
public sealed class FrameStats
{
    private const double BucketMs = 0.005;
    private const int Buckets = 40000; // 0 .. 200 ms
    private readonly int[] histogram = new int[Buckets];
    private readonly long[] allocAtPow2 = new long[40];
    private readonly long? expectedFrames;
    private long allocAtHalf = -1;
    private double sumMs;
    private long overflow;

    /// <param name="expectedFrames">frames the run will have, when known, so the second half starts exactly at its middle</param>
    public FrameStats(long? expectedFrames = null)
    {
        this.expectedFrames = expectedFrames;
        StartAllocated = GC.GetAllocatedBytesForCurrentThread();
    }

    public long Frames { get; private set; }
    private long StartAllocated { get; }

    /// <summary>Records one frame's CPU time, taken after the frame.</summary>
    public void Record(double ms)
    {
        Frames++;
        sumMs += ms;
        long bucket = (long)(ms / BucketMs);
        if (bucket >= Buckets) overflow++;
        else histogram[bucket]++;

        long alloc = GC.GetAllocatedBytesForCurrentThread();
        if (expectedFrames is long n && Frames == n / 2) allocAtHalf = alloc;
        if ((Frames & (Frames - 1)) == 0)
        {
            int k = System.Numerics.BitOperations.Log2((ulong)Frames);
            if (k < allocAtPow2.Length) allocAtPow2[k] = alloc;
        }
        LastAllocated = alloc;
    }

    private long LastAllocated { get; set; }

    public double MeanMs => Frames == 0 ? 0 : sumMs / Frames;

    public double Percentile(double p)
    {
        if (Frames == 0) return 0;
        long target = (long)Math.Ceiling(Frames * p);
        long seen = 0;
        for (int i = 0; i < Buckets; i++)
        {
            seen += histogram[i];
            if (seen >= target) return (i + 1) * BucketMs;
        }
        return Buckets * BucketMs + (overflow > 0 ? 1 : 0);
    }

    public double P99Ms => Percentile(0.99);

    /// <summary>Managed bytes allocated per frame, averaged over the second half of the run.</summary>
    public double AllocatedBytesPerFrame
    {
        get
        {
            if (Frames < 2) return 0;
            long fromFrame, fromAlloc;
            if (allocAtHalf >= 0 && expectedFrames is long n)
            {
                fromFrame = n / 2;
                fromAlloc = allocAtHalf;
            }
            else
            {
                int k = System.Numerics.BitOperations.Log2((ulong)(Frames / 2));
                fromFrame = 1L << k;
                fromAlloc = allocAtPow2[k];
            }
            long frames = Frames - fromFrame;
            return frames <= 0 ? 0 : (double)(LastAllocated - fromAlloc) / frames;
        }
    }
}

/// <summary>The JSON summary of a run; game code adds its own figures through <see cref="Contributors"/>.</summary>
public sealed class RunReport
{
    private readonly List<(string key, object? value)> entries = new();

    /// <summary>Called when the report is written, to add figures of their own.</summary>
    public static readonly List<Action<RunReport>> Contributors = new();

    public void Set(string key, object? value)
    {
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].key == key) { entries[i] = (key, value); return; }
        entries.Add((key, value));
    }

    public object? Get(string key)
    {
        foreach (var (k, v) in entries) if (k == key) return v;
        return null;
    }

    public string ToJson()
    {
        var dict = new Dictionary<string, object?>();
        foreach (var (k, v) in entries) dict[k] = v;
        return System.Text.Json.JsonSerializer.Serialize(dict, new System.Text.Json.JsonSerializerOptions { WriteIndented = true });
    }
}
