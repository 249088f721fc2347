/*
 * Plays short stretches of the game and compares the PlayerStats counters with what the play
 * produced. The first test saves to a temporary directory and opens it again in a second world, to
 * show that the counters persist; the next strips the statistics from a save that already has
 * progress. The last two check how the statistics page words times and amounts. PlayerStats is
 * reached statically, so each assertion depends on which world was created last.
 */
using Corvanth.Engine;
using Corvanth.Game.Tests.Controller;
using Corvanth.Game.Tests.Rewards;

namespace Corvanth.Game.Tests;

/// <summary>Lifetime statistics: what is counted, how often, and that it is still there after a restart.</summary>
public class StatisticsTests
{
    private static void RunUntil(GameWorld w, Func<bool> done, float maxSeconds = 120f)
    {
        double end = w.Runtime.timeAsDouble + maxSeconds;
        while (!done())
        {
            if (w.Runtime.timeAsDouble > end) throw new TimeoutException($"not done after {maxSeconds} s of game time");
            w.Step();
        }
    }

    [Fact]
    public void ALaunchAGoldenRocketAndAVideoCountOnceEach_AndSurviveARestart()
    {
        var dir = Directory.CreateTempSubdirectory("corvanth-stats-").FullName;
        try
        {
            int launched;
            long earned;
            // The block disposes the first scene before the directory is opened again; the two
            // totals are declared outside it so that they can be compared with the reloaded ones.
            using (var s = new RewardScene(table: ControllerTables.WithIncome(10, 7, 4f), prefs: PrefStore.Open(dir)))
            {
                s.Hud.OnPlayGoldenRocketAdDown(); // a video for a golden rocket
                s.WatchToTheEnd();
                s.RunUntil(() => PlayerStats.GoldenRockets == 1);
                s.Scene.Game.StopCoroutine("RocketControl"); // no more launches
                s.World.Run(3f); // the golden rocket's ten payouts
                launched = GameStats.RocketsLaunched;
                earned = s.Data.TotalMoney;
                Assert.Equal(launched, PlayerStats.RocketsLaunched);
                Assert.Equal(1, PlayerStats.VideosWatched);
                Assert.Equal(1, PlayerStats.RewardsTaken);
                s.Scene.Prefs.Save();
            }
            // A lower bound of 700, because ordinary rockets launched before the coroutine stopped
            // can have paid as well.
            Assert.True(earned >= 10 * 70, $"earned {earned}"); // the golden rocket alone pays ten times 10 units at 7

            // Disposed when the try block ends, so before the finally block deletes the directory
            // it was opened on.
            using var again = new GameWorld(PrefStore.Open(dir));
            Assert.Equal(launched, PlayerStats.RocketsLaunched);
            Assert.Equal(1, PlayerStats.GoldenRockets);
            Assert.Equal(earned, PlayerStats.MoneyEarned);
            Assert.Equal(earned, PlayerStats.SiteMoneyEarned(1));
            Assert.Equal(0, PlayerStats.SiteMoneyEarned(2));
            Assert.Equal(earned, PlayerStats.BestIncomePerMinute); // all of it within a minute of play
            Assert.Equal(1, PlayerStats.VideosWatched);
            Assert.Equal(1, PlayerStats.RewardsTaken);
            Assert.InRange(PlayerStats.SecondsPlayed, 1, 120);
            Assert.False(PlayerStats.LateStart);
            Assert.NotNull(PlayerStats.Since);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void ASaveFromBeforeTheStatisticsStartsAtZero_AndSaysSince()
    {
        Hud.Terms.English();
        var old = ControllerScene.Save(null, p =>
        {
            // ToList takes the matching keys first, so that DeleteKey does not change the
            // collection while it is being enumerated.
            foreach (var k in p.Keys.Where(k => k.StartsWith("Stats_", StringComparison.Ordinal)).ToList()) p.DeleteKey(k);
            // Money without any Stats_ key makes this a save with progress but no counts, the case
            // in which LateStart must be true.
            p.SetString("TotalMoney_1", "5000");
        });
        using var s = new ControllerScene(old, now: new DateTime(2026, 12, 20, 9, 0, 0, DateTimeKind.Utc)).Started();
        Assert.True(PlayerStats.LateStart);
        Assert.Equal(0, PlayerStats.RocketsLaunched);
        Assert.Equal(0, PlayerStats.MoneyEarned);

        var page = s.Hud.optionsPage!.pageStatistics!.GetComponentInChildren<UIStatisticsPage>()!;
        s.Hud.optionsPage.OnStatisticsDown();
        Assert.Equal("Counted since", page.labelSince!.GetComponent<Text>()!.text);
        Assert.Equal(UIStatisticsPage.Date(new DateTime(2026, 12, 20, 9, 0, 0, DateTimeKind.Utc)), page.textSince!.text);
        Assert.Contains(page.textSince.text, page.textNote!.text);
    }

    /// <summary>
    /// Leftover seconds are dropped, not rounded: 3599 s reads 59 min. From an hour on, minutes
    /// take two digits: 7500 s is 2 h and 05 min.
    /// </summary>
    [Theory]
    [InlineData(0, "0 min")]
    [InlineData(59 * 60 + 59, "59 min")]
    [InlineData(2 * 3600 + 5 * 60, "2 h 05 min")]
    public void TimePlayedReadsInHoursAndMinutes(int seconds, string text)
    {
        Hud.Terms.English();
        Assert.Equal(text, UIStatisticsPage.PlayedTime(seconds));
    }

    [Fact]
    public void AmountsUseTheGamesAbbreviations()
    {
        Hud.Terms.English();
        var prefs = PrefStore.InMemory();
        using var s = new ControllerScene(prefs).Started();
        // The second argument is the site number, counted from 1, while textSiteMoney is indexed
        // from 0: site 2 shows at index 1.
        PlayerStats.Earned(1_234_567, 2);
        var page = s.Hud.optionsPage!.pageStatistics!.GetComponentInChildren<UIStatisticsPage>()!;
        // The page is not opened through the options here, so it is refreshed by hand before its
        // texts are read.
        page.Refresh();
        Assert.Equal(TextUtils.Parse(1_234_567), page.textMoney!.text);
        Assert.Equal("1.2M", page.textSiteMoney[1].text);
        Assert.Equal("0", page.textSiteMoney[0].text);
    }
}
