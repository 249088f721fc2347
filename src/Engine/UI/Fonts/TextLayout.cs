using System.Numerics;

namespace Corvanth.Engine;

/// <summary>One placed glyph: the top-left of its face's line box, in the text's local units (y up).</summary>
public struct UIGlyph
{
    public int codepoint;
    public byte face;
    public Vector2 position;
}

/// <summary>What a layout needs to know about a label.</summary>
public struct TextSettings
{
    public FontStyle style;
    public float fontSize;
    public float lineSpacing;
    public TextAnchor alignment;
    public bool wrap;
}

/// <summary>
/// Places text in a rectangle: lines break at '\n', and (when wrapping) at spaces or between Chinese
/// characters where a line would overflow the width; lines are aligned horizontally and the block
/// vertically by the anchor. The same code measures preferred sizes, so a label's preferred width is
/// exactly the width its text takes on screen.
/// </summary>
public static class TextLayout
{
    /// <summary>Lays out <paramref name="text"/>; glyphs are appended to <paramref name="output"/>. Returns the preferred size (no wrapping).</summary>
    public static Vector2 Layout(ReadOnlySpan<char> text, FontSet fonts, in TextSettings s, Rect rect, List<UIGlyph> output)
    {
        var chain = fonts.Faces(s.style);
        float lineHeight = s.fontSize * (s.lineSpacing <= 0 ? 1f : s.lineSpacing);
        float baselineFromTop = chain[0].AscentAt1 * s.fontSize;
        float maxWidth = s.wrap ? rect.width : float.PositiveInfinity;

        // First pass: break into lines (start, end, width) without allocating: count them, then place.
        Span<LineInfo> small = stackalloc LineInfo[32];
        var lines = new LineBuffer(small);
        float preferredWidth = 0;
        int unwrappedLines = 0;
        int lineStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            var seg = text.Slice(lineStart, i - lineStart);
            preferredWidth = MathF.Max(preferredWidth, fonts.MeasureLine(seg, s.style, s.fontSize));
            unwrappedLines++;
            BreakParagraph(text, lineStart, i, fonts, s, maxWidth, ref lines);
            lineStart = i + 1;
        }

        float blockHeight = lines.Count * lineHeight;
        float top = (int)s.alignment switch
        {
            0 or 1 or 2 => rect.yMax,
            3 or 4 or 5 => rect.center.Y + blockHeight * 0.5f,
            _ => rect.yMin + blockHeight,
        };
        int column = (int)s.alignment % 3;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float x = column switch
            {
                0 => rect.xMin,
                1 => rect.center.X - line.width * 0.5f,
                _ => rect.xMax - line.width,
            };
            float baseline = top - li * lineHeight - baselineFromTop - (lineHeight - s.fontSize) * 0.5f;
            for (int i = line.start; i < line.end; i++)
            {
                int cp = text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < line.end && char.IsLowSurrogate(text[i + 1]))
                    cp = char.ConvertToUtf32(text[i], text[++i]);
                int f = fonts.FaceFor(s.style, cp);
                var face = chain[f];
                float adv = face.Advance(cp) * s.fontSize;
                if (cp != ' ' && cp != '\t' && cp != '\r')
                    output.Add(new UIGlyph { codepoint = cp, face = (byte)f, position = new Vector2(x, baseline + face.AscentAt1 * s.fontSize) });
                x += adv;
            }
        }
        lines.Dispose();
        return new Vector2(preferredWidth, unwrappedLines * lineHeight);
    }

    /// <summary>The preferred (unwrapped) size of a text.</summary>
    public static Vector2 Measure(string text, FontSet fonts, FontStyle style, float fontSize, float lineSpacing = 1f)
    {
        float w = 0;
        int lines = 0, start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            w = MathF.Max(w, fonts.MeasureLine(text.AsSpan(start, i - start), style, fontSize));
            lines++;
            start = i + 1;
        }
        return new Vector2(w, lines * fontSize * (lineSpacing <= 0 ? 1f : lineSpacing));
    }

    private static void BreakParagraph(ReadOnlySpan<char> text, int start, int end, FontSet fonts, in TextSettings s, float maxWidth, ref LineBuffer lines)
    {
        var chain = fonts.Faces(s.style);
        int lineStart = start, brk = -1, i = start;
        float width = 0, brkWidth = 0;
        bool prevSpace = false;
        while (i < end)
        {
            int cp = text[i], len = 1;
            if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1])) { cp = char.ConvertToUtf32(text[i], text[i + 1]); len = 2; }
            float adv = chain[fonts.FaceFor(s.style, cp)].Advance(cp) * s.fontSize;
            if (cp == ' ')
            {
                // a line may end after spaces; the spaces themselves never overflow it
                if (!prevSpace) brkWidth = width;
                brk = i + len;
                prevSpace = true;
                width += adv;
                i += len;
                continue;
            }
            prevSpace = false;
            bool wide = IsBreakAnywhere(cp);
            if (wide && i > lineStart) { brk = i; brkWidth = width; }
            if (width + adv > maxWidth && i > lineStart)
            {
                if (brk > lineStart)
                {
                    lines.Add(new LineInfo(lineStart, TrimEnd(text, lineStart, brk), brkWidth));
                    lineStart = SkipSpaces(text, brk, end);
                }
                else
                {
                    lines.Add(new LineInfo(lineStart, i, width)); // one word longer than the line
                    lineStart = i;
                }
                i = lineStart;
                width = 0;
                brk = -1;
                continue;
            }
            width += adv;
            i += len;
            if (wide) { brk = i; brkWidth = width; }
        }
        int e = TrimEnd(text, lineStart, end);
        lines.Add(new LineInfo(lineStart, e, fonts.MeasureLine(text.Slice(lineStart, e - lineStart), s.style, s.fontSize)));
    }

    private static int TrimEnd(ReadOnlySpan<char> text, int start, int end)
    {
        while (end > start && (text[end - 1] == ' ' || text[end - 1] == '\r')) end--;
        return end;
    }

    private static int SkipSpaces(ReadOnlySpan<char> text, int i, int end)
    {
        while (i < end && text[i] == ' ') i++;
        return i;
    }

    /// <summary>Chinese, Japanese and Korean text may break between any two characters.</summary>
    private static bool IsBreakAnywhere(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7A3 or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFD;

    private readonly record struct LineInfo(int start, int end, float width);

    /// <summary>Lines on the stack for ordinary labels, spilling to a pooled array for long texts.</summary>
    private ref struct LineBuffer
    {
        private Span<LineInfo> items;
        private LineInfo[]? rented;
        public int Count;

        public LineBuffer(Span<LineInfo> initial) { items = initial; rented = null; Count = 0; }

        public readonly LineInfo this[int i] => items[i];

        public void Add(LineInfo l)
        {
            if (Count == items.Length)
            {
                var bigger = System.Buffers.ArrayPool<LineInfo>.Shared.Rent(items.Length * 2);
                items.CopyTo(bigger);
                if (rented is not null) System.Buffers.ArrayPool<LineInfo>.Shared.Return(rented);
                rented = bigger;
                items = bigger;
            }
            items[Count++] = l;
        }

        public void Dispose()
        {
            if (rented is not null) System.Buffers.ArrayPool<LineInfo>.Shared.Return(rented);
            rented = null;
        }
    }
}
