using Corvanth.Engine;

namespace Corvanth.Game.Tests.Hud;

/// <summary>The built HUD on its own (no game state behind it), in English, on a fresh runtime with both settings on.</summary>
internal sealed class HudScene : IDisposable
{
    public HudScene()
    {
        World = new GameWorld();
        Terms.English();
        PlayerPrefs.SetInt("EnableAudio", 1);
        PlayerPrefs.SetInt("EnableHaptic", 1);
        Hud = HudBuilder.Create();
        World.Step(); // every start step
    }

    public GameWorld World { get; }
    public UIGame Hud { get; }

    /// <summary>Steps until the money counter has taken <paramref name="ticks"/> more steps (it writes its text at each).</summary>
    public void Ticks(int ticks)
    {
        var label = Hud.textTotalMoney!;
        for (int i = 0; i < ticks; i++)
        {
            label.text = "?"; // a text the counter never writes: it changes back at the next step
            for (int guard = 0; label.text == "?" && guard < 60; guard++) World.Step();
            Assert.NotEqual("?", label.text);
        }
    }

    public void Dispose() => World.Dispose();
}

/// <summary>The game's term tables, with English as the current language (needs no runtime).</summary>
internal static class Terms
{
    public static void English()
    {
        foreach (var path in GameAssets.List("terms"))
            Localization.LoadTable(Path.GetFileNameWithoutExtension(path), GameAssets.ReadText(path), path);
        Localization.SetLanguage("en");
    }
}
