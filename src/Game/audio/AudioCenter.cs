using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The audio service of the game scene: every sound is played through it, on a pooled player that goes
/// back to the idle queue when it has finished. It also spaces bursts of sounds through a play queue and
/// sets the mixer's channel volumes from the sound settings.
/// </summary>
public sealed class AudioCenter : Behaviour
{
    /// <summary>A play waiting its turn in the play queue.</summary>
    public readonly record struct PlayQueueInfo(Vector2 pos, AudioData? audioData, float volume);

    private static AudioCenter? current;
    private Runtime? owner;

    /// <summary>The audio center of the running scene, set when it is created; none without one.</summary>
    public static AudioCenter? instance =>
        current && Runtime.HasCurrent && ReferenceEquals(current!.owner, Runtime.Current) ? current : null;

    public AudioDataCategory? audioDataCategory;
    public GameObject? playingArea;
    public GameObject? idleArea;
    public AudioMixer? audioMixer;
    public AudioMixerGroup? soundFxMixerGroup, uiMixerGroup, bgmMixerGroup, overlayBgmMixerGroup, envMixerGroup;
    public float musicVolume = 1f, sfxVolume = 1f, envVolume = 1f;
    public Template? audioUnitPrefab;
    public List<AudioUnit> audioUnits = new();
    public Queue<AudioUnit> idleAudioUnits = new();
    public float playQueueGap;
    public int playQueueMaxLength;
    public Queue<PlayQueueInfo> playQueue = new();
    public float playQueueTimer;
    public int audioID;

    protected override void Awake()
    {
        current = this;
        owner = Runtime.Current;
        idleAudioUnits = new Queue<AudioUnit>();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(current, this)) current = null;
    }

    /// <summary>Plays a cue at a position; none (and no sound) when the cue is none.</summary>
    public AudioUnit? Play(Vector3 position, AudioData? audioData, float volume)
    {
        if (audioData is null) return null;
        AudioPlayRecorder.Note(audioData, position, volume);
        var unit = GetIdleAudioUnit();
        if (unit is null) return null;
        unit.AudioData = audioData;
        unit.Volume = volume;
        unit.Position = position;
        unit.IsPlaying = true;
        return unit;
    }

    /// <summary>Plays a cue at the scene origin at full volume.</summary>
    public AudioUnit? Play(AudioData? audioData) => Play(Vector3.Zero, audioData, 1f);

    /// <summary>Queues a play; one queued play starts per <see cref="playQueueGap"/>. The position's z is not kept.</summary>
    public void PlayQueued(Vector3 position, AudioData? audioData, float volume)
    {
        if (playQueue.Count > playQueueMaxLength) return;
        playQueue.Enqueue(new PlayQueueInfo(new Vector2(position.X, position.Y), audioData, volume));
    }

    /// <summary>Queues a play of the cue of that name; nothing when the catalogue has no such cue.</summary>
    public void PlayQueued(Vector2 position, string name, float volume)
    {
        var cue = audioDataCategory?[name];
        if (cue is not null) PlayQueued(new Vector3(position.X, position.Y, 0f), cue, volume);
    }

    /// <summary>Starts recording every sound played from now on (tests: which cues played, where, when).</summary>
    public static AudioPlayRecorder Record() => new();

    /// <summary>
    /// Sets up an audio source that plays outside the pool (a truck's engine, driven by its own tweens):
    /// the cue's first clip, loop flag, base volume and pitch, positioning and channel. None leaves it as it is.
    /// </summary>
    public void SetUpSource(AudioSource source, AudioData? cue)
    {
        if (cue is null) return;
        source.clip = cue.clips.Length > 0 ? cue.clips[0] : null;
        source.loop = cue.loop;
        source.volume = cue.volume;
        source.pitch = cue.pitch;
        source.spatialBlend = cue.spatialBlend;
        source.outputAudioMixerGroup = cue.mixerGroup switch
        {
            AudioData.MixerGroup.Music => bgmMixerGroup,
            AudioData.MixerGroup.UI => uiMixerGroup,
            AudioData.MixerGroup.Env => envMixerGroup,
            AudioData.MixerGroup.OverlayMusic => overlayBgmMixerGroup,
            _ => soundFxMixerGroup,
        };
        source.minDistance = AudioCenterFactory.MinDistance;
        source.maxDistance = AudioCenterFactory.MaxDistance;
    }

    public AudioUnit? GetAudioUnit(int audioID)
    {
        foreach (var u in audioUnits)
            if (u.id == audioID) return u;
        return null;
    }

    public int NextAudioID => ++audioID;

    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = value;
            float db = VolumeToDb(value, 70f);
            SetMixer("Music Volume", db);
            SetMixer("Overlay Music Volume", db);
        }
    }

    public float SfxVolume
    {
        get => sfxVolume;
        set
        {
            sfxVolume = value;
            // Effects get 60 dB of range: at full volume they sit 10 dB under the music and the interface.
            SetMixer("Sound FX Volume", VolumeToDb(value, 60f));
            SetMixer("UI Volume", VolumeToDb(value, 70f));
        }
    }

    public float EnvVolume
    {
        get => envVolume;
        set
        {
            envVolume = value;
            SetMixer("Env Volume", VolumeToDb(value, 70f));
        }
    }

    /// <summary>A setting of 0..1 to a mixer level: v × range − 70 dB, capped at full, −70 for anything negative.</summary>
    public static float VolumeToDb(float v, float range) => v < 0f || float.IsNaN(v) ? -70f : Math.Min(v, 1f) * range - 70f;

    private void SetMixer(string parameter, float db)
    {
        if (audioMixer is not null && !audioMixer.SetFloat(parameter, db))
            Log.Error($"audio: the mixer {audioMixer.name} exposes no parameter \"{parameter}\"");
    }

    private AudioUnit? GetIdleAudioUnit()
    {
        if (idleAudioUnits.Count > 0) return idleAudioUnits.Dequeue();
        if (audioUnitPrefab is null)
        {
            Log.Error("audio: the audio center has no player template; the sound is skipped");
            return null;
        }
        var go = audioUnitPrefab.Instantiate();
        var unit = go.GetComponent<AudioUnit>() ?? go.AddComponent<AudioUnit>();
        unit.center = this;
        audioUnits.Add(unit);
        return unit;
    }

    private int updates;

    protected override void Update()
    {
        // the first frames are drawn: the sounds not made yet follow in the background
        if (updates < 3 && ++updates == 3) GameAudio.StartUpDone();
        if (playQueue.Count == 0) return;
        playQueueTimer += Time.deltaTime;
        if (playQueueTimer < playQueueGap) return;
        playQueueTimer = 0f;
        var next = playQueue.Dequeue();
        Play(new Vector3(next.pos.X, next.pos.Y, 0f), next.audioData, next.volume);
    }
}
