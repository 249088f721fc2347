using System.Numerics;

namespace Corvanth.Engine;

/// <summary>A range of a mesh's triangles drawn with one material.</summary>
public readonly record struct SubMesh(int firstVertex, int vertexCount);

/// <summary>
/// Geometry to draw: a list of triangles (three vertices each, not shared, so faces can be flat-shaded),
/// with a normal and a colour per vertex, split into sub-meshes that take one material each.
/// A mesh never changes once built: the window uploads it once and keeps it until it is released.
/// Build meshes with <see cref="MeshBuilder"/> or the primitive shapes (<see cref="Cube(float)"/> and its siblings).
/// </summary>
public partial class Mesh
{
    private static int nextId;

    private readonly Vector3[] positions;
    private readonly Vector3[] normalArray;
    private readonly byte[] colorBytes;
    private readonly SubMesh[] subMeshes;

    /// <summary>An empty mesh.</summary>
    public Mesh() : this("", Array.Empty<Vector3>(), Array.Empty<Vector3>()) { }

    /// <summary>Makes a mesh from triangle-list arrays; the arrays are kept, so do not change them afterwards.</summary>
    /// <param name="colors">RGBA bytes, four per vertex; null for white.</param>
    /// <param name="subMeshes">Vertex ranges per material; null for one sub-mesh over everything.</param>
    public Mesh(string name, Vector3[] positions, Vector3[] normals, byte[]? colors = null, SubMesh[]? subMeshes = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        if (positions.Length % 3 != 0) throw new ArgumentException($"mesh '{name}': {positions.Length} vertices is not a whole number of triangles");
        if (normals.Length != positions.Length) throw new ArgumentException($"mesh '{name}': {normals.Length} normals for {positions.Length} vertices");
        if (colors is not null && colors.Length != positions.Length * 4) throw new ArgumentException($"mesh '{name}': {colors.Length} colour bytes for {positions.Length} vertices");
        this.name = name;
        this.positions = positions;
        normalArray = normals;
        hasVertexColors = colors is not null;
        if (colors is null)
        {
            colors = new byte[positions.Length * 4];
            Array.Fill(colors, (byte)255);
        }
        colorBytes = colors;
        this.subMeshes = subMeshes is { Length: > 0 } ? subMeshes : new[] { new SubMesh(0, positions.Length) };
        foreach (var s in this.subMeshes)
            if (s.firstVertex < 0 || s.vertexCount < 0 || s.firstVertex + s.vertexCount > positions.Length || s.vertexCount % 3 != 0)
                throw new ArgumentException($"mesh '{name}': sub-mesh {s} lies outside its {positions.Length} vertices");
        id = Interlocked.Increment(ref nextId);
        bounds = ComputeBounds(positions);
    }

    /// <summary>Unique number of this mesh; the window keys its uploaded copy by it.</summary>
    public int id { get; }

    public int vertexCount => positions.Length;
    public int triangleCount => positions.Length / 3;
    public int subMeshCount => subMeshes.Length;
    public SubMesh GetSubMesh(int index) => subMeshes[index];

    public ReadOnlySpan<Vector3> vertices => positions;
    public ReadOnlySpan<Vector3> normals => normalArray;

    /// <summary>RGBA bytes, four per vertex (white where the mesh was built without colours).</summary>
    public ReadOnlySpan<byte> colors32 => colorBytes;

    public bool hasVertexColors { get; }

    public Color GetColor(int vertex) => Color.FromBytes(colorBytes[vertex * 4], colorBytes[vertex * 4 + 1], colorBytes[vertex * 4 + 2], colorBytes[vertex * 4 + 3]);

    /// <summary>The box around every vertex, in the mesh's own space.</summary>
    public Bounds bounds { get; }

    /// <summary>True once <see cref="Release"/> was called; a released mesh draws nothing.</summary>
    public bool released { get; private set; }

    /// <summary>Frees the window's copy of the mesh; call it for meshes built at run time that are no longer used.</summary>
    public void Release()
    {
        if (released) return;
        released = true;
        ReleasedMeshes.Enqueue(id);
    }

    /// <summary>Ids of released meshes, drained by the window.</summary>
    internal static readonly System.Collections.Concurrent.ConcurrentQueue<int> ReleasedMeshes = new();

    private static Bounds ComputeBounds(Vector3[] p)
    {
        if (p.Length == 0) return default;
        Vector3 lo = p[0], hi = p[0];
        for (int i = 1; i < p.Length; i++)
        {
            lo = Vector3.Min(lo, p[i]);
            hi = Vector3.Max(hi, p[i]);
        }
        return Bounds.FromMinMax(lo, hi);
    }

    public override string ToString() => $"{name} ({triangleCount} triangles)";
}
