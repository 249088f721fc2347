using System.Numerics;

namespace Corvanth.Engine;

/// <summary>Small builders for canvas objects, placed from the top-left of their parent.</summary>
public static class WidgetKit
{
    /// <summary>A rectangle whose centre is (x, y) from the parent's top-left corner (y downwards).</summary>
    public static RectTransform Place(Transform parent, string name, float x, float y, float w, float h)
    {
        var rt = (RectTransform)GameObject.Create<RectTransform>(name).transform;
        rt.SetParent(parent, false);
        rt.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, -y);
        return rt;
    }

    /// <summary>A rectangle centred in its parent, offset by (dx, dy) (y upwards).</summary>
    public static RectTransform Centered(Transform parent, string name, float dx, float dy, float w, float h)
    {
        var rt = (RectTransform)GameObject.Create<RectTransform>(name).transform;
        rt.SetParent(parent, false);
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(dx, dy);
        return rt;
    }

    public static Image Fill(RectTransform rt, Color color, Sprite? sprite = null, bool raycast = false) =>
        rt.gameObject.AddComponent<Image>(i => { i.color = color; i.sprite = sprite; i.raycastTarget = raycast; });

    public static Text Label(RectTransform rt, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool shadow = false)
    {
        var t = rt.gameObject.AddComponent<Text>(l => { l.text = text; l.fontSize = size; l.color = color; l.alignment = align; l.raycastTarget = false; });
        if (shadow) rt.gameObject.AddComponent<Shadow>(s => { s.effectColor = new Color(0, 0, 0, 0.3f); s.effectDistance = new Vector2(0, -4); });
        return t;
    }

    /// <summary>
    /// A raised mobile-game button: a darker base under a coloured face with a soft gloss, an optional
    /// icon and a label. The face carries the button's tint; the base stays put while the face sinks.
    /// </summary>
    public static Button RaisedButton(Transform parent, string name, float x, float y, float w, float h, Color face, Color edge, string label, IconShape? icon = null, float labelSize = 44)
    {
        var root = Place(parent, name, x, y, w, h);
        var b = root.gameObject.AddComponent<Button>();
        var baseRt = Centered(root, "Base", 0, -8, w, h);
        Fill(baseRt, edge, Sprite.RoundedRect(34));
        var faceRt = Centered(root, "Face", 0, 4, w, h - 8);
        var faceImg = Fill(faceRt, face, Sprite.RoundedRect(34), raycast: true);
        var gloss = (RectTransform)GameObject.Create<RectTransform>("Gloss").transform;
        gloss.SetParent(faceRt, false);
        gloss.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 1));
        gloss.sizeDelta = new Vector2(-16, -8);
        gloss.anchoredPosition = new Vector2(0, -4);
        Fill(gloss, new Color(1, 1, 1, 0.14f), Sprite.RoundedRect(28));
        if (icon is { } ic)
        {
            var iconRt = Centered(faceRt, "Icon", 0, h * 0.14f, h * 0.38f, h * 0.38f);
            Fill(iconRt, Color.white, Sprite.Icon(ic)).preserveAspect = true;
            Label(Centered(faceRt, "Label", 0, -h * 0.2f, w - 24, labelSize * 1.3f), label, labelSize, Color.white, shadow: true);
        }
        else Label(Centered(faceRt, "Label", 0, 0, w - 24, h - 16), label, labelSize, Color.white, shadow: true);
        b.targetGraphic = faceImg;
        return b;
    }
}
