/*
 * Parses the options, plays one run per chosen strategy, then writes a CSV for each run, the
 * pacing table and the plots. Options are read in full before the first run, so a rejected one
 * ends the tool with code 2 and nothing written. Progress and errors go to standard error, which
 * leaves standard output to the Markdown table or the help text.
 */
using System.Globalization;
using Corvanth.Balance;
using Corvanth.Game;

// The designers' balance tool: plays the level table with the game's bot and writes what it measured.
const string usage = """
    usage: Balance [--hours H] [--strategy NAME]... [--out DIR]
      --hours H        game hours per run (default 24)
      --strategy NAME  move-on (go to each site as it unlocks) or stay (never leave the first site);
                       repeat it to pick several; default both
      --out DIR        where the CSV, the pacing table and the plots go (default artifacts/balance)
      --table FILE     play a level table JSON instead of the committed one (to try numbers before importing)
    """;
double hours = 24;
string outDir = Path.Combine("artifacts", "balance");
var strategies = new List<Strategy>();
// Stays null without --table, and is handed to the game runs that way.
LevelData? table = null;
for (int i = 0; i < args.Length; i++)
{
    // Moves i past the value so the loop doesn't read it as an option; null when the arguments
    // have run out, which each case turns into its own failure.
    string? Next() => i + 1 < args.Length ? args[++i] : null;
    switch (args[i])
    {
        case "--hours":
            if (!double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out hours) || hours <= 0 || hours > 1000)
                return Fail("--hours needs a number of hours above 0 (at most 1000)");
            break;
        case "--strategy":
            var s = Strategy.Find(Next() ?? "");
            if (s is null) return Fail($"--strategy needs one of: {string.Join(", ", Strategy.All.Select(x => x.Name))}");
            // A repeated name is played once; each run's CSV is named after its strategy.
            if (!strategies.Contains(s)) strategies.Add(s);
            break;
        case "--out":
            outDir = Next() ?? "";
            if (outDir.Length == 0) return Fail("--out needs a folder");
            break;
        case "--table":
            string file = Next() ?? "";
            try { table = DataAssets.ParseLevelData(File.ReadAllText(file), file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                return Fail($"--table {file}: {e.Message}");
            }
            break;
        case "--help" or "-h":
            Console.Write(usage);
            return 0;
        default:
            return Fail($"unknown option {args[i]}");
    }
}
// Filled only after parsing, so naming one strategy replaces the default set instead of adding to
// it.
if (strategies.Count == 0) strategies.AddRange(Strategy.All);

var runs = new List<RunResult>();
foreach (var s in strategies)
{
    Console.Error.WriteLine($"balance: playing {hours:0.#} game hours, {s.Name} ({s.About})");
    runs.Add(BalanceWorld.Play(s, hours, table));
}
// Must come before the writers and plots below, which don't create the folder themselves.
Directory.CreateDirectory(outDir);
foreach (var r in runs)
{
    // Disposed at the end of each pass, which flushes the rows to disk.
    using var w = new StreamWriter(Path.Combine(outDir, r.Strategy.Name + ".csv"));
    Pacing.WriteCsv(r, w);
}
string markdown = Pacing.Markdown(runs);
File.WriteAllText(Path.Combine(outDir, "pacing.md"), markdown);
Plots.Write(runs, outDir);
Console.Write(markdown);
Console.Error.WriteLine($"balance: wrote {string.Join(", ", runs.Select(r => r.Strategy.Name + ".csv"))}, pacing.md, income.png, level.png, gaps.png to {outDir}");
return 0;

static int Fail(string message)
{
    Console.Error.WriteLine($"balance: {message}");
    Console.Error.Write(usage);
    return 2;
}
