/*
 * Checks the HUD's widgets one by one: countdowns, buttons, offers, pages, the golden rocket, the
 * tap ripple, the unloading ring and the tap hint. Those that need only the HUD run in a HudScene
 * and a lone button in a bare GameWorld, while whatever depends on the camera, the launch pad or
 * the tap boost runs in a started ControllerScene. Input and time take effect only when the world
 * is stepped, so each test acts, steps and then looks. A second of running is 60 steps.
 */
using System.Numerics;
using Corvanth.Engine;
using Corvanth.Game.Tests.Controller;

namespace Corvanth.Game.Tests.Hud;

public class WidgetTests
{
    /// <summary>
    /// Minutes are the whole part of seconds / 60 and the rest follows: 75 gives 1 and 15. For -1
    /// they are 0 and -1, hence the odd "00:-01", which is written while the page hides.
    /// </summary>
    [Theory]
    [InlineData(75, "01:15", true)]
    [InlineData(600, "10:00", true)]
    [InlineData(3600, "60:00", true)] // minutes are not wrapped into hours
    [InlineData(1, "00:01", true)]
    [InlineData(0, "00:00", false)]
    [InlineData(-1, "00:-01", false)] // a finished timer's last write hides it
    public void ACountdownShowsMinutesAndSeconds_AndHidesAtZero(int seconds, string text, bool shown)
    {
        using var s = new HudScene();
        var countdown = s.Hud.buffCountDownSpeed!;
        // Shows the countdown first, so that the rows with 0 and -1 test a real change from shown
        // to hidden.
        countdown.Seconds = 10;
        countdown.Seconds = seconds;
        Assert.Equal(text, countdown.textTime!.text);
        Assert.Equal(shown, countdown.GetComponent<UIPage>()!.State);
    }

    [Fact]
    public void AnUpgradeButtonAtItsTopIgnoresAffordabilityAndPrice_AndStaysDisabled()
    {
        using var s = new HudScene();
        var b = s.Hud.buttonUpgradeTruck!;
        var button = b.GetComponent<UIButton>()!;
        b.Price = 500;
        b.IsAffordable = false;
        b.IsMax = true;
        Assert.Equal(TextUtils.Loc("max_level"), b.priceText!.text);
        Assert.True(b.gradientGold!.State);

        // Both values are stored while the button is at its top, but neither may reach its look or
        // enable it.
        b.IsAffordable = true;
        b.Price = 999;
        Assert.False(button.enabled);
        Assert.False(b.fillPriceBlue!.State);
        Assert.False(b.fillPriceGrey!.State);
        Assert.Equal(TextUtils.Loc("max_level"), b.priceText.text);

        b.IsMax = false; // leaving the top shows what was stored meanwhile
        Assert.Equal("999", b.priceText.text);
        Assert.True(button.enabled);
        Assert.True(b.fillPriceBlue.State);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(3, false)] // the same level
    [InlineData(2, false)] // a lower one (another site loaded)
    public void OnlyARisingLevelPulsesTheLevelText(int level, bool pulse)
    {
        using var s = new HudScene();
        var b = s.Hud.buttonUpgradeRocket!;
        var scale = b.levelText!.GetComponent<TweenScale>()!;
        b.Level = 3;
        // Going to level 3 may start a pulse of its own. It has to be over before the level under
        // test is set.
        s.World.Run(0.5f);
        b.Level = level;
        Assert.Equal("LV." + level, b.levelText.text);
        Assert.Equal(pulse, scale.State);
        s.World.Run(0.25f); // and it settles 0.2 s later
        Assert.False(scale.State);
    }

