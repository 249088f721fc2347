using System.Text.Json;

namespace Corvanth.Desktop.Tests;

/// <summary>
/// The window keeps what stands still on the canvas in a picture and draws only what moves; the
/// screen must look as when the whole canvas is drawn every frame. Each case runs the same frames
/// twice (a fixed step, the same save), once with the canvas drawn whole.
/// </summary>
public class CanvasPictureWindowTests
{
    [WindowTheory]
    [InlineData("launch", "Game Scene", "540x960", "en", "9", "filter")]         // notices, the money counting, pulsing buttons
    [InlineData("hard edges", "Game Scene", "540x960", "en", "5", "off")]        // the picture copied tile by tile
    [InlineData("landscape, Chinese", "Game Scene", "1280x720", "zh-Hans", "4", "filter")]
    [InlineData("a page over the scene", "Start", "540x960", "en", "3", "filter")] // the consent page
    [InlineData("toolkit", "Widgets", "540x960", "en", "4", "filter")]           // a filling ring, a sliding page
    public void TheScreenIsTheSameAsWithTheWholeCanvasDrawnEveryFrame(string what, string scene, string window, string lang, string seconds, string antiAliasing)
    {
        using var dir = new TempDir();
        using var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(Corvanth.RepoRoot(), "src/Game/assets/_Core/Data/LevelData.json")));
        int capacity = table.RootElement.GetProperty("RocketCapacity")[9].GetInt32();
        var runs = new[] { "on", "off" }.Select(mode => Task.Run(() =>
        {
            var data = Path.Combine(dir.Path, mode);
            Directory.CreateDirectory(data);
            // a full rocket launches right away; the start scene has no save and waits on its consent page
            if (scene == "Game Scene") SiteSave.Write(data, new SiteSetup(site: 1, launcher: 0, rocketLevel: 9, truckLevel: 0, rocketAmount: capacity));
            var shot = Path.Combine(data, "shot.png");
            var report = Path.Combine(data, "r.json");
            var args = new List<string> { "--scene", scene, "--lang", lang, "--window", window, "--seconds", seconds, "--fixed-dt", "0.016666668",
                                          "--seed", "1", "--anti-aliasing", antiAliasing, "--data-dir", data, "--screenshot", shot, "--report", report };
            if (scene != "Start") args.Add("--agree");
            var r = Corvanth.Run(args, window: true, env: new Dictionary<string, string?> { ["CORVANTH_CANVAS_PICTURE"] = mode == "off" ? "off" : null });
            Assert.True(r.Exit == 0, $"{what}, picture {mode}: {r.Stderr}");
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            bool noFonts = File.ReadAllText(Path.Combine(data, "corvanth.log")).Contains("no font file found");
            return (noFonts, png: Png.Read(shot), picture: doc.RootElement.GetProperty("canvasPictureCommands").GetInt32(), redraws: doc.RootElement.GetProperty("canvasPictureRedraws").GetInt32());
        })).ToArray();
        var on = runs[0].Result;
        var off = runs[1].Result;
        // without a font file the renderer's own font draws the text, and the whole HUD is drawn every frame
        if (on.noFonts) Assert.Equal(0, on.redraws);
        else Assert.True(on.picture > 0 && on.redraws > 0, $"{what}: the picture was not used ({on.picture} commands, {on.redraws} redraws)");
        Assert.Equal(0, off.redraws);
        Assert.Equal((off.png.Width, off.png.Height), (on.png.Width, on.png.Height));
        int worst = 0, differ = 0;
        for (int i = 0; i < on.png.Pixels.Length; i++)
        {
            int d = Math.Abs(on.png.Pixels[i] - off.png.Pixels[i]);
            worst = Math.Max(worst, d);
            if (d > 0) differ++;
        }
        // blending in another order rounds differently by a level or two, nothing more
        Assert.True(worst <= 3, $"{what}: a channel differs by {worst} ({differ} channel values differ)");
    }
}
