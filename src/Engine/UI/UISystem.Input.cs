/*
 * Buffers pointer, keyboard and gamepad events and turns them into per-frame state that game code
 * can poll. The static facade forwards feeding calls to the current UI system, which only queues
 * them; nothing changes until the queue is drained. Draining hands each event to its handler,
 * which updates the held and this-frame flags and then lets focus navigation or shortcuts act on a
 * press. The frame reset has to come before the drain, because it clears the this-frame flags that
 * the drain sets and later code reads.
 */
using System.Numerics;

namespace Corvanth.Engine;

public sealed partial class UISystem
{
    private enum EventKind : byte { Move, Down, Up, Leave, KeyDown, KeyUp, PadDown, PadUp, Stick }

    /// <summary>
    /// One shape serves every kind of event, so only the fields that belong to the kind carry
    /// meaning. The rest hold the defaults from Enqueue: a KeyDown, for instance, also carries the
    /// left button and a zero position.
    /// </summary>
    private readonly struct InputEvent(EventKind kind, Vector2 position, PointerButton button, Key key, GamepadButton pad)
    {
        public readonly EventKind kind = kind;
        public readonly Vector2 position = position; // the pointer, or the stick for Stick
        public readonly PointerButton button = button;
        public readonly Key key = key;
        public readonly GamepadButton pad = pad;
    }

    private const int ButtonCount = 3;
    /// <summary>
    /// Sizes the key arrays by the value of Shift, so a key numbered above it would be ignored by
    /// the handlers and read as not pressed. A key added after Shift needs this bound moved; the
    /// pad count depends on Start in the same way.
    /// </summary>
    private const int KeyCount = (int)Key.Shift + 1;
    private const int PadCount = (int)GamepadButton.Start + 1;

    /// <summary>Longest pause between two clicks of a double click, in unscaled seconds.</summary>
    public float doubleClickTime { get; set; } = 0.3f;

    /// <summary>
    /// A plain Queue does no locking, so events must be fed on the thread that drains them.
    /// </summary>
    private readonly Queue<InputEvent> queue = new(32);
    private Vector2 pointerPosition;
    private bool pointerPresent, movedThisFrame;
    private readonly bool[] buttonHeld = new bool[ButtonCount];
    private readonly bool[] buttonDownFrame = new bool[ButtonCount];
    private readonly bool[] buttonUpFrame = new bool[ButtonCount];
    /// <summary>
    /// Held flags last from press to release, across frames; the this-frame flags beside them live
    /// only until the next BeginInputFrame. A key pressed and released within one drain ends with
    /// held false but both its down and up flags true, so a quick press still shows to code that
    /// polls once a frame.
    /// </summary>
    private readonly bool[] keyHeld = new bool[KeyCount];
    private readonly bool[] keyDownFrame = new bool[KeyCount];
    private readonly bool[] keyUpFrame = new bool[KeyCount];
    private readonly bool[] padHeld = new bool[PadCount];
    private readonly bool[] padDownFrame = new bool[PadCount];
    /// <summary>
    /// Not cleared between frames: it keeps the last fed position until another stick event
    /// arrives.
    /// </summary>
    private Vector2 stick;
    private float unscaledTime;

    internal Vector2 PointerPosition => pointerPosition;
    internal bool PointerPresent => pointerPresent;
    /// <summary>
    /// The cast to uint turns a negative index into a huge number, so one comparison rejects both
    /// ends: -1 becomes 4294967295 and 3 equals the count, and both give false instead of throwing.
    /// </summary>
    internal bool ButtonHeld(int b) => (uint)b < ButtonCount && buttonHeld[b];
    internal bool ButtonDownThisFrame(int b) => (uint)b < ButtonCount && buttonDownFrame[b];
    internal bool ButtonUpThisFrame(int b) => (uint)b < ButtonCount && buttonUpFrame[b];
    internal bool KeyHeld(Key k) => (uint)k < KeyCount && keyHeld[(int)k];
    internal bool KeyDownThisFrame(Key k) => (uint)k < KeyCount && keyDownFrame[(int)k];
    internal bool KeyUpThisFrame(Key k) => (uint)k < KeyCount && keyUpFrame[(int)k];
    internal bool PadHeld(GamepadButton b) => (uint)b < PadCount && padHeld[(int)b];
    internal bool PadDownThisFrame(GamepadButton b) => (uint)b < PadCount && padDownFrame[(int)b];
    internal Vector2 Stick => stick;

