using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>A sound cue: which clips a sound event may pick from and how to play them.</summary>
public sealed class AudioData
{
    /// <summary>The mixer channel a cue is routed to.</summary>
    public enum MixerGroup
    {
        SoundFX = 0,
        Music = 1,
        UI = 2,
        Env = 3,
        OverlayMusic = 4,
    }

    public AudioClip[] clips = Array.Empty<AudioClip>();
    public int id;
    public string name = "";
    public float volume = 1f;
    public float volumeVariant;
    public float pitch = 1f;
    public float pitchVariant;
    public MixerGroup mixerGroup = MixerGroup.SoundFX;
    public bool loop;
    public bool randomStartPos;

    /// <summary>Each play waits a random time between x and y seconds.</summary>
    public Vector2 delay;

    /// <summary>x: fade-in seconds, y: fade-out seconds (0 = none).</summary>
    public Vector2 fade;

    public float spatialBlend = 1f;

    /// <summary>One of the clips, drawn at random; none when the cue has no clips.</summary>
    public AudioClip? Clip => clips.Length == 0 ? null : clips[Rng.Range(0, clips.Length)];

    /// <summary>The base volume with its random spread, kept within 0..1.</summary>
    public float Volume => Math.Clamp(volume + Rng.Range(-volumeVariant, volumeVariant), 0f, 1f);

    /// <summary>The base pitch with its random spread.</summary>
    public float Pitch => pitch + Rng.Range(-pitchVariant, pitchVariant);

    /// <summary>A start delay drawn between <see cref="delay"/>.x and .y.</summary>
    public float Delay => Rng.Range(delay.X, delay.Y);

    /// <summary>
    /// Authoring aid for when the clips change: the cue takes its first clip's name cut before the last
    /// space ("Coin Drop 2" names the cue "Coin Drop"); a name without a space leaves it as it is.
    /// </summary>
    public void NameFromClips()
    {
        if (clips.Length == 0 || clips[0] is null) return;
        var first = clips[0].name;
        int space = first.LastIndexOf(' ');
        if (space >= 0) name = first[..space];
    }

    public override string ToString() => name;
}
