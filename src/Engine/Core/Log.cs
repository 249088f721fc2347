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
    public static Action<LogLine> Terminal(TextWriter writer, bool verbose)
    {
        char[] buffer = new char[256];
        return l =>
        {
            if (!verbose && l.Level == LogLevel.Info) return;
            lock (writer) WriteLine(writer, l, ref buffer);
        };
    }

    /// <summary>Records every line while it is alive; for tests.</summary>
    public static LogRecorder Record() => new();

    public static string Format(LogLine l)
    {
        char[] buffer = new char[64 + l.Text.Length];
        return new string(buffer, 0, FormatInto(l, ref buffer));
    }

    /// <summary>
    /// Writes the line as <see cref="Format(LogLine)"/> says it, through the caller's buffer (grown when
    /// short), so a line logged while the game runs leaves no garbage. Call it under the writer's lock.
    /// </summary>
    public static void WriteLine(TextWriter writer, LogLine l, ref char[] buffer)
    {
        int n = FormatInto(l, ref buffer);
        writer.WriteLine(buffer.AsSpan(0, n));
    }

    // Put together by hand: the line is formatted rarely, so its code stays unoptimized, where string
    // interpolation into a span boxes the time.
    private static int FormatInto(LogLine l, ref char[] buffer)
    {
        string level = l.Level == LogLevel.Info ? "INFO " : l.Level == LogLevel.Warning ? "WARN " : "ERROR";
        while (true)
        {
            var span = buffer.AsSpan();
            if (l.Utc.TryFormat(span, out int n, "yyyy-MM-ddTHH:mm:ss.fffZ") && n + 2 + level.Length + l.Text.Length <= span.Length)
            {
                span[n++] = ' ';
                level.CopyTo(span[n..]);
                n += level.Length;
                span[n++] = ' ';
                l.Text.CopyTo(span[n..]);
                return n + l.Text.Length;
            }
            buffer = new char[buffer.Length * 2];
        }
    }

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
