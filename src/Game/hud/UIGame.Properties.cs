/*
 * Carries values from the game logic to the HUD: a setter stores its value in a private field of
 * UIGame and then writes it to the matching widget if one is assigned, so the stored value is
 * right even without the widget. The page switches keep no field and read and write the page's own
 * State. Some setters feed others: experience drives the level-up button, an upgrade level drives
 * its maximum flag, and levels and attachment buffs refresh the item panels. Setters don't skip
 * unchanged values, and RefreshTexts relies on that when it assigns a property to itself to
 * rebuild its text.
 */
using System.Globalization;
using Corvanth.Engine;

namespace Corvanth.Game;

public sealed partial class UIGame
{
    /// <summary>The money; a rise pulses the counter, whose text rolls towards it tick by tick.</summary>
    public long TotalMoney
    {
        get => totalMoney;
        set
        {
            // The comparison needs the old amount, so it runs before the field is overwritten: 500
            // to 800 pulses, 800 to 300 or 800 again does not. The text is left to TickTotalMoney.
            if (value > totalMoney && textTotalMoney != null && textTotalMoney.GetComponent<TweenScale>() is { } pulse) pulse.In();
            totalMoney = value;
        }
    }

    public int Level
    {
        get => level;
        set
        {
            // Stored before the refreshes below, so anything they read through Level is already
            // the new value.
            level = value;
            // The label is built from a translated word, so it doesn't follow the language by
            // itself. An early return on an unchanged level would leave the old language on screen
            // after RefreshTexts.
            if (textLevel != null) textLevel.text = TextUtils.Loc("level") + " " + value.ToString(CultureInfo.InvariantCulture);
            UpdateLocationItems();
            UpdateAttachmentItems();
        }
    }

    /// <summary>Experience as a fraction of the level's threshold; the level-up button shows from 1.</summary>
    public float ExpPercent
    {
        get => expPercent;
        set
        {
            expPercent = value;
            if (sliderExp != null) sliderExp.value = value;
            // Decided again on every write, so the button also goes away: 1.2f shows it, and 0.2f
            // after the level-up brings the level area back.
            IsLevelUpButtonShowed = value >= 1f;
        }
    }

    public bool IsLevelUpButtonShowed
    {
        get => isLevelUpButtonShowed;
        set
        {
            isLevelUpButtonShowed = value;
            // The button and the level area take turns, so one write must switch both.
            if (buttonLevelUp != null) buttonLevelUp.gameObject.SetActive(value);
            if (areaLevel != null) areaLevel.gameObject.SetActive(!value);
        }
    }

    // ---- the three upgrade lines (levels count from 0 and show from 1) ----

    public int RocketLevel
    {
        get => rocketLevel;
        set
        {
            rocketLevel = value;
            if (buttonUpgradeRocket != null) buttonUpgradeRocket.Level = value + 1;
            UpdateLocationItems();
            // The stored level is one less than the shown one, hence the + 1: with a top level of
            // 10, a stored 9 is the maximum and 8 is not. The flag is recomputed here, so a value
            // written to it directly lasts only until the next level write.
            IsRocketLevelMax = value + 1 >= Table.RocketMaxLevel;
        }
    }

    public bool IsRocketLevelMax
    {
        get => isRocketLevelMax;
        set { isRocketLevelMax = value; if (buttonUpgradeRocket != null) buttonUpgradeRocket.IsMax = value; }
    }

    public long RocketPrice
    {
        get => rocketPrice;
        set { rocketPrice = value; if (buttonUpgradeRocket != null) buttonUpgradeRocket.Price = value; }
    }

    /// <summary>
    /// Not worked out from RocketPrice and TotalMoney: code that changes either must write this
    /// flag too, or the button keeps its old state. The same holds for speed and truck.
    /// </summary>
    public bool IsRocketAffordable
    {
        get => isRocketAffordable;
        set { isRocketAffordable = value; if (buttonUpgradeRocket != null) buttonUpgradeRocket.IsAffordable = value; }
    }

    public int SpeedLevel
    {
        get => speedLevel;
        set
        {
            speedLevel = value;
            if (buttonUpgradeSpeed != null) buttonUpgradeSpeed.Level = value + 1;
            UpdateLocationItems();
            // Compared with the speed line's own maximum, since the three lines may end at
            // different levels.
            IsSpeedLevelMax = value + 1 >= Table.SpeedMaxLevel;
        }
    }

    public bool IsSpeedLevelMax
    {
        get => isSpeedLevelMax;
        set { isSpeedLevelMax = value; if (buttonUpgradeSpeed != null) buttonUpgradeSpeed.IsMax = value; }
    }

    public long SpeedPrice
    {
        get => speedPrice;
        set { speedPrice = value; if (buttonUpgradeSpeed != null) buttonUpgradeSpeed.Price = value; }
    }

    public bool IsSpeedAffordable
    {
        get => isSpeedAffordable;
        set { isSpeedAffordable = value; if (buttonUpgradeSpeed != null) buttonUpgradeSpeed.IsAffordable = value; }
    }

