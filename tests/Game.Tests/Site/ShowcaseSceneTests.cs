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
        Assert.Same(rocket, again); // started again in place, nothing built anew
        w.Step();
        Assert.Equal(0, again.Step);
        Assert.False(Find<ShowcaseDirector>().Finished);
    }

    // What can be seen of the rocket and its show, in a form two runs can be compared by.
    private static List<string> Look(FXRocketSperatable rocket)
    {
        static string V(Vector3 v) => $"({v.X:0.###} {v.Y:0.###} {v.Z:0.###})";
        var seen = new List<string> { $"step {rocket.Step}", $"finished {Find<ShowcaseDirector>().Finished}" };
        foreach (var (info, i) in rocket.stepInfos.Select((x, i) => (x, i)))
        {
            foreach (var p in info.parts)
            {
                var t = p.transform;
                var body = p.GetComponent<Rigidbody>()!;
                seen.Add($"{i} {p.name} under {t.parent?.name} at {V(t.localPosition)} {V(t.localEulerAngles)} shown {p.gameObject.activeInHierarchy} kinematic {body.isKinematic} {V(body.velocity)} {V(body.angularVelocity)}");
            }
            seen.Add($"{i} engine {info.fxEjector!.IsPlaying} puff {info.fxSeperation!.particleSystems.Sum(ps => ps.particleCount)} camera {info.vcam!.Priority}");
        }
        seen.Add($"opening camera {rocket.vcamStart!.Priority}");
        var d = Find<ShowcaseDirector>();
        seen.Add($"world {V(d.world!.localPosition)} payload {V(d.payload!.localPosition)}");
        seen.AddRange(d.wingRoots.Concat(d.wingFolds).Select(t => $"wing {V(t.localEulerAngles)}"));
        seen.Add($"climb {Find<FXRocketSeperation>().height:0.#}");
        return seen;
    }

    [Fact]
    public void AShowStartedAgainInPlace_LooksFrameByFrameAsAFreshlyLoadedOne()
    {
        var fresh = new List<List<string>>();
        using (var w = new GameWorld())
        {
            var rocket = Load(w);
            for (int f = 0; f < 20; f++) { w.Step(); fresh.Add(Look(rocket)); }
        }
        using (var w = new GameWorld())
        {
            var rocket = Load(w);
            var director = Find<ShowcaseDirector>();
            w.Run(ShowcaseScene.SeparationInterval * ShowcaseRocket.StepCount + 1f);
            Assert.True(director.Finished);
            while (director.Finished) w.Step(); // it starts again on its own
            var again = new List<List<string>> { Look(rocket) };
            for (int f = 1; f < 20; f++) { w.Step(); again.Add(Look(rocket)); }
            for (int f = 0; f < 20; f++) Assert.Equal(fresh[f], again[f]);
        }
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
