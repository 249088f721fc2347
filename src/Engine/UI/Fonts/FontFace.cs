namespace Corvanth.Engine;

/// <summary>
/// One font face: where it came from, its bytes (a single face, ready for a renderer) and the metrics
/// of its glyphs. Sizes follow the convention of the common TrueType rasterizers: a font size is the
/// height from the lowest descender to the highest ascender (hhea), not the em square.
/// </summary>
public sealed class FontFace
{
    // the tables the metrics read: the whole face, or for a face read from a file only those tables
    private readonly byte[]? data;
    private readonly Lazy<byte[]?>? file;
    private readonly int cmapOffset;   // subtable offset in data, 0 when none
    private readonly int cmapFormat;
    private readonly int hmtxOffset, numHMetrics, numGlyphs;
    private readonly Dictionary<int, int> glyphCache = new();

    public string Source { get; }
    public int FaceIndex { get; }

    /// <summary>
    /// The single-face font file, for renderers; null for the built-in fallback metrics (or a font file
    /// that can no longer be read). A face loaded from a file reads it again the first time this is asked.
    /// </summary>
    public byte[]? Data => file is null ? data : file.Value;

    /// <summary>Font units from the lowest descender to the highest ascender.</summary>
    public int HeightUnits { get; }
    public int Ascent { get; }
    public int Descent { get; }

    private FontFace(string source) { Source = source; HeightUnits = 1000; Ascent = 800; Descent = -200; }

