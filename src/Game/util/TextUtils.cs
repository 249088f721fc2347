using System.Globalization;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The one formatter of amounts on screen (12.3K, 4.5M) and the one term lookup.</summary>
public static class TextUtils
{
    private static readonly (long limit, float divisor, char unit)[] units =
    {
        (1_000_000L, 1000f, 'K'),
        (1_000_000_000L, 1000000f, 'M'),
        (1_000_000_000_000L, 1e9f, 'B'),
        (long.MaxValue, 1e12f, 'T'),
    };

    // The HUD asks for the same few amounts many times a second (the money counter rewrites its text at
    // every tick), so results are kept: the plain texts below 1000 once each, the abbreviated ones in a
    // small table keyed by unit and tenths that forgets the oldest entry of a slot when it is reused.
    private static readonly string?[] small = new string?[1000];
    private static readonly Abbreviation?[] recent = new Abbreviation?[512];
    private static string? recentSeparator;

    private sealed class Abbreviation(long key, string text)
    {
        public readonly long key = key;
        public readonly string text = text;
    }

    /// <summary>"+" and <see cref="Parse"/>: the reading of an amount earned. Recent readings are kept.</summary>
    public static string Plus(long num)
    {
        var text = Parse(num);
        int slot = (int)((uint)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(text) % (uint)plus.Length);
        var hit = plus[slot];
        if (hit is not null && ReferenceEquals(hit.of, text)) return hit.plus;
        hit = new PlusText(text, "+" + text);
        plus[slot] = hit;
        return hit.plus;
    }

    private sealed record PlusText(string of, string plus);

    private static readonly PlusText?[] plus = new PlusText?[64];

    /// <summary>
    /// Below 1000 (and for the largest int64) the plain integer; else one decimal and a unit letter,
    /// computed in 32-bit floats, taken to 7 significant digits and rounded half away from zero,
    /// without carrying into the next unit (999950 reads 1000.0K).
    /// </summary>
    public static string Parse(long num)
    {
        if (num is >= 0 and < 1000) return small[num] ??= num.ToString(CultureInfo.InvariantCulture);
        return TryAbbreviate(num, out var rounded, out int u) ? Abbreviated(rounded, u) : num.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Writes the reading <see cref="Parse"/> gives into <paramref name="text"/> (<see cref="MaxLength"/>
    /// characters are enough) and returns its length; no string is made, for a label rewritten often.
    /// </summary>
    public static int Format(long num, Span<char> text)
    {
        if (TryAbbreviate(num, out var rounded, out int u)) return WriteAbbreviated(rounded, u, CultureInfo.CurrentCulture, text);
        num.TryFormat(text, out int n, default, CultureInfo.InvariantCulture);
        return n;
    }

    /// <summary>The longest reading of an amount.</summary>
    public const int MaxLength = 40;

    /// <summary>The amount in tenths of its unit, when it is read abbreviated.</summary>
    private static bool TryAbbreviate(long num, out decimal rounded, out int unitIndex)
    {
        rounded = 0;
        unitIndex = -1;
        if (num < 1000 || num == long.MaxValue) return false;
        for (int u = 0; u < units.Length; u++)
        {
            var (limit, divisor, _) = units[u];
            if (num >= limit) continue;
            float q = (float)num / divisor;
            Span<char> digits = stackalloc char[32];
            q.TryFormat(digits, out int n, "G7", CultureInfo.InvariantCulture);
            var seven = decimal.Parse(digits[..n], NumberStyles.Float, CultureInfo.InvariantCulture);
            rounded = Math.Round(seven, 1, MidpointRounding.AwayFromZero);
            unitIndex = u;
            return true;
        }
        return false;
    }

    private static int WriteAbbreviated(decimal rounded, int unitIndex, CultureInfo culture, Span<char> text)
    {
        rounded.TryFormat(text, out int n, "0.0", culture);
        text[n++] = units[unitIndex].unit;
        return n;
    }

    private static string Abbreviated(decimal rounded, int unitIndex)
    {
        var culture = CultureInfo.CurrentCulture;
        var separator = culture.NumberFormat.NumberDecimalSeparator;
        if (!string.Equals(separator, recentSeparator, StringComparison.Ordinal))
        {
            Array.Clear(recent);
            recentSeparator = separator;
        }
        long key = (long)(rounded * 10m) * 4 + unitIndex;
        int slot = (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 55);
        var hit = recent[slot];
        if (hit is not null && hit.key == key) return hit.text;

        Span<char> text = stackalloc char[MaxLength];
        var s = new string(text[..WriteAbbreviated(rounded, unitIndex, culture, text)]);
        recent[slot] = new Abbreviation(key, s);
        return s;
    }

    /// <summary>The text of a term in the current language (the key itself when it has none).</summary>
    public static string Loc(string s) => Localization.Get(s);
}
