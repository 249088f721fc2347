/*
 * Sets values on the HUD's presenter and checks what its widgets show. Most setters act on the
 * widgets at once. The money counter instead approaches its total over ticks, which the tests
 * advance with s.Ticks, and the sound and vibration switches are read again from the saved
 * settings on each world step. Every test builds its own HudScene, so nothing set in one reaches
 * the next.
 */
using System.Globalization;
using Corvanth.Engine;

namespace Corvanth.Game.Tests.Hud;

public class PresenterTests
{
    /// <summary>
    /// The step is the whole-number quotient of the distance and 10. From 1000 to 500 that is 500 /
    /// 10 = 50, then 450 / 10 = 45, then 405 / 10 = 40, giving 950, 905 and 865. Below a distance
    /// of 10 the quotient is 0 and the counter moves by one.
    /// </summary>
    [Theory]
    [InlineData(0L, 1_000_000L, new[] { "100.0K", "190.0K", "271.0K" })] // a tenth of what is left, each tick
    [InlineData(995L, 1000L, new[] { "996", "997", "998" })]              // 5 / 10 is 0: one unit a tick instead
    [InlineData(11L, 20L, new[] { "12", "13", "14" })]                    // after the first payout
    [InlineData(29L, 20L, new[] { "28", "27", "26" })]                    // after buying: down to the money owned
    [InlineData(1000L, 500L, new[] { "950", "905", "865" })]              // spending counts down the same way
    public void TheMoneyCounterCoversATenthOfTheRestEveryTick_AndComesToRestOnTheTotal(long shown, long total, string[] texts)
    {
        using var s = new HudScene();
        var saved = CultureInfo.CurrentCulture;
        // The expected texts have a decimal point, so the culture is fixed for the test and put
        // back in the finally block.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            s.Hud.TotalMoney = shown;
            // Brings the counter to the starting figure without counting, so the next assignment
            // counts from there. The order of these three lines matters.
            s.Hud.CancelTotalMoneyTweenOnce();
            s.Hud.TotalMoney = total;
            foreach (var text in texts)
            {
                s.Ticks(1);
                Assert.Equal(text, s.Hud.textTotalMoney!.text);
            }
            // The limit only ends the loop if the counter never arrives. Even the distance of a
            // million is covered well within 400 ticks.
            for (int i = 0; i < 400 && s.Hud.TotalMoneyShown != total; i++) s.Ticks(1);
            Assert.Equal(total, s.Hud.TotalMoneyShown);
            // A few more ticks show that the counter rests on the total and does not run past it
            // or swing around it.
            s.Ticks(3);
            Assert.Equal(TextUtils.Parse(total), s.Hud.textTotalMoney!.text);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void MoneyPulsesTheCounterOnlyWhenItRises()
    {
        using var s = new HudScene();
        var pulse = s.Hud.textTotalMoney!.GetComponent<TweenScale>()!;
        s.Hud.TotalMoney = 1000;
        Assert.True(pulse.State);
        s.World.Run(0.5f); // the pulse settles back by itself
        Assert.False(pulse.State);
        Assert.Equal(1f, pulse.transform.localScale.X, 3);

        // The total falls from 1000 to 400. The pulse has to be over before this, or its state
        // would say nothing about the spending.
        s.Hud.TotalMoney = 400; // spent
        Assert.False(pulse.State);
        s.World.Step();
        Assert.Equal(1f, pulse.transform.localScale.X, 3);
    }

    [Fact]
    public void AStepDivisorOfZeroHoldsTheCounterWhereItIs()
    {
        using var s = new HudScene();
        s.Hud.TotalMoney = 100_000;
        s.Ticks(1);
        // The first tick covered 100,000 / 10 = 10,000. A divisor of 0 must neither throw nor move
        // the counter from there.
        s.Hud.stepTotalMoneyTick = 0;
        s.Ticks(3);
        Assert.Equal(10_000, s.Hud.TotalMoneyShown);
        Assert.Equal("10.0K", s.Hud.textTotalMoney!.text);
    }

    [Theory]
    [InlineData(0.999f, false)]
    [InlineData(1.0f, true)]
    [InlineData(1.7f, true)] // experience past the threshold waits for the button
    public void TheLevelUpButtonTakesTheLevelAreasPlaceFromAFullBar(float percent, bool button)
    {
        using var s = new HudScene();
        s.Hud.ExpPercent = percent;
        Assert.Equal(button, s.Hud.buttonLevelUp!.gameObject.activeSelf);
        Assert.Equal(!button, s.Hud.areaLevel!.gameObject.activeSelf);
        // The slider stops at 1 while the experience may go on, so 1.7 fills the bar just as 1.0
        // does.
        Assert.Equal(Math.Min(percent, 1f), s.Hud.sliderExp!.value);
    }

    [Theory]
    [InlineData(48, false)]
    [InlineData(49, true)] // shown as 50 of 50
    public void AnUpgradeLineIsAtItsTopWhenItsShownLevelReachesTheMaximum(int stored, bool max)
    {
        using var s = new HudScene();
        // The rows are written for a maximum of 50. If the level data changes, this fails first
        // and points to the rows.
        Assert.Equal(50, DataManager.LevelData.RocketMaxLevel);
        // The button is given a price and made affordable first, so at the maximum the test shows
        // that the level wins over both.
        s.Hud.RocketPrice = 1234;
        s.Hud.IsRocketAffordable = true;
        s.Hud.RocketLevel = stored;
        var button = s.Hud.buttonUpgradeRocket!;
        Assert.Equal(max, s.Hud.IsRocketLevelMax);
        Assert.Equal(max, button.IsMax);
        Assert.Equal("LV." + (stored + 1), button.levelText!.text);
        Assert.Equal(max ? TextUtils.Loc("max_level") : "1.2K", button.priceText!.text);
        Assert.Equal(!max, button.GetComponent<UIButton>()!.enabled);
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(2, 2)]
    [InlineData(99, 4)] // five launch pads
    public void TheLauncherUnlockIndexStaysInsideTheCatalogue(int value, int stored)
    {
        using var s = new HudScene();
        s.Hud.LauncherUnlockIndex = value;
        // Values outside the list go to its nearest end: -3 becomes 0 and 99 becomes 4, the last
        // index of five.
        Assert.Equal(stored, s.Hud.LauncherUnlockIndex);
        Assert.Same(s.Hud.launcherIcons[stored], s.Hud.iconLauncherUnlock!.sprite);
        // each pad has an icon of its own, the one its template carries
        Assert.Equal(s.Hud.launcherIcons.Count, s.Hud.launcherIcons.Distinct().Count());
        // The icon is compared by reference with the one on the launcher at the same index, so
        // launcherIcons must keep the order of LauncherCategory.
        var pad = DataManager.LauncherCategory[stored].Instantiate().GetComponent<FXLauncher>()!;
        Assert.Same(pad.icon, s.Hud.iconLauncherUnlock.sprite);
    }

    [Fact]
    public void TheSoundSwitchFlipsAtOnce_AndTheNextPollShowsTheSavedSettingAgain()
    {
        using var s = new HudScene();
        Assert.True(s.Hud.IsAudioOn);
        // The handler changes only what the HUD shows. The saved setting is still on, so the poll
        // in the next step turns the switch back.
        s.Hud.OnSwitchSoundDown(); // nobody stores the change
        Assert.False(s.Hud.IsAudioOn);
        Assert.False(s.Hud.fillSound!.State);
        s.World.Step();
        Assert.True(s.Hud.IsAudioOn);
        Assert.True(s.Hud.fillSound.State);

        PlayerPrefs.SetInt("EnableHaptic", 0); // a subscriber that stores it
        s.World.Step();
        Assert.False(s.Hud.IsHapticOn);
        Assert.False(s.Hud.fillVibration!.State);
    }

    [Fact]
    public void HandlersLogAndCallTheirDelegates_AndAnUnsetDelegateIsSkipped()
    {
        using var s = new HudScene();
        using var log = Log.Record();
        var called = new List<string>();
        s.Hud.OnUpgradeTruck += () => called.Add("truck");
        s.Hud.OnUpgradeTruckDown();
        s.Hud.OnUpgradeSpeedDown(); // nobody listens
        s.Hud.OnNoAdsDown();
        s.Hud.OnLevelUpDown();
        Assert.Equal(new[] { "truck" }, called);
        // Four handlers ran but only three texts are logged: the level-up handler writes none. A
        // handler logs even when its delegate is unset.
        Assert.Equal(new[] { "truck", "speed", "no ads" }, log.Texts);
    }

    [Fact]
    public void TheOfferAreaAndTheTexts()
    {
        using var s = new HudScene();
        // These two texts are read before anything is set, so they come from the scene's own
        // start.
        Assert.Equal("X2", s.Hud.textBonusAdMultipler!.text);
        Assert.Equal(TextUtils.Loc("for_mins").Replace("{x}", "1"), s.Hud.textBonusAdTime!.text); // the real 60-second reward
        s.Hud.BonusAdTime = 12;
        Assert.Contains("12", s.Hud.textBonusAdTime.text);
        s.Hud.IsBonusAdShowed = true;
        Assert.True(s.Hud.areaBonusAd!.State);
        s.Hud.Level = 7;
        Assert.Equal(TextUtils.Loc("level") + " 7", s.Hud.textLevel!.text);
        s.Hud.OfflineMoney = 1500;
        Assert.Equal("1.5K", s.Hud.textOfflineMoney!.text);
        // One flag swaps two texts: the note that ads are removed appears and the price goes.
        s.Hud.IsAdsRemoved = true;
        Assert.True(s.Hud.textAdsRemoved!.gameObject.activeSelf);
        Assert.False(s.Hud.textNoAdsPrice!.gameObject.activeSelf);
    }
}
