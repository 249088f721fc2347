using Corvanth.Engine;

namespace Corvanth.Game.Tests;

/// <summary>A game world with an audio center over a small catalogue of test cues, recording the mixed output.</summary>
public sealed class AudioWorld : IDisposable
{
    public AudioWorld(params AudioData[] cues)
    {
        World = new GameWorld();
        var catalogue = new AudioDataCategory();
        foreach (var c in cues) catalogue.Add(c);
        Center = AudioCenterFactory.Create(catalogue: catalogue);
        Capture = ((NullAudioSink)AudioSystem.Current.Output).StartCapture();
    }

    public GameWorld World { get; }
    public AudioCenter Center { get; }
    public AudioCapture Capture { get; }

    /// <summary>A clip holding one level throughout, so the mixed output shows the gain directly.</summary>
    public static AudioClip Level(float seconds, float value = 0.5f, string name = "level") =>
        new(name, Enumerable.Repeat(value, (int)(seconds * AudioSystem.OutputRate)).ToArray(), 1, AudioSystem.OutputRate);

    /// <summary>A cue on the interface channel (0 dB), plain stereo, at full volume and pitch.</summary>
    public static AudioData Cue(string name, float seconds, Action<AudioData>? configure = null)
    {
        var cue = new AudioData { name = name, clips = new[] { Level(seconds, name: name + " 1") }, mixerGroup = AudioData.MixerGroup.UI, spatialBlend = 0f };
        configure?.Invoke(cue);
        return cue;
    }

    /// <summary>The mixed level (left channel) at a time of the recording, averaged over a few milliseconds.</summary>
    public float LevelAt(float seconds) => Capture.ChannelRms(0, seconds - 0.004f, seconds + 0.004f);

    public void Dispose() => World.Dispose();
}
