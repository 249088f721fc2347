using System.Diagnostics;
using System.Text.Json;

namespace Corvanth.Desktop.Tests;

public class WidgetsWindowTests
{
    /// <summary>Whether fontconfig knows a face with Simplified Chinese.</summary>
    private static bool HasCjkFont()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-list", ":lang=zh-cn file") { RedirectStandardOutput = true, UseShellExecute = false })!;
            var o = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return o.Trim().Length > 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    [WindowFact]
    public void AClickAndAKeyThroughTheWindowReachTheUpgradeButton_AndChineseShows()
    {
        if (!Corvanth.OnPath("xdotool")) return; // .ci/run installs it; without it the window cannot be driven
        using var dir = new TempDir();
        var shot = dir.File("widgets.png");
        var report = dir.File("r.json");
        // The Upgrade button's face is centred at canvas (220, 486) from the top-left: (110, 243) in a 540x960 window.
        // Each step waits for the log to show that the previous one landed, so a slow start under load
        // cannot swallow the click.
        var log = dir.File("corvanth.log");
        var script = $"""
            dotnet '{Corvanth.Dll()}' --verbose --scene Widgets --seconds 14 --data-dir '{dir.Path}' --screenshot '{shot}' --report '{report}' &
            pid=$!
            wid=$(timeout 60 xdotool search --sync --onlyvisible --name '^Corvanth$' | head -1)
            for i in $(seq 1 80); do grep -q 'scene "Widgets" loaded' '{log}' 2>/dev/null && break; sleep 0.25; done
            sleep 1
            for i in 1 2 3 4 5; do
              xdotool mousemove --window "$wid" 110 243 mousedown 1
              sleep 0.05
              xdotool mouseup 1
              for j in $(seq 1 8); do grep -q 'Upgrade clicked (1)' '{log}' && break 2; sleep 0.25; done
            done
            for i in 1 2 3 4 5; do
              xdotool key --window "$wid" 1
              for j in $(seq 1 8); do grep -q 'Upgrade clicked (2)' '{log}' && break 2; sleep 0.25; done
            done
            wait $pid
            """;
        var r = WindowScript.Run(script);
        Assert.True(r.exit == 0, r.output);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        Assert.Equal(2, root.GetProperty("widgetClicks").GetInt32());
        Assert.Contains("widgets: Upgrade clicked (2)", r.output);
        Assert.Equal(0, root.GetProperty("errorLogLines").GetInt32());

        var png = Png.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        if (!HasCjkFont()) return;
        Assert.Equal(0, root.GetProperty("canvasGlyphsMissing").GetInt32());
        // the gold Chinese line of the language card ("火箭升级到5级")
        int gold = 0;
        for (int y = 625; y < 655; y++)
            for (int x = 35; x < 170; x++)
            {
                var (pr, pg, pb, _) = png[x, y];
                if (pr > 200 && pg > 150 && pb < 130) gold++;
            }
        Assert.True(gold > 150, $"only {gold} gold pixels where the Chinese line should be");
    }
}
