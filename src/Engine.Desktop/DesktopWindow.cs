using System.Numerics;
using Raylib_cs;

namespace Corvanth.Engine.Desktop;

/// <summary>One part of drawing a frame, run in <see cref="Order"/> (the 3D scene before the canvas).</summary>
public interface IRenderPass
{
    int Order { get; }
    void Draw(DesktopWindow window);
}

/// <summary>A pass with work to do before the scene is drawn (a picture of its own to bring up to date).</summary>
public interface IPreparedPass : IRenderPass
{
    void Prepare(DesktopWindow window);
}

public static class PassOrder
{
    /// <summary>Passes from this order on draw over the finished scene (the HUD): they are never
    /// multisampled or edge-filtered.</summary>
    public const int Overlay = 1000;
}

/// <summary>The game window: portrait, resizable, anti-aliased. It draws each frame through its passes.</summary>
public sealed unsafe class DesktopWindow : IFrameRenderer, IDisposable
{
    private readonly List<IRenderPass> passes = new();
    private EdgeFilterTarget? edgeFilter;
    private string? screenshotPath;
    private bool open;

    /// <summary>
    /// The smallest window: the canvas's scale is never below a third there (its 1080x1920 design at
    /// 360x640), so the HUD's smallest text (36 units) stays at 12 pixels or more.
    /// </summary>
    public const int MinWidth = 360, MinHeight = 640;

    public DesktopWindow(int width, int height, string title, AntiAliasing antiAliasing = AntiAliasing.EdgeFilter)
    {
        antiAliasing0 = antiAliasing;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(antiAliasing == AntiAliasing.Msaa4x ? ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, title);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game
        Raylib.SetTargetFPS(0);              // the host paces frames, so it can measure their CPU time
        open = true;
        AntiAliasing = antiAliasing;
        Log.Info($"window {width}x{height} opened ({AntiAliasing})");
    }

    private readonly AntiAliasing antiAliasing0;
    private AntiAliasing antiAliasing;

    /// <summary>
    /// How edges are smoothed. Multisampling is chosen when the window opens; a window opened without it
    /// can switch between the edge filter and hard edges at any frame.
    /// </summary>
    public AntiAliasing AntiAliasing
    {
        get => antiAliasing;
        set
        {
            if ((value == AntiAliasing.Msaa4x) != (antiAliasing0 == AntiAliasing.Msaa4x))
                throw new InvalidOperationException("multisampling is chosen when the window opens");
            antiAliasing = value;
            if (value != AntiAliasing.EdgeFilter || edgeFilter is not null) return;
            try { edgeFilter = new EdgeFilterTarget(); }
            catch (InvalidOperationException e)
            {
                Log.Warning($"{e.Message}; the scene is drawn with hard edges");
                antiAliasing = AntiAliasing.None;
            }
        }
    }

    /// <summary>The edge filter, made the first time it is switched on.</summary>
    public EdgeFilterTarget? EdgeFilter => edgeFilter;

