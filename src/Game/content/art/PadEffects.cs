/*
 * Builds two effect hierarchies under a launch pad and returns each as an FXUtils on its root
 * object, so the caller drives the whole effect through one component. Ejector gathers three
 * burst-only particle systems, set not to play on awake, and reserves them while the pad is being
 * built. Beacons places two lamps whose halos start inactive and are listed on the root for it to
 * control. The materials, gradients and curves are static and shared by all pads, so changing one
 * at run time would change every pad's effects.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The pad's effects: the ejector burst at ignition and the warning beacons that turn during a launch.</summary>
internal static class PadEffects
{
    /// <summary>
    /// Lazy puts off creating the material until an Ejector first reads Value; later pads get the
    /// same instance.
    /// </summary>
    private static readonly Lazy<Material> steam = new(() => new Material("Steam", Color.white) { transparent = true });
    private static readonly Lazy<Material> spark = new(() => new Material("Spark", Color.white) { additive = true });

    /// <summary>
    /// Only alpha changes, 0.95 to 0.6 to 0, so a puff has faded out by the end of its life and
    /// does not pop away.
    /// </summary>
    private static readonly Gradient steamColors = new(
        (0f, new Color(1f, 1f, 1f, 0.95f)), (0.5f, new Color(1f, 1f, 1f, 0.6f)), (1f, new Color(1f, 1f, 1f, 0f)));
    private static readonly Gradient sparkColors = new(
        (0f, new Color(1f, 0.95f, 0.7f, 1f)), (0.6f, new Color(1f, 0.6f, 0.2f, 0.8f)), (1f, new Color(1f, 0.3f, 0.1f, 0f)));
    private static readonly AnimationCurve grow = AnimationCurve.Smooth((0f, 0.5f), (0.25f, 1.15f), (1f, 1.9f));
    private static readonly AnimationCurve fade = AnimationCurve.Linear(0f, 1f, 1f, 0.2f);

    /// <summary>Steam blown out of the vents either side of the well and a spray of sparks from the well: played once at ignition.</summary>
    public static FXUtils Ejector(Transform pad, LauncherDesign d)
    {
        var go = GameObject.Create("fxEjector", pad);
        go.transform.localPosition = new Vector3(0, d.deck + 0.2f, 0);
        float well = d.wellHalf;
        var systems = new List<ParticleSystem>(3);
        foreach (float side in new[] { -1f, 1f })
        {
            var vent = GameObject.Create(side < 0 ? "Vent Left" : "Vent Right", go.transform);
            vent.transform.localPosition = new Vector3(side * (well + 0.2f), 0, 0);
            systems.Add(vent.AddComponent<ParticleSystem>(p =>
            {
                p.playOnAwake = false;
                p.looping = false;
                p.duration = 0.8f;
                p.rateOverTime = 0f;
                // With no continuous rate, the two bursts are all the steam there is: 21 + 3 *
                // tier particles per vent. Keep that within maxParticles below; tier 6 gives 26 +
                // 13 = 39 of 40.
                p.bursts.Add(new ParticleBurst(0f, 14 + 2 * d.tier));
                p.bursts.Add(new ParticleBurst(0.2f, 7 + d.tier));
                p.material = steam.Value;
                p.simulationSpace = ParticleSimulationSpace.World;
                // The tilt changes sign with the side, so the two vents mirror each other.
                p.shape = new ParticleShape { type = ParticleShapeType.Cone, angle = 28f, radius = well * 0.6f, rotation = new Vector3(0, 0, side < 0 ? 70f : -70f) };
                p.startSpeed = new FloatRange(5f + d.tier, 9f + d.tier);
                p.drag = 2.2f;
                p.gravityModifier = -0.04f;
                p.startLifetime = new FloatRange(1.6f, 2.6f);
                p.startSize = new FloatRange(1.6f + 0.3f * d.tier, 2.6f + 0.4f * d.tier);
                p.startRotation = new FloatRange(0f, 360f);
                p.colorOverLifetime = steamColors;
                p.sizeOverLifetime = grow;
                p.maxParticles = 40;
            }));
        }
        systems.Add(GameObject.Create("Sparks", go.transform).AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = false;
            p.looping = false;
            p.duration = 0.5f;
            p.rateOverTime = 0f;
            p.bursts.Add(new ParticleBurst(0f, 30));
            p.material = spark.Value;
            p.billboardShape = BillboardShape.Sparkle;
            p.simulationSpace = ParticleSimulationSpace.World;
            p.shape = new ParticleShape { type = ParticleShapeType.Hemisphere, radius = well * 0.8f };
            p.startSpeed = new FloatRange(4f, 9f);
            p.gravityModifier = 0.6f;
            p.startLifetime = new FloatRange(0.4f, 0.8f);
            p.startSize = new FloatRange(0.25f, 0.5f);
            p.startRotation = new FloatRange(0f, 45f);
            p.colorOverLifetime = sparkColors;
            p.sizeOverLifetime = fade;
            p.maxParticles = 40;
        }));
        foreach (var ps in systems) ps.Reserve(); // with the pad, not at its first launch
        // The list must be full by now, because AddRange copies its entries into the component.
        return go.AddComponent<FXUtils>(fx => fx.particleSystems.AddRange(systems));
    }

    /// <summary>
    /// One flash, then a rest: brightness peaks at 0.2 of the cycle and stays at 0.1 from 0.4 on.
    /// Over the 0.8 second cycle used below, the peak falls at 0.16 seconds.
    /// </summary>
    private static readonly AnimationCurve sweep = new(new Keyframe(0f, 0.1f), new Keyframe(0.2f, 1f), new Keyframe(0.4f, 0.1f), new Keyframe(1f, 0.1f));

    /// <summary>Amber lamps at the deck's front corners, flashing in turn from doors open to doors closed.</summary>
    public static FXUtils Beacons(Transform pad, LauncherDesign d)
    {
        var go = GameObject.Create("Beacons", pad);
        var lamps = new List<GameObject>(2);
        var bead = MeshCache.Get("Beacon Bead", () =>
        {
            var b = new MeshBuilder("Beacon");
            b.Add(Mesh.Sphere(0.5f, 10, 6, smooth: true), Vector3.Zero, Color.white);
            return b.Build();
        });
        int i = 0;
        foreach (float side in new[] { -1f, 1f })
        {
            var at = new Vector3(side * (d.halfX - 0.4f), d.deck + 0.95f, d.zFront - 0.4f);
            var lamp = MeshRenderer.Create("Beacon", bead, SiteMaterials.Glow, go.transform, at, scale: new Vector3(0.24f));
            // The glow material is shared, so the amber is set on this renderer alone.
            lamp.SetColorOverride(Material.ColorProperty, Color.Hex("#FFB020"));
            var halo = ArtKit.Halo(go.transform, at, 1.8f, new Color(1f, 0.7f, 0.15f, 0.9f));
            // Gives 0 for the left lamp and 0.5 for the right. Scaled by the 0.8 second cycle, the
            // right one starts 0.4 seconds ahead, so one flashes while the other rests.
            float phase = i++ * 0.5f;
            halo.gameObject.AddComponent<FXUtils>(u =>
            {
                u.enableAlphaCurve = true;
                u.alphaCurve = sweep;
                u.alphaCurveDuration = 0.8f;
                u.alphaCurveTimer = phase * 0.8f;
            });
            // Only the halo is switched off and listed; the bead stays visible when the beacons
            // are idle.
            halo.gameObject.SetActive(false);
            lamps.Add(halo.gameObject);
        }
        return go.AddComponent<FXUtils>(fx =>
        {
            fx.isPlaying = false;
            fx.gameObjects.AddRange(lamps);
        });
    }
}
