/*
 * Simulates hours of play to measure how fast a strategy earns, levels and buys. Play builds the
 * needed game objects in a headless Runtime, lets an AutoPlayer make the decisions and steps the
 * frames in a tight loop. The bot's callbacks record purchases, while the loop compares the game's
 * figures with those of the frame before to record payouts and milestones, and adds a row each
 * game minute. It all comes back in one RunResult.
 */
using Corvanth.Engine;
using Corvanth.Game;

namespace Corvanth.Balance;

/// <summary>A way of playing the tool compares.</summary>
public sealed record Strategy(string Name, MoveRule Move, string About)
{
    public static readonly Strategy MoveOn = new("move-on", MoveRule.MoveOnWhenUnlocked, "moves to each site as it unlocks");
    public static readonly Strategy Stay = new("stay", MoveRule.StayAtFirstSite, "stays at the first site");
    /// <summary>
    /// Must stay below MoveOn and Stay: static fields are set in the order they are written, so
    /// higher up the list would hold nulls.
    /// </summary>
    public static readonly IReadOnlyList<Strategy> All = [MoveOn, Stay];

    /// <summary>
    /// The name must match exactly, including case; an unknown one gives null.
    /// </summary>
    public static Strategy? Find(string name) => All.FirstOrDefault(s => s.Name == name);
}

/// <summary>One game minute of a run.</summary>
public sealed record MinuteRow(int Minute, int Level, int Site, long Money, long Measured, int Estimated,
    int RocketLevel, int SpeedLevel, int TruckLevel, int Attachments, int Purchases);

/// <summary>A purchase: when, where, what, its price, and the income estimate before and after it.</summary>
public sealed record PurchaseEvent(double Seconds, int Site, string What, int NewLevel, int Price, int EstimateBefore, int EstimateAfter, long PaidOutAt);

public sealed record Milestone(double Seconds, string What);

/// <summary>
/// Hours is the game time asked for, while RealSeconds is the time the simulation took on the
/// clock.
/// </summary>
public sealed record RunResult(Strategy Strategy, double Hours, IReadOnlyList<MinuteRow> Rows, IReadOnlyList<PurchaseEvent> Purchases,
    IReadOnlyList<Milestone> Milestones, IReadOnlyList<(double Seconds, long PaidOut)> Payouts, double RealSeconds);

/// <summary>
/// The game without its pictures: the progress, a HUD with no widgets, the launch-site manager with the
/// real pads, the game controller's cycles and the money service, played by the game's own bot with no
/// videos and no taps, on a fresh save in memory, at the headless frame step.
/// </summary>
public static class BalanceWorld
{
    public const float FrameSeconds = 1f / 60f;

    public static RunResult Play(Strategy strategy, double hours, LevelData? table = null)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        using var rt = new Runtime(new RuntimeOptions { Seed = 1, Headless = true, ThrowOnComponentException = true });
        // The table is swapped before the components are created, so what they read from it at
        // start-up is already the new one.
        if (table is not null) DataManager.Instance.levelData = table;

        var data = new GameObject("Game Data").AddComponent<GameData>(GameScene.ConfigureData);
        var hud = new GameObject("HUD").AddComponent<UIGame>();
        var site = new GameObject("Site");
        var marker = GameObject.Create("posRocketToMoney", site.transform);
        marker.transform.position = new System.Numerics.Vector3(0, GameScene.PayoutHeight, 0);
        // The marker is handed over in the configure callback, which is why it is created and
        // placed first.
        site.AddComponent<FxManager>(fx => fx.posRocketToMoney = marker);
        new GameObject("Game Manager").AddComponent<GameManager>();
        new GameObject("Money Exp Manager").AddComponent<MoneyExpManager>();

