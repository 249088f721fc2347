using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>Keeps the object at an offset from the main camera on the chosen axes; the others stay where it started.</summary>
public sealed class FXCameraPosAnchor : Behaviour
{
    public Vector3 offset;
    public bool x, y, z;
    public Vector3 startPos;
    public Vector3 targetPos;

    protected override void Start() => startPos = transform.position;

    protected override void Update()
    {
        var cam = CameraManager.MainCameraTransform;
        if (cam == null) return;
        targetPos = cam.position + offset;
        transform.position = new Vector3(x ? targetPos.X : startPos.X, y ? targetPos.Y : startPos.Y, z ? targetPos.Z : startPos.Z);
    }

    /// <summary>Authoring aid: the offset becomes the current distance from the camera.</summary>
    public void Record()
    {
        var cam = CameraManager.MainCameraTransform;
        if (cam != null) offset = transform.position - cam.position;
    }
}

/// <summary>Keeps the coin burst at a fixed offset from the main camera, so it stays in view wherever the camera is.</summary>
public sealed class FXCoinSpray : Behaviour
{
    public Vector3 offset;

    protected override void Update()
    {
        var cam = CameraManager.MainCameraTransform;
        if (cam != null) transform.position = cam.position + offset;
    }

    public void Record()
    {
        var cam = CameraManager.MainCameraTransform;
        if (cam != null) offset = transform.position - cam.position;
    }
}

/// <summary>Fires the camera-shake animation of the camera rig.</summary>
public sealed class CameraShake : Behaviour
{
    public Animator? CamerShakeAnimator;

    public void ShakeCamera()
    {
        if (GameOptions.ReducedMotion) return;
        if (CamerShakeAnimator != null) CamerShakeAnimator.SetTrigger("CameraShakeTrigger");
    }
}
