using System.Numerics;

namespace Corvanth.Engine;

/// <summary>
/// Pooled particles. <see cref="Play"/> starts a cycle of <see cref="duration"/> seconds that emits
/// <see cref="rateOverTime"/> particles a second plus its <see cref="bursts"/>; <see cref="Emit"/> adds particles
/// at once, playing or not. Turning <see cref="emissionEnabled"/> off stops new particles while the live
/// ones finish their lifetime. Particles live in one array that grows to the largest count seen (up to
/// <see cref="maxParticles"/>) and is reused, so steady emission allocates nothing.
/// Each frame only ages the particles (who dies when, so the counts and the playing state are exact);
/// their motion, size and colour are worked out when someone reads <see cref="particles"/> (the window
/// every frame it draws), replaying the frames since, so a system that nobody draws costs little.
/// </summary>
public sealed class ParticleSystem : Behaviour, IRegistered
{
    private RenderWorld? world;
    private RandomSource rng = new(1);
    private Particle[] pool = Array.Empty<Particle>();
    private int count;
    private float playTime;
    private float emitDebt;
    private int nextBurst;
    // motion owed: frames [motionFrom, motionFrom + motionFrames) of one step size and pull, not yet applied
    private int steps, motionFrom, motionFrames;
    private MotionStep motion;
    private bool stale;

    private readonly record struct MotionStep(float dt, Vector3 pull, float keep, bool mesh);

    int IRegistered.registrySlot { get; set; } = -1;

    // ---- settings ----

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration { get; set; } = 5f;
    public bool looping { get; set; } = true;
    public bool playOnAwake { get; set; } = true;

    public FloatRange startLifetime { get; set; } = 5f;
    public FloatRange startSpeed { get; set; } = 5f;
    public FloatRange startSize { get; set; } = 1f;
    /// <summary>Starting turn of a billboard, degrees.</summary>
    public FloatRange startRotation { get; set; } = 0f;
    /// <summary>Spin in degrees per second (about a random axis for mesh particles).</summary>
    public FloatRange angularVelocity { get; set; } = 0f;
    /// <summary>Mesh particles start at a random orientation.</summary>
    public bool randomizeRotation { get; set; } = true;
    public ColorRange startColor { get; set; } = Color.white;

    /// <summary>Multiple of the world's gravity that pulls the particles.</summary>
    public float gravityModifier { get; set; }
    /// <summary>Share of the speed lost per second (0 none, 1 stops within about a second).</summary>
    public float drag { get; set; }

    public ParticleSimulationSpace simulationSpace { get; set; } = ParticleSimulationSpace.Local;
    public ParticleShape shape { get; set; } = new();

    public bool emissionEnabled { get; set; } = true;
    public float rateOverTime { get; set; } = 10f;
    public List<ParticleBurst> bursts { get; } = new();

    public int maxParticles { get; set; } = 1000;

    /// <summary>Colour multiplier over each particle's life (0 at birth, 1 at death); null for none.</summary>
    public Gradient? colorOverLifetime { get; set; }
    /// <summary>Size multiplier over each particle's life; null for none.</summary>
    public AnimationCurve? sizeOverLifetime { get; set; }

    public ParticleRenderMode renderMode { get; set; } = ParticleRenderMode.Billboard;
    /// <summary>The mesh of each particle in mesh mode, scaled by the particle's size.</summary>
    public Mesh? mesh { get; set; }
    /// <summary>Colour, blending and lighting of the particles; null draws plain alpha-blended billboards.</summary>
    public Material? material { get; set; }
    public BillboardShape billboardShape { get; set; } = BillboardShape.SoftCircle;

    // ---- state ----

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a non-looping cycle has ended and its particles have died.</summary>
    public bool isPlaying { get; private set; }

    /// <summary>Playing with emission on and the cycle not over.</summary>
    public bool isEmitting => isPlaying && emissionEnabled && (looping || playTime < duration);

    /// <summary>Live particles.</summary>
    public int particleCount => count;

    /// <summary>Particles the pool can hold without growing.</summary>
    public int poolSize => pool.Length;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => playTime;

    /// <summary>The live particles, moved up to now (the window draws them; do not hold on to the span).</summary>
    public ReadOnlySpan<Particle> particles
    {
        get
        {
            CatchUp();
            return pool.AsSpan(0, count);
        }
    }

    public bool IsAlive() => isPlaying || count > 0;

    protected override void Awake() => rng = new RandomSource((int)Runtime.Current.Random.NextUInt());

    protected override void OnEnable()
    {
        (world = RenderWorld.Current).ParticleSystems.Add(this);
        if (playOnAwake && !isPlaying) Play();
    }

    protected override void OnDisable() => world?.ParticleSystems.Remove(this);

    /// <summary>Starts a new cycle; live particles carry on.</summary>
    public void Play()
    {
        isPlaying = true;
        playTime = 0f;
        emitDebt = 0f;
        nextBurst = 0;
        if (bursts.Count > 1) bursts.Sort(static (x, y) => x.time.CompareTo(y.time));
    }

    /// <summary>Stops emitting; live particles finish their lifetime (or vanish at once with <paramref name="clear"/>).</summary>
    public void Stop(bool clear = false)
    {
        isPlaying = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        count = 0;
        motionFrames = 0;
    }

