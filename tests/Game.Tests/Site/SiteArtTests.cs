/*
 * Builds the launch site's rockets, pads, trucks and environments from their catalogues and checks
 * them against the geometry the game depends on. Tests that need a scene take it from Quiet; those
 * about a pad set launcherIndex, call LoadLauncher and then read s.Pad. Camera framing is worked
 * out from CameraRig and the pad designs alone, without a scene. The mesh test builds whole and
 * trimmed versions under the static switch SiteView.KeepAllFaces and uses FrontFaces to pick the
 * triangles that face a given eye point.
 */
using System.Numerics;
using Corvanth.Engine;
using Corvanth.Game.Tests.Controller;

namespace Corvanth.Game.Tests.Site;

/// <summary>
/// The site's art: every catalogue entry carries the parts the launch-site code relies on, the rockets fit
/// and hide in their pads' wells, the cameras frame what they must, and launches reuse what was built.
/// </summary>
public class SiteArtTests
{
    /// <summary>
    /// Stopping the coroutines keeps those running on Game from changing the site while a test
    /// drives it by hand.
    /// </summary>
    private static ControllerScene Quiet()
    {
        var s = new ControllerScene(table: LevelTables.Small()).Started();
        s.Game.StopAllCoroutines();
        return s;
    }

    [Fact]
    public void EveryRocketHasItsNoseExhaustBodyAndCues_AndGrowsWithItsLevel()
    {
        using var s = Quiet();
        var c = DataManager.RocketCategory;
        Assert.Equal(50, c.rockets.Count);
        Assert.Equal(RocketCategory.GoldenSlots, c.rocketsGolden.Count);
        Assert.NotNull(c.matRocket);
        Assert.NotSame(c.matRocket, c.matRocketGolden);
        Assert.NotSame(c.matRocket, c.matRocketSpeedBuff);
        // Height of the ordinary rocket before. Equal heights pass; golden rockets come later in
        // the loop and are left out of the comparison.
        float previous = 0f;
        foreach (var t in c.rockets.Concat(c.rocketsGolden))
        {
            var go = t.Instantiate();
            var r = go.GetComponent<FXRocket>();
            Assert.True(r != null, t.Name);
            Assert.True(r.top != null && r.top.transform.parent == go.transform, t.Name);
            Assert.True(r.meshRocket != null && r.launchFX != null, t.Name);
            Assert.Equal(2, r.launchFX.particleSystems.Count);
            Assert.False(r.launchFX.isPlaying); // nothing burns before ignition
            Assert.NotNull(r.loopAudio);
            Assert.NotNull(r.igniteAudio);
            // the nose tip is the top marker: nothing of the model sticks out above it
            Assert.InRange(r.meshRocket.mesh!.bounds.max.Y, r.Height - 0.05f, r.Height + 0.01f);
            if (c.rockets.Contains(t))
            {
                Assert.True(r.Height >= previous, $"{t.Name} is shorter than the one before");
                previous = r.Height;
            }
            // No step runs in this loop, and a plain Destroy would wait for one.
            EngineObject.DestroyImmediate(go);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EveryRocketOfAPadsRangeFitsItsWellAndWaitsUnderTheDeck(int pad)
    {
        using var s = Quiet();
        // LoadLauncher builds the pad for the chosen index, so s.Pad has to be read after it.
        s.Site.launcherIndex = pad;
        s.Site.LoadLauncher();
        var launcher = s.Pad;
        float well = launcher.posWell!.transform.position.Y;
        float half = LauncherArt.Kit(pad).design.wellHalf;
        // Ten rockets belong to a pad: pad 2 takes indices 20 to 29, which the messages name 21 to
        // 30.
        for (int level = pad * 10; level < pad * 10 + 10; level++)
        {
            s.Site.rocketIndex = level;
            launcher.Load();
            var rocket = launcher.curRocket!;
            var b = rocket.meshRocket!.bounds;
            Assert.True(b.max.Y <= well + 0.01f, $"rocket {level + 1} shows above the deck before it rises");
            // Distances are measured from the world's origin, where the well's axis stands, to the
            // farther side of the model. Bounds of -1.2 to 0.9 in X count as 1.2 and need a
            // wellHalf above that.
            Assert.True(MathF.Max(MathF.Abs(b.min.X), b.max.X) < half && MathF.Max(MathF.Abs(b.min.Z), b.max.Z) < half, $"rocket {level + 1} is wider than the well");
            // The rocket is destroyed and curRocket cleared before Reset, so that the next Load
            // starts from an empty pad.
            EngineObject.DestroyImmediate(rocket.gameObject);
            launcher.curRocket = null;
            launcher.Reset();
        }
    }

    [Fact]
    public void EveryPadCarriesItsLabelsLampsAttachmentsAndDoors_AndTheDoorsOpenAndClose()
    {
        using var s = Quiet();
        var c = DataManager.LauncherCategory;
        Assert.Equal(5, c.launchers.Count);
        Assert.NotNull(c.matStateLightGreen);
        for (int i = 0; i < c.launchers.Count; i++)
        {
            s.Site.launcherIndex = i;
            s.Site.LoadLauncher();
            var p = s.Pad;
            Assert.True(p.posWell != null && p.posVehiclePark != null && p.textCapacity != null && p.textRocketCapacity != null);
            Assert.True(p.fxEjector != null && p.stateLight != null && p.trafficLightGreen != null && p.trafficLightOrange != null);
            Assert.True(p.matNormal != null && p.matTrafficLightGreen != null && p.matTrafficLightOrange != null);
            // The attachments are part of the model from the start but must be inactive; a pad
            // that shows one as soon as it is built fails.
            var attachments = new[] { p.attachmentAntenna, p.attachmentAirConditioner, p.attachmentFuel, p.attachmentTrafficLight, p.attachmentRadar };
            Assert.All(attachments, a => Assert.True(a != null && !a.activeSelf));
            Assert.NotEmpty(p.meshRenderers);
            // At least two digits are needed on either side of the slash: 05/10 matches, 5/10 does
            // not.
            Assert.Matches(@"^\d{2,}/\d{2,}$", p.textCapacity!.text);
            Assert.Equal("PACKAGING", p.textRocketCapacity!.text);

            // Passing true takes in inactive children, and the name filter leaves out position
            // tweens that do not belong to the doors.
            var doors = p.GetComponentsInChildren<TweenPosition>(true).Where(t => t.name.StartsWith("Door")).ToArray();
            Assert.Equal(2, doors.Length);
            var closed = doors.Select(d => d.transform.position).ToArray();
            p.Open();
            // The extra 0.05 s carries the run past the end of the tween, so the leaves have come
            // to rest.
            s.World.Run(p.TimeDoor + 0.05f);
            // open: each leaf has slid off its half of the well
            float half = LauncherArt.Kit(i).design.wellHalf;
            Assert.All(doors, d => Assert.True(MathF.Abs(d.transform.position.X) > half, d.name));
            p.Close();
            s.World.Run(p.TimeDoor + 0.05f);
            // Positions are compared exactly: the leaves must land where they started, without an
            // offset left over from the tween.
            Assert.Equal(closed, doors.Select(d => d.transform.position).ToArray());
        }
    }

    [Fact]
    public void EveryTruckCarriesItsFreightTweensAndEngine_AndSharesOneBodyMaterial()
    {
        using var s = Quiet();
        var c = DataManager.VehicleCategory;
        Assert.Equal(50, c.vehicles.Count);
        Material? body = null;
        int lastPieces = 0;
        foreach (var t in c.vehicles)
        {
            var go = t.Instantiate();
            var v = go.GetComponent<FXVehicle>();
            Assert.True(v != null && v.main != null, t.Name);
            Assert.NotEmpty(v.freights);
            Assert.All(v.freights, f => Assert.True(f != null && f.transform.parent == go.transform));
            Assert.True(go.GetComponent<TweenPosition>() != null && go.GetComponent<TweenAudioPitch>() != null && go.GetComponent<TweenAudioVolume>() != null, t.Name);
            Assert.True(go.GetComponent<AudioSource>()!.clip != null, t.Name);
            // The first truck sets the reference material, and the rest must share that same
            // instance, not an equal copy.
            body ??= v.main.sharedMaterial;
            Assert.Same(body, v.main.sharedMaterial);
            lastPieces = v.freights.Count;
            EngineObject.DestroyImmediate(go);
        }
        // After the loop lastPieces holds the count of the last truck in the catalogue. It needs
        // at least four pieces, while the others pass with one.
        Assert.True(lastPieces >= 4, "the heavy hauler carries a real load");
        Assert.NotNull(DataManager.PrefabCategory.vehicleTrail);
    }

    [Fact]
    public void EveryEnvironmentHasItsKeyAmbienceAndLight_InTheSiteOrder()
    {
        using var s = Quiet();
        var envs = DataManager.EnvCategory.envs;
        // The order is compared as well as the keys, so adding or moving an environment means
        // changing this list.
        Assert.Equal(new[] { "grassland", "desert", "snowland", "seaside", "moon", "mars" }, envs.Select(e => e.key));
        foreach (var e in envs)
        {
            var go = e.template.Instantiate();
            var env = go.GetComponent<FXEnv>()!;
            Assert.Equal(e.key, env.key);
            Assert.NotNull(env.audioEnv);
            Assert.True(go.GetComponent<SceneLighting>() != null, e.key);
            EngineObject.DestroyImmediate(go);
        }
        // the trucks' whole run lies on flat ground
        var terrain = new Terrain((x, z) => 50f, (x, z, h) => Color.white);
        // The terrain is given a height of 50 everywhere, so a 0 along the road can come only from
        // the flattening Terrain does itself. The road is sampled every 2 m over its full reach.
        for (float x = -SiteLayout.RoadReach; x <= SiteLayout.RoadReach; x += 2f)
            Assert.Equal(0f, terrain.HeightAt(SiteLayout.Park.X + x, SiteLayout.RoadZ));
        // and every slab covers the hole the wells go down through
        for (int i = 0; i < LauncherDesign.Count; i++)
        {
            // The slab must reach past the hole at the sides, the front and the back; falling
            // short on one of them would leave part of the opening uncovered.
            var d = LauncherDesign.For(i);
            Assert.True(d.halfX > SiteLayout.GroundHole && d.zFront > SiteLayout.GroundHole && d.zBack > SiteLayout.GroundHole);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EachPadsCameraFramesTheTallestRocketThePadAndTheParkingPoint_AndShowsThePayout(int pad)
    {
        var pose = CameraRig.For(pad);
        var d = LauncherDesign.For(pad);
        // Viewport values run from 0 at the bottom or left edge of the picture to 1 at the top or
        // right.
        float Y(Vector3 p) => CameraRig.ViewportY(pose.position, pose.rotation, p);
        float X(Vector3 p) => CameraRig.ViewportX(pose.position, pose.rotation, p);
        // This is the nose tip of the pad's tallest rocket standing on the deck. Between 0.75 and
        // 0.9 it comes near the top of the picture but keeps some room above it.
        var nose = new Vector3(0, d.deck + d.tallest, 0);
        Assert.InRange(Y(nose), 0.75f, 0.9f);
        Assert.InRange(X(nose), 0.4f, 0.72f); // a little right of the middle: the truck has the left
        // the parking point and the truck's length either side of it, above the HUD's bottom row
        foreach (float dx in new[] { -3f, 0f, 3f })
        {
            var park = SiteLayout.Park + new Vector3(dx, 0, 0);
            Assert.InRange(Y(park), 0.21f, 0.45f);
            Assert.InRange(X(park), 0.02f, 0.98f);
        }
        // the well's opening, in the middle
        Assert.InRange(X(new Vector3(0, d.deck, 0)), 0.3f, 0.7f);
        // a rocket pays while its engines are still in the picture
        Assert.True(Y(new Vector3(0, GameScene.PayoutHeight, 0)) < 1f, "the payout comes after the rocket has left the picture");
    }

    [Fact]
    public void LaunchesReuseTheBuiltModelsAndBorrowTheirExhaustFromThePool()
    {
        using var s = Quiet();
        var pool = ExhaustPool.instance!;
        var template = DataManager.RocketCategory[3]!;
        // Each rocket takes a pool slot as it is instantiated, hence two busy ones below. The
        // meshes are compared by reference, since rockets of one template share a single built
        // model.
        var a = template.Instantiate().GetComponent<FXRocket>()!;
        var b = template.Instantiate().GetComponent<FXRocket>()!;
        Assert.Same(a.meshRocket!.mesh, b.meshRocket!.mesh);
        Assert.Equal(2, pool.slots.Count(x => x.busy));
        Assert.Contains(a.launchFX!.particleSystems[0], pool.slots.Select(x => x.flame));
        a.Ignite();
        Assert.True(a.launchFX.particleSystems.All(p => p.emissionEnabled));
        EngineObject.Destroy(a.gameObject);
        // Destroy takes effect with this step, and the slot comes back with its flame and smoke
        // switched off. The other slot stays busy because b is still alive.
        s.World.Step();
        Assert.Equal(1, pool.slots.Count(x => x.busy));
        Assert.True(pool.slots.Where(x => !x.busy).All(x => !x.flame.emissionEnabled && !x.smoke.emissionEnabled));
        // with every slot taken, a rocket still gets an exhaust of its own
        var more = Enumerable.Range(0, ExhaustPool.Slots).Select(_ => template.Instantiate().GetComponent<FXRocket>()!).ToList();
        // One slot is held by b, so Slots - 1 are free for Slots new rockets and the last finds
        // none. Its flame must come from outside the pool and sit two levels below the rocket's
        // own transform.
        var own = more[^1].launchFX!.particleSystems[0];
        Assert.DoesNotContain(own, pool.slots.Select(x => x.flame));
        Assert.Same(more[^1].transform, own.transform.parent!.parent);
    }

    [Fact]
    public void AFastModeTrailIsClearedWhenItsTruckJumpsBackToTheStart()
    {
        using var s = Quiet();
        var truck = DataManager.VehicleCategory[0].Instantiate().GetComponent<FXVehicle>()!;
        // Setting the flag is what gives the truck its trail, so truck.trail is read after it.
        truck.HasFastModeFX = true;
        var trails = truck.trail!.GetComponentsInChildren<TrailRenderer>();
        Assert.Equal(2, trails.Count);
        // Twenty steps of 0.5 m make a run of 10 m, so the trail holds points before the jump.
        // Without them the check afterwards would prove nothing.
        for (int i = 0; i < 20; i++)
        {
            truck.transform.position += new Vector3(0.5f, 0, 0);
            s.World.Step();
        }
        Assert.True(trails[0].positionCount > 2);
        truck.transform.position = new Vector3(-40f, 0, 0);
        s.World.Step();
        // A point kept from before the jump would lie far beyond the 1 m allowed here. A trail
        // left with no points passes too.
        foreach (var t in trails)
            for (int i = 0; i < t.positionCount; i++)
                Assert.True(Vector3.Distance(t.GetPoint(i).position, t.transform.position) < 1f, "a streak was drawn across the site");
    }

    // The site's meshes leave out the faces no site camera sees the front of. From every pad's camera (and
    // a sway's width beside it) each trimmed mesh shows the faces the whole one does; the rocket from every
    // height of its climb. That holds only while the environment and the pad stand at the world's origin
    // and the rocket rises straight up the well's axis, unturned: checked in the scene too.
    [Theory]
    [InlineData(0, "grassland")]
    [InlineData(1, "desert")]
    [InlineData(2, "snowland")]
    [InlineData(3, "seaside")]
    [InlineData(4, "moon")]
    [InlineData(4, "mars")]
    public void TrimmedSiteMeshesShowEveryCameraWhatTheWholeOnesDo(int pad, string site)
    {
        (EnvArt.EnvMeshes env, PadKit kit, Mesh rocket) Build() =>
            (EnvArt.Make(EnvArt.Look(site)), LauncherModel.Build(pad), RocketModel.Build(RocketDesign.For(pad * RocketDesign.LevelsPerPad + 9)));
        // The switch is read while meshes are built, so the whole set is made with it on and the
        // trimmed set once it is off. Being static, it must be false again before other code
        // builds meshes.
        SiteView.KeepAllFaces = true;
        var whole = Build();
        SiteView.KeepAllFaces = false;
        var trimmed = Build();
        // Seven eye points are taken per pad: the camera itself and 0.3 m either way along the
        // three axes.
        var eyes = new List<Vector3>();
        for (int i = 0; i < LauncherDesign.Count; i++)
            foreach (var d in new[] { Vector3.Zero, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
                eyes.Add(CameraRig.For(i).position + d * 0.3f);
        var pairs = new[] { (whole.env.ground, trimmed.env.ground), (whole.env.road, trimmed.env.road), (whole.env.props, trimmed.env.props),
            (whole.env.glow, trimmed.env.glow), (whole.kit.body, trimmed.kit.body), (whole.kit.lamps, trimmed.kit.lamps) };
        int before = 0, after = 0;
        foreach (var (w, t) in pairs)
        {
            // Faces are compared in order and by exact vertex positions, so trimming may drop
            // triangles but not move or reorder those a camera sees.
            foreach (var eye in eyes) Assert.True(FrontFaces(w, eye).SequenceEqual(FrontFaces(t, eye)), $"{w.name} seen from {eye}");
            before += w.triangleCount;
            after += t.triangleCount;
        }
        // More than a tenth of the triangles must go: of 10,000, a result of 9,000 fails and 8,999
        // passes.
        Assert.True(after < before * 0.9, $"{site}: {after} of {before} triangles left");
        // Raising the rocket by y looks the same as lowering the eye by y, so its mesh can stay at
        // the origin. The heights run from 40 m down in the well to 300 m up.
        foreach (float y in new[] { -40f, 0f, 5f, 20f, 60f, 300f })
            foreach (var eye in eyes)
                Assert.True(FrontFaces(whole.rocket, eye - new Vector3(0, y, 0)).SequenceEqual(FrontFaces(trimmed.rocket, eye - new Vector3(0, y, 0))), $"the rocket {y} m up, seen from {eye}");

        using var s = Quiet();
        s.Site.launcherIndex = pad;
        s.Site.LoadLauncher();
        // The comparisons above took mesh coordinates for world coordinates, which is true only
        // while these matrices are identity.
        Assert.True(s.Site.curEnv!.transform.localToWorldMatrix.IsIdentity && s.Pad.transform.localToWorldMatrix.IsIdentity);
        s.Pad.Load();
        var r = s.Pad.curRocket!.transform;
        Assert.Equal(Quaternion.Identity, r.rotation);
        Assert.Equal(0f, r.position.X, 3);
        Assert.Equal(0f, r.position.Z, 3);
    }

    /// <summary>
    /// Yields the triangles whose front faces the eye, reading the vertices as plain triples. For
    /// (0,0,0), (1,0,0), (0,1,0) the cross product is (0,0,1): an eye at (0,0,5) gives 5 and the
    /// face is returned, one at (0,0,-5) gives -5 and it is not. A face seen exactly edge-on gives
    /// 0 and is left out.
    /// </summary>
    private static IEnumerable<(Vector3, Vector3, Vector3)> FrontFaces(Mesh m, Vector3 eye)
    {
        var v = m.vertices.ToArray();
        for (int i = 0; i < v.Length; i += 3)
            if (Vector3.Dot(Vector3.Cross(v[i + 1] - v[i], v[i + 2] - v[i]), eye - v[i]) > 0f) yield return (v[i], v[i + 1], v[i + 2]);
    }
}