    /// <summary>Sets the window's icon from <paramref name="size"/>² RGBA pixels, rows from the top.</summary>
    public void SetIcon(int size, byte[] rgba)
    {
        if (rgba.Length != size * size * 4) throw new ArgumentException($"an icon of {size}x{size} needs {size * size * 4} bytes, not {rgba.Length}");
        var image = Raylib.GenImageColor(size, size, new Raylib_cs.Color(0, 0, 0, 0)); // RGBA, 8 bits a channel
        try
        {
            fixed (byte* src = rgba) Buffer.MemoryCopy(src, image.Data, rgba.Length, rgba.Length);
            Raylib.SetWindowIcon(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Shows a first frame at once, before the scene is ready: the window filled with one colour. Nothing
    /// is drawn, as on a first start the software renderer would spend a third of a second compiling
    /// shaders for it, time the scene's first frame would still need.
    /// </summary>
    public void ShowFirstFrame(Engine.Color color)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRaylib(color));
        Raylib.EndDrawing();
    }

    /// <summary>Colour the next frame is cleared with; the scene renderer sets its sky's main colour here.</summary>
    public Engine.Color Background { get; set; } = new(0.55f, 0.78f, 0.95f, 1f);

    /// <summary>Colour the frame being drawn was cleared with (what a pass need not paint again).</summary>
    public Raylib_cs.Color ClearedWith { get; private set; }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>The last screenshot written, if any.</summary>
    public string? LastScreenshot { get; private set; }

    public void AddPass(IRenderPass pass)
    {
        passes.Add(pass);
        passes.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    public void RemovePass(IRenderPass pass) => passes.Remove(pass);

    public IReadOnlyList<IRenderPass> Passes => passes;

    /// <summary>Writes the next drawn frame to <paramref name="path"/> as PNG.</summary>
    public void CaptureNextFrame(string path) => screenshotPath = path;

    /// <summary>
    /// With the edge filter, a frame is shown at the start of the next one, once that one's 3D scene is
    /// sent: a software renderer fills the pixels of the frame just ended on its own threads while this
    /// thread updates the game and sends the next scene, instead of waiting for them.
    /// </summary>
    public bool PresentLate { get; set; } = true;

    private bool pendingPresent;

    public void Render()
    {
        bool late = PresentLate && antiAliasing == AntiAliasing.EdgeFilter && edgeFilter is not null;
        if (!late)
        {
            Present();
            Raylib.BeginDrawing();
        }
        for (int p = 0; p < passes.Count; p++)
            if (passes[p] is IPreparedPass prepared) prepared.Prepare(this);
        int i = 0;
        if (antiAliasing == AntiAliasing.EdgeFilter && edgeFilter is not null)
        {
            edgeFilter.Begin(Width, Height);
            Clear();
            for (; i < passes.Count && passes[i].Order < PassOrder.Overlay; i++) passes[i].Draw(this);
            if (late)
            {
                Raylib.EndTextureMode();
                Present();
                Raylib.BeginDrawing();
            }
            edgeFilter.End();
        }
        else Clear();
        for (; i < passes.Count; i++) passes[i].Draw(this);
        if (screenshotPath is not null)
        {
            WriteScreenshot(screenshotPath);
            screenshotPath = null;
        }
        pendingPresent = true;
        if (late)
        {
            Rlgl.DrawRenderBatchActive();
            Gl.Flush(); // the renderer starts on this frame's pixels now; it is shown at the next one
        }
        else Present();
    }

    /// <summary>Shows the frame drawn last, if it is not shown yet.</summary>
    private void Present()
    {
        if (!pendingPresent) return;
        pendingPresent = false;
        Raylib.EndDrawing();
    }

    private void Clear()
    {
        ClearedWith = ToRaylib(Background);
        Raylib.ClearBackground(ClearedWith);
    }

    private void WriteScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive(); // the batch is otherwise flushed only inside EndDrawing
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, full))
            {
                LastScreenshot = full;
                Log.Info($"screenshot written to {full}");
            }
            else Log.Error($"could not write the screenshot {full}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public static Raylib_cs.Color ToRaylib(Engine.Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.a * 255f), 0, 255));

    public void Dispose()
    {
        if (!open) return;
        Present();
        open = false;
        edgeFilter?.Dispose();
        edgeFilter = null;
        Raylib.CloseWindow();
    }
}

/// <summary>Stands in for a scene that has no camera: a ground, a cube and a title.</summary>
public sealed class PlaceholderPass : IRenderPass
{
    public int Order => 0;

    public void Draw(DesktopWindow window)
    {
        if (Camera.main is not null) return;
        var t = Runtime.HasCurrent ? Runtime.Current.time : 0f;
        var cam = new Camera3D
        {
            Position = new Vector3(9f * MathF.Cos(t * 0.4f), 7f, 9f * MathF.Sin(t * 0.4f)),
            Target = new Vector3(0, 0.5f, 0),
            Up = Vector3.UnitY,
            FovY = 50f,
            Projection = CameraProjection.Perspective,
        };
        Raylib.BeginMode3D(cam);
        Raylib.DrawPlane(Vector3.Zero, new Vector2(12, 12), new Raylib_cs.Color(120, 190, 110, 255));
        Raylib.DrawCube(new Vector3(0, 1, 0), 2, 2, 2, new Raylib_cs.Color(240, 130, 60, 255));
        Raylib.DrawCubeWires(new Vector3(0, 1, 0), 2, 2, 2, new Raylib_cs.Color(120, 60, 30, 255));
        Raylib.EndMode3D();
        const string title = "Corvanth";
        int size = Math.Max(20, window.Height / 16);
        int w = Raylib.MeasureText(title, size);
        Raylib.DrawText(title, (window.Width - w) / 2, window.Height / 8, size, new Raylib_cs.Color(255, 255, 255, 255));
    }
}
