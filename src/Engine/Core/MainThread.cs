using System.Collections.Concurrent;

namespace Corvanth.Engine;

/// <summary>
/// Callbacks of platform services, posted from anywhere, run on the main thread at step 2 of the next frame.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> queue = new();

    public static void Post(Action action) => queue.Enqueue(action);

    public static int Pending => queue.Count;

    internal static void Drain()
    {
        // Only what was queued before this drain runs now; callbacks that post more wait a frame.
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { Runtime.Current.ReportException(e, "main-thread callback"); }
        }
    }

    internal static void Clear()
    {
        while (queue.TryDequeue(out _)) { }
    }
}
