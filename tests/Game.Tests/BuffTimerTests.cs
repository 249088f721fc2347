/*
 * Checks how the bonus timers of the game data turn into multipliers, fast mode and HUD
 * countdowns. Setting a timer takes effect at once, and each world step then counts it down and
 * settles what has ended. The speed bonus and the tap bonus share fast mode, so the order in which
 * they are set or end matters, and the last three tests each cover one such order.
 */
namespace Corvanth.Game.Tests;

public class BuffTimerTests
{
    private const float Dt = GameWorld.Dt;

    [Fact]
    public void TheFirstFrameEndsEveryTimerJustBelowZeroWithFastModeOff()
    {
        using var scene = new StateScene(table: LevelTables.Small());
        // Switched on beforehand, so the check below shows that the first frame turns it off.
        scene.Fx.enableFastMode = true;
        scene.World.Step();
        var d = scene.Data;
        Assert.True(d.MoneyBuffTime < 0 && d.ExpBuffTime < 0 && d.SpeedBuffTime < 0 && d.ClickBuffTime < 0);
        Assert.Equal((1, 1, 1, 1), (d.MoneyBuff, d.ExpBuff, d.SpeedBuff, d.ClickBuff));
        Assert.False(scene.Fx.EnableFastMode);
        // The countdown rounds down, so a timer just below zero shows -1.
        Assert.Equal(-1, scene.Hud.buffCountDownMoney!.Seconds);
    }

    [Fact]
    public void MoneyAndExperienceBonusesLastWhileTheirTimerIsAboveZero()
    {
        using var scene = new StateScene(table: LevelTables.Small()).Started();
        var d = scene.Data;
        d.MoneyBuffTime += 60f;
        d.ExpBuffTime = 2.5f;
        Assert.Equal((2, 2), (d.MoneyBuff, d.ExpBuff));
        Assert.True(scene.Hud.IsMoneyBuffOn && scene.Hud.IsExpBuffOn);
        Assert.Equal(2, scene.Hud.buffCountDownExp!.Seconds);

        d.ExpBuffTime = 0f;
        Assert.Equal(1, d.ExpBuff);
        Assert.False(scene.Hud.IsExpBuffOn);
        scene.World.Run(1f);
        // The 60 s were added to a timer already slightly below zero, so after one second a little
        // under 59 is left, which rounds down to 58.
        Assert.Equal(58, scene.Hud.buffCountDownMoney!.Seconds);
        Assert.True(d.ExpBuffTime < 0f); // the step at exactly 0 still ran once
    }

    [Fact]
    public void ATapDuringTheSpeedBonusDoesNotStack()
    {
        using var scene = new StateScene(table: LevelTables.Small()).Started();
        var d = scene.Data;
        d.SpeedBuffTime = 60f;
        d.ClickBuffTime = 0.6f;
        // A tap set while the speed bonus runs gets a multiplier of 1, so the total stays at 2 and
        // the 3 s drive takes 1.5 s.
        Assert.Equal((2, 1), (d.SpeedBuff, d.ClickBuff));
        Assert.True(scene.Fx.EnableFastMode);
        Assert.Equal(2f * 2f, d.UnloadFreightSpeed);
        Assert.Equal(1.5f, d.VehicleTime);
        Assert.Equal(1.5f, scene.Fx.vehicleTime);
    }

    [Fact]
    public void TheSpeedBonusStartingDuringATapCountsFourUntilTheNextStep()
    {
        using var scene = new StateScene(table: LevelTables.Small()).Started();
        var d = scene.Data;
        // Set first, the tap finds no speed bonus and counts 2; the bonus then doubles it to 4,
        // and the drive takes 3 / 4 = 0.75 s.
        d.ClickBuffTime = 0.6f;
        d.SpeedBuffTime = 60f;
        Assert.Equal(4, d.SpeedBuff * d.ClickBuff);
        Assert.Equal(0.75f, d.VehicleTime);
        scene.World.Step();
        Assert.Equal((2, 1), (d.SpeedBuff, d.ClickBuff));
        Assert.True(scene.Fx.EnableFastMode);
    }

    [Fact]
    public void WhenTheSpeedBonusEndsDuringATapTheTapTakesOver()
    {
        using var scene = new StateScene(table: LevelTables.Small()).Started();
        var d = scene.Data;
        // Half a step is left, so the next step ends the speed bonus while the tap still has time.
        d.SpeedBuffTime = Dt / 2;
        d.ClickBuffTime = 0.6f;
        Assert.Equal(1, d.ClickBuff);

        scene.World.Step(); // the speed step turns fast mode off, the tap step turns it back on
        Assert.Equal((1, 2), (d.SpeedBuff, d.ClickBuff));
        Assert.True(scene.Fx.EnableFastMode);

        scene.World.Run(0.6f);
        Assert.Equal((1, 1), (d.SpeedBuff, d.ClickBuff));
        Assert.False(scene.Fx.EnableFastMode);
        Assert.Equal(3f, d.VehicleTime);
        Assert.Equal(2f, d.UnloadFreightSpeed);
        Assert.Equal(1f, d.LauncherEff);
    }
}
