using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>A glow halo to place at a lamp: position in the pad's space, size and colour.</summary>
internal readonly record struct HaloSpot(Vector3 position, float size, Color color);

/// <summary>
/// Collects a pad's geometry while it is built: the lit body, the unlit lamp faces, and the glow halos.
/// </summary>
internal sealed class PadSink
{
    public readonly MeshBuilder body;
    public readonly MeshBuilder glow;
    public readonly List<HaloSpot> halos = new();

    public PadSink(string name)
    {
        body = new MeshBuilder(name);
        glow = new MeshBuilder(name + " lamps");
    }
}

/// <summary>The structures the pads are made of: lattice towers, floodlights, bollards, hazard frames, conveyors.</summary>
internal static class PadParts
{
    /// <summary>
    /// A square lattice tower standing on <paramref name="baseCenter"/>: corner posts, a ring and a
    /// diagonal brace on every face of every bay, the bays painted in turns.
    /// </summary>
    public static void Lattice(MeshBuilder b, Vector3 baseCenter, float half, float height, Color a, Color c, float bay = 1.25f, float post = 0.14f)
    {
        int bays = Math.Max(1, (int)MathF.Round(height / bay));
        float step = height / bays;
        Span<Vector2> corners = stackalloc Vector2[] { new(-half, -half), new(half, -half), new(half, half), new(-half, half) };
        for (int i = 0; i < bays; i++)
        {
            float y0 = baseCenter.Y + i * step, y1 = y0 + step;
            var col = i % 2 == 0 ? a : c;
            for (int k = 0; k < 4; k++)
            {
                var p = corners[k];
                var q = corners[(k + 1) % 4];
                var lo = new Vector3(baseCenter.X + p.X, y0, baseCenter.Z + p.Y);
                var hi = new Vector3(baseCenter.X + p.X, y1, baseCenter.Z + p.Y);
                ArtKit.Strut(b, lo, hi, post, col);
                var qLo = new Vector3(baseCenter.X + q.X, y0, baseCenter.Z + q.Y);
                var qHi = new Vector3(baseCenter.X + q.X, y1, baseCenter.Z + q.Y);
                ArtKit.Strut(b, hi, qHi, post * 0.6f, col);
                if (i % 2 == 0) ArtKit.Strut(b, lo, qHi, post * 0.45f, col);
                else ArtKit.Strut(b, hi, qLo, post * 0.45f, col);
            }
        }
    }

    /// <summary>A horizontal truss from <paramref name="from"/> to <paramref name="to"/> (a service arm).</summary>
    public static void Truss(MeshBuilder b, Vector3 from, Vector3 to, float depth, Color color)
    {
        var up = new Vector3(0, depth, 0);
        ArtKit.Strut(b, from, to, 0.12f, color);
        ArtKit.Strut(b, from + up, to + up, 0.12f, color);
        var d = to - from;
        int n = Math.Max(2, (int)(d.Length() / 0.7f));
        for (int i = 0; i < n; i++)
        {
            var p0 = from + d * (i / (float)n);
            var p1 = from + d * ((i + 1) / (float)n);
            ArtKit.Strut(b, p0, p1 + up, 0.07f, color);
            ArtKit.Strut(b, p1, p1 + up, 0.07f, color);
        }
    }

