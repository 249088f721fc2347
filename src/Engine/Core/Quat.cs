/*
 * Converts between quaternions and Euler angles in degrees, and builds rotations from an axis or a
 * viewing direction. ToEuler reverses Euler up to equivalent angles, so both must keep the same
 * axis order.
 */
using System.Numerics;

namespace Corvanth.Engine;

/// <summary>Quaternion helpers in degrees, with the Euler order z, then x, then y.</summary>
public static class Quat
{
    public const float Deg2Rad = 0.017453292f;
    public const float Rad2Deg = 57.29578f;

    /// <summary>
    /// The library call takes yaw, pitch, roll, hence the order y, x, z.
    /// </summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// The axis may have any length except zero, which cannot be normalized.
    /// </summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Deg2Rad);

    /// <summary>Euler angles in degrees, each brought into 0..360.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        // This matrix element equals minus the sine of the x angle.
        float m12 = 2f * (y * z - w * x);
        float ex, ey, ez;
        // Within about 0.26 degrees of straight up or down, y and z turn about the same axis and
        // cannot be told apart. The other branch then sets z to 0, gives y the whole turn and
        // snaps x to 90 or -90, the latter returned as 270.
        if (MathF.Abs(m12) < 0.99999f)
        {
            ex = MathF.Asin(-m12);
            float m02 = 2f * (x * z + w * y), m22 = 1f - 2f * (x * x + y * y);
            float m10 = 2f * (x * y + w * z), m11 = 1f - 2f * (x * x + z * z);
            ey = MathF.Atan2(m02, m22);
            ez = MathF.Atan2(m10, m11);
        }
        else
        {
            ex = m12 < 0 ? MathF.PI / 2f : -MathF.PI / 2f;
            float m20 = 2f * (x * z - w * y), m00 = 1f - 2f * (y * y + z * z);
            ey = MathF.Atan2(-m20, m00);
            ez = 0f;
        }
        return new Vector3(Wrap360(ex * Rad2Deg), Wrap360(ey * Rad2Deg), Wrap360(ez * Rad2Deg));
    }

    public static float Wrap360(float deg)
    {
        // The remainder keeps its sign, so -90 becomes 270 after the addition.
        deg %= 360f;
        if (deg < 0f) deg += 360f;
        // A tiny negative angle plus 360 can round to exactly 360, which must become 0.
        if (deg >= 360f) deg -= 360f;
        return deg;
    }

    /// <summary>A rotation whose forward (−z) looks along <paramref name="forward"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(f, up);
        // When forward is parallel to up the cross product vanishes, so another axis is used: X,
        // or Z if forward already lies close to X.
        if (r.LengthSquared() < 1e-10f) r = Vector3.Cross(f, MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ);
        r = Vector3.Normalize(r);
        // Both inputs are perpendicular unit vectors, so the result needs no normalizing.
        var u = Vector3.Cross(r, f);
        // columns: right, up, back (+z is backwards)
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            -f.X, -f.Y, -f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
