using Corvanth.LevelImport;

namespace Corvanth.Game.Tests;

public class LevelImportTests
{
    private static SheetTable Sheet(params string[][] rows) => new(rows);

    private static string[] Row(params string[] cells) => cells;

    [Theory]
    [InlineData("RocketPrice", "2.5", 2L)]
    [InlineData("RocketPrice", "3.5", 4L)]
    [InlineData("RocketPrice", "-2.5", -2L)]
    [InlineData("RocketPrice", "7", 7L)]
    [InlineData("LevelUpExp", "16777216", 16777216L)]
    [InlineData("LevelUpExp", "16777217", 16777216L)] // through a 32-bit float
    [InlineData("LevelUpExp", "4000000001", 4000000000L)]
    public void IntegerCellsRoundHalfToEven(string field, string cell, long expected)
    {
        var data = new LevelData();
        var result = LevelImporter.Import(data, Sheet(Row("", ""), Row("", field), Row("1", cell)));
        Assert.True(result.Ok, result.Failure);
        var value = typeof(LevelData).GetField(field)!.GetValue(data) switch
        {
            int[] a => a[0],
            long[] a => a[0],
            _ => throw new InvalidOperationException(),
        };
        Assert.Equal(expected, value);
    }

    [Fact]
    public void FloatCellsReadAs32BitFloats()
    {
        var data = new LevelData();
        LevelImporter.Import(data, Sheet(Row("", ""), Row("", "TruckFrequency"), Row("1", "0.1"), Row("2", "1e-2")));
        Assert.Equal([0.1f, 0.01f], data.TruckFrequency);
    }

    [Theory]
    [InlineData("Nope", "1", "column C (\"Nope\")")]
    [InlineData("SpeedPrice", "", "column C (\"SpeedPrice\"), row 4")]
    [InlineData("SpeedPrice", "fast", "column C (\"SpeedPrice\"), row 4")]
    [InlineData("SpeedPrice", "9e12", "column C (\"SpeedPrice\"), row 4")]
    [InlineData("MaxLevel", "40", "column C (\"MaxLevel\")")]
    public void ABadColumnStopsTheImportWithEarlierColumnsKept(string name, string badCell, string named)
    {
        var data = new LevelData { MaxLevel = 7, SpeedPrice = [1], TruckPrice = [2] };
        var sheet = Sheet(
            Row("heading", "", "", ""),
            Row("label", "RocketPrice", name, "TruckPrice"),
            Row("1", "10", "1", "30"),
            Row("2", "11", badCell, "31"));

        var result = LevelImporter.Import(data, sheet);

        Assert.False(result.Ok);
        Assert.StartsWith(named, result.Failure);
        Assert.Equal(1, result.ColumnsImported);
        Assert.Equal([10, 11], data.RocketPrice);
        Assert.Equal([1], data.SpeedPrice);
        Assert.Equal([2], data.TruckPrice);
        Assert.Equal(7, data.MaxLevel);
    }

    [Fact]
    public void ASheetWithOnlyTheLabelColumnChangesNothing()
    {
        var data = new LevelData { RocketPrice = [5] };
        var result = LevelImporter.Import(data, Sheet(Row("heading"), Row("label"), Row("1")));
        Assert.Equal(new ImportResult(0, null), result);
        Assert.Equal([5], data.RocketPrice);
    }

    [Fact]
    public void EveryArrayGetsOneEntryPerDataRow()
    {
        var rows = new List<string[]> { Row("", "", ""), Row("", "RocketCapacity", "LauncherEff") };
        for (int i = 0; i < 40; i++) rows.Add(Row($"{i + 1}", $"{i}", "1.5"));
        var data = new LevelData { RocketMaxLevel = 9 };
        Assert.True(LevelImporter.Import(data, Sheet(rows.ToArray())).Ok);
        Assert.Equal(40, data.RocketCapacity.Length);
        Assert.Equal(40, data.LauncherEff.Length);
        Assert.Equal(9, data.RocketMaxLevel);
    }

    [Fact]
    public void TheCommittedSpreadsheetImportsToExactlyTheCommittedTable()
    {
        string json = File.ReadAllText(Repo.Path(LevelImportCommand.TablePath));
        var data = DataAssets.ParseLevelData(json, validate: false);
        var result = LevelImporter.Import(data, SheetTable.Read(Repo.Path(LevelImportCommand.SheetPath)));
        Assert.True(result.Ok, result.Failure);
        Assert.Equal(json, LevelDataJson.Write(data));
        Assert.Equal(json, File.ReadAllText(Repo.Path("src/Game/assets/_Core/Data/LevelData.json")));
        Assert.Equal(json, GameAssets.ReadText(DataAssets.LevelDataPath));
    }

    [Fact]
    public void TheToolNamesTheFailingColumnAndExitsWithOne()
    {
        string dir = Directory.CreateTempSubdirectory("corvanth-import-").FullName;
        try
        {
            string table = Path.Combine(dir, "LevelData.json");
            File.Copy(Repo.Path(LevelImportCommand.TablePath), table);
            string good = Repo.Path(LevelImportCommand.SheetPath);
            var (code, _, _) = RunTool(good, table);
            Assert.Equal(0, code);

            string bad = Path.Combine(dir, "bad.xlsx");
            MiniExcelLibs.MiniExcel.SaveAs(bad, new[]
            {
                new Dictionary<string, object> { ["A"] = "heading", ["B"] = "", ["C"] = "" },
                new Dictionary<string, object> { ["A"] = "label", ["B"] = "RocketPrice", ["C"] = "RocketPrise" },
                new Dictionary<string, object> { ["A"] = 1, ["B"] = 5, ["C"] = 6 },
            }, printHeader: false);
            string before = File.ReadAllText(table);
            (code, _, string err) = RunTool(bad, table);
            Assert.Equal(1, code);
            Assert.Contains("RocketPrise", err);
            Assert.Equal(before, File.ReadAllText(table)); // one row would not load: nothing written
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static (int code, string output, string errors) RunTool(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = LevelImportCommand.OnImprotButtonClick(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }
}

/// <summary>Paths in the repository the tests run from.</summary>
internal static class Repo
{
    private static readonly Lazy<string> root = new(() =>
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(System.IO.Path.Combine(d.FullName, "Corvanth.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("the repository folder (with Corvanth.sln) was not found above the test binaries");
    });

    public static string Path(string relative) => System.IO.Path.Combine(root.Value, relative);
}
