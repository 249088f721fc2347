using System.Globalization;
using System.Text.Json;

namespace Corvanth.Desktop.Tests;

/// <summary>
/// The game in real windows of every shape: the scene and the pages use the whole window, and the HUD
/// answers at its new places after a live resize. The pictures are kept in artifacts/window.
/// </summary>
public class WindowShapeWindowTests
{
    public static string ArtifactFolder => Directory.CreateDirectory(Path.Combine(Corvanth.RepoRoot(), "artifacts", "window")).FullName;

    // the colour the canvas pass gives the bars beside a letterboxed canvas
    private static readonly (int r, int g, int b) Bar = (13, 15, 26);

    /// <summary>Which edges of the picture are a bar: most of the edge's pixels in the bars' flat colour.</summary>
    private static IEnumerable<string> BarEdges(Png png)
    {
        double Share(Func<int, (byte r, byte g, byte b, byte a)> at, int n)
        {
            int flat = 0;
            for (int i = 0; i < n; i++)
            {
                var p = at(i);
                if (Math.Abs(p.r - Bar.r) <= 6 && Math.Abs(p.g - Bar.g) <= 6 && Math.Abs(p.b - Bar.b) <= 6) flat++;
            }
            return flat / (double)n;
        }
        int w = png.Width, h = png.Height;
        if (Share(x => png[x, 1], w) > 0.5) yield return "top";
        if (Share(x => png[x, h - 2], w) > 0.5) yield return "bottom";
        if (Share(y => png[1, y], h) > 0.5) yield return "left";
        if (Share(y => png[w - 2, y], h) > 0.5) yield return "right";
    }

    private static void Save(string dir, int w, int h, bool withAwayTime)
    {
        SiteSave.Write(dir, new SiteSetup(site: 1, launcher: 0, rocketLevel: 0, truckLevel: 0));
        var prefs = Engine.PrefStore.Open(dir);
        prefs.SetString("TotalMoney_1", "5000");
        if (withAwayTime)
            prefs.SetString("OfflineTime", DateTime.UtcNow.AddMinutes(-20).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        prefs.Save();
    }

    [WindowFact]
    public void AtEveryShapeTheSceneAndAPageFillTheWindow()
    {
        var shapes = new[] { (540, 960), (444, 960), (1280, 720), (1920, 1080), (360, 640) };
        var runs = shapes.SelectMany(s => new[] { (s, page: true), (s, page: false) }).ToList();
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = 3 }, run =>
        {
            var ((w, h), page) = run;
            using var dir = new TempDir();
            Save(dir.Path, w, h, withAwayTime: page); // away for 20 minutes: the welcome-back page opens at the start
            string name = $"{w}x{h}";
            string shot = Path.Combine(ArtifactFolder, $"{(page ? "welcome-back" : "game-scene")}-{name}.png");
            var r = Corvanth.Run(new[] { "--scene", "Game Scene", "--agree", "--lang", "en", "--window", name, "--seconds", "5", "--data-dir", dir.Path, "--screenshot", shot },
                window: true, timeoutSeconds: 180);
            Assert.True(r.Exit == 0, r.Stderr);
            Assert.Equal(page, r.Stderr.Contains("Page Welcome Back opened"));
            var png = Png.Read(shot);
            Assert.Equal((w, h), (png.Width, png.Height));
            Assert.True(!BarEdges(png).Any(), $"{Path.GetFileName(shot)} has a bar along the {string.Join(", ", BarEdges(png))} edge");
        });
    }

    [WindowFact]
    public void AResizedWindowKeepsTheSceneToItsEdges_AndTheHudAnswersAtItsNewPlaces()
    {
        if (!Corvanth.OnPath("xdotool") || !Corvanth.OnPath("import")) return;
        using var dir = new TempDir();
        Save(dir.Path, 540, 960, withAwayTime: false);
        var log = dir.File("corvanth.log");
        string portrait = Path.Combine(ArtifactFolder, "resized-portrait.png"), landscape = Path.Combine(ArtifactFolder, "resized-landscape.png");
        string back = Path.Combine(ArtifactFolder, "resized-back.png");
        // Window points of the rocket upgrade (bottom centre) and of the Sites button (right edge):
        // 540x960 is the design at half size; at 1280x720 the scale is 0.375 and the parts keep to their edges.
        static string Until(string what, int count) => $"[ $(grep -cF -- '{what}' '{{0}}') -ge {count} ]";
        string Click(int x, int y, string what, int count) => $"""
            for try in $(seq 8); do
              xdotool mousemove --window "$wid" {x} {y} mousedown 1
              sleep 0.05
              xdotool mouseup 1
              sleep 0.6
              if {string.Format(CultureInfo.InvariantCulture, Until(what, count), log)}; then break; fi
            done
            """;
        string Key(string key, string what, int count) => $"""
            for try in $(seq 8); do
              xdotool key --window "$wid" {key}
              sleep 0.6
              if {string.Format(CultureInfo.InvariantCulture, Until(what, count), log)}; then break; fi
            done
            """;
        // a window just resized may not have drawn its new size yet: take the picture again until it has colours
        static string Shot(string file) => $"""
            for try in $(seq 6); do
              import -window "$wid" PNG24:'{file}'
              if [ "$(identify -format %k '{file}' 2>/dev/null)" -gt 200 ]; then break; fi
              sleep 0.5
            done
            """;
        var script = $"""
            dotnet '{Corvanth.Dll()}' --verbose --scene 'Game Scene' --agree --lang en --seconds 30 --data-dir '{dir.Path}' --screenshot '{back}' &
            pid=$!
            wid=$(timeout 60 xdotool search --sync --onlyvisible --name '^Corvanth$' | head -1)
            xdotool windowmove "$wid" 0 0
            for i in $(seq 1 80); do grep -q 'scene "Game Scene" loaded' '{log}' 2>/dev/null && break; sleep 0.25; done
            sleep 2
            {Shot(portrait)}
            {Click(92, 872, "RocketLevel++", 1)}
            {Click(484, 208, "Page Locations opened", 1)}
            {Key("Escape", "Page Locations closed", 1)}
            xdotool windowsize "$wid" 1280 720
            sleep 2
            {Shot(landscape)}
            {Click(507, 654, "RocketLevel++", 2)}
            {Click(1238, 156, "Page Locations opened", 2)}
            {Key("Escape", "Page Locations closed", 2)}
            {Key("F11", "full screen", 1)}
            sleep 1
            {Key("F11", "windowed", 1)}
            sleep 1
            xdotool windowsize "$wid" 540 960
            sleep 1
            {Click(92, 872, "RocketLevel++", 3)}
            wait $pid
            """;
        var r = WindowScript.Run(script, 180, "1920x1200");
        Assert.True(r.exit == 0, r.output);
        foreach (var (what, n) in new[] { ("RocketLevel++", 3), ("Page Locations opened", 2), ("Page Locations closed", 2), ("full screen", 1), ("windowed", 1) })
            Assert.True(r.output.Split('\n').Count(l => l.EndsWith(what, StringComparison.Ordinal)) >= n, $"{what} fewer than {n} times\n{r.output}");
        foreach (var (file, size) in new[] { (portrait, (540, 960)), (landscape, (1280, 720)) })
        {
            var png = Png.Read(file);
            Assert.Equal(size, (png.Width, png.Height));
            Assert.True(!BarEdges(png).Any(), $"{Path.GetFileName(file)} has a bar along the {string.Join(", ", BarEdges(png))} edge");
        }
    }
}
