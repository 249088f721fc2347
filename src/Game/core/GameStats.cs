/*
 * Counts launches, payouts and page openings in static fields that belong to one Runtime at a
 * time. Readers and writers call Own first, so a new Runtime starts from zero instead of
 * inheriting the previous run's figures. Contribute joins these counters with progress read
 * directly from PlayerPrefs.
 */
using System.Globalization;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>Figures of the current run for the run report (not saved).</summary>
public static class GameStats
{
    private static Runtime? owner;
    private static int rocketsLaunched;
    private static long payouts;
    private static long moneyPaidOut;
    private static readonly SortedDictionary<string, int> pagesOpened = new(StringComparer.Ordinal);

    /// <summary>
    /// Compares by reference and resets only when another Runtime is current. With no current
    /// Runtime the counters stay as they are, and counts made before the first Runtime are dropped
    /// once it appears.
    /// </summary>
    private static void Own()
    {
        if (Runtime.HasCurrent && !ReferenceEquals(owner, Runtime.Current))
        {
            owner = Runtime.Current;
            rocketsLaunched = 0;
            payouts = 0;
            moneyPaidOut = 0;
            pagesOpened.Clear();
        }
    }

    public static int RocketsLaunched { get { Own(); return rocketsLaunched; } }
    public static long Payouts { get { Own(); return payouts; } }
    /// <summary>Money paid out by launched rockets in this run (the income, without lump sums).</summary>
    public static long MoneyPaidOut { get { Own(); return moneyPaidOut; } }

    internal static void RocketLaunched() { Own(); rocketsLaunched++; }
    internal static void PaidOut(long money) { Own(); payouts++; moneyPaidOut += money; }

    internal static void PageOpened(string page)
    {
        Own();
        // A page not yet listed reads as 0, so its first opening stores 1.
        pagesOpened[page] = pagesOpened.GetValueOrDefault(page) + 1;
    }

    /// <summary>Adds the game's figures to the run report: rockets, how often each page opened, level, and money and levels per site.</summary>
    public static void Contribute(RunReport report)
    {
        report.Set("rocketsLaunched", RocketsLaunched);
        Own();
        // Hands over a copy, so later openings or a reset cannot alter the reported dictionary.
        report.Set("pagesOpened", new SortedDictionary<string, int>(pagesOpened, StringComparer.Ordinal));
        // Without the first-play key the report shows level 1, exp 0, site 1 and an empty site
        // list.
        bool started = PlayerPrefs.HasKey(PrefKeys.FirstPlay);
        report.Set("level", started ? PlayerPrefs.GetInt(PrefKeys.Level) : 1);
        report.Set("exp", started && long.TryParse(PlayerPrefs.GetString(PrefKeys.Exp), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var e) ? e : 0);
        report.Set("locationN", started ? PlayerPrefs.GetInt(PrefKeys.LocationN) : 1);
        var sites = new List<object>();
        if (started)
        {
            for (int n = 1; n <= Sites.Count; n++)
            {
                // The parse result can be ignored because a failed TryParse leaves money at 0;
                // "-5" parses, while "1,000" gives 0.
                long.TryParse(PlayerPrefs.GetString(PrefKeys.Site(PrefKeys.TotalMoney, n)), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var money);
                sites.Add(new Dictionary<string, object>
                {
                    ["n"] = n,
                    ["key"] = Sites.KeyOf(n),
                    ["money"] = money,
                    ["rocketLevel"] = PlayerPrefs.GetInt(PrefKeys.Site(PrefKeys.RocketLevel, n)),
                    ["speedLevel"] = PlayerPrefs.GetInt(PrefKeys.Site(PrefKeys.SpeedLevel, n)),
                    ["truckLevel"] = PlayerPrefs.GetInt(PrefKeys.Site(PrefKeys.TruckLevel, n)),
                });
            }
        }
        report.Set("sites", sites);
    }
}
