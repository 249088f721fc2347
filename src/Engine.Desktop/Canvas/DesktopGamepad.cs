/*
 * Answers the engine's gamepad queries by asking Raylib afresh on each call, so it keeps no state
 * of its own. Button queries pass through Map, which turns an engine button into Raylib's
 * positional one, or Unknown when it has no counterpart. DesktopInput wraps an instance in a
 * GamepadFeed and polls that at the end of its own poll.
 */
using System.Numerics;
using Raylib_cs;

namespace Corvanth.Engine.Desktop;

/// <summary>Raylib's gamepads, as the engine's <see cref="IGamepadDevice"/>.</summary>
internal sealed class DesktopGamepad : IGamepadDevice
{
    /// <summary>
    /// Slot numbers go to Raylib unchanged as its zero-based gamepad index, so four slots means 0
    /// to 3.
    /// </summary>
    public int Slots => 4;

    public bool IsConnected(int slot) => Raylib.IsGamepadAvailable(slot);

    public bool IsDown(int slot, GamepadButton button)
    {
        var b = Map(button);
        // An unmapped button reads as up without Raylib being asked. The triggers are read here as
        // on/off buttons, LeftTrigger as LeftTrigger2.
        return b != Raylib_cs.GamepadButton.Unknown && Raylib.IsGamepadButtonDown(slot, b);
    }

    // the pad's y grows downwards; the engine's grows up
    public Vector2 LeftStick(int slot) =>
        new(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftY));

    public string Name(int slot) => Raylib.GetGamepadName_(slot);

    /// <summary>Raylib names buttons by place: the left cluster is the D-pad, the right one the face buttons (A at the bottom).</summary>
    internal static Raylib_cs.GamepadButton Map(GamepadButton b) => b switch
    {
        GamepadButton.DPadUp => Raylib_cs.GamepadButton.LeftFaceUp,
        GamepadButton.DPadDown => Raylib_cs.GamepadButton.LeftFaceDown,
        GamepadButton.DPadLeft => Raylib_cs.GamepadButton.LeftFaceLeft,
        GamepadButton.DPadRight => Raylib_cs.GamepadButton.LeftFaceRight,
        GamepadButton.A => Raylib_cs.GamepadButton.RightFaceDown,
        GamepadButton.B => Raylib_cs.GamepadButton.RightFaceRight,
        GamepadButton.X => Raylib_cs.GamepadButton.RightFaceLeft,
        GamepadButton.Y => Raylib_cs.GamepadButton.RightFaceUp,
        GamepadButton.LeftBumper => Raylib_cs.GamepadButton.LeftTrigger1,
        GamepadButton.RightBumper => Raylib_cs.GamepadButton.RightTrigger1,
        GamepadButton.LeftTrigger => Raylib_cs.GamepadButton.LeftTrigger2,
        GamepadButton.RightTrigger => Raylib_cs.GamepadButton.RightTrigger2,
        GamepadButton.Back => Raylib_cs.GamepadButton.MiddleLeft,
        GamepadButton.Start => Raylib_cs.GamepadButton.MiddleRight,
        _ => Raylib_cs.GamepadButton.Unknown,
    };
}
