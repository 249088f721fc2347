using Corvanth.Engine;

namespace Corvanth.Game;

public sealed partial class UIGame
{
    public delegate void ButtonDownDelegate();
    public delegate void LocationChangeDelegate(string key);

    // Subscribers combine themselves into these when they start; an unset one is skipped.
    public ButtonDownDelegate? OnLevelUp;
    public ButtonDownDelegate? OnUpgradeRocket;
    public ButtonDownDelegate? OnUpgradeSpeed;
    public ButtonDownDelegate? OnUpgradeTruck;
    public ButtonDownDelegate? OnPlayBonusAd;
    public ButtonDownDelegate? OnPlayWelcomeAd;
    public ButtonDownDelegate? OnPlayLevelUpAd;
    public ButtonDownDelegate? OnPlayBuffAdSpeed;
    public ButtonDownDelegate? OnPlayBuffAdExp;
    public ButtonDownDelegate? OnPlayGoldenRocketAd;
    public ButtonDownDelegate? OnSwitchSound;
    public ButtonDownDelegate? OnSwitchVibration;
    public ButtonDownDelegate? OnNoAds;
    public LocationChangeDelegate? OnLocationChange;
    public LocationChangeDelegate? OnAttachmentPurchased;

    // ---- widgets the game logic reaches directly ----
    public UIPopTip? popTipMoney;
    public UIPopTip? popTipNotification;
    public UIProgressCircle? progressCircleVehicle;
    public UIPage? pageLevelUp;
    public UIPage? pageWelcomeBack;

    private long levelUpMoney;

    /// <summary>Queues a money notice; the column shows only amounts above 0.</summary>
    public void AddMoney(long amount) => popTipMoney?.Add(PopTipType.Money, amount);

    /// <summary>Queues a freight notice.</summary>
    public void AddFreight(long amount) => popTipNotification?.Add(PopTipType.Freight, amount);

    public bool IsLevelUpShowed
    {
        get => pageLevelUp != null && pageLevelUp.State;
        set { if (pageLevelUp != null) pageLevelUp.State = value; }
    }

    public bool IsWelcomeBackShowed
    {
        get => pageWelcomeBack != null && pageWelcomeBack.State;
        set { if (pageWelcomeBack != null) pageWelcomeBack.State = value; }
    }

    public long LevelUpMoney
    {
        get => levelUpMoney;
        set => levelUpMoney = value;
    }

    /// <summary>A hook for a rating prompt; it does nothing on the desktop.</summary>
    public void Rate() => RateCalls++;

    /// <summary>How often the rating hook was reached (nothing else observes it).</summary>
    internal int RateCalls { get; private set; }

    // ---- button handlers (bound to the HUD's buttons) ----

    public void OnLevelUpDown() => OnLevelUp?.Invoke();
    public void OnBonusAdDown() { Log.Info("bonus ad"); OnPlayBonusAd?.Invoke(); }
    public void OnWelcomeAdDown() { Log.Info("welcome ad"); OnPlayWelcomeAd?.Invoke(); }
    public void OnLevelUpAdDown() { Log.Info("levelup ad"); OnPlayLevelUpAd?.Invoke(); }
    public void OnBuffAdSpeedDown() { Log.Info("buff ad speed"); OnPlayBuffAdSpeed?.Invoke(); }
    public void OnBuffAdExpDown() { Log.Info("buff ad exp"); OnPlayBuffAdExp?.Invoke(); }
    public void OnPlayGoldenRocketAdDown() { Log.Info("golden rocket"); OnPlayGoldenRocketAd?.Invoke(); }
    public void OnUpgradeRocketDown() { Log.Info("rocket"); OnUpgradeRocket?.Invoke(); }
    public void OnUpgradeSpeedDown() { Log.Info("speed"); OnUpgradeSpeed?.Invoke(); }
    public void OnUpgradeTruckDown() { Log.Info("truck"); OnUpgradeTruck?.Invoke(); }
    public void OnNoAdsDown() { Log.Info("no ads"); OnNoAds?.Invoke(); }

    public void OnSwitchSoundDown()
    {
        IsAudioOn = !IsAudioOn;
        OnSwitchSound?.Invoke();
    }

    public void OnSwitchVibrationDown()
    {
        IsHapticOn = !IsHapticOn;
        OnSwitchVibration?.Invoke();
    }

    private bool isAudioOn = true;
    private bool isHapticOn = true;

    public bool IsAudioOn { get => isAudioOn; set => isAudioOn = value; }
    public bool IsHapticOn { get => isHapticOn; set => isHapticOn = value; }

    /// <summary>Item handler of the launch-site panel.</summary>
    public void OnLocationChangeDown(string key)
    {
        Log.Info("OnLocationChangeDown " + key);
        OnLocationChange?.Invoke(key);
    }

    /// <summary>Item handler of the attachment panel.</summary>
    public void OnAttachmentEquipDown(string key)
    {
        Log.Info("OnAttachmentEquipDown " + key);
        OnAttachmentPurchased?.Invoke(key);
    }
}
