using System.Numerics;

namespace Corvanth.Engine;

/// <summary>
/// Merges many parts, each with its own placement and colour, into one mesh (one draw call per sub-mesh).
/// Vertex colours of an added mesh are multiplied by the part's colour; the material colour multiplies both.
/// <code>
/// var b = new MeshBuilder("truck");
/// b.Add(Mesh.Cube(), position: new(0, 0.6f, 0), scale: new(2, 0.8f, 1), color: Palette.Red);
/// b.Add(Mesh.Cylinder(0.3f, 0.3f, 0.2f), new(0.7f, 0.3f, 0.5f), euler: new(90, 0, 0), color: Palette.Charcoal);
/// Mesh truck = b.Build();
/// </code>
/// </summary>
public sealed class MeshBuilder
{
    private List<Part>[] subLists = { new() };
    private int current;

    private struct Part
    {
        public Vector3 p0, p1, p2, n0, n1, n2;
        public uint c0, c1, c2;
    }

    public MeshBuilder(string name = "mesh")
    {
        this.name = name;
    }

    public string name { get; set; }

    /// <summary>The sub-mesh that added geometry goes to (each sub-mesh takes its own material).</summary>
    public int subMesh
    {
        get => current;
        set
        {
            if (value < 0 || value > 63) throw new ArgumentOutOfRangeException(nameof(value), "sub-mesh index must be 0 to 63");
            if (value >= subLists.Length)
            {
                var grown = new List<Part>[value + 1];
                Array.Copy(subLists, grown, subLists.Length);
                for (int i = subLists.Length; i < grown.Length; i++) grown[i] = new List<Part>();
                subLists = grown;
            }
            current = value;
        }
    }

    /// <summary>Placement applied to everything added after it is set (on top of each part's own placement).</summary>
    public Matrix4x4 transform { get; set; } = Matrix4x4.Identity;

    public int vertexCount
    {
        get
        {
            int n = 0;
            foreach (var l in subLists) n += l.Count * 3;
            return n;
        }
    }

