/*
 * Pushes upgrade values into texts, tweens and the UIButton on the same object: each setter stores
 * its value, then repaints what depends on it, skipping unset references. The top-level flag
 * overrides the rest, so while it is set a new price or affordability is only stored. Clearing the
 * flag repaints from those stored values.
 */
using System.Globalization;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// An upgrade button: its level, price and three looks (affordable blue, unaffordable grey, gold at the
/// top level). At the top level it stays disabled and ignores affordability and price.
/// </summary>
public sealed class UIButtonUpgrade : Behaviour
{
    public int level;
    public long price;
    public bool isAffordable;
    public bool isMax;
    public Text? titleText;
    public Text? levelText;
    public Text? priceText;
    public TweenAlpha? gradientGold;
    public TweenAlpha? fillPriceBlue;
    public TweenAlpha? fillPriceGrey;
    public TweenAlpha? fillPriceBlackTrans;
    public TweenAlpha? iconGradient;

    private UIButton? Button => GetComponent<UIButton>();
    private TweenScale? LevelPulse => levelText != null ? levelText.GetComponent<TweenScale>() : null;
    private TweenColor? LevelColor => levelText != null ? levelText.GetComponent<TweenColor>() : null;
    private TweenColor? TitleColor => titleText != null ? titleText.GetComponent<TweenColor>() : null;

    public int Level
    {
        get => level;
        set
        {
            // Compared before the store below, as a rise could not be seen afterwards; an equal or
            // lower level changes the text without a pulse.
            if (value > level && LevelPulse is { } pulse)
            {
                pulse.In();
                Invoke(nameof(LevelPulseOut), 0.2f);
            }
            level = value;
            if (levelText != null) levelText.text = LevelTexts.Of(value);
        }
    }

    public long Price
    {
        get => price;
        set
        {
            price = value;
            if (!isMax && priceText != null) priceText.text = TextUtils.Parse(value);
        }
    }

    public bool IsAffordable
    {
        get => isAffordable;
        set
        {
            isAffordable = value;
            // The value is kept though nothing is repainted: if true arrives at the top level,
            // setting IsMax to false later shows the blue fill and enables the button.
            if (isMax) return;
            if (fillPriceBlue != null) fillPriceBlue.State = value;
            if (fillPriceGrey != null) fillPriceGrey.State = !value;
            if (Button is { } b) b.enabled = value;
        }
    }

    public bool IsMax
    {
        get => isMax;
        set
        {
            isMax = value;
            if (priceText != null) priceText.text = value ? TextUtils.Loc("max_level") : TextUtils.Parse(price);
            if (gradientGold != null) gradientGold.State = value;
            // Blue and grey exclude each other, and both are off at the top level.
            if (fillPriceBlue != null) fillPriceBlue.State = !value && isAffordable;
            if (fillPriceGrey != null) fillPriceGrey.State = !value && !isAffordable;
            if (iconGradient != null) iconGradient.State = !value;
            if (fillPriceBlackTrans != null) fillPriceBlackTrans.State = value;
            if (TitleColor is { } title) title.State = value;
            if (LevelColor is { } lv) lv.State = value;
            if (Button is { } b) b.enabled = !isMax && isAffordable;
        }
    }

    /// <summary>
    /// Run by name through Invoke, 0.2 seconds after a level rise.
    /// </summary>
    private void LevelPulseOut()
    {
        if (LevelPulse is { } pulse) pulse.Out();
    }
}

/// <summary>"LV." texts of levels, made once each (upgrade buttons and attachment entries show them).</summary>
internal static class LevelTexts
{
    private static readonly string?[] made = new string?[128];

    /// <summary>
    /// Levels 0 to 127 are built on first use and reused; 128 or a negative level has no slot in
    /// the array, so its text is built on each call.
    /// </summary>
    public static string Of(int level) =>
        level is >= 0 and < 128 ? made[level] ??= Make(level) : Make(level);

    private static string Make(int level) => "LV." + level.ToString(CultureInfo.InvariantCulture);
}
