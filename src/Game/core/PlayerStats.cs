using System.Globalization;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// Lifetime statistics, kept in the save under their own keys. Counting starts the first time a game
/// scene of this edition starts; a save that already held progress then says from when it counts.
/// </summary>
public static class PlayerStats
{
    /// <summary>Starts counting on a save that has not counted yet (after the first-play defaults are written).</summary>
    public static void Begin(bool hadProgress)
    {
        if (PlayerPrefs.HasKey(PrefKeys.StatsSince)) return;
        PlayerPrefs.SetString(PrefKeys.StatsSince, Clock.UtcNow.ToString(GameManager.TimeStampFormat, CultureInfo.InvariantCulture));
        PlayerPrefs.SetInt(PrefKeys.StatsLateStart, hadProgress ? 1 : 0);
    }

    /// <summary>When counting began (UTC), if it has.</summary>
    public static DateTime? Since =>
        GameManager.TryParseTimeStamp(PlayerPrefs.GetString(PrefKeys.StatsSince), out var t) ? t : null;

    /// <summary>Whether counting began on an older save (so the figures are "since …", not from the first play).</summary>
    public static bool LateStart => PlayerPrefs.GetInt(PrefKeys.StatsLateStart) == 1;

    public static int RocketsLaunched => PlayerPrefs.GetInt(PrefKeys.StatsRockets);
    public static int GoldenRockets => PlayerPrefs.GetInt(PrefKeys.StatsGolden);
    public static long MoneyEarned => Long(PrefKeys.StatsMoney);
    public static long SiteMoneyEarned(int n) => Long(PrefKeys.Site(PrefKeys.StatsSiteMoney, n));
    public static long BestIncomePerMinute => Long(PrefKeys.StatsBestIncome);
    public static int VideosWatched => PlayerPrefs.GetInt(PrefKeys.StatsVideos);
    public static int RewardsTaken => PlayerPrefs.GetInt(PrefKeys.StatsRewards);
    public static int SecondsPlayed => PlayerPrefs.GetInt(PrefKeys.StatsSeconds);

    public static void RocketLaunched(bool golden)
    {
        Increment(PrefKeys.StatsRockets);
        if (golden) Increment(PrefKeys.StatsGolden);
    }

    /// <summary>Money earned at site <paramref name="n"/>; amounts of 0 or less are not earnings.</summary>
    public static void Earned(long amount, int n)
    {
        if (amount <= 0) return;
        AddLong(PrefKeys.StatsMoney, amount);
        if (Sites.IsValid(n)) AddLong(PrefKeys.Site(PrefKeys.StatsSiteMoney, n), amount);
    }

    public static void VideoWatched() => Increment(PrefKeys.StatsVideos);

    public static void RewardTaken() => Increment(PrefKeys.StatsRewards);

    internal static void AddSeconds(int seconds)
    {
        if (seconds > 0) PlayerPrefs.SetInt(PrefKeys.StatsSeconds, SaturatingAdd(SecondsPlayed, seconds));
    }

    internal static void OfferIncomePerMinute(long perMinute)
    {
        if (perMinute > BestIncomePerMinute) PlayerPrefs.SetString(PrefKeys.StatsBestIncome, perMinute.ToString(CultureInfo.InvariantCulture));
    }

    private static void Increment(string key) => PlayerPrefs.SetInt(key, SaturatingAdd(PlayerPrefs.GetInt(key), 1));

    private static int SaturatingAdd(int a, int b) => (int)Math.Min(int.MaxValue, Math.Max(0L, (long)a + b));

    private static long Long(string key) =>
        long.TryParse(PlayerPrefs.GetString(key), NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : 0;

    private static void AddLong(string key, long amount)
    {
        long sum = Long(key) + amount;
        if (sum < 0) sum = long.MaxValue; // an overflow stays at the top
        PlayerPrefs.SetString(key, sum.ToString(CultureInfo.InvariantCulture));
    }
}

/// <summary>
/// Counts the time played and the best income of any minute of play (a rolling window of one-second
/// buckets) while the game scene runs.
/// </summary>
public sealed class PlayerStatsClock : Behaviour
{
    private static SceneSingleton<PlayerStatsClock> single;

    public static PlayerStatsClock? instance => single.Get();

    private const int Buckets = 60;
    private readonly long[] earned = new long[Buckets];
    private long windowSum;
    private int bucket;
    private float secondTimer;

    protected override void Awake() => single.Set(this);

    protected override void OnDestroy() => single.Clear(this);

    /// <summary>Earnings of this second, for the income of the minute.</summary>
    public void Earned(long amount)
    {
        if (amount <= 0) return;
        earned[bucket] += amount;
        windowSum += amount;
        if (windowSum < 0) windowSum = long.MaxValue;
        PlayerStats.OfferIncomePerMinute(windowSum);
    }

    protected override void Update()
    {
        // real time: the tap bonus and fast frames must not stretch the minutes played
        secondTimer += Time.unscaledDeltaTime;
        while (secondTimer >= 1f)
        {
            secondTimer -= 1f;
            PlayerStats.AddSeconds(1);
            bucket = (bucket + 1) % Buckets;
            windowSum -= earned[bucket];
            earned[bucket] = 0;
        }
    }
}
