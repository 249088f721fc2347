using System.Globalization;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>Hands the term tables (assets/terms/CODE.json) to the localisation service and picks the language.</summary>
public static class GameTerms
{
    public static readonly string[] Languages = { "en", "zh-Hans" };

    /// <summary>
    /// Loads every table and sets the language: <paramref name="requested"/>, else the saved one, else the
    /// system's, else English. With <paramref name="fonts"/> given, Chinese is only chosen where those
    /// faces can draw it; otherwise one warning names the package to install and English shows.
    /// </summary>
    public static string Install(string? requested, CultureInfo? culture = null, FontSet? fonts = null) =>
        Install(ReadTables(), requested, culture, fonts);

    /// <summary>The same with tables read beforehand by <see cref="ReadTables"/> (which may run on another thread).</summary>
    public static string Install(Tables tables, string? requested, CultureInfo? culture = null, FontSet? fonts = null)
    {
        foreach (var (code, terms) in tables.Read) Localization.SetTable(code, terms);
        foreach (var problem in tables.Problems) Log.Error(problem);
        var saved = PlayerPrefs.GetString(Localization.PreferenceKey);
        var lang = Localization.ResolveLanguage(requested, saved, culture ?? CultureInfo.CurrentUICulture);
        if (lang == "zh-Hans" && fonts is not null && !fonts.CanShowChinese)
        {
            Log.Warning($"no font with Chinese characters on this machine: showing English (install the package {FontSet.ChinesePackage} for Chinese)");
            lang = "en";
        }
        Localization.SetLanguage(lang);
        Log.Info($"language {lang}");
        return lang;
    }

    /// <summary>Reads and parses every term table; touches no shared state, so it can run beside the start-up.</summary>
    public static Tables ReadTables()
    {
        var tables = new Tables();
        foreach (var path in GameAssets.List("terms"))
        {
            if (!path.EndsWith(".json", StringComparison.Ordinal)) continue;
            var code = Path.GetFileNameWithoutExtension(path);
            try { tables.Read.Add((code, Localization.ParseTable(GameAssets.ReadText(path), path))); }
            catch (FormatException e) { tables.Problems.Add(e.Message); }
        }
        return tables;
    }

    /// <summary>Term tables read from the assets, and what could not be read.</summary>
    public sealed class Tables
    {
        public readonly List<(string code, Dictionary<string, string> terms)> Read = new();
        public readonly List<string> Problems = new();
    }
}
