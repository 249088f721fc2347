namespace Corvanth.Game;

/// <summary>One notice request accepted by a pop-up column.</summary>
public readonly record struct PopTipRequest(UIPopTip Column, PopTipType Type, long Value);

/// <summary>
/// Records every notice request the pop-up columns accept while it is alive, whether or not it has been
/// released since; for tests (<see cref="UIPopTip.Record"/>).
/// </summary>
public sealed class PopTipRecorder : IDisposable
{
    private static readonly List<PopTipRecorder> active = new();
    private readonly List<PopTipRequest> requests = new();

    internal PopTipRecorder()
    {
        lock (active) active.Add(this);
    }

    public IReadOnlyList<PopTipRequest> Requests => requests;

    /// <summary>The requests one column accepted, in order.</summary>
    public IEnumerable<(PopTipType type, long value)> Of(UIPopTip? column) =>
        requests.Where(r => ReferenceEquals(r.Column, column)).Select(r => (r.Type, r.Value));

    public void Clear() => requests.Clear();

    public void Dispose()
    {
        lock (active) active.Remove(this);
    }

    internal static void Note(UIPopTip column, PopTipType type, long value)
    {
        if (active.Count == 0) return;
        lock (active)
            foreach (var r in active) r.requests.Add(new PopTipRequest(column, type, value));
    }
}

public sealed partial class UIPopTip
{
    /// <summary>Starts recording the accepted notice requests of every column; dispose to stop.</summary>
    public static PopTipRecorder Record() => new();
}
