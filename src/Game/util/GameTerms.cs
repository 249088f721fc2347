using System.Globalization;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>Hands the term tables (assets/terms/CODE.json) to the localisation service and picks the language.</summary>
public static class GameTerms
{
    public static readonly string[] Languages = { "en", "zh-Hans" };

    /// <summary>Loads every table and sets the language: <paramref name="requested"/>, else the saved one, else the system's, else English.</summary>
    public static string Install(string? requested, CultureInfo? culture = null)
    {
        foreach (var path in GameAssets.List("terms"))
        {
            if (!path.EndsWith(".json", StringComparison.Ordinal)) continue;
            var code = Path.GetFileNameWithoutExtension(path);
            try { Localization.LoadTable(code, GameAssets.ReadText(path), path); }
            catch (FormatException e) { Log.Error(e.Message); }
        }
        var saved = PlayerPrefs.GetString(Localization.PreferenceKey);
        var lang = Localization.ResolveLanguage(requested, saved, culture ?? CultureInfo.CurrentUICulture);
        Localization.SetLanguage(lang);
        Log.Info($"language {lang}");
        return lang;
    }
}
