/*
 * Runs the economy in simulated time and reports how fast a player progresses. Run turns the
 * command line into arguments for Play, which builds a runtime with the game's components and a
 * PacingPlayer, then steps it at 60 frames per simulated second. The player's events and checks
 * after each step feed the milestones, the per-site rows and the optional CSV trace. Play returns
 * these as a Result whose report Run prints.
 */
using System.Globalization;
using Corvanth.Engine;
using Corvanth.Game;

namespace Corvanth.Bench.Pacing;

/// <summary>
/// The pacing simulation: plays the level table from a fresh save with a greedy player and prints when
/// the milestones are reached (first affordable upgrade, every player level, every new site).
/// Options: --hours H (16), --taps N taps per second (0), --payout-height Y (30), --table FILE (a level
/// table JSON instead of the committed one), --events (print every purchase), --stay (never move to a new
/// site), --trace FILE (every 10 s: time, money earned, levels, income per minute, as CSV).
/// </summary>
internal static class PacingSim
{
    /// <summary>
    /// Returns 0 after a run and 2 for an unknown option; a missing or malformed value throws
    /// instead.
    /// </summary>
    public static int Run(string[] args)
    {
        double hours = 16;
        float taps = 0f, payoutHeight = 30f;
        string? table = null;
        bool events = false, stay = false;
        string? trace = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i past the value so the loop doesn't read it as an option. When there is none,
            // i has not moved and the message names the option itself.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--hours": hours = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--taps": taps = float.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--payout-height": payoutHeight = float.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--table": table = Next(); break;
                case "--events": events = true; break;
                case "--stay": stay = true; break;
                case "--trace": trace = Next(); break;
                default: Console.Error.WriteLine($"pacing: unknown option {args[i]}"); return 2;
            }
        }
        // Disposed when Run ends, which flushes the last rows to the file.
        using var traceWriter = trace is null ? null : new StreamWriter(trace);
        var result = Play(hours, taps, payoutHeight, table is null ? null : DataAssets.ParseLevelData(File.ReadAllText(table), table),
            events ? Console.WriteLine : null, stay, traceWriter);
        Console.Write(result.Report);
        return 0;
    }

    /// <summary>
    /// Seconds are simulated time since the runtime started, not time on the clock.
    /// </summary>
    public sealed record Milestone(double Seconds, string What);

    public sealed record Result(IReadOnlyList<Milestone> Milestones, string Report);

    /// <summary>
    /// A null table keeps the one already loaded, a null log silences events, and a null trace
    /// writes no CSV. The caller owns the trace writer.
    /// </summary>
    public static Result Play(double hours, float taps, float payoutHeight, LevelData? table, Action<string>? log,
        bool stay = false, TextWriter? trace = null)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1, ThrowOnComponentException = true });
        // Replaced before l is read and before the components are created, so all of them start
        // from the same table.
        if (table is not null) DataManager.Instance.levelData = table;
        var l = DataManager.LevelData;

        // The player reaches GameData and FxManager through their static instances, so these are
        // created before it.
        new GameObject("Game Data").AddComponent<GameData>();
        new GameObject("HUD").AddComponent<UIGame>();
        new GameObject("Site").AddComponent<FxManager>();
        var milestones = new List<Milestone>();
        var report = new System.Text.StringBuilder();
        void Mark(string what)
        {
            milestones.Add(new Milestone(rt.timeAsDouble, what));
            log?.Invoke($"{Clock(rt.timeAsDouble)}  {what}");
        }
        var player = new GameObject("Player").AddComponent<PacingPlayer>(p =>
        {
            p.payoutHeight = payoutHeight;
            p.tapsPerSecond = taps;
            p.stay = stay;
        });
        // The column order must match the row written in the loop below.
        trace?.WriteLine("seconds,earned,site,level,rocket,speed,truck,incomePerMin,moneyPerLaunch,rocketPrice");
        double nextTrace = 0;

        var data = () => GameData.instance!;
        var siteRows = new List<string>();
        // Levels are shown counting from one, while the CSV writes them raw: RocketLevel 4 is
        // "rocket 5" here and 4 in the trace.
        string SiteRow(GameData d) =>
            $"  site {d.LocationN}: rocket {d.RocketLevel + 1}, speed {d.SpeedLevel + 1}, truck {d.TruckLevel + 1}, " +
            $"money per launch {d.MoneyPerLaunch:N0}, income {d.IncomePerMin(d.LocationN):N0}/min, money {d.TotalMoney:N0}";
        player.onEvent = e =>
        {
            var d = data();
            // Levels and site moves become milestones and are logged by Mark; purchases, such as
            // "buy speed for 300", go to the log only.
            if (e.StartsWith("site ", StringComparison.Ordinal) || e.StartsWith("level ", StringComparison.Ordinal)) Mark(e);
            else if (log is not null) log($"{Clock(rt.timeAsDouble)}  {e}  (site {d.LocationN} R{d.RocketLevel + 1} S{d.SpeedLevel + 1} T{d.TruckLevel + 1})");
        };

        const float dt = 1f / 60f;
        // The default 16 hours make 57,600 simulated seconds, about 3.5 million steps.
        double end = hours * 3600;
        bool affordable = false;
        int site = 1;
        var perSite = new Dictionary<int, string>();
        while (rt.timeAsDouble < end)
        {
            rt.Step(dt);
            var d = data();
            // The flag lets this be marked once. Only the three upgrade prices count here, not
            // attachments.
            if (!affordable && d.TotalMoney >= Math.Min(d.RocketPrice, Math.Min(d.SpeedPrice, d.TruckPrice)))
            {
                affordable = true;
                Mark("first upgrade affordable");
            }
            if (d.LocationN != site)
            {
                site = d.LocationN;
            }
            // Overwritten after every step, so each site keeps the row from the last step spent
            // there.
            perSite[d.LocationN] = SiteRow(d);
            if (trace is not null && rt.timeAsDouble >= nextTrace)
            {
                // The first row comes after the first step, then one about every 10 simulated
                // seconds.
                nextTrace += 10;
                trace.WriteLine(FormattableString.Invariant(
                    $"{rt.timeAsDouble:0},{player.earned},{d.LocationN},{d.Level},{d.RocketLevel},{d.SpeedLevel},{d.TruckLevel},{d.IncomePerMin(d.LocationN)},{d.MoneyPerLaunch},{d.RocketPrice}"));
            }
            // Stops early once player level and all three upgrades are at their top, using the
            // same zero-based limit as BuyCheapest; attachments still unbought don't prolong the
            // run.
            if (d.Level >= l.MaxLevel && d.RocketLevel + 1 >= d.RocketMaxLevel && d.SpeedLevel + 1 >= d.SpeedMaxLevel && d.TruckLevel + 1 >= d.TruckMaxLevel) break;
        }

        var fin = data();
        // The buyer's "every second" is fixed text that holds while PacingPlayer.decideEvery keeps
        // its default of 1.
        report.AppendLine($"pacing: {hours:0.#} h of play at most, {taps:0.#} taps/s, payout height {payoutHeight:0.#}, greedy cheapest-first buyer deciding every second");
        foreach (var m in milestones) report.AppendLine($"  {Clock(m.Seconds),10}  {m.What}");
        report.AppendLine($"state at the last visit of each site (ran {Clock(rt.timeAsDouble)}, {player.launches:N0} launches, {player.purchases:N0} purchases, player level {fin.Level}):");
        foreach (var kv in perSite.OrderBy(kv => kv.Key)) report.AppendLine(kv.Value);
        return new Result(milestones, report.ToString());
    }

    /// <summary>
    /// Uses total hours so that runs beyond a day don't wrap: 100,000 s gives 27h46m40s, and 75 s
    /// gives 1m15s. Fractions of a second are dropped.
    /// </summary>
    private static string Clock(double seconds)
    {
        var t = TimeSpan.FromSeconds(seconds);
        return t.TotalHours >= 1 ? $"{(int)t.TotalHours}h{t.Minutes:D2}m{t.Seconds:D2}s" : $"{t.Minutes}m{t.Seconds:D2}s";
    }
}
