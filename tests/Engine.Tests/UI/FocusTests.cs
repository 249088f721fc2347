/*
 * Sends keyboard, gamepad and pointer input to the UI system and checks which button holds the
 * focus afterwards. Each test builds its own Board, which owns the world, lays out the buttons and
 * counts their clicks. Key and Pad send a tap and then run one frame, and the tests read the focus
 * after that frame. Tests that start from a given button get there with FocusOn, which tabs until
 * that button is reached.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Engine.Tests.UI;

/// <summary>
/// Keyboard and gamepad focus on a small canvas of six buttons, offsets from the centre (y up):
/// a row A B C at the top (C a little lower), D and E in the middle, F alone at the bottom.
/// </summary>
public class FocusTests
{
    private sealed class Board : IDisposable
    {
        /// <summary>
        /// Field initialisers run from top to bottom, so the world exists before Ui.Canvas is
        /// called; keep World above Canvas.
        /// </summary>
        public readonly TestWorld World = new();
        public readonly Canvas Canvas = Ui.Canvas();
        public readonly Dictionary<string, Button> Buttons = new();
        public readonly Dictionary<string, int> Clicks = new();

        public Board()
        {
            Add(Canvas.transform, "A", -300, 400);
            Add(Canvas.transform, "B", 0, 400);
            Add(Canvas.transform, "C", 300, 390);
            Add(Canvas.transform, "D", -300, 0);
            Add(Canvas.transform, "E", 300, 0);
            Add(Canvas.transform, "F", 0, -400);
            World.Step();
        }

        /// <summary>
        /// Names must be unique on a board: a second button with the same name would replace the
        /// first in Buttons and reset the click count, which both would then share.
        /// </summary>
        public Button Add(Transform parent, string name, float x, float y)
        {
            var rt = Ui.Rect(parent, name, new Vector2(200, 120), new Vector2(x, y));
            rt.gameObject.AddComponent<Image>();
            var b = rt.gameObject.AddComponent<Button>();
            Clicks[name] = 0;
            b.onClick.Add(() => Clicks[name]++);
            Buttons[name] = b;
            return b;
        }

        public string? Focused => UISystem.Current.focusedObject?.name;

        /// <summary>
        /// Press and release both come before the step, so one frame sees the whole tap and no key
        /// stays held for the next call. Shift goes down first and up last, so it is held when the
        /// key is pressed.
        /// </summary>
        public void Key(Key k, bool shift = false)
        {
            // Within Board, Key in an expression means the method, so the enum has to be written
            // as Engine.Key.
            if (shift) Input.PressKey(Engine.Key.Shift);
            Input.PressKey(k);
            Input.ReleaseKey(k);
            if (shift) Input.ReleaseKey(Engine.Key.Shift);
            World.Step();
        }

        public void Pad(GamepadButton b)
        {
            Input.PressGamepadButton(b);
            Input.ReleaseGamepadButton(b);
            World.Step();
        }

        /// <summary>Focus on <paramref name="name"/> with the ring showing, by Tab from the start.</summary>
        public void FocusOn(string name)
        {
            // The guard stops after ten Tabs, so a button that cannot take the focus fails the
            // assertion below instead of looping for ever. E, for example, takes five Tabs from an
            // unfocused board.
            for (int guard = 0; Focused != name && guard < 10; guard++) Key(Engine.Key.Tab);
            Assert.Equal(name, Focused);
        }

        /// <summary>
        /// Joins the names in Tab order into one string, so a test can compare the whole set of
        /// focusable buttons at once.
        /// </summary>
        public string Order() => string.Concat(UISystem.Current.FocusOrder().Select(g => g.name));

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void TabStepsThroughRowsLeftToRight_AndShiftTabGoesBack_BothWrapping()
    {
        using var b = new Board();
        Assert.Null(b.Focused);
        var seen = new List<string?>();
        for (int i = 0; i < 7; i++)
        {
            b.Key(Key.Tab);
            seen.Add(b.Focused);
        }
        // The first Tab lands on A and the seventh wraps from F. C is 10 units lower than A and B
        // yet still comes before D, so a small difference in height does not split a row.
        Assert.Equal(new[] { "A", "B", "C", "D", "E", "F", "A" }, seen);
        b.Key(Key.Tab, shift: true);
        Assert.Equal("F", b.Focused);
        b.Key(Key.Tab, shift: true);
        Assert.Equal("E", b.Focused);
    }

    [Theory]
    [InlineData("A", Key.Right, "B")]
    [InlineData("B", Key.Right, "C")]
    [InlineData("C", Key.Right, "C")] // nothing further: the focus stays
    [InlineData("A", Key.Down, "D")]
    [InlineData("D", Key.Right, "E")]
    [InlineData("E", Key.Up, "C")]
    [InlineData("E", Key.Left, "D")]
    [InlineData("B", Key.Down, "F")] // straight below beats nearer but off to the side
    [InlineData("F", Key.Down, "F")]
    [InlineData("D", Key.Up, "A")]
    public void AnArrowGoesToTheNearestButtonInThatDirection(string from, Key arrow, string to)
    {
        using var b = new Board();
        // Tabbing there also leaves the ring showing. With a hidden ring, the first arrow would
        // merely reveal it and the focus would not move.
        b.FocusOn(from);
        b.Key(arrow);
        // For B and Down, D and E are 400 units below but 300 to the side, while F is 800 below
        // with no sideways offset, and F wins.
        Assert.Equal(to, b.Focused);
    }

    [Theory]
    [InlineData(GamepadButton.DPadRight, "B")]
    [InlineData(GamepadButton.DPadDown, "D")]
    public void TheDPadMovesLikeTheArrows(GamepadButton pad, string to)
    {
        using var b = new Board();
        b.FocusOn("A");
        b.Pad(pad);
        Assert.Equal(to, b.Focused);
    }

    [Fact]
    public void TheStickMovesOncePerPush_AndOnlyAgainAfterComingBackToTheMiddle()
    {
        using var b = new Board();
        b.FocusOn("A");
        // Four samples arrive before one frame, and together they count as a single push: the
        // focus goes from A to B, not on to C. The slight 0.1 upwards does not turn it into a
        // vertical move.
        foreach (var x in new[] { 0.4f, 0.8f, 1f, 0.9f }) Input.MoveGamepadStick(new Vector2(x, 0.1f));
        b.World.Step();
        Assert.Equal("B", b.Focused);
        Input.MoveGamepadStick(new Vector2(0.5f, 0)); // eased off, not back in the middle: no new push
        Input.MoveGamepadStick(new Vector2(1f, 0));
        b.World.Step();
        Assert.Equal("B", b.Focused);
        // The return to the middle and the new push both fall before the same step, so the stick
        // must be re-armed by the sample itself and not by a frame passing.
        Input.MoveGamepadStick(Vector2.Zero);
        Input.MoveGamepadStick(new Vector2(0, -1f)); // down from B: F straight below
        b.World.Step();
        Assert.Equal("F", b.Focused);
    }

    [Fact]
    public void DisabledHiddenAndCoveredButtonsAreSkipped()
    {
        using var b = new Board();
        b.Buttons["B"].interactable = false;
        b.Buttons["C"].enabled = false;
        b.Buttons["D"].gameObject.SetActive(false);
        // E under a group that takes no taps, F under a picture drawn over it
        var group = Ui.Rect(b.Canvas.transform, "group", new Vector2(1080, 300), new Vector2(0, 0)).gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        b.Buttons["E"].transform.SetParent(group.transform, true);
        // Added last, so it is drawn over F, and at 300x200 it hides the whole 200x120 button.
        Ui.Rect(b.Canvas.transform, "cover", new Vector2(300, 200), new Vector2(0, -400)).gameObject.AddComponent<Image>();
        b.World.Step();
        Assert.Equal("A", b.Order());
        b.Key(Key.Tab);
        // With A as the single stop left, the second Tab wraps round to A itself.
        b.Key(Key.Tab);
        Assert.Equal("A", b.Focused);
        b.Key(Key.Down);
        Assert.Equal("A", b.Focused);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a full-screen overlay on a canvas of its own
    public void AnOpenPageKeepsTheFocus_AndClosingItBringsTheFocusBack(bool ownCanvas)
    {
        using var b = new Board();
        var parent = ownCanvas ? Ui.Canvas("overlay", sortingOrder: 10).transform : b.Canvas.transform;
        var page = Ui.Rect(parent, "page", new Vector2(1080, 1920)).gameObject;
        page.AddComponent<Image>(); // the backdrop takes every tap under the page
        b.Add(page.transform, "P", -150, 100);
        b.Add(page.transform, "Q", 150, 100);
        // The page starts hidden so that FocusOn can still tab through the six buttons beneath it
        // to reach E.
        page.SetActive(false);
        b.World.Step();
        b.FocusOn("E");

        page.SetActive(true);
        b.World.Step();
        Assert.Equal("Q", b.Focused); // the ring shows, so it lands on the page's button nearest to E
        var seen = new List<string?>();
        for (int i = 0; i < 3; i++)
        {
            b.Key(Key.Tab);
            seen.Add(b.Focused);
        }
        // From Q, the last stop on the page, Tab wraps to P and leaves out the six buttons under
        // the backdrop.
        Assert.Equal(new[] { "P", "Q", "P" }, seen);
        // Nothing on the page lies above P, so Up leaves the focus there even though A is higher
        // up on the covered canvas; Right then reaches Q.
        b.Key(Key.Up);
        b.Key(Key.Right);
        Assert.Equal("Q", b.Focused);

        page.SetActive(false);
        b.World.Step();
        Assert.Equal("E", b.Focused);
    }

    [Fact]
    public void AFocusedButtonThatGoesOffHandsTheFocusToItsNearestNeighbour_AndTakesItBackWhenOnAgain()
    {
        using var b = new Board();
        b.FocusOn("D");
        b.Buttons["D"].interactable = false; // as an upgrade that can no longer be paid for
        b.World.Step();
        // Measured from D, A is 400 units away, B and F are 500 and E is 600, so A takes over.
        Assert.Equal("A", b.Focused);
        b.Buttons["D"].interactable = true;
        b.World.Step();
        Assert.Equal("D", b.Focused);

        // once the player has moved the focus on, it stays where they put it
        b.Buttons["D"].interactable = false;
        b.World.Step();
        // The focus had fallen to A again, and this arrow takes it to B. That move by the player
        // cancels the return to D.
        b.Key(Key.Right);
        b.Buttons["D"].interactable = true;
        b.World.Step();
        Assert.Equal("B", b.Focused);
    }

    [Fact]
    public void EnterSpaceAndAPressTheFocusedButtonAsAClickWould_OnlyWhileTheRingShows()
    {
        using var b = new Board();
        var rec = b.Buttons["B"].gameObject.AddComponent<Recorder>();
        int shortcut = 0;
        // F listens for Enter too, so the test can tell whether the key went to the focused button
        // or to the shortcut.
        var enter = b.Buttons["F"].gameObject.AddComponent<KeyShortcut>(k => k.key = Key.Enter);
        enter.onPressed.Add(() => shortcut++);
        b.FocusOn("B");
        Assert.True(UISystem.Current.focusVisible);

        b.Key(Key.Enter);
        b.Key(Key.Space);
        b.Pad(GamepadButton.A);
        Assert.Equal(3, b.Clicks["B"]);
        // Take(3) looks at the first press alone, as the recorder goes on collecting during the
        // two later ones.
        Assert.Equal(new[] { "down", "up", "click" }, rec.events.Take(3));
        Assert.Equal(0, shortcut);

        // a pointer move hides the ring: Enter is the page's own key again, and the focus waits where it was
        Input.MovePointer(new Vector2(5, 5));
        b.World.Step();
        Assert.False(UISystem.Current.focusVisible);
        b.Key(Key.Enter);
        // The click count stays at 3 while the shortcut fires for the first time: with the ring
        // hidden, Enter no longer presses B.
        Assert.Equal((3, 1), (b.Clicks["B"], shortcut));
        b.Key(Key.Tab); // the first move only shows the ring where the focus is
        Assert.Equal("B", b.Focused);
        Assert.True(UISystem.Current.focusVisible);
    }

    [Fact]
    public void TheRingIsDrawnAfterANavigationInput_AndGoneAfterAPointerMove()
    {
        using var b = new Board();
        var list = new CanvasDrawList();
        // Builds the draw list anew on each call and counts the commands whose sprite is a ring. A
        // command without a sprite compares as null and is not counted.
        int Rings()
        {
            UISystem.Current.BuildDrawList(list);
            int n = 0;
            for (int i = 0; i < list.commandCount; i++)
                if (list.commands[i].sprite?.shape == SpriteShape.Ring) n++;
            return n;
        }
        Assert.Equal(0, Rings());
        b.Key(Key.Tab);
        Assert.Equal(2, Rings()); // the band and its halo
        Input.MovePointer(new Vector2(5, 5));
        b.World.Step();
        Assert.Equal(0, Rings());
    }

    [Fact]
    public void GamepadBindings_BActsAsEsc_AndAShortcutCanAskThatATapWouldReachIt()
    {
        using var b = new Board();
        int esc = 0, x = 0;
        // Disposed at the end of the test, before the board, so the Escape handler does not
        // outlive it.
        using var reg = Shortcuts.Register(Key.Escape, () => esc++);
        var onD = b.Buttons["D"].gameObject.AddComponent<KeyShortcut>(k => { k.gamepadButton = GamepadButton.X; k.onlyWhenReachable = true; });
        onD.onPressed.Add(() => x++);
        b.Pad(GamepadButton.B);
        b.Pad(GamepadButton.X);
        Assert.Equal((1, 1), (esc, x));

        Ui.Rect(b.Canvas.transform, "cover", new Vector2(300, 200), new Vector2(-300, 0)).gameObject.AddComponent<Image>();
        b.Pad(GamepadButton.X);
        // The cover lies over D, where a tap would no longer reach the button, so the second X
        // leaves the count at 1.
        Assert.Equal(1, x);
    }

    [Fact]
    public void UnderAModalOnlyItsOwnButtonsTakeTheFocusAndTheGamepad()
    {
        using var b = new Board();
        int bumper = 0;
        b.Buttons["A"].gameObject.AddComponent<KeyShortcut>(k => k.gamepadButton = GamepadButton.LeftBumper).onPressed.Add(() => bumper++);
        // The modal is a 10x10 box without an image, so it covers none of the buttons; it is
        // ModalInput that shuts out those outside it.
        var modal = Ui.Rect(b.Canvas.transform, "modal", new Vector2(10, 10), new Vector2(0, 0)).gameObject;
        modal.AddComponent<ModalInput>();
        b.Add(modal.transform, "M", 0, 200);
        b.World.Step();
        Assert.Equal("M", b.Order());
        b.Pad(GamepadButton.LeftBumper);
        Assert.Equal(0, bumper);
        modal.SetActive(false);
        // No step is needed after hiding the modal: the shortcut on A works again in the very
        // frame Pad runs.
        b.Pad(GamepadButton.LeftBumper);
        Assert.Equal(1, bumper);
    }
}
