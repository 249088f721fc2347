using System.Text.Json;

namespace Corvanth.Desktop.Tests;

/// <summary>
/// The Game Scene in the window, once per site with its own pad: each run starts from a prepared save with a
/// full rocket, so the picture shows the rocket standing in the open well with its engines lit and a truck at
/// the parking point. The pictures are kept in artifacts/site-scenes for people to look at.
/// </summary>
public class SiteSceneTests
{
    /// <summary>The speed level whose pad efficiency is nearest 1: the shots are timed for a pad at that pace.</summary>
    private static readonly int EffOne = EfficiencyOneLevel();

    private static int EfficiencyOneLevel()
    {
        string table = Path.Combine(Corvanth.RepoRoot(), "src", "Game", "assets", "_Core", "Data", "LevelData.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(table));
        var eff = doc.RootElement.GetProperty("LauncherEff").EnumerateArray().Select(e => e.GetDouble()).ToList();
        int best = 0;
        for (int i = 1; i < eff.Count; i++)
            if (eff[i] > 0 && Math.Abs(eff[i] - 1) < Math.Abs(eff[best] - 1)) best = i;
        return best;
    }

    /// <summary>Site, pad, rocket and truck of each picture, and the moment it is taken (ignition and a little).</summary>
    public static readonly (string name, SiteSetup setup, double seconds)[] Sites =
    {
        ("grassland", new SiteSetup(1, 0, 9, 6, 1000, speedLevel: EffOne), 6.1),
        ("desert", new SiteSetup(2, 1, 19, 16, 1000, speedLevel: EffOne, level: 8), 6.6),
        ("snowland", new SiteSetup(3, 2, 29, 26, 1000, speedLevel: EffOne, level: 14), 7.2),
        ("seaside", new SiteSetup(4, 3, 39, 36, 1000, speedLevel: EffOne, level: 20), 7.7),
        ("moon", new SiteSetup(5, 4, 45, 44, 1000, speedLevel: EffOne, level: 26), 8.1),
        ("mars", new SiteSetup(6, 4, 49, 49, 1000, speedLevel: EffOne, level: 32), 8.3),
    };

    /// <summary>A launch by the sea a moment after the payout: the rocket climbing away and the coin burst (the README's picture).</summary>
    public static readonly (string name, SiteSetup setup, double seconds) Launch = ("launch", new SiteSetup(4, 3, 35, 30, 1000, speedLevel: EffOne, level: 20), 10.4);

    public static string ArtifactFolder => Directory.CreateDirectory(Path.Combine(Corvanth.RepoRoot(), "artifacts", "site-scenes")).FullName;

    [WindowFact]
    public void EverySiteShowsItsEnvironmentPadRocketAndTruck()
    {
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(Sites.Append(Launch), new ParallelOptions { MaxDegreeOfParallelism = 4 }, shot =>
        {
            try { Shoot(shot.name, shot.setup, shot.seconds, launches: shot.name == Launch.name ? 1 : 0); }
            catch (Exception e) { failures.Add($"{shot.name}: {e.Message}"); }
        });
        Assert.True(failures.IsEmpty, string.Join("\n", failures));
    }

    /// <summary>Runs the game from a prepared save and checks the run and the picture; returns the screenshot's path.</summary>
    public static string Shoot(string name, SiteSetup setup, double seconds, int launches = 0)
    {
        using var dir = new TempDir();
        SiteSave.Write(dir.Path, setup);
        var shot = Path.Combine(ArtifactFolder, name + ".png");
        var report = dir.File("r.json");
        var r = Corvanth.Run(new[]
        {
            "--scene", "Game Scene", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fixed-dt", "0.0166667",
            "--data-dir", dir.Path, "--screenshot", shot, "--report", report,
        }, window: true, timeoutSeconds: 180);
        Assert.True(r.Exit == 0, r.Stderr);
        using (var doc = JsonDocument.Parse(File.ReadAllText(report)))
        {
            var root = doc.RootElement;
            Assert.True(root.GetProperty("errorLogLines").GetInt32() == 0, r.Stderr);
            Assert.Equal(setup.site, root.GetProperty("locationN").GetInt32());
            Assert.True(root.GetProperty("rocketsLaunched").GetInt32() >= launches, $"{name}: no rocket was launched");
        }
        var png = Png.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        // a lit, many-coloured scene: no flat sky, no single colour covering the picture
        Assert.True(png.DistinctColours() > 250, $"only {png.DistinctColours()} colours");
        Assert.True(png.LargestColourShare() < 0.4, "one colour covers most of the picture");
        return shot;
    }
}
