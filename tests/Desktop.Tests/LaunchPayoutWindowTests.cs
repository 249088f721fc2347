using System.Text.Json;
using System.Text.RegularExpressions;

namespace Corvanth.Desktop.Tests;

// one class with the other HUD window test, so the two windows take turns instead of loading the machine together
public partial class HudWindowTests
{
    /// <summary>
    /// A full rocket launches right after the start; the player opens the sites panel and moves to the
    /// desert while the launch is under way. The rocket is paid to the site it was launched from.
    /// </summary>
    [WindowFact]
    public void ASiteChangeDuringTheLaunchStillPaysTheRocketToItsSite()
    {
        if (!Corvanth.OnPath("xdotool")) return; // .ci/run installs it; without it the window cannot be driven
        using var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(Corvanth.RepoRoot(), "src/Game/assets/_Core/Data/LevelData.json")));
        int capacity = table.RootElement.GetProperty("RocketCapacity")[9].GetInt32();
        int price = table.RootElement.GetProperty("PricePerFreight")[9].GetInt32();
        int desert = table.RootElement.GetProperty("Desert_UnlockLevel").GetInt32();

        using var dir = new TempDir();
        SiteSave.Write(dir.Path, new SiteSetup(site: 1, launcher: 0, rocketLevel: 9, truckLevel: 0, rocketAmount: capacity, level: desert));
        var report = dir.File("r.json");
        var log = dir.File("corvanth.log");
        // In a 540x960 window: the Sites button at canvas (988, 410), the desert entry at about (540, 628).
        // A fixed frame step ties the launch to frames, not to the clock, so a loaded machine that draws
        // slowly also launches slowly. The clicks wait for the save to show the rocket emptied (the launch
        // has taken its freight); the desert entry is clicked until the log shows it landed, as the panel
        // may still be opening.
        var save = dir.File("prefs.json");
        var script = $"""
            dotnet '{Corvanth.Dll()}' --scene 'Game Scene' --agree --lang en --seconds 12 --fixed-dt 0.016667 --data-dir '{dir.Path}' --report '{report}' &
            pid=$!
            wid=$(timeout 60 xdotool search --sync --onlyvisible --name '^Corvanth$' | head -1)
            for try in $(seq 600); do
              if grep -qE '"RocketAmount_1":."i":0[^0-9]' '{save}' 2>/dev/null; then break; fi
              sleep 0.05
            done
            for round in 1 2 3 4; do
              xdotool mousemove --window "$wid" 494 205 mousedown 1
              sleep 0.05
              xdotool mouseup 1
              for try in 1 2 3 4 5 6; do
                sleep 0.5
                xdotool mousemove --window "$wid" 270 314 mousedown 1
                sleep 0.05
                xdotool mouseup 1
                sleep 0.3
                if grep -qF 'OnLocationChangeDown desert' '{log}'; then break 2; fi
              done
            done
            wait $pid
            """;
        var r = WindowScript.Run(script);
        Assert.True(r.exit == 0, r.output);
        var text = File.ReadAllText(log);
        Assert.Contains("OnLocationChangeDown desert", text);

        long payout = (long)capacity * price;
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        Assert.Equal(2, root.GetProperty("locationN").GetInt32());
        // the site was left before the rocket reached its payout height: it was paid at once, and once
        var cut = Regex.Match(text, @"a launch cut short pays (\d+) x (\d+) at once");
        Assert.True(cut.Success, text);
        Assert.Equal(payout, long.Parse(cut.Groups[1].Value) * long.Parse(cut.Groups[2].Value));
        Assert.Equal(payout, root.GetProperty("sites")[0].GetProperty("money").GetInt64());
        Assert.Equal(0, root.GetProperty("errorLogLines").GetInt32());
    }
}
