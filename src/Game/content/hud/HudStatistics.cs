/*
 * Builds the statistics card and hands its changeable parts to a UIStatisticsPage component on it.
 * Build moves a running y down the card, and Line or SiteLine makes the row centred there and
 * returns its value text, which Build stores on the component. The values start as "0" and the
 * note empty, so the real figures have to be written through those fields later. The order of the
 * calls is the order of the rows on screen.
 */
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The statistics page: one line per figure, the money of each launch site under the total.</summary>
internal static class HudStatistics
{
    // the same card as the settings page it opens over, so that page does not show around it
    private const float W = HudOptions.W, H = HudOptions.H, X = W * 0.5f, RowW = 820f, Step = 102f, SiteStep = 70f;

    public static UIPage Build(RectTransform pages)
    {
        var (page, card) = HudPages.Page(pages, "Page Statistics", W, H, 0, HudPages.Motion.Pop, "statistics", HudStyle.Purple, HudStyle.PurpleEdge);
        var stats = card.gameObject.AddComponent<UIStatisticsPage>(s => s.page = page);

        float y = 170;
        // Each y is a row's centre, so the first three rows sit at 170, 272 and 374. Rows are 84
        // high, which leaves 18 between them.
        stats.textRockets = Line(card, "Rockets", y, IconShape.Rocket, "stats_rockets");
        stats.textGolden = Line(card, "Golden", y += Step, IconShape.Star, "stats_golden_rockets");
        stats.textMoney = Line(card, "Money", y += Step, IconShape.Coin, "stats_money_earned");
        y += 10;
        // Sites count from 1 but the list from 0, so site n's text is at index n - 1.
        for (int n = 1; n <= Sites.Count; n++)
            stats.textSiteMoney.Add(SiteLine(card, n, y += SiteStep));
        y += 20;
        stats.textBestIncome = Line(card, "Best Income", y += Step, IconShape.Gauge, "stats_best_income");
        stats.textVideos = Line(card, "Videos", y += Step, IconShape.Video, "stats_videos");
        stats.textRewards = Line(card, "Rewards", y += Step, IconShape.Check, "stats_rewards");
        stats.textTime = Line(card, "Time", y += Step, IconShape.Clock, "stats_time_played");
        stats.textSince = Line(card, "Since", y += Step, IconShape.Location, "stats_first_played");
        // Line returns only the value, so the name label is looked up by path. Renaming the
        // "Since" row or its "Name" child leaves labelSince null without an error.
        stats.labelSince = card.transform.Find("Since/Name")?.GetComponent<LocalizedText>();
        var note = HudKit.Label(HudKit.Place(card, "Note", X, y += 110, RowW, 90), "", HudStyle.SmallestText, HudStyle.Muted);
        note.wrap = true;
        stats.textNote = note;
        return page;
    }

    /// <summary>A figure: icon, name on the left, the value on the right in gold.</summary>
    private static Text Line(RectTransform card, string name, float y, IconShape icon, string term)
    {
        var row = HudKit.Place(card, name, X, y, RowW, 84);
        HudKit.Fill(row, HudStyle.Card, Sprite.RoundedRect(32));
        HudKit.Fill(HudKit.Place(row, "Disc", 54, 42, 64, 64), HudStyle.CardLight, Sprite.Circle);
        HudKit.Icon(HudKit.Place(row, "Icon Box", 54, 42, 64, 64), "Icon", icon, 0, 0, 42, Color.white);
        HudKit.Term(HudKit.Place(row, "Name", 104 + 230, 42, 460, 54), term, 36, Color.white, TextAnchor.MiddleLeft);
        return HudKit.Label(HudKit.Place(row, "Value", RowW - 26 - 130, 42, 260, 54), "0", 38, HudStyle.GoldText, TextAnchor.MiddleRight);
    }

    /// <summary>A site's share of the money, indented under the total.</summary>
    private static Text SiteLine(RectTransform card, int n, float y)
    {
        const float w = RowW - 100;
        // Moved 50 right and 100 narrower than a Line row, so only the left edge is indented: both
        // kinds end at X + 410, and their values line up 26 short of that.
        var row = HudKit.Place(card, "Site " + n, X + 50, y, w, 58);
        HudKit.Fill(HudKit.Place(row, "Dot", 18, 29, 12, 12), HudStyle.Muted, Sprite.Circle);
        HudKit.Term(HudKit.Place(row, "Name", 44 + 200, 29, 400, 46), Sites.KeyOf(n), HudStyle.SmallestText, HudStyle.Muted, TextAnchor.MiddleLeft);
        return HudKit.Label(HudKit.Place(row, "Value", w - 26 - 110, 29, 220, 46), "0", HudStyle.SmallestText, HudStyle.GoldText, TextAnchor.MiddleRight);
    }
}
