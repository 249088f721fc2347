using Corvanth.Engine;
using Corvanth.Game.Tests.Controller;

namespace Corvanth.Game.Tests.Bot;

public class AutoPlayerTests
{
    // On the small table a fresh site earns 180 a minute, held back by its single truck: a second truck
    // (12 coins, +157.5) beats a bigger rocket (10 coins, +120); the faster loader adds nothing yet.
    [Theory]
    [InlineData(1, 0, 0, 0, 1, "truck")]
    [InlineData(1, 0, 0, 2, 1, "rocket")]
    [InlineData(2, 0, 0, 0, 1, "radar")] // free at site 2
    [InlineData(1, 2, 2, 2, 1, "radar")] // the lines are at their end: 15% for the price of the antenna's 10%
    public void Buys_what_raises_income_most_per_coin(int site, int rocket, int speed, int truck, int playerLevel, string expected)
    {
        var s = new SiteState(site, rocket, speed, truck, 0, 0, 0, 0, 0, 0);
        Assert.Equal(expected, PurchaseChoice.Best(LevelTables.Small(), s, playerLevel)?.What);
    }

    [Fact]
    public void Offers_only_what_the_site_sells_and_nothing_at_the_end()
    {
        var table = LevelTables.Small();
        table.Radar_UnlockLevel = [3, 3, 3, 3, 3, 3];
        var offers = PurchaseChoice.Offers(table, new SiteState(1, 0, 2, 0, 10, 0, 0, 0, 0, 0), 2).Select(o => o.What).ToList();
        Assert.Equal(["rocket", "truck", "air_conditioner", "extra_fuel", "traffic_light", "adv_loading_mech"], offers);
        Assert.Null(PurchaseChoice.Best(table, new SiteState(1, 2, 2, 2, 10, 15, 10, 20, 15, 15), 3));
    }

    [Fact]
    public void Plays_through_the_hud_and_never_writes_the_game_state()
    {
        var prefs = ControllerScene.Save(LevelTables.Small(), p => p.SetString("TotalMoney_1", "1000"));
        using var scene = new ControllerScene(prefs, LevelTables.Small()).Started();
        var hud = scene.Hud;
        var pressed = new List<string>();
        // the HUD's events reach a recorder instead of the game controller
        hud.OnUpgradeRocket = () => pressed.Add("rocket");
        hud.OnUpgradeSpeed = () => pressed.Add("speed");
        hud.OnUpgradeTruck = () => pressed.Add("truck");
        hud.OnLevelUp = () => pressed.Add("level up");
        hud.OnLocationChange = k => pressed.Add("site " + k);
        hud.OnAttachmentPurchased = k => pressed.Add(k);
        new GameObject("Autoplay").AddComponent<AutoPlayer>(b => { b.videos = false; b.tapSeconds = 0f; });
        var before = SiteState.Of(scene.Data);

        // a press changes nothing here, so the bot asks again until the test moves the game on
        scene.Data.Exp = scene.Data.LevelUpExp; // the level-up button shows
        scene.World.Run(1.5f);
        scene.Data.Exp = 0;
        scene.Data.Level = 2; // desert is open
        scene.World.Run(1f);
        scene.Data.Level = 1;
        scene.World.Run(1f);

        Assert.Equal(["level up", "site desert", "truck"], pressed.Distinct());
        Assert.Equal(before, SiteState.Of(scene.Data));
        Assert.Equal(1, scene.Data.LocationN);
        Assert.True(scene.Data.TotalMoney >= 1000);
    }
}