    /// <summary>Adds a mesh placed by a matrix, its colours multiplied by <paramref name="color"/>.</summary>
    public MeshBuilder Add(Mesh mesh, in Matrix4x4 placement, Color color)
    {
        var m = placement * transform;
        Matrix4x4.Invert(m, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool mirrored = m.GetDeterminant() < 0f;
        uint tint = Pack(color);
        var pos = mesh.vertices;
        var nor = mesh.normals;
        var col = mesh.colors32;
        var list = subLists[current];
        list.EnsureCapacity(list.Count + pos.Length / 3);
        for (int i = 0; i < pos.Length; i += 3)
        {
            var part = new Part
            {
                p0 = Vector3.Transform(pos[i], m),
                p1 = Vector3.Transform(pos[i + 1], m),
                p2 = Vector3.Transform(pos[i + 2], m),
                n0 = SafeNormal(Vector3.TransformNormal(nor[i], normalMatrix)),
                n1 = SafeNormal(Vector3.TransformNormal(nor[i + 1], normalMatrix)),
                n2 = SafeNormal(Vector3.TransformNormal(nor[i + 2], normalMatrix)),
                c0 = Multiply(col, i, tint),
                c1 = Multiply(col, i + 1, tint),
                c2 = Multiply(col, i + 2, tint),
            };
            if (mirrored)
            {
                (part.p1, part.p2) = (part.p2, part.p1);
                (part.n1, part.n2) = (part.n2, part.n1);
                (part.c1, part.c2) = (part.c2, part.c1);
            }
            list.Add(part);
        }
        return this;
    }

    /// <summary>Adds a mesh at a position, turned by Euler angles in degrees and scaled.</summary>
    public MeshBuilder Add(Mesh mesh, Vector3 position, Color color, Vector3? euler = null, Vector3? scale = null)
    {
        var m = Matrix4x4.CreateScale(scale ?? Vector3.One)
            * Matrix4x4.CreateFromQuaternion(euler is { } e ? Quat.Euler(e) : Quaternion.Identity)
            * Matrix4x4.CreateTranslation(position);
        return Add(mesh, m, color);
    }

    /// <summary>Adds a mesh placed by a rotation.</summary>
    public MeshBuilder Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color color) =>
        Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    /// <summary>Adds a flat triangle; counter-clockwise seen from the front.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = SafeNormal(Vector3.Cross(b - a, c - a));
        return AddTriangle(a, b, c, n, n, n, color);
    }

    /// <summary>Adds a triangle with a normal per corner (for smooth shading).</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Color color)
    {
        var m = transform;
        Matrix4x4.Invert(m, out var inv);
        var nm = Matrix4x4.Transpose(inv);
        uint col = Pack(color);
        subLists[current].Add(new Part
        {
            p0 = Vector3.Transform(a, m), p1 = Vector3.Transform(b, m), p2 = Vector3.Transform(c, m),
            n0 = SafeNormal(Vector3.TransformNormal(na, nm)), n1 = SafeNormal(Vector3.TransformNormal(nb, nm)), n2 = SafeNormal(Vector3.TransformNormal(nc, nm)),
            c0 = col, c1 = col, c2 = col,
        });
        return this;
    }

    /// <summary>Adds a flat quad a-b-c-d, counter-clockwise seen from the front.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = SafeNormal(Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a));
        AddTriangle(a, b, c, n, n, n, color);
        return AddTriangle(a, c, d, n, n, n, color);
    }

    /// <summary>Removes everything added so far.</summary>
    public void Clear()
    {
        foreach (var l in subLists) l.Clear();
        current = 0;
    }

    /// <summary>Makes the mesh. The builder can go on and build more.</summary>
    public Mesh Build()
    {
        int total = vertexCount;
        var pos = new Vector3[total];
        var nor = new Vector3[total];
        var col = new byte[total * 4];
        var subs = new SubMesh[subLists.Length];
        bool coloured = false;
        int v = 0;
        for (int s = 0; s < subLists.Length; s++)
        {
            int first = v;
            foreach (var t in subLists[s])
            {
                pos[v] = t.p0; nor[v] = t.n0; Unpack(t.c0, col, v); v++;
                pos[v] = t.p1; nor[v] = t.n1; Unpack(t.c1, col, v); v++;
                pos[v] = t.p2; nor[v] = t.n2; Unpack(t.c2, col, v); v++;
                coloured |= (t.c0 & t.c1 & t.c2) != 0xFFFFFFFFu;
            }
            subs[s] = new SubMesh(first, v - first);
        }
        return new Mesh(name, pos, nor, coloured ? col : null, subs);
    }

    private static Vector3 SafeNormal(Vector3 n)
    {
        float l = n.Length();
        return l > 1e-12f ? n / l : Vector3.UnitY;
    }

    internal static uint Pack(Color c) =>
        (uint)Byte(c.r) | (uint)Byte(c.g) << 8 | (uint)Byte(c.b) << 16 | (uint)Byte(c.a) << 24;

    private static int Byte(float v) => Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static uint Multiply(ReadOnlySpan<byte> col, int vertex, uint tint)
    {
        int o = vertex * 4;
        uint r = (uint)(col[o] * (tint & 0xFF) + 127) / 255;
        uint g = (uint)(col[o + 1] * ((tint >> 8) & 0xFF) + 127) / 255;
        uint b = (uint)(col[o + 2] * ((tint >> 16) & 0xFF) + 127) / 255;
        uint a = (uint)(col[o + 3] * (tint >> 24) + 127) / 255;
        return r | g << 8 | b << 16 | a << 24;
    }

    private static void Unpack(uint c, byte[] dst, int vertex)
    {
        int o = vertex * 4;
        dst[o] = (byte)c;
        dst[o + 1] = (byte)(c >> 8);
        dst[o + 2] = (byte)(c >> 16);
        dst[o + 3] = (byte)(c >> 24);
    }
}
