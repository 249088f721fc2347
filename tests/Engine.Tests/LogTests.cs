using Corvanth.Engine;
using Xunit;

namespace Corvanth.Engine.Tests;

public class LogTests
{
    // Sinks are added and removed while lines are written (one even leaves during a line):
    // every line reaches exactly the sinks present when it was written.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_line_reaches_the_sinks_present_when_it_is_written(int leaving)
    {
        var got = new List<string>[3];
        var handles = new IDisposable[3];
        for (int i = 0; i < 3; i++)
        {
            int k = i;
            got[k] = new List<string>();
            handles[k] = Log.AddSink(l =>
            {
                if (!l.Text.StartsWith("log-test ")) return;
                got[k].Add(l.Text);
                if (k == leaving && l.Text == "log-test first") handles[k].Dispose();
            });
        }
        Log.Info("log-test first");
        Log.Info("log-test second");
        foreach (var h in handles) h.Dispose();
        Log.Info("log-test third");

        for (int i = 0; i < 3; i++)
            Assert.Equal(i == leaving ? ["log-test first"] : new[] { "log-test first", "log-test second" }, got[i]);
    }

    // The log file gets its lines through a reused buffer; a line must read as Format makes it, also
    // when it is longer than the buffer.
    [Theory]
    [InlineData(LogLevel.Info, "InvokeRepeat LoadRewardVideo", "2026-01-02T03:04:05.678Z INFO  InvokeRepeat LoadRewardVideo")]
    [InlineData(LogLevel.Warning, "", "2026-01-02T03:04:05.678Z WARN  ")]
    [InlineData(LogLevel.Error, "a line longer than the buffer it is written through", "2026-01-02T03:04:05.678Z ERROR a line longer than the buffer it is written through")]
    public void A_line_written_through_a_buffer_reads_as_its_format(LogLevel level, string text, string expected)
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        try
        {
            var line = new LogLine(new DateTime(2026, 1, 2, 3, 4, 5, 678, DateTimeKind.Utc), level, text);
            var writer = new StringWriter { NewLine = "\n" };
            char[] buffer = new char[8];
            Log.WriteLine(writer, line, ref buffer);
            Log.WriteLine(writer, line, ref buffer);
            Assert.Equal(expected + "\n" + expected + "\n", writer.ToString());
            Assert.Equal(expected, Log.Format(line));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = saved; }
    }
}
