using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The rewards granted in the current run, by kind, for the run report (not saved).</summary>
public static class RewardStats
{
    /// <summary>The kinds in the report's order: the four video bonuses, then both payouts of the two money pages.</summary>
    public static readonly string[] Kinds =
        ["moneyBonus", "speedBonus", "expBonus", "goldenRocket", "levelUpTriple", "welcomeBackTriple", "levelUp", "welcomeBack"];

    private static Runtime? owner;
    private static readonly int[] counts = new int[Kinds.Length];

    private static void Own()
    {
        if (Runtime.HasCurrent && !ReferenceEquals(owner, Runtime.Current))
        {
            owner = Runtime.Current;
            Array.Clear(counts);
        }
    }

    /// <summary>How often a reward of <paramref name="kind"/> was granted in this run.</summary>
    public static int Count(string kind)
    {
        Own();
        int i = Array.IndexOf(Kinds, kind);
        return i < 0 ? 0 : counts[i];
    }

    /// <summary>The first kinds are the ones a video pays for; the last two are the money pages' plain claims.</summary>
    private const int VideoKinds = 6;

    internal static void Granted(string kind)
    {
        Own();
        int i = Array.IndexOf(Kinds, kind);
        if (i < 0) return;
        counts[i]++;
        if (i < VideoKinds) PlayerStats.RewardTaken(); // the lifetime count of rewards taken for a video
    }

    /// <summary>The report's <c>rewards</c> object: every kind with its count, zeros included.</summary>
    public static void Contribute(RunReport report)
    {
        Own();
        var rewards = new Dictionary<string, object>();
        for (int i = 0; i < Kinds.Length; i++) rewards[Kinds[i]] = counts[i];
        report.Set("rewards", rewards);
    }
}
