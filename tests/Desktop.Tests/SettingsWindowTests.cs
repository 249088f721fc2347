using System.Globalization;
using System.Text.Json;

namespace Corvanth.Desktop.Tests;

/// <summary>
/// The settings and statistics pages in the real window, in both languages (the pictures are kept in
/// artifacts/settings-pages), and the trip from the settings page to the showcase and back.
/// </summary>
public class SettingsWindowTests
{
    // window points of a 540x960 window: the gear, the statistics button and the showcase button of the settings page
    private const string Gear = "500 122", Statistics = "164 612", WatchLaunch = "270 553";

    public static string ArtifactFolder => Directory.CreateDirectory(Path.Combine(Corvanth.RepoRoot(), "artifacts", "settings-pages")).FullName;

    /// <summary>A save with a few hours of play on the grassland and the desert, for the statistics to show.</summary>
    private static void PlayedSave(string folder, bool lateStart)
    {
        SiteSave.Write(folder, new SiteSetup(site: 2, launcher: 1, rocketLevel: 14, truckLevel: 9, level: 8));
        var p = Engine.PrefStore.Open(folder);
        p.SetString("TotalMoney_2", "48250");
        p.SetString("Stats_Since", "2026-12-01 18:30:00");
        p.SetInt("Stats_LateStart", lateStart ? 1 : 0);
        p.SetInt("Stats_Rockets", 1284);
        p.SetInt("Stats_GoldenRockets", 17);
        p.SetString("Stats_Money", "38412960");
        p.SetString("Stats_Money_1", "2412960");
        p.SetString("Stats_Money_2", "36000000");
        p.SetString("Stats_BestIncomePerMin", "981500");
        p.SetInt("Stats_Videos", 42);
        p.SetInt("Stats_Rewards", 40);
        p.SetInt("Stats_SecondsPlayed", 3 * 3600 + 25 * 60);
        p.Save();
    }

    private static string Click(string point) =>
        $"xdotool mousemove --window \"$wid\" {point} mousedown 1; sleep 0.15; xdotool mouseup 1";

    /// <summary>
    /// Starts the game scene and opens the settings page and the statistics page over it, trying again
    /// (after Esc) until the log shows the statistics opened: a loaded machine can miss a click. Then
    /// <paramref name="after"/> runs, and the last frame is the screenshot.
    /// </summary>
    private static string Script(string dataDir, string lang, double seconds, string shot, string report, string after)
    {
        var log = Path.Combine(dataDir, "corvanth.log");
        return $"""
            dotnet '{Corvanth.Dll()}' --scene 'Game Scene' --lang {lang} --seconds {seconds.ToString(CultureInfo.InvariantCulture)} --data-dir '{dataDir}' --screenshot '{shot}' --report '{report}' &
            pid=$!
            wid=$(timeout 60 xdotool search --sync --onlyvisible --name '^Corvanth$' | head -1)
            sleep 2.5
            for try in $(seq 3); do
              {Click(Gear)}; sleep 1.2
              {Click(Statistics)}; sleep 1.2
              if grep -qE ' INFO  statistics$' '{log}'; then break; fi
              xdotool key --window "$wid" Escape; sleep 0.8
            done
            {after}
            wait $pid
            """;
    }

    private static bool Near((byte r, byte g, byte b, byte a) p, (int r, int g, int b) c, int tolerance) =>
        Math.Abs(p.r - c.r) <= tolerance && Math.Abs(p.g - c.g) <= tolerance && Math.Abs(p.b - c.b) <= tolerance;

