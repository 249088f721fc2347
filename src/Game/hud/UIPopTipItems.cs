using System.Globalization;
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>A money or freight notice: "+" and the amount, with an icon just left of the text.</summary>
public sealed class UIPopTipItemMoneyFreight : UIPopTipItem
{
    public RectTransform? icon;
    public Text? text;
    public RectTransform? textShadow;
    public float iconOffset;

    public override long Value
    {
        get => value;
        set
        {
            this.value = value;
            if (text == null) return;
            if (type is PopTipType.Money or PopTipType.Freight) text.text = TextUtils.Plus(value);
            if (icon != null && text.rectTransform is { } textRect)
            {
                float x = textRect.anchoredPosition.X - 0.5f * text.preferredWidth - 0.5f * icon.rect.width - iconOffset;
                icon.anchoredPosition = new Vector2(x, icon.anchoredPosition.Y);
            }
            FitShadow(text, textShadow);
        }
    }
}

/// <summary>A notice that is one sentence: the term of its type, on a backing sized to the text.</summary>
public abstract class UIPopTipItemText : UIPopTipItem
{
    public Text? text;
    public RectTransform? textShadow;

    /// <summary>The term of a notice type this class shows; null leaves the label's configured text.</summary>
    protected abstract string? TermOf(PopTipType t);

    /// <summary>The sentence from its term (subclasses may fill in the value).</summary>
    protected virtual string Compose(string sentence) => sentence;

    /// <summary>The sentence with the value in decimal in place of every "{x}".</summary>
    protected string WithValue(string sentence) => sentence.Replace("{x}", value.ToString(CultureInfo.InvariantCulture));

    public override long Value
    {
        get => value;
        set
        {
            this.value = value;
            if (text == null) return;
            var term = TermOf(type);
            text.text = Compose(term is null ? text.text : TextUtils.Loc(term));
            FitShadow(text, textShadow);
        }
    }
}

/// <summary>An upgrade notice: "… upgraded to level {x}" with the level the button shows in place of {x}.</summary>
public sealed class UIPopTipItemUpgrade : UIPopTipItemText
{
    protected override string? TermOf(PopTipType t) => t switch
    {
        PopTipType.Upgrade_Rocket => "rocket_upgraded_to_level",
        PopTipType.Upgrade_Speed => "speed_upgraded_to_level",
        PopTipType.Upgrade_Vehicle => "vehicle_upgraded_to_level",
        _ => null,
    };

    protected override string Compose(string sentence) => WithValue(sentence);
}

/// <summary>A top-level notice: "… top level {x}" with the top level as the button shows it.</summary>
public sealed class UIPopTipItemMaxLevel : UIPopTipItemText
{
    protected override string Compose(string sentence) => WithValue(sentence);

    protected override string? TermOf(PopTipType t) => t switch
    {
        PopTipType.MaxLevel_Rocket => "max_rocket_level_reached",
        PopTipType.MaxLevel_Speed => "max_speed_level_reached",
        PopTipType.MaxLevel_Vehicle => "max_vehicle_level_reached",
        _ => null,
    };
}

/// <summary>A bonus notice (double income, speed, experience, golden rocket, new launch site); the value is not shown.</summary>
public sealed class UIPopTipItemBuff : UIPopTipItemText
{
    protected override string? TermOf(PopTipType t) => t switch
    {
        PopTipType.Buff_Money => "double_income_enabled",
        PopTipType.Buff_Speed => "double_speed_enabled",
        PopTipType.Buff_Exp => "double_exp_enabled",
        PopTipType.Golden_Rocket => "golden_rocket_acquired",
        PopTipType.New_Launch_site => "new_launch_site_unlocked",
        _ => null,
    };
}
