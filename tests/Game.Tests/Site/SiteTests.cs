/*
 * Checks the launch pad and what surrounds it by driving the scene directly. Most tests start from
 * Quiet, which lets the scene start and then stops the game's coroutines, so nothing moves the pad
 * unless the test calls it or steps the world. State is then set on the pad, site, vehicle,
 * rocket, cameras or effect timers, and the result is read either at once, where a setter must act
 * immediately, or after enough simulated time has passed. Scenes are disposed at the end of each
 * test, and sounds are checked by recording the cue names played while a recorder is open.
 */
using System.Numerics;
using Corvanth.Engine;
using Corvanth.Game.Tests.Controller;

namespace Corvanth.Game.Tests.Site;

/// <summary>The launch pad, rocket, vehicle and site manager, in the game scene with its stand-in art.</summary>
public class SiteTests
{
    /// <summary>A scene whose cycles are stopped, so each test drives the pad itself.</summary>
    private static ControllerScene Quiet(LevelData? table = null)
    {
        // Started must come before StopAllCoroutines: the coroutines to stop, and the pad that
        // receives the two cues below, are there only once the scene has started.
        var s = new ControllerScene(table: table ?? LevelTables.Small()).Started();
        s.Game.StopAllCoroutines();
        s.Pad.audioLoadLoop = GameAudio.Cue(AudioCues.LoadLoop);
        s.Pad.audioLoadComplete = GameAudio.Cue(AudioCues.LoadComplete);
        return s;
    }

    /// <summary>
    /// Gives the pad the two text meshes that the counter and status tests read. Call it before the
    /// action under test, so that the pad has somewhere to write.
    /// </summary>
    private static FXLauncher LabelledPad(ControllerScene s)
    {
        var pad = s.Pad;
        pad.textCapacity = GameObject.Create("capacity", pad.transform).AddComponent<TextMesh>();
        pad.textRocketCapacity = GameObject.Create("status", pad.transform).AddComponent<TextMesh>();
        return pad;
    }

    /// <summary>
    /// Padding counts digits, not characters: 5 becomes 05, -3 becomes -03 with the sign in front,
    /// and 100 keeps its three digits. A negative amount is shown as it is, not raised to zero.
    /// </summary>
    [Theory]
    [InlineData(0, 20, "00/20")]
    [InlineData(5, 20, "05/20")]
    [InlineData(100, 120, "100/120")]
    [InlineData(-3, 20, "-03/20")]
    public void TheFreightCounterShowsTwoDigitsAtLeast(int amount, int capacity, string text)
    {
        using var s = Quiet();
        var pad = LabelledPad(s);
        // No world step lies between these writes and the read, so the text must be current as
        // soon as the amount is set.
        s.Site.FreightCapacity = capacity;
        s.Site.FreightAmount = amount;
        Assert.Equal(text, pad.textCapacity!.text);
    }

    [Fact]
    public void ALaunchGoesThroughItsStatesOnce_OnlyCompleteIsGreen_AndRunDuringItChangesNothing()
    {
        using var s = Quiet();
        var pad = LabelledPad(s);
        // Holds each distinct run of text, colour and state seen during the launch, in order.
        var seen = new List<(string text, Color color, FXLauncher.StateType state)>();
        int launches = 0;
        pad.onLaunch.Add(() => launches++);
        pad.Run();
        // The 60 s limit ends the loop if the pad never stops running; the checks below then fail
        // instead of the test hanging.
        while (pad.isRunning && Time.time < 60f)
        {
            var entry = (pad.textRocketCapacity!.text, pad.textRocketCapacity.color, pad.State);
            // An entry is added only when it differs from the last one, so a state lasting a
            // hundred frames counts once, while a return to an earlier state would show up as an
            // extra entry.
            if (seen.Count == 0 || seen[^1] != entry) seen.Add(entry);
            pad.Run(); // refused while running
            s.World.Step();
        }
        Assert.Equal(1, launches);
        // The first entry is LOADING because Run has already changed the status before the loop
        // first looks. A Run accepted halfway would repeat LOADING here or raise the launch count.
        Assert.Equal(new[] { "LOADING", "LAUNCHING", "COMPLETE" }, seen.Select(e => e.text));
        Assert.Equal(new[] { FXLauncher.StatusRed, FXLauncher.StatusRed, FXLauncher.StatusGreen }, seen.Select(e => e.color));
        // PACKAGING is missing from the list above because the pad returns to it as isRunning
        // turns false, which ends the loop before another entry is taken.
        Assert.Equal("PACKAGING", pad.textRocketCapacity!.text);
        Assert.Equal(FXLauncher.StatusRed, pad.textRocketCapacity.color);
        Assert.Equal(FXLauncher.StateType.Packaging, pad.State);
    }

