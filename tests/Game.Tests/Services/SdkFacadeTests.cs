/*
 * Tests the SDK facade from start-up to the granted reward. Initialize runs the anti-addiction
 * check; when it passes, the ad SDK is loaded and the success callback runs. An SDKManager
 * component adds a load attempt every 5 s, and a reward callback runs the action stored by the
 * last ShowRewardedVideo. Each test drives an SdkRig through game time and reads the slot's state,
 * the calls the services received and the log. Times in the tests are chosen around the ticks at
 * 0, 5, 10 and 15 s.
 */
using System.Text.Json;
using Corvanth.Engine;

namespace Corvanth.Game.Tests.Services;

public class SdkFacadeTests
{
    /// <summary>
    /// Compared with whole log lines, so it must hold prefix and message exactly.
    /// </summary>
    private const string NotLoadedLine = RewardVideoAdManager.LogPrefix + RewardVideoAdManager.NotLoadedMessage;

    [Fact]
    public void BeforeInitializeThePeriodicLoadSendsNothing()
    {
        using var rig = new SdkRig();
        rig.AddManager();
        rig.RunTo(11);
        Assert.Equal(3, rig.Count("InvokeRepeat LoadRewardVideo")); // at once, at 5 s and at 10 s
        Assert.Empty(rig.Ads.Calls);
        Assert.Empty(rig.Check.Calls);
        // The slot does not exist until Initialize, so the ticks have nothing to load.
        Assert.Null(rig.Sdk.rewardVideoAd);
    }

    [Fact]
    public void ALoadErrorIsRetriedAtTheNextTick_AndAtEveryTickWhileErrorsGoOn()
    {
        using var rig = new SdkRig(fill: 0f);
        rig.AddManager();
        rig.Initialize();
        rig.RunTo(4.9);
        Assert.Equal(1, rig.Loads); // the first tick's load; the check's own load found it under way
        Assert.Equal(RewardVideoAdManager.LoadState.NotLoaded, rig.State);
        Assert.Single(rig.Lines.Errors, e => e.StartsWith(RewardVideoAdManager.LogPrefix + "OnRewardVideoAdLoadError-- code : 20001--message : ", StringComparison.Ordinal));

        // A load takes 1.5 s in the rig, so just after the tick at 5 s the retry is still under
        // way and the state is Loading.
        rig.RunTo(5.05);
        Assert.Equal(2, rig.Loads);
        Assert.Equal(RewardVideoAdManager.LoadState.Loading, rig.State);
        rig.RunTo(9.9);
        Assert.Equal(2, rig.Loads); // no retry between ticks, however long the slot has been empty
        rig.RunTo(10.05);
        Assert.Equal(3, rig.Loads);

        // Raised between two ticks, so it first counts for the load at 15 s, which ends at about
        // 16.5 s.
        rig.Ads.FillRate = 1f;
        rig.RunTo(15.05);
        Assert.Equal(4, rig.Loads);
        rig.RunTo(17);
        Assert.Equal(RewardVideoAdManager.LoadState.Loaded, rig.State);
        Assert.Equal(1, rig.Count("OnRVLoaded"));
        Assert.True(rig.Sdk.IsRewardVideoReady());
        // The ticks at 20, 25 and 30 s pass in this stretch.
        rig.RunTo(31);
        Assert.Equal(4, rig.Loads); // a loaded slot is not loaded again
    }

    [Fact]
    public void AfterAVideoIsShownAndClosed_TheSlotIsLoadingAgainAtOnce()
    {
        using var rig = new SdkRig();
        rig.Ads.VideoSeconds = 2f;
        rig.AddManager();
        rig.Initialize();
        // The next tick is due at 10 s. A second load before then can only come from the closing
        // of the video.
        rig.RunTo(5.1); // loaded, and just past a tick
        Assert.Equal(RewardVideoAdManager.LoadState.Loaded, rig.State);
        int granted = 0;
        rig.Sdk.ShowRewardedVideo(() => granted++);
        rig.World.Step(2);
        Assert.Equal(RewardVideoAdManager.LoadState.NotLoaded, rig.State); // the shown video is used up
        Assert.False(rig.Sdk.IsRewardVideoReady());

        rig.RunUntil(() => rig.Ads.Showing is null);
        // The video leaves the screen one frame before its close is reported, so the count is
        // still 1 here and goes to 2 after the next step.
        Assert.Equal(1, rig.Loads);
        rig.World.Step(); // the close report arrives
        Assert.Equal(RewardVideoAdManager.LoadState.Loading, rig.State);
        Assert.Equal(2, rig.Loads);
        Assert.True(rig.Time < 10, "the next video must not wait for the periodic load");
        Assert.Equal(1, granted);
    }

