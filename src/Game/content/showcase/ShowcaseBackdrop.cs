using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The sky round the showcase: a dome whose colour comes from the climb (deeper towards the top), a
/// layer of stars that fades in near space, and a band of haze along the horizon. All three are unlit
/// and far beyond everything else.
/// </summary>
internal sealed class ShowcaseBackdrop
{
    public const float SkyRadius = 1900f, StarRadius = 1800f, HazeRadius = 1750f;

    /// <summary>The climb's end, in the backdrop's height units.</summary>
    public const float ClimbHeight = 8000f;

    public MeshRenderer Sky = null!, Stars = null!, Haze = null!;

    /// <summary>Sky colour at the horizon by the climb fraction: day blue, a deep blue, dusk violet, then black.</summary>
    public static Gradient SkyGradient() => new(
        (0f, Color.Hex("#8CCDF7")), (0.22f, Color.Hex("#5FA8EE")), (0.42f, Color.Hex("#3D6FD0")),
        (0.6f, Color.Hex("#4A3F96")), (0.78f, Color.Hex("#1B1E4E")), (0.92f, Color.Hex("#080A1C")), (1f, Color.Hex("#03040B")));

    /// <summary>The stars stay hidden in the blue and come out as the sky darkens.</summary>
    public static Gradient StarGradient() => new(
        (0f, new Color(1f, 1f, 1f, 0f)), (0.5f, new Color(1f, 1f, 1f, 0f)), (0.72f, new Color(0.9f, 0.92f, 1f, 0.45f)), (1f, Color.white));

    /// <summary>The horizon haze by the climb: pale, then warm dusk, then the thin blue line of the air seen from space.</summary>
    public static Gradient HazeGradient() => new(
        (0f, new Color(0.93f, 0.97f, 1f, 0.95f)), (0.28f, new Color(1f, 0.93f, 0.82f, 0.9f)), (0.45f, new Color(1f, 0.7f, 0.48f, 0.9f)),
        (0.6f, new Color(1f, 0.5f, 0.45f, 0.85f)), (0.76f, new Color(0.55f, 0.4f, 0.85f, 0.8f)), (0.9f, new Color(0.25f, 0.45f, 0.95f, 0.75f)),
        (1f, new Color(0.22f, 0.48f, 1f, 0.7f)));

    public static ShowcaseBackdrop Build(Transform parent)
    {
        var b = new ShowcaseBackdrop();
        var root = GameObject.Create("Backdrop", parent).transform;
        b.Sky = MeshRenderer.Create("Sky", DomeMesh(), new Material("Showcase Sky", Color.white) { unlit = true }, root);
        b.Stars = MeshRenderer.Create("Stars", StarMesh(), new Material("Showcase Stars", Color.white) { unlit = true, additive = true, doubleSided = true }, root);
        b.Haze = MeshRenderer.Create("Horizon Haze", HazeMesh(), new Material("Showcase Haze", Color.white) { unlit = true, transparent = true }, root);
        return b;
    }

    // A sphere seen from inside; the corners' colours deepen the sky's colour towards the top.
    private static Mesh DomeMesh()
    {
        (float elevation, Color tint)[] rings =
        {
            (90f, new Color(0.5f, 0.64f, 0.95f)), (62f, new Color(0.62f, 0.75f, 0.98f)), (35f, new Color(0.8f, 0.88f, 1f)),
            (14f, new Color(0.94f, 0.97f, 1f)), (0f, Color.white), (-12f, new Color(0.9f, 0.93f, 0.98f)), (-90f, new Color(0.72f, 0.78f, 0.9f)),
        };
        var profile = new Vector2[rings.Length];
        var colors = new Color[rings.Length];
        for (int i = 0; i < rings.Length; i++)
        {
            float e = rings[i].elevation * Mathf.Deg2Rad;
            profile[i] = new Vector2(SkyRadius * MathF.Cos(e), SkyRadius * MathF.Sin(e));
            colors[i] = rings[i].tint;
        }
        profile[0].X = profile[^1].X = 0f;
        // listed top down, the inside faces the centre when turned "inward"
        var s = new ShapeSink();
        ShowcaseShapes.Revolve(s, profile, 36, colors, inward: true);
        return s.ToMesh("Sky Dome");
    }

    private static Mesh HazeMesh()
    {
        (float elevation, float alpha)[] rings = { (20f, 0f), (8f, 0.35f), (2.5f, 0.85f), (0f, 1f), (-3f, 0.9f), (-12f, 0f) };
        var profile = new Vector2[rings.Length];
        var colors = new Color[rings.Length];
        for (int i = 0; i < rings.Length; i++)
        {
            float e = rings[i].elevation * Mathf.Deg2Rad;
            profile[i] = new Vector2(HazeRadius * MathF.Cos(e), HazeRadius * MathF.Sin(e));
            colors[i] = new Color(1f, 1f, 1f, rings[i].alpha);
        }
        var s = new ShapeSink();
        ShowcaseShapes.Revolve(s, profile, 36, colors, inward: true);
        return s.ToMesh("Horizon Haze");
    }

    // Small four-pointed stars facing the centre, over the upper sky and a little below the horizon.
    private static Mesh StarMesh()
    {
        var rng = new RandomSource(20261222);
        var s = new ShapeSink();
        Color[] tints = { Color.white, Color.Hex("#CFE0FF"), Color.Hex("#FFF1CF"), Color.white };
        for (int i = 0; i < 900; i++)
        {
            float y = rng.Range(-0.25f, 1f);
            float a = rng.Range(0f, MathF.Tau);
            float ring = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
            var dir = new Vector3(MathF.Cos(a) * ring, y, MathF.Sin(a) * ring);
            float big = rng.Value();
            float size = big > 0.97f ? rng.Range(12f, 18f) : rng.Range(3.5f, 8f);
            var tint = tints[i % tints.Length] * new Color(1f, 1f, 1f, rng.Range(0.55f, 1f));
            Star(s, dir * StarRadius, -dir, size, tint, spikes: big > 0.97f);
        }
        return s.ToMesh("Stars");
    }

    private static void Star(ShapeSink s, Vector3 at, Vector3 facing, float size, Color color, bool spikes)
    {
        var right = Vector3.Normalize(Vector3.Cross(MathF.Abs(facing.Y) > 0.95f ? Vector3.UnitX : Vector3.UnitY, facing));
        var up = Vector3.Cross(facing, right);
        var clear = new Color(color.r, color.g, color.b, 0f);
        float arm = spikes ? size : size * 0.5f, waist = size * (spikes ? 0.14f : 0.3f);
        // two thin diamonds crossed: bright in the middle, fading along the arms
        foreach (var (u, v) in new[] { (up, right), (right, -up) })
        {
            Vector3 top = at + u * arm, bottom = at - u * arm, l = at - v * waist, r = at + v * waist;
            s.Triangle(at, l, top, facing, facing, facing, color, clear, clear);
            s.Triangle(at, top, r, facing, facing, facing, color, clear, clear);
            s.Triangle(at, r, bottom, facing, facing, facing, color, clear, clear);
            s.Triangle(at, bottom, l, facing, facing, facing, color, clear, clear);
        }
    }
}
