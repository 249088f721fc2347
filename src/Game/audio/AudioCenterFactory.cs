using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>Builds the audio center's scene object: its two areas, the mixer with its five channels and the player template.</summary>
public static class AudioCenterFactory
{
    public const string ObjectName = "Audio Center";

    /// <summary>Scene sounds near the pad play at full volume; a rocket climbing away fades gently.</summary>
    public const float MinDistance = 40f, MaxDistance = 400f;

    /// <summary>Player template: an audio source and its <see cref="AudioUnit"/>.</summary>
    public static readonly Template UnitTemplate = new("Audio Unit", () =>
    {
        var go = new GameObject("Audio Unit");
        go.AddComponent<AudioSource>(s =>
        {
            s.playOnAwake = false;
            s.minDistance = MinDistance;
            s.maxDistance = MaxDistance;
        });
        go.AddComponent<AudioUnit>();
        return go;
    });

    /// <summary>The game's mixer: one channel per cue group, each with its exposed volume in dB, at the levels of full settings.</summary>
    public static AudioMixer CreateMixer()
    {
        var m = new AudioMixer("Game Mixer");
        m.AddGroup("SoundFX", "Sound FX Volume", -10f);
        m.AddGroup("Music", "Music Volume", 0f);
        m.AddGroup("UI", "UI Volume", 0f);
        m.AddGroup("Env", "Env Volume", 0f);
        m.AddGroup("OverlayMusic", "Overlay Music Volume", 0f);
        return m;
    }

    /// <summary>
    /// Creates the audio center (it becomes <see cref="AudioCenter.instance"/>) with the game's catalogue
    /// unless another is given.
    /// </summary>
    public static AudioCenter Create(Transform? parent = null, AudioDataCategory? catalogue = null)
    {
        var root = new GameObject(ObjectName);
        if (parent is not null) root.transform.SetParent(parent, false);
        var playing = new GameObject("Playing");
        playing.transform.SetParent(root.transform, false);
        var idle = new GameObject("Idle");
        idle.transform.SetParent(root.transform, false);
        var mixer = CreateMixer();
        return root.AddComponent<AudioCenter>(c =>
        {
            c.audioDataCategory = catalogue ?? GameAudio.Catalogue;
            c.playingArea = playing;
            c.idleArea = idle;
            c.audioMixer = mixer;
            c.soundFxMixerGroup = mixer.FindGroup("SoundFX");
            c.bgmMixerGroup = mixer.FindGroup("Music");
            c.uiMixerGroup = mixer.FindGroup("UI");
            c.envMixerGroup = mixer.FindGroup("Env");
            c.overlayBgmMixerGroup = mixer.FindGroup("OverlayMusic");
            c.audioUnitPrefab = UnitTemplate;
            c.playQueueGap = 0.06f;
            c.playQueueMaxLength = 12;
        });
    }
}
