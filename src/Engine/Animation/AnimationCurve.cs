namespace Corvanth.Engine;

/// <summary>A key of a curve: a value at a time, with the slopes going in and coming out.</summary>
public struct Keyframe
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;

    public Keyframe(float time, float value) : this(time, value, 0f, 0f) { }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }

    public override readonly string ToString() => $"({time}, {value}; in {inTangent}, out {outTangent})";
}

/// <summary>
/// A value over time made of keys joined by cubic Hermite segments: the outgoing slope of a key and the
/// incoming slope of the next one shape the segment between them. Before the first key the curve holds
/// the first value, after the last key the last value. An infinite slope makes a step.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] keyArray;

    public AnimationCurve(params Keyframe[] keys)
    {
        keyArray = Sorted(keys ?? Array.Empty<Keyframe>());
    }

    /// <summary>A copy of the keys, in time order; setting replaces them all.</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])keyArray.Clone();
        set => keyArray = Sorted(value ?? Array.Empty<Keyframe>());
    }

    public int length => keyArray.Length;

    public Keyframe this[int index] => keyArray[index];

    /// <summary>Adds a key with flat slopes; returns its index (−1 when a key already sits at that time).</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public int AddKey(Keyframe key)
    {
        for (int i = 0; i < keyArray.Length; i++)
            if (keyArray[i].time == key.time) return -1;
        var next = new Keyframe[keyArray.Length + 1];
        Array.Copy(keyArray, next, keyArray.Length);
        next[^1] = key;
        keyArray = Sorted(next);
        return Array.FindIndex(keyArray, k => k.time == key.time);
    }

    /// <summary>The first key's time to the last key's time.</summary>
    public float duration => keyArray.Length == 0 ? 0f : keyArray[^1].time - keyArray[0].time;

    public float Evaluate(float time)
    {
        var k = keyArray;
        int n = k.Length;
        if (n == 0) return 0f;
        if (n == 1 || time <= k[0].time) return k[0].value;
        if (time >= k[n - 1].time) return k[n - 1].value;

        // the segment [lo, lo + 1] that holds the time
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid; else hi = mid;
        }
        var a = k[lo];
        var b = k[lo + 1];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        float t = (time - a.time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>A smooth S from (t0, v0) to (t1, v1), flat at both ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>Keys at the given (time, value) points with slopes that pass smoothly through them.</summary>
    public static AnimationCurve Smooth(params (float time, float value)[] points)
    {
        var keys = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++) keys[i] = new Keyframe(points[i].time, points[i].value);
        Array.Sort(keys, static (x, y) => x.time.CompareTo(y.time));
        for (int i = 0; i < keys.Length; i++)
        {
            float slope = 0f;
            if (i > 0 && i < keys.Length - 1)
                slope = (keys[i + 1].value - keys[i - 1].value) / (keys[i + 1].time - keys[i - 1].time);
            else if (keys.Length > 1 && i == 0)
                slope = (keys[1].value - keys[0].value) / (keys[1].time - keys[0].time);
            else if (keys.Length > 1)
                slope = (keys[i].value - keys[i - 1].value) / (keys[i].time - keys[i - 1].time);
            keys[i].inTangent = keys[i].outTangent = slope;
        }
        return new AnimationCurve(keys);
    }

    private static Keyframe[] Sorted(Keyframe[] keys)
    {
        var copy = (Keyframe[])keys.Clone();
        Array.Sort(copy, static (x, y) => x.time.CompareTo(y.time));
        return copy;
    }
}
