using System.Globalization;
using System.Text;

namespace Corvanth.Balance;

/// <summary>What a run says about the pacing: milestones, gaps between purchases, and how the income estimate and the purchases measure up.</summary>
public static class Pacing
{
    /// <summary>Windows between purchases shorter than this hold too few launches to measure an income.</summary>
    public const double MeasureSeconds = 120;

    public static readonly string CsvHeader =
        "minute,level,site,money,incomeMeasured,incomeEstimated,rocketLevel,speedLevel,truckLevel,attachments,purchases";

    public static void WriteCsv(RunResult run, TextWriter w)
    {
        w.WriteLine(CsvHeader);
        foreach (var r in run.Rows)
            w.WriteLine(string.Join(',', r.Minute, r.Level, r.Site, r.Money, r.Measured, r.Estimated, r.RocketLevel, r.SpeedLevel, r.TruckLevel, r.Attachments, r.Purchases));
    }

    /// <summary>Seconds between purchases, each with the time it ends; the first runs from the start.</summary>
    public static List<(double End, double Gap)> Gaps(RunResult run)
    {
        var gaps = new List<(double, double)>();
        double prev = 0;
        foreach (var p in run.Purchases)
        {
            gaps.Add((p.Seconds, p.Seconds - prev));
            prev = p.Seconds;
        }
        return gaps;
    }

    public static double? TimeOf(RunResult run, string milestone) =>
        run.Milestones.FirstOrDefault(m => m.What == milestone)?.Seconds;

    /// <summary>The longest wait for a purchase before a time, counting the wait still open then.</summary>
    public static double LongestGapBefore(RunResult run, double until)
    {
        double longest = 0, prev = 0;
        foreach (var p in run.Purchases)
        {
            if (p.Seconds > until) break;
            longest = Math.Max(longest, p.Seconds - prev);
            prev = p.Seconds;
        }
        return Math.Max(longest, until - prev);
    }

    /// <summary>Measured income and estimate over each window between purchases long enough to measure.</summary>
    public static List<(PurchaseEvent Purchase, double Measured, double Previous)> Windows(RunResult run)
    {
        var list = new List<(PurchaseEvent, double, double)>();
        double previous = double.NaN;
        for (int i = 0; i < run.Purchases.Count; i++)
        {
            var p = run.Purchases[i];
            double end = i + 1 < run.Purchases.Count ? run.Purchases[i + 1].Seconds : run.Hours * 3600;
            bool sameSite = i + 1 >= run.Purchases.Count || run.Purchases[i + 1].Site == p.Site;
            // the first launch after a purchase is still the old rocket's; measure from a quarter in
            double start = p.Seconds + (end - p.Seconds) / 4;
            double measured = end - start >= MeasureSeconds * 0.75 ? Rate(run, start, end) : double.NaN;
            if (!double.IsNaN(measured) && sameSite) list.Add((p, measured, i > 0 && run.Purchases[i - 1].Site == p.Site ? previous : double.NaN));
            previous = sameSite ? measured : double.NaN;
        }
        return list;
    }

    /// <summary>
    /// Money per minute inside a window: the least-squares slope of the money paid out against time over
    /// every payout in it. Payouts come in steps (a launch, then nothing while the next rocket loads, trucks
    /// coming and going), so a rate from the first to the last payout alone swings with where the window's
    /// ends fall; the slope through all of them settles within about a percent, fine enough to see a
    /// purchase that adds a few percent.
    /// </summary>
    private static double Rate(RunResult run, double start, double end)
    {
        int first = FirstAtOrAfter(run, start);
        int last = FirstAtOrAfter(run, end) - 1;
        if (last <= first + 1) return double.NaN;
        double n = last - first + 1, st = 0, sp = 0;
        for (int i = first; i <= last; i++) { st += run.Payouts[i].Seconds; sp += run.Payouts[i].PaidOut; }
        double mt = st / n, mp = sp / n, cov = 0, var = 0;
        for (int i = first; i <= last; i++)
        {
            double dt = run.Payouts[i].Seconds - mt;
            cov += dt * (run.Payouts[i].PaidOut - mp);
            var += dt * dt;
        }
        return var > 0 ? cov / var * 60 : double.NaN;
    }

