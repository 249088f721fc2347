/*
 * Drives the two money pages through the ways a player can leave them and checks that the offered
 * money arrives as a single payment. Open builds a scene at a fixed time with one page showing.
 * The test then notes the balance and the number of payments so far, follows one path, and claims
 * again at the end. Only a video watched to its end triples the amount.
 */
using Corvanth.Engine;
using Corvanth.Game.Tests.Controller;

namespace Corvanth.Game.Tests.Rewards;

/// <summary>The level-up and welcome-back pages pay their money exactly once, whichever way the player takes it.</summary>
public class MoneyPageTests
{
    /// <summary>
    /// A fixed time makes the absence below exactly 20 minutes on each run, so the offline money
    /// does not depend on the clock.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>A scene with the page open; returns the page's claim and the money it offers.</summary>
    private static (RewardScene s, UIMoneyPage page, long amount) Open(string which, float fill)
    {
        var s = new RewardScene(fill, RewardAdsControllerTests.LevelPayout(500),
            p => p.SetString("OfflineTime", ControllerScene.Stamp(Now.AddMinutes(-20))), Now);
        if (which == "levelUp")
        {
            s.Hud.IsWelcomeBackShowed = false; // this scene also has offline money; it is taken plainly out of the way
            // This payment lands before the caller notes its starting balance and payment count,
            // so it does not show in the results.
            s.Hud.moneyPageWelcomeBack!.CollectDown();
            // The experience has to come first: it earns the level-up that the next call opens the
            // page for.
            MoneyExpManager.AddExp(1_000_000);
            s.Hud.OnLevelUpDown();
            Assert.True(s.Hud.IsLevelUpShowed);
            return (s, s.Hud.moneyPageLevelUp!, s.Data.LevelUpGetMoney);
        }
        Assert.True(s.Hud.IsWelcomeBackShowed);
        return (s, s.Hud.moneyPageWelcomeBack!, s.Data.OfflineMoney);
    }

    [Theory]
    [InlineData("welcomeBack", "collect", 1)]
    [InlineData("welcomeBack", "no video", 1)]
    [InlineData("welcomeBack", "show refused", 1)]
    [InlineData("welcomeBack", "rewarded", 3)]
    [InlineData("welcomeBack", "closed early", 1)]
    [InlineData("welcomeBack", "quit mid-video", 1)]
    [InlineData("levelUp", "collect", 1)]
    [InlineData("levelUp", "no video", 1)]
    [InlineData("levelUp", "show refused", 1)]
    [InlineData("levelUp", "rewarded", 3)]
    [InlineData("levelUp", "closed early", 1)]
    [InlineData("levelUp", "quit mid-video", 1)]
    public void TheMoneyIsPaidOnceOnEveryPath(string which, string path, int times)
    {
        // A fill of 0 leaves no video to show, which only the "no video" path wants.
        var (s, page, amount) = Open(which, path == "no video" ? 0f : 1f);
        using var _ = s;
        Assert.True(amount > 0);
        long before = s.Data.TotalMoney;
        // Payments made during setup are counted here so that the final check can skip them.
        int additions = s.MoneyAdded.Count();
        // A function and not a stored value, because the flag changes as the page closes.
        var shown = () => which == "levelUp" ? s.Hud.IsLevelUpShowed : s.Hud.IsWelcomeBackShowed;
        switch (path)
        {
            case "collect":
                page.CollectDown();
                break;
            case "no video":
                page.TripleDown();
                Assert.True(shown(), "no video: the page stays open");
                Assert.True(page.noVideoNotice!.activeSelf, "and says so");
                Assert.Equal(before, s.Data.TotalMoney);
                // Turns seconds into steps at 60 a second, with two extra to get past the moment
                // the notice ends.
                s.World.Step((int)(UIMoneyPage.NoticeSeconds * 60) + 2);
                Assert.False(page.noVideoNotice.activeSelf, "briefly");
                page.CollectDown();
                break;
            case "show refused":
                // the SDK has a video but the slot is still reloading after the last one: nothing starts
                s.Sdk.rewardVideoAd!.loadState = RewardVideoAdManager.LoadState.Loading;
                page.TripleDown();
                Assert.True(shown(), "nothing started: the page stays open");
                Assert.True(page.noVideoNotice!.activeSelf);
                Assert.Null(s.Ads.Showing);
                Assert.Equal(before, s.Data.TotalMoney);
                page.CollectDown();
                break;
            case "rewarded":
                page.TripleDown();
                Assert.False(shown(), "the video starts: the page closes");
                s.WatchToTheEnd();
                SDKManager.Instance.OnReceiveRewarded(); // a reward reported twice pays nothing more
                break;
            case "closed early":
                page.TripleDown();
                // Waits just past the point where skipping is allowed, at 60 steps a second, so
                // the close button has had time to appear.
                s.World.Step((int)(SimulatedVideo.SkipAfter * 60) + 5);
                var close = s.Ads.Showing!.CloseButton;
                Assert.True(close.gameObject.activeInHierarchy, "a close button after a few seconds");
                s.Ads.Showing!.Close();
                s.World.Step(3);
                break;
            default:
                page.TripleDown();
                s.World.Step(60);
                s.World.Runtime.NotifyQuitting(); // the host's last step before the final save
                // The single amount must already be in the stored balance when quitting is
                // announced, or leaving in the middle of a video would lose it.
                Assert.Equal((before + amount).ToString(), PlayerPrefs.GetString("TotalMoney_1"));
                break;
        }
        s.World.Step(30);
        page.CollectDown(); // a late second claim pays nothing more
        Assert.False(shown());
        Assert.Equal(before + times * amount, s.Data.TotalMoney);
        // Expects one payment of the full sum: an offer of 500 tripled must appear as a single
        // 1500, not as three times 500 or as 500 and then 1000.
        Assert.Equal(new[] { times * amount }, s.MoneyAdded.Skip(additions));
        // The claim is also counted once under its own name, such as levelUp or, when tripled,
        // levelUpTriple.
        Assert.Equal(1, RewardStats.Count(times == 3 ? which + "Triple" : which));
    }
}
