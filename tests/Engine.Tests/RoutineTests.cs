/*
 * Checks coroutines, timed invokes, callbacks posted to the main thread and the random source.
 * Host records what its routines and Update do in one Log, so the order of entries shows the order
 * within a frame. Starting a routine runs it to its first yield before StartCoroutine returns;
 * after that it moves on only when the TestWorld is stepped. Tests therefore look at the log both
 * before and after stepping.
 */
using System.Collections;
using Corvanth.Engine;

namespace Corvanth.Engine.Tests;

public class RoutineTests
{
    /// <summary>
    /// Update adds a line in each frame it runs, so tests either filter the log by prefix or clear
    /// it before comparing it whole.
    /// </summary>
    private sealed class Host : Behaviour
    {
        public readonly List<string> Log = new();
        public int Fired;

        /// <summary>
        /// Never ends by itself: it runs until it is stopped by name or its object is destroyed or
        /// deactivated.
        /// </summary>
        public IEnumerator Ticker()
        {
            Log.Add("begin");
            while (true)
            {
                yield return new WaitForSeconds(1f);
                Log.Add($"tick {Time.time:0.00}");
            }
        }

        public IEnumerator EndOfFrame()
        {
            yield return Yield.EndOfFrame;
            Log.Add("eof");
        }

        public IEnumerator Outer()
        {
            Log.Add("outer");
            // Yielding the enumerator itself, without StartCoroutine, is what makes Inner run as a
            // nested part of this routine.
            yield return Inner();
            Log.Add("outer done");
        }

        private IEnumerator Inner()
        {
            yield return null;
            Log.Add("inner");
        }

        protected override void Update() => Log.Add("update");

        public void Ping() => Fired++;
    }

    [Fact]
    public void ARoutineStartedByNameRunsToItsFirstWaitAtOnce_AndStopsByName()
    {
        using var w = new TestWorld();
        var h = new GameObject("h").AddComponent<Host>();
        h.StartCoroutine(nameof(Host.Ticker));
        Assert.Equal(new[] { "begin" }, h.Log);
        // The hundredth over two seconds keeps the second tick from hanging on rounding.
        w.Run(2.01f);
        Assert.Equal(2, h.Log.Count(l => l.StartsWith("tick")));
        h.StopCoroutine(nameof(Host.Ticker));
        w.Run(3f);
        Assert.Equal(2, h.Log.Count(l => l.StartsWith("tick")));
    }

    [Fact]
    public void WaitForSecondsCountsScaledGameTime()
    {
        using var w = new TestWorld();
        var h = new GameObject("h").AddComponent<Host>();
        Time.timeScale = 0.5f;
        h.StartCoroutine("Ticker", h.Ticker());
        int frames = 0;
        // The cap of 1000 frames turns a wait that never ends into a failed range check and not a
        // hanging test.
        while (!h.Log.Any(l => l.StartsWith("tick")) && frames < 1000) { w.Step(); frames++; }
        Assert.InRange(frames, 119, 121); // 2 s of frames at half speed make 1 s of game time
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARoutineEndsWhenItsObjectIsDestroyedOrDeactivated(bool destroy)
    {
        using var w = new TestWorld();
        var go = new GameObject("h");
        var h = go.AddComponent<Host>();
        h.StartCoroutine(nameof(Host.Ticker));
        Assert.Equal(1, w.Runtime.RunningRoutines);
        if (destroy) EngineObject.Destroy(go); else go.SetActive(false);
        w.Step();
        Assert.Equal(0, w.Runtime.RunningRoutines);
        // Switching the object on again must not revive the routine; two seconds would be enough
        // for a tick to show.
        if (!destroy) { go.SetActive(true); w.Run(2f); }
        Assert.DoesNotContain(h.Log, l => l.StartsWith("tick"));
    }

    [Fact]
    public void EndOfFrameResumesAfterTheUpdates_AndNestedRoutinesRunInline()
    {
        using var w = new TestWorld();
        var h = new GameObject("h").AddComponent<Host>();
        w.Step();
        h.Log.Clear();
        // EndOfFrame is started first but logs last. "outer" comes at once, before the step; then
        // Update runs, Inner resumes, and Outer goes on in the same frame without waiting for
        // another.
        h.StartCoroutine(h.EndOfFrame());
        h.StartCoroutine(h.Outer());
        w.Step();
        Assert.Equal(new[] { "outer", "update", "inner", "outer done", "eof" }, h.Log);
    }

    [Fact]
    public void InvokeRepeatingFiresAtOnceAndThenEveryPeriod_UntilCancelled()
    {
        using var w = new TestWorld();
        var h = new GameObject("h").AddComponent<Host>();
        h.InvokeRepeating(nameof(Host.Ping), 0f, 5f);
        w.Step();
        Assert.Equal(1, h.Fired);
        // Calls are due at 0, 5, 10 and 15 s: still one just before 5 s, two just after, and four
        // once ten more seconds have passed.
        w.Run(4.9f);
        Assert.Equal(1, h.Fired);
        w.Run(0.2f);
        Assert.Equal(2, h.Fired);
        w.Run(10f);
        Assert.Equal(4, h.Fired);
        h.CancelInvoke(nameof(Host.Ping));
        w.Run(10f);
        Assert.Equal(4, h.Fired);

        h.Invoke(nameof(Host.Ping), 0.5f);
        Assert.True(h.IsInvoking(nameof(Host.Ping)));
        w.Run(0.6f);
        Assert.Equal(5, h.Fired);
        Assert.False(h.IsInvoking(nameof(Host.Ping)));
    }

    [Fact]
    public void MainThreadCallbacksRunAtTheNextFrame()
    {
        using var w = new TestWorld();
        int ran = 0;
        var t = new Thread(() => MainThread.Post(() => ran++));
        t.Start();
        // Join makes sure that the callback is already posted, so the 0 below means it is waiting
        // for a frame and not that the thread was slow.
        t.Join();
        Assert.Equal(0, ran);
        w.Step();
        Assert.Equal(1, ran);
    }

    [Fact]
    public void TheRandomSourceIsSeedable_AndRangesKeepTheirBounds()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        for (int i = 0; i < 100; i++) Assert.Equal(a.NextUInt(), b.NextUInt());
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            // The upper bound is left out for integers: 5 to 15 are eleven values, and 2000 draws
            // from a fixed seed must hit each of them.
            int v = a.Range(5, 16);
            Assert.InRange(v, 5, 15);
            seen.Add(v);
            Assert.InRange(a.Range(-0.5f, 0.5f), -0.5f, 0.5f);
        }
        Assert.Equal(11, seen.Count);
    }
}
