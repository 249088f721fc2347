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
            if (type is PopTipType.Money or PopTipType.Freight) text.text = "+" + TextUtils.Parse(value);
            if (icon != null && text.rectTransform is { } textRect)
            {
                float x = textRect.anchoredPosition.X - 0.5f * text.preferredWidth - 0.5f * icon.rect.width - iconOffset;
                icon.anchoredPosition = new Vector2(x, icon.anchoredPosition.Y);
            }
            FitShadow(text, textShadow);
        }
    }
}

/// <summary>An upgrade notice: "… upgraded to level {x}".</summary>
public sealed class UIPopTipItemUpgrade : UIPopTipItem
{
    public Text? text;
    public RectTransform? textShadow;

    public override long Value
    {
        get => value;
        set
        {
            this.value = value;
            if (text == null) return;
            string template = type switch
            {
                PopTipType.Upgrade_Rocket => TextUtils.Loc("rocket_upgraded_to_level"),
                PopTipType.Upgrade_Speed => TextUtils.Loc("speed_upgraded_to_level"),
                PopTipType.Upgrade_Vehicle => TextUtils.Loc("vehicle_upgraded_to_level"),
                _ => text.text,
            };
            text.text = template.Replace("{x}", value.ToString(CultureInfo.InvariantCulture));
            FitShadow(text, textShadow);
        }
    }
}

/// <summary>A top-level notice; the value is not shown.</summary>
public sealed class UIPopTipItemMaxLevel : UIPopTipItem
{
    public Text? text;
    public RectTransform? textShadow;

    public override long Value
    {
        get => value;
        set
        {
            this.value = value;
            if (text == null) return;
            var term = type switch
            {
                PopTipType.MaxLevel_Rocket => "max_rocket_level_reached",
                PopTipType.MaxLevel_Speed => "max_speed_level_reached",
                PopTipType.MaxLevel_Vehicle => "max_vehicle_level_reached",
                _ => null,
            };
            if (term is not null) text.text = TextUtils.Loc(term);
            FitShadow(text, textShadow);
        }
    }
}

/// <summary>A bonus notice (double income, speed, experience, golden rocket, new launch site); the value is not shown.</summary>
public sealed class UIPopTipItemBuff : UIPopTipItem
{
    public Text? text;
    public RectTransform? textShadow;

    public override long Value
    {
        get => value;
        set
        {
            this.value = value;
            if (text == null) return;
            var term = type switch
            {
                PopTipType.Buff_Money => "double_income_enabled",
                PopTipType.Buff_Speed => "double_speed_enabled",
                PopTipType.Buff_Exp => "double_exp_enabled",
                PopTipType.Golden_Rocket => "golden_rocket_acquired",
                PopTipType.New_Launch_site => "new_launch_site_unlocked",
                _ => null,
            };
            if (term is not null) text.text = TextUtils.Loc(term);
            FitShadow(text, textShadow);
        }
    }
}
