/*
 * Turns sprites, particles and trails into quads and hands them to rlgl's vertex batch, so they
 * reach the screen when that batch is flushed rather than at the call. ScenePass sets the blend
 * mode and depth state first, and has to flush before it changes them. Quad also copies its
 * corners into Recording while one is set; ScenePass keeps that field and RecordingAdditive in
 * step with the frame.
 */
using System.Numerics;
using Raylib_cs;

namespace Corvanth.Engine.Desktop;

/// <summary>Quads and ribbons through Raylib's batch: billboards, particles and trails.</summary>
internal static class Immediate
{
    private const int Quads = 0x0007;

    public static Raylib_cs.Color Rgba(Engine.Color c) => DesktopWindow.ToRaylib(c);

    // The frame being written down, if any, and whether its quads are drawn additively now.
    internal static FrameRecording? Recording;
    internal static bool RecordingAdditive;

    /// <summary>A textured quad centred on <paramref name="center"/>, turned by <paramref name="angle"/> degrees in its plane.</summary>
    public static void Quad(uint texture, Vector3 center, Vector3 right, Vector3 up, float width, float height, float angle, Vector4 uv, Raylib_cs.Color c)
    {
        // A negative size, such as a mirrored scale gives, is dropped like zero.
        if (c.A == 0 || width <= 0f || height <= 0f) return;
        Vector3 r, u;
        if (angle != 0f)
        {
            // Both axes turn together and stay at right angles: at 90 degrees r points along up
            // and u along minus right, a counterclockwise turn.
            float a = angle * Mathf.Deg2Rad, cos = MathF.Cos(a), sin = MathF.Sin(a);
            r = (right * cos + up * sin) * (width * 0.5f);
            u = (up * cos - right * sin) * (height * 0.5f);
        }
        else
        {
            r = right * (width * 0.5f);
            u = up * (height * 0.5f);
        }
        Recording?.Quad(center - r + u, center - r - u, center + r - u, center + r + u, c, RecordingAdditive);
        // Asks for room for all four vertices before Begin, so a full batch is flushed between
        // quads and not inside one.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(center - r + u, uv.X, uv.Y);
        Vertex(center - r - u, uv.X, uv.W);
        Vertex(center + r - u, uv.Z, uv.W);
        Vertex(center + r + u, uv.Z, uv.Y);
        Rlgl.End();
    }

    private static void Vertex(Vector3 p, float s, float t)
    {
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>A camera-facing ribbon through the trail's points, widening and fading by age.</summary>
    public static void Trail(TrailRenderer trail, uint texture, Vector2 whiteTexel, Vector3 eye)
    {
        int n = trail.positionCount;
        if (n < 2) return;
        var grad = trail.colorGradient;
        Vector3 prevA = default, prevB = default;
        Raylib_cs.Color prevC = default;
        Rlgl.SetTexture(texture);
        for (int i = 0; i < n; i++)
        {
            var p = trail.GetPoint(i).position;
            // The neighbours on both sides give the direction, clamped at the ends: with n = 5,
            // point 0 uses points 0 and 1, and point 4 uses 3 and 4.
            var before = trail.GetPoint(Math.Max(0, i - 1)).position;
            var after = trail.GetPoint(Math.Min(n - 1, i + 1)).position;
            var along = before - after;
            if (along.LengthSquared() < 1e-10f) along = Vector3.UnitX;
            var side = Vector3.Cross(along, eye - p);
            float len = side.Length();
            side = len > 1e-8f ? side / len : Vector3.UnitY;
            float age = Math.Clamp(trail.GetPointAge(i), 0f, 1f);
            float half = Mathf.LerpUnclamped(trail.startWidth, trail.endWidth, age) * 0.5f;
            var a = p + side * half;
            var b = p - side * half;
            var c = Rgba(grad.Evaluate(age));
            // Joins this point's edge to the previous one; skipped only when both ends are
            // invisible, so a fade down to zero is still drawn.
            if (i > 0 && (c.A > 0 || prevC.A > 0))
            {
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(Quads);
                Rlgl.Color4ub(prevC.R, prevC.G, prevC.B, prevC.A);
                Vertex(prevA, whiteTexel.X, whiteTexel.Y);
                Vertex(prevB, whiteTexel.X, whiteTexel.Y);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Vertex(b, whiteTexel.X, whiteTexel.Y);
                Vertex(a, whiteTexel.X, whiteTexel.Y);
                Rlgl.End();
            }
            prevA = a; prevB = b; prevC = c;
        }
    }
}
