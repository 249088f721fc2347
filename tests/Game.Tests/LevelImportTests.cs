/*
 * Tests the import of a level spreadsheet into the level table, first on small sheets built in
 * memory and then through the command-line tool on real files. A sheet has a heading row, a row of
 * field names and then the data rows, with the row labels in its first column. The importer tests
 * check rounding, failure messages and that a fault leaves the data unchanged. The tool tests work
 * on a copy of the table in a temporary folder and compare exit code, error text and file
 * contents. Repo finds the committed files they start from.
 */
using Corvanth.LevelImport;

namespace Corvanth.Game.Tests;

public class LevelImportTests
{
    private static SheetTable Sheet(params string[][] rows) => new(rows);

    private static string[] Row(params string[] cells) => cells;

    /// <summary>
    /// Halves go to the even neighbour, so 2.5 gives 2 and 3.5 gives 4. The large cases show the
    /// float's limits: 16777217 is 2^24 + 1, which a 32-bit float cannot hold, and near 4 billion
    /// floats are 256 apart, so 4000000001 falls back to 4000000000.
    /// </summary>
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
        // The field is read by name, and its array may hold int or long. Both arms widen to long,
        // so one expected type serves each case.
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
    public void ABadColumnStopsTheImportWithTheWholeTableAsItWas(string name, string badCell, string named)
    {
        var data = new LevelData { MaxLevel = 7, RocketPrice = [0], SpeedPrice = [1], TruckPrice = [2] };
        // The column under test stands between two good ones, so the checks below cover a column
        // before the fault and one after it.
        var sheet = Sheet(
            Row("heading", "", "", ""),
            Row("label", "RocketPrice", name, "TruckPrice"),
            Row("1", "10", "1", "30"),
            Row("2", "11", badCell, "31"));

        var result = LevelImporter.Import(data, sheet);

        Assert.False(result.Ok);
        // The message opens with the place as a spreadsheet shows it, counted from 1 with the
        // heading and label rows included: the second data row is row 4.
        Assert.StartsWith(named, result.Failure);
        Assert.Equal(0, result.ColumnsImported);
        Assert.Equal([0], data.RocketPrice); // read before the bad column, yet not assigned
        Assert.Equal([1], data.SpeedPrice);
        Assert.Equal([2], data.TruckPrice);
        Assert.Equal(7, data.MaxLevel);
    }

    [Fact]
    public void ASheetWithOnlyTheLabelColumnChangesNothing_AndListsEveryArrayAsMissing()
    {
        var data = new LevelData { RocketPrice = [5] };
        var result = LevelImporter.Import(data, Sheet(Row("heading"), Row("label"), Row("1")));
        Assert.True(result.Ok);
        Assert.False(result.Complete);
        // Sequences are compared element by element, so the missing columns must also come in the
        // order of ArrayFields.
        Assert.Equal(LevelImporter.ArrayFields, result.MissingColumns);
        Assert.Contains("TruckFrequency", result.MissingColumns);
        Assert.Equal([5], data.RocketPrice);
    }

    [Fact]
    public void EveryArrayGetsOneEntryPerDataRow()
    {
        var rows = new List<string[]> { Row("", "", ""), Row("", "RocketCapacity", "LauncherEff") };
        // Forty rows against a RocketMaxLevel of 9 show that the array length follows the sheet
        // and not the level limit, which the import leaves alone.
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
        // The parsed table supplies the single values, such as MaxLevel, which a sheet column
        // cannot set. The Complete check then makes sure that no array merely kept its old
        // contents.
        var data = DataAssets.ParseLevelData(json, validate: false);
        var result = LevelImporter.Import(data, SheetTable.Read(Repo.Path(LevelImportCommand.SheetPath)));
        Assert.True(result.Ok, result.Failure);
        Assert.True(result.Complete, string.Join(", ", result.MissingColumns));
        // Compares text, so number formatting and layout count as well as values. The next two
        // checks hold the game's asset file and the text it loads to the same contents, so a
        // change to one copy needs the others updated.
        Assert.Equal(json, LevelDataJson.Write(data));
        Assert.Equal(json, File.ReadAllText(Repo.Path("src/Game/assets/_Core/Data/LevelData.json")));
        Assert.Equal(json, GameAssets.ReadText(DataAssets.LevelDataPath));
    }

