using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// Moves values towards targets once per frame: along a timed curve whose timer the caller keeps
/// (the timer is advanced by the frame time on every call), or by a share of the remaining distance
/// per second. Only static operations; no state.
/// </summary>
public sealed class Lerp
{
    private const float HalfTurn = 3.1415927f;

    private static float Advance(ref float timer, ref float time)
    {
        timer += Time.deltaTime;
        float t = timer / time;
        if (float.IsNaN(t)) t = 0f;
        return t < 0f ? 0f : t > 1f ? 1f : t;
    }

    public static float LerpLinear(float a, float b, ref float timer, ref float time) => a + (b - a) * Advance(ref timer, ref time);

    public static Vector2 LerpLinear(Vector2 a, Vector2 b, ref float timer, ref float time)
    {
        float t = Advance(ref timer, ref time);
        return new Vector2(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);
    }

    public static float LerpSin(float a, float b, ref float timer, ref float time) =>
        a + (b - a) * MathF.Sin(Advance(ref timer, ref time) * HalfTurn * 0.5f);

    public static Vector2 LerpSin(Vector2 a, Vector2 b, ref float timer, ref float time)
    {
        float f = MathF.Sin(Advance(ref timer, ref time) * HalfTurn * 0.5f);
        return new Vector2(a.X + (b.X - a.X) * f, a.Y + (b.Y - a.Y) * f);
    }

    public static Vector2 LerpSmootherstep(Vector2 a, Vector2 b, ref float timer, ref float time)
    {
        float t = Advance(ref timer, ref time);
        float f = t * t * t * (t * (6f * t - 15f) + 10f);
        return new Vector2(a.X + (b.X - a.X) * f, a.Y + (b.Y - a.Y) * f);
    }

    public static float LerpDis(float a, float b, float speed) => a + ((b - a) * speed) * Time.deltaTime;

    public static Vector2 LerpDis(Vector2 a, Vector2 b, float speed) => new(LerpDis(a.X, b.X, speed), LerpDis(a.Y, b.Y, speed));

    /// <summary>A step below one unit adds nothing: the value rests short of its target.</summary>
    public static long LerpDis(long a, long b, float speed)
    {
        float step = (Time.deltaTime * speed) * (float)(b - a);
        return a + (long)step;
    }

    /// <summary>Turns towards <paramref name="b"/> (degrees) the short way round.</summary>
    public static float LerpDisAngle(float a, float b, float speed)
    {
        float d = b - a;
        float r = d - MathF.Floor(d / 360f) * 360f;
        r = r < 0f ? 0f : r > 360f ? 360f : r;
        if (r > 180f) r -= 360f;
        return a + (r * speed) * Time.deltaTime;
    }
}
