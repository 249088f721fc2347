using System.Numerics;

namespace Corvanth.Engine;

/// <summary>What a window library tells about its gamepads, slot by slot.</summary>
public interface IGamepadDevice
{
    int Slots { get; }
    bool IsConnected(int slot);
    bool IsDown(int slot, GamepadButton button);
    /// <summary>The left stick, each axis -1..1, y up.</summary>
    Vector2 LeftStick(int slot);
    string Name(int slot);
}

/// <summary>
/// Feeds the first connected gamepad of a device into <see cref="Input"/> once a frame: presses and
/// releases and the left stick. A pad connected while the game runs is picked up at the next poll;
/// one that goes away lets go of what it held (a release presses nothing) and changes nothing else.
/// </summary>
public sealed class GamepadFeed(IGamepadDevice device)
{
    private static readonly GamepadButton[] buttons = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.None).ToArray();

    private readonly bool[] held = new bool[buttons.Length];
    private int pad = -1;
    private Vector2 lastStick;

    /// <summary>The slot in use, or -1.</summary>
    public int slot => pad;

    public void Poll()
    {
        if (pad >= 0 && !device.IsConnected(pad)) Lost();
        if (pad < 0)
        {
            for (int i = 0; i < device.Slots && pad < 0; i++)
                if (device.IsConnected(i)) Found(i);
            if (pad < 0) return;
        }
        for (int i = 0; i < buttons.Length; i++)
        {
            bool down = device.IsDown(pad, buttons[i]);
            if (down == held[i]) continue;
            held[i] = down;
            if (down) Input.PressGamepadButton(buttons[i]);
            else Input.ReleaseGamepadButton(buttons[i]);
        }
        var stick = device.LeftStick(pad);
        if (stick != lastStick)
        {
            lastStick = stick;
            Input.MoveGamepadStick(stick);
        }
    }

    private void Found(int i)
    {
        pad = i;
        Log.Info($"gamepad {i} connected: {device.Name(i)}");
    }

    private void Lost()
    {
        Log.Info($"gamepad {pad} disconnected");
        for (int i = 0; i < buttons.Length; i++)
        {
            if (held[i]) Input.ReleaseGamepadButton(buttons[i]);
            held[i] = false;
        }
        if (lastStick != Vector2.Zero) Input.MoveGamepadStick(Vector2.Zero);
        lastStick = Vector2.Zero;
        pad = -1;
    }
}
