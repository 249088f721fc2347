namespace Corvanth.Engine;

/// <summary>Keyboard keys the game can bind.</summary>
public enum Key
{
    None = 0,
    Space, Enter, Escape, Tab, Backspace,
    Left, Right, Up, Down,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    /// <summary>Either shift key (Shift+Tab moves the focus back).</summary>
    Shift,
}

/// <summary>
/// Buttons of a gamepad, named by their place on a common pad: A is the bottom face button,
/// B the right, X the left, Y the top; the bumpers are the upper shoulder buttons, the triggers the lower.
/// </summary>
public enum GamepadButton
{
    None = 0,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    A, B, X, Y,
    LeftBumper, RightBumper, LeftTrigger, RightTrigger,
    Back, Start,
}
