/*
 * Plays simulated hours with the balance strategies and checks the reports Pacing makes from them:
 * a CSV of minutes, a Markdown pacing table and the income measured between purchases. The first
 * test runs the real simulation for one hour; the second builds a RunResult by hand so the right
 * income is known.
 */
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
        // One header and sixty minute rows.
        Assert.Equal(61, lines.Count);
        var last = lines[^1].Split(',');
        Assert.Equal(11, last.Length);
        Assert.Equal("60", last[0]);
        Assert.True(long.Parse(last[4]) > 0, "a minute of the first hour pays nothing");
        // The last column counts the purchases of its minute, so its sum must match the run's
        // list.
        Assert.Equal(runs[0].Purchases.Count, lines.Skip(1).Sum(l => int.Parse(l.Split(',')[10])));

        string table = Pacing.Markdown(runs);
        Assert.Contains("| move-on (moves to each site as it unlocks) | stay (stays at the first site) |", table);
        foreach (var row in new[] { "| first launch |", "| first purchase |", "| level 2 |", "| 1 |" }) Assert.Contains(row, table);
        Assert.DoesNotContain("| 2 |", table); // one hour, one row of gaps
        Assert.True(Pacing.TimeOf(runs[0], "first launch") < Pacing.TimeOf(runs[0], "level 2"));
    }

    [Fact]
    public void Measured_income_holds_when_launches_come_in_bursts()
    {
        // a truck every 40 s fills two rockets 5 s apart, each paying 100: 300 a minute, whatever the
        // window's edges; a rate from the first to the last payout alone reads 5% too high here
        var payouts = new List<(double, long)>();
        for (int k = 0; k < 21; k++)
        {
            // The second value is the running total, not the single payout: 100, 200, 300 and so
            // on.
            payouts.Add((40 * k, payouts.Count * 100L + 100));
            payouts.Add((40 * k + 5, payouts.Count * 100L + 100));
        }
        // Purchases at 0 and 410 s split the 820 s run into two windows, whose edges fall at
        // different points of the 40 s rhythm.
        var purchases = new List<PurchaseEvent>
        {
            new(0, 1, "rocket", 2, 10, 300, 300, 0),
            new(410, 1, "speed", 2, 10, 300, 300, 0),
        };
        var run = new RunResult(Strategy.MoveOn, 820 / 3600.0, [], purchases, [], payouts, 1);
        var windows = Pacing.Windows(run);
        Assert.Equal(2, windows.Count);
        foreach (var w in windows) Assert.InRange(w.Measured, 297, 303);
    }
}
