/*
 * Checks text measuring and layout, the font metrics behind them, and the draw list built from
 * canvas objects. The text tests set a label's text and read its width and glyph positions at
 * once, comparing them with FontSet's own measurements. The drawing tests fill a CanvasDrawList
 * through UISystem.Current.BuildDrawList and inspect its commands and vertices. Results that
 * depend on the fonts of the machine are checked as relations, and fixed widths only against the
 * fallback metrics.
 */
using Corvanth.Tests;
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Engine.Tests.UI;

public class TextAndDrawTests
{
    [Fact]
    public void PreferredWidthGrowsWithTheText_AndWrappingKeepsLinesInsideTheRectangle()
    {
        using var world = new TestWorld();
        var canvas = Ui.Canvas();
        var rt = Ui.Rect(canvas.transform, "label", new Vector2(300, 200));
        var label = rt.gameObject.AddComponent<Text>(t => t.fontSize = 40);
        // Starting from zero also makes the first, one-character text prove that it has a width.
        float last = 0;
        foreach (var s in new[] { "1", "12.3K", "+12.3K/MIN", "+12.3K/MIN and more" })
        {
            label.text = s;
            Assert.True(label.preferredWidth > last, $"\"{s}\" measured {label.preferredWidth}, not more than {last}");
            last = label.preferredWidth;
        }
        // The label was never given a style, so matching the bold measurement also fixes bold as
        // its default.
        Assert.Equal(label.preferredWidth, FontSet.Default.MeasureLine(label.text, FontStyle.Bold, 40), 3);

        label.text = "a long line of words that cannot fit in three hundred units";
        // Glyphs on one line share a Y, so the number of different Y values is the number of
        // lines.
        var lines = label.glyphs.Select(g => g.position.Y).Distinct().Count();
        Assert.True(lines >= 3, $"{lines} lines");
        // Glyph positions are relative to the centred pivot, so a width of 300 runs from -150 to
        // 150. The extra 0.01 allows for rounding at the left edge.
        foreach (var g in label.glyphs) Assert.InRange(g.position.X, -150.01f, 150f);
    }

    // A label set from characters (a counter) reuses its buffer; it must read, lay out and count its
    // changes exactly as one set from strings, through growing and shrinking texts and back to strings.
    [Fact]
    public void ATextSetFromCharactersReadsAndLaysOutLikeTheSameString()
    {
        using var world = new TestWorld();
        var canvas = Ui.Canvas();
        var byChars = Ui.Rect(canvas.transform, "chars", new Vector2(300, 200)).gameObject.AddComponent<Text>(t => t.fontSize = 40);
        var byString = Ui.Rect(canvas.transform, "string", new Vector2(300, 200)).gameObject.AddComponent<Text>(t => t.fontSize = 40);
        // The order matters: the text grows, shrinks and becomes empty, and "8" comes back after
        // the empty text, so characters left over from a longer text would show up.
        foreach (var s in new[] { "7", "12.3K", "a long line of words that cannot fit in three hundred units", "8", "", "8" })
        {
            int version = byChars.textVersion;
            byChars.SetText(s.AsSpan());
            byString.text = s;
            Assert.Equal(s, byChars.text);
            Assert.Equal(byString.glyphs, byChars.glyphs);
            Assert.Equal(byString.preferredWidth, byChars.preferredWidth);
            Assert.NotEqual(version, byChars.textVersion);
            byChars.SetText(s.AsSpan()); // the same characters again: no change
            // Built as a separate string, so that equal characters and not the same reference must
            // be what counts as no change.
            byChars.text = new string(s.AsSpan());
            // Three writes, one step up: only the first SetText changed the text.
            Assert.Equal(version + 1, byChars.textVersion);
        }
        byChars.text = "set as a string";
        Assert.Equal("set as a string", byChars.text);
        Assert.Equal(FontSet.Default.MeasureLine("set as a string", FontStyle.Bold, 40), byChars.preferredWidth, 3);
    }

    [ChineseFontFact]
    public void ChineseWrapsBetweenCharacters()
    {
        using var world = new TestWorld();
        var canvas = Ui.Canvas();
        var rt = Ui.Rect(canvas.transform, "label", new Vector2(200, 400));
        var label = rt.gameObject.AddComponent<Text>(t => { t.fontSize = 40; t.text = "火箭已升级到十级了"; });
        // Nine characters without a space: the text is too wide for one line, and a break can only
        // fall between characters.
        Assert.True(label.preferredWidth > 200);
        Assert.True(label.glyphs.Select(g => g.position.Y).Distinct().Count() >= 2);
    }

