/*
 * Translates Raylib's polled window state into pointer and key events for the engine. Attach wires
 * a run together: it puts Poll first among the input hooks, gives Screen its host, registers the
 * F11 shortcut and adds the canvas pass to the window. Each Poll then sets the screen size,
 * reports pointer movement, mouse buttons and keys, and lastly polls the gamepads. Fields carry
 * the last pointer position and the held keys between polls, so that changes can be told from
 * repeats.
 */
using System.Numerics;
using Raylib_cs;

namespace Corvanth.Engine.Desktop;

/// <summary>
/// Feeds the window's mouse, keyboard and gamepad into the engine's input at frame step 3, keeps the screen
/// size current (so the canvas refits while the window is resized) and toggles full screen on F11.
/// </summary>
public sealed class DesktopInput
{
    private static readonly (MouseButton raylib, PointerButton engine)[] buttons =
    {
        (MouseButton.Left, PointerButton.Left), (MouseButton.Right, PointerButton.Right), (MouseButton.Middle, PointerButton.Middle),
    };

    /// <summary>
    /// Engine keys reported as pressed and not yet released, each at most once; Poll checks them to
    /// find releases.
    /// </summary>
    private readonly List<Key> held = new(8);
    private readonly GamepadFeed gamepad = new(new DesktopGamepad());
    /// <summary>
    /// NaN is unequal to everything, itself included, so the first on-screen position is reported
    /// whatever it is, even (0, 0).
    /// </summary>
    private Vector2 lastPointer = new(float.NaN);
    private bool wasOnScreen;

    /// <summary>Installs the canvas drawing and the input of a window for a runtime (one call per run).</summary>
    public static CanvasPass Attach(DesktopWindow window, Runtime runtime)
    {
        var input = new DesktopInput();
        runtime.Hooks.Input.Insert(0, input.Poll);
        Screen.host = new RaylibWindowHost();
        Shortcuts.Register(Key.F11, ToggleFullScreen, evenUnderModal: true);
        var pass = new CanvasPass();
        window.AddPass(pass);
        // Registered as a callback so the counters are read when the report asks for them, not
        // now, before anything is drawn.
        RunReport.Contributors.Add(r =>
        {
            r.Set("canvasGlyphsMissing", FontLibrary.MissingGlyphs);
            r.Set("canvasFontAtlases", FontLibrary.MostAtlases);
            r.Set("fontFaces", FontSet.Default.Faces(FontStyle.Bold).Select(f => f.ToString()).ToArray());
            r.Set("canvasPictureRedraws", pass.Plan.redraws);
            r.Set("canvasPictureCommands", pass.Plan.pictureCount);
        });
        return pass;
    }

    /// <summary>F11: through the engine's screen, so whoever remembers the setting hears of it.</summary>
    public static void ToggleFullScreen() => Screen.fullScreen = !Screen.fullScreen;

    private void Poll()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Screen.SetSize(w, h);

        bool onScreen = Raylib.IsCursorOnScreen();
        var m = Raylib.GetMousePosition();
        // Raylib's y runs down from the top, the engine's up from the bottom: in a window 720
        // high, a mouse y of 100 becomes 620.
        var p = new Vector2(m.X, h - m.Y);
        if (onScreen && p != lastPointer)
        {
            Input.MovePointer(p);
            lastPointer = p;
        }
        else if (!onScreen && wasOnScreen)
        {
            Input.PointerLeft();
            // Forgetting the position makes a return at the very same point count as a move.
            lastPointer = new Vector2(float.NaN);
        }
        wasOnScreen = onScreen;

        foreach (var (rb, eb) in buttons)
        {
            if (Raylib.IsMouseButtonPressed(rb)) Input.PressPointer(eb);
            if (Raylib.IsMouseButtonReleased(rb)) Input.ReleasePointer(eb);
        }

        // Raylib queues key presses and hands out one per call, 0 when empty, so the loop drains
        // all of this frame's.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = Map((KeyboardKey)k);
            if (key == Key.None) continue;
            Input.PressKey(key);
            if (!held.Contains(key)) held.Add(key);
        }
        // Backwards, because RemoveAt shifts the entries after the removed one.
        for (int i = held.Count - 1; i >= 0; i--)
        {
            if (!Down(held[i]))
            {
                Input.ReleaseKey(held[i]);
                held.RemoveAt(i);
            }
        }
        gamepad.Poll();
    }

    /// <summary>
    /// Map folds both Shift keys into one, so it stays held until neither is down.
    /// </summary>
    private static bool Down(Key k) => k == Key.Shift
        ? Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)
        : Raylib.IsKeyDown(Unmap(k));

    /// <summary>
    /// The range arms carry an offset across, so both enums must keep these runs consecutive and in
    /// the same order: KeyboardKey.C is A + 2 and becomes Key.A + 2.
    /// </summary>
    internal static Key Map(KeyboardKey k) => k switch
    {
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.LeftShift or KeyboardKey.RightShift => Key.Shift,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => Key.Digit0 + (k - KeyboardKey.Zero),
        >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => Key.Digit0 + (k - KeyboardKey.Kp0),
        >= KeyboardKey.A and <= KeyboardKey.Z => Key.A + (k - KeyboardKey.A),
        >= KeyboardKey.F1 and <= KeyboardKey.F12 => Key.F1 + (k - KeyboardKey.F1),
        _ => Key.None,
    };

    /// <summary>
    /// Lets Down ask Raylib about an engine key. Shift has no arm because Down handles it before
    /// calling this.
    /// </summary>
    private static KeyboardKey Unmap(Key k) => k switch
    {
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Tab => KeyboardKey.Tab,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (k - Key.Digit0),
        >= Key.A and <= Key.Z => KeyboardKey.A + (k - Key.A),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (k - Key.F1),
        _ => KeyboardKey.Null,
    };
}