    /// <summary>Emits <paramref name="n"/> particles now (the pool caps at <see cref="maxParticles"/>).</summary>
    public void Emit(int n)
    {
        if (n <= 0) return;
        int room = Math.Max(0, maxParticles - count);
        n = Math.Min(n, room);
        if (n == 0) return;
        EnsureCapacity(count + n);
        bool worldSpace = simulationSpace == ParticleSimulationSpace.World;
        Matrix4x4 m = default;
        Quaternion rot = default;
        if (worldSpace)
        {
            m = transform.localToWorldMatrix;
            rot = transform.rotation;
        }
        for (int i = 0; i < n; i++)
        {
            ref var p = ref pool[count++];
            shape.Sample(rng, out var pos, out var dir);
            if (worldSpace)
            {
                pos = Vector3.Transform(pos, m);
                dir = Vector3.Transform(dir, rot);
            }
            p.position = pos;
            p.velocity = dir * startSpeed.Pick(rng);
            p.lifetime = MathF.Max(1e-3f, startLifetime.Pick(rng));
            p.age = 0f;
            p.startSize = startSize.Pick(rng);
            p.startColor = startColor.Pick(rng);
            p.angle = startRotation.Pick(rng);
            p.spin = angularVelocity.Pick(rng);
            p.spinAxis = ParticleShape.OnSphere(rng);
            p.rotation = randomizeRotation ? RandomRotation() : Quaternion.Identity;
            p.moved = steps; // it moves from the coming frame on
        }
        stale = true;
    }

    private Quaternion RandomRotation()
    {
        var axis = ParticleShape.OnSphere(rng);
        return Quaternion.CreateFromAxisAngle(axis, rng.Value() * MathF.Tau);
    }

    /// <summary>Makes the pool hold <see cref="maxParticles"/> now, so the first bursts later allocate nothing.</summary>
    public void Reserve() => EnsureCapacity(maxParticles);

    private void EnsureCapacity(int needed)
    {
        if (needed <= pool.Length) return;
        int size = Math.Max(16, pool.Length * 2);
        while (size < needed) size *= 2;
        Array.Resize(ref pool, Math.Min(size, Math.Max(needed, maxParticles)));
    }

    /// <summary>Advances emission and every live particle by <paramref name="dt"/> seconds (the frame loop calls it).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        StepEmission(dt);
        StepAges(dt);
        if (count > 0) OweMotion(dt);
        steps++;
        if (isPlaying && !looping && playTime >= duration && count == 0) isPlaying = false;
    }

    private void StepEmission(float dt)
    {
        if (!isPlaying) return;
        float before = playTime;
        float after = playTime + dt;
        bool on = emissionEnabled;
        if (!looping && before >= duration) return;

        float cycleEnd = looping ? after : MathF.Min(after, duration);
        if (on && rateOverTime > 0f)
        {
            emitDebt += rateOverTime * (cycleEnd - before);
            int n = (int)emitDebt;
            if (n > 0) { emitDebt -= n; Emit(n); }
        }
        // bursts due before the end of this step (each fires once per cycle, in time order)
        while (true)
        {
            while (nextBurst < bursts.Count)
            {
                var b = bursts[nextBurst];
                if (b.time >= after) break;
                if (on) Emit(b.count);
                nextBurst++;
            }
            if (!looping || after < duration || duration <= 0f) break;
            // the cycle wraps: go on in the next one
            after -= duration;
            nextBurst = 0;
        }
        playTime = looping && duration > 0f ? after : MathF.Min(after, duration);
    }

    // ages every particle and returns the dead ones to the pool, as a full step would
    private void StepAges(float dt)
    {
        for (int i = 0; i < count; i++)
        {
            ref var p = ref pool[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // back to the pool: the last live particle fills the hole
                pool[i] = pool[--count];
                i--;
            }
        }
    }

    // notes this frame's motion; a frame that moves differently from those owed settles them first
    private void OweMotion(float dt)
    {
        var g = world is null ? Vector3.Zero : world.Physics.gravity * gravityModifier;
        if (simulationSpace == ParticleSimulationSpace.Local && g != Vector3.Zero)
            g = Vector3.Transform(g, Quaternion.Inverse(transform.rotation));
        var step = new MotionStep(dt, g, drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f, renderMode == ParticleRenderMode.Mesh);
        if (motionFrames > 0 && (step != motion || motionFrom + motionFrames != steps)) CatchUp();
        if (motionFrames == 0)
        {
            motion = step;
            motionFrom = steps;
        }
        motionFrames++;
        stale = true;
    }

    // applies the owed frames to every live particle (each from the frame it was born) and refreshes size and colour
    private void CatchUp()
    {
        if (!stale) return;
        stale = false;
        int end = motionFrom + motionFrames;
        var m = motion;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref pool[i];
            for (int f = Math.Max(p.moved, motionFrom); f < end; f++) Move(ref p, m);
            p.moved = steps;
            Refresh(ref p);
        }
        motionFrames = 0;
        motionFrom = steps;
    }

    private static void Move(ref Particle p, in MotionStep m)
    {
        p.velocity = (p.velocity + m.pull * m.dt) * m.keep;
        p.position += p.velocity * m.dt;
        if (p.spin != 0f)
        {
            if (m.mesh) p.rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(p.spinAxis, p.spin * Mathf.Deg2Rad * m.dt) * p.rotation);
            else p.angle += p.spin * m.dt;
        }
    }

    private void Refresh(ref Particle p)
    {
        float life = p.age / p.lifetime;
        p.size = sizeOverLifetime is null ? p.startSize : p.startSize * sizeOverLifetime.Evaluate(life);
        p.color = colorOverLifetime is null ? p.startColor : p.startColor * colorOverLifetime.Evaluate(life);
    }
}
