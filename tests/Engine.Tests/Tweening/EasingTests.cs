/*
 * Checks Easing.Evaluate by fixed values and by the shape of its curves. One test runs over each
 * Ease there is for the end points and clamping; the others compare known points, the relation
 * between the in, out and in-out forms of a family, steady rising, and overshoot. A new curve
 * joins the first test by itself, but needs rows of its own in the rest.
 */
using Corvanth.Engine;

namespace Corvanth.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Read from the enum, so a member added later is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurveStartsAt0AndEndsAt1_AndClampsProgressOutside(Ease ease)
    {
        // These four are exact, with no tolerance: a curve that ended at 0.9999 would leave an
        // animated value short of its target.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // no jump at the ends (circ is steepest there)
        Assert.InRange(Easing.Evaluate(ease, 1e-4f), -0.05f, 0.05f);
        // InCirc gives about 0.986 here, well inside the band. The band reaches above 1 for curves
        // that approach their end from beyond it.
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-4f), 0.95f, 1.05f);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.75f, 0.96875f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397461f)]
    [InlineData(Ease.OutBounce, 0.36363637f, 1f)] // the first hop lands at 1/2.75
    [InlineData(Ease.OutBounce, 0.5454545f, 0.75f)] // top of the second hop
    public void KnownValues(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);

    // back and elastic use their own constants for the in-out form, so only its symmetry is checked
    public static TheoryData<Ease, Ease, Ease, bool> Families() => new()
    {
        { Ease.InSine, Ease.OutSine, Ease.InOutSine, true },
        { Ease.InQuad, Ease.OutQuad, Ease.InOutQuad, true },
        { Ease.InCubic, Ease.OutCubic, Ease.InOutCubic, true },
        { Ease.InQuart, Ease.OutQuart, Ease.InOutQuart, true },
        { Ease.InQuint, Ease.OutQuint, Ease.InOutQuint, true },
        { Ease.InExpo, Ease.OutExpo, Ease.InOutExpo, true },
        { Ease.InCirc, Ease.OutCirc, Ease.InOutCirc, true },
        { Ease.InBack, Ease.OutBack, Ease.InOutBack, false },
        { Ease.InElastic, Ease.OutElastic, Ease.InOutElastic, false },
        { Ease.InBounce, Ease.OutBounce, Ease.InOutBounce, true },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void OutMirrorsIn_AndInOutIsPointSymmetric(Ease @in, Ease @out, Ease inOut, bool inOutIsHalfScale)
    {
        // Steps through 0.05 to 0.95; the end points have their own test.
        for (int i = 1; i < 20; i++)
        {
            float t = i / 20f;
            // The out form is the in form turned half round: with InQuad(0.5) = 0.25, OutQuad(0.5)
            // must be 0.75.
            Assert.Equal(1f - Easing.Evaluate(@in, 1f - t), Easing.Evaluate(@out, t), 1e-4f);
            Assert.Equal(1f, Easing.Evaluate(inOut, t) + Easing.Evaluate(inOut, 1f - t), 1e-4f);
            if (!inOutIsHalfScale) continue;
            // The first half is the in curve at double speed and half height, the second half the
            // out curve raised by 0.5. For cubic at 0.25 that is InCubic(0.5) / 2 = 0.0625, the
            // same as the known value above.
            float expected = t < 0.5f ? Easing.Evaluate(@in, 2f * t) / 2f : 0.5f + Easing.Evaluate(@out, 2f * t - 1f) / 2f;
            Assert.Equal(expected, Easing.Evaluate(inOut, t), 1e-4f);
        }
    }

    /// <summary>
    /// Linear is left out because it is never below itself, and back and elastic because they dip
    /// under 0, which would fail the rising check.
    /// </summary>
    [Theory]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.InQuart)]
    [InlineData(Ease.InQuint)]
    [InlineData(Ease.InExpo)]
    [InlineData(Ease.InCirc)]
    public void PlainInCurvesStartSlowAndRiseSteadily(Ease ease)
    {
        float prev = 0f;
        for (int i = 1; i < 20; i++)
        {
            float t = i / 20f;
            float v = Easing.Evaluate(ease, t);
            Assert.True(v < t, $"{ease}({t}) = {v} is not below linear");
            Assert.True(v > prev, $"{ease} falls at {t}");
            prev = v;
        }
    }

    [Fact]
    public void BackAndElasticOvershoot_BounceStaysWithinTheWay()
    {
        // Looks at 0.01 to 0.99 only, so the exact 0 and 1 at the ends do not take part.
        float Min(Ease e) => Enumerable.Range(1, 99).Min(i => Easing.Evaluate(e, i / 100f));
        float Max(Ease e) => Enumerable.Range(1, 99).Max(i => Easing.Evaluate(e, i / 100f));
        Assert.True(Min(Ease.InBack) < -0.05f);
        Assert.True(Max(Ease.OutBack) > 1.05f);
        Assert.True(Min(Ease.InElastic) < -0.05f);
        Assert.True(Max(Ease.OutElastic) > 1.05f);
        Assert.True(Min(Ease.InOutBack) < 0f && Max(Ease.InOutBack) > 1f);
        // A bounce falls back from its target but never passes it, unlike back and elastic.
        Assert.InRange(Min(Ease.OutBounce), 0f, 1f);
        Assert.InRange(Max(Ease.OutBounce), 0f, 1f);
    }
}
