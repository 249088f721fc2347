using System.Numerics;
using Raylib_cs;

namespace Corvanth.Engine.Desktop;

/// <summary>
/// Per-object data of the frame's mesh draws (placement, colour, emission, rim glow), in one vertex buffer
/// read per instance. Objects that share a mesh are drawn with one instanced call, and no shader
/// constant changes between draws: on a software renderer that change is what costs most per draw.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    public const int Floats = 28;
    private const int Stride = Floats * sizeof(float);
    private const int FloatType = 0x1406;
    public const uint FirstLocation = 8; // after the mesh's own attributes
    private const uint Locations = 7;    // four matrix columns, colour, emission, rim glow

    private float[] data = new float[Floats * 512];
    private uint vbo;
    private int vboInstances;

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds one instance; its index. The emission's alpha carries the unlit flag.</summary>
    public int Add(in Matrix4x4 model, Engine.Color color, Engine.Color emission, Engine.Color fresnel, bool unlit)
    {
        if ((Count + 1) * Floats > data.Length) Array.Resize(ref data, data.Length * 2);
        int o = Count * Floats;
        // the rows of a numerics matrix are the columns GLSL reads
        fixed (Matrix4x4* m = &model) new ReadOnlySpan<float>(m, 16).CopyTo(data.AsSpan(o));
        data[o + 16] = color.r; data[o + 17] = color.g; data[o + 18] = color.b; data[o + 19] = color.a;
        data[o + 20] = emission.r; data[o + 21] = emission.g; data[o + 22] = emission.b; data[o + 23] = unlit ? 1f : 0f;
        data[o + 24] = fresnel.r; data[o + 25] = fresnel.g; data[o + 26] = fresnel.b; data[o + 27] = fresnel.a;
        return Count++;
    }

    /// <summary>The placement and colour of instance <paramref name="i"/>.</summary>
    public void Get(int i, out Matrix4x4 model, out Engine.Color color)
    {
        int o = i * Floats;
        model = new Matrix4x4(
            data[o], data[o + 1], data[o + 2], data[o + 3], data[o + 4], data[o + 5], data[o + 6], data[o + 7],
            data[o + 8], data[o + 9], data[o + 10], data[o + 11], data[o + 12], data[o + 13], data[o + 14], data[o + 15]);
        color = new Engine.Color(data[o + 16], data[o + 17], data[o + 18], data[o + 19]);
    }

    public void Upload()
    {
        if (Count == 0) return;
        if (Count > vboInstances)
        {
            if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
            vboInstances = Math.Max(Count, Math.Max(512, vboInstances * 2));
            vbo = Rlgl.LoadVertexBuffer(null, vboInstances * Stride, true);
        }
        fixed (float* p = data) Rlgl.UpdateVertexBuffer(vbo, p, Count * Stride, 0);
    }

    /// <summary>Binds a mesh's vertex array with the instance data starting at <paramref name="firstInstance"/>.</summary>
    public void Bind(uint vao, int firstInstance)
    {
        Rlgl.EnableVertexArray(vao);
        Rlgl.EnableVertexBuffer(vbo);
        for (uint a = 0; a < Locations; a++)
        {
            uint loc = FirstLocation + a;
            Rlgl.SetVertexAttribute(loc, 4, FloatType, false, Stride, firstInstance * Stride + (int)a * 16);
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
    }

    public void Dispose()
    {
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        vbo = 0;
        vboInstances = 0;
    }
}