    [Fact]
    public void AnOfferButtonDrainsForTenSeconds_AndShowingItAgainRefillsIt()
    {
        using var s = new HudScene();
        var offer = s.Hud.buffAdSpeed!;
        var page = offer.GetComponent<UIPage>()!;
        s.Hud.IsSpeedBuffAdShowed = true;
        s.World.Run(5f);
        // Half of the ten seconds have passed, so half of the fill is left.
        Assert.Equal(0.5f, offer.fill!.fillAmount, 2);
        s.Hud.IsSpeedBuffAdShowed = true; // shown again at second 5
        Assert.Equal(1f, offer.fill.fillAmount);
        // Counted from the second showing, 9.9 s is just inside the ten seconds and the next 0.2 s
        // pass them. Without the restart the offer would have closed 5 s after the refill.
        s.World.Run(9.9f);
        Assert.True(page.State);
        s.World.Run(0.2f);
        Assert.False(page.State);
        Assert.False(offer.IsShowed);
        Assert.Equal(0f, offer.fill.fillAmount);
    }

    [Fact]
    public void SettingAPagesStateAgainReplaysItsCueAndEvents()
    {
        using var s = new HudScene();
        _ = AudioCenterFactory.Create();
        using var sounds = AudioCenter.Record();
        var page = s.Hud.pageOptions!;
        int shown = 0;
        page.onIn.Add(() => shown++);
        page.State = true;
        page.State = true;
        // Setting State to the value it already has is not skipped. Callers that set it every
        // frame therefore run the events and the cue every frame.
        Assert.Equal(2, shown);
        Assert.Equal(new[] { AudioCues.PageIn, AudioCues.PageIn }, sounds.Names);
        Assert.True(s.Hud.IsOptionShowed);
    }

    [Fact]
    public void CountdownsAndTheProgressRingAreSilent_TheyAreShownAgainEveryFrame()
    {
        using var s = new HudScene();
        foreach (var page in new[] { s.Hud.buffCountDownMoney!.GetComponent<UIPage>()!, s.Hud.buffCountDownExp!.GetComponent<UIPage>()!, s.Hud.buffCountDownSpeed!.GetComponent<UIPage>()!, s.Hud.progressCircleVehicle!.GetComponent<UIPage>()! })
        {
            // Showing a page again replays its cue, so a cue on one of these would sound in every
            // frame.
            Assert.Null(page.audioIn);
            Assert.Null(page.audioOut);
        }
    }

    // A button at rest is off the update list; a press and a release must still move it from that
    // frame on: it sinks towards its pressed scale while held and springs back to exactly 1.
    [Fact]
    public void AButtonAtRestSinksWhenPressedAndSpringsBack()
    {
        using var w = new GameWorld();
        var button = new GameObject("Button").AddComponent<UIButton>(b => b.pressedScale = 0.9f);
        // Lets the button come to rest first, since the press must also wake one that is no longer
        // being updated.
        w.Step(10);
        var e = new PointerEventData();
        button.OnPointerDown(e);
        w.Step();
        float held = button.transform.localScale.X;
        // One frame after the press the button has started to move but has not gone past its
        // pressed scale.
        Assert.InRange(held, 0.9f, 0.99f);
        w.Step(30);
        // Compared exactly: the scale must arrive at its target and not just creep towards it.
        Assert.Equal(0.9f, button.transform.localScale.X);
        button.OnPointerUp(e);
        w.Step();
        Assert.InRange(button.transform.localScale.X, 0.91f, 0.999f);
        w.Step(30);
        Assert.Equal(Vector3.One, button.transform.localScale);
    }

