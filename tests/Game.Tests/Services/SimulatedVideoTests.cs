/*
 * Plays the rewarded video overlay on a simulated SDK rig and checks when it pays, what it blocks
 * and how it closes. LoadedRig brings an ad to the ready state; a test then shows it with a
 * callback that counts grants and moves the clock by stepping the world. The reward arrives when
 * the video ends, while loading the next ad waits for the close.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game.Tests.Services;

public class SimulatedVideoTests
{
    /// <summary>
    /// Initialize comes before LoadADs, and the wait goes on until the video reports ready, so a
    /// test can show it straight away. The caller owns the rig and disposes it.
    /// </summary>
    private static SdkRig LoadedRig()
    {
        var rig = new SdkRig();
        GameTerms.Install("en");
        rig.Initialize();
        rig.Sdk.LoadADs();
        rig.RunUntil(() => rig.Sdk.IsRewardVideoReady());
        return rig;
    }

    private static Vector2 Center(Component c) => ((RectTransform)c.transform).GetScreenRect().center;

    [Fact]
    public void TheVideoCoversTheGame_RewardsAtItsEnd_AndWaitsForThePlayerToClose()
    {
        using var rig = LoadedRig();
        rig.Ads.AutoClose = false;
        // a button under the video, over the whole screen
        var hud = GameObject.Create<RectTransform>("HUD");
        hud.AddComponent<Canvas>(c => c.sortingOrder = 100);
        var under = WidgetKit.Centered((RectTransform)hud.transform, "Under", 0, 0, 0, 0);
        under.Stretch();
        WidgetKit.Fill(under, Color.white, raycast: true);
        var underButton = under.gameObject.AddComponent<Button>();

        int granted = 0;
        rig.Sdk.ShowRewardedVideo(() => granted++);
        rig.World.Step(2);
        var video = rig.Ads.Showing!;
        Assert.Equal(SimulatedVideo.SortingOrder, video.GetComponent<Canvas>()!.sortingOrder);
        Assert.Contains(video.GetComponentsInChildren<Text>(), t => t.text == "Sponsored video (simulated)");
        Assert.False(video.CloseButton.gameObject.activeInHierarchy);
        Input.Tap(new Vector2(540, 960));
        rig.World.Step(2);
        Assert.Equal(0, underButton.clickCount);

        rig.RunUntil(() => video.Ended);
        rig.World.Step();
        Assert.Equal(1, granted);
        Assert.True(video.CloseButton.gameObject.activeInHierarchy);
        rig.RunTo(rig.Time + 3);
        Assert.Same(video, rig.Ads.Showing);
        // The ad is used up, but the state stays NotLoaded while the overlay is open; closing it
        // below is what starts the next load.
        Assert.Equal(RewardVideoAdManager.LoadState.NotLoaded, rig.State);

        Input.Tap(Center(video.CloseButton));
        rig.World.Step(2);
        // The local still holds the object, so this relies on the engine's == treating a destroyed
        // object as null.
        Assert.True(video == null, "the overlay is gone");
        Assert.Null(rig.Ads.Showing);
        Assert.Equal(RewardVideoAdManager.LoadState.Loading, rig.State);
        Assert.Equal(1, granted);
        Assert.Equal(0, underButton.clickCount);
    }

    [Fact]
    public void ClosingBeforeTheEndIsASkip_AndGrantsNothing()
    {
        using var rig = LoadedRig();
        int granted = 0;
        rig.Sdk.ShowRewardedVideo(() => granted++);
        rig.RunTo(rig.Time + 2);
        // The close button is hidden until the end, so the overlay is closed by a direct call.
        rig.Ads.Showing!.Close();
        rig.RunTo(rig.Time + 8);
        Assert.Equal(0, granted);
        Assert.Contains(RewardVideoAdManager.LogPrefix + "expressrewardAd OnSkippedVideo for Android", rig.Lines.Texts);
        Assert.Contains(RewardVideoAdManager.LogPrefix + "OnAdClose: the video was closed", rig.Lines.Texts);
        Assert.Equal(0, rig.Ads.RewardsReported);
    }

    [Fact]
    public void TheVideoRunsOnThroughASceneChangeAndAPausedGameClock()
    {
        using var rig = LoadedRig();
        rig.World.Runtime.Scenes.Register("Elsewhere", () => new GameObject("Elsewhere"));
        int granted = 0;
        rig.Sdk.ShowRewardedVideo(() => granted++);
        rig.World.Step();
        rig.World.Runtime.Scenes.Load("Elsewhere");
        rig.World.Runtime.timeScale = 0f; // the video counts unscaled time
        // At 60 steps a second this covers the video's whole length plus five spare frames.
        rig.World.Step((int)(rig.Ads.VideoSeconds * 60) + 5);
        Assert.Equal(1, granted);
    }
}