    [Fact]
    public void TheGoldenFlagIsConsumedByExactlyOneRocket()
    {
        using var s = Quiet();
        var pad = s.Pad;
        s.Data.GoldenRocketBuff = true;
        // Load moves the flag from the saved data to the rocket: it is set on the rocket and
        // cleared in the data within the same call, so the next Load finds nothing to use.
        pad.Load();
        Assert.True(pad.curRocket!.IsGolden);
        Assert.False(s.Data.GoldenRocketBuff);
        pad.Launch();
        pad.Load();
        Assert.False(pad.curRocket!.IsGolden);
    }

    [Fact]
    public void ARocketRisesToTheTopOfTheWell_ThenFliesAndPaysExactlyOnce()
    {
        using var s = Quiet();
        var pad = s.Pad;
        using var sounds = AudioCenter.Record();
        pad.Load();
        var rocket = pad.curRocket!;
        // The marker is the top of the well. A fresh rocket starts one rocket height below it and
        // has finished loading once its own position reaches the marker.
        float well = pad.posWell!.transform.position.Y;
        Assert.Equal(well - rocket.Height, rocket.transform.position.Y, 3);
        while (pad.isLoading) s.World.Step();
        // Movement goes frame by frame, so the rocket may stop a little past the marker; up to 0.2
        // is accepted, but stopping short is not.
        Assert.InRange(rocket.transform.position.Y, well, well + 0.2f);
        Assert.Contains(AudioCues.LoadComplete, sounds.Names);
        pad.Ignite();
        pad.Launch();
        s.World.Run(9f); // far above the marker for many frames
        Assert.Equal(1, GameStats.Payouts);
        // The engine's own comparison with null is meant here: the variable still holds a
        // reference after the object is destroyed, and only this operator reports it as gone.
        // Checking at 9 s and again at 11 s brackets the removal.
        Assert.True(rocket != null);
        s.World.Run(2f);
        Assert.True(rocket == null); // gone about 10 s after the launch
    }

    [Fact]
    public void DestroyingThePadWhileARocketRisesRemovesTheRocketAndSilencesTheLoop()
    {
        using var s = Quiet();
        var pad = s.Pad;
        pad.Load();
        // Both references are taken before the pad is destroyed, since the checks afterwards need
        // the rocket and the playing loop themselves.
        var rocket = pad.curRocket!;
        var loop = pad.auLoadLoop!;
        Assert.True(loop.IsPlaying);
        s.World.Step();
        // The rocket and the loop are checked only after another step, which lets the destruction
        // go through.
        EngineObject.Destroy(pad.gameObject);
        s.World.Step();
        Assert.True(rocket == null);
        // The loop does not stop at once but fades out first, so the wait is the cue's fade-out
        // time, fade.Y, plus a margin of 0.1 s.
        s.World.Run(pad.audioLoadLoop!.fade.Y + 0.1f); // stopped with its fade-out
        Assert.False(loop.IsPlaying);
    }

