using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The rocket's exhaust: a flame that rides with the nozzles, smoke left behind in the air, and a glow.</summary>
internal static class RocketExhaust
{
    private static readonly Lazy<Material> flame = new(() => new Material("Flame", Color.white) { additive = true });
    private static readonly Lazy<Material> smoke = new(() => new Material("Smoke", Color.white) { transparent = true });

    private static readonly Gradient flameColors = new(
        (0f, new Color(1f, 0.97f, 0.85f, 1f)),
        (0.25f, new Color(1f, 0.78f, 0.3f, 0.95f)),
        (0.6f, new Color(1f, 0.42f, 0.12f, 0.6f)),
        (1f, new Color(0.9f, 0.2f, 0.1f, 0f)));

    private static readonly Gradient smokeColors = new(
        (0f, new Color(1f, 0.93f, 0.8f, 0f)),
        (0.08f, new Color(1f, 1f, 1f, 0.8f)),
        (0.6f, new Color(1f, 1f, 1f, 0.45f)),
        (1f, new Color(1f, 1f, 1f, 0f)));

    private static readonly AnimationCurve flameSize = AnimationCurve.Linear(0f, 1f, 1f, 0.35f);
    private static readonly AnimationCurve smokeSize = AnimationCurve.Smooth((0f, 0.5f), (0.3f, 1.3f), (1f, 2.4f));

    public static FXUtils Build(Transform rocket, RocketDesign d)
    {
        float r = d.radius;
        float spread = d.boosters > 0 ? r * 1.6f : r * 0.6f;
        var go = GameObject.Create("Exhaust", rocket);
        go.transform.localPosition = new Vector3(0, 0.05f, 0);

        var flames = GameObject.Create("Flame", go.transform).AddComponent<ParticleSystem>(p =>
        {
            p.material = flame.Value;
            p.billboardShape = BillboardShape.SoftCircle;
            p.simulationSpace = ParticleSimulationSpace.Local;
            p.shape = new ParticleShape { type = ParticleShapeType.Cone, angle = 7f, radius = spread * 0.6f, rotation = new Vector3(180f, 0, 0) };
            p.rateOverTime = 150f;
            p.startSpeed = new FloatRange(7f, 10f);
            p.startLifetime = new FloatRange(0.2f, 0.3f);
            p.startSize = new FloatRange(r * 1.5f + spread * 0.6f, r * 1.9f + spread * 0.7f);
            p.startColor = Color.white;
            p.colorOverLifetime = flameColors;
            p.sizeOverLifetime = flameSize;
            p.maxParticles = 80;
            p.emissionEnabled = false;
        });

        var clouds = GameObject.Create("Smoke", go.transform).AddComponent<ParticleSystem>(p =>
        {
            p.material = smoke.Value;
            p.billboardShape = BillboardShape.SoftCircle;
            p.simulationSpace = ParticleSimulationSpace.World;
            p.shape = new ParticleShape { type = ParticleShapeType.Cone, angle = 30f, radius = spread * 0.7f + r * 0.3f, rotation = new Vector3(180f, 0, 0) };
            p.rateOverTime = 55f;
            p.startSpeed = new FloatRange(3.5f, 6.5f);
            p.drag = 1.4f;
            p.gravityModifier = -0.03f;
            p.startLifetime = new FloatRange(1.8f, 2.6f);
            p.startSize = new FloatRange(r * 1.8f + spread * 0.5f, r * 2.6f + spread * 0.7f);
            p.startRotation = new FloatRange(0f, 360f);
            p.startColor = new ColorRange(new Color(0.93f, 0.93f, 0.95f, 1f), new Color(1f, 1f, 1f, 1f));
            p.colorOverLifetime = smokeColors;
            p.sizeOverLifetime = smokeSize;
            p.maxParticles = 160;
            p.emissionEnabled = false;
        });

        var glow = ArtKit.Halo(go.transform, new Vector3(0, -0.35f, 0), r * 3.2f + spread, new Color(1f, 0.72f, 0.35f, 0.85f));
        // everything starts switched off: nothing burns before ignition
        glow.gameObject.SetActive(false);
        return go.AddComponent<FXUtils>(fx =>
        {
            fx.isPlaying = false;
            fx.gameObjects.Add(glow.gameObject);
            fx.particleSystems.Add(flames);
            fx.particleSystems.Add(clouds);
        });
    }
}