    [Fact]
    public void AShowWhileLoadingLogsAndStoresTheAction_AndALaterRewardRunsOnlyTheLaterTapsAction()
    {
        using var rig = new SdkRig();
        rig.AddManager();
        rig.Initialize();
        rig.World.Step();
        Assert.Equal(RewardVideoAdManager.LoadState.Loading, rig.State);
        int first = 0, second = 0;
        Action firstTap = () => first++;
        // The tap finds no video, but its action is stored all the same. The second tap replaces
        // it and does not queue behind it, which is why the first counter stays at 0.
        rig.Sdk.ShowRewardedVideo(firstTap);
        Assert.Equal(1, rig.Count(NotLoadedLine));
        Assert.Same(firstTap, rig.Sdk.receiveRewardAction);
        Assert.DoesNotContain("show", rig.Ads.Calls);

        rig.RunUntil(() => rig.State == RewardVideoAdManager.LoadState.Loaded);
        rig.Sdk.ShowRewardedVideo(() => second++);
        rig.RunUntil(() => rig.Ads.Showing is null);
        rig.World.Step();
        Assert.Equal((0, 1), (first, second));
        // Both taps are logged, although only the second showed a video.
        Assert.Equal(2, rig.Count("ShowRewardedVideo:"));
        Assert.Equal(1, rig.Count("OnReceiveRewarded"));
    }

    [Fact]
    public void OnlyTheTwoArgumentRewardCallbackGrants_AsOftenAsItArrives()
    {
        using var rig = new SdkRig();
        rig.Initialize();
        int granted = 0;
        // No video is loaded yet, so this call only stores the action, and the listener below is
        // called by hand in place of the ad SDK.
        rig.Sdk.ShowRewardedVideo(() => granted++);
        var listener = new RewardAdInteractionListener(rig.Sdk.rewardVideoAd!);
        listener.OnAdShow();
        listener.OnVideoComplete();
        listener.OnRewardVerify(true);
        listener.OnSkippedVideo();
        listener.OnVideoError(3, "decoder");
        listener.OnViewRenderFail(4, "surface");
        listener.OnAdShowFailed(5, "busy");
        listener.OnAdVideoBarClick();
        listener.OnWaterfallRitFillFail("none");
        // None of the callbacks above grants anything, not even the one-argument verify with true.
        Assert.Equal(0, granted);

        var info = new AdRewardInfo("金币", 3, "t", false, false, "x", 0, 0, "", 0, 1f, "0");
        listener.OnRewardVerify(false, info); // granted whatever the flags say
        listener.OnRewardVerify(true, info);
        // The stored action is not cleared after it has run, so two reports grant twice.
        Assert.Equal(2, granted);
        Assert.Contains(RewardVideoAdManager.LogPrefix + "verify:True", rig.Lines.Texts);
        Assert.Contains("code : 4--message = surface", rig.Lines.Texts);
        Assert.Contains(RewardVideoAdManager.LogPrefix + "expressrewardAd OnSkippedVideo for Android", rig.Lines.Texts);
        Assert.Single(rig.Lines.Errors, e => e.Contains("play error code:3,errMsg:decoder"));
    }

    /// <summary>
    /// Codes 2003 and 2005 end the game after a notice and never run the fail callback; 2001 and
    /// 2004 run it and leave the game open.
    /// </summary>
    [Theory]
    [InlineData(2004, false)]
    [InlineData(2001, false)]
    [InlineData(2003, true)]
    [InlineData(2005, true)]
    public void AnAntiAddictionFailureRunsFail_ExceptTheTwoCodesThatQuit(int code, bool quits)
    {
        using var rig = new SdkRig();
        rig.Check.FailureCode = code;
        rig.Initialize();
        rig.World.Step(); // the result is never delivered inside the request
        Assert.Equal((0, 0), (rig.Successes, rig.Failures));
        rig.RunTo(3);
        Assert.Equal(0, rig.Successes);
        Assert.Equal(quits ? 0 : 1, rig.Failures);
        // the two that quit say why, on the log and in the window, for a few seconds first
        var notice = rig.World.Runtime.FindObjectOfType<QuitNotice>();
        Assert.Equal(quits, notice != null);
        // At 3 s the notice is up but the quit has not been asked for, so the player has time to
        // read the reason.
        Assert.False(rig.World.Runtime.QuitRequested);
        if (quits)
        {
            Assert.Equal(TextUtils.Loc("quit_" + code), notice!.Reason);
            Assert.Single(rig.Lines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(Vantel.MessageOf(code)));
            // The notice came up before 3 s, so its time is certainly over by this point.
            rig.RunTo(3 + QuitNotice.Seconds + 0.1f);
        }
        Assert.Equal(quits, rig.World.Runtime.QuitRequested);
        string line = $"Code: {code} Message: {Vantel.MessageOf(code)}";
        Assert.Equal(quits ? 0 : 1, rig.Count(line));
        // No ad is loaded unless the check has passed.
        Assert.Equal(0, rig.Loads);
        Assert.Equal(new[] { $"init {QuorviSDK.GameID} {Vantel.Portrait}" }, rig.Check.Calls);
    }