    private void Enqueue(EventKind kind, Vector2 position = default, PointerButton button = PointerButton.Left, Key key = Key.None, GamepadButton pad = GamepadButton.None) =>
        queue.Enqueue(new InputEvent(kind, position, button, key, pad));

    internal void QueueMove(Vector2 p) => Enqueue(EventKind.Move, p);
    internal void QueueDown(PointerButton b) => Enqueue(EventKind.Down, button: b);
    internal void QueueUp(PointerButton b) => Enqueue(EventKind.Up, button: b);
    internal void QueueLeave() => Enqueue(EventKind.Leave);
    internal void QueueKeyDown(Key k) => Enqueue(EventKind.KeyDown, key: k);
    internal void QueueKeyUp(Key k) => Enqueue(EventKind.KeyUp, key: k);
    internal void QueuePadDown(GamepadButton b) => Enqueue(EventKind.PadDown, pad: b);
    internal void QueuePadUp(GamepadButton b) => Enqueue(EventKind.PadUp, pad: b);
    internal void QueueStick(Vector2 v) => Enqueue(EventKind.Stick, v);

    private void BeginInputFrame()
    {
        // Sums unscaled frame times into the UI's own clock, which also drives the pulse of the
        // focus ring.
        unscaledTime += runtime.unscaledDeltaTime;
        Array.Clear(buttonDownFrame);
        Array.Clear(buttonUpFrame);
        Array.Clear(keyDownFrame);
        Array.Clear(keyUpFrame);
        Array.Clear(padDownFrame);
        movedThisFrame = false;
    }

    private void ProcessQueuedInput()
    {
        // Checking the count on each pass means that events queued by a handler during the drain
        // are handled in this same drain, after those already waiting.
        while (queue.Count > 0)
        {
            var e = queue.Dequeue();
            // The try sits inside the loop so that a throwing handler costs only the rest of its
            // own event; the exception is reported and the next event still runs.
            try
            {
                switch (e.kind)
                {
                    case EventKind.Move: OnPointerMoved(e.position); break;
                    case EventKind.Down: OnButtonDown(e.button); break;
                    case EventKind.Up: OnButtonUp(e.button); break;
                    case EventKind.Leave: OnPointerLeft(); break;
                    case EventKind.KeyDown: OnKeyDown(e.key); break;
                    case EventKind.KeyUp: OnKeyUp(e.key); break;
                    case EventKind.PadDown: OnPadDown(e.pad); break;
                    case EventKind.PadUp: OnPadUp(e.pad); break;
                    case EventKind.Stick: OnStick(e.position); break;
                }
            }
            catch (Exception ex)
            {
                runtime.ReportException(ex, $"input ({e.kind})");
            }
        }
    }

    private void OnKeyDown(Key k)
    {
        if ((uint)k >= KeyCount || k == Key.None) return;
        if (keyHeld[(int)k]) return; // auto-repeat is not a new press
        // State is recorded before navigation and shortcuts run, so code they call already sees
        // the key as down, and a key that navigation consumes still shows in GetKeyDown. Shift
        // followed by Tab in one batch steps backwards because Shift is already held when Tab is
        // handled.
        keyHeld[(int)k] = true;
        keyDownFrame[(int)k] = true;
        // Navigation gets the first claim. It returns false for keys it doesn't use, when there is
        // no stop to focus, and for Enter or Space with no ring showing; the key then goes on to
        // the shortcuts.
        if (NavigateByKey(k)) return;
        RunShortcuts(k);
    }