    [Fact]
    public void AnAttachmentWithoutAnObjectStoresTheFlag_AndAFlagSetWithoutAPadShowsOnTheNextOne()
    {
        using var s = Quiet();
        var pad = s.Pad;
        // With no object to switch on or off, the flag must be kept by itself; a getter that only
        // looked at the object would have nothing to report.
        pad.attachmentAntenna = null;
        pad.HasAntenna = true;
        Assert.True(pad.HasAntenna);

        // Destroying the pad and clearing curLauncher leaves the site without one. HasRadar is
        // then remembered by the site and handed to the pad that LoadLauncher makes.
        EngineObject.DestroyImmediate(pad.gameObject);
        s.Site.curLauncher = null;
        s.Site.HasRadar = true;
        s.Site.LoadLauncher();
        // Read through s.Pad, because the local variable still refers to the destroyed pad.
        Assert.True(s.Pad.attachmentRadar!.activeSelf);
        Assert.True(s.Pad.HasRadar);
    }

    [Fact]
    public void TheTrafficLightShowsOrangeWhileAVehicleComes_GreenWhenItLeaves_AndNoneTurnsBothOff()
    {
        using var s = Quiet();
        var pad = s.Pad;
        // One material serves as the unlit look of both lamps. The checks compare material
        // references, so the colours given here play no part in the result.
        var off = new Material("off", Color.grey);
        pad.matNormal = off;
        pad.matTrafficLightGreen = new Material("green", Color.green);
        pad.matTrafficLightOrange = new Material("orange", Color.red);
        pad.trafficLightGreen = GameObject.Create("green lamp", pad.transform).AddComponent<MeshRenderer>();
        pad.trafficLightOrange = GameObject.Create("orange lamp", pad.transform).AddComponent<MeshRenderer>();
        pad.VehicleIn();
        Assert.Same(pad.matTrafficLightOrange, pad.trafficLightOrange.sharedMaterial);
        Assert.Same(off, pad.trafficLightGreen.sharedMaterial);
        pad.VehicleOut();
        Assert.Same(pad.matTrafficLightGreen, pad.trafficLightGreen.sharedMaterial);
        // The green lamp is lit at this point, so None has a lamp to turn off and the result
        // differs from the state before.
        pad.TrafficLightState = FXLauncher.TrafficLightStateType.None;
        Assert.Same(off, pad.trafficLightGreen.sharedMaterial);
        Assert.Same(off, pad.trafficLightOrange.sharedMaterial);
    }

    /// <summary>
    /// The hidden count is the missing share of the load, cut down to a whole number. With 4 pieces
    /// at 0.5 it is 2. As 0.6f lies slightly above 0.6, 1 - 0.6f is about 0.39999998, and five
    /// times that stays just under 2, which gives 1.
    /// </summary>
    [Theory]
    [InlineData(4, 0.5f, 2)]
    [InlineData(5, 3f / 5f, 1)] // 32-bit floats: one piece hidden, not two
    [InlineData(5, 1f, 0)]
    [InlineData(5, 0f, 5)]
    public void AVehicleHidesItsFirstPiecesAsItsLoadShrinks(int pieces, float percent, int hidden)
    {
        using var s = Quiet();
        var v = new GameObject("truck").AddComponent<FXVehicle>();
        for (int i = 0; i < pieces; i++) v.freights.Add(GameObject.Create($"piece {i}", v.transform));
        v.FreightPercent = percent;
        // Pieces disappear from the front of the list: with 2 of 4 hidden the expected flags are
        // false, false, true, true.
        Assert.Equal(Enumerable.Range(0, pieces).Select(i => i >= hidden), v.freights.Select(f => f.activeSelf));
    }

    [Fact]
    public void FastModeMakesTheTrailOnce_HidesAndShowsIt_AndGlowsTheSharedBody()
    {
        using var s = Quiet();
        var body = new Material("truck body", Color.white);
        var v = new GameObject("truck").AddComponent<FXVehicle>();
        // The renderer uses the body material itself, so the glow is read back from body. Any
        // other renderer sharing that material would glow too.
        v.main = v.gameObject.AddComponent<MeshRenderer>(r => r.sharedMaterial = body);
        v.HasFastModeFX = true;
        var trail = v.trail!;
        Assert.Equal(new Color(1.5f, 1.5f, 1.5f, 1.5f), body.GetColor(Material.FresnelProperty));
        v.HasFastModeFX = false;
        Assert.False(trail.activeSelf);
        Assert.Equal(new Color(0, 0, 0, 0), body.GetColor(Material.FresnelProperty));
        v.HasFastModeFX = true;
        // Turning the mode on again must reuse the trail that was hidden; the single child counted
        // below shows that no second one was made.
        Assert.Same(trail, v.trail);
        Assert.True(trail.activeSelf);
        Assert.Single(v.transform.Children);
    }