    /// <summary>A floodlight mast whose lamp head faces <paramref name="facing"/> (horizontal).</summary>
    public static void Floodlight(PadSink s, Vector3 foot, float height, Vector3 facing, Color mast, bool lattice)
    {
        if (lattice) Lattice(s.body, foot, 0.28f, height, mast, ArtPalette.Shade(mast, 0.85f), 1.1f, 0.09f);
        else ArtKit.Column(s.body, foot, 0.12f, height, mast, 8, 0.08f);
        var head = foot + new Vector3(0, height + 0.35f, 0);
        var f = Vector3.Normalize(new Vector3(facing.X, 0, facing.Z));
        var side = Vector3.Cross(Vector3.UnitY, f);
        float yaw = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        s.body.Add(Mesh.Box(new Vector3(1.5f, 0.9f, 0.22f)), head, ArtPalette.SteelDark, new Vector3(15f, yaw, 0));
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 3; col++)
            {
                var lamp = head + side * (-0.45f + col * 0.45f) + new Vector3(0, -0.18f + row * 0.36f, 0) + f * 0.13f;
                s.glow.Add(Mesh.Box(new Vector3(0.36f, 0.28f, 0.05f)), lamp, ArtPalette.LampWarm, new Vector3(15f, yaw, 0));
            }
        s.halos.Add(new HaloSpot(head + f * 0.4f, 3.2f, new Color(1f, 0.92f, 0.7f, 0.45f)));
    }

    /// <summary>A short yellow post with a dark band.</summary>
    public static void Bollard(MeshBuilder b, Vector3 foot)
    {
        ArtKit.Column(b, foot, 0.16f, 0.7f, ArtPalette.Hazard, 8);
        ArtKit.Column(b, foot + new Vector3(0, 0.42f, 0), 0.165f, 0.12f, ArtPalette.HazardDark, 8);
        b.Add(Mesh.Sphere(0.16f, 8, 4, smooth: true), foot + new Vector3(0, 0.7f, 0), ArtPalette.Hazard);
    }

    /// <summary>Yellow and dark stripes round the well's opening, lying on the deck.</summary>
    public static void HazardFrame(MeshBuilder b, float half, float y, float width)
    {
        float outer = half + width;
        int n = Math.Max(4, (int)MathF.Round(outer * 2f / 0.55f));
        float seg = outer * 2f / n;
        for (int side = 0; side < 4; side++)
            for (int i = 0; i < n; i++)
            {
                var c = i % 2 == 0 ? ArtPalette.Hazard : ArtPalette.HazardDark;
                float a0 = -outer + i * seg, a1 = a0 + seg;
                switch (side)
                {
                    case 0: ArtKit.Flat(b, a0, half, a1, outer, y, c); break;
                    case 1: ArtKit.Flat(b, a0, -outer, a1, -half, y, c); break;
                    case 2: if (a1 > -half && a0 < half) ArtKit.Flat(b, -outer, Math.Max(a0, -half), -half, Math.Min(a1, half), y, c); break;
                    default: if (a1 > -half && a0 < half) ArtKit.Flat(b, half, Math.Max(a0, -half), outer, Math.Min(a1, half), y, c); break;
                }
            }
    }

    /// <summary>
    /// A belt on legs from the truck's side of the road up to the pad's edge: the freight's way in.
    /// </summary>
    public static void Conveyor(MeshBuilder b, Vector3 low, Vector3 high, Color frame)
    {
        var d = high - low;
        float len = d.Length();
        var dir = d / len;
        var rot = ArtKit.FromTo(Vector3.UnitZ, dir);
        const float width = 1.1f;
        var mid = (low + high) * 0.5f;
        b.Add(Mesh.Box(new Vector3(width, 0.16f, len)), mid, rot, Vector3.One, ArtPalette.Chassis);
        b.Add(Mesh.Box(new Vector3(width * 0.86f, 0.04f, len * 0.98f)), mid + new Vector3(0, 0.09f, 0), rot, Vector3.One, ArtPalette.Shade(ArtPalette.Chassis, 1.35f));
        var side = new Vector3(width * 0.5f + 0.04f, 0.14f, 0);
        b.Add(Mesh.Box(new Vector3(0.08f, 0.22f, len)), mid + side, rot, Vector3.One, frame);
        b.Add(Mesh.Box(new Vector3(0.08f, 0.22f, len)), mid - new Vector3(side.X, -side.Y, 0), rot, Vector3.One, frame);
        // rollers across the belt
        int rollers = (int)(len / 0.5f);
        for (int i = 1; i < rollers; i++)
        {
            var p = low + d * (i / (float)rollers) + new Vector3(0, 0.12f, 0);
            ArtKit.LogX(b, p, 0.05f, width * 0.9f, ArtPalette.Hub, 6);
        }
        // legs down to the ground
        int legs = Math.Max(2, (int)(len / 2.2f) + 1);
        for (int i = 0; i < legs; i++)
        {
            var p = low + d * (0.1f + 0.8f * i / (legs - 1));
            if (p.Y < 0.25f) continue;
            foreach (float sx in new[] { -1f, 1f })
                ArtKit.BoxMinMax(b, new Vector3(p.X + sx * width * 0.42f - 0.05f, 0f, p.Z - 0.05f), new Vector3(p.X + sx * width * 0.42f + 0.05f, p.Y, p.Z + 0.05f), frame);
        }
    }

    /// <summary>A slab with a square hole in the middle (four boxes round it).</summary>
    public static void SlabWithHole(MeshBuilder b, float x0, float x1, float z0, float z1, float y0, float y1, float hole, Color color)
    {
        ArtKit.BoxMinMax(b, new Vector3(x0, y0, z0), new Vector3(x1, y1, -hole), color);
        ArtKit.BoxMinMax(b, new Vector3(x0, y0, hole), new Vector3(x1, y1, z1), color);
        ArtKit.BoxMinMax(b, new Vector3(x0, y0, -hole), new Vector3(-hole, y1, hole), color);
        ArtKit.BoxMinMax(b, new Vector3(hole, y0, -hole), new Vector3(x1, y1, hole), color);
    }

    /// <summary>A lightning mast: a thin pole with a spike.</summary>
    public static void Mast(MeshBuilder b, Vector3 foot, float height, Color color)
    {
        ArtKit.Column(b, foot, 0.14f, height, color, 6, 0.07f);
        b.Add(Mesh.Cone(0.09f, 0.9f, 6), foot + new Vector3(0, height + 0.45f, 0), ArtPalette.Steel);
    }
}
