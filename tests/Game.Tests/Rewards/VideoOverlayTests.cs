/*
 * Checks that the simulated video keeps input from the HUD and that closing it early pays nothing.
 * The test sends keys and a click while the video shows, closes it with its own key, and then
 * sends the same kind of keys again to show that the game hears them.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game.Tests.Rewards;

/// <summary>The simulated video over the game: it holds every click and key while it shows.</summary>
public class VideoOverlayTests
{
    private static void Press(GameWorld w, Key key)
    {
        Input.PressKey(key);
        Input.ReleaseKey(key);
        w.Step();
    }

    [Fact]
    public void NoKeyOrClickReachesTheHudUnderTheVideo_AndItClosesEarlyForNoReward()
    {
        // With 100000 in hand an upgrade can be bought, so levels that stay at 0 show that the
        // keys were held back and not that money was short.
        using var s = new RewardScene(edit: p => p.SetString("TotalMoney_1", "100000"));
        // The video must stay until the test closes it.
        s.Ads.AutoClose = false;
        s.Hud.OnBonusAdDown();
        s.World.Step();
        var video = s.Ads.Showing!;
        s.Hud.SwitchOptionShowed(); // a page under the video: Esc must not close it either

        foreach (var key in new[] { Key.Digit1, Key.Digit2, Key.Digit3, Key.Space, Key.Enter, Key.Escape })
            Press(s.World, key);
        var rocketButton = (RectTransform)s.Hud.buttonUpgradeRocket!.transform;
        Input.Tap(rocketButton.GetScreenRect().center);
        s.World.Step(2);
        Assert.Equal((0, 0, 0), (s.Data.RocketLevel, s.Data.SpeedLevel, s.Data.TruckLevel));
        Assert.True(s.Hud.IsOptionShowed);
        Assert.Same(video, s.Ads.Showing);

        Assert.False(video.CloseButton.gameObject.activeInHierarchy);
        // The button appears after SkipAfter seconds, at 60 frames each; two more frames cover
        // rounding.
        s.World.Step((int)(SimulatedVideo.SkipAfter * 60) + 2);
        Assert.True(video.CloseButton.gameObject.activeInHierarchy, "a close button after a few seconds");
        Assert.Contains(video.GetComponentsInChildren<Text>(), t => t.text == "Close now: no reward");
        Press(s.World, Key.Escape); // the video's own key: closes it early
        s.World.Step(3);
        Assert.Null(s.Ads.Showing);
        Assert.Equal(0, s.Ads.RewardsReported);
        Assert.Equal(0, RewardStats.Count("moneyBonus"));
        Assert.True(s.Hud.IsOptionShowed, "the page under the video is still open");

        Press(s.World, Key.Escape); // the game hears keys again
        Assert.False(s.Hud.IsOptionShowed);
        Press(s.World, Key.Digit1);
        Assert.Equal(1, s.Data.RocketLevel);
    }
}
