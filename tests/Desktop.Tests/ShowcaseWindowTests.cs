using System.Text.Json;

namespace Corvanth.Desktop.Tests;

public class ShowcaseWindowTests
{
    private static int Light(Png png, int x, int y)
    {
        var (r, g, b, _) = png[x, y];
        return (r + g + b) / 3;
    }

    /// <summary>
    /// Star-like specks between the overlay's top and bottom: pixels far brighter than the picture 3 px away on
    /// every side, where all four of those are open sky by <paramref name="sky"/>.
    /// </summary>
    private static int Specks(Png png, Func<byte, byte, byte, bool> sky)
    {
        int n = 0;
        bool Open(int x, int y, int l)
        {
            var (r, g, b, _) = png[x, y];
            return sky(r, g, b) && (r + g + b) / 3 < l;
        }
        for (int y = 260; y < 860; y++)
            for (int x = 3; x < png.Width - 3; x++)
            {
                int l = Light(png, x, y) - 50;
                if (Open(x - 3, y, l) && Open(x + 3, y, l) && Open(x, y - 3, l) && Open(x, y + 3, l)) n++;
            }
        return n;
    }

    private static bool DayBlue(byte r, byte g, byte b) => b > r + 40 && b > 170;

    private static bool Dark(byte r, byte g, byte b) => r + g + b < 3 * 40;

    private static double ShareWhere(Png png, Func<byte, byte, byte, bool> test)
    {
        long n = 0;
        for (int y = 0; y < png.Height; y++)
            for (int x = 0; x < png.Width; x++)
            {
                var (r, g, b, _) = png[x, y];
                if (test(r, g, b)) n++;
            }
        return (double)n / (png.Width * png.Height);
    }

    [WindowFact]
    public void TheShowcaseClimbsFromADayBlueSkyToBlackSpaceWithStars()
    {
        using var dir = new TempDir();
        Png Shot(double seconds)
        {
            var shot = dir.File($"showcase-{seconds}.png");
            var report = dir.File($"showcase-{seconds}.json");
            var r = Corvanth.Run(new[] { "--scene", "Showcase", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fixed-dt", "0.0166667",
                "--data-dir", dir.File($"data-{seconds}"), "--lang", "en", "--seed", "7", "--screenshot", shot, "--report", report }, window: true);
            Assert.True(r.Exit == 0, r.Stderr);
            using (var doc = JsonDocument.Parse(File.ReadAllText(report)))
                Assert.Equal(0, doc.RootElement.GetProperty("errorLogLines").GetInt32());
            var png = Png.Read(shot);
            Assert.Equal((540, 960), (png.Width, png.Height));
            // a lit, many-coloured picture, not one flat colour
            Assert.True(png.DistinctColours() > 150, $"only {png.DistinctColours()} colours at {seconds} s");
            Assert.True(LargestShare(png) < 0.5, $"one colour covers most of the picture at {seconds} s");
            return png;
        }

        // low in the sky: mostly day blue, and no star shows through the daylight
        var day = Shot(2.0);
        double blue = ShareWhere(day, DayBlue);
        Assert.True(blue > 0.2, $"day blue covers {blue:P0}");
        // stars through daylight would be dozens of specks; a stray spark of the exhaust may make one or two
        Assert.True(Specks(day, DayBlue) < 5, $"{Specks(day, DayBlue)} star specks in the day sky");

        // in orbit: black space with stars
        var space = Shot(17.5);
        double black = ShareWhere(space, Dark);
        Assert.True(black > 0.3, $"dark space covers {black:P0}");
        Assert.True(Specks(space, Dark) >= 5, $"{Specks(space, Dark)} star specks in space");
    }

    private static double LargestShare(Png png)
    {
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < png.Pixels.Length; i += 4)
        {
            int key = (png.Pixels[i] >> 4) << 8 | (png.Pixels[i + 1] >> 4) << 4 | (png.Pixels[i + 2] >> 4);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        return counts.Values.Max() / (double)(png.Width * png.Height);
    }
}
