using System.Globalization;
using Corvanth.Engine;

namespace Corvanth.Desktop.Tests;

/// <summary>One site as a run should show it: which site, pad, rocket and truck, and how full the rocket is.</summary>
public sealed record SiteSetup(int site, int launcher, int rocketLevel, int truckLevel, int rocketAmount = 0, int speedLevel = 0, int level = 1);

/// <summary>
/// Writes a save as the game's first start leaves it (every site's slot, the shared level, the settings),
/// with one site set up as asked and made the current one.
/// </summary>
public static class SiteSave
{
    public static readonly string[] Keys = { "grassland", "desert", "snowland", "seaside", "moon", "mars" };

    public static void Write(string folder, SiteSetup s)
    {
        var prefs = PrefStore.Open(folder);
        prefs.SetString("FirstPlay", "False");
        for (int n = 1; n <= Keys.Length; n++)
        {
            bool me = n == s.site;
            string N = n.ToString(CultureInfo.InvariantCulture);
            prefs.SetInt("RocketIndex_" + N, me ? s.rocketLevel : 0);
            prefs.SetInt("VehicleIndex_" + N, me ? s.truckLevel : 0);
            prefs.SetInt("LauncherIndex_" + N, me ? s.launcher : 0);
            prefs.SetString("TotalMoney_" + N, "0");
            prefs.SetInt("RocketLeve_" + N, me ? s.rocketLevel : 0);
            prefs.SetInt("SpeedLevel_" + N, me ? s.speedLevel : 0);
            prefs.SetInt("TruckLevel_" + N, me ? s.truckLevel : 0);
            prefs.SetInt("RocketAmount_" + N, me ? s.rocketAmount : 0);
            prefs.SetInt("CarAmount_" + N, 0);
            foreach (var buff in new[] { "AntennaBuff_", "AirConditionerBuff_", "ExtraFuelBuff_", "TrafficLightBuff_", "RadarBuff_", "AdvLoadingMechBuff_" })
                prefs.SetInt(buff + N, 0);
            prefs.SetString("EnvKey_" + N, Keys[n - 1]);
        }
        prefs.SetInt("Level_", s.level);
        prefs.SetString("Exp_", "0");
        prefs.SetInt("LocationN", s.site);
        prefs.SetInt("EnableAudio", 1);
        prefs.SetInt("EnableHaptic", 1);
        prefs.SetInt("IsUserAgreed", 1);
        prefs.Save();
    }
}
