using Corvanth.Engine;

namespace Corvanth.Game.Tests.Controller;

/// <summary>A launched rocket whose pad or site goes away before its payout is still paid, once.</summary>
public class CutShortLaunchTests
{
    [Theory]
    [InlineData("site", "LOADING", false)]
    [InlineData("site", "LOADING", true)] // the golden rocket was not loaded yet: one payout, and the reward waits
    [InlineData("site", "flight", false)]
    [InlineData("site", "flight", true)]  // golden: all ten payouts, in one go
    [InlineData("pad", "LOADING", false)] // the rocket upgrade to level 10 builds pad 1
    [InlineData("pad", "flight", false)]
    [InlineData("pad", "flight", true)]
    public void ALaunchCutShortBySiteOrPadChangeIsPaidAtOnce_AndOnlyOnce(string change, string moment, bool golden)
    {
        var prefs = ControllerScene.Save(null, p =>
        {
            p.SetInt("RocketLeve_1", 9);
            p.SetInt("RocketIndex_1", 9);
            p.SetString("TotalMoney_1", "1000000");
        });
        using var s = new ControllerScene(prefs).Started();
        s.Game.StopCoroutine("CarControl"); // only this test fills rockets
        s.Data.GoldenRocketBuff = golden;
        s.Data.RocketAmount = s.Data.RocketCapacity;
        var pad = s.Pad;
        Func<bool> reached = moment == "LOADING" ? () => pad.LauncherText == "LOADING" : () => pad.prevRocket != null;
        while (!reached() && Time.time < 30f) s.World.Step();
        Assert.True(reached());
        Assert.Equal(0, s.Data.RocketAmount); // the freight went into the launch

        int payouts = golden && moment == "flight" ? s.Data.GoldenRocketBonus : 1;
        long payout = (long)s.Data.MoneyPerLaunch * payouts; // the rocket launched, at level 9
        long before = s.Data.TotalMoney;
        long price = change == "pad" ? s.Data.RocketPrice : 0;
        long paidOut = GameStats.Payouts;
        if (change == "site") s.Game.LocationChange("desert");
        else s.Game.RocketUpgrade();
        s.Game.StopCoroutine("CarControl");
        s.World.Run(20f); // long past the height where the rocket would have paid

        long siteMoney = change == "site" ? long.Parse(prefs.GetString("TotalMoney_1")) : s.Data.TotalMoney;
        Assert.Equal(before - price + payout, siteMoney);
        Assert.Equal(payouts, GameStats.Payouts - paidOut);
        Assert.Single(s.Notices(s.Hud.popTipMoney), n => n == (PopTipType.Money, payout));
        Assert.Equal(payout, s.Data.Exp);
        if (change == "pad") Assert.Equal(1, s.Data.LauncherIndex);
        Assert.Equal(golden && moment == "LOADING", s.Data.GoldenRocketBuff);
    }
}
