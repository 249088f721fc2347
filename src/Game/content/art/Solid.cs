using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>Flat-shaded solids made from outlines: fins, wedges, roofs.</summary>
internal static class Solid
{
    /// <summary>
    /// A prism: the planar convex outline <paramref name="face"/> pushed out by <paramref name="depth"/>
    /// (both caps and every side). Faces are turned outwards by themselves, so the outline may run either way.
    /// </summary>
    public static void Prism(MeshBuilder b, ReadOnlySpan<Vector3> face, Vector3 depth, Color color)
    {
        int n = face.Length;
        var centroid = Vector3.Zero;
        for (int i = 0; i < n; i++) centroid += face[i];
        centroid = centroid / n + depth * 0.5f;

        Span<Vector3> back = stackalloc Vector3[n];
        for (int i = 0; i < n; i++) back[i] = face[i] + depth;
        for (int i = 1; i < n - 1; i++)
        {
            Tri(b, face[0], face[i], face[i + 1], centroid, color);
            Tri(b, back[0], back[i + 1], back[i], centroid, color);
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Tri(b, face[i], face[j], back[j], centroid, color);
            Tri(b, face[i], back[j], back[i], centroid, color);
        }
    }

    /// <summary>One flat triangle, wound so that it faces away from <paramref name="inside"/>.</summary>
    public static void Tri(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 inside, Color color)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        if (n.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(n, (p0 + p1 + p2) / 3f - inside) < 0f) (p1, p2) = (p2, p1);
        b.AddTriangle(p0, p1, p2, color);
    }

    /// <summary>
    /// A fin on a body of revolution: a trapezoid in the plane through the axis at <paramref name="angleDeg"/>,
    /// root from <paramref name="rootBottom"/> to <paramref name="rootTop"/> at radius <paramref name="rootRadius"/>,
    /// tip edge <paramref name="span"/> further out, swept down by <paramref name="sweep"/>.
    /// </summary>
    public static void Fin(MeshBuilder b, Vector3 axisBase, float angleDeg, float rootRadius, float rootBottom, float rootTop,
        float span, float tipLength, float sweep, float thickness, Color color)
    {
        float a = angleDeg * Mathf.Deg2Rad;
        var radial = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
        var side = new Vector3(-radial.Z, 0, radial.X);
        Vector3 P(float r, float y) => axisBase + radial * r + new Vector3(0, y, 0) - side * (thickness * 0.5f);
        float tipTop = rootBottom - sweep + tipLength;
        Span<Vector3> outline = stackalloc Vector3[]
        {
            P(rootRadius * 0.96f, rootBottom),
            P(rootRadius + span, rootBottom - sweep),
            P(rootRadius + span, tipTop),
            P(rootRadius * 0.96f, rootTop),
        };
        Prism(b, outline, side * thickness, color);
    }
}
