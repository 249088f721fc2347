using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// A timed bonus offer: shown with a full fill that drains to empty in 10 seconds of game time, after
/// which the offer hides itself. Showing it again refills it.
/// </summary>
public sealed class UIButtonBuffAd : Behaviour
{
    /// <summary>Seconds an offer stays on screen.</summary>
    public const float OfferSeconds = 10f;

    public Image? fill;
    public float timePercent;
    public bool isShowed;

    private UIPage? Page => GetComponent<UIPage>();

    public float TimePercent
    {
        get => timePercent;
        set
        {
            timePercent = value;
            if (fill != null) fill.fillAmount = value;
        }
    }

    public bool IsShowed
    {
        get => isShowed;
        set
        {
            isShowed = value;
            if (Page is { } page) page.State = value;
            if (value) TimePercent = 1f;
        }
    }

    protected override void Update()
    {
        if (!isShowed) return;
        if (timePercent > 0f) TimePercent = timePercent + Time.deltaTime / -OfferSeconds;
        if (timePercent <= 0f) IsShowed = false;
    }
}
