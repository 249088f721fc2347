using System.Globalization;
using MiniExcel = MiniExcelLibs.MiniExcel;

namespace Corvanth.LevelImport;

/// <summary>The first worksheet of a workbook as a grid of cell texts (R rows of C cells).</summary>
public sealed class SheetTable
{
    private readonly string[][] rows;

    public SheetTable(IReadOnlyList<IReadOnlyList<string?>> cells)
    {
        ColumnCount = cells.Count == 0 ? 0 : cells.Max(r => r.Count);
        rows = cells.Select(r => Enumerable.Range(0, ColumnCount).Select(c => c < r.Count ? r[c] ?? "" : "").ToArray()).ToArray();
    }

    public int RowCount => rows.Length;
    public int ColumnCount { get; }

    public string this[int row, int column] => rows[row][column];

    /// <summary>Reads the first worksheet of an .xlsx file; anything else is named as not a workbook.</summary>
    public static SheetTable Read(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"{path} does not exist", path);
        if (new FileInfo(path).Length == 0) throw NotAWorkbook(path, null);
        var cells = new List<IReadOnlyList<string?>>();
        try
        {
            foreach (var row in MiniExcel.Query(path, useHeaderRow: false))
            {
                var dict = (IDictionary<string, object?>)row;
                cells.Add(dict.Values.Select(CellText).ToArray());
            }
        }
        // a file that is no zip, or a zip without a worksheet
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException or System.Xml.XmlException)
        {
            throw NotAWorkbook(path, e);
        }
        return new SheetTable(cells);
    }

    private static InvalidDataException NotAWorkbook(string path, Exception? inner) => new($"{path} is not an .xlsx workbook", inner);

    /// <summary>A cell's text: numbers in their shortest round-trip form, empty cells as "".</summary>
    private static string? CellText(object? value) => value switch
    {
        null => "",
        string s => s,
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString(),
    };
}
