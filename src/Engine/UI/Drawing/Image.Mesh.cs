/*
 * Builds the triangles that draw an image into the canvas draw list. Populate turns away whatever
 * would show nothing, then chooses one shape between BeginTriangles and EndTriangles: a radial
 * fan, nine slices or a single quad. Linear fills are cut beforehand by ClipBox, and the slices
 * and the quad work out their mask coordinates at the cut edges, so a partial fill crops the
 * sprite and does not squeeze it. Shapes are worked out in local units with y up; ToScreen moves
 * each corner to the screen as its vertex is added.
 */
using System.Numerics;

namespace Corvanth.Engine;

public sealed partial class Image
{
    internal override void Populate(CanvasDrawList list, float alpha)
    {
        if (transform is not RectTransform rt) return;
        var color = DrawColor(alpha);
        if (color.a <= 0f) return;
        if (filled && _fillAmount <= 0f) return;
        var r = rt.rect;
        if (r.width <= 0 || r.height <= 0) return;
        var s = sprite ?? Sprite.Rect;
        var m = rt.localToWorldMatrix;
        // The sprite is treated as square: a 200 by 50 rectangle shrinks to 50 by 50 around the
        // same centre. Sliced sprites skip this because their corners keep their shape at any
        // size.
        if (preserveAspect && !s.sliced)
        {
            float side = MathF.Min(r.width, r.height);
            r = new Rect(r.center - new Vector2(side * 0.5f), new Vector2(side));
        }
        list.BeginTriangles(s, color);
        // A partial radial fill comes before the slicing test, so a sliced sprite is then drawn as
        // a stretched fan without slices. At a full amount it takes one of the other branches.
        if (filled && _fillAmount < 1f && fillMethod == FillMethod.Radial360) RadialFan(list, m, r, _fillAmount);
        else if (s.sliced) Sliced(list, m, r, s.parameter, ClipBox(r));
        else
        {
            var c = ClipBox(r);
            Quad(list, m, c.x0, c.y0, c.x1, c.y1, U(r, c.x0), V(r, c.y0), U(r, c.x1), V(r, c.y1));
        }
        list.EndTriangles();
    }

    /// <summary>
    /// Radial fills come back uncut. For x from 0 to 200 and an amount of 0.25, origin Right keeps
    /// 150 to 200; any other origin keeps 0 to 50.
    /// </summary>
    private (float x0, float y0, float x1, float y1) ClipBox(Rect r)
    {
        float x0 = r.xMin, y0 = r.yMin, x1 = r.xMax, y1 = r.yMax;
        if (!filled || _fillAmount >= 1f) return (x0, y0, x1, y1);
        if (fillMethod == FillMethod.Horizontal)
        {
            if (fillOrigin == FillOrigin.Right) x0 = x1 - r.width * _fillAmount;
            else x1 = x0 + r.width * _fillAmount;
        }
        else if (fillMethod == FillMethod.Vertical)
        {
            if (fillOrigin == FillOrigin.Top) y0 = y1 - r.height * _fillAmount;
            else y1 = y0 + r.height * _fillAmount;
        }
        return (x0, y0, x1, y1);
    }

    /// <summary>
    /// Both divisions rely on Populate having returned for an empty rectangle. V is flipped: the
    /// top edge gives 0.
    /// </summary>
    private static float U(Rect r, float x) => (x - r.xMin) / r.width;
    private static float V(Rect r, float y) => 1f - (y - r.yMin) / r.height;

    /// <summary>
    /// Row-vector convention: the translation sits in the fourth row, and z is dropped.
    /// </summary>
    private static Vector2 ToScreen(in Matrix4x4 m, float x, float y) =>
        new(x * m.M11 + y * m.M21 + m.M41, x * m.M12 + y * m.M22 + m.M42);

    /// <summary>Two triangles from local (x0, y0)-(x1, y1) with mask coordinates (u0, v0) at the first corner.</summary>
    private static void Quad(CanvasDrawList list, in Matrix4x4 m, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        if (x1 <= x0 || y1 <= y0) return;
        list.EnsureVertices(6);
        var a = ToScreen(m, x0, y0); var b = ToScreen(m, x0, y1);
        var c = ToScreen(m, x1, y1); var d = ToScreen(m, x1, y0);
        var ua = new Vector2(u0, v0); var ub = new Vector2(u0, v1);
        var uc = new Vector2(u1, v1); var ud = new Vector2(u1, v0);
        list.AddVertex(a, ua); list.AddVertex(b, ub); list.AddVertex(c, uc);
        list.AddVertex(a, ua); list.AddVertex(c, uc); list.AddVertex(d, ud);
    }