    private void OnKeyUp(Key k)
    {
        if ((uint)k >= KeyCount || k == Key.None) return;
        // A release without a recorded press is dropped, so an up flag is raised only for a key
        // that was held.
        if (!keyHeld[(int)k]) return;
        keyHeld[(int)k] = false;
        keyUpFrame[(int)k] = true;
    }

    private void OnPadDown(GamepadButton b)
    {
        // A repeated press of a held button is ignored, so holding the D-pad moves the focus once.
        if ((uint)b >= PadCount || b == GamepadButton.None || padHeld[(int)b]) return;
        padHeld[(int)b] = true;
        padDownFrame[(int)b] = true;
        if (NavigateByPad(b)) return;
        RunPadShortcuts(b);
    }

    private void OnPadUp(GamepadButton b)
    {
        if ((uint)b >= PadCount || b == GamepadButton.None) return;
        padHeld[(int)b] = false;
    }
}

/// <summary>
/// Pointer, keyboard and gamepad state of the current frame, and the entry points that feed it: the desktop
/// window calls them every frame (before input is routed, frame step 3), tests call them directly.
/// Fed events are queued and routed at the next step 3, in the order they were fed.
/// Screen positions are pixels with the origin at the bottom-left and y up.
/// </summary>
public static class Input
{
    /// <summary>
    /// Looked up on every call, so the facade follows whichever system is current at that moment.
    /// </summary>
    private static UISystem S => UISystem.Current;

    public static Vector2 mousePosition => S.PointerPosition;

    /// <summary>Whether the pointer is over the window.</summary>
    public static bool mousePresent => S.PointerPresent;

    public static bool GetMouseButton(int button) => S.ButtonHeld(button);
    public static bool GetMouseButtonDown(int button) => S.ButtonDownThisFrame(button);
    public static bool GetMouseButtonUp(int button) => S.ButtonUpThisFrame(button);
    public static bool GetKey(Key key) => S.KeyHeld(key);
    public static bool GetKeyDown(Key key) => S.KeyDownThisFrame(key);
    public static bool GetKeyUp(Key key) => S.KeyUpThisFrame(key);

    public static void MovePointer(Vector2 screenPosition) => S.QueueMove(screenPosition);
    public static void PressPointer(PointerButton button = PointerButton.Left) => S.QueueDown(button);
    public static void ReleasePointer(PointerButton button = PointerButton.Left) => S.QueueUp(button);

    /// <summary>The pointer left the window.</summary>
    public static void PointerLeft() => S.QueueLeave();

    public static void PressKey(Key key) => S.QueueKeyDown(key);
    public static void ReleaseKey(Key key) => S.QueueKeyUp(key);

    public static bool GetGamepadButton(GamepadButton button) => S.PadHeld(button);
    public static bool GetGamepadButtonDown(GamepadButton button) => S.PadDownThisFrame(button);

    /// <summary>The left stick, each axis -1..1 with y up.</summary>
    public static Vector2 gamepadStick => S.Stick;

    public static void PressGamepadButton(GamepadButton button) => S.QueuePadDown(button);
    public static void ReleaseGamepadButton(GamepadButton button) => S.QueuePadUp(button);

    /// <summary>Where the left stick is now (each axis -1..1, y up); pushing it past half way moves the focus once.</summary>
    public static void MoveGamepadStick(Vector2 position) => S.QueueStick(position);

    /// <summary>Move, press and release at one point (a tap; both reach the handlers in the next frame).</summary>
    public static void Tap(Vector2 screenPosition, PointerButton button = PointerButton.Left)
    {
        // The move has to be queued first because a press carries no position of its own.
        MovePointer(screenPosition);
        PressPointer(button);
        ReleasePointer(button);
    }
}