        var purchases = new List<PurchaseEvent>();
        var milestones = new List<Milestone>();
        var payouts = new List<(double, long)>();
        var bot = new GameObject("Autoplay").AddComponent<AutoPlayer>(b =>
        {
            b.moveRule = strategy.Move;
            b.videos = false;
            b.tapSeconds = 0f;
        });
        int estimateBefore = 0;
        // The estimate from before the purchase has to be taken here, as by the time purchased
        // runs the new level already counts. The shared local carries it from one callback to the
        // other.
        bot.purchasing = () => estimateBefore = data.IncomePerMin(data.LocationN);
        bot.purchased = p =>
        {
            // The data counts levels from 0 and the report from 1, hence the level + 1 below.
            int level = p.What switch { "rocket" => data.RocketLevel, "speed" => data.SpeedLevel, "truck" => data.TruckLevel, _ => 0 };
            purchases.Add(new PurchaseEvent(rt.timeAsDouble, data.LocationN, p.What, level + 1, p.Price, estimateBefore,
                data.IncomePerMin(data.LocationN), GameStats.MoneyPaidOut));
        };

        var rows = new List<MinuteRow>();
        // Rounded because 1f / 60f is not exact: an hour comes out slightly under 216,000 frames,
        // and a plain cast would lose one.
        long frames = (long)Math.Round(hours * 3600 / FrameSeconds);
        long framesPerMinute = (long)Math.Round(60 / FrameSeconds);
        int level = 1, siteN = 1, launches = 0;
        // Indexed by site number, which starts at 1, so slot 0 is unused. The entries start at 0,
        // so a site's first pad is no milestone and launcher index 1 is reported as pad 2.
        var pads = new int[Sites.Count + 1];
        long paidAtMinute = 0, lastPaid = 0;
        int purchasesAtMinute = 0;
        for (long f = 1; f <= frames; f++)
        {
            rt.Step(FrameSeconds);
            double t = rt.timeAsDouble;
            long paid = GameStats.MoneyPaidOut;
            // Stores the running total, and only on frames where it changed, to keep the list
            // short.
            if (paid != lastPaid) { payouts.Add((t, paid)); lastPaid = paid; }
            if (launches == 0 && GameStats.RocketsLaunched > 0) { launches = 1; milestones.Add(new(t, "first launch")); }
            if (data.Level != level) { level = data.Level; milestones.Add(new(t, $"level {level}")); }
            // siteN has to be brought up to date before the pad check below, which uses it as the
            // index.
            if (data.LocationN != siteN) { siteN = data.LocationN; milestones.Add(new(t, $"site {siteN}")); }
            if (data.LauncherIndex > pads[siteN]) { pads[siteN] = data.LauncherIndex; milestones.Add(new(t, $"site {siteN} pad {data.LauncherIndex + 1}")); }
            // The rest of the loop runs on the last frame of each game minute, first at frame
            // 3600; a part minute at the end gets no row.
            if (f % framesPerMinute != 0) continue;
            rows.Add(new MinuteRow((int)(f / framesPerMinute), data.Level, data.LocationN, data.TotalMoney, paid - paidAtMinute,
                data.IncomePerMin(data.LocationN), data.RocketLevel + 1, data.SpeedLevel + 1, data.TruckLevel + 1,
                SiteState.Of(data).Owned, purchases.Count - purchasesAtMinute));
            // Moved up only after the row is made, so that Measured and Purchases cover that
            // minute alone.
            paidAtMinute = paid;
            purchasesAtMinute = purchases.Count;
        }
        var first = purchases.Count > 0 ? purchases[0].Seconds : double.NaN;
        if (!double.IsNaN(first)) milestones.Add(new(first, "first purchase"));
        // The first purchase was added last, so the list needs sorting. Sort is not stable, so
        // milestones of the same frame may come out in any order.
        milestones.Sort((a, b) => a.Seconds.CompareTo(b.Seconds));
        return new RunResult(strategy, hours, rows, purchases, milestones, payouts, clock.Elapsed.TotalSeconds);
    }
}
