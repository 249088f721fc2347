using System.Globalization;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The remaining-time display of a timed bonus: "MM:SS" while seconds are left, hidden after.</summary>
public sealed class UIBuffCountdown : Behaviour
{
    public Text? textTime;
    private int seconds;

    private UIPage? Page => GetComponent<UIPage>();

    /// <summary>Whole seconds left (0 or less once the bonus has run out). Written every frame while it runs.</summary>
    public int Seconds
    {
        get => seconds;
        set
        {
            seconds = value;
            if (textTime != null) textTime.text = ClockTexts.Of(value);
            if (Page is { } page) page.State = value > 0;
        }
    }
}

/// <summary>"MM:SS" texts (minutes not wrapped into hours), made once per value for the first 100 minutes.</summary>
internal static class ClockTexts
{
    private static readonly string?[] made = new string?[6000];

    public static string Of(int seconds) =>
        seconds is >= 0 and < 6000 ? made[seconds] ??= Make(seconds) : Make(seconds);

    private static string Make(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", seconds / 60, seconds % 60);
}
