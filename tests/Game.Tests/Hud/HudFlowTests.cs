using Corvanth.Engine;
using Corvanth.Game.Tests.Controller;

namespace Corvanth.Game.Tests.Hud;

/// <summary>The HUD in the game scene: keys, pages and the claims, through the same paths a player uses.</summary>
public class HudFlowTests
{
    private static ControllerScene Scene(Action<PrefStore>? edit = null, DateTime? now = null)
    {
        Terms.English();
        var table = LevelTables.Small();
        var prefs = ControllerScene.Save(table, p => { p.SetString("TotalMoney_1", "1000"); edit?.Invoke(p); });
        return new ControllerScene(prefs, table, now).Started();
    }

    private static void Press(GameWorld w, Key key)
    {
        Input.PressKey(key);
        Input.ReleaseKey(key);
        w.Step();
    }

    [Fact]
    public void Keys1To3UpgradeTheLines_LikeTheirButtons()
    {
        using var s = Scene();
        using var log = Log.Record();
        Press(s.World, Key.Digit1);
        Press(s.World, Key.Digit2);
        Press(s.World, Key.Digit3);
        Assert.Equal((1, 1, 1), (s.Data.RocketLevel, s.Data.SpeedLevel, s.Data.TruckLevel));
        Assert.Equal(new[] { "rocket", "RocketLevel++", "speed", "SpeedLevel++", "truck", "TruckLevel++" }, log.Texts.Where(t => !t.StartsWith("******")));
        Assert.Equal("LV.2", s.Hud.buttonUpgradeRocket!.levelText!.text);
    }

    [Fact]
    public void AnUnaffordableUpgradeIgnoresItsKey()
    {
        using var s = Scene(p => p.SetString("TotalMoney_1", "5"));
        Assert.False(s.Hud.buttonUpgradeRocket!.GetComponent<UIButton>()!.enabled);
        using var log = Log.Record();
        Press(s.World, Key.Digit1);
        Assert.Equal(0, s.Data.RocketLevel);
        Assert.DoesNotContain("rocket", log.Texts);
    }

    [Fact]
    public void SpaceLevelsUpWhenTheButtonShows_AndAnOpenPageTakesTheKeysFromTheHud()
    {
        using var s = Scene();
        Press(s.World, Key.Space); // no button yet
        Assert.Equal(1, s.Data.Level);

        MoneyExpManager.AddExp(100); // a full bar
        Assert.True(s.Hud.IsLevelUpButtonShowed);
        Press(s.World, Key.Space);
        Assert.Equal(2, s.Data.Level);
        Assert.True(s.Hud.IsLevelUpShowed);

        Press(s.World, Key.Digit1); // the level-up page is open: the HUD under it takes no keys
        Assert.Equal(0, s.Data.RocketLevel);
    }

    [Fact]
    public void EscClosesThePageOpenedLast()
    {
        using var s = Scene();
        s.Hud.SwitchOptionShowed();
        s.Hud.SwitchsLocationShowed();
        Press(s.World, Key.Escape);
        Assert.False(s.Hud.IsLocationShowed);
        Assert.True(s.Hud.IsOptionShowed);
        Press(s.World, Key.Escape);
        Assert.False(s.Hud.IsOptionShowed);
        Press(s.World, Key.Digit1); // and the HUD answers again
        Assert.Equal(1, s.Data.RocketLevel);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)] // closing a reward page takes the reward too
    public void TheLevelUpPagesPlainClaimPaysOnceAndCloses(Key key)
    {
        using var s = Scene();
        MoneyExpManager.AddExp(100);
        s.Hud.OnLevelUpDown();
        Assert.True(s.Hud.IsLevelUpShowed);
        long before = s.Data.TotalMoney;
        Press(s.World, key);
        Assert.Equal(before + 50, s.Data.TotalMoney);
        Assert.False(s.Hud.IsLevelUpShowed);
        Press(s.World, key);
        Assert.Equal(before + 50, s.Data.TotalMoney);
    }

    [Theory]
    [InlineData(20 * 60, true)]
    [InlineData(30, false)] // no offline money: no page
    public void TheWelcomeBackPageShowsWhenThereIsOfflineMoney(int awaySeconds, bool shown)
    {
        var now = new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);
        using var s = Scene(p => p.SetString("OfflineTime", ControllerScene.Stamp(now.AddSeconds(-awaySeconds))), now);
        s.World.Step();
        Assert.Equal(shown, s.Hud.IsWelcomeBackShowed);
        if (!shown) return;
        Assert.Equal(TextUtils.Parse(s.Data.OfflineMoney), s.Hud.textOfflineMoney!.text);
        using var log = Log.Record();
        var triple = s.Hud.pageWelcomeBack!.GetComponentsInChildren<UIButton>().First(b => b.name == "Collect Triple");
        triple.PointerClick.Invoke(); // no video is ready here: the page stays and says so (the video paths: MoneyPageTests)
        Assert.DoesNotContain("welcome ad", log.Texts);
        Assert.True(s.Hud.IsWelcomeBackShowed);
        Assert.True(s.Hud.moneyPageWelcomeBack!.noVideoNotice!.activeSelf);
    }

    [Fact]
    public void ARocketUpgradeThatBuildsABiggerPadShowsTheUnlockPage()
    {
        Terms.English();
        var prefs = ControllerScene.Save(null, p => { p.SetInt("RocketLeve_1", 9); p.SetString("TotalMoney_1", "2000000000"); });
        using var s = new ControllerScene(prefs).Started();
        Assert.False(s.Hud.IsLauncherUnlockShowed);
        s.Hud.OnUpgradeRocketDown();
        Assert.Equal(1, s.Hud.LauncherUnlockIndex);
        Assert.True(s.Hud.IsLauncherUnlockShowed);
        s.Hud.IsLauncherUnlockShowed = false;
        s.Hud.OnUpgradeRocketDown(); // level 11: the same pad
        Assert.False(s.Hud.IsLauncherUnlockShowed);
    }
}
