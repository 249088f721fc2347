using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game.Tests.Site;

/// <summary>The "Showcase" scene as it is built: its configuration, its timer, taps and Space, and the loop back to lift-off.</summary>
public class ShowcaseSceneTests
{
    private static FXRocketSperatable Load(GameWorld w)
    {
        GameTerms.Install("en");
        ShowcaseScene.Register(w.Runtime.Scenes);
        w.Runtime.Scenes.Load(ShowcaseScene.Name);
        return Rocket();
    }

    private static FXRocketSperatable Rocket() =>
        SceneManager.GetActiveScene().rootObjects.Select(r => r.GetComponentInChildren<FXRocketSperatable>()).Single(r => r is not null)!;

    private static T Find<T>() where T : class =>
        SceneManager.GetActiveScene().rootObjects.Select(r => r.GetComponentInChildren<T>()).First(c => c is not null)!;

    [Fact]
    public void EveryStepHasItsPartsEngineJointPuffAndShakingCamera()
    {
        using var w = new GameWorld();
        var rocket = Load(w);
        Assert.Equal(ShowcaseRocket.StepCount, rocket.stepInfos.Count);
        Assert.NotNull(rocket.vcamStart);
        Assert.All(rocket.stepInfos, s =>
        {
            Assert.NotEmpty(s.parts);
            Assert.All(s.parts, p => Assert.NotNull(p.GetComponent<Rigidbody>()));
            Assert.NotNull(s.fxEjector);
            Assert.NotEmpty(s.fxSeperation!.particleSystems);
            Assert.NotNull(s.vcam!.GetComponent<TweenVCamNoise>());
        });
        // nothing is shared between steps but the engine that burns on (core; third stage), so no part is thrown twice as new
        var all = rocket.stepInfos.SelectMany(s => s.parts).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
    }

    [Fact]
    public void TheShowFliesItselfToOrbit_OpensTheWings_PutsFallenPartsAway_ThenStartsAgain()
    {
        using var w = new GameWorld();
        var rocket = Load(w);
        var director = Find<ShowcaseDirector>();
        var hud = Find<ShowcaseHud>();
        w.Step();
        Assert.Equal(0, rocket.Step);

        w.Run(ShowcaseScene.SeparationInterval + 0.05f);
        Assert.Equal(1, rocket.Step);
        w.Run(ShowcaseScene.SeparationInterval * (ShowcaseRocket.StepCount - 1) + 0.05f);
        Assert.True(director.Finished);
        Assert.Equal(ShowcaseRocket.StepCount, rocket.Step);

        w.Run(2.5f);
        // the wings stand straight out from the sides, the counter holds at the orbit, the boosters are gone from the scene
        foreach (var wing in director.wingRoots)
            Assert.Equal(90f, MathF.Abs(Quat.Wrap360(wing.localEulerAngles.Y + 180f) - 180f), 0);
        Assert.Equal("100.0 km", hud.altitude!.text);
        Assert.All(rocket.stepInfos[1].parts, p => Assert.False(p.gameObject.activeSelf));

        w.Run(director.restartDelay);
        var again = Rocket();
        Assert.NotSame(rocket, again);
        w.Step();
        Assert.Equal(0, again.Step);
        Assert.False(Find<ShowcaseDirector>().Finished);
    }

    [Fact]
    public void SpaceOrATapSeparatesAtOnce_AndTheTimerStartsOverFromThere()
    {
        using var w = new GameWorld();
        var rocket = Load(w);
        w.Run(1f);

        Input.PressKey(Key.Space);
        w.Step();
        Input.ReleaseKey(Key.Space);
        Assert.Equal(1, rocket.Step);

        // the automatic separation now comes a full interval after the key, not at 3.2 s from the start
        w.Run(ShowcaseScene.SeparationInterval - 0.2f);
        Assert.Equal(1, rocket.Step);
        w.Run(0.3f);
        Assert.Equal(2, rocket.Step);

        Input.Tap(new Vector2(270, 480));
        w.Step();
        Assert.Equal(3, rocket.Step);
    }
}
