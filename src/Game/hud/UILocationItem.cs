using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// One launch site in the sites panel: its picture and name, its income per minute once unlocked or the
/// level that unlocks it, and the highlight of the current site. A tap on an unlocked site switches to it.
/// </summary>
public sealed class UILocationItem : Behaviour
{
    /// <summary>Gap between the coin icon's centre and the income text.</summary>
    public const float CoinGap = 31f;

    public Image? imageIcon;
    public RectTransform? iconCoin;
    public Image? fillBlue;
    public Text? textName;
    public Text? textIncome;
    public Text? textUnlock;
    public string key = "";
    public long income;
    public bool unlocked;
    public bool selected;
    public int unlockLevel;

    public int UnlockLevel
    {
        get => unlockLevel;
        set
        {
            unlockLevel = value;
            if (textUnlock != null) textUnlock.text = TextUtils.Loc("unlock_at_level").Replace("{x}", value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    public long Income
    {
        get => income;
        set
        {
            income = value;
            if (textIncome == null) return;
            textIncome.text = "+" + TextUtils.Parse(value) + "/MIN";
            if (iconCoin != null && textIncome.rectTransform is { } textRect)
            {
                float x = textRect.anchoredPosition.X - 0.5f * textIncome.preferredWidth - CoinGap;
                iconCoin.anchoredPosition = new Vector2(x, iconCoin.anchoredPosition.Y);
            }
        }
    }

    public bool Unlocked
    {
        get => unlocked;
        set
        {
            unlocked = value;
            UpdateUI();
        }
    }

    public bool Selected
    {
        get => selected;
        set
        {
            selected = value;
            if (fillBlue != null) fillBlue.gameObject.SetActive(value);
            var colors = DataManager.GlobalData;
            if (textName != null) textName.color = value ? colors.colorTextWhite : colors.colorTextBlue;
        }
    }

    public void UpdateUI()
    {
        if (textIncome != null) textIncome.gameObject.SetActive(unlocked);
        if (iconCoin != null) iconCoin.gameObject.SetActive(unlocked);
        if (textUnlock != null) textUnlock.gameObject.SetActive(!unlocked);
        if (GetComponent<UIButton>() is { } button) button.enabled = unlocked;
    }

    public void OnDown() => UIGame.instance?.OnLocationChangeDown(key);
}
