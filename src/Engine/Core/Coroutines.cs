using System.Collections;

namespace Corvanth.Engine;

/// <summary>Handle of a running routine.</summary>
public sealed class Coroutine
{
    internal Behaviour owner = null!;
    internal string? name;
    internal readonly List<IEnumerator> stack = new(2);
    internal Wait wait;
    internal double waitUntil;
    internal int waitFrame;
    internal Coroutine? waitingOn;
    internal CustomYieldInstruction? custom;
    internal AsyncOperation? asyncOp;

    public bool IsFinished { get; internal set; }
    public string? Name => name;

    internal enum Wait { None, NextFrame, Seconds, RealSeconds, EndOfFrame, Routine, Custom, Async }
}

/// <summary>Waits the given seconds of scaled game time.</summary>
public sealed class WaitForSeconds
{
    public float seconds;
    public WaitForSeconds(float seconds) => this.seconds = seconds;
}

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public float seconds;
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
}

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>A wait decided by a condition checked once per frame.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool keepWaiting { get; }
}

public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> _done;
    public WaitUntil(Func<bool> done) => _done = done;
    public override bool keepWaiting => !_done();
}

public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> _cond;
    public WaitWhile(Func<bool> cond) => _cond = cond;
    public override bool keepWaiting => _cond();
}

/// <summary>
/// Allocation-free waits for routines that run for the whole game. The scheduler reads the
/// value the moment it is yielded, so the shared instance is safe inside <c>yield return</c>.
/// </summary>
public static class Yield
{
    [ThreadStatic] private static WaitForSeconds? shared;

    public static WaitForSeconds Seconds(float seconds)
    {
        var w = shared ??= new WaitForSeconds(0);
        w.seconds = seconds;
        return w;
    }

    public static WaitForEndOfFrame EndOfFrame => WaitForEndOfFrame.Instance;
}

/// <summary>Runs the routines of every behaviour. What each yielded value means:
/// <list type="bullet">
/// <item><c>null</c> (or an unknown value): resume next frame, after the updates.</item>
/// <item><see cref="WaitForSeconds"/>: resume once that much scaled game time has passed (never in the same frame).</item>
/// <item><see cref="WaitForSecondsRealtime"/>: the same in real time.</item>
/// <item><see cref="WaitForEndOfFrame"/>: resume after this frame has been drawn.</item>
/// <item>another <see cref="Coroutine"/>: resume when it has finished.</item>
/// <item>an <see cref="IEnumerator"/>: run it as a nested routine, then continue.</item>
/// <item><see cref="CustomYieldInstruction"/>: resume when <c>keepWaiting</c> turns false.</item>
/// <item><see cref="AsyncOperation"/>: resume when the scene load is done.</item>
/// </list></summary>
internal sealed class RoutineScheduler
{
    private readonly Runtime rt;
    private readonly List<Coroutine> active = new(64);
    private bool inEndOfFramePhase;
    private int finishedCount;

    public RoutineScheduler(Runtime rt) => this.rt = rt;

    public int Count => active.Count - finishedCount;

    public Coroutine? Start(Behaviour owner, string? name, IEnumerator routine)
    {
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Error($"cannot start routine {name ?? "(unnamed)"}: object '{owner.gameObject.name}' is inactive");
            return null;
        }
        var co = new Coroutine { owner = owner, name = name };
        co.stack.Add(routine);
        owner.coroutines.Add(co);
        active.Add(co);
        Resume(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        if (co.IsFinished) return;
        Finish(co);
    }

    public void StopByName(Behaviour owner, string name)
    {
        var list = owner.coroutines;
        for (int i = list.Count - 1; i >= 0; i--)
            if (i < list.Count && list[i].name == name) Finish(list[i]);
    }

    public void StopAll(Behaviour owner)
    {
        var list = owner.coroutines;
        for (int i = list.Count - 1; i >= 0; i--)
            if (i < list.Count) Finish(list[i]);
    }

    private void Finish(Coroutine co)
    {
        if (co.IsFinished) return;
        co.IsFinished = true;
        co.owner.coroutines.Remove(co);
        finishedCount++;
        for (int i = co.stack.Count - 1; i >= 0; i--)
            if (co.stack[i] is IDisposable d) d.Dispose();
        co.stack.Clear();
    }

