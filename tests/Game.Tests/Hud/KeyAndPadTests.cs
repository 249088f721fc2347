/*
 * Feeds keyboard and gamepad presses into a running scene and judges them by what changes: the
 * open page, upgrade levels, the chosen site, bought attachments and the focus. Scene starts from
 * a save with enough level and money, so that an ignored press points to the routing of input and
 * not to a lock or a price. The rule behind most tests is that the topmost page takes the keys,
 * and that whatever lies under it answers again only after it closes.
 */
using Corvanth.Engine;
using Corvanth.Game.Tests.Controller;

namespace Corvanth.Game.Tests.Hud;

/// <summary>The HUD's keys and gamepad buttons, fed in as a player's presses, by what each one does.</summary>
public class KeyAndPadTests
{
    /// <summary>Level 6 of the small table, 1000 coins: the desert and every attachment are open.</summary>
    private static ControllerScene Scene()
    {
        var t = LevelTables.Small();
        t.MaxLevel = 8;
        t.LevelUpExp = [100, 200, 300, 400, 500, 600, 700, 800];
        t.LevelUpGetMoney = [50, 60, 70, 80, 90, 100, 110];
        // The save's level 6 lies between this 5 and the 8 of the later sites, so the desert is
        // open and those four stay locked.
        t.Desert_UnlockLevel = 5;
        t.SnowLand_UnlockLevel = t.SeaSide_UnlockLevel = t.Moon_UnlockLevel = t.Mars_UnlockLevel = 8;
        // Fill writes into the array it is given, so this works only because UnlockLevels hands
        // out the table's own arrays. The table must be complete before the save and the scene
        // receive it.
        foreach (var a in Attachments.All) Array.Fill(a.UnlockLevels(t), 2);
        var prefs = ControllerScene.Save(t, p => { p.SetInt("Level_", 6); p.SetString("TotalMoney_1", "1000"); });
        Terms.English();
        return new ControllerScene(prefs, t).Started();
    }

    private static void Press(ControllerScene s, Key key)
    {
        Input.PressKey(key);
        Input.ReleaseKey(key);
        s.World.Step();
    }

    private static void Press(ControllerScene s, GamepadButton b)
    {
        Input.PressGamepadButton(b);
        Input.ReleaseGamepadButton(b);
        s.World.Step();
    }

    /// <summary>
    /// Climbs from the object to the top of its hierarchy, so the root itself counts as inside. An
    /// object outside the root runs out of parents and gives false.
    /// </summary>
    private static bool Within(GameObject go, Component root)
    {
        for (var t = go.transform; t is not null; t = t.parent)
            if (ReferenceEquals(t, root.transform)) return true;
        return false;
    }

    /// <summary>
    /// Any name without its own arm, "settings" included, means the options page.
    /// </summary>
    private static UIPage Page(UIGame hud, string name) => name switch
    {
        "sites" => hud.pageLocations!,
        "add-ons" => hud.pageAttachments!,
        _ => hud.pageOptions!,
    };

    [Theory]
    [InlineData(Key.S, GamepadButton.None, "sites")]
    [InlineData(Key.A, GamepadButton.None, "add-ons")]
    [InlineData(Key.O, GamepadButton.None, "settings")]
    [InlineData(Key.None, GamepadButton.Start, "settings")]
    public void ASideButtonsKeyOpensItsPage_AndEscOrBClosesIt(Key key, GamepadButton pad, string page)
    {
        using var s = Scene();
        var p = Page(s.Hud, page);
        // Each row names either a key or a pad button and leaves the other at None, which decides
        // the overload used here.
        if (key != Key.None) Press(s, key); else Press(s, pad);
        Assert.True(p.State);
        Press(s, Key.S); // the side buttons are under the page now
        // In the "sites" row S must not toggle its own open page shut; in the other rows it must
        // not open the sites over the current page.
        Assert.Equal(page == "sites", s.Hud.IsLocationShowed);
        Press(s, GamepadButton.B);
        Assert.False(p.State);
        if (key != Key.None) Press(s, key); else Press(s, pad);
        Press(s, Key.Escape);
        Assert.False(p.State);
    }

