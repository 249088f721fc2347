using System.Numerics;

namespace Corvanth.Engine;

public partial class Mesh
{
    /// <summary>
    /// This mesh without the triangles that turn their back (or their edge) to every one of
    /// <paramref name="eyes"/>, in the mesh's own space, where <paramref name="margin"/> is how far an eye
    /// may stray from its place. Drawn single-sided from any eye within that margin, the picture is the
    /// same, and a software renderer shades every vertex it is given, even those of the back faces it
    /// then drops. Front faces are counter-clockwise. The mesh itself when nothing can go.
    /// </summary>
    public Mesh WithoutFacesAwayFrom(ReadOnlySpan<Vector3> eyes, float margin)
    {
        var keep = new bool[triangleCount];
        int kept = 0;
        for (int t = 0; t < keep.Length; t++)
        {
            var a = positions[t * 3];
            var n = Vector3.Cross(positions[t * 3 + 1] - a, positions[t * 3 + 2] - a);
            float len = n.Length();
            if (!(len > 0f)) continue; // no area: never drawn
            n /= len;
            foreach (var eye in eyes)
                if (Vector3.Dot(n, eye - a) > -margin) { keep[t] = true; kept++; break; }
        }
        if (kept == keep.Length) return this;

        var p = new Vector3[kept * 3];
        var nor = new Vector3[kept * 3];
        var col = hasVertexColors ? new byte[kept * 12] : null;
        var subs = new SubMesh[subMeshes.Length];
        int at = 0;
        for (int s = 0; s < subMeshes.Length; s++)
        {
            int first = at;
            var sub = subMeshes[s];
            for (int v = sub.firstVertex; v < sub.firstVertex + sub.vertexCount; v += 3)
            {
                if (!keep[v / 3]) continue;
                Array.Copy(positions, v, p, at, 3);
                Array.Copy(normalArray, v, nor, at, 3);
                if (col is not null) Array.Copy(colorBytes, v * 4, col, at * 4, 12);
                at += 3;
            }
            subs[s] = new SubMesh(first, at - first);
        }
        return new Mesh(name, p, nor, col, subs);
    }
}
