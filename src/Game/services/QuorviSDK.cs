using System.Globalization;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The SDK facade on this platform: the ad mediation SDK for rewarded video and the Vantel
/// anti-addiction check. It keeps the action of the latest show, to run when the reward is earned.
/// </summary>
public sealed class QuorviSDK : BaseSDK
{
    public const string AppId = "5412873";
    public const string RewardVideoId = "102937465";
    public const string GameID = "48213";
    public const string AppName = "Corvanth";

    /// <summary>None until <see cref="Initialize"/> has set up the ad SDK.</summary>
    public RewardVideoAdManager? rewardVideoAd;

    /// <summary>The action of the most recent show; every show replaces it, nothing clears it.</summary>
    public Action? receiveRewardAction;

    public Action? rvLoadedAction;

    public override void Initialize(Action success, Action fail)
    {
        // The ad SDK is set up before the check is answered; only the first load waits for the answer.
        SetUpAds();
        Log.Error(RewardVideoAdManager.LogPrefix + "initialising the ad SDK");

        Action initad = () =>
        {
            var ad = rewardVideoAd;
            if (ad is null || ad.loadState != RewardVideoAdManager.LoadState.NotLoaded) return;
            ad.loadState = RewardVideoAdManager.LoadState.Loading;
            ad.LoadRewardAd(ad.adId, false);
        };
        Vantel.Init(GameID, Vantel.Portrait, new VantelListenerProxy(success, fail, initad));
    }

    /// <summary>
    /// Sets up the ad SDK alone, for a game scene opened by name: the anti-addiction check belongs to the
    /// start-up scene and is skipped with it. The periodic load sends the first request.
    /// </summary>
    public void SetUpAdsOnly()
    {
        SetUpAds();
        Log.Info(RewardVideoAdManager.LogPrefix + "ad SDK set up without the start-up scene");
    }

    private void SetUpAds()
    {
        AdMediation.Setup(AppId, AppName, new AdUserConfig { Logging = false });
        rewardVideoAd = new RewardVideoAdManager(RewardVideoId, false);
    }

    public override void LoadADs() => rewardVideoAd?.LoadRewardAd();

    public override void ShowRewardedVideo(Action action)
    {
        Log.Info("ShowRewardedVideo:");
        receiveRewardAction = action;
        if (rewardVideoAd is null)
        {
            // Not set up yet: the same answer as a slot with nothing loaded.
            Log.Info(RewardVideoAdManager.LogPrefix + RewardVideoAdManager.NotLoadedMessage);
            OnRewardedVideoEnded();
            return;
        }
        rewardVideoAd.ShowRewardAd();
    }

    public override bool IsRewardVideoReady() => AdMediation.IsRewardVideoReady();

    public override void OnReceiveRewarded()
    {
        Log.Info("OnReceiveRewarded");
        receiveRewardAction?.Invoke();
    }

    public override void RegisterRvLoaded(Action value) => rvLoadedAction = value;

    public override void OnRvLoaded()
    {
        Log.Info("OnRVLoaded");
        rvLoadedAction?.Invoke();
    }

    public override void ShowInterstitial() { }

    public override void ShowBanner() { }

    /// <summary>Receives the anti-addiction result and runs the start-up's actions.</summary>
    public sealed class VantelListenerProxy : VantelListener
    {
        public Action success;
        public Action fail;
        public Action initad;

        public VantelListenerProxy(Action success, Action fail, Action initad)
        {
            this.success = success;
            this.fail = fail;
            this.initad = initad;
        }

        public override void OnSuccess(VantelUser? user)
        {
            if (user is null)
            {
                fail();
                return;
            }
            Log.Info("防沉迷认证成功 User: " + user);
            initad();
            success();
        }

        public override void OnFailure(int code, string message)
        {
            // These two codes mean the player may not play now at all.
            if (code is 2005 or 2003)
            {
                // the player is told why before the window goes
                QuitNotice.Show(TextUtils.Loc("quit_" + code.ToString(CultureInfo.InvariantCulture)),
                    string.Format(CultureInfo.InvariantCulture, "anti-addiction: {0} (code {1}); the game ends in {2:0} s", Vantel.MessageOf(code), code, QuitNotice.Seconds));
                return;
            }
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Code: {0} Message: {1}", code, message));
            fail();
        }
    }
}
