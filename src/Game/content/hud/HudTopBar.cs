/*
 * Builds the level pill, level-up button, money pill, bonus countdowns and save warning, and
 * stores the parts that change on UIGame, which drives them from there. Build makes the three
 * countdowns before the column that stacks them, because the column's setup reads them back from
 * the hud fields. Place takes a centre measured from the parent's top left with y downwards, while
 * Centered takes an offset from the parent's centre with y upwards. Siblings made later are drawn
 * over earlier ones, so edges come before faces and faces before icons.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The top of the screen: level and experience (or the level-up button), the money counter, the bonus countdowns.</summary>
internal static class HudTopBar
{
    /// <summary>Level, level-up and countdowns go in the top-left frame, the money in the top-right one.</summary>
    public static void Build(RectTransform left, RectTransform right, UIGame hud)
    {
        var main = left;
        Level(main, hud);
        LevelUpButton(main, hud);
        Money(right, hud);
        hud.buffCountDownMoney = Countdown(main, "Countdown Money", 0, IconShape.Coin, HudStyle.Gold, HudStyle.GoldEdge);
        hud.buffCountDownExp = Countdown(main, "Countdown Exp", 1, IconShape.Star, HudStyle.Purple, HudStyle.PurpleEdge);
        hud.buffCountDownSpeed = Countdown(main, "Countdown Speed", 2, IconShape.Bolt, HudStyle.Sky, HudStyle.BlueEdge);
        // the countdowns that run sit together under the level, in this order
        main.gameObject.AddComponent<UIPageColumn>(c =>
        {
            // Negated because the column counts y upwards, while Place counts it downwards from
            // the top.
            c.top = -CountdownTop;
            c.step = CountdownStep;
            // Each countdown must already carry a UIPage here, as the null-forgiving operator only
            // silences the compiler.
            foreach (var countdown in new[] { hud.buffCountDownMoney, hud.buffCountDownExp, hud.buffCountDownSpeed })
                c.pages.Add(countdown.GetComponent<UIPage>()!);
        });
        SaveWarning(main);
    }

    /// <summary>A red pill between the countdowns and the side buttons, shown only while saving fails.</summary>
    private static void SaveWarning(RectTransform main)
    {
        // "Not saved: the folder is read-only" fits; clear of the settings button on a 9:16 window
        var root = HudKit.Place(main, "Save Warning", 618, 210, 640, 68);
        var body = HudKit.Centered(root, "Body", 0, 0, 640, 68);
        HudKit.Fill(body, HudStyle.Red, Sprite.Pill);
        var text = HudKit.Term(HudKit.Centered(body, "Text", 0, 1, 620, 58), "save_failed", HudStyle.SmallestText, Color.white);
        HudKit.Shadowed(text, 0.3f, 2f);
        body.gameObject.SetActive(false);
        // The component sits on the root, which stays active, and switches the body below it. On
        // the body it would be switched off together with what it has to show.
        root.gameObject.AddComponent<UISaveWarning>(w => { w.body = body.gameObject; w.label = text.GetComponent<LocalizedText>(); });
    }

    /// <summary>
    /// Shared by Countdown and the column, so both agree on the rows. With pills 76 high, a step of
    /// 86 leaves a gap of 10.
    /// </summary>
    private const float CountdownTop = 222f, CountdownStep = 86f;

    /// <summary>
    /// Builds the level pill at the same centre as the level-up button, so the two take turns in
    /// one place; areaLevel lets the hud hide this one.
    /// </summary>
    private static void Level(RectTransform main, UIGame hud)
    {
        var area = HudKit.Place(main, "Level", 250, 100, 440, 138);
        hud.areaLevel = area;
        HudKit.Fill(area, HudStyle.Glass, Sprite.Pill, raycast: true);

        HudKit.Fill(HudKit.Place(area, "Badge Edge", 72, 74, 112, 112), HudStyle.GoldEdge, Sprite.Circle);
        HudKit.Fill(HudKit.Place(area, "Badge", 72, 68, 112, 112), HudStyle.Gold, Sprite.Circle);
        var badge = HudKit.Place(area, "Star", 72, 68, 112, 112);
        HudKit.Icon(badge, "Icon", IconShape.Star, 0, 2, 72, Color.white);

        // A plain label and not a Term, because the number is part of the string: code that sets
        // textLevel has to write the word as well as the number.
        var text = HudKit.Label(HudKit.Place(area, "Text", 290, 46, 280, 56), TextUtils.Loc("level") + " 1", 44, Color.white, TextAnchor.MiddleLeft);
        hud.textLevel = HudKit.Shadowed(text);

        var track = HudKit.Place(area, "Exp", 290, 100, 280, 30);
        HudKit.Fill(track, new Color(0, 0, 0, 0.45f), Sprite.Pill);
        // Has no size of its own; the slider stretches it along the track through fillRect.
        var fill = HudKit.Centered(track, "Fill", 0, 0, 0, 0);
        HudKit.Fill(fill, HudStyle.Sky, Sprite.Pill);
        hud.sliderExp = track.gameObject.AddComponent<Slider>(s => { s.fillRect = fill; s.interactable = false; });

        // double experience: a purple "x2" on the end of the bar
        var buff = HudKit.Place(area, "Exp Buff", 412, 100, 78, 46);
        // Covers x 373 to 451 while the track ends at 430, so it hides the last 57 units of the
        // bar.
        HudKit.Fill(buff, HudStyle.Purple, Sprite.Pill);
        HudKit.Shadowed(HudKit.Label(HudKit.Centered(buff, "Text", 0, 1, 78, 40), "×2", HudStyle.SmallestText, Color.white), 0.3f, 2f);
        buff.gameObject.SetActive(false);
        hud.fillExpBuff = buff.gameObject;
    }

    /// <summary>
    /// Nests root, press, pulse and face. The root takes the click, the shortcut and the switching
    /// on and off; press is the part Button moves when pressed and pulse the part UIPulse moves, so
    /// the two animations never write to the same transform.
    /// </summary>
    private static void LevelUpButton(RectTransform main, UIGame hud)
    {
        var root = HudKit.Place(main, "Level Up", 250, 100, 430, 132);
        var press = HudKit.Centered(root, "Press", 0, 0, 430, 132);
        var pulse = HudKit.Centered(press, "Pulse", 0, 0, 430, 132);
        pulse.gameObject.AddComponent<UIPulse>(p => { p.amount = 0.035f; p.rate = 1.4f; });
        var face = HudKit.Raised(pulse, "Face", 0, 0, 430, 132, HudStyle.Green, HudStyle.GreenEdge, 66f, 12f);
        // The root has no image of its own, so the face has to catch the pointer for it.
        face.GetComponent<Image>()!.raycastTarget = true;
        HudKit.Fill(HudKit.Centered(face, "Icon Disc", -150, 0, 92, 92), new Color(1, 1, 1, 0.22f), Sprite.Circle);
        HudKit.Icon(face, "Icon", IconShape.LevelUp, -150, 2, 64, Color.white);
        HudKit.Shadowed(HudKit.Term(HudKit.Centered(face, "Label", 40, 4, 300, 60), "level_up", 46, Color.white));
        // Hangs on pulse so that it moves with the face. It reaches from 26 to 78 above the centre
        // and the button only to 66, so the cap stands 12 over the top edge.
        KeyCap(pulse, "Space", 150, 52, 116);
        HudKit.Button(root.gameObject, hud.OnLevelUpDown, press, HapticType.Medium);
        root.gameObject.AddComponent<KeyShortcut>(k => { k.key = Key.Space; k.gamepadButton = GamepadButton.Y; });
        // Hidden last, once it is fully wired. The shortcut is on the same object, so Space and Y
        // go quiet with the button.
        root.gameObject.SetActive(false);
        hud.buttonLevelUp = root;
    }

    private static void Money(RectTransform main, UIGame hud)
    {
        var pill = HudKit.Place(main, "Money", 838, 100, 404, 112);
        HudKit.Fill(pill, HudStyle.Glass, Sprite.Pill, raycast: true);
        var coin = HudKit.Centered(pill, "Coin", -120, 0, 88, 88);
        HudKit.Fill(HudKit.Centered(coin, "Edge", 0, -4, 88, 88), HudStyle.GoldEdge, Sprite.Circle);
        HudKit.Icon(coin, "Icon", IconShape.Coin, 0, 0, 88, HudStyle.Gold);
        var textRt = HudKit.Centered(pill, "Amount", 0, 2, 300, 80);
        var text = HudKit.Shadowed(HudKit.Label(textRt, "0", 60, Color.white));
        var pulse = HudKit.Swell(textRt.gameObject, 1.16f, 0.07f, 0.16f);
        pulse.onInComplete.Add(pulse.Out); // the pulse settles back by itself
        // Keeps the coin 14 units from the amount as the number grows wider, so the coin's -120
        // above is only a starting place.
        pill.gameObject.AddComponent<UIIconBesideText>(b => { b.text = text; b.icon = coin; b.gap = 14f; });
        hud.textTotalMoney = text;

        // double income: a gold "x2" on the pill's corner
        var buff = HudKit.Place(pill, "Money Buff", 44, 100, 88, 48);
        HudKit.Fill(HudKit.Centered(buff, "Edge", 0, -3, 88, 48), HudStyle.GoldEdge, Sprite.Pill);
        HudKit.Fill(HudKit.Centered(buff, "Face", 0, 0, 88, 46), HudStyle.Gold, Sprite.Pill);
        HudKit.Label(HudKit.Centered(buff, "Text", 0, 1, 88, 44), "×2", HudStyle.SmallestText, HudStyle.Brown);
        buff.gameObject.SetActive(false);
        hud.fillMoneyBuff = buff.gameObject;
    }

    /// <summary>One bonus countdown: a small pill with the bonus's icon and "×2 01:15", shown while the bonus runs.</summary>
    private static UIBuffCountdown Countdown(RectTransform main, string name, int row, IconShape icon, Color face, Color edge)
    {
        // Rows 0, 1 and 2 start at y 222, 308 and 394; the column then closes the gaps of those
        // not running.
        var rt = HudKit.Place(main, name, 165, CountdownTop + row * CountdownStep, 290, 76);
        var go = rt.gameObject;
        // The pill starts transparent but stays active; Switchable then ties this group and the
        // fade together for showing and hiding.
        var group = HudKit.HiddenGroup(go);
        var fade = HudKit.Fade(go, false, 0.25f, 0.3f);
        HudKit.Fill(rt, HudStyle.Glass, Sprite.Pill);
        HudKit.Fill(HudKit.Place(rt, "Disc Edge", 40, 41, 64, 64), edge, Sprite.Circle);
        HudKit.Fill(HudKit.Place(rt, "Disc", 40, 38, 64, 64), face, Sprite.Circle);
        HudKit.Icon(HudKit.Place(rt, "Icon Box", 40, 38, 64, 64), "Icon", icon, 0, 0, 42, Color.white);
        HudKit.Label(HudKit.Place(rt, "Times", 112, 38, 70, 50), "×2", HudStyle.SmallestText, HudStyle.GoldText);
        var time = HudKit.Shadowed(HudKit.Label(HudKit.Place(rt, "Time", 212, 38, 130, 56), "00:00", 38, Color.white), 0.3f, 3f);
        // written every frame while the bonus runs, so the page plays no sound
        HudKit.Switchable(go, group, fade);
        return go.AddComponent<UIBuffCountdown>(c => c.textTime = time);
    }

    /// <summary>A little keyboard key drawn on a button, naming the key that presses it.</summary>
    public static void KeyCap(RectTransform parent, string key, float dx, float dy, float w = 52f)
    {
        // The offset is from the parent's centre to the cap's centre. The default width makes a
        // square for one character; longer names must pass their own, as "Space" does with 116.
        var cap = HudKit.Centered(parent, "Key " + key, dx, dy, w, 52);
        HudKit.Fill(cap, new Color(0.05f, 0.07f, 0.15f, 0.7f), Sprite.RoundedRect(12));
        HudKit.Label(HudKit.Centered(cap, "Text", 0, 1, w, 48), key, HudStyle.SmallestText, new Color(1, 1, 1, 0.9f));
    }
}
