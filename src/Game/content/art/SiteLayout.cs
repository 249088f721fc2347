using System.Numerics;

namespace Corvanth.Game;

/// <summary>
/// Where things stand on every site: the pad at the origin, the road in front of it along x, the trucks'
/// parking point on the road, and the side the cameras look from. The environments keep their props
/// clear of the pad and the road; the pads keep within the space in front of the road.
/// </summary>
internal static class SiteLayout
{
    /// <summary>The road's centre line (z) and half width.</summary>
    public const float RoadZ = 9.5f;
    public const float RoadHalfWidth = 2.1f;

    /// <summary>Where a truck's middle stops.</summary>
    public static readonly Vector3 Park = new(0.5f, 0f, RoadZ);

    /// <summary>The trucks drive this far either side of the parking point.</summary>
    public const float RoadReach = FXLauncher.VehicleRunDistance + 8f;

    /// <summary>
    /// The cameras stand this many degrees round from straight in front (+z) towards +x: a three-quarter
    /// view, so the road runs from the far left to the near right and shows more of its length.
    /// </summary>
    public const float CameraYaw = 24f;

    /// <summary>The horizontal direction from the pad towards the cameras.</summary>
    public static Vector3 TowardsCamera => new(MathF.Sin(CameraYaw * MathF.PI / 180f), 0f, MathF.Cos(CameraYaw * MathF.PI / 180f));

    /// <summary>The same direction as an angle in the xz plane (0 = +x, 90 = +z), for parts that face the viewer.</summary>
    public const float ViewAngle = 90f - CameraYaw;

    /// <summary>The pad region the environments leave free: |x| and z ranges around the origin.</summary>
    public const float PadClearX = 11f, PadClearBack = 22f;

    /// <summary>Half the size of the square hole in every environment's ground where the pads' wells go down.</summary>
    public const float GroundHole = 3.2f;
}
