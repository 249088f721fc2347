/*
 * Draws the finished runs as three PNG charts, one line or point set per run. Write is the entry:
 * each builder fills its own plot from the run's rows, or from the gaps Pacing works out, and
 * Write saves it. The folder must already exist, and pictures of the same names are replaced.
 */
using ScottPlot;

namespace Corvanth.Balance;

/// <summary>The tool's pictures: income over time (measured and estimated, log scale), player level over time, gaps between purchases.</summary>
public static class Plots
{
    /// <summary>
    /// Indexed by a run's position modulo the length, so a run keeps its colour across the
    /// pictures; with four colours a fifth run repeats the first.
    /// </summary>
    private static readonly Color[] colours = [Colors.C0, Colors.C1, Colors.C2, Colors.C3];

    public static void Write(IReadOnlyList<RunResult> runs, string folder)
    {
        Income(runs).SavePng(Path.Combine(folder, "income.png"), 1200, 700);
        Levels(runs).SavePng(Path.Combine(folder, "level.png"), 1200, 700);
        Gaps(runs).SavePng(Path.Combine(folder, "gaps.png"), 1200, 700);
    }

    private static double[] Hours(RunResult r) => r.Rows.Select(x => x.Minute / 60.0).ToArray();

    private static Plot Income(IReadOnlyList<RunResult> runs)
    {
        var plt = new Plot();
        for (int i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            // ten-minute means keep single launches from drawing a comb
            var measured = Smooth(r.Rows.Select(x => (double)x.Measured).ToArray(), 10);
            // The mean is taken on the money itself and only then turned into a logarithm;
            // averaging logarithms would give a lower, geometric mean.
            var m = plt.Add.ScatterLine(Hours(r), measured.Select(Log).ToArray(), colours[i % colours.Length]);
            m.LegendText = $"{r.Strategy.Name}: measured (10-minute mean)";
            m.LineWidth = 2;
            var e = plt.Add.ScatterLine(Hours(r), r.Rows.Select(x => Log(x.Estimated)).ToArray(), colours[i % colours.Length]);
            e.LegendText = $"{r.Strategy.Name}: site panel estimate";
            e.LinePattern = LinePattern.Dashed;
        }
        // The plotted values are already exponents on a linear axis, so the labels raise 10 to
        // them: a tick at 3 reads 1,000. Whole-number ticks keep the major ones on powers of ten.
        plt.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic
        {
            MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
            IntegerTicksOnly = true,
            LabelFormatter = y => Math.Pow(10, y).ToString("N0", System.Globalization.CultureInfo.InvariantCulture),
        };
        plt.Title("Income per minute");
        plt.XLabel("game hours");
        plt.YLabel("money per minute (log scale)");
        plt.ShowLegend(Alignment.LowerRight);
        return plt;
    }

    private static Plot Levels(IReadOnlyList<RunResult> runs)
    {
        var plt = new Plot();
        for (int i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            var s = plt.Add.ScatterLine(Hours(r), r.Rows.Select(x => (double)x.Level).ToArray(), colours[i % colours.Length]);
            s.LegendText = r.Strategy.Name;
            s.LineWidth = 2;
            // Holds a level flat until the next row instead of sloping between them.
            s.ConnectStyle = ConnectStyle.StepHorizontal;
        }
        plt.Title("Player level");
        plt.XLabel("game hours");
        plt.YLabel("level");
        plt.ShowLegend(Alignment.LowerRight);
        return plt;
    }

    private static Plot Gaps(IReadOnlyList<RunResult> runs)
    {
        var plt = new Plot();
        for (int i = 0; i < runs.Count; i++)
        {
            var g = Pacing.Gaps(runs[i]);
            var s = plt.Add.ScatterPoints(g.Select(x => x.End / 3600).ToArray(), g.Select(x => x.Gap / 60).ToArray(), colours[i % colours.Length]);
            s.LegendText = runs[i].Strategy.Name;
            s.MarkerSize = 4;
        }
        plt.Title("Wait before each purchase");
        plt.XLabel("game hours");
        plt.YLabel("minutes since the previous purchase");
        plt.ShowLegend(Alignment.UpperLeft);
        return plt;
    }

    /// <summary>
    /// Values below 1 count as 1 and land at 0, since the logarithm of zero is minus infinity.
    /// </summary>
    private static double Log(double v) => Math.Log10(Math.Max(v, 1));

    /// <summary>
    /// Trailing mean kept as a running sum. With n = 10, index 3 divides by the 4 values so far,
    /// and index 10 drops v[0] to average v[1] to v[10].
    /// </summary>
    private static double[] Smooth(double[] v, int n)
    {
        var o = new double[v.Length];
        double sum = 0;
        for (int i = 0; i < v.Length; i++)
        {
            sum += v[i];
            if (i >= n) sum -= v[i - n];
            o[i] = sum / Math.Min(i + 1, n);
        }
        return o;
    }
}
