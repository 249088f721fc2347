/*
 * Checks how CameraBrain drives the real camera from virtual cameras, and how Camera projects
 * points. In the brain tests MainCamera and VCam build the scene, a test changes priorities or
 * settings, and the result is read from the real camera only after a step, since that is when the
 * brain acts. Steps are 1/60 s, so Step(15) is a quarter of a one-second blend. The projection
 * tests use no virtual camera and set the Camera directly. The TestWorld is created before any
 * object and disposed when the test ends.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Engine.Tests;

public class CameraTests
{
    /// <summary>
    /// Camera and brain share one object, so the brain moves the very transform the tests read.
    /// blend is in seconds.
    /// </summary>
    private static (Camera cam, CameraBrain brain) MainCamera(float blend = 1f)
    {
        var go = new GameObject("Main Camera");
        var cam = go.AddComponent<Camera>();
        var brain = go.AddComponent<CameraBrain>(b => b.defaultBlendTime = blend);
        return (cam, brain);
    }

    /// <summary>
    /// Position, priority and field of view are all set before the next step, so the brain first
    /// sees the virtual camera complete.
    /// </summary>
    private static VirtualCamera VCam(string name, Vector3 position, int priority, float fov = 50f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        return go.AddComponent<VirtualCamera>(v => { v.Priority = priority; v.fieldOfView = fov; });
    }

    [Fact]
    public void TheBrainCutsToTheHighestPriority_ThenBlendsWithEaseInOutToANewOne()
    {
        using var w = new TestWorld();
        var (cam, brain) = MainCamera(blend: 1f);
        var a = VCam("a", new Vector3(0, 0, 0), 5, fov: 40f);
        var b = VCam("b", new Vector3(10, 0, 0), 1, fov: 60f);
        // With no live camera before it, the first choice is a cut: the pose and field of view are
        // a's at once and no blend is reported.
        w.Step();
        Assert.Same(a, brain.activeVirtualCamera);
        Assert.False(brain.isBlending);
        Assert.Equal(Vector3.Zero, cam.transform.position);
        Assert.Equal(40f, cam.fieldOfView);

        b.Priority = 9;
        w.Step(15); // a quarter of the blend: ease in/out has covered 15.6 %
        Assert.Same(b, brain.activeVirtualCamera);
        Assert.True(brain.isBlending);
        // The ease is t² × (3 - 2t): at t = 0.25 it gives 0.0625 × 2.5 = 0.15625, so 1.5625 of the
        // 10 units. At t = 0.5 it gives exactly 0.5, hence 5 units and a field of view of 50
        // below.
        Assert.Equal(1.5625f, cam.transform.position.X, 2);
        w.Step(15); // halfway in time is halfway in space
        Assert.Equal(5f, cam.transform.position.X, 2);
        Assert.Equal(50f, cam.fieldOfView, 1);
        // 15 + 15 + 31 = 61 steps, one past the one-second blend, so the pose must now equal b's
        // exactly instead of approaching it.
        w.Step(31);
        Assert.False(brain.isBlending);
        Assert.Equal(new Vector3(10, 0, 0), cam.transform.position);
        Assert.Equal(60f, cam.fieldOfView);
    }

    [Fact]
    public void APriorityTieKeepsTheLiveCamera_AndADisabledCameraHandsOver()
    {
        using var w = new TestWorld();
        var (_, brain) = MainCamera(blend: 0.5f);
        var a = VCam("a", Vector3.Zero, 3);
        w.Step();
        // b has the same priority but arrives later, so a stays live until it drops below b.
        var b = VCam("b", Vector3.UnitX, 3);
        w.Step(5);
        Assert.Same(a, brain.activeVirtualCamera);
        a.Priority = 2;
        w.Step();
        Assert.Same(b, brain.activeVirtualCamera);
        // The tie is back, but b is live now and keeps its place. The rule favours the live
        // camera, not the older one.
        a.Priority = 3;
        w.Step();
        Assert.Same(b, brain.activeVirtualCamera);
        // Deactivation takes b out of the choice whatever its priority. The active camera changes
        // on the next step, although the 0.5 s blend towards it has only begun.
        b.gameObject.SetActive(false);
        w.Step();
        Assert.Same(a, brain.activeVirtualCamera);
    }

    [Fact]
    public void ASwitchDuringABlendContinuesFromWhereTheCameraIs()
    {
        using var w = new TestWorld();
        var (cam, brain) = MainCamera(blend: 1f);
        VCam("a", Vector3.Zero, 1);
        var b = VCam("b", new Vector3(10, 0, 0), 0);
        var c = VCam("c", new Vector3(0, 10, 0), 0);
        w.Step();
        b.Priority = 5;
        // Half of the one-second blend, so the camera is near x = 5 when c takes over.
        w.Step(30);
        var mid = cam.transform.position;
        c.Priority = 6;
        // One step into the new blend the ease is about 0.0008, so the camera should move roughly
        // 0.01 from mid. Restarting from a's or b's pose would jump about 5 units, far over the
        // 0.2 allowed.
        w.Step();
        // no jump: one frame later the camera is still next to where the interrupted blend left it
        Assert.True(Vector3.Distance(mid, cam.transform.position) < 0.2f, $"jumped from {mid} to {cam.transform.position}");
        w.Run(1.1f);
        Assert.Equal(new Vector3(0, 10, 0), cam.transform.position);
    }

    /// <summary>
    /// Amplitude alone must silence the noise, whether its frequency is 0 or 5. Position is
    /// compared exactly, so even a tiny leftover offset fails.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 5f)]
    public void NoiseAtZeroAmplitudeLeavesThePoseUnchanged(float amplitude, float frequency)
    {
        using var w = new TestWorld();
        var (cam, _) = MainCamera();
        var v = VCam("v", new Vector3(1, 2, 3), 1);
        v.transform.rotation = Quat.Euler(10, 20, 0);
        var n = v.GetOrAddNoise();
        n.amplitudeGain = amplitude;
        n.frequencyGain = frequency;
        for (int i = 0; i < 30; i++)
        {
            w.Step();
            Assert.Equal(new Vector3(1, 2, 3), cam.transform.position);
            // The dot product of two unit quaternions is 1 for the same rotation, so this allows
            // only rounding error.
            Assert.True(Quaternion.Dot(cam.transform.rotation, v.transform.rotation) > 0.999999f);
        }
    }

    /// <summary>
    /// The virtual camera sits at the origin, so the real camera's position is the noise offset
    /// itself, followed for 240 steps or four seconds.
    /// </summary>
    [Fact]
    public void NoiseShakesThePoseSmoothlyWithinItsAmplitude()
    {
        using var w = new TestWorld();
        var (cam, _) = MainCamera();
        var v = VCam("v", Vector3.Zero, 1);
        var n = v.GetOrAddNoise();
        n.amplitudeGain = 2f;
        n.frequencyGain = 1f;
        var last = Vector3.Zero;
        float largest = 0f, largestStep = 0f;
        for (int i = 0; i < 240; i++)
        {
            w.Step();
            var p = cam.transform.position;
            largest = MathF.Max(largest, p.Length());
            // The first pass has no earlier frame to compare with: last still holds its initial
            // zero.
            if (i > 0) largestStep = MathF.Max(largestStep, Vector3.Distance(p, last));
            last = p;
        }
        // Each axis stays within its own amplitude times the gain, so the offset can be no longer
        // than the diagonal of that box. The checks ask for over a fifth of it at some point, no
        // more than all of it, and under a quarter of it per step.
        float bound = (n.positionAmplitude * n.amplitudeGain).Length();
        Assert.True(largest > bound * 0.2f, "the camera shakes");
        Assert.True(largest <= bound + 1e-4f, "within the amplitude");
        Assert.True(largestStep < bound * 0.25f, "no jumps from frame to frame");
    }

    /// <summary>
    /// The target is 10 below and 10 ahead of the virtual camera, so forward should be (0, -10,
    /// -10) normalised. One step is enough, since the first virtual camera is cut to without a
    /// blend.
    /// </summary>
    [Fact]
    public void LookAtTurnsTheVirtualCameraToItsTarget()
    {
        using var w = new TestWorld();
        var (cam, _) = MainCamera();
        var target = new GameObject("target");
        target.transform.position = new Vector3(0, 0, -10);
        var v = VCam("v", new Vector3(0, 10, 0), 1);
        v.LookAt = target.transform;
        w.Step();
        var expected = Vector3.Normalize(new Vector3(0, -10, -10));
        Assert.True(Vector3.Distance(expected, cam.transform.forward) < 1e-4f);
    }

    [Fact]
    public void WorldToViewportAndBack()
    {
        using var w = new TestWorld();
        var (cam, _) = MainCamera();
        // No virtual camera exists and no step runs, so the values set here are still in force
        // when the points are projected.
        cam.fieldOfView = 90f;
        cam.SetPixelSize(500, 1000);
        cam.transform.position = new Vector3(0, 0, 10);
        Assert.Same(cam, Camera.main);

        // The third component is the distance in front of the camera, here 10, and it turns
        // negative for points behind it.
        Assert.Equal(new Vector3(0.5f, 0.5f, 10f), cam.WorldToViewportPoint(Vector3.Zero));
        // fov 90: at distance 10 the top edge is 10 up; the aspect 0.5 puts the right edge at 5
        var top = cam.WorldToViewportPoint(new Vector3(0, 10, 0));
        Assert.Equal(1f, top.Y, 4);
        var right = cam.WorldToScreenPoint(new Vector3(5, 0, 0));
        Assert.Equal(500f, right.X, 2);
        // Screen points are viewport points times the picture size: (1, 0.5) × (500, 1000) puts
        // both coordinates at 500.
        Assert.Equal(500f, right.Y, 2);
        Assert.True(cam.WorldToViewportPoint(new Vector3(0, 0, 20)).Z < 0, "behind the camera");

        var ray = cam.ViewportPointToRay(new Vector3(0.75f, 0.25f, 0));
        // Any point along the ray must project back to the viewport position it was cast through;
        // the distance 7 is arbitrary.
        var back = cam.WorldToViewportPoint(ray.GetPoint(7f));
        Assert.Equal(0.75f, back.X, 4);
        Assert.Equal(0.25f, back.Y, 4);
        var p = cam.ViewportToWorldPoint(new Vector3(0.5f, 1f, 10f));
        Assert.True(Vector3.Distance(new Vector3(0, 10, 0), p) < 1e-3f);
    }

    /// <summary>
    /// Tests a sphere against the view volume of a camera at the origin looking down -z. The last
    /// case reaches from 0.05 to 0.15 ahead, so the near plane must lie beyond that, and the third
    /// needs a far plane nearer than 1995.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -10f, 0.5f, true)]     // straight ahead
    [InlineData(0f, 0f, 10f, 0.5f, false)]     // behind
    [InlineData(0f, 0f, -2000f, 5f, false)]    // past the far plane
    [InlineData(30f, 0f, -10f, 1f, false)]     // far off to the side
    [InlineData(30f, 0f, -10f, 30f, true)]     // ... unless it is big enough to reach into view
    [InlineData(0f, 0f, -0.1f, 0.05f, false)]  // in front of the near plane
    public void TheViewVolumeKeepsWhatCanBeSeen(float x, float y, float z, float radius, bool visible)
    {
        using var w = new TestWorld();
        var (cam, _) = MainCamera();
        cam.fieldOfView = 60f;
        // View comes before projection because System.Numerics transforms row vectors, applying
        // the left matrix first.
        var f = Frustum.FromViewProjection(cam.worldToCameraMatrix * cam.projectionMatrix);
        Assert.Equal(visible, f.Intersects(new Vector3(x, y, z), radius));
    }

    /// <summary>
    /// Each name must match a case in the switch below. A name without one changes nothing, and the
    /// NotEqual check then fails.
    /// </summary>
    public static TheoryData<string> ViewChanges => new() { "camera moved", "parent turned", "field of view", "picture size", "clip planes", "minimum aspect" };

    // the camera keeps its view and projection between changes; every kind of change must show at once
    [Theory, MemberData(nameof(ViewChanges))]
    public void AProjectedPointFollowsEveryChangeOfTheCamera(string change)
    {
        using var w = new TestWorld();
        var rig = new GameObject("rig");
        // The camera is a child of the rig so that turning the parent moves its view without
        // touching the camera's own transform.
        var cam = GameObject.Create("cam", rig.transform).AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 2, 10);
        var point = new Vector3(3, 1, -5);
        // Reading both matrices here, before the change, gives the camera values to keep, so a
        // change that fails to refresh them shows up as a stale result. The second read must match
        // the first.
        var before = (cam.worldToCameraMatrix, cam.projectionMatrix);
        Assert.Equal(before, (cam.worldToCameraMatrix, cam.projectionMatrix));
        switch (change)
        {
            case "camera moved": cam.transform.position = new Vector3(1, 2, 10); break;
            case "parent turned": rig.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f); break;
            case "field of view": cam.fieldOfView = 40f; break;
            case "picture size": cam.SetPixelSize(960, 540); break;
            case "clip planes": cam.nearClipPlane = 1f; cam.farClipPlane = 20f; break;
            case "minimum aspect": cam.minimumAspect = 0.9f; break;
        }
        var after = (cam.worldToCameraMatrix, cam.projectionMatrix);
        // what a camera made fresh in that state sees
        var fresh = new GameObject("fresh").AddComponent<Camera>();
        // World position and rotation are copied because the fresh camera has no parent. Any
        // further setting that affects either matrix has to be copied here too, or a case that
        // changes it will not match.
        fresh.transform.position = cam.transform.position;
        fresh.transform.rotation = cam.transform.rotation;
        fresh.fieldOfView = cam.fieldOfView;
        fresh.minimumAspect = cam.minimumAspect;
        fresh.nearClipPlane = cam.nearClipPlane;
        fresh.farClipPlane = cam.farClipPlane;
        fresh.SetPixelSize(cam.pixelWidth, cam.pixelHeight);
        // Proves that the change altered at least one matrix, so the comparison with the fresh
        // camera tests something.
        Assert.NotEqual(before, after);
        Assert.Equal((fresh.worldToCameraMatrix, fresh.projectionMatrix), after);
        Assert.Equal(fresh.WorldToViewportPoint(point), cam.WorldToViewportPoint(point));
    }
}
