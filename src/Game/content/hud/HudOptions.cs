/*
 * Lays out the settings card from top to bottom and connects each control to its handler. Build
 * asks HudPages for the page and card, adds a UIOptionsPage to the card, then walks a running y
 * down through the rows, the wide buttons and the no-ads button. Handlers and the fades that show
 * a setting's state are split between two owners: sound, vibration and no-ads belong to UIGame,
 * the rest to UIOptionsPage. Nothing here reads a saved setting; the controls get neutral starting
 * looks, and their references are stored for those owners to update.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The settings page: sound and its two volumes, vibration, full screen, reduced motion, language and
/// text size; then the showcase, the statistics and the save folder; then the no-ads button.
/// </summary>
internal static class HudOptions
{
    public const float W = 920f, H = 1700f;
    /// <summary>
    /// X is the card's middle, 460, so an 840 row leaves 40 at either side. Step is the distance
    /// between row centres; with rows 92 high it leaves gaps of 8.
    /// </summary>
    private const float RowW = 840f, X = W * 0.5f, Step = 100f;

    /// <summary>
    /// HudBuilder uses hud.pageOptions and hud.optionsPage right after this call, so both must be
    /// set here.
    /// </summary>
    public static void Build(RectTransform pages, UIGame hud)
    {
        var (page, card) = HudPages.Page(pages, "Page Options", W, H, 0, HudPages.Motion.Pop, "options", HudStyle.Blue, HudStyle.BlueEdge);
        hud.pageOptions = page;
        var more = card.gameObject.AddComponent<UIOptionsPage>();
        hud.optionsPage = more;

        // The centre of the current row. Each "y += ..." argument moves it and passes on the new
        // value, so an added row shifts everything below it: the rows run from 150 to 850, and the
        // no-ads button lands at 1330. The card's height does not follow, so H has to grow too.
        float y = 150;
        hud.fillSound = HudPages.SwitchRow(card, "Sound", X, y, RowW, IconShape.SpeakerOn, "sound", hud.OnSwitchSoundDown);
        (more.sliderMusic, more.textMusicVolume) = SliderRow(card, "Music", y += Step, IconShape.Music, "music_volume", more.OnMusicVolumeChanged, more.OnMusicVolumeDown);
        (more.sliderSfx, more.textSfxVolume) = SliderRow(card, "Sound Effects", y += Step, IconShape.Bolt, "sfx_volume", more.OnSfxVolumeChanged, more.OnSfxVolumeDown);
        hud.fillVibration = HudPages.SwitchRow(card, "Vibration", X, y += Step, RowW, IconShape.Vibration, "vibration", hud.OnSwitchVibrationDown);
        more.fillFullScreen = HudPages.SwitchRow(card, "Full Screen", X, y += Step, RowW, IconShape.Expand, "full_screen", more.OnFullScreenDown);
        more.fillReducedMotion = HudPages.SwitchRow(card, "Reduced Motion", X, y += Step, RowW, IconShape.Motion, "reduced_motion", more.OnReducedMotionDown);

        var language = HudPages.Row(card, "Language", X, y += Step, RowW, IconShape.Globe, "language", 260);
        for (int i = 0; i < GameTerms.Languages.Length; i++)
        {
            // A fresh local for each turn, because the click handler runs long after the loop.
            // Reading Languages[i] inside the lambda would see the final i, which is past the end
            // of the array.
            var code = GameTerms.Languages[i];
            // Pills are 176 wide and centred at 505 and 695, leaving 14 between them. A third
            // would be centred at 885, beyond the 840 row, so another language needs a new layout.
            // The fades are stored in the order of GameTerms.Languages.
            more.fillLanguages.Add(Choice(language, code, 505 + i * 190, LanguageName(code), term: null, () => more.OnLanguageDown(code)));
        }
        var size = HudPages.Row(card, "Text Size", X, y += Step, RowW, IconShape.TextSize, "text_size", 260);
        more.fillTextNormal = Choice(size, "100", 505, UIOptionsPage.Percent(100), null, () => more.OnTextSizeDown(100));
        more.fillTextLarge = Choice(size, "125", 695, UIOptionsPage.Percent(GameOptions.LargeTextSize), null, () => more.OnTextSizeDown(GameOptions.LargeTextSize));

        HudKit.Fill(HudKit.Place(card, "Divider", X, y += 66, W - 120, 4), new Color(1, 1, 1, 0.08f), Sprite.Pill);

        Wide(card, "Watch Launch", X, y += 80, RowW, 104, HudStyle.Blue, HudStyle.BlueEdge, IconShape.Rocket, "watch_launch", 40, more.OnWatchLaunchDown);
        y += 118;
        // Two 416 buttons 424 apart leave a gap of 8, and their outer edges at 40 and 880 line up
        // with the rows.
        Wide(card, "Statistics", X - 212, y, 416, 110, HudStyle.Purple, HudStyle.PurpleEdge, IconShape.Chart, "statistics", 38, more.OnStatisticsDown);
        Wide(card, "Save Folder", X + 212, y, 416, 110, HudStyle.CardLight, HudStyle.CardEdge, IconShape.Folder, "open_save_folder", HudStyle.SmallestText, more.OnOpenSaveFolderDown);
        // Starts empty; UIOptionsPage gets the label through textSavePath.
        var path = HudKit.Label(HudKit.Place(card, "Save Path", X, y += 100, RowW, 90), "", HudStyle.SmallestText, HudStyle.Muted);
        path.wrap = true;
        more.textSavePath = path;

        // The tip NoAds places under its button ends at 1493, exactly where the keys hint begins.
        // The hint is measured from the card's bottom, so moving y here without changing H makes
        // the two overlap.
        NoAds(card, hud, y += 116);
        // the keys take four lines or so at the smallest size
        HudKit.Term(HudKit.Place(card, "Keys", X, H - 112, W - 70, 190), "keys_hint", HudStyle.SmallestText, HudStyle.Muted).wrap = true;
    }

    /// <summary>The language's own name, the same in every language (in English where no face can draw it).</summary>
    private static string LanguageName(string code) => code switch
    {
        "zh-Hans" => FontSet.Default.CanShowChinese ? "中文" : "Chinese",
        _ => "English",
    };

    /// <summary>A volume: the slider to drag, and its percentage, a button that steps it (so keys and pads reach it too).</summary>
    private static (Slider, Text) SliderRow(RectTransform card, string name, float y, IconShape icon, string term, Action<float> onChange, Action onStep)
    {
        var row = HudPages.Row(card, name, X, y, RowW, icon, term, 250);
        var track = HudKit.Place(row, "Slider", 520, HudPages.RowHeight * 0.5f, 300, 30);
        HudKit.Fill(track, HudStyle.CardEdge, Sprite.Pill, raycast: true);
        // Has no size of its own; it is handed to the Slider as fillRect, as the handle is as
        // handleRect.
        var fill = HudKit.Centered(track, "Fill", 0, 0, 0, 0);
        HudKit.Fill(fill, HudStyle.Sky, Sprite.Pill);
        var handle = HudKit.Centered(track, "Handle", 0, 0, 60, 60);
        HudKit.Fill(HudKit.Centered(handle, "Shadow", 0, -4, 60, 60), new Color(0, 0, 0, 0.25f), Sprite.Circle);
        HudKit.Fill(HudKit.Centered(handle, "Face", 0, 0, 60, 60), Color.white, Sprite.Circle, raycast: true);
        var slider = track.gameObject.AddComponent<Slider>(s => { s.fillRect = fill; s.handleRect = handle; });
        // Set before the handler is attached, so building the page cannot report a volume of 1 as
        // if the player had chosen it.
        slider.value = 1f;
        slider.onValueChanged += onChange;
        var value = HudKit.Place(row, "Value", 768, HudPages.RowHeight * 0.5f, 124, 70);
        // Invisible, but it makes the whole 124x70 area around the percentage tappable for the
        // button below.
        HudKit.Fill(value, Color.clear, null, raycast: true);
        var label = HudKit.Label(HudKit.Centered(value, "Text", -4, 0, 110, 50), UIOptionsPage.Percent(GameOptions.MaxVolume), HudStyle.SmallestText, Color.white, TextAnchor.MiddleRight);
        HudKit.Button(value.gameObject, onStep);
        return (slider, label);
    }

    /// <summary>One of a row's choices: a grey pill with a blue face that fades in while it is the chosen one.</summary>
    private static TweenAlpha Choice(RectTransform row, string name, float x, string text, string? term, Action onClick)
    {
        var root = HudKit.Place(row, name, x, HudPages.RowHeight * 0.5f, 176, 70);
        // The grey face takes the taps for both states, since the blue one above it lets them
        // through. The pill therefore stays tappable whichever face shows.
        HudKit.Raised(root, "Off", 0, 0, 176, 70, HudStyle.CardLight, HudStyle.CardEdge, 35f, 7f).GetComponent<Image>()!.raycastTarget = true;
        var on = HudKit.Centered(root, "On", 0, 0, 176, 70);
        on.gameObject.AddComponent<CanvasGroup>(g => { g.alpha = 0f; g.blocksRaycasts = false; });
        HudKit.Raised(on, "Face", 0, 0, 176, 70, HudStyle.Blue, HudStyle.BlueEdge, 35f, 7f);
        // Added after both faces so that it is drawn over them and stays readable during the fade.
        var label = HudKit.Centered(root, "Text", 0, 3, 166, 50);
        HudKit.Shadowed(term is null ? HudKit.Label(label, text, HudStyle.SmallestText, Color.white) : HudKit.Term(label, term, HudStyle.SmallestText, Color.white), 0.3f, 2f);
        HudKit.Button(root.gameObject, onClick);
        return HudKit.Fade(on.gameObject, false, 0.15f, 0.15f);
    }

    /// <summary>A raised button with an icon and a caption.</summary>
    private static void Wide(RectTransform card, string name, float x, float y, float w, float h, Color face, Color edge, IconShape icon, string term, float textSize, Action onClick)
    {
        var root = HudKit.Place(card, name, x, y, w, h);
        var faceRt = HudKit.Raised(root, "Face", 0, 0, w, h, face, edge, 40f, 10f);
        faceRt.GetComponent<Image>()!.raycastTarget = true;
        // Icon and caption are both offset from the width, so any button keeps 13 between them. At
        // w = 416 the icon is centred at -150 and ends at -122, and the caption starts at -109.
        HudKit.Icon(faceRt, "Icon", icon, -w * 0.5f + 58, 0, 56, Color.white);
        // a long caption takes two lines rather than a smaller size
        HudKit.Shadowed(HudKit.Term(HudKit.Centered(faceRt, "Text", 34, 2, w - 130, h - 16), term, textSize, Color.white), 0.3f, 3f).wrap = true;
        HudKit.Button(root.gameObject, onClick);
    }

    /// <summary>
    /// Stacks a blue and a gold face and stores a fade for each in hud, so the look can change
    /// without rebuilding the button. Icon, texts and price are added afterwards and so lie over
    /// both faces.
    /// </summary>
    private static void NoAds(RectTransform card, UIGame hud, float y)
    {
        var noAds = HudKit.Place(card, "No Ads", X, y, 660, 124);
        var blue = HudKit.Centered(noAds, "Blue", 0, 0, 660, 124);
        // Blue starts visible and catches the taps; gold starts transparent and lets them through
        // to it.
        blue.gameObject.AddComponent<CanvasGroup>(g => g.blocksRaycasts = true);
        HudKit.Raised(blue, "Face", 0, 0, 660, 124, HudStyle.Blue, HudStyle.BlueEdge, 48f, 12f).GetComponent<Image>()!.raycastTarget = true;
        hud.fillNoAdsBlue = HudKit.Fade(blue.gameObject, true, 0.25f, 0.25f);
        var gold = HudKit.Centered(noAds, "Gold", 0, 0, 660, 124);
        gold.gameObject.AddComponent<CanvasGroup>(g => { g.alpha = 0f; g.blocksRaycasts = false; });
        HudKit.Raised(gold, "Face", 0, 0, 660, 124, HudStyle.Gold, HudStyle.GoldEdge, 48f, 12f);
        hud.fillNoAdsGold = HudKit.Fade(gold.gameObject, false, 0.25f, 0.25f);
        var iconBox = HudKit.Centered(noAds, "Icon Box", -250, 4, 84, 84);
        HudKit.Icon(iconBox, "Video", IconShape.Video, 0, 0, 74, Color.white);
        // Turned by 45 degrees, the 94-long bar spans about 66 each way, so it crosses the 74 icon
        // without sticking out.
        HudKit.Fill(HudKit.Centered(iconBox, "Slash", 0, 0, 94, 12), HudStyle.Red, Sprite.Pill).transform.localRotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        hud.textNoAds = HudKit.Shadowed(HudKit.Term(HudKit.Centered(noAds, "Text", -4, 4, 300, 64), "no_ads", 44, Color.white), 0.3f, 3f);
        // Empty until HudBuilder sets hud.NoAdsPrice at the end of the build.
        hud.textNoAdsPrice = HudKit.Shadowed(HudKit.Label(HudKit.Centered(noAds, "Price", 240, 4, 150, 60), "", 40, HudStyle.GoldText), 0.3f, 3f);
        var removed = HudKit.Term(HudKit.Centered(noAds, "Removed", 40, 4, 460, 64), "ads_removed", 44, HudStyle.Brown);
        // Its box overlaps those of the caption and the price, so it starts inactive and must not
        // be shown together with them.
        removed.gameObject.SetActive(false);
        hud.textAdsRemoved = removed;
        // Parented to the card rather than the button, so it does not sink with the press. Its
        // centre 118 lower puts its top 11 below the button's bottom edge.
        var noPurchases = HudPages.NoPurchasesTip(card, X, y + 118);
        // One click runs both handlers: hud.OnNoAdsDown and the tip's Show.
        HudKit.Button(noAds.gameObject, hud.OnNoAdsDown).PointerClick.Add(noPurchases.Show);
    }
}
