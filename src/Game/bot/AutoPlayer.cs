using System.Globalization;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>When the bot leaves a launch site for a newer one.</summary>
public enum MoveRule
{
    /// <summary>Go to a site the moment the player level unlocks it: a fresh site starts cheap, and its own attachments come with it.</summary>
    MoveOnWhenUnlocked,
    /// <summary>Never leave the first site.</summary>
    StayAtFirstSite,
}

/// <summary>
/// A player bot. It plays only as a player can: through the HUD's handlers (the upgrade buttons, the
/// level-up button, the site and attachment panels, the video offers, the reward pages' buttons) and
/// presses on the play area; it reads the HUD and the game state but never writes them. Once per
/// think it does one thing, in this order: answer an open page, level up, take a video offer, move
/// on, buy. Every decision is one info log line.
/// </summary>
public sealed class AutoPlayer : Behaviour
{
    public MoveRule moveRule = MoveRule.MoveOnWhenUnlocked;
    /// <summary>Take video offers and ×3 when a video is ready.</summary>
    public bool videos = true;
    /// <summary>Seconds of game time between decisions.</summary>
    public float thinkSeconds = 1f;
    /// <summary>Seconds between presses on the play area; 0 never taps.</summary>
    public float tapSeconds = 15f;
    /// <summary>Called just before a purchase is asked for, and just after, with what was bought.</summary>
    public Action? purchasing;
    public Action<Purchase>? purchased;

    private float thinkTimer, tapTimer;
    private string? savingFor;
    private bool levelUpPending;

    public int Purchases { get; private set; }

