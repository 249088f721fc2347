/*
 * Tests what a watched video pays out and when the offers for one appear. Each test builds a
 * RewardScene, whose world holds the game data, the HUD and the simulated ad service. Some tests
 * tap a HUD handler and let the video play, so the reward has to come back through the ad
 * callbacks; others call a RewardAdsController method directly and look only at its effect.
 * Results are read from the game data, the HUD, the recorded log and the notices. RewardScene
 * returns with a video already loaded unless its fill is 0, so a test can tap straight away.
 */
using Corvanth.Engine;

namespace Corvanth.Game.Tests.Rewards;

public class RewardAdsControllerTests
{
    /// <summary>
    /// Maps a theory's offer name to the HUD handler its button runs. Names without a case of their
    /// own fall to the golden rocket, so a new offer needs its case here or its rows would tap the
    /// wrong button.
    /// </summary>
    private static void Tap(UIGame hud, string offer)
    {
        switch (offer)
        {
            case "bonus": hud.OnBonusAdDown(); break;
            case "welcome": hud.OnWelcomeAdDown(); break;
            case "speed": hud.OnBuffAdSpeedDown(); break;
            case "exp": hud.OnBuffAdExpDown(); break;
            case "level": hud.OnLevelUpAdDown(); break;
            default: hud.OnPlayGoldenRocketAdDown(); break;
        }
    }

    /// <summary>What a tap could change: money, the three bonus timers, the golden flag and rocket, the offers on screen.</summary>
    private static string Values(RewardScene s) =>
        $"{s.Data.TotalMoney} {s.Data.MoneyBuffTime >= 0} {s.Data.SpeedBuffTime >= 0} {s.Data.ExpBuffTime >= 0} {s.Data.GoldenRocketBuff} "
        + $"{s.Scene.Pad.curRocket?.IsGolden} {s.Hud.IsBonusAdShowed} {s.Hud.IsSpeedBuffAdShowed} {s.Hud.IsExpBuffAdShowed} {s.Data.Level}";

    /// <summary>
    /// Each offer runs twice, with and without a video. The row names the log line and the counter
    /// that belong to the offer, and both must go up by exactly one or stay at zero, so a reward
    /// paid twice fails as well.
    /// </summary>
    [Theory]
    [InlineData("bonus", "--RewardMoneyBonus--", "moneyBonus", true)]
    [InlineData("welcome", "--RewardWelcomeBonus--", "welcomeBackTriple", true)]
    [InlineData("speed", "--RewardSpeedBonus--", "speedBonus", true)]
    [InlineData("exp", "--RewardExpBonus--", "expBonus", true)]
    [InlineData("level", "--RewardLevelBonus--", "levelUpTriple", true)]
    [InlineData("golden", "--RewardGoldenBonus--", "goldenRocket", true)]
    [InlineData("bonus", "--RewardMoneyBonus--", "moneyBonus", false)] // no video loaded: the tap changes nothing
    [InlineData("welcome", "--RewardWelcomeBonus--", "welcomeBackTriple", false)]
    [InlineData("speed", "--RewardSpeedBonus--", "speedBonus", false)]
    [InlineData("exp", "--RewardExpBonus--", "expBonus", false)]
    [InlineData("level", "--RewardLevelBonus--", "levelUpTriple", false)]
    [InlineData("golden", "--RewardGoldenBonus--", "goldenRocket", false)]
    public void EachOfferRewardsOnlyWhenItsVideoHasPlayed(string offer, string line, string kind, bool videoReady)
    {
        // With a fill of 0 the scene does not wait for a video, and the tap meets an empty slot.
        using var s = new RewardScene(fill: videoReady ? 1f : 0f);
        using var log = Log.Record();
        // Values records only whether each timer is still running. A timer that ran out by itself
        // between two readings would look like an effect of the tap, so they must be out before
        // the first reading.
        s.World.Step(120); // the first timers have run out
        string before = Values(s);
        Tap(s.Hud, offer);
        Assert.Equal(before, Values(s)); // the tap alone grants nothing
        Assert.Equal(videoReady, s.Ads.Showing is not null);
        // Without a video there is no end to wait for, so 480 frames go by to give a late reward
        // the chance to show up.
        if (videoReady) s.WatchToTheEnd();
        else s.World.Step(8 * 60);
        Assert.Equal(videoReady ? 1 : 0, log.Texts.Count(t => t == line));
        Assert.Equal(videoReady ? 1 : 0, RewardStats.Count(kind));
        if (!videoReady)
        {
            Assert.Equal(before, Values(s));
            Assert.Contains(RewardVideoAdManager.LogPrefix + RewardVideoAdManager.NotLoadedMessage, log.Texts);
        }
    }

