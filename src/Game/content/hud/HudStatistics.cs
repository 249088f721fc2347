using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The statistics page: one line per figure, the money of each launch site under the total.</summary>
internal static class HudStatistics
{
    private const float W = 900f, H = 1370f, X = W * 0.5f, RowW = 800f;

    public static UIPage Build(RectTransform pages)
    {
        var (page, card) = HudPages.Page(pages, "Page Statistics", W, H, 0, HudPages.Motion.Pop, "statistics", HudStyle.Purple, HudStyle.PurpleEdge);
        var stats = card.gameObject.AddComponent<UIStatisticsPage>(s => s.page = page);

        float y = 160;
        stats.textRockets = Line(card, "Rockets", y, IconShape.Rocket, "stats_rockets");
        stats.textGolden = Line(card, "Golden", y += 84, IconShape.Star, "stats_golden_rockets");
        stats.textMoney = Line(card, "Money", y += 84, IconShape.Coin, "stats_money_earned");
        y += 18;
        for (int n = 1; n <= Sites.Count; n++)
            stats.textSiteMoney.Add(SiteLine(card, n, y += 62));
        y += 24;
        stats.textBestIncome = Line(card, "Best Income", y += 84, IconShape.Gauge, "stats_best_income");
        stats.textVideos = Line(card, "Videos", y += 84, IconShape.Video, "stats_videos");
        stats.textRewards = Line(card, "Rewards", y += 84, IconShape.Check, "stats_rewards");
        stats.textTime = Line(card, "Time", y += 84, IconShape.Clock, "stats_time_played");
        stats.textSince = Line(card, "Since", y += 84, IconShape.Location, "stats_first_played");
        stats.labelSince = card.transform.Find("Since/Name")?.GetComponent<LocalizedText>();
        var note = HudKit.Label(HudKit.Place(card, "Note", X, y += 92, RowW, 80), "", 28, HudStyle.Muted);
        note.wrap = true;
        stats.textNote = note;
        return page;
    }

    /// <summary>A figure: icon, name on the left, the value on the right in gold.</summary>
    private static Text Line(RectTransform card, string name, float y, IconShape icon, string term)
    {
        var row = HudKit.Place(card, name, X, y, RowW, 74);
        HudKit.Fill(row, HudStyle.Card, Sprite.RoundedRect(30));
        HudKit.Icon(HudKit.Place(row, "Icon Box", 50, 37, 56, 56), "Icon", icon, 0, 0, 44, Color.white);
        var label = HudKit.Term(HudKit.Place(row, "Name", 96 + 220, 37, 440, 50), term, 34, Color.white, TextAnchor.MiddleLeft);
        return HudKit.Label(HudKit.Place(row, "Value", RowW - 24 - 130, 37, 260, 50), "0", 36, HudStyle.GoldText, TextAnchor.MiddleRight);
    }

    /// <summary>A site's share of the money, indented under the total.</summary>
    private static Text SiteLine(RectTransform card, int n, float y)
    {
        var row = HudKit.Place(card, "Site " + n, X + 40, y, RowW - 80, 54);
        HudKit.Term(HudKit.Place(row, "Name", 40 + 200, 27, 400, 44), Sites.KeyOf(n), 30, HudStyle.Muted, TextAnchor.MiddleLeft);
        return HudKit.Label(HudKit.Place(row, "Value", RowW - 80 - 24 - 110, 27, 220, 44), "0", 30, HudStyle.GoldText, TextAnchor.MiddleRight);
    }
}
