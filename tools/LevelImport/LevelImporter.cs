using System.Globalization;
using System.Reflection;
using Corvanth.Game;

namespace Corvanth.LevelImport;

/// <summary>What an import did: how many columns were assigned, and the first column that failed.</summary>
public sealed record ImportResult(int ColumnsImported, string? Failure)
{
    public bool Ok => Failure is null;
}

/// <summary>
/// Refills the level table's arrays from a sheet: row 0 is a heading for people, row 1 names a field of
/// <see cref="LevelData"/> in every column after the label column, and each later row is one level.
/// Numbers are read as 32-bit floats; integer columns round them half to even (so a 64-bit column holds
/// only what a 32-bit float can). Each column is assigned as soon as it is read, so a bad column stops the
/// import with the earlier columns already refilled and the later ones as they were. Scalar fields (the
/// max levels and the site unlock levels) are set by hand in the level table and never touched here.
/// </summary>
public static class LevelImporter
{
    public static ImportResult Import(LevelData data, SheetTable sheet)
    {
        int columns = sheet.ColumnCount, rows = sheet.RowCount;
        if (columns <= 0 || columns < 2) return new ImportResult(0, null);
        if (rows < 2) return new ImportResult(0, "the sheet has no field-name row (row 2)");

        int imported = 0;
        for (int c = 1; c < columns; c++)
        {
            string name = sheet[1, c];
            string where = $"column {ColumnLetters(c)} (\"{name}\")";
            var field = typeof(LevelData).GetField(name, BindingFlags.Public | BindingFlags.Instance);
            if (field is null) return new ImportResult(imported, $"{where}: the level table has no field of that name");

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
                return new ImportResult(imported, $"{where}, row {e.Row + 1}: {e.Message}");
            }

            if (!field.FieldType.IsInstanceOfType(values))
                return new ImportResult(imported, $"{where}: {name} is not a list of numbers, so it is set by hand in the level table");
            field.SetValue(data, values);
            imported++;
        }
        return new ImportResult(imported, null);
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
