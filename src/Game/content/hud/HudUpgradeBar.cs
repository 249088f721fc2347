/*
 * Builds the upgrade bar and its three buttons, and stores each button's UIButtonUpgrade on
 * UIGame. Button stacks the layers from back to front: base, face, gold cover, texts and icon,
 * then the price pill with its grey, blue and black layers. Both looks exist from the start and
 * are swapped by fading, so a change of state creates nothing. UIButtonUpgrade is added last
 * because it is handed the finished texts and tweens, while a click or key goes straight to the
 * hud's upgrade method.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The three upgrade buttons along the bottom: rocket, loading speed and truck (keys 1, 2, 3; gamepad LB, RB, RT).</summary>
internal static class HudUpgradeBar
{
    public static void Build(RectTransform main, UIGame hud)
    {
        // Spans y 1580 to 1990, so on a canvas 1920 high the lower rounded corners fall below the
        // screen.
        var bar = HudKit.Place(main, "Upgrade Bar", 540, 1785, 1080, 410);
        HudKit.Fill(bar, HudStyle.Glass, Sprite.RoundedRect(60), raycast: true);
        HudKit.Fill(HudKit.Place(bar, "Rim", 540, 3, 1000, 4), HudStyle.GlassEdge, Sprite.Pill);
        // Centres 355 apart with buttons 320 wide leave 35 between them and 25 at either end of
        // the bar.
        hud.buttonUpgradeRocket = Button(bar, "Upgrade Rocket", 185, "upgrade_rocket", IconShape.Rocket, "1", Key.Digit1, GamepadButton.LeftBumper, hud.OnUpgradeRocketDown);
        hud.buttonUpgradeSpeed = Button(bar, "Upgrade Speed", 540, "upgrade_speed", IconShape.Gauge, "2", Key.Digit2, GamepadButton.RightBumper, hud.OnUpgradeSpeedDown);
        hud.buttonUpgradeTruck = Button(bar, "Upgrade Truck", 895, "upgrade_truck", IconShape.Truck, "3", Key.Digit3, GamepadButton.RightTrigger, hud.OnUpgradeTruckDown);
    }

    private static UIButtonUpgrade Button(RectTransform bar, string name, float x, string title, IconShape icon, string keyName, Key key, GamepadButton pad, Action onUpgrade)
    {
        const float w = 320f, h = 300f, radius = 42f;
        var root = HudKit.Place(bar, name, x, 165, w, h);
        var go = root.gameObject;
        // The base reaches 156 below the centre and the face only 141, so 15 units of dark edge
        // show under the face and make the button look raised.
        HudKit.Fill(HudKit.Centered(root, "Base", 0, -6, w, h), HudStyle.CardEdge, Sprite.RoundedRect(radius));
        HudKit.Fill(HudKit.Centered(root, "Face", 0, 4, w, h - 10), HudStyle.Card, Sprite.RoundedRect(radius), raycast: true);

        // the gold look of a line at its top level
        var gold = HudKit.Centered(root, "Gold", 0, 4, w, h - 10);
        // Lies exactly over the face, so it must let the pointer through. It is made before the
        // title, icon and price, which therefore stay visible on the gold.
        gold.gameObject.AddComponent<CanvasGroup>(g => { g.alpha = 0f; g.blocksRaycasts = false; });
        HudKit.Fill(gold, HudStyle.Gold, Sprite.RoundedRect(radius));
        HudKit.Gloss(gold, radius, 0.22f);
        var gradientGold = HudKit.Fade(gold.gameObject, false, 0.35f, 0.35f);

        var titleText = HudKit.Shadowed(HudKit.Term(HudKit.Centered(root, "Title", 0, 112, w - 30, 50), title, 36, Color.white), 0.3f, 3f);
        var titleColor = Recolor(titleText.gameObject, Color.white);

        HudKit.Fill(HudKit.Centered(root, "Icon Disc", 0, 36, 118, 118), new Color(1, 1, 1, 0.1f), Sprite.Circle);
        HudKit.Icon(root, "Icon", icon, 0, 36, 86, Color.white);
        HudTopBar.KeyCap(root, keyName, w * 0.5f - 36, h * 0.5f - 32);

        var levelRt = HudKit.Centered(root, "Level", 0, -36, 240, 46);
        var levelText = HudKit.Shadowed(HudKit.Label(levelRt, "LV.1", 38, HudStyle.GoldText), 0.3f, 3f);
        var levelColor = Recolor(levelText.gameObject, HudStyle.GoldText);
        HudKit.Swell(levelRt.gameObject, 1.4f, 0.1f, 0.18f);

        var price = HudKit.Centered(root, "Price", 0, -100, 288, 80);
        // Grey and blue fill the same rectangle and only grey starts visible; fading one in and
        // the other out changes the pill's colour.
        var grey = PriceFace(price, "Grey", HudStyle.Grey, HudStyle.GreyEdge, shown: true);
        var blue = PriceFace(price, "Blue", HudStyle.Blue, HudStyle.BlueEdge, shown: false);
        var blackRt = HudKit.Centered(price, "Black", 0, 0, 288, 80);
        // Starts fully clear. Faded in, it darkens whichever colour is showing by 28 percent, but
        // not the coin and price, which are drawn after it.
        HudKit.Fill(blackRt, new Color(0, 0, 0, 0f), Sprite.Pill);
        var blackTrans = blackRt.gameObject.AddComponent<TweenAlpha>(t =>
        {
            t.startState = false;
            t.valueIn = 0.28f;
            t.valueOut = 0f;
            t.timeIn = 0.3f;
            t.timeOut = 0.3f;
        });

        var coin = HudKit.Centered(price, "Coin", -70, 2, 54, 54);
        coin.gameObject.AddComponent<CanvasGroup>(g => g.blocksRaycasts = false);
        HudKit.Icon(coin, "Icon", IconShape.Coin, 0, 0, 54, HudStyle.Gold);
        var iconGradient = HudKit.Fade(coin.gameObject, true, 0.25f, 0.25f);
        var priceText = HudKit.Shadowed(HudKit.Label(HudKit.Centered(price, "Text", 0, 2, 250, 64), "0", 44, Color.white), 0.3f, 3f);
        // Places the coin beside the price whatever its number of digits, so the coin's -70 is
        // only a starting place.
        price.gameObject.AddComponent<UIIconBesideText>(b => { b.text = priceText; b.icon = coin; b.gap = 10f; });

        // The root is also the part that moves when pressed, so the whole button reacts and not
        // just its face.
        HudKit.Button(go, onUpgrade, root, HapticType.Light);
        go.AddComponent<KeyShortcut>(k => { k.key = key; k.gamepadButton = pad; });
        return go.AddComponent<UIButtonUpgrade>(u =>
        {
            u.titleText = titleText;
            u.levelText = levelText;
            u.priceText = priceText;
            u.gradientGold = gradientGold;
            u.fillPriceBlue = blue;
            u.fillPriceGrey = grey;
            u.fillPriceBlackTrans = blackTrans;
            u.iconGradient = iconGradient;
        });
    }

    /// <summary>One colour of the price pill, faded in and out as a whole.</summary>
    private static TweenAlpha PriceFace(RectTransform price, string name, Color face, Color edge, bool shown)
    {
        var rt = HudKit.Centered(price, name, 0, 0, 288, 80);
        // The group fades edge and face as one. Its alpha has to match the tween's start state
        // below, so both come from shown: grey starts at 1 and in, blue at 0 and out.
        rt.gameObject.AddComponent<CanvasGroup>(g => { g.alpha = shown ? 1f : 0f; g.blocksRaycasts = false; });
        HudKit.Raised(rt, "Face", 0, 0, 288, 80, face, edge, 40f, 8f);
        return HudKit.Fade(rt.gameObject, shown, 0.18f, 0.18f);
    }

    /// <summary>The text's colour at the top level: dark brown on the gold face.</summary>
    private static TweenColor Recolor(GameObject text, Color normal) =>
        text.AddComponent<TweenColor>(t =>
        {
            // Starting out means the text begins in its normal colour. Playing in turns it brown
            // in 0.3 seconds, just ahead of the gold cover's 0.35.
            t.startState = false;
            t.valueOut = normal;
            t.valueIn = HudStyle.Brown;
            t.timeIn = 0.3f;
            t.timeOut = 0.3f;
        });
}
