using System.Globalization;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// One launch-pad attachment in the attachments panel: its bonus, the level that unlocks it, and its
/// price or the mark that it is owned here. A tap on an unlocked, unbought attachment asks to buy it.
/// </summary>
public sealed class UIAttachmentItem : Behaviour
{
    public Image? imageIcon;
    public GameObject? iconLocked;
    public GameObject? iconUnlocked;
    public GameObject? areaPrice;
    public Text? textName;
    public Text? textBuff;
    public Text? textUnlockLevel;
    public Text? textPrice;
    public string key = "";
    public bool unlocked;
    public bool purchased;
    public int unlockLevel;
    public long price;
    public BuffType buff;
    public int buffpercent;

    protected override void Start() => Buff = buff;

    public bool Unlocked
    {
        get => unlocked;
        set
        {
            unlocked = value;
            UpdateUI();
        }
    }

    public bool Purchased
    {
        get => purchased;
        set
        {
            purchased = value;
            UpdateUI();
        }
    }

    public int UnlockLevel
    {
        get => unlockLevel;
        set
        {
            unlockLevel = value;
            // the player level the item needs, written as the top bar writes the player's level
            if (textUnlockLevel != null) textUnlockLevel.text = TextUtils.Loc("level") + " " + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public long Price
    {
        get => price;
        set
        {
            price = value;
            if (textPrice != null) textPrice.text = TextUtils.Parse(value);
        }
    }

    public BuffType Buff
    {
        get => buff;
        set
        {
            buff = value;
            WriteBuffText();
        }
    }

    public int BuffPercent
    {
        get => buffpercent;
        set
        {
            buffpercent = value;
            WriteBuffText();
        }
    }

    /// <summary>The bonus as "Income +10%": the term of the bonus kind, then the percent.</summary>
    private void WriteBuffText()
    {
        if (textBuff != null) textBuff.text = TextUtils.Loc(BuffTerm(buff)) + " +" + buffpercent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    private static string BuffTerm(BuffType b) => b switch
    {
        BuffType.Income => "income",
        BuffType.Efficiency => "efficiency",
        BuffType.Rocket_Capacity => "rocket_capacity",
        BuffType.Vehicle_Frequency => "vehicle_frequency",
        _ => "none",
    };

    public void UpdateUI()
    {
        var colors = DataManager.GlobalData;
        if (textName != null) textName.color = unlocked ? colors.colorTextBlue : colors.colorTextGrey;
        if (textBuff != null) textBuff.color = unlocked ? colors.colorTextGold : colors.colorTextGrey;
        if (iconLocked != null) iconLocked.SetActive(!unlocked);
        if (iconUnlocked != null) iconUnlocked.SetActive(unlocked && purchased);
        if (areaPrice != null) areaPrice.SetActive(unlocked && !purchased);
        if (GetComponent<UIButton>() is { } button) button.enabled = unlocked && !purchased;
    }

    public void OnDown() => UIGame.instance?.OnAttachmentEquipDown(key);
}
