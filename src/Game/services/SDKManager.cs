using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// Holds the SDK facade (made on first use, kept for the run) and, as a component, asks for a rewarded
/// video every 5 seconds of game time: the load after start-up and the retry of every failed load.
/// </summary>
public sealed class SDKManager : Behaviour
{
    private static BaseSDK? instance;
    private static Runtime? instanceRuntime;
    private static SceneSingleton<SDKManager> registered;

    /// <summary>The SDK facade; made on the first read, with nothing else done.</summary>
    public static BaseSDK Instance
    {
        get
        {
            // One facade per engine runtime: a run has one; each test world gets a fresh one.
            var rt = Runtime.HasCurrent ? Runtime.Current : null;
            if (instance is null || !ReferenceEquals(instanceRuntime, rt))
            {
                instance = new QuorviSDK();
                instanceRuntime = rt;
            }
            return instance;
        }
    }

    /// <summary>The registered component, if it still lives.</summary>
    public static SDKManager? SDKInstance => registered.Get();

    protected override void Awake()
    {
        var existing = registered.Get();
        if (existing is not null)
        {
            Destroy(existing); // this one is not registered; the next one made will be
        }
        else
        {
            registered.Set(this);
            DontDestroyOnLoad(gameObject);
        }
        InvokeRepeating(nameof(LoadADs), 0f, 5f);
    }

    protected override void OnDestroy() => registered.Clear(this);

    public void LoadADs()
    {
        Log.Info("InvokeRepeat LoadRewardVideo");
        Instance.LoadADs();
    }
}
