/*
 * Checks the data registry, the committed assets and the lookups that turn indexes and keys into
 * templates. DataManager.Instance belongs to the running GameWorld, so tests that use it create a
 * world first, while the lookup tests fill small catalogues by hand and need none. The last test
 * follows the same data into the site manager, which builds the pad and environment from its
 * fields when its load methods are called.
 */
using Corvanth.Engine;

namespace Corvanth.Game.Tests;

public class DataManagerTests
{
    [Fact]
    public void TheRegistryComesFromItsTemplateOnceAndSurvivesSceneLoads()
    {
        using var world = new GameWorld();
        var dm = DataManager.Instance;
        Assert.NotNull(Resources.Load("SYS Data Manager"));
        Assert.Same(dm, DataManager.Instance);
        // Being placed in the persistent scene is what lets the registry outlive scene loads; no
        // load is run here.
        Assert.Same(world.Runtime.Scenes.Persistent, dm.gameObject.scene);
        Assert.Same(dm.levelData, DataManager.LevelData);
        Assert.Same(dm.rocktCategory, DataManager.RocketCategory);

        using var next = new GameWorld(); // a new run makes its own
        Assert.NotSame(dm, DataManager.Instance);
    }

    [Fact]
    public void TheCommittedAssetsLoadAndTheCataloguesFitTheTable()
    {
        using var world = new GameWorld();
        var l = DataManager.LevelData;
        // Validate returns a list of problems, so an empty list means that the table is accepted.
        Assert.Empty(l.Validate());
        // Each level needs a model of its own, so a catalogue may be longer than its line but not
        // shorter.
        Assert.True(DataManager.RocketCategory.rockets.Count >= l.RocketMaxLevel);
        Assert.True(DataManager.VehicleCategory.vehicles.Count >= l.TruckMaxLevel);
        Assert.True(DataManager.LauncherCategory.launchers.Count >= 5);
        Assert.All(Sites.Keys, k => Assert.NotNull(DataManager.EnvCategory[k]));
        Assert.Equal(2f, DataManager.GlobalData.defaultTimeClose);

        var rocket = DataManager.RocketCategory[0]!.Instantiate().GetComponent<FXRocket>()!;
        Assert.True(rocket.Height > 0f);
        var pad = DataManager.LauncherCategory[4].Instantiate().GetComponent<FXLauncher>()!;
        Assert.NotNull(pad.posWell);
        Assert.NotNull(pad.posVehiclePark);
        var env = DataManager.EnvCategory["moon"]!.Instantiate().GetComponent<FXEnv>()!;
        Assert.Equal("moon", env.key);
    }

    /// <summary>
    /// The limit is inclusive: 50 levels fit the 50 models, and 51 is the first length refused.
    /// </summary>
    [Theory]
    [InlineData("RocketMaxLevel", 51, "RocketMaxLevel 51 is more than the 50 rocket models")]
    [InlineData("TruckMaxLevel", 51, "TruckMaxLevel 51 is more than the 50 truck models")]
    [InlineData("RocketMaxLevel", 50, null)]
    public void ALineLongerThanItsModelsIsRefusedWithTheReason(string field, int length, string? said)
    {
        var t = DataAssets.ParseLevelData(File.ReadAllText(Repo.Path("src/Game/assets/" + DataAssets.LevelDataPath)));
        // Set by reflection, so one body can serve both fields by name; a renamed field would make
        // GetField return null and break the row.
        typeof(LevelData).GetField(field)!.SetValue(t, length);
        var problems = t.Validate();
        // Looks only at messages about models, so other problems in the altered table do not
        // decide the result.
        if (said is null) Assert.DoesNotContain(problems, p => p.Contains("models"));
        else Assert.Contains(said, problems);
    }

    /// <summary>
    /// Index n ≥ 0 reads the normal list at n, and a negative one reads the golden list at −n − 1:
    /// −1 gives entry 0, −5 gives entry 4. −6 would need a sixth golden rocket and gives null.
    /// </summary>
    [Theory]
    [InlineData(0, "normal 1")]
    [InlineData(2, "normal 3")]
    [InlineData(-1, "golden 1")]
    [InlineData(-5, "golden 5")]
    [InlineData(-6, null)]
    public void RocketLookupReachesTheGoldenTemplatesByNegativeIndex(int index, string? expected)
    {
        var c = new RocketCategory();
        for (int i = 1; i <= 3; i++) c.rockets.Add(new Template($"normal {i}", () => new GameObject()));
        for (int i = 1; i <= 5; i++) c.rocketsGolden.Add(new Template($"golden {i}", () => new GameObject()));
        Assert.Equal(expected, c[index]?.Name);
    }

    [Fact]
    public void EnvironmentLookupByKeyIsExactAndTakesTheFirstMatch()
    {
        // "moon" is entered twice to show that the first entry wins, and "Moon" shows that case
        // matters.
        var c = new EnvCategory();
        var first = new Template("first", () => new GameObject());
        c.envs.Add(new EnvEntry("grassland", new Template("other", () => new GameObject())));
        c.envs.Add(new EnvEntry("moon", first));
        c.envs.Add(new EnvEntry("moon", new Template("second", () => new GameObject())));
        Assert.Same(first, c["moon"]);
        Assert.Null(c["Moon"]);
        Assert.Null(c["mars"]);
    }

    [Fact]
    public void TheSiteManagerBuildsThePadAndEnvironment()
    {
        using var scene = new StateScene(table: LevelTables.Small()).Started();
        var fx = scene.Fx;
        fx.envKey = "nowhere";
        fx.LoadEnv();
        Assert.Equal(Sites.KeyOf(2), fx.curEnv!.key); // an unknown key falls back to the second environment

        var pad = fx.curLauncher;
        // Setting the index builds nothing; LoadLauncher does, and it keeps the standing pad when
        // the index has no template.
        fx.launcherIndex = 99;
        fx.LoadLauncher();
        Assert.Same(pad, fx.curLauncher); // out of range: the pad stays

        // Set before the load, so the new pad comes up with its radar shown and its antenna still
        // hidden.
        fx.HasRadar = true;
        fx.launcherIndex = 2;
        fx.LoadLauncher();
        Assert.NotSame(pad, fx.curLauncher);
        Assert.True(fx.curLauncher!.attachmentRadar!.activeSelf);
        Assert.False(fx.curLauncher.attachmentAntenna!.activeSelf);
        Assert.Equal("PACKAGING", fx.curLauncher.LauncherText);
    }
}
