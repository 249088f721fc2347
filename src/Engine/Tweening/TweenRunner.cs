using System.Runtime.CompilerServices;

namespace Corvanth.Engine;

/// <summary>
/// Advances the tweens of one runtime at step 8 of its frame and recycles the ones that ended.
/// Made on first use and registered with that runtime's tween hook; each runtime has its own.
/// <para>
/// A tween may belong to a scene object. Once that object is destroyed, or deactivated after the tween
/// has seen it active, the tween is killed without its completion. A tween started on an object that is
/// still inactive waits, with its clock stopped, until the object becomes active: a page can start the
/// tweens of its "in" transition in any order, and the one that activates the page lets the others play.
/// </para>
/// </summary>
internal sealed class TweenRunner
{
    private static readonly ConditionalWeakTable<Runtime, TweenRunner> runners = new();
    private static TweenRunner? last;
    private static int poolSlots;

    private readonly Runtime rt;
    private readonly List<TweenCore> tweens = new(64);
    private object?[] pools = new object?[4];
    private int ended; // tweens in the list that completed or were killed, not yet recycled

    private TweenRunner(Runtime rt)
    {
        this.rt = rt;
        rt.Hooks.Tweens.Add(Advance);
    }

    public static TweenRunner Current
    {
        get
        {
            var rt = Runtime.Current;
            var r = last;
            if (r is not null && ReferenceEquals(r.rt, rt)) return r;
            return last = runners.GetValue(rt, static k => new TweenRunner(k));
        }
    }

    /// <summary>Tweens running or waiting for their delay.</summary>
    public int Count => tweens.Count - ended;

    public TweenHandle Start(TweenCore t, GameObject? owner, float duration, Ease ease, float delay, Action? onComplete)
    {
        t.runner = this;
        t.owner = owner;
        t.ownerSeenActive = owner is null || owner.activeInHierarchy;
        t.duration = duration > 0f ? duration : 0f; // NaN and negatives mean "at once"
        t.delay = delay > 0f ? delay : 0f;
        t.ease = ease;
        t.onComplete = onComplete;
        t.startTime = rt.timeD;
        t.alive = true;
        t.begun = false;
        tweens.Add(t);
        var handle = new TweenHandle(t);
        if (t.delay == 0f)
        {
            t.begun = true;
            try { t.Begin(); }
            catch { End(t); throw; }
        }
        return handle;
    }

    public void Kill(TweenCore t)
    {
        if (!t.alive) return;
        End(t);
    }

    public int KillOwnedBy(GameObject owner)
    {
        int n = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.alive && ReferenceEquals(t.owner, owner)) { End(t); n++; }
        }
        return n;
    }

    private void End(TweenCore t)
    {
        t.alive = false;
        t.generation++;
        ended++;
    }

    private void Advance()
    {
        double now = rt.timeD;
        int n = tweens.Count; // tweens started by a completion wait for the next frame
        try
        {
            for (int i = 0; i < n; i++)
            {
                var t = tweens[i];
                if (!t.alive) continue;
                var owner = t.owner;
                if (owner is not null)
                {
                    if (owner.destroyed) { End(t); continue; }
                    if (!owner.activeInHierarchy)
                    {
                        if (t.ownerSeenActive) End(t);
                        continue;
                    }
                    if (!t.ownerSeenActive)
                    {
                        t.ownerSeenActive = true;
                        t.startTime = now;
                    }
                }
                Step(t, now);
            }
        }
        finally
        {
            Compact();
        }
    }

    private void Step(TweenCore t, double now)
    {
        double elapsed = now - t.startTime - t.delay;
        if (elapsed < 0) return;
        try
        {
            if (!t.begun)
            {
                t.begun = true;
                t.Begin();
            }
            if (elapsed < t.duration)
            {
                t.Apply(Easing.Evaluate(t.ease, (float)(elapsed / t.duration)));
                return;
            }
            t.ApplyEnd();
        }
        catch (Exception e)
        {
            End(t);
            rt.ReportException(e, "tween step");
            return;
        }
        var done = t.onComplete;
        End(t); // before the callback: a handle checked or killed inside it is already inactive
        if (done is null) return;
        try { done(); }
        catch (Exception e) { rt.ReportException(e, "tween completion"); }
    }

    private void Compact()
    {
        if (ended == 0) return;
        int w = 0;
        for (int r = 0; r < tweens.Count; r++)
        {
            var t = tweens[r];
            if (t.alive) tweens[w++] = t;
            else t.Recycle();
        }
        tweens.RemoveRange(w, tweens.Count - w);
        ended = 0;
    }

    internal Stack<TTween> Pool<TTween>() where TTween : TweenCore
    {
        int i = PoolSlot<TTween>.Index;
        if (i >= pools.Length) Array.Resize(ref pools, Math.Max(i + 1, pools.Length * 2));
        return (Stack<TTween>)(pools[i] ??= new Stack<TTween>());
    }

    private static class PoolSlot<TTween>
    {
        public static readonly int Index = Interlocked.Increment(ref poolSlots) - 1;
    }
}
