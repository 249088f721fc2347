namespace Corvanth.Game;

/// <summary>What a site has: the three line levels and the six attachment percents.</summary>
public readonly record struct SiteState(int Site, int RocketLevel, int SpeedLevel, int TruckLevel,
    int Antenna, int AirConditioner, int ExtraFuel, int TrafficLight, int Radar, int AdvLoadingMech)
{
    public static SiteState Of(GameData d) => new(d.LocationN, d.RocketLevel, d.SpeedLevel, d.TruckLevel,
        d.AntennaBuff, d.AirConditionerBuff, d.ExtraFuelBuff, d.TrafficLightBuff, d.RadarBuff, d.AdvLoadingMechBuff);

    /// <summary>How many attachments the site owns.</summary>
    public int Owned => (Antenna > 0 ? 1 : 0) + (AirConditioner > 0 ? 1 : 0) + (ExtraFuel > 0 ? 1 : 0) + (TrafficLight > 0 ? 1 : 0)
        + (Radar > 0 ? 1 : 0) + (AdvLoadingMech > 0 ? 1 : 0);

    public int PercentOf(string attachment) => attachment switch
    {
        "antenna" => Antenna,
        "air_conditioner" => AirConditioner,
        "extra_fuel" => ExtraFuel,
        "traffic_light" => TrafficLight,
        "radar" => Radar,
        _ => AdvLoadingMech,
    };

    public SiteState With(string attachment, int percent) => attachment switch
    {
        "antenna" => this with { Antenna = percent },
        "air_conditioner" => this with { AirConditioner = percent },
        "extra_fuel" => this with { ExtraFuel = percent },
        "traffic_light" => this with { TrafficLight = percent },
        "radar" => this with { Radar = percent },
        _ => this with { AdvLoadingMech = percent },
    };

    /// <summary>Money per minute as a player reads it off the site panel.</summary>
    public float Income(LevelData l) =>
        EconomyRules.IncomePerMin(l, RocketLevel, SpeedLevel, TruckLevel, ExtraFuel, TrafficLight, AirConditioner, AdvLoadingMech, Antenna, Radar);
}

/// <summary>One thing the player could buy next: an upgrade line ("rocket", "speed", "truck") or an attachment key.</summary>
public readonly record struct Purchase(string What, int Price, float Gain)
{
    public bool IsUpgrade => What is "rocket" or "speed" or "truck";
}

/// <summary>
/// The bot's shopping rule: of everything on offer at the site, the purchase that raises income most
/// per coin. When nothing raises it (a table that wastes money), the cheapest, so play still moves on.
/// </summary>
public static class PurchaseChoice
{
    public static List<Purchase> Offers(LevelData l, SiteState s, int playerLevel)
    {
        var offers = new List<Purchase>();
        float now = s.Income(l);
        void Add(string what, int price, SiteState after) => offers.Add(new Purchase(what, price, after.Income(l) - now));
        if (s.RocketLevel + 1 < l.RocketMaxLevel) Add("rocket", l.RocketPrice[s.RocketLevel], s with { RocketLevel = s.RocketLevel + 1 });
        if (s.SpeedLevel + 1 < l.SpeedMaxLevel) Add("speed", l.SpeedPrice[s.SpeedLevel], s with { SpeedLevel = s.SpeedLevel + 1 });
        if (s.TruckLevel + 1 < l.TruckMaxLevel) Add("truck", l.TruckPrice[s.TruckLevel], s with { TruckLevel = s.TruckLevel + 1 });
        foreach (var a in Attachments.All)
            if (s.PercentOf(a.Key) == 0 && playerLevel >= a.UnlockLevel(l, s.Site))
                Add(a.Key, a.UnlockPrice(l, s.Site), s.With(a.Key, a.Percent));
        return offers;
    }

    /// <summary>The best offer, or null when the site has nothing left to sell.</summary>
    public static Purchase? Best(LevelData l, SiteState s, int playerLevel)
    {
        Purchase? best = null;
        Purchase? cheapest = null;
        foreach (var o in Offers(l, s, playerLevel))
        {
            if (cheapest is null || o.Price < cheapest.Value.Price) cheapest = o;
            if (o.Gain <= 0f) continue;
            if (best is null || Better(o, best.Value)) best = o;
        }
        return best ?? cheapest;
    }

    // gain ÷ price compared by cross-multiplying, so a free offer wins and nothing divides by zero
    private static bool Better(Purchase a, Purchase b)
    {
        double lhs = (double)a.Gain * Math.Max(b.Price, 0);
        double rhs = (double)b.Gain * Math.Max(a.Price, 0);
        return lhs > rhs || (lhs == rhs && a.Price < b.Price);
    }
}
