using System.Numerics;
using System.Runtime.CompilerServices;

namespace Corvanth.Engine;

/// <summary>
/// The sound of one runtime: its playing sources, its listener and its output. Made on first use; after
/// the late updates of every frame it mixes what the output wants (a frame's worth into the null sink,
/// or enough to keep the sound card's queue filled) and hands it over.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Sample rate of the mix.</summary>
    public const int OutputRate = 48000;

    private const int MaxBlockFrames = 4096;

    private static readonly ConditionalWeakTable<Runtime, AudioSystem> systems = new();
    private static Runtime? lastRuntime;
    private static AudioSystem? lastSystem;

    private readonly Runtime runtime;
    private readonly float[] block = new float[MaxBlockFrames * 2];
    private readonly List<AudioListener> listeners = new(2);

    private AudioSystem(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.Hooks.AfterLateUpdate.Add(MixFrame);
    }

    /// <summary>The audio system of the current runtime.</summary>
    public static AudioSystem Current => Of(Runtime.Current);

    public static AudioSystem Of(Runtime runtime)
    {
        if (ReferenceEquals(runtime, lastRuntime) && lastSystem is not null) return lastSystem;
        var sys = systems.GetValue(runtime, static r => new AudioSystem(r));
        lastRuntime = runtime;
        lastSystem = sys;
        return sys;
    }

    public SoftwareMixer Mixer { get; } = new();

    /// <summary>Where the mix goes; a null sink paced by the frames unless a device output is attached.</summary>
    public IAudioSink Output { get; set; } = new NullAudioSink();

    /// <summary>Sources playing now, including those waiting out a delay or fading their last milliseconds.</summary>
    public int PlayingVoices => Mixer.VoiceCount;

    /// <summary>Stereo frames mixed since the system was made.</summary>
    public long FramesMixed { get; private set; }

    /// <summary>The listener the mix is heard from: the most recently enabled one; none means the origin.</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[^1] : null;

    internal void AddVoice(AudioSource s)
    {
        s.system = this;
        Mixer.Add(s);
    }

    internal void RemoveVoice(AudioSource s) => Mixer.Remove(s);

    internal void AddListener(AudioListener l)
    {
        listeners.Remove(l);
        listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => listeners.Remove(l);

    private void MixFrame() => Mix(Output.FramesWanted(runtime.unscaledDeltaTime));

    /// <summary>Mixes <paramref name="frames"/> stereo frames now and writes them to the output.</summary>
    public void Mix(int frames)
    {
        if (frames <= 0) return;
        var pose = ListenerPoseNow();
        if (!Output.Heard)
        {
            Mixer.Advance(frames, pose);
            FramesMixed += frames;
            return;
        }
        while (frames > 0)
        {
            int n = Math.Min(frames, MaxBlockFrames);
            var span = block.AsSpan(0, n * 2);
            Mixer.Render(span, pose);
            Output.Write(span);
            frames -= n;
            FramesMixed += n;
        }
    }

    private ListenerPose ListenerPoseNow()
    {
        var l = Listener;
        if (l is null || l.IsDestroyed) return ListenerPose.Origin;
        var t = l.transform;
        return new ListenerPose(t.position, Quaternion.Inverse(t.rotation));
    }
}
