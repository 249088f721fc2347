/*
 * Keeps delayed calls in one flat list, each with a due time on the runtime's scaled clock. Run
 * goes through the list once a frame, while Cancel and RemoveOwner only mark entries. Marked
 * entries are removed after the walk, so actions may add or cancel calls without shifting the
 * indices in use.
 */
namespace Corvanth.Engine;

/// <summary>Delayed and repeating calls by name, in scaled game time.</summary>
internal sealed class InvokeScheduler
{
    private struct Entry
    {
        public Behaviour owner;
        public string name;
        public Action action;
        public double due;
        public float rate; // < 0: once
        public bool cancelled;
    }

    private readonly Runtime rt;
    private readonly List<Entry> entries = new(16);
    private bool anyCancelled;

    public InvokeScheduler(Runtime rt) => this.rt = rt;

    public void Add(Behaviour owner, string name, Action action, float delay, float rate)
    {
        // A negative delay counts as zero, which makes the call due at the next Run.
        entries.Add(new Entry
        {
            owner = owner,
            name = name,
            action = action,
            due = rt.timeD + Math.Max(0f, delay),
            rate = rate,
        });
    }

    public void Cancel(Behaviour owner, string? name)
    {
        // Entries are structs, so the list indexer would return a copy; the span allows the flag
        // to be set in place.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        for (int i = 0; i < span.Length; i++)
        {
            ref var e = ref span[i];
            if (!e.cancelled && ReferenceEquals(e.owner, owner) && (name is null || e.name == name))
            {
                e.cancelled = true;
                anyCancelled = true;
            }
        }
    }

    public bool IsInvoking(Behaviour owner, string name)
    {
        foreach (var e in entries)
            if (!e.cancelled && ReferenceEquals(e.owner, owner) && e.name == name) return true;
        return false;
    }

    /// <summary>Step 7: due calls run, repeating ones are rescheduled.</summary>
    public void Run()
    {
        // The count is fixed up front, so calls added by an action wait for the next Run, even
        // with no delay.
        int n = entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = entries[i];
            if (e.cancelled) continue;
            if (e.owner.destroyed)
            {
                MarkCancelled(i);
                continue;
            }
            if (rt.timeD < e.due) continue;
            // Marked before the action runs, so the action can schedule itself again under the
            // same name without that new entry being cancelled.
            if (e.rate < 0f) MarkCancelled(i);
            else
            {
                var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
                // Counts from the old due time, so late frames cause no drift. With due 1.0 and
                // rate 0.5, a run at 1.7 sets 1.5, and the next frame catches up. The minimum
                // keeps a zero rate moving forward.
                span[i].due = e.due + Math.Max(e.rate, 1e-4f);
            }
            try { e.action(); }
            catch (Exception ex) { rt.ReportException(ex, $"{e.owner.GetType().Name}.{e.name}"); }
        }
        if (anyCancelled)
        {
            entries.RemoveAll(static e => e.cancelled);
            anyCancelled = false;
        }
    }

    private void MarkCancelled(int i)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        span[i].cancelled = true;
        anyCancelled = true;
    }

    public void RemoveOwner(Behaviour owner) => Cancel(owner, null);
}
