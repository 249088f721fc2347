using System.Numerics;

namespace Corvanth.Engine;

/// <summary>
/// A body moved by the physics step: a simulated body falls under gravity and keeps its velocity and spin;
/// a kinematic one is moved only by code (it still sets off trigger volumes). Simulated bodies land on the
/// ground plane when <see cref="useGroundPlane"/> is on; there are no other collisions.
/// </summary>
public sealed class Rigidbody : Behaviour, IRegistered
{
    private RenderWorld? world;

    int IRegistered.registrySlot { get; set; } = -1;

    public bool isKinematic { get; set; }
    public bool useGravity { get; set; } = true;

    /// <summary>World units per second.</summary>
    public Vector3 velocity { get; set; }

    /// <summary>Degrees per second about each world axis.</summary>
    public Vector3 angularVelocity { get; set; }

    public float mass { get; set; } = 1f;

    /// <summary>Share of the speed lost per second.</summary>
    public float drag { get; set; }
    public float angularDrag { get; set; } = 0.05f;

    /// <summary>Stops at the world's ground height instead of falling through it.</summary>
    public bool useGroundPlane { get; set; }

    /// <summary>Share of the falling speed kept when bouncing off the ground (0 to 1).</summary>
    public float bounciness { get; set; } = 0.3f;

    /// <summary>Adds a push: a force for one step (mass-scaled) or an instant change of speed.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        float dt = Runtime.HasCurrent ? Time.deltaTime : 0f;
        velocity += mode switch
        {
            ForceMode.Impulse => force / MathF.Max(mass, 1e-6f),
            ForceMode.VelocityChange => force,
            ForceMode.Acceleration => force * dt,
            _ => force * dt / MathF.Max(mass, 1e-6f),
        };
    }

    protected override void OnEnable() => (world = RenderWorld.Current).Physics.Bodies.Add(this);

    protected override void OnDisable() => world?.Physics.Bodies.Remove(this);
}

public enum ForceMode { Force, Impulse, Acceleration, VelocityChange }
