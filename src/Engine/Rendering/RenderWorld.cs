using System.Runtime.CompilerServices;

namespace Corvanth.Engine;

/// <summary>A component that sits in one of the scene registries while it is enabled on an active object.</summary>
internal interface IRegistered
{
    int registrySlot { get; set; }
}

/// <summary>
/// The enabled components of one kind, for systems that walk them every frame without searching the scene.
/// Order is not kept: removing swaps the last entry into the hole.
/// </summary>
public sealed class Registry<T> where T : class
{
    private T[] items = new T[16];

    public int Count { get; private set; }

    public T this[int index] => items[index];

    internal void Add(T item)
    {
        var r = (IRegistered)item;
        if (r.registrySlot >= 0) return;
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        r.registrySlot = Count;
        items[Count++] = item;
    }

    internal void Remove(T item)
    {
        var r = (IRegistered)item;
        int slot = r.registrySlot;
        if (slot < 0 || slot >= Count || !ReferenceEquals(items[slot], item)) return;
        int last = --Count;
        if (slot != last)
        {
            items[slot] = items[last];
            ((IRegistered)items[slot]).registrySlot = slot;
        }
        items[last] = null!;
        r.registrySlot = -1;
    }
}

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

    public Registry<MeshRenderer> MeshRenderers { get; } = new();
    public Registry<SpriteRenderer> Sprites { get; } = new();
    public Registry<TextMesh> Texts { get; } = new();
    public Registry<ParticleSystem> ParticleSystems { get; } = new();
    public Registry<TrailRenderer> Trails { get; } = new();
    public Registry<VirtualCamera> VirtualCameras { get; } = new();
    public Registry<CameraBrain> Brains { get; } = new();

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
