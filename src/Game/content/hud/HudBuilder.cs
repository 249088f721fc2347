using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The game scene's HUD, built in code: a 1080x1920 canvas with the presenter on its root. From the back:
/// the play area (taps speed the site up), the unloading ring, the HUD itself (top bar, side buttons and
/// offers, the three upgrade buttons), the golden rocket, the two pop-up columns, and the pages.
/// </summary>
public static class HudBuilder
{
    public static readonly Template Template = new("HUD", Build);

    /// <summary>Builds the HUD of the running scene and returns its presenter.</summary>
    public static UIGame Create() =>
        Template.Instantiate().GetComponent<UIGame>() ?? throw new InvalidOperationException("the HUD template has no presenter");

    private static GameObject Build()
    {
        var root = GameObject.Create<RectTransform>("HUD");
        // the canvas covers the whole window; each part of the HUD keeps to its own corner or edge
        root.AddComponent<Canvas>(c => c.scaleMode = CanvasScaleMode.Expand);
        var hud = root.AddComponent<UIGame>();
        var rootRt = (RectTransform)root.transform;

        var adapter = HudKit.Stretched(rootRt, "Adapter");
        hud.areaAdapter = adapter;
        HudPlayArea.Build(adapter);
        HudPlayArea.BuildProgressCircle(adapter, hud);

        var main = HudKit.Stretched(adapter, "Main");
        var mainGroup = main.gameObject.AddComponent<CanvasGroup>();
        var topLeft = HudKit.Frame(main, "Top Left", HudKit.TopLeft);
        var topRight = HudKit.Frame(main, "Top Right", HudKit.TopRight);
        var bottom = HudKit.Frame(main, "Bottom", HudKit.Bottom);
        HudPlayArea.BuildTapHint(main);
        HudTopBar.Build(topLeft, topRight, hud);
        HudUpgradeBar.Build(bottom, hud);
        HudSideBar.Build(topRight, hud);
        HudOffers.Build(HudKit.Frame(main, "Offers", HudKit.Left), hud);
        HudOffers.BuildGoldenRocket(adapter, hud);
        HudPopTips.Build(HudKit.Frame(adapter, "Pop Tips Right", HudKit.TopRight), HudKit.Frame(adapter, "Pop Tips Top", HudKit.Top), hud);

        // pages dim the whole window; their cards stay in the middle
        var pages = HudKit.Stretched(rootRt, "Pages");
        var stack = root.AddComponent<UIPageStack>(s => s.main = mainGroup);
        HudOptions.Build(pages, hud);
        HudPanels.BuildLocations(pages, hud);
        HudPanels.BuildAttachments(pages, hud);
        HudRewardPages.BuildLauncherUnlock(pages, hud);
        HudRewardPages.BuildLevelUp(pages, hud);
        HudRewardPages.BuildWelcomeBack(pages, hud);
        var statistics = HudStatistics.Build(pages);
        hud.optionsPage!.pageStatistics = statistics;
        stack.pages.AddRange(new[] { hud.pageOptions!, hud.pageLocations!, hud.pageAttachments!, hud.pageLauncherUnlock!, hud.pageLevelUp!, hud.pageWelcomeBack!, statistics });
        stack.Watch();
        hud.popTipMoney!.coveringPages = stack;
        hud.popTipNotification!.coveringPages = stack;
        root.AddComponent<UIWelcomeBackOnStart>();
        root.AddComponent<UITextSize>();

        // what the offer area says: "X2" "for 1 min", the reward it really gives
        hud.BonusAdMultipler = hud.BonusAdMultipler;
        hud.BonusAdTime = (int)(RewardAdsController.BonusSeconds / 60f);
        hud.NoAdsPrice = TextUtils.Loc("no_ads_price");
        return root;
    }
}
