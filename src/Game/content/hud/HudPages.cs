using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The shape every page shares (a dimmed backdrop and a card that pops or slides in), and the settings rows.</summary>
internal static class HudPages
{
    public enum Motion { Pop, SlideUp }

    /// <summary>What <see cref="Page"/> made.</summary>
    public readonly record struct Parts(UIPage Page, RectTransform Card);

    /// <summary>
    /// A page over the whole screen: the backdrop fades in, the card pops (or slides up from below) with a
    /// little overshoot. A tap on the backdrop closes the page when <paramref name="backdropCloses"/>.
    /// </summary>
    public static Parts Page(RectTransform pages, string name, float w, float h, float dy, Motion motion, string titleTerm, Color ribbon, Color ribbonEdge, bool backdropCloses = true, bool closeButton = true)
    {
        var rt = HudKit.Stretched(pages, name);
        var go = rt.gameObject;
        var group = HudKit.HiddenGroup(go);
        var fade = HudKit.Fade(go, false, 0.2f, 0.18f);
        var backdrop = HudKit.Stretched(rt, "Backdrop");
        HudKit.Fill(backdrop, HudStyle.Backdrop, null, raycast: true);

        var card = HudKit.Centered(rt, "Card", 0, dy, w, h);
        InOutTween move = motion == Motion.Pop
            ? HudKit.Pop(card.gameObject, false, 0.78f, 0.34f, 0.16f)
            : card.gameObject.AddComponent<TweenPosition>(t =>
            {
                t.startState = false;
                t.z = false;
                t.valueIn = new Vector3(0, dy, 0);
                t.valueOut = new Vector3(0, dy - 1500, 0);
                t.timeIn = 0.38f;
                t.timeOut = 0.25f;
                t.easeIn = Ease.OutBack;
                t.easeOut = Ease.InCubic;
            });
        HudKit.Fill(HudKit.Centered(card, "Edge", 0, -12, w, h), HudStyle.CardEdge, Sprite.RoundedRect(56));
        HudKit.Fill(HudKit.Centered(card, "Face", 0, 0, w, h), HudStyle.Navy, Sprite.RoundedRect(56), raycast: true);
        HudKit.Fill(HudKit.Centered(card, "Rim", 0, 0, w - 20, h - 20), new Color(1, 1, 1, 0.04f), Sprite.RoundedRect(48));

        var head = HudKit.Place(card, "Ribbon", w * 0.5f, 6, 600, 116);
        var headFace = HudKit.Raised(head, "Face", 0, 0, 600, 116, ribbon, ribbonEdge, 58f, 12f);
        HudKit.Shadowed(HudKit.Outlined(HudKit.Term(HudKit.Centered(headFace, "Title", 0, 2, 560, 80), titleTerm, 52, Color.white), ribbonEdge, 3f), 0.3f, 4f);

        var page = HudKit.Switchable(go, group, fade, AudioCues.PageIn, AudioCues.PageOut);
        page.onIn.Add(move.In);
        page.onOut.Add(move.Out);
        if (closeButton)
        {
            var close = HudKit.Place(card, "Close", w - 36, 30, 104, 104);
            var face = HudKit.Raised(close, "Face", 0, 0, 104, 104, HudStyle.Red, HudStyle.RedEdge, 52f, 10f);
            face.GetComponent<Image>()!.raycastTarget = true;
            HudKit.Icon(face, "X", IconShape.Close, 0, 0, 46, Color.white);
            // Esc closes the page opened last (the page stack's key), which is this one while it is on top
            HudTopBar.KeyCap(close, "Esc", 0, 80, 76); // above the button: the page's content may cover what is under it
            HudKit.Button(close.gameObject, page.Out);
        }
        if (backdropCloses)
        {
            var shade = HudKit.Button(backdrop.gameObject, page.Out, null, HapticType.None, sound: false);
            shade.pressedScale = 1f;
            shade.focusable = false;
        }
        return new Parts(page, card);
    }