    [Fact]
    public void TheToolNamesTheFailingColumnAndExitsWithOne()
    {
        // A fresh folder keeps the tool from writing to the committed table, and the finally block
        // removes it even when an assertion fails.
        string dir = Directory.CreateTempSubdirectory("corvanth-import-").FullName;
        try
        {
            string table = Path.Combine(dir, "LevelData.json");
            File.Copy(Repo.Path(LevelImportCommand.TablePath), table);
            string good = Repo.Path(LevelImportCommand.SheetPath);
            // A good run first shows that this table and setup work, so the later exit code of 1
            // comes from the bad sheet.
            var (code, _, _) = RunTool(good, table);
            Assert.Equal(0, code);

            string bad = Path.Combine(dir, "bad.xlsx");
            // The dictionary keys name the columns. Without printHeader: false they would become
            // the first row and push the headings and labels down by one.
            MiniExcelLibs.MiniExcel.SaveAs(bad, new[]
            {
                new Dictionary<string, object> { ["A"] = "heading", ["B"] = "", ["C"] = "" },
                new Dictionary<string, object> { ["A"] = "label", ["B"] = "RocketPrice", ["C"] = "RocketPrise" },
                new Dictionary<string, object> { ["A"] = 1, ["B"] = 5, ["C"] = 6 },
            }, printHeader: false);
            // Taken after the good run, which may itself have written the table.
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

    /// <summary>The committed sheet with one fault made in it, as the designers could save it.</summary>
    public static TheoryData<string, string> BrokenSheets => new()
    {
        { "bad cell in column E", "column E" },
        { "no TruckFrequency column", "no column for TruckFrequency" },
        { "negative price", "RocketPrice[3] = -50 is a price below 0" },
        { "0 bytes", "is not an .xlsx workbook" },
        { "a text file", "is not an .xlsx workbook" },
    };

    [Theory]
    [MemberData(nameof(BrokenSheets))]
    public void TheToolWritesAllOrNothing_LeavingTheTableUntouchedAndSayingWhy(string fault, string said)
    {
        string dir = Directory.CreateTempSubdirectory("corvanth-import-").FullName;
        try
        {
            string table = Path.Combine(dir, "LevelData.json");
            File.Copy(Repo.Path(LevelImportCommand.TablePath), table);
            // a table that differs from the sheet in every column, so any half import would show
            var before = DataAssets.ParseLevelData(File.ReadAllText(table), validate: false);
            foreach (var f in LevelImporter.ArrayFields)
            {
                var field = typeof(LevelData).GetField(f)!;
                // The element type comes from the field because the arrays differ in type, and
                // SetValue would throw on a mismatch.
                field.SetValue(before, Array.CreateInstance(field.FieldType.GetElementType()!, 0));
            }
            string oldText = LevelDataJson.Write(before);
            File.WriteAllText(table, oldText);

            var grid = ReadGrid(Repo.Path(LevelImportCommand.SheetPath));
            string sheet = Path.Combine(dir, "sheet.xlsx");
            // The fault's name selects the case, and one that matches no label falls through to
            // the plain text file, so a new fault needs its own case here.
            switch (fault)
            {
                // Indexes count from 0: row 5 is the sheet's row 6, and column 4 is E. Less the
                // two leading rows it is data index 3, hence RocketPrice[3] in the message
                // expected for the negative price.
                case "bad cell in column E": grid[5][4] = "fast"; WriteGrid(sheet, grid); break;
                case "no TruckFrequency column":
                    int c = Array.IndexOf(grid[1], "TruckFrequency");
                    // Drops the cell at the same index from each row, heading included, so the
                    // remaining columns stay under their labels.
                    WriteGrid(sheet, grid.Select(r => r.Where((_, i) => i != c).ToArray()).ToArray());
                    break;
                case "negative price": grid[5][Array.IndexOf(grid[1], "RocketPrice")] = "-50"; WriteGrid(sheet, grid); break;
                case "0 bytes": File.WriteAllBytes(sheet, []); break;
                default: File.WriteAllText(sheet, "level,price\n1,10\n"); break;
            }

            var (code, _, err) = RunTool(sheet, table);

            Assert.Equal(1, code);
            Assert.Contains(said, err);
            Assert.Contains($"{table} not written", err);
            Assert.Equal(oldText, File.ReadAllText(table));
            // A leftover temporary file beside the table would also count as a partial write.
            Assert.False(File.Exists(table + ".tmp"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Copies the sheet into plain arrays so that a test can change single cells. Rows all get
    /// ColumnCount cells, so an index found in the label row is valid in the others.
    /// </summary>
    private static string[][] ReadGrid(string path)
    {
        var sheet = SheetTable.Read(path);
        return Enumerable.Range(0, sheet.RowCount).Select(r => Enumerable.Range(0, sheet.ColumnCount).Select(c => sheet[r, c]).ToArray()).ToArray();
    }

    /// <summary>
    /// Column letters serve as keys, so index 4 is written to E. Cells go out as text, numbers
    /// included.
    /// </summary>
    private static void WriteGrid(string path, string[][] grid) =>
        MiniExcelLibs.MiniExcel.SaveAs(path, grid.Select(r => r.Select((v, i) => (LevelImporter.ColumnLetters(i), (object)v)).ToDictionary(p => p.Item1, p => p.Item2)), printHeader: false);

    private static (int code, string output, string errors) RunTool(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // Runs the command inside the test process with its output captured. The arguments are the
        // sheet and then the table.
        int code = LevelImportCommand.OnImprotButtonClick(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }
}

/// <summary>Paths in the repository the tests run from.</summary>
internal static class Repo
{
    /// <summary>
    /// Climbs from the test binaries to the folder holding Corvanth.sln. The result is kept after
    /// the first use, and so is the exception if the search fails.
    /// </summary>
    private static readonly Lazy<string> root = new(() =>
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(System.IO.Path.Combine(d.FullName, "Corvanth.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("the repository folder (with Corvanth.sln) was not found above the test binaries");
    });

    /// <summary>
    /// System.IO.Path is written in full because Path alone means this method inside the class.
    /// </summary>
    public static string Path(string relative) => System.IO.Path.Combine(root.Value, relative);
}
