using System.Runtime.CompilerServices;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// Desktop stand-in for the ad mediation SDK: set-up, rewarded-video loads that fill (or fail) after a
/// latency, an is-ready question, a simulated full-screen video, and fixed price texts. It opens no
/// network connection. Every result reaches the caller through the main-thread dispatcher, in a later
/// frame than the request.
/// </summary>
public static class AdMediation
{
    /// <summary>Name of the mediation vendor's own ad network (the key of its custom data).</summary>
    public const string OwnNetworkName = "simulated";

    public const int ErrorNotSetUp = 40001;
    public const int ErrorNoFill = 20001;
    public const int ErrorBadSlot = 40006;
    public const int ErrorShowBusy = 50001;
    public const int ErrorShowNothingLoaded = 50002;

    /// <summary>The SDK of the current runtime (its settings and what was asked of it).</summary>
    public static AdMediationService Current => AdMediationService.Of(Runtime.Current);

    public static void Setup(string appId, string appName, AdUserConfig config) => Current.Setup(appId, appName, config);

    public static void LoadRewardVideo(RewardVideoSlot slot, IRewardVideoLoadListener listener) => Current.LoadRewardVideo(slot, listener);

    public static bool IsRewardVideoReady() => Current.IsRewardVideoReady();

    public static void ShowRewardVideo(IRewardVideoInteractionListener listener) => Current.ShowRewardVideo(listener);

    public static string GetPreEcpm() => Current.Note("pre-price", "0.00");

    public static string GetNetworkRitId() => Current.Note("network placement", "sim-rv-0001");

    public static string GetNetworkName() => Current.Note("network name", OwnNetworkName);

    /// <summary>The price record of the video shown last; none before the first show.</summary>
    public static AdShowPrice? GetShowEcpm() => Current.ShowPrice();

    public static void SetPrivacyConfig(AdPrivacyConfig config) => Current.SetPrivacyConfig(config);

    /// <summary>Adds the simulated videos shown and the rewards reported to the run report.</summary>
    public static void Contribute(RunReport report)
    {
        if (!Runtime.HasCurrent) return;
        var ads = Current;
        report.Set("videosShown", ads.VideosShown);
        report.Set("videoRewards", ads.RewardsReported);
    }
}

/// <summary>The state of the simulated ad SDK in one runtime.</summary>
public sealed class AdMediationService
{
    private static readonly ConditionalWeakTable<Runtime, AdMediationService> services = new();

    private readonly ServiceClock clock;
    private readonly RandomSource fillDraw;
    private readonly RecentList<string> calls = new(4096); // the latest requests: a long session does not grow it
    private RewardVideo? cached;
    private AdShowPrice? lastShown;
    private int serial;

    private AdMediationService(Runtime runtime)
    {
        clock = ServiceClock.Of(runtime);
        fillDraw = new RandomSource(runtime.Options.Seed ^ 0x5EED_AD5);
        var s = GameBoot.Settings;
        FillRate = s.AdFill ?? 1f;
        LoadLatency = s.AdLatency ?? 1.5f;
        AutoClose = runtime.Options.Headless;
    }

    internal static AdMediationService Of(Runtime runtime) => services.GetValue(runtime, static r => new AdMediationService(r));

    /// <summary>Share of loads that fill, 0 to 1 (<c>--ad-fill</c>).</summary>
    public float FillRate { get; set; }

    /// <summary>Seconds from a load request to its result (<c>--ad-latency</c>).</summary>
    public float LoadLatency { get; set; }

    /// <summary>Length of the simulated video in seconds.</summary>
    public float VideoSeconds { get; set; } = 5f;

    /// <summary>Whether a finished video closes by itself (headless runs, so a bot can watch one).</summary>
    public bool AutoClose { get; set; }

    /// <summary>Seconds a finished video stays before it closes by itself.</summary>
    public float AutoCloseDelay { get; set; } = 0.75f;

    public bool IsSetUp { get; private set; }
    public string AppId { get; private set; } = "";
    public string AppName { get; private set; } = "";
    public AdPrivacyConfig? PrivacyConfig { get; private set; }

    /// <summary>Every request made of the SDK, in order ("setup 1234567", "load 123456789", "show"...).</summary>
    public IReadOnlyList<string> Calls => calls;

    /// <summary>The slot of the latest load request.</summary>
    public RewardVideoSlot? LastSlot { get; private set; }

