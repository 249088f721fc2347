/*
 * Checks the entries of the sites and attachments panels: whether they are locked, bought or
 * selected, what they print, and when the tags for something new appear. Tests change the game
 * data or call a HUD handler and then read the entries. The two tags follow different rules: the
 * sites tag announces an unlock once, is cleared by opening the panel and is remembered in the
 * save, while the attachments tag stays up as long as an unlocked attachment is not owned.
 */
using Corvanth.Engine;
using Corvanth.Game.Tests.Controller;

namespace Corvanth.Game.Tests.Hud;

/// <summary>
/// Assertions follow changes of s.Data with no frame step between, so the panels must refresh
/// within the property setter; moving that work to a later frame would break these tests.
/// </summary>
public class PanelTests
{
    /// <summary>The small table with the desert unlocking at level 5 and every attachment at level 2.</summary>
    private static LevelData Table()
    {
        var t = LevelTables.Small();
        t.MaxLevel = 8;
        t.LevelUpExp = [100, 200, 300, 400, 500, 600, 700, 800];
        t.LevelUpGetMoney = [50, 60, 70, 80, 90, 100, 110];
        t.Desert_UnlockLevel = 5;
        // The other sites wait for the highest level, so passing level 5 or 6 can raise the tag
        // for the desert alone.
        t.SnowLand_UnlockLevel = t.SeaSide_UnlockLevel = t.Moon_UnlockLevel = t.Mars_UnlockLevel = 8;
        foreach (var a in Attachments.All) Array.Fill(a.UnlockLevels(t), 2);
        return t;
    }

    /// <summary>
    /// The level is used only to make a new save. When prefs are passed in, the scene starts at the
    /// level they hold and the argument has no effect.
    /// </summary>
    private static ControllerScene Scene(int level, PrefStore? prefs = null)
    {
        var table = Table();
        prefs ??= ControllerScene.Save(table, p => p.SetInt("Level_", level));
        Terms.English();
        return new ControllerScene(prefs, table).Started();
    }

    [Fact]
    public void TheDesertUnlocksAtLevel5_RaisingTheSitesTagOnceInTheLifeOfTheSave()
    {
        // Declared outside the block because the save must outlive its first scene, which is
        // disposed before the second one starts over it.
        PrefStore prefs;
        using (var s = Scene(4))
        {
            prefs = s.Prefs;
            var desert = s.Hud.locationItems[1];
            Assert.Equal("desert", desert.key);
            Assert.False(desert.Unlocked);
            Assert.True(desert.textUnlock!.gameObject.activeSelf);
            Assert.Equal("Unlocks at level 5", desert.textUnlock.text);
            Assert.False(desert.textIncome!.gameObject.activeSelf);
            Assert.False(desert.GetComponent<UIButton>()!.enabled);
            Assert.False(s.Hud.HasNewLocation);

            s.Data.Level = 5;
            Assert.True(desert.Unlocked);
            Assert.True(desert.textIncome.gameObject.activeSelf);
            Assert.False(desert.textUnlock.gameObject.activeSelf);
            Assert.True(desert.GetComponent<UIButton>()!.enabled);
            Assert.True(s.Hud.HasNewLocation);
            Assert.True(s.Hud.tagNewLocation!.activeSelf);
            // This key is the save's memory of the announcement, and it is written at the unlock,
            // not when the panel is opened.
            Assert.Equal(1, s.Prefs.GetInt("First_desert"));

            s.Hud.SwitchsLocationShowed(); // opening the panel clears the tag
            Assert.False(s.Hud.HasNewLocation);
            Assert.True(s.Hud.IsLocationShowed);
            // Gaining a level that opens no further site must not bring the cleared tag back.
            s.Data.Level = 6;
            Assert.False(s.Hud.HasNewLocation);
        }
        using var again = Scene(5, prefs); // a later start over the same save
        Assert.True(again.Hud.locationItems[1].Unlocked);
        Assert.False(again.Hud.HasNewLocation);
    }

    [Fact]
    public void GrasslandNeverRaisesTheSitesTag_AndTheCurrentSiteIsHighlighted()
    {
        // Grassland is open from the first level, so it is no news: neither a tag nor a "First_"
        // key may come of it.
        using var s = Scene(1);
        Assert.False(s.Hud.HasNewLocation);
        Assert.False(s.Prefs.HasKey("First_grassland"));
        var grassland = s.Hud.locationItems[0];
        Assert.True(grassland.Selected);
        Assert.True(grassland.fillBlue!.gameObject.activeSelf);
        Assert.Equal(DataManager.GlobalData.colorTextWhite, grassland.textName!.color);
    }

