using System.Globalization;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The player's progress. Every property setter writes the save at once and then pushes the value to the
/// HUD (<see cref="UIGame"/>) and the launch-site manager (<see cref="FxManager"/>); there is no save step.
/// Progress lives in six slots, one per launch site; the player level, experience and settings are global.
/// </summary>
public sealed partial class GameData : Behaviour
{
    private static SceneSingleton<GameData> single;

    /// <summary>The progress of the running game scene, set when the component is created.</summary>
    public static GameData? instance => single.Get();

    /// <summary>A golden-rocket reward is waiting for the next rocket.</summary>
    public bool GoldenRocketBuff;
    /// <summary>How many times a golden rocket pays.</summary>
    public int GoldenRocketBonus = 10;
    private int locationN = 1;
    private int rocketAmount;
    private int carAmount;
    private long totalMoney;
    private int level = 1;
    private long exp;
    private int rocketLevel;
    private int speedLevel;
    private int truckLevel;
    /// <summary>Base speed at which a new rocket rises out of the well.</summary>
    public float rocketLoadSpeed = 3f;
    /// <summary>Base acceleration of a launched rocket.</summary>
    public float rocketAcc = 3f;
    private int rocketIndex;
    private int vehicleIndex;
    /// <summary>Base seconds a vehicle takes to drive in or out.</summary>
    public float vehicleTime = 3f;
    private int launcherIndex;
    private string envKey = "grassland";
    private int antennaBuff;
    private int airConditionerBuff;
    private int extraFuelBuff;
    private int trafficLightBuff;
    private int radarBuff;
    private int advLoadingMechBuff;
    private long offlineMoney;
    /// <summary>Payouts per launch: 2 while the money bonus runs.</summary>
    public int MoneyBuff = 1;
    private float moneyBuffTime;
    /// <summary>Experience multiplier: 2 while the experience bonus runs.</summary>
    public int ExpBuff = 1;
    private float expBuffTime;
    private int speedBuff = 1;
    private float speedBuffTime;
    private int clickBuff = 1;
    private float clickBuffTime;

    private static LevelData L => DataManager.LevelData;

    private string SiteKey(string prefix) => PrefKeys.Site(prefix, locationN);

    protected override void Awake()
    {
        single.Set(this);
        // the clock stamp changes every second; alone it need not reach the disk that often
        Runtime.Current.Prefs.MarkLazy(PrefKeys.OfflineTime);
    }

    protected override void OnDestroy() => single.Clear(this);

    protected override void Start()
    {
        bool hadProgress = PlayerPrefs.HasKey(PrefKeys.FirstPlay);
        InitFirstPlay();
        PlayerStats.Begin(hadProgress);
        locationN = PlayerPrefs.GetInt(PrefKeys.LocationN);
    }

    protected override void Update() => StepBuffTimers(Time.deltaTime);

    // ---- the saved state ----

    /// <summary>The current launch site, 1 … 6; read from the save on every get.</summary>
    public int LocationN
    {
        get
        {
            locationN = PlayerPrefs.GetInt(PrefKeys.LocationN);
            return locationN;
        }
        set
        {
            locationN = value;
            PlayerPrefs.SetInt(PrefKeys.LocationN, value);
        }
    }

    public long TotalMoney
    {
        get => totalMoney;
        set
        {
            totalMoney = value;
            PlayerPrefs.SetString(SiteKey(PrefKeys.TotalMoney), value.ToString(CultureInfo.InvariantCulture));
            var hud = UIGame.instance;
            if (hud == null) return;
            hud.TotalMoney = value;
            hud.IsRocketAffordable = value >= RocketPrice;
            hud.IsSpeedAffordable = value >= SpeedPrice;
            hud.IsTruckAffordable = value >= TruckPrice;
        }
    }

    public int Level
    {
        get => level;
        set
        {
            level = value;
            PlayerPrefs.SetInt(PrefKeys.Level, value);
            var hud = UIGame.instance;
            if (hud != null) hud.Level = value;
        }
    }

    /// <summary>Experience within the current player level.</summary>
    public long Exp
    {
        get => exp;
        set
        {
            exp = value;
            PlayerPrefs.SetString(PrefKeys.Exp, value.ToString(CultureInfo.InvariantCulture));
            var hud = UIGame.instance;
            if (hud != null) hud.ExpPercent = (float)((float)exp / (float)LevelUpExp);
        }
    }

    public int RocketLevel
    {
        get => rocketLevel;
        set
        {
            rocketLevel = value;
            PlayerPrefs.SetInt(SiteKey(PrefKeys.RocketLevel), value);
            var hud = UIGame.instance;
            if (hud != null)
            {
                hud.RocketLevel = value;
                hud.RocketPrice = RocketPrice;
            }
            var fx = FxManager.instance;
            if (fx != null) fx.FreightCapacity = RocketCapacity;
            if (hud != null) hud.IsRocketAffordable = totalMoney >= RocketPrice;
        }
    }

    public int SpeedLevel
    {
        get => speedLevel;
        set
        {
            speedLevel = value;
            PlayerPrefs.SetInt(SiteKey(PrefKeys.SpeedLevel), value);
            var hud = UIGame.instance;
            if (hud != null)
            {
                hud.SpeedLevel = value;
                hud.SpeedPrice = SpeedPrice;
            }
            RefreshRates();
            if (hud != null) hud.IsSpeedAffordable = totalMoney >= SpeedPrice;
        }
    }

