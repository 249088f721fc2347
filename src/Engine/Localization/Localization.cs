using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Corvanth.Engine;

/// <summary>
/// Term lookup in the current language. The game hands it one table per language (term key →
/// text); the engine holds no texts of its own. A key without a translation in the current
/// language is returned as it is, and logged once.
/// </summary>
public static class Localization
{
    /// <summary>The preference that remembers a language chosen in the game.</summary>
    public const string PreferenceKey = "Language";

    public const string DefaultLanguage = "en";

    private static readonly Dictionary<string, Dictionary<string, string>> tables = new(StringComparer.Ordinal);
    private static readonly HashSet<(string, string)> reportedMissing = new();
    private static string current = DefaultLanguage;

    public static string language => current;

    public static IReadOnlyCollection<string> languages => tables.Keys;

    /// <summary>Raised after the current language changes.</summary>
    public static event Action? LanguageChanged;

    /// <summary>Bumped when the language or a table changes; labels refresh by it.</summary>
    public static int version { get; private set; }

    /// <summary>Forgets every table (tests).</summary>
    public static void Reset()
    {
        tables.Clear();
        reportedMissing.Clear();
        current = DefaultLanguage;
        version++;
        Runtime.OnLanguageChanged();
    }

    public static void SetTable(string lang, IReadOnlyDictionary<string, string> terms)
    {
        tables[lang] = new Dictionary<string, string>(terms, StringComparer.Ordinal);
        version++;
        Runtime.OnLanguageChanged();
    }

    /// <summary>Reads a table from a JSON object of strings; a bad file is reported with its name and loses nothing else.</summary>
    public static void LoadTable(string lang, string json, string source = "term table") => SetTable(lang, ParseTable(json, source));

    /// <summary>The terms of a table's JSON, without installing them (safe on any thread); a bad file throws <see cref="FormatException"/> naming it.</summary>
    public static Dictionary<string, string> ParseTable(string json, string source = "term table")
    {
        Dictionary<string, string>? terms;
        try
        {
            terms = JsonSerializer.Deserialize(json, TermTableJson.Default.DictionaryStringString);
        }
        catch (JsonException e)
        {
            throw new FormatException($"{source} is not a JSON object of texts: {e.Message}", e);
        }
        return terms ?? throw new FormatException($"{source} is empty");
    }

    public static bool HasLanguage(string lang) => tables.ContainsKey(lang);

    public static void SetLanguage(string lang)
    {
        if (!tables.ContainsKey(lang))
        {
            Log.Info($"no term table for language \"{lang}\"; staying with \"{current}\"");
            return;
        }
        if (current == lang) return;
        current = lang;
        version++;
        Runtime.OnLanguageChanged();
        LanguageChanged?.Invoke();
    }

    public static bool Has(string key) => tables.TryGetValue(current, out var t) && t.ContainsKey(key);

    /// <summary>The text of a term in the current language; the key itself when there is none.</summary>
    public static string Get(string key) => Get(key, current);

    /// <summary>The text of a term in a given language; the key itself when there is none.</summary>
    public static string Get(string key, string lang)
    {
        if (key is null) return "";
        if (tables.TryGetValue(lang, out var t) && t.TryGetValue(key, out var text)) return text;
        if (reportedMissing.Add((lang, key))) Log.Info($"missing term \"{key}\" in language \"{lang}\"");
        return key;
    }

    /// <summary>
    /// The language to start in: the one asked for (the command line), else the saved setting,
    /// else the system's (Chinese → zh-Hans), else English; only languages with a table count.
    /// </summary>
    public static string ResolveLanguage(string? requested, string? saved, CultureInfo? culture)
    {
        if (!string.IsNullOrEmpty(requested) && HasLanguage(requested)) return requested;
        if (!string.IsNullOrEmpty(saved) && HasLanguage(saved)) return saved;
        var name = culture?.Name ?? "";
        if (name.StartsWith("zh", StringComparison.OrdinalIgnoreCase) && HasLanguage("zh-Hans")) return "zh-Hans";
        var two = culture?.TwoLetterISOLanguageName;
        if (!string.IsNullOrEmpty(two) && HasLanguage(two)) return two;
        return HasLanguage(DefaultLanguage) || tables.Count == 0 ? DefaultLanguage : tables.Keys.First();
    }

    /// <summary>Every character the tables use (or the table of <paramref name="lang"/> alone), so fonts can be prepared with them.</summary>
    public static IEnumerable<int> Codepoints(string? lang = null)
    {
        var set = new SortedSet<int>();
        foreach (var (name, t) in tables)
        {
            if (lang is not null && name != lang) continue;
            foreach (var text in t.Values)
                for (int i = 0; i < text.Length; i++)
                {
                    int cp = text[i];
                    if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) cp = char.ConvertToUtf32(text[i], text[++i]);
                    if (cp >= 32) set.Add(cp);
                }
        }
        return set;
    }
}

/// <summary>Term tables are read with generated code: no reflection to compile at start-up.</summary>
[JsonSourceGenerationOptions(AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip)]
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class TermTableJson : JsonSerializerContext;
