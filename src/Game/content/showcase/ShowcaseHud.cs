using System.Globalization;
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The showcase's overlay: the title, the altitude, a bar of the flight's steps, the name of each step
/// popping in as it begins, and the hint to tap at the bottom.
/// </summary>
public sealed class ShowcaseHud : Behaviour
{
    /// <summary>The altitude shown when the sky has turned black.</summary>
    public const float OrbitKm = 100f;

    private const float BannerSeconds = 2.4f;
    private static readonly Color pipDone = Color.Hex("#FFFFFF"), pipNow = Color.Hex("#FF8A5C"), pipAhead = new(1f, 1f, 1f, 0.25f);

    public Text? altitude;
    public Text? banner;
    public CanvasGroup? bannerGroup;
    public Text? hint;
    public List<Image> pips = new();

    private string[] altitudeTexts = Array.Empty<string>();
    private int shownTenths = -1;
    private float shownAt = float.NegativeInfinity;
    private const int OrbitTenths = (int)(OrbitKm * 10f);
    private float bannerAge = BannerSeconds;
    private int steps;

    public void ShowStep(int step)
    {
        steps = pips.Count;
        if (banner != null)
        {
            var name = TextUtils.Loc($"showcase_step_{step}");
            banner.text = name.ToUpper(CultureInfo.CurrentCulture);
        }
        bannerAge = 0f;
        for (int i = 0; i < pips.Count; i++) pips[i].color = i < step ? pipDone : i == step ? pipNow : pipAhead;
        if (hint != null) hint.text = TextUtils.Loc(step >= steps ? "showcase_replay" : "showcase_hint");
    }

    /// <summary>Kilometres shown at a climb fraction: slow off the pad, faster and faster, then holding in orbit.</summary>
    public static float Kilometres(float climbFraction)
    {
        float f = Mathf.Clamp01(climbFraction);
        return OrbitKm * f * f;
    }

    public void SetAltitude(float climbFraction)
    {
        int tenths = (int)MathF.Floor(Kilometres(climbFraction) * 10f);
        if (tenths == shownTenths || altitude == null) return;
        // ten readings a second are plenty for the eye, and each new text costs a layout
        if (Time.time - shownAt < 0.1f && tenths < OrbitTenths) return;
        shownAt = Time.time;
        shownTenths = tenths;
        if (altitudeTexts.Length == 0) MakeAltitudeTexts();
        altitude.text = altitudeTexts[Math.Min(tenths, altitudeTexts.Length - 1)];
    }

    // every reading from 0.0 to the orbit, made once, so the climbing counter allocates nothing
    private void MakeAltitudeTexts()
    {
        var format = TextUtils.Loc("showcase_km");
        altitudeTexts = new string[(int)(OrbitKm * 10f) + 1];
        for (int i = 0; i < altitudeTexts.Length; i++)
            altitudeTexts[i] = format.Replace("{x}", (i / 10f).ToString("0.0", CultureInfo.CurrentCulture), StringComparison.Ordinal);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (bannerGroup != null)
        {
            bannerAge += dt;
            // pops in slightly large, settles, holds, fades
            float a = bannerAge < 0.18f ? bannerAge / 0.18f : bannerAge > BannerSeconds - 0.5f ? (BannerSeconds - bannerAge) / 0.5f : 1f;
            bannerGroup.alpha = Mathf.Clamp01(a);
            float pop = 1f + 0.25f * MathF.Max(0f, 1f - bannerAge / 0.25f);
            bannerGroup.transform.localScale = new Vector3(pop, pop, 1f);
        }
        if (hint != null)
        {
            var c = hint.color;
            hint.color = c.WithAlpha(0.55f + 0.45f * (0.5f + 0.5f * MathF.Sin(Time.time * 3.2f)));
        }
    }

