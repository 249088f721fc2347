/*
 * Sets up two UIPopTip columns and the templates their notices are made from. Build places each
 * column and gives it its timings, the steps a notice moves through and a list that pairs each
 * PopTipType with a Template. A Template holds a name and a function that builds the notice:
 * NoticeRoot makes the unseen root with its tweens, then AmountNotice or TextNotice adds the look
 * and the item component. A new kind of text notice needs both an entry in one of the dictionaries
 * and a place in the matching list in Build.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The two pop-up columns and their notice templates: money rises just under the money counter, every
/// other notice rises in the middle of the screen.
/// </summary>
internal static class HudPopTips
{
    /// <summary>The money column hangs from the top-right frame (under the counter), the other from the top one.</summary>
    public static void Build(RectTransform right, RectTransform top, UIGame hud)
    {
        // left enough under the counter that "+888.8M" ends clear of the side buttons
        var money = HudKit.Place(right, "Pop Tip Money", MoneyColumnX, 330, 10, 10);
        hud.popTipMoney = money.gameObject.AddComponent<UIPopTip>(p =>
        {
            p.addTime = 0.15f;
            p.stayTime = 1.2f;
            p.timeStep = 0.22f;
            // Each step is a place relative to the column, an opacity and a scale. A notice enters
            // 50 units below at opacity 0, is full size and solid at (0, 0), and is gone again at
            // 130. The zeros at both ends keep it from appearing or vanishing with a jump.
            p.stepInfos.AddRange(new UIPopTip.StepInfo[]
            {
                new(new Vector2(0, -50), 0f, 0.6f),
                new(new Vector2(0, 0), 1f, 1f),
                new(new Vector2(0, 50), 0.9f, 0.9f),
                new(new Vector2(0, 94), 0.55f, 0.8f),
                new(new Vector2(0, 130), 0f, 0.7f),
            });
            p.prefabInfos.Add(new UIPopTip.PrefabInfo { type = PopTipType.Money, prefab = MoneyNotice });
        });

        var middle = HudKit.Place(top, "Pop Tip Notification", 540, 720, 10, 10);
        hud.popTipNotification = middle.gameObject.AddComponent<UIPopTip>(p =>
        {
            p.addTime = 0.2f;
            p.stayTime = 1.8f;
            p.timeStep = 0.28f;
            // The spacing fits the text notices, whose backing is 92 high. At (0, 0) the backing
            // reaches up to 46; one step on, 96 higher and at scale 0.92, it starts at about 96 -
            // 42 = 54, so neighbours on these two steps do not touch.
            p.stepInfos.AddRange(new UIPopTip.StepInfo[]
            {
                new(new Vector2(0, -70), 0f, 0.5f),
                new(new Vector2(0, 0), 1f, 1f),
                new(new Vector2(0, 96), 0.85f, 0.92f),
                new(new Vector2(0, 180), 0.5f, 0.84f),
                new(new Vector2(0, 250), 0f, 0.76f),
            });
            p.prefabInfos.Add(new UIPopTip.PrefabInfo { type = PopTipType.Freight, prefab = FreightNotice });
            // The indexer throws a KeyNotFoundException for a type without a template, so every
            // type listed must have its entry in UpgradeNotices. The same holds for the two loops
            // below and their dictionaries.
            foreach (var t in new[] { PopTipType.Upgrade_Rocket, PopTipType.Upgrade_Speed, PopTipType.Upgrade_Vehicle })
                p.prefabInfos.Add(new UIPopTip.PrefabInfo { type = t, prefab = UpgradeNotices[t] });
            foreach (var t in new[] { PopTipType.MaxLevel_Rocket, PopTipType.MaxLevel_Speed, PopTipType.MaxLevel_Vehicle })
                p.prefabInfos.Add(new UIPopTip.PrefabInfo { type = t, prefab = MaxLevelNotices[t] });
            // The golden rocket and the new launch site are registered with the buffs because
            // their notices use the same item class, UIPopTipItemBuff.
            foreach (var t in new[] { PopTipType.Buff_Money, PopTipType.Buff_Speed, PopTipType.Buff_Exp, PopTipType.Golden_Rocket, PopTipType.New_Launch_site })
                p.prefabInfos.Add(new UIPopTip.PrefabInfo { type = t, prefab = BuffNotices[t] });
        });
    }

    public const float MoneyColumnX = 650f;

    /// <summary>
    /// The type passed to AmountNotice picks the look and is stored on the item, so it has to agree
    /// with the type Build pairs with this template.
    /// </summary>
    public static readonly Template MoneyNotice = new("Pop Tip Money Item", () => AmountNotice(PopTipType.Money));
    public static readonly Template FreightNotice = new("Pop Tip Freight Item", () => AmountNotice(PopTipType.Freight));

    /// <summary>
    /// Each type is written twice: the key is what Build registers, and the one inside the function
    /// ends up on the item. The two must match, or a notice would carry another type than the one
    /// it was asked for.
    /// </summary>
    private static readonly Dictionary<PopTipType, Template> UpgradeNotices = new()
    {
        [PopTipType.Upgrade_Rocket] = new("Pop Tip Upgrade Rocket", () => TextNotice<UIPopTipItemUpgrade>(PopTipType.Upgrade_Rocket, IconShape.Rocket, HudStyle.Green)),
        [PopTipType.Upgrade_Speed] = new("Pop Tip Upgrade Speed", () => TextNotice<UIPopTipItemUpgrade>(PopTipType.Upgrade_Speed, IconShape.Gauge, HudStyle.Green)),
        [PopTipType.Upgrade_Vehicle] = new("Pop Tip Upgrade Vehicle", () => TextNotice<UIPopTipItemUpgrade>(PopTipType.Upgrade_Vehicle, IconShape.Truck, HudStyle.Green)),
    };

    private static readonly Dictionary<PopTipType, Template> MaxLevelNotices = new()
    {
        [PopTipType.MaxLevel_Rocket] = new("Pop Tip Max Rocket", () => TextNotice<UIPopTipItemMaxLevel>(PopTipType.MaxLevel_Rocket, IconShape.Star, HudStyle.Gold)),
        [PopTipType.MaxLevel_Speed] = new("Pop Tip Max Speed", () => TextNotice<UIPopTipItemMaxLevel>(PopTipType.MaxLevel_Speed, IconShape.Star, HudStyle.Gold)),
        [PopTipType.MaxLevel_Vehicle] = new("Pop Tip Max Vehicle", () => TextNotice<UIPopTipItemMaxLevel>(PopTipType.MaxLevel_Vehicle, IconShape.Star, HudStyle.Gold)),
    };

    private static readonly Dictionary<PopTipType, Template> BuffNotices = new()
    {
        [PopTipType.Buff_Money] = new("Pop Tip Buff Money", () => TextNotice<UIPopTipItemBuff>(PopTipType.Buff_Money, IconShape.Coin, HudStyle.Gold)),
        [PopTipType.Buff_Speed] = new("Pop Tip Buff Speed", () => TextNotice<UIPopTipItemBuff>(PopTipType.Buff_Speed, IconShape.Bolt, HudStyle.Sky)),
        [PopTipType.Buff_Exp] = new("Pop Tip Buff Exp", () => TextNotice<UIPopTipItemBuff>(PopTipType.Buff_Exp, IconShape.Star, HudStyle.Purple)),
        [PopTipType.Golden_Rocket] = new("Pop Tip Golden Rocket", () => TextNotice<UIPopTipItemBuff>(PopTipType.Golden_Rocket, IconShape.Rocket, HudStyle.Gold)),
        [PopTipType.New_Launch_site] = new("Pop Tip New Launch Site", () => TextNotice<UIPopTipItemBuff>(PopTipType.New_Launch_site, IconShape.Globe, HudStyle.Sky)),
    };

    /// <summary>The three tweens a notice moves with; the column sets their values at every step.</summary>
    private static RectTransform NoticeRoot(string name, float w, float h)
    {
        var rt = (RectTransform)GameObject.Create<RectTransform>(name).transform;
        rt.sizeDelta = new Vector2(w, h);
        var go = rt.gameObject;
        // Alpha 0 keeps a new notice unseen until the column fades it in. With blocksRaycasts off,
        // a notice drifting over the screen does not take taps meant for what lies beneath it.
        go.AddComponent<CanvasGroup>(g => { g.alpha = 0f; g.blocksRaycasts = false; });
        // the column drives these from the first frame on, so they must not take a start state of their own
        go.AddComponent<TweenAlpha>(t => { t.ignoreStartState = true; t.easeIn = Ease.OutCubic; t.easeOut = Ease.OutQuad; });
        // OutBack shoots a little past the target scale before it settles, so the notice pops as
        // it grows. The curves for alpha and position do not overshoot.
        go.AddComponent<TweenScale>(t => { t.startState = false; t.valueOut = Vector3.Zero; t.easeIn = Ease.OutBack; t.easeOut = Ease.InQuad; });
        go.AddComponent<TweenPosition>(t => { t.z = false; t.easeIn = Ease.OutCubic; });
        return rt;
    }

    /// <summary>"+1.5K" with a coin (money, gold) or a crate (freight, white).</summary>
    private static GameObject AmountNotice(PopTipType type)
    {
        // Every type other than Money gets the freight look, so another kind of amount would need
        // a branch of its own.
        bool money = type == PopTipType.Money;
        var rt = NoticeRoot(money ? "Money Notice" : "Freight Notice", 400, 90);
        var shadow = HudKit.Centered(rt, "Shadow", 0, 0, 200, 84);
        HudKit.Fill(shadow, new Color(0.04f, 0.06f, 0.14f, 0.55f), Sprite.Pill);
        var icon = HudKit.Centered(rt, "Icon", -60, 0, 64, 64);
        if (money) HudKit.Icon(icon, "Coin", IconShape.Coin, 0, 0, 64, HudStyle.Gold);
        else Crate(icon);
        // "+0" only holds the place: the amount, and with it the width of the text, is not known
        // while the template is built. That is why the item below gets the icon, the text and the
        // shadow.
        var text = HudKit.Label(HudKit.Centered(rt, "Text", 28, 2, 300, 80), "+0", money ? 56 : 48, money ? HudStyle.GoldText : Color.white);
        HudKit.Outlined(text, new Color(0.1f, 0.06f, 0f, 0.75f), 3f);
        rt.gameObject.AddComponent<UIPopTipItemMoneyFreight>(i =>
        {
            i.type = type;
            i.icon = icon;
            i.text = text;
            i.textShadow = shadow;
            i.iconOffset = 8f;
        });
        return rt.gameObject;
    }

    /// <summary>A wooden crate, the picture of a unit of freight.</summary>
    private static void Crate(RectTransform icon)
    {
        HudKit.Fill(HudKit.Centered(icon, "Box", 0, 0, 54, 54), Color.Hex("#E59A3B"), Sprite.RoundedRect(8));
        // The band and the strap cross in the middle in one colour, so their order does not show.
        // They end at the middle of the box's sides, clear of its rounded corners.
        HudKit.Fill(HudKit.Centered(icon, "Band", 0, 0, 54, 12), Color.Hex("#A9641B"), Sprite.Rect);
        HudKit.Fill(HudKit.Centered(icon, "Strap", 0, 0, 12, 54), Color.Hex("#A9641B"), Sprite.Rect);
    }

    /// <summary>A sentence on a coloured backing with the notice's icon in a disc at its left end.</summary>
    private static GameObject TextNotice<T>(PopTipType type, IconShape iconShape, Color accent) where T : UIPopTipItemText, new()
    {
        // The object's name comes from the enum value, for example "Buff_Money Notice". T decides
        // which item class runs the notice; the look is the same for all of them apart from the
        // icon and the accent colour.
        var rt = NoticeRoot(type + " Notice", 900, 96);
        var shadow = HudKit.Centered(rt, "Shadow", 0, 0, 600, 92);
        HudKit.Fill(shadow, new Color(0.04f, 0.06f, 0.14f, 0.78f), Sprite.Pill);
        var text = HudKit.Label(HudKit.Centered(rt, "Text", 0, 2, 860, 80), "", 40, Color.white);
        HudKit.Shadowed(text, 0.4f, 3f);
        var disc = HudKit.Centered(shadow, "Disc", 0, 0, 72, 72);
        // The disc is a child of the shadow and is anchored to its left edge, so it stays at that
        // end if the shadow changes width. The position is set after the anchors because it counts
        // from them: with the shadow at 600, x = 10 is 290 left of the middle.
        disc.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        disc.anchoredPosition = new Vector2(10, 0);
        HudKit.Fill(disc, accent, Sprite.Circle);
        HudKit.Icon(disc, "Icon", iconShape, 0, 0, 44, Color.white);
        rt.gameObject.AddComponent<T>(i =>
        {
            i.type = type;
            // The text notices are given a sound for their entrance; AmountNotice sets none on its
            // items.
            i.audioIn = GameAudio.Cue(AudioCues.PopTip);
            i.text = text;
            i.textShadow = shadow;
        });
        return rt.gameObject;
    }
}