    [Fact]
    public void AGoldenRocketInFastModeLooksGolden_AndClearingGoldenShowsTheFastLook()
    {
        using var s = Quiet();
        var c = DataManager.RocketCategory;
        var r = new GameObject("rocket").AddComponent<FXRocket>();
        r.meshRocket = r.gameObject.AddComponent<MeshRenderer>();
        r.HasFastModeFX = true;
        // Gold wins over the fast look without erasing it: the fast flag stays set underneath and
        // shows again as soon as IsGolden is cleared.
        r.IsGolden = true;
        Assert.Same(c.matRocketGolden, r.meshRocket.sharedMaterial);
        r.IsGolden = false;
        Assert.Same(c.matRocketSpeedBuff, r.meshRocket.sharedMaterial);
        r.HasFastModeFX = false;
        Assert.Same(c.matRocket, r.meshRocket.sharedMaterial);
    }

    /// <summary>
    /// The Single rows fit 25 coins plus one for each 20,000: 300,000 gives 25 + 15 = 40 and
    /// 1,000,000 gives 25 + 50 = 75. The larger landing sound starts above 40 coins. The Multiple
    /// rows show the ends of its range, 10 for a negative amount and 35 for the largest long, which
    /// must not overflow.
    /// </summary>
    [Theory]
    [InlineData(300_000, AddMoneyType.Single, 40, AudioCues.CoinDrop)]
    [InlineData(320_000, AddMoneyType.Single, 41, AudioCues.CoinDropLarge)]
    [InlineData(0, AddMoneyType.Single, 25, AudioCues.CoinDrop)]
    [InlineData(-50, AddMoneyType.Multiple, 10, AudioCues.CoinDrop)]
    [InlineData(1_000_000, AddMoneyType.Single, 75, AudioCues.CoinDropLarge)]
    [InlineData(long.MaxValue, AddMoneyType.Multiple, 35, AudioCues.CoinDrop)]
    public void ACoinBurstIsSizedByTheAmount(long money, AddMoneyType type, int coins, string landing)
    {
        using var s = Quiet();
        // Nothing is emitted on waking, and 200 leaves room for the largest burst, so
        // particleCount is exactly what SprayCoin emitted.
        var burst = new GameObject("coins").AddComponent<ParticleSystem>(p => { p.playOnAwake = false; p.maxParticles = 200; p.startLifetime = 5f; });
        s.Site.coinFX = burst;
        using var sounds = AudioCenter.Record();
        s.Site.SprayCoin(money, type);
        Assert.Equal(coins, burst.particleCount);
        Assert.Equal(new[] { AudioCues.CoinSpray, landing }, sounds.Names);
    }

    [Fact]
    public void FastModeTwiceStartsOneMusicLayer_OffStopsIt_AndOffWhenNeverOnDoesNothing()
    {
        using var s = Quiet();
        using var sounds = AudioCenter.Record();
        // Turning the mode off before it was ever on must neither play a sound nor fail on the
        // missing layer.
        s.Site.EnableFastMode = false;
        Assert.Empty(sounds.Plays);
        s.Site.EnableFastMode = true;
        s.Site.EnableFastMode = true;
        Assert.Equal(1, sounds.Names.Count(n => n == AudioCues.MusicFastMode));
        var layer = s.Site.auBGMFastMode!;
        s.Site.EnableFastMode = false;
        Assert.Null(s.Site.auBGMFastMode);
        Assert.True(s.Site.auBGM!.IsPlaying); // the background music goes on
    }

