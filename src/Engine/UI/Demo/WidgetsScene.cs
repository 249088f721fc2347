/*
 * Builds a one-screen showcase of the widgets in code and hands its moving parts to a WidgetsDemo
 * component on the canvas object. Register makes Build available to the scene registry; Build
 * creates the canvas, then one helper per section adds its widgets and stores in the demo
 * component the references that its Update animates. Positions are canvas units from the parent's
 * top-left corner, except for centred parts and the sliding page, which hangs on the bottom edge.
 * The static click count links the scene to the run report: Build resets it, CountClick writes it
 * and the report callback reads it.
 */
using System.Numerics;

namespace Corvanth.Engine;

/// <summary>
/// The canvas toolkit's demo scene "Widgets": raised buttons (normal, pressed and disabled looks),
/// a radial ring filling, a slider, a page sliding in and out, text in English and Chinese, and the
/// icon set. Clicks on the Upgrade button are logged and counted in the run report ("widgetClicks").
/// </summary>
public static class WidgetsScene
{
    public const string Name = "Widgets";

    /// <summary>
    /// Keeps a repeated Register call from adding a second report callback; the scene itself is
    /// registered on each call.
    /// </summary>
    private static bool reportAdded;

    /// <summary>Stops the scene's animations, so frames in which nothing changes can be measured.</summary>
    public static bool Frozen { get; set; }
    internal static int clicks;

