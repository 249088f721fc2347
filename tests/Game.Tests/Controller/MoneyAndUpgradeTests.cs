/*
 * Checks how money, experience, upgrades, attachments and site changes alter the game state, and
 * which tips and sounds go with them. Tests call MoneyExpManager or the methods of s.Game
 * directly, then compare s.Data with the notices collected from the HUD and the names recorded by
 * AudioCenter. Recorders are opened after Started, so start-up sounds and messages stay out of the
 * counts. Where an effect needs a frame, the test steps the world before it asserts.
 */
using Corvanth.Engine;

namespace Corvanth.Game.Tests.Controller;

public class MoneyAndUpgradeTests
{
    [Fact]
    public void EarningPastTheTopOfInt64ChangesNothing_ButStillShowsTheNoticeAndTheBurst()
    {
        using var s = new ControllerScene().Started();
        // Adding 10 would pass the top by 5, so the sum is refused whole and the total is not
        // raised to the maximum.
        long nearTop = long.MaxValue - 5;
        s.Data.TotalMoney = nearTop;
        using var log = Log.Record();
        using var sounds = AudioCenter.Record();
        MoneyExpManager.AddMoney(10, AddMoneyType.Single);
        Assert.Equal(nearTop, s.Data.TotalMoney);
        Assert.Contains("TotalMoney OverFlow long.MaxValue", log.Texts);
        Assert.Contains((PopTipType.Money, 10L), s.Notices(s.Hud.popTipMoney));
        Assert.Equal(new[] { AudioCues.CoinSpray, AudioCues.CoinDrop }, sounds.Names);
    }

    /// <summary>
    /// The price may use up the money exactly, but one unit more is refused and leaves the total as
    /// it was.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true, 0)]
    [InlineData(100, 101, false, 100)]
    [InlineData(100, -50, false, 100)] // a negative price would pay the player
    public void SpendingNeverGoesBelowZero(long money, int price, bool spent, long left)
    {
        using var s = new ControllerScene().Started();
        s.Data.TotalMoney = money;
        Assert.Equal(spent, MoneyExpManager.SubMoney(price));
        Assert.Equal(left, s.Data.TotalMoney);
        // No case, refused or paid, may put a zero or negative amount in the money tips.
        Assert.DoesNotContain(s.Notices(s.Hud.popTipMoney), n => n.value <= 0);
    }

    [Fact]
    public void ExperienceGrowsBelowTheTopLevel_AndStaysEmptyAtIt()
    {
        using var s = new ControllerScene(table: LevelTables.Small()).Started();
        // Experience is not capped at the threshold, and the upgrade drops the surplus: 500 goes
        // to 0, not to a remainder.
        MoneyExpManager.AddExp(500);
        Assert.Equal(500, s.Data.Exp); // past the threshold: waits for the level-up button
        s.Game.LevelUpgrade();
        Assert.Equal(2, s.Data.Level);
        Assert.Equal(0, s.Data.Exp);
        Assert.True(s.Hud.IsLevelUpShowed);
        Assert.Equal(50, s.Hud.LevelUpMoney); // the money of the level just left
        // The argument multiplies the reward on show: 3 × 50 = 150.
        s.Game.GetLevelUpMoney(3);
        Assert.Equal(150, s.Data.TotalMoney);
        s.Game.LevelUpgrade(); // level 3 is the top
        MoneyExpManager.AddExp(500);
        Assert.Equal(0, s.Data.Exp);
    }

    /// <summary>
    /// One body serves all three upgrade lines; the switch below picks the method, the level to
    /// read and the two kinds of tip for each.
    /// </summary>
    [Theory]
    [InlineData("rocket")]
    [InlineData("speed")]
    [InlineData("truck")]
    public void AnUpgradeChargesItsPrice_NoticesTheNewLevel_AndStopsAtTheLastLevel(string line)
    {
        using var s = new ControllerScene(table: LevelTables.Small()).Started();
        using var sounds = AudioCenter.Record();
        (Action up, Func<int> level, PopTipType normal, PopTipType max) = line switch
        {
            "rocket" => ((Action)s.Game.RocketUpgrade, (Func<int>)(() => s.Data.RocketLevel), PopTipType.Upgrade_Rocket, PopTipType.MaxLevel_Rocket),
            "speed" => (s.Game.SpeedUpgrade, () => s.Data.SpeedLevel, PopTipType.Upgrade_Speed, PopTipType.MaxLevel_Speed),
            _ => (s.Game.TruckUpgrade, () => s.Data.TruckLevel, PopTipType.Upgrade_Vehicle, PopTipType.MaxLevel_Vehicle),
        };

        s.Data.TotalMoney = 5; // too little: nothing changes, nothing sounds
        up();
        Assert.Equal(0, level());
        Assert.Equal(5, s.Data.TotalMoney);
        Assert.Empty(sounds.Plays);

        // Enough for both remaining upgrades, so only the last level can stop the third call.
        s.Data.TotalMoney = 1000;
        up();
        up(); // reaches the last of three levels
        Assert.Equal(2, level());
        // Taken after the second upgrade, so the comparison below shows that the refused third
        // call costs nothing.
        long afterTwo = s.Data.TotalMoney;
        up(); // at the last level: charges nothing
        Assert.Equal(2, level());
        Assert.Equal(afterTwo, s.Data.TotalMoney);
        // the tips name the level the button shows: stored 1 reads LV.2, and the top, stored 2, reads LV.3
        Assert.Equal(new[] { (normal, 2L), (max, 3L) }, s.Notices(s.Hud.popTipNotification).Where(n => n.type != PopTipType.Freight));
        var button = line switch { "rocket" => s.Hud.buttonUpgradeRocket, "speed" => s.Hud.buttonUpgradeSpeed, _ => s.Hud.buttonUpgradeTruck };
        Assert.Equal(3, button!.Level);
        // Only the two upgrades that went through sound; the refused calls at either end are
        // silent.
        Assert.Equal(2, sounds.Names.Count(n => n == AudioCues.LevelUp));
        // The model index moves up with the level for rockets and trucks; the speed line has no
        // model to check.
        if (line == "rocket") Assert.Equal(2, s.Data.RocketIndex);
        if (line == "truck") Assert.Equal(2, s.Data.VehicleIndex);
    }

