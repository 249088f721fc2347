namespace Corvanth.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(DateTime Utc, LogLevel Level, string Text);

/// <summary>The log: plain and error lines, to every sink (standard error, the log file) and to recorders.</summary>
public static class Log
{
    private static readonly object gate = new();
    // Copied on add and remove, so a line reads the sinks without a lock or a copy.
    private static volatile Action<LogLine>[] sinks = [];
    private static int errorCount;

    /// <summary>Error lines written since start (or the last reset).</summary>
    public static int ErrorCount => Volatile.Read(ref errorCount);

    public static void ResetErrorCount() => Interlocked.Exchange(ref errorCount, 0);

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Error) Interlocked.Increment(ref errorCount);
        var line = new LogLine(Clock.UtcNow, level, text);
        foreach (var s in sinks)
        {
            try { s(line); } catch { /* a broken sink must not break the game */ }
        }
    }

    public static IDisposable AddSink(Action<LogLine> sink)
    {
        lock (gate) sinks = [.. sinks, sink];
        return new Remover(sink);
    }

    /// <summary>
    /// A sink for a terminal: warnings and errors only, or every line when <paramref name="verbose"/>
    /// (the log file keeps every line either way).
    /// </summary>
    public static Action<LogLine> Terminal(TextWriter writer, bool verbose) => l =>
    {
        if (!verbose && l.Level == LogLevel.Info) return;
        lock (writer) writer.WriteLine(Format(l));
    };

    /// <summary>Records every line while it is alive; for tests.</summary>
    public static LogRecorder Record() => new();

    public static string Format(LogLine l) =>
        $"{l.Utc:yyyy-MM-ddTHH:mm:ss.fffZ} {(l.Level == LogLevel.Info ? "INFO " : l.Level == LogLevel.Warning ? "WARN " : "ERROR")} {l.Text}";

    private sealed class Remover(Action<LogLine> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (gate)
            {
                int i = Array.IndexOf(sinks, sink);
                if (i >= 0) sinks = [.. sinks.AsSpan(0, i), .. sinks.AsSpan(i + 1)];
            }
        }
    }
}

public sealed class LogRecorder : IDisposable
{
    private readonly List<LogLine> lines = new();
    private readonly IDisposable handle;

    internal LogRecorder() => handle = Log.AddSink(l => { lock (lines) lines.Add(l); });

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    public IEnumerable<string> Texts => Lines.Select(l => l.Text);

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public bool Contains(string text) => Lines.Any(l => l.Text == text);

    public void Clear()
    {
        lock (lines) lines.Clear();
    }

    public void Dispose() => handle.Dispose();
}
