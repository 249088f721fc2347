/*
 * Renders the Gallery scene for two seconds in a real window and checks the saved screenshot by
 * colour statistics, not against a reference picture, so small rendering differences do not fail
 * it. Png decodes the file and supplies most of the measures.
 */
using System.Text.Json;

namespace Corvanth.Desktop.Tests;

public class GalleryTests
{
    [WindowFact]
    public void TheGalleryDrawsALitColourfulSceneUnderItsSky()
    {
        using var dir = new TempDir();
        var shot = dir.File("gallery.png");
        var report = dir.File("r.json");
        var r = Corvanth.Run(new[] { "--scene", "Gallery", "--seconds", "2", "--fixed-dt", "0.0166667", "--data-dir", dir.Path, "--screenshot", shot, "--report", report }, window: true);
        Assert.True(r.Exit == 0, r.Stderr);
        using (var doc = JsonDocument.Parse(File.ReadAllText(report)))
            Assert.Equal(0, doc.RootElement.GetProperty("errorLogLines").GetInt32());

        var png = Png.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        // the gallery's sky colour (#62BCF2) at the top of the picture
        Assert.True(png.ShareOf(0x62, 0xBC, 0xF2, tolerance: 10) > 0.005, "the sky colour is missing");
        var (tr, tg, tb, _) = png[png.Width / 2, 0];
        // The middle pixel of the top row must be sky, within 10 per channel, so sky colour
        // elsewhere is not enough.
        Assert.True(Math.Abs(tr - 0x62) <= 10 && Math.Abs(tg - 0xBC) <= 10 && Math.Abs(tb - 0xF2) <= 10, $"top of the picture is ({tr}, {tg}, {tb})");
        // lit, shaded, many-coloured: far more than a handful of colours, and no colour covers most of it
        Assert.True(png.DistinctColours() > 150, $"only {png.DistinctColours()} colours");
        Assert.True(LargestShare(png) < 0.5, "one colour covers most of the picture");
    }

    private static double LargestShare(Png png)
    {
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < png.Pixels.Length; i += 4)
        {
            // Keeps the top 4 bits of each channel, so near shades share a key: (0x62, 0xBC, 0xF2)
            // becomes 0x6BF. Alpha is ignored.
            int key = (png.Pixels[i] >> 4) << 8 | (png.Pixels[i + 1] >> 4) << 4 | (png.Pixels[i + 2] >> 4);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        // The cast comes before the division, which would otherwise be a whole-number one and give
        // 0 for any share below 1.
        return counts.Values.Max() / (double)(png.Width * png.Height);
    }
}
