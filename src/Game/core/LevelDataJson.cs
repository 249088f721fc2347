using System.Globalization;
using System.Reflection;
using System.Text;

namespace Corvanth.Game;

/// <summary>
/// Writes the level table as JSON with one field per line, in declaration order, so that a change of
/// one number in the spreadsheet shows as a one-line change in review.
/// </summary>
public static class LevelDataJson
{
    /// <summary>The public fields of the level table in declaration order.</summary>
    public static IReadOnlyList<FieldInfo> Fields { get; } =
        typeof(LevelData).GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken).ToArray();

    public static string Write(LevelData data)
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        for (int i = 0; i < Fields.Count; i++)
        {
            var f = Fields[i];
            sb.Append("  \"").Append(f.Name).Append("\": ");
            AppendValue(sb, f.GetValue(data));
            sb.Append(i + 1 < Fields.Count ? ",\n" : "\n");
        }
        sb.Append("}\n");
        return sb.ToString();
    }

    private static void AppendValue(StringBuilder sb, object? value)
    {
        switch (value)
        {
            case int v: sb.Append(v.ToString(CultureInfo.InvariantCulture)); break;
            case long v: sb.Append(v.ToString(CultureInfo.InvariantCulture)); break;
            // shortest text that reads back as the same float
            case float v: sb.Append(v.ToString("R", CultureInfo.InvariantCulture)); break;
            case string v: sb.Append(System.Text.Json.JsonSerializer.Serialize(v)); break;
            case Array a:
                sb.Append('[');
                for (int i = 0; i < a.Length; i++)
                {
                    if (i > 0) sb.Append(", ");
                    AppendValue(sb, a.GetValue(i));
                }
                sb.Append(']');
                break;
            case null: sb.Append("null"); break;
            default: throw new NotSupportedException($"level table field of type {value.GetType().Name}");
        }
    }
}
