using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Engine.Tests;

public class TransformSetTests
{
    // A value set again, bit for bit, changes nothing: no version goes up (renderers and cameras cache
    // by it) and the children's world matrices stand. Any other value, -0 for 0 included, is a change.
    [Theory]
    [InlineData("position", false)]
    [InlineData("position", true)]
    [InlineData("rotation", false)]
    [InlineData("rotation", true)]
    [InlineData("scale", false)]
    [InlineData("scale", true)]
    public void ASetOfTheValueHeldBumpsNoVersion_AnyOtherValueDoes(string what, bool same)
    {
        using var world = new TestWorld();
        var parent = new GameObject("parent").transform;
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(1f, 2f, 0f);
        parent.localPosition = new Vector3(3f, 0f, 0f);
        parent.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        parent.localScale = new Vector3(2f, 2f, 0f);
        var before = (parent.version, child.version, child.position);

        switch (what)
        {
            case "position": parent.localPosition = same ? parent.localPosition : new Vector3(3f, 0f, -0f); break;
            case "rotation": parent.localRotation = same ? parent.localRotation : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f); break;
            default: parent.localScale = same ? parent.localScale : new Vector3(2f, 2f, -0f); break;
        }

        Assert.Equal(same, parent.version == before.Item1);
        Assert.Equal(same, child.version == before.Item2);
        if (what == "rotation" && !same) Assert.NotEqual(before.position, child.position);
        else Assert.Equal(before.position, child.position);
    }

    [Fact]
    public void ACanvasRectangleSetToItsOwnPositionKeepsItsLayout()
    {
        using var world = new TestWorld();
        var canvas = UI.Ui.Canvas();
        var rt = UI.Ui.Rect(canvas.transform, "r", new Vector2(100, 40), new Vector2(10, 20), new Vector2(0f, 1f));
        var before = (rt.anchoredPosition, rt.GetCanvasRect(), rt.version);
        rt.localPosition = rt.localPosition;
        rt.position = rt.position;
        rt.anchoredPosition = rt.anchoredPosition;
        Assert.Equal(before, (rt.anchoredPosition, rt.GetCanvasRect(), rt.version));
    }
}
