/*
 * Checks the geometry of RectTransform: how anchors, pivot, anchored position and size delta give
 * a rectangle, and how points convert between screen, world and local space. The tests build
 * rectangles with Ui.Rect on a 1080x1920 canvas and read the results straight away, without
 * stepping the world, so layout must be up to date as soon as a property is written. Canvas
 * rectangles are measured from the bottom-left corner, while local positions are relative to the
 * parent's pivot.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Engine.Tests.UI;

public class RectTransformTests
{
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → rectangle on the 1080x1920 canvas (x, y, w, h)
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 100, 490, 910, 100, 100)]          // centred
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10, 20, 200, 50, 10, 20, 200, 50)]                         // bottom-left corner
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10, -10, 100, 40, 970, 1870, 100, 40)]                    // top-right corner, inset
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f, 0, 0, 100, 100, 540, 860, 100, 100)]               // pivot at the top-left
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, 0, 0, 0, 0, 1080, 1920)]                          // stretched over all
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, -40, -100, 20, 50, 1040, 1820)]                   // stretched with margins
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0, 0, 0, 200, 0, 1720, 1080, 200)]                        // a bar along the top
    [InlineData(0.25f, 0.25f, 0.75f, 0.75f, 0f, 0f, 10, 0, 0, 0, 280, 480, 540, 960)]               // partial stretch, pivot bottom-left
    [InlineData(0f, 0f, 0f, 1f, 0f, 0.5f, 30, 0, 120, -60, 30, 30, 120, 1860)]                      // a column down the left side
    public void AnchorsPivotPositionAndSizeGiveTheRectangle(float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float x, float y, float w, float h, float ex, float ey, float ew, float eh)
    {
        using var world = new TestWorld();
        var canvas = Ui.Canvas();
        var rt = Ui.Rect(canvas.transform, "r", new Vector2(w, h), new Vector2(x, y), new Vector2(aminX, aminY), new Vector2(amaxX, amaxY), new Vector2(px, py));
        // Size is the anchor span plus sizeDelta, and the pivot is placed at the anchor point plus
        // the anchored position. For the partial stretch, the span 0.25 to 0.75 gives 540x960, and
        // the bottom-left pivot lands at 270 + 10 = 280 and 480. For the stretch with margins,
        // 1080 - 40 = 1040 wide around the centre leaves 20 on each side.
        var r = rt.GetCanvasRect();
        Assert.Equal(ex, r.x, 3);
        Assert.Equal(ey, r.y, 3);
        Assert.Equal(ew, r.width, 3);
        Assert.Equal(eh, r.height, 3);
        Assert.Equal(new Vector2(ew, eh), rt.rect.size);
    }

    [Fact]
    public void AParentThatChangesSizeCarriesItsAnchoredChildren()
    {
        using var world = new TestWorld();
        var canvas = Ui.Canvas();
        // Anchor and pivot are both at the bottom-left, so the panel grows only to the right and
        // upwards and its own corner stays at (0, 0).
        var panel = Ui.Rect(canvas.transform, "panel", new Vector2(400, 300), anchorMin: Vector2.Zero, pivot: Vector2.Zero);
        var corner = Ui.Rect(panel, "corner", new Vector2(50, 50), new Vector2(-5, -5), Vector2.One, pivot: Vector2.One);
        // A zero size delta between anchors at 0 and 1 means exactly the parent's size, whatever
        // that becomes.
        var fill = Ui.Rect(panel, "fill", Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);

        panel.sizeDelta = new Vector2(600, 500);

        // The top-right corner stays 5 units inside the panel: 600 - 5 - 50 = 545 and 500 - 5 - 50
        // = 445.
        Assert.Equal(new Rect(545, 445, 50, 50), corner.GetCanvasRect());
        Assert.Equal(new Rect(0, 0, 600, 500), fill.GetCanvasRect());
        // The stored offset is untouched by the resize; only the rectangle worked out from it
        // moves.
        Assert.Equal(new Vector2(-5, -5), corner.anchoredPosition);
    }

    [Fact]
    public void WritingTheLocalPositionMovesTheAnchoredPosition_AndReparentingKeepsEitherLayoutOrWorldPosition()
    {
        using var world = new TestWorld();
        var canvas = Ui.Canvas();
        var a = Ui.Rect(canvas.transform, "a", new Vector2(100, 100), anchorMin: Vector2.Zero);
        a.localPosition = new Vector3(-440, -860, 0); // the anchor point is at (-540, -960) from the canvas centre
        // The anchored position is the local position less the anchor point: -440 + 540 = 100 and
        // -860 + 960 = 100.
        Assert.Equal(new Vector2(100, 100), a.anchoredPosition);

        var other = Ui.Rect(canvas.transform, "other", new Vector2(200, 200), new Vector2(300, 300));
        var before = a.position;
        // Keeping the world position means the position under the new parent has to be worked out
        // again.
        a.SetParent(other, worldPositionStays: true);
        Assert.Equal(before, a.position);

        var b = (RectTransform)GameObject.Create<RectTransform>("b").transform;
        // Set while the object has no parent, to show that the value survives being attached to
        // one.
        b.anchoredPosition = new Vector2(7, 9);
        b.SetParent(other, worldPositionStays: false);
        Assert.Equal(new Vector2(7, 9), b.anchoredPosition);
        Assert.Equal(new Vector3(7, 9, 0), b.localPosition); // centred anchors: the anchor point is the parent's pivot
    }

    [Fact]
    public void LocalToWorldAndBackAreInverse_ThroughScaleAndRotation()
    {
        using var world = new TestWorld();
        // Half the canvas size in both directions, so one canvas unit covers half a screen pixel.
        Screen.SetSize(540, 960);
        var canvas = Ui.Canvas();
        var rt = Ui.Rect(canvas.transform, "r", new Vector2(200, 100), new Vector2(100, 50));
        rt.localRotation = Quat.Euler(0, 0, 30);
        rt.localScale = new Vector3(2, 2, 1);
        var local = new Vector3(12, -34, 0);
        // The point goes through the rectangle's scale and rotation and the canvas scale, and the
        // inverse must undo all of them.
        var w = rt.TransformPoint(local);
        var back = rt.InverseTransformPoint(w);
        Assert.Equal(local.X, back.X, 3);
        Assert.Equal(local.Y, back.Y, 3);
        // the canvas's world space is the screen: the rectangle's centre sits at half of (canvas centre + offset)
        var centre = rt.TransformPoint(Vector3.Zero);
        // The offset (100, 50) is halved to (50, 25), and the canvas centre is at (270, 480). The
        // rectangle's own rotation and scale turn about its pivot, so they do not move this point.
        Assert.Equal(270 + 50, centre.X, 3);
        Assert.Equal(480 + 25, centre.Y, 3);
    }

    [Theory]
    [InlineData(0, 0, true, 0, 0)]          // the pivot
    [InlineData(40, 20, true, 40, 20)]      // inside
    [InlineData(400, 300, true, 400, 300)]  // outside the rectangle: converted all the same
    public void ScreenPointToLocalPoint_InsideAndOutside(float dx, float dy, bool ok, float lx, float ly)
    {
        using var world = new TestWorld();
        var canvas = Ui.Canvas();
        var rt = Ui.Rect(canvas.transform, "r", new Vector2(200, 100), new Vector2(100, 200));
        // The screen has the canvas's size here, so canvas units and pixels match and the offsets
        // can be added directly.
        var pivotOnScreen = new Vector2(540 + 100, 960 + 200);
        // The return value says whether the point could be converted, not whether it is inside.
        // That is why the far point (400, 300) also expects true.
        Assert.Equal(ok, RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, pivotOnScreen + new Vector2(dx, dy), out var local));
        Assert.Equal(lx, local.X, 3);
        Assert.Equal(ly, local.Y, 3);
        // Being inside is a separate question: half of 200x100 reaches 100 sideways and 50 up or
        // down from the centred pivot.
        Assert.Equal(MathF.Abs(dx) <= 100 && MathF.Abs(dy) <= 50, RectTransformUtility.RectangleContainsScreenPoint(rt, pivotOnScreen + new Vector2(dx, dy)));
    }

    [Fact]
    public void ScreenPointToLocalPointFailsWhenTheRectangleIsEdgeOnOrScaledAway()
    {
        using var world = new TestWorld();
        var canvas = Ui.Canvas();
        var edgeOn = Ui.Rect(canvas.transform, "edge", new Vector2(100, 100));
        // Turned 90 degrees about the vertical axis, the rectangle is seen from its edge, so a
        // screen point matches no single point on its plane.
        edgeOn.localRotation = Quat.Euler(0, 90, 0);
        Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(edgeOn, new Vector2(540, 960), out var p));
        // On failure the out value is zero, not a leftover or half-computed point.
        Assert.Equal(Vector2.Zero, p);

        var flat = Ui.Rect(canvas.transform, "flat", new Vector2(100, 100));
        // A scale of zero flattens all x values into one, so the transform has no inverse.
        flat.localScale = new Vector3(0, 1, 1);
        Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(flat, new Vector2(540, 960), out _));
    }
}
