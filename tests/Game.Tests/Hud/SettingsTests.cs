/*
 * Checks the options page and the text size setting from the player's side to their effects.
 * SettingsTests changes a setting through UIOptionsPage, then reads it back from GameOptions, the
 * audio mixer, the screen or the page, in some tests after a second start over the same save
 * folder. TextSizeTests puts single labels in boxes of known size and lets the HUD scale them. The
 * language is shared by the whole process, so tests that switch it set it back to English.
 */
using Corvanth.Engine;
using Corvanth.Tests;
using Corvanth.Game.Tests.Controller;

namespace Corvanth.Game.Tests.Hud;

/// <summary>The settings page: every setting survives a restart, and the sound switch and the sliders work together.</summary>
public class SettingsTests
{
    /// <summary>A game scene over the save in <paramref name="dir"/>, as a start of the game makes it.</summary>
    private static ControllerScene Start(string dir)
    {
        Terms.English();
        // The scene brings in the save from the folder, so it has to exist before the options are
        // applied from that save.
        var scene = new ControllerScene(PrefStore.Open(dir));
        GameTerms.Install(null);
        GameOptions.ApplyAtStart();
        scene.Started();
        scene.World.Step(40); // the text size follows within half a second
        return scene;
    }

    private static UIOptionsPage Page(ControllerScene s) => s.Hud.optionsPage!;

    private static float Db(ControllerScene s, string parameter)
    {
        // A misspelt parameter fails here instead of passing on a meaningless level.
        Assert.True(s.Parts.Audio.audioMixer!.GetFloat(parameter, out var db));
        return db;
    }

    /// <summary>
    /// The language is missing from this list because it needs a Chinese font. It runs through the
    /// same method from a test of its own.
    /// </summary>
    public static TheoryData<string> Settings() => new() { "music", "effects", "full screen", "reduced motion", "text size" };

    // Chinese is offered only where a face can show it
    [ChineseFontFact]
    public void TheLanguageSurvivesARestartOnAFreshDataFolder() => EachSettingSurvivesARestartOnAFreshDataFolder("language");

