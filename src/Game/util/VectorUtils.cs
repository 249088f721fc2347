using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>Angle and length of 2D vectors (radians unless the name says degrees), and a random pick from a range.</summary>
public static class VectorUtils
{
    public static float GetRad(Vector2 v) => MathF.Atan2(v.Y, v.X);

    public static float GetDeg(Vector2 v) => MathF.Atan2(v.Y, v.X) * Mathf.Rad2Deg;

    /// <summary>Shortens the vector to at most <paramref name="mag"/>, keeping its heading.</summary>
    public static void ClampMag(ref Vector2 v, float mag)
    {
        float len = MathF.Sqrt(v.X * v.X + v.Y * v.Y);
        float theta = MathF.Atan2(v.Y, v.X);
        float m = MathF.Min(mag, len);
        v = new Vector2(m * MathF.Cos(theta), m * MathF.Sin(theta));
    }

    /// <summary>A random float between v.x and v.y, both included.</summary>
    public static float Random(ref Vector2 v) => Rng.Range(v.X, v.Y);

    public static void SetMag(ref Vector2 v, float mag)
    {
        float theta = MathF.Atan2(v.Y, v.X);
        v = new Vector2(mag * MathF.Cos(theta), mag * MathF.Sin(theta));
    }

    public static void SetRad(ref Vector2 v, float rad)
    {
        float len = MathF.Sqrt(v.X * v.X + v.Y * v.Y);
        v = new Vector2(len * MathF.Cos(rad), len * MathF.Sin(rad));
    }

    public static void SetDeg(ref Vector2 v, float deg) => SetRad(ref v, deg * Mathf.Deg2Rad);

    public static void SetRadMag(ref Vector2 v, float rad, float mag) => v = new Vector2(mag * MathF.Cos(rad), mag * MathF.Sin(rad));
}
