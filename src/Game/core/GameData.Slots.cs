using System.Globalization;
using Corvanth.Engine;

namespace Corvanth.Game;

public sealed partial class GameData
{
    /// <summary>
    /// On the very first start, writes the default save of all six launch sites. A save that lost its
    /// "FirstPlay" key but still holds progress is mended instead: the key comes back and only the keys
    /// that are missing get their defaults, so no progress is overwritten.
    /// </summary>
    private void InitFirstPlay()
    {
        if (PlayerPrefs.HasKey(PrefKeys.FirstPlay)) return;
        bool progress = HoldsProgress();
        if (progress) Log.Error($"save: {PrefKeys.FirstPlay} is missing from a save that holds progress; restored it and kept the progress");
        PlayerPrefs.SetString(PrefKeys.FirstPlay, "False");
        for (int n = 1; n <= Sites.Count; n++)
        {
            Default(PrefKeys.Site(PrefKeys.RocketIndex, n), rocketIndex);
            Default(PrefKeys.Site(PrefKeys.VehicleIndex, n), vehicleIndex);
            Default(PrefKeys.Site(PrefKeys.LauncherIndex, n), launcherIndex);
            Default(PrefKeys.Site(PrefKeys.TotalMoney, n), "0");
            Default(PrefKeys.Site(PrefKeys.RocketLevel, n), rocketLevel);
            Default(PrefKeys.Site(PrefKeys.SpeedLevel, n), speedLevel);
            Default(PrefKeys.Site(PrefKeys.TruckLevel, n), truckLevel);
            Default(PrefKeys.Site(PrefKeys.RocketAmount, n), rocketAmount);
            Default(PrefKeys.Site(PrefKeys.CarAmount, n), carAmount);
            Default(PrefKeys.Site(PrefKeys.AntennaBuff, n), antennaBuff);
            Default(PrefKeys.Site(PrefKeys.AirConditionerBuff, n), airConditionerBuff);
            Default(PrefKeys.Site(PrefKeys.ExtraFuelBuff, n), extraFuelBuff);
            Default(PrefKeys.Site(PrefKeys.TrafficLightBuff, n), trafficLightBuff);
            Default(PrefKeys.Site(PrefKeys.RadarBuff, n), radarBuff);
            Default(PrefKeys.Site(PrefKeys.AdvLoadingMechBuff, n), advLoadingMechBuff);
        }
        Default(PrefKeys.Level, 1);
        Default(PrefKeys.Exp, "0");
        for (int n = 1; n <= Sites.Count; n++)
            Default(PrefKeys.Site(PrefKeys.EnvKey, n), Sites.KeyOf(n));
        Default(PrefKeys.LocationN, 1);
        Default(PrefKeys.EnableAudio, 1);
        Default(PrefKeys.EnableHaptic, 1);
    }

    private static bool HoldsProgress()
    {
        if (PlayerPrefs.HasKey(PrefKeys.Level) || PlayerPrefs.HasKey(PrefKeys.Exp) || PlayerPrefs.HasKey(PrefKeys.LocationN)) return true;
        foreach (var prefix in PrefKeys.SitePrefixes)
            for (int n = 1; n <= Sites.Count; n++)
                if (PlayerPrefs.HasKey(PrefKeys.Site(prefix, n))) return true;
        return false;
    }

    private static void Default(string key, int value)
    {
        if (!PlayerPrefs.HasKey(key)) PlayerPrefs.SetInt(key, value);
    }

    private static void Default(string key, string value)
    {
        if (!PlayerPrefs.HasKey(key)) PlayerPrefs.SetString(key, value);
    }

