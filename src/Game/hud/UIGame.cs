using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The presenter of the game screen. The game logic writes values into its properties; each setter
/// stores the value (and, once the HUD is built, refreshes its widget).
/// </summary>
public sealed partial class UIGame : Behaviour
{
    private static SceneSingleton<UIGame> single;

    /// <summary>The HUD of the running game scene, set when the component is created.</summary>
    public static UIGame? instance => single.Get();

    // remaining-time displays of the three timed bonuses (written every frame while they run)
    public UIBuffCountdown? buffCountDownMoney;
    public UIBuffCountdown? buffCountDownExp;
    public UIBuffCountdown? buffCountDownSpeed;

    private long totalMoney;
    private long totalMoneyCur;
    private int level;
    private float expPercent;
    private bool isLevelUpButtonShowed;
    private int rocketLevel, speedLevel, truckLevel;
    private long rocketPrice, speedPrice, truckPrice;
    private bool isRocketAffordable, isSpeedAffordable, isTruckAffordable;
    private bool isMoneyBuffOn, isExpBuffOn;
    private int launcherUnlockIndex;
    private long offlineMoney;
    private int antennaBuff, airConditionerBuff, extraFuelBuff, trafficLightBuff, radarBuff, advLoadingMechBuff;

    protected override void Awake() => single.Set(this);

    protected override void OnDestroy() => single.Clear(this);

    public long TotalMoney { get => totalMoney; set => totalMoney = value; }

    /// <summary>The amount the money counter shows right now (it rolls towards <see cref="TotalMoney"/>).</summary>
    public long TotalMoneyShown => totalMoneyCur;

    /// <summary>Makes the money counter jump to the true amount instead of rolling there.</summary>
    public void CancelTotalMoneyTweenOnce() => totalMoneyCur = totalMoney;

    public int Level { get => level; set => level = value; }

    /// <summary>Experience as a fraction of the level's threshold; the level-up button shows from 1.</summary>
    public float ExpPercent
    {
        get => expPercent;
        set
        {
            expPercent = value;
            IsLevelUpButtonShowed = value >= 1f;
        }
    }

    public bool IsLevelUpButtonShowed { get => isLevelUpButtonShowed; set => isLevelUpButtonShowed = value; }

    public int RocketLevel { get => rocketLevel; set => rocketLevel = value; }
    public long RocketPrice { get => rocketPrice; set => rocketPrice = value; }
    public bool IsRocketAffordable { get => isRocketAffordable; set => isRocketAffordable = value; }

    public int SpeedLevel { get => speedLevel; set => speedLevel = value; }
    public long SpeedPrice { get => speedPrice; set => speedPrice = value; }
    public bool IsSpeedAffordable { get => isSpeedAffordable; set => isSpeedAffordable = value; }

    public int TruckLevel { get => truckLevel; set => truckLevel = value; }
    public long TruckPrice { get => truckPrice; set => truckPrice = value; }
    public bool IsTruckAffordable { get => isTruckAffordable; set => isTruckAffordable = value; }

    public bool IsMoneyBuffOn { get => isMoneyBuffOn; set => isMoneyBuffOn = value; }
    public bool IsExpBuffOn { get => isExpBuffOn; set => isExpBuffOn = value; }

    /// <summary>The launch pad the unlock page shows, kept inside the launch-pad catalogue.</summary>
    public int LauncherUnlockIndex
    {
        get => launcherUnlockIndex;
        set => launcherUnlockIndex = Math.Clamp(value, 0, Math.Max(0, DataManager.LauncherCategory.launchers.Count - 1));
    }

    public long OfflineMoney { get => offlineMoney; set => offlineMoney = value; }

    public int AntennaBuff { get => antennaBuff; set => antennaBuff = value; }
    public int AirConditionerBuff { get => airConditionerBuff; set => airConditionerBuff = value; }
    public int ExtraFuelBuff { get => extraFuelBuff; set => extraFuelBuff = value; }
    public int TrafficLightBuff { get => trafficLightBuff; set => trafficLightBuff = value; }
    public int RadarBuff { get => radarBuff; set => radarBuff = value; }
    public int AdvLoadingMechBuff { get => advLoadingMechBuff; set => advLoadingMechBuff = value; }
}
