/*
 * Tests how the game data reads and writes its save, per site and across sites. A StateScene joins
 * a preference store, a level table, the data and the HUD; SetLocationData then loads a site's
 * values, its scenery and its launch pad. Values with a site number in their key belong to one
 * site, while level and experience are shared by all of them. Tests that need a running scene call
 * Started first.
 */
using Corvanth.Engine;

namespace Corvanth.Game.Tests;

public class SavedStateTests
{
    [Fact]
    public void FirstPlayWritesTheDefaultSaveOfEverySite()
    {
        using var scene = new StateScene(table: LevelTables.Small());
        scene.World.Step();
        var p = scene.Prefs;

        for (int n = 1; n <= Sites.Count; n++)
        {
            // Each site has one key per prefix, made of the prefix and the site number counted
            // from 1. Money is stored as the text "0", the scenery as the site's own key, and the
            // rest as the integer 0.
            foreach (var prefix in PrefKeys.SitePrefixes)
            {
                string key = prefix + n;
                Assert.True(p.HasKey(key), $"{key} is missing");
                if (prefix == PrefKeys.TotalMoney) Assert.Equal("0", p.GetString(key));
                else if (prefix == PrefKeys.EnvKey) Assert.Equal(Sites.KeyOf(n), p.GetString(key));
                else Assert.Equal(0, p.GetInt(key));
            }
        }
        // The key is checked in the exact spelling under which it is stored; a changed spelling
        // would no longer find the values in existing saves.
        Assert.True(p.HasKey("RocketLeve_5"));
        Assert.Equal("seaside", p.GetString("EnvKey_4"));
        // These six keys exist once and not per site. They are the 6 added to sites × prefixes in
        // the count below.
        Assert.Equal("False", p.GetString("FirstPlay"));
        Assert.Equal(1, p.GetInt("Level_"));
        Assert.Equal("0", p.GetString("Exp_"));
        Assert.Equal(1, p.GetInt("LocationN"));
        Assert.Equal(1, p.GetInt("EnableAudio"));
        Assert.Equal(1, p.GetInt("EnableHaptic"));
        // beside the defaults, only the start of the statistics: a fresh save counts from its first play
        Assert.Equal(Sites.Count * PrefKeys.SitePrefixes.Count + 6, p.Keys.Count(k => !k.StartsWith("Stats_", StringComparison.Ordinal)));
        Assert.Equal(new[] { PrefKeys.StatsLateStart, PrefKeys.StatsSince }, p.Keys.Where(k => k.StartsWith("Stats_", StringComparison.Ordinal)).Order());
        Assert.Equal(0, p.GetInt(PrefKeys.StatsLateStart));

        scene.Data.SetLocationData(1);
        Assert.Equal(0, scene.Hud.TotalMoney);
        Assert.Equal(1, scene.Hud.Level);
    }

    [Fact]
    public void ASecondStartKeepsTheSavedSites()
    {
        var prefs = PrefStore.InMemory();
        // The first scene is disposed before the second opens on the same store, so what the
        // second shows can only have come through the saved values.
        using (var first = new StateScene(prefs, LevelTables.Small()).Started())
        {
            first.Data.SetLocationData(2);
            first.Data.TotalMoney = 1234;
            first.Data.RocketLevel = 2;
        }
        using var second = new StateScene(prefs, LevelTables.Small()).Started();
        Assert.Equal(2, second.Data.LocationN);
        Assert.Equal(1234, second.Data.TotalMoney);
        Assert.Equal(2, second.Data.RocketLevel);
        Assert.Equal(1234, second.Hud.TotalMoneyShown); // the counter jumps to a loaded amount
    }

    [Fact]
    public void UnreadableTextFallsBack()
    {
        using var scene = new StateScene(table: LevelTables.Small()).Started();
        // A value other than the default, so that keeping the current experience can be told from
        // falling back to 0.
        scene.Data.Exp = 42;
        scene.Prefs.SetString("TotalMoney_2", "12 coins");
        scene.Prefs.SetString("Exp_", "lots");

        using var log = Log.Record();
        scene.Data.SetLocationData(2);

        Assert.Equal(0, scene.Data.TotalMoney);
        // The fallback is written back too, so the unreadable text is gone from the store after
        // one load.
        Assert.Equal("0", scene.Prefs.GetString("TotalMoney_2"));
        Assert.Equal(42, scene.Data.Exp); // unreadable experience leaves the current value
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void SwitchingSitesKeepsTheLevelAndSwapsEverythingPerSite()
    {
        using var scene = new StateScene(table: LevelTables.Small()).Started();
        var d = scene.Data;
        // Every value differs from its default, so one that leaked into site 2 or got lost on the
        // way back would show.
        d.Level = 3;
        d.Exp = 77;
        d.TotalMoney = 500;
        d.RocketLevel = 2;
        d.SpeedLevel = 1;
        d.AntennaBuff = 10;
        d.RocketAmount = 4;
        d.CarAmount = 6;

        d.SetLocationData(2);
        Assert.Equal((3, 77L), (d.Level, d.Exp));
        // Site 2 has not been played, so it starts from its defaults while level and experience
        // stay as they were.
        Assert.Equal((0L, 0, 0, 0, 0, 0), (d.TotalMoney, d.RocketLevel, d.SpeedLevel, d.AntennaBuff, d.RocketAmount, d.CarAmount));
        Assert.Equal("desert", d.EnvKey);
        Assert.Equal("desert", scene.Fx.curEnv!.key);
        Assert.Equal(2, d.LocationN);

        // Going back proves that leaving site 1 saved its values, and the new launch pad takes its
        // freight from them.
        d.SetLocationData(1);
        Assert.Equal((500L, 2, 1, 10, 4, 6), (d.TotalMoney, d.RocketLevel, d.SpeedLevel, d.AntennaBuff, d.RocketAmount, d.CarAmount));
        Assert.Equal(4, scene.Fx.curLauncher!.FreightAmount);
        Assert.Equal(35, scene.Fx.curLauncher.FreightCapacity);
    }

    [Fact]
    public void LoadingASiteRemovesTheRocketStillFlying()
    {
        using var scene = new StateScene(table: LevelTables.Small()).Started();
        var flying = DataManager.RocketCategory[0]!.Instantiate().GetComponent<FXRocket>()!;
        var oldPad = scene.Fx.curLauncher!;
        // The rocket is hung on the old pad by hand as the one launched before, which is where the
        // load has to find it.
        oldPad.prevRocket = flying;

        using var log = Log.Record();
        scene.Data.SetLocationData(3);
        scene.World.Step();

        Assert.True(flying.gameObject.IsDestroyed);
        Assert.True(oldPad.gameObject.IsDestroyed);
        Assert.Contains("*** Destroy Rocket!! ***", log.Texts);
        Assert.Contains("n = 3 setKey -- snowland", log.Texts);
        Assert.NotNull(scene.Fx.curLauncher);
    }
}
