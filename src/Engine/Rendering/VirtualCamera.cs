using System.Numerics;

namespace Corvanth.Engine;

/// <summary>
/// Shake of a virtual camera's pose: how far (amplitude) and how fast (frequency). The gains scale a
/// profile of base amplitudes; a gain of 0 leaves the pose as it is. The shake is a few layered sine
/// waves per axis at unrelated frequencies, so it is smooth and never visibly repeats.
/// </summary>
public sealed class CameraNoise
{
    public float amplitudeGain { get; set; }
    public float frequencyGain { get; set; }

    /// <summary>Largest position offset at gain 1, in world units along the camera's right, up and back axes.</summary>
    public Vector3 positionAmplitude { get; set; } = new(0.04f, 0.04f, 0.03f);

    /// <summary>Largest turn at gain 1, in degrees about the camera's x (pitch), y (yaw) and z (roll) axes.</summary>
    public Vector3 rotationAmplitude { get; set; } = new(0.8f, 0.8f, 0.4f);

    /// <summary>Base frequency in cycles per second at gain 1.</summary>
    public float frequency { get; set; } = 0.8f;
}

/// <summary>
/// A candidate pose for the main camera. The camera brain makes the live camera the one with the
/// highest priority and blends to it. The pose is the object's transform (or a look-at target).
/// </summary>
public sealed partial class VirtualCamera : Behaviour, IRegistered
{
    // layered waves: relative frequency and weight of each layer
    private static readonly float[] layerFreq = { 1f, 2.17f, 4.63f };
    private static readonly float[] layerWeight = { 0.6f, 0.28f, 0.12f };

    private RenderWorld? world;
    private float noiseTime;
    private float noisePhase;

    int IRegistered.registrySlot { get; set; } = -1;

    public int Priority { get; set; }

    public float fieldOfView { get; set; } = 50f;

    /// <summary>When set, the camera looks at this object instead of using its own rotation.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>The noise setting; null when the camera has none.</summary>
    public CameraNoise? noise { get; set; }

    /// <summary>Scales the noise of every virtual camera of the running world (0: no camera shake at all).</summary>
    public static float noiseScale
    {
        get => RenderWorld.Current.noiseScale;
        set => RenderWorld.Current.noiseScale = Math.Max(0f, value);
    }

    /// <summary>The noise setting, made on first use.</summary>
    public CameraNoise GetOrAddNoise() => noise ??= new CameraNoise();

    /// <summary>Order of the last time it was enabled; among equal priorities the latest wins a new pick.</summary>
    internal int activation;

    protected override void Awake() => noisePhase = (serial % 97) * 0.731f;

    protected override void OnEnable()
    {
        world = RenderWorld.Current;
        activation = world.NextActivation();
        world.VirtualCameras.Add(this);
    }

    protected override void OnDisable() => world?.VirtualCameras.Remove(this);

    internal void AdvanceNoise(float dt)
    {
        if (noise is { } n) noiseTime += dt * n.frequency * n.frequencyGain;
    }

    /// <summary>The pose this camera asks for now, noise included.</summary>
    public void GetPose(out Vector3 position, out Quaternion rotation)
    {
        var t = transform;
        position = t.position;
        rotation = t.rotation;
        if (LookAt is { } target && target)
        {
            var dir = target.position - position;
            if (dir.LengthSquared() > 1e-10f) rotation = Quat.LookRotation(dir, Vector3.UnitY);
        }
        if (noise is not { } n || n.amplitudeGain == 0f) return;
        float g = n.amplitudeGain * (world ?? RenderWorld.Current).noiseScale;
        if (g == 0f) return;
        var offset = new Vector3(Wave(0), Wave(1), Wave(2)) * n.positionAmplitude * g;
        var turn = new Vector3(Wave(3), Wave(4), Wave(5)) * n.rotationAmplitude * g;
        position += Vector3.Transform(offset, rotation);
        rotation = Quaternion.Normalize(rotation * Quat.Euler(turn));
    }

    // A smooth value in −1..1 for one channel of the shake.
    private float Wave(int channel)
    {
        float sum = 0f;
        for (int i = 0; i < layerFreq.Length; i++)
        {
            float phase = noisePhase + channel * 1.618f + i * 2.39f;
            sum += layerWeight[i] * MathF.Sin(MathF.Tau * layerFreq[i] * (noiseTime + channel * 0.37f) + phase * 3.7f);
        }
        return sum;
    }
}