    [Fact]
    public void ADoubleClickRunsTheClickTwiceAndTheDoubleClickOnce_WithAPulseOnEachPress()
    {
        using var w = new GameWorld();
        var haptics = new GameObject("Haptics").AddComponent<HapticController>();
        // The list of pulses is shared between tests, so it is emptied before counting.
        HapticsPlugin.Clear();
        var canvas = GameObject.Create<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
        var rt = WidgetKit.Place(canvas.transform, "Button", 540, 960, 300, 200);
        // The tap finds its target by raycast, so without a graphic that takes raycasts the button
        // would not be hit.
        WidgetKit.Fill(rt, Color.white, raycast: true);
        var button = rt.gameObject.AddComponent<UIButton>(b => b.hapticType = HapticType.Medium);
        int clicks = 0, doubles = 0, downs = 0;
        button.PointerClick.Add(() => clicks++);
        button.PointerClickDouble.Add(() => doubles++);
        button.PointerDown.Add(() => downs++);
        w.Step();
        var centre = new Vector2(540, 960);
        Input.Tap(centre);
        w.Step(6); // 0.1 s apart
        Input.Tap(centre);
        w.Step();
        // The second tap counts as a click and also completes the double click, which makes two
        // clicks, one double click and two presses.
        Assert.Equal((2, 1, 2), (clicks, doubles, downs));
        Assert.Equal(2, HapticsPlugin.Pulses.Count(p => p.Kind == HapticPulse.ImpactMedium));

        button.enabled = false; // a disabled button hears nothing
        // A full second separates the next tap from the earlier two, so it stands on its own.
        w.Step(60);
        Input.Tap(centre);
        w.Step();
        Assert.Equal(2, clicks);
        _ = haptics;
    }

    [Fact]
    public void TheGoldenRocketFliesUpOnAWave_NoseFirst_AndStopsPastItsEnd()
    {
        using var s = new HudScene();
        var rocket = s.Hud.goldenRocketAd!;
        var rt = (RectTransform)rocket.transform;
        // 600 units a second make 10 units a frame, the step the heading below is worked out from.
        rocket.speed = 600f;
        rocket.In();
        Assert.Equal(rocket.startPos, rt.anchoredPosition);
        s.World.Run(1f);
        var p = rt.anchoredPosition;
        Assert.Equal(rocket.startPos.Y + 600f, p.Y, 0);
        // The sideways position depends on the height alone, not on the time flown.
        Assert.Equal(rocket.waveAmp * MathF.Sin(rocket.waveFreq * p.Y), p.X, 2);
        // heading along the last frame's move (10 units up): the nose, drawn pointing up, turned onto it
        float dx = p.X - rocket.waveAmp * MathF.Sin(rocket.waveFreq * (p.Y - 10f));
        // The angle of the move is measured from the right, while the unturned nose points up,
        // hence the 90 degrees less. A move straight up gives 90 - 90 = 0, one of 10 right and 10
        // up gives 45 - 90 = -45.
        float expected = MathF.Atan2(10f, dx) * 180f / MathF.PI - 90f;
        // Brings an angle read as 0 to 360 into the range of the expected one: 315 becomes -45.
        float z = rt.localEulerAngles.Z > 180f ? rt.localEulerAngles.Z - 360f : rt.localEulerAngles.Z;
        Assert.Equal(expected, z, 0);

        s.World.Run(10f);
        Assert.False(rocket.isIn);
        var stopped = rt.anchoredPosition;
        // The rocket stops in the frame that finds it past the end, so it rests a little beyond
        // endPos and not on it.
        Assert.True(stopped.Y > rocket.endPos.Y);
        s.World.Run(1f);
        Assert.Equal(stopped, rt.anchoredPosition); // stays where it stopped
    }

    [Fact]
    public void APressOnThePlayAreaRipplesThere_PulsesAndStartsTheTapBoost()
    {
        using var s = new ControllerScene().Started();
        HapticsPlugin.Clear();
        var point = new Vector2(300, 1100); // nothing of the HUD there
        Input.Tap(point);
        s.World.Step();
        Assert.InRange(s.Data.ClickBuffTime, 0.5f, 0.6f);
        Assert.Equal(2, s.Data.ClickBuff);
        Assert.Contains(HapticsPlugin.Pulses, p => p.Kind == HapticPulse.ImpactLight);
        var ripple = s.Hud.GetComponentInChildren<UIClickCircle>()!;
        var world = ripple.transform.position;
        Assert.Equal(point.X, world.X, 1);
        Assert.Equal(point.Y, world.Y, 1);

        // Ends the first boost by hand, so that a boost seen after the second tap could come only
        // from that tap.
        s.Data.ClickBuffTime = 0;
        s.World.Step();
        // The height is counted from the bottom of the 1920 high canvas, so 1745 from the top is
        // 175.
        var onButton = new Vector2(185, 1920 - 1745); // on the rocket upgrade button: no boost
        Input.Tap(onButton);
        s.World.Step();
        // A ClickBuff of 1 is the state without a boost, against 2 after the tap on the play area.
        Assert.Equal(1, s.Data.ClickBuff);
    }

