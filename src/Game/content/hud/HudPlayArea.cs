using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The layers behind the HUD: the play area with its tap ripple, and the unloading ring over the vehicle park.</summary>
internal static class HudPlayArea
{
    public static void Build(RectTransform adapter)
    {
        var area = HudKit.Stretched(adapter, "Play Area");
        var ripple = HudKit.Centered(area, "Click Circle", 0, 0, 190, 190);
        HudKit.Fill(ripple, new Color(1, 1, 1, 0.85f), Sprite.Ring(0.16f));
        HudKit.Fill(HudKit.Centered(ripple, "Dot", 0, 0, 70, 70), new Color(1, 1, 1, 0.35f), Sprite.Circle);
        // the ripple starts small and bright and ends wide and gone ("out" is its first look)
        var alpha = ripple.gameObject.AddComponent<TweenAlpha>(t =>
        {
            t.startState = true;
            t.valueOut = 0.9f;
            t.valueIn = 0f;
            t.timeIn = 0.4f;
            t.easeIn = Ease.OutQuad;
        });
        ripple.gameObject.AddComponent<CanvasGroup>(g => { g.blocksRaycasts = false; g.alpha = 0f; });
        var scale = ripple.gameObject.AddComponent<TweenScale>(t =>
        {
            t.startState = true;
            t.valueOut = new Vector3(0.35f, 0.35f, 1f);
            t.valueIn = new Vector3(1.25f, 1.25f, 1f);
            t.timeIn = 0.4f;
            t.easeIn = Ease.OutCubic;
        });
        var circle = ripple.gameObject.AddComponent<UIClickCircle>(c => { c.tweenAlpha = alpha; c.tweenScale = scale; });
        area.gameObject.AddComponent<UIClickCircleArea>(a => { a.clickCircle = circle; a.hapticType = HapticType.Light; });
        // gamepad X taps the site, unless a page or anything else over the site would take the tap
        area.gameObject.AddComponent<KeyShortcut>(k => { k.gamepadButton = GamepadButton.X; k.onlyWhenReachable = true; });
        UISystem.Current.playArea = area.gameObject;
    }

    /// <summary>"Tap to speed up!" over the site, for a player who has not tapped for a while.</summary>
    public static void BuildTapHint(RectTransform main)
    {
        // it follows the vehicle park: above the unloading ring, clear of the truck (see UITapHint)
        var rt = HudKit.Centered(main, "Tap Hint", 0, -300, 560, 92);
        var go = rt.gameObject;
        var group = HudKit.HiddenGroup(go);
        var fade = HudKit.Fade(go, false, 0.4f, 0.2f);
        var pulse = HudKit.Centered(rt, "Pulse", 0, 0, 560, 92);
        pulse.gameObject.AddComponent<UIPulse>(p => { p.amount = 0.04f; p.rate = 1.1f; });
        HudKit.Fill(pulse, HudStyle.Glass, Sprite.Pill);
        var disc = HudKit.Centered(pulse, "Disc", -236, 0, 70, 70);
        HudKit.Fill(disc, HudStyle.Gold, Sprite.Circle);
        HudKit.Icon(disc, "Icon", IconShape.Bolt, 0, 0, 44, Color.white);
        HudKit.Shadowed(HudKit.Term(HudKit.Centered(pulse, "Text", 30, 2, 460, 60), "tap_to_boost", 38, Color.white), 0.3f, 3f);
        var page = HudKit.Switchable(go, group, fade);
        // it never takes a tap itself: a tap there belongs to the play area
        page.onIn.Add(() => { group.blocksRaycasts = false; group.interactable = false; });
        go.AddComponent<UITapHint>(h =>
        {
            h.page = page;
            h.ringTop = RingLift + RingSize * 0.5f;
            h.leftKeepOut = 228f + 20f; // the offers down the left edge
            h.rightKeepOut = 30f;
        });
    }

    /// <summary>How far above the vehicle park the ring floats, and its size, in canvas units.</summary>
    public const float RingLift = 190f, RingSize = 128f;

    /// <summary>The ring that empties as the parked vehicle unloads; it shows over the vehicle park.</summary>
    public static void BuildProgressCircle(RectTransform adapter, UIGame hud)
    {
        var rt = HudKit.Centered(adapter, "Progress Circle Vehicle", UIProgressCircle.FallbackPosition.X, UIProgressCircle.FallbackPosition.Y, 128, 128);
        var go = rt.gameObject;
        var group = HudKit.HiddenGroup(go);
        var fade = HudKit.Fade(go, false, 0.2f, 0.25f);
        var pop = HudKit.Pop(go, false, 0.6f, 0.3f, 0.25f);
        // the ring is placed at the park, on the ground: it floats above the vehicle standing there
        var ring = HudKit.Centered(rt, "Ring", 0, RingLift, RingSize, RingSize);
        HudKit.Fill(HudKit.Centered(ring, "Stem", 0, -70, 10, 40), new Color(0.07f, 0.1f, 0.2f, 0.5f), Sprite.Pill);
        HudKit.Fill(HudKit.Centered(ring, "Disc", 0, 0, 118, 118), new Color(0.07f, 0.1f, 0.2f, 0.7f), Sprite.Circle);
        HudKit.Fill(HudKit.Centered(ring, "Track", 0, 0, 128, 128), new Color(1, 1, 1, 0.18f), Sprite.Ring(0.22f));
        var fill = HudKit.Fill(HudKit.Centered(ring, "Fill", 0, 0, 128, 128), HudStyle.Green, Sprite.Ring(0.22f));
        fill.filled = true;
        fill.fillMethod = FillMethod.Radial360;
        fill.fillOrigin = FillOrigin.Top;
        HudKit.Icon(ring, "Truck", IconShape.Truck, 0, 0, 58, Color.white);
        // shown again for every vehicle, and silent: the pad already sounds its unloading
        var page = HudKit.Switchable(go, group, fade);
        page.onIn.Add(pop.In);
        page.onOut.Add(pop.Out);
        hud.progressCircleVehicle = go.AddComponent<UIProgressCircle>(p => p.fill = fill);
    }
}
