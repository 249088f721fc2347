/*
 * Stateless scalar helpers for clamping, interpolation, rounding and periodic values.
 */
namespace Corvanth.Engine;

/// <summary>Float helpers that game code expects by these names.</summary>
public static class Mathf
{
    public const float PI = 3.1415927f;
    public const float Deg2Rad = 0.017453292f;
    public const float Rad2Deg = 57.29578f;

    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal ends would divide by zero, so they give 0.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));
    /// <summary>
    /// Lands exactly on the target instead of overshooting: from 0 to 10 in steps of 3 gives 3, 6,
    /// 9, 10.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }
    /// <summary>
    /// The tolerance is relative for large values and never below 1e-6, so values near zero can
    /// still match.
    /// </summary>
    public static bool Approximately(float a, float b) => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f);
    public static int FloorToInt(float v) => (int)MathF.Floor(v);
    /// <summary>
    /// Ties go to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    public static int RoundToInt(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);
    /// <summary>
    /// Floor makes negative input wrap upwards: -1 with length 3 gives 2. The clamp catches
    /// rounding just outside the range.
    /// </summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);
    public static float PingPong(float t, float length)
    {
        // One cycle is there and back: 5 with length 3 stays 5 within 6, then gives 3 - 2 = 1.
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }
}
