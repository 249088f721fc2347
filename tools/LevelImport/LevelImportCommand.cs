using Corvanth.Game;

namespace Corvanth.LevelImport;

/// <summary>Reads the spreadsheet, refills the level table's arrays and writes the table back.</summary>
public static class LevelImportCommand
{
    public const string SheetPath = "src/Game/assets/_Core/Data/CorvanthData.xlsx";
    public const string TablePath = "src/Game/assets/" + DataAssets.LevelDataPath;

    public const string Usage = "usage: dotnet run --project tools/LevelImport -- [SPREADSHEET [LEVEL_TABLE_JSON]]\n" +
        "  refills the arrays of the level table from the spreadsheet's first sheet\n" +
        $"  (defaults: {SheetPath} and {TablePath})\n";

    /// <summary>0 when every column imported; 1 with the failing column named otherwise; 2 for a bad command line.</summary>
    public static int OnImprotButtonClick(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        if (args.Count > 2 || args.Any(a => a is "-h" or "--help" || a.StartsWith('-')))
        {
            bool help = args.Any(a => a is "-h" or "--help");
            (help ? stdout : stderr).Write(Usage);
            return help ? 0 : 2;
        }
        string root = FindRepositoryRoot();
        string sheetPath = args.Count > 0 ? args[0] : Path.Combine(root, SheetPath);
        string tablePath = args.Count > 1 ? args[1] : Path.Combine(root, TablePath);

        LevelData data;
        SheetTable sheet;
        try
        {
            data = DataAssets.ParseLevelData(File.ReadAllText(tablePath), tablePath, validate: false);
            sheet = SheetTable.Read(sheetPath);
        }
        catch (Exception e)
        {
            stderr.WriteLine($"level import: {e.Message}");
            return 1;
        }

        var result = LevelImporter.Import(data, sheet);
        if (result.ColumnsImported == 0 && result.Ok)
        {
            stderr.WriteLine($"level import: {sheetPath} has no columns after the label column; nothing changed");
            return 0;
        }

        // a table the game could not load is never written
        var problems = data.Validate();
        if (problems.Count > 0)
        {
            if (!result.Ok) stderr.WriteLine($"level import: {result.Failure}");
            stderr.WriteLine($"level import: {tablePath} not written, the result would not load: {string.Join("; ", problems)}");
            return 1;
        }
        WriteAtomically(tablePath, LevelDataJson.Write(data));
        if (!result.Ok)
        {
            stderr.WriteLine($"level import: {result.Failure}");
            stderr.WriteLine($"level import: stopped there; the {result.ColumnsImported} columns before it were written to {tablePath}");
            return 1;
        }
        stdout.WriteLine($"level import: {result.ColumnsImported} columns of {sheet.RowCount - 2} levels from {sheetPath} written to {tablePath}");
        return 0;
    }

    private static void WriteAtomically(string path, string text)
    {
        string tmp = path + ".tmp";
        File.WriteAllText(tmp, text);
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>The folder holding Corvanth.sln, searched upwards from the working folder, then from the tool.</summary>
    private static string FindRepositoryRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Corvanth.sln"))) return d.FullName;
        }
        return Directory.GetCurrentDirectory();
    }
}
