using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The pages that hand out something: the level-up reward, the welcome-back money and the new launch pad.
/// The two money pages offer ×3 for a video and a plain claim; <see cref="UIMoneyPage"/> sees that the
/// money is paid once whatever the player does.
/// </summary>
internal static class HudRewardPages
{
    public static void BuildLevelUp(RectTransform pages, UIGame hud)
    {
        (hud.pageLevelUp, hud.textLevelUpMoney, hud.moneyPageLevelUp) = MoneyPage(pages, "Page Level Up", "level_up", HudStyle.Green, HudStyle.GreenEdge,
            HudStyle.Gold, HudStyle.GoldEdge, IconShape.Star, "level_up_reward", hud.OnLevelUpAdDown, n => GameManager.Instance?.GetLevelUpMoney(n), "levelUp");
    }

    public static void BuildWelcomeBack(RectTransform pages, UIGame hud)
    {
        (hud.pageWelcomeBack, hud.textOfflineMoney, hud.moneyPageWelcomeBack) = MoneyPage(pages, "Page Welcome Back", "welcome_back", HudStyle.Blue, HudStyle.BlueEdge,
            HudStyle.Blue, HudStyle.BlueEdge, IconShape.Clock, "offline_earnings", hud.OnWelcomeAdDown, n => GameManager.Instance?.GetOfflineMoney(n), "welcomeBack", 1080f);
        // how long the player was away (under the ribbon) and how far back earnings count (at the bottom)
        var card = (RectTransform)hud.pageWelcomeBack!.transform.Find("Card")!;
        hud.textOfflineAway = HudKit.Shadowed(HudKit.Label(HudKit.Centered(card, "Away", 0, 402, 760, 56), "", 42, Color.white), 0.3f, 3f);
        var cap = TextUtils.Loc("offline_cap").Replace("{x}", GameManager.OfflineCapMinutes.ToString(System.Globalization.CultureInfo.InvariantCulture));
        HudKit.Label(HudKit.Centered(card, "Cap", 0, -500, 760, 50), cap, HudStyle.SmallestText, HudStyle.Muted);
    }

    /// <summary>A page that hands out money: a badge in a sunburst, what the money is for, the amount and the two claims.</summary>
    private static (UIPage page, Text amount, UIMoneyPage claim) MoneyPage(RectTransform pages, string name, string title, Color ribbon, Color ribbonEdge,
        Color badge, Color badgeEdge, IconShape icon, string about, Action watch, Action<int> pay, string plainKind, float h = 980f)
    {
        const float w = 860f;
        var (page, card) = HudPages.Page(pages, name, w, h, 30, HudPages.Motion.Pop, title, ribbon, ribbonEdge, backdropCloses: false, closeButton: false);
        var burst = Burst(card, 0, 190, badge);
        HudKit.Fill(HudKit.Centered(burst, "Badge Edge", 0, -8, 216, 216), badgeEdge, Sprite.Circle);
        HudKit.Fill(HudKit.Centered(burst, "Badge Face", 0, 0, 216, 216), badge, Sprite.Circle);
        HudKit.Icon(burst, "Icon", icon, 0, 2, 146, Color.white);
        var label = HudKit.Term(HudKit.Centered(card, "About", 0, 6, w - 120, 90), about, 36, HudStyle.Muted);
        label.wrap = true;
        var amount = Amount(card, -60);
        var notice = NoVideoNotice(card, -150);
        var claim = page.gameObject.AddComponent<UIMoneyPage>(m =>
        {
            m.page = page;
            m.watch = watch;
            m.pay = pay;
            m.plainKind = plainKind;
            m.noVideoNotice = notice;
        });
        Claims(card, -260, claim);
        return (page, amount, claim);
    }

    public static void BuildLauncherUnlock(RectTransform pages, UIGame hud)
    {
        const float w = 820f, h = 820f;
        var (page, card) = HudPages.Page(pages, "Page Launcher Unlock", w, h, 30, HudPages.Motion.Pop, "launcher_unlocked", HudStyle.Purple, HudStyle.PurpleEdge);
        hud.pageLauncherUnlock = page;
        var burst = Burst(card, 0, 90, HudStyle.Purple);
        HudKit.Fill(HudKit.Centered(burst, "Edge", 0, -8, 280, 280), HudStyle.CardEdge, Sprite.Circle);
        HudKit.Fill(HudKit.Centered(burst, "Disc", 0, 0, 280, 280), HudStyle.CardLight, Sprite.Circle);
        hud.iconLauncherUnlock = HudKit.Icon(burst, "Icon", LauncherArt.IconOf(0), 0, 0, 210, Color.white);
        for (int i = 0; i < SiteCatalogues.LauncherCount; i++) hud.launcherIcons.Add(Sprite.Icon(LauncherArt.IconOf(i)));
        HudKit.Term(HudKit.Centered(card, "Body", 0, -130, w - 100, 50), "launcher_unlocked_body", 36, HudStyle.Muted);
        var ok = HudKit.Centered(card, "OK", 0, -280, 420, 130);
        HudKit.Raised(ok, "Face", 0, 0, 420, 130, HudStyle.Green, HudStyle.GreenEdge, 50f, 12f).GetComponent<Image>()!.raycastTarget = true;
        HudKit.Shadowed(HudKit.Term(HudKit.Centered(ok, "Text", 0, 6, 380, 70), "ok", 50, Color.white));
        HudTopBar.KeyCap(ok, "Enter", 150, 40, 110);
        HudKit.Button(ok.gameObject, page.Out);
        ok.gameObject.AddComponent<KeyShortcut>(k => k.key = Key.Enter);
    }

