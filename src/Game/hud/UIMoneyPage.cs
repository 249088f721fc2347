using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The claim of a page that hands out money (level-up, welcome back). The offered money is paid exactly
/// once whatever the player does: the plain claim pays it once; ×3 with no video ready keeps the page
/// open and says so; ×3 with a video closes the page and pays three times when the reward comes, or the
/// plain amount when the video ends without one; a run that ends with the money still owed pays the
/// plain amount before the last save.
/// </summary>
public sealed class UIMoneyPage : Behaviour
{
    public enum Claim
    {
        /// <summary>Nothing has been offered yet.</summary>
        None,
        /// <summary>The page shows the money.</summary>
        Offered,
        /// <summary>The player chose the video; the money waits for its end.</summary>
        Watching,
        Paid,
    }

    /// <summary>Seconds the "no video" note stays.</summary>
    public const float NoticeSeconds = 2.5f;

    public UIPage? page;
    /// <summary>Pays n times the offered money (one money addition).</summary>
    public Action<int>? pay;
    /// <summary>The HUD handler that asks for the video.</summary>
    public Action? watch;
    /// <summary>Report kind of the plain payout ("levelUp", "welcomeBack").</summary>
    public string plainKind = "";
    /// <summary>The short note that no video can be shown now.</summary>
    public GameObject? noVideoNotice;

    private Claim claim;
    private float noticeLeft;
    private bool starting;
    private BaseSDK? sdk;
    private Runtime? runtime;

    public Claim State => claim;

    protected override void Awake()
    {
        page ??= GetComponent<UIPage>();
        page?.onIn.Add(Offered);
        if (noVideoNotice != null) noVideoNotice.SetActive(false);
    }

    protected override void Start()
    {
        sdk = SDKManager.Instance;
        sdk.RewardedVideoEnded += VideoEnded;
        runtime = Runtime.Current;
        runtime.Quitting += PayWhatIsOwed;
    }

    protected override void OnDestroy()
    {
        if (sdk != null) sdk.RewardedVideoEnded -= VideoEnded;
        if (runtime != null) runtime.Quitting -= PayWhatIsOwed;
    }

    protected override void Update()
    {
        if (noticeLeft <= 0f) return;
        noticeLeft -= Time.unscaledDeltaTime;
        if (noticeLeft <= 0f && noVideoNotice != null) noVideoNotice.SetActive(false);
    }

    /// <summary>The page opened: its money is on offer (a video under way keeps its claim).</summary>
    private void Offered()
    {
        if (claim != Claim.Watching) claim = Claim.Offered;
    }

    /// <summary>The plain claim: pays the money once and closes the page.</summary>
    public void CollectDown()
    {
        PayPlain();
        Close();
    }

    /// <summary>×3: with a video ready, closes the page and starts the video; without, says so and stays.</summary>
    public void TripleDown()
    {
        if (claim == Claim.Paid) { Close(); return; }
        if (!SDKManager.Instance.IsRewardVideoReady())
        {
            NoVideo();
            return;
        }
        claim = Claim.Watching;
        starting = true;
        watch?.Invoke();
        starting = false;
        if (claim == Claim.Watching) Close();
        else NoVideo(); // the show was refused at once: the money stays on offer
    }

    private void NoVideo()
    {
        Log.Info("no video ready: the page stays open");
        if (noVideoNotice != null) noVideoNotice.SetActive(true);
        noticeLeft = NoticeSeconds;
    }

    /// <summary>Called by the reward: true when the triple payout is still owed (the claim is then paid).</summary>
    public bool TakeTriple()
    {
        if (claim == Claim.Paid)
        {
            Log.Info("the reward of this page was paid already");
            return false;
        }
        claim = Claim.Paid;
        Close();
        return true;
    }

    private void VideoEnded()
    {
        if (claim != Claim.Watching) return;
        if (starting) claim = Claim.Offered; // nothing was shown: the page stays open with its offer
        else PayPlain(); // the reward, when earned, was reported before the end; none came
    }

    private void PayWhatIsOwed()
    {
        if (claim is Claim.Offered or Claim.Watching) PayPlain();
    }

    private void PayPlain()
    {
        if (claim == Claim.Paid) return;
        claim = Claim.Paid;
        pay?.Invoke(1);
        RewardStats.Granted(plainKind);
    }

    private void Close()
    {
        if (page != null && page.state) page.Out();
    }
}