    public int TruckLevel
    {
        get => truckLevel;
        set
        {
            truckLevel = value;
            PlayerPrefs.SetInt(SiteKey(PrefKeys.TruckLevel), value);
            var hud = UIGame.instance;
            if (hud == null) return;
            hud.TruckLevel = value;
            hud.TruckPrice = TruckPrice;
            hud.IsTruckAffordable = totalMoney >= TruckPrice;
        }
    }

    public int RocketIndex
    {
        get => rocketIndex;
        set
        {
            rocketIndex = value;
            PlayerPrefs.SetInt(SiteKey(PrefKeys.RocketIndex), value);
            var fx = FxManager.instance;
            if (fx != null) fx.rocketIndex = value;
        }
    }

    public int VehicleIndex
    {
        get => vehicleIndex;
        set
        {
            vehicleIndex = value;
            PlayerPrefs.SetInt(SiteKey(PrefKeys.VehicleIndex), value);
            var fx = FxManager.instance;
            if (fx != null) fx.vehicleIndex = value;
        }
    }

    public int LauncherIndex
    {
        get => launcherIndex;
        set
        {
            launcherIndex = value;
            PlayerPrefs.SetInt(SiteKey(PrefKeys.LauncherIndex), value);
            var hud = UIGame.instance;
            if (hud != null) hud.LauncherUnlockIndex = value;
            var fx = FxManager.instance;
            if (fx != null) fx.launcherIndex = value;
        }
    }

    public string EnvKey
    {
        get => envKey;
        set
        {
            envKey = value ?? "";
            PlayerPrefs.SetString(SiteKey(PrefKeys.EnvKey), envKey);
            var fx = FxManager.instance;
            if (fx != null) fx.envKey = envKey;
        }
    }

    /// <summary>Freight loaded in the rocket.</summary>
    public int RocketAmount
    {
        get => rocketAmount;
        set
        {
            rocketAmount = value;
            PlayerPrefs.SetInt(SiteKey(PrefKeys.RocketAmount), value);
            var fx = FxManager.instance;
            if (fx != null) fx.FreightAmount = value;
        }
    }

    /// <summary>Freight still on the parked vehicle.</summary>
    public int CarAmount
    {
        get => carAmount;
        set
        {
            carAmount = value;
            PlayerPrefs.SetInt(SiteKey(PrefKeys.CarAmount), value);
        }
    }

    public int AntennaBuff
    {
        get => antennaBuff;
        set { antennaBuff = value; PlayerPrefs.SetInt(SiteKey(PrefKeys.AntennaBuff), value); var hud = UIGame.instance; if (hud != null) hud.AntennaBuff = value; }
    }

    public int AirConditionerBuff
    {
        get => airConditionerBuff;
        set { airConditionerBuff = value; PlayerPrefs.SetInt(SiteKey(PrefKeys.AirConditionerBuff), value); var hud = UIGame.instance; if (hud != null) hud.AirConditionerBuff = value; }
    }

    public int ExtraFuelBuff
    {
        get => extraFuelBuff;
        set { extraFuelBuff = value; PlayerPrefs.SetInt(SiteKey(PrefKeys.ExtraFuelBuff), value); var hud = UIGame.instance; if (hud != null) hud.ExtraFuelBuff = value; }
    }

    public int TrafficLightBuff
    {
        get => trafficLightBuff;
        set { trafficLightBuff = value; PlayerPrefs.SetInt(SiteKey(PrefKeys.TrafficLightBuff), value); var hud = UIGame.instance; if (hud != null) hud.TrafficLightBuff = value; }
    }

    public int RadarBuff
    {
        get => radarBuff;
        set { radarBuff = value; PlayerPrefs.SetInt(SiteKey(PrefKeys.RadarBuff), value); var hud = UIGame.instance; if (hud != null) hud.RadarBuff = value; }
    }

    public int AdvLoadingMechBuff
    {
        get => advLoadingMechBuff;
        set { advLoadingMechBuff = value; PlayerPrefs.SetInt(SiteKey(PrefKeys.AdvLoadingMechBuff), value); var hud = UIGame.instance; if (hud != null) hud.AdvLoadingMechBuff = value; }
    }

    /// <summary>The UTC time stamp written every frame, read back at start to measure the time away.</summary>
    public string OfflineTime
    {
        get => PlayerPrefs.GetString(PrefKeys.OfflineTime);
        set => PlayerPrefs.SetString(PrefKeys.OfflineTime, value);
    }

    /// <summary>Sets <see cref="OfflineTime"/> from characters: the stamp changes every second, and the store keeps it without a new string.</summary>
    public void SetOfflineTime(ReadOnlySpan<char> stamp) => PlayerPrefs.SetString(PrefKeys.OfflineTime, stamp);

    /// <summary>Money earned while the game was closed, waiting to be claimed (not saved).</summary>
    public long OfflineMoney
    {
        get => offlineMoney;
        set
        {
            offlineMoney = value;
            var hud = UIGame.instance;
            if (hud != null) hud.OfflineMoney = value;
        }
    }

    /// <summary>Pushes the rates that depend on speed level and speed bonuses to the site manager.</summary>
    private void RefreshRates()
    {
        var fx = FxManager.instance;
        if (fx == null) return;
        fx.launcherEff = LauncherEff;
        fx.vehicleTimePark = VehicleTimePark;
        fx.vehicleTime = VehicleTime;
        fx.rocketLoadSpeed = RocketLoadSpeed;
        fx.rocketAcc = RocketAcc;
    }

    /// <summary>Deletes the whole save. What is in memory stays until the next start.</summary>
    public void ClearPlayerPrefs() => PlayerPrefs.DeleteAll();
}