    /// <summary>The height of a settings row.</summary>
    public const float RowHeight = 92f;

    /// <summary>A settings row's backing, icon and name; returns the row (its own coordinates run from its top-left).</summary>
    public static RectTransform Row(RectTransform card, string name, float x, float y, float w, IconShape icon, string term, float nameWidth = 300)
    {
        const float h = RowHeight;
        var row = HudKit.Place(card, name, x, y, w, h);
        HudKit.Fill(row, HudStyle.Card, Sprite.RoundedRect(34));
        HudKit.Fill(HudKit.Place(row, "Disc", 64, h * 0.5f, 74, 74), HudStyle.CardLight, Sprite.Circle);
        HudKit.Icon(HudKit.Place(row, "Icon Box", 64, h * 0.5f, 74, 74), "Icon", icon, 0, 0, 48, Color.white);
        HudKit.Term(HudKit.Place(row, "Name", 122 + nameWidth * 0.5f, h * 0.5f, nameWidth, 56), term, 40, Color.white, TextAnchor.MiddleLeft);
        return row;
    }

    /// <summary>The answer to "Remove ads": this edition sells nothing. It shows under the button for a few seconds.</summary>
    public static UITimedTip NoPurchasesTip(RectTransform card, float x, float y)
    {
        var rt = HudKit.Place(card, "No Purchases", x, y, 760, 90);
        var go = rt.gameObject;
        var group = HudKit.HiddenGroup(go);
        var fade = HudKit.Fade(go, false, 0.2f, 0.3f);
        var text = HudKit.Term(HudKit.Centered(rt, "Text", 0, 0, 740, 90), "no_purchases", 38, HudStyle.GoldText);
        text.wrap = true;
        var page = HudKit.Switchable(go, group, fade);
        // it takes no taps: a tap there still belongs to the page
        page.onIn.Add(() => { group.blocksRaycasts = false; group.interactable = false; });
        return go.AddComponent<UITimedTip>(t => t.page = page);
    }

    /// <summary>A settings row: icon, name and an on/off switch whose green "on" face cross-fades over the grey "off" one.</summary>
    public static TweenAlpha SwitchRow(RectTransform card, string name, float x, float y, float w, IconShape icon, string term, Action onSwitch)
    {
        var row = Row(card, name, x, y, w, icon, term);
        var sw = HudKit.Place(row, "Switch", w - 130, RowHeight * 0.5f, 200, 84);
        Track(sw, "Off", HudStyle.Grey, HudStyle.GreyEdge, knobLeft: true, "off").GetComponent<Image>()!.raycastTarget = true;
        var on = HudKit.Centered(sw, "On", 0, 0, 200, 84);
        on.gameObject.AddComponent<CanvasGroup>(g => g.blocksRaycasts = false);
        Track(on, "Face", HudStyle.Green, HudStyle.GreenEdge, knobLeft: false, "on");
        HudKit.Button(sw.gameObject, onSwitch);
        return HudKit.Fade(on.gameObject, true, 0.18f, 0.18f);
    }

    private static RectTransform Track(RectTransform parent, string name, Color face, Color edge, bool knobLeft, string term)
    {
        var t = HudKit.Centered(parent, name, 0, 0, 200, 84);
        var track = HudKit.Raised(t, "Track", 0, 0, 200, 84, face, edge, 42f, 8f);
        float kx = knobLeft ? -55 : 55;
        HudKit.Fill(HudKit.Centered(t, "Knob Shadow", kx, -4, 66, 66), new Color(0, 0, 0, 0.2f), Sprite.Circle);
        HudKit.Fill(HudKit.Centered(t, "Knob", kx, 2, 66, 66), Color.white, Sprite.Circle);
        HudKit.Shadowed(HudKit.Term(HudKit.Centered(t, "Text", -kx * 0.7f, 2, 100, 44), term, HudStyle.SmallestText, Color.white), 0.3f, 2f);
        return track;
    }
}
