/*
 * Builds the start-up screen in code and wires its parts together. Build lays out the backdrop,
 * the title, the progress bar, the login button and the consent dialog first, then creates the
 * OpenManager that receives those widgets, and only afterwards attaches the button handlers, since
 * they call into that manager. The login button, the bar and the dialog all start hidden and are
 * handed to OpenManager. StartDirector gets the same bar fill plus the moving pieces and animates
 * them each frame. Agreeing and logging in both end in OpenManager.LoadSDK.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The start-up scene "Start": the game's name over a rocket waiting on its pad at dusk, the privacy
/// dialog as a card, the login button and the progress bar; and the two services that live on after
/// it (the SDK manager and the haptic controller).
/// </summary>
public static class StartScene
{
    public const string Name = "Start";

    private static readonly Color Ink = Color.Hex("#27335C");
    private static readonly Color BodyInk = Color.Hex("#55608A");
    private static readonly Color Card = Color.Hex("#F7F8FC");
    private static readonly Color Gold = Color.Hex("#FFC93C");
    private static readonly Color Green = Color.Hex("#3CCB6F");
    /// <summary>
    /// RaisedButton takes a face colour and an edge colour together, so Green goes with GreenEdge
    /// and Grey with GreyEdge; retint both halves of a pair or the raised look breaks.
    /// </summary>
    private static readonly Color GreenEdge = Color.Hex("#1F8F48");
    private static readonly Color Grey = Color.Hex("#9AA2B8");
    private static readonly Color GreyEdge = Color.Hex("#6B7289");
    private static readonly Color Blue = Color.Hex("#3F8CFF");

    /// <summary>The top of the start screen's dusk sky: the colour of the window's first frame, while the game loads.</summary>
    public static Color SkyColor => StartBackdrop.SkyTop;

    /// <summary>
    /// Registering builds nothing by itself: the lambda puts Build off until the registry runs it.
    /// </summary>
    public static void Register(SceneRegistry scenes) => scenes.Register(Name, () => Build());

    /// <summary>What <see cref="Build"/> made (for tests).</summary>
    public sealed class Parts
    {
        /// <summary>
        /// The null! initialisers only quiet the nullable checks. Build assigns each of these
        /// before it returns, so a member added here needs its own assignment there.
        /// </summary>
        public OpenManager Open = null!;
        public SDKManager Sdk = null!;
        public HapticController Haptics = null!;
        public GameObject Dialog = null!;
        public Button Agree = null!;
        public Button Disagree = null!;
        public Button Login = null!;
    }

    public static Parts Build()
    {
        var parts = new Parts();
        var backdrop = StartBackdrop.Build();

        // Two frames matter below: window is the whole canvas, for things that must reach the
        // screen edges, and root is the fixed-size design frame that the Place coordinates refer
        // to.
        var canvasGo = GameObject.Create<RectTransform>("Start Canvas");
        // the canvas covers the window (no bars); the screen's own layout stays in a 1080x1920 frame in the middle
        canvasGo.AddComponent<Canvas>(c => c.scaleMode = CanvasScaleMode.Expand);
        var window = (RectTransform)canvasGo.transform;
        var root = WidgetKit.Centered(window, "Design", 0, 0, Canvas.DefaultReferenceResolution.X, Canvas.DefaultReferenceResolution.Y);
        // a soft dark band under the footer keeps its small text readable over the ground
        foreach (float h in new[] { 300f, 240f, 180f, 120f })
        {
            // Each band is pinned to the bottom edge and spans the full width (anchors 0 to 1,
            // width delta 0). Their heights overlap, which makes a stepped fade: the strip from
            // 240 to 300 lies under one layer of alpha 0.16, while the lowest 120 units lie under
            // four, about 0.5 in total (1 - 0.84^4).
            var band = WidgetKit.Centered(window, "Footer Band", 0, 0, 0, 0);
            band.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
            band.pivot = new Vector2(0.5f, 0);
            band.sizeDelta = new Vector2(0, h);
            WidgetKit.Fill(band, new Color(0.03f, 0.04f, 0.12f, 0.16f));
        }
        Title(root);
        WidgetKit.Label(WidgetKit.Place(root, "Health Advice", 540, 1800, 1000, 150), Localization.Get("health_advice"), 36, new Color(1, 1, 1, 0.72f))
            .gameObject.AddComponent<LocalizedText>(t => t.term = "health_advice");

        // The bar and the login button share one spot: the button covers y 1475 to 1645 and the
        // bar 1558 to 1642. Both are therefore switched off below, and OpenManager is given both.
        var (frame, fill, marker) = ProgressBar(root);
        var login = WidgetKit.RaisedButton(root, "Login Button", 540, 1560, 600, 170, Green, GreenEdge, Localization.Get("login"), labelSize: 66);
        Localize(login, "login");
        // The dialog's Agree button carries the same Enter shortcut, so the two buttons should not
        // be active together.
        login.gameObject.AddComponent<KeyShortcut>(k => k.key = Key.Enter);
        login.gameObject.SetActive(false);
        frame.gameObject.SetActive(false);
        var (dialog, agree, disagree) = PrivacyDialog(root);
        dialog.SetActive(false);

        // Both services get objects of their own outside the canvas, so they do not depend on the
        // screen's hierarchy.
        parts.Sdk = new GameObject("SDK Manager").AddComponent<SDKManager>();
        parts.Haptics = new GameObject("Haptic Controller").AddComponent<HapticController>();
        var open = new GameObject("Open Manager").AddComponent<OpenManager>(o =>
        {
            o.privacyDialog = dialog;
            o.loginButton = login;
            o.barBorder = frame;
            o.barMask = fill;
        });

        // The dialog hides itself; agreeing also starts the check, so one tap takes the player in.
        agree.onClick.Add(() => dialog.SetActive(false));
        // Agreed is added ahead of LoadSDK so that the consent is handled before loading begins.
        // Disagreeing calls DisAgreed and starts no load; the login button calls LoadSDK alone,
        // without going through Agreed.
        agree.onClick.Add(open.Agreed);
        agree.onClick.Add(open.LoadSDK);
        disagree.onClick.Add(() => dialog.SetActive(false));
        disagree.onClick.Add(open.DisAgreed);
        login.onClick.Add(open.LoadSDK);
        // With the Autoplay setting on, an AutoConsent component receives the dialog and the two
        // buttons that lead on into the game.
        if (GameBoot.Settings.Autoplay)
            new GameObject("Autoplay").AddComponent<AutoConsent>(a => { a.dialog = dialog; a.agree = agree; a.login = login; });

        // The director tests each reference before using it, so a missing one drops its effect
        // without an error. The login face is looked up by the child name "Face"; if that name
        // changes in the button, the pulse simply stops.
        new GameObject("Start Director").AddComponent<StartDirector>(d =>
        {
            d.cameraRig = backdrop.cameraRig;
            d.beacon = backdrop.beacon;
            d.barMask = fill;
            d.barMarker = marker;
            d.loginFace = login.transform.Find("Face");
        });

        parts.Open = open;
        parts.Dialog = dialog;
        parts.Agree = agree;
        parts.Disagree = disagree;
        parts.Login = login;
        return parts;
    }

    /// <summary>
    /// Writes the translated text at once and attaches a LocalizedText with the same term, so that
    /// the first text and the component cannot disagree about the key.
    /// </summary>
    private static Text Term(RectTransform rt, string term, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool shadow = false)
    {
        var label = WidgetKit.Label(rt, Localization.Get(term), size, color, align, shadow);
        rt.gameObject.AddComponent<LocalizedText>(t => t.term = term);
        return label;
    }

    /// <summary>
    /// Does for a finished button what Term does for a plain label. The button's text was already
    /// set by RaisedButton, so a button without a Text child is left as it is.
    /// </summary>
    private static void Localize(Button b, string term)
    {
        var label = b.GetComponentInChildren<Text>();
        label?.gameObject.AddComponent<LocalizedText>(t => t.term = term);
    }

    private static void Title(RectTransform root)
    {
        var title = WidgetKit.Label(WidgetKit.Place(root, "Title", 540, 250, 1040, 170), "CORVANTH", 150, Color.white);
        title.gameObject.AddComponent<Outline>(o => { o.effectColor = new Color(0.09f, 0.12f, 0.3f, 0.9f); o.effectDistance = new Vector2(5, 5); });
        title.gameObject.AddComponent<Shadow>(s => { s.effectColor = new Color(0.05f, 0.05f, 0.2f, 0.5f); s.effectDistance = new Vector2(0, -12); });

        // Place positions are centres measured inside the parent, so the children here use the
        // pill's own 660 by 80 space: (330, 40) is its middle, and the stars sit 52 from either
        // end.
        var pill = WidgetKit.Place(root, "Tagline", 540, 385, 660, 80);
        WidgetKit.Fill(pill, new Color(0.06f, 0.08f, 0.22f, 0.55f), Sprite.Pill);
        WidgetKit.Fill(WidgetKit.Place(pill, "Star L", 52, 40, 40, 40), Gold, Sprite.Icon(IconShape.Star)).preserveAspect = true;
        WidgetKit.Fill(WidgetKit.Place(pill, "Star R", 608, 40, 40, 40), Gold, Sprite.Icon(IconShape.Star)).preserveAspect = true;
        Term(WidgetKit.Place(pill, "Text", 330, 40, 520, 64), "start_tagline", 40, Gold);
    }

    private static (Image frame, Image fill, RectTransform marker) ProgressBar(RectTransform root)
    {
        // Three nested pills: 840 by 84 for the border, 824 by 68 for the track and 808 by 52 for
        // the fill, which leaves a rim of 8 units at each step.
        var edge = WidgetKit.Place(root, "Bar Border", 540, 1600, 840, 84);
        var frame = WidgetKit.Fill(edge, new Color(1f, 1f, 1f, 0.35f), Sprite.Pill);
        WidgetKit.Fill(WidgetKit.Centered(edge, "Track", 0, 0, 824, 68), new Color(0.05f, 0.07f, 0.2f, 0.85f), Sprite.Pill);
        // The fill needs a fixed size rather than stretched anchors, because StartDirector reads
        // its sizeDelta.X as the bar's length.
        var fillRt = WidgetKit.Centered(edge, "Bar Mask", 0, 0, 808, 52);
        var fill = WidgetKit.Fill(fillRt, Gold, Sprite.Pill);
        fill.filled = true;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = FillOrigin.Left;
        fill.fillAmount = 0.1f; // where the bar stands while the check runs
        // -404 is the left end of the 808-wide fill. StartDirector then moves the marker to -w/2 +
        // w * fillAmount, so at the initial 0.1 it stands at -404 + 80.8 = -323.2.
        var marker = WidgetKit.Centered(edge, "Rocket Marker", -404, 0, 92, 92);
        WidgetKit.Fill(marker, Color.white, Sprite.Icon(IconShape.Rocket)).preserveAspect = true;
        marker.localEulerAngles = new Vector3(0, 0, -90f); // nose forward along the bar
        Term(WidgetKit.Centered(edge, "Label", 0, 86, 800, 60), "loading_game", 40, Color.white, shadow: true);
        return (frame, fill, marker);
    }

    /// <summary>
    /// Needs a root that already has a parent, since the dimming is attached beside root and not
    /// inside it. The returned object is that dimming layer, so switching it off hides the card and
    /// both buttons with it.
    /// </summary>
    private static (GameObject dialog, Button agree, Button disagree) PrivacyDialog(RectTransform root)
    {
        // the dimming covers the whole window, the card keeps to the design frame in its middle
        var dim = WidgetKit.Centered(root.parent!, "Privacy Dialog", 0, 0, 0, 0);
        dim.Stretch();
        WidgetKit.Fill(dim, new Color(0.03f, 0.04f, 0.12f, 0.4f), raycast: true);
        // A second design frame of root's size, so that the card can use the same coordinates as
        // the rest of the screen.
        var design = WidgetKit.Centered(dim, "Design", 0, 0, root.sizeDelta.X, root.sizeDelta.Y);

        WidgetKit.Fill(WidgetKit.Place(design, "Card Shadow", 540, 1112, 940, 880), new Color(0, 0, 0, 0.3f), Sprite.RoundedRect(60));
        var card = WidgetKit.Place(design, "Card", 540, 1100, 940, 880);
        WidgetKit.Fill(card, Card, Sprite.RoundedRect(60), raycast: true);
        // Centred on the card's top edge (y 0, x half of 940), so half of the 160-unit badge
        // stands above the card.
        var badge = WidgetKit.Place(card, "Badge", 470, 0, 160, 160);
        WidgetKit.Fill(badge, Color.white, Sprite.Circle);
        WidgetKit.Fill(WidgetKit.Centered(badge, "Disc", 0, 0, 136, 136), Blue, Sprite.Circle);
        WidgetKit.Fill(WidgetKit.Centered(badge, "Lock", 0, 2, 72, 72), Color.white, Sprite.Icon(IconShape.Lock)).preserveAspect = true;

        Term(WidgetKit.Place(card, "Title", 470, 145, 860, 80), "privacy_title", 58, Ink);
        WidgetKit.Fill(WidgetKit.Place(card, "Divider", 470, 205, 780, 4), new Color(Ink.r, Ink.g, Ink.b, 0.1f), Sprite.Pill);
        var body = Term(WidgetKit.Place(card, "Body", 470, 440, 820, 420), "privacy_body", 38, BodyInk, TextAnchor.UpperLeft);
        body.lineSpacing = 1.35f;

        var disagree = WidgetKit.RaisedButton(card, "Disagree", 240, 760, 380, 140, Grey, GreyEdge, Localization.Get("disagree"), labelSize: 46);
        Localize(disagree, "disagree");
        var agree = WidgetKit.RaisedButton(card, "Agree", 700, 760, 380, 140, Green, GreenEdge, Localization.Get("agree"), labelSize: 50);
        Localize(agree, "agree");
        agree.gameObject.AddComponent<KeyShortcut>(k => k.key = Key.Enter);
        return (dim.gameObject, agree, disagree);
    }
}
