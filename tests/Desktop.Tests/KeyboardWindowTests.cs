using System.Text.Json;

namespace Corvanth.Desktop.Tests;

/// <summary>A minute of play in the window: it runs on its own, after the other window tests, so it slows none of them.</summary>
[CollectionDefinition(nameof(KeyboardWindowTests), DisableParallelization = true)]
public sealed class KeyboardWindowCollection;

[Collection(nameof(KeyboardWindowTests))]
public class KeyboardWindowTests
{
    /// <summary>
    /// From a fresh save, with key presses only: Enter agrees to the privacy terms, S opens the sites
    /// panel and Esc closes it, O opens the settings and Esc closes them, 1 buys the rocket upgrade once
    /// the first launch has paid (about a quarter of a minute of play), and Tab puts the focus ring on a button.
    /// Each press is repeated (each second, up to a limit) until the log shows it landed: a loaded
    /// machine can draw a frame slower than a press lasts.
    /// </summary>
    [WindowFact]
    public void KeysAloneTakeAFreshSaveThroughConsentPagesAndAnUpgrade()
    {
        if (!Corvanth.OnPath("xdotool")) return; // .ci/run installs it; without it the window cannot be driven
        using var dir = new TempDir();
        var shot = dir.File("keys.png");
        var report = dir.File("r.json");
        var log = dir.File("corvanth.log");
        var script = $$"""
            dotnet '{{Corvanth.Dll()}}' --verbose --lang en --seconds 60 --data-dir '{{dir.Path}}' --screenshot '{{shot}}' --report '{{report}}' &
            pid=$!
            wid=$(timeout 60 xdotool search --sync --onlyvisible --name '^Corvanth$' | head -1)
            sleep 2
            # press KEY each second until the log has TEXT, up to TRIES times
            press() {
              for try in $(seq "$3"); do
                xdotool key --window "$wid" "$1"
                sleep 1
                if grep -qF -- "$2" '{{log}}'; then return 0; fi
              done
              echo "no '$2' after pressing $1" >&2
            }
            press Return 'LoadSDK' 8
            for try in $(seq 20); do grep -qF 'scene "Game Scene" loaded' '{{log}}' && break; sleep 1; done
            sleep 1
            press s 'Page Locations opened' 8
            press Escape 'Page Locations closed' 8
            press o 'Page Options opened' 8
            press Escape 'Page Options closed' 8
            press 1 'RocketLevel++' 45
            press Tab 'focus Options' 8
            wait $pid
            """;
        var r = WindowScript.Run(script, timeoutSeconds: 150);
        Assert.True(r.exit == 0, r.output);

        // every step landed, in order
        var lines = r.output.Split('\n').Select(l => l.TrimEnd()).ToList();
        int At(string text, int after)
        {
            int i = lines.FindIndex(after + 1, l => l.EndsWith(text, StringComparison.Ordinal));
            Assert.True(i > after, $"'{text}' after line {after}:\n{r.output}");
            return i;
        }
        int at = At(" LoadSDK", -1);
        at = At("scene \"Game Scene\" loaded", at);
        at = At("Page Locations opened", at);
        at = At("Page Locations closed", at);
        at = At("Page Options opened", at);
        at = At("Page Options closed", at);
        at = At("INFO  rocket", at); // the first launch pays for the first rocket upgrade
        Assert.EndsWith("RocketLevel++", lines[at + 1]);
        At("focus Options", at);

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        var site = root.GetProperty("sites")[0];
        Assert.Equal(1, site.GetProperty("rocketLevel").GetInt32());
        Assert.Equal(0, site.GetProperty("speedLevel").GetInt32());
        var pages = root.GetProperty("pagesOpened");
        Assert.Equal(1, pages.GetProperty("Page Locations").GetInt32());
        Assert.Equal(1, pages.GetProperty("Page Options").GetInt32());

        // the focus ring around the settings button (canvas (1000, 244) from the top-left: (500, 122) in the window)
        var png = Png.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        int ring = 0;
        for (int y = 70; y < 175; y++)
            for (int x = 450; x < 540; x++)
            {
                var (pr, pg, pb, _) = png[x, y];
                if (pr > 235 && pg > 215 && pg < 250 && pb > 70 && pb < 160) ring++;
            }
        Assert.True(ring > 300, $"{ring} pixels of the focus ring around the settings button");
    }
}
