using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>One sound started by the audio center: the cue, where, how loud, and when (game time).</summary>
public readonly record struct AudioPlay(AudioData Cue, Vector3 Position, float Volume, float Time);

/// <summary>Records every sound the audio center starts while it is alive; for tests.</summary>
public sealed class AudioPlayRecorder : IDisposable
{
    private static readonly List<AudioPlayRecorder> active = new();
    private readonly List<AudioPlay> plays = new();

    internal AudioPlayRecorder()
    {
        lock (active) active.Add(this);
    }

    public IReadOnlyList<AudioPlay> Plays => plays;

    /// <summary>The names of the cues played, in order.</summary>
    public IEnumerable<string> Names => plays.Select(p => p.Cue.name);

    public void Clear() => plays.Clear();

    public void Dispose()
    {
        lock (active) active.Remove(this);
    }

    internal static void Note(AudioData cue, Vector3 position, float volume)
    {
        if (active.Count == 0) return;
        var play = new AudioPlay(cue, position, volume, Runtime.HasCurrent ? Runtime.Current.time : 0f);
        lock (active)
            foreach (var r in active) r.plays.Add(play);
    }
}