    /// <summary>
    /// The same digit means different things by context: with the add-ons open, 1 buys the antenna
    /// and leaves the rocket at 0, and after Esc it upgrades the rocket. Sites are numbered from 1,
    /// so picking the second entry gives LocationN 2.
    /// </summary>
    [Fact]
    public void Digits1To6PickFromTheOpenPanel_AndUpgradeWhenNoneIsOpen()
    {
        using var s = Scene();
        Press(s, Key.A);
        Press(s, Key.Digit1);
        Assert.Equal(10, s.Data.AntennaBuff);
        Assert.Equal(0, s.Data.RocketLevel);
        Assert.True(s.Hud.pageAttachments!.State); // buying keeps the panel open
        Press(s, Key.Escape);

        Press(s, Key.Digit1);
        Assert.Equal(1, s.Data.RocketLevel);

        Press(s, Key.S);
        Press(s, Key.Digit2);
        Assert.Equal(2, s.Data.LocationN);
        Assert.False(s.Hud.IsLocationShowed); // choosing a site closes the panel
    }

    [Fact]
    public void APageOverAPanelTakesItsKeys()
    {
        using var s = Scene();
        Press(s, Key.S);
        // The sites panel stays open beneath this page. The step lets the page take over the keys
        // before the digit is pressed, and the same digit works once the page is gone.
        s.Hud.IsLevelUpShowed = true;
        s.World.Step();
        Press(s, Key.Digit2);
        Assert.Equal(1, s.Data.LocationN);
        s.Hud.IsLevelUpShowed = false;
        s.World.Step();
        Press(s, Key.Digit2);
        Assert.Equal(2, s.Data.LocationN);
    }

    [Theory]
    [InlineData(GamepadButton.LeftBumper, 1, 0, 0)]
    [InlineData(GamepadButton.RightBumper, 0, 1, 0)]
    [InlineData(GamepadButton.RightTrigger, 0, 0, 1)]
    public void TheShoulderButtonsUpgradeTheThreeLines(GamepadButton pad, int rocket, int speed, int truck)
    {
        using var s = Scene();
        Press(s, pad);
        // The whole triple is compared, so a button that also raised one of the other lines would
        // fail.
        Assert.Equal((rocket, speed, truck), (s.Data.RocketLevel, s.Data.SpeedLevel, s.Data.TruckLevel));
    }

    [Fact]
    public void YLevelsUp_AndXTapsTheSiteUnlessAPageCoversIt()
    {
        using var s = Scene();
        // The amount is above every threshold in the table, yet one press of Y gives just one
        // level, from 6 to 7.
        MoneyExpManager.AddExp(10000);
        Assert.True(s.Hud.IsLevelUpButtonShowed);
        Press(s, GamepadButton.Y);
        Assert.Equal(7, s.Data.Level);
        // The level-up page must be closed first, or it would cover the site and swallow the X
        // below.
        Press(s, Key.Escape);

        Press(s, GamepadButton.X);
        Assert.True(s.Data.ClickBuffTime > 0f);
        // The tap's effect has to run out within this second; otherwise the last check could not
        // tell an old tap from a new one.
        s.World.Run(1f);
        Assert.False(s.Data.ClickBuffTime > 0f);
        Press(s, Key.O);
        Press(s, GamepadButton.X);
        Assert.False(s.Data.ClickBuffTime > 0f);
    }

    [Fact]
    public void TabToTheSitesButton_EnterOpensThePanelWithTheFocusInside_EscBringsItBack()
    {
        using var s = Scene();
        var sites = s.Hud.pageLocations!;
        string? Focused() => UISystem.Current.focusedObject?.name;
        // The number of Tabs to the button depends on the HUD's layout, so it is not fixed; the
        // guard ends the loop after 20 if the button is never reached.
        for (int guard = 0; Focused() != "Locations" && guard < 20; guard++) Press(s, Key.Tab);
        Assert.Equal("Locations", Focused());

        Press(s, Key.Enter);
        Assert.True(s.Hud.IsLocationShowed);
        s.World.Run(0.5f); // the sheet slides in
        var inside = UISystem.Current.focusedObject;
        Assert.NotNull(inside);
        Assert.True(Within(inside, sites), inside.name);
        // Moving down more often than once must not let the focus slip out to the HUD behind the
        // panel.
        for (int i = 0; i < 8; i++)
        {
            Press(s, Key.Down);
            Assert.True(Within(UISystem.Current.focusedObject!, sites));
        }

        Press(s, Key.Escape);
        Assert.False(s.Hud.IsLocationShowed);
        // Closing hands the focus back to the button that opened the panel, so a keyboard player
        // goes on from the same place.
        Assert.Equal("Locations", Focused());
    }
}
