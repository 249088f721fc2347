/*
 * Checks how a rocket made of steps comes apart, and how the sky behind it changes with height.
 * Rig builds the rocket, a driver and the cameras; the first world step starts them and throws
 * step 0, after which tests advance through the driver's Seperate or by setting Step directly.
 * Each advance affects part bodies, engines, puffs and camera priorities together, so tests
 * compare all of these with the step number. The backdrop tests need no rocket: Backdrop wires a
 * sky and stars to a driver whose height grows with time.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game.Tests.Site;

/// <summary>The multi-stage rocket: parts thrown per step, engines, separation puffs, cameras, and the backdrop.</summary>
public class StageSeparationTests
{
    /// <summary>
    /// X is the amplitude gain, which the separation test reads back as 3 straight after a throw.
    /// </summary>
    private static readonly Vector2 ShakeIn = new(3f, 2f), ShakeOut = new(0.5f, 1f);

    /// <summary>A three-step rocket with a brain, one part per step turned a quarter about y, and a
    /// separation puff that emits one long-lived particle per play, so plays can be counted.</summary>
    private sealed class Rig
    {
        public readonly FXRocketSperatable Rocket;
        public readonly FXRocketSeperation Driver;
        public readonly CameraBrain Brain;
        public readonly VirtualCamera Opening;
        public readonly List<FXRocketPart> Parts = new();
        public readonly List<FXUtils> Engines = new();
        public readonly List<ParticleSystem> Puffs = new();
        public readonly List<VirtualCamera> Cams = new();
        /// <summary>
        /// Parent of the parts and effects. Moving it carries along whatever is still attached,
        /// which is how the free-flight test tells a thrown part from a kept one.
        /// </summary>
        public readonly Transform Body;

        public Rig(int steps = 3)
        {
            var main = new GameObject("Main Camera");
            main.AddComponent<Camera>();
            // With a cut the brain changes view without blending, so the live camera can be
            // checked one step after the priorities change.
            Brain = main.AddComponent<CameraBrain>(b => b.blendStyle = CameraBlendStyle.Cut);
            Opening = new GameObject("Opening").AddComponent<VirtualCamera>();

            Body = new GameObject("Rocket").transform;
            var infos = new List<FXRocketSperatable.StepInfo>();
            for (int i = 0; i < steps; i++)
            {
                var part = GameObject.Create($"Part {i}", Body);
                // Parts sit at heights 10, 7 and 4 for steps 0, 1 and 2.
                part.transform.localPosition = new Vector3(0, 10 - 3 * i, 0);
                // The quarter turn makes the part's axes differ from the world's, so a throw
                // velocity left in the wrong axes would be noticed.
                part.transform.localEulerAngles = new Vector3(0, 90, 0);
                // A part is kinematic until it is thrown. Without angular drag the spin keeps its
                // thrown value, so it can be compared after a step.
                part.AddComponent<Rigidbody>(b => { b.isKinematic = true; b.angularDrag = 0f; });
                var p = part.AddComponent<FXRocketPart>(p => { p.sperateVel = new Vector3(2, 1, 0); p.sperateAngVel = new Vector3(1, 0, 0.5f); });
                Parts.Add(p);

                var flame = GameObject.Create($"Flame {i}", Body);
                var exhaust = GameObject.Create($"Exhaust {i}", Body).AddComponent<ParticleSystem>();
                // Each engine drives one flame object and one exhaust, the two things Burning
                // looks at besides the effect itself.
                Engines.Add(GameObject.Create($"Engine {i}", Body).AddComponent<FXUtils>(f =>
                {
                    f.gameObjects.Add(flame);
                    f.particleSystems.Add(exhaust);
                }));

                var puff = GameObject.Create($"Puff {i}", Body).AddComponent<ParticleSystem>(ps =>
                {
                    ps.playOnAwake = false;
                    ps.looping = false;
                    // With a rate of zero, the burst at time 0 is the only source of particles,
                    // and a lifetime of 1000 s outlasts the tests: two plays leave a count of 2.
                    ps.rateOverTime = 0f;
                    ps.duration = 100f;
                    ps.startLifetime = 1000f;
                    ps.bursts.Add(new ParticleBurst(0f, 1));
                });
                Puffs.Add(puff);
                var sep = GameObject.Create($"Separation {i}", Body).AddComponent<FXUtils>(f => f.particleSystems.Add(puff));

                var cam = new GameObject($"Cam {i}").AddComponent<VirtualCamera>();
                // The noise is added before the tween that shakes it, and the tests read its gain
                // directly.
                cam.GetOrAddNoise();
                cam.gameObject.AddComponent<TweenVCamNoise>(t => { t.valueIn = ShakeIn; t.valueOut = ShakeOut; t.timeOut = 2f; });
                Cams.Add(cam);

                infos.Add(new FXRocketSperatable.StepInfo { parts = { p }, fxEjector = Engines[^1], fxSeperation = sep, vcam = cam });
            }
            // The steps are filled in while the component is being added, so they are in place
            // when the rocket starts and throws step 0.
            Rocket = Body.gameObject.AddComponent<FXRocketSperatable>(r =>
            {
                r.stepInfos.AddRange(infos);
                r.vcamStart = Opening;
            });
            Driver = new GameObject("Separation").AddComponent<FXRocketSeperation>(d => d.curRocket = Rocket);
        }

        /// <summary>The velocity a fresh throw gives: (2, 1, 0) in axes turned a quarter about y.</summary>
        public static Vector3 ThrowVelocity => Vector3.Transform(new Vector3(2, 1, 0), Quat.Euler(0, 90, 0));

        public Rigidbody BodyOf(int step) => Parts[step].GetComponent<Rigidbody>()!;

        /// <summary>
        /// True only when the effect plays, its flame is active and its exhaust emits; an engine
        /// that is half lit does not count as burning.
        /// </summary>
        public bool Burning(int step) => Engines[step].IsPlaying && Engines[step].gameObjects[0].activeSelf && Engines[step].particleSystems[0].emissionEnabled;
    }

    /// <summary>
    /// The tolerance limits the distance between the two vectors, not the difference on each axis.
    /// </summary>
    private static void AssertVector(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void AtStartStepZeroIsThrownAndBurns_TheOpeningViewHolds_ThenStepZerosCameraIsLive()
    {
        using var w = new GameWorld();
        var r = new Rig();
        // This step starts the rocket, which throws step 0, and then lets gravity act for 1/60 s.
        // The part's upward speed has therefore already lost 9.81 / 60, about 0.16.
        w.Step();

        Assert.Equal(0, r.Rocket.Step);
        var body = r.BodyOf(0);
        Assert.False(body.isKinematic);
        Assert.True(r.BodyOf(1).isKinematic && r.BodyOf(2).isKinematic);
        // the velocity is turned into world axes with the part; the spin is only converted to degrees
        AssertVector(Rig.ThrowVelocity + new Vector3(0, -9.81f / 60f, 0), body.velocity, 1e-3f);
        // The part's spin of (1, 0, 0.5) is in radians: 1 becomes 57.29578 degrees and 0.5 becomes
        // 28.64789.
        AssertVector(new Vector3(57.29578f, 0, 28.64789f), body.angularVelocity, 0.05f);
        Assert.True(r.Burning(0));
        Assert.False(r.Burning(1) || r.Burning(2));
        Assert.Same(r.Opening, r.Brain.activeVirtualCamera);
        Assert.Equal(FXRocketSperatable.PriorityOpening, r.Opening.Priority);

        // The opening camera wins for about a tenth of a second; its priority then drops to 0 and
        // the step's camera, at 10, takes over.
        w.Run(0.12f);
        Assert.Equal(0, r.Opening.Priority);
        Assert.Same(r.Cams[0], r.Brain.activeVirtualCamera);
        Assert.Equal(new[] { 10, 4, 4 }, r.Cams.Select(c => c.Priority));
    }

    [Fact]
    public void AThrownPartFliesFree_TheRocketMovingOnNoLongerCarriesIt()
    {
        using var w = new GameWorld();
        var r = new Rig();
        w.Step();
        var thrown = r.Parts[0].transform;
        var kept = r.Parts[1].transform;
        var before = thrown.position;
        // No world step follows, so any change in a part's position can come only from its parent.
        r.Body.position += new Vector3(0, 50, 0);
        Assert.Equal(before, thrown.position);
        // The kept part started at height 7 and has risen by the full 50 with the rocket.
        Assert.Equal(57f, kept.position.Y, 3);
    }

    /// <summary>
    /// The start throws part 0, the first call parts 0 and 1, the second parts 0, 1 and 2, so part
    /// 0 is thrown three times. A puff belongs to the step being left: the first call plays puff 0
    /// and the second puff 1.
    /// </summary>
    [Fact]
    public void TwoSeperatesOnThreeSteps_ThrowEveryStepWithStepZeroThreeTimes_PlayEachPuffOnce_AndEndOnTheFinalStep()
    {
        using var w = new GameWorld();
        var r = new Rig();
        w.Step();
        Assert.False(r.Rocket.IsFinalStep);

        for (int call = 1; call <= 2; call++)
        {
            w.Run(0.5f); // gravity pulls the thrown parts off their throw velocity
            Assert.NotEqual(Rig.ThrowVelocity, r.BodyOf(0).velocity);
            r.Driver.Seperate();
            Assert.Equal(call, r.Rocket.Step);
            // every part up to the step is thrown (again), its velocity reset to the throw in its axes of now
            for (int i = 0; i <= call; i++)
            {
                Assert.False(r.BodyOf(i).isKinematic);
                AssertVector(Vector3.Transform(r.Parts[i].sperateVel, r.Parts[i].transform.rotation), r.BodyOf(i).velocity);
            }
            // both the new camera and the one it takes over from start shaking
            Assert.Equal(ShakeIn.X, r.Cams[call].noise!.amplitudeGain, 3);
            Assert.Equal(ShakeIn.X, r.Cams[call - 1].noise!.amplitudeGain, 3);
            // The brain picks its camera during a world step, so the new view can be checked only
            // after one.
            w.Step();
            Assert.Same(r.Cams[call], r.Brain.activeVirtualCamera);
        }

        Assert.Equal(new[] { 1, 1, 0 }, r.Puffs.Select(p => p.particleCount));
        Assert.Equal(new[] { false, false, true }, Enumerable.Range(0, 3).Select(r.Burning));
        Assert.Equal(new[] { 4, 4, 10 }, r.Cams.Select(c => c.Priority));
        // The final step is the last index, 2. The value 3, reached below, lies past it and is no
        // longer final.
        Assert.True(r.Rocket.IsFinalStep);

        // past the end: the step stays, every engine is out, the last puff plays again, no camera is live
        r.Driver.Seperate();
        w.Step();
        // The call before this one moved the step from 2 to 3 and played puff 2 for the first
        // time. This one cannot move it further but plays the puff again, which gives the count of
        // 2.
        r.Driver.Seperate();
        w.Step();
        Assert.Equal(3, r.Rocket.Step);
        Assert.False(r.Rocket.IsFinalStep);
        Assert.Equal(new[] { 1, 1, 2 }, r.Puffs.Select(p => p.particleCount));
        Assert.All(r.Cams, c => Assert.Equal(4, c.Priority));
    }

    /// <summary>
    /// Step may equal the number of steps, here 3, which means that all of them are spent. In that
    /// row -1 matches no engine, so none may burn and no camera may be live.
    /// </summary>
    [Theory]
    [InlineData(-3, 0, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(99, 3, -1)]
    public void TheStepIsClampedFromZeroToTheNumberOfSteps(int asked, int expected, int burning)
    {
        using var w = new GameWorld();
        var r = new Rig();
        w.Step();
        r.Rocket.Step = asked;
        Assert.Equal(expected, r.Rocket.Step);
        for (int i = 0; i < 3; i++) Assert.Equal(i == burning, r.Burning(i));
        Assert.Equal(expected == 3 ? 0 : 1, r.Cams.Count(c => c.Priority == FXRocketSperatable.PriorityLive));
    }

    [Fact]
    public void TheLayoutPreviewShowsLaterPartsOnly_AndThrowsAndPlaysNothing()
    {
        using var w = new GameWorld();
        var r = new Rig();
        // Called before any world step, so the rocket has not started and nothing is thrown yet.
        // The preview hides the parts up to and including the given step, and uses priorities 1
        // and 0 instead of the 10 and 4 of a flight.
        r.Rocket.LayOutPreview(1);
        Assert.Equal(new[] { false, false, true }, r.Parts.Select(p => p.gameObject.activeSelf));
        Assert.Equal(new[] { 0, 1, 0 }, r.Cams.Select(c => c.Priority));
        Assert.All(r.Parts, p => Assert.True(p.GetComponent<Rigidbody>()!.isKinematic));
        Assert.All(r.Puffs, p => Assert.Equal(0, p.particleCount));
    }

    /// <summary>
    /// Builds a sky and stars whose colours follow the driver's height; range is the height at
    /// which the gradients end and speed the climb per second. The sky material is returned too, so
    /// a test can see whether the shared material was changed.
    /// </summary>
    private static (FXRocketSeperation driver, MeshRenderer sky, MeshRenderer stars, Material skyMat) Backdrop(float range, float speed)
    {
        var skyMat = new Material("Sky", Color.white);
        var sky = MeshRenderer.Create("Sky", Mesh.Sphere(), skyMat);
        // Set on the renderer before the driver exists, so that it can be lost if the driver
        // replaces the overrides instead of adding to them.
        sky.SetColorOverride(Material.FresnelProperty, new Color(0.2f, 0.3f, 0.4f, 0.5f));
        var stars = MeshRenderer.Create("Stars", Mesh.Sphere(), new Material("Stars", Color.white));
        var driver = new GameObject("Separation").AddComponent<FXRocketSeperation>(d =>
        {
            d.sky = sky;
            d.stars = stars;
            d.gradientSky = new Gradient((0f, Color.Hex("#5DB8F5")), (0.5f, Color.Hex("#7A4C9A")), (1f, Color.Hex("#04050C")));
            d.gradientStars = new Gradient((0f, new Color(1, 1, 1, 0)), (0.6f, new Color(1, 1, 1, 0)), (1f, Color.white));
            d.rangeGradientSky = new Vector2(123f, range);
            d.speed = speed;
        });
        return (driver, sky, stars, skyMat);
    }

    [Fact]
    public void TheBackdropReachesItsFinalColoursAfterTheClimb_AndKeepsTheSkysOwnOverrides()
    {
        using var w = new GameWorld();
        var (driver, sky, stars, skyMat) = Backdrop(5000f, 500f);
        var finalSky = Color.Hex("#04050C");

        w.Run(9f);
        // At 9 s the height is 4500 of 5000, about 0.9 of the way. The star gradient starts to
        // fade in at 0.6, so its alpha is near 0.75.
        var skyAt9 = sky.GetEffectiveColor(Material.ColorProperty);
        Assert.True(Math.Abs(skyAt9.r - finalSky.r) > 0.02f, $"the sky is already final at 9 s: {skyAt9}");
        Assert.InRange(stars.GetEffectiveColor(Material.ColorProperty).a, 0.1f, 0.9f);

        w.Run(1f);
        // 500 a second for 10 s is 5000, give or take a frame's worth of rounding.
        Assert.InRange(driver.height, 4999f, 5001f);
        AssertColor(finalSky, sky.GetEffectiveColor(Material.ColorProperty));
        AssertColor(Color.white, stars.GetEffectiveColor(Material.ColorProperty));

        w.Run(5f); // past the end the colours hold
        AssertColor(finalSky, sky.GetEffectiveColor(Material.ColorProperty));
        // the sky's configured override survives, and the shared materials are untouched
        AssertColor(new Color(0.2f, 0.3f, 0.4f, 0.5f), sky.GetEffectiveColor(Material.FresnelProperty));
        Assert.Equal(Color.white, skyMat.color);
        // The stars had no such override, and the driver must not give them one.
        Assert.False(stars.GetEffectiveColor(Material.FresnelProperty).a > 0f);
    }

    [Fact]
    public void ABackdropWithNoClimbRangeShowsItsEndColours()
    {
        using var w = new GameWorld();
        var (_, sky, _, _) = Backdrop(0f, 500f);
        // Three steps climb only about 25, so the end colour can come only from a range of zero
        // counting as fully climbed, not from the height reached.
        w.Step(3);
        AssertColor(Color.Hex("#04050C"), sky.GetEffectiveColor(Material.ColorProperty));
    }

    private static void AssertColor(Color expected, Color actual)
    {
        // Smaller than one step of an 8-bit channel, 1/255 or about 0.004, so a colour that is one
        // step off fails.
        const float tol = 2e-3f;
        Assert.True(Math.Abs(expected.r - actual.r) < tol && Math.Abs(expected.g - actual.g) < tol &&
                    Math.Abs(expected.b - actual.b) < tol && Math.Abs(expected.a - actual.a) < tol,
            $"expected {expected}, got {actual}");
    }
}
