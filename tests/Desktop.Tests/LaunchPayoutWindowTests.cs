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
        // Each click is repeated until the log shows it landed (a loaded machine draws slowly).
        var script = $"""
            dotnet '{Corvanth.Dll()}' --scene 'Game Scene' --agree --lang en --seconds 12 --data-dir '{dir.Path}' --report '{report}' &
            pid=$!
            wid=$(timeout 60 xdotool search --sync --onlyvisible --name '^Corvanth$' | head -1)
            for try in $(seq 100); do
              if grep -qF 'setKey -- grassland' '{log}' 2>/dev/null; then break; fi
              sleep 0.1
            done
            sleep 1.5
            for try in $(seq 8); do
              xdotool mousemove --window "$wid" 494 205 mousedown 1
              sleep 0.05
              xdotool mouseup 1
              sleep 0.6
              xdotool mousemove --window "$wid" 270 314 mousedown 1
              sleep 0.05
              xdotool mouseup 1
              sleep 0.4
              if grep -qF 'OnLocationChangeDown desert' '{log}'; then break; fi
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
