using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The presenter of the game screen, on the root of the HUD canvas. The game logic writes values into
/// its properties and each setter refreshes its widget at once; the HUD's buttons call its handlers,
/// which invoke the delegates the game controller and the rewarded bonuses subscribe to. Every frame it
/// rolls the money counter towards the money and follows the sound and vibration settings.
/// </summary>
public sealed partial class UIGame : Behaviour
{
    private static SceneSingleton<UIGame> single;

    /// <summary>The HUD of the running game scene, set when the component is created.</summary>
    public static UIGame? instance => single.Get();

    // ---- widgets (configured when the HUD is built) ----
    public RectTransform? areaAdapter;
    public Text? textTotalMoney;
    public Text? textLevel;
    public Slider? sliderExp;
    public RectTransform? areaLevel;
    public RectTransform? buttonLevelUp;
    public GameObject? fillMoneyBuff, fillExpBuff;
    public GameObject? tagNewLocation, tagNewDecoration;
    public UIPage? areaBonusAd;
    public Text? textBonusAdMultipler, textBonusAdTime;
    public UIButtonUpgrade? buttonUpgradeRocket, buttonUpgradeSpeed, buttonUpgradeTruck;
    public UIPage? pageOptions;
    /// <summary>The settings of the desktop edition on the options page, and its statistics page.</summary>
    public UIOptionsPage? optionsPage;
    public TweenAlpha? fillSound, fillVibration;
    public TweenAlpha? fillNoAdsBlue, fillNoAdsGold;
    public Text? textNoAds, textNoAdsPrice, textAdsRemoved;
    public UIPage? pageLocations, pageAttachments;
    public Text? textOfflineAway;
    private TimeSpan offlineAway;
    public UIPopTip? popTipMoney;
    public UIPopTip? popTipNotification;
    public UIPage? pageLauncherUnlock;
    public Image? iconLauncherUnlock;
    public UIPage? pageWelcomeBack;
    public Text? textOfflineMoney;
    public UIPage? pageLevelUp;
    public Text? textLevelUpMoney;
    /// <summary>The claims of the two money pages: each pays its money once, whichever way it is taken.</summary>
    public UIMoneyPage? moneyPageLevelUp, moneyPageWelcomeBack;
    public UIButtonBuffAd? buffAdSpeed, buffAdExp;
    public UIButtonGoldenRocket? goldenRocketAd;
    public UIBuffCountdown? buffCountDownMoney, buffCountDownExp, buffCountDownSpeed;
    public UIProgressCircle? progressCircleVehicle;
    public List<UILocationItem> locationItems = new();
    public List<UIAttachmentItem> attachmentItems = new();
    /// <summary>Divisor of the money counter's step: it covers 1/n of the remaining difference per tick.</summary>
    public int stepTotalMoneyTick = 10;
    /// <summary>Seconds between two steps of the money counter.</summary>
    public float timeTotalMoneyTick = 0.1f;
    /// <summary>Pictures of the launch pads, by launch-pad index, for the unlock page.</summary>
    public List<Sprite> launcherIcons = new();

    // ---- presenter state ----
    private long totalMoney;
    private long totalMoneyCur;
    private float totalMoneyTimer;
    private int level;
    private float expPercent;
    private bool isLevelUpButtonShowed;
    private int rocketLevel, speedLevel, truckLevel;
    private bool isRocketLevelMax, isSpeedLevelMax, isTruckLevelMax;
    private long rocketPrice, speedPrice, truckPrice;
    private bool isRocketAffordable, isSpeedAffordable, isTruckAffordable;
    private bool hasNewLocation, hasNewAttachment;
    private bool isBonusAdShowed;
    private int bonusAdMultiplier = 2;
    private int bonusAdTime = 5;
    private bool isExpBuffAdShowed, isSpeedBuffAdShowed;
    private bool isMoneyBuffOn, isExpBuffOn;
    private bool isAudioOn = true;
    private bool isHapticOn = true;
    private bool isAdsRemoved;
    private string noAdsPrice = "";
    private int launcherUnlockIndex;
    private long offlineMoney, levelUpMoney;
    private int antennaBuff, airConditionerBuff, extraFuelBuff, trafficLightBuff, radarBuff, advLoadingMechBuff;

