using System.Diagnostics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// Every clip of the game, synthesized once per process on first use (in parallel, longest first), or
/// read from the sound cache when one is in use, and found by name. The cue catalogue
/// (assets/audio/cues.json) names these clips.
/// </summary>
internal static class SoundBank
{
    private static readonly (string name, Func<AudioClip> make)[] recipes =
    {
        // the long loops first, so the parallel build is not left waiting on one of them at the end
        ("Music Main", () => Stereo("Music Main", MusicSynth.Main())),
        ("Music Fast Layer", () => Stereo("Music Fast Layer", MusicSynth.FastLayer())),
        ("Ambience Grassland", () => Stereo("Ambience Grassland", AmbienceSynth.Grassland())),
        ("Ambience Desert", () => Stereo("Ambience Desert", AmbienceSynth.Desert())),
        ("Ambience Snowland", () => Stereo("Ambience Snowland", AmbienceSynth.Snowland())),
        ("Ambience Seaside", () => Stereo("Ambience Seaside", AmbienceSynth.Seaside())),
        ("Ambience Moon", () => Stereo("Ambience Moon", AmbienceSynth.Moon())),
        ("Ambience Mars", () => Stereo("Ambience Mars", AmbienceSynth.Mars())),
        ("Rocket Engine Loop", () => Stereo("Rocket Engine Loop", MachineSynth.RocketEngineLoop())),
        ("Ignition", () => Stereo("Ignition", MachineSynth.Ignition())),
        ("Load Loop", () => Stereo("Load Loop", MachineSynth.LoadLoop())),
        ("Truck Engine Loop", () => Dsp.Mono("Truck Engine Loop", MachineSynth.TruckEngineLoop())),
        ("Door Open", () => Stereo("Door Open", MachineSynth.Door(opening: true))),
        ("Door Close", () => Stereo("Door Close", MachineSynth.Door(opening: false))),
        ("Level Up", () => Stereo("Level Up", UiSynth.LevelUp())),
        ("Load Complete", () => Stereo("Load Complete", UiSynth.LoadComplete())),
        ("Coin Spray 1", () => Stereo("Coin Spray 1", CoinSynth.Spray(11))),
        ("Coin Spray 2", () => Stereo("Coin Spray 2", CoinSynth.Spray(12))),
        ("Coin Drop Large 1", () => Stereo("Coin Drop Large 1", CoinSynth.DropLarge(21))),
        ("Coin Drop Large 2", () => Stereo("Coin Drop Large 2", CoinSynth.DropLarge(22))),
        ("Coin Drop 1", () => Stereo("Coin Drop 1", CoinSynth.Drop(31))),
        ("Coin Drop 2", () => Stereo("Coin Drop 2", CoinSynth.Drop(32))),
        ("Coin Drop 3", () => Stereo("Coin Drop 3", CoinSynth.Drop(33))),
        ("Pop Tip", () => Stereo("Pop Tip", UiSynth.PopTip())),
        ("Page In", () => Stereo("Page In", UiSynth.Page(rising: true))),
        ("Page Out", () => Stereo("Page Out", UiSynth.Page(rising: false))),
        ("UI Click", () => Dsp.Mono("UI Click", UiSynth.Click())),
    };

    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> clips =
        new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    private static string? cacheFolder;

    public static IReadOnlyDictionary<string, AudioClip> Clips => clips.Value;

    /// <summary>Keeps the clips in the sound cache in this folder from now on (before their first use).</summary>
    public static void UseCache(string folder) => cacheFolder = folder;

    private static IReadOnlyDictionary<string, AudioClip> Build()
    {
        var folder = cacheFolder;
        if (folder is null) return Synthesize(parallel: true);
        var sw = Stopwatch.StartNew();
        var names = recipes.Select(r => r.name).ToArray();
        var cached = SoundCache.TryLoad(folder, names);
        if (cached is not null)
        {
            Log.Info($"audio: {cached.Count} clips read from the sound cache in {sw.Elapsed.TotalMilliseconds:0} ms");
            return cached;
        }
        var made = Synthesize(parallel: true);
        Task.Run(() => SoundCache.Save(folder, made));
        return made;
    }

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
        if (parallel) Parallel.For(0, recipes.Length, new ParallelOptions { MaxDegreeOfParallelism = Workers }, i => made[i] = recipes[i].make());
        else for (int i = 0; i < recipes.Length; i++) made[i] = recipes[i].make();
        var result = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var c in made) result[c.name] = c;
        if (parallel) Log.Info($"audio: {made.Length} clips synthesized in {sw.Elapsed.TotalMilliseconds:0} ms");
        return result;
    }

    /// <summary>Milliseconds each clip takes to synthesize on one thread (the benchmark reports them).</summary>
    public static IEnumerable<(string name, double ms)> Profile()
    {
        foreach (var (name, make) in recipes)
        {
            var sw = Stopwatch.StartNew();
            make();
            yield return (name, sw.Elapsed.TotalMilliseconds);
        }
    }

    private static AudioClip Stereo(string name, (float[] l, float[] r) lr) => Dsp.Stereo(name, lr.l, lr.r);
}
