namespace Corvanth.Game;

/// <summary>
/// The game's only door to the platform's outside services: the anti-addiction check at start-up and
/// rewarded video. The game reaches it through <see cref="SDKManager.Instance"/>.
/// </summary>
public abstract class BaseSDK
{
    /// <summary>Sets up the ad SDK and runs the anti-addiction check; <paramref name="success"/> runs when it passes, <paramref name="fail"/> when it fails.</summary>
    public abstract void Initialize(Action success, Action fail);

    /// <summary>Starts loading a rewarded video unless one is loading or loaded.</summary>
    public abstract void LoadADs();

    /// <summary>Shows a rewarded video; <paramref name="action"/> runs when the viewer earns the reward.</summary>
    public abstract void ShowRewardedVideo(Action action);

    /// <summary>Whether a rewarded video can be shown now.</summary>
    public abstract bool IsRewardVideoReady();

    /// <summary>The viewer earned the reward: runs the action of the latest show.</summary>
    public abstract void OnReceiveRewarded();

    public abstract void RegisterRvLoaded(Action value);

    /// <summary>A rewarded video has loaded.</summary>
    public abstract void OnRvLoaded();

    public abstract void ShowInterstitial();

    /// <summary>
    /// Raised when a show that was asked for is over: closed, failed, or never started. When the viewer
    /// earned the reward, it was reported before this.
    /// </summary>
    public event Action? RewardedVideoEnded;

    public void OnRewardedVideoEnded() => RewardedVideoEnded?.Invoke();

    public abstract void ShowBanner();
}