    // A face read from its file keeps only its advances and character map; the renderer's bytes are read
    // again when first asked for. Both must give what the face read whole gives.
    [Fact]
    public void AFaceFromAFileMeasuresAndRasterizesLikeTheWholeFace()
    {
        // Fallback faces are left out because they have no file to compare with. Distinct is
        // needed as both styles may give the same face.
        var faces = FontSet.Default.Faces(FontStyle.Bold).Concat(FontSet.Default.Faces(FontStyle.Normal)).Where(f => !f.IsFallback).Distinct().ToList();
        if (faces.Count == 0) return; // no font file on this machine: nothing is read from one
        // Covers code points 0 to 0x2FFF, some Chinese characters and full-width punctuation, and
        // two values above 0xFFFF, the last being the highest code point there is. Missing glyphs
        // must agree as well.
        var sample = Enumerable.Range(0, 0x3000).Concat("火箭升级中文：，。！？（）＋".Select(c => (int)c)).Concat(new[] { 0x1F600, 0x10FFFF });
        foreach (var face in faces)
        {
            var whole = FontFace.FromBytes(File.ReadAllBytes(face.Source), face.Source, face.FaceIndex);
            foreach (var cp in sample)
            {
                Assert.Equal(whole.HasGlyph(cp), face.HasGlyph(cp));
                Assert.Equal(whole.Advance(cp), face.Advance(cp));
            }
            Assert.Equal((whole.Ascent, whole.Descent, whole.HeightUnits), (face.Ascent, face.Descent, face.HeightUnits));
            // Compared last, so that this test checks the measurements before it asks the face for
            // its bytes.
            Assert.Equal(whole.Data, face.Data);
        }
    }

    [Fact]
    public void TheFallbackMetricsAreUsedWithoutAFont()
    {
        // Without a font each Latin letter is half the font size wide, 3 * 20 = 60, and each
        // Chinese character the full size, 2 * 40 = 80.
        Assert.Equal(0.5f * 40 * 3, FontSet.Fallback.MeasureLine("abc", FontStyle.Normal, 40), 3);
        Assert.Equal(40 * 2, FontSet.Fallback.MeasureLine("中文", FontStyle.Normal, 40), 3);
    }

    [Fact]
    public void CanvasGroupAlphaMultipliesIntoChildren_AndZeroDrawsNothing()
    {
        using var world = new TestWorld();
        var canvas = Ui.Canvas();
        var page = Ui.Rect(canvas.transform, "page", new Vector2(500, 500));
        var group = page.gameObject.AddComponent<CanvasGroup>(g => g.alpha = 0.5f);
        var inner = Ui.Rect(page, "inner", new Vector2(100, 100)).gameObject.AddComponent<CanvasGroup>(g => g.alpha = 0.5f);
        inner.gameObject.AddComponent<Image>(i => i.color = new Color(1, 0, 0, 0.8f));
        var list = new CanvasDrawList();
        UISystem.Current.BuildDrawList(list);
        Assert.Equal(1, list.commandCount);
        // Both group alphas and the image's own multiply: 0.5 * 0.5 * 0.8 = 0.2.
        Assert.Equal(0.2f, list.commands[0].color.a, 4);
        // A plain rectangle is two triangles of three vertices each.
        Assert.Equal(6, list.commands[0].count);

        group.alpha = 0;
        // The same list is filled again, so a build must also drop the commands of the one before.
        UISystem.Current.BuildDrawList(list);
        Assert.Equal(0, list.commandCount);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f, 0.25f)]
    [InlineData(FillMethod.Vertical, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial360, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial360, 0.75f, 0.75f)]
    public void AFilledImageCoversItsShareOfTheRectangle(FillMethod method, float amount, float share)
    {
        using var world = new TestWorld();
        var canvas = Ui.Canvas();
        var rt = Ui.Rect(canvas.transform, "ring", new Vector2(200, 200));
        rt.gameObject.AddComponent<Image>(i => { i.filled = true; i.fillMethod = method; i.fillAmount = amount; });
        var list = new CanvasDrawList();
        UISystem.Current.BuildDrawList(list);
        float area = 0;
        // Every three vertices form a triangle. The loop stops at vertexCount, not at the length
        // of the array.
        for (int v = 0; v + 2 < list.vertexCount; v += 3)
        {
            var a = list.vertices[v].position; var b = list.vertices[v + 1].position; var c = list.vertices[v + 2].position;
            // Half the cross product of two edges is a triangle's area; the absolute value makes
            // the winding direction irrelevant.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        // For a share of 0.25 the triangles must add up to 10000 of the 40000 square units,
        // compared after rounding to whole units.
        Assert.Equal(share * 200 * 200, area, 0);
    }
}
