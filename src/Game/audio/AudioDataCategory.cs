namespace Corvanth.Game;

/// <summary>The catalogue of every sound cue, by position and by name.</summary>
public sealed class AudioDataCategory
{
    /// <summary>All cues in a fixed order; the position is the cue's number.</summary>
    public List<AudioData> audioDataList = new();

    /// <summary>The cues by name, kept in step with the list.</summary>
    public Dictionary<string, AudioData> audioDataDictionary = new(StringComparer.Ordinal);

    public AudioData? this[string name] => name is not null && audioDataDictionary.TryGetValue(name, out var c) ? c : null;

    public AudioData? this[int number] => number >= 0 && number < audioDataList.Count ? audioDataList[number] : null;

    /// <summary>Makes sure the sample data of every clip is loaded, in list order.</summary>
    public void Load()
    {
        foreach (var cue in audioDataList)
            foreach (var clip in cue.clips)
                clip?.LoadAudioData();
    }

    /// <summary>Appends a cue to the list and the name map together.</summary>
    public void Add(AudioData cue)
    {
        audioDataList.Add(cue);
        audioDataDictionary[cue.name] = cue;
    }
}
