namespace Corvanth.Engine;

/// <summary>Shake of a virtual camera's pose: how far (amplitude) and how fast (frequency).</summary>
public sealed class CameraNoise
{
    public float amplitudeGain { get; set; }
    public float frequencyGain { get; set; }
}

/// <summary>
/// A candidate pose for the main camera. The camera brain makes the live camera the one with the
/// highest priority and blends to it. The pose is the object's transform (or a look-at target).
/// </summary>
public sealed partial class VirtualCamera : Behaviour
{
    public int Priority { get; set; }

    public float fieldOfView { get; set; } = 50f;

    /// <summary>When set, the camera looks at this object instead of using its own rotation.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>The noise setting; null when the camera has none.</summary>
    public CameraNoise? noise { get; set; }

    /// <summary>The noise setting, made on first use.</summary>
    public CameraNoise GetOrAddNoise() => noise ??= new CameraNoise();
}
