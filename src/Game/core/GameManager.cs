using System.Globalization;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The game flow of the game scene. When it starts it connects the HUD's buttons, applies the sound and
/// vibration settings, loads the saved launch site, starts the delivery and launch cycles and works out
/// the money earned while the game was closed. Afterwards it carries out the player's decisions.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    private static SceneSingleton<GameManager> single;

    /// <summary>Set when the component starts.</summary>
    public static GameManager? Instance => single.Get();

    /// <summary>The text form of the time stamp: invariant, with seconds, the same whatever the locale.</summary>
    public const string TimeStampFormat = "yyyy-MM-dd HH:mm:ss";

    public const int OfflineCapMinutes = 30;

    /// <summary>The UTC time last written to "OfflineTime".</summary>
    public DateTime dateTime;
    /// <summary>Time between the saved time stamp and this start.</summary>
    public TimeSpan timeSpan;
    /// <summary>Offline minutes counted at start-up, after the cap.</summary>
    public int minutes;
    /// <summary>Sound of every upgrade, level-up and attachment purchase.</summary>
    public AudioData? audioLevelUp;
    public bool enableAudio = true;
    public bool enableHaptic = true;

    private long lastStampSecond = long.MinValue;

    private static GameData Data => GameData.instance ?? throw new InvalidOperationException("no GameData in the scene");

    protected override void Start()
    {
        single.Set(this);
        var hud = UIGame.instance ?? throw new InvalidOperationException("no UIGame in the scene");
        hud.OnLocationChange += LocationChange;
        hud.OnAttachmentPurchased += AttachmentPurchased;
        hud.OnLevelUp += LevelUpgrade;
        hud.OnUpgradeRocket += RocketUpgrade;
        hud.OnUpgradeSpeed += SpeedUpgrade;
        hud.OnUpgradeTruck += TruckUpgrade;
        hud.OnSwitchSound += SwitchSound;
        hud.OnSwitchVibration += SwitchHaptic;
        hud.OnVolumeChange += ApplyVolumes;

        EnableAudio = PlayerPrefs.GetInt(PrefKeys.EnableAudio) == 1;
        EnableHaptic = PlayerPrefs.GetInt(PrefKeys.EnableHaptic) == 1;

        var data = Data;
        data.SetLocationData(data.LocationN);
        GameStart();
        ComputeOfflineMoney(data);
    }

    protected override void OnDestroy() => single.Clear(this);

    protected override void Update()
    {
        dateTime = Clock.UtcNow;
        // The text has one-second precision, so it only needs making when the second changes.
        long second = dateTime.Ticks / TimeSpan.TicksPerSecond;
        if (second == lastStampSecond) return;
        lastStampSecond = second;
        Span<char> stamp = stackalloc char[32];
        dateTime.TryFormat(stamp, out int n, TimeStampFormat, CultureInfo.InvariantCulture);
        Data.SetOfflineTime(stamp[..n]);
    }

    /// <summary>Reads a time stamp written by <see cref="Update"/>; false for anything else.</summary>
    public static bool TryParseTimeStamp(string text, out DateTime utc) =>
        DateTime.TryParseExact(text, TimeStampFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out utc);

    private void ComputeOfflineMoney(GameData data)
    {
        if (!TryParseTimeStamp(data.OfflineTime, out var saved)) return;
        timeSpan = Clock.UtcNow - saved;
        minutes = (int)MathF.Floor((float)timeSpan.TotalMinutes);
        Log.Info("offline minutes = " + minutes.ToString(CultureInfo.InvariantCulture));
        if (minutes < 1) return;
        var hud = UIGame.instance;
        if (hud != null) hud.OfflineAway = timeSpan;
        if (minutes > OfflineCapMinutes) minutes = OfflineCapMinutes;
        int product = unchecked(minutes * data.IncomePerMin(data.LocationN));
        data.OfflineMoney = product / 2;
        Log.Info("offline money = " + data.OfflineMoney.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Restarts the delivery and the launch cycle; payouts already under way go on.</summary>
    public void GameStart()
    {
        StopCoroutine(nameof(CarControl));
        StopCoroutine(nameof(RocketControl));
        StartCoroutine(nameof(CarControl));
        StartCoroutine(nameof(RocketControl));
    }

    // ---- upgrades ----

    public void RocketUpgrade()
    {
        var data = Data;
        if (!Upgrade(data.RocketLevel, data.RocketPrice, data.RocketMaxLevel, "RocketLevel++")) return;
        int level = data.RocketLevel + 1;
        int pad = level switch { 10 => 1, 20 => 2, 30 => 3, 40 => 4, _ => -1 };
        // the old pad goes: its rocket is paid first, at the rocket it launched
        if (pad >= 0) PayRocketsCutShort(FxManager.instance?.curLauncher);
        data.RocketLevel = level;
        data.RocketIndex = level;
        Upgraded(level, data.RocketMaxLevel, PopTipType.MaxLevel_Rocket, PopTipType.Upgrade_Rocket);

        if (pad < 0) return;
        data.LauncherIndex = pad;
        FxManager.instance?.LoadLauncher();
        GameStart();
        UIGame.instance?.popTipNotification?.Add(PopTipType.New_Launch_site, 1);
        if (level == 10) UIGame.instance?.Rate();
    }

    public void SpeedUpgrade()
    {
        var data = Data;
        if (!Upgrade(data.SpeedLevel, data.SpeedPrice, data.SpeedMaxLevel, "SpeedLevel++")) return;
        int level = data.SpeedLevel + 1;
        data.SpeedLevel = level;
        Upgraded(level, data.SpeedMaxLevel, PopTipType.MaxLevel_Speed, PopTipType.Upgrade_Speed);
    }

    public void TruckUpgrade()
    {
        var data = Data;
        if (!Upgrade(data.TruckLevel, data.TruckPrice, data.TruckMaxLevel, "TruckLevel++")) return;
        int level = data.TruckLevel + 1;
        data.TruckLevel = level;
        data.VehicleIndex = level;
        Upgraded(level, data.TruckMaxLevel, PopTipType.MaxLevel_Vehicle, PopTipType.Upgrade_Vehicle);
    }

    /// <summary>The shared checks of an upgrade: not at the last level, and paid for.</summary>
    private static bool Upgrade(int level, int price, int maxLevel, string logLine)
    {
        if (level >= maxLevel - 1) return false;
        if (!MoneyExpManager.SubMoney(price)) return false;
        Log.Info(logLine);
        return true;
    }

    private void Upgraded(int newLevel, int maxLevel, PopTipType last, PopTipType other)
    {
        AudioCenter.instance?.Play(audioLevelUp);
        // the tip names the level the button shows (stored levels count from 0)
        UIGame.instance?.popTipNotification?.Add(newLevel + 1 == maxLevel ? last : other, newLevel + 1);
    }

    // ---- level-up and the two lump sums ----

    public void LevelUpgrade()
    {
        var data = Data;
        data.Level = data.Level + 1;
        data.Exp = 0;
        var hud = UIGame.instance;
        if (hud != null)
        {
            hud.IsLevelUpShowed = true;
            hud.LevelUpMoney = data.LevelUpGetMoney;
        }
        AudioCenter.instance?.Play(audioLevelUp);
    }

    public void GetLevelUpMoney(int n) => MoneyExpManager.AddMoney(unchecked(n * Data.LevelUpGetMoney), AddMoneyType.Single);

    public void GetOfflineMoney(int n) => MoneyExpManager.AddMoney(unchecked(Data.OfflineMoney * n), AddMoneyType.Single);

    // ---- site change and attachments ----

    public void LocationChange(string key)
    {
        int n = Sites.NumberOf(key);
        if (n < 1) return;
        Data.SetLocationData(n);
        GameStart();
    }

    public void AttachmentPurchased(string key)
    {
        AudioCenter.instance?.Play(audioLevelUp);
        var data = Data;
        int price;
        switch (key)
        {
            case "antenna": price = data.Antenna_UnlockPrice; break;
            case "air_conditioner": price = data.AirConditioner_UnlockPrice; break;
            case "extra_fuel": price = data.ExtraFuel_UnlockPrice; break;
            case "traffic_light": price = data.TrafficLight_UnlockPrice; break;
            case "radar": price = data.Radar_UnlockPrice; break;
            case "adv_loading_mech": price = data.AdvLoadingMech_UnlockPrice; break;
            default: return;
        }
        if (!MoneyExpManager.SubMoney(price)) return;
        int percent = Attachments.Find(key)!.Percent;
        switch (key)
        {
            case "antenna": data.AntennaBuff = percent; break;
            case "air_conditioner": data.AirConditionerBuff = percent; break;
            case "extra_fuel": data.ExtraFuelBuff = percent; break;
            case "traffic_light": data.TrafficLightBuff = percent; break;
            case "radar": data.RadarBuff = percent; break;
            default: data.AdvLoadingMechBuff = percent; break;
        }
    }

    // ---- settings ----

    public bool EnableAudio
    {
        get => enableAudio;
        set
        {
            enableAudio = value;
            ApplyVolumes();
            PlayerPrefs.SetInt(PrefKeys.EnableAudio, value ? 1 : 0);
        }
    }

    /// <summary>Music and effects at their sliders' levels, or both silent while the sound switch is off.</summary>
    public void ApplyVolumes()
    {
        var audio = AudioCenter.instance;
        if (audio == null) return;
        var (music, sfx) = GameOptions.MixerLevels(enableAudio);
        audio.MusicVolume = music;
        audio.SfxVolume = sfx;
    }

    public bool EnableHaptic
    {
        get => enableHaptic;
        set
        {
            enableHaptic = value;
            var haptics = HapticController.instance;
            if (haptics != null) haptics.enabled = value;
            PlayerPrefs.SetInt(PrefKeys.EnableHaptic, value ? 1 : 0);
        }
    }

    public void SwitchSound() => EnableAudio = !enableAudio;

    public void SwitchHaptic() => EnableHaptic = !enableHaptic;

    // ---- hooks without a caller ----

    public void OnRewardedVideoAvailable(bool value)
    {
        var hud = UIGame.instance;
        if (hud != null) hud.IsWelcomeBackShowed = true;
    }

    public void LogLevel_achievedEvent() { }
    public void LogUnlocked_unitEvent() { }
    public void LogRewarded_shownEvent() { }
}
