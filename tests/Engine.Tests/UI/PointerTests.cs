/*
 * Checks how taps, drags and key presses are routed to canvas objects. Each test opens a
 * TestWorld, builds overlapping or offset targets with the Ui helpers, queues input through Input,
 * and calls world.Step() so that the queued input is handled. Only then do the assertions read
 * what the Recorder components, buttons and counters caught, so the order of queueing, stepping
 * and asserting matters. Positions are on a 1080x1920 canvas: a target without an offset is
 * centred at (540, 960).
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Engine.Tests.UI;

public class PointerTests
{
    [Fact]
    public void TheTopMostTargetGetsTheClickAndTheOneBelowDoesNot()
    {
        using var world = new TestWorld();
        var canvas = Ui.Canvas();
        var below = Ui.Target(canvas.transform, "below", new Vector2(400, 400));
        // Both targets are centred, so the 100x100 one lies wholly inside the 400x400 one. It is
        // the later sibling, which puts it on top.
        var above = Ui.Target(canvas.transform, "above", new Vector2(100, 100));
        Input.Tap(Ui.Center((RectTransform)above.transform));
        world.Step();
        // One step plays the whole tap. There is no exit, because the pointer stays on the target
        // after the release.
        Assert.Equal(new[] { "enter", "down", "up", "click" }, above.events);
        Assert.DoesNotContain(below.events, e => e is "down" or "click");

        // beside the small one, the big one is the top-most
        Input.Tap(Ui.Center((RectTransform)below.transform) + new Vector2(150, 0));
        // The tap lands at x = 540 + 150 = 690: past the small target's edge at 590, but inside
        // the big one's at 740.
        world.Step();
        Assert.Equal(1, below.Count("click"));
        Assert.Equal(1, above.Count("click"));
        // The exit belongs to the second tap, which moved the pointer off the small target.
        Assert.Equal(1, above.Count("exit"));
    }

    [Fact]
    public void AHigherCanvasIsOnTopOfALowerOneWhateverTheCreationOrder()
    {
        using var world = new TestWorld();
        // The higher canvas is created first, so a rule of "last created wins" would give the tap
        // to the wrong target. Only sortingOrder can make this pass.
        var high = Ui.Canvas("high", sortingOrder: 5);
        var low = Ui.Canvas("low", sortingOrder: 0);
        var top = Ui.Target(high.transform, "top", new Vector2(100, 100));
        var under = Ui.Target(low.transform, "under", new Vector2(100, 100));
        Input.Tap(new Vector2(540, 960));
        world.Step();
        Assert.Equal(1, top.Count("click"));
        Assert.Equal(0, under.Count("click"));
    }

    [Fact]
    public void ADisabledHandlerOrAnInactiveObjectReceivesNothing_ButStillBlocks()
    {
        using var world = new TestWorld();
        var canvas = Ui.Canvas();
        var below = Ui.Target(canvas.transform, "below", new Vector2(400, 400));
        // Built by hand instead of with Ui.Target, since the object needs a Button beside its
        // Recorder and both handlers have to be switched off separately from the image.
        var button = Ui.Rect(canvas.transform, "button", new Vector2(100, 100)).gameObject;
        button.AddComponent<Image>();
        var b = button.AddComponent<Button>();
        var rec = button.AddComponent<Recorder>();
        rec.enabled = false;
        int clicks = 0;
        b.onClick.Add(() => clicks++);
        // Both handlers are now off while the image stays enabled. It is the image that takes the
        // hit, so the tap is swallowed instead of falling through to the target below.
        b.enabled = false;

        Input.Tap(new Vector2(540, 960));
        world.Step();
        Assert.Empty(rec.events);
        Assert.Equal(0, clicks);
        Assert.DoesNotContain(below.events, e => e is "down" or "click"); // the button's image is still on top

        // Deactivating the object takes its image away as well, which disabling the handlers did
        // not do.
        button.SetActive(false);
        Input.Tap(new Vector2(540, 960));
        world.Step();
        Assert.Empty(rec.events);
        Assert.Equal(1, below.Count("click")); // gone from the screen: the tap reaches what is below

        button.SetActive(true);
        // Only the button is switched back on; the recorder stays disabled.
        b.enabled = true;
        Input.Tap(new Vector2(540, 960));
        world.Step();
        // Both counts are 1 although this is the third tap on the same point: the first two never
        // reached the button.
        Assert.Equal(1, clicks);
        Assert.Equal(1, b.clickCount);
    }

    [Fact]
    public void ADoubleClickDeliversClickCountTwo_AndAPauseStartsOver()
    {
        using var world = new TestWorld();
        var canvas = Ui.Canvas();
        var t = Ui.Target(canvas.transform, "t", new Vector2(100, 100));
        var p = new Vector2(540, 960);
        Input.Tap(p);
        // Six steps make 0.1 s, short enough for the next tap to count as the second click of a
        // double click.
        world.Step(6);     // 0.1 s later
        Input.Tap(p);
        world.Step();
        world.Run(1f);     // a long pause
        Input.Tap(p);
        world.Step();
        // The second click carries 2. After a full second without a tap the count starts again at
        // 1 instead of going on to 3.
        Assert.Equal(new[] { 1, 2, 1 }, t.clickCounts);
    }

    [Fact]
    public void ACanvasGroupThatBlocksHidesWhatIsUnderIt_OneThatDoesNotLetsThrough()
    {
        using var world = new TestWorld();
        var canvas = Ui.Canvas();
        var below = Ui.Target(canvas.transform, "below", new Vector2(100, 100));
        var dialog = Ui.Rect(canvas.transform, "dialog", new Vector2(600, 600));
        var group = dialog.gameObject.AddComponent<CanvasGroup>();
        // The image makes the dialog a hit target. As the later sibling, 600x600 against 100x100,
        // it covers the other target completely.
        dialog.gameObject.AddComponent<Image>();
        var p = new Vector2(540, 960);

        Input.Tap(p);
        world.Step();
        Assert.Equal(0, below.Count("click"));

        // The dialog's image is still enabled and on top; the group's flag alone takes it out of
        // hit testing.
        group.blocksRaycasts = false;
        Input.Tap(p);
        world.Step();
        Assert.Equal(1, below.Count("click"));
    }

    [Fact]
    public void HandlersUnderANonInteractableGroupGetNothing()
    {
        using var world = new TestWorld();
        var canvas = Ui.Canvas();
        var page = Ui.Rect(canvas.transform, "page", new Vector2(600, 600));
        // The group sits on the parent, so the test also shows that the flag reaches handlers
        // further down. Enter events are left unchecked.
        var group = page.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        var t = Ui.Target(page, "t", new Vector2(100, 100));
        Input.Tap(new Vector2(540, 960));
        world.Step();
        Assert.DoesNotContain(t.events, e => e is "down" or "click");
    }

    [Fact]
    public void ATapOnTheEmptyPlayAreaReachesThePlayAreaHandler_ButNotOneOnTheHud()
    {
        using var world = new TestWorld();
        var canvas = Ui.Canvas();
        var hudButton = Ui.Target(canvas.transform, "hud", new Vector2(100, 100));
        // This object has no canvas, rectangle or image, so no hit test can find it. It gets
        // pointer events only because it is assigned to playArea below.
        var area = new GameObject("play area").AddComponent<Recorder>();
        UISystem.Current.playArea = area.gameObject;

        // The HUD target covers x 490 to 590 and y 910 to 1010, so a tap at (100, 100) hits no
        // canvas object and goes to the play area.
        Input.Tap(new Vector2(100, 100));
        world.Step();
        Assert.Equal(1, area.Count("down"));

        Input.Tap(new Vector2(540, 960));
        world.Step();
        // Still 1: the second tap was taken by the HUD target and is not passed on as well.
        Assert.Equal(1, area.Count("down"));
        Assert.Equal(1, hudButton.Count("down"));
    }

    [Fact]
    public void EnterAndExitFollowThePointer_AndTheClickNeedsTheReleaseOnTheSameTarget()
    {
        using var world = new TestWorld();
        var canvas = Ui.Canvas();
        var a = Ui.Target(canvas.transform, "a", new Vector2(100, 100), new Vector2(-200, 0));
        var b = Ui.Target(canvas.transform, "b", new Vector2(100, 100), new Vector2(200, 0));
        // Offsets of -200 and 200 put the centres at x = 340 for a and x = 740 for b.
        Input.MovePointer(new Vector2(340, 960));
        Input.PressPointer();
        world.Step();
        Input.MovePointer(new Vector2(740, 960));
        // The move and the release are handled in one step, in the order they were queued, so the
        // button comes up over b.
        Input.ReleasePointer();
        world.Step();
        // The up event goes to the target that was pressed, even though the pointer has left it.
        // Neither target gets a click, since press and release were on different ones.
        Assert.Equal(new[] { "enter", "down", "exit", "up" }, a.events);
        Assert.Equal(new[] { "enter" }, b.events);
        Assert.True(Input.GetMouseButtonUp(0));
    }

    [Fact]
    public void DraggingASliderSetsItsValue()
    {
        using var world = new TestWorld();
        var canvas = Ui.Canvas();
        var rt = Ui.Rect(canvas.transform, "slider", new Vector2(400, 40));
        rt.gameObject.AddComponent<Image>();
        var fill = Ui.Rect(rt, "fill", Vector2.Zero);
        var slider = rt.gameObject.AddComponent<Slider>(s => s.fillRect = fill);
        // The slider spans x 340 to 740, so 100 units from its left edge is 100 / 400 = 0.25. The
        // press alone sets the value, before any drag.
        Input.MovePointer(new Vector2(340 + 100, 960));
        Input.PressPointer();
        world.Step();
        Assert.Equal(0.25f, slider.value, 3);
        Input.MovePointer(new Vector2(340 + 300, 960));
        world.Step();
        Assert.Equal(0.75f, slider.value, 3);
        // The fill was created with zero size, so its width comes from the slider: 0.75 * 400 =
        // 300.
        Assert.Equal(300, fill.rect.width, 2);
    }

    [Fact]
    public void AKeyShortcutCallsTheSameHandlersAsATap_UnlessItsButtonIsOff()
    {
        using var world = new TestWorld();
        var canvas = Ui.Canvas();
        var rec = Ui.Target(canvas.transform, "upgrade", new Vector2(100, 100));
        var shortcut = rec.gameObject.AddComponent<KeyShortcut>(k => k.key = Key.Digit1);
        int global = 0;
        using var reg = Shortcuts.Register(Key.Escape, () => global++);

        Input.PressKey(Key.Digit1);
        Input.ReleaseKey(Key.Digit1);
        Input.PressKey(Key.Escape);
        world.Step();
        // A shortcut sends no enter event, because no pointer moved onto the target.
        Assert.Equal(new[] { "down", "up", "click" }, rec.events);
        Assert.Equal(1, global);
        Assert.True(Input.GetKeyDown(Key.Escape));

        rec.enabled = false;
        Input.PressKey(Key.Digit1);
        world.Step();
        // Still the three events from the first press: a disabled handler gets nothing from its
        // shortcut either.
        Assert.Equal(3, rec.events.Count);
        shortcut.enabled = false;
    }

    [Fact]
    public void AMaskClipsPointerHitsToItsRectangle()
    {
        using var world = new TestWorld();
        var canvas = Ui.Canvas();
        var list = Ui.Rect(canvas.transform, "list", new Vector2(200, 200));
        list.gameObject.AddComponent<RectMask>();
        var inside = Ui.Target(list, "inside", new Vector2(100, 100));
        // The mask covers y 860 to 1060, while this target spans 1210 to 1310 and so lies wholly
        // outside it.
        var outside = Ui.Target(list, "scrolled away", new Vector2(100, 100), new Vector2(0, 300));
        // This tap is right on the clipped target's own rectangle, so only the mask can keep the
        // click from it. Both taps are handled in the same step.
        Input.Tap(new Vector2(540, 960 + 300));
        Input.Tap(new Vector2(540, 960));
        world.Step();
        Assert.Equal(0, outside.Count("click"));
        Assert.Equal(1, inside.Count("click"));
        var draw = new CanvasDrawList();
        UISystem.Current.BuildDrawList(draw);
        // The clip pair encloses what is drawn for the mask's children, so it has to be the first
        // and the last command.
        Assert.Equal(UIDrawKind.ClipBegin, draw.commands[0].kind);
        Assert.Equal(UIDrawKind.ClipEnd, draw.commands[draw.commandCount - 1].kind);
    }

    [Fact]
    public void AModalHoldsEveryClickAndKey_ButTheWindowsOwnKeys()
    {
        using var world = new TestWorld();
        var game = Ui.Canvas("game");
        var upgrade = Ui.Target(game.transform, "upgrade", new Vector2(100, 100), new Vector2(-300, 0));
        upgrade.gameObject.AddComponent<KeyShortcut>(k => { k.key = Key.Digit1; k.gamepadButton = GamepadButton.X; });
        // Covers the whole canvas but has no image, so it gets taps as the play area and not
        // through a hit.
        var area = Ui.Rect(game.transform, "play area", new Vector2(1080, 1920)).gameObject;
        var areaTaps = area.AddComponent<Recorder>();
        UISystem.Current.playArea = area;
        int escape = 0, fullScreen = 0;
        using var esc = Shortcuts.Register(Key.Escape, () => escape++);
        using var f11 = Shortcuts.Register(Key.F11, () => fullScreen++, evenUnderModal: true);

        var overlay = Ui.Canvas("overlay", sortingOrder: 10);
        var modal = overlay.gameObject.AddComponent<ModalInput>();
        // This target is under the modal's own canvas, so its Enter shortcut must go on working
        // while the modal is on.
        var close = Ui.Target(overlay.transform, "close", new Vector2(100, 100), new Vector2(300, 0));
        close.gameObject.AddComponent<KeyShortcut>(k => k.key = Key.Enter);

        foreach (var key in new[] { Key.Digit1, Key.Escape, Key.F11, Key.Enter }) { Input.PressKey(key); Input.ReleaseKey(key); }
        foreach (var pad in new[] { GamepadButton.X, GamepadButton.B }) { Input.PressGamepadButton(pad); Input.ReleaseGamepadButton(pad); }
        Input.Tap(Ui.Center((RectTransform)upgrade.transform)); // the overlay draws nothing there: it still holds the click
        world.Step();
        // Only the shortcut registered with evenUnderModal gets through. The number key, the
        // gamepad button and the tap all leave the upgrade target without a click.
        Assert.Equal((0, 0, 0, 1), (upgrade.Count("click"), areaTaps.Count("down"), escape, fullScreen));
        Assert.Equal(1, close.Count("click"));

        // The overlay canvas stays where it is; switching off the modal component is enough to let
        // input through again.
        modal.enabled = false;
        Input.PressKey(Key.Digit1);
        Input.PressKey(Key.Escape);
        Input.Tap(Ui.Center((RectTransform)upgrade.transform));
        world.Step();
        // Two clicks: one from the key, which needs no release to count, and one from the tap.
        Assert.Equal((2, 1), (upgrade.Count("click"), escape));
    }
}
