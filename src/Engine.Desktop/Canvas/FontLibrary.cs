using System.Numerics;
using Raylib_cs;

namespace Corvanth.Engine.Desktop;

/// <summary>One face rasterized at one pixel size, with its glyph rectangles in the atlas.</summary>
public sealed class FaceAtlas
{
    private readonly Dictionary<int, int> index = new();
    internal readonly Rectangle[] recs;
    internal readonly GlyphInfo[] infos;

    public Font Font { get; }
    public int BaseSize => Font.BaseSize;
    public bool Owned { get; }

    internal unsafe FaceAtlas(Font font, bool owned)
    {
        Font = font;
        Owned = owned;
        recs = new Rectangle[font.GlyphCount];
        infos = new GlyphInfo[font.GlyphCount];
        for (int i = 0; i < font.GlyphCount; i++)
        {
            recs[i] = font.Recs[i];
            infos[i] = font.Glyphs[i];
            index[font.Glyphs[i].Value] = i;
        }
    }

    public bool TryGlyph(int codepoint, out int glyph) => index.TryGetValue(codepoint, out glyph);

    /// <summary>Where glyph <paramref name="glyph"/> is in the atlas texture, and how it sits on the pen.</summary>
    public (Rectangle rect, GlyphInfo info) Glyph(int glyph) => (recs[glyph], infos[glyph]);
}

/// <summary>
/// The faces of a style at one pixel size, in the engine's fallback order. A face is rasterized the
/// first time a glyph of it is drawn: English text never pays for the Chinese face's atlas, and the
/// first Chinese glyph at a size brings every Chinese character of the language shown with it.
/// </summary>
public sealed class DesktopFont
{
    private readonly FaceAtlas?[] faces;
    private readonly Func<int, FaceAtlas> load;

    internal DesktopFont(int pixelSize, int faceCount, Func<int, FaceAtlas> load)
    {
        PixelSize = pixelSize;
        faces = new FaceAtlas?[faceCount];
        this.load = load;
    }

    public int PixelSize { get; }

    public int FaceCount => faces.Length;

    /// <summary>The atlas of face <paramref name="index"/> of the chain (the last face for an index past it).</summary>
    public FaceAtlas Face(int index)
    {
        index = Math.Clamp(index, 0, faces.Length - 1);
        return faces[index] ??= load(index);
    }

    internal IEnumerable<FaceAtlas> Loaded => faces.OfType<FaceAtlas>();
}

/// <summary>
/// Fonts for drawing, shared by everything that draws text in the window: the system faces the engine
/// measures with (<see cref="FontSet.Default"/>), rasterized per pixel size with the characters of the
/// term tables (and any other character once it has been seen), kept crisp by loading close to the
/// size drawn. Raylib's built-in font stands in when the machine has no font file.
/// </summary>
public static class FontLibrary
{
    private static readonly Dictionary<(FontStyle, int), DesktopFont> loaded = new();
    private static readonly HashSet<int> codepoints = new();
    private static readonly HashSet<int> pending = new();

    /// <summary>The most pixel sizes and styles that had an atlas at once (for the run report).</summary>
    public static int MostAtlases { get; private set; }

    /// <summary>Drawn text falls back to a glyph no face has (counted for the run report).</summary>
    public static int MissingGlyphs { get; internal set; }

    static FontLibrary()
    {
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        foreach (var c in "×·•…—–‘’“”€£¥%°‰＋：，。！？（）") codepoints.Add(c);
        // A language chosen later brings its characters along at the next load: the atlases hold the
        // characters of the languages shown, not of every table (a Chinese face's are tens of megabytes).
        Localization.LanguageChanged += () =>
        {
            foreach (var cp in Localization.Codepoints(Localization.language)) Require(cp);
        };
    }

    /// <summary>
    /// The font of a style for text drawn <paramref name="pixelSize"/> pixels high; <paramref name="still"/>
    /// says the text is known to stand still (drawn once and kept), so it gets that size's atlas at once.
    /// </summary>
    public static DesktopFont Get(float pixelSize, FontStyle style = FontStyle.Bold, bool still = false)
    {
        if (pending.Count > 0) Reload();
        int size = Bucket(pixelSize);
        if (loaded.TryGetValue((style, size), out var f)) return f;
        if (!still && !Settled(style, size) && Near(style, size) is { } near) return near;
        f = Load(style, size);
        loaded[(style, size)] = f;
        MostAtlases = Math.Max(MostAtlases, loaded.Count);
        return f;
    }