    /// <summary>
    /// The numbers are the seconds each timer must gain over all runs: two money rewards give 2 ×
    /// 60 = 120, the others run once for 60. The two flags say which offers are still on screen
    /// afterwards.
    /// </summary>
    [Theory]
    [InlineData(nameof(RewardAdsController.RewardMoneyBonus), 2, 120, 0, 0, true, true, PopTipType.Buff_Money)] // 60 + 60; the card stays
    [InlineData(nameof(RewardAdsController.RewardSpeedBonus), 1, 0, 60, 0, false, true, PopTipType.Buff_Speed)] // its offer hides at once
    [InlineData(nameof(RewardAdsController.RewardExpBonus), 1, 0, 0, 60, true, false, PopTipType.Buff_Exp)]
    public void TimedRewardsAddSixtySecondsToWhatIsLeft(string reward, int times, float money, float speed, float exp,
        bool speedOfferAfter, bool expOfferAfter, PopTipType tip)
    {
        using var s = new RewardScene();
        s.World.Step(60);
        // Both offers are put up by hand, so the one that disappears was hidden by the reward, and
        // the other shows that it hides no more than its own.
        s.Hud.IsSpeedBuffAdShowed = true;
        s.Hud.IsExpBuffAdShowed = true;
        var (m0, s0, e0) = (s.Data.MoneyBuffTime, s.Data.SpeedBuffTime, s.Data.ExpBuffTime);
        var run = typeof(RewardAdsController).GetMethod(reward)!;
        for (int i = 0; i < times; i++) run.Invoke(s.Rewards, null); // as the facade runs it
        // The timers are compared to three decimals before another frame runs, because the time of
        // a single frame would already break the match.
        Assert.Equal(m0 + money, s.Data.MoneyBuffTime, 3);
        Assert.Equal(s0 + speed, s.Data.SpeedBuffTime, 3);
        Assert.Equal(e0 + exp, s.Data.ExpBuffTime, 3);
        Assert.True(s.Hud.IsBonusAdShowed);
        Assert.Equal((speedOfferAfter, expOfferAfter), (s.Hud.IsSpeedBuffAdShowed, s.Hud.IsExpBuffAdShowed));
        // The notices are filtered by type and compared in order: one of 60 for each run, so two
        // money rewards give two notices of 60 and not one of 120.
        Assert.Equal(Enumerable.Repeat((tip, 60L), times), s.Tips.Where(t => t.type == tip));
        // The multipliers and countdowns are read after a frame with the new timers. A multiplier
        // is 2 while its timer runs and 1 otherwise.
        s.World.Step();
        Assert.Equal(money > 0 ? 2 : 1, s.Data.MoneyBuff);
        Assert.Equal(exp > 0 ? 2 : 1, s.Data.ExpBuff);
        Assert.Equal(money > 0, s.Hud.buffCountDownMoney!.GetComponent<UIPage>()!.State);
        Assert.Equal(money > 0, s.Hud.fillMoneyBuff!.activeSelf);
        Assert.Equal(exp > 0, s.Hud.fillExpBuff!.activeSelf);
        // the one countdown that runs slides up to the first place under the level
        var running = money > 0 ? s.Hud.buffCountDownMoney! : speed > 0 ? s.Hud.buffCountDownSpeed! : s.Hud.buffCountDownExp!;
        // The slide takes time, so the position is read 60 frames later and rounded to a whole
        // unit.
        s.World.Step(60);
        Assert.Equal(-222f, ((RectTransform)running.transform).anchoredPosition.Y, 0);
    }

