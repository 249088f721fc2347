/*
 * Makes a save fail by deleting its folder, then lets it succeed again, and checks that the HUD's
 * warning follows PrefStore.WriteProblem both ways.
 */
using Corvanth.Engine;

namespace Corvanth.Game.Tests.Hud;

public class SaveWarningTests
{
    [Fact]
    public void AFailedSaveShowsTheWarning_AndASuccessfulOneClearsIt()
    {
        var dir = Directory.CreateTempSubdirectory("corvanth-warning-").FullName;
        GameWorld? w = null;
        // The lambda reads w only when called. Until the next line sets it, the clock stands at 0.
        var prefs = PrefStore.Open(dir, () => w?.Runtime.timeAsDouble ?? 0); // the store's clock runs with the game's here
        using var world = w = new GameWorld(prefs);
        Terms.English();
        var hud = HudBuilder.Create();
        world.Step();
        var body = hud.transform.Find("Adapter/Main/Top Left/Save Warning/Body")!.gameObject;
        var text = body.transform.Find("Text")!.GetComponent<Text>()!;
        Assert.False(body.activeSelf);

        Directory.Delete(dir, true); // the folder is gone: the next save fails
        prefs.SetInt("RocketAmount_1", 3);
        world.Run(1.5f);
        Assert.NotNull(prefs.WriteProblem);
        Assert.True(body.activeSelf);
        Assert.Equal("Not saved: see corvanth.log", text.text);

        Directory.CreateDirectory(dir);
        world.Run(1.5f);
        Assert.True(prefs.WriteProblem is null, prefs.WriteProblem);
        Assert.False(body.activeSelf);
        // A second store opened on the folder reads the file, so the value set while saving failed
        // was kept and written later.
        Assert.Equal(3, PrefStore.Open(dir).GetInt("RocketAmount_1"));
        Directory.Delete(dir, true);
    }
}
