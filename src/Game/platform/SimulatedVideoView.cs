/*
 * Builds and animates the widgets of the simulated video, while SimulatedVideo owns the time, the
 * state and the reward. Build makes the whole tree once and leaves the close button, the skip note
 * and the reward card inactive. The player then writes the bar, ring and countdown fields
 * directly, calls ShowSkip and ShowEnd as its clock passes their moments, and calls Animate with
 * the elapsed seconds after them in each update. The reward card's active flag links the two
 * sides: ShowEnd sets it, and Animate fades the card in while it is set.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The drawn parts of the simulated video: a little animated "spot" of a rocket flying through stars.</summary>
internal sealed class SimulatedVideoView
{
    private static readonly Color Night = Color.Hex("#0B1020");
    private static readonly Color Deep = Color.Hex("#1A2660");
    private static readonly Color Glow = Color.Hex("#3F8CFF");
    private static readonly Color Gold = Color.Hex("#FFC93C");
    private static readonly Color Muted = Color.Hex("#AAB4D6");
    private static readonly Color Pill = new(0f, 0f, 0f, 0.45f);

    /// <summary>
    /// Build assigns the fields marked null!, so an instance made without it would fail on first
    /// use.
    /// </summary>
    public Image progress = null!;
    public Image ring = null!;
    public Text countdown = null!;
    public Button close = null!;
    private GameObject skipNote = null!;
    private RectTransform timer = null!;
    private RectTransform rocket = null!;
    private RectTransform flame = null!;
    private RectTransform endCard = null!;
    private CanvasGroup endGroup = null!;
    private RectTransform[] stars = Array.Empty<RectTransform>();
    /// <summary>
    /// Start position of the star at the same index in stars. Animate works from it each time, so
    /// rounding errors do not add up.
    /// </summary>
    private Vector2[] starHome = Array.Empty<Vector2>();
    /// <summary>
    /// Animation time at which the reward card first appeared; negative means not yet stamped.
    /// </summary>
    private float endShownAt = -1f;

    public static SimulatedVideoView Build(RectTransform root)
    {
        var v = new SimulatedVideoView();
        var back = WidgetKit.Centered(root, "Backdrop", 0, 0, 0, 0);
        back.Stretch();
        WidgetKit.Fill(back, Night, raycast: true); // the game under the video gets no taps
        // the night covers the whole window; the video itself keeps to the 1080x1920 frame in the middle
        root = WidgetKit.Centered(root, "Design", 0, 0, Canvas.DefaultReferenceResolution.X, Canvas.DefaultReferenceResolution.Y);

        // root now means the design frame, so the parts below are laid out in it and not in the
        // whole window.
        var screen = WidgetKit.Centered(root, "Screen", 0, 0, 0, 0);
        screen.Stretch(0, 140, 0, 200);
        WidgetKit.Fill(screen, Deep);
        WidgetKit.Fill(WidgetKit.Centered(screen, "Glow", 0, 120, 900, 900), new Color(Glow.r, Glow.g, Glow.b, 0.22f), Sprite.Circle);
        WidgetKit.Fill(WidgetKit.Centered(screen, "Glow Core", 0, 120, 520, 520), new Color(Glow.r, Glow.g, Glow.b, 0.25f), Sprite.Circle);

        const int starCount = 18;
        v.stars = new RectTransform[starCount];
        v.starHome = new Vector2[starCount];
        for (int i = 0; i < starCount; i++)
        {
            // Multiplying and taking the remainder scatters the stars the same way every run: x
            // falls in -480 to 479 and y in -700 to 699. Star 3 gets 1011 % 960 = 51, so x = -429,
            // and 1569 % 1400 = 169, so y = -531.
            float x = -480 + (i * 337 % 960), y = -700 + (i * 523 % 1400);
            float size = 18 + (i % 4) * 10;
            var star = WidgetKit.Centered(screen, "Star", x, y, size, size);
            WidgetKit.Fill(star, i % 5 == 0 ? Gold : Color.white, i % 3 == 0 ? Sprite.Icon(IconShape.Star) : Sprite.Circle);
            v.stars[i] = star;
            v.starHome[i] = new Vector2(x, y);
        }

        v.flame = WidgetKit.Centered(screen, "Flame", 0, -120, 120, 200);
        WidgetKit.Fill(v.flame, Color.Hex("#FF9A3C"), Sprite.Circle);
        WidgetKit.Fill(WidgetKit.Centered(v.flame, "Core", 0, 20, 70, 120), Color.Hex("#FFE08A"), Sprite.Circle);
        v.rocket = WidgetKit.Centered(screen, "Rocket", 0, 120, 420, 420);
        WidgetKit.Fill(v.rocket, Color.white, Sprite.Icon(IconShape.Rocket)).preserveAspect = true;

        WidgetKit.Label(WidgetKit.Centered(screen, "Caption", 0, -330, 940, 70), Localization.Get("ad_placeholder"), 46, Color.white, shadow: true);
        WidgetKit.Label(WidgetKit.Centered(screen, "Note", 0, -400, 940, 60), Localization.Get("ad_simulated_note"), 34, Muted);

        // the honest label, top left
        var label = WidgetKit.Place(root, "Sponsored Label", 360, 100, 640, 76);
        WidgetKit.Fill(label, Pill, Sprite.Pill);
        WidgetKit.Fill(WidgetKit.Place(label, "Icon", 48, 38, 44, 44), Gold, Sprite.Icon(IconShape.Video)).preserveAspect = true;
        WidgetKit.Label(WidgetKit.Place(label, "Text", 345, 38, 540, 60), Localization.Get("ad_sponsored"), 32, Color.white, TextAnchor.MiddleLeft);

        // countdown ring, top right; the close button comes beside it after a few seconds and takes its place at the end
        v.timer = WidgetKit.Place(root, "Countdown", 985, 100, 110, 110);
        WidgetKit.Fill(v.timer, Pill, Sprite.Circle);
        var ring = WidgetKit.Centered(v.timer, "Ring", 0, 0, 110, 110);
        v.ring = WidgetKit.Fill(ring, Gold, Sprite.Ring(0.14f));
        // The player sets the ring to the share left and the bar to the share played: 2 s into a 5
        // s video they stand at 0.6 and 0.4.
        v.ring.filled = true;
        v.ring.fillMethod = FillMethod.Radial360;
        v.ring.fillOrigin = FillOrigin.Top;
        // Starts blank; the player's first Refresh, run while opening the video, writes the
        // number.
        v.countdown = WidgetKit.Label(WidgetKit.Centered(v.timer, "Seconds", 0, 0, 100, 70), "", 46, Color.white);

        var closeRt = WidgetKit.Place(root, "Close", 855, 100, 110, 110);
        WidgetKit.Fill(closeRt, Color.white, Sprite.Circle, raycast: true);
        WidgetKit.Fill(WidgetKit.Centered(closeRt, "X", 0, 0, 50, 50), Night, Sprite.Icon(IconShape.Close));
        // No handler is added here: SimulatedVideo.Open adds its Close once Build has returned.
        v.close = closeRt.gameObject.AddComponent<Button>();
        closeRt.gameObject.AddComponent<KeyShortcut>(k => k.key = Key.Escape);
        closeRt.gameObject.SetActive(false);
        var note = WidgetKit.Place(root, "Skip Note", 790, 236, 500, 56);
        WidgetKit.Fill(note, Pill, Sprite.Pill);
        WidgetKit.Label(WidgetKit.Centered(note, "Text", 0, 0, 480, 48), Localization.Get("ad_close_no_reward"), 30, Color.white);
        v.skipNote = note.gameObject;
        v.skipNote.SetActive(false);

        // the video's own progress, along the bottom
        var bar = WidgetKit.Centered(root, "Video Progress", 0, 0, 0, 0);
        bar.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        // With the pivot on the bottom edge, the 14-unit bar starts exactly 140 above the frame's
        // bottom, and the zero width delta keeps it as wide as the frame.
        bar.pivot = new Vector2(0.5f, 0);
        bar.sizeDelta = new Vector2(0, 14);
        bar.anchoredPosition = new Vector2(0, 140);
        WidgetKit.Fill(bar, new Color(1, 1, 1, 0.15f));
        var fill = WidgetKit.Centered(bar, "Fill", 0, 0, 0, 0);
        fill.Stretch();
        v.progress = WidgetKit.Fill(fill, Gold);
        v.progress.filled = true;
        v.progress.fillMethod = FillMethod.Horizontal;
        v.progress.fillOrigin = FillOrigin.Left;

        v.endCard = WidgetKit.Centered(root, "Reward Card", 0, -600, 700, 150);
        // One alpha fades the card with its icon and text, and the card does not catch clicks.
        v.endGroup = v.endCard.gameObject.AddComponent<CanvasGroup>(g => g.blocksRaycasts = false);
        WidgetKit.Fill(v.endCard, Color.Hex("#2FBF68"), Sprite.Pill);
        WidgetKit.Fill(WidgetKit.Place(v.endCard, "Check", 95, 75, 80, 80), Color.white, Sprite.Icon(IconShape.Check)).preserveAspect = true;
        WidgetKit.Label(WidgetKit.Place(v.endCard, "Text", 395, 75, 480, 90), Localization.Get("ad_reward_earned"), 50, Color.white, TextAnchor.MiddleLeft, shadow: true);
        v.endCard.gameObject.SetActive(false);
        return v;
    }

    /// <summary>The close button beside the countdown, with a note that closing now earns nothing.</summary>
    public void ShowSkip()
    {
        // The player calls this on every update between the skip time and the end, so repeated
        // calls must do nothing.
        if (close.gameObject.activeSelf) return;
        close.gameObject.SetActive(true);
        skipNote.SetActive(true);
    }

    public void ShowEnd()
    {
        timer.gameObject.SetActive(false);
        skipNote.SetActive(false);
        ((RectTransform)close.transform).anchoredPosition = ((RectTransform)timer.transform).anchoredPosition;
        // Needed even though ShowSkip usually ran: one long frame can jump from before the skip
        // time straight past the end.
        close.gameObject.SetActive(true);
        endCard.gameObject.SetActive(true);
        endGroup.alpha = 0f;
        // This method is not given the time, so it clears the stamp and the next Animate call sets
        // it.
        endShownAt = -1f;
    }

    /// <summary>
    /// t is the total time since the video opened, not a frame step.
    /// </summary>
    public void Animate(float t)
    {
        // the rocket rides a gentle wave and the stars stream past, faster as it goes
        float bob = MathF.Sin(t * 2.2f) * 26f;
        rocket.anchoredPosition = new Vector2(MathF.Sin(t * 0.9f) * 30f, 120 + bob);
        rocket.localEulerAngles = new Vector3(0, 0, MathF.Sin(t * 0.9f + 0.6f) * -6f);
        float flicker = 1f + MathF.Sin(t * 31f) * 0.08f + MathF.Sin(t * 17f) * 0.06f;
        // Uses the rocket's own sway and bob, so the flame stays 215 below it; change both
        // together.
        flame.anchoredPosition = new Vector2(MathF.Sin(t * 0.9f) * 30f, -95 + bob);
        flame.localScale = new Vector3(flicker, flicker * 1.1f, 1f);
        for (int i = 0; i < stars.Length; i++)
        {
            float speed = 220f + (i % 5) * 90f;
            var home = starHome[i];
            float y = home.Y - t * speed;
            // Keeps y above -700 and at most 700, so a star leaving at the bottom returns at the
            // top. Star 0 starts at -700 with speed 220: after 1 s it is at -920, Mod(1620, 1400)
            // = 220, and it is drawn at 480.
            y = 700 - Mod(700 - y, 1400); // wrap through the screen
            stars[i].anchoredPosition = new Vector2(home.X, y);
        }
        if (endCard.gameObject.activeSelf)
        {
            if (endShownAt < 0) endShownAt = t;
            // The fade takes 0.3 s: 0.15 s after the stamp k is 0.5, giving alpha 0.5 and scale
            // 0.925.
            float k = Math.Clamp((t - endShownAt) / 0.3f, 0f, 1f);
            endGroup.alpha = k;
            float s = 0.85f + 0.15f * k;
            endCard.localScale = new Vector3(s, s, 1f);
        }
    }

    /// <summary>
    /// Rounding down keeps the result from going negative for a negative a, unlike the % operator:
    /// Mod(-100, 1400) is 1300. m must be positive.
    /// </summary>
    private static float Mod(float a, float m) => a - MathF.Floor(a / m) * m;
}
