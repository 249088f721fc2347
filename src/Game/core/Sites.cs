namespace Corvanth.Game;

/// <summary>The six launch sites, numbered 1 … 6 in the order the site panel lists them.</summary>
public static class Sites
{
    public const int Count = 6;

    private static readonly string[] keys = ["grassland", "desert", "snowland", "seaside", "moon", "mars"];

    /// <summary>Site keys in site order; a site's key is also its environment key.</summary>
    public static IReadOnlyList<string> Keys => keys;

    /// <summary>The key of site <paramref name="n"/> (1 … 6).</summary>
    public static string KeyOf(int n) => keys[n - 1];

    /// <summary>The number of the site with that key, or 0 when no site has it.</summary>
    public static int NumberOf(string? key)
    {
        for (int i = 0; i < keys.Length; i++)
            if (string.Equals(keys[i], key, StringComparison.Ordinal)) return i + 1;
        return 0;
    }

    public static bool IsValid(int n) => n >= 1 && n <= Count;
}

/// <summary>One kind of launch-pad attachment and the tables that price it per site.</summary>
public sealed class AttachmentInfo
{
    internal AttachmentInfo(string key, BuffType type, int percent, string name, Func<LevelData, int[]> levels, Func<LevelData, int[]> prices)
    {
        Key = key;
        Type = type;
        Percent = percent;
        UnlockLevelField = name + "_UnlockLevel";
        UnlockPriceField = name + "_UnlockPrice";
        PrefPrefix = name + "Buff_";
        this.levels = levels;
        this.prices = prices;
    }

    private readonly Func<LevelData, int[]> levels, prices;

    public string Key { get; }
    public BuffType Type { get; }
    /// <summary>The bonus in percent that owning it grants.</summary>
    public int Percent { get; }
    public string UnlockLevelField { get; }
    public string UnlockPriceField { get; }
    /// <summary>Prefix of its per-site save key ("AntennaBuff_").</summary>
    public string PrefPrefix { get; }

    public int[] UnlockLevels(LevelData l) => levels(l);
    public int[] UnlockPrices(LevelData l) => prices(l);

    /// <summary>Player level from which it can be bought at site <paramref name="n"/>.</summary>
    public int UnlockLevel(LevelData l, int n) => levels(l)[n - 1];

    /// <summary>Its price at site <paramref name="n"/>.</summary>
    public int UnlockPrice(LevelData l, int n) => prices(l)[n - 1];
}

/// <summary>The six attachments, in the order the attachment panel lists them.</summary>
public static class Attachments
{
    public static readonly AttachmentInfo Antenna = new("antenna", BuffType.Income, 10, "Antenna", l => l.Antenna_UnlockLevel, l => l.Antenna_UnlockPrice);
    public static readonly AttachmentInfo AirConditioner = new("air_conditioner", BuffType.Efficiency, 15, "AirConditioner", l => l.AirConditioner_UnlockLevel, l => l.AirConditioner_UnlockPrice);
    public static readonly AttachmentInfo ExtraFuel = new("extra_fuel", BuffType.Rocket_Capacity, 10, "ExtraFuel", l => l.ExtraFuel_UnlockLevel, l => l.ExtraFuel_UnlockPrice);
    public static readonly AttachmentInfo TrafficLight = new("traffic_light", BuffType.Vehicle_Frequency, 20, "TrafficLight", l => l.TrafficLight_UnlockLevel, l => l.TrafficLight_UnlockPrice);
    public static readonly AttachmentInfo Radar = new("radar", BuffType.Income, 15, "Radar", l => l.Radar_UnlockLevel, l => l.Radar_UnlockPrice);
    public static readonly AttachmentInfo AdvLoadingMech = new("adv_loading_mech", BuffType.Efficiency, 15, "AdvLoadingMech", l => l.AdvLoadingMech_UnlockLevel, l => l.AdvLoadingMech_UnlockPrice);

    private static readonly AttachmentInfo[] all = [Antenna, AirConditioner, ExtraFuel, TrafficLight, Radar, AdvLoadingMech];

    public static IReadOnlyList<AttachmentInfo> All => all;

    /// <summary>The attachment with that key, or null.</summary>
    public static AttachmentInfo? Find(string? key)
    {
        foreach (var a in all)
            if (string.Equals(a.Key, key, StringComparison.Ordinal)) return a;
        return null;
    }
}