    /// <summary>
    /// The palette. Each Edge colour is a darker shade of its partner and is used for the base that
    /// shows beneath a raised face or card.
    /// </summary>
    public static readonly Color Background = Color.Hex("#1B2442");
    public static readonly Color Card = Color.Hex("#27335C");
    public static readonly Color CardEdge = Color.Hex("#141B33");
    public static readonly Color Gold = Color.Hex("#FFC93C");
    public static readonly Color Green = Color.Hex("#3CCB6F");
    public static readonly Color GreenEdge = Color.Hex("#1F8F48");
    public static readonly Color Blue = Color.Hex("#3F8CFF");
    public static readonly Color BlueEdge = Color.Hex("#2659C4");
    public static readonly Color Grey = Color.Hex("#8E96AD");
    public static readonly Color GreyEdge = Color.Hex("#5D6479");
    public static readonly Color Muted = Color.Hex("#AAB4D6");

    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(Name, Build);
        if (reportAdded) return;
        reportAdded = true;
        // The lambda reads the static field when the report runs it, so it yields the count at
        // that moment and not the one at registration.
        RunReport.Contributors.Add(r => r.Set("widgetClicks", clicks));
    }

    private static string En(string key) => Localization.Get(key, "en");
    private static string Zh(string key) => Localization.Get(key, "zh-Hans");
    /// <summary>
    /// Buttons replaces this exact " · " separator with a line break to get two-line labels, so a
    /// change here must be made there too.
    /// </summary>
    private static string Both(string key) => $"{En(key)} · {Zh(key)}";

    public static void Build()
    {
        // The field is static and outlives a built scene, so a rebuild has to start it from zero
        // again, in step with the new WidgetsDemo's own counter.
        clicks = 0;
        // The root needs a RectTransform, because Canvas.Awake throws without one.
        var canvasGo = GameObject.Create<RectTransform>("Widgets Canvas");
        canvasGo.AddComponent<Canvas>();
        var root = (RectTransform)canvasGo.transform;
        // The component is added while its references are still null. The section helpers below
        // fill them in, and Update checks each one before using it.
        var demo = canvasGo.AddComponent<WidgetsDemo>();

        // The draw list walks children in order, so what is built first lies underneath: the
        // background, then the glows, then the cards, with the sliding page over them all.
        var bg = WidgetKit.Centered(root, "Background", 0, 0, 0, 0);
        bg.Stretch();
        WidgetKit.Fill(bg, Background);
        // soft shapes behind everything for depth
        WidgetKit.Fill(WidgetKit.Place(root, "Glow A", 960, 260, 520, 520), new Color(0.35f, 0.5f, 1f, 0.08f), Sprite.Circle);
        WidgetKit.Fill(WidgetKit.Place(root, "Glow B", 80, 1500, 640, 640), new Color(1f, 0.8f, 0.3f, 0.05f), Sprite.Circle);

        Header(root, demo);
        Buttons(root, demo);
        RingAndSlider(root, demo);
        Languages(root);
        IconGrid(root);
        SlidingPage(root, demo);
    }

    /// <summary>
    /// Makes a card and returns its face, whose children are then placed from the face's own
    /// corner. The y is the card's centre: 470 with a height of 400 spans 270 to 670, and the next
    /// card starts at 700. Keep such gaps when changing a height, as nothing here lays the cards
    /// out automatically. The edge has the same size but sits 6 lower and is built first, so only a
    /// thin rim shows below the face.
    /// </summary>
    private static RectTransform CardAt(RectTransform root, string name, float y, float h, string title)
    {
        var edge = WidgetKit.Place(root, name + " Edge", 540, y + 6, 1000, h);
        WidgetKit.Fill(edge, CardEdge, Sprite.RoundedRect(44));
        var card = WidgetKit.Place(root, name, 540, y, 1000, h);
        WidgetKit.Fill(card, Card, Sprite.RoundedRect(44));
        WidgetKit.Label(WidgetKit.Place(card, "Title", 500, 48, 920, 56), title, 36, Muted, TextAnchor.MiddleLeft);
        return card;
    }

    private static void Header(RectTransform root, WidgetsDemo demo)
    {
        WidgetKit.Label(WidgetKit.Place(root, "Title", 540, 150, 1000, 90), Both("widgets_title"), 72, Color.white, shadow: true);
        WidgetKit.Label(WidgetKit.Place(root, "Subtitle", 540, 222, 1000, 50), $"{En("widgets_subtitle")} / {Zh("widgets_subtitle")}", 34, Muted);

        // level pill (left) and coin pill (right): the icon sits beside the text by the text's preferred width
        var level = WidgetKit.Place(root, "Level Pill", 230, 56, 340, 76);
        WidgetKit.Fill(level, CardEdge, Sprite.Pill);
        WidgetKit.Fill(WidgetKit.Place(level, "Star", 44, 38, 64, 64), Gold, Sprite.Icon(IconShape.Star)).preserveAspect = true;
        WidgetKit.Label(WidgetKit.Place(level, "Text", 216, 38, 240, 60), $"{En("level")} 7", 40, Color.white, TextAnchor.MiddleLeft);

        // Position, width and text here are starting values. The first update that is not frozen
        // fits the pill to the text and pins its right edge at 1040; only the heights, the y
        // positions and the icon's size carry over.
        var coins = WidgetKit.Place(root, "Coin Pill", 850, 56, 300, 76);
        WidgetKit.Fill(coins, CardEdge, Sprite.Pill);
        var coinIcon = WidgetKit.Place(coins, "Coin", 44, 38, 60, 60);
        WidgetKit.Fill(coinIcon, Gold, Sprite.Icon(IconShape.Coin)).preserveAspect = true;
        var coinText = WidgetKit.Label(WidgetKit.Place(coins, "Amount", 170, 38, 200, 60), "12.3K", 42, Color.white);
        demo.coinPill = coins;
        demo.coinIcon = coinIcon;
        demo.coinText = coinText;
    }

    private static void Buttons(RectTransform root, WidgetsDemo demo)
    {
        var card = CardAt(root, "Buttons Card", 470, 400, "Buttons · 按钮");
        // Three buttons, 280 wide with centres 320 apart, leave gaps of 40 and a margin of 40 on
        // each side of the 1000 wide card.
        var upgrade = WidgetKit.RaisedButton(card, "Upgrade", 180, 220, 280, 200, Green, GreenEdge, Both("button_upgrade").Replace(" · ", "\n"), IconShape.LevelUp, 34);
        upgrade.gameObject.AddComponent<KeyShortcut>(k => k.key = Key.Digit1);
        upgrade.onClick.Add(demo.OnUpgrade);
        demo.upgrade = upgrade;

        // the pressed look, held still
        var pressed = WidgetKit.RaisedButton(card, "Pressed", 500, 220, 280, 200, Blue, BlueEdge, Both("button_pressed").Replace(" · ", "\n"), IconShape.Rocket, 34);
        // The rest of the look comes from WidgetsDemo.Start, which tints the face, disables the
        // button and lowers the face by 6.
        pressed.pressedScale = 1f;
        demo.pressed = pressed;

        var disabled = WidgetKit.RaisedButton(card, "Disabled", 820, 220, 280, 200, Grey, GreyEdge, Both("button_disabled").Replace(" · ", "\n"), IconShape.Lock, 34);
        disabled.interactable = false;

        // Left empty because the first update writes it, even for zero clicks.
        demo.clicksText = WidgetKit.Label(WidgetKit.Place(card, "Clicks", 500, 360, 900, 44), "", 32, Muted);
    }

    private static void RingAndSlider(RectTransform root, WidgetsDemo demo)
    {
        var card = CardAt(root, "Ring Card", 890, 380, $"{En("progress")} · {Zh("progress")}");
        var ringBg = WidgetKit.Place(card, "Ring Back", 200, 215, 240, 240);
        WidgetKit.Fill(ringBg, new Color(1, 1, 1, 0.1f), Sprite.Ring(0.24f));
        // A child of the back ring with the same size and the same sprite, so the gold arc covers
        // the faint one exactly as fillAmount grows.
        var ring = WidgetKit.Centered(ringBg, "Ring Fill", 0, 0, 240, 240);
        var ringFill = WidgetKit.Fill(ring, Gold, Sprite.Ring(0.24f));
        ringFill.filled = true;
        ringFill.fillMethod = FillMethod.Radial360;
        ringFill.fillOrigin = FillOrigin.Top;
        demo.ring = ringFill;
        demo.ringText = WidgetKit.Label(WidgetKit.Centered(ringBg, "Percent", 0, 0, 200, 70), "0%", 50, Color.white);

        WidgetKit.Label(WidgetKit.Place(card, "Volume Title", 680, 150, 560, 50), $"{En("volume")} · {Zh("volume")}", 38, Color.white, TextAnchor.MiddleLeft);
        var track = WidgetKit.Place(card, "Slider", 680, 240, 540, 36);
        WidgetKit.Fill(track, CardEdge, Sprite.Pill, raycast: true);
        // Has no size of its own; it is handed to the Slider below as its fillRect.
        var fill = WidgetKit.Centered(track, "Fill", 0, 0, 0, 0);
        WidgetKit.Fill(fill, Blue, Sprite.Pill);
        // The handle is a bare rectangle without a graphic. Shadow and face are its children, so
        // both follow when it is moved.
        var handle = WidgetKit.Centered(track, "Handle", 0, 0, 72, 72);
        WidgetKit.Fill(WidgetKit.Centered(handle, "Handle Shadow", 0, -5, 72, 72), new Color(0, 0, 0, 0.25f), Sprite.Circle);
        WidgetKit.Fill(WidgetKit.Centered(handle, "Handle Face", 0, 0, 72, 72), Color.white, Sprite.Circle, raycast: true);
        var slider = track.gameObject.AddComponent<Slider>(s => { s.fillRect = fill; s.handleRect = handle; });
        // Shows as "65%" once WidgetsDemo.Update has read it; the label below starts empty for
        // that reason.
        slider.value = 0.65f;
        demo.slider = slider;
        demo.sliderText = WidgetKit.Label(WidgetKit.Place(card, "Volume Value", 680, 320, 540, 44), "", 32, Muted, TextAnchor.MiddleLeft);
    }

    private static void Languages(RectTransform root)
    {
        var card = CardAt(root, "Language Card", 1225, 250, $"{En("languages")} · {Zh("languages")}");
        // One key looked up in two languages, with the {x} placeholder filled in after the lookup.
        string up = En("rocket_upgraded_to_level").Replace("{x}", "5"), upZh = Zh("rocket_upgraded_to_level").Replace("{x}", "5");
        WidgetKit.Label(WidgetKit.Place(card, "English", 500, 115, 920, 56), up, 42, Color.white, TextAnchor.MiddleLeft);
        WidgetKit.Label(WidgetKit.Place(card, "Chinese", 500, 180, 920, 56), upZh, 42, Gold, TextAnchor.MiddleLeft);
    }

    private static void IconGrid(RectTransform root)
    {
        var card = CardAt(root, "Icon Card", 1560, 380, $"{En("icons")} · {Zh("icons")}");
        var icons = Enum.GetValues<IconShape>();
        const int perRow = 14;
        for (int i = 0; i < icons.Length; i++)
        {
            // Fills row by row: i = 15 gives row 1, column 1, centred at (126, 210). The last
            // column ends at 971 of the card's 1000. Three rows end at 319 of its 380, but a
            // fourth would reach 399, so more than 42 icons need a taller card or a smaller step.
            int row = i / perRow, col = i % perRow;
            var tile = WidgetKit.Place(card, icons[i].ToString(), 58 + col * 68, 130 + row * 80, 58, 58);
            WidgetKit.Fill(tile, i % 3 == 0 ? Gold : i % 3 == 1 ? Color.white : Color.Hex("#7FB2FF"), Sprite.Icon(icons[i])).preserveAspect = true;
        }
    }

    private static void SlidingPage(RectTransform root, WidgetsDemo demo)
    {
        var page = (RectTransform)GameObject.Create<RectTransform>("Page").transform;
        page.SetParent(root, false);
        // With anchor and pivot both at the bottom centre, the y position is the height of the
        // page's lower edge above the canvas bottom. WidgetsDemo moves it between -360, where the
        // 330 tall page ends 30 below the screen area, and 40.
        page.SetAnchors(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        page.pivot = new Vector2(0.5f, 0);
        page.sizeDelta = new Vector2(1000, 330);
        // One group on the page's root fades everything below it, since alpha is multiplied down
        // the tree and a fully transparent tree is not drawn.
        var group = page.gameObject.AddComponent<CanvasGroup>();
        WidgetKit.Fill(WidgetKit.Centered(page, "Shadow", 0, -10, 1000, 330), new Color(0, 0, 0, 0.35f), Sprite.RoundedRect(48));
        WidgetKit.Fill(WidgetKit.Centered(page, "Face", 0, 0, 1000, 330), Color.Hex("#F5F7FF"), Sprite.RoundedRect(48), raycast: true);
        WidgetKit.Fill(WidgetKit.Place(page, "Badge", 110, 110, 120, 120), Blue, Sprite.Circle);
        WidgetKit.Fill(WidgetKit.Place(page, "Globe", 110, 110, 80, 80), Color.white, Sprite.Icon(IconShape.Globe)).preserveAspect = true;
        var dark = Color.Hex("#27335C");
        WidgetKit.Label(WidgetKit.Place(page, "Title", 560, 80, 700, 56), En("new_launch_site_unlocked"), 44, dark, TextAnchor.MiddleLeft);
        WidgetKit.Label(WidgetKit.Place(page, "Title zh", 560, 142, 700, 56), Zh("new_launch_site_unlocked"), 42, Color.Hex("#3F8CFF"), TextAnchor.MiddleLeft);
        var body = WidgetKit.Label(WidgetKit.Place(page, "Body", 500, 245, 880, 110), $"{En("page_body")} {Zh("page_body")}", 32, Color.Hex("#5A6488"), TextAnchor.UpperLeft);
        body.lineSpacing = 1.25f;
        var close = WidgetKit.Place(page, "Close", 935, 60, 72, 72);
        WidgetKit.Fill(close, Color.Hex("#E3E7F5"), Sprite.Circle, raycast: true);
        WidgetKit.Fill(WidgetKit.Centered(close, "X", 0, 0, 36, 36), dark, Sprite.Icon(IconShape.Close));
        var closeButton = close.gameObject.AddComponent<Button>();
        // Changes only the target state; Update then slides the page down. The timer keeps
        // running, so its next toggle brings the page back.
        closeButton.onClick.Add(() => demo.pageShown = false);
        close.gameObject.AddComponent<KeyShortcut>(k => k.key = Key.Escape);
        demo.page = page;
        demo.pageGroup = group;
    }

    /// <summary>
    /// Takes the running total from WidgetsDemo.OnUpgrade and stores it rather than adding to it.
    /// </summary>
    internal static void CountClick(int total)
    {
        clicks = total;
        Log.Info($"widgets: Upgrade clicked ({total})");
    }
}
