namespace Corvanth.Game;

/// <summary>
/// The level table: every price, capacity, rate, experience threshold and unlock level of the economy.
/// Filled from the designers' spreadsheet by the importer (tools/LevelImport), which finds the arrays by
/// field name and type, so they are public fields. The game only ever reads it.
/// </summary>
public sealed class LevelData
{
    /// <summary>Number of rocket levels; the stored rocket level runs 0 … RocketMaxLevel − 1.</summary>
    public int RocketMaxLevel;
    /// <summary>Price of the upgrade from that rocket level to the next.</summary>
    public int[] RocketPrice = [];
    /// <summary>Base freight capacity of the rocket.</summary>
    public int[] RocketCapacity = [];
    /// <summary>Money paid per unit of freight launched.</summary>
    public int[] PricePerFreight = [];

    public int SpeedMaxLevel;
    public int[] SpeedPrice = [];
    /// <summary>Units moved from the parked vehicle into the rocket per second.</summary>
    public float[] UnloadFreightSpeed = [];
    /// <summary>Launch-pad efficiency; the launch sequence's durations are divided by it.</summary>
    public float[] LauncherEff = [];

    public int TruckMaxLevel;
    public int[] TruckPrice = [];
    public int[] TruckCapacity = [];
    /// <summary>Vehicle arrivals per second; a delivery lasts at least 1 / this.</summary>
    public float[] TruckFrequency = [];

    /// <summary>Highest player level.</summary>
    public int MaxLevel;
    /// <summary>Experience needed to leave a player level (index level − 1).</summary>
    public long[] LevelUpExp = [];
    /// <summary>Money offered when leaving a player level (index of the level left).</summary>
    public int[] LevelUpGetMoney = [];

    public int GrassLand_UnlockLevel;
    public int Desert_UnlockLevel;
    public int SnowLand_UnlockLevel;
    public int SeaSide_UnlockLevel;
    public int Moon_UnlockLevel;
    public int Mars_UnlockLevel;

    // attachment arrays, indexed by launch site − 1
    public int[] Antenna_UnlockLevel = [];
    public int[] Antenna_UnlockPrice = [];
    public int[] AirConditioner_UnlockLevel = [];
    public int[] AirConditioner_UnlockPrice = [];
    public int[] ExtraFuel_UnlockLevel = [];
    public int[] ExtraFuel_UnlockPrice = [];
    public int[] TrafficLight_UnlockLevel = [];
    public int[] TrafficLight_UnlockPrice = [];
    public int[] Radar_UnlockLevel = [];
    public int[] Radar_UnlockPrice = [];
    public int[] AdvLoadingMech_UnlockLevel = [];
    public int[] AdvLoadingMech_UnlockPrice = [];

    /// <summary>The player level from which launch site <paramref name="n"/> (1 … 6) is available.</summary>
    public int SiteUnlockLevel(int n) => n switch
    {
        1 => GrassLand_UnlockLevel,
        2 => Desert_UnlockLevel,
        3 => SnowLand_UnlockLevel,
        4 => SeaSide_UnlockLevel,
        5 => Moon_UnlockLevel,
        6 => Mars_UnlockLevel,
        _ => throw new ArgumentOutOfRangeException(nameof(n), n, "launch sites are numbered 1 … 6"),
    };

    /// <summary>
    /// Checks the lengths every reader relies on; returns the problems found (none for a good table).
    /// </summary>
    public List<string> Validate()
    {
        var problems = new List<string>();
        void Need(string field, int length, int min)
        {
            if (length < min) problems.Add($"{field} has {length} entries, needs at least {min}");
        }
        if (RocketMaxLevel < 1) problems.Add("RocketMaxLevel must be at least 1");
        if (SpeedMaxLevel < 1) problems.Add("SpeedMaxLevel must be at least 1");
        if (TruckMaxLevel < 1) problems.Add("TruckMaxLevel must be at least 1");
        if (MaxLevel < 1) problems.Add("MaxLevel must be at least 1");
        // the site has one rocket model and one truck model per level; a longer line would have nothing to show
        if (RocketMaxLevel > SiteCatalogues.LineLength) problems.Add($"RocketMaxLevel {RocketMaxLevel} is more than the {SiteCatalogues.LineLength} rocket models");
        if (TruckMaxLevel > SiteCatalogues.LineLength) problems.Add($"TruckMaxLevel {TruckMaxLevel} is more than the {SiteCatalogues.LineLength} truck models");
        Need(nameof(RocketPrice), RocketPrice.Length, RocketMaxLevel);
        Need(nameof(RocketCapacity), RocketCapacity.Length, RocketMaxLevel);
        Need(nameof(PricePerFreight), PricePerFreight.Length, RocketMaxLevel);
        Need(nameof(SpeedPrice), SpeedPrice.Length, SpeedMaxLevel);
        Need(nameof(UnloadFreightSpeed), UnloadFreightSpeed.Length, SpeedMaxLevel);
        Need(nameof(LauncherEff), LauncherEff.Length, SpeedMaxLevel);
        Need(nameof(TruckPrice), TruckPrice.Length, TruckMaxLevel);
        Need(nameof(TruckCapacity), TruckCapacity.Length, TruckMaxLevel);
        Need(nameof(TruckFrequency), TruckFrequency.Length, TruckMaxLevel);
        Need(nameof(LevelUpExp), LevelUpExp.Length, MaxLevel);
        Need(nameof(LevelUpGetMoney), LevelUpGetMoney.Length, MaxLevel - 1);
        foreach (var a in Attachments.All)
        {
            Need(a.UnlockLevelField, a.UnlockLevels(this).Length, Sites.Count);
            Need(a.UnlockPriceField, a.UnlockPrices(this).Length, Sites.Count);
        }
        // zero rates would make the cycles wait forever
        for (int i = 0; i < Math.Min(SpeedMaxLevel, UnloadFreightSpeed.Length); i++)
            if (!(UnloadFreightSpeed[i] > 0)) problems.Add($"UnloadFreightSpeed[{i}] must be above 0");
        for (int i = 0; i < Math.Min(SpeedMaxLevel, LauncherEff.Length); i++)
            if (!(LauncherEff[i] > 0)) problems.Add($"LauncherEff[{i}] must be above 0");
        for (int i = 0; i < Math.Min(TruckMaxLevel, TruckFrequency.Length); i++)
            if (!(TruckFrequency[i] > 0)) problems.Add($"TruckFrequency[{i}] must be above 0");
        for (int i = 0; i < Math.Min(MaxLevel, LevelUpExp.Length); i++)
            if (LevelUpExp[i] <= 0) problems.Add($"LevelUpExp[{i}] must be above 0");
        // a price below 0 would pay the player for every purchase
        void NotNegative(string field, int[] prices)
        {
            for (int i = 0; i < prices.Length; i++)
                if (prices[i] < 0) problems.Add($"{field}[{i}] = {prices[i]} is a price below 0");
        }
        NotNegative(nameof(RocketPrice), RocketPrice);
        NotNegative(nameof(SpeedPrice), SpeedPrice);
        NotNegative(nameof(TruckPrice), TruckPrice);
        foreach (var a in Attachments.All) NotNegative(a.UnlockPriceField, a.UnlockPrices(this));
        return problems;
    }
}
