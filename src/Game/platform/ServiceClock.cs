using System.Runtime.CompilerServices;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The clock of the simulated platform services of one runtime. It counts unscaled frame time (real time
/// as the frame loop sees it: the game's time scale does not stretch an ad's latency, and headless runs
/// and tests stay deterministic), and when a delayed result is due it hands it to
/// <see cref="MainThread.Post"/>, so every result reaches the game at the start of a later frame, never
/// inside the call that asked for it.
/// </summary>
internal sealed class ServiceClock
{
    private static readonly ConditionalWeakTable<Runtime, ServiceClock> clocks = new();

    private readonly Runtime runtime;
    private readonly List<(double due, Action action)> pending = new(8);

    private ServiceClock(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.Hooks.FrameEnd.Add(Tick);
    }

    public static ServiceClock Of(Runtime runtime) => clocks.GetValue(runtime, static r => new ServiceClock(r));

    /// <summary>Seconds of unscaled frame time counted so far.</summary>
    public double Now { get; private set; }

    public int Pending => pending.Count;

    /// <summary>Posts <paramref name="action"/> to the main thread once <paramref name="seconds"/> have passed (0: at the end of this frame).</summary>
    public void After(float seconds, Action action) => pending.Add((Now + Math.Max(0f, seconds), action));

    /// <summary>Posts at once: the action runs at the start of the next frame.</summary>
    public void Post(Action action) => MainThread.Post(Guard(action));

    // A result left in the dispatcher when its runtime ended must not run in the next one (tests make many).
    private Action Guard(Action action) => () =>
    {
        if (Runtime.HasCurrent && ReferenceEquals(Runtime.Current, runtime)) action();
    };

    private void Tick()
    {
        Now += runtime.unscaledDeltaTime;
        if (pending.Count == 0) return;
        for (int i = 0; i < pending.Count; i++)
        {
            if (pending[i].due > Now) continue;
            var action = pending[i].action;
            pending.RemoveAt(i--);
            Post(action);
        }
    }
}