    public int TruckLevel
    {
        get => truckLevel;
        set
        {
            truckLevel = value;
            if (buttonUpgradeTruck != null) buttonUpgradeTruck.Level = value + 1;
            UpdateLocationItems();
            IsTruckLevelMax = value + 1 >= Table.TruckMaxLevel;
        }
    }

    public bool IsTruckLevelMax
    {
        get => isTruckLevelMax;
        set { isTruckLevelMax = value; if (buttonUpgradeTruck != null) buttonUpgradeTruck.IsMax = value; }
    }

    public long TruckPrice
    {
        get => truckPrice;
        set { truckPrice = value; if (buttonUpgradeTruck != null) buttonUpgradeTruck.Price = value; }
    }

    public bool IsTruckAffordable
    {
        get => isTruckAffordable;
        set { isTruckAffordable = value; if (buttonUpgradeTruck != null) buttonUpgradeTruck.IsAffordable = value; }
    }

    // the lines' top levels, as the game state reads them from the level table
    private static LevelData Table => DataManager.LevelData;

    // ---- tags, offers, bonus markers ----

    public bool HasNewLocation
    {
        get => hasNewLocation;
        set { hasNewLocation = value; if (tagNewLocation != null) tagNewLocation.SetActive(value); }
    }

    public bool HasNewAttachment
    {
        get => hasNewAttachment;
        set { hasNewAttachment = value; if (tagNewDecoration != null) tagNewDecoration.SetActive(value); }
    }

    public bool IsBonusAdShowed
    {
        get => isBonusAdShowed;
        set
        {
            isBonusAdShowed = value;
            // The field is already set, so the getter reports the offer as shown even when there
            // is no widget to move.
            if (areaBonusAd == null) return;
            if (value) areaBonusAd.In(); else areaBonusAd.Out();
        }
    }

