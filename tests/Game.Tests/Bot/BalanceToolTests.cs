using Corvanth.Balance;

namespace Corvanth.Game.Tests.Bot;

public class BalanceToolTests
{
    [Fact]
    public void An_hour_of_play_gives_a_row_per_minute_and_a_pacing_table_of_both_strategies()
    {
        var runs = Strategy.All.Select(s => BalanceWorld.Play(s, 1)).ToList();

        var csv = new StringWriter();
        Pacing.WriteCsv(runs[0], csv);
        var lines = csv.ToString().TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        Assert.Equal(Pacing.CsvHeader, lines[0]);
        Assert.Equal(61, lines.Count);
        var last = lines[^1].Split(',');
        Assert.Equal(11, last.Length);
        Assert.Equal("60", last[0]);
        Assert.True(long.Parse(last[4]) > 0, "a minute of the first hour pays nothing");
        Assert.Equal(runs[0].Purchases.Count, lines.Skip(1).Sum(l => int.Parse(l.Split(',')[10])));

        string table = Pacing.Markdown(runs);
        Assert.Contains("| move-on (moves to each site as it unlocks) | stay (stays at the first site) |", table);
        foreach (var row in new[] { "| first launch |", "| first purchase |", "| level 2 |", "| 1 |" }) Assert.Contains(row, table);
        Assert.DoesNotContain("| 2 |", table); // one hour, one row of gaps
        Assert.True(Pacing.TimeOf(runs[0], "first launch") < Pacing.TimeOf(runs[0], "level 2"));
    }
}