    // A size gets its own atlas once text has been drawn at it for a few frames in a row (or once text
    // that stands still asks for it). A size that text only passes through (growing or shrinking in an
    // animation) is drawn from a loaded atlas of a size close by, so an animation does not leave an
    // atlas behind for every size it passes.
    internal const int SettleFrames = 12;
    private const float NearRatio = 1.5f;
    private static readonly long[,] seenFrame = new long[2, MaxSize + 1];
    private static readonly int[,] seenStreak = new int[2, MaxSize + 1];

    private static bool Settled(FontStyle style, int size)
    {
        if (!Runtime.HasCurrent) return true;
        long frame = Runtime.Current.frameCount;
        int s = (int)style;
        long last = seenFrame[s, size];
        if (last != frame) seenStreak[s, size] = last == frame - 1 ? seenStreak[s, size] + 1 : 1;
        seenFrame[s, size] = frame;
        return seenStreak[s, size] >= SettleFrames;
    }

    /// <summary>The loaded font of the style closest in size, a larger one first, within <see cref="NearRatio"/>.</summary>
    private static DesktopFont? Near(FontStyle style, int size)
    {
        for (int up = size + 1; up <= Math.Min(MaxSize, (int)(size * NearRatio)); up++)
            if (loaded.TryGetValue((style, up), out var f)) return f;
        for (int down = size - 1; down >= (int)MathF.Ceiling(size / NearRatio); down--)
            if (loaded.TryGetValue((style, down), out var f)) return f;
        return null;
    }

    /// <summary>Width of a line of text at a font size, exactly as the canvas lays it out.</summary>
    public static float Measure(string text, float fontSize, FontStyle style = FontStyle.Bold) =>
        FontSet.Default.MeasureLine(text, style, fontSize);

