/*
 * Checks the vector helpers and the interpolation helpers against values worked out by hand. The
 * vector methods change their argument through ref, so the tests look at the variable afterwards.
 * The interpolation methods depend on the frame time, so those tests first step a GameWorld with a
 * chosen delta and then expect results scaled by it.
 */
using System.Numerics;

namespace Corvanth.Game.Tests.Util;

public class VectorAndLerpTests
{
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(0f, -2f, -90f)]
    public void GetDegIsTheHeadingInDegrees(float x, float y, float deg)
    {
        // The last argument is the number of decimal places compared, so rounding in the
        // trigonometry does not fail the test.
        Assert.Equal(deg, VectorUtils.GetDeg(new Vector2(x, y)), 3);
        Assert.Equal(deg * 0.017453292f, VectorUtils.GetRad(new Vector2(x, y)), 4);
    }

    // vector, mag → result
    [Theory]
    [InlineData(3f, 4f, 10f, 3f, 4f)]       // a larger limit leaves the length
    [InlineData(3f, 4f, 2.5f, 1.5f, 2f)]    // shortened along its heading
    [InlineData(3f, 4f, -5f, -3f, -4f)]     // a negative limit points the other way
    [InlineData(0f, 0f, 5f, 0f, 0f)]        // a zero vector stays zero
    public void ClampMag(float x, float y, float mag, float ex, float ey)
    {
        var v = new Vector2(x, y);
        VectorUtils.ClampMag(ref v, mag);
        Assert.Equal(ex, v.X, 4);
        Assert.Equal(ey, v.Y, 4);
    }

    [Fact]
    public void SetMagSetDegAndRandom()
    {
        using var world = new GameWorld();
        var zero = Vector2.Zero;
        VectorUtils.SetMag(ref zero, 2f);
        // A zero vector has no heading, so the new length is laid along +X.
        Assert.Equal(new Vector2(2, 0), zero);
        var v = new Vector2(0, 5);
        VectorUtils.SetDeg(ref v, 180f);
        // Only the heading changes: (0, 5) turned to 180 degrees keeps its length of 5 and becomes
        // (-5, 0).
        Assert.Equal(-5f, v.X, 4);
        Assert.Equal(0f, v.Y, 4);
        var range = new Vector2(3, 4);
        // X is the low end and Y the high end. The vector is passed by ref, so the next assert
        // makes sure drawing leaves it alone.
        for (int i = 0; i < 100; i++) Assert.InRange(VectorUtils.Random(ref range), 3f, 4f);
        Assert.Equal(new Vector2(3, 4), range);
    }

    [Fact]
    public void DistanceInterpolation()
    {
        using var world = new GameWorld();
        world.Step(1, 0.1f);
        Assert.Equal(20f * 0.5f * 0.1f + 350f, Lerp.LerpDisAngle(350f, 10f, 0.5f), 3); // up through 360, not down by 340
        // 5 * 1 * 0.1 is 0.5, which a long cannot hold, so the result stays at 100; from 100 to
        // 200 the step is 10.
        Assert.Equal(100L, Lerp.LerpDis(100L, 105L, 1f));   // a step under one unit adds nothing
        Assert.Equal(110L, Lerp.LerpDis(100L, 200L, 1f));
        Assert.Equal(1f, Lerp.LerpDis(0f, 10f, 1f), 4);
    }

    [Fact]
    public void TimedInterpolationAdvancesTheCallersTimer()
    {
        using var world = new GameWorld();
        world.Step(1, 0.25f);
        float timer = 0, time = 1;
        // The timer moves on by the frame's 0.25 before it is used, so the first call already
        // returns a quarter of the way.
        Assert.Equal(2.5f, Lerp.LerpLinear(0f, 10f, ref timer, ref time), 4);
        Assert.Equal(0.25f, timer, 4);
        // The same timer goes on to 0.5, and the sine of a quarter of pi gives about 7.071.
        Assert.Equal(10f * MathF.Sin(0.5f * 3.1415927f * 0.5f), Lerp.LerpSin(0f, 10f, ref timer, ref time), 3);
        for (int i = 0; i < 10; i++) Lerp.LerpLinear(0f, 10f, ref timer, ref time);
        Assert.Equal(10f, Lerp.LerpLinear(0f, 10f, ref timer, ref time));  // past the end it rests at b
        float t0 = 0, zero = 0;
        Assert.Equal(new Vector2(4, 8), Lerp.LerpSmootherstep(Vector2.Zero, new Vector2(4, 8), ref t0, ref zero)); // a zero duration gives b
    }
}
