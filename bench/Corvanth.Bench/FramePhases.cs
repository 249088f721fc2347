using System.Diagnostics;
using Corvanth.Engine;

namespace Corvanth.Bench;

/// <summary>
/// Where a frame's time and bytes go, phase by phase: clock stamps are put between the runtime's hook lists
/// (and around each hook), so the phases are the frame loop's own steps. Prints the mean, p99 and bytes of
/// each, and which phase the slowest frames spent most in.
/// </summary>
internal sealed class FramePhases
{
    private readonly List<string> names = new();
    private readonly List<long[]> ticks = new();
    private readonly List<long[]> bytes = new();
    private readonly long[] frameTicks;
    private readonly int frames;
    private long last, lastBytes, frameStart;
    private int frame = -1;

    private FramePhases(int frames)
    {
        this.frames = frames;
        frameTicks = new long[frames];
    }

    /// <summary>Puts stamps into the hooks of <paramref name="rt"/> for <paramref name="frames"/> frames of <see cref="Step"/>.</summary>
    public static FramePhases Attach(Runtime rt, int frames)
    {
        var p = new FramePhases(frames);
        var h = rt.Hooks;
        p.Wrap(h.Input, "time, posted callbacks", "input: ");
        p.Wrap(h.Tweens, "Start, Update, routines, delayed calls", "tweens: ");
        p.Wrap(h.AfterLateUpdate, "LateUpdate", "after late update: ");
        p.Wrap(h.FrameEnd, "render, end-of-frame routines, destroys, save", "frame end: ");
        return p;
    }

    private int Phase(string name)
    {
        names.Add(name);
        ticks.Add(new long[frames]);
        bytes.Add(new long[frames]);
        return names.Count - 1;
    }

    private void Wrap(List<Action> hooks, string before, string prefix)
    {
        var original = hooks.ToArray();
        hooks.Clear();
        int b = Phase(before);
        hooks.Add(() => Mark(b));
        foreach (var a in original)
        {
            int i = Phase(prefix + (a.Method.DeclaringType?.Name ?? "?") + "." + a.Method.Name);
            hooks.Add(() => { a(); Mark(i); });
        }
    }

    private void Mark(int index)
    {
        if (frame < 0 || frame >= frames) return;
        long now = Stopwatch.GetTimestamp(), alloc = GC.GetAllocatedBytesForCurrentThread();
        ticks[index][frame] += now - last;
        bytes[index][frame] += alloc - lastBytes;
        last = now;
        lastBytes = alloc;
    }

    /// <summary>Runs one frame with its phases stamped.</summary>
    public void Step(Runtime rt, float dt)
    {
        frame++;
        frameStart = last = Stopwatch.GetTimestamp();
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
        rt.Step(dt);
        if (frame < frames) frameTicks[frame] = Stopwatch.GetTimestamp() - frameStart;
    }

    public void Print(string title)
    {
        double us = 1e6 / Stopwatch.Frequency;
        int n = Math.Min(frame + 1, frames);
        var sorted = frameTicks.Take(n).OrderBy(t => t).ToArray();
        Console.WriteLine($"{title}: {n:N0} frames, mean {frameTicks.Take(n).Average() * us:0.0} µs, p99 {sorted[(int)(n * 0.99)] * us:0.0} µs");
        double p99 = sorted[(int)(n * 0.99)];
        var slowBy = new int[names.Count];
        for (int f = 0; f < n; f++)
        {
            if (frameTicks[f] < p99) continue;
            int worst = 0;
            for (int i = 1; i < names.Count; i++) if (ticks[i][f] > ticks[worst][f]) worst = i;
            slowBy[worst]++;
        }
        Console.WriteLine($"  {"phase",-60} {"mean µs",8} {"p99 µs",8} {"B/frame",8} {"slowest 1%",10}");
        for (int i = 0; i < names.Count; i++)
        {
            var t = ticks[i].Take(n).OrderBy(x => x).ToArray();
            Console.WriteLine($"  {names[i],-60} {t.Average() * us,8:0.00} {t[(int)(n * 0.99)] * us,8:0.00} {bytes[i].Take(n).Average(),8:0.00} {slowBy[i],10}");
        }
    }
}
