/*
 * Checks the values worked out from the level table and the attachments: capacity, money per
 * launch, income and rates. Tests change entry 0 of the table's columns before starting the scene,
 * because a new save stands at level 0 and reads that entry. They then set attachment percentages
 * on scene.Data and read the derived property, which is worked out from the current values.
 */
namespace Corvanth.Game.Tests;

public class EconomyTests
{
    [Theory]
    [InlineData(15, 0, 15)]
    [InlineData(15, 10, 16)] // 16.5 rounds to the even 16
    [InlineData(25, 10, 28)] // 27.5 rounds to 28
    [InlineData(35, 10, 38)] // 38.5 rounds to 38
    public void ExtraFuelRaisesTheCapacityRoundedHalfToEven(int capacity, int extraFuel, int expected)
    {
        var table = LevelTables.Small();
        table.RocketCapacity[0] = capacity;
        using var scene = new StateScene(table: table).Started();
        scene.Data.ExtraFuelBuff = extraFuel;
        Assert.Equal(expected, scene.Data.RocketCapacity);
    }

    /// <summary>
    /// The base is 20 × 3 = 60. The two bonuses multiply and do not add: the sum of 25% would give
    /// 75, not 76.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 60)]
    [InlineData(10, 0, 66)]
    [InlineData(10, 15, 76)] // 1.1 × 60 × 1.15 = 75.9
    public void MoneyPerLaunchCountsAntennaAndRadar(int antenna, int radar, int expected)
    {
        var table = LevelTables.Small();
        table.RocketCapacity[0] = 20;
        table.PricePerFreight[0] = 3;
        using var scene = new StateScene(table: table).Started();
        scene.Data.AntennaBuff = antenna;
        scene.Data.RadarBuff = radar;
        Assert.Equal(expected, scene.Data.MoneyPerLaunch);
    }

    [Theory]
    [InlineData(0.1f, 0, 0, 300)] // supply 1/s limits: 8 s launch + 2 s waiting per rocket
    [InlineData(0.2f, 0, 0, 375)] // supply 2/s: the launch itself limits
    [InlineData(0.1f, 10, 0, 330)] // the antenna's +10% on every launch
    [InlineData(0.1f, 10, 15, 380)] // 1.1 × 50 × 1.15 = 63.25 a rocket every 10 s is 379.5, rounded to even
    [InlineData(0.2f, 10, 15, 474)] // 63.25 every 8 s is 474.375
    public void IncomePerMinuteOfASite(float truckFrequency, int antenna, int radar, int expected)
    {
        // A full rocket is worth 10 × 5 = 50. Trucks bring 10 × 0.1 = 1 unit a second, so filling
        // takes 10 s and 6 launches a minute earn 300; at 0.2 the 8 s launch is the slower part
        // and 7.5 launches earn 375.
        var table = LevelTables.Small();
        table.RocketCapacity[0] = 10;
        table.PricePerFreight[0] = 5;
        table.UnloadFreightSpeed[0] = 2f;
        table.TruckFrequency[0] = truckFrequency;
        table.TruckCapacity[0] = 10;
        table.LauncherEff[0] = 1f;
        using var scene = new StateScene(table: table).Started();
        scene.Data.AntennaBuff = antenna;
        scene.Data.RadarBuff = radar;
        Assert.Equal(expected, scene.Data.IncomePerMin(1));
        // Written straight to the prefs of site 3, so the second reading shows that site 1 uses
        // only its own keys.
        scene.Prefs.SetInt("TrafficLightBuff_3", 20); // another site's attachments count for that site only
        scene.Prefs.SetInt("AntennaBuff_3", 10);
        Assert.Equal(expected, scene.Data.IncomePerMin(1));
    }

    [Fact]
    public void DerivedValuesFollowTheLevelsAndAttachments()
    {
        using var scene = new StateScene(table: LevelTables.Small()).Started();
        var d = scene.Data;
        d.AirConditionerBuff = 15;
        d.TrafficLightBuff = 20;
        d.RocketLevel = 1;
        d.TruckLevel = 1;
        // Set last, since the checks on scene.Fx need rates that already include the attachments
        // and the other levels.
        d.SpeedLevel = 2; // pushes the rates to the site manager
        Assert.Equal((20, 31, 22), (d.RocketPrice, d.SpeedPrice, d.TruckPrice));
        Assert.Equal((25, 5, 12), (d.RocketCapacity, d.PricePerFreight, d.CarCapacity));
        Assert.Equal(4f, d.UnloadFreightSpeed);
        // The air conditioner adds 15% to the launcher rate, 2 to 2.3, and the traffic light adds
        // 20% to the truck frequency, 0.2 to 0.24.
        Assert.Equal(2f * 1.15f, d.LauncherEff);
        Assert.Equal(0.2f * 1.2f, d.TruckFrequency);
        Assert.Equal(3f, d.VehicleTimePark);
        // The loading speed builds on the raised launcher rate, 3 × 2.3 = 6.9, so the air
        // conditioner speeds up loading too.
        Assert.Equal((float)(3f * d.LauncherEff), d.RocketLoadSpeed);
        Assert.Equal(d.LauncherEff, scene.Fx.launcherEff);
        Assert.Equal(3f, scene.Fx.vehicleTimePark);
        Assert.Equal(25, scene.Fx.FreightCapacity);
        Assert.Equal(100, d.Radar_UnlockPrice);
        d.SetLocationData(2); // the small table's site 2 sells the radar for nothing
        Assert.Equal(0, d.Radar_UnlockPrice);
    }
}
