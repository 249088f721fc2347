/*
 * Shared setup for the facade tests: a new world, a log recorder, and short ways to the simulated
 * ad and check services. Tests usually add a manager, call Initialize and then move game time on
 * with RunTo or RunUntil; nothing happens between steps. The services are looked up through their
 * static Current on each use.
 */
using Corvanth.Engine;

namespace Corvanth.Game.Tests.Services;

/// <summary>A fresh runtime with the SDK facade and its simulated services, and the log recorded.</summary>
internal sealed class SdkRig : IDisposable
{
    public SdkRig(float fill = 1f, float latency = 1.5f, PrefStore? prefs = null)
    {
        World = new GameWorld(prefs);
        Lines = Log.Record();
        // The ad settings are applied after the world is made and before any load can start.
        Ads.FillRate = fill;
        Ads.LoadLatency = latency;
    }

    public GameWorld World { get; }
    public LogRecorder Lines { get; }
    public AdMediationService Ads => AdMediation.Current;
    public VantelService Check => Vantel.Current;
    public QuorviSDK Sdk => (QuorviSDK)SDKManager.Instance;
    /// <summary>
    /// Needs Initialize first; until then there is no slot and reading this throws.
    /// </summary>
    public RewardVideoAdManager.LoadState State => Sdk.rewardVideoAd!.loadState;
    public double Time => World.Runtime.timeAsDouble;

    public int Successes { get; private set; }
    public int Failures { get; private set; }

    /// <summary>Load requests the ad SDK has received.</summary>
    public int Loads => Ads.Calls.Count(c => c.StartsWith("load ", StringComparison.Ordinal));

    /// <summary>
    /// Counts whole lines only, not lines that merely contain the text.
    /// </summary>
    public int Count(string line) => Lines.Texts.Count(t => t == line);

    public SDKManager AddManager(string name = "SDK Manager") => new GameObject(name).AddComponent<SDKManager>();

    /// <summary>
    /// Repeated calls add to the same two counters.
    /// </summary>
    public void Initialize() => Sdk.Initialize(() => Successes++, () => Failures++);

    /// <summary>Steps until the game time reaches <paramref name="t"/>.</summary>
    public void RunTo(double t)
    {
        while (Time < t) World.Step();
    }

    /// <summary>
    /// The condition is tested before the first step, so one that already holds costs no game time.
    /// The limit is game time, not real time.
    /// </summary>
    public void RunUntil(Func<bool> done, float maxSeconds = 60f)
    {
        double end = Time + maxSeconds;
        while (!done())
        {
            if (Time > end) throw new TimeoutException($"not done after {maxSeconds} s of game time");
            World.Step();
        }
    }

    public void Dispose()
    {
        // Released in the reverse order of their creation.
        Lines.Dispose();
        World.Dispose();
    }
}
