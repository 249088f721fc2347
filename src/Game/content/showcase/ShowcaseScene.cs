using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The "Showcase": a multi-stage rocket climbing from the pad into space, its stages falling away one by
/// one every few seconds (or at a tap, a click or Space), while the sky turns from day blue through dusk
/// to black and the stars come out.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>Seconds between automatic separations.</summary>
    public const float SeparationInterval = 3.2f;

    public static void Register(SceneRegistry scenes) => scenes.Register(new SceneDefinition(Name, Build, Preload));

    private static Runtime? returnOwner;
    private static string? returnScene;

    /// <summary>The scene the back button and Esc return to; none when the showcase was started on its own.</summary>
    public static string? ReturnScene =>
        Runtime.HasCurrent && ReferenceEquals(returnOwner, Runtime.Current) ? returnScene : null;

    /// <summary>Opens the showcase from another scene, with a way back to it.</summary>
    public static void Open(string returnTo)
    {
        returnOwner = Runtime.Current;
        returnScene = returnTo;
        SceneManager.LoadScene(Name);
    }

    /// <summary>Back to the scene the showcase was opened from (the scene load saves and restores the game).</summary>
    public static void Back()
    {
        var to = ReturnScene;
        if (to is null) return;
        returnScene = null;
        Log.Info($"back to \"{to}\"");
        SceneManager.LoadScene(to);
    }

    // The sounds are made in the background from the start; loading waits for those of the show so it starts with sound.
    private static IEnumerable<float> Preload()
    {
        var sounds = GameAudio.Preload();
        while (!sounds.Wait(5)) yield return 0.3f;
        var show = GameAudio.WhenReady(AudioCues.Music, AudioCues.RocketEngine, AudioCues.Ignition);
        while (!show.Wait(5)) yield return 0.6f;
        yield return 1f;
    }

    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        var root = new GameObject("Showcase").transform;
        var lighting = root.gameObject.AddComponent<SceneLighting>(l =>
        {
            l.SetSun(38f, 235f);
            l.sunColor = Color.Hex("#FFF3E0");
            l.sunIntensity = 0.82f;
            l.ambientSkyColor = new Color(0.5f, 0.56f, 0.66f);
            l.ambientGroundColor = new Color(0.4f, 0.38f, 0.36f);
            l.fog = true;
            l.fogColor = Color.Hex("#DCEFFC");
            l.fogStart = 120f;
            l.fogEnd = 1400f;
        });

        AudioCenterFactory.Create();
        var backdrop = ShowcaseBackdrop.Build(root);
        var world = ShowcaseWorld.Build(root);
        var rocket = ShowcaseRocket.Build(root);
        var cameras = ShowcaseCameras.Build(root);
        var steps = ShowcaseStages.Build(rocket, cameras);

        var flight = rocket.Root.gameObject.AddComponent<FXRocketSperatable>(r =>
        {
            r.stepInfos.AddRange(steps);
            r.vcamStart = cameras.Opening;
        });
        var separation = new GameObject("Stage Separation").AddComponent<FXRocketSeperation>(s =>
        {
            s.sky = backdrop.Sky;
            s.stars = backdrop.Stars;
            s.gradientSky = ShowcaseBackdrop.SkyGradient();
            s.gradientStars = ShowcaseBackdrop.StarGradient();
            s.rangeGradientSky = new Vector2(0f, ShowcaseBackdrop.ClimbHeight);
            s.curRocket = flight;
            s.speed = ShowcaseBackdrop.ClimbHeight / (SeparationInterval * ShowcaseRocket.StepCount);
        });
        separation.transform.SetParent(root);

        var streaks = ShowcaseEffects.AirStreaks(root);
        var hud = ShowcaseHud.Build(ShowcaseRocket.StepCount);
        root.gameObject.AddComponent<ShowcaseDirector>(d =>
        {
            d.hud = hud;
            d.airStreaks = streaks;
            d.separation = separation;
            d.rocket = flight;
            d.lighting = lighting;
            d.haze = backdrop.Haze;
            d.hazeGradient = ShowcaseBackdrop.HazeGradient();
            d.payload = rocket.Payload;
            d.wingRoots.AddRange(rocket.Wings.Select(w => w.root));
            d.wingFolds.AddRange(rocket.Wings.Select(w => w.fold));
            d.world = world.Root;
            d.interval = SeparationInterval;
            d.audioMusic = GameAudio.Cue(AudioCues.Music);
            d.audioEngine = GameAudio.Cue(AudioCues.RocketEngine);
            d.audioSeparation = GameAudio.Cue(AudioCues.Ignition);
            d.onSeperate.Add(separation.Seperate);
        });
    }
}
