/*
 * Tests the life of a tween: its start value, delay, completion, killing, its owner, pooling and
 * the runtime that drives it. Tween.To only registers the animation; values move when TestWorld
 * steps the Runtime, so each test starts tweens, runs some game time and then looks at the target.
 * Most targets are a Box, which holds one value and counts the tween's writes. Run overshoots by
 * up to a frame, so values midway are mostly compared with a tolerance and finished ones exactly.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>A value with a typed target, as tween components hold theirs.</summary>
    private sealed class Box<T> : ITweenTarget<T> where T : struct
    {
        public T value;
        /// <summary>
        /// Counts only what comes through SetTweenValue. A test that assigns value directly leaves
        /// it alone, so zero means the tween has not written, even if the value looks unchanged.
        /// </summary>
        public int writes;
        public T GetTweenValue() => value;
        public void SetTweenValue(T v) { value = v; writes++; }
    }

    [Fact]
    public void AnimatesFromTheCurrentValueOverGameTime_AndCompletesOnceExactlyOnTheTarget()
    {
        using var w = new TestWorld();
        var box = new Box<float> { value = 10f };
        int done = 0;
        var h = Tween.To(null, box, 20f, 1f, Ease.Linear, onComplete: () => done++);

        w.Run(0.5f);
        Assert.Equal(15f, box.value, 2);
        Assert.True(h.IsActive);
        Assert.Equal(0, done);

        w.Runtime.timeScale = 0.5f; // the second half now takes a whole second
        // Run counts game time, so at half speed it simply takes twice as many frames. The tween
        // stands at about 0.9 s here and passes its full second with the next 0.15.
        w.Run(0.4f);
        Assert.Equal(0, done);
        w.Run(0.15f);
        // Exact, although the last frame goes past the end: the tween must finish on its target
        // and not beyond it.
        Assert.Equal(20f, box.value);
        Assert.Equal(1, done);
        Assert.False(h.IsActive);
        // More frames after the end must not call the completion again.
        w.Step(10);
        Assert.Equal(1, done);
        Assert.Equal(0, Tween.RunningCount);
    }

    [Fact]
    public void DelayHoldsTheValue_AndTheStartValueIsReadWhenTheDelayEnds()
    {
        using var w = new TestWorld();
        var box = new Box<float> { value = 0f };
        Tween.To(null, box, 10f, 1f, Ease.Linear, delay: 0.5f);
        w.Run(0.4f);
        // A tween that wrote its start value during the delay would leave 0 in the box and go
        // unnoticed without this count.
        Assert.Equal(0, box.writes);
        box.value = 4f; // changed by someone else during the delay
        w.Run(0.6f);    // 0.5 s delay + 0.5 s of the animation
        // Halfway from 4 to 10 is 7. Had the start been read when the tween was made, it would be
        // 5.
        Assert.Equal(7f, box.value, 1);
        w.Run(0.5f);
        Assert.Equal(10f, box.value);
    }

    [Fact]
    public void KillLeavesTheValueWhereItIs_WithoutCompletion()
    {
        using var w = new TestWorld();
        var box = new Box<float>();
        int done = 0;
        var h = Tween.To(null, box, 1f, 1f, Ease.Linear, onComplete: () => done++);
        w.Run(0.5f);
        h.Kill();
        // Read straight after the kill, so the run below, longer than the whole tween, shows that
        // it neither moves on nor jumps to its target.
        float at = box.value;
        w.Run(2f);
        Assert.Equal(at, box.value);
        Assert.Equal(0, done);
        Assert.False(h.IsActive);
        h.Kill(); // a second kill is harmless
    }

    [Fact]
    public void ZeroDurationJumpsAtTheNextTweenStep_AndACompletionCanStartTheNextTween()
    {
        using var w = new TestWorld();
        var box = new Box<float>();
        var order = new List<string>();
        Tween.To(null, box, 5f, 0f, onComplete: () =>
        {
            order.Add("first");
            // Started from inside the completion of another tween, while the runtime is still in
            // its tween step. It must not run in that same step, or a chain of zero-length tweens
            // could loop within one frame.
            Tween.To(null, box, 0f, 0f, onComplete: () => order.Add("second"));
        });
        Assert.Equal(0f, box.value); // nothing happens before the frame
        w.Step();
        Assert.Equal(5f, box.value);
        Assert.Equal(new[] { "first" }, order); // the chained tween waits for the next frame
        w.Step();
        Assert.Equal(0f, box.value);
        Assert.Equal(new[] { "first", "second" }, order);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    public void AnOwnerThatIsDestroyedOrDeactivatedEndsItsTweens_WithoutCompletion(string how)
    {
        using var w = new TestWorld();
        var parent = new GameObject("parent");
        var owner = GameObject.Create("owner", parent.transform);
        var box = new Box<float>();
        int done = 0;
        var h = Tween.To(owner, box, 1f, 1f, Ease.Linear, onComplete: () => done++);
        w.Run(0.25f);
        switch (how)
        {
            case "destroy": EngineObject.Destroy(owner); break;
            case "deactivate": owner.SetActive(false); break;
            // The owner's own active flag stays on here; it is inactive only through its parent,
            // and that must end the tween just the same.
            default: parent.SetActive(false); break;
        }
        w.Step(2);
        // Taken after two frames, so the test does not depend on whether the tween ends at the
        // call or in the next step.
        float at = box.value;
        Assert.False(h.IsActive);
        // Everything is switched on again and run for longer than the tween's second, to show that
        // the tween has ended and was not merely paused. The root is the parent, which only one of
        // the cases turned off.
        if (how != "destroy") owner.transform.root.gameObject.SetActive(true);
        owner.SetActive(true);
        w.Run(2f);
        Assert.Equal(at, box.value);
        Assert.Equal(0, done);
    }

    [Fact]
    public void ATweenStartedOnAnInactiveOwnerWaitsForIt_ThenPlaysItsWholeDuration()
    {
        using var w = new TestWorld();
        var page = new GameObject("page");
        page.SetActive(false);
        var box = new Box<float>();
        int done = 0;
        Tween.To(page, box, 1f, 1f, Ease.Linear, onComplete: () => done++);
        // Three times the duration passes while the page is inactive, and none of it may count
        // towards the tween.
        w.Run(3f);
        Assert.Equal(0f, box.value);
        page.SetActive(true); // its clock starts at the first tween step that sees the page active
        w.Run(0.5f);
        Assert.Equal(0.5f, box.value, 1);
        // About 0.95 s since the page was shown, so not done yet; the next 0.1 s takes it past the
        // full second.
        w.Run(0.45f);
        Assert.Equal(0, done);
        w.Run(0.1f);
        Assert.Equal(1, done);
        Assert.Equal(1f, box.value);
    }

    [Fact]
    public void TweensArePooled_AndAStaleHandleCannotKillTheTweenThatReusedItsObject()
    {
        using var w = new TestWorld();
        var a = new Box<float>();
        var b = new Box<float>();
        var old = Tween.To(null, a, 1f, 0f);
        w.Step(); // completes and goes back to the pool
        Assert.False(old.IsActive);

        int done = 0;
        var fresh = Tween.To(null, b, 1f, 0.5f, Ease.Linear, onComplete: () => done++);
        // Both handles point at the same pooled object, yet they must compare unequal, so a handle
        // has to tell one use of the object from the next.
        Assert.Same(old.Core, fresh.Core);
        Assert.NotEqual(old, fresh);
        // Must do nothing. Without that distinction it would stop the fresh tween, which belongs
        // to someone else.
        old.Kill();
        Assert.True(fresh.IsActive);
        w.Run(0.6f);
        Assert.Equal(1, done);
        Assert.Equal(1f, b.value);

        // a killed tween is recycled too
        var killed = Tween.To(null, a, 5f, 1f);
        killed.Kill();
        // Gives the killed tween a frame to go back to the pool before the next one is started.
        w.Step();
        var reuse = Tween.To(null, b, 2f, 0f);
        Assert.Same(killed.Core, reuse.Core);
        killed.Kill();
        w.Step();
        Assert.Equal(2f, b.value);
        Assert.Equal(0, Tween.RunningCount);
    }

    [Fact]
    public void StartingAndFinishingTweensAllocatesNothingOnceThePoolHasGrown()
    {
        using var w = new TestWorld();
        var boxes = Enumerable.Range(0, 50).Select(_ => new Box<Vector3>()).ToArray();
        var owner = new GameObject("owner");
        // One delegate made up front and passed to every tween, so the test itself adds no
        // allocation to the rounds it measures.
        Action done = () => { };
        void Round()
        {
            foreach (var b in boxes) Tween.To(owner, b, new Vector3(1, 2, 3), 0.05f, Ease.OutCubic, 0f, done);
            // A tween of 0.05 s lasts three frames at 1/60, so five steps finish all 50 before the
            // next round, and the pool need not hold more than one round's worth.
            w.Step(5);
        }
        // Warm-up rounds: the pool grows and first-call costs are paid here, before the
        // measurement begins.
        for (int i = 0; i < 5; i++) Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Round();
        // The count covers this thread only, so work on other threads cannot disturb it. Exactly 0
        // is asked for, so a single small object in any of the 20 rounds fails the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void VectorsAndColoursAnimatePerComponent_GetterSetterPairsWork_AndUnsupportedTypesAreRefused()
    {
        using var w = new TestWorld();
        var v2 = new Box<Vector2>();
        var v3 = new Box<Vector3>();
        var col = new Box<Color> { value = Color.black };
        float f = 0f;
        Tween.To(null, v2, new Vector2(2, -2), 1f, Ease.Linear);
        Tween.To(null, v3, new Vector3(2, 4, 6), 1f, Ease.Linear);
        Tween.To(null, col, Color.white, 1f, Ease.Linear);
        Tween.To(null, () => f, v => f = v, 8f, 1f, Ease.Linear);
        w.Run(0.5f);
        Assert.Equal(new Vector2(1, -1), v2.value);
        Assert.Equal(new Vector3(1, 2, 3), v3.value);
        Assert.Equal(0.5f, col.value.r, 3);
        // Black and white are both opaque, so alpha must stay at 1 while the other components
        // move.
        Assert.Equal(1f, col.value.a);
        Assert.Equal(4f, f, 3);
        // An int pair is refused by the call itself, before any frame runs, so the mistake shows
        // where the tween is started.
        Assert.Throws<ArgumentException>(() => Tween.To(null, () => 1, _ => { }, 2, 1f));
    }

    [Fact]
    public void KillAllEndsEveryTweenOfOneOwner()
    {
        using var w = new TestWorld();
        var a = new GameObject("a");
        var b = new GameObject("b");
        var h1 = Tween.To(a, new Box<float>(), 1f, 1f);
        var h2 = Tween.To(a, new Box<float>(), 1f, 1f);
        var h3 = Tween.To(b, new Box<float>(), 1f, 1f);
        // Returns how many tweens were ended. Both handles are inactive at once, with no step
        // needed, and the other owner's tween goes on.
        Assert.Equal(2, Tween.KillAll(a));
        Assert.False(h1.IsActive || h2.IsActive);
        Assert.True(h3.IsActive);
    }

    [Fact]
    public void EachRuntimeAdvancesItsOwnTweens()
    {
        var box = new Box<float>();
        // The block ends the first runtime while its 10 s tween is only about a tenth of the way,
        // so there is unfinished work that could leak into the second.
        using (var first = new TestWorld())
        {
            Tween.To(null, box, 1f, 10f, Ease.Linear);
            first.Run(1f);
        }
        float at = box.value;
        using var second = new TestWorld();
        // The count belongs to the current runtime, so the unfinished tween must not show up here.
        Assert.Equal(0, Tween.RunningCount);
        second.Run(1f);
        Assert.Equal(at, box.value); // the old runtime's tween is not driven by the new one
    }
}
