using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>How one environment looks: ground and road colours, its hills, its props and its light.</summary>
internal sealed class EnvLook
{
    public required string key;
    public required Func<float, float, float, Color> ground;
    public required Func<float, float, float> hills;
    public Color road = ArtPalette.Asphalt;
    public Color roadEdge = Color.Hex("#F4F1EA");
    public Color roadLine = Color.Hex("#FFD45C");
    public bool roadLines = true;
    public required Action<SceneLighting> light;
    public required Action<EnvSink> props;
    /// <summary>A sea at this height, or none.</summary>
    public float? seaLevel;
    public Color sea = Color.Hex("#49B8E6");
    /// <summary>Seed of the scattering: the same site always looks the same.</summary>
    public required int seed;
}

/// <summary>What an environment's props are built into, with the placement rules every site shares.</summary>
internal sealed class EnvSink
{
    public EnvSink(string key, Terrain terrain, int seed)
    {
        props = new MeshBuilder($"Env {key} props");
        glow = new MeshBuilder($"Env {key} glow");
        clouds = new MeshBuilder($"Env {key} clouds");
        rng = new RandomSource(seed);
        this.terrain = terrain;
    }

    public readonly MeshBuilder props;
    public readonly MeshBuilder glow;
    /// <summary>Drawn with their own soft, half-lit material.</summary>
    public readonly MeshBuilder clouds;
    public readonly RandomSource rng;
    public readonly Terrain terrain;

    /// <summary>The ground point at (x, z).</summary>
    public Vector3 At(float x, float z) => new(x, terrain.HeightAt(x, z), z);

    /// <summary>Whether a prop of <paramref name="radius"/> at (x, z) keeps clear of the pad, the road and the view.</summary>
    public static bool Free(float x, float z, float radius)
    {
        if (MathF.Abs(x) < SiteLayout.PadClearX + radius && z > -SiteLayout.PadClearBack - radius && z < SiteLayout.RoadZ) return false;
        if (MathF.Abs(z - SiteLayout.RoadZ) < SiteLayout.RoadHalfWidth + 0.8f + radius) return false;
        // in front of the road, only the sides: the middle is where the camera looks through
        if (z > SiteLayout.RoadZ && MathF.Abs(x - 6f) < 16f) return false;
        return true;
    }

    /// <summary>
    /// Scatters <paramref name="count"/> props over a region, where they are free; calls <paramref name="place"/>
    /// with the spot, a size and a turn for those a camera can see.
    /// </summary>
    public void Scatter(int count, float x0, float x1, float z0, float z1, float radius, Action<Vector3, float, float> place)
    {
        int placed = 0, tries = 0;
        while (placed < count && tries < count * 20)
        {
            tries++;
            float x = rng.Range(x0, x1), z = rng.Range(z0, z1);
            if (!Free(x, z, radius)) continue;
            float s = rng.Range(0.8f, 1.25f);
            float yaw = rng.Range(0f, 360f);
            placed++;
            // counted either way, so the density stays the same; built only where a camera can see it
            var at = At(x, z);
            float reach = MathF.Max(radius * 2.5f, 2.5f) * s;
            if (SiteView.Sees(at + new Vector3(0, reach * 0.5f, 0), reach)) place(at, s, yaw);
        }
    }
}

/// <summary>
/// The six environments: ground, road, props, sky, light and ambience. The heavy geometry of each is
/// built once per process; an instance is a handful of renderers and the lighting.
/// </summary>
internal static partial class EnvArt
{
    internal sealed record EnvMeshes(Mesh ground, Mesh road, Mesh props, Mesh glow, Mesh? clouds);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<EnvMeshes>> cache = new(StringComparer.Ordinal);
    private static readonly Lazy<Material> cloud = new(() => new Material("Cloud", Color.white) { emission = new Color(0.05f, 0.05f, 0.06f, 0.75f) });

    public static Template Env(string key) => new("Env " + key, () => Build(key));

    public static EnvLook Look(string key) => key switch
    {
        "grassland" => Grassland(),
        "desert" => Desert(),
        "snowland" => Snowland(),
        "seaside" => Seaside(),
        "moon" => Moon(),
        "mars" => Mars(),
        _ => Grassland(),
    };

    private static GameObject Build(string key)
    {
        var look = Look(key);
        var m = cache.GetOrAdd(key, k => new Lazy<EnvMeshes>(() => Make(Look(k)))).Value;
        var go = new GameObject("Env " + key);
        var t = go.transform;
        MeshRenderer.Create("Ground", m.ground, SiteMaterials.Toy, t);
        MeshRenderer.Create("Road", m.road, SiteMaterials.Toy, t);
        MeshRenderer.Create("Props", m.props, SiteMaterials.Toy, t);
        if (m.glow.vertexCount > 0) MeshRenderer.Create("Glow", m.glow, SiteMaterials.Glow, t);
        if (m.clouds is not null) MeshRenderer.Create("Clouds", m.clouds, cloud.Value, t);
        if (look.seaLevel is float sea)
        {
            var water = MeshRenderer.Create("Sea", Mesh.Plane(600f, 400f), SiteMaterials.Water, t, new Vector3(0, sea, -150f));
            water.SetColorOverride(Material.ColorProperty, look.sea);
        }
        go.AddComponent<SceneLighting>(look.light);
        go.AddComponent<FXEnv>(e =>
        {
            e.key = key;
            e.audioEnv = GameAudio.Cue(AudioCues.Ambience(key));
        });
        return go;
    }

