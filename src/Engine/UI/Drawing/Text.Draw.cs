/*
 * Lays out a text's glyphs and adds them to the canvas draw list. EnsureLayout keeps the last
 * layout and the inputs it came from, and the measuring properties and Populate all call it before
 * reading the result. Populate copies the glyphs into the list once, in local units, then Run adds
 * a command over that same range for each shadow or outline copy and finally for the text itself.
 */
using System.Numerics;

namespace Corvanth.Engine;

public sealed partial class Text
{
    private readonly List<UIGlyph> layout = new(16);
    private int laidVersion = -1;
    private TextSettings laidSettings;
    private Rect laidRect;
    private FontSet? laidFonts;
    private Vector2 preferred;

    /// <summary>Width the current text takes on one line (no wrapping), measured from the font.</summary>
    public float preferredWidth
    {
        get { EnsureLayout(); return preferred.X; }
    }

    /// <summary>Height of the current text's lines (no wrapping).</summary>
    public float preferredHeight
    {
        get { EnsureLayout(); return preferred.Y; }
    }

    /// <summary>The glyphs as placed in the rectangle (local units), for tests and tools.</summary>
    public IReadOnlyList<UIGlyph> glyphs
    {
        get { EnsureLayout(); return layout; }
    }

    private TextSettings Settings => new() { style = fontStyle, fontSize = fontSize, lineSpacing = lineSpacing, alignment = alignment, wrap = wrap };

    private void EnsureLayout()
    {
        var fonts = FontSet.Default;
        var settings = Settings;
        var r = rectTransform?.rect ?? new Rect(-50, -50, 100, 100);
        // The layout is reused only while each input is unchanged; textVersion stands for the
        // characters. Anything new that affects the layout must be compared here or in Same, or
        // stale glyphs would be drawn.
        if (ReferenceEquals(laidFonts, fonts) && laidRect == r && Same(laidSettings, settings) && laidVersion == textVersion) return;
        laidFonts = fonts;
        laidRect = r;
        laidSettings = settings;
        laidVersion = textVersion;
        layout.Clear();
        preferred = TextLayout.Layout(Chars, fonts, settings, r, layout);

        static bool Same(in TextSettings a, in TextSettings b) =>
            a.style == b.style && a.fontSize == b.fontSize && a.lineSpacing == b.lineSpacing && a.alignment == b.alignment && a.wrap == b.wrap;
    }

    internal override void Populate(CanvasDrawList list, float alpha)
    {
        var color = DrawColor(alpha);
        if (color.a <= 0f || Chars.Length == 0) return;
        EnsureLayout();
        int count = layout.Count;
        if (count == 0) return;
        list.EnsureGlyphs(count);
        int start = list.glyphCount;
        for (int i = 0; i < count; i++) list.glyphs[start + i] = layout[i];
        list.glyphCount += count;

        var m = transform.localToWorldMatrix;
        // The matrix is split into an origin and two axes, so a glyph at p lands at origin + p.X *
        // ax + p.Y * ay. Moving the text therefore needs no new layout.
        var origin = new Vector2(m.M41, m.M42);
        var ax = new Vector2(m.M11, m.M12);
        var ay = new Vector2(m.M21, m.M22);
        var comps = gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Shadow s || !s.enabled) continue;
            var c = s.effectColor;
            // Effects fade with the text: an effect alpha of 0.5 on a text at 0.5 gives 0.25.
            c.a *= color.a;
            var d = s.effectDistance;
            if (s is Outline)
            {
                // Shortens the diagonal copies to match the straight ones: a distance of (2, 2)
                // becomes about (1.41, 1.41), which is again 2 long.
                const float k = 0.7071f;
                Run(list, start, count, c, origin, ax, ay, new Vector2(d.X, 0));
                Run(list, start, count, c, origin, ax, ay, new Vector2(-d.X, 0));
                Run(list, start, count, c, origin, ax, ay, new Vector2(0, d.Y));
                Run(list, start, count, c, origin, ax, ay, new Vector2(0, -d.Y));
                Run(list, start, count, c, origin, ax, ay, new Vector2(d.X, d.Y) * k);
                Run(list, start, count, c, origin, ax, ay, new Vector2(-d.X, d.Y) * k);
                Run(list, start, count, c, origin, ax, ay, new Vector2(d.X, -d.Y) * k);
                Run(list, start, count, c, origin, ax, ay, new Vector2(-d.X, -d.Y) * k);
            }
            else Run(list, start, count, c, origin, ax, ay, d);
        }
        // Added last so that the text is drawn over its effects.
        Run(list, start, count, color, origin, ax, ay, Vector2.Zero);
    }

    private void Run(CanvasDrawList list, int start, int count, Color c, Vector2 origin, Vector2 ax, Vector2 ay, Vector2 offset)
    {
        ref var cmd = ref list.AddCommand(UIDrawKind.Text);
        cmd.start = start;
        cmd.count = count;
        cmd.color = c;
        cmd.style = fontStyle;
        cmd.fontSize = fontSize;
        // The offset follows the text's axes, so it turns and scales with the text: with ax (2,
        // 0), an X offset of 3 shifts the copy by 6.
        cmd.origin = origin + offset.X * ax + offset.Y * ay;
        cmd.axisX = ax;
        cmd.axisY = ay;
    }
}