    [Fact]
    public void TheUnloadingRingShowsOverTheVehiclePark_OrAtItsFallbackWithoutAPad()
    {
        using (var s = new HudScene())
        {
            var ring = s.Hud.progressCircleVehicle!;
            ring.In();
            Assert.True(ring.IsShown);
            // This scene has no launch pad, so there is no vehicle park to place the ring over.
            Assert.Equal(new Vector2(0, 500), ((RectTransform)ring.transform).anchoredPosition);
            ring.Percent = 0.25f;
            Assert.Equal(0.25f, ring.fill!.fillAmount);
            ring.Out();
            Assert.False(ring.IsShown);
        }

        using var c = new ControllerScene().Started();
        var camera = c.Parts.Cameras.mainCamera!;
        var ahead = camera.transform.position + camera.transform.forward * 10f;
        Assert.Equal(Vector2.Zero, c.Hud.WorldToCanvas(ahead), new Vector2Comparer(0.01f)); // the middle of the view is the canvas centre
        c.Hud.progressCircleVehicle!.In();
        var park = c.Pad.posVehiclePark!.transform.position;
        Assert.Equal(c.Hud.WorldToCanvas(park), ((RectTransform)c.Hud.progressCircleVehicle.transform).anchoredPosition, new Vector2Comparer(0.01f));

        // a landscape window: the view fills it, the canvas is the 9:16 strip in its middle
        Screen.SetSize(1920, 1080);
        // The viewport point runs from 0 to 1 across the window. It is turned into pixels from the
        // window's centre, then divided by the scale, as 1080 pixels show 1920 canvas units. A v.X
        // of 0.6 gives 1152 - 960 = 192 pixels, and 192 / 0.5625 is about 341 units.
        var v = camera.WorldToViewportPoint(park);
        float scale = 1080f / 1920f;
        var expected = new Vector2((v.X * 1920f - 960f) / scale, (v.Y * 1080f - 540f) / scale);
        Assert.Equal(expected, c.Hud.WorldToCanvas(park), new Vector2Comparer(0.05f));
    }

    [Fact]
    public void TheTapHintShowsAfterEightIdleSeconds_AndHidesWithTheFirstTap()
    {
        using var s = new ControllerScene().Started();
        var hint = s.Hud.GetComponentInChildren<UITapHint>()!.page!;
        // 7.5 s is short of the eight idle seconds, and the further second passes them.
        s.World.Run(7.5f);
        Assert.False(hint.State);
        s.World.Run(1f);
        Assert.True(hint.State);
        Input.Tap(new Vector2(300, 1100));
        s.World.Step();
        Assert.False(hint.State);
        s.World.Run(5f);
        Assert.False(hint.State); // the idle time starts again after the boost

        // hidden it stays put; the frame it shows again it stands where it belongs in the new window shape
        var rt = (RectTransform)hint.transform;
        // The window changes shape while the hint is hidden, so this position is out of date when
        // it shows again.
        var before = rt.anchoredPosition;
        Screen.SetSize(1920, 1080);
        while (!hint.State) s.World.Step();
        // Read in the very frame the hint appears, before Follow places it afresh. If it were
        // placed a frame late, the two positions would differ by far more than the tolerance.
        var shown = rt.anchoredPosition;
        hint.GetComponent<UITapHint>()!.Follow();
        // Makes sure the new shape really calls for another place. Otherwise the next check would
        // pass for a hint that never moved.
        Assert.True(Vector2.Distance(before, shown) > 50f, $"the hint stayed at {before}");
        Assert.Equal(rt.anchoredPosition, shown, new Vector2Comparer(2f)); // the camera's shake of one frame
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code, which one
        /// computed from their coordinates could not promise.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
