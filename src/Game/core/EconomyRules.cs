namespace Corvanth.Game;

/// <summary>
/// The economy's formulas as pure functions of the level table and the state. Arithmetic is 32-bit
/// floating point, left to right in the order written, each intermediate narrowed to float on purpose
/// (C# may otherwise keep more precision, and the results must not depend on that); derived integers are
/// rounded half to even. <see cref="GameData"/> and the pacing simulation both compute through here.
/// </summary>
public static class EconomyRules
{
    /// <summary>Seconds of the launch sequence at efficiency 1, as the income estimate counts it.</summary>
    public const float LaunchSeconds = 8f;

    /// <summary>A float widened to double, rounded to the nearest integer (ties to even), as int32.</summary>
    public static int RoundToInt32(float value) => (int)Math.Round((double)value, MidpointRounding.ToEven);

    /// <summary>percent ÷ 100 + 1, as a float (15 gives 1.15).</summary>
    public static float PercentFactor(int percent)
    {
        float f = (float)(percent / 100f);
        return (float)(f + 1f);
    }

    public static int RocketCapacity(LevelData l, int rocketLevel, int extraFuelBuff)
    {
        float v = (float)(PercentFactor(extraFuelBuff) * (float)l.RocketCapacity[rocketLevel]);
        return RoundToInt32(v);
    }

    /// <summary>Money one launch pays: antenna × (capacity × price per freight) × radar.</summary>
    public static int MoneyPerLaunch(int antennaBuff, int rocketCapacity, int pricePerFreight, int radarBuff)
    {
        int product = unchecked(rocketCapacity * pricePerFreight);
        float v = (float)(PercentFactor(antennaBuff) * (float)product);
        v = (float)(v * PercentFactor(radarBuff));
        return RoundToInt32(v);
    }

    public static float UnloadFreightSpeed(LevelData l, int speedLevel, int speedBuff, int clickBuff)
    {
        float v = (float)(l.UnloadFreightSpeed[speedLevel] * (float)speedBuff);
        return (float)(v * (float)clickBuff);
    }

    public static float LauncherEff(LevelData l, int speedLevel, int clickBuff, int speedBuff, int airConditionerBuff, int advLoadingMechBuff)
    {
        float v = (float)(l.LauncherEff[speedLevel] * (float)clickBuff);
        v = (float)(v * (float)speedBuff);
        v = (float)(v * PercentFactor(airConditionerBuff));
        return (float)(v * PercentFactor(advLoadingMechBuff));
    }

    public static float TruckFrequency(LevelData l, int truckLevel, int speedBuff, int clickBuff, int trafficLightBuff)
    {
        float v = (float)(l.TruckFrequency[truckLevel] * (float)speedBuff);
        v = (float)(v * (float)clickBuff);
        return (float)(v * PercentFactor(trafficLightBuff));
    }

    /// <summary>
    /// Estimated money per minute of a site, with no timed multiplier. The money of a rocket counts the
    /// antenna and the radar as a launch pays them, so the panel and the offline money match what the site earns.
    /// </summary>
    public static int IncomePerMin(LevelData l, int rocketLevel, int speedLevel, int truckLevel,
        int extraFuelBuff, int trafficLightBuff, int airConditionerBuff, int advLoadingMechBuff,
        int antennaBuff, int radarBuff)
    {
        int c = RocketCapacity(l, rocketLevel, extraFuelBuff);
        float supply = (float)(l.TruckFrequency[truckLevel] * (float)l.TruckCapacity[truckLevel]);
        supply = (float)(supply * PercentFactor(trafficLightBuff));
        float unload = l.UnloadFreightSpeed[speedLevel];
        float rate = unload < supply ? unload : supply;
        float eff = (float)(l.LauncherEff[speedLevel] * PercentFactor(airConditionerBuff));
        eff = (float)(eff * PercentFactor(advLoadingMechBuff));
        float launch = (float)(LaunchSeconds / eff);
        float waiting = (float)((float)((float)c - (float)(rate * launch)) / rate);
        if (waiting < 0f) waiting = 0f;
        float money = (float)unchecked(c * l.PricePerFreight[rocketLevel]);
        money = (float)(PercentFactor(antennaBuff) * money);
        money = (float)(money * PercentFactor(radarBuff));
        float perMinute = (float)((float)(money / (float)(launch + waiting)) * 60f);
        return RoundToInt32(perMinute);
    }
}