    /// <summary>Step 6: routines whose wait is over resume.</summary>
    public void RunUpdatePhase()
    {
        int n = active.Count;
        for (int i = 0; i < n; i++)
        {
            var co = active[i];
            if (co.IsFinished || co.wait == Coroutine.Wait.EndOfFrame) continue;
            if (IsDue(co)) Resume(co);
        }
        Compact();
    }

    /// <summary>Step 11: routines waiting for the end of the frame resume.</summary>
    public void RunEndOfFramePhase()
    {
        inEndOfFramePhase = true;
        int n = active.Count;
        for (int i = 0; i < n; i++)
        {
            var co = active[i];
            if (co.IsFinished || co.wait != Coroutine.Wait.EndOfFrame) continue;
            if (co.waitFrame <= rt.frameCount) Resume(co);
        }
        inEndOfFramePhase = false;
        Compact();
    }

    private bool IsDue(Coroutine co)
    {
        switch (co.wait)
        {
            case Coroutine.Wait.NextFrame: return rt.frameCount > co.waitFrame;
            case Coroutine.Wait.Seconds: return rt.frameCount > co.waitFrame && rt.timeD >= co.waitUntil;
            case Coroutine.Wait.RealSeconds: return rt.frameCount > co.waitFrame && rt.realtime >= co.waitUntil;
            case Coroutine.Wait.Routine: return co.waitingOn is null || co.waitingOn.IsFinished;
            case Coroutine.Wait.Custom: return co.custom is null || !co.custom.keepWaiting;
            case Coroutine.Wait.Async: return co.asyncOp is null || co.asyncOp.isDone;
            default: return true;
        }
    }

    private void Resume(Coroutine co)
    {
        co.waitingOn = null;
        co.custom = null;
        co.asyncOp = null;
        while (!co.IsFinished)
        {
            var top = co.stack[^1];
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Finish(co);
                rt.ReportException(e, $"routine {co.name ?? "(unnamed)"} of {co.owner.GetType().Name}");
                return;
            }
            if (co.IsFinished) return; // stopped from inside
            if (!more)
            {
                (top as IDisposable)?.Dispose();
                co.stack.RemoveAt(co.stack.Count - 1);
                if (co.stack.Count == 0) { Finish(co); return; }
                continue; // parent continues at once
            }
            if (SetWait(co, top.Current)) return;
        }
    }

    /// <summary>Records what the routine waits for; false when it continues at once (a nested routine).</summary>
    private bool SetWait(Coroutine co, object? y)
    {
        co.waitFrame = rt.frameCount;
        switch (y)
        {
            case null:
                co.wait = Coroutine.Wait.NextFrame;
                return true;
            case WaitForSeconds w:
                co.wait = Coroutine.Wait.Seconds;
                co.waitUntil = rt.timeD + w.seconds;
                return true;
            case WaitForSecondsRealtime wr:
                co.wait = Coroutine.Wait.RealSeconds;
                co.waitUntil = rt.realtime + wr.seconds;
                return true;
            case WaitForEndOfFrame:
                co.wait = Coroutine.Wait.EndOfFrame;
                co.waitFrame = inEndOfFramePhase ? rt.frameCount + 1 : rt.frameCount;
                return true;
            case Coroutine other:
                co.wait = Coroutine.Wait.Routine;
                co.waitingOn = other;
                return true;
            case CustomYieldInstruction c:
                co.wait = Coroutine.Wait.Custom;
                co.custom = c;
                if (!c.keepWaiting) { co.wait = Coroutine.Wait.NextFrame; co.custom = null; }
                return true;
            case AsyncOperation op:
                co.wait = Coroutine.Wait.Async;
                co.asyncOp = op;
                return true;
            case IEnumerator nested:
                co.stack.Add(nested);
                return false;
            default:
                co.wait = Coroutine.Wait.NextFrame;
                return true;
        }
    }

    private void Compact()
    {
        if (finishedCount == 0) return;
        active.RemoveAll(static c => c.IsFinished);
        finishedCount = 0;
    }
}