    /// <summary>
    /// Switches to launch site <paramref name="n"/> and loads its slot: every value goes through its
    /// setter (written back and pushed), then the site's environment and launch pad are built and the
    /// freight counts restored. Values a damaged or hand-edited save holds outside their tables are
    /// brought back into range, written back and logged, so such a save cannot stop the game.
    /// </summary>
    public void SetLocationData(int n)
    {
        if (!Sites.IsValid(n))
        {
            // a number past the last site may name one the player has not unlocked: start at the first
            Log.Error($"save: {PrefKeys.LocationN} = {n} is not a site (1 … {Sites.Count}); using 1");
            n = 1;
        }
        // the rocket launched here is paid here, before the site it earned for is left
        GameManager.PayRocketsCutShort(FxManager.instance?.curLauncher);
        LocationN = n;

        string moneyKey = PrefKeys.Site(PrefKeys.TotalMoney, n);
        if (TryParseAmount(PlayerPrefs.GetString(moneyKey), out long money))
        {
            TotalMoney = MendAmount(moneyKey, money);
            var hud = UIGame.instance;
            if (hud != null) hud.CancelTotalMoneyTweenOnce();
        }
        else
        {
            TotalMoney = 0;
        }

        Level = Mend(PrefKeys.Level, PlayerPrefs.GetInt(PrefKeys.Level), 1, L.MaxLevel);
        if (TryParseAmount(PlayerPrefs.GetString(PrefKeys.Exp), out long storedExp))
            Exp = MendAmount(PrefKeys.Exp, storedExp);

        RocketLevel = MendSite(PrefKeys.RocketLevel, n, 0, L.RocketMaxLevel - 1);
        SpeedLevel = MendSite(PrefKeys.SpeedLevel, n, 0, L.SpeedMaxLevel - 1);
        TruckLevel = MendSite(PrefKeys.TruckLevel, n, 0, L.TruckMaxLevel - 1);
        RocketIndex = MendSite(PrefKeys.RocketIndex, n, 0, DataManager.RocketCategory.rockets.Count - 1);
        VehicleIndex = MendSite(PrefKeys.VehicleIndex, n, 0, DataManager.VehicleCategory.vehicles.Count - 1);
        LauncherIndex = MendSite(PrefKeys.LauncherIndex, n, 0, DataManager.LauncherCategory.launchers.Count - 1);
        AntennaBuff = MendSite(PrefKeys.AntennaBuff, n, 0, Attachments.Antenna.Percent);
        AirConditionerBuff = MendSite(PrefKeys.AirConditionerBuff, n, 0, Attachments.AirConditioner.Percent);
        ExtraFuelBuff = MendSite(PrefKeys.ExtraFuelBuff, n, 0, Attachments.ExtraFuel.Percent);
        TrafficLightBuff = MendSite(PrefKeys.TrafficLightBuff, n, 0, Attachments.TrafficLight.Percent);
        RadarBuff = MendSite(PrefKeys.RadarBuff, n, 0, Attachments.Radar.Percent);
        AdvLoadingMechBuff = MendSite(PrefKeys.AdvLoadingMechBuff, n, 0, Attachments.AdvLoadingMech.Percent);

        string storedEnv = PlayerPrefs.GetString(PrefKeys.Site(PrefKeys.EnvKey, n));
        EnvKey = storedEnv;
        Log.Info("n = " + n.ToString(CultureInfo.InvariantCulture) + " setKey -- " + storedEnv);

        var fx = FxManager.instance;
        if (fx != null)
        {
            var pad = fx.curLauncher;
            if (pad != null && pad.prevRocket != null)
            {
                Destroy(pad.prevRocket.gameObject);
                Log.Info("*** Destroy Rocket!! ***");
            }
            fx.LoadEnv();
            fx.LoadLauncher();
        }

        RocketAmount = MendSite(PrefKeys.RocketAmount, n, 0, int.MaxValue);
        CarAmount = MendSite(PrefKeys.CarAmount, n, 0, int.MaxValue);
    }

    private static bool TryParseAmount(string text, out long value) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    private static int MendSite(string prefix, int n, int min, int max)
    {
        string key = PrefKeys.Site(prefix, n);
        return Mend(key, PlayerPrefs.GetInt(key), min, max);
    }

    /// <summary>The stored value, or the nearest value inside min … max with an error line naming the key.</summary>
    private static int Mend(string key, int value, int min, int max)
    {
        if (max < min) max = min;
        if (value >= min && value <= max) return value;
        int mended = Math.Clamp(value, min, max);
        Log.Error($"save: {key} = {value} is outside {min} … {max}; using {mended}");
        return mended;
    }

    private static long MendAmount(string key, long value)
    {
        if (value >= 0) return value;
        Log.Error($"save: {key} = {value} is negative; using 0");
        return 0;
    }
}