    /// <summary>
    /// Reaching level 10 gives pad 1 and level 20 gives pad 2, while 12 to 13 stays on pad 1. Only
    /// the step to level 10 asks for a rating.
    /// </summary>
    [Theory]
    [InlineData(9, 1, true)]
    [InlineData(19, 2, false)]
    [InlineData(12, 1, false)] // no new pad
    public void RocketLevelsTenAndTwentyBuildTheNextPad_RestartTheCycles_AndNotice(int from, int pad, bool rate)
    {
        var prefs = ControllerScene.Save(null, p =>
        {
            p.SetInt("RocketLeve_1", from);
            // The rows that cross a boundary start one pad behind, 9 with pad 0 and 19 with pad 1;
            // the row from 12 already stands on its pad.
            p.SetInt("LauncherIndex_1", pad - (from == 12 ? 0 : 1));
            p.SetString("TotalMoney_1", "2000000000");
        });
        using var s = new ControllerScene(prefs).Started();
        var oldPad = s.Pad;
        s.World.Run(1f);
        // Drops the tips of the first second, so that what is found later comes from the upgrade.
        s.Hud.popTipNotification!.infos.Clear();
        s.Game.RocketUpgrade();
        s.World.Step();
        Assert.Equal(from + 1, s.Data.RocketLevel);
        Assert.Equal(pad, s.Data.LauncherIndex);
        bool newPad = from != 12;
        // The local still holds its reference; it compares equal to null once the pad is
        // destroyed, because the engine's == treats destroyed objects as null.
        Assert.Equal(newPad, oldPad == null);
        Assert.Equal(newPad, s.Notices(s.Hud.popTipNotification).Contains((PopTipType.New_Launch_site, 1L)));
        Assert.Equal(rate ? 1 : 0, s.Hud.RateCalls);
        if (newPad)
        {
            Assert.NotNull(s.Pad.curVehicle); // the restarted delivery cycle brought a vehicle to the new pad
            Assert.Equal(s.Data.CarCapacity, s.Data.CarAmount);
            Assert.Equal(pad, s.Parts.Cameras.VCamIndex);
        }
    }

    [Fact]
    public void AnAttachmentIsPaidAtTheCurrentSitesPrice_AndUnknownKeysOnlyPlayTheSound()
    {
        using var s = new ControllerScene(table: LevelTables.Small()).Started();
        using var sounds = AudioCenter.Record();
        s.Data.TotalMoney = 150;
        // 150 − 100 leaves 50, which is too little for the antenna that follows.
        s.Game.AttachmentPurchased("radar"); // 100 at site 1
        Assert.Equal(15, s.Data.RadarBuff);
        Assert.Equal(50, s.Data.TotalMoney);
        s.Game.AttachmentPurchased("antenna"); // 100: too dear now
        Assert.Equal(0, s.Data.AntennaBuff);
        s.Game.AttachmentPurchased("jetpack");
        Assert.Equal(50, s.Data.TotalMoney);
        // All three calls sound, the refused antenna and the unknown key included, so the sound
        // does not prove a purchase.
        Assert.Equal(3, sounds.Names.Count(n => n == AudioCues.LevelUp));

        s.Hud.OnLocationChangeDown("desert"); // the radar is free at site 2 in this table
        // With no money at all, the purchase can succeed only if the price is read from site 2 and
        // not from site 1.
        s.Data.TotalMoney = 0;
        s.Game.AttachmentPurchased("radar");
        Assert.Equal(15, s.Data.RadarBuff);
        Assert.Equal(2, s.Data.LocationN);
    }

    [Fact]
    public void AnUnknownSiteKeyChangesNothing_AKnownOneLoadsThatSiteAndRestartsTheCycles()
    {
        using var s = new ControllerScene(table: LevelTables.Small()).Started();
        s.World.Run(4f);
        var pad = s.Pad;
        s.Game.LocationChange("atlantis");
        s.World.Step();
        Assert.Equal(1, s.Data.LocationN);
        // Written with != because Assert.NotNull checks only the reference and would pass for a
        // destroyed pad too.
        Assert.True(pad != null);

        s.Game.LocationChange("moon");
        s.World.Step();
        // The key is turned into a site number, here 5, and the old pad is destroyed as the new
        // site is built.
        Assert.Equal(5, s.Data.LocationN);
        Assert.True(pad == null);
        Assert.Equal("moon", s.Site.curEnv!.key);
        Assert.NotNull(s.Pad.curVehicle);
    }
}
