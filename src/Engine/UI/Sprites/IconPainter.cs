using System.Numerics;

namespace Corvanth.Engine;

/// <summary>
/// Paints anti-aliased shapes into a square coverage mask from their signed distances. Coordinates
/// run from 0 to 1 across the square, y downwards. Shapes are added (union) or cut away.
/// </summary>
public sealed class IconPainter : IDisposable
{
    private float[] cov;
    private readonly int n;

    // Coverage of a 256-pixel mask is a quarter of a megabyte; the start paints dozens at once, so the
    // buffers are borrowed from the shared pool (and given back by Dispose) rather than left as garbage.
    public IconPainter(int size)
    {
        n = size;
        cov = System.Buffers.ArrayPool<float>.Shared.Rent(size * size);
        Array.Clear(cov, 0, size * size);
    }

    /// <summary>Gives the coverage buffer back; the painter is not to be used after this.</summary>
    public void Dispose()
    {
        if (cov.Length == 0) return;
        System.Buffers.ArrayPool<float>.Shared.Return(cov);
        cov = Array.Empty<float>();
    }

    public int Size => n;

    /// <summary>When true, shapes cut away from what is painted instead of adding to it.</summary>
    public bool Cutting { get; set; }

    public float Coverage(int x, int y) => cov[y * n + x];

    public byte[] ToBytes()
    {
        var b = new byte[n * n];
        for (int i = 0; i < b.Length; i++) b[i] = (byte)MathF.Round(Math.Clamp(cov[i], 0f, 1f) * 255f);
        return b;
    }

    private void Paint(float x0, float y0, float x1, float y1, Func<Vector2, float> distance)
    {
        float px = 1f / n;
        int ix0 = Math.Max(0, (int)MathF.Floor((x0 - 2 * px) * n)), iy0 = Math.Max(0, (int)MathF.Floor((y0 - 2 * px) * n));
        int ix1 = Math.Min(n - 1, (int)MathF.Ceiling((x1 + 2 * px) * n)), iy1 = Math.Min(n - 1, (int)MathF.Ceiling((y1 + 2 * px) * n));
        for (int y = iy0; y <= iy1; y++)
        {
            for (int x = ix0; x <= ix1; x++)
            {
                var p = new Vector2((x + 0.5f) * px, (y + 0.5f) * px);
                float c = Math.Clamp(0.5f - distance(p) / px, 0f, 1f);
                if (c <= 0) continue;
                ref float v = ref cov[y * n + x];
                v = Cutting ? v * (1f - c) : MathF.Max(v, c);
            }
        }
    }

    public void Circle(float cx, float cy, float r) =>
        Paint(cx - r, cy - r, cx + r, cy + r, p => Vector2.Distance(p, new Vector2(cx, cy)) - r);

    /// <summary>A band of <paramref name="width"/> centred on the circle of radius <paramref name="r"/>.</summary>
    public void Ring(float cx, float cy, float r, float width) =>
        Paint(cx - r - width, cy - r - width, cx + r + width, cy + r + width, p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - width * 0.5f);

    public void RoundRect(float x0, float y0, float x1, float y1, float radius)
    {
        var c = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
        var half = new Vector2((x1 - x0) * 0.5f, (y1 - y0) * 0.5f);
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        Paint(x0, y0, x1, y1, p =>
        {
            var q = Vector2.Abs(p - c) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        });
    }

    /// <summary>A stroke from one point to another with round ends.</summary>
    public void Line(float ax, float ay, float bx, float by, float width)
    {
        var a = new Vector2(ax, ay);
        var ab = new Vector2(bx, by) - a;
        float len2 = MathF.Max(ab.LengthSquared(), 1e-12f);
        float h = width * 0.5f;
        Paint(MathF.Min(ax, bx) - h, MathF.Min(ay, by) - h, MathF.Max(ax, bx) + h, MathF.Max(ay, by) + h, p =>
        {
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            return Vector2.Distance(p, a + ab * t) - h;
        });
    }

    /// <summary>Strokes through the points in order.</summary>
    public void Polyline(float width, params float[] xy)
    {
        for (int i = 0; i + 3 < xy.Length; i += 2) Line(xy[i], xy[i + 1], xy[i + 2], xy[i + 3], width);
    }

    /// <summary>
    /// An arc stroke around (cx, cy) from angle <paramref name="fromDeg"/> to <paramref name="toDeg"/>, in degrees
    /// measured clockwise on screen from the right (y runs downwards), with round ends.
    /// </summary>
    public void Arc(float cx, float cy, float r, float width, float fromDeg, float toDeg)
    {
        float a0 = fromDeg * MathF.PI / 180f, a1 = toDeg * MathF.PI / 180f;
        if (a1 < a0) (a0, a1) = (a1, a0);
        var c = new Vector2(cx, cy);
        float h = width * 0.5f;
        var e0 = c + r * new Vector2(MathF.Cos(a0), MathF.Sin(a0));
        var e1 = c + r * new Vector2(MathF.Cos(a1), MathF.Sin(a1));
        Paint(cx - r - h, cy - r - h, cx + r + h, cy + r + h, p =>
        {
            var d = p - c;
            float ang = MathF.Atan2(d.Y, d.X);
            while (ang < a0) ang += 2 * MathF.PI;
            if (ang <= a1) return MathF.Abs(d.Length() - r) - h;
            return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - h;
        });
    }

    /// <summary>A filled polygon (any shape, points in order), grown by <paramref name="round"/> to round its corners.</summary>
    public void Polygon(float round, params float[] xy)
    {
        int count = xy.Length / 2;
        var pts = new Vector2[count];
        float x0 = 1, y0 = 1, x1 = 0, y1 = 0;
        for (int i = 0; i < count; i++)
        {
            pts[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
            x0 = MathF.Min(x0, pts[i].X); y0 = MathF.Min(y0, pts[i].Y);
            x1 = MathF.Max(x1, pts[i].X); y1 = MathF.Max(y1, pts[i].Y);
        }
        Paint(x0 - round, y0 - round, x1 + round, y1 + round, p => PolygonDistance(pts, p) - round);
    }

    /// <summary>An ellipse outline of stroke <paramref name="width"/> (distance approximated, fine for thin strokes).</summary>
    public void EllipseRing(float cx, float cy, float rx, float ry, float width)
    {
        float h = width * 0.5f;
        Paint(cx - rx - h, cy - ry - h, cx + rx + h, cy + ry + h, p =>
        {
            var q = new Vector2((p.X - cx) / rx, (p.Y - cy) / ry);
            float k = q.Length();
            if (k < 1e-6f) return MathF.Min(rx, ry) - h;
            // distance along the gradient of the implicit function
            var g = new Vector2(q.X / rx, q.Y / ry) / k;
            return MathF.Abs((k - 1f) / MathF.Max(g.Length(), 1e-6f)) - h;
        });
    }

    private static float PolygonDistance(Vector2[] v, Vector2 p)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-12f), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        return (inside ? -1f : 1f) * MathF.Sqrt(d);
    }
}