    public int BonusAdMultipler
    {
        get => bonusAdMultiplier;
        set
        {
            bonusAdMultiplier = value;
            // The field starts at 2, but the label is written only when this setter runs. It holds
            // no translated word, so RefreshTexts leaves it out.
            if (textBonusAdMultipler != null) textBonusAdMultipler.text = "X" + value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Minutes the money-bonus offer names.</summary>
    public int BonusAdTime
    {
        get => bonusAdTime;
        set
        {
            bonusAdTime = value;
            if (textBonusAdTime != null) textBonusAdTime.text = TextUtils.Loc("for_mins").Replace("{x}", value.ToString(CultureInfo.InvariantCulture));
        }
    }

    public bool IsExpBuffAdShowed
    {
        get => isExpBuffAdShowed;
        set { isExpBuffAdShowed = value; if (buffAdExp != null) buffAdExp.IsShowed = value; }
    }

    public bool IsSpeedBuffAdShowed
    {
        get => isSpeedBuffAdShowed;
        set { isSpeedBuffAdShowed = value; if (buffAdSpeed != null) buffAdSpeed.IsShowed = value; }
    }

    /// <summary>Written every frame while the double-income bonus runs.</summary>
    public bool IsMoneyBuffOn
    {
        get => isMoneyBuffOn;
        set { isMoneyBuffOn = value; if (fillMoneyBuff != null) fillMoneyBuff.SetActive(value); }
    }

    public bool IsExpBuffOn
    {
        get => isExpBuffOn;
        set { isExpBuffOn = value; if (fillExpBuff != null) fillExpBuff.SetActive(value); }
    }

    // ---- options ----

    public bool IsOptionShowed
    {
        // The page is the only record of whether it is open, so closing it elsewhere leaves no
        // stale flag here. With no page assigned this reads false and writes are dropped.
        get => pageOptions != null && pageOptions.State;
        set { if (pageOptions != null) pageOptions.State = value; }
    }

    /// <summary>The sound switch; followed from the saved setting every frame.</summary>
    public bool IsAudioOn
    {
        get => isAudioOn;
        // Update writes this from PlayerPrefs every frame, so a lasting change has to go into the
        // saved setting, not here.
        set { isAudioOn = value; if (fillSound != null) fillSound.State = value; }
    }

    /// <summary>The vibration switch; followed from the saved setting every frame.</summary>
    public bool IsHapticOn
    {
        get => isHapticOn;
        set { isHapticOn = value; if (fillVibration != null) fillVibration.State = value; }
    }

    public bool IsAdsRemoved
    {
        get => isAdsRemoved;
        set
        {
            isAdsRemoved = value;
            // One write flips all five widgets, so the offer with its price and the removed notice
            // don't show together.
            if (fillNoAdsBlue != null) fillNoAdsBlue.State = !value;
            if (fillNoAdsGold != null) fillNoAdsGold.State = value;
            if (textNoAds != null) textNoAds.gameObject.SetActive(!value);
            if (textNoAdsPrice != null) textNoAdsPrice.gameObject.SetActive(!value);
            if (textAdsRemoved != null) textAdsRemoved.gameObject.SetActive(value);
        }
    }

    public string NoAdsPrice
    {
        get => noAdsPrice;
        set
        {
            // Null becomes an empty string, so neither the getter nor the label is handed null.
            noAdsPrice = value ?? "";
            if (textNoAdsPrice != null) textNoAdsPrice.text = noAdsPrice;
        }
    }

    // ---- pages ----

    public bool IsLocationShowed
    {
        get => pageLocations != null && pageLocations.State;
        set { if (pageLocations != null) pageLocations.State = value; }
    }

    public bool IsLauncherUnlockShowed
    {
        get => pageLauncherUnlock != null && pageLauncherUnlock.State;
        set { if (pageLauncherUnlock != null) pageLauncherUnlock.State = value; }
    }

    /// <summary>The launch pad the unlock page shows, kept inside the launch-pad catalogue.</summary>
    public int LauncherUnlockIndex
    {
        get => launcherUnlockIndex;
        set
        {
            // With 5 launch pads, 7 becomes 4 and -1 becomes 0. The inner Max keeps the upper
            // bound at 0 for an empty catalogue, because Math.Clamp throws when the maximum is
            // below the minimum.
            launcherUnlockIndex = Math.Clamp(value, 0, Math.Max(0, DataManager.LauncherCategory.launchers.Count - 1));
            // The picture list is filled separately from the catalogue and may be shorter; the
            // previous picture then stays.
            if (iconLauncherUnlock != null && launcherUnlockIndex < launcherIcons.Count) iconLauncherUnlock.sprite = launcherIcons[launcherUnlockIndex];
        }
    }

    public bool IsWelcomeBackShowed
    {
        get => pageWelcomeBack != null && pageWelcomeBack.State;
        set { if (pageWelcomeBack != null) pageWelcomeBack.State = value; }
    }

    /// <summary>Money earned while the game was closed, waiting to be claimed on the welcome-back page.</summary>
    public long OfflineMoney
    {
        get => offlineMoney;
        // Only the displayed amount: writing it pays nothing, as payment goes through UIMoneyPage.
        // TextUtils.Parse turns the number into text here.
        set { offlineMoney = value; if (textOfflineMoney != null) textOfflineMoney.text = TextUtils.Parse(value); }
    }

    /// <summary>How long the game was closed, as the welcome-back page says it ("You were away for 2 h 5 min").</summary>
    public TimeSpan OfflineAway
    {
        get => offlineAway;
        set
        {
            offlineAway = value;
            if (textOfflineAway != null) textOfflineAway.text = TextUtils.Loc("away_for").Replace("{x}", Duration(value));
        }
    }

    /// <summary>A time away in words: minutes, hours and minutes, or whole days.</summary>
    public static string Duration(TimeSpan t)
    {
        static string N(string term, long n) => TextUtils.Loc(term).Replace("{x}", n.ToString(CultureInfo.InvariantCulture));
        // A negative span, as when the clock was set back, counts as zero and reads as 0 minutes.
        if (t < TimeSpan.Zero) t = TimeSpan.Zero;
        // Days start at 48 hours and the cast drops the rest, so 71 hours gives 2 days, while 47 h
        // 59 min still falls through to hours and minutes.
        if (t.TotalHours >= 48) return N("duration_days", (long)t.TotalDays);
        if (t.TotalMinutes < 60) return N("duration_minutes", (long)t.TotalMinutes);
        // TotalHours, not Hours, because spans from 24 to 48 hours get here: for 30 h 5 min Hours
        // would be 6.
        var hours = N("duration_hours", (long)t.TotalHours);
        // Minutes is the part left over after whole hours, so 125 minutes gives 2 hours and 5
        // minutes. A remainder under a minute is dropped, and 60 min 40 s reads as 1 hour alone.
        return t.Minutes == 0 ? hours : hours + " " + N("duration_minutes", t.Minutes);
    }

    public bool IsLevelUpShowed
    {
        get => pageLevelUp != null && pageLevelUp.State;
        set { if (pageLevelUp != null) pageLevelUp.State = value; }
    }

    public long LevelUpMoney
    {
        get => levelUpMoney;
        set { levelUpMoney = value; if (textLevelUpMoney != null) textLevelUpMoney.text = TextUtils.Parse(value); }
    }

    // ---- the attachments of the current site (each refreshes both panels) ----

    public int AntennaBuff { get => antennaBuff; set { antennaBuff = value; UpdatePanels(); } }
    public int AirConditionerBuff { get => airConditionerBuff; set { airConditionerBuff = value; UpdatePanels(); } }
    public int ExtraFuelBuff { get => extraFuelBuff; set { extraFuelBuff = value; UpdatePanels(); } }
    public int TrafficLightBuff { get => trafficLightBuff; set { trafficLightBuff = value; UpdatePanels(); } }
    public int RadarBuff { get => radarBuff; set { radarBuff = value; UpdatePanels(); } }
    public int AdvLoadingMechBuff { get => advLoadingMechBuff; set { advLoadingMechBuff = value; UpdatePanels(); } }

    /// <summary>
    /// Runs after each single buff write. When several are written in a row, the earlier passes see
    /// new and old buffs mixed and only the last sees the full set.
    /// </summary>
    private void UpdatePanels()
    {
        UpdateLocationItems();
        UpdateAttachmentItems();
    }
}
