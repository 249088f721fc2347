/*
 * Runs the save fuzzer over numbered cases and checks the tally of how each mutated save loaded. A
 * case depends only on the seed and its number, so a failure listed here can be made again from
 * those two.
 */
using Corvanth.Engine;
using Corvanth.Fuzz;

namespace Corvanth.Game.Tests;

public class SaveFuzzTests
{
    [Fact]
    public void TwoThousandMutatedSavesLoad_RunAFrame_AndSaveAgain()
    {
        using var fuzz = new SaveFuzz(seed: 7);
        var tally = new FuzzTally();
        for (int n = 0; n < 2000; n++) tally.Add(fuzz.Run(n));

        Assert.True(tally.Crashes == 0, string.Join("\n", tally.Failures.Select(f => $"case {f.Case} ({f.Mutation}): {f.Crash}")));
        // Each outcome must occur at least once, or the run would pass without having tried that
        // path.
        foreach (var status in new[] { SaveLoadStatus.Loaded, SaveLoadStatus.Edited, SaveLoadStatus.Backup, SaveLoadStatus.Reset })
            Assert.True(tally.ByStatus.GetValueOrDefault(status) > 0, $"no case loaded as {status}: {tally}");
        Assert.True(tally.EntriesMended > 0, tally.ToString());
    }

    [Fact]
    public void ACaseIsTheSameEveryTime()
    {
        using var a = new SaveFuzz(seed: 3);
        using var b = new SaveFuzz(seed: 3);
        for (int n = 0; n < 50; n++) Assert.Equal(a.Make(n).Bytes, b.Make(n).Bytes);
    }
}
