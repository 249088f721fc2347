using System.Numerics;
using Raylib_cs;

namespace Corvanth.Engine.Desktop;

/// <summary>
/// Draws the canvases after the 3D scene: the engine builds the frame's draw list, this pass sends
/// its triangles and glyph quads to the GPU, then covers the letterbox bars. Reuses its buffers, so a
/// frame in which nothing changes allocates nothing.
/// <para>
/// What has stood still is kept in a picture of its own (see <see cref="CanvasPicturePlan"/>), drawn
/// anew only when it changes and laid over the screen in tiles where it has something; only what
/// moves is drawn every frame. On a software renderer the canvas costs its fill, and most of it stays
/// the same from frame to frame. (Laying the picture over the scene inside the edge filter's own pass
/// was tried: one more fetch for every pixel cost as much as blending the tiles.) The list is built
/// and the picture brought up to date before the scene is drawn: measured, that is several times
/// the gain of doing it here, after the scene.
/// </para>
/// </summary>
public sealed class CanvasPass : IPreparedPass, IDisposable
{
    private const int Tile = 32;
    private readonly CanvasDrawList list = new();
    private readonly SpriteTextures textures = new();
    private readonly Stack<Rect> clips = new(8);
    private readonly CanvasPicturePlan plan = new();
    private RenderTexture2D picture;
    private bool[] tiles = Array.Empty<bool>();
    private bool built, usePicture;

    public int Order => PassOrder.Overlay;

    /// <summary>Colour of the bars beside (or above and below) the 9:16 canvas.</summary>
    public Engine.Color BarColor { get; set; } = new(0.05f, 0.06f, 0.1f, 1f);

    /// <summary>Shapes blend two mipmap levels (trilinear) rather than read the nearest one.</summary>
    public bool BlendMipLevels { get => textures.BlendMipLevels; set => textures.BlendMipLevels = value; }

    /// <summary>
    /// Keep what stands still in a picture (the default). Off, every command is drawn every frame,
    /// as with multisampling, where the picture would lose the samples.
    /// </summary>
    public bool KeepPicture { get; set; } = Environment.GetEnvironmentVariable(PictureSwitch) != "off";

    /// <summary>Environment variable that, set to <c>off</c>, draws the whole canvas every frame (to compare pictures).</summary>
    public const string PictureSwitch = "CORVANTH_CANVAS_PICTURE";

    /// <summary>The list drawn last (for tests and the report).</summary>
    public CanvasDrawList LastList => list;

    /// <summary>How the last list was split between the picture and what is drawn live.</summary>
    public CanvasPicturePlan Plan => plan;

    /// <summary>Paints the pictures of the sprites made so far on other threads, ahead of the first frame that draws them.</summary>
    public static void PrepareSprites() => Sprite.PrepareMasks(SpriteTextures.MaskSize);

    /// <summary>Builds the frame's list and brings the picture up to date, before the scene is drawn.</summary>
    public void Prepare(DesktopWindow window)
    {
        built = usePicture = false;
        if (!Runtime.HasCurrent) return;
        UISystem.Current.BuildDrawList(list);
        built = true;
        // The renderer's own font (a machine without fonts) draws outside the boxes the picture
        // reckons with, so there the whole HUD is drawn every frame.
        if (!KeepPicture || window.AntiAliasing == AntiAliasing.Msaa4x || FontSet.Default.IsFallback) return;
        int w = window.Width, h = window.Height;
        if (picture.Id == 0 || picture.Texture.Width != w || picture.Texture.Height != h)
        {
            if (picture.Id != 0) Raylib.UnloadRenderTexture(picture);
            picture = ColorTarget.Load(w, h);
            Raylib.SetTextureFilter(picture.Texture, TextureFilter.Point);
            Raylib.SetTextureWrap(picture.Texture, TextureWrap.Clamp);
            plan.Invalidate();
        }
        plan.Plan(list);
        usePicture = true;
        if (!plan.redraw) return;
        Raylib.BeginTextureMode(picture);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // premultiplied: colour weighted by its alpha, coverage accumulated, so it lays over exactly
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        int missing = glyphsNotReady;
        DrawCommands(h, Layer.Picture);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        if (glyphsNotReady != missing) plan.Invalidate(); // they are rasterized for the next frame
    }

    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private enum Layer { All, Picture, Live }

    private static int glyphsNotReady;

