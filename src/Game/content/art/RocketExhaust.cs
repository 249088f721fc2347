using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The rocket's exhaust: a flame that rides with the nozzles, smoke left behind in the air, and a glow.
/// In the game scene a rocket borrows its emitters from the <see cref="ExhaustPool"/>, so a launch grows
/// no particle buffers; anywhere else it makes its own.
/// </summary>
internal static class RocketExhaust
{
    // blended, not added: an added flame washes out to white against a bright sky
    private static readonly Lazy<Material> flame = new(() => new Material("Flame", Color.white) { transparent = true, emission = new Color(0f, 0f, 0f, 1f) });
    private static readonly Lazy<Material> smoke = new(() => new Material("Smoke", Color.white) { transparent = true });

    private static readonly Gradient flameColors = new(
        (0f, new Color(1f, 0.97f, 0.8f, 1f)),
        (0.18f, new Color(1f, 0.8f, 0.25f, 1f)),
        (0.5f, new Color(1f, 0.48f, 0.1f, 0.85f)),
        (1f, new Color(0.9f, 0.2f, 0.05f, 0f)));

    private static readonly Gradient smokeColors = new(
        (0f, new Color(1f, 0.93f, 0.8f, 0f)),
        (0.08f, new Color(1f, 1f, 1f, 0.8f)),
        (0.6f, new Color(1f, 1f, 1f, 0.45f)),
        (1f, new Color(1f, 1f, 1f, 0f)));

    private static readonly AnimationCurve flameSize = AnimationCurve.Smooth((0f, 0.8f), (0.15f, 1f), (1f, 0.3f));
    private static readonly AnimationCurve smokeSize = AnimationCurve.Smooth((0f, 0.5f), (0.3f, 1.2f), (1f, 1.9f));

    /// <summary>The emitter shapes of each rocket level, made once (a shape is an object; assigning a new one would allocate per launch).</summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, (ParticleShape flame, ParticleShape smoke)> shapes = new();

    /// <summary>The exhaust object under the rocket, with the <see cref="FXUtils"/> that switches it.</summary>
    public static FXUtils Build(Transform rocket, RocketDesign d)
    {
        var go = GameObject.Create("Exhaust", rocket);
        go.transform.localPosition = new Vector3(0, 0.05f, 0);
        var pool = ExhaustPool.instance;
        if (pool != null && pool.TryClaim(go.transform, d, out var slot))
        {
            go.AddComponent<ExhaustClaim, (ExhaustPool pool, ExhaustPool.Slot slot)>((pool, slot), static (c, a) => { c.pool = a.pool; c.slot = a.slot; });
            return Switch(go, slot.flame, slot.smoke, slot.halo.gameObject);
        }
        var (f, s, h) = Emitters(go.transform);
        Fit(f, s, h, d);
        return Switch(go, f, s, h.gameObject);
    }

    private static FXUtils Switch(GameObject go, ParticleSystem f, ParticleSystem s, GameObject halo) =>
        go.AddComponent<FXUtils, (ParticleSystem f, ParticleSystem s, GameObject halo)>((f, s, halo), static (fx, a) =>
        {
            // everything starts switched off: nothing burns before ignition
            fx.isPlaying = false;
            fx.gameObjects.Add(a.halo);
            fx.particleSystems.Add(a.f);
            fx.particleSystems.Add(a.s);
        });

    /// <summary>A flame, a smoke emitter and a glow under <paramref name="parent"/>, all switched off.</summary>
    public static (ParticleSystem flame, ParticleSystem smoke, SpriteRenderer halo) Emitters(Transform parent)
    {
        var flames = GameObject.Create("Flame", parent).AddComponent<ParticleSystem>(p =>
        {
            p.material = flame.Value;
            p.billboardShape = BillboardShape.SoftCircle;
            p.simulationSpace = ParticleSimulationSpace.Local;
            p.rateOverTime = 170f;
            p.startSpeed = new FloatRange(8f, 11f);
            p.startLifetime = new FloatRange(0.26f, 0.38f);
            p.startColor = Color.white;
            p.colorOverLifetime = flameColors;
            p.sizeOverLifetime = flameSize;
            p.maxParticles = 70;
            p.emissionEnabled = false;
        });
        var clouds = GameObject.Create("Smoke", parent).AddComponent<ParticleSystem>(p =>
        {
            p.material = smoke.Value;
            p.billboardShape = BillboardShape.SoftCircle;
            p.simulationSpace = ParticleSimulationSpace.World;
            p.rateOverTime = 30f;
            p.startSpeed = new FloatRange(3.5f, 6.5f);
            p.drag = 1.4f;
            p.gravityModifier = -0.03f;
            p.startLifetime = new FloatRange(1.5f, 2.1f);
            p.startRotation = new FloatRange(0f, 360f);
            p.startColor = new ColorRange(new Color(0.93f, 0.93f, 0.95f, 1f), new Color(1f, 1f, 1f, 1f));
            p.colorOverLifetime = smokeColors;
            p.sizeOverLifetime = smokeSize;
            p.maxParticles = 80;
            p.emissionEnabled = false;
        });
        var glow = ArtKit.Halo(parent, new Vector3(0, -0.35f, 0), 1f, new Color(1f, 0.72f, 0.35f, 0.85f));
        glow.gameObject.SetActive(false);
        return (flames, clouds, glow);
    }

    /// <summary>Sizes the emitters to a rocket: wider and bigger for more engines and boosters.</summary>
    public static void Fit(ParticleSystem flames, ParticleSystem clouds, SpriteRenderer glow, in RocketDesign d)
    {
        float r = d.radius;
        float spread = d.boosters > 0 ? r * 1.6f : r * 0.6f;
        var design = d;
        var (flameShape, smokeShape) = shapes.GetOrAdd(d.level, _ =>
        (
            new ParticleShape { type = ParticleShapeType.Cone, angle = 7f, radius = spread * 0.6f, rotation = new Vector3(180f, 0, 0) },
            new ParticleShape { type = ParticleShapeType.Cone, angle = 30f, radius = spread * 0.7f + design.radius * 0.3f, rotation = new Vector3(180f, 0, 0) }
        ));
        flames.shape = flameShape;
        flames.startSize = new FloatRange(r * 1.5f + spread * 0.6f, r * 1.9f + spread * 0.7f);
        clouds.shape = smokeShape;
        clouds.startSize = new FloatRange(r * 1.8f + spread * 0.5f, r * 2.6f + spread * 0.7f);
        glow.size = new Vector2(r * 3.2f + spread);
    }
}
