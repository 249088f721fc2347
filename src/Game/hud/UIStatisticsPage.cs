using System.Globalization;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The lifetime statistics page: its figures are read from the save when it opens and each second while it is open.</summary>
public sealed class UIStatisticsPage : Behaviour
{
    public UIPage? page;
    public Text? textRockets, textGolden, textMoney, textBestIncome, textVideos, textRewards, textTime, textSince;
    /// <summary>"First played on", or "Counted since" on a save older than the statistics.</summary>
    public LocalizedText? labelSince;
    /// <summary>Money earned per launch site, in site order.</summary>
    public List<Text> textSiteMoney = new();
    public Text? textNote;

    private float timer;

    protected override void Start() => page?.onIn.Add(Refresh);

    protected override void Update()
    {
        if (page == null || !page.state) return;
        timer += Time.unscaledDeltaTime;
        if (timer < 1f) return;
        timer = 0f;
        Refresh();
    }

    public void Refresh()
    {
        Set(textRockets, Count(PlayerStats.RocketsLaunched));
        Set(textGolden, Count(PlayerStats.GoldenRockets));
        Set(textMoney, TextUtils.Parse(PlayerStats.MoneyEarned));
        for (int i = 0; i < textSiteMoney.Count; i++) Set(textSiteMoney[i], TextUtils.Parse(PlayerStats.SiteMoneyEarned(i + 1)));
        Set(textBestIncome, TextUtils.Parse(PlayerStats.BestIncomePerMinute));
        Set(textVideos, Count(PlayerStats.VideosWatched));
        Set(textRewards, Count(PlayerStats.RewardsTaken));
        Set(textTime, PlayedTime(PlayerStats.SecondsPlayed));
        var since = PlayerStats.Since;
        string date = since is { } s ? Date(s) : "—";
        bool late = PlayerStats.LateStart;
        if (labelSince != null) labelSince.term = late ? "stats_counted_since" : "stats_first_played";
        Set(textSince, date);
        Set(textNote, late ? TextUtils.Loc("stats_since_note").Replace("{x}", date, StringComparison.Ordinal) : "");
    }

    private static void Set(Text? label, string text)
    {
        if (label != null) label.text = text;
    }

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The day in the player's own time zone.</summary>
    public static string Date(DateTime utc) => utc.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>"2 h 05 min", or "12 min" under an hour.</summary>
    public static string PlayedTime(int seconds)
    {
        int minutes = Math.Max(0, seconds) / 60;
        int h = minutes / 60, m = minutes % 60;
        if (h == 0) return TextUtils.Loc("stats_minutes").Replace("{x}", m.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        return TextUtils.Loc("stats_hours_minutes")
            .Replace("{h}", h.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{m}", m.ToString("00", CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }
}
