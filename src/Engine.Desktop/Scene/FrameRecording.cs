using System.Numerics;

namespace Corvanth.Engine.Desktop;

/// <summary>
/// One drawn frame of the 3D scene written down in plain terms, for replaying it without the engine
/// (the bare-window benchmark): the camera, the sky, and every triangle in world space with its colour,
/// in the order drawn: the opaque ones, then the blended ones in runs of one blend mode.
/// </summary>
public sealed class FrameRecording
{
    public struct Run
    {
        public bool additive;
        public int start, count; // vertices of Blended
    }

    public Matrix4x4 View, Projection;
    public Vector3 Eye, Target, Up;
    public float FieldOfView;
    public Color Sky, Horizon;
    public int HorizonY;
    public int Width, Height;

    public readonly List<Vector3> Opaque = new();
    public readonly List<Raylib_cs.Color> OpaqueColors = new();
    public readonly List<Vector3> Blended = new();
    public readonly List<Raylib_cs.Color> BlendedColors = new();
    public readonly List<Run> Runs = new();

    public int Triangles => (Opaque.Count + Blended.Count) / 3;

    internal void Clear()
    {
        Opaque.Clear();
        OpaqueColors.Clear();
        Blended.Clear();
        BlendedColors.Clear();
        Runs.Clear();
    }

    internal void Mesh(Mesh mesh, int first, int count, in Matrix4x4 model, Color tint, bool blended, bool additive)
    {
        var pos = mesh.vertices;
        var col = mesh.colors32;
        var to = blended ? Blended : Opaque;
        var cols = blended ? BlendedColors : OpaqueColors;
        if (blended) BeginRun(additive);
        for (int v = first; v < first + count && v < pos.Length; v++)
        {
            to.Add(Vector3.Transform(pos[v], model));
            var c = tint;
            if (col.Length >= 4 * (v + 1)) c *= new Color(col[4 * v] / 255f, col[4 * v + 1] / 255f, col[4 * v + 2] / 255f, col[4 * v + 3] / 255f);
            cols.Add(DesktopWindow.ToRaylib(c));
        }
        if (blended) EndRun();
    }

    internal void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Raylib_cs.Color color, bool additive)
    {
        BeginRun(additive);
        foreach (var p in new[] { a, b, c, a, c, d })
        {
            Blended.Add(p);
            BlendedColors.Add(color);
        }
        EndRun();
    }

    private void BeginRun(bool additive)
    {
        if (Runs.Count > 0 && Runs[^1].additive == additive && Runs[^1].start + Runs[^1].count == Blended.Count) return;
        Runs.Add(new Run { additive = additive, start = Blended.Count });
    }

    private void EndRun()
    {
        var r = Runs[^1];
        r.count = Blended.Count - r.start;
        Runs[^1] = r;
    }
}
