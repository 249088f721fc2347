using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The one place money is earned or spent and experience gained. Earning is guarded against 64-bit
/// overflow and shows a money notice and a coin burst; spending refuses to go below zero.
/// </summary>
public sealed class MoneyExpManager : Behaviour
{
    private static SceneSingleton<MoneyExpManager> single;

    /// <summary>Set when the component starts, so callers reach it after every start step has run.</summary>
    public static MoneyExpManager? instance => single.Get();

    protected override void Start() => single.Set(this);

    protected override void OnDestroy() => single.Clear(this);

    private static GameData Data => GameData.instance ?? throw new InvalidOperationException("no GameData in the scene");

    /// <summary>Earns <paramref name="m"/>; the notice and the coin burst show even when the total would overflow.</summary>
    public static void AddMoney(long m, AddMoneyType type)
    {
        var data = Data;
        long t = data.TotalMoney;
        long sum = unchecked(t + m);
        bool overflow = ((t ^ sum) & (m ^ sum)) < 0;
        if (overflow) Log.Info("TotalMoney OverFlow long.MaxValue");
        else
        {
            try
            {
                data.TotalMoney = sum;
                PlayerStats.Earned(m, data.LocationN);
                PlayerStatsClock.instance?.Earned(m);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Info("TotalMoney OverFlow long.MaxValue");
            }
        }
        UIGame.instance?.AddMoney(m);
        FxManager.instance?.SprayCoin(m, type);
    }

    /// <summary>Spends <paramref name="m"/> if the money suffices; a negative amount is refused (it would pay the player).</summary>
    public static bool SubMoney(int m)
    {
        if (m < 0)
        {
            Log.Error($"SubMoney({m}) refused: a price below 0");
            return false;
        }
        var data = Data;
        long t = data.TotalMoney;
        if (t - m < 0) return false;
        data.TotalMoney = t - m;
        UIGame.instance?.AddMoney(-m);
        return true;
    }

    /// <summary>Gains experience; at the top player level the bar stays empty.</summary>
    public static void AddExp(long e)
    {
        var data = Data;
        if (data.Level < data.MaxLevel) data.Exp = data.Exp + e;
        else data.Exp = 0;
    }

    /// <summary>A developer shortcut: money without overflow guard and without a coin burst.</summary>
    public void Get(long amount)
    {
        var data = Data;
        data.TotalMoney = data.TotalMoney + amount;
        UIGame.instance?.AddMoney(amount);
    }

    public void Get10000() => Get(10000);
}
