using System.Numerics;
using Raylib_cs;

namespace Corvanth.Engine.Desktop;

/// <summary>
/// Feeds the first connected gamepad into the engine's input: button presses and releases and the left
/// stick. A pad plugged in while the game runs is picked up at the next frame; one that goes away lets
/// go of what it held and changes nothing else.
/// </summary>
internal sealed class DesktopGamepad
{
    private const int Slots = 4;

    private static readonly (Raylib_cs.GamepadButton raylib, GamepadButton engine)[] map =
    {
        (Raylib_cs.GamepadButton.LeftFaceUp, GamepadButton.DPadUp),
        (Raylib_cs.GamepadButton.LeftFaceDown, GamepadButton.DPadDown),
        (Raylib_cs.GamepadButton.LeftFaceLeft, GamepadButton.DPadLeft),
        (Raylib_cs.GamepadButton.LeftFaceRight, GamepadButton.DPadRight),
        (Raylib_cs.GamepadButton.RightFaceDown, GamepadButton.A),
        (Raylib_cs.GamepadButton.RightFaceRight, GamepadButton.B),
        (Raylib_cs.GamepadButton.RightFaceLeft, GamepadButton.X),
        (Raylib_cs.GamepadButton.RightFaceUp, GamepadButton.Y),
        (Raylib_cs.GamepadButton.LeftTrigger1, GamepadButton.LeftBumper),
        (Raylib_cs.GamepadButton.RightTrigger1, GamepadButton.RightBumper),
        (Raylib_cs.GamepadButton.LeftTrigger2, GamepadButton.LeftTrigger),
        (Raylib_cs.GamepadButton.RightTrigger2, GamepadButton.RightTrigger),
        (Raylib_cs.GamepadButton.MiddleLeft, GamepadButton.Back),
        (Raylib_cs.GamepadButton.MiddleRight, GamepadButton.Start),
    };

    private readonly bool[] held = new bool[map.Length];
    private int pad = -1;
    private Vector2 lastStick;

    public void Poll()
    {
        if (pad >= 0 && !Raylib.IsGamepadAvailable(pad)) Lost();
        if (pad < 0)
        {
            for (int i = 0; i < Slots && pad < 0; i++)
                if (Raylib.IsGamepadAvailable(i)) Found(i);
            if (pad < 0) return;
        }
        for (int i = 0; i < map.Length; i++)
        {
            bool down = Raylib.IsGamepadButtonDown(pad, map[i].raylib);
            if (down == held[i]) continue;
            held[i] = down;
            if (down) Input.PressGamepadButton(map[i].engine);
            else Input.ReleaseGamepadButton(map[i].engine);
        }
        // the pad's y grows downwards; the engine's grows up
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        if (stick != lastStick)
        {
            lastStick = stick;
            Input.MoveGamepadStick(stick);
        }
    }

    private void Found(int slot)
    {
        pad = slot;
        Log.Info($"gamepad {slot} connected: {Raylib.GetGamepadName_(slot)}");
    }

    private void Lost()
    {
        Log.Info($"gamepad {pad} disconnected");
        for (int i = 0; i < map.Length; i++)
        {
            if (held[i]) Input.ReleaseGamepadButton(map[i].engine);
            held[i] = false;
        }
        if (lastStick != Vector2.Zero) Input.MoveGamepadStick(Vector2.Zero);
        lastStick = Vector2.Zero;
        pad = -1;
    }
}
