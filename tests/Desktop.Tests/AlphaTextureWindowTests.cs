namespace Corvanth.Desktop.Tests;

/// <summary>
/// The HUD's masks and the fonts' atlases are held at one byte a texel, read through the GL's swizzle
/// as white with that alpha: the screen must be the very one they made as gray-and-alpha.
/// </summary>
public class AlphaTextureWindowTests
{
    [WindowTheory]
    [InlineData("en", "540x960")]       // sprite masks, text, the world labels' mipmapped face, a launch's coins
    [InlineData("zh-Hans", "1280x720")] // a Chinese face's atlas, where the machine has one
    public void OneByteAlphaLooksExactlyAsGrayAndAlpha(string lang, string window)
    {
        using var dir = new TempDir();
        using var table = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(Corvanth.RepoRoot(), "src/Game/assets/_Core/Data/LevelData.json")));
        int capacity = table.RootElement.GetProperty("RocketCapacity")[2].GetInt32(); // full: it launches at once
        var shots = new[] { "one-byte", "gray-alpha" }.Select(mode => Task.Run(() =>
        {
            var data = Path.Combine(dir.Path, mode);
            Directory.CreateDirectory(data);
            SiteSave.Write(data, new SiteSetup(site: 1, launcher: 0, rocketLevel: 2, truckLevel: 0, rocketAmount: capacity));
            var shot = Path.Combine(data, "shot.png");
            var r = Corvanth.Run(["--agree", "--scene", "Game Scene", "--lang", lang, "--window", window, "--seconds", "5", "--fixed-dt", "0.016666668",
                                  "--seed", "1", "--data-dir", data, "--screenshot", shot],
                                 window: true, env: new Dictionary<string, string?> { ["CORVANTH_ALPHA_TEXTURES"] = mode == "gray-alpha" ? "gray-alpha" : null });
            Assert.True(r.Exit == 0, $"{lang}, {mode}: {r.Stderr}");
            return Png.Read(shot);
        })).ToArray();
        var (one, two) = (shots[0].Result, shots[1].Result);
        Assert.Equal((two.Width, two.Height), (one.Width, one.Height));
        int differ = 0;
        for (int i = 0; i < one.Pixels.Length; i++)
            if (one.Pixels[i] != two.Pixels[i]) differ++;
        Assert.True(differ == 0, $"{lang}: {differ} channel values differ");
    }
}
