using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The game's cue catalogue (the JSON asset with the synthesized clips), built once per process.</summary>
public static class GameAudio
{
    private static readonly Lazy<AudioDataCategory> catalogue = new(Load, LazyThreadSafetyMode.ExecutionAndPublication);

    public static AudioDataCategory Catalogue => catalogue.Value;

    /// <summary>
    /// Starts making the clips (from the sound cache in <paramref name="cacheFolder"/> when it holds this
    /// build's, else by synthesis, then kept there) and reading the catalogue in the background, so that
    /// the audio center finds them when the game scene is built. Call it early, once.
    /// </summary>
    public static Task Preload(string? cacheFolder = null)
    {
        if (cacheFolder is not null) SoundBank.UseCache(cacheFolder);
        return Task.Run(() => catalogue.Value);
    }

    /// <summary>
    /// Ends when the clips of these cues are made (the clips missing from the sound cache are made in the
    /// background, these first): what a scene waits for is what its first frames play, not every sound.
    /// </summary>
    public static Task WhenReady(params string[] cues) =>
        SoundBank.WhenReady(cues.SelectMany(n => Catalogue[n]?.clips ?? Array.Empty<AudioClip>()));

    /// <summary>The game has drawn its first frames: the sounds still missing may be made now.</summary>
    public static void StartUpDone() => SoundBank.StartUpDone();

    /// <summary>The usual place of the sound cache: $XDG_CACHE_HOME/corvanth, else ~/.cache/corvanth.</summary>
    public static string DefaultCacheFolder => SoundCache.DefaultFolder();

    /// <summary>The cue of that name; none, with an error line, when the catalogue has no such cue.</summary>
    public static AudioData? Cue(string name)
    {
        var cue = Catalogue[name];
        if (cue is null) Log.Error($"audio: no cue named \"{name}\" in assets/{AudioCatalogue.AssetPath}");
        return cue;
    }

    private static AudioDataCategory Load()
    {
        var clips = SoundBank.Clips;
        try
        {
            return AudioCatalogue.Parse(GameAssets.ReadText(AudioCatalogue.AssetPath), n => clips.GetValueOrDefault(n));
        }
        catch (Exception e) when (e is InvalidDataException or FileNotFoundException)
        {
            Log.Error($"audio: {e.Message}; the game plays without sound");
            return new AudioDataCategory();
        }
    }
}

/// <summary>Names of the game's cues, for the components that are configured with them.</summary>
public static class AudioCues
{
    public const string CoinSpray = "Coin Spray";
    public const string CoinDrop = "Coin Drop";
    public const string CoinDropLarge = "Coin Drop Large";
    public const string DoorOpen = "Door Open";
    public const string DoorClose = "Door Close";
    public const string LoadLoop = "Load Loop";
    public const string LoadComplete = "Load Complete";
    public const string Ignition = "Ignition";
    public const string RocketEngine = "Rocket Engine";
    public const string TruckEngine = "Truck Engine";
    public const string UIClick = "UI Click";
    public const string PageIn = "Page In";
    public const string PageOut = "Page Out";
    public const string PopTip = "Pop Tip";
    public const string LevelUp = "Level Up";
    public const string Music = "BGM";
    public const string MusicFastMode = "BGM Fast Mode";

    /// <summary>The ambience cue of an environment key ("grassland" → "Ambience Grassland").</summary>
    public static string Ambience(string envKey) =>
        envKey.Length == 0 ? "Ambience" : "Ambience " + char.ToUpperInvariant(envKey[0]) + envKey[1..];

    /// <summary>The environment keys that have an ambience.</summary>
    public static readonly IReadOnlyList<string> EnvironmentKeys = new[] { "grassland", "desert", "snowland", "seaside", "moon", "mars" };
}
