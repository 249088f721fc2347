using System.Runtime.InteropServices;

namespace Corvanth.Engine.Desktop;

/// <summary>The window's copies of the scene's meshes: each uploaded once on first draw, keyed by mesh id.</summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private Raylib_cs.Mesh[] byId = new Raylib_cs.Mesh[256];
    private bool[] indexed = new bool[256];
    private readonly Dictionary<(System.Numerics.Vector3, System.Numerics.Vector3, uint), ushort> unique = new();

    public int Count { get; private set; }

    /// <summary>The vertex array of the mesh, uploading it first if needed; 0 for an empty mesh.</summary>
    public uint VertexArray(Mesh mesh, out bool isIndexed)
    {
        int id = mesh.id;
        if (id >= byId.Length)
        {
            Array.Resize(ref byId, Math.Max(id + 1, byId.Length * 2));
            Array.Resize(ref indexed, byId.Length);
        }
        ref var gpu = ref byId[id];
        if (gpu.VaoId == 0 && mesh.vertexCount > 0 && !mesh.released) gpu = Upload(mesh, out indexed[id]);
        isIndexed = indexed[id];
        return gpu.VaoId;
    }

    // Corners that flat faces share (same place, normal and colour) are stored once and indexed: the
    // vertex shader runs on one CPU thread in a software renderer, so fewer vertices is a direct saving.
    // Index order follows the mesh's triangle order, so sub-mesh ranges stay the same.
    private Raylib_cs.Mesh Upload(Mesh mesh, out bool isIndexed)
    {
        int n = mesh.vertexCount;
        var pos = mesh.vertices;
        var nor = mesh.normals;
        var col = mesh.colors32;
        var remap = new ushort[n];
        var order = new List<int>(n);
        unique.Clear();
        isIndexed = true;
        for (int i = 0; i < n && isIndexed; i++)
        {
            uint c = (uint)(col[i * 4] | col[i * 4 + 1] << 8 | col[i * 4 + 2] << 16 | col[i * 4 + 3] << 24);
            var key = (pos[i], nor[i], c);
            if (!unique.TryGetValue(key, out var slot))
            {
                if (order.Count == ushort.MaxValue) { isIndexed = false; break; }
                slot = (ushort)order.Count;
                unique[key] = slot;
                order.Add(i);
            }
            remap[i] = slot;
        }
        int v = isIndexed ? order.Count : n;
        var m = new Raylib_cs.Mesh { VertexCount = v, TriangleCount = n / 3 };
        m.Vertices = (float*)NativeMemory.Alloc((nuint)(v * 3 * sizeof(float)));
        m.Normals = (float*)NativeMemory.Alloc((nuint)(v * 3 * sizeof(float)));
        m.Colors = (byte*)NativeMemory.Alloc((nuint)(v * 4));
        var dp = new Span<System.Numerics.Vector3>(m.Vertices, v);
        var dn = new Span<System.Numerics.Vector3>(m.Normals, v);
        var dc = new Span<byte>(m.Colors, v * 4);
        for (int k = 0; k < v; k++)
        {
            int src = isIndexed ? order[k] : k;
            dp[k] = pos[src];
            dn[k] = nor[src];
            col.Slice(src * 4, 4).CopyTo(dc.Slice(k * 4, 4));
        }
        if (isIndexed)
        {
            m.Indices = (ushort*)NativeMemory.Alloc((nuint)(n * sizeof(ushort)));
            remap.CopyTo(new Span<ushort>(m.Indices, n));
        }
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        // the GPU holds the data now; the window keeps no copy
        NativeMemory.Free(m.Vertices); m.Vertices = null;
        NativeMemory.Free(m.Normals); m.Normals = null;
        NativeMemory.Free(m.Colors); m.Colors = null;
        if (m.Indices != null) { NativeMemory.Free(m.Indices); m.Indices = null; }
        unique.Clear();
        if (n > 4096) unique.TrimExcess(); // a big mesh's table would otherwise stay for the rest of the run
        Count++;
        return m;
    }

    /// <summary>Frees the copies of meshes released since the last frame.</summary>
    public void DrainReleased()
    {
        while (Mesh.ReleasedMeshes.TryDequeue(out int id)) Free(id);
    }

    private void Free(int id)
    {
        if (id >= byId.Length || byId[id].VaoId == 0) return;
        Raylib_cs.Raylib.UnloadMesh(byId[id]);
        byId[id] = default;
        Count--;
    }

    public void Dispose()
    {
        for (int i = 0; i < byId.Length; i++) Free(i);
    }
}
