using System.Diagnostics;
using System.Runtime.CompilerServices;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// Every clip of the game, synthesized once per process on first use (in parallel, longest first), or
/// mapped from the sound cache when one is in use (only the clips it lacks are synthesized, in the
/// background or by whoever needs one first), and found by name. The cue catalogue
/// (assets/audio/cues.json) names these clips.
/// </summary>
internal static class SoundBank
{
    private static readonly (string name, int channels, Func<float[][]> render)[] recipes =
    {
        // the long loops first, so the parallel build is not left waiting on one of them at the end
        ("Music Main", 2, () => Both(MusicSynth.Main())),
        ("Music Fast Layer", 2, () => Both(MusicSynth.FastLayer())),
        ("Ambience Grassland", 2, () => Both(AmbienceSynth.Grassland())),
        ("Ambience Desert", 2, () => Both(AmbienceSynth.Desert())),
        ("Ambience Snowland", 2, () => Both(AmbienceSynth.Snowland())),
        ("Ambience Seaside", 2, () => Both(AmbienceSynth.Seaside())),
        ("Ambience Moon", 2, () => Both(AmbienceSynth.Moon())),
        ("Ambience Mars", 2, () => Both(AmbienceSynth.Mars())),
        ("Rocket Engine Loop", 2, () => Both(MachineSynth.RocketEngineLoop())),
        ("Ignition", 2, () => Both(MachineSynth.Ignition())),
        ("Load Loop", 2, () => Both(MachineSynth.LoadLoop())),
        ("Truck Engine Loop", 1, () => [MachineSynth.TruckEngineLoop()]),
        ("Door Open", 2, () => Both(MachineSynth.Door(opening: true))),
        ("Door Close", 2, () => Both(MachineSynth.Door(opening: false))),
        ("Level Up", 2, () => Both(UiSynth.LevelUp())),
        ("Load Complete", 2, () => Both(UiSynth.LoadComplete())),
        ("Coin Spray 1", 2, () => Both(CoinSynth.Spray(11))),
        ("Coin Spray 2", 2, () => Both(CoinSynth.Spray(12))),
        ("Coin Drop Large 1", 2, () => Both(CoinSynth.DropLarge(21))),
        ("Coin Drop Large 2", 2, () => Both(CoinSynth.DropLarge(22))),
        ("Coin Drop 1", 2, () => Both(CoinSynth.Drop(31))),
        ("Coin Drop 2", 2, () => Both(CoinSynth.Drop(32))),
        ("Coin Drop 3", 2, () => Both(CoinSynth.Drop(33))),
        ("Pop Tip", 2, () => Both(UiSynth.PopTip())),
        ("Page In", 2, () => Both(UiSynth.Page(rising: true))),
        ("Page Out", 2, () => Both(UiSynth.Page(rising: false))),
        ("UI Click", 1, () => [UiSynth.Click()]),
    };

    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> clips =
        new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    private static string? cacheFolder;

    public static IReadOnlyDictionary<string, AudioClip> Clips => clips.Value;

    /// <summary>Keeps the clips in the sound cache in this folder from now on (before their first use).</summary>
    public static void UseCache(string folder) => cacheFolder = folder;

    private static IReadOnlyDictionary<string, AudioClip> Build() =>
        cacheFolder is { } folder ? Load(folder, out _) : Synthesize(parallel: true);

    /// <summary>
    /// Every clip from the sound cache in <paramref name="folder"/>; those it lacks are made in the
    /// background one at a time, as each holds float buffers several times the size of its clip, most of
    /// them after <see cref="StartUpDone"/> (<paramref name="made"/> ends when they are all made and kept
    /// there), and any of them is made at once by whoever needs it first (<see cref="AudioClip.LoadAudioData"/>).
    /// </summary>
    public static IReadOnlyDictionary<string, AudioClip> Load(string folder, out Task made)
    {
        var sw = Stopwatch.StartNew();
        var found = SoundCache.TryLoad(folder, recipes.Select(r => r.name));
        if (found.Count == recipes.Length)
        {
            Log.Info($"audio: {found.Count} clips mapped from the sound cache in {sw.Elapsed.TotalMilliseconds:0} ms");
            made = Task.CompletedTask;
            return found;
        }
        // Each clip made goes to the cache at once and comes back mapped from it, so the samples of
        // clips that are not playing do not stay in memory.
        var later = new List<AudioClip>();
        foreach (var (name, channels, render) in recipes)
        {
            if (found.ContainsKey(name)) continue;
            var clip = new AudioClip(name, channels, Dsp.Rate, () =>
            {
                var kept = MakeAndKeep(folder, name, render);
                CollectWorkingMemory();
                return kept;
            });
            found[name] = clip;
            later.Add(clip);
        }
        int mapped = recipes.Length - later.Count;
        // The music and its fast layer first, at once: every scene opens with the music, the layer comes
        // with the first taps, and they are the recipes that hold the most, so they run while the start-up
        // still holds little (the renderer has not drawn yet). Then the short ones, once the scene has
        // drawn its first frames (so that the recipes and their collections do not slow the start-up down):
        // effects play within the first minute, the other sites' ambiences only once the player moves on
        // (and a scene makes what it opens with itself at once, see WhenReady).
        later.Reverse();
        int atOnce = 0;
        foreach (var loop in new[] { "Music Main", "Music Fast Layer" })
        {
            int k = later.FindIndex(c => c.name == loop);
            if (k < 0) continue;
            var clip = later[k];
            later.RemoveAt(k);
            later.Insert(atOnce++, clip);
        }
        made = Task.Run(() =>
        {
            for (int i = 0; i < later.Count; i++)
            {
                if (i == atOnce) startedUp.Wait(StartUpWait);
                later[i].LoadAudioData();
            }
            SoundCache.RemoveOthers(folder);
            Log.Info($"audio: {ClipCount(later.Count)} synthesized in {sw.Elapsed.TotalMilliseconds:0} ms" + (mapped > 0 ? $", {mapped} mapped from the sound cache" : ""));
            ReturnWorkingMemory();
        });
        return found;
    }

