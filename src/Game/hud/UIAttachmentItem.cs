using System.Globalization;
using System.Numerics;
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
    /// <summary>What shakes when the price cannot be paid (the price area).</summary>
    public RectTransform? shakePrice;
    /// <summary>The "not enough money" tip, shown for a moment over the entry when the price cannot be paid.</summary>
    public CanvasGroup? tipNoMoney;

    public const float ShakeTime = 0.4f;
    public const float ShakeAmplitude = 14f;
    public const float TipTime = 1.5f;
    private const float TipFade = 0.25f;

    private float refusedAt = -1f;
    private Vector2 priceRest, tipRest;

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

    public void OnDown()
    {
        if (unlocked && !purchased && GameData.instance is { } data && data.TotalMoney < price) Refuse();
        UIGame.instance?.OnAttachmentEquipDown(key);
    }

    /// <summary>The price shakes and the tip shows: the click was heard, the money is short.</summary>
    public void Refuse()
    {
        if (!IsRefusing)
        {
            if (shakePrice != null) priceRest = shakePrice.anchoredPosition;
            if (tipNoMoney != null && tipNoMoney.transform is RectTransform tip) tipRest = tip.anchoredPosition;
        }
        refusedAt = 0f;
        if (tipNoMoney != null)
        {
            tipNoMoney.gameObject.SetActive(true);
            tipNoMoney.alpha = 0f;
        }
        AnimateRefusal();
    }

    /// <summary>The shake or the tip is still under way.</summary>
    public bool IsRefusing => refusedAt >= 0f;

    protected override void Update()
    {
        if (!IsRefusing) return;
        // real time: the panel may be open while the game runs at any speed
        refusedAt += Time.unscaledDeltaTime;
        AnimateRefusal();
    }

    private void AnimateRefusal()
    {
        float t = refusedAt;
        if (shakePrice != null)
        {
            float dx = t < ShakeTime ? ShakeAmplitude * MathF.Sin(t * 60f) * (1f - t / ShakeTime) : 0f;
            shakePrice.anchoredPosition = priceRest + new Vector2(dx, 0f);
        }
        if (tipNoMoney != null)
        {
            float a = t < TipFade ? t / TipFade : t > TipTime - TipFade ? MathF.Max(0f, (TipTime - t) / TipFade) : 1f;
            tipNoMoney.alpha = a;
            if (tipNoMoney.transform is RectTransform tip) tip.anchoredPosition = tipRest + new Vector2(0f, 24f * MathF.Min(1f, t / TipTime));
            if (t >= TipTime) tipNoMoney.gameObject.SetActive(false);
        }
        if (t >= MathF.Max(ShakeTime, TipTime)) refusedAt = -1f;
    }

    protected override void OnDisable()
    {
        // a closed panel forgets the refusal: the price back at rest, the tip hidden
        if (!IsRefusing) return;
        refusedAt = MathF.Max(ShakeTime, TipTime);
        AnimateRefusal();
    }
}
