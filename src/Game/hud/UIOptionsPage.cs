using System.Globalization;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The settings beyond the two switches, on the options page: the volume sliders, language, full
/// screen, reduced motion, text size, the showcase, the statistics and the save folder. Like the two
/// switches, its widgets follow the saved settings every frame, so a change made elsewhere (F11) shows.
/// </summary>
public sealed class UIOptionsPage : Behaviour
{
    public Slider? sliderMusic, sliderSfx;
    public Text? textMusicVolume, textSfxVolume;
    public TweenAlpha? fillFullScreen, fillReducedMotion;
    /// <summary>The highlight of each language choice, in the order of <see cref="GameTerms.Languages"/>.</summary>
    public List<TweenAlpha> fillLanguages = new();
    public TweenAlpha? fillTextNormal, fillTextLarge;
    public Text? textSavePath;
    public UIPage? pageStatistics;

    private bool syncing;
    private int shownMusic = -1, shownSfx = -1;

    protected override void Update()
    {
        syncing = true;
        try
        {
            shownMusic = Follow(sliderMusic, textMusicVolume, GameOptions.MusicVolume, shownMusic);
            shownSfx = Follow(sliderSfx, textSfxVolume, GameOptions.SfxVolume, shownSfx);
        }
        finally { syncing = false; }
        if (fillFullScreen != null) fillFullScreen.State = Screen.fullScreen;
        if (fillReducedMotion != null) fillReducedMotion.State = GameOptions.ReducedMotion;
        var lang = GameOptions.Language;
        for (int i = 0; i < fillLanguages.Count && i < GameTerms.Languages.Length; i++)
            fillLanguages[i].State = GameTerms.Languages[i] == lang;
        bool large = GameOptions.TextSize == GameOptions.LargeTextSize;
        if (fillTextNormal != null) fillTextNormal.State = !large;
        if (fillTextLarge != null) fillTextLarge.State = large;
    }

    private static int Follow(Slider? slider, Text? label, int percent, int shown)
    {
        if (percent == shown) return shown;
        if (slider != null) slider.value = percent / (float)GameOptions.MaxVolume;
        if (label != null) label.text = Percent(percent);
        return percent;
    }

    public static string Percent(int percent) => percent.ToString(CultureInfo.InvariantCulture) + "%";

    // ---- handlers (bound to the page's widgets) ----

    public void OnMusicVolumeChanged(float value)
    {
        if (syncing) return;
        GameOptions.MusicVolume = (int)MathF.Round(value * GameOptions.MaxVolume);
        UIGame.instance?.OnVolumeChange?.Invoke();
    }

    public void OnSfxVolumeChanged(float value)
    {
        if (syncing) return;
        GameOptions.SfxVolume = (int)MathF.Round(value * GameOptions.MaxVolume);
        UIGame.instance?.OnVolumeChange?.Invoke();
    }

    /// <summary>
    /// A press on a volume's percentage (the keyboard's and gamepad's way to a slider): a quarter less,
    /// and from silence back to full.
    /// </summary>
    public static int StepDown(int percent) => percent <= 0 ? GameOptions.MaxVolume : (percent - 1) / 25 * 25;

    public void OnMusicVolumeDown() => OnMusicVolumeChanged(StepDown(GameOptions.MusicVolume) / (float)GameOptions.MaxVolume);

    public void OnSfxVolumeDown() => OnSfxVolumeChanged(StepDown(GameOptions.SfxVolume) / (float)GameOptions.MaxVolume);

    public void OnFullScreenDown()
    {
        bool on = !GameOptions.FullScreen;
        Log.Info("full screen " + (on ? "on" : "off"));
        GameOptions.FullScreen = on;
    }

    public void OnReducedMotionDown()
    {
        bool on = !GameOptions.ReducedMotion;
        Log.Info("reduced motion " + (on ? "on" : "off"));
        GameOptions.ReducedMotion = on;
        // the fast-mode tint follows the setting at once
        var site = FxManager.instance;
        if (site != null) site.EnableFastMode = site.EnableFastMode;
    }

    public void OnLanguageDown(string code)
    {
        if (code == GameOptions.Language) return;
        if (code == "zh-Hans" && !FontSet.Default.CanShowChinese)
        {
            // as at start: a machine without a Chinese face keeps English rather than show empty boxes
            Log.Warning($"no font with Chinese characters on this machine: staying with English (install the package {FontSet.ChinesePackage} for Chinese)");
            return;
        }
        Log.Info("language " + code);
        GameOptions.Language = code;
        UIGame.instance?.RefreshTexts();
    }

    public void OnTextSizeDown(int percent)
    {
        Log.Info("text size " + Percent(percent));
        GameOptions.TextSize = percent;
    }

    /// <summary>Leaves for the showcase; its back button and Esc come back to this scene.</summary>
    public void OnWatchLaunchDown()
    {
        Log.Info("watch a launch to orbit");
        ShowcaseScene.Open(returnTo: SceneManager.GetActiveScene().name);
    }

    public void OnStatisticsDown()
    {
        Log.Info("statistics");
        if (pageStatistics != null) pageStatistics.State = true;
    }

    /// <summary>Shows where the save lives, puts the path on the clipboard, and opens the folder where the desktop can.</summary>
    public void OnOpenSaveFolderDown()
    {
        var path = Application.persistentDataPath;
        if (string.IsNullOrEmpty(path))
        {
            if (textSavePath != null) textSavePath.text = TextUtils.Loc("save_folder_none");
            return;
        }
        Clipboard.SetText(path);
        bool opened = FileManager.OpenFolder(path);
        Log.Info("save folder " + path + " (copied to the clipboard" + (opened ? ", opened in the file manager)" : ")"));
        if (textSavePath != null) textSavePath.text = path + "\n" + TextUtils.Loc("save_folder_copied");
    }
}