    /// <summary>Loads asked for that have not reported yet.</summary>
    public int LoadsPending { get; private set; }

    /// <summary>The video on screen, if one is.</summary>
    public SimulatedVideo? Showing { get; internal set; }

    public int VideosShown { get; private set; }
    public int RewardsReported { get; internal set; }

    private bool logging;

    private void Trace(string text)
    {
        if (logging) Log.Info($"ads (simulated): {text}");
    }

    internal string Note(string what, string answer)
    {
        calls.Add(what);
        return answer;
    }

    internal void Setup(string appId, string appName, AdUserConfig config)
    {
        calls.Add($"setup {appId}");
        AppId = appId;
        AppName = appName;
        logging = config.Logging;
        IsSetUp = true;
        Log.Info($"ads (simulated): set up for {appName} ({appId}); fill rate {FillRate:0.##}, latency {LoadLatency:0.##} s; no network is used");
    }

    internal void SetPrivacyConfig(AdPrivacyConfig config)
    {
        calls.Add("privacy");
        PrivacyConfig = config;
    }

    internal void LoadRewardVideo(RewardVideoSlot slot, IRewardVideoLoadListener listener)
    {
        calls.Add($"load {slot.CodeId}");
        LastSlot = slot;
        LoadsPending++;
        if (!IsSetUp) { Fail(0f, listener, AdMediation.ErrorNotSetUp, "the SDK is not set up"); return; }
        if (string.IsNullOrWhiteSpace(slot.CodeId)) { Fail(0f, listener, AdMediation.ErrorBadSlot, "the slot has no code identifier"); return; }
        bool fills = fillDraw.Value01Exclusive() < FillRate;
        Trace($"load {slot.CodeId}: {(fills ? "fills" : "no fill")} in {LoadLatency:0.##} s");
        if (!fills) { Fail(LoadLatency, listener, AdMediation.ErrorNoFill, "no ad to show (simulated no fill)"); return; }
        clock.After(LoadLatency, () =>
        {
            LoadsPending--;
            var video = new RewardVideo(slot.CodeId, AdMediation.OwnNetworkName, ++serial, slot.RewardName, slot.RewardAmount);
            cached = video;
            listener.OnRewardVideoAdLoad(video);
            listener.OnRewardVideoAdCached();
        });
    }

    private void Fail(float after, IRewardVideoLoadListener listener, int code, string message) =>
        clock.After(after, () =>
        {
            LoadsPending--;
            listener.OnError(code, message);
        });

    internal bool IsRewardVideoReady()
    {
        calls.Add("ready?");
        return cached is not null && Showing is null;
    }

    internal void ShowRewardVideo(IRewardVideoInteractionListener listener)
    {
        calls.Add("show");
        if (Showing is not null) { clock.Post(() => listener.OnAdShowFailed(AdMediation.ErrorShowBusy, "a video is already showing")); return; }
        if (cached is not { } video) { clock.Post(() => listener.OnAdShowFailed(AdMediation.ErrorShowNothingLoaded, "no video is loaded")); return; }
        cached = null;
        VideosShown++;
        lastShown = new AdShowPrice(AdMediation.OwnNetworkName, "", video.SlotId, "simulated", "0.00", 0, "", $"sim-request-{video.Serial}",
            "rewarded video", "", "", "desktop", "", "");
        Showing = SimulatedVideo.Open(this, listener, video, VideoSeconds);
        Trace($"show video {video.Serial} for {VideoSeconds:0.#} s");
        clock.Post(listener.OnAdShow);
    }

    internal AdShowPrice? ShowPrice()
    {
        calls.Add("show price");
        return lastShown;
    }

    /// <summary>The video ran to its end: the viewer has earned the reward.</summary>
    internal void VideoEnded(SimulatedVideo video, IRewardVideoInteractionListener listener)
    {
        RewardsReported++;
        var info = new AdRewardInfo(video.Video.RewardName, video.Video.RewardAmount, $"sim-trade-{video.Video.Serial}", false, true,
            AdMediation.OwnNetworkName, 0, 0, "", 0, 1f, "0.00");
        clock.Post(() =>
        {
            listener.OnVideoComplete();
            listener.OnRewardVerify(true);
            listener.OnRewardVerify(true, info);
        });
    }

    internal void VideoClosed(SimulatedVideo video, IRewardVideoInteractionListener listener)
    {
        if (ReferenceEquals(Showing, video)) Showing = null;
        clock.Post(listener.OnAdClose);
    }
}
