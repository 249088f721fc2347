using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Engine.Tests.UI;

public class CanvasScalingTests
{
    // screen size → scale and the letterboxed viewport (x, y, w, h)
    [Theory]
    [InlineData(1080, 1920, 1.0, 0, 0, 1080, 1920)]
    [InlineData(540, 960, 0.5, 0, 0, 540, 960)]
    [InlineData(1000, 1000, 0.520833, 218.75, 0, 562.5, 1000)]     // bars left and right
    [InlineData(1920, 1080, 0.5625, 656.25, 0, 607.5, 1080)]       // a landscape monitor
    [InlineData(540, 1200, 0.5, 0, 120, 540, 960)]                  // a tall phone: bars above and below
    public void TheCanvasFitsTheScreenAt9By16(int w, int h, double scale, float vx, float vy, float vw, float vh)
    {
        using var world = new TestWorld();
        Screen.SetSize(w, h);
        var canvas = Ui.Canvas();
        Assert.Equal(scale, canvas.scaleFactor, 5);
        var v = canvas.viewport;
        Assert.Equal(vx, v.x, 2);
        Assert.Equal(vy, v.y, 2);
        Assert.Equal(vw, v.width, 2);
        Assert.Equal(vh, v.height, 2);

        // window points map to canvas points and back
        foreach (var cp in new[] { Vector2.Zero, new Vector2(1080, 1920), new Vector2(270, 1500) })
        {
            var sp = canvas.CanvasToScreenPoint(cp);
            var back = canvas.ScreenToCanvasPoint(sp);
            Assert.Equal(cp.X, back.X, 2);
            Assert.Equal(cp.Y, back.Y, 2);
        }
        var origin = canvas.CanvasToScreenPoint(Vector2.Zero);
        Assert.Equal(vx, origin.X, 2);
        Assert.Equal(vy, origin.Y, 2);
        Assert.True(canvas.ContainsScreenPoint(new Vector2(vx + 1, vy + 1)));
        Assert.Equal(vx > 0 || vy > 0, !canvas.ContainsScreenPoint(new Vector2(0.5f, 0.5f)));
    }

    // screen size → scale and the expanded canvas's size in canvas units; it covers the screen
    [Theory]
    [InlineData(540, 960, 0.5, 1080, 1920)]
    [InlineData(444, 960, 0.411111, 1080, 2335.135)]   // taller: more canvas above and below
    [InlineData(1280, 720, 0.375, 3413.333, 1920)]     // landscape: scaled by height, more canvas at the sides
    public void AnExpandedCanvasCoversTheScreen_AndItsCornersAnchorToTheScreensCorners(int w, int h, double scale, float cw, float ch)
    {
        using var world = new TestWorld();
        Screen.SetSize(w, h);
        var canvas = Ui.Canvas();
        canvas.scaleMode = CanvasScaleMode.Expand;
        Assert.Equal(scale, canvas.scaleFactor, 5);
        Assert.Equal(cw, canvas.size.X, 1);
        Assert.Equal(ch, canvas.size.Y, 1);
        Assert.Equal(new Rect(0, 0, w, h).ToString(), canvas.viewport.ToString());
        Assert.True(canvas.ContainsScreenPoint(new Vector2(0.5f, 0.5f)));
        // a 100x100 box in the top-right corner sits in the screen's top-right corner
        var box = Ui.Rect(canvas.transform, "corner", new Vector2(100, 100), Vector2.Zero, Vector2.One, Vector2.One, Vector2.One);
        var r = box.GetScreenRect();
        Assert.Equal(w, r.xMax, 1);
        Assert.Equal(h, r.yMax, 1);
        Assert.Equal(100 * scale, r.width, 1);
    }

    [Fact]
    public void ResizingTheScreenRefitsTheCanvasAtTheNextFrame()
    {
        using var world = new TestWorld();
        var canvas = Ui.Canvas();
        var button = Ui.Rect(canvas.transform, "b", new Vector2(200, 100), new Vector2(0, 100), Vector2.Zero, pivot: Vector2.Zero);
        Assert.Equal(new Rect(0, 100, 200, 100), button.GetScreenRect());

        Screen.SetSize(1000, 1000);
        world.Step();
        var r = button.GetScreenRect();
        Assert.Equal(218.75f, r.x, 2);
        Assert.Equal(100 * 0.520833f, r.y, 2);
        Assert.Equal(200 * 0.520833f, r.width, 2);
        Assert.Equal(new Rect(0, 100, 200, 100).ToString(), button.GetCanvasRect().ToString());
    }
}
