using System.Numerics;

namespace Corvanth.Engine;

/// <summary>Told when a collider enters one of its object's trigger volumes (or its body enters one).</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}

/// <summary>Told when a collider leaves one of its object's trigger volumes (or its body leaves one).</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}

/// <summary>
/// A volume of an object. With <see cref="isTrigger"/> it is a trigger volume: each collider of a body that
/// comes to overlap it is reported once to the trigger's object (<see cref="ITriggerEnterHandler"/>) and to
/// the body's object, and again only after it has left (<see cref="ITriggerExitHandler"/>). A trigger with
/// a body of its own is also set off by colliders without one.
/// </summary>
public abstract class Collider : Behaviour, IRegistered
{
    private static int nextId;
    private RenderWorld? world;

    int IRegistered.registrySlot { get; set; } = -1;

    internal readonly int id = Interlocked.Increment(ref nextId);

    public bool isTrigger { get; set; }

    /// <summary>Offset of the volume's centre in the object's own axes.</summary>
    public Vector3 center { get; set; }

    /// <summary>The body this collider moves with: on its object or a parent; null when static.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();

    protected override void OnEnable() => (world = RenderWorld.Current).Physics.Colliders.Add(this);

    protected override void OnDisable() => world?.Physics.OnColliderGone(this);

    /// <summary>The world box around the volume.</summary>
    public abstract Bounds bounds { get; }

    internal Vector3 worldCenter => transform.TransformPoint(center);
}

/// <summary>A box volume of <see cref="size"/> in the object's own axes (scaled and turned with it).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size { get; set; } = Vector3.One;

    public override Bounds bounds => new Bounds(center, size).Transformed(transform.localToWorldMatrix);
}

/// <summary>A ball volume; its radius grows with the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    public float radius { get; set; } = 0.5f;

    internal float worldRadius
    {
        get
        {
            var s = Vector3.Abs(transform.lossyScale);
            return radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override Bounds bounds
    {
        get
        {
            float r = worldRadius;
            return new Bounds(worldCenter, new Vector3(2f * r));
        }
    }
}
