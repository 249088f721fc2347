/*
 * Builds the rewarded offers as canvas objects and hands their controls to UIGame, which supplies
 * the click handlers. The bonus card and the two round buttons start transparent and untouchable;
 * the UIPage that HudKit.Switchable adds to each one fades it and opens or closes it to taps.
 * Further tweens listen to the same page events, so one switch moves everything together. The
 * golden rocket has no such page here: it gets a flight path and its own component. In each offer
 * the UIButton sits on the outer object while an inner "Press" object sinks, which keeps the press
 * apart from movement or scaling of the whole.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The rewarded-video offers: the money bonus card, the double-speed and double-experience buttons, the golden rocket.</summary>
internal static class HudOffers
{
    /// <summary>
    /// The numbers are design positions inside a frame tied to the middle of the left edge. That
    /// middle is y = 960 on the 1920 design, so the buttons at 940 and 1150 stay 20 above and 190
    /// below it when the window grows taller.
    /// </summary>
    public static void Build(RectTransform main, UIGame hud)
    {
        BonusArea(main, hud);
        hud.buffAdSpeed = BuffButton(main, "Buff Ad Speed", 940, IconShape.Bolt, HudStyle.Sky, HudStyle.BlueEdge, "double_speed", hud.OnBuffAdSpeedDown);
        hud.buffAdExp = BuffButton(main, "Buff Ad Exp", 1150, IconShape.Star, HudStyle.Purple, HudStyle.PurpleEdge, "double_exp", hud.OnBuffAdExpDown);
    }

    /// <summary>The money-bonus card: "X2" "for 5 min" with a video badge; it slides in from the left edge.</summary>
    private static void BonusArea(RectTransform main, UIGame hud)
    {
        // These constants serve both the placement and the slide's end position, so the card comes
        // to rest exactly where it was laid out.
        const float x = 132f, y = 640f;
        var rt = HudKit.Place(main, "Bonus Ad", x, y, 224, 236);
        var go = rt.gameObject;
        var group = HudKit.HiddenGroup(go);
        var fade = HudKit.Fade(go, false, 0.3f, 0.25f);
        // Tween positions have y upwards, hence -y. Hidden, the card's centre is at -140, and with
        // half its width being 112 its right edge lies at -28, just outside the frame's left edge.
        var slide = go.AddComponent<TweenPosition>(t =>
        {
            t.startState = false;
            t.z = false;
            t.valueIn = new Vector3(x, -y, 0);
            t.valueOut = new Vector3(-140, -y, 0);
            t.timeIn = 0.45f;
            t.timeOut = 0.3f;
            t.easeIn = Ease.OutBack;
            t.easeOut = Ease.InCubic;
        });
        var press = HudKit.Centered(rt, "Press", 0, 0, 224, 236);
        // The idle pulse has its own object inside "Press", so the pulse and the press never write
        // the scale of the same transform.
        var pulse = HudKit.Centered(press, "Pulse", 0, 0, 224, 236);
        pulse.gameObject.AddComponent<UIPulse>(p => { p.amount = 0.03f; p.rate = 0.9f; });
        var face = HudKit.Raised(pulse, "Face", 0, 0, 224, 236, HudStyle.Gold, HudStyle.GoldEdge, 40f, 12f);
        // Raised fills its face with raycasts off. The outer object that holds the button draws
        // nothing, so without this line the card would have no surface to tap.
        face.GetComponent<Image>()!.raycastTarget = true;
        HudKit.Icon(face, "Coins", IconShape.Coin, 0, 58, 84, new Color(1f, 0.97f, 0.85f, 1f));
        var multiplier = HudKit.Label(HudKit.Centered(face, "Multiplier", 0, -14, 210, 84), "X2", 78, Color.white);
        HudKit.Outlined(multiplier, HudStyle.Brown, 4f);
        // Left empty here; HudBuilder sets hud.BonusAdTime once the whole HUD exists.
        var time = HudKit.Label(HudKit.Centered(face, "Time", 0, -78, 216, 44), "", HudStyle.SmallestText, HudStyle.Brown);
        VideoBadge(pulse, 86, 98);
        hud.textBonusAdMultipler = multiplier;
        hud.textBonusAdTime = time;

        // Switchable covers opacity and taps only, so the slide is hooked to the same two events.
        // On hiding, the fade takes 0.25 against the slide's 0.3, so the card is invisible before
        // it stops moving.
        var page = HudKit.Switchable(go, group, fade, AudioCues.PopTip);
        page.onIn.Add(() => slide.State = true);
        page.onOut.Add(() => slide.State = false);
        HudKit.Button(go, hud.OnBonusAdDown, press);
        hud.areaBonusAd = page;
    }

    /// <summary>A round offer button whose ring drains over the offer's 10 seconds.</summary>
    private static UIButtonBuffAd BuffButton(RectTransform main, string name, float y, IconShape icon, Color face, Color edge, string caption, Action onClick)
    {
        var rt = HudKit.Place(main, name, 136, y, 184, 220);
        var go = rt.gameObject;
        var group = HudKit.HiddenGroup(go);
        var fade = HudKit.Fade(go, false, 0.2f, 0.25f);
        // This scales the outer object, caption included, from 30% to full size.
        var pop = HudKit.Pop(go, false, 0.3f, 0.4f, 0.2f);
        var press = HudKit.Centered(rt, "Press", 0, 18, 184, 184);
        HudKit.Fill(HudKit.Centered(press, "Track", 0, 0, 184, 184), new Color(0, 0, 0, 0.4f), Sprite.Ring(0.14f));
        // Same size and ring as the dark track beneath it, so the track shows wherever this one
        // has drained. UIButtonBuffAd receives it at the end of the method.
        var fill = HudKit.Fill(HudKit.Centered(press, "Time Left", 0, 0, 184, 184), Color.white, Sprite.Ring(0.14f));
        fill.filled = true;
        fill.fillMethod = FillMethod.Radial360;
        fill.fillOrigin = FillOrigin.Top;
        HudKit.Fill(HudKit.Centered(press, "Edge", 0, -6, 146, 146), edge, Sprite.Circle);
        var disc = HudKit.Centered(press, "Disc", 0, 0, 146, 146);
        HudKit.Fill(disc, face, Sprite.Circle, raycast: true);
        HudKit.Icon(disc, "Icon", icon, 0, 10, 74, Color.white);
        HudKit.Outlined(HudKit.Label(HudKit.Centered(disc, "Times", 0, -40, 120, 44), "×2", 36, Color.white), edge, 3f);
        VideoBadge(press, 62, 62);
        // two short lines under the ring ("Double" / "experience") rather than one the width of two buttons
        var label = HudKit.Term(HudKit.Centered(rt, "Caption", 0, -126, 250, 90), caption, HudStyle.SmallestText, Color.white, TextAnchor.UpperCenter);
        // Label turns wrapping off, so it has to be turned back on after Term. The caption box
        // starts 81 below the object's centre, 7 under the ring, whose lower edge is at -74.
        label.wrap = true;
        label.lineSpacing = 1f;
        HudKit.Outlined(label, new Color(0.05f, 0.07f, 0.15f, 0.85f), 3f);

        var page = HudKit.Switchable(go, group, fade, AudioCues.PopTip);
        page.onIn.Add(pop.In);
        page.onOut.Add(pop.Out);
        HudKit.Button(go, onClick, press);
        return go.AddComponent<UIButtonBuffAd>(b => b.fill = fill);
    }

    /// <summary>The golden rocket that flies up the screen on a wave; a tap on it offers the golden rocket.</summary>
    public static void BuildGoldenRocket(RectTransform adapter, UIGame hud)
    {
        // Measured from the centre with y upwards. On the 1920 design the bottom edge is at -960,
        // so the 200-high rocket starts with its top at -1020, out of sight; endPos mirrors this
        // above the top edge.
        var start = new Vector2(0, -1120);
        var rt = HudKit.Centered(adapter, "Golden Rocket", start.X, start.Y, 200, 200);
        var go = rt.gameObject;
        var glow = HudKit.Centered(rt, "Glow", 0, 0, 200, 200);
        HudKit.Fill(glow, new Color(1f, 0.8f, 0.25f, 0.3f), Sprite.Circle);
        glow.gameObject.AddComponent<UIPulse>(p => { p.amount = 0.12f; p.rate = 2f; });
        var press = HudKit.Centered(rt, "Press", 0, 0, 140, 140);
        HudKit.Fill(HudKit.Centered(press, "Rim", 0, 0, 140, 140), HudStyle.Gold, Sprite.Circle);
        // The only surface of the rocket that takes taps; glow, rim and icon let them through.
        HudKit.Fill(HudKit.Centered(press, "Disc", 0, 0, 122, 122), HudStyle.Navy, Sprite.Circle, raycast: true);
        HudKit.Icon(press, "Rocket", IconShape.Rocket, 0, 0, 104, HudStyle.Gold);
        VideoBadge(press, 52, 52);
        HudKit.Button(go, hud.OnPlayGoldenRocketAdDown, press, HapticType.Medium);
        hud.goldenRocketAd = go.AddComponent<UIButtonGoldenRocket>(g =>
        {
            g.startPos = start;
            g.endPos = new Vector2(0, 1120);
            g.speed = 170f;
            g.waveAmp = 280f;
            g.waveFreq = 0.0032f;
        });
    }

    /// <summary>The little "watch a video" mark on an offer.</summary>
    private static void VideoBadge(RectTransform parent, float dx, float dy)
    {
        // None of the badge's images takes raycasts, so a tap on it reaches the face or disc
        // underneath.
        var badge = HudKit.Centered(parent, "Video", dx, dy, 62, 62);
        HudKit.Fill(HudKit.Centered(badge, "Edge", 0, -3, 62, 62), HudStyle.RedEdge, Sprite.Circle);
        HudKit.Fill(HudKit.Centered(badge, "Face", 0, 0, 58, 58), HudStyle.Red, Sprite.Circle);
        HudKit.Icon(badge, "Icon", IconShape.Play, 3, 0, 30, Color.white);
    }
}