    protected override void Awake() => single.Set(this);

    protected override void OnDestroy() => single.Clear(this);

    protected override void Update()
    {
        TickTotalMoney(Time.deltaTime);
        IsAudioOn = PlayerPrefs.GetInt(PrefKeys.EnableAudio) == 1;
        IsHapticOn = PlayerPrefs.GetInt(PrefKeys.EnableHaptic) == 1;
    }

    /// <summary>
    /// One frame of the money counter: every tick it covers a tenth (by default) of what is left, in
    /// whole units and at least one, and rewrites its text; it rests on the total.
    /// </summary>
    private void TickTotalMoney(float dt)
    {
        totalMoneyTimer += dt;
        if (!(totalMoneyTimer > timeTotalMoneyTick)) return;
        totalMoneyTimer = 0f;
        if (stepTotalMoneyTick != 0) totalMoneyCur = MoneyCounterStep(totalMoneyCur, totalMoney, stepTotalMoneyTick);
        if (textTotalMoney == null) return;
        Span<char> shown = stackalloc char[TextUtils.MaxLength];
        textTotalMoney.SetText(shown[..TextUtils.Format(totalMoneyCur, shown)]);
    }

    /// <summary>
    /// The counter's next value: a <paramref name="divisor"/>th of the gap, but at least one unit towards
    /// the total, so it always comes to rest on the real amount instead of up to divisor − 1 short of it.
    /// </summary>
    public static long MoneyCounterStep(long shown, long total, int divisor)
    {
        if (shown == total) return shown;
        // the gap of two non-negative amounts fits a long; a damaged value must not wrap the counter
        long gap = unchecked(total - shown);
        if ((total > shown) != (gap > 0)) return total;
        long step = gap / divisor;
        if (step == 0 || (step > 0) != (gap > 0)) step = gap > 0 ? 1 : -1;
        return shown + step;
    }

    /// <summary>The amount the money counter shows right now (it rolls towards <see cref="TotalMoney"/>).</summary>
    public long TotalMoneyShown => totalMoneyCur;

    /// <summary>Makes the money counter jump to the true amount at its next step instead of rolling there.</summary>
    public void CancelTotalMoneyTweenOnce() => totalMoneyCur = totalMoney;

    private Canvas? canvas;

    /// <summary>The canvas of the HUD (looked up once: the park-following widgets ask several times a frame).</summary>
    public Canvas? Canvas => canvas != null ? canvas : canvas = GetComponent<Canvas>();

    /// <summary>A world position as a position on this canvas, relative to its centre.</summary>
    public Vector2 WorldToCanvas(Vector3 worldPos)
    {
        var cameras = CameraManager.instance;
        var camera = cameras != null ? cameras.mainCamera : null;
        if (camera == null) return Vector2.Zero;
        var v = camera.WorldToViewportPoint(worldPos);
        var canvas = Canvas;
        if (canvas != null)
        {
            // The 3D view fills the window, the canvas may not (letterboxed), so the viewport point goes
            // through the screen; on a canvas that covers the window this is v·size − size/2 exactly.
            var onScreen = new Vector2(v.X * Screen.width, v.Y * Screen.height);
            return canvas.ScreenToCanvasPoint(onScreen) - canvas.size * 0.5f;
        }
        var size = transform is RectTransform rt ? rt.rect.size : Canvas.DefaultReferenceResolution;
        float w = size.X, h = size.Y;
        return new Vector2(v.X * w - w * 0.5f, v.Y * h - h * 0.5f);
    }

    /// <summary>A hook for a rating prompt; it does nothing on the desktop.</summary>
    public void Rate() => RateCalls++;

    /// <summary>How often the rating hook was reached (nothing else observes it).</summary>
    internal int RateCalls { get; private set; }
}