    /// <summary>Soft rays turning slowly behind a badge; returns the badge's holder.</summary>
    private static RectTransform Burst(RectTransform card, float dx, float dy, Color tint)
    {
        var rays = HudKit.Centered(card, "Rays", dx, dy, 470, 470);
        rays.gameObject.AddComponent<UIPulse>(p => { p.amount = 0f; p.spin = 14f; });
        // each ray is a thin wedge of a disc: a radial fill of a twenty-fourth of a turn
        for (int i = 0; i < 12; i++)
        {
            var ray = HudKit.Centered(rays, "Ray " + i, 0, 0, 470, 470);
            var wedge = HudKit.Fill(ray, tint.WithAlpha(0.2f), Sprite.Circle);
            wedge.filled = true;
            wedge.fillMethod = FillMethod.Radial360;
            wedge.fillAmount = 1f / 24f;
            ray.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 6f);
        }
        HudKit.Fill(HudKit.Centered(card, "Glow", dx, dy, 330, 330), tint.WithAlpha(0.2f), Sprite.Circle);
        var holder = HudKit.Centered(card, "Badge", dx, dy, 300, 300);
        holder.gameObject.AddComponent<UIPulse>(p => { p.amount = 0.03f; p.rate = 0.8f; });
        return holder;
    }

    /// <summary>A big coin and amount; returns the amount's label.</summary>
    private static Text Amount(RectTransform card, float dy)
    {
        var row = HudKit.Centered(card, "Amount", 0, dy, 700, 110);
        var coin = HudKit.Centered(row, "Coin", -140, 0, 96, 96);
        HudKit.Fill(HudKit.Centered(coin, "Edge", 0, -5, 96, 96), HudStyle.GoldEdge, Sprite.Circle);
        HudKit.Icon(coin, "Icon", IconShape.Coin, 0, 0, 96, HudStyle.Gold);
        var text = HudKit.Label(HudKit.Centered(row, "Text", 0, 2, 520, 100), "0", 84, HudStyle.GoldText);
        HudKit.Outlined(text, new Color(0.25f, 0.14f, 0f, 0.8f), 4f);
        row.gameObject.AddComponent<UIIconBesideText>(b => { b.text = text; b.icon = coin; b.gap = 18f; });
        return text;
    }

    /// <summary>
    /// The two ways to take the money: ×3 for a video (the page closes and the reward arrives when the
    /// video has played) and a plain claim.
    /// </summary>
    private static void Claims(RectTransform card, float dy, UIMoneyPage claim)
    {
        var triple = HudKit.Centered(card, "Collect Triple", 0, dy, 600, 140);
        var face = HudKit.Raised(triple, "Face", 0, 0, 600, 140, HudStyle.Green, HudStyle.GreenEdge, 56f, 14f);
        face.GetComponent<Image>()!.raycastTarget = true;
        var badge = HudKit.Centered(face, "Video", -220, 0, 86, 86);
        HudKit.Fill(badge, new Color(1, 1, 1, 0.22f), Sprite.Circle);
        HudKit.Icon(badge, "Icon", IconShape.Video, 0, 0, 56, Color.white);
        HudKit.Shadowed(HudKit.Term(HudKit.Centered(face, "Text", 40, 2, 440, 70), "collect_triple", 50, Color.white));
        HudKit.Button(triple.gameObject, claim.TripleDown, null, HapticType.Medium);

        var plain = HudKit.Centered(card, "Collect", 0, dy - 150, 420, 100);
        var plainFace = HudKit.Raised(plain, "Face", 0, 0, 420, 100, HudStyle.CardLight, HudStyle.CardEdge, 50f, 10f);
        plainFace.GetComponent<Image>()!.raycastTarget = true;
        HudKit.Term(HudKit.Centered(plainFace, "Text", 0, 2, 380, 60), "collect", 42, Color.white);
        HudTopBar.KeyCap(plain, "Enter", 150, 36, 110);
        HudTopBar.KeyCap(plain, "Esc", -160, 36, 76);
        HudKit.Button(plain.gameObject, claim.CollectDown);
        // Enter takes the money, and so does Esc: closing a reward page never throws the reward away
        plain.gameObject.AddComponent<KeyShortcut>(k => k.key = Key.Enter);
        plain.gameObject.AddComponent<KeyShortcut>(k => k.key = Key.Escape);
    }

    /// <summary>A short note between the amount and ×3, shown for a moment when no video can be played.</summary>
    private static GameObject NoVideoNotice(RectTransform card, float dy)
    {
        var note = HudKit.Centered(card, "No Video", 0, dy, 640, 60);
        HudKit.Fill(note, new Color(0.75f, 0.2f, 0.22f, 0.9f), Sprite.Pill);
        HudKit.Icon(note, "Icon", IconShape.Video, -270, 0, 40, Color.white);
        HudKit.Term(HudKit.Centered(note, "Text", 20, 2, 560, 50), "no_video_available", HudStyle.SmallestText, Color.white);
        return note.gameObject;
    }
}
