/*
 * Moves the shared manager's loadState out of Loading when a load is answered, to NotLoaded on an
 * error or Loaded once cached, and passes the cached case on to the facade.
 */
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>Receives the ad SDK's results of one load of the slot.</summary>
public sealed class RewardVideoAdListener : IRewardVideoLoadListener
{
    public RewardVideoAdManager instance;

    public RewardVideoAdListener(RewardVideoAdManager instance) => this.instance = instance;

    public void OnError(int code, string message)
    {
        Log.Error(RewardVideoAdManager.LogPrefix + "OnRewardVideoAdLoadError-- code : " + code + "--message : " + message);
        instance.loadState = RewardVideoAdManager.LoadState.NotLoaded; // the periodic load tries again
    }

    /// <summary>
    /// Leaves loadState alone: the slot counts as loaded only from OnRewardVideoAdCached.
    /// </summary>
    public void OnRewardVideoAdLoad(RewardVideo ad) =>
        Log.Info(RewardVideoAdManager.LogPrefix + "OnRewardVideoAdLoad: the video has loaded (" + ad.NetworkName + ")");

    public void OnRewardVideoAdCached()
    {
        Log.Info(RewardVideoAdManager.LogPrefix + "OnRewardVideoAdCached: the video is cached");
        // Set before OnRvLoaded, so the action registered through RegisterRvLoaded already sees
        // Loaded.
        instance.loadState = RewardVideoAdManager.LoadState.Loaded;
        SDKManager.Instance.OnRvLoaded();
    }
}
