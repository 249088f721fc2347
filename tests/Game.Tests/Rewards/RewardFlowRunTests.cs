/*
 * Plays 900 s of game time frame by frame and then reads the run's report as JSON. Before each
 * frame Play makes at most one tap, the videos close by themselves, and the rewards add to the
 * counters of AdMediation and RewardStats that the report collects.
 */
using System.Text.Json;
using Corvanth.Engine;

namespace Corvanth.Game.Tests.Rewards;

/// <summary>A long game from a fresh save with a player who takes what is offered, through the HUD's handlers only.</summary>
public class RewardFlowRunTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>Taps every offer that shows, levels up and takes ×3, and taps the money-bonus card now and then.</summary>
    private static void Play(RewardScene s, ref double nextCard)
    {
        var hud = s.Hud;
        // Nothing is tapped under a running video. After that the open pages come before the
        // offers, and the card comes last, so it never takes a video while an offer is up.
        if (s.Ads.Showing is not null) return;
        if (hud.IsLevelUpShowed) hud.moneyPageLevelUp!.TripleDown();
        else if (hud.IsWelcomeBackShowed) hud.moneyPageWelcomeBack!.TripleDown();
        else if (hud.IsLevelUpButtonShowed) hud.OnLevelUpDown();
        else if (hud.buffAdSpeed!.isShowed) hud.OnBuffAdSpeedDown();
        else if (hud.buffAdExp!.isShowed) hud.OnBuffAdExpDown();
        else if (hud.goldenRocketAd!.isIn) hud.OnPlayGoldenRocketAdDown();
        else if (s.Time >= nextCard && s.Sdk.IsRewardVideoReady())
        {
            // The next card is due 120 s after this tap; while no video is ready the due time
            // stays put and the card is tried again each frame.
            hud.OnBonusAdDown();
            nextCard = s.Time + 120;
        }
    }

    [Fact]
    public void FifteenMinutesShowVideosAndGrantSeveralKindsOfReward()
    {
        using var s = new RewardScene(shippedTable: true);
        double end = s.Time + 900, nextCard = s.Time + 60;
        while (s.Time < end)
        {
            Play(s, ref nextCard);
            s.World.Step(1, 1f / 30f);
        }
        var report = new RunReport();
        AdMediation.Contribute(report);
        RewardStats.Contribute(report);
        output.WriteLine(report.ToJson());
        using var doc = JsonDocument.Parse(report.ToJson());
        var root = doc.RootElement;
        Assert.True(root.GetProperty("videosShown").GetInt32() >= 2, report.ToJson());
        var kinds = root.GetProperty("rewards").EnumerateObject().Where(k => k.Value.GetInt32() > 0).Select(k => k.Name).ToList();
        Assert.True(kinds.Count >= 3, report.ToJson());
        // The report must list each kind in the order of RewardStats.Kinds, those with a count of
        // zero included.
        Assert.Equal(RewardStats.Kinds, root.GetProperty("rewards").EnumerateObject().Select(k => k.Name));
    }
}
