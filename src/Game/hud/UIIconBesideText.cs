using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// Keeps an icon just left of a centred text label and the pair centred on the label's starting place,
/// whatever the text's width; optionally sizes a backing rectangle around both. The icon is the label's
/// sibling, or its child (then it hides with the label). Works only when the text changes.
/// </summary>
public sealed class UIIconBesideText : Behaviour
{
    public Text? text;
    public RectTransform? icon;
    public float gap = 12f;
    /// <summary>Resized to the pair's width plus <see cref="backingPadding"/> when set.</summary>
    public RectTransform? backing;
    public float backingPadding = 60f;
    public float backingMinWidth;

    private Text? placedFor;
    private int placedVersion;
    private float centreX;
    private bool centreKnown;

    protected override void LateUpdate()
    {
        if (text == null || icon == null || (ReferenceEquals(placedFor, text) && placedVersion == text.textVersion)) return;
        placedFor = text;
        placedVersion = text.textVersion;
        if (text.transform is not RectTransform textRect) return;
        if (!centreKnown)
        {
            centreX = textRect.anchoredPosition.X;
            centreKnown = true;
        }
        // an icon on its way out (its fade set to hidden) leaves the text alone in the middle
        bool iconShown = icon.GetComponent<TweenAlpha>() is not { } fade || fade.State;
        float w = text.preferredWidth, iw = iconShown ? icon.rect.width : 0f, g = iconShown ? gap : 0f;
        float pair = iw + g + w;
        float left = centreX - pair * 0.5f;
        float textX = left + iw + g + w * 0.5f, iconX = left + iw * 0.5f;
        textRect.anchoredPosition = new Vector2(textX, textRect.anchoredPosition.Y);
        if (ReferenceEquals(icon.parent, textRect)) iconX -= textX; // the child sits in the label's own frame
        icon.anchoredPosition = new Vector2(iconX, icon.anchoredPosition.Y);
        if (backing != null) backing.sizeDelta = new Vector2(MathF.Max(backingMinWidth, pair + backingPadding), backing.sizeDelta.Y);
    }
}
