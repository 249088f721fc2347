using Corvanth.Engine;

namespace Corvanth.Engine.Tests;

public class CurveAndGradientTests
{
    // keys (0, 0, out 0), (1, 2, in 4 / out 0), (3, 1): a rise with a steep arrival, then a fall
    private static AnimationCurve Curve() => new(
        new Keyframe(0f, 0f, 0f, 0f),
        new Keyframe(1f, 2f, 4f, 0f),
        new Keyframe(3f, 1f, 0f, 0f));

    [Theory]
    [InlineData(-5f, 0f)]      // before the first key: the first value
    [InlineData(0f, 0f)]       // at a key: its value
    [InlineData(1f, 2f)]
    [InlineData(3f, 1f)]
    [InlineData(10f, 1f)]      // past the last key: the last value
    [InlineData(0.5f, 0.5f)]   // Hermite: 0.5·2 + (−0.125)·1·4 = 0.5
    [InlineData(2f, 1.5f)]     // flat tangents: the midpoint of 2 and 1
    [InlineData(1.5f, 1.84375f)] // t = 0.25 of the second segment: h00 = 0.84375, h01 = 0.15625
    public void ACurveIsHermiteBetweenKeysAndHoldsItsEndValues(float time, float expected)
    {
        Assert.Equal(expected, Curve().Evaluate(time), 4);
    }

    [Fact]
    public void LinearEaseAndStepCurvesHaveTheirShapes()
    {
        var line = AnimationCurve.Linear(0f, 10f, 2f, 20f);
        Assert.Equal(12.5f, line.Evaluate(0.5f), 4);
        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.True(ease.Evaluate(0.1f) < 0.1f && ease.Evaluate(0.9f) > 0.9f, "ease in/out is slow at both ends");
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 4);
        var step = new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 5));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(2f, 7f)).Evaluate(-1f));
    }

    [Fact]
    public void KeysAddedOutOfOrderAreSorted()
    {
        var c = new AnimationCurve(new Keyframe(2f, 20f), new Keyframe(0f, 0f));
        Assert.Equal(1, c.AddKey(1f, 10f));
        Assert.Equal(-1, c.AddKey(1f, 99f));
        Assert.Equal(new[] { 0f, 1f, 2f }, c.keys.Select(k => k.time));
        Assert.Equal(10f, c.Evaluate(1f));
    }

    private static Gradient Sky() => new Gradient
    {
        colorKeys = new[] { new GradientColorKey(new Color(0, 0, 1), 0.2f), new GradientColorKey(new Color(1, 0, 0), 0.6f) },
        alphaKeys = new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) },
    };

    [Theory]
    [InlineData(-1f, 0f, 0f, 1f, 1f)]    // before the first keys
    [InlineData(0.2f, 0f, 0f, 1f, 0.8f)] // at a colour key; alpha between its keys
    [InlineData(0.4f, 0.5f, 0f, 0.5f, 0.6f)]
    [InlineData(0.6f, 1f, 0f, 0f, 0.4f)]
    [InlineData(1f, 1f, 0f, 0f, 0f)]
    [InlineData(7f, 1f, 0f, 0f, 0f)]     // past the end: the last colour
    public void AGradientBlendsColourAndAlphaKeysApartAndHoldsItsEnds(float t, float r, float g, float b, float a)
    {
        var c = Sky().Evaluate(t);
        Assert.Equal(r, c.r, 4);
        Assert.Equal(g, c.g, 4);
        Assert.Equal(b, c.b, 4);
        Assert.Equal(a, c.a, 4);
    }

    [Fact]
    public void AFixedGradientJumpsAtItsKeys_AndStopsTakeTheirAlpha()
    {
        var g = new Gradient((0f, new Color(1, 0, 0, 1)), (0.5f, new Color(0, 1, 0, 0.5f)), (1f, new Color(0, 0, 1, 0)));
        Assert.Equal(0.75f, g.Evaluate(0.25f).a, 4);
        g.mode = GradientMode.Fixed;
        Assert.Equal(new Color(0, 1, 0, 0.5f), g.Evaluate(0.25f));
        Assert.Equal(new Color(0, 0, 1, 0), g.Evaluate(0.75f));
    }
}
