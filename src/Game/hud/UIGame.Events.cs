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
    /// <summary>A volume slider moved (the setting is stored already).</summary>
    public ButtonDownDelegate? OnVolumeChange;
    public LocationChangeDelegate? OnLocationChange;
    public LocationChangeDelegate? OnAttachmentPurchased;

    /// <summary>Queues a money notice; the column shows only amounts above 0.</summary>
    public void AddMoney(long amount) => popTipMoney?.Add(PopTipType.Money, amount);

    /// <summary>Queues a freight notice.</summary>
    public void AddFreight(long amount) => popTipNotification?.Add(PopTipType.Freight, amount);

    // ---- button handlers (bound to the HUD's buttons) ----

    public void OnLevelUpDown() => OnLevelUp?.Invoke();
    public void OnBonusAdDown() { Log.Info("bonus ad"); OnPlayBonusAd?.Invoke(); }
    public void OnWelcomeAdDown() { Log.Info("welcome ad"); OnPlayWelcomeAd?.Invoke(); }
    public void OnLevelUpAdDown() { Log.Info("levelup ad"); OnPlayLevelUpAd?.Invoke(); }
    public void OnBuffAdSpeedDown() { Log.Info("buff ad speed"); OnPlayBuffAdSpeed?.Invoke(); }
    public void OnBuffAdExpDown() { Log.Info("buff ad exp"); OnPlayBuffAdExp?.Invoke(); }
    public void OnPlayGoldenRocketAdDown() { Log.Info("golden rocket"); OnPlayGoldenRocketAd?.Invoke(); }
    public void OnUpgradeSpeedDown() { Log.Info("speed"); OnUpgradeSpeed?.Invoke(); }
    public void OnUpgradeTruckDown() { Log.Info("truck"); OnUpgradeTruck?.Invoke(); }
    public void OnNoAdsDown() { Log.Info("no ads"); OnNoAds?.Invoke(); }

    /// <summary>The rocket upgrade; when it builds a bigger launch pad, the unlock page shows it.</summary>
    public void OnUpgradeRocketDown()
    {
        Log.Info("rocket");
        int pad = launcherUnlockIndex;
        OnUpgradeRocket?.Invoke();
        if (launcherUnlockIndex > pad) IsLauncherUnlockShowed = true;
    }

    /// <summary>Flips the sound switch at once; the subscriber stores the setting, which the next poll reads back.</summary>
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

    // ---- page switches ----

    public void SwitchOptionShowed()
    {
        if (pageOptions != null) pageOptions.State = !pageOptions.State;
    }

    /// <summary>Clears the new-site tag and opens or closes the sites panel.</summary>
    public void SwitchsLocationShowed()
    {
        HasNewLocation = false;
        if (pageLocations != null) pageLocations.State = !pageLocations.State;
    }

    /// <summary>Opens or closes the attachments panel (its tag follows what can be bought, not the panel).</summary>
    public void SwitchsAttachmentShowed()
    {
        if (pageAttachments != null) pageAttachments.State = !pageAttachments.State;
    }
}
