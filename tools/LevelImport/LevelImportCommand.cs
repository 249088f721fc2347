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

    /// <summary>0 when every column imported; 1 with the failing column named and the table untouched otherwise; 2 for a bad command line.</summary>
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
            stderr.WriteLine($"level import: {e.Message}; {tablePath} not written");
            return 1;
        }

        // all or nothing: the file is written only from a complete sheet whose every cell read and whose
        // result the game can load
        var result = LevelImporter.Import(data, sheet);
        if (!result.Ok)
        {
            stderr.WriteLine($"level import: {result.Failure}");
            stderr.WriteLine($"level import: {tablePath} not written");
            return 1;
        }
        if (!result.Complete)
        {
            stderr.WriteLine($"level import: {sheetPath} has no column for {string.Join(", ", result.MissingColumns)}; " +
                $"{tablePath} not written (every list of the level table comes from the sheet)");
            return 1;
        }
        var problems = data.Validate();
        if (problems.Count > 0)
        {
            stderr.WriteLine($"level import: {tablePath} not written, the result would not load: {string.Join("; ", problems)}");
            return 1;
        }
        WriteAtomically(tablePath, LevelDataJson.Write(data));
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
