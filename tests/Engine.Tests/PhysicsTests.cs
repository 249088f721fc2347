/*
 * Drives the physics world through real game objects and checks motion, trigger reports and box
 * overlap. Nearly every test opens a TestWorld, builds colliders and bodies (mostly with Body),
 * lets steps or seconds pass, then reads transforms, velocities or the names a Gate has collected.
 * Changes made between steps are only judged after the next Step or Run. The last test asks
 * PhysicsWorld.Overlap directly, without stepping.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Engine.Tests;

public class PhysicsTests
{
    /// <summary>
    /// Keeps one list for entries and exits, so a test can check their order as well as their
    /// number.
    /// </summary>
    private sealed class Gate : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
    {
        public readonly List<string> Seen = new();
        public void OnTriggerEnter(Collider other) => Seen.Add($"enter {other.name}");
        public void OnTriggerExit(Collider other) => Seen.Add($"exit {other.name}");
    }

    /// <summary>
    /// Both shapes reach 0.25 from the centre along the axes: a sphere of radius 0.25 or a box 0.5
    /// wide. Position and collider are set before the Rigidbody is added, so the body starts in
    /// place and with its shape.
    /// </summary>
    private static Rigidbody Body(string name, Vector3 at, bool kinematic = false, bool sphere = true)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        if (sphere) go.AddComponent<SphereCollider>(c => c.radius = 0.25f);
        else go.AddComponent<BoxCollider>(c => c.size = new Vector3(0.5f));
        return go.AddComponent<Rigidbody>(b => b.isKinematic = kinematic);
    }

    [Fact]
    public void ASimulatedBodyFallsUnderGravity_AKinematicOneDoesNotMove()
    {
        using var w = new TestWorld();
        var falling = Body("falling", new Vector3(0, 100, 0));
        var held = Body("held", new Vector3(5, 100, 0), kinematic: true);
        w.Run(1f);
        // semi-implicit Euler at 60 steps: 9.81 · (1 + 1/60) / 2 ≈ 4.99 m
        Assert.InRange(falling.transform.position.Y, 94.9f, 95.2f);
        // One second of gravity with nothing taken off, so a body with default settings must fall
        // without noticeable drag.
        Assert.Equal(-9.81f, falling.velocity.Y, 2);
        Assert.Equal(new Vector3(5, 100, 0), held.transform.position);
    }

    [Fact]
    public void AThrownPartFliesAndSpinsInDegreesPerSecond_AndLandsOnTheGround()
    {
        using var w = new TestWorld();
        var part = Body("part", new Vector3(0, 1, 0));
        // With gravity and angular drag out of the way, one second gives exactly speed times time:
        // 2 units along X and 90 degrees about Y.
        part.useGravity = false;
        part.angularDrag = 0f;
        part.velocity = new Vector3(2, 0, 0);
        part.angularVelocity = new Vector3(0, 90, 0);
        w.Run(1f);
        Assert.Equal(2f, part.transform.position.X, 2);
        Assert.Equal(90f, part.transform.eulerAngles.Y, 1);

        part.useGravity = true;
        part.useGroundPlane = true;
        w.Run(3f);
        // The centre stops one sphere radius above the ground plane at 0, not on it.
        Assert.Equal(0.25f, part.transform.position.Y, 2); // resting on its collider
        Assert.True(part.velocity.Length() < 0.1f);
    }

    [Fact]
    public void ATriggerReportsOneEntryPerEnteringBody_AndAnExitWhenItLeaves()
    {
        using var w = new TestWorld();
        var gate = new GameObject("gate");
        gate.transform.position = new Vector3(0, 10, 0);
        gate.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(4, 1, 4); });
        var log = gate.AddComponent<Gate>();
        var rockGate = new Gate();

        // The gate spans Y 9.5 to 10.5. This sphere touches it after falling 2.25 and is clear
        // after 3.75, well within the three seconds.
        var a = Body("a", new Vector3(0, 13, 0));                   // falls through the gate
        var b = Body("b", new Vector3(1, 12, 0), sphere: false);    // falls through too
        var c = Body("c", new Vector3(20, 12, 0));                  // falls beside it
        var parked = Body("parked", new Vector3(-1, 10, 0), kinematic: true); // waits inside
        w.Run(3f);
        Assert.Equal(1, log.Seen.Count(s => s == "enter a"));
        Assert.Equal(1, log.Seen.Count(s => s == "enter b"));
        Assert.Equal(1, log.Seen.Count(s => s == "exit a"));
        Assert.Equal(1, log.Seen.Count(s => s == "enter parked"));
        Assert.DoesNotContain("exit parked", log.Seen);
        // The leading space makes the suffix match both "enter c" and "exit c" and no other name
        // used here.
        Assert.DoesNotContain(log.Seen, s => s.EndsWith(" c"));

        // moving the kinematic body out and back in counts again
        log.Seen.Clear();
        // One step follows each move because the exit and the entry are found by comparing steps;
        // both moves before a single step would leave nothing to report.
        parked.transform.position = new Vector3(-1, 30, 0);
        w.Step();
        parked.transform.position = new Vector3(-1, 10, 0);
        w.Step();
        Assert.Equal(new[] { "exit parked", "enter parked" }, log.Seen);
    }

    [Fact]
    public void TheEnteringBodyHearsOfTheTriggerToo_AndStaticVolumesNeverMeet()
    {
        using var w = new TestWorld();
        var zone = new GameObject("zone");
        zone.AddComponent<SphereCollider>(c => { c.isTrigger = true; c.radius = 2f; });
        var zoneLog = zone.AddComponent<Gate>();
        var wall = new GameObject("wall");
        // The wall sits where the zone does but has no Rigidbody, so the exact lists below also
        // prove that it is not reported.
        wall.AddComponent<BoxCollider>();
        var body = Body("body", new Vector3(0, 1, 0), kinematic: true);
        var bodyLog = body.gameObject.AddComponent<Gate>();
        w.Step();
        Assert.Equal(new[] { "enter body" }, zoneLog.Seen);
        Assert.Equal(new[] { "enter zone" }, bodyLog.Seen);

        // a body destroyed inside the volume just goes, without an exit
        EngineObject.Destroy(body.gameObject);
        w.Step(2);
        Assert.Equal(new[] { "enter body" }, zoneLog.Seen);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(1.2f, 0f, 0f, true)]      // boxes 1 wide overlap when centres are less than 1 + the turned half-diagonal apart
    [InlineData(1.3f, 0f, 0f, false)]
    [InlineData(0f, 0.99f, 0f, true)]
    [InlineData(0f, 1.01f, 0f, false)]
    public void TurnedBoxesOverlapBySeparatingAxes(float x, float y, float z, bool overlap)
    {
        using var w = new TestWorld();
        // Turned 45 degrees about Y, b reaches 0.707 along X and a reaches 0.5, so they part at
        // about 1.207: 1.2 overlaps and 1.3 does not. The turn leaves the height alone, so along Y
        // the limit stays 0.5 + 0.5 = 1.
        var a = new GameObject("a").AddComponent<BoxCollider>();
        var b = new GameObject("b").AddComponent<BoxCollider>();
        b.transform.rotation = Quat.Euler(0, 45, 0);
        b.transform.position = new Vector3(x, y, z);
        Assert.Equal(overlap, PhysicsWorld.Overlap(a, b));
    }
}
