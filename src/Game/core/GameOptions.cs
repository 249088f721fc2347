using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The desktop settings beyond the sound and vibration switches: language, the two volumes, full screen,
/// reduced motion and the text size. Each lives in the save under its own key and takes effect at once.
/// </summary>
public static class GameOptions
{
    public const int MaxVolume = 100;
    public const int LargeTextSize = 125;

    /// <summary>Music volume in percent, 0 … 100 (the sound switch still mutes it).</summary>
    public static int MusicVolume
    {
        get => Volume(PrefKeys.MusicVolume);
        set => PlayerPrefs.SetInt(PrefKeys.MusicVolume, Math.Clamp(value, 0, MaxVolume));
    }

    /// <summary>Sound-effect and interface volume in percent, 0 … 100.</summary>
    public static int SfxVolume
    {
        get => Volume(PrefKeys.SfxVolume);
        set => PlayerPrefs.SetInt(PrefKeys.SfxVolume, Math.Clamp(value, 0, MaxVolume));
    }

    private static int Volume(string key) =>
        PlayerPrefs.HasKey(key) ? Math.Clamp(PlayerPrefs.GetInt(key), 0, MaxVolume) : MaxVolume;

    /// <summary>Full screen, remembered for the next start; F11 changes it too.</summary>
    public static bool FullScreen
    {
        get => PlayerPrefs.GetInt(PrefKeys.FullScreen) == 1;
        set
        {
            PlayerPrefs.SetInt(PrefKeys.FullScreen, value ? 1 : 0);
            Screen.fullScreen = value;
        }
    }

    /// <summary>No camera shake, no flashing tints, smaller coin bursts, slower pulses.</summary>
    public static bool ReducedMotion
    {
        get => PlayerPrefs.GetInt(PrefKeys.ReducedMotion) == 1;
        set
        {
            PlayerPrefs.SetInt(PrefKeys.ReducedMotion, value ? 1 : 0);
            ApplyMotion();
        }
    }

    /// <summary>The cameras' sway and shake follow the setting (the other effects read it as they play).</summary>
    public static void ApplyMotion() => VirtualCamera.noiseScale = ReducedMotion ? 0f : 1f;

    /// <summary>The HUD's text size in percent: 100 or 125.</summary>
    public static int TextSize
    {
        get => PlayerPrefs.GetInt(PrefKeys.TextSize) == LargeTextSize ? LargeTextSize : 100;
        set => PlayerPrefs.SetInt(PrefKeys.TextSize, value == LargeTextSize ? LargeTextSize : 100);
    }

    public static float TextScale => TextSize / 100f;

    /// <summary>The language of the texts; switching redraws every label at once.</summary>
    public static string Language
    {
        get => Localization.language;
        set
        {
            if (!Localization.HasLanguage(value)) return;
            Localization.SetLanguage(value);
            PlayerPrefs.SetString(PrefKeys.Language, value);
        }
    }

    /// <summary>
    /// Puts the window in the remembered state, remembers F11 from now on, and sets the cameras' motion.
    /// Called once a window host is in place (the desktop window, or the memory stand-in of a headless run).
    /// </summary>
    public static void ApplyAtStart()
    {
        ApplyMotion();
        Screen.fullScreen = FullScreen;
        Screen.fullScreenChanged += v => PlayerPrefs.SetInt(PrefKeys.FullScreen, v ? 1 : 0);
    }

    /// <summary>The mixer levels 0 … 1 for music and effects: the slider, or nothing when the sound is off.</summary>
    public static (float music, float sfx) MixerLevels(bool soundOn) =>
        soundOn ? (MusicVolume / (float)MaxVolume, SfxVolume / (float)MaxVolume) : (0f, 0f);
}