    private static LevelData Table => DataManager.LevelData;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (tapSeconds > 0f)
        {
            tapTimer += dt;
            if (tapTimer >= tapSeconds)
            {
                tapTimer -= tapSeconds;
                Tap();
            }
        }
        thinkTimer += dt;
        if (thinkTimer < thinkSeconds) return;
        thinkTimer -= thinkSeconds;
        if (GameData.instance is { } data && UIGame.instance is { } hud && GameManager.Instance != null) Think(data, hud);
    }

    private void Think(GameData data, UIGame hud)
    {
        if (AdMediation.Current.Showing is { } video)
        {
            // a video covers the screen: watch it to the end, then close it
            if (!video.Ended || video.Closed || !video.CloseButton.gameObject.activeInHierarchy) return;
            Log.Info("autoplay: close the video");
            video.CloseButton.onClick.Invoke();
            return;
        }
        if (AnswerPages(hud)) return;
        if (hud.IsLevelUpButtonShowed)
        {
            Log.Info($"autoplay: level up to {data.Level + 1}");
            hud.OnLevelUpDown();
            levelUpPending = true;
            return;
        }
        if (videos && TakeOffer(data, hud)) return;
        if (MoveOn(data, hud)) return;
        Buy(data, hud);
    }

    // ---- pages ----

    /// <summary>An open reward page is answered before anything else: the HUD under it takes no taps.</summary>
    private bool AnswerPages(UIGame hud)
    {
        if (levelUpPending && hud.pageLevelUp == null)
        {
            // a HUD without the page (the balance tool's): the claim is what the page's button does
            levelUpPending = false;
            Log.Info($"autoplay: collect {hud.LevelUpMoney.ToString(CultureInfo.InvariantCulture)}");
            GameManager.Instance?.GetLevelUpMoney(1);
            return true;
        }
        if (hud.IsLevelUpShowed)
        {
            levelUpPending = false;
            return Claim(hud.pageLevelUp!, "level-up", hud.LevelUpMoney);
        }
        if (hud.IsWelcomeBackShowed) return Claim(hud.pageWelcomeBack!, "welcome-back", hud.OfflineMoney);
        if (hud.IsLauncherUnlockShowed)
        {
            Log.Info("autoplay: close the new launch pad page");
            Press(hud.pageLauncherUnlock!, "OK");
            return true;
        }
        return false;
    }

    private bool Claim(UIPage page, string what, long amount)
    {
        bool triple = videos && VideoReady;
        Log.Info($"autoplay: collect the {what} money {amount.ToString(CultureInfo.InvariantCulture)}{(triple ? " ×3 with a video" : "")}");
        if (!Press(page, triple ? "Collect Triple" : "Collect")) page.Out();
        return true;
    }

    /// <summary>Clicks the named button of a page the way the pointer does; false when it is not there.</summary>
    private static bool Press(UIPage page, string name)
    {
        var button = page.transform.FindDeep(name)?.GetComponent<UIButton>();
        if (button == null || !button.enabled) return false;
        var e = new PointerEventData();
        button.OnPointerDown(e);
        button.OnPointerUp(e);
        button.OnPointerClick(e);
        return true;
    }

    // ---- videos ----

    private static bool VideoReady => SDKManager.Instance.IsRewardVideoReady();

    /// <summary>Takes an offer on the screen when a video is ready and that bonus is not already running.</summary>
    private static bool TakeOffer(GameData data, UIGame hud)
    {
        bool golden = hud.goldenRocketAd?.isIn ?? false;
        bool money = hud.IsBonusAdShowed && data.MoneyBuffTime <= 0f;
        bool speed = hud.IsSpeedBuffAdShowed && data.SpeedBuffTime <= 0f;
        bool exp = hud.IsExpBuffAdShowed && data.ExpBuffTime <= 0f;
        if (!(golden || money || speed || exp) || !VideoReady) return false;
        if (golden) { Log.Info("autoplay: catch the golden rocket"); hud.OnPlayGoldenRocketAdDown(); }
        else if (money) { Log.Info("autoplay: take the double income offer"); hud.OnBonusAdDown(); }
        else if (speed) { Log.Info("autoplay: take the double speed offer"); hud.OnBuffAdSpeedDown(); }
        else { Log.Info("autoplay: take the double experience offer"); hud.OnBuffAdExpDown(); }
        return true;
    }

    // ---- sites ----

    /// <summary>The newest site the player level has unlocked.</summary>
    public static int NewestUnlocked(LevelData l, int playerLevel)
    {
        int newest = 1;
        for (int n = 1; n <= Sites.Count; n++)
            if (playerLevel >= l.SiteUnlockLevel(n)) newest = n;
        return newest;
    }

    private bool MoveOn(GameData data, UIGame hud)
    {
        if (moveRule != MoveRule.MoveOnWhenUnlocked) return false;
        int newest = NewestUnlocked(Table, data.Level);
        if (newest <= data.LocationN) return false;
        string key = Sites.KeyOf(newest);
        Log.Info($"autoplay: move on to site {newest} ({key}), unlocked at level {Table.SiteUnlockLevel(newest)}");
        if (!hud.IsLocationShowed) hud.SwitchsLocationShowed(); // the side bar's sites button
        hud.OnLocationChangeDown(key); // the tap on the site closes the panel
        savingFor = null;
        return true;
    }

    // ---- shopping ----

    // The best purchase follows from the level table, the site's state and the player level alone, so
    // while saving up for it the bot does not weigh the offers again every second.
    private (LevelData table, SiteState site, int level, Purchase? best)? lastChoice;

    private Purchase? BestFor(GameData data)
    {
        var table = Table;
        var site = SiteState.Of(data);
        if (lastChoice is { } c && ReferenceEquals(c.table, table) && c.site == site && c.level == data.Level) return c.best;
        var best = PurchaseChoice.Best(table, site, data.Level);
        lastChoice = (table, site, data.Level, best);
        return best;
    }

    private void Buy(GameData data, UIGame hud)
    {
        var best = BestFor(data);
        if (best is not { } p) return;
        if (data.TotalMoney < p.Price)
        {
            if (savingFor != p.What)
            {
                savingFor = p.What;
                Log.Info($"autoplay: save for {Describe(data, p)}");
            }
            return;
        }
        savingFor = null;
        Log.Info($"autoplay: buy {Describe(data, p)}");
        purchasing?.Invoke();
        switch (p.What)
        {
            case "rocket": hud.OnUpgradeRocketDown(); break;
            case "speed": hud.OnUpgradeSpeedDown(); break;
            case "truck": hud.OnUpgradeTruckDown(); break;
            default: hud.OnAttachmentEquipDown(p.What); break;
        }
        Purchases++;
        purchased?.Invoke(p);
    }

    private static string Describe(GameData data, Purchase p)
    {
        string what = p.What switch
        {
            "rocket" => $"rocket level {data.RocketLevel + 2}",
            "speed" => $"speed level {data.SpeedLevel + 2}",
            "truck" => $"truck level {data.TruckLevel + 2}",
            _ => p.What,
        };
        return FormattableString.Invariant($"{what} for {p.Price} (+{p.Gain:0.#}/min)");
    }

    // ---- the play area ----

    private UIClickCircleArea? playArea;

    private void Tap()
    {
        if (playArea == null) playArea = Runtime.Current.FindObjectOfType<UIClickCircleArea>();
        if (playArea == null) return;
        var hud = UIGame.instance;
        if (hud != null && (hud.IsLevelUpShowed || hud.IsWelcomeBackShowed || hud.IsLauncherUnlockShowed || hud.IsLocationShowed)) return;
        Log.Info("autoplay: tap the site");
        playArea.OnPointerDown(new PointerEventData());
    }
}
