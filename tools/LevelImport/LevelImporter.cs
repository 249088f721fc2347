using System.Globalization;
using System.Reflection;
using Corvanth.Game;

namespace Corvanth.LevelImport;

/// <summary>
/// What an import did: how many columns were assigned (all of the sheet's, or none), the first column
/// that failed, and the array fields of the level table the sheet has no column for.
/// </summary>
public sealed record ImportResult(int ColumnsImported, string? Failure, IReadOnlyList<string> MissingColumns)
{
    public ImportResult(int columnsImported, string? failure) : this(columnsImported, failure, []) { }

    /// <summary>Every column read; the table was refilled.</summary>
    public bool Ok => Failure is null;

    /// <summary>The sheet has a column for every array field, so no array kept its old entries.</summary>
    public bool Complete => MissingColumns.Count == 0;
}

/// <summary>
/// Refills the level table's arrays from a sheet: row 0 is a heading for people, row 1 names a field of
/// <see cref="LevelData"/> in every column after the label column, and each later row is one level.
/// Numbers are read as 32-bit floats; integer columns round them half to even (so a 64-bit column holds
/// only what a 32-bit float can). Every column is read before any is assigned, so a bad cell anywhere
/// leaves the whole table as it was. Scalar fields (the max levels and the site unlock levels) are set by
/// hand in the level table and never touched here.
/// </summary>
public static class LevelImporter
{
    /// <summary>The level table's array fields: the ones a complete sheet has a column for.</summary>
    public static IReadOnlyList<string> ArrayFields { get; } = typeof(LevelData)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType.IsArray)
        .Select(f => f.Name)
        .ToArray();

    public static ImportResult Import(LevelData data, SheetTable sheet)
    {
        int columns = sheet.ColumnCount, rows = sheet.RowCount;
        if (columns < 2) return new ImportResult(0, null, ArrayFields);
        if (rows < 2) return new ImportResult(0, "the sheet has no field-name row (row 2)", ArrayFields);

        var read = new List<(FieldInfo field, Array values)>(columns - 1);
        for (int c = 1; c < columns; c++)
        {
            string name = sheet[1, c];
            string where = $"column {ColumnLetters(c)} (\"{name}\")";
            var field = typeof(LevelData).GetField(name, BindingFlags.Public | BindingFlags.Instance);
            if (field is null) return Failed($"{where}: the level table has no field of that name");

            Array values;
            try
            {
                values = field.FieldType.Name switch
                {
                    "Int64[]" => ReadColumn(sheet, c, text => checked((long)RoundHalfEven(ParseFloat(text)))),
                    "Int32[]" => ReadColumn(sheet, c, text => checked((int)RoundHalfEven(ParseFloat(text)))),
                    "Single[]" => ReadColumn(sheet, c, ParseFloat),
                    _ => ReadColumn(sheet, c, text => text),
                };
            }
            catch (BadCellException e)
            {
                return Failed($"{where}, row {e.Row + 1}: {e.Message}");
            }

            if (!field.FieldType.IsInstanceOfType(values))
                return Failed($"{where}: {name} is not a list of numbers, so it is set by hand in the level table");
            read.Add((field, values));
        }

        foreach (var (field, values) in read) field.SetValue(data, values);
        var named = read.Select(r => r.field.Name).ToHashSet();
        return new ImportResult(read.Count, null, ArrayFields.Where(f => !named.Contains(f)).ToArray());

        ImportResult Failed(string why) => new(0, why, []);
    }

    /// <summary>The float the cell's text names; what does not parse (an empty cell too) is a bad cell.</summary>
    public static float ParseFloat(string text)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v))
            throw new FormatException($"\"{text}\" is not a number");
        if (!float.IsFinite(v)) throw new FormatException($"\"{text}\" is not a finite number");
        return v;
    }

    /// <summary>Widens to double and rounds to the nearest integer, ties to the even one.</summary>
    public static double RoundHalfEven(float value) => Math.Round((double)value, MidpointRounding.ToEven);

    private static T[] ReadColumn<T>(SheetTable sheet, int column, Func<string, T> parse)
    {
        var values = new T[sheet.RowCount - 2];
        for (int r = 2; r < sheet.RowCount; r++)
        {
            try
            {
                values[r - 2] = parse(sheet[r, column]);
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                throw new BadCellException(r, e is OverflowException ? $"\"{sheet[r, column]}\" is too large for this field" : e.Message);
            }
        }
        return values;
    }

    /// <summary>Spreadsheet column name of a 0-based index (0 → A, 26 → AA).</summary>
    public static string ColumnLetters(int index)
    {
        var s = "";
        for (int i = index + 1; i > 0; i = (i - 1) / 26) s = (char)('A' + (i - 1) % 26) + s;
        return s;
    }

    private sealed class BadCellException(int row, string message) : Exception(message)
    {
        public int Row { get; } = row;
    }
}
