using System.Diagnostics;
using Corvanth.Fuzz;

namespace Corvanth.Bench;

/// <summary>
/// Mutated real saves through the store's load, a frame of the game scene and a save: counts crashes,
/// hangs (a case over 30 s stops the run and names its number) and the entries mended.
/// </summary>
internal static class FuzzBench
{
    public static int Run(string[] args)
    {
        int count = args.Length > 0 && int.TryParse(args[0], out var c) && c > 0 ? c : 10_000;
        int seed = args.Length > 1 && int.TryParse(args[1], out var s) ? s : 1;
        using var fuzz = new SaveFuzz(seed);
        var tally = new FuzzTally();
        long caseStart = Stopwatch.GetTimestamp();
        int current = -1;
        using var watchdog = new Timer(_ =>
        {
            if (current >= 0 && Stopwatch.GetElapsedTime(Volatile.Read(ref caseStart)).TotalSeconds > 30)
            {
                Console.WriteLine($"fuzz-saves: HANG in case {current} (seed {seed}): no end after 30 s");
                Environment.Exit(3);
            }
        }, null, 1000, 1000);
        var total = Stopwatch.StartNew();
        for (int n = 0; n < count; n++)
        {
            Volatile.Write(ref caseStart, Stopwatch.GetTimestamp());
            current = n;
            tally.Add(fuzz.Run(n));
            if ((n + 1) % 10_000 == 0) Console.WriteLine($"fuzz-saves: {n + 1:N0} … {tally.Crashes} crashes so far");
        }
        current = -1;
        Console.WriteLine($"fuzz-saves (seed {seed}): {tally}; 0 hangs; {total.Elapsed.TotalSeconds:0.0} s");
        foreach (var f in tally.Failures) Console.WriteLine($"  case {f.Case} ({f.Mutation}): {f.Crash}");
        return tally.Crashes == 0 ? 0 : 1;
    }
}
