using System.Numerics;
using Raylib_cs;

namespace Corvanth.Engine.Desktop;

/// <summary>
/// Draws text labels in the world as glyph quads, so they sit in the scene's depth. The font is the
/// shared system face (Raylib's built-in font where the machine has none), loaded large and mipmapped.
/// </summary>
internal static unsafe class WorldText
{
    private const int Quads = 0x0007;
    private static Font? font, owned;
    private static Texture2D ownTexture;

    /// <summary>Pixel size the label face is rasterized at; labels are drawn smaller through the mipmaps.</summary>
    private const int LabelPixelSize = 64;

    private static Font Font => font ??= Load();

    /// <summary>
    /// The label face rasterized for the labels alone, its texture mipmapped: labels shrink and grow with
    /// distance, and a plain texture drops pixel rows when drawn smaller than its size. (The canvas keeps
    /// its own atlases unmipmapped; a copy of one of them would hold the same glyphs twice.)
    /// </summary>
    private static Font Load()
    {
        var atlas = FontLibrary.LoadOwn(LabelPixelSize);
        var f = atlas.Font;
        if (f.Texture.Id == 0) return f;
        if (atlas.Owned)
        {
            owned = f;
            Raylib.GenTextureMipmaps(ref f.Texture);
        }
        else
        {
            // Raylib's built-in font, shared: a mipmapped copy of its texture
            var image = Raylib.LoadImageFromTexture(f.Texture);
            ownTexture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.GenTextureMipmaps(ref ownTexture);
            f.Texture = ownTexture;
        }
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        return f;
    }

    /// <summary>Forgets the font and frees it (the window is closing).</summary>
    public static void Reset()
    {
        if (owned is { } o) Raylib.UnloadFont(o);
        if (ownTexture.Id != 0) Raylib.UnloadTexture(ownTexture);
        owned = null;
        ownTexture = default;
        font = null;
    }

    /// <summary>
    /// Draws <paramref name="text"/> with lines of height <paramref name="size"/>, the anchor point of the
    /// block at <paramref name="origin"/>, reading along <paramref name="right"/> with <paramref name="up"/> up.
    /// </summary>
    public static void Draw(string text, Vector3 origin, Vector3 right, Vector3 up, float size, TextAnchor anchor, Raylib_cs.Color color)
    {
        if (text.Length == 0 || color.A == 0 || size <= 0f) return;
        var f = Font;
        if (f.Texture.Id == 0 || f.GlyphCount == 0) return;
        float scale = size / f.BaseSize;
        float spacing = size * TextMesh.LetterSpacing;
        float lineHeight = size * 1.2f;

        int lines = 1;
        float blockWidth = 0f;
        for (int start = 0; start <= text.Length;)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            blockWidth = MathF.Max(blockWidth, LineWidth(f, text, start, end, scale, spacing));
            start = end + 1;
            if (end < text.Length) lines++;
        }
        float blockHeight = lines * lineHeight - (lineHeight - size);
        var (ax, ay) = Fractions(anchor);

        Rlgl.SetTexture(f.Texture.Id);
        float y = -blockHeight * ay;
        for (int start = 0; start <= text.Length;)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            float x = -blockWidth * ax + (blockWidth - LineWidth(f, text, start, end, scale, spacing)) * ax;
            for (int i = start; i < end; i++)
            {
                int g = Raylib.GetGlyphIndex(f, text[i]);
                var rec = f.Recs[g];
                var info = f.Glyphs[g];
                if (text[i] != ' ' && text[i] != '\t')
                    Glyph(f, rec, info, origin, right, up, x, y, scale, color);
                x += (info.AdvanceX == 0 ? rec.Width : info.AdvanceX) * scale + spacing;
            }
            y += lineHeight;
            start = end + 1;
        }
    }

    private static (float x, float y) Fractions(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        TextAnchor.LowerRight => (1f, 1f),
        _ => (0.5f, 0.5f),
    };

    private static float LineWidth(Font f, string text, int start, int end, float scale, float spacing)
    {
        float w = 0f;
        for (int i = start; i < end; i++)
        {
            int g = Raylib.GetGlyphIndex(f, text[i]);
            var info = f.Glyphs[g];
            w += (info.AdvanceX == 0 ? f.Recs[g].Width : info.AdvanceX) * scale;
            if (i > start) w += spacing;
        }
        return w;
    }

    // One glyph at pen (x, y) of the block, y growing downwards.
    private static void Glyph(Font f, Rectangle rec, GlyphInfo info, Vector3 origin, Vector3 right, Vector3 up, float x, float y, float scale, Raylib_cs.Color c)
    {
        float pad = f.GlyphPadding;
        float x0 = x + (info.OffsetX - pad) * scale;
        float y0 = y + (info.OffsetY - pad) * scale;
        float x1 = x0 + (rec.Width + 2 * pad) * scale;
        float y1 = y0 + (rec.Height + 2 * pad) * scale;
        float tw = f.Texture.Width, th = f.Texture.Height;
        float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th;
        float u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(origin + right * x0 - up * y0, u0, v0);
        Vertex(origin + right * x0 - up * y1, u0, v1);
        Vertex(origin + right * x1 - up * y1, u1, v1);
        Vertex(origin + right * x1 - up * y0, u1, v0);
        Rlgl.End();
    }

    private static void Vertex(Vector3 p, float s, float t)
    {
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