    private static readonly ManualResetEventSlim startedUp = new(false);
    private static readonly TimeSpan StartUpWait = TimeSpan.FromSeconds(5);

    /// <summary>The game has drawn its first frames: the clips still missing are made from now on (else 5 s after the start).</summary>
    public static void StartUpDone() => startedUp.Set();

    /// <summary>Makes these clips now, in parallel (those made already cost nothing); for what a scene plays first.</summary>
    public static Task WhenReady(IEnumerable<AudioClip> clips)
    {
        var list = clips.Where(c => !c.isReady).Distinct().ToArray();
        if (list.Length == 0) return Task.CompletedTask;
        return Task.Run(() =>
        {
            var sw = Stopwatch.StartNew();
            Parallel.ForEach(list, new ParallelOptions { MaxDegreeOfParallelism = Workers }, c => c.LoadAudioData());
            Log.Info($"audio: {string.Join(", ", list.Select(c => c.name))} made in {sw.Elapsed.TotalMilliseconds:0} ms");
        });
    }

    // A call of its own, so that the render is unreachable once it returns: in a method's first,
    // unoptimized code the JIT reports every temporary live to its end, and the collection after it
    // would keep the whole render.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static ReadOnlyMemory<short> MakeAndKeep(string folder, string name, Func<float[][]> render) =>
        SoundCache.Keep(folder, name, render()).pcm16Memory;

    private static long allocatedAtCollect;
    private const long CollectEvery = 4L << 20;

    // A recipe leaves float buffers several times the size of its clip as garbage, and the collector
    // would let a whole build's worth pile up before it looks: a collection each few recipes keeps the
    // peak near what the recipes in progress hold.
    private static void CollectWorkingMemory()
    {
        long now = GC.GetTotalAllocatedBytes();
        if (now - Interlocked.Read(ref allocatedAtCollect) < CollectEvery) return;
        Interlocked.Exchange(ref allocatedAtCollect, now);
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    // The synthesis leaves its float buffers as garbage, several times the size of the clips; one full,
    // compacting collection now gives that memory back to the system instead of leaving it with the process.
    private static void ReturnWorkingMemory() => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    /// <summary>
    /// Recipes made at once. Each holds float buffers several times the size of its clip while it works, so
    /// more at a time would raise the peak memory more than it shortens the build: the longest recipe
    /// (the music) takes about a quarter of the whole on one thread anyway.
    /// </summary>
    public static int Workers => Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    public static IEnumerable<string> Names => recipes.Select(r => r.name);

    /// <summary>Starts the synthesis in the background, so that the first use finds the clips ready.</summary>
    public static Task WarmUp() => Task.Run(() => Clips);

    /// <summary>Synthesizes every clip afresh (the benchmark and the tests call this; the game uses <see cref="Clips"/>).</summary>
    public static IReadOnlyDictionary<string, AudioClip> Synthesize(bool parallel)
    {
        var sw = Stopwatch.StartNew();
        var made = new AudioClip[recipes.Length];
        if (parallel) Parallel.For(0, recipes.Length, new ParallelOptions { MaxDegreeOfParallelism = Workers }, i => made[i] = Make(recipes[i]));
        else for (int i = 0; i < recipes.Length; i++) made[i] = Make(recipes[i]);
        var result = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var c in made) result[c.name] = c;
        if (parallel) Log.Info($"audio: {ClipCount(made.Length)} synthesized in {sw.Elapsed.TotalMilliseconds:0} ms");
        return result;
    }

    private static string ClipCount(int n) => n == 1 ? "1 clip" : $"{n} clips";

    /// <summary>Milliseconds each clip takes to synthesize on one thread, and the bytes it allocates (the benchmark reports them).</summary>
    public static IEnumerable<(string name, double ms, long allocated)> Profile()
    {
        foreach (var recipe in recipes)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            Make(recipe);
            yield return (recipe.name, sw.Elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    private static AudioClip Make((string name, int channels, Func<float[][]> render) recipe) => Dsp.Clip(recipe.name, recipe.render());

    private static float[][] Both((float[] l, float[] r) lr) => [lr.l, lr.r];
}
