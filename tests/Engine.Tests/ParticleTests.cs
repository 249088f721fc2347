/*
 * Tests particle systems through their visible state: live count, pool size, playing and emitting
 * flags, and the particles themselves. Systems are configured in the AddComponent lambda, before
 * they wake, and then driven by Step and Run; Emit adds particles at once, without a frame in
 * between. Expected counts follow from rate, bursts, lifetime and cap. The last test runs each
 * setup twice through Trace, once reading the particles every frame and once only at the end, and
 * requires both runs to agree.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Engine.Tests;

public class ParticleTests
{
    private static ParticleSystem Coins(float lifetime = 1f) =>
        new GameObject("coins").AddComponent<ParticleSystem>(p =>
        {
            // The system doesn't start by itself, so the counts below come from Emit alone.
            p.playOnAwake = false;
            p.startLifetime = lifetime;
            p.startSpeed = new FloatRange(4f, 8f);
            p.gravityModifier = 1f;
            p.renderMode = ParticleRenderMode.Mesh;
            p.mesh = Mesh.Cylinder(0.3f, 0.3f, 0.05f, 12);
        });

    [Fact]
    public void SeventyFiveEmittedAreSeventyFiveLive_BackInThePoolAfterTheirLifetime_AndThePoolIsReused()
    {
        using var w = new TestWorld();
        var ps = Coins(lifetime: 1f);
        w.Step();
        ps.Emit(75);
        Assert.Equal(75, ps.particleCount);
        w.Run(0.5f);
        Assert.Equal(75, ps.particleCount);
        // 1.05 s in all, just past the lifetime of 1 s.
        w.Run(0.55f);
        Assert.Equal(0, ps.particleCount);
        int pool = ps.poolSize;
        Assert.True(pool >= 75);
        ps.Emit(75);
        w.Run(1.1f);
        ps.Emit(75);
        // All of the second burst have died after 1.1 s, so the third finds free places and the
        // pool need not grow.
        Assert.Equal(pool, ps.poolSize);
    }

    [Fact]
    public void AReservedPoolHoldsTheMostAtOnce_SoBurstsLaterNeverGrowIt()
    {
        using var w = new TestWorld();
        var ps = Coins();
        // Has to be set before Reserve, which takes the pool's size from it. Of the 200 asked for
        // below, only 120 are then made.
        ps.maxParticles = 120;
        ps.Reserve();
        Assert.Equal(120, ps.poolSize);
        Assert.Equal(0, ps.particleCount);
        ps.Emit(200);
        Assert.Equal(120, ps.particleCount);
        Assert.Equal(120, ps.poolSize);
    }

    [Fact]
    public void EmissionOffStopsNewParticlesButTheLiveOnesFinish()
    {
        using var w = new TestWorld();
        var ps = new GameObject("smoke").AddComponent<ParticleSystem>(p =>
        {
            p.rateOverTime = 60f;
            p.startLifetime = 2f;
        });
        w.Run(1f);
        int live = ps.particleCount;
        // 60 per second for one second; the range leaves room for how births fall on frame
        // boundaries.
        Assert.InRange(live, 58, 61);
        ps.emissionEnabled = false;
        // At 2 s the oldest particle is only about to reach its lifetime. The youngest was born
        // near 1 s and dies by 3 s, so the further 1.05 s empties the system.
        w.Run(1f);
        Assert.Equal(live, ps.particleCount);   // nobody died yet, nobody was born
        Assert.True(ps.isPlaying);
        Assert.False(ps.isEmitting);
        w.Run(1.05f);
        Assert.Equal(0, ps.particleCount);
        ps.emissionEnabled = true;
        w.Run(0.5f);
        // Half a second at 60 per second gives 30. The time spent switched off is not made up for,
        // or over a hundred more would appear.
        Assert.InRange(ps.particleCount, 29, 31);
    }

    [Fact]
    public void ANonLoopingBurstPlaysOnce_AndStopKeepsTheLiveParticles()
    {
        using var w = new TestWorld();
        var ps = new GameObject("ejector").AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = false;
            p.looping = false;
            p.duration = 0.5f;
            p.rateOverTime = 0f;
            p.startLifetime = 1f;
            p.bursts.Add(new ParticleBurst(0f, 20));
            p.bursts.Add(new ParticleBurst(0.25f, 10));
        });
        w.Step(2);
        Assert.Equal(0, ps.particleCount);
        ps.Play();
        // The burst at time 0 comes out in the first step after Play.
        w.Step();
        Assert.Equal(20, ps.particleCount);
        // Passes 0.25 s, so the second burst joins: 20 + 10 = 30.
        w.Run(0.3f);
        Assert.Equal(30, ps.particleCount);
        w.Run(0.5f);
        Assert.Equal(30, ps.particleCount);
        // At about 0.8 s the duration of 0.5 s is over, but the live particles keep the system
        // playing. The last of them die at 1.25 s, before the next check at 1.3 s.
        Assert.True(ps.isPlaying);
        w.Run(0.5f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying, "a finished one-shot stops by itself");

        ps.Play();
        w.Step();
        ps.Stop();
        // Unlike the natural end above, Stop clears the flag at once while the 20 particles live
        // on.
        Assert.False(ps.isPlaying);
        Assert.Equal(20, ps.particleCount);
    }

    [Fact]
    public void ALoopingSystemRepeatsItsBurstsEveryCycle_AndTheCapHolds()
    {
        using var w = new TestWorld();
        var ps = new GameObject("fountain").AddComponent<ParticleSystem>(p =>
        {
            p.duration = 1f;
            p.rateOverTime = 0f;
            // Longer than the whole run, so no particle dies and only the cap can hold the count
            // down.
            p.startLifetime = 10f;
            p.maxParticles = 25;
            p.bursts.Add(new ParticleBurst(0f, 10));
        });
        w.Run(2.5f);
        Assert.Equal(25, ps.particleCount); // 3 bursts of 10, capped at 25
        Assert.Equal(25, ps.poolSize);
    }

    [Fact]
    public void ParticlesFollowGravityAndTheirShape_InWorldOrLocalSpace()
    {
        using var w = new TestWorld();
        var world = Coins(lifetime: 5f);
        world.simulationSpace = ParticleSimulationSpace.World;
        // Without angle and radius each particle starts exactly at the emitter and goes straight
        // up, which makes its path predictable.
        world.shape.angle = 0f;
        world.shape.radius = 0f;
        world.startSpeed = 10f;
        var local = Coins(lifetime: 5f);
        local.shape = world.shape;
        local.startSpeed = 10f;
        w.Step();
        world.transform.position = new Vector3(5, 0, 0);
        world.Emit(1);
        local.Emit(1);
        // Both emitters move only after emitting. The world particle stays at X = 5, where it was
        // born, while the local one keeps X = 0 relative to its emitter.
        world.transform.position = new Vector3(50, 0, 0);
        local.transform.position = new Vector3(50, 0, 0);
        w.Run(1f);
        var pw = world.particles[0];
        // straight up at 10 per second against gravity: 10 − 9.81/2 after one second (Euler steps)
        Assert.Equal(5f, pw.position.X, 3);
        Assert.InRange(pw.position.Y, 4.9f, 5.2f);
        Assert.Equal(0f, local.particles[0].position.X, 3); // local particles ride with the emitter
    }

    [Fact]
    public void SizeAndColourFollowTheirCurvesOverLife()
    {
        using var w = new TestWorld();
        var ps = new GameObject("puff").AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = false;
            p.startLifetime = 1f;
            p.startSize = 2f;
            p.startColor = new Color(1, 0.5f, 0, 1);
            p.sizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 0);
            p.colorOverLifetime = new Gradient((0f, Color.white), (1f, new Color(1, 1, 1, 0)));
        });
        w.Step();
        ps.Emit(1);
        w.Run(0.5f);
        var p = ps.particles[0];
        // At half its life the curve gives 0.5, so size is 2 · 0.5 = 1 and alpha 1 · 0.5. Green
        // stays 0.5 because the gradient multiplies it by 1. One decimal is enough, as the frames
        // may not end exactly at half.
        Assert.Equal(1f, p.size, 1);
        Assert.Equal(0.5f, p.color.a, 1);
        Assert.Equal(0.5f, p.color.g, 3);
    }

    [Fact]
    public void ShapesPutParticlesWhereTheySay()
    {
        using var w = new TestWorld();
        var ps = new GameObject("shapes").AddComponent<ParticleSystem>(p => { p.playOnAwake = false; p.startSpeed = 0f; });
        w.Step();
        // A thickness of 0 leaves only the surface, so each particle lies exactly 2 from the
        // centre.
        ps.shape = new ParticleShape { type = ParticleShapeType.Sphere, radius = 2f, radiusThickness = 0f };
        ps.Emit(50);
        foreach (var p in ps.particles.ToArray()) Assert.Equal(2f, p.position.Length(), 3);
        // Without this, particles of the earlier shape would be held to the next shape's limits.
        ps.Clear();
        ps.shape = new ParticleShape { type = ParticleShapeType.Box, boxSize = new Vector3(2, 4, 6) };
        ps.Emit(50);
        foreach (var p in ps.particles.ToArray())
            Assert.True(MathF.Abs(p.position.X) <= 1 && MathF.Abs(p.position.Y) <= 2 && MathF.Abs(p.position.Z) <= 3);
        ps.Clear();
        // At speed 1 the velocity's Y is the cosine of its angle to the axis, so staying within
        // 30° means at least cos 30° ≈ 0.866.
        ps.startSpeed = 1f;
        ps.shape = new ParticleShape { type = ParticleShapeType.Cone, angle = 30f, radius = 1f };
        ps.Emit(50);
        foreach (var p in ps.particles.ToArray())
        {
            Assert.Equal(0f, p.position.Y, 4);
            Assert.True(p.velocity.Y >= MathF.Cos(30f * Mathf.Deg2Rad) - 1e-4f, "within the cone");
        }
    }

    public static TheoryData<string> Setups => new() { "smoke", "one-shot", "coins", "turning with gravity", "stop, slow down, go" };

    // a system that nobody reads moves its particles only when read; what it tells meanwhile must not change
    [Theory, MemberData(nameof(Setups))]
    public void ASystemNobodyDrawsTellsTheSameStateAtTheSameFrames_AndIsWhereADrawnOneIsWhenRead(string setup)
    {
        var drawn = Trace(setup, drawEveryFrame: true);
        var unseen = Trace(setup, drawEveryFrame: false);
        // Two traces that never had a particle would agree as well and prove nothing.
        Assert.Contains(drawn.states, s => s.live > 0);
        Assert.Equal(drawn.states, unseen.states);
        // Exact equality also needs both runs to draw the same start values from the ranges, so
        // reading particles must not change which values are drawn.
        Assert.Equal(drawn.end, unseen.end);
    }

    private static (List<(int live, bool playing, bool emitting, bool alive)> states, Particle[] end) Trace(string setup, bool drawEveryFrame)
    {
        using var w = new TestWorld();
        var ps = new GameObject(setup).AddComponent<ParticleSystem>(p =>
        {
            p.rateOverTime = 40f;
            p.startLifetime = new FloatRange(0.6f, 1.4f);
            p.startSpeed = new FloatRange(2f, 5f);
            p.angularVelocity = new FloatRange(-90f, 180f);
            p.sizeOverLifetime = AnimationCurve.Linear(0, 0.5f, 1, 1.5f);
            p.colorOverLifetime = new Gradient((0f, Color.white), (1f, new Color(1, 1, 1, 0)));
            switch (setup)
            {
                case "smoke":
                    p.simulationSpace = ParticleSimulationSpace.World;
                    p.drag = 1.4f;
                    p.gravityModifier = -0.03f;
                    p.bursts.Add(new ParticleBurst(0.5f, 12));
                    p.duration = 1f;
                    break;
                case "one-shot":
                    p.looping = false;
                    p.duration = 0.5f;
                    p.bursts.Add(new ParticleBurst(0.25f, 10));
                    break;
                case "coins":
                    p.playOnAwake = false;
                    p.renderMode = ParticleRenderMode.Mesh;
                    p.mesh = Mesh.Cylinder(0.3f, 0.3f, 0.05f, 12);
                    p.simulationSpace = ParticleSimulationSpace.World;
                    p.gravityModifier = 1f;
                    p.startLifetime = 2f;
                    break;
                // Both remaining setups share these settings and differ only in what the frame
                // loop does to them.
                default:
                    p.gravityModifier = 1f;
                    p.drag = 0.3f;
                    break;
            }
        });
        var states = new List<(int, bool, bool, bool)>();
        for (int f = 0; f < 240; f++)
        {
            // Frames 3, 53, 103, 153 and 203.
            if (setup == "coins" && f % 50 == 3) ps.Emit(75);
            if (setup == "turning with gravity") ps.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, f * 0.05f);
            if (setup == "stop, slow down, go")
            {
                if (f == 60) ps.Stop();
                // Falls between Stop and Play and is never set back, so the system restarts at
                // half speed.
                if (f == 90) w.Runtime.timeScale = 0.5f;
                if (f == 120) ps.Play();
                if (f == 200) ps.emissionEnabled = false;
            }
            // Moves the emitter every frame, so a world-space particle's place depends on the
            // frame it was born in. A system that catches up late has to use the position from
            // then, not the current one.
            ps.transform.position = new Vector3(f * 0.02f, 0, 0);
            w.Step();
            // Reading the particles stands in for drawing and brings them up to date. In the other
            // trace nothing reads them before the return below.
            if (drawEveryFrame) _ = ps.particles.Length;
            states.Add((ps.particleCount, ps.isPlaying, ps.isEmitting, ps.IsAlive()));
        }
        // Copied out while the world still exists, since it is disposed on return.
        return (states, ps.particles.ToArray());
    }
}
