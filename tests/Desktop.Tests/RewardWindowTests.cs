using System.Globalization;
using System.Text.Json;

namespace Corvanth.Desktop.Tests;

// one class with the other HUD window tests, so their windows take turns instead of loading the machine together
public partial class HudWindowTests
{
    [WindowFact]
    public void WelcomeBackTripleThroughTheSimulatedVideoPaysThreeTimesTheOffer()
    {
        if (!Corvanth.OnPath("xdotool")) return; // .ci/run installs it; without it the window cannot be driven
        using var dir = new TempDir();
        SiteSave.Write(dir.Path, new SiteSetup(site: 1, launcher: 0, rocketLevel: 0, truckLevel: 0));
        var prefs = Engine.PrefStore.Open(dir.Path);
        prefs.SetString("OfflineTime", DateTime.UtcNow.AddMinutes(-20).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        prefs.Save();

        var shot = dir.File("after.png");
        var report = dir.File("r.json");
        var log = dir.File("corvanth.log");
        // In a 540x960 window: "Collect ×3" on the welcome-back page at (270, 595); the video's close button,
        // once it has ended, at (492, 50). Each click is repeated until the log shows it landed.
        var script = $"""
            dotnet '{Corvanth.Dll()}' --verbose --scene 'Game Scene' --lang en --seconds 20 --data-dir '{dir.Path}' --screenshot '{shot}' --report '{report}' &
            pid=$!
            wid=$(timeout 60 xdotool search --sync --onlyvisible --name '^Corvanth$' | head -1)
            for i in $(seq 60); do grep -qF 'OnRVLoaded' '{log}' && break; sleep 0.25; done
            for try in $(seq 8); do
              xdotool mousemove --window "$wid" 270 595 mousedown 1
              sleep 0.05
              xdotool mouseup 1
              sleep 0.5
              if grep -qF 'ShowRewardedVideo:' '{log}'; then break; fi
            done
            for i in $(seq 60); do grep -qF -- '--RewardWelcomeBonus--' '{log}' && break; sleep 0.25; done
            for try in $(seq 8); do
              xdotool mousemove --window "$wid" 492 50 mousedown 1
              sleep 0.05
              xdotool mouseup 1
              sleep 0.5
              if grep -qF 'OnAdClose' '{log}'; then break; fi
            done
            wait $pid
            """;
        var r = WindowScript.Run(script);
        Assert.True(r.exit == 0, r.output);

        var lines = File.ReadAllLines(log);
        var offerLine = lines.Single(l => l.Contains("offline money = ", StringComparison.Ordinal));
        long offer = long.Parse(offerLine[(offerLine.IndexOf("= ", StringComparison.Ordinal) + 2)..], CultureInfo.InvariantCulture);
        Assert.True(offer > 0, offerLine);
        Assert.Single(lines, l => l.EndsWith("--RewardWelcomeBonus--", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("OnAdClose", StringComparison.Ordinal));

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        // every launch pays its money as experience too (no bonus runs), so what is left is the reward
        long launches = root.GetProperty("exp").GetInt64();
        Assert.Equal(3 * offer + launches, root.GetProperty("sites")[0].GetProperty("money").GetInt64());
        Assert.Equal(1, root.GetProperty("videosShown").GetInt32());
        var rewards = root.GetProperty("rewards");
        Assert.Equal((1, 0), (rewards.GetProperty("welcomeBackTriple").GetInt32(), rewards.GetProperty("welcomeBack").GetInt32()));
        Assert.Equal(0, root.GetProperty("errorLogLines").GetInt32());

        // the video has closed: the HUD shows again, with the money counter's gold coin
        var png = Png.Read(shot);
        int coin = 0;
        for (int y = 20; y < 80; y++)
            for (int x = 330; x < 420; x++)
            {
                var p = png[x, y];
                if (Math.Abs(p.r - 255) < 40 && Math.Abs(p.g - 201) < 40 && Math.Abs(p.b - 60) < 40) coin++;
            }
        Assert.True(coin > 200, "the money counter's coin");
    }
}
