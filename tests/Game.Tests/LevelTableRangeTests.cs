namespace Corvanth.Game.Tests;

/// <summary>The committed level table keeps every derived figure inside 32 bits, at every level and site.</summary>
public class LevelTableRangeTests
{
    [Fact]
    public void EveryDerivedFigureFitsIn32Bits()
    {
        var l = DataAssets.LoadLevelData();
        var problems = new List<string>();
        void Check(bool ok, string what)
        {
            if (!ok && problems.Count < 20) problems.Add(what);
        }

        // every combination of the three lines, with no attachment and with all of them
        foreach (bool owned in new[] { false, true })
        {
            int fuel = owned ? Attachments.ExtraFuel.Percent : 0, traffic = owned ? Attachments.TrafficLight.Percent : 0;
            int air = owned ? Attachments.AirConditioner.Percent : 0, adv = owned ? Attachments.AdvLoadingMech.Percent : 0;
            int antenna = owned ? Attachments.Antenna.Percent : 0, radar = owned ? Attachments.Radar.Percent : 0;
            for (int rl = 0; rl < l.RocketMaxLevel; rl++)
            {
                int capacity = EconomyRules.RocketCapacity(l, rl, fuel);
                long product = (long)capacity * l.PricePerFreight[rl];
                Check(capacity > 0 && product <= int.MaxValue, $"rocket {rl}: capacity × price per freight = {product}");
                long perLaunch = EconomyRules.MoneyPerLaunch(antenna, capacity, l.PricePerFreight[rl], radar);
                // each payout's experience is the money × 2 during the experience bonus, an int32 product
                Check(perLaunch > 0 && perLaunch * 2 < int.MaxValue, $"rocket {rl}: money per launch {perLaunch}");
                for (int sl = 0; sl < l.SpeedMaxLevel; sl++)
                    for (int tl = 0; tl < l.TruckMaxLevel; tl++)
                    {
                        long income = EconomyRules.IncomePerMin(l, rl, sl, tl, fuel, traffic, air, adv, antenna, radar);
                        // the offline money multiplies up to 30 minutes of it as int32
                        Check(income > 0 && 30 * income <= int.MaxValue, $"levels {rl}/{sl}/{tl}: income {income}/min");
                    }
            }
        }
        for (int i = 0; i < l.RocketMaxLevel; i++) Check(l.RocketPrice[i] > 0, $"RocketPrice[{i}]");
        for (int i = 0; i < l.SpeedMaxLevel; i++) Check(l.SpeedPrice[i] > 0, $"SpeedPrice[{i}]");
        for (int i = 0; i < l.TruckMaxLevel; i++) Check(l.TruckPrice[i] > 0 && l.TruckCapacity[i] > 0, $"truck {i}");
        // the rewarded level-up pays three times this as an int32 product
        for (int i = 0; i < l.MaxLevel - 1; i++) Check(l.LevelUpGetMoney[i] > 0 && 3L * l.LevelUpGetMoney[i] <= int.MaxValue, $"LevelUpGetMoney[{i}]");
        for (int n = 1; n <= Sites.Count; n++)
            foreach (var a in Attachments.All)
                Check(a.UnlockPrice(l, n) > 0 && a.UnlockLevel(l, n) >= 1 && a.UnlockLevel(l, n) <= l.MaxLevel, $"{a.Key} at site {n}");
        for (int n = 1; n <= Sites.Count; n++)
            Check(l.SiteUnlockLevel(n) >= (n == 1 ? 1 : l.SiteUnlockLevel(n - 1) + 1) && l.SiteUnlockLevel(n) <= l.MaxLevel, $"unlock level of site {n}");
        Check(l.GrassLand_UnlockLevel == 1, "the first site is open from the start");

        Assert.Empty(problems);
    }
}
