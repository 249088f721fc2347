using System.Text.Json;

namespace Corvanth.Desktop.Tests;

public partial class HudWindowTests
{
    [WindowFact]
    public void AClickOnTheRocketButtonAndKey2UpgradeThroughTheRealWindow()
    {
        if (!Corvanth.OnPath("xdotool")) return; // .ci/run installs it; without it the window cannot be driven
        using var dir = new TempDir();
        SiteSave.Write(dir.Path, new SiteSetup(site: 1, launcher: 0, rocketLevel: 0, truckLevel: 0));
        var prefs = Engine.PrefStore.Open(dir.Path);
        prefs.SetString("TotalMoney_1", "50000"); // the first rocket and the first speed upgrade
        prefs.Save();

        var shot = dir.File("hud.png");
        var report = dir.File("r.json");
        // The rocket button is centred at canvas (185, 1745) from the top-left: (92, 872) in a 540x960 window.
        // Each input is repeated (up to 8 times) until the log shows it landed: a loaded machine can draw
        // a frame slower than a press lasts.
        var log = dir.File("corvanth.log");
        var script = $"""
            dotnet '{Corvanth.Dll()}' --verbose --scene 'Game Scene' --agree --lang en --seconds 14 --data-dir '{dir.Path}' --screenshot '{shot}' --report '{report}' &
            pid=$!
            wid=$(timeout 60 xdotool search --sync --onlyvisible --name '^Corvanth$' | head -1)
            sleep 2
            for try in $(seq 8); do
              xdotool mousemove --window "$wid" 92 872 mousedown 1
              sleep 0.05
              xdotool mouseup 1
              sleep 0.5
              if grep -qF 'RocketLevel++' '{log}'; then break; fi
            done
            for try in $(seq 8); do
              xdotool key --window "$wid" 2
              sleep 0.5
              if grep -qF 'SpeedLevel++' '{log}'; then break; fi
            done
            wait $pid
            """;
        var r = WindowScript.Run(script);
        Assert.True(r.exit == 0, r.output);

        var lines = r.output.Split('\n').Select(l => l.TrimEnd()).ToList();
        int rocket = lines.FindIndex(l => l.EndsWith("INFO  rocket", StringComparison.Ordinal));
        int speed = lines.FindIndex(l => l.EndsWith("INFO  speed", StringComparison.Ordinal));
        Assert.True(rocket >= 0, r.output);
        Assert.True(speed > rocket, r.output);
        Assert.EndsWith("RocketLevel++", lines[rocket + 1]);
        Assert.EndsWith("SpeedLevel++", lines[speed + 1]);

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        var site = root.GetProperty("sites")[0];
        Assert.InRange(site.GetProperty("rocketLevel").GetInt32(), 1, 2); // a repeated press may land twice
        Assert.InRange(site.GetProperty("speedLevel").GetInt32(), 1, 2);
        Assert.Equal(0, site.GetProperty("truckLevel").GetInt32());
        Assert.Equal(0, root.GetProperty("errorLogLines").GetInt32());
        // the upgrades' pop-ups and pulsing labels only pass through most sizes: those borrow a nearby
        // atlas, so the window holds about one per size that text rests at, not one per size it passed
        Assert.InRange(root.GetProperty("canvasFontAtlases").GetInt32(), 1, 18);

        // the screenshot has the HUD: the navy face of the rocket card and the gold coin of the money counter
        var png = Png.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.True(Near(png[30, 840], (39, 51, 92), 20), $"rocket card face {png[30, 840]}");
        Assert.True(Count(png, 330, 20, 420, 80, (255, 201, 60), 40) > 200, "the money counter's coin");
    }

    private static bool Near((byte r, byte g, byte b, byte a) p, (int r, int g, int b) c, int tolerance) =>
        Math.Abs(p.r - c.r) <= tolerance && Math.Abs(p.g - c.g) <= tolerance && Math.Abs(p.b - c.b) <= tolerance;

    private static int Count(Png png, int x0, int y0, int x1, int y1, (int r, int g, int b) c, int tolerance)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (Near(png[x, y], c, tolerance)) n++;
        return n;
    }
}
