using System.Runtime.CompilerServices;

namespace Corvanth.Engine;

/// <summary>
/// Everything the 3D scene of one runtime holds for drawing and simulation: the enabled renderers, cameras,
/// particle systems, trails, bodies and triggers. Made on first use for the current runtime; each frame after
/// the late updates it steps bodies, particles, trails and the camera brains, in that order.
/// </summary>
public sealed class RenderWorld
{
    private static readonly ConditionalWeakTable<Runtime, RenderWorld> worlds = new();
    private static Runtime? lastRuntime;
    private static RenderWorld? lastWorld;

    private RenderWorld(Runtime runtime)
    {
        Runtime = runtime;
        Physics = new PhysicsWorld();
        runtime.Hooks.AfterLateUpdate.Add(Step);
    }

    /// <summary>Multiplies the shake of every virtual camera's noise (0 turns all camera shake off).</summary>
    public float noiseScale { get; set; } = 1f;

    /// <summary>The world of the current runtime, made on first use.</summary>
    public static RenderWorld Current => For(Runtime.Current);

    public static RenderWorld For(Runtime runtime)
    {
        if (ReferenceEquals(runtime, lastRuntime)) return lastWorld!;
        var w = worlds.GetValue(runtime, static rt => new RenderWorld(rt));
        lastRuntime = runtime;
        lastWorld = w;
        return w;
    }

    /// <summary>The world of the current runtime if one was made; null otherwise (nothing 3D exists).</summary>
    public static RenderWorld? CurrentOrNull =>
        Runtime.HasCurrent && worlds.TryGetValue(Runtime.Current, out var w) ? w : null;

    public Runtime Runtime { get; }
    public PhysicsWorld Physics { get; }

    public ComponentRegistry<MeshRenderer> MeshRenderers { get; } = new();
    public ComponentRegistry<SpriteRenderer> Sprites { get; } = new();
    public ComponentRegistry<TextMesh> Texts { get; } = new();
    public ComponentRegistry<ParticleSystem> ParticleSystems { get; } = new();
    public ComponentRegistry<TrailRenderer> Trails { get; } = new();
    public ComponentRegistry<VirtualCamera> VirtualCameras { get; } = new();
    public ComponentRegistry<CameraBrain> Brains { get; } = new();

    internal readonly List<Camera> cameras = new(2);
    internal readonly List<SceneLighting> lightings = new(2);
    private int activationCounter;

    /// <summary>The first enabled camera; null when the scene has none.</summary>
    public Camera? MainCamera => cameras.Count > 0 ? cameras[0] : null;

    /// <summary>The lighting enabled last, or the defaults when the scene sets none.</summary>
    public SceneLighting Lighting => lightings.Count > 0 ? lightings[^1] : SceneLighting.Defaults;

    internal int NextActivation() => ++activationCounter;

    private void Step()
    {
        float dt = Runtime.deltaTime;
        Physics.Step(dt);
        for (int i = 0; i < ParticleSystems.Count; i++) ParticleSystems[i].Simulate(dt);
        for (int i = 0; i < Trails.Count; i++) Trails[i].Sample(Runtime.timeAsDouble);
        for (int i = 0; i < VirtualCameras.Count; i++) VirtualCameras[i].AdvanceNoise(dt);
        for (int i = 0; i < Brains.Count; i++) Brains[i].Step(dt);
    }
}
