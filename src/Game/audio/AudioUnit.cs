using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// A pooled player: applies a cue to its audio source, starts and stops it with the cue's fades, and goes
/// back to the audio center's idle queue when it has finished.
/// </summary>
public sealed class AudioUnit : Behaviour
{
    public int id = -1;
    private AudioData? audioData;
    private AudioSource? audioSource;
    private GameObject? target;
    public float volume = 1f;
    public float dataVolume = 1f;
    public float fadeVolumeMultiplier = 1f;
    public float pitch = 1f;
    public float dataPitch = 1f;
    public float playingTimer;
    public float fadingOutTimer;
    public bool isFadingOut;
    public float curDelay;
    // The fade level when the fade-out began: it falls from there, never from full.
    private float fadeOutFrom = 1f;

    // The service that owns this player, and the game time of the scheduled finish (NaN: none).
    internal AudioCenter? center;
    private double finishAt = double.NaN;

    /// <summary>True while a finish is scheduled.</summary>
    public bool IsFinishScheduled => !double.IsNaN(finishAt);

    public AudioSource AudioSource
    {
        get
        {
            if (audioSource is null)
                audioSource = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>(s => s.playOnAwake = false);
            return audioSource;
        }
    }

    /// <summary>The cue last assigned. Setting it draws this play's volume, pitch, clip and start sample.</summary>
    public AudioData? AudioData
    {
        get => audioData;
        set
        {
            audioData = value;
            WakeUpdates();
            if (value is null) return;
            dataVolume = Math.Clamp(value.volume + Rng.Range(-value.volumeVariant, value.volumeVariant), 0f, 1f);
            dataPitch = value.pitch + Rng.Range(-value.pitchVariant, value.pitchVariant);
            var src = AudioSource;
            src.clip = value.Clip;
            src.pitch = dataPitch * pitch;
            src.loop = value.loop;
            src.spatialBlend = value.spatialBlend;
            var clip = src.clip;
            src.timeSamples = value.randomStartPos && clip is not null
                ? (int)MathF.Floor(Runtime.Current.Random.Value01Exclusive() * clip.sampleCount)
                : 0;
            if (value.fade.X > 0f) fadeVolumeMultiplier = 0f;
            src.outputAudioMixerGroup = GroupFor(value.mixerGroup);
        }
    }

    /// <summary>Get: the source's volume now. Set: the caller's volume factor.</summary>
    public float Volume
    {
        get => AudioSource.volume;
        set
        {
            volume = value;
            AudioSource.volume = dataVolume * fadeVolumeMultiplier * value;
        }
    }

    /// <summary>The caller's pitch factor, on top of the cue's drawn pitch.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = value;
            AudioSource.pitch = dataPitch * value;
        }
    }

    public Vector3 Position
    {
        get => transform.position;
        set => transform.position = value;
    }

    /// <summary>The object whose position the player follows while it plays.</summary>
    public GameObject? Target
    {
        get => target;
        set => target = value;
    }

    /// <summary>Get: whether the source plays. Set true: start the cue; false: stop it (with its fade-out, if any).</summary>
    public bool IsPlaying
    {
        get => AudioSource.isPlaying;
        set
        {
            if (value) StartPlaying();
            else StopPlaying();
        }
    }

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;

    private void StartPlaying()
    {
        var cue = audioData;
        if (cue is null) return;
        WakeUpdates();
        fadeVolumeMultiplier = cue.fade.X > 0f ? 0f : 1f;
        playingTimer = 0f;
        isFadingOut = false;
        fadingOutTimer = 0f;
        Volume = volume;
        curDelay = Rng.Range(cue.delay.X, cue.delay.Y);
        var src = AudioSource;
        src.PlayDelayed(curDelay);
        // A start while a finish is still pending replaces it: the old one would cut this play short.
        finishAt = double.NaN;
        if (!src.loop)
        {
            // The sound lasts its length over its pitch; the player is not handed out again before that.
            float length = src.clip?.length ?? 0f;
            finishAt = Time.timeAsDouble + curDelay + length / Math.Max(src.pitch, MinPitch);
        }
        var area = center?.playingArea;
        if (area) transform.SetParent(area!.transform);
    }

    // A pitch near zero hardly moves through the clip; the player is kept as if it played this slowly.
    private const float MinPitch = 0.05f;

    private void StopPlaying()
    {
        if (audioData is not null && audioData.fade.Y > 0f)
        {
            BeginFadeOut();
            return;
        }
        OnAudioFinishPlaying();
        AudioSource.Stop();
    }

    private void BeginFadeOut()
    {
        if (isFadingOut) return;
        isFadingOut = true;
        fadingOutTimer = 0f;
        fadeOutFrom = fadeVolumeMultiplier;
    }

    /// <summary>Returns the player to the idle queue (once) and under the idle area. The source is left as it is.</summary>
    public void OnAudioFinishPlaying()
    {
        finishAt = double.NaN;
        target = null;
        id = -1;
        var c = center;
        if (c is null) return;
        if (!c.idleAudioUnits.Contains(this)) c.idleAudioUnits.Enqueue(this);
        var area = c.idleArea;
        if (area) transform.SetParent(area!.transform);
    }

    protected override void Update()
    {
        var src = AudioSource;
        var cue = audioData;
        float dt = Time.deltaTime;
        if (src.isPlaying)
        {
            playingTimer += dt;
            if (target) Position = target!.transform.position;
            if (cue is not null && cue.fade.X > 0f && playingTimer < cue.fade.X && !isFadingOut)
            {
                fadeVolumeMultiplier = playingTimer / cue.fade.X;
                Volume = volume;
            }
        }
        if (cue is not null && cue.fade.Y > 0f && !cue.loop && src.clip is not null && src.clip.length - src.time <= cue.fade.Y)
            BeginFadeOut();
        if (cue is not null && src.isPlaying && isFadingOut)
        {
            fadingOutTimer += dt;
            fadeVolumeMultiplier = fadeOutFrom * Math.Max(0f, cue.fade.Y - fadingOutTimer) / cue.fade.Y;
            Volume = volume;
            if (fadingOutTimer >= cue.fade.Y)
            {
                isFadingOut = false;
                fadingOutTimer = 0f;
                OnAudioFinishPlaying();
                src.Stop();
            }
        }
        if (!double.IsNaN(finishAt) && Time.timeAsDouble >= finishAt) OnAudioFinishPlaying();
        // Stopped with no finish due, the next Update could only begin a fade-out that is already under way
        // or cannot start: nothing to do until the player is given a cue or played again.
        if (!src.isPlaying && double.IsNaN(finishAt)) SleepUpdates();
    }

    private AudioMixerGroup? GroupFor(AudioData.MixerGroup g)
    {
        var c = center ?? AudioCenter.instance;
        if (c is null) return null;
        return g switch
        {
            AudioData.MixerGroup.Music => c.bgmMixerGroup,
            AudioData.MixerGroup.UI => c.uiMixerGroup,
            AudioData.MixerGroup.Env => c.envMixerGroup,
            AudioData.MixerGroup.OverlayMusic => c.overlayBgmMixerGroup,
            _ => c.soundFxMixerGroup,
        };
    }
}
