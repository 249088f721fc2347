using System.Numerics;

namespace Corvanth.Game;

/// <summary>
/// What the site cameras can see, so that the environments are built only where someone looks: the
/// merged meshes are drawn whole, and every triangle behind or beside the cameras would still cost its
/// share of a frame. The test is generous: a square picture (wider than the portrait window), the
/// cameras' sway and shake, and each prop's size.
/// </summary>
internal static class SiteView
{
    /// <summary>Half the field of view across for a square picture, plus a margin, in degrees.</summary>
    private const float HalfAcross = CameraRig.FieldOfView * 0.5f + 6f;
    private const float HalfUp = CameraRig.FieldOfView * 0.5f + 5f;

    private static readonly Lazy<CameraRig.Pose[]> poses = new(() =>
    {
        var p = new CameraRig.Pose[LauncherDesign.Count];
        for (int i = 0; i < p.Length; i++) p[i] = CameraRig.For(i);
        return p;
    });

    /// <summary>Whether a ball at <paramref name="center"/> of <paramref name="radius"/> shows in any pad's view.</summary>
    public static bool Sees(Vector3 center, float radius)
    {
        foreach (var pose in poses.Value)
            if (InView(pose, center, radius)) return true;
        return false;
    }

    private static bool InView(in CameraRig.Pose pose, Vector3 center, float radius)
    {
        var local = Vector3.Transform(center - pose.position, Quaternion.Inverse(pose.rotation));
        float depth = -local.Z;
        if (depth < -radius) return false;
        float d = MathF.Max(depth, 0.01f);
        float slack = MathF.Atan2(radius, d) * 180f / MathF.PI;
        float across = MathF.Abs(MathF.Atan2(local.X, d)) * 180f / MathF.PI;
        float up = MathF.Abs(MathF.Atan2(local.Y, d)) * 180f / MathF.PI;
        return across <= HalfAcross + slack && up <= HalfUp + slack;
    }
}
