namespace Corvanth.Engine;

public enum SpriteShape { Rect, RoundedRect, Circle, Ring, Icon }

/// <summary>Icons drawn by code, each in a square.</summary>
public enum IconShape
{
    Coin, Rocket, Truck, Gauge, Bolt, Star, Lock, Check, Plus, Minus, ArrowRight, ArrowLeft, LevelUp,
    Gear, SpeakerOn, SpeakerOff, Vibration, Globe, Location, Video, Play, Clock, Close,
    Antenna, Fan, Droplet, TrafficLight, Radar, Crane,
    // launch pads, from the plain slab to the full complex
    PadSlab, PadTower, PadPlinth, PadGantry, PadComplex,
    Music, Expand, Motion, TextSize, Chart, Folder,
}

/// <summary>
/// A picture made by code: a plain rectangle, a rounded rectangle (drawn in nine slices so its
/// corners keep their radius at any size), a circle, a ring or an icon. Sprites are shared: the
/// factories return one instance per kind.
/// </summary>
public sealed class Sprite
{
    private static readonly Dictionary<(SpriteShape, float, IconShape), Sprite> cache = new();
    private static int nextId;

    private Sprite(SpriteShape shape, float parameter, IconShape icon)
    {
        this.shape = shape;
        this.parameter = parameter;
        this.icon = icon;
        id = Interlocked.Increment(ref nextId);
    }

    public SpriteShape shape { get; }

    /// <summary>Corner radius in canvas units (rounded rectangle) or ring thickness as a fraction of the radius.</summary>
    public float parameter { get; }

    public IconShape icon { get; }

    public int id { get; }

    /// <summary>Rounded rectangles stretch their middle and keep their corners.</summary>
    public bool sliced => shape == SpriteShape.RoundedRect;

    /// <summary>Key of the mask picture (sprites with the same key share one picture).</summary>
    public string textureKey => shape switch
    {
        SpriteShape.Rect => "rect",
        SpriteShape.RoundedRect or SpriteShape.Circle => "circle",
        SpriteShape.Ring => $"ring:{parameter:0.###}",
        _ => $"icon:{icon}",
    };

    public static Sprite Rect { get; } = Get(SpriteShape.Rect, 0, default);
    public static Sprite Circle { get; } = Get(SpriteShape.Circle, 0, default);

    /// <summary>A rectangle with round corners of <paramref name="radius"/> canvas units (clamped to half the short side).</summary>
    public static Sprite RoundedRect(float radius) => Get(SpriteShape.RoundedRect, MathF.Max(0, radius), default);

    /// <summary>A rectangle whose short sides are half circles.</summary>
    public static Sprite Pill { get; } = RoundedRect(100000f);

    /// <summary>A ring whose band is <paramref name="thickness"/> of its radius (0..1).</summary>
    public static Sprite Ring(float thickness) => Get(SpriteShape.Ring, MathF.Round(Math.Clamp(thickness, 0.01f, 1f), 3), default);

    public static Sprite Icon(IconShape icon) => Get(SpriteShape.Icon, 0, icon);

    private static Sprite Get(SpriteShape shape, float p, IconShape icon)
    {
        lock (cache)
        {
            if (!cache.TryGetValue((shape, p, icon), out var s)) cache[(shape, p, icon)] = s = new Sprite(shape, p, icon);
            return s;
        }
    }

    // masks painted ahead on other threads, each taken by the first that asks for it
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string key, int size), Lazy<byte[]>> prepared = new();

    /// <summary>
    /// Starts painting the masks of every sprite made so far at <paramref name="size"/> on other threads
    /// (a few milliseconds each), so that a renderer's first frame finds them ready.
    /// </summary>
    public static void PrepareMasks(int size)
    {
        Sprite[] all;
        lock (cache) all = cache.Values.ToArray();
        var painting = new List<Lazy<byte[]>>();
        foreach (var sprite in all)
        {
            if (sprite.shape == SpriteShape.Rect) continue;
            var lazy = new Lazy<byte[]>(() => sprite.Paint(size));
            if (prepared.TryAdd((sprite.textureKey, size), lazy)) painting.Add(lazy);
        }
        // a few threads: one per mask would have the pool start a thread per core, each keeping its stack
        Task.Run(() => Parallel.ForEach(painting, new ParallelOptions { MaxDegreeOfParallelism = PaintingThreads }, l => _ = l.Value));
    }

    private static int PaintingThreads => Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    /// <summary>The sprite's mask: <paramref name="size"/>² coverage bytes, rows from the top (a rectangle is a single opaque pixel).</summary>
    public byte[] RasterizeMask(int size)
    {
        if (shape != SpriteShape.Rect && prepared.TryRemove((textureKey, size), out var ready)) return ready.Value;
        return Paint(size);
    }

    private byte[] Paint(int size)
    {
        if (shape == SpriteShape.Rect) return new byte[] { 255 };
        using var p = new IconPainter(size);
        switch (shape)
        {
            case SpriteShape.RoundedRect:
            case SpriteShape.Circle: p.Circle(0.5f, 0.5f, 0.5f - 1f / size); break;
            case SpriteShape.Ring:
                float r = 0.5f - 1f / size;
                p.Ring(0.5f, 0.5f, r - r * parameter * 0.5f, r * parameter);
                break;
            default: Icons.Paint(icon, p); break;
        }
        return p.ToBytes();
    }

    public override string ToString() => shape == SpriteShape.Icon ? $"icon {icon}" : $"{shape} {parameter:0.##}";
}
