using System.Globalization;

namespace Corvanth.Game;

/// <summary>
/// Every key of the save. Per-site keys are a prefix followed by the site number ("TotalMoney_3").
/// The rocket-level prefix really is "RocketLeve_": saves in the field use it, so it must stay.
/// </summary>
public static class PrefKeys
{
    public const string FirstPlay = "FirstPlay";
    public const string LocationN = "LocationN";
    public const string Level = "Level_";
    public const string Exp = "Exp_";
    public const string EnableAudio = "EnableAudio";
    public const string EnableHaptic = "EnableHaptic";
    public const string OfflineTime = "OfflineTime";
    public const string IsUserAgreed = "IsUserAgreed";
    /// <summary>Followed by a site key ("First_desert"): the site has been seen unlocked.</summary>
    public const string FirstSeen = "First_";

    // settings of the desktop edition (absent keys read as the defaults)
    public const string Language = "Language";
    /// <summary>0 … 100 percent; absent means 100.</summary>
    public const string MusicVolume = "MusicVolume";
    public const string SfxVolume = "SfxVolume";
    public const string FullScreen = "FullScreen";
    public const string ReducedMotion = "ReducedMotion";
    /// <summary>100 or 125 percent; absent means 100.</summary>
    public const string TextSize = "TextSize";

    // lifetime statistics, counted from the first start of the edition that has them
    public const string StatsSince = "Stats_Since";
    /// <summary>1 when counting began on a save that already held progress.</summary>
    public const string StatsLateStart = "Stats_LateStart";
    public const string StatsRockets = "Stats_Rockets";
    public const string StatsGolden = "Stats_GoldenRockets";
    public const string StatsMoney = "Stats_Money";
    /// <summary>Per site, followed by the site number.</summary>
    public const string StatsSiteMoney = "Stats_Money_";
    public const string StatsBestIncome = "Stats_BestIncomePerMin";
    public const string StatsVideos = "Stats_Videos";
    public const string StatsRewards = "Stats_Rewards";
    public const string StatsSeconds = "Stats_SecondsPlayed";

    // per-site prefixes
    public const string TotalMoney = "TotalMoney_";
    public const string RocketLevel = "RocketLeve_";
    public const string SpeedLevel = "SpeedLevel_";
    public const string TruckLevel = "TruckLevel_";
    public const string RocketIndex = "RocketIndex_";
    public const string VehicleIndex = "VehicleIndex_";
    public const string LauncherIndex = "LauncherIndex_";
    public const string EnvKey = "EnvKey_";
    public const string RocketAmount = "RocketAmount_";
    public const string CarAmount = "CarAmount_";
    public const string AntennaBuff = "AntennaBuff_";
    public const string AirConditionerBuff = "AirConditionerBuff_";
    public const string ExtraFuelBuff = "ExtraFuelBuff_";
    public const string TrafficLightBuff = "TrafficLightBuff_";
    public const string RadarBuff = "RadarBuff_";
    public const string AdvLoadingMechBuff = "AdvLoadingMechBuff_";

    /// <summary>The per-site prefixes in the order the first start writes them (the environment key last).</summary>
    public static readonly IReadOnlyList<string> SitePrefixes =
    [
        RocketIndex, VehicleIndex, LauncherIndex, TotalMoney, RocketLevel, SpeedLevel, TruckLevel,
        RocketAmount, CarAmount, AntennaBuff, AirConditionerBuff, ExtraFuelBuff, TrafficLightBuff,
        RadarBuff, AdvLoadingMechBuff, EnvKey,
    ];

    // the freight counters change with every unloaded unit: keep their keys made once
    private static readonly Dictionary<string, string[]> siteKeys = SitePrefixes.ToDictionary(
        p => p, p => Enumerable.Range(1, Sites.Count).Select(n => p + n.ToString(CultureInfo.InvariantCulture)).ToArray());

    /// <summary>The key of <paramref name="prefix"/> for site <paramref name="n"/>.</summary>
    public static string Site(string prefix, int n) =>
        Sites.IsValid(n) && siteKeys.TryGetValue(prefix, out var keys) ? keys[n - 1] : prefix + n.ToString(CultureInfo.InvariantCulture);
}
