using System.Text.Json;

namespace Corvanth.Desktop.Tests;

/// <summary>
/// The usual fresh desktop has Latin fonts and no Chinese face: the game scene must run there in the
/// window, in either language (it once corrupted the native heap building the glyph atlases).
/// </summary>
public sealed class FontMachineTests
{
    private const string DejaVuFolder = "/usr/share/fonts/truetype/dejavu";

    [LatinFontsTheory]
    [InlineData("en")]
    [InlineData("zh-Hans")]
    public void TheGameSceneRunsInTheWindowWithLatinFontsOnly(string lang)
    {
        using var dir = new TempDir();
        var conf = dir.File("latin-only.conf");
        File.WriteAllText(conf, $"<fontconfig><dir>{DejaVuFolder}</dir><cachedir>{dir.File("fc-cache")}</cachedir></fontconfig>");
        var shot = dir.File("shot.png");
        var report = dir.File("r.json");
        var r = Corvanth.Run(
            new[] { "--agree", "--scene", "Game Scene", "--seconds", "4", "--fixed-dt", "0.0166667", "--lang", lang, "--data-dir", dir.Path, "--screenshot", shot, "--report", report },
            window: true, env: new Dictionary<string, string?> { ["FONTCONFIG_FILE"] = conf });
        Assert.True(r.Exit == 0, $"exit {r.Exit}\n{r.Stderr}");
        Assert.Contains("no font with Chinese characters found", File.ReadAllText(dir.File("corvanth.log")));
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(240, doc.RootElement.GetProperty("frames").GetInt32());
        Assert.True(Png.Read(shot).DistinctColours() > 50, "the screenshot is flat");
    }
}

/// <summary>A window test that needs the DejaVu folder (fonts-dejavu-core) to simulate a Latin-only machine.</summary>
public sealed class LatinFontsTheoryAttribute : TheoryAttribute
{
    public LatinFontsTheoryAttribute()
    {
        if (!Corvanth.CanMakeDisplay(out var reason)) Skip = reason;
        else if (!File.Exists("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"))
            Skip = "fonts-dejavu-core is not installed: no Latin-only font folder to point fontconfig at";
    }
}
