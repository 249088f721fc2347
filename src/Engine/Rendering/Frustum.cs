using System.Numerics;

namespace Corvanth.Engine;

/// <summary>The six planes of a camera's view volume, for skipping what cannot be seen.</summary>
public struct Frustum
{
    private Vector4 p0, p1, p2, p3, p4, p5;

    /// <summary>From a world-to-clip matrix (row vectors, OpenGL depth).</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            p0 = Norm(c4 + c1), p1 = Norm(c4 - c1),
            p2 = Norm(c4 + c2), p3 = Norm(c4 - c2),
            p4 = Norm(c4 + c3), p5 = Norm(c4 - c3),
        };
    }

    private static Vector4 Norm(Vector4 p)
    {
        float l = new Vector3(p.X, p.Y, p.Z).Length();
        return l > 0 ? p / l : p;
    }

    /// <summary>False only when the sphere lies wholly outside.</summary>
    public readonly bool Intersects(Vector3 center, float radius) =>
        Dist(p0, center) >= -radius && Dist(p1, center) >= -radius && Dist(p2, center) >= -radius &&
        Dist(p3, center) >= -radius && Dist(p4, center) >= -radius && Dist(p5, center) >= -radius;

    private static float Dist(Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
}