    [WindowFact]
    public void TheSettingsAndStatisticsPagesInBothLanguages()
    {
        if (!Corvanth.OnPath("xdotool")) return;
        var shots = new[] { ("settings", "en"), ("settings", "zh-Hans"), ("statistics", "en"), ("statistics", "zh-Hans") };
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        // one window at a time: the other window tests run beside this one
        Parallel.ForEach(shots, new ParallelOptions { MaxDegreeOfParallelism = 1 }, s =>
        {
            var (page, lang) = s;
            try
            {
                using var dir = new TempDir();
                PlayedSave(dir.Path, lateStart: lang == "en");
                var shot = Path.Combine(ArtifactFolder, $"{page}-{lang}.png");
                // Esc closes the statistics and leaves the settings page open under them
                var after = page == "settings" ? "xdotool key --window \"$wid\" Escape" : "";
                var r = WindowScript.Run(Script(dir.Path, lang, 12, shot, dir.File("r.json"), after), timeoutSeconds: 180);
                Assert.True(r.exit == 0, r.output);
                Assert.Contains("INFO  statistics", File.ReadAllText(dir.File("corvanth.log")));
                var png = Png.Read(shot);
                // the page's ribbon: blue for the settings, purple for the statistics
                var ribbon = page == "settings" ? (63, 140, 255) : (155, 107, 255);
                Assert.True(Near(png[200, 72], ribbon, 40), $"{page} {lang}: ribbon colour {png[200, 72]}");
            }
            catch (Exception e) { failures.Add($"{page} {lang}: {e.Message}"); }
        });
        Assert.True(failures.IsEmpty, string.Join("\n", failures));
    }

    [WindowFact]
    public void TheShowcaseOpensFromTheSettingsPage_AndEscReturnsToTheGameAsItWas()
    {
        if (!Corvanth.OnPath("xdotool")) return;
        using var dir = new TempDir();
        PlayedSave(dir.Path, lateStart: false);
        var log = dir.File("corvanth.log");
        var snapshot = dir.File("at-showcase.json");
        var shot = dir.File("back.png");
        var report = dir.File("r.json");
        // the save is written as the scene changes: copy it while the showcase runs, then Esc back
        var after = $"""
            xdotool key --window "$wid" Escape; sleep 1
            for try in $(seq 6); do
              if grep -qF 'watch a launch to orbit' '{log}'; then break; fi
              {Click(WatchLaunch)}; sleep 1.2
            done
            sleep 3
            cp '{dir.File("prefs.json")}' '{snapshot}'
            for try in $(seq 8); do
              xdotool key --window "$wid" Escape
              sleep 1
              if grep -qF 'back to "Game Scene"' '{log}'; then break; fi
            done
            sleep 2
            """;
        var r = WindowScript.Run(Script(dir.Path, "en", 30, shot, report, after), timeoutSeconds: 180);
        Assert.True(r.exit == 0, r.output);
        var lines = File.ReadAllText(log);
        Assert.Contains("scene \"Showcase\" loaded", lines);
        int back = lines.IndexOf("back to \"Game Scene\"", StringComparison.Ordinal);
        Assert.True(back > 0, lines);
        Assert.Contains("n = 2 setKey -- desert", lines[back..]);

        File.Copy(snapshot, Path.Combine(Directory.CreateDirectory(dir.File("snapshot")).FullName, "prefs.json"));
        var left = Engine.PrefStore.Open(dir.File("snapshot"));
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        Assert.Equal(0, root.GetProperty("errorLogLines").GetInt32());
        Assert.Equal(left.GetInt("LocationN"), root.GetProperty("locationN").GetInt32());
        Assert.Equal(left.GetInt("Level_"), root.GetProperty("level").GetInt32());
        var site = root.GetProperty("sites")[1];
        Assert.Equal(left.GetInt("RocketLeve_2"), site.GetProperty("rocketLevel").GetInt32());
        Assert.Equal(left.GetInt("SpeedLevel_2"), site.GetProperty("speedLevel").GetInt32());
        Assert.Equal(left.GetInt("TruckLevel_2"), site.GetProperty("truckLevel").GetInt32());
        // the money went on from where it was: nothing lost (the site may have earned since)
        long before = long.Parse(left.GetString("TotalMoney_2"), CultureInfo.InvariantCulture);
        Assert.True(before >= 48250, $"money when leaving {before}");
        Assert.True(site.GetProperty("money").GetInt64() >= before, $"money back in the game {site.GetProperty("money")} < {before}");
    }
}