    /// <summary>Builds the overlay on a canvas of its own.</summary>
    public static ShowcaseHud Build(int steps)
    {
        var canvasGo = GameObject.Create<RectTransform>("Showcase Overlay");
        canvasGo.AddComponent<Canvas>();
        var root = (RectTransform)canvasGo.transform;
        var shadow = new Color(0.02f, 0.05f, 0.15f, 0.45f);
        var muted = new Color(1f, 1f, 1f, 0.78f);

        // altitude at the top left, the title and the step bar at the top right: the rocket keeps the middle
        Label(WidgetKit.Place(root, "Altitude Label", 70 + 260, 92, 520, 44), TextUtils.Loc("showcase_altitude").ToUpper(CultureInfo.CurrentCulture), 30, muted, shadow, TextAnchor.MiddleLeft);
        var value = Label(WidgetKit.Place(root, "Altitude", 70 + 260, 158, 520, 96), "", 84, Color.white, shadow, TextAnchor.MiddleLeft);

        var title = WidgetKit.Place(root, "Title", 820, 96, 400, 64);
        WidgetKit.Fill(title, new Color(0.04f, 0.07f, 0.18f, 0.38f), Sprite.Pill);
        Label(WidgetKit.Centered(title, "Text", 0, 0, 380, 56), TextUtils.Loc("showcase_title").ToUpper(CultureInfo.CurrentCulture), 28, Color.white, shadow);
        var pipList = new List<Image>();
        const float pipW = 64f, gap = 14f;
        float x0 = 820f - (steps * pipW + (steps - 1) * gap) / 2f + pipW / 2f;
        for (int i = 0; i < steps; i++)
            pipList.Add(WidgetKit.Fill(WidgetKit.Place(root, $"Step {i}", x0 + i * (pipW + gap), 160, pipW, 14), pipAhead, Sprite.Pill));

        // the name of each step on a soft ribbon
        var bannerRt = WidgetKit.Place(root, "Banner", 540, 420, 960, 116);
        var group = bannerRt.gameObject.AddComponent<CanvasGroup>(g => g.alpha = 0f);
        WidgetKit.Fill(WidgetKit.Centered(bannerRt, "Ribbon", 0, 0, 940, 108), new Color(0.04f, 0.06f, 0.16f, 0.42f), Sprite.Pill);
        var bannerText = Label(WidgetKit.Centered(bannerRt, "Text", 0, 0, 900, 100), "", 60, Color.Hex("#FFE2A8"), new Color(0.3f, 0.08f, 0f, 0.55f));

        WidgetKit.Fill(WidgetKit.Place(root, "Hint Backing", 540, 1808, 760, 72), new Color(0.04f, 0.06f, 0.16f, 0.3f), Sprite.Pill);
        var hintText = Label(WidgetKit.Place(root, "Hint", 540, 1808, 1000, 70), "", 40, Color.white, shadow);

        if (ShowcaseScene.ReturnScene is not null) BuildBack(root);

        return canvasGo.AddComponent<ShowcaseHud>(h =>
        {
            h.altitude = value;
            h.banner = bannerText;
            h.bannerGroup = group;
            h.hint = hintText;
            h.pips = pipList;
        });
    }

    /// <summary>The way back to the game: a button at the bottom left, and Esc.</summary>
    private static void BuildBack(RectTransform root)
    {
        var back = HudKit.Place(root, "Back", 150, 1690, 220, 104);
        var face = HudKit.Raised(back, "Face", 0, 0, 220, 104, HudStyle.CardLight, HudStyle.CardEdge, 52f, 10f);
        face.GetComponent<Image>()!.raycastTarget = true;
        HudKit.Icon(face, "Arrow", IconShape.ArrowLeft, -62, 0, 44, Color.white);
        HudKit.Shadowed(HudKit.Term(HudKit.Centered(face, "Text", 22, 2, 130, 56), "back", 40, Color.white), 0.3f, 3f);
        HudKit.Button(back.gameObject, ShowcaseScene.Back);
        back.gameObject.AddComponent<KeyShortcut>(k => k.key = Key.Escape);
    }

    private static Text Label(RectTransform rt, string text, float size, Color color, Color shadow, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = rt.gameObject.AddComponent<Text>(l =>
        {
            l.text = text;
            l.fontSize = size;
            l.color = color;
            l.alignment = align;
            l.raycastTarget = false;
            l.wrap = false;
        });
        rt.gameObject.AddComponent<Shadow>(s => { s.effectColor = shadow; s.effectDistance = new Vector2(0, -4); });
        return t;
    }
}
