namespace Corvanth.Engine;

/// <summary>A small, fast, seedable generator (xoshiro128**), the same on every platform.</summary>
public sealed class RandomSource
{
    private uint s0, s1, s2, s3;

    public RandomSource(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        // splitmix32 spreads the seed over the state
        uint z = (uint)seed;
        s0 = Mix(ref z); s1 = Mix(ref z); s2 = Mix(ref z); s3 = Mix(ref z);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    private static uint Mix(ref uint z)
    {
        z += 0x9E3779B9u;
        uint x = z;
        x = (x ^ (x >> 16)) * 0x85EBCA6Bu;
        x = (x ^ (x >> 13)) * 0xC2B2AE35u;
        return x ^ (x >> 16);
    }

    public uint NextUInt()
    {
        uint result = BitRotate(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
        s2 ^= t;
        s3 = BitRotate(s3, 11);
        return result;
    }

    private static uint BitRotate(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value() => (NextUInt() >> 8) / 16777215f;

    /// <summary>A float in [0, 1), the upper end excluded.</summary>
    public float Value01Exclusive() => (NextUInt() >> 8) / 16777216f;

    /// <summary>A float between min and max, both included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>An integer from min (included) to max (excluded); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        ulong span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)(((ulong)NextUInt() * span) >> 32));
    }
}

/// <summary>The engine's random source.</summary>
public static class Rng
{
    public static void InitState(int seed) => Runtime.Current.Random.Reseed(seed);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float value => Runtime.Current.Random.Value();

    public static float Range(float min, float max) => Runtime.Current.Random.Range(min, max);

    public static int Range(int min, int maxExclusive) => Runtime.Current.Random.Range(min, maxExclusive);
}