    [Theory]
    [MemberData(nameof(Settings))]
    public void EachSettingSurvivesARestartOnAFreshDataFolder(string setting)
    {
        var dir = Directory.CreateTempSubdirectory("corvanth-settings-").FullName;
        try
        {
            // The first scene is closed at the end of this block, before the second opens the same
            // folder, as in a real restart.
            using (var first = Start(dir))
            {
                var page = Page(first);
                switch (setting)
                {
                    case "language": page.OnLanguageDown("zh-Hans"); break;
                    case "music": page.OnMusicVolumeChanged(0.4f); break;
                    case "effects": page.sliderSfx!.value = 0.25f; break; // as a drag does
                    case "full screen": page.OnFullScreenDown(); break;
                    case "reduced motion": page.OnReducedMotionDown(); break;
                    case "text size": page.OnTextSizeDown(125); break;
                }
                first.World.Step(40);
                // Writes the save now, so the test does not depend on when the store would write
                // by itself.
                first.Prefs.Save();
            }
            // The language would otherwise outlive the first scene, and the check below would pass
            // without the save being read.
            Localization.SetLanguage("en");

            using var again = Start(dir);
            var p = Page(again);
            switch (setting)
            {
                case "language":
                    Assert.Equal("zh-Hans", Localization.language);
                    Assert.Equal("等级 1", again.Hud.textLevel!.text);
                    Assert.True(p.fillLanguages[1].State);
                    break;
                case "music":
                    Assert.Equal(40, GameOptions.MusicVolume);
                    // The slider runs evenly from -70 dB at 0 to 0 dB at 1, so 0.4 gives 28 - 70 =
                    // -42 dB.
                    Assert.Equal(0.4f * 70 - 70, Db(again, "Music Volume"), 3);
                    Assert.Equal("40%", p.textMusicVolume!.text);
                    Assert.Equal(0.4f, p.sliderMusic!.value, 3);
                    break;
                case "effects":
                    // One slider sets two levels with different tops: effects end at -10 dB,
                    // interface sounds at 0 dB. At 0.25 that is -55 and -52.5 dB. The music must
                    // stay at full level.
                    Assert.Equal(0.25f * 60 - 70, Db(again, "Sound FX Volume"), 3);
                    Assert.Equal(0.25f * 70 - 70, Db(again, "UI Volume"), 3);
                    Assert.Equal(0f, Db(again, "Music Volume"), 3);
                    break;
                case "full screen":
                    Assert.True(Screen.fullScreen);
                    Assert.True(p.fillFullScreen!.State);
                    break;
                case "reduced motion":
                    Assert.True(GameOptions.ReducedMotion);
                    Assert.Equal(0f, VirtualCamera.noiseScale);
                    Assert.True(p.fillReducedMotion!.State);
                    break;
                case "text size":
                    var sizer = again.Hud.GetComponent<UITextSize>()!;
                    var level = again.Hud.textLevel!;
                    // The size is worked out from the label's base size, not from its present one.
                    // This label has room for the full 125%.
                    Assert.Equal(sizer.BaseSize(level) * 1.25f, level.fontSize, 2);
                    Assert.True(p.fillTextLarge!.State);
                    break;
            }
        }
        finally
        {
            Localization.SetLanguage("en");
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// With the sound on, music is at 0.7 dB a percent above -70 and effects at 0.6, so 50 and 20
    /// give -35 and -58. With it off, both stay at -70 wherever the sliders are.
    /// </summary>
    [Theory]
    [InlineData(true, 100, 100, 0f, -10f)]
    [InlineData(true, 50, 20, -35f, -58f)]
    [InlineData(true, 0, 0, -70f, -70f)]
    [InlineData(false, 100, 100, -70f, -70f)]
    [InlineData(false, 50, 20, -70f, -70f)]
    public void TheSoundSwitchMutesBoth_AndOtherwiseTheSlidersSetTheLevels(bool soundOn, int music, int effects, float musicDb, float effectsDb)
    {
        using var s = new ControllerScene().Started();
        var page = Page(s);
        // The sound goes off before the sliders move, so this also shows that moving a slider does
        // not break the mute.
        if (!soundOn) s.Hud.OnSwitchSoundDown();
        page.OnMusicVolumeChanged(music / 100f);
        page.OnSfxVolumeChanged(effects / 100f);
        Assert.Equal(musicDb, Db(s, "Music Volume"), 3);
        Assert.Equal(musicDb, Db(s, "Overlay Music Volume"), 3);
        Assert.Equal(effectsDb, Db(s, "Sound FX Volume"), 3);

        // switching the sound back on restores the sliders' levels, not full volume
        if (!soundOn)
        {
            s.Hud.OnSwitchSoundDown();
            Assert.Equal(music * 0.7f - 70, Db(s, "Music Volume"), 3);
            Assert.Equal(effects * 0.6f - 70, Db(s, "Sound FX Volume"), 3);
        }
        // The saved switch ends as on in every row: either it was never touched or it was pressed
        // twice.
        Assert.Equal(1, s.Prefs.GetInt("EnableAudio"));
    }

    [Fact]
    public void APressOnTheVolumeStepsItDownByQuarters_AndFromSilenceBackToFull()
    {
        using var s = new ControllerScene().Started();
        var page = Page(s);
        var seen = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            page.OnMusicVolumeDown();
            s.World.Step();
            seen.Add(GameOptions.MusicVolume);
        }
        // Six presses from 100: four steps of 25 down to 0, then back to 100, then 75 again.
        Assert.Equal(new[] { 75, 50, 25, 0, 100, 75 }, seen);
        Assert.Equal("75%", page.textMusicVolume!.text);
        Assert.Equal(0.75f * 70 - 70, Db(s, "Music Volume"), 3);
        page.OnSfxVolumeChanged(0.6f);
        page.OnSfxVolumeDown();
        // A level between two quarters goes to the next quarter below, so 60 becomes 50 and not
        // 35.
        Assert.Equal(50, GameOptions.SfxVolume);
        // the percentage is a button the focus ring stops at
        Assert.Contains(page.textMusicVolume.transform.parent!.gameObject.GetComponents<UIButton>(), b => b.focusable);
    }

    [Fact]
    public void F11IsRememberedLikeTheSwitch()
    {
        using var s = new ControllerScene().Started();
        GameOptions.ApplyAtStart();
        Screen.fullScreen = true; // what the window's F11 does
        // The setting is stored during the assignment itself, while the switch on the page follows
        // only with the next step.
        Assert.Equal(1, s.Prefs.GetInt("FullScreen"));
        s.World.Step();
        Assert.True(Page(s).fillFullScreen!.State);
    }

    [ChineseFontFact]
    public void TheLanguageSwitchesLive_EvenTheTextsThePresenterComposes()
    {
        Terms.English();
        using var s = new ControllerScene().Started();
        try
        {
            Page(s).OnLanguageDown("zh-Hans");
            s.World.Step();
            // The level text is put together in code from a term and a number, so it has to be
            // composed again when the language changes. The title below is a plain translated
            // text.
            Assert.Equal("等级 1", s.Hud.textLevel!.text);
            Assert.Equal("设置", s.Hud.pageOptions!.transform.Find("Card/Ribbon/Face/Title")!.GetComponent<Text>()!.text);
            Assert.Equal("zh-Hans", s.Prefs.GetString("Language"));
        }
        finally { Localization.SetLanguage("en"); }
    }

    [Fact]
    public void TheSaveFolderButtonShowsThePath_AndPutsItOnTheClipboard()
    {
        var dir = Directory.CreateTempSubdirectory("corvanth-settings-").FullName;
        try
        {
            using var s = Start(dir);
            Page(s).OnOpenSaveFolderDown();
            // The window host of the tests only remembers what it was asked to copy and open, so
            // both can be read back.
            var host = (MemoryWindowHost)Screen.host;
            Assert.Equal(dir, host.ClipboardText);
            Assert.Equal(dir, host.OpenedFolder);
            Assert.StartsWith(dir, Page(s).textSavePath!.text);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}

/// <summary>The 125% text size: texts grow, but never out of their boxes.</summary>
public class TextSizeTests
{
    /// <summary>
    /// A growth of 1.0 does not demand that the size stays exactly as it was. It stands for a label
    /// that must stop short of the full 125%.
    /// </summary>
    [Theory]
    [InlineData("Level 1", 400f, 60f, false, 1.25f)]              // room to grow: the full 125%
    [InlineData("Reduced motion", 300f, 60f, false, 1.0f)]        // already fills its box: stays
    [InlineData("While you were away, your site earned", 560f, 60f, true, 1.0f)] // one wrapped line with no room for a second
    [InlineData("While you were away, your site earned", 560f, 200f, true, 1.25f)]
    public void TextsGrowOnlyAsFarAsTheirBoxesAllow(string words, float w, float h, bool wrap, float growth)
    {
        using var hud = new HudScene();
        var root = HudKit.Stretched((RectTransform)hud.Hud.transform, "Test");
        var label = HudKit.Label(HudKit.Place(root, "Label", 540, 960, w, h), words, 40, Color.white);
        label.wrap = wrap;
        // A text wider than its box is shrunk to fit: one 500 wide at size 40 in a box of 300 gets
        // 40 * 300 / 500 = 24. A narrower one stays at 40.
        if (!wrap) label.fontSize = MathF.Min(40f, 40f * w / label.preferredWidth); // a text that fills its box exactly, or less
        float size = label.fontSize;
        GameOptions.TextSize = 125;
        hud.World.Step(40);
        float expected = size * growth;
        if (growth == 1.25f) Assert.Equal(expected, label.fontSize, 1);
        else Assert.InRange(label.fontSize, size, size * 1.25f - 0.5f);
        if (!wrap) Assert.True(label.preferredWidth <= w + 1f, $"{label.preferredWidth} > {w}");

        GameOptions.TextSize = 100;
        hud.World.Step(2);
        // Going back to 100% gives the starting size again, so the growth is not built up on an
        // already enlarged size.
        Assert.Equal(size, label.fontSize, 2);
    }
}
