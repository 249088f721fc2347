/*
 * Builds the particle and mesh effects of the rocket: burning nozzles, separation puffs and
 * streaks of air. Nozzle makes one flame, and Engine gathers flames into an FXUtils group that
 * starts switched off; Puff returns a group of one-shot bursts instead. Emitter and Burst hold the
 * settings the particle systems have in common, and each caller's configure step runs after them.
 * The materials and colour gradients are static and shared, so a change to one at run time shows
 * in each effect that uses it.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>One nozzle's fire: the glowing plume object and its exhaust emitters.</summary>
internal readonly record struct Flame(GameObject plume, ParticleSystem fire, ParticleSystem? smoke);

/// <summary>The showcase's engine flames and separation puffs, as <see cref="FXUtils"/> groups.</summary>
internal static class ShowcaseEffects
{
    /// <summary>
    /// Flame and glow add their light to what lies behind them and ignore scene lighting; smoke and
    /// puffs are blended by alpha instead, so they can cover what is behind.
    /// </summary>
    private static readonly Material flameMaterial = new("Showcase Flame", Color.white) { additive = true, unlit = true };
    private static readonly Material glowMaterial = new("Showcase Glow", Color.white) { additive = true, unlit = true };
    private static readonly Material smokeMaterial = new("Showcase Smoke", new Color(0.94f, 0.94f, 0.96f, 0.62f)) { transparent = true };
    private static readonly Material puffMaterial = new("Showcase Puff", new Color(1f, 1f, 1f, 0.75f)) { transparent = true };

    /// <summary>
    /// Ends at alpha 0, as the other gradients here do, so a particle has faded out by the time it
    /// dies and does not pop away.
    /// </summary>
    private static readonly Gradient fireOverLife = new(
        (0f, new Color(1f, 0.97f, 0.82f, 1f)), (0.25f, new Color(1f, 0.72f, 0.3f, 0.9f)),
        (0.65f, new Color(1f, 0.38f, 0.16f, 0.45f)), (1f, new Color(0.8f, 0.2f, 0.12f, 0f)));
    /// <summary>
    /// Also starts at alpha 0: smoke fades in over the first tenth of its life, which keeps the
    /// nozzle end clear for the fire.
    /// </summary>
    private static readonly Gradient smokeOverLife = new(
        (0f, new Color(1f, 1f, 1f, 0f)), (0.1f, new Color(1f, 1f, 1f, 0.9f)), (0.55f, new Color(0.92f, 0.92f, 0.94f, 0.55f)), (1f, new Color(0.85f, 0.86f, 0.9f, 0f)));
    private static readonly Gradient puffOverLife = new(
        (0f, new Color(1f, 1f, 1f, 0.95f)), (0.5f, new Color(0.95f, 0.96f, 1f, 0.6f)), (1f, new Color(0.9f, 0.92f, 1f, 0f)));
    private static readonly Gradient sparkOverLife = new((0f, Color.white), (0.6f, new Color(1f, 0.85f, 0.5f, 0.9f)), (1f, new Color(1f, 0.6f, 0.3f, 0f)));
    private static readonly Gradient flashOverLife = new((0f, new Color(1f, 0.95f, 0.85f, 0.9f)), (1f, new Color(1f, 0.8f, 0.5f, 0f)));

    /// <summary>A plume under <paramref name="exit"/> (pointing down), with fire and, low in the sky, smoke.</summary>
    public static Flame Nozzle(Transform exit, float radius, float length, bool smoke)
    {
        var plume = GameObject.Create("Plume", exit);
        MeshRenderer.Create("Outer", PlumeMesh(radius, length, outer: true), flameMaterial, plume.transform);
        // The core is narrower and less than half as long, so it lies inside the outer plume and,
        // being additive, brightens its upper part.
        MeshRenderer.Create("Core", PlumeMesh(radius * 0.62f, length * 0.42f, outer: false), flameMaterial, plume.transform);
        // The flicker scales the whole plume object, so both meshes and the glow below it waver
        // together.
        plume.AddComponent<FlameFlicker>();
        // a warm glow round the nozzle's mouth
        var glow = GameObject.Create("Glow", plume.transform);
        glow.transform.localPosition = new Vector3(0f, -length * 0.12f, 0f);
        glow.AddComponent<SpriteRenderer>(g =>
        {
            g.shape = BillboardShape.SoftCircle;
            g.additive = true;
            g.color = new Color(1f, 0.62f, 0.28f, 0.55f);
            g.size = new Vector2(radius * 7f);
        });

        // Parented to the exit, not to the plume: hiding the plume leaves this emitter active, so
        // particles already in the air can burn out, and the flicker does not scale it.
        var fire = Emitter("Fire", exit, p =>
        {
            p.material = flameMaterial;
            p.billboardShape = BillboardShape.SoftCircle;
            // The half turn about X reverses the cone's axis so that the fire leaves along the
            // plume.
            p.shape = new ParticleShape { type = ParticleShapeType.Cone, angle = 7f, radius = radius * 0.55f, rotation = new Vector3(180, 0, 0) };
            p.startSpeed = new FloatRange(26f, 34f);
            // Life grows with length because speed is fixed, so the fire's reach follows the
            // plume. For length 12 it is 0.33 to 0.5 s, which at 26 to 34 units per second covers
            // about 8.7 to 17 units.
            p.startLifetime = new FloatRange(length / 36f, length / 24f);
            p.startSize = new FloatRange(radius * 2f, radius * 3f);
            p.rateOverTime = 60f;
            // At 60 per second and a longest life of length / 24, at most about 2.5 particles per
            // unit of length are alive: 30 for length 12. The cap starts to bite at a length near
            // 26.
            p.maxParticles = 64;
            p.colorOverLifetime = fireOverLife;
            p.sizeOverLifetime = AnimationCurve.Linear(0f, 0.8f, 1f, 1.9f);
        });
        ParticleSystem? trail = null;
        if (smoke)
            trail = Emitter("Smoke", exit, p =>
            {
                p.material = smokeMaterial;
                p.billboardShape = BillboardShape.SoftCircle;
                p.shape = new ParticleShape { type = ParticleShapeType.Cone, angle = 9f, radius = radius * 0.8f, rotation = new Vector3(180, 0, 0), position = new Vector3(0, -length * 0.5f, 0) };
                p.startSpeed = new FloatRange(17f, 22f);
                p.startLifetime = new FloatRange(1.3f, 1.9f);
                p.startSize = new FloatRange(radius * 3.2f, radius * 4.6f);
                p.startRotation = new FloatRange(0f, 360f);
                p.drag = 0.35f;
                p.rateOverTime = 14f + 14f * radius;
                // Cap and rate grow together with the radius. Radius 1 gives 28 per second and a
                // cap of 48, a little above the 45 or so alive at the average life of 1.6 s; raise
                // the rate alone and the cap will hold smoke back.
                p.maxParticles = (int)(24f + 24f * radius);
                p.startColor = new ColorRange(Color.white, Color.Hex("#E4E7EE"));
                p.colorOverLifetime = smokeOverLife;
                p.sizeOverLifetime = AnimationCurve.Linear(0f, 0.6f, 1f, 2.6f);
            });
        return new Flame(plume, fire, trail);
    }

    /// <summary>An engine: its plumes shown and its emitters on while it burns. It starts out.</summary>
    public static FXUtils Engine(string name, Transform parent, params Flame[] flames)
    {
        var go = GameObject.Create(name, parent);
        return go.AddComponent<FXUtils>(fx =>
        {
            // The group's flag, the hidden plumes and the stopped emitters must agree at the
            // start, or an engine would show fire while its group counts as off.
            fx.isPlaying = false;
            foreach (var f in flames)
            {
                f.plume.SetActive(false);
                fx.gameObjects.Add(f.plume);
                f.fire.emissionEnabled = false;
                fx.particleSystems.Add(f.fire);
                // Smoke is null for a nozzle built without it, and such a flame adds just its
                // plume and fire.
                if (f.smoke is { } s)
                {
                    s.emissionEnabled = false;
                    fx.particleSystems.Add(s);
                }
            }
        });
    }

    /// <summary>One ring of a separation puff: its centre, radius, and how much its height is squeezed (1 keeps a ball).</summary>
    public readonly record struct PuffRing(Vector3 at, float radius, float flatten = 0.25f);

    /// <summary>A puff of gas round a joint: white clouds bursting out of each ring, a few sparks and a short flash.</summary>
    public static FXUtils Puff(string name, Transform parent, int clouds, params PuffRing[] rings)
    {
        var go = GameObject.Create(name, parent);
        var fx = go.AddComponent<FXUtils>();
        foreach (var ring in rings)
        {
            var at = GameObject.Create("Joint", go.transform);
            at.transform.localPosition = ring.at;
            // Two levels on purpose: the ring's height is squeezed on this inner object, while the
            // flash hangs on the unscaled joint and stays round.
            var holder = GameObject.Create("Ring", at.transform);
            holder.transform.localScale = new Vector3(1f, ring.flatten, 1f);
            float radius = ring.radius;
            fx.particleSystems.Add(Burst("Clouds", holder.transform, clouds, p =>
            {
                p.material = puffMaterial;
                p.shape = new ParticleShape { type = ParticleShapeType.Sphere, radius = radius, radiusThickness = 0.15f };
                p.startSpeed = new FloatRange(6f, 11f);
                p.startLifetime = new FloatRange(0.5f, 0.95f);
                p.startSize = new FloatRange(0.55f, 1.15f);
                p.startRotation = new FloatRange(0f, 360f);
                p.drag = 3f;
                p.gravityModifier = 1.6f;
                p.colorOverLifetime = puffOverLife;
                p.sizeOverLifetime = AnimationCurve.EaseInOut(0f, 0.45f, 1f, 1.7f);
            }));
            // Integer division, plus a floor of 6: 15 clouds give 13 sparks, and even 0 or 1 cloud
            // gives 6.
            fx.particleSystems.Add(Burst("Sparks", holder.transform, clouds / 2 + 6, p =>
            {
                p.material = glowMaterial;
                p.billboardShape = BillboardShape.Sparkle;
                p.shape = new ParticleShape { type = ParticleShapeType.Sphere, radius = radius, radiusThickness = 0.1f };
                p.startSpeed = new FloatRange(7f, 14f);
                p.startLifetime = new FloatRange(0.3f, 0.6f);
                p.startSize = new FloatRange(0.35f, 0.7f);
                p.startRotation = new FloatRange(0f, 45f);
                p.drag = 1.5f;
                p.startColor = new ColorRange(Color.white, Color.Hex("#FFD88A"));
                p.colorOverLifetime = sparkOverLife;
            }));
            fx.particleSystems.Add(Burst("Flash", at.transform, 1, p =>
            {
                p.material = glowMaterial;
                p.shape = new ParticleShape { type = ParticleShapeType.Point };
                p.startSpeed = 0f;
                p.startLifetime = 0.28f;
                // Scaled by the curve below: a ring of radius 2 starts from 6.8 and grows from
                // about 4.8 to 10.2 across.
                p.startSize = radius * 3.4f;
                p.colorOverLifetime = flashOverLife;
                p.sizeOverLifetime = AnimationCurve.Linear(0f, 0.7f, 1f, 1.5f);
            }));
        }
        return fx;
    }

    /// <summary>Thin streaks of air rushing past, thickest low down where the air is; the rate is set as the climb goes.</summary>
    public static ParticleSystem AirStreaks(Transform parent)
    {
        var go = GameObject.Create("Air Streaks", parent);
        // Starts high above the parent so streaks cross the view from top to bottom: at 95 to 125
        // units per second for 1.05 s they travel about 100 to 131 units, ending some 38 to 69
        // below the parent.
        go.transform.localPosition = new Vector3(0f, 62f, 0f);
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.simulationSpace = ParticleSimulationSpace.World;
            p.renderMode = ParticleRenderMode.Mesh;
            p.mesh = Mesh.Box(new Vector3(0.05f, 4.5f, 0.05f));
            p.material = new Material("Showcase Air Streak", new Color(1f, 1f, 1f, 0.32f)) { additive = true, unlit = true };
            // The mesh is a thin box 4.5 units long in Y; a random rotation would break the
            // parallel lines.
            p.randomizeRotation = false;
            p.shape = new ParticleShape { type = ParticleShapeType.Box, boxSize = new Vector3(60f, 1f, 46f), position = new Vector3(0f, 0f, -8f), rotation = new Vector3(180f, 0f, 0f) };
            p.startSpeed = new FloatRange(95f, 125f);
            p.startLifetime = 1.05f;
            p.startSize = new FloatRange(0.7f, 1.3f);
            // Silent until the director's Tint sets the rate from climb speed and air. Its default
            // peak of 70 per second keeps about 74 alive, under the cap of 120.
            p.rateOverTime = 0f;
            p.maxParticles = 120;
            p.colorOverLifetime = new Gradient((0f, new Color(1, 1, 1, 0f)), (0.15f, Color.white), (0.8f, Color.white), (1f, new Color(1, 1, 1, 0f)));
        });
    }

    /// <summary>
    /// World space leaves emitted particles behind when the rocket moves on. It is set before
    /// configure runs, so a caller may override it.
    /// </summary>
    private static ParticleSystem Emitter(string name, Transform parent, Action<ParticleSystem> configure) =>
        GameObject.Create(name, parent).AddComponent<ParticleSystem>(p =>
        {
            p.simulationSpace = ParticleSimulationSpace.World;
            configure(p);
        });

    /// <summary>
    /// Emits its whole count at time 0, once, and waits to be played because playOnAwake is off.
    /// The cap equals the count, so a configure step that adds bursts must raise maxParticles too.
    /// </summary>
    private static ParticleSystem Burst(string name, Transform parent, int count, Action<ParticleSystem> configure) =>
        Emitter(name, parent, p =>
        {
            p.playOnAwake = false;
            p.looping = false;
            p.duration = 0.5f;
            p.rateOverTime = 0f;
            p.bursts.Add(new ParticleBurst(0f, count));
            p.maxParticles = count;
            configure(p);
        });

    /// <summary>A flame shape hanging down from the nozzle: hot and opaque at the top, fading to nothing.</summary>
    private static Mesh PlumeMesh(float r, float length, bool outer)
    {
        var s = new ShapeSink();
        // Radius and height from top to tip, with the nozzle's mouth at height 0. For r = 1 and
        // length 10 the flame bulges to 1.12 at 1.6 below the mouth, then narrows to a point at
        // 10.
        Vector2[] profile =
        {
            new(0f, 0.04f), new(r * 0.95f, 0f), new(r * 1.12f, -length * 0.16f), new(r * 0.92f, -length * 0.48f),
            new(r * 0.42f, -length * 0.8f), new(0f, -length),
        };
        // One colour per profile point, in the same order, so a point added or removed needs the
        // same change in both arrays. Alpha falls to 0 at the tip, which hides the mesh's end.
        Color[] colors = outer
            ? new[] { new Color(1f, 0.95f, 0.8f, 0.9f), new Color(1f, 0.88f, 0.6f, 0.9f), new Color(1f, 0.7f, 0.32f, 0.75f), new Color(1f, 0.48f, 0.2f, 0.42f), new Color(1f, 0.34f, 0.14f, 0.14f), new Color(1f, 0.3f, 0.1f, 0f) }
            : new[] { Color.white, Color.white, new Color(1f, 0.98f, 0.9f, 0.95f), new Color(1f, 0.9f, 0.7f, 0.7f), new Color(1f, 0.8f, 0.5f, 0.3f), new Color(1f, 0.7f, 0.4f, 0f) };
        ShowcaseShapes.Revolve(s, profile, 16, colors);
        return s.ToMesh(outer ? "Plume" : "Plume Core");
    }
}

/// <summary>Makes a plume waver: a quick, uneven pulse of its length and width.</summary>
internal sealed class FlameFlicker : Behaviour
{
    private float phase;

    /// <summary>
    /// A random start for each plume, so that neighbouring nozzles do not pulse in step.
    /// </summary>
    protected override void Awake() => phase = Rng.Range(0f, 100f);

    protected override void Update()
    {
        float t = Time.time * 1f + phase;
        // Two sines of unrelated speeds keep the beat from sounding regular to the eye; length
        // stays within 0.86 to 1.14 and width within 0.96 to 1.04.
        float len = 1f + 0.09f * MathF.Sin(t * 41f) + 0.05f * MathF.Sin(t * 67f + 1.3f);
        float wide = 1f + 0.04f * MathF.Sin(t * 53f + 0.7f);
        // Overwrites the scale each frame, so a size set on this object elsewhere is lost; size a
        // plume through its mesh. The mesh has its mouth at the origin, so stretching moves the
        // tip and leaves the top in place.
        transform.localScale = new Vector3(wide, len, wide);
    }
}
