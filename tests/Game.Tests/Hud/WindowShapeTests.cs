/*
 * Checks in window pixels that the launch scene and its HUD fit windows from narrow phones to
 * landscape screens, and that the window icon has the expected colours. The main layout test
 * starts one scene, sets the window size, runs it for half a second, and then compares HUD
 * rectangles with projected world points. Its later steps add a money tip, the ring and trucks to
 * that same scene, so their order matters. Screen y grows upward from the bottom edge, which is
 * why distances from the top are written as h minus yMax.
 */
using System.Numerics;
using Corvanth.Engine;
using Corvanth.Game.Tests.Controller;
using Xunit.Abstractions;

namespace Corvanth.Game.Tests.Hud;

/// <summary>The game scene at every window shape: the picture and the HUD use the whole window.</summary>
public class WindowShapeTests(ITestOutputHelper output)
{
    /// <summary>
    /// Passing true includes inactive parts, so closed pages are searched too. The first match
    /// wins, and a name that is not found throws, so renaming a HUD object breaks the tests here.
    /// </summary>
    private static RectTransform Part(UIGame hud, string name) =>
        hud.GetComponentsInChildren<RectTransform>(true).First(r => r.name == name);

    /// <summary>The screen rectangle around the corners of world boxes.</summary>
    private static Rect ScreenRect(Camera cam, IEnumerable<Bounds> boxes)
    {
        // Both start inverted, so the first corner replaces them. With no boxes at all the result
        // would stay inverted.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var b in boxes)
            for (int i = 0; i < 8; i++)
            {
                // The three low bits of i pick the corner: i = 5 (binary 101) takes the maximum X,
                // the minimum Y and the maximum Z.
                var c = new Vector3((i & 1) == 0 ? b.min.X : b.max.X, (i & 2) == 0 ? b.min.Y : b.max.Y, (i & 4) == 0 ? b.min.Z : b.max.Z);
                var p = cam.WorldToScreenPoint(c);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        return Rect.MinMax(min, max);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EveryStatusWordFitsItsPadsBoardWithAMargin(int pad)
    {
        using var s = new ControllerScene();
        float size = LauncherArt.StatusSize(pad);
        float board = LauncherModel.SignWidth * LauncherModel.SignScale(pad);
        foreach (var word in LauncherArt.StatusWords)
        {
            // The width left beside the word is split evenly between its two sides. On a board 10
            // wide, a word 8.6 wide leaves 0.7 each side, exactly the 7% asked for.
            float margin = (board - TextMesh.LineWidthPerSize(word) * size) * 0.5f;
            Assert.True(margin >= board * 0.07f, $"{word} on pad {pad + 1}: {margin:0.00} of {board:0.00} left each side");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(444, 960)]   // a modern phone
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(360, 640)]   // the smallest window
    [InlineData(360, 1000)]  // narrower than any phone
    public void ThePadAndTheHudLandInsideTheWindow_AnchoredToItsEdges_WithReadableText(int w, int h)
    {
        using var s = new ControllerScene().Started();
        // Both the screen and the camera get the size before the scene runs, so the layout and the
        // projection measured below belong to the same window.
        Screen.SetSize(w, h);
        var cam = s.Parts.Cameras.mainCamera!;
        cam.SetPixelSize(w, h);
        s.World.Run(0.5f);
        var canvas = s.Hud.GetComponent<Canvas>()!;
        float k = canvas.scaleFactor;
        // The tighter axis decides: 1280x720 gives min(1.185, 0.375) = 0.375, while 540x960 gives
        // 0.5 on both.
        Assert.Equal(MathF.Min(w / 1080f, h / 1920f), k, 4); // by height in landscape: nothing stretched
        var v = canvas.viewport; // no bars
        Assert.True(MathF.Abs(v.xMin) < 0.01f && MathF.Abs(v.yMin) < 0.01f && MathF.Abs(v.xMax - w) < 0.01f && MathF.Abs(v.yMax - h) < 0.01f, v.ToString());

        // the HUD's parts hold to their corners and edges at their designed distances, in pixels
        var level = Part(s.Hud, "Level").GetScreenRect();
        var money = Part(s.Hud, "Money").GetScreenRect();
        var sites = Part(s.Hud, "Locations").GetScreenRect();
        var bar = Part(s.Hud, "Upgrade Bar").GetScreenRect();
        // Designed distances are in canvas units, so k turns them into pixels. A precision of 0
        // compares after rounding to whole pixels.
        Assert.Equal(30f * k, level.xMin, 0);
        Assert.Equal(31f * k, h - level.yMax, 0);
        Assert.Equal(40f * k, w - money.xMax, 0);
        Assert.Equal(44f * k, h - money.yMax, 0);
        Assert.Equal(24f * k, w - sites.xMax, 0);
        Assert.Equal(w * 0.5f, bar.center.X, 0);
        // The bar's lower edge lies 70 units below the window's bottom, which is 35 pixels at a
        // scale of 0.5.
        Assert.Equal(-70f * k, bar.yMin, 0);
        float barTop = bar.yMax, topBarBottom = MathF.Min(level.yMin, money.yMin);

        // the pad, the truck at its parking point and the traffic light are in the picture, between the HUD's rows
        var pad = s.Pad;
        var d = LauncherDesign.For(0);
        var points = new List<(string what, Vector3 at)> { ("pad", new Vector3(0, d.deck, 0)), ("light", pad.trafficLightGreen!.transform.position) };
        // Samples the parking point and 3 world units to either side, so the width of a parked
        // truck is covered and not just its middle. The format labels them park -3, park 0 and
        // park +3.
        foreach (float dx in new[] { -3f, 0f, 3f }) points.Add(($"park {dx:+0;-0;0}", pad.posVehiclePark!.transform.position + new Vector3(dx, 0, 0)));
        foreach (var (what, at) in points)
        {
            var p = cam.WorldToScreenPoint(at);
            output.WriteLine($"{w}x{h} {what}: ({p.X:0}, {h - p.Y:0}) px from the top left");
            // Depth is checked first because a point behind the camera can still project to
            // coordinates inside the window.
            Assert.True(p.Z > 0, what);
            Assert.InRange(p.X, 0f, w);
            Assert.InRange(p.Y, barTop, topBarBottom);
        }

        // a money tip as wide as "+888.8M" stays clear of the side buttons at every step of its rise
        var column = s.Hud.popTipMoney!;
        var sideButtons = new[] { "Options", "Locations", "Attachments" }.Select(n => Part(s.Hud, n).GetScreenRect()).ToList();
        var tip = HudPopTips.MoneyNotice.Instantiate();
        tip.transform.SetParent(column.transform, false);
        var item = tip.GetComponent<UIPopTipItemMoneyFreight>()!;
        item.Value = 888_800_000;
        foreach (var step in column.stepInfos)
        {
            ((RectTransform)tip.transform).anchoredPosition = step.offset;
            // Read again after each move, since the rectangle depends on the offset just set.
            var backing = item.textShadow!.GetScreenRect();
            foreach (var b in sideButtons) Assert.False(backing.Overlaps(b), $"the money tip {backing} runs under a side button {b}");
        }

        // the tap hint stands clear of the parked truck and of its unloading ring
        var hint = Part(s.Hud, "Tap Hint");
        // No frame runs from here on, so the hint and the ring are brought up to date by direct
        // calls before their rectangles are read.
        hint.GetComponent<UITapHint>()!.Follow();
        s.Hud.progressCircleVehicle!.In();
        var hintRect = hint.GetScreenRect();
        var ring = Part(s.Hud, "Ring").GetScreenRect();
        Assert.False(hintRect.Overlaps(ring), $"the hint {hintRect} covers the ring {ring}");
        // the smallest and the biggest truck, standing at the parking point
        var vehicles = DataManager.VehicleCategory.vehicles;
        // Relies on the vehicle list having its smallest truck first and its biggest last.
        foreach (var template in new[] { vehicles[0], vehicles[^1] })
        {
            var truck = template.Instantiate();
            truck.transform.position = pad.posVehiclePark!.transform.position;
            // The rectangle around the box corners is at least as large as the visible truck, so
            // the check errs on the strict side.
            var box = ScreenRect(cam, truck.GetComponentsInChildren<MeshRenderer>().Select(r => r.bounds));
            Assert.False(hintRect.Overlaps(box), $"the hint {hintRect} covers the truck {truck.name} {box}");
            EngineObject.DestroyImmediate(truck);
        }
        Assert.True(hintRect.xMin >= 0 && hintRect.xMax <= w && hintRect.yMax <= topBarBottom, $"the hint {hintRect} leaves the picture");

        // no text below about 12 pixels, pages included
        var texts = s.Hud.GetComponentsInChildren<Text>(true);
        // Inactive texts count as well. The limit of 11.99 leaves room for float rounding: at
        // 360x640 the scale is 1/3, so a font size of 36 comes out at about 12 pixels.
        var smallest = texts.MinBy(t => t.fontSize)!;
        output.WriteLine($"{w}x{h}: scale {k:0.###}, smallest text {smallest.fontSize * k:0.#} px ({smallest.name} of {smallest.transform.parent!.name})");
        Assert.True(smallest.fontSize * k >= 11.99f, $"{smallest.transform.parent!.name}/{smallest.name} is {smallest.fontSize * k:0.#} px high");
    }
}

public class GameBadgeTests
{
    [Fact]
    public void TheWindowIconIsTheBadge_AGoldRimAroundANavyDiscWithAGoldRocket_OnClearCorners()
    {
        int n = GameBadge.Size;
        var px = GameBadge.Pixels();
        Assert.Equal(n * n * 4, px.Length);
        (byte r, byte g, byte b, byte a) At(float x, float y)
        {
            // Pixels lie row by row, four bytes each. For n = 64, At(0.5, 0.05) reads row 3,
            // column 32, so byte (3 * 64 + 32) * 4 = 896. Both fractions must stay below 1: x = 1
            // would land in the next row.
            int i = ((int)(y * n) * n + (int)(x * n)) * 4;
            return (px[i], px[i + 1], px[i + 2], px[i + 3]);
        }
        Assert.Equal(0, At(0.01f, 0.01f).a);                          // a round badge: the corners are clear
        var rim = At(0.5f, 0.05f);
        Assert.True(rim.a == 255 && rim.r > 200 && rim.g > 150 && rim.b < 120, $"rim {rim}"); // gold
        var disc = At(0.2f, 0.5f);
        Assert.True(disc.a == 255 && disc.b > disc.r && disc.r < 60, $"disc {disc}");          // navy
        // Counts opaque gold pixels only within n / 5 of the centre, so the gold rim cannot make
        // up for a missing rocket. For n = 64 that is columns and rows 21 to 43, and at least 69
        // pixels are needed.
        var gold = Enumerable.Range(0, n * n).Count(i => px[i * 4 + 3] == 255 && px[i * 4] > 200 && px[i * 4 + 2] < 120
            && Math.Abs(i % n - n / 2) < n / 5 && Math.Abs(i / n - n / 2) < n / 5);
        Assert.True(gold > n * n / 60, $"only {gold} gold pixels of the rocket in the middle");
    }
}
