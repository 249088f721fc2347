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
