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
}
