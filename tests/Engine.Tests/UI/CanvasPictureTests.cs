using System.Numerics;
using Corvanth.Engine;
using Corvanth.Tests;

namespace Corvanth.Engine.Tests.UI;

/// <summary>
/// What the window keeps in its picture of the canvas: only what has stood still, never anything
/// that must be drawn over something live, and always redrawn when something in it changes.
/// </summary>
public class CanvasPictureTests
{
    public sealed class Fixture : IDisposable
    {
        private readonly TestWorld world = new();
        public readonly CanvasDrawList list = new();
        public readonly CanvasPicturePlan plan = new() { settleFrames = 3 };
        public readonly Image back, moving, front;
        public readonly Text label;

        // the list: back (left), moving (middle), front (right; over moving only when it moves there), label
        public Fixture()
        {
            var canvas = Ui.Canvas();
            back = Ui.Rect(canvas.transform, "back", new Vector2(100, 100), new Vector2(-300, 0)).gameObject.AddComponent<Image>();
            moving = Ui.Rect(canvas.transform, "moving", new Vector2(100, 100)).gameObject.AddComponent<Image>(i => i.color = Color.red);
            front = Ui.Rect(canvas.transform, "front", new Vector2(100, 100), new Vector2(300, 0)).gameObject.AddComponent<Image>(i => i.color = Color.green);
            label = Ui.Rect(canvas.transform, "label", new Vector2(300, 60), new Vector2(0, 400)).gameObject.AddComponent<Text>(t => { t.text = "12.3K"; t.fontSize = 40; });
        }

        /// <summary>Plans <paramref name="frames"/> frames; the number of them that redrew the picture.</summary>
        public int Frames(int frames, Action? each = null)
        {
            int redraws = 0;
            for (int i = 0; i < frames; i++)
            {
                each?.Invoke();
                UISystem.Current.BuildDrawList(list);
                plan.Plan(list);
                if (plan.redraw) redraws++;
            }
            return redraws;
        }

        /// <summary>Which of back, moving, front and the label come from the picture.</summary>
        public string Held() => string.Join(" ", Enumerable.Range(0, list.commandCount).Select(i => plan.InPicture(i) ? "P" : "L"));

        public void Dispose() => world.Dispose();
    }

    [Fact]
    public void WhatStandsStillJoinsOnceSettled_AndNothingIsRedrawnWhileItStaysSo()
    {
        using var f = new Fixture();
        Assert.Equal(1, f.Frames(1)); // the first frame sets up an empty picture
        Assert.Equal("L L L L", f.Held());
        Assert.Equal(0, f.Frames(2));
        Assert.Equal(1, f.Frames(1)); // settled after three frames
        Assert.Equal("P P P P", f.Held());
        Assert.Equal(0, f.Frames(100));
        Assert.Equal("P P P P", f.Held());
    }

    private static void Change(Fixture f, string change)
    {
        var m = f.moving;
        switch (change)
        {
            case "moved": m.rectTransform!.anchoredPosition += new Vector2(0, 1); break;
            case "recoloured": m.color = Color.blue; break;
            case "partly filled": m.filled = true; m.fillAmount = 0.25f; break;
            case "faded": m.gameObject.AddComponent<CanvasGroup>(g => g.alpha = 0.5f); break;
            case "scaled": m.transform.localScale = new Vector3(1.1f, 1.1f, 1f); break;
        }
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("recoloured")]
    [InlineData("partly filled")]
    [InlineData("faded")]
    [InlineData("scaled")]
    public void AChangedWidgetIsDrawnLiveAtOnce_TheRestStaysInThePicture_AndItRejoinsOnceStillAgain(string change)
    {
        using var f = new Fixture();
        f.Frames(5);
        Assert.Equal("P P P P", f.Held());
        Assert.Equal(1, f.Frames(1, () => Change(f, change))); // it left the picture: drawn anew without it
        Assert.True(f.Held() == "P L P P", change);
        Assert.Equal(0, f.Frames(2));
        Assert.Equal(1, f.Frames(1));
        Assert.Equal("P P P P", f.Held());
    }

    [Fact]
    public void ChangedTextIsDrawnLive()
    {
        using var f = new Fixture();
        f.Frames(5);
        Assert.Equal(1, f.Frames(1, () => f.label.text = "12.4K"));
        Assert.Equal("P P P L", f.Held());
    }

    [Fact]
    public void WhatIsDrawnAfterSomethingLiveAndOverlapsItIsDrawnLiveToo_WhatIsDrawnBeforeStaysInThePicture()
    {
        using var f = new Fixture();
        int step = 0;
        // moving sways across back and front, changing every frame
        void Sway() => f.moving.rectTransform!.anchoredPosition = new Vector2(++step % 2 == 0 ? -250 : 250, 0);
        f.Frames(10, Sway);
        Assert.Equal("P L L P", f.Held()); // front is drawn over it: live; back is under it: from the picture
        for (int i = 0; i < f.list.commandCount; i++)
            if (!f.plan.InPicture(i)) Assert.True(i is 1 or 2);
    }

    [Fact]
    public void ALostPictureIsDrawnAnew()
    {
        using var f = new Fixture();
        f.Frames(5);
        f.plan.Invalidate();
        Assert.Equal(1, f.Frames(1));
        Assert.Equal("P P P P", f.Held());
        Assert.Equal(0, f.Frames(1));
    }

    [Fact]
    public void WhatGoesAwayIsDrawnAnewWithoutIt()
    {
        using var f = new Fixture();
        f.Frames(5);
        f.front.gameObject.SetActive(false);
        Assert.Equal(1, f.Frames(1));
        Assert.Equal("P P P", f.Held());
    }
}
