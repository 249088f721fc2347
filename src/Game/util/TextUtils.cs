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

    /// <summary>
    /// Below 1000 (and for the largest int64) the plain integer; else one decimal and a unit letter,
    /// computed in 32-bit floats, taken to 7 significant digits and rounded half away from zero,
    /// without carrying into the next unit (999950 reads 1000.0K).
    /// </summary>
    public static string Parse(long num)
    {
        if (num < 1000 || num == long.MaxValue) return num.ToString(CultureInfo.InvariantCulture);
        foreach (var (limit, divisor, unit) in units)
        {
            if (num >= limit) continue;
            float q = (float)num / divisor;
            var seven = decimal.Parse(q.ToString("G7", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);
            var rounded = Math.Round(seven, 1, MidpointRounding.AwayFromZero);
            return rounded.ToString("0.0", CultureInfo.CurrentCulture) + unit;
        }
        return num.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The text of a term in the current language (the key itself when it has none).</summary>
    public static string Loc(string s) => Localization.Get(s);
}
