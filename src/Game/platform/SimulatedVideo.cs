using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The simulated sponsored video: a full-screen overlay on its own canvas above every other canvas, with
/// an honest label and a countdown. It holds all input while it shows: no click or key reaches the game
/// under it. After <see cref="SkipAfter"/> seconds a close button appears; closing before the end is a
/// skip and earns nothing. The reward is reported when the video ends, the close when the player closes
/// it (or, in headless runs, when it closes itself). It counts unscaled frame time, so the game's time
/// scale does not change its length.
/// </summary>
public sealed class SimulatedVideo : Behaviour
{
    /// <summary>Above the HUD and every page of the game.</summary>
    public const int SortingOrder = 1000;

    /// <summary>Seconds before the close button appears (closing before the end earns nothing).</summary>
    public const float SkipAfter = 3f;

    private static readonly string[] seconds = Enumerable.Range(0, 100).Select(i => i.ToString()).ToArray();

    private AdMediationService service = null!;
    private IRewardVideoInteractionListener listener = null!;
    private float elapsed;
    private int shownSecond = -1;
    private SimulatedVideoView view = null!;

    public RewardVideo Video { get; private set; } = null!;
    public float Duration { get; private set; }
    public bool Ended { get; private set; }
    public bool Closed { get; private set; }
    public float Remaining => MathF.Max(0f, Duration - elapsed);

    /// <summary>The close button (shown after <see cref="SkipAfter"/> seconds).</summary>
    public Button CloseButton => view.close;

    internal static SimulatedVideo Open(AdMediationService service, IRewardVideoInteractionListener listener, RewardVideo video, float duration)
    {
        var root = GameObject.Create<RectTransform>("Sponsored Video");
        DontDestroyOnLoad(root); // a scene change under the video does not cut it short
        root.AddComponent<Canvas>(c => { c.sortingOrder = SortingOrder; c.scaleMode = CanvasScaleMode.Expand; });
        root.AddComponent<ModalInput>();
        var view = SimulatedVideoView.Build((RectTransform)root.transform);
        var player = root.AddComponent<SimulatedVideo>(p =>
        {
            p.service = service;
            p.listener = listener;
            p.Video = video;
            p.Duration = MathF.Max(0.1f, duration);
            p.view = view;
        });
        view.close.onClick.Add(player.Close);
        player.Refresh();
        return player;
    }

    protected override void Update()
    {
        if (Closed) return;
        elapsed += Time.unscaledDeltaTime;
        if (!Ended && elapsed >= Duration)
        {
            Ended = true;
            service.VideoEnded(this, listener);
            view.ShowEnd();
        }
        else if (!Ended && elapsed >= MathF.Min(SkipAfter, Duration * 0.6f)) view.ShowSkip();
        Refresh();
        view.Animate(elapsed);
        if (Ended && service.AutoClose && elapsed >= Duration + service.AutoCloseDelay) Close();
    }

    private void Refresh()
    {
        float left = Remaining;
        view.progress.fillAmount = Duration > 0 ? elapsed / Duration : 1f;
        view.ring.fillAmount = Duration > 0 ? left / Duration : 0f;
        int s = Math.Clamp((int)MathF.Ceiling(left), 0, seconds.Length - 1);
        if (s != shownSecond)
        {
            shownSecond = s;
            view.countdown.text = seconds[s];
        }
    }

    /// <summary>Closes the video. Before its end this is a skip: no reward is reported.</summary>
    public void Close()
    {
        if (Closed) return;
        Closed = true;
        if (!Ended) ServiceClock.Of(Runtime.Current).Post(listener.OnSkippedVideo);
        service.VideoClosed(this, listener);
        Destroy(gameObject);
    }
}
