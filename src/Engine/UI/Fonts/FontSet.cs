namespace Corvanth.Engine;

public enum FontStyle { Normal, Bold }

/// <summary>
/// The faces text is drawn with, per style, in fallback order: a glyph comes from the first face
/// that has it (a Latin face first, then a face with Chinese). The same faces give the widths in a
/// headless run and in the window, so layout is identical in both.
/// </summary>
public sealed class FontSet
{
    private static FontSet? defaultSet;
    private readonly FontFace[][] chains;

    public FontSet(IReadOnlyList<FontFace> normal, IReadOnlyList<FontFace> bold)
    {
        chains = new[] { Chain(normal), Chain(bold) };
        static FontFace[] Chain(IReadOnlyList<FontFace> faces) => faces.Count == 0 ? new[] { FontFace.Fallback } : faces.ToArray();
    }

    /// <summary>The system's faces, found on first use (see <see cref="FontLocator"/>); settable for tests.</summary>
    public static FontSet Default
    {
        get => defaultSet ??= FontLocator.LoadSystemFonts();
        set => defaultSet = value;
    }

    /// <summary>Built-in metrics only, as when the machine has no font at all.</summary>
    public static FontSet Fallback { get; } = new(Array.Empty<FontFace>(), Array.Empty<FontFace>());

    public IReadOnlyList<FontFace> Faces(FontStyle style) => chains[(int)style];

    public bool IsFallback => chains[0][0].IsFallback;

    /// <summary>Whether a real face (not the built-in metrics) draws Chinese.</summary>
    public bool CanShowChinese => chains[0].Any(f => !f.IsFallback && f.HasGlyph('中'));

    /// <summary>What to install for Chinese text on a Debian or Ubuntu machine.</summary>
    public const string ChinesePackage = "fonts-wqy-microhei";

    /// <summary>The face (its index in the style's chain) that draws the codepoint.</summary>
    public int FaceFor(FontStyle style, int codepoint)
    {
        var chain = chains[(int)style];
        for (int i = 0; i < chain.Length; i++)
            if (chain[i].HasGlyph(codepoint)) return i;
        return 0;
    }

    /// <summary>Width of a single line of text at a font size, as the layout places it.</summary>
    public float MeasureLine(ReadOnlySpan<char> text, FontStyle style, float fontSize)
    {
        float w = 0;
        var chain = chains[(int)style];
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            w += chain[FaceFor(style, cp)].Advance(cp) * fontSize;
        }
        return w;
    }
}
