/*
 * Times the particle simulation with five systems: one for coins that emits only when told to, and
 * four for smoke that emit by themselves. Run creates the seeded runtime and the systems, then
 * hands the local Step to BenchMain.MeasureFrames, which uses it for warm-up and measured frames
 * alike. The live particles are counted once afterwards, so that figure belongs to the last frame.
 */
using Corvanth.Engine;

namespace Corvanth.Bench;

/// <summary>
/// Particle updates headless: smoke and flames emitting over time, plus a 75-coin burst every second,
/// about 1,000 live particles. Prints CPU time and managed bytes per frame in steady state.
/// </summary>
internal static class ParticleFrame
{
    public static int Run(string[] args)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 5 });
        var coin = Mesh.Cylinder(0.22f, 0.22f, 0.05f, 10);
        var coins = new GameObject("coins").AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = false;
            p.renderMode = ParticleRenderMode.Mesh;
            p.mesh = coin;
            p.simulationSpace = ParticleSimulationSpace.World;
            p.startLifetime = 2f;
            p.startSpeed = new FloatRange(6f, 9f);
            p.gravityModifier = 1f;
            p.angularVelocity = new FloatRange(200f, 600f);
            p.sizeOverLifetime = AnimationCurve.EaseInOut(0, 1, 1, 0);
        });
        for (int i = 0; i < 4; i++)
            new GameObject($"smoke {i}").AddComponent<ParticleSystem>(p =>
            {
                // Lifetimes average 2 s, so the steady rate alone keeps about 100 x 2 = 200
                // particles alive in each of the four systems.
                p.rateOverTime = 100f;
                p.startLifetime = new FloatRange(1.5f, 2.5f);
                p.startSize = new FloatRange(0.5f, 1.5f);
                p.colorOverLifetime = new Gradient((0f, Color.white), (0.7f, new Color(1, 1, 1, 0.6f)), (1f, new Color(1, 1, 1, 0)));
                p.sizeOverLifetime = AnimationCurve.Linear(0, 0.5f, 1, 1.5f);
                p.drag = 0.3f;
                p.bursts.Add(new ParticleBurst(0.5f, 20));
                p.duration = 2f;
            });
        int frame = 0;
        void Step()
        {
            // Steps are 1/60 s long, so calls 0, 60, 120 and so on add a burst; with 2 s lifetimes
            // about 150 coins are alive.
            if (frame++ % 60 == 0) coins.Emit(75);
            rt.Step(1f / 60f);
        }
        var f = BenchMain.MeasureFrames(Step, warmup: 600, frames: 20000);
        int live = 0;
        var world = RenderWorld.Current;
        for (int i = 0; i < world.ParticleSystems.Count; i++) live += world.ParticleSystems[i].particleCount;
        Console.WriteLine($"particles (5 systems, {live} live, a 75-coin burst a second): {f}");
        return 0;
    }
}
