using System.Numerics;
using Corvanth.Engine;
using Corvanth.Game.Tests.Controller;

namespace Corvanth.Game.Tests.Hud;

/// <summary>What the player sees is what happened: tips wait behind pages, and a price that cannot be paid answers the click.</summary>
public class HeldTipsAndRefusalTests
{
    private static IEnumerable<PopTipType> Shown(UIPopTip column) => column.activeItems.Select(i => i.type);

    [Theory]
    [InlineData("new pad")] // the rocket upgrade to level 10 opens the new-pad page over its own tips
    [InlineData("options")] // freight and money go on arriving while a page is open
    public void TipsRaisedWhileAPageCoversTheHudWaitUntilItCloses(string page)
    {
        var prefs = ControllerScene.Save(null, p =>
        {
            p.SetInt("RocketLeve_1", 9);
            p.SetString("TotalMoney_1", "1000000");
        });
        using var s = new ControllerScene(prefs).Started();
        var tips = s.Hud.popTipNotification!;
        var money = s.Hud.popTipMoney!;
        s.World.Run(4f); // let the first notices leave
        if (page == "new pad") s.Hud.OnUpgradeRocketDown();
        else
        {
            s.Hud.SwitchOptionShowed();
            for (int i = 0; i < 5; i++) s.Hud.AddFreight(2);
            MoneyExpManager.AddMoney(30, AddMoneyType.Single);
            MoneyExpManager.AddMoney(12, AddMoneyType.Single);
        }
        Assert.True(s.Hud.IsLauncherUnlockShowed || s.Hud.IsOptionShowed);
        s.World.Run(5f); // far past the time a tip stays
        Assert.Empty(tips.activeItems);
        Assert.Empty(money.activeItems);

        if (page == "new pad") s.Hud.IsLauncherUnlockShowed = false;
        else s.Hud.SwitchOptionShowed();
        s.World.Run(0.6f);
        if (page == "new pad")
        {
            Assert.Equal(new[] { PopTipType.Upgrade_Rocket, PopTipType.New_Launch_site }, Shown(tips).Where(t => t != PopTipType.Freight));
            Assert.Equal(TextUtils.Loc("rocket_upgraded_to_level").Replace("{x}", "11"), tips.activeItems.OfType<UIPopTipItemUpgrade>().Single().text!.text);
        }
        else
        {
            // held amounts in a row add up to one notice each (with what was queued before the page opened)
            // (the deliveries go on meanwhile, and their freight joins in)
            Assert.True(tips.activeItems.Max(i => i.Value) >= 10, string.Join(" ", tips.activeItems.Select(i => i.Value)));
            Assert.True(money.activeItems.Max(i => i.Value) >= 42, string.Join(" ", money.activeItems.Select(i => i.Value)));
            Assert.Empty(tips.infos);
        }
    }

    [Fact]
    public void AClickOnAnAttachmentThatCannotBePaidShakesThePriceAndSaysSo_LeavingThePanelAsItWas()
    {
        using var s = new ControllerScene(table: LevelTables.Small()).Started();
        Terms.English();
        s.Data.TotalMoney = 94; // the antenna costs 100 here
        s.Hud.SwitchsAttachmentShowed();
        s.World.Run(0.5f);
        var item = s.Hud.attachmentItems.Single(i => i.key == "antenna");
        var price = item.shakePrice!;
        var rest = price.anchoredPosition;
        var tip = item.tipNoMoney!;
        Assert.False(tip.gameObject.activeSelf);

        item.OnDown();
        var offsets = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            s.World.Step();
            offsets.Add(price.anchoredPosition.X - rest.X);
        }
        Assert.True(offsets.Max() > 3f && offsets.Min() < -3f, string.Join(" ", offsets)); // a shake to both sides
        Assert.True(tip.gameObject.activeInHierarchy);
        Assert.True(tip.alpha > 0.5f);
        Assert.Equal("Not enough money", tip.GetComponentInChildren<Text>()!.text);
        Assert.Equal(94, s.Data.TotalMoney);
        Assert.Equal(0, s.Data.AntennaBuff);

        s.World.Run(UIAttachmentItem.TipTime + 0.2f);
        Assert.Equal(rest, price.anchoredPosition);
        Assert.False(tip.gameObject.activeSelf);
        Assert.True(item.areaPrice!.activeSelf); // still on offer, as before
        Assert.True(item.GetComponent<UIButton>()!.enabled);

        s.Data.TotalMoney = 100; // enough: no refusal, the purchase goes through
        item.OnDown();
        Assert.False(item.IsRefusing);
        Assert.Equal(10, s.Data.AntennaBuff);
    }
}