    /// <summary>Nine slices of the circle mask: quarter circles in the corners, stretched edges and middle.</summary>
    internal static void Sliced(CanvasDrawList list, in Matrix4x4 m, Rect r, float radius, (float x0, float y0, float x1, float y1) clip)
    {
        // Capping at half the shorter side stops opposite corners from overlapping. A 20 by 100
        // box with radius 16 gets 10, which leaves the middle column with no width, so it is
        // skipped.
        float rad = MathF.Min(radius, MathF.Min(r.width, r.height) * 0.5f);
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + rad, r.xMax - rad, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + rad, r.yMax - rad, r.yMax };
        Span<float> us = stackalloc float[] { 0f, 0.5f, 0.5f, 1f };
        Span<float> vs = stackalloc float[] { 1f, 0.5f, 0.5f, 0f };
        for (int j = 0; j < 3; j++)
        {
            float py0 = MathF.Max(ys[j], clip.y0), py1 = MathF.Min(ys[j + 1], clip.y1);
            if (py1 <= py0) continue;
            float v0 = Lerp(vs[j], vs[j + 1], ys[j], ys[j + 1], py0), v1 = Lerp(vs[j], vs[j + 1], ys[j], ys[j + 1], py1);
            for (int i = 0; i < 3; i++)
            {
                float px0 = MathF.Max(xs[i], clip.x0), px1 = MathF.Min(xs[i + 1], clip.x1);
                if (px1 <= px0) continue;
                // A cut corner keeps its curve: a column from 0 to 10 with u from 0 to 0.5, cut at
                // 5, ends at u 0.25.
                float u0 = Lerp(us[i], us[i + 1], xs[i], xs[i + 1], px0), u1 = Lerp(us[i], us[i + 1], xs[i], xs[i + 1], px1);
                Quad(list, m, px0, py0, px1, py1, u0, v0, u1, v1);
            }
        }
    }

    private static float Lerp(float a, float b, float x0, float x1, float x) => x1 - x0 <= 1e-6f ? a : a + (b - a) * (x - x0) / (x1 - x0);

    /// <summary>The part of the rectangle swept from the fill origin through <paramref name="amount"/> of a turn, as a fan.</summary>
    private void RadialFan(CanvasDrawList list, in Matrix4x4 m, Rect r, float amount)
    {
        // Degrees run counter-clockwise from the right. Top at a quarter turn clockwise goes from
        // 90 to 0 and passes the corner at 45, giving two triangles.
        float start = fillOrigin switch { FillOrigin.Right => 0f, FillOrigin.Top => 90f, FillOrigin.Left => 180f, _ => 270f };
        float sweep = amount * 360f * (fillClockwise ? -1f : 1f);
        float end = start + sweep;
        Span<float> angles = stackalloc float[8];
        int n = 0;
        angles[n++] = start;
        // square corners lie at 45° + k·90°; include those passed on the way
        for (int k = -8; k <= 8 && n < 7; k++)
        {
            // Without these points a triangle's outer edge would run straight across the corner
            // and lose it.
            float corner = 45f + 90f * k;
            bool inside = fillClockwise ? corner < start && corner > end : corner > start && corner < end;
            if (inside) angles[n++] = corner;
        }
        // The loop gathers corners in ascending order, but a clockwise fan must meet them
        // descending. The start angle stays first.
        if (fillClockwise) angles[1..n].Sort((a, b) => b.CompareTo(a));
        else angles[1..n].Sort();
        angles[n++] = end;
        var centre = new Vector2(0.5f, 0.5f);
        list.EnsureVertices((n - 1) * 3);
        var cs = ToScreen(m, r.xMin + r.width * 0.5f, r.yMin + r.height * 0.5f);
        var cuv = new Vector2(0.5f, 0.5f);
        var prev = Boundary(angles[0]);
        for (int i = 1; i < n; i++)
        {
            var next = Boundary(angles[i]);
            list.AddVertex(cs, cuv);
            list.AddVertex(ToScreen(m, r.xMin + prev.X * r.width, r.yMin + prev.Y * r.height), new Vector2(prev.X, 1f - prev.Y));
            list.AddVertex(ToScreen(m, r.xMin + next.X * r.width, r.yMin + next.Y * r.height), new Vector2(next.X, 1f - next.Y));
            prev = next;
        }

        // where a ray from the centre at this angle leaves the unit square (fractions of the rectangle, y up)
        Vector2 Boundary(float deg)
        {
            float a = deg * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The nearer side decides the distance: 0° gives (1, 0.5) and 45° gives (1, 1). The
            // small minimum avoids dividing by zero along an axis.
            float t = MathF.Min(0.5f / MathF.Max(MathF.Abs(d.X), 1e-6f), 0.5f / MathF.Max(MathF.Abs(d.Y), 1e-6f));
            return centre + d * t;
        }
    }
}
