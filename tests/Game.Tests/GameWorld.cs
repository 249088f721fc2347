using Corvanth.Engine;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Corvanth.Game.Tests;

/// <summary>A fresh engine runtime for one game test, stepped at a fixed frame time.</summary>
public sealed class GameWorld : IDisposable
{
    public const float Dt = 1f / 60f;

    public GameWorld(PrefStore? prefs = null, int seed = 1234)
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = seed, Prefs = prefs, DataDir = prefs?.Folder, ThrowOnComponentException = true });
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

    public void Dispose()
    {
        Clock.Current = SystemClock.Instance;
        Runtime.Dispose();
    }
}