    private static int FirstAtOrAfter(RunResult run, double t)
    {
        int lo = 0, hi = run.Payouts.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (run.Payouts[mid].Seconds < t) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    public static string Clock(double? seconds)
    {
        if (seconds is not double s) return "—";
        var t = TimeSpan.FromSeconds(Math.Round(s));
        return t.TotalHours >= 1 ? $"{(int)t.TotalHours}h {t.Minutes:D2}m" : t.TotalMinutes >= 1 ? $"{t.Minutes}m {t.Seconds:D2}s" : $"{t.Seconds}s";
    }

    private static string Minutes(double seconds) => (seconds / 60).ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>The Markdown pacing table of the runs side by side.</summary>
    public static string Markdown(IReadOnlyList<RunResult> runs)
    {
        var sb = new StringBuilder();
        string header = "| | " + string.Join(" | ", runs.Select(r => $"{r.Strategy.Name} ({r.Strategy.About})")) + " |";
        string rule = "|---|" + string.Concat(runs.Select(_ => "---|"));
        sb.AppendLine($"Game time to each milestone, {runs[0].Hours:0.#} game hours from a fresh save, no videos, no taps.");
        sb.AppendLine();
        sb.AppendLine(header).AppendLine(rule);
        var names = new List<string>();
        foreach (var r in runs)
            foreach (var m in r.Milestones)
                if (!names.Contains(m.What)) names.Add(m.What);
        names = names.OrderBy(n => TimeOf(runs[0], n) ?? runs.Select(r => TimeOf(r, n) ?? double.MaxValue).Min()).ToList();
        foreach (var n in names) sb.AppendLine($"| {n} | " + string.Join(" | ", runs.Select(r => Clock(TimeOf(r, n)))) + " |");

        sb.AppendLine();
        sb.AppendLine("Gaps between purchases by game hour, in minutes (median / longest; a purchase counts in the hour it is made):");
        sb.AppendLine();
        sb.AppendLine("| hour | " + string.Join(" | ", runs.Select(r => r.Strategy.Name)) + " |").AppendLine(rule);
        int hours = (int)Math.Ceiling(runs[0].Hours);
        var gaps = runs.Select(Gaps).ToList();
        for (int h = 0; h < hours; h++)
        {
            sb.Append($"| {h + 1} |");
            foreach (var g in gaps)
            {
                var inHour = g.Where(x => x.End >= h * 3600 && x.End < (h + 1) * 3600).Select(x => x.Gap).OrderBy(x => x).ToList();
                sb.Append(inHour.Count == 0 ? " none |" : $" {Minutes(Median(inHour))} / {Minutes(inHour[^1])} ({inHour.Count}) |");
            }
            sb.AppendLine();
        }

        sb.AppendLine();
        sb.AppendLine("Checks:");
        sb.AppendLine();
        sb.AppendLine("| | " + string.Join(" | ", runs.Select(r => r.Strategy.Name)) + " |").AppendLine(rule);
        void Row(string what, Func<RunResult, string> f) => sb.AppendLine($"| {what} | " + string.Join(" | ", runs.Select(f)) + " |");
        Row("purchases", r => r.Purchases.Count.ToString(CultureInfo.InvariantCulture));
        Row("longest gap before level 40", r => TimeOf(r, "level 40") is double t ? Minutes(LongestGapBefore(r, t)) + " min" : "—");
        Row("estimate ÷ measured income (windows ≥ 2 min)", r =>
        {
            var w = Windows(r).Where(x => x.Measured > 0).Select(x => x.Purchase.EstimateAfter / x.Measured).ToList();
            if (w.Count == 0) return "—";
            int outside = w.Count(x => x < 0.9 || x > 1.1);
            return FormattableString.Invariant($"{w.Min():0.00}–{w.Max():0.00}, {outside} of {w.Count} outside ±10%");
        });
        Row("purchases whose measured income did not rise", r =>
        {
            var w = Windows(r).Where(x => !double.IsNaN(x.Previous)).ToList();
            // each with the gain the estimate expected, largest first, to tell a purchase that does nothing
            // from one whose gain is below what a few minutes of launches can show
            var flat = w.Where(x => x.Measured <= x.Previous).OrderByDescending(x => Gain(x.Purchase)).ToList();
            int small = flat.Count(x => Gain(x.Purchase) < 2);
            var names = flat.Select(x => FormattableString.Invariant($"{x.Purchase.What} {x.Purchase.NewLevel} (+{Gain(x.Purchase):0.0}%)"));
            return $"{flat.Count} of {w.Count}" + (flat.Count > 0 ? $" ({small} expected under +2%): " + string.Join(", ", names.Take(6)) + (flat.Count > 6 ? ", …" : "") : "");
        });
        Row("purchases with no estimated gain", r => r.Purchases.Count(p => p.EstimateAfter <= p.EstimateBefore).ToString(CultureInfo.InvariantCulture));
        Row("wall time of the run", r => FormattableString.Invariant($"{r.RealSeconds:0.0} s ({r.Hours * 3600 / r.RealSeconds:0}× real time)"));
        return sb.ToString();
    }

    private static double Gain(PurchaseEvent p) => p.EstimateBefore > 0 ? (p.EstimateAfter / (double)p.EstimateBefore - 1) * 100 : 0;

    private static double Median(List<double> sorted) =>
        sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
}
