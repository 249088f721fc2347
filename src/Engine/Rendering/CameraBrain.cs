using System.Numerics;

namespace Corvanth.Engine;

public enum CameraBlendStyle { Cut, Linear, EaseInOut, EaseIn, EaseOut }

/// <summary>
/// Sits on the main camera and drives it from the virtual cameras: the enabled one with the highest
/// priority is live (on a tie the live one stays), and a change of live camera blends over
/// <see cref="defaultBlendTime"/> seconds of game time. Runs after the late updates, so the poses are final.
/// </summary>
public sealed class CameraBrain : Behaviour, IRegistered
{
    private RenderWorld? world;
    private VirtualCamera? blendFrom;
    private Vector3 fromPosition;
    private Quaternion fromRotation = Quaternion.Identity;
    private float fromFov;
    private float blendElapsed;

    int IRegistered.registrySlot { get; set; } = -1;

    public float defaultBlendTime { get; set; } = 2f;
    public CameraBlendStyle blendStyle { get; set; } = CameraBlendStyle.EaseInOut;

    /// <summary>The live virtual camera, or null before the first frame with one.</summary>
    public VirtualCamera? activeVirtualCamera { get; private set; }

    public bool isBlending { get; private set; }

    /// <summary>0 to 1 through the current blend (eased); 1 when not blending.</summary>
    public float blendWeight { get; private set; } = 1f;

    /// <summary>Runs when the live camera changes: (new, old).</summary>
    public event Action<VirtualCamera, VirtualCamera?>? cameraActivated;

    protected override void OnEnable() => (world = RenderWorld.Current).Brains.Add(this);

    /// <summary>The next frame cuts straight to the live camera, as a brain that has just started does.</summary>
    public void Cut()
    {
        activeVirtualCamera = null;
        isBlending = false;
        blendFrom = null;
        blendWeight = 1f;
    }

    protected override void OnDisable() => world?.Brains.Remove(this);

    internal void Step(float dt)
    {
        var best = PickLive();
        if (best is null) return;
        var cam = GetComponent<Camera>();
        var t = transform;
        if (!ReferenceEquals(best, activeVirtualCamera))
        {
            var old = activeVirtualCamera;
            bool canBlend = old is not null && blendStyle != CameraBlendStyle.Cut && defaultBlendTime > 0f;
            if (canBlend)
            {
                // a blend that is interrupted, or whose source went away, continues from where the camera is
                blendFrom = isBlending || !IsCandidate(old!) ? null : old;
                fromPosition = t.position;
                fromRotation = t.rotation;
                fromFov = cam is not null ? cam.fieldOfView : best.fieldOfView;
                blendElapsed = 0f;
                isBlending = true;
            }
            else isBlending = false;
            activeVirtualCamera = best;
            cameraActivated?.Invoke(best, old);
        }

        best.GetPose(out var pos, out var rot);
        float fov = best.fieldOfView;
        if (isBlending)
        {
            blendElapsed += dt;
            float x = Mathf.Clamp01(blendElapsed / defaultBlendTime);
            float w = Ease(x);
            if (blendFrom is not null && IsCandidate(blendFrom))
            {
                blendFrom.GetPose(out fromPosition, out fromRotation);
                fromFov = blendFrom.fieldOfView;
            }
            else blendFrom = null;
            pos = Vector3.Lerp(fromPosition, pos, w);
            rot = Quaternion.Slerp(fromRotation, rot, w);
            fov = Mathf.LerpUnclamped(fromFov, fov, w);
            blendWeight = w;
            if (x >= 1f) { isBlending = false; blendFrom = null; }
        }
        else blendWeight = 1f;

        t.SetPositionAndRotation(pos, rot);
        if (cam is not null) cam.fieldOfView = fov;
    }

    private float Ease(float x) => blendStyle switch
    {
        CameraBlendStyle.Linear => x,
        CameraBlendStyle.EaseIn => x * x * x,
        CameraBlendStyle.EaseOut => 1f - (1f - x) * (1f - x) * (1f - x),
        CameraBlendStyle.Cut => 1f,
        _ => x * x * (3f - 2f * x),
    };

    private static bool IsCandidate(VirtualCamera v) => ((IRegistered)v).registrySlot >= 0 && !v.IsDestroyed;

    private VirtualCamera? PickLive()
    {
        var list = world!.VirtualCameras;
        VirtualCamera? best = null;
        for (int i = 0; i < list.Count; i++)
        {
            var v = list[i];
            if (best is null || v.Priority > best.Priority || (v.Priority == best.Priority && v.activation > best.activation)) best = v;
        }
        // ties keep the live camera
        var live = activeVirtualCamera;
        if (best is not null && live is not null && !ReferenceEquals(best, live) && IsCandidate(live) && live.Priority == best.Priority) return live;
        return best;
    }
}