    public void Draw(DesktopWindow window)
    {
        if (!built) Prepare(window); // drawn outside the window's frame
        if (!built) return;
        built = false;
        int h = window.Height;
        if (usePicture) CopyPicture(window);
        DrawCommands(h, usePicture ? Layer.Live : Layer.All);
        DrawBars(window);
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawCommands(int h, Layer layer)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        clips.Clear();
        for (int i = 0; i < list.commandCount; i++)
        {
            ref var c = ref list.commands[i];
            if (c.kind is UIDrawKind.Triangles or UIDrawKind.Text && layer != Layer.All && plan.InPicture(i) != (layer == Layer.Picture)) continue;
            switch (c.kind)
            {
                case UIDrawKind.Triangles: DrawTriangles(ref c, h); break;
                case UIDrawKind.Text: DrawText(ref c, h, still: layer == Layer.Picture); break;
                case UIDrawKind.ClipBegin: PushClip(c.clip, h); break;
                case UIDrawKind.ClipEnd: PopClip(h); break;
            }
        }
        while (clips.Count > 0) PopClip(h);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The picture laid over the screen, only over the tiles its commands touch.</summary>
    private void CopyPicture(DesktopWindow window)
    {
        int w = window.Width, h = window.Height;
        int cols = (w + Tile - 1) / Tile, rows = (h + Tile - 1) / Tile;
        if (tiles.Length < cols * rows) tiles = new bool[cols * rows];
        Array.Clear(tiles, 0, cols * rows);
        bool any = false;
        for (int i = 0; i < list.commandCount; i++)
        {
            if (!plan.InPicture(i)) continue;
            var b = plan.Bounds(i);
            if (b.width <= 0 || b.height <= 0) continue;
            // tiles count rows from the top, the canvas from the bottom
            int x0 = Math.Clamp((int)MathF.Floor(b.xMin / Tile), 0, cols - 1), x1 = Math.Clamp((int)MathF.Floor(b.xMax / Tile), 0, cols - 1);
            int y0 = Math.Clamp((int)MathF.Floor((h - b.yMax) / Tile), 0, rows - 1), y1 = Math.Clamp((int)MathF.Floor((h - b.yMin) / Tile), 0, rows - 1);
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++) tiles[y * cols + x] = true;
            any = true;
        }
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        float iw = 1f / w, ih = 1f / h;
        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < cols;)
            {
                if (!tiles[y * cols + x]) { x++; continue; }
                int run = x;
                while (run < cols && tiles[y * cols + run]) run++;
                float px0 = x * Tile, px1 = MathF.Min(run * Tile, w), py0 = y * Tile, py1 = MathF.Min((y + 1) * Tile, h);
                // render textures are stored bottom-up
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(picture.Texture.Id);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(255, 255, 255, 255);
                Rlgl.TexCoord2f(px0 * iw, 1f - py0 * ih); Rlgl.Vertex2f(px0, py0);
                Rlgl.TexCoord2f(px0 * iw, 1f - py1 * ih); Rlgl.Vertex2f(px0, py1);
                Rlgl.TexCoord2f(px1 * iw, 1f - py1 * ih); Rlgl.Vertex2f(px1, py1);
                Rlgl.TexCoord2f(px1 * iw, 1f - py0 * ih); Rlgl.Vertex2f(px1, py0);
                Rlgl.End();
                x = run;
            }
        }
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
    }

    private void DrawTriangles(ref UIDrawCommand c, int h)
    {
        var tex = textures.Get(c.sprite ?? Sprite.Rect);
        var col = DesktopWindow.ToRaylib(c.color);
        int end = c.start + c.count;
        // Everything goes out as quads (a triangle is a quad with its last corner doubled): rlgl starts
        // a new draw call with its default texture whenever the primitive kind changes.
        for (int at = c.start; at < end;)
        {
            int n = Math.Min(end - at, 3 * 256);
            Rlgl.CheckRenderBatchLimit(n / 3 * 4);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            for (int v = at; v + 2 < at + n; v += 3)
            {
                Corner(ref list.vertices[v], h);
                Corner(ref list.vertices[v + 1], h);
                Corner(ref list.vertices[v + 2], h);
                Corner(ref list.vertices[v + 2], h);
            }
            Rlgl.End();
            at += n;
        }
        Rlgl.SetTexture(0);
    }

    private static void Corner(ref UIVertex vx, int h)
    {
        Rlgl.TexCoord2f(vx.uv.X, vx.uv.Y);
        Rlgl.Vertex2f(vx.position.X, h - vx.position.Y);
    }

    // text in the picture stands still: it gets its own size's atlas at once
    private void DrawText(ref UIDrawCommand c, int h, bool still)
    {
        float px = c.pixelSize;
        if (px < 1f) return;
        var font = FontLibrary.Get(px, c.style, still);
        var chain = list.fonts.Faces(c.style);
        var col = DesktopWindow.ToRaylib(c.color);
        // window space: y down
        var origin = new Vector2(c.origin.X, h - c.origin.Y);
        var ax = new Vector2(c.axisX.X, -c.axisX.Y);
        var ay = new Vector2(-c.axisY.X, c.axisY.Y); // local y up becomes "down" along the flipped axis
        bool upright = MathF.Abs(c.axisX.Y) < 1e-4f && MathF.Abs(c.axisY.X) < 1e-4f;
        for (int i = c.start; i < c.start + c.count; i++)
        {
            ref var g = ref list.glyphs[i];
            var atlas = font.Face(g.face);
            if (!chain[g.face].HasGlyph(g.codepoint)) FontLibrary.MissingGlyphs++;
            // the glyph's top-left in window space; local y grows upwards, so it goes down along -ay
            var top = origin + g.position.X * ax - g.position.Y * ay;
            DrawGlyphQuad(atlas, g.codepoint, c.fontSize, top, ax, ay, col, upright);
        }
    }

    /// <summary>
    /// One glyph: <paramref name="topLeft"/> is the top of the face's line box at the pen position in
    /// window pixels; <paramref name="ax"/> and <paramref name="ay"/> are window pixels per local unit along
    /// the text's right and down directions; the glyph is <paramref name="fontSize"/> local units high.
    /// </summary>
    internal static void DrawGlyphQuad(FaceAtlas atlas, int codepoint, float fontSize, Vector2 topLeft, Vector2 ax, Vector2 ay, Raylib_cs.Color col, bool snap)
    {
        if (!atlas.TryGlyph(codepoint, out int gi))
        {
            // first sight of this character: it joins the atlases at the next frame
            FontLibrary.Require(codepoint);
            glyphsNotReady++;
            return;
        }
        var rec = atlas.recs[gi];
        var info = atlas.infos[gi];
        float k = fontSize / atlas.BaseSize;
        float pad = atlas.Font.GlyphPadding;
        // the glyph's rectangle grown by the atlas padding on each side, so no edge pixel is cut
        float x0 = (info.OffsetX - pad) * k, y0 = (info.OffsetY - pad) * k;
        float x1 = x0 + (rec.Width + 2 * pad) * k, y1 = y0 + (rec.Height + 2 * pad) * k;
        var p0 = topLeft + x0 * ax + y0 * ay;
        if (snap) p0 = new Vector2(MathF.Round(p0.X), MathF.Round(p0.Y));
        var dx = (x1 - x0) * ax;
        var dy = (y1 - y0) * ay;
        var tex = atlas.Font.Texture;
        float u0 = (rec.X - pad) / tex.Width, v0 = (rec.Y - pad) / tex.Height;
        float u1 = (rec.X + rec.Width + pad) / tex.Width, v1 = (rec.Y + rec.Height + pad) / tex.Height;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(p0.X + dy.X, p0.Y + dy.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(p0.X + dx.X + dy.X, p0.Y + dx.Y + dy.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(p0.X + dx.X, p0.Y + dx.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void PushClip(Rect r, int h)
    {
        if (clips.Count > 0)
        {
            var outer = clips.Peek();
            var min = Vector2.Max(outer.min, r.min);
            var max = Vector2.Min(outer.max, r.max);
            r = Rect.MinMax(min, Vector2.Max(min, max));
        }
        clips.Push(r);
        Apply(r, h);
    }

    private void PopClip(int h)
    {
        if (clips.Count == 0) return;
        clips.Pop();
        Rlgl.DrawRenderBatchActive();
        if (clips.Count > 0) Apply(clips.Peek(), h);
        else Raylib.EndScissorMode();
    }

    private static void Apply(Rect r, int h)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode((int)MathF.Floor(r.x), (int)MathF.Floor(h - r.yMax), (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));
    }

    private void DrawBars(DesktopWindow window)
    {
        var v = list.viewport;
        int w = window.Width, h = window.Height;
        var col = DesktopWindow.ToRaylib(BarColor);
        int left = (int)MathF.Floor(v.x), right = (int)MathF.Ceiling(v.xMax);
        int top = (int)MathF.Floor(h - v.yMax), bottom = (int)MathF.Ceiling(h - v.y);
        if (left > 0) Raylib.DrawRectangle(0, 0, left, h, col);
        if (right < w) Raylib.DrawRectangle(right, 0, w - right, h, col);
        if (top > 0) Raylib.DrawRectangle(0, 0, w, top, col);
        if (bottom < h) Raylib.DrawRectangle(0, bottom, w, h - bottom, col);
    }

    public void Dispose()
    {
        if (picture.Id != 0) Raylib.UnloadRenderTexture(picture);
        picture = default;
        textures.Dispose();
        FontLibrary.Unload();
    }
}