    [Fact]
    public void APassedCheckLogsTheUserAndLoadsBeforeSuccessRuns_AndOneWithoutAUserFails()
    {
        using var rig = new SdkRig();
        // Read inside the callback, so it shows the order: 1 means the load was sent first, and -1
        // would mean that success never ran.
        int loadsAtSuccess = -1;
        rig.Sdk.Initialize(() => loadsAtSuccess = rig.Loads, () => throw new InvalidOperationException("fail ran"));
        rig.RunTo(2);
        Assert.Equal(1, loadsAtSuccess);
        Assert.Single(rig.Lines.Texts, t => t.StartsWith("防沉迷认证成功 User: VantelUser { UserId = guest-", StringComparison.Ordinal));
        Assert.Single(rig.Lines.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith(RewardVideoAdManager.LogPrefix, StringComparison.Ordinal));

        rig.Check.SucceedWithoutUser = true;
        rig.Initialize();
        rig.RunTo(4);
        // Successes is 0 because the first pass used callbacks of its own and not the rig's
        // counters.
        Assert.Equal((0, 1), (rig.Successes, rig.Failures));
    }

    [Fact]
    public void ASecondInitializeStartsTheSlotAfreshAndSetsUpTheAdSdkAgain()
    {
        using var rig = new SdkRig();
        rig.Initialize();
        rig.RunTo(3);
        var firstSlot = rig.Sdk.rewardVideoAd;
        Assert.Equal(RewardVideoAdManager.LoadState.Loaded, rig.State);
        rig.Initialize();
        // Checked without a step in between: the new empty slot is in place when Initialize
        // returns, and the video loaded in the old one is given up.
        Assert.NotSame(firstSlot, rig.Sdk.rewardVideoAd);
        Assert.Equal(RewardVideoAdManager.LoadState.NotLoaded, rig.State);
        Assert.Equal(2, rig.Ads.Calls.Count(c => c == $"setup {QuorviSDK.AppId}"));
    }

    [Fact]
    public void ASecondManagerDestroysTheRegisteredOne_RunsItsOwnLoadUnregistered_AndTheNextOneRegisters()
    {
        using var rig = new SdkRig();
        var first = rig.AddManager("first");
        rig.World.Step();
        Assert.Same(first, SDKManager.SDKInstance);
        Assert.True(first.gameObject.scene.isPersistent);

        var second = rig.AddManager("second");
        rig.World.Step();
        // The variable still holds a reference; the engine's == treats a destroyed object as null,
        // so the comparison is used and not Assert.Null.
        Assert.True(first == null, "the registered manager is destroyed");
        Assert.Null(SDKManager.SDKInstance);
        Assert.False(second.gameObject.scene.isPersistent);
        // One tick from each manager, as both load at once when they start.
        Assert.Equal(2, rig.Count("InvokeRepeat LoadRewardVideo"));
        rig.RunTo(5.5);
        Assert.Equal(3, rig.Count("InvokeRepeat LoadRewardVideo")); // only the second one's repeat is left

        var third = rig.AddManager("third");
        // With nobody registered, the third manager takes the place and has no one to destroy.
        rig.World.Step();
        Assert.Same(third, SDKManager.SDKInstance);
        Assert.True(second != null, "an unregistered manager is left alone");
    }

    [Fact]
    public void TheLoadRequestCarriesTheSlotSettingsAndTheCustomDataJson()
    {
        using var rig = new SdkRig();
        rig.Initialize();
        rig.Sdk.LoadADs();
        var slot = rig.Ads.LastSlot!;
        Assert.Equal((QuorviSDK.RewardVideoId, "金币", 3, "user123", "1233211223"), (slot.CodeId, slot.RewardName, slot.RewardAmount, slot.UserId, slot.ScenarioId));
        const string json = """{"key1":"value1","key2":"value2","key3":"value3"}""";
        // The same JSON text goes out under both network names.
        Assert.Equal(new Dictionary<string, string> { [AdMediation.OwnNetworkName] = json, ["ks"] = json }, slot.CustomData);

        rig.Sdk.rewardVideoAd!.setPrivacyConfig();
        var p = rig.Ads.PrivacyConfig!;
        // The lists travel as JSON text inside a string, so they are parsed before they are
        // compared.
        Assert.Equal(new[] { "imei1", "imei2" }, JsonSerializer.Deserialize<string[]>(p.DevImeis));
        Assert.Equal(2, JsonSerializer.Deserialize<string[]>(p.AppList)!.Length);
        Assert.Equal((0.5, 0.5, true, true, false), (p.Longitude, p.Latitude, p.CanUseWifiState, p.CanUseWriteExternal, p.CanUseLocation));
    }
}
