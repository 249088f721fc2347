using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// A site's ground: a faceted grid that is flat where the pad and the road are and rolls into hills
/// further out, with a square hole at the origin for the pads' wells.
/// </summary>
internal sealed class Terrain
{
    public const float Cell = SiteLayout.GroundHole; // two cells make the hole

    /// <summary>Cells of the far ground: three near cells wide. The near grid lies inside the flat play area,
    /// so where the two grids meet the ground is level and no cracks open.</summary>
    public const float FarCell = Cell * 3f;

    /// <summary>The near ground, in fine cells: the pad, the road and what the cameras see close by.</summary>
    public const float NearX = Cell * 9f, NearBack = Cell * 7f, NearFront = Cell * 5f;

    public const float MinX = -FarCell * 12f, MaxX = FarCell * 12f, MinZ = -NearBack - FarCell * 13f, MaxZ = NearFront + FarCell * 3f;

    private readonly Func<float, float, float> height;
    private readonly Func<float, float, float, Color> color;

    /// <param name="height">Height of the ground at (x, z) before the flat play area is pressed in.</param>
    /// <param name="color">Colour of a cell from its centre and its height.</param>
    public Terrain(Func<float, float, float> height, Func<float, float, float, Color> color)
    {
        this.height = height;
        this.color = color;
    }

    /// <summary>The ground height at (x, z): zero over the play area and the road, easing into the hills.</summary>
    public float HeightAt(float x, float z)
    {
        float flat = Flatness(x, z);
        return flat >= 1f ? 0f : height(x, z) * (1f - flat);
    }

    /// <summary>1 over the play area (pad, the near ground) and along the whole road, falling to 0 some way out.</summary>
    public static float Flatness(float x, float z)
    {
        // the road runs level from one end of the site to the other: the trucks drive its whole length
        float road = MathF.Max(0f, MathF.Abs(z - SiteLayout.RoadZ) - SiteLayout.RoadHalfWidth - 2f) / 8f;
        if (road <= 0f) return 1f;
        float dx = MathF.Max(0f, MathF.Abs(x) - 30f) / 22f;
        float dzBack = MathF.Max(0f, -z - 23f) / 20f;
        float dzFront = MathF.Max(0f, z - (SiteLayout.RoadZ + 12f)) / 14f;
        float d = MathF.Sqrt(dx * dx + dzBack * dzBack + dzFront * dzFront);
        return MathF.Max(1f - Smooth(Math.Clamp(d, 0f, 1f)), 1f - Smooth(Math.Clamp(road, 0f, 1f)));
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    public Mesh Build(string name)
    {
        var b = new MeshBuilder(name);
        for (float x = -NearX; x < NearX - 0.01f; x += Cell)
            for (float z = -NearBack; z < NearFront - 0.01f; z += Cell)
            {
                // the hole: the pad's slab covers its edges
                if (x >= -Cell - 0.01f && x + Cell <= Cell + 0.01f && z >= -Cell - 0.01f && z + Cell <= Cell + 0.01f) continue;
                Quad(b, x, z, Cell);
            }
        for (float x = MinX; x < MaxX - 0.01f; x += FarCell)
            for (float z = MinZ; z < MaxZ - 0.01f; z += FarCell)
            {
                bool near = x >= -NearX - 0.01f && x + FarCell <= NearX + 0.01f && z >= -NearBack - 0.01f && z + FarCell <= NearFront + 0.01f;
                if (near) continue;
                // far cells no camera can see are left out (hills included in the ball)
                var mid = new Vector3(x + FarCell * 0.5f, HeightAt(x + FarCell * 0.5f, z + FarCell * 0.5f), z + FarCell * 0.5f);
                if (SiteView.SeesWide(mid, FarCell * 0.75f + 6f)) Quad(b, x, z, FarCell);
            }
        return b.Build();
    }

    private void Quad(MeshBuilder b, float x, float z, float size)
    {
        float x1 = x + size, z1 = z + size;
        var p00 = new Vector3(x, HeightAt(x, z), z);
        var p10 = new Vector3(x1, HeightAt(x1, z), z);
        var p01 = new Vector3(x, HeightAt(x, z1), z1);
        var p11 = new Vector3(x1, HeightAt(x1, z1), z1);
        float ch = (p00.Y + p10.Y + p01.Y + p11.Y) * 0.25f;
        var c = color(x + size * 0.5f, z + size * 0.5f, ch);
        // split along alternate diagonals so the facets do not line up
        bool flip = ((int)MathF.Floor(x / size) + (int)MathF.Floor(z / size)) % 2 == 0;
        var cb = ArtPalette.Shade(c, 0.97f);
        if (flip)
        {
            b.AddTriangle(p00, p01, p11, c);
            b.AddTriangle(p00, p11, p10, cb);
        }
        else
        {
            b.AddTriangle(p00, p01, p10, c);
            b.AddTriangle(p10, p01, p11, cb);
        }
    }

    /// <summary>Smooth value noise in 0..1, the same for the same seed and point.</summary>
    public static float Noise(float x, float z, int seed)
    {
        int xi = (int)MathF.Floor(x), zi = (int)MathF.Floor(z);
        float fx = x - xi, fz = z - zi;
        float a = Hash(xi, zi, seed), b = Hash(xi + 1, zi, seed), c = Hash(xi, zi + 1, seed), d = Hash(xi + 1, zi + 1, seed);
        float u = Smooth(fx), v = Smooth(fz);
        return a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v;
    }

    public static float Hash(int x, int z, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + z * 668265263 + seed * 144665);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }
}