    internal static EnvMeshes Make(EnvLook look)
    {
        var terrain = new Terrain(look.hills, look.ground);
        var ground = SiteView.Trim(terrain.Build($"Env {look.key} ground"));
        var sink = new EnvSink(look.key, terrain, look.seed);
        look.props(sink);
        var clouds = sink.clouds.vertexCount > 0 ? sink.clouds.Build() : null;
        return new EnvMeshes(ground, SiteView.Trim(Road(look)), SiteView.Trim(sink.props.Build()), SiteView.Trim(sink.glow.Build()), clouds);
    }

    private static Mesh Road(EnvLook look)
    {
        var b = new MeshBuilder($"Env {look.key} road");
        float z0 = SiteLayout.RoadZ - SiteLayout.RoadHalfWidth, z1 = SiteLayout.RoadZ + SiteLayout.RoadHalfWidth;
        float x0 = Terrain.MinX, x1 = Terrain.MaxX;
        ArtKit.Flat(b, x0, z0, x1, z1, 0.02f, look.road);
        // kerbs, edge lines and the dashed middle
        ArtKit.BoxMinMax(b, new Vector3(x0, 0f, z0 - 0.25f), new Vector3(x1, 0.08f, z0), look.roadEdge);
        ArtKit.BoxMinMax(b, new Vector3(x0, 0f, z1), new Vector3(x1, 0.08f, z1 + 0.25f), look.roadEdge);
        if (look.roadLines)
        {
            ArtKit.Flat(b, x0, z0 + 0.2f, x1, z0 + 0.32f, 0.03f, look.roadEdge);
            ArtKit.Flat(b, x0, z1 - 0.32f, x1, z1 - 0.2f, 0.03f, look.roadEdge);
            for (float x = x0; x < x1; x += 3f)
                ArtKit.Flat(b, x, SiteLayout.RoadZ - 0.08f, x + 1.6f, SiteLayout.RoadZ + 0.08f, 0.03f, look.roadLine);
        }
        // the parking bay: a painted box where the trucks stop
        var p = SiteLayout.Park;
        float bx0 = p.X - 4.3f, bx1 = p.X + 4.3f;
        var bay = look.roadLines ? Color.white : ArtPalette.Shade(look.road, 1.25f);
        ArtKit.Flat(b, bx0, z0 + 0.45f, bx1, z0 + 0.6f, 0.035f, bay);
        ArtKit.Flat(b, bx0, z1 - 0.6f, bx1, z1 - 0.45f, 0.035f, bay);
        ArtKit.Flat(b, bx0, z0 + 0.45f, bx0 + 0.15f, z1 - 0.45f, 0.035f, bay);
        ArtKit.Flat(b, bx1 - 0.15f, z0 + 0.45f, bx1, z1 - 0.45f, 0.035f, bay);
        return b.Build();
    }

    /// <summary>A ground colour with soft patches: <paramref name="a"/> and <paramref name="b"/> mixed by noise, a little darker in the hills.</summary>
    private static Func<float, float, float, Color> Patches(Color a, Color b, Color high, int seed, float scale = 0.06f) => (x, z, h) =>
    {
        float n = Terrain.Noise(x * scale, z * scale, seed);
        float dark = Terrain.Noise(x * scale * 2.7f + 31f, z * scale * 2.7f, seed + 3);
        float jitter = (Terrain.Hash((int)MathF.Floor(x), (int)MathF.Floor(z), seed + 7) - 0.5f) * 0.07f;
        var c = ArtPalette.Mix(a, b, Math.Clamp(n * 1.6f - 0.3f, 0f, 1f));
        c = ArtPalette.Shade(c, 1f - Math.Clamp(dark * 2f - 1.2f, 0f, 0.6f) * 0.12f);
        c = ArtPalette.Mix(c, high, Math.Clamp(h / 14f, 0f, 1f));
        return ArtPalette.Shade(c, 1f + jitter);
    };

    /// <summary>Rolling hills from noise, growing with the distance from the pad.</summary>
    private static Func<float, float, float> Hills(float amplitude, int seed, float scale = 0.035f) => (x, z) =>
    {
        float n = Terrain.Noise(x * scale, z * scale, seed) * 0.7f + Terrain.Noise(x * scale * 2.3f, z * scale * 2.3f, seed + 1) * 0.3f;
        float far = Math.Clamp((-z - 20f) / 80f, 0f, 1f) + Math.Clamp((MathF.Abs(x) - 30f) / 60f, 0f, 1f);
        return n * amplitude * (0.35f + far);
    };
}