    [Theory]
    [InlineData(true)]  // the rocket loading on the pad turns golden at once
    [InlineData(false)] // between a launch and the next rocket: the reward waits for the next one
    public void TheGoldenRewardGildsTheRocketOnThePadOrTheNextOne(bool rocketOnPad)
    {
        using var s = new RewardScene();
        var pad = s.Scene.Pad;
        Assert.Null(pad.curRocket); // the roomy rocket never fills: no launch has brought one up yet
        if (rocketOnPad) pad.Load();
        var loading = pad.curRocket;
        s.Rewards.RewardGoldenBonus();
        // The flag is the reward still waiting for a rocket. It stays off when a rocket on the pad
        // took the gold at once.
        Assert.Equal(!rocketOnPad, s.Data.GoldenRocketBuff);
        Assert.Contains((PopTipType.Golden_Rocket, 1L), s.Tips);
        if (rocketOnPad)
        {
            Assert.True(loading!.IsGolden);
            return;
        }
        // Loading the next rocket uses up the waiting reward: the rocket is golden and the flag is
        // cleared, so the rocket after it gets nothing from this reward.
        pad.Load();
        Assert.True(pad.curRocket!.IsGolden);
        Assert.False(s.Data.GoldenRocketBuff);
    }

    /// <summary>
    /// The welcome reward triples the offline money, 3 × 1000 = 3000; the level reward triples the
    /// table's payout, 3 × 500 = 1500.
    /// </summary>
    [Theory]
    [InlineData(nameof(RewardAdsController.RewardWelcomeBonus), 1000, 3000)]
    [InlineData(nameof(RewardAdsController.RewardLevelBonus), 500, 1500)]
    public void TheMoneyRewardsPayThreeTimesAsOneAddition(string reward, int amount, long added)
    {
        using var s = new RewardScene(table: LevelPayout(500));
        s.Data.OfflineMoney = amount;
        long before = s.Data.TotalMoney;
        // MoneyAdded is read from the notices anew each time, so skipping the earlier ones leaves
        // just what the reward added. The total alone could not tell one addition of 3000 from
        // three of 1000.
        int additions = s.MoneyAdded.Count();
        typeof(RewardAdsController).GetMethod(reward)!.Invoke(s.Rewards, null);
        Assert.Equal(before + added, s.Data.TotalMoney);
        Assert.Equal(new[] { added }, s.MoneyAdded.Skip(additions));
    }

    /// <summary>The roomy table with a level-up payout of <paramref name="money"/> at every level.</summary>
    internal static LevelData LevelPayout(int money)
    {
        var t = Controller.ControllerTables.RoomyRocket();
        // The new array keeps the old length, so every level that had a payout still has one.
        t.LevelUpGetMoney = Enumerable.Repeat(money, t.LevelUpGetMoney.Length).ToArray();
        return t;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // no video ever: the card still shows, no other offer ever does, the routine goes on
    public void OffersComeEvery15To25SecondsOnlyWhileAVideoIsReady(float fill)
    {
        using var s = new RewardScene(fill);
        // The clock starts once the scene is built, and with a fill of 1 the scene has by then
        // spent game time waiting for its video. The first offer may therefore come a little under
        // 15 s on this clock, which the lower bound of 13 allows.
        double start = s.Time;
        Assert.True(s.Hud.IsBonusAdShowed);
        var shown = new List<double>();
        bool was = false;
        while (s.Time < start + 130)
        {
            s.World.Step();
            // Only the change from no offer to some offer is counted, so one that stays up for
            // many frames counts once.
            bool now = s.Hud.buffAdSpeed!.isShowed || s.Hud.buffAdExp!.isShowed || s.Hud.goldenRocketAd!.isIn;
            if (now && !was) shown.Add(s.Time - start);
            was = now;
        }
        if (fill == 0f)
        {
            Assert.Empty(shown);
            return;
        }
        // In 130 s, gaps of 25 s leave room for 5 offers and gaps of 15 s for 8; the range allows
        // one more on either side.
        Assert.True(shown.Count is >= 4 and <= 9, string.Join(", ", shown));
        Assert.True(shown[0] is > 13 and < 25.1, string.Join(", ", shown));
    }
}
