namespace Corvanth.Game;

public sealed partial class UIGame
{
    /// <summary>
    /// Rewrites the texts the presenter composes itself (term labels follow the language on their own),
    /// after the language changed.
    /// </summary>
    public void RefreshTexts()
    {
        Level = level;
        BonusAdTime = bonusAdTime;
        NoAdsPrice = TextUtils.Loc("no_ads_price");
        foreach (var button in new[] { buttonUpgradeRocket, buttonUpgradeSpeed, buttonUpgradeTruck })
            if (button != null) button.IsMax = button.IsMax;
    }
}
