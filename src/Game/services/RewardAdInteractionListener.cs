/*
 * Turns the ad SDK's callbacks for one show into changes of the shared RewardVideoAdManager's
 * loadState and calls to the SDK facade. OnAdShow marks the slot as used, and OnAdClose requests
 * the next video. The reward goes through SDKManager to the action stored by the latest
 * ShowRewardedVideo, while closing or a failed show raises RewardedVideoEnded. The remaining
 * callbacks only log.
 */
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>Receives the ad SDK's results of one show, among them the reward.</summary>
public sealed class RewardAdInteractionListener : IRewardVideoInteractionListener
{
    private const string P = RewardVideoAdManager.LogPrefix;

    public RewardVideoAdManager instance;

    public RewardAdInteractionListener(RewardVideoAdManager instance) => this.instance = instance;

    public void OnAdShow()
    {
        Log.Info(P + "OnAdShow: the video is showing");
        PlayerStats.VideoWatched();
        // The video is used up once it shows, so the slot is marked empty here, ahead of the price
        // lookup that may return early.
        instance.loadState = RewardVideoAdManager.LoadState.NotLoaded;
        string pre = AdMediation.GetPreEcpm(), rit = AdMediation.GetNetworkRitId(), network = AdMediation.GetNetworkName();
        var s = AdMediation.GetShowEcpm();
        // Without a parsed record only the three plain values can be logged; the video count and
        // loadState are already updated by now.
        if (s is null)
        {
            Log.Info(P + $"price: pre-price {pre}, network placement {rit}, network {network}; the show-price record was not parsed");
            return;
        }
        Log.Info(P + $"price: pre-price {pre}, network placement {rit}, network {network}; show price: network {s.NetworkName}, "
            + $"custom network {s.CustomNetworkName}, slot {s.SlotId}, level {s.LevelTag}, price {s.Price}, bidding type {s.BiddingType}, "
            + $"error {s.ErrorMessage}, request {s.RequestId}, placement type {s.PlacementTypeName}, segment {s.SegmentId}, "
            + $"test {s.AbTestId}, channel {s.Channel}, sub-channel {s.SubChannel}, scenario {s.ScenarioId}");
    }

    public void OnViewRenderFail(int code, string message) => Log.Info("code : " + code + "--message = " + message);

    public void OnAdVideoBarClick() => Log.Info(P + "OnAdVideoBarClick: the video's bar was clicked");

    public void OnAdClose()
    {
        Log.Info(P + "OnAdClose: the video was closed");
        // Loading is set before the request because RewardVideoAdListener later replaces it with
        // Loaded or NotLoaded; set afterwards, it could overwrite an answer that came during the
        // call.
        instance.loadState = RewardVideoAdManager.LoadState.Loading;
        instance.LoadRewardAd(instance.adId, false); // the next video loads at once, not at the next tick
        // Comes last, so subscribers run after the next load has been requested.
        SDKManager.Instance.OnRewardedVideoEnded();
    }

    public void OnVideoComplete() => Log.Info(P + "OnVideoComplete: the video completed");

    public void OnVideoError(int errCode, string errMsg) => Log.Error(P + "OnVideoError play error code:" + errCode + ",errMsg:" + errMsg);

    /// <summary>
    /// Grants nothing: the overload with AdRewardInfo does, so a show that reports through both
    /// runs the reward action once.
    /// </summary>
    public void OnRewardVerify(bool rewardVerify) => Log.Info(P + "verify:" + rewardVerify);

    public void OnRewardVerify(bool rewardVerify, AdRewardInfo r)
    {
        Log.Info(P + $"OnRewardVerify: reward {r.RewardName} x{r.RewardAmount}, trade {r.TradeId}, verified {rewardVerify}/{r.Verified}, "
            + $"server-side {r.ServerSideVerified}, network {r.NetworkName}, reason {r.Reason}, error {r.ErrorCode} {r.ErrorMessage}, "
            + $"type {r.RewardType}, proposal {r.RewardProposal}, price {r.Price}");
        // The reward is granted here, whatever the flags say.
        SDKManager.Instance.OnReceiveRewarded();
    }

    public void OnSkippedVideo() => Log.Info(P + "expressrewardAd OnSkippedVideo for Android");

    public void OnWaterfallRitFillFail(string fillFailMessageInfo) => Log.Info(P + "OnWaterfallRitFillFail: " + fillFailMessageInfo);

    /// <summary>
    /// No reward action runs here, but the end is still reported, so code waiting on
    /// RewardedVideoEnded can go on.
    /// </summary>
    public void OnAdShowFailed(int errcode, string errorMsg)
    {
        Log.Info(P + "OnAdShowFailed code:" + errcode + ", errMsg:" + errorMsg);
        SDKManager.Instance.OnRewardedVideoEnded();
    }
}