    [Fact]
    public void AnUnknownEnvironmentKeyLoadsTheSecondEnvironment()
    {
        using var s = Quiet();
        // The fallback for an unknown key is index 1 of the list, not the first entry, so
        // reordering the environments changes what is loaded.
        s.Site.envKey = "atlantis";
        s.Site.LoadEnv();
        Assert.Equal(DataManager.EnvCategory.envs[1].key, s.Site.curEnv!.key);
    }

    /// <summary>
    /// The list has five cameras, so -1 and 5 are the nearest indices outside it on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void ACameraIndexOutsideTheListChangesNothing(int index)
    {
        using var s = Quiet();
        var cams = s.Parts.Cameras;
        // Index 2 is chosen first, so that a value wrongly clamped to 0 or 4 would be noticed.
        cams.VCamIndex = 2;
        cams.VCamIndex = index;
        Assert.Equal(2, cams.VCamIndex);
        Assert.Equal(new[] { 0, 0, 1, 0, 0 }, cams.vcams.Select(v => v.Priority));
    }

    [Fact]
    public void EffectTimers_ANonLoopingScaleCurveEndsOnItsLastValue_AndAutoDestroyStopsThenRemoves()
    {
        using var s = Quiet();
        var fx = new GameObject("fx").AddComponent<FXUtils>(u =>
        {
            u.enableScaleCurve = true;
            u.scaleCurve = new AnimationCurve(new Keyframe(0, 1), new Keyframe(1, 3));
            u.scaleCurveDuration = 2f;
            u.scaleCurveLoop = false;
            u.enableAutoDestroy = true;
            u.autoDestroyTime = 3f;
            u.autoDestroyDelay = 1f;
            u.gameObjects.Add(new GameObject("flame"));
        });
        // At 2.5 s the 2 s curve is over: the scale rests on the last key's value, 3, and the
        // effect has switched its own curve off.
        s.World.Run(2.5f);
        Assert.Equal(new Vector3(3, 3, 3), fx.transform.localScale);
        Assert.False(fx.enableScaleCurve);
        // Now at 3.05 s, just past autoDestroyTime: the effect stops and hides its objects, yet
        // stays in the scene for the delay.
        s.World.Run(0.55f);
        Assert.False(fx.IsPlaying);
        Assert.False(fx.gameObjects[0].activeSelf);
        Assert.True(fx != null);
        // At 4.1 s both the 3 s and the 1 s delay have passed, so the object is gone.
        s.World.Run(1.05f);
        Assert.True(fx == null);
    }

    [Fact]
    public void ALoopingScaleCurveRestartsAtZero_DroppingTheOvershoot()
    {
        using var s = Quiet();
        // scaleCurveLoop is left at its default here, which loops.
        var fx = new GameObject("fx").AddComponent<FXUtils>(u =>
        {
            u.enableScaleCurve = true;
            u.scaleCurve = new AnimationCurve(new Keyframe(0, 1), new Keyframe(2, 3));
            u.scaleCurveDuration = 2f;
        });
        s.World.Run(2.01f);
        // After 2.01 s the timer has started again from zero, so both it and the scale are back
        // near the curve's first key.
        Assert.InRange(fx.scaleCurveTimer, 0f, 0.02f);
        Assert.InRange(fx.transform.localScale.X, 1f, 1.05f);
    }

    [Fact]
    public void AnAnchorFollowingOnlyYKeepsItsStartingXAndZ()
    {
        using var s = Quiet();
        var cam = s.Parts.Cameras.mainCamera!.transform;
        cam.GetComponent<CameraBrain>()!.enabled = false; // the test moves the camera itself
        var go = new GameObject("anchor");
        go.transform.position = new Vector3(5, 1, 7);
        go.AddComponent<FXCameraPosAnchor>(a => { a.y = true; a.offset = new Vector3(0, -2, 0); });
        // Lets the anchor start while the camera is still in its old place, before the jump below.
        s.World.Step();
        cam.position = new Vector3(100, 50, -30);
        s.World.Step(2);
        // Only y follows: 50 from the camera plus the offset of -2 is 48, while 5 and 7 are the
        // anchor's own starting x and z.
        Assert.Equal(new Vector3(5, 48, 7), go.transform.position);
    }
}
