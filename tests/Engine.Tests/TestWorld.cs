using Corvanth.Engine;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Corvanth.Engine.Tests;

/// <summary>A fresh runtime for one test, stepped at a fixed frame time.</summary>
public sealed class TestWorld : IDisposable
{
    public const float Dt = 1f / 60f;

    public TestWorld(PrefStore? prefs = null, bool throwOnException = true)
    {
        MainThread.Clear();
        Runtime = new Runtime(new RuntimeOptions { Seed = 1234, Prefs = prefs, ThrowOnComponentException = throwOnException });
    }

    public Runtime Runtime { get; }

    public void Step(int frames = 1, float dt = Dt)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(dt);
    }

    /// <summary>Steps until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds, float dt = Dt)
    {
        double end = Runtime.timeAsDouble + seconds - 1e-6;
        while (Runtime.timeAsDouble < end) Runtime.Step(dt);
    }

    public void Dispose() => Runtime.Dispose();
}