    private FontFace(string source, int faceIndex, byte[] bytes, Lazy<byte[]?>? file)
    {
        Source = source;
        FaceIndex = faceIndex;
        int tables = TrueTypeFile.U16(bytes, 4);
        int head = 0, hhea = 0, hmtx = 0, cmap = 0, maxp = 0;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + 16 * i;
            int off = (int)TrueTypeFile.U32(bytes, rec + 8);
            switch (TrueTypeFile.Tag(bytes, rec))
            {
                case "head": head = off; break;
                case "hhea": hhea = off; break;
                case "hmtx": hmtx = off; break;
                case "cmap": cmap = off; break;
                case "maxp": maxp = off; break;
            }
        }
        if (head == 0 || hhea == 0 || hmtx == 0 || cmap == 0 || maxp == 0)
            throw new FormatException($"{source} lacks a table that text needs (head, hhea, hmtx, cmap, maxp)");
        Ascent = TrueTypeFile.S16(bytes, hhea + 4);
        Descent = TrueTypeFile.S16(bytes, hhea + 6);
        HeightUnits = Math.Max(1, Ascent - Descent);
        numHMetrics = TrueTypeFile.U16(bytes, hhea + 34);
        numGlyphs = TrueTypeFile.U16(bytes, maxp + 4);
        hmtxOffset = hmtx;
        (cmapOffset, cmapFormat) = PickCmap(bytes, cmap);
        if (cmapOffset == 0) throw new FormatException($"{source} has no Unicode character map");
        data = bytes;
        this.file = file;
    }

    /// <summary>Metrics without a font file: half an em for narrow characters, a full em for wide ones.</summary>
    public static FontFace Fallback { get; } = new("built-in metrics");

    public bool IsFallback => data is null;

    /// <summary>Loads a face from a .ttf, .otf or .ttc file.</summary>
    public static FontFace Load(string path, int faceIndex = 0)
    {
        try
        {
            // only the tables the metrics read: a Chinese face is megabytes, and a screen of Latin text never rasterizes it
            var tables = TrueTypeFile.ReadTables(path, faceIndex, MetricTables);
            return new FontFace(path, faceIndex, tables, new Lazy<byte[]?>(() => ReadFace(path, faceIndex)));
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or ArgumentException or IndexOutOfRangeException)
        {
            throw new FormatException($"{path} is not a readable font: {e.Message}", e);
        }
    }

    private static readonly string[] MetricTables = { "head", "hhea", "maxp", "hmtx", "cmap" };

    private static byte[]? ReadFace(string path, int faceIndex)
    {
        try { return TrueTypeFile.ExtractFace(File.ReadAllBytes(path), faceIndex); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            Log.Error($"font {path} cannot be read any more ({e.Message}); its text uses the renderer's own font");
            return null;
        }
    }

    public static FontFace FromBytes(byte[] file, string source, int faceIndex = 0)
    {
        try
        {
            return new FontFace(source, faceIndex, TrueTypeFile.ExtractFace(file, faceIndex), file: null);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or ArgumentException or IndexOutOfRangeException)
        {
            throw new FormatException($"{source} is not a readable font: {e.Message}", e);
        }
    }

    /// <summary>Whether the face has a glyph for the codepoint.</summary>
    public bool HasGlyph(int codepoint) => IsFallback ? codepoint is >= 32 and < 0x110000 : GlyphIndex(codepoint) != 0;

    /// <summary>Advance of the codepoint at font size 1 (see the class remarks for what a size is).</summary>
    public float Advance(int codepoint)
    {
        if (IsFallback) return IsWide(codepoint) ? 1f : 0.5f;
        int g = GlyphIndex(codepoint);
        int idx = Math.Min(g, numHMetrics - 1);
        int adv = TrueTypeFile.U16(data!, hmtxOffset + 4 * idx);
        return adv / (float)HeightUnits;
    }

    /// <summary>Ascent at font size 1.</summary>
    public float AscentAt1 => Ascent / (float)HeightUnits;

    public int GlyphIndex(int codepoint)
    {
        if (data is null) return 0;
        if (glyphCache.TryGetValue(codepoint, out var g)) return g;
        g = cmapFormat == 12 ? LookupFormat12(codepoint) : LookupFormat4(codepoint);
        if (g >= numGlyphs) g = 0;
        glyphCache[codepoint] = g;
        return g;
    }

    private static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x115F or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3 or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60 or >= 0xFFE0 and <= 0xFFE6 or >= 0x20000 and <= 0x3FFFD;

    private static (int offset, int format) PickCmap(byte[] b, int cmap)
    {
        int n = TrueTypeFile.U16(b, cmap + 2);
        int best4 = 0, best12 = 0;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = TrueTypeFile.U16(b, rec), encoding = TrueTypeFile.U16(b, rec + 2);
            int sub = cmap + (int)TrueTypeFile.U32(b, rec + 4);
            int format = TrueTypeFile.U16(b, sub);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            if (format == 12 && best12 == 0) best12 = sub;
            if (format == 4 && best4 == 0) best4 = sub;
        }
        return best12 != 0 ? (best12, 12) : best4 != 0 ? (best4, 4) : (0, 0);
    }

    private int LookupFormat4(int cp)
    {
        if (cp > 0xFFFF) return 0;
        var b = data!;
        int t = cmapOffset;
        int segX2 = TrueTypeFile.U16(b, t + 6);
        int ends = t + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        int lo = 0, hi = segX2 / 2 - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int end = TrueTypeFile.U16(b, ends + 2 * mid);
            if (cp > end) { lo = mid + 1; continue; }
            int start = TrueTypeFile.U16(b, starts + 2 * mid);
            if (cp < start) { hi = mid - 1; continue; }
            int delta = TrueTypeFile.S16(b, deltas + 2 * mid);
            int rangeAt = ranges + 2 * mid;
            int rangeOffset = TrueTypeFile.U16(b, rangeAt);
            if (rangeOffset == 0) return (cp + delta) & 0xFFFF;
            int glyphAt = rangeAt + rangeOffset + 2 * (cp - start);
            int g = TrueTypeFile.U16(b, glyphAt);
            return g == 0 ? 0 : (g + delta) & 0xFFFF;
        }
        return 0;
    }

    private int LookupFormat12(int cp)
    {
        var b = data!;
        int t = cmapOffset;
        int groups = (int)TrueTypeFile.U32(b, t + 12);
        int lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int g = t + 16 + 12 * mid;
            uint start = TrueTypeFile.U32(b, g), end = TrueTypeFile.U32(b, g + 4);
            if ((uint)cp < start) hi = mid - 1;
            else if ((uint)cp > end) lo = mid + 1;
            else return (int)(TrueTypeFile.U32(b, g + 8) + ((uint)cp - start));
        }
        return 0;
    }

    public override string ToString() => IsFallback ? Source : $"{Path.GetFileName(Source)}#{FaceIndex}";
}
