using System.Numerics;
using Raylib_cs;

namespace Corvanth.Engine.Desktop;

/// <summary>
/// Draws the canvases after the 3D scene: the engine builds the frame's draw list, this pass sends
/// its triangles and glyph quads to the GPU, then covers the letterbox bars. Reuses its buffers, so a
/// frame in which nothing changes allocates nothing.
/// </summary>
public sealed class CanvasPass : IRenderPass, IDisposable
{
    private readonly CanvasDrawList list = new();
    private readonly SpriteTextures textures = new();
    private readonly Stack<Rect> clips = new(8);

    public int Order => PassOrder.Overlay;

    /// <summary>Colour of the bars beside (or above and below) the 9:16 canvas.</summary>
    public Engine.Color BarColor { get; set; } = new(0.05f, 0.06f, 0.1f, 1f);

    /// <summary>Shapes blend two mipmap levels (trilinear) rather than read the nearest one.</summary>
    public bool BlendMipLevels { get => textures.BlendMipLevels; set => textures.BlendMipLevels = value; }

    /// <summary>The list drawn last (for tests and the report).</summary>
    public CanvasDrawList LastList => list;

    /// <summary>Paints the pictures of the sprites made so far on other threads, ahead of the first frame that draws them.</summary>
    public static void PrepareSprites() => Sprite.PrepareMasks(SpriteTextures.MaskSize);

    public void Draw(DesktopWindow window)
    {
        if (!Runtime.HasCurrent) return;
        UISystem.Current.BuildDrawList(list);
        int h = window.Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        clips.Clear();
        for (int i = 0; i < list.commandCount; i++)
        {
            ref var c = ref list.commands[i];
            switch (c.kind)
            {
                case UIDrawKind.Triangles: DrawTriangles(ref c, h); break;
                case UIDrawKind.Text: DrawText(ref c, h); break;
                case UIDrawKind.ClipBegin: PushClip(c.clip, h); break;
                case UIDrawKind.ClipEnd: PopClip(h); break;
            }
        }
        while (clips.Count > 0) PopClip(h);
        DrawBars(window);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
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

    private void DrawText(ref UIDrawCommand c, int h)
    {
        float px = c.pixelSize;
        if (px < 1f) return;
        var font = FontLibrary.Get(px, c.style);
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
        textures.Dispose();
        FontLibrary.Unload();
    }
}
