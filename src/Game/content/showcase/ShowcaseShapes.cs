using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// Triangles with a colour per corner, for the shapes the primitives do not cover: turned bodies painted
/// in bands and panels, part-turned shells (the fairing halves) and sky layers shaded from top to bottom.
/// </summary>
internal sealed class ShapeSink
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Color ca, Color cb, Color cc)
    {
        positions.Add(a); positions.Add(b); positions.Add(c);
        normals.Add(na); normals.Add(nb); normals.Add(nc);
        colors.Add(ca); colors.Add(cb); colors.Add(cc);
    }

    public Mesh ToMesh(string name)
    {
        var bytes = new byte[colors.Count * 4];
        for (int i = 0; i < colors.Count; i++)
        {
            var c = colors[i];
            bytes[i * 4] = ToByte(c.r);
            bytes[i * 4 + 1] = ToByte(c.g);
            bytes[i * 4 + 2] = ToByte(c.b);
            bytes[i * 4 + 3] = ToByte(c.a);
        }
        return new Mesh(name, positions.ToArray(), normals.ToArray(), bytes);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>How a turned shape is painted: one colour per quad (bands, panels) or per profile point (a smooth fade).</summary>
internal delegate Color QuadPaint(int ring, int segment);

internal static class ShowcaseShapes
{
    private const float Crease = 0.64f; // cos 50°: sharper profile corners stay hard

    /// <summary>
    /// Turns a profile of (radius, height) points, listed from the top down, about the y axis from
    /// <paramref name="from"/> to <paramref name="to"/> radians. Faces point outwards, or inwards for a shell
    /// seen from inside. Each quad takes <paramref name="paint"/>(profile step, segment).
    /// </summary>
    public static void Revolve(ShapeSink sink, IReadOnlyList<Vector2> profile, int segments, QuadPaint paint,
        float from = 0f, float to = MathF.Tau, bool inward = false) =>
        Revolve(sink, profile, segments, (ring, seg, _) => paint(ring, seg), from, to, inward);

    /// <summary>The same, shaded from point to point: each corner takes the colour of its own profile point.</summary>
    public static void Revolve(ShapeSink sink, IReadOnlyList<Vector2> profile, int segments, IReadOnlyList<Color> pointColors,
        float from = 0f, float to = MathF.Tau, bool inward = false) =>
        Revolve(sink, profile, segments, (_, _, point) => pointColors[point], from, to, inward);

    private static void Revolve(ShapeSink sink, IReadOnlyList<Vector2> profile, int segments, Func<int, int, int, Color> color,
        float from, float to, bool inward)
    {
        int n = profile.Count;
        var segNormal = new Vector2[n - 1];
        for (int i = 0; i < n - 1; i++)
        {
            var d = profile[i + 1] - profile[i];
            var nn = new Vector2(-d.Y, d.X);
            segNormal[i] = nn.LengthSquared() > 0f ? Vector2.Normalize(nn) : Vector2.Zero;
        }
        Vector2 NormalAt(int point, int seg)
        {
            var own = segNormal[seg];
            int other = point == seg ? seg - 1 : seg + 1;
            if (other < 0 || other >= segNormal.Length || segNormal[other] == Vector2.Zero) return own;
            return Vector2.Dot(own, segNormal[other]) >= Crease ? Vector2.Normalize(own + segNormal[other]) : own;
        }
        static Vector3 At(Vector2 p, float a) => new(MathF.Cos(a) * p.X, p.Y, -MathF.Sin(a) * p.X);
        static Vector3 Dir(Vector2 n2, float a) => new(MathF.Cos(a) * n2.X, n2.Y, -MathF.Sin(a) * n2.X);
        float flip = inward ? -1f : 1f;

        for (int i = 0; i < n - 1; i++)
        {
            if (segNormal[i] == Vector2.Zero) continue;
            Vector2 a = profile[i], b = profile[i + 1];
            var na = NormalAt(i, i) * flip;
            var nb = NormalAt(i + 1, i) * flip;
            for (int j = 0; j < segments; j++)
            {
                float t0 = from + (to - from) * j / segments, t1 = from + (to - from) * (j + 1) / segments;
                Vector3 a0 = At(a, t0), a1 = At(a, t1), b0 = At(b, t0), b1 = At(b, t1);
                Vector3 na0 = Dir(na, t0), na1 = Dir(na, t1), nb0 = Dir(nb, t0), nb1 = Dir(nb, t1);
                Color ca = color(i, j, i), cb = color(i, j, i + 1);
                // counter-clockwise seen from outside: a0, b0, b1, a1 (the angle runs anticlockwise seen from above)
                if (!inward)
                {
                    if (b.X > 0f) sink.Triangle(a0, b0, b1, na0, nb0, nb1, ca, cb, cb);
                    if (a.X > 0f) sink.Triangle(a0, b1, a1, na0, nb1, na1, ca, cb, ca);
                }
                else
                {
                    if (b.X > 0f) sink.Triangle(a0, b1, b0, na0, nb1, nb0, ca, cb, cb);
                    if (a.X > 0f) sink.Triangle(a0, a1, b1, na0, na1, nb1, ca, ca, cb);
                }
            }
        }
    }

    /// <summary>A flat strip closing the cut edge of a part-turned shell, between its outer and inner profiles.</summary>
    public static void CutEdge(ShapeSink sink, IReadOnlyList<Vector2> outer, IReadOnlyList<Vector2> inner, float angle, bool facingAngleSide, Color color)
    {
        var dir = new Vector3(MathF.Cos(angle), 0f, -MathF.Sin(angle));
        // the edge's normal runs along the turn, away from the shell
        var tangent = new Vector3(-MathF.Sin(angle), 0f, -MathF.Cos(angle)) * (facingAngleSide ? 1f : -1f);
        Vector3 P(Vector2 p) => dir * p.X + new Vector3(0f, p.Y, 0f);
        for (int i = 0; i < outer.Count - 1; i++)
        {
            Vector3 o0 = P(outer[i]), o1 = P(outer[i + 1]), i0 = P(inner[i]), i1 = P(inner[i + 1]);
            bool ccw = Vector3.Dot(Vector3.Cross(o1 - o0, i0 - o0), tangent) > 0f;
            if (ccw)
            {
                sink.Triangle(o0, o1, i0, tangent, tangent, tangent, color, color, color);
                sink.Triangle(i0, o1, i1, tangent, tangent, tangent, color, color, color);
            }
            else
            {
                sink.Triangle(o0, i0, o1, tangent, tangent, tangent, color, color, color);
                sink.Triangle(i0, i1, o1, tangent, tangent, tangent, color, color, color);
            }
        }
    }

    /// <summary>Bands: the colour of the band a profile step falls in, counted from the top.</summary>
    public static QuadPaint Bands(params Color[] byRing) => (ring, _) => byRing[Math.Min(ring, byRing.Length - 1)];

    public static QuadPaint Plain(Color c) => (_, _) => c;
}
