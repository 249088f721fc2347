using System.Globalization;
using Corvanth.Engine;

namespace Corvanth.Engine.Tests.UI;

public class LocalizationTests
{
    public LocalizationTests()
    {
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
        Assert.Single(log.Texts, t => t.Contains("no_such_term"));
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
        Assert.Equal(expected, Localization.ResolveLanguage(requested, saved, CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void ABadTableIsReportedWithItsName()
    {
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
        var options = new System.Text.Json.JsonSerializerOptions { AllowTrailingCommas = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip };
        var expected = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(json, options);
        Assert.Equal(expected, Localization.ParseTable(json));
    }
}
