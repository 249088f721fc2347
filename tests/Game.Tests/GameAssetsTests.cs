/*
 * Checks that reading a missing asset throws an exception whose message names the path.
 */
namespace Corvanth.Game.Tests;

public class GameAssetsTests
{
    [Fact]
    public void AMissingAssetSaysWhichOne()
    {
        var e = Assert.Throws<FileNotFoundException>(() => GameAssets.ReadText("nowhere/none.json"));
        Assert.Contains("nowhere/none.json", e.Message);
    }
}
