using System.Numerics;

namespace Corvanth.Engine;

/// <summary>A number picked at random between <see cref="min"/> and <see cref="max"/> (a plain number converts to a fixed range).</summary>
public readonly record struct FloatRange(float min, float max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Pick(RandomSource rng) => min == max ? min : rng.Range(min, max);
}

/// <summary>A colour picked at random between two colours (a plain colour converts to a fixed one).</summary>
public readonly record struct ColorRange(Color a, Color b)
{
    public static implicit operator ColorRange(Color value) => new(value, value);

    public Color Pick(RandomSource rng) => a == b ? a : Color.LerpUnclamped(a, b, rng.Value());
}

/// <summary>A number of particles emitted at once, <see cref="time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float time, int count);

public enum ParticleShapeType
{
    /// <summary>From the emitter's centre, in random directions.</summary>
    Point,
    /// <summary>From a disc of <c>radius</c>, spreading up to <c>angle</c> degrees around the emitter's +y.</summary>
    Cone,
    /// <summary>From inside a ball of <c>radius</c>, straight outwards.</summary>
    Sphere,
    /// <summary>From inside the upper half of a ball, outwards and up.</summary>
    Hemisphere,
    /// <summary>From inside a box of <c>boxSize</c>, along +y.</summary>
    Box,
}

/// <summary>Where new particles start and which way they fly, in the emitter's own axes.</summary>
public sealed class ParticleShape
{
    public ParticleShapeType type { get; set; } = ParticleShapeType.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float angle { get; set; } = 25f;

    public float radius { get; set; } = 0.5f;

    /// <summary>0 emits from the surface only, 1 from the whole volume.</summary>
    public float radiusThickness { get; set; } = 1f;

    public Vector3 boxSize { get; set; } = Vector3.One;

    /// <summary>0 keeps the shape's direction, 1 makes every direction random.</summary>
    public float randomizeDirection { get; set; }

    /// <summary>Offset of the shape from the emitter.</summary>
    public Vector3 position { get; set; }

    /// <summary>Turn of the shape in degrees (a cone rotated by (180, 0, 0) sprays down).</summary>
    public Vector3 rotation
    {
        get => _rotation;
        set
        {
            _rotation = value;
            turn = Quat.Euler(value);
        }
    }

    private Vector3 _rotation;
    private Quaternion turn = Quaternion.Identity;

    internal void Sample(RandomSource rng, out Vector3 pos, out Vector3 dir)
    {
        switch (type)
        {
            case ParticleShapeType.Cone:
            {
                float r = radius * Thick(rng);
                float a = rng.Value() * MathF.Tau;
                float rx = MathF.Cos(a), rz = MathF.Sin(a);
                pos = new Vector3(rx * r, 0, rz * r);
                // particles from the rim lean out most, as from a real nozzle
                float spread = angle * Mathf.Deg2Rad * (radius > 0 ? r / radius : rng.Value());
                dir = new Vector3(rx * MathF.Sin(spread), MathF.Cos(spread), rz * MathF.Sin(spread));
                break;
            }
            case ParticleShapeType.Sphere:
            case ParticleShapeType.Hemisphere:
            {
                dir = OnSphere(rng);
                if (type == ParticleShapeType.Hemisphere) dir.Y = MathF.Abs(dir.Y);
                pos = dir * radius * Thick(rng);
                break;
            }
            case ParticleShapeType.Box:
                pos = new Vector3((rng.Value() - 0.5f) * boxSize.X, (rng.Value() - 0.5f) * boxSize.Y, (rng.Value() - 0.5f) * boxSize.Z);
                dir = Vector3.UnitY;
                break;
            default:
                pos = Vector3.Zero;
                dir = OnSphere(rng);
                break;
        }
        if (randomizeDirection > 0f) dir = Vector3.Normalize(Vector3.Lerp(dir, OnSphere(rng), randomizeDirection) + dir * 1e-4f);
        if (_rotation != Vector3.Zero)
        {
            pos = Vector3.Transform(pos, turn);
            dir = Vector3.Transform(dir, turn);
        }
        pos += position;
    }

    private float Thick(RandomSource rng)
    {
        // uniform over the area (or volume) between the inner and outer radius
        float inner = 1f - Math.Clamp(radiusThickness, 0f, 1f);
        return MathF.Sqrt(inner * inner + (1f - inner * inner) * rng.Value());
    }

    internal static Vector3 OnSphere(RandomSource rng)
    {
        float z = rng.Value() * 2f - 1f;
        float a = rng.Value() * MathF.Tau;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(a), z, s * MathF.Sin(a));
    }
}

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the emitter.</summary>
    Local,
    /// <summary>Particles stay where they were born when the emitter moves.</summary>
    World,
}

public enum ParticleRenderMode
{
    /// <summary>A shape facing the camera.</summary>
    Billboard,
    /// <summary>A small mesh per particle, lit like the scene (coins).</summary>
    Mesh,
}

/// <summary>One live particle; the window reads these to draw.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    /// <summary>Turn of a mesh particle.</summary>
    public Quaternion rotation;
    public Vector3 spinAxis;
    /// <summary>Degrees per second about <see cref="spinAxis"/> (mesh) or the view axis (billboard).</summary>
    public float spin;
    /// <summary>Billboard turn in degrees.</summary>
    public float angle;
    public float startSize;
    public Color startColor;
    public float age;
    public float lifetime;
    /// <summary>Size and colour now, after the over-life curves.</summary>
    public float size;
    public Color color;
    /// <summary>Frames of motion applied so far (the system's frame count when it was last moved).</summary>
    internal int moved;
}
