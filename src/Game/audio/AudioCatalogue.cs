using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>Reads the cue catalogue from its JSON asset, resolving clips by name.</summary>
public static class AudioCatalogue
{
    public const string AssetPath = "audio/cues.json";

    internal sealed class CueFile
    {
        public List<CueEntry>? cues { get; set; }
    }

    internal sealed class CueEntry
    {
        public int id { get; set; }
        public string? name { get; set; }
        public List<string>? clips { get; set; }
        public float volume { get; set; } = 1f;
        public float volumeVariant { get; set; }
        public float pitch { get; set; } = 1f;
        public float pitchVariant { get; set; }
        public AudioData.MixerGroup mixerGroup { get; set; } = AudioData.MixerGroup.SoundFX;
        public bool loop { get; set; }
        public bool randomStartPos { get; set; }
        public float[]? delay { get; set; }
        public float[]? fade { get; set; }
        public float spatialBlend { get; set; } = 1f;
    }

    /// <summary>
    /// Channels by name only (in any case): a number would silently pick whichever channel has it. Read
    /// here rather than by the serializer's enum converter, which builds a regular expression to turn
    /// numbers away (the regex engine then stays loaded and compiled for the rest of the run).
    /// </summary>
    internal sealed class MixerGroupNames : JsonConverter<AudioData.MixerGroup>
    {
        private static readonly AudioData.MixerGroup[] groups = Enum.GetValues<AudioData.MixerGroup>();
        private static readonly string[] names = Array.ConvertAll(groups, g => g.ToString());

        public override AudioData.MixerGroup Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.String)
            {
                var name = reader.GetString();
                for (int i = 0; i < groups.Length; i++)
                    if (string.Equals(name, names[i], StringComparison.OrdinalIgnoreCase)) return groups[i];
            }
            throw new JsonException(); // the serializer words it, with the place in the file
        }

        public override void Write(Utf8JsonWriter writer, AudioData.MixerGroup value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value.ToString());
    }

    /// <summary>
    /// Builds the catalogue. A file that does not parse, or a cue with impossible values, throws with the
    /// place named; a clip name that <paramref name="findClip"/> does not know is logged as an error and
    /// left out of its cue, so the rest of the catalogue still plays.
    /// </summary>
    public static AudioDataCategory Parse(string json, Func<string, AudioClip?> findClip, string source = AssetPath)
    {
        CueFile? file;
        try
        {
            file = JsonSerializer.Deserialize(json, CueFileJson.Default.CueFile);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source}: {e.Message}", e);
        }
        if (file?.cues is null) throw new InvalidDataException($"{source}: expected an object with a \"cues\" list");

        var category = new AudioDataCategory();
        for (int i = 0; i < file.cues.Count; i++)
        {
            var e = file.cues[i] ?? throw new InvalidDataException($"{source}: cue {i} is null");
            var cue = ToCue(e, i, findClip, source);
            if (category.audioDataDictionary.ContainsKey(cue.name))
                throw new InvalidDataException($"{source}: cue {i}: the name \"{cue.name}\" is used twice");
            category.Add(cue);
        }
        return category;
    }

    private static AudioData ToCue(CueEntry e, int index, Func<string, AudioClip?> findClip, string source)
    {
        string where = $"{source}: cue {index}" + (string.IsNullOrEmpty(e.name) ? "" : $" \"{e.name}\"");
        var clips = new List<AudioClip>();
        foreach (var clipName in e.clips ?? new List<string>())
        {
            var clip = findClip(clipName);
            if (clip is null) Log.Error($"{where}: no clip named \"{clipName}\"; the cue plays without it");
            else clips.Add(clip);
        }
        var cue = new AudioData
        {
            clips = clips.ToArray(),
            id = e.id,
            name = e.name ?? "",
            volume = Check(e.volume, 0f, 1f, where, "volume"),
            volumeVariant = Check(e.volumeVariant, 0f, 1f, where, "volumeVariant"),
            pitch = Check(e.pitch, 0.01f, 4f, where, "pitch"),
            pitchVariant = Check(e.pitchVariant, 0f, 1f, where, "pitchVariant"),
            mixerGroup = e.mixerGroup,
            loop = e.loop,
            randomStartPos = e.randomStartPos,
            delay = Pair(e.delay, where, "delay"),
            fade = Pair(e.fade, where, "fade"),
            spatialBlend = Check(e.spatialBlend, 0f, 1f, where, "spatialBlend"),
        };
        // Cues authored without a name take it from their clips, as the editor does.
        if (cue.name.Length == 0) cue.NameFromClips();
        if (cue.name.Length == 0) throw new InvalidDataException($"{where}: has neither a name nor a clip to take one from");
        return cue;
    }

    private static float Check(float v, float min, float max, string where, string field)
    {
        if (float.IsNaN(v) || v < min || v > max)
            throw new InvalidDataException($"{where}: {field} {v} is outside {min}..{max}");
        return v;
    }

    private static Vector2 Pair(float[]? v, string where, string field)
    {
        if (v is null) return Vector2.Zero;
        if (v.Length != 2) throw new InvalidDataException($"{where}: {field} must be two numbers [x, y], not {v.Length}");
        if (v[0] < 0f || v[1] < 0f) throw new InvalidDataException($"{where}: {field} must not be negative");
        return new Vector2(v[0], v[1]);
    }
}

/// <summary>The catalogue is read with generated code: no reflection to compile while the game starts.</summary>
[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, Converters = [typeof(AudioCatalogue.MixerGroupNames)])]
[JsonSerializable(typeof(AudioCatalogue.CueFile))]
internal sealed partial class CueFileJson : JsonSerializerContext;
