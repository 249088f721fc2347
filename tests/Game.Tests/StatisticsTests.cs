using Corvanth.Engine;
using Corvanth.Game.Tests.Controller;
using Corvanth.Game.Tests.Services;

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
            long earned;
            using (var s = new ControllerScene(PrefStore.Open(dir), ControllerTables.WithIncome(10, 7, 4f)))
            {
                s.Data.GoldenRocketBuff = true; // the first rocket is golden: one launch, ten payouts
                s.Started();
                RunUntil(s.World, () => GameStats.RocketsLaunched >= 1);
                s.Game.StopCoroutine("RocketControl"); // no second launch
                RunUntil(s.World, () => GameStats.Payouts >= 10);
                earned = s.Data.TotalMoney;
                Assert.Equal(10 * 70, earned); // ten payouts of 10 units at 7
                s.World.Run(1.5f);
                s.Prefs.Save();
            }
            using (var rig = new SdkRig(prefs: PrefStore.Open(dir)))
            {
                rig.Ads.VideoSeconds = 2f;
                rig.AddManager();
                rig.Initialize();
                rig.RunTo(5.1);
                rig.Sdk.ShowRewardedVideo(() => { });
                rig.RunUntil(() => rig.Ads.Showing is null);
                rig.World.Step(3);
                rig.World.Runtime.Prefs.Save();
            }

            using var again = new GameWorld(PrefStore.Open(dir));
            Assert.Equal(1, PlayerStats.RocketsLaunched);
            Assert.Equal(1, PlayerStats.GoldenRockets);
            Assert.Equal(earned, PlayerStats.MoneyEarned);
            Assert.Equal(earned, PlayerStats.SiteMoneyEarned(1));
            Assert.Equal(0, PlayerStats.SiteMoneyEarned(2));
            Assert.Equal(earned, PlayerStats.BestIncomePerMinute);
            Assert.Equal(1, PlayerStats.VideosWatched);
            Assert.Equal(1, PlayerStats.RewardsTaken);
            Assert.InRange(PlayerStats.SecondsPlayed, 1, 200);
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
            foreach (var k in p.Keys.Where(k => k.StartsWith("Stats_", StringComparison.Ordinal)).ToList()) p.DeleteKey(k);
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
        PlayerStats.Earned(1_234_567, 2);
        var page = s.Hud.optionsPage!.pageStatistics!.GetComponentInChildren<UIStatisticsPage>()!;
        page.Refresh();
        Assert.Equal(TextUtils.Parse(1_234_567), page.textMoney!.text);
        Assert.Equal("1.2M", page.textSiteMoney[1].text);
        Assert.Equal("0", page.textSiteMoney[0].text);
    }
}
