using System.Numerics;

namespace Corvanth.Engine;

/// <summary>
/// The light and sky of a scene: a sky that fades from <see cref="skyColor"/> overhead to
/// <see cref="horizonColor"/>, one sun, a two-tone ambient light (sky from above, ground from below)
/// and optional distance fog. Put one on a scene or environment object; the one enabled last applies.
/// </summary>
public sealed class SceneLighting : Behaviour
{
    private RenderWorld? world;
    private Vector3 _sunDirection = Vector3.Normalize(new Vector3(-0.45f, -0.8f, -0.4f));

    /// <summary>What applies when a scene sets no lighting.</summary>
    internal static readonly SceneLighting Defaults = new();

    /// <summary>The sky overhead; also the clear colour.</summary>
    public Color skyColor { get; set; } = new(0.46f, 0.72f, 0.95f, 1f);

    /// <summary>The sky at the horizon.</summary>
    public Color horizonColor { get; set; } = new(0.80f, 0.91f, 0.98f, 1f);

    /// <summary>The direction the sunlight travels (from the sun towards the ground).</summary>
    public Vector3 sunDirection
    {
        get => _sunDirection;
        set => _sunDirection = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : -Vector3.UnitY;
    }

    public Color sunColor { get; set; } = new(1f, 0.96f, 0.88f, 1f);
    public float sunIntensity { get; set; } = 1f;

    /// <summary>Ambient light reaching surfaces that face up.</summary>
    public Color ambientSkyColor { get; set; } = new(0.52f, 0.58f, 0.68f, 1f);

    /// <summary>Ambient light reaching surfaces that face down.</summary>
    public Color ambientGroundColor { get; set; } = new(0.36f, 0.33f, 0.30f, 1f);

    public bool fog { get; set; }
    public Color fogColor { get; set; } = new(0.80f, 0.91f, 0.98f, 1f);
    public float fogStart { get; set; } = 40f;
    public float fogEnd { get; set; } = 160f;

    /// <summary>The lighting that applies now in the current runtime.</summary>
    public static SceneLighting active => Runtime.HasCurrent ? RenderWorld.Current.Lighting : Defaults;

    /// <summary>Points the sun by its elevation above the horizon and its compass heading, in degrees.</summary>
    public void SetSun(float elevationDegrees, float headingDegrees)
    {
        float e = elevationDegrees * Mathf.Deg2Rad, h = headingDegrees * Mathf.Deg2Rad;
        var towardsSun = new Vector3(MathF.Sin(h) * MathF.Cos(e), MathF.Sin(e), -MathF.Cos(h) * MathF.Cos(e));
        sunDirection = -towardsSun;
    }

    protected override void OnEnable()
    {
        world = RenderWorld.Current;
        world.lightings.Remove(this);
        world.lightings.Add(this);
    }

    protected override void OnDisable() => world?.lightings.Remove(this);
}
