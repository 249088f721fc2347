/*
 * Checks term lookup, the choice of language, the reading of term tables and the refresh of labels
 * on screen. Localization is static and shared, so the constructor sets up the same two small
 * tables before each test. The label test also runs a world, in which LocalizedText components
 * follow a language change made at different points around a frame.
 */
using System.Numerics;
using Corvanth.Tests;
using System.Globalization;
using Corvanth.Engine;

namespace Corvanth.Engine.Tests.UI;

public class LocalizationTests
{
    public LocalizationTests()
    {
        // xUnit creates a new instance of the class for each test case, so this clears any
        // language or table left by the one before.
        Localization.Reset();
        Localization.SetTable("en", new Dictionary<string, string> { ["level"] = "Level" });
        Localization.SetTable("zh-Hans", new Dictionary<string, string> { ["level"] = "等级" });
    }

    [Fact]
    public void AMissingTermReturnsItsKey_AndIsLoggedOnce()
    {
        using var log = Log.Record();
        Localization.SetLanguage("en");
        Assert.Equal("Level", Localization.Get("level"));
        Assert.Equal("no_such_term", Localization.Get("no_such_term"));
        Assert.Equal("no_such_term", Localization.Get("no_such_term"));
        // Two lookups of the same missing term leave one log line, which keeps a label that asks
        // again and again from flooding the log.
        Assert.Single(log.Texts, t => t.Contains("no_such_term"));
        // Naming a language reads its table directly, although the current language is still
        // English.
        Assert.Equal("等级", Localization.Get("level", "zh-Hans"));
    }

    // requested, saved, system culture → language
    [Theory]
    [InlineData("zh-Hans", "en", "en-US", "zh-Hans")]
    [InlineData(null, "zh-Hans", "en-US", "zh-Hans")]
    [InlineData(null, null, "zh-CN", "zh-Hans")]
    [InlineData(null, "", "zh-TW", "zh-Hans")]
    [InlineData(null, null, "de-DE", "en")]
    [InlineData("fr", "klingon", "en-GB", "en")]
    public void TheLanguageComesFromTheFlagThenTheSettingThenTheSystem(string? requested, string? saved, string culture, string expected)
    {
        // The first usable candidate wins. In the last row neither fr nor klingon has a table, so
        // the choice falls to en-GB and gives en; de-DE matches no table and ends at en as well.
        Assert.Equal(expected, Localization.ResolveLanguage(requested, saved, CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void ABadTableIsReportedWithItsName()
    {
        // The JSON lacks its closing brace. Parsing fails before the table is replaced, so the
        // English terms set up in the constructor are still there afterwards.
        var e = Assert.Throws<FormatException>(() => Localization.LoadTable("en", "{ \"a\": 1 ", "terms/en.json"));
        Assert.Contains("terms/en.json", e.Message);
        Assert.Equal("Level", Localization.Get("level", "en"));
    }

    // the start-up reads tables with generated code; it must read what the reflection reader read
    [Theory]
    [InlineData("{ \"level\": \"Level\", \"coins\": \"{0} coins\" }")]
    [InlineData("{ // a comment\n \"a\": \"\\u7b49\\u7ea7 \\\"x\\\"\", /* another */ \"b\": \"\", }")]
    [InlineData("{ \"a\": \"等级\", \"a\": \"last wins\", \"n\": null }")]
    public void GeneratedReadingReadsWhatReflectionRead(string json)
    {
        // The reference reader needs both options, because the second sample has comments and a
        // trailing comma that the default settings reject.
        var options = new System.Text.Json.JsonSerializerOptions { AllowTrailingCommas = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip };
        var expected = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(json, options);
        // Compares the contents of the two dictionaries, including the null value and the last of
        // two duplicate keys in the third sample.
        Assert.Equal(expected, Localization.ParseTable(json));
    }

    /// <summary>
    /// Changes the language from inside an Update, so that the change falls in the middle of a
    /// frame.
    /// </summary>
    private sealed class Switcher : Behaviour
    {
        public string? to;
        protected override void Update()
        {
            if (to is null) return;
            Localization.SetLanguage(to);
            // Cleared so that the switch happens once; otherwise the next frame would undo the
            // return to English at the end of the test.
            to = null;
        }
    }

    // Labels showing the current tables sleep until the language changes; they must still show the new
    // language at the same frame as a label that looks every frame: in that frame when the change comes
    // from input or an Update that runs before them, in the next when from one that runs after them.
    [Theory]
    [InlineData("input", true)]
    [InlineData("earlier update", true)]
    [InlineData("later update", false)]
    [InlineData("between frames", true)]
    [InlineData("while switched off", true)]
    public void ASleepingLabelShowsANewLanguageWhenALabelThatLooksEveryFrameWould(string from, bool sameFrame)
    {
        Localization.SetLanguage("en");
        using var world = new TestWorld();
        // Created before the labels so that its Update runs ahead of theirs; the one named later
        // is created after them for the opposite order.
        var earlier = new GameObject("earlier").AddComponent<Switcher>();
        var canvas = Ui.Canvas();
        var labels = new List<Text>();
        for (int i = 0; i < 3; i++)
        {
            var label = Ui.Rect(canvas.transform, $"label{i}", new Vector2(300, 60)).gameObject.AddComponent<Text>();
            label.gameObject.AddComponent<LocalizedText>(l => l.term = "level");
            labels.Add(label);
        }
        var later = new GameObject("later").AddComponent<Switcher>();
        // Gives the labels a few frames to show the term and go to sleep, so the change has to
        // wake them.
        world.Step(3);
        Assert.All(labels, l => Assert.Equal("Level", l.text));

        switch (from)
        {
            case "input":
                bool once = true;
                // The hook stays registered and runs in later frames too, so the flag limits it to
                // a single switch.
                world.Runtime.Hooks.Input.Add(() => { if (once) Localization.SetLanguage("zh-Hans"); once = false; });
                break;
            case "earlier update": earlier.to = "zh-Hans"; break;
            case "later update": later.to = "zh-Hans"; break;
            case "between frames": Localization.SetLanguage("zh-Hans"); break;
            default:
                // One label is off while the language changes and a whole frame passes, so it
                // misses the change and has to catch up in the first frame after it is switched
                // on.
                labels[1].gameObject.SetActive(false);
                world.Step();
                Localization.SetLanguage("zh-Hans");
                world.Step();
                labels[1].gameObject.SetActive(true);
                break;
        }
        world.Step();
        // With the later update, the labels have already run when the language changes, so this
        // frame still shows Level and the next one shows the new text.
        Assert.All(labels, l => Assert.Equal(sameFrame ? "等级" : "Level", l.text));
        world.Step();
        Assert.All(labels, l => Assert.Equal("等级", l.text));
        // A second change, made between frames, checks that labels which have woken once respond
        // again.
        Localization.SetLanguage("en");
        world.Step();
        Assert.All(labels, l => Assert.Equal("Level", l.text));
    }
}