    [Fact]
    public void AnIncomeShowsPerMinute_WithTheCoinJustLeftOfTheText()
    {
        using var s = Scene(1);
        var item = s.Hud.locationItems[0];
        item.Income = 1500;
        Assert.Equal("+1.5K/MIN", item.textIncome!.text);
        // The text's position is taken as its middle, so the coin sits half the text's width plus
        // 31 further left. With the text at 40 and 100 wide that is 40 - 50 - 31 = -41. The
        // position therefore has to follow whenever the income text changes its width.
        float x = item.textIncome.rectTransform!.anchoredPosition.X - 0.5f * item.textIncome.preferredWidth - 31f;
        Assert.Equal(x, item.iconCoin!.anchoredPosition.X, 2);
    }

    [Fact]
    public void TheAttachmentsTagMeansSomethingCanBeBoughtNow()
    {
        using var s = Scene(1); // every attachment unlocks at level 2
        Assert.All(s.Hud.attachmentItems, a => Assert.False(a.Unlocked));
        Assert.All(s.Hud.attachmentItems, a => Assert.Equal("Level 2", a.textUnlockLevel!.text)); // the player's level, as the top bar writes it
        Assert.False(s.Hud.HasNewAttachment);

        s.Data.Level = 2;
        Assert.True(s.Hud.HasNewAttachment);
        Assert.True(s.Hud.tagNewDecoration!.activeSelf);

        // A bonus above 0 counts as owned. Five of the six attachments are set here without a
        // purchase, which leaves the advanced loader alone to hold the tag up.
        s.Data.AntennaBuff = 10;
        s.Data.AirConditionerBuff = 15;
        s.Data.ExtraFuelBuff = 10;
        s.Data.TrafficLightBuff = 20;
        s.Data.RadarBuff = 15;
        Assert.True(s.Hud.HasNewAttachment); // the advanced loader is still for sale
        s.Hud.SwitchsAttachmentShowed(); // opening the panel does not clear it
        Assert.True(s.Hud.HasNewAttachment);
        s.Data.AdvLoadingMechBuff = 15;
        Assert.False(s.Hud.HasNewAttachment);
        Assert.False(s.Hud.tagNewDecoration.activeSelf);
    }

    [Fact]
    public void AnAttachmentEntryShowsItsBonus_AndItsPriceOrThatItIsOwned()
    {
        using var s = Scene(2);
        var antenna = s.Hud.attachmentItems[0];
        Assert.Equal("Income +10%", antenna.textBuff!.text);
        Assert.Equal("Level 2", antenna.textUnlockLevel!.text); // the player level it needs, not an item level
        Assert.Equal("100", antenna.textPrice!.text);
        Assert.True(antenna.areaPrice!.activeSelf);
        Assert.False(antenna.iconUnlocked!.activeSelf);
        Assert.Equal(DataManager.GlobalData.colorTextGold, antenna.textBuff.color);

        s.Data.TotalMoney = 1000;
        // One call has to update the data, the entry and the launch site together. The entry's
        // button is switched off as well, so an owned attachment cannot be clicked again.
        s.Hud.OnAttachmentEquipDown("antenna");
        Assert.Equal(10, s.Data.AntennaBuff);
        Assert.False(antenna.areaPrice.activeSelf);
        Assert.True(antenna.iconUnlocked.activeSelf);
        Assert.False(antenna.GetComponent<UIButton>()!.enabled);
        Assert.True(s.Site.HasAntenna);
    }

    [Fact]
    public void SwitchingToASiteWithoutTheAntennaShowsItsPriceAgain_AndTakesItOffThePad()
    {
        // Level 5 is the lowest at which the desert can be chosen.
        using var s = Scene(5);
        s.Data.TotalMoney = 1000;
        s.Hud.OnAttachmentEquipDown("antenna");
        Assert.True(s.Site.HasAntenna);
        // The panel is opened first so that its closing by the site change can be seen.
        s.Hud.IsLocationShowed = true;

        s.Hud.OnLocationChangeDown("desert");
        Assert.Equal(2, s.Data.LocationN);
        var antenna = s.Hud.attachmentItems[0];
        // Attachments belong to a site: the antenna bought on the first one does not count in the
        // desert, where it has its own price and is missing from the pad.
        Assert.False(antenna.Purchased);
        Assert.True(antenna.areaPrice!.activeSelf);
        Assert.Equal("200", antenna.textPrice!.text); // the desert's price
        Assert.False(s.Site.HasAntenna);
        Assert.False(s.Hud.IsLocationShowed); // a tap on a site closes the panel
        Assert.True(s.Hud.locationItems[1].Selected);
        Assert.False(s.Hud.locationItems[0].Selected);
    }
}
