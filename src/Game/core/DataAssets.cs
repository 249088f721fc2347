using System.Text.Json;
using System.Text.Json.Serialization;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>Reads the data assets (JSON under assets/) into their objects.</summary>
public static class DataAssets
{
    public const string LevelDataPath = "_Core/Data/LevelData.json";
    public const string GlobalDataPath = "_Core/Data/GlobalData.json";


    /// <summary>Parses a level table and (unless told not to) checks its lengths; a bad table names what is wrong.</summary>
    public static LevelData ParseLevelData(string json, string source = LevelDataPath, bool validate = true)
    {
        LevelData? data;
        try
        {
            data = JsonSerializer.Deserialize(json, DataAssetsJson.Default.LevelData);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"the level table {source} is not valid: {e.Message}", e);
        }
        if (data is null) throw new InvalidDataException($"the level table {source} is empty");
        if (!validate) return data;
        var problems = data.Validate();
        if (problems.Count > 0)
            throw new InvalidDataException($"the level table {source} is not usable: {string.Join("; ", problems)}");
        return data;
    }

    public static GlobalData ParseGlobalData(string json, string source = GlobalDataPath)
    {
        try
        {
            return JsonSerializer.Deserialize(json, DataAssetsJson.Default.GlobalData)
                ?? throw new InvalidDataException($"the tuning asset {source} is empty");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"the tuning asset {source} is not valid: {e.Message}", e);
        }
    }

    public static LevelData LoadLevelData() => ParseLevelData(GameAssets.ReadText(LevelDataPath));

    public static GlobalData LoadGlobalData() => ParseGlobalData(GameAssets.ReadText(GlobalDataPath));

    /// <summary>Colours as "#RRGGBB" or "#RRGGBBAA" text, the way designers write them.</summary>
    internal sealed class HexColorConverter : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var s = reader.GetString();
            if (s is null || !s.StartsWith('#') || (s.Length != 7 && s.Length != 9) || !s[1..].All(char.IsAsciiHexDigit))
                throw new JsonException($"a colour is written \"#RRGGBB\" or \"#RRGGBBAA\", not \"{s}\"");
            return Color.Hex(s);
        }

        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
        {
            static byte B(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
            writer.WriteStringValue($"#{B(value.r):X2}{B(value.g):X2}{B(value.b):X2}{B(value.a):X2}");
        }
    }
}

/// <summary>
/// The data assets are read with generated code: reflection would first have to be compiled, a large
/// part of the start-up's work.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, Converters = [typeof(DataAssets.HexColorConverter)])]
[JsonSerializable(typeof(LevelData))]
[JsonSerializable(typeof(GlobalData))]
internal sealed partial class DataAssetsJson : JsonSerializerContext;
