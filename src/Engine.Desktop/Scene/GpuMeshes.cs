using System.Runtime.InteropServices;

namespace Corvanth.Engine.Desktop;

/// <summary>The window's copies of the scene's meshes: each uploaded once on first draw, keyed by mesh id.</summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private Raylib_cs.Mesh[] byId = new Raylib_cs.Mesh[256];

    public int Count { get; private set; }

    /// <summary>The vertex array of the mesh, uploading it first if needed; 0 for an empty mesh.</summary>
    public uint VertexArray(Mesh mesh)
    {
        int id = mesh.id;
        if (id >= byId.Length) Array.Resize(ref byId, Math.Max(id + 1, byId.Length * 2));
        ref var gpu = ref byId[id];
        if (gpu.VaoId == 0 && mesh.vertexCount > 0 && !mesh.released) gpu = Upload(mesh);
        return gpu.VaoId;
    }

    private Raylib_cs.Mesh Upload(Mesh mesh)
    {
        int n = mesh.vertexCount;
        var m = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = n / 3 };
        m.Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float)));
        m.Normals = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float)));
        m.Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4));
        mesh.vertices.CopyTo(new Span<System.Numerics.Vector3>(m.Vertices, n));
        mesh.normals.CopyTo(new Span<System.Numerics.Vector3>(m.Normals, n));
        mesh.colors32.CopyTo(new Span<byte>(m.Colors, n * 4));
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        // the GPU holds the data now; the window keeps no copy
        NativeMemory.Free(m.Vertices); m.Vertices = null;
        NativeMemory.Free(m.Normals); m.Normals = null;
        NativeMemory.Free(m.Colors); m.Colors = null;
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
