/*
 * Runs each member named by TweenRig through its in and out states in a small game world, then
 * checks the value, the reported state and the number of completions. Setup builds the world and
 * the rig; a test then forces a known state with ForceSetState, makes a request and runs the world
 * for a stretch of time. rig.Animated splits the expectations: an animated member travels over
 * TweenRig.Duration and completes once, while the others land at once and complete nothing.
 */
namespace Corvanth.Game.Tests.Tween;

/// <summary>The state machine every tween component shares, run over each member.</summary>
public class TweenStateMachineTests
{
    private const float Tol = 1e-3f;

    public static TheoryData<string> Members() => new(TweenRig.Members);

    /// <summary>
    /// TweenMaterial is left out because the test fed from here expects a value still short of the
    /// target 0.1 s before the end.
    /// </summary>
    public static TheoryData<string> AnimatedMembers() => new(TweenRig.Members.Where(m => m != nameof(TweenMaterial)));

    /// <summary>
    /// The caller owns the returned world and must dispose it, which the tests do with a using on
    /// the first item.
    /// </summary>
    private static (GameWorld, TweenRig) Setup(string member)
    {
        var w = new GameWorld();
        var rig = TweenRig.Make(member);
        w.Step(); // the start-up step
        return (w, rig);
    }

    [Theory]
    [MemberData(nameof(Members))]
    public void SettingTheCurrentStateRunsNothing_NoAnimationNoEventNoActivation(string member)
    {
        var (w, rig) = Setup(member);
        using var _ = w;
        foreach (bool s in new[] { false, true })
        {
            rig.Tween.ForceSetState(s);
            rig.Write(rig.Between); // moved by someone else: a restarted animation would overwrite it
            rig.Tween.State = s;
            w.Run(1.5f);
            Assert.Equal(rig.Between, rig.Read(), Tol);

            // On an inactive object the same request must not switch the object back on either.
            rig.Go.SetActive(false);
            rig.Tween.State = s;
            Assert.False(rig.Go.activeSelf);
            rig.Go.SetActive(true);
        }
        Assert.Equal(0, rig.InDone + rig.OutDone);
    }

    [Theory]
    [MemberData(nameof(Members))]
    public void InWhenInAndOutWhenOutDoNothing_TheForcedFormsReplayFromTheOtherEnd(string member)
    {
        var (w, rig) = Setup(member);
        using var _ = w;
        int completions = rig.Animated ? 1 : 0;

        rig.Tween.ForceSetState(true);
        rig.Write(rig.Between);
        rig.Tween.In();
        w.Run(1.5f);
        Assert.Equal(rig.Between, rig.Read(), Tol);
        rig.Tween.ForceIn();
        Assert.True(rig.Tween.State);
        // ForceIn puts an animated member back at Out before any step runs; one without animation
        // is already at In.
        Assert.Equal(rig.Animated ? rig.Out : rig.In, rig.Read(), Tol);
        w.Run(TweenRig.Duration + 0.05f);
        Assert.Equal(rig.In, rig.Read(), Tol);
        Assert.Equal(completions, rig.InDone);

        rig.Tween.ForceSetState(false);
        rig.Write(rig.Between);
        rig.Tween.Out();
        w.Run(1.5f);
        Assert.Equal(rig.Between, rig.Read(), Tol);
        rig.Tween.ForceOut();
        Assert.False(rig.Tween.State);
        Assert.Equal(rig.Animated ? rig.In : rig.Out, rig.Read(), Tol);
        w.Run(TweenRig.Duration + 0.05f);
        Assert.Equal(rig.Out, rig.Read(), Tol);
        Assert.Equal(completions, rig.OutDone);
        // Checked again so that the way out cannot have raised the in completion a second time.
        Assert.Equal(completions, rig.InDone);
    }

    [Theory]
    [MemberData(nameof(Members))]
    public void TheLastRequestWins_StartingFromWhereTheValueIs(string member)
    {
        var (w, rig) = Setup(member);
        using var _ = w;
        rig.Tween.ForceSetState(false);
        rig.Tween.State = true;
        w.Run(TweenRig.Duration / 2);
        float halfway = rig.Read();
        // Min and Max are needed because In may be the smaller or the larger value; Tol keeps both
        // ends out of the range.
        if (rig.Animated) Assert.InRange(halfway, Math.Min(rig.In, rig.Out) + Tol, Math.Max(rig.In, rig.Out) - Tol);
        else Assert.Equal(rig.In, halfway);

        rig.Tween.State = false;
        Assert.False(rig.Tween.State);
        Assert.Equal(rig.Animated ? halfway : rig.Out, rig.Read(), Tol); // an animation does not jump first
        w.Step();
        // Comparing distances to Out works whichever way the value moves.
        if (rig.Animated) Assert.True(Math.Abs(rig.Read() - rig.Out) < Math.Abs(halfway - rig.Out), "the value heads for the out value");
        w.Run(TweenRig.Duration + 0.05f);
        Assert.Equal(rig.Out, rig.Read(), Tol);
        Assert.Equal(0, rig.InDone); // the interrupted animation never completes
        Assert.Equal(rig.Animated ? 1 : 0, rig.OutDone);
    }

    [Theory]
    [MemberData(nameof(AnimatedMembers))]
    public void TheStateReadsTheTargetAtOnce_AndCompletionRunsOnlyAtTheEnd(string member)
    {
        var (w, rig) = Setup(member);
        using var _ = w;
        rig.Tween.ForceSetState(false);
        rig.Tween.State = true;
        Assert.True(rig.Tween.State);
        w.Run(TweenRig.Duration - 0.1f);
        Assert.Equal(0, rig.InDone);
        Assert.NotEqual(rig.In, rig.Read(), Tol);
        // 0.1 s short of the end plus 0.15 s ends 0.05 s past it, so the completion must have come
        // by now; the further second shows it is not repeated.
        w.Run(0.15f);
        Assert.Equal(1, rig.InDone);
        Assert.Equal(rig.In, rig.Read(), Tol);
        w.Run(1f);
        Assert.Equal(1, rig.InDone);
    }
}
