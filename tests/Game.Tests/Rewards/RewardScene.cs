using Corvanth.Engine;
using Corvanth.Game.Tests.Controller;

namespace Corvanth.Game.Tests.Rewards;

/// <summary>
/// The game scene with the simulated ad SDK set up and its periodic load running, as after the start-up
/// scene; unless the shipped table is asked for, the rocket never fills (money moves only through rewards) and a video is loaded.
/// </summary>
internal sealed class RewardScene : IDisposable
{
    public RewardScene(float fill = 1f, LevelData? table = null, Action<PrefStore>? edit = null, DateTime? now = null, bool shippedTable = false, PrefStore? prefs = null)
    {
        Game.Tests.Hud.Terms.English();
        if (!shippedTable) table ??= ControllerTables.RoomyRocket();
        prefs = ControllerScene.Save(table, p => edit?.Invoke(p), prefs);
        Scene = new ControllerScene(prefs, table, now);
        Ads.FillRate = fill;
        Ads.LoadLatency = 0.5f;
        Ads.AutoClose = true;
        Sdk.SetUpAdsOnly();
        new GameObject("SDK Manager").AddComponent<SDKManager>();
        Scene.Started();
        if (fill > 0f) RunUntil(() => Sdk.IsRewardVideoReady());
    }

    public ControllerScene Scene { get; }
    public GameWorld World => Scene.World;
    public GameData Data => Scene.Data;
    public UIGame Hud => Scene.Hud;
    public RewardAdsController Rewards => Scene.Parts.Rewards;
    public AdMediationService Ads => AdMediation.Current;
    public QuorviSDK Sdk => (QuorviSDK)SDKManager.Instance;
    public double Time => World.Runtime.timeAsDouble;

    /// <summary>Money additions shown as money notices since the scene was made.</summary>
    public IEnumerable<long> MoneyAdded => Scene.Notices(Hud.popTipMoney).Where(n => n.type == PopTipType.Money).Select(n => n.value);

    public IEnumerable<(PopTipType type, long value)> Tips => Scene.Notices(Hud.popTipNotification);

    public void RunUntil(Func<bool> done, float maxSeconds = 60f)
    {
        double end = Time + maxSeconds;
        while (!done())
        {
            if (Time > end) throw new TimeoutException($"not done after {maxSeconds} s of game time");
            World.Step();
        }
    }

    /// <summary>Plays the video on screen to its end and lets it close itself.</summary>
    public void WatchToTheEnd() => RunUntil(() => Ads.Showing is null);

    public void Dispose() => Scene.Dispose();
}
