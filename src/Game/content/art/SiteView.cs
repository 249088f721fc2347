using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// What the site cameras can see, so that the environments are built only where someone looks: the
/// merged meshes are drawn whole, and every triangle behind or beside the cameras would still cost its
/// share of a frame. The test is generous: the cameras' sway and shake, each object's size, and a picture
/// wider than the portrait window. The ground is kept for a landscape picture (a full-screen window on a
/// 16:9 monitor) so no hole ever shows; props for a square one, so such a window shows open country at
/// its far sides.
/// </summary>
internal static class SiteView
{
    /// <summary>Half the field of view across, plus a margin, in degrees: for a square and for a 16:9 landscape picture.</summary>
    private const float HalfAcross = CameraRig.FieldOfView * 0.5f + 6f;
    private static readonly float HalfAcrossWide = MathF.Atan(MathF.Tan(CameraRig.FieldOfView * 0.5f * MathF.PI / 180f) * 16f / 9f) * 180f / MathF.PI + 6f;
    private const float HalfUp = CameraRig.FieldOfView * 0.5f + 5f;

    private static readonly Lazy<CameraRig.Pose[]> poses = new(() =>
    {
        var p = new CameraRig.Pose[LauncherDesign.Count];
        for (int i = 0; i < p.Length; i++) p[i] = CameraRig.For(i);
        return p;
    });

    /// <summary>How far the site camera strays from its pads' poses: its sway and the ignition shake, with room to spare.</summary>
    private const float EyeMargin = 0.5f;

    private static readonly Lazy<Vector3[]> eyes = new(() => poses.Value.Select(p => p.position).ToArray());

    /// <summary>
    /// A mesh that stands still in world space without the faces no site camera ever sees the front of:
    /// their vertices would still be shaded every frame. Any camera between two pads' poses (the blend
    /// from one to the next) sees no more than the two poses do.
    /// </summary>
    public static Mesh Trim(Mesh m) => KeepAllFaces ? m : m.WithoutFacesAwayFrom(eyes.Value, EyeMargin);

    /// <summary>Meshes built while this is set keep every face (benchmarks compare the two).</summary>
    [ThreadStatic] internal static bool KeepAllFaces;

    private static readonly Lazy<Vector3[]> risingEyes = new(() => eyes.Value
        .SelectMany(e => new[] { e - new Vector3(0f, LowestRise, 0f), e - new Vector3(0f, HighestRise, 0f) }).ToArray());

    // A rocket's base from deep in the well to far out of every picture.
    private const float LowestRise = -200f, HighestRise = 5000f;

    /// <summary>
    /// The same for a mesh that only rises straight up from the pads' well (a rocket, its base at the
    /// well's axis): seen from every height of its climb. A face's front is seen from a range of heights
    /// that is one interval, so the lowest and the highest tell.
    /// </summary>
    public static Mesh TrimRising(Mesh m) => KeepAllFaces ? m : m.WithoutFacesAwayFrom(risingEyes.Value, EyeMargin);

    /// <summary>Whether a ball at <paramref name="center"/> of <paramref name="radius"/> shows in any pad's view (a square picture).</summary>
    public static bool Sees(Vector3 center, float radius) => Sees(center, radius, HalfAcross);

    /// <summary>The same for a landscape picture: for the ground, which must never show a hole.</summary>
    public static bool SeesWide(Vector3 center, float radius) => Sees(center, radius, HalfAcrossWide);

    private static bool Sees(Vector3 center, float radius, float halfAcross)
    {
        foreach (var pose in poses.Value)
            if (InView(pose, center, radius, halfAcross)) return true;
        return false;
    }

    private static bool InView(in CameraRig.Pose pose, Vector3 center, float radius, float halfAcross)
    {
        var local = Vector3.Transform(center - pose.position, Quaternion.Inverse(pose.rotation));
        float depth = -local.Z;
        if (depth < -radius) return false;
        float d = MathF.Max(depth, 0.01f);
        float slack = MathF.Atan2(radius, d) * 180f / MathF.PI;
        float across = MathF.Abs(MathF.Atan2(local.X, d)) * 180f / MathF.PI;
        float up = MathF.Abs(MathF.Atan2(local.Y, d)) * 180f / MathF.PI;
        return across <= halfAcross + slack && up <= HalfUp + slack;
    }
}
