using Corvanth.Engine;

namespace Corvanth.Game;

// Values derived from the state and the level table, computed on every read.
public sealed partial class GameData
{
    public int RocketPrice => L.RocketPrice[rocketLevel];
    public int SpeedPrice => L.SpeedPrice[speedLevel];
    public int TruckPrice => L.TruckPrice[truckLevel];

    /// <summary>Freight units the rocket holds, extra fuel included.</summary>
    public int RocketCapacity => EconomyRules.RocketCapacity(L, rocketLevel, extraFuelBuff);

    public int PricePerFreight => L.PricePerFreight[rocketLevel];

    /// <summary>Freight units one vehicle brings.</summary>
    public int CarCapacity => L.TruckCapacity[truckLevel];

    /// <summary>Money one launch pays, antenna and radar included.</summary>
    public int MoneyPerLaunch => EconomyRules.MoneyPerLaunch(antennaBuff, RocketCapacity, PricePerFreight, radarBuff);

    /// <summary>Units per second moved from the parked vehicle into the rocket.</summary>
    public float UnloadFreightSpeed => EconomyRules.UnloadFreightSpeed(L, speedLevel, SpeedBuff, ClickBuff);

    public float LauncherEff => EconomyRules.LauncherEff(L, speedLevel, ClickBuff, SpeedBuff, airConditionerBuff, advLoadingMechBuff);

    /// <summary>Vehicle arrivals per second.</summary>
    public float TruckFrequency => EconomyRules.TruckFrequency(L, truckLevel, SpeedBuff, ClickBuff, trafficLightBuff);

    /// <summary>Seconds a vehicle takes to drive in or out.</summary>
    public float VehicleTime
    {
        get
        {
            float v = (float)(vehicleTime / (float)SpeedBuff);
            return (float)(v / (float)ClickBuff);
        }
    }

    /// <summary>Seconds a vehicle stands at the pad to unload.</summary>
    public float VehicleTimePark => (float)((float)CarCapacity / UnloadFreightSpeed);

    public float RocketLoadSpeed => (float)(rocketLoadSpeed * LauncherEff);

    public float RocketAcc => (float)(rocketAcc * LauncherEff);

    public int MaxLevel => L.MaxLevel;

    /// <summary>Experience needed to leave the current player level.</summary>
    public long LevelUpExp => L.LevelUpExp[Math.Clamp(level - 1, 0, L.LevelUpExp.Length - 1)];

    /// <summary>Money offered for the level just left; read right after a level-up.</summary>
    public int LevelUpGetMoney => L.LevelUpGetMoney[Math.Clamp(level - 2, 0, L.LevelUpGetMoney.Length - 1)];

    public int RocketMaxLevel => L.RocketMaxLevel;
    public int SpeedMaxLevel => L.SpeedMaxLevel;
    public int TruckMaxLevel => L.TruckMaxLevel;

    public int GrassLand_UnlockLevel => L.GrassLand_UnlockLevel;
    public int Desert_UnlockLevel => L.Desert_UnlockLevel;
    public int SnowLand_UnlockLevel => L.SnowLand_UnlockLevel;
    public int SeaSide_UnlockLevel => L.SeaSide_UnlockLevel;
    public int Moon_UnlockLevel => L.Moon_UnlockLevel;
    public int Mars_UnlockLevel => L.Mars_UnlockLevel;

    public int Antenna_UnlockLevel => L.Antenna_UnlockLevel[locationN - 1];
    public int Antenna_UnlockPrice => L.Antenna_UnlockPrice[locationN - 1];
    public int AirConditioner_UnlockLevel => L.AirConditioner_UnlockLevel[locationN - 1];
    public int AirConditioner_UnlockPrice => L.AirConditioner_UnlockPrice[locationN - 1];
    public int ExtraFuel_UnlockLevel => L.ExtraFuel_UnlockLevel[locationN - 1];
    public int ExtraFuel_UnlockPrice => L.ExtraFuel_UnlockPrice[locationN - 1];
    public int TrafficLight_UnlockLevel => L.TrafficLight_UnlockLevel[locationN - 1];
    public int TrafficLight_UnlockPrice => L.TrafficLight_UnlockPrice[locationN - 1];
    public int Radar_UnlockLevel => L.Radar_UnlockLevel[locationN - 1];
    public int Radar_UnlockPrice => L.Radar_UnlockPrice[locationN - 1];
    public int AdvLoadingMech_UnlockLevel => L.AdvLoadingMech_UnlockLevel[locationN - 1];
    public int AdvLoadingMech_UnlockPrice => L.AdvLoadingMech_UnlockPrice[locationN - 1];

    /// <summary>
    /// Estimated money per minute of site <paramref name="i"/> from its saved levels and attachments
    /// (the antenna and the radar included, as a launch pays them), without timed bonuses. Levels outside the table (a damaged slot not loaded yet) are read as the
    /// nearest level; the slot itself is mended when it is loaded.
    /// </summary>
    public int IncomePerMin(int i)
    {
        var l = L;
        int Read(string prefix, int max) => Math.Clamp(PlayerPrefs.GetInt(PrefKeys.Site(prefix, i)), 0, Math.Max(0, max));
        return EconomyRules.IncomePerMin(l,
            Read(PrefKeys.RocketLevel, l.RocketMaxLevel - 1),
            Read(PrefKeys.SpeedLevel, l.SpeedMaxLevel - 1),
            Read(PrefKeys.TruckLevel, l.TruckMaxLevel - 1),
            Read(PrefKeys.ExtraFuelBuff, Attachments.ExtraFuel.Percent),
            Read(PrefKeys.TrafficLightBuff, Attachments.TrafficLight.Percent),
            Read(PrefKeys.AirConditionerBuff, Attachments.AirConditioner.Percent),
            Read(PrefKeys.AdvLoadingMechBuff, Attachments.AdvLoadingMech.Percent),
            Read(PrefKeys.AntennaBuff, Attachments.Antenna.Percent),
            Read(PrefKeys.RadarBuff, Attachments.Radar.Percent));
    }
}