    /// <summary>
    /// Draws one line with its top-left corner at a window point (pixels, origin top-left), for text
    /// outside the canvas such as labels over the 3D scene.
    /// </summary>
    public static void Draw(string text, Vector2 topLeft, float fontSize, Engine.Color color, FontStyle style = FontStyle.Bold)
    {
        Require(text);
        var set = FontSet.Default;
        var font = Get(fontSize, style);
        var chain = set.Faces(style);
        float x = topLeft.X;
        float baseline = topLeft.Y + chain[0].AscentAt1 * fontSize;
        var tint = DesktopWindow.ToRaylib(color);
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) cp = char.ConvertToUtf32(text[i], text[++i]);
            int face = set.FaceFor(style, cp);
            float top = baseline - chain[face].AscentAt1 * fontSize;
            if (cp > ' ') CanvasPass.DrawGlyphQuad(font.Face(face), cp, fontSize, new Vector2(x, top), Vector2.UnitX, Vector2.UnitY, tint, snap: true);
            x += chain[face].Advance(cp) * fontSize;
        }
    }

    /// <summary>Makes sure the characters of a text are in the atlases (they are added at the next load).</summary>
    public static void Require(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) cp = char.ConvertToUtf32(text[i], text[++i]);
            Require(cp);
        }
    }

    internal static void Require(int cp)
    {
        if (cp < 32 || codepoints.Contains(cp)) return;
        pending.Add(cp);
    }

    /// <summary>
    /// Face 0 of a style rasterized at <paramref name="pixelSize"/> for one user alone (not shared, not
    /// freed by <see cref="Unload"/>): the caller frees it when <see cref="FaceAtlas.Owned"/> says so.
    /// </summary>
    public static FaceAtlas LoadOwn(int pixelSize, FontStyle style = FontStyle.Bold)
    {
        if (pending.Count > 0) Reload();
        foreach (var cp in Localization.Codepoints(Localization.language)) codepoints.Add(cp);
        return LoadFace(FontSet.Default, style, 0, Math.Clamp(pixelSize, 1, MaxSize));
    }

    /// <summary>Frees every atlas (at window close).</summary>
    public static void Unload()
    {
        foreach (var f in loaded.Values)
            foreach (var a in f.Loaded)
                if (a.Owned) Raylib.UnloadFont(a.Font);
        loaded.Clear();
    }

    private static void Reload()
    {
        foreach (var cp in pending) codepoints.Add(cp);
        pending.Clear();
        Unload();
    }

    /// <summary>Sizes are rounded to steps that grow with the size, so a scale animation loads few atlases.</summary>
    internal static int Bucket(float px)
    {
        int p = (int)MathF.Ceiling(MathF.Max(px, 6f));
        int step = p <= 24 ? 1 : p <= 48 ? 2 : p <= 96 ? 4 : p <= 192 ? 8 : 16;
        p = (p + step - 1) / step * step;
        return Math.Min(p, MaxSize);
    }

    private const int MaxSize = 256;

    private static DesktopFont Load(FontStyle style, int size)
    {
        var set = FontSet.Default;
        var chain = set.Faces(style);
        foreach (var cp in Localization.Codepoints(Localization.language)) codepoints.Add(cp);
        return new DesktopFont(size, chain.Count, i => LoadFace(set, style, i, size));
    }

    private static unsafe FaceAtlas LoadFace(FontSet set, FontStyle style, int i, int size)
    {
        var face = set.Faces(style)[i];
        // the engine's font locator has said once in the log when there is no face file
        if (face.Data is null) return new FaceAtlas(Raylib.GetFontDefault(), owned: false);
        var arr = AtlasCodepoints(set, style, i, codepoints);
        if (arr.Length == 0) return new FaceAtlas(Raylib.GetFontDefault(), owned: false);
        var font = Rasterize(face.Data, size, arr);
        if (font.GlyphCount == 0)
        {
            Log.Error($"font {face} could not be rasterized; using Raylib's built-in font for it");
            return new FaceAtlas(Raylib.GetFontDefault(), owned: false);
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        // Raylib keeps each glyph's picture after packing them into the texture; nothing here draws from those
        for (int g = 0; g < font.GlyphCount; g++)
        {
            Raylib.UnloadImage(font.Glyphs[g].Image);
            font.Glyphs[g].Image = default;
        }
        return new FaceAtlas(font, owned: true);
    }

    /// <summary>
    /// Raylib's LoadFontFromMemory, but with the atlas uploaded straight from its image as alpha only
    /// (<see cref="AlphaTexture"/>; reading the texture back instead would have the renderer compile a
    /// shader for it on a first start). No glyphs: a font of none.
    /// </summary>
    private static unsafe Font Rasterize(byte[] data, int size, int[] codepoints)
    {
        const int Padding = 4; // what Raylib pads a TTF atlas's glyphs with
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return default;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        try
        {
            return new Font
            {
                BaseSize = size,
                GlyphCount = codepoints.Length,
                GlyphPadding = Padding,
                Glyphs = glyphs,
                Recs = recs,
                Texture = AlphaTexture.LoadWhiteGrayAlpha(atlas),
            };
        }
        finally
        {
            Raylib.UnloadImage(atlas);
        }
    }

    /// <summary>
    /// The codepoints a face's atlas is rasterized with: those the chain draws with this face and that
    /// the face really has. Raylib leaves the glyph record of a codepoint missing from the face
    /// uninitialised and then packs and frees it, which corrupts the native heap, so a character no
    /// face has (Chinese on a Latin-only machine) must never be asked for.
    /// </summary>
    internal static int[] AtlasCodepoints(FontSet set, FontStyle style, int faceIndex, IEnumerable<int> wanted)
    {
        var face = set.Faces(style)[faceIndex];
        var mine = new List<int>();
        foreach (var cp in wanted)
            if (set.FaceFor(style, cp) == faceIndex && face.HasGlyph(cp)) mine.Add(cp);
        if (mine.Count == 0) return Array.Empty<int>();
        // Raylib sizes the atlas from the glyphs' widths and can write past a very small one when a
        // glyph is taller than the size asked for; the printable ASCII the face has keeps it roomy.
        for (int c = 32; c < 127; c++)
            if (face.HasGlyph(c) && !mine.Contains(c)) mine.Add(c);
        mine.Sort();
        return mine.ToArray();
    }
}
