using System.Text.Json;

namespace Corvanth.Desktop.Tests;

/// <summary>The start-up scene of the real executable: consent, the simulated check, the way into the game.</summary>
public class StartSceneTests
{
    public static string ArtifactFolder => Directory.CreateDirectory(Path.Combine(Corvanth.RepoRoot(), "artifacts", "start-scene")).FullName;

    private const string GameSceneLoaded = "scene \"Game Scene\" loaded";

    [WindowFact]
    public void OnAFreshDataFolderTheDialogShows_AndAClickOnAgreeLoadsTheGameScene()
    {
        if (!Corvanth.OnPath("xdotool")) return; // .ci/run installs it; without it the window cannot be driven
        using var dir = new TempDir();
        var before = Path.Combine(ArtifactFolder, "consent.png");
        File.Delete(before);
        // The dialog's first frames, then the run that is clicked. The Agree button's face is centred at
        // canvas (770, 1420) from the top-left: (385, 710) in a 540x960 window.
        var dialogRun = Corvanth.Run(new[] { "--seconds", "2", "--data-dir", dir.Path, "--screenshot", before }, window: true);
        Assert.True(dialogRun.Exit == 0, dialogRun.Stderr);
        Assert.DoesNotContain("LoadSDK", dialogRun.Stderr);

        var report = dir.File("r.json");
        var (exit, output) = WindowScript.Run(WindowScript.Click(
            new[] { "--seconds", "12", "--data-dir", dir.Path, "--report", report }, 2, 385, 710, dir.File("corvanth.log"), "LoadSDK"));
        Assert.True(exit == 0, output);
        Assert.Contains("ShowPrivacy", output);
        Assert.Contains("LoadSDK", output);
        Assert.Contains("anti-addiction (simulated): the guest check passed", output);
        Assert.Contains(GameSceneLoaded, output);
        Assert.True(output.IndexOf("LoadSDK", StringComparison.Ordinal) < output.IndexOf(GameSceneLoaded, StringComparison.Ordinal), output);
        // the one error line of a normal start is the ad flow's own note that the ad SDK is being set up
        var errors = output.Split('\n').Where(l => l.Contains(" ERROR ")).ToList();
        Assert.True(errors.All(l => l.Contains("[RewardVideo] initialising the ad SDK")), string.Join("\n", errors));
        using (var doc = JsonDocument.Parse(File.ReadAllText(report)))
            Assert.Equal(errors.Count, doc.RootElement.GetProperty("errorLogLines").GetInt32());

        // the dialog: a light card in the middle, a green Agree button at the lower right of it
        var png = Png.Read(before);
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.True(CountPixels(png, 60, 440, 480, 620, (r, g, b) => r > 225 && g > 225 && b > 230) > 30000, "no light card where the dialog should be");
        Assert.True(CountPixels(png, 300, 680, 470, 740, (r, g, b) => g > 170 && r < 120 && b < 150) > 4000, "no green Agree button");

        // the next start skips the dialog and goes straight into the game
        var again = Corvanth.Run(new[] { "--headless", "--seconds", "6", "--data-dir", dir.Path });
        Assert.True(again.Exit == 0, again.Stderr);
        Assert.DoesNotContain("ShowPrivacy", again.Stderr);
        Assert.Contains(GameSceneLoaded, again.Stderr);
    }

    [Theory]
    [InlineData("2003")]
    [InlineData("2005")]
    public void TheTwoBlockingAntiAddictionCodesQuitAtOnceWithExitZero(string code)
    {
        using var dir = new TempDir();
        var report = dir.File("r.json");
        var r = Corvanth.Run(new[] { "--headless", "--agree", "--anti-addiction-code", code, "--seconds", "60", "--data-dir", dir.Path, "--report", report });
        Assert.True(r.Exit == 0, r.Stderr);
        Assert.Contains($"anti-addiction (simulated): the check failed with code {code}", r.Stderr);
        Assert.Contains("application quit requested", r.Stderr);
        Assert.DoesNotContain($"Code: {code} Message:", r.Stderr);
        Assert.DoesNotContain(GameSceneLoaded, r.Stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.True(doc.RootElement.GetProperty("frames").GetInt32() < 300, "the run should end within a few seconds");
    }

    [Fact]
    public void AnotherFailureCodeLeavesThePlayerAtTheLoginButton()
    {
        using var dir = new TempDir();
        var r = Corvanth.Run(new[] { "--headless", "--agree", "--anti-addiction-code", "2004", "--seconds", "4", "--data-dir", dir.Path });
        Assert.True(r.Exit == 0, r.Stderr);
        Assert.Contains("Code: 2004 Message: identity verification failed", r.Stderr);
        Assert.DoesNotContain(GameSceneLoaded, r.Stderr);
    }

    [WindowFact]
    public void AfterAFailedCheckAClickOnTheLoginButtonTriesAgainAndGetsIn()
    {
        if (!Corvanth.OnPath("xdotool")) return;
        using var dir = new TempDir();
        // the login button's face is centred at canvas (540, 1556): (270, 778) in the window
        var (exit, output) = WindowScript.Run(WindowScript.Click(
            new[] { "--agree", "--anti-addiction-code", "2004", "--seconds", "10", "--data-dir", dir.Path }, 3, 270, 778,
            dir.File("corvanth.log"), "the guest check passed"));
        Assert.True(exit == 0, output);
        int failed = output.IndexOf("Code: 2004 Message: identity verification failed", StringComparison.Ordinal);
        int passed = output.IndexOf("anti-addiction (simulated): the guest check passed", StringComparison.Ordinal);
        Assert.True(failed >= 0 && passed > failed, output);
        Assert.Equal(2, output.Split('\n').Count(l => l.EndsWith(" LoadSDK", StringComparison.Ordinal)));
        Assert.Contains(GameSceneLoaded, output);
    }

    [Fact]
    public void WithoutFillEveryTickRetriesTheLoad_AndNothingIsReady()
    {
        using var dir = new TempDir();
        var r = Corvanth.Run(new[] { "--headless", "--agree", "--ad-fill", "0", "--ad-latency", "0.5", "--seconds", "16", "--data-dir", dir.Path });
        Assert.True(r.Exit == 0, r.Stderr);
        Assert.Contains(GameSceneLoaded, r.Stderr);
        int errors = r.Stderr.Split('\n').Count(l => l.Contains("OnRewardVideoAdLoadError-- code : 20001"));
        // the first tick's load (the slot exists as soon as start-up begins), the load after the check,
        // and the retries at 5, 10 and 15 s
        Assert.Equal(5, errors);
        Assert.DoesNotContain("OnRVLoaded", r.Stderr);
    }

    private static int CountPixels(Png png, int x0, int y0, int x1, int y1, Func<int, int, int, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b, _) = png[x, y];
                if (match(r, g, b)) n++;
            }
        return n;
    }
}
