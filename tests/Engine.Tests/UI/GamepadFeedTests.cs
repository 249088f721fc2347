/*
 * Checks how GamepadFeed carries a pad's state into Input as the pad is plugged in and pulled out.
 * A fake device supplies the buttons and stick, feed.Poll reads it, and world.Step then lets
 * shortcuts and focus react.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Engine.Tests.UI;

public class GamepadFeedTests
{
    private sealed class FakePads : IGamepadDevice
    {
        public readonly bool[] connected = new bool[4];
        public readonly HashSet<GamepadButton> down = new();
        public Vector2 stick;

        public int Slots => 4;
        public bool IsConnected(int slot) => connected[slot];
        /// <summary>
        /// Answers the same for every slot, connected or not, so a held button on an absent pad
        /// must be ignored because of IsConnected alone.
        /// </summary>
        public bool IsDown(int slot, GamepadButton button) => down.Contains(button);
        public Vector2 LeftStick(int slot) => stick;
        public string Name(int slot) => "fake pad";
    }

    [Fact]
    public void APadPluggedInLaterIsPickedUp_AndPullingItOutPressesNothingAndMovesNothing()
    {
        using var world = new TestWorld();
        var canvas = Ui.Canvas();
        var left = Ui.Rect(canvas.transform, "left", new Vector2(200, 120), new Vector2(-200, 0)).gameObject;
        var right = Ui.Rect(canvas.transform, "right", new Vector2(200, 120), new Vector2(200, 0)).gameObject;
        foreach (var go in new[] { left, right }) { go.AddComponent<Image>(); go.AddComponent<Button>(); }
        int bumper = 0;
        left.AddComponent<KeyShortcut>(k => k.gamepadButton = GamepadButton.LeftBumper).onPressed.Add(() => bumper++);
        var pads = new FakePads();
        var feed = new GamepadFeed(pads);
        using var log = Log.Record();
        // Polling comes before the step, so the frame works with the state just read.
        void Frame() { feed.Poll(); world.Step(); }

        pads.down.Add(GamepadButton.LeftBumper);
        Frame();
        Assert.Equal((-1, 0), (feed.slot, bumper)); // nothing connected yet

        pads.connected[2] = true;
        Frame();
        // The bumper was already down when the pad appeared, and that counts as one press. It
        // stays down from here on, and the count stays at 1.
        Assert.Equal((2, 1), (feed.slot, bumper));
        Assert.Contains("gamepad 2 connected: fake pad", log.Texts);
        pads.stick = new Vector2(1, 0); // the first push shows the ring on the first stop
        Frame();
        pads.stick = Vector2.Zero;
        Frame();
        pads.stick = new Vector2(1, 0);
        Frame();
        Assert.Equal("right", UISystem.Current.focusedObject?.name);

        // pulled out while the bumper is held and the stick pushed: let go, and nothing else
        pads.connected[2] = false;
        // The fake still reports the bumper and the pushed stick, so the asserts below show the
        // feed clearing both on disconnection.
        Frame();
        Frame();
        Assert.Equal((-1, 1), (feed.slot, bumper));
        Assert.False(Input.GetGamepadButton(GamepadButton.LeftBumper));
        Assert.Equal(Vector2.Zero, Input.gamepadStick);
        Assert.Equal("right", UISystem.Current.focusedObject?.name);
        Assert.Contains("gamepad 2 disconnected", log.Texts);
    }
}
