using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The site cameras: one virtual camera per pad, placed so that a portrait picture shows the pad, the
/// tallest rocket of its range standing in the well and the trucks' parking point, with room left at the
/// top and bottom for the HUD. The rig also carries the camera-shake animation.
/// </summary>
internal static class CameraRig
{
    public const float FieldOfView = 40f;

    /// <summary>The portrait shape the framing is worked out for (width over height).</summary>
    public const float Aspect = 9f / 16f;

    /// <summary>Share of the picture height, from the bottom, where the road's near edge and the rocket's nose come.</summary>
    public const float BottomLine = 0.19f, TopLine = 0.84f;

    private static readonly float[] pitches = { 17f, 16f, 15.5f, 15f, 14.5f };

    public readonly record struct Pose(Vector3 position, Quaternion rotation);

    /// <summary>The camera pose that frames pad <paramref name="tier"/>.</summary>
    public static Pose For(int tier)
    {
        var d = LauncherDesign.For(tier);
        float pitch = pitches[Math.Clamp(tier, 0, pitches.Length - 1)];
        var rotation = Quat.Euler(-pitch, SiteLayout.CameraYaw, 0f); // a negative turn about x looks down
        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var nose = new Vector3(0f, d.deck + d.tallest, 0f);
        var road = new Vector3(SiteLayout.Park.X, 0f, SiteLayout.RoadZ + SiteLayout.RoadHalfWidth + 0.5f);
        var focus = new Vector3(0.6f, 0f, (nose.Z + road.Z) * 0.5f);
        // The eye stands at focus + lift·y − distance·forward. A point shows at picture height h exactly when
        // (up − k·forward)·(point − eye) = 0 with k = (2h − 1)·tan(fov/2): one linear equation per point,
        // so the nose on the top line and the road on the bottom line fix lift and distance together.
        float tan = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        float kTop = (2f * TopLine - 1f) * tan, kBottom = (2f * BottomLine - 1f) * tan;
        var wTop = up - kTop * forward;
        var wBottom = up - kBottom * forward;
        // wTop·(focus + L·y − D·forward) = wTop·nose, and wTop·forward = −kTop
        float a11 = wTop.Y, a12 = kTop, c1 = Vector3.Dot(wTop, nose - focus);
        float a21 = wBottom.Y, a22 = kBottom, c2 = Vector3.Dot(wBottom, road - focus);
        float det = a11 * a22 - a12 * a21;
        float lift = (c1 * a22 - a12 * c2) / det;
        float distance = (a11 * c2 - c1 * a21) / det;
        return new Pose(focus + new Vector3(0, lift, 0) - forward * distance, rotation);
    }

    /// <summary>Height in the picture (0 bottom, 1 top) of a world point seen from a pose.</summary>
    public static float ViewportY(Vector3 eye, Quaternion rotation, Vector3 point)
    {
        var local = Vector3.Transform(point - eye, Quaternion.Inverse(rotation));
        float depth = -local.Z;
        float tan = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        return 0.5f + local.Y / (depth * tan) * 0.5f;
    }

    /// <summary>Across the picture (0 left, 1 right) for the portrait shape.</summary>
    public static float ViewportX(Vector3 eye, Quaternion rotation, Vector3 point)
    {
        var local = Vector3.Transform(point - eye, Quaternion.Inverse(rotation));
        float depth = -local.Z;
        float tan = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f) * Aspect;
        return 0.5f + local.X / (depth * tan) * 0.5f;
    }

    /// <summary>The shake bound to the pads' ignition.</summary>
    public static AnimationClip ShakeClip() => AnimationClip.Shake("Ignition Shake", 0.9f, new Vector3(0.09f, 0.12f, 0.04f), new Vector3(0.35f, 0.25f, 0.45f), 14f);

    /// <summary>Shakes the cameras of the running scene, if they have a shake (bound to the pads' ignition).</summary>
    public static void Shake()
    {
        var cameras = CameraManager.instance;
        if (cameras == null) return;
        var shake = cameras.GetComponent<CameraShake>();
        if (shake != null) shake.ShakeCamera();
    }
}
