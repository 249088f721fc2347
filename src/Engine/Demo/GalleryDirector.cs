/*
 * Drives a gallery that has already been built. Start schedules three repeating calls:
 * SwitchCamera swaps two priorities, Burst emits particles and shakes the rig on every sixth call,
 * and Drop releases the next body from an array it reuses in turn. Update derives the glow and the
 * comet's position from the clock and turns the spinners by frame time. A body entering the
 * trigger sets the glow in RingFlash, whose own Update fades it, while Bob sways its object around
 * the position it had at Start.
 */
using System.Numerics;

namespace Corvanth.Engine.Demo;

/// <summary>Runs the gallery: camera turns, coin bursts, the comet, the glowing shared material and the drops.</summary>
internal sealed class GalleryDirector : Behaviour
{
    public Material? toy;
    public ParticleSystem? coins, sparkles;
    public Transform? comet;
    public VirtualCamera? front, side;
    public Animator? rig;
    public Rigidbody[] drops = Array.Empty<Rigidbody>();
    public Transform[] spinners = Array.Empty<Transform>();

    private int bursts, nextDrop;

    protected override void Start()
    {
        InvokeRepeating(nameof(SwitchCamera), 3f, 3f);
        InvokeRepeating(nameof(Burst), 0.3f, 1f);
        InvokeRepeating(nameof(Drop), 0.6f, 1.3f);
    }

    private void SwitchCamera()
    {
        if (front is null || side is null) return;
        (front.Priority, side.Priority) = (side.Priority, front.Priority);
    }

    private void Burst()
    {
        coins?.Emit(22);
        sparkles?.Emit(14);
        if (++bursts % 6 == 0) rig?.SetTrigger("CameraShakeTrigger");
    }

    private void Drop()
    {
        if (drops.Length == 0) return;
        var b = drops[nextDrop];
        // Advances before the values below are taken: with six bodies nextDrop runs 1 to 5 and
        // then 0, so jitter spans -0.36 to 0.24.
        nextDrop = (nextDrop + 1) % drops.Length;
        // Must match the ring's position in GalleryScene.BuildDropRing, or the bodies fall past
        // the trigger.
        var ring = new Vector3(-4.2f, 3.4f, -8.2f);
        float jitter = (nextDrop - drops.Length * 0.5f) * 0.12f;
        b.transform.SetPositionAndRotation(new Vector3(ring.X + jitter, 8.5f, ring.Z - jitter * 0.6f), Quat.Euler(nextDrop * 37f, nextDrop * 53f, 0));
        b.velocity = Vector3.Zero;
        b.angularVelocity = new Vector3(90f + nextDrop * 20f, 140f, 60f);
        // Bodies start out kinematic; clearing this last lets physics take over from the new pose
        // and velocities.
        b.isKinematic = false;
    }

    protected override void Update()
    {
        float t = Time.time;
        // the shared material glows and fades: every shape on the left follows at once
        if (toy is not null)
        {
            float g = 0.35f + 0.35f * MathF.Sin(t * 2.2f);
            toy.SetColor(Material.FresnelProperty, new Color(1f, 0.9f, 0.75f, g));
        }
        if (comet is not null)
        {
            float a = t * 1.3f;
            comet.localPosition = new Vector3(MathF.Cos(a) * 4.2f, 6.8f + MathF.Sin(a * 2f) * 0.6f, -9f + MathF.Sin(a) * 2.4f);
        }
        float dt = Time.deltaTime;
        for (int i = 0; i < spinners.Length; i++) spinners[i].Rotate(new Vector3(0, 40f * dt, 0), Space.World);
    }
}

/// <summary>The drop ring lights up whenever a body falls through it.</summary>
internal sealed class RingFlash : Behaviour, ITriggerEnterHandler
{
    private MeshRenderer? ring;
    private float glow;

    protected override void Awake() => ring = GetComponent<MeshRenderer>();

    public void OnTriggerEnter(Collider other) => glow = 1f;

    protected override void Update()
    {
        if (ring is null) return;
        // A full flash fades in 0.4 s (1 / 2.5), and the floor at zero keeps the colour from
        // turning negative.
        glow = MathF.Max(0f, glow - Time.deltaTime * 2.5f);
        ring.SetColorOverride(Material.EmissionProperty, new Color(0.9f, 0.85f, 0.3f, 1f) * glow);
    }
}

/// <summary>Floats its object up and down.</summary>
internal sealed class Bob : Behaviour
{
    private Vector3 home;
    private float phase;

    protected override void Start()
    {
        home = transform.localPosition;
        // Taking the phase from x keeps objects at different x out of step.
        phase = home.X;
    }

    protected override void Update() =>
        transform.localPosition = home + new Vector3(0, MathF.Sin(Time.time * 1.6f + phase) * 0.25f, 0);
}
