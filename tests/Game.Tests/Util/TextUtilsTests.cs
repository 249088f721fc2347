/*
 * Checks how TextUtils shortens amounts and looks up terms, and how GameTerms picks a language.
 * Amounts go through both Parse and Format, which must agree, under cultures with different
 * decimal separators. The culture and the Localization state outlive a single call, so each test
 * that changes one puts it back before it ends. The kept-text test also compares Parse with a
 * separate calculation in Reference, so a text kept for one amount cannot pass for another.
 */
using System.Globalization;
using Corvanth.Engine;

namespace Corvanth.Game.Tests.Util;

public class TextUtilsTests
{
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(999L, "999")]
    [InlineData(1000L, "1.0K")]
    [InlineData(1049L, "1.0K")]
    [InlineData(1050L, "1.1K")]            // the float 1.0499999 is taken to 7 digits first
    [InlineData(1250L, "1.3K")]            // an exact half rounds away from zero
    [InlineData(1500L, "1.5K")]
    [InlineData(12345L, "12.3K")]
    [InlineData(999949L, "999.9K")]
    [InlineData(999950L, "1000.0K")]       // no carry into the next unit
    [InlineData(1000000L, "1.0M")]
    [InlineData(1234567L, "1.2M")]
    [InlineData(123456789012L, "123.5B")]
    [InlineData(999999999999L, "1000.0B")]
    [InlineData(1000000000000L, "1.0T")]
    [InlineData(1000000000000000L, "1000.0T")]
    [InlineData(9223372036854775806L, "9223372.0T")]
    [InlineData(9223372036854775807L, "9223372036854775807")]
    [InlineData(-1500L, "-1500")]
    public void ParseAbbreviatesAmounts(long num, string expected)
    {
        // The current culture stays with the thread after the test, so it is put back in a
        // finally, even when an assert throws.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(expected, TextUtils.Parse(num));
            Assert.Equal(expected, Formatted(num)); // the money counter's way, without a string
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void ParseUsesTheLocalesDecimalSeparator()
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal("12,3K", TextUtils.Parse(12345));
            Assert.Equal("12,3K", Formatted(12345));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// Gives Format a stack buffer of MaxLength characters. Format returns how many it wrote, and
    /// only that part becomes the string; the rest of the buffer is not text.
    /// </summary>
    private static string Formatted(long num)
    {
        Span<char> text = stackalloc char[TextUtils.MaxLength];
        return new string(text[..TextUtils.Format(num, text)]);
    }

    [Fact]
    public void KeptTextsFollowALocaleChange_AndAmountsSharingASlotDoNotMixUp()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // The same amount is asked for under one culture, another, then the first again, so a
            // text kept under the wrong culture shows up as a wrong separator.
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            Assert.Equal("12.3K", TextUtils.Parse(12345));
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("12,3K", TextUtils.Parse(12345));
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            Assert.Equal("12.3K", TextUtils.Parse(12345));
            // many amounts one after another: each still reads as itself, whatever was kept before
            for (long n = 1000; n < 3_000_000; n += 997)
                Assert.Equal(Reference(n), TextUtils.Parse(n));
        }
        finally { CultureInfo.CurrentCulture = saved; }

        // Works out the expected text without TextUtils. It knows only K and M, which covers the
        // loop's amounts from 1000 to below 3,000,000. For example 1997 gives 1.997, which rounds
        // to 2.0K.
        static string Reference(long n)
        {
            var (div, unit) = n < 1_000_000 ? (1000f, "K") : (1000000f, "M");
            // Seven digits drop the float's binary noise: 1050 / 1000f is slightly under 1.05 but
            // prints as 1.05. Rounding it as a decimal then sees an exact half and gives 1.1.
            var q = decimal.Parse(((float)n / div).ToString("G7", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);
            return Math.Round(q, 1, MidpointRounding.AwayFromZero).ToString("0.0", CultureInfo.InvariantCulture) + unit;
        }
    }

    [Fact]
    public void TheTermTablesCoverTheSameKeys_AndLocFindsThemOrReturnsTheKey()
    {
        using var world = new GameWorld();
        // Reset at both ends, as the installed language would otherwise carry over from or into
        // another test.
        Localization.Reset();
        Assert.Equal("zh-Hans", GameTerms.Install("zh-Hans"));
        var en = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(GameAssets.ReadText("terms/en.json"))!;
        var zh = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(GameAssets.ReadText("terms/zh-Hans.json"))!;
        // Both key lists are sorted, so the order in the files does not matter but a key missing
        // from either table fails.
        Assert.Equal(en.Keys.OrderBy(k => k), zh.Keys.OrderBy(k => k));
        foreach (var key in new[] { "level", "for_mins", "max_level", "unlock_at_level", "income", "efficiency", "rocket_capacity", "vehicle_frequency", "none",
            "rocket_upgraded_to_level", "speed_upgraded_to_level", "vehicle_upgraded_to_level", "max_rocket_level_reached", "max_speed_level_reached",
            "max_vehicle_level_reached", "double_income_enabled", "double_speed_enabled", "double_exp_enabled", "golden_rocket_acquired", "new_launch_site_unlocked" })
            Assert.True(en.ContainsKey(key), key);
        foreach (var key in new[] { "for_mins", "unlock_at_level", "rocket_upgraded_to_level", "speed_upgraded_to_level", "vehicle_upgraded_to_level" })
        {
            // The {x} placeholder has to survive translation, or the number would have nowhere to
            // go in that language.
            Assert.Contains("{x}", en[key]);
            Assert.Contains("{x}", zh[key]);
        }
        Assert.Equal("等级", TextUtils.Loc("level"));
        Assert.Equal("not_a_term", TextUtils.Loc("not_a_term"));
        Localization.Reset();
    }

    [Fact]
    public void TheSavedLanguageIsUsedWithoutAFlag()
    {
        using var world = new GameWorld();
        Localization.Reset();
        // The stored preference wins over the en-US culture passed in. Once the key is deleted,
        // the culture decides, and fr-FR ends up with en.
        PlayerPrefs.SetString(Localization.PreferenceKey, "zh-Hans");
        Assert.Equal("zh-Hans", GameTerms.Install(null, CultureInfo.GetCultureInfo("en-US")));
        PlayerPrefs.DeleteKey(Localization.PreferenceKey);
        Assert.Equal("en", GameTerms.Install(null, CultureInfo.GetCultureInfo("fr-FR")));
        Localization.Reset();
    }
}
