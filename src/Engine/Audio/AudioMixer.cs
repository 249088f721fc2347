namespace Corvanth.Engine;

/// <summary>
/// A mixer: output groups whose volumes are driven by exposed parameters in decibels.
/// A source routed to a group is scaled by that group's gain; a source with no group plays at full gain.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> groups = new();
    private readonly Dictionary<string, float> parameters = new(StringComparer.Ordinal);

    public AudioMixer(string name) => this.name = name;

    public string name { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    /// <summary>The names of the exposed parameters.</summary>
    public IEnumerable<string> ExposedParameters => parameters.Keys;

    /// <summary>Adds a group whose volume is the exposed parameter <paramref name="volumeParameter"/>, starting at <paramref name="volumeDb"/>.</summary>
    public AudioMixerGroup AddGroup(string groupName, string? volumeParameter = null, float volumeDb = 0f)
    {
        if (FindGroup(groupName) is not null) throw new ArgumentException($"mixer {name} already has a group {groupName}", nameof(groupName));
        var g = new AudioMixerGroup(groupName) { audioMixer = this, volumeParameter = volumeParameter };
        groups.Add(g);
        if (volumeParameter is not null)
        {
            if (!parameters.ContainsKey(volumeParameter)) parameters[volumeParameter] = volumeDb;
            g.SetVolumeDb(parameters[volumeParameter]);
        }
        return g;
    }

    public AudioMixerGroup? FindGroup(string groupName)
    {
        foreach (var g in groups)
            if (g.name == groupName) return g;
        return null;
    }

    /// <summary>Sets an exposed parameter; false when the mixer exposes no parameter of that name.</summary>
    public bool SetFloat(string parameter, float value)
    {
        if (!parameters.ContainsKey(parameter)) return false;
        parameters[parameter] = value;
        foreach (var g in groups)
            if (g.volumeParameter == parameter) g.SetVolumeDb(value);
        return true;
    }

    public bool GetFloat(string parameter, out float value) => parameters.TryGetValue(parameter, out value);

    /// <summary>Level in decibels to linear gain; −70 dB and below is silence.</summary>
    public static float DbToGain(float db) => db <= SilenceDb || float.IsNaN(db) ? 0f : MathF.Pow(10f, db / 20f);

    /// <summary>Linear gain to decibels, −70 for silence.</summary>
    public static float GainToDb(float gain) => gain <= 0f ? SilenceDb : Math.Max(SilenceDb, 20f * MathF.Log10(gain));

    public const float SilenceDb = -70f;
}

public sealed partial class AudioMixerGroup
{
    /// <summary>The mixer this group belongs to, if any.</summary>
    public AudioMixer? audioMixer { get; internal set; }

    /// <summary>The exposed parameter that drives this group's volume, if any.</summary>
    public string? volumeParameter { get; internal set; }

    /// <summary>Linear gain the mixer applies to every source in this group.</summary>
    public float gain { get; private set; } = 1f;

    internal void SetVolumeDb(float db) => gain = AudioMixer.DbToGain(db);
}
