/*
 * Drives the demo's moving parts from a per-frame Update, through references that WidgetsScene
 * fills in after adding the component. Start poses the pressed button once; Update then advances
 * the ring, rewrites labels whose value changed, lays out the coin pill and slides the page.
 * OnUpgrade changes only the counters, and the next update that is not frozen shows them.
 */
using System.Numerics;

namespace Corvanth.Engine;

/// <summary>Animates the widgets scene: the ring, the coin counter, the sliding page and the labels.</summary>
internal sealed class WidgetsDemo : Behaviour
{
    public RectTransform? coinPill, coinIcon, page;
    public Text? coinText, ringText, sliderText, clicksText;
    public Image? ring;
    public Slider? slider;
    public Button? upgrade, pressed;
    public CanvasGroup? pageGroup;
    /// <summary>
    /// Target state of the page: flipped by the timer in Update and cleared by the page's close
    /// button, while pageT moves towards it.
    /// </summary>
    public bool pageShown;

    private float ringTime, pageT, nextPageToggle = 1.2f;
    private long coins = 12300;
    /// <summary>
    /// Values last written to the labels. They start at -1 so that the first update writes each
    /// label; later ones build a string only on a change.
    /// </summary>
    private int clicks, shownPercent = -1, shownVolume = -1, shownClicks = -1;
    private long shownCoins = -1;

    public void OnUpgrade()
    {
        clicks++;
        coins += 1500;
        WidgetsScene.CountClick(clicks);
    }

    protected override void Start()
    {
        if (pressed?.targetGraphic is { } g)
        {
            g.tint = pressed.pressedColor;
            pressed.enabled = false; // a still picture of the pressed look
            g.tint = pressed.pressedColor;
            g.transform.localPosition -= new Vector3(0, 6, 0);
        }
    }

    protected override void Update()
    {
        if (WidgetsScene.Frozen) return;
        float dt = Time.deltaTime;
        ringTime += dt;
        // A 4 s cycle: 3.2 s of filling, then 0.8 s held full. At 2.4 s fill is 0.75; at 3.6 s it
        // is 1.125 and is capped to 1.
        float fill = (ringTime % 4f) / 3.2f;
        if (ring is not null) ring.fillAmount = Math.Min(fill, 1f);
        int percent = (int)(Math.Min(fill, 1f) * 100f);
        if (percent != shownPercent && ringText is not null)
        {
            shownPercent = percent;
            ringText.text = $"{percent}%";
        }

        if (slider is not null && sliderText is not null)
        {
            int v = (int)MathF.Round(slider.value * 100f);
            if (v != shownVolume) { shownVolume = v; sliderText.text = $"{v}%"; }
        }

        if (clicksText is not null && clicks != shownClicks)
        {
            shownClicks = clicks;
            clicksText.text = $"{Localization.Get("clicks", "en").Replace("{x}", clicks.ToString())}  ·  {Localization.Get("clicks", "zh-Hans").Replace("{x}", clicks.ToString())}";
        }

        if (coins != shownCoins && coinText is not null && coinPill is not null && coinIcon is not null)
        {
            shownCoins = coins;
            coinText.text = coins >= 1000 ? $"{coins / 1000f:0.0}K" : coins.ToString();
            // the pill grows with the amount; the coin sits just left of the text
            float textW = coinText.preferredWidth;
            // The pill's right edge stays at 1040. The text starts 100 from the pill's left and
            // leaves 50 after it, so a 60 wide icon lands at 100 - 18 - 30 = 52.
            float pillW = textW + 150;
            coinPill.sizeDelta = new Vector2(pillW, coinPill.sizeDelta.Y);
            coinPill.anchoredPosition = new Vector2(1040 - pillW * 0.5f, coinPill.anchoredPosition.Y);
            var textRt = (RectTransform)coinText.transform;
            textRt.anchoredPosition = new Vector2(100 + textW * 0.5f, textRt.anchoredPosition.Y);
            coinIcon.anchoredPosition = new Vector2(textRt.anchoredPosition.X - textW * 0.5f - 18 - coinIcon.sizeDelta.X * 0.5f, coinIcon.anchoredPosition.Y);
        }

        // the page slides up from below the screen and back, on its own every few seconds
        nextPageToggle -= dt;
        if (nextPageToggle <= 0f)
        {
            pageShown = !pageShown;
            nextPageToggle = pageShown ? 3.5f : 2f;
        }
        pageT = Mathf.MoveTowards(pageT, pageShown ? 1f : 0f, dt / 0.45f);
        if (page is not null)
        {
            // Smoothstep, slow at both ends: pageT 0.25 gives e of about 0.156, so y is -297.5 and
            // alpha about 0.23.
            float e = pageT * pageT * (3f - 2f * pageT);
            page.anchoredPosition = new Vector2(0, Mathf.LerpUnclamped(-360f, 40f, e));
            if (pageGroup is not null)
            {
                pageGroup.alpha = Math.Clamp(e * 1.5f, 0f, 1f);
                pageGroup.blocksRaycasts = pageT > 0.5f;
            }
        }
    }
}
