/*
 * Feeds damaged saves to the game and checks that values are mended, written back and logged, and
 * that play goes on. Most tests let a StateScene make a normal save in its first frame, overwrite
 * a key, then load the site again with SetLocationData. The log is opened only after the damage is
 * done, so its errors come from the load under test. Two tests instead prepare the whole save
 * before the scene exists.
 */
using Corvanth.Engine;

namespace Corvanth.Game.Tests;

public class DamagedSaveTests
{
    /// <summary>
    /// Each row holds the site to load, the key, the damaged value and the mended one. A value goes
    /// to the nearest end of its range: levels of three run from 0 to 2, so 99 becomes 2 and −3
    /// becomes 0, while player levels run from 1 to 3.
    /// </summary>
    public static TheoryData<int, string, int, int> Cases()
    {
        // the small table has three levels per line and three player levels
        int rockets = SiteCatalogues.LineLength, vehicles = SiteCatalogues.LineLength, pads = SiteCatalogues.LauncherCount;
        // SpeedLevel_1 holds 3 and RocketIndex_1 holds the line length to test the first value
        // past the end, where a count is mistaken for an index.
        return new()
        {
            { 1, "RocketLeve_1", 99, 2 },
            { 1, "RocketLeve_1", -3, 0 },
            { 1, "SpeedLevel_1", 3, 2 },
            { 2, "TruckLevel_2", 77, 2 },
            { 1, "Level_", 0, 1 },
            { 2, "Level_", 999, 3 },
            { 1, "RocketIndex_1", -1, 0 },
            { 1, "RocketIndex_1", rockets, rockets - 1 },
            { 1, "VehicleIndex_1", 500, vehicles - 1 },
            { 2, "LauncherIndex_2", 7, pads - 1 },
            { 1, "RocketAmount_1", -5, 0 },
            { 2, "CarAmount_2", -2, 0 },
            { 1, "AntennaBuff_1", -10, 0 },
            { 1, "ExtraFuelBuff_1", 1000, 10 },
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AValueOutsideItsTableIsMendedWrittenBackAndLogged(int site, string key, int stored, int mended)
    {
        using var scene = new StateScene(table: LevelTables.Small());
        scene.World.Step();
        // Must follow the first step, which loads the site once already; damage written earlier
        // would be mended before the log is open.
        scene.Prefs.SetInt(key, stored);

        using var log = Log.Record();
        scene.Data.SetLocationData(site);

        Assert.Equal(mended, scene.Prefs.GetInt(key));
        Assert.Contains(log.Errors, e => e.Contains(key, StringComparison.Ordinal));
        scene.World.Step(10); // and the game runs on
        Assert.NotNull(scene.Fx.curLauncher);
    }

    /// <summary>
    /// Unlike levels, a site number that is too high does not go to the last site: 99 and 7 lead to
    /// site 1, just as −4 does.
    /// </summary>
    [Theory]
    [InlineData(99)]
    [InlineData(7)]
    [InlineData(-4)]
    public void ASiteNumberOutOfRangeStartsAtTheFirstSite(int stored)
    {
        using var scene = new StateScene(table: LevelTables.Small());
        scene.World.Step();
        scene.Prefs.SetInt("LocationN", stored);
        // The sum of 70 belongs to site 1 only, so reading it back proves which site was loaded.
        scene.Prefs.SetString("TotalMoney_1", "70");

        using var log = Log.Record();
        scene.Data.SetLocationData(scene.Data.LocationN);

        Assert.Equal(1, scene.Prefs.GetInt("LocationN"));
        Assert.Equal(70, scene.Data.TotalMoney);
        Assert.Contains(log.Errors, e => e.Contains("LocationN", StringComparison.Ordinal));
    }

    [Fact]
    public void ASaveThatLostFirstPlayKeepsItsProgress_AndGetsTheKeyBack()
    {
        var prefs = PrefStore.InMemory();
        // Progress without the FirstPlay key must not be taken for a new game, which would
        // overwrite it with defaults.
        prefs.SetInt("Level_", 3);
        prefs.SetString("Exp_", "40");
        prefs.SetInt("LocationN", 2);
        prefs.SetString("TotalMoney_2", "900");
        prefs.SetInt("TruckLevel_2", 2);
        using var scene = new StateScene(prefs, LevelTables.Small());

        using var log = Log.Record();
        scene.Started();

        Assert.Equal("False", prefs.GetString("FirstPlay"));
        // Site, money, level, experience and truck level all come through unchanged; only keys
        // that were absent are filled in.
        Assert.Equal((2, 900L, 3, 40L, 2), (scene.Data.LocationN, scene.Data.TotalMoney, scene.Data.Level, scene.Data.Exp, scene.Data.TruckLevel));
        Assert.Equal("seaside", prefs.GetString("EnvKey_4")); // the missing keys get their defaults
        Assert.Equal(1, prefs.GetInt("EnableAudio"));
        Assert.Contains(log.Errors, e => e.Contains("FirstPlay", StringComparison.Ordinal));
    }

    [Fact]
    public void ALevelPast32BitsIsClampedOnLoad_ThenToTheTable_BothWithALogLine()
    {
        var dir = Directory.CreateTempSubdirectory("corvanth-level-").FullName;
        try
        {
            // The level is 2^32 + 2. Opening the store clamps it to int.MaxValue, and loading the
            // site then brings it down to the table's top level, 3.
            var data = "{\"FirstPlay\":{\"s\":\"False\"},\"Level_\":{\"i\":4294967298},\"LocationN\":{\"i\":1}}";
            // Hashes the very text placed in the file below, so any change to the data string,
            // even a space, must go through this line.
            var sum = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(data))).ToLowerInvariant();
            File.WriteAllText(Path.Combine(dir, "prefs.json"), $"{{\"format\":1,\"seq\":1,\"checksum\":\"{sum}\",\"data\":{data}}}");
            using var log = Log.Record();
            var prefs = PrefStore.Open(dir);
            Assert.Equal((SaveLoadStatus.Loaded, 1, int.MaxValue), (prefs.LoadStatus, prefs.EntriesMended, prefs.GetInt("Level_")));
            // Declared inside the try, so the scene is disposed before the finally block deletes
            // the directory.
            using var scene = new StateScene(prefs, LevelTables.Small()).Started();
            Assert.Equal(3, scene.Data.Level); // the small table's top level, not the 2 a 32-bit cut of 2^32+2 gives
            Assert.Equal(2, log.Texts.Count(t => t.Contains("Level_", StringComparison.Ordinal)));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void ADamagedCurrentSiteNumberLoadsTheNearestSite()
    {
        using var scene = new StateScene(table: LevelTables.Small());
        scene.World.Step();
        scene.Prefs.SetInt("LocationN", 0);
        // Money is stored as text, so it is mended as text too: "-50" becomes "0".
        scene.Prefs.SetString("TotalMoney_1", "-50");

        using var log = Log.Record();
        scene.Data.SetLocationData(scene.Data.LocationN);

        Assert.Equal(1, scene.Prefs.GetInt("LocationN"));
        Assert.Equal("0", scene.Prefs.GetString("TotalMoney_1"));
        Assert.Contains(log.Errors, e => e.Contains("LocationN", StringComparison.Ordinal));
        Assert.Contains(log.Errors, e => e.Contains("TotalMoney_1", StringComparison.Ordinal));
    }

    [Fact]
    public void TheIncomeOfADamagedSiteCanBeAskedBeforeItLoads()
    {
        using var scene = new StateScene(table: LevelTables.Small()).Started();
        // Site 4 is never loaded here, so the income calculation itself must bound the levels:
        // 1000 counts as 2 and −1 as 0.
        scene.Prefs.SetInt("RocketLeve_4", 1000);
        scene.Prefs.SetInt("SpeedLevel_4", -1);
        Assert.Equal(scene.Data.IncomePerMin(4), EconomyRules.IncomePerMin(LevelTables.Small(), 2, 0, 0, 0, 0, 0, 0, 0, 0));
    }
}
