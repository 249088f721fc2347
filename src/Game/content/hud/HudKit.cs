using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// Small builders for the HUD's canvas objects. Positions given as (x, y) are from the parent's top-left
/// corner with y downwards (as a designer measures a mock-up); "centred" ones are offsets from the
/// parent's centre with y upwards.
/// </summary>
internal static class HudKit
{
    public static RectTransform Place(Transform parent, string name, float x, float y, float w, float h) =>
        WidgetKit.Place(parent, name, x, y, w, h);

    public static RectTransform Centered(Transform parent, string name, float dx, float dy, float w, float h) =>
        WidgetKit.Centered(parent, name, dx, dy, w, h);

    /// <summary>The size of the HUD as designed; the canvas grows past it on a window of another shape.</summary>
    public static readonly Vector2 Design = Canvas.DefaultReferenceResolution;

    public static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), Top = new(0.5f, 1), Bottom = new(0.5f, 0), Left = new(0, 0.5f), Right = new(1, 0.5f);

    /// <summary>
    /// A 1080x1920 frame tied to a point of its parent (0..1, y up; its pivot is the same point): what is
    /// laid out on the design inside it keeps its place when the parent is exactly the design, and its
    /// distance to that point (a corner, an edge's middle) when the parent grows on a wider or taller window.
    /// </summary>
    public static RectTransform Frame(Transform parent, string name, Vector2 anchor)
    {
        var rt = (RectTransform)GameObject.Create<RectTransform>(name).transform;
        rt.SetParent(parent, false);
        rt.SetAnchors(anchor, anchor);
        rt.pivot = anchor;
        rt.sizeDelta = Design;
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    public static RectTransform Stretched(Transform parent, string name)
    {
        var rt = (RectTransform)GameObject.Create<RectTransform>(name).transform;
        rt.SetParent(parent, false);
        rt.Stretch();
        return rt;
    }

    public static Image Fill(RectTransform rt, Color color, Sprite? sprite = null, bool raycast = false) =>
        WidgetKit.Fill(rt, color, sprite, raycast);

    public static Image Icon(RectTransform parent, string name, IconShape shape, float dx, float dy, float size, Color color)
    {
        var img = Fill(Centered(parent, name, dx, dy, size, size), color, Sprite.Icon(shape));
        img.preserveAspect = true;
        return img;
    }

    public static Text Label(RectTransform rt, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = WidgetKit.Label(rt, text, size, color, align);
        t.wrap = false;
        return t;
    }

    /// <summary>A label showing a term in the current language (kept up to date by <see cref="LocalizedText"/>).</summary>
    public static Text Term(RectTransform rt, string term, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = Label(rt, TextUtils.Loc(term), size, color, align);
        rt.gameObject.AddComponent<LocalizedText>(l => l.term = term);
        return t;
    }

    public static Text Shadowed(Text text, float alpha = 0.35f, float drop = 4f)
    {
        text.gameObject.AddComponent<Shadow>(s => { s.effectColor = new Color(0, 0, 0, alpha); s.effectDistance = new Vector2(0, -drop); });
        return text;
    }

    public static Text Outlined(Text text, Color color, float width = 3f)
    {
        text.gameObject.AddComponent<Outline>(o => { o.effectColor = color; o.effectDistance = new Vector2(width, width); });
        return text;
    }

    /// <summary>
    /// A raised face: a darker base a little below a rounded face, with a soft gloss on the face's top half.
    /// Returns the face; the pair is centred at (dx, dy) in <paramref name="parent"/>.
    /// </summary>
    public static RectTransform Raised(RectTransform parent, string name, float dx, float dy, float w, float h, Color face, Color edge, float radius = 34f, float depth = 10f)
    {
        Fill(Centered(parent, name + " Base", dx, dy - depth * 0.5f, w, h), edge, Sprite.RoundedRect(radius));
        var faceRt = Centered(parent, name, dx, dy + depth * 0.5f, w, h - depth);
        Fill(faceRt, face, Sprite.RoundedRect(radius));
        Gloss(faceRt, radius);
        return faceRt;
    }

    /// <summary>A translucent white band over the top half of a face, for a glossy toy look.</summary>
    public static Image Gloss(RectTransform face, float radius, float alpha = 0.14f)
    {
        var gloss = (RectTransform)GameObject.Create<RectTransform>("Gloss").transform;
        gloss.SetParent(face, false);
        gloss.SetAnchors(new Vector2(0, 0.52f), new Vector2(1, 1));
        gloss.sizeDelta = new Vector2(-14, -8);
        gloss.anchoredPosition = new Vector2(0, -4);
        return Fill(gloss, new Color(1, 1, 1, alpha), Sprite.RoundedRect(MathF.Max(4f, radius - 6f)));
    }

    /// <summary>
    /// Makes the object a button: <paramref name="onClick"/> runs on a click, with the click sound and a
    /// light pulse on press; <paramref name="press"/> is what sinks while held (the object itself when null).
    /// </summary>
    public static UIButton Button(GameObject go, Action? onClick, Transform? press = null, HapticType haptic = HapticType.Light, bool sound = true)
    {
        var b = go.AddComponent<UIButton>(u =>
        {
            u.hapticType = haptic;
            u.audioClick = sound ? GameAudio.Cue(AudioCues.UIClick) : null;
            u.pressTarget = press;
        });
        if (onClick is not null) b.PointerClick.Add(onClick);
        return b;
    }

    /// <summary>An opacity tween on the object's canvas group (or image), shown or hidden to start with.</summary>
    public static TweenAlpha Fade(GameObject go, bool shown, float timeIn = 0.2f, float timeOut = 0.2f, float valueIn = 1f)
    {
        return go.AddComponent<TweenAlpha>(t =>
        {
            t.startState = shown;
            t.valueIn = valueIn;
            t.valueOut = 0f;
            t.timeIn = timeIn;
            t.timeOut = timeOut;
            t.easeIn = Ease.OutCubic;
            t.easeOut = Ease.OutCubic;
        });
    }

    /// <summary>A pop: the object grows from <paramref name="from"/> to full size with a little overshoot.</summary>
    public static TweenScale Pop(GameObject go, bool shown, float from = 0.8f, float timeIn = 0.3f, float timeOut = 0.16f)
    {
        return go.AddComponent<TweenScale>(t =>
        {
            t.startState = shown;
            t.valueIn = new Vector3(1, 1, 1);
            t.valueOut = new Vector3(from, from, 1);
            t.timeIn = timeIn;
            t.timeOut = timeOut;
            t.easeIn = Ease.OutBack;
            t.easeOut = Ease.InCubic;
        });
    }

    /// <summary>A quick swell to <paramref name="peak"/> times the size ("in") that settles back ("out").</summary>
    public static TweenScale Swell(GameObject go, float peak, float timeIn, float timeOut)
    {
        return go.AddComponent<TweenScale>(t =>
        {
            t.startState = false;
            t.valueOut = new Vector3(1, 1, 1);
            t.valueIn = new Vector3(peak, peak, 1);
            t.timeIn = timeIn;
            t.timeOut = timeOut;
            t.easeIn = Ease.OutQuad;
            t.easeOut = Ease.OutBack;
        });
    }

    /// <summary>A canvas group that starts see-through and out of reach of the pointer.</summary>
    public static CanvasGroup HiddenGroup(GameObject go) =>
        go.AddComponent<CanvasGroup>(g => { g.alpha = 0f; g.blocksRaycasts = false; g.interactable = false; });

    /// <summary>
    /// Makes a shown/hidden switch of a group: showing fades it in and lets it take taps; hiding fades it
    /// out and lets taps through at once. Returns the page.
    /// </summary>
    public static UIPage Switchable(GameObject go, CanvasGroup group, TweenAlpha fade, string? cueIn = null, string? cueOut = null)
    {
        var page = go.AddComponent<UIPage>(p =>
        {
            p.audioIn = cueIn is null ? null : GameAudio.Cue(cueIn);
            p.audioOut = cueOut is null ? null : GameAudio.Cue(cueOut);
        });
        page.onIn.Add(() =>
        {
            group.blocksRaycasts = true;
            group.interactable = true;
            fade.State = true;
        });
        page.onOut.Add(() =>
        {
            group.blocksRaycasts = false;
            group.interactable = false;
            fade.State = false;
        });
        return page;
    }

    /// <summary>A small red "!" badge at a corner of a button; pulses while shown.</summary>
    public static GameObject Tag(RectTransform parent, float dx, float dy)
    {
        var tag = Centered(parent, "Tag", dx, dy, 58, 58);
        Fill(Centered(tag, "Edge", 0, -3, 58, 58), HudStyle.RedEdge, Sprite.Circle);
        Fill(Centered(tag, "Face", 0, 0, 54, 54), HudStyle.Red, Sprite.Circle);
        Shadowed(Label(Centered(tag, "Mark", 0, 1, 50, 50), "!", 40, Color.white), 0.3f, 2f);
        tag.gameObject.AddComponent<UIPulse>(p => { p.amount = 0.12f; p.rate = 1.6f; });
        tag.gameObject.SetActive(false);
        return tag.gameObject;
    }
}
