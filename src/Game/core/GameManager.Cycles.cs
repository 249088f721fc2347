using System.Collections;
using Corvanth.Engine;

namespace Corvanth.Game;

public sealed partial class GameManager
{
    /// <summary>Units per freight notice, by launch pad: bigger pads report in bigger batches.</summary>
    private static int BatchSize(int launcherIndex) => launcherIndex is >= 0 and <= 4 ? launcherIndex + 1 : 0;

    private static FXLauncher? Pad => FxManager.instance?.curLauncher;

    /// <summary>
    /// The delivery cycle: a vehicle drives in, its freight moves into the rocket one unit at a time, it
    /// drives away, and the next one comes no sooner than 1 ÷ truck frequency after the last one came.
    /// </summary>
    private IEnumerator CarControl()
    {
        var data = Data;
        float t0 = Time.time;
        while (true)
        {
            t0 = Time.time;
            var pad = Pad;
            if (pad != null) pad.VehicleIn();
            data.CarAmount = data.CarCapacity;
            yield return Yield.Seconds(data.VehicleTime);

            var ring = UIGame.instance?.progressCircleVehicle;
            if (ring != null)
            {
                ring.In();
                ring.Percent = 1f;
            }
            int batch = 0;
            while (data.CarAmount > 0)
            {
                yield return Yield.Seconds(1f / data.UnloadFreightSpeed);
                if (data.RocketAmount < data.RocketCapacity)
                {
                    batch++;
                    data.RocketAmount = data.RocketAmount + 1;
                    data.CarAmount = data.CarAmount - 1;
                    float left = (float)data.CarAmount / data.CarCapacity;
                    pad = Pad;
                    if (pad != null && pad.curVehicle != null) pad.curVehicle.FreightPercent = left;
                    if (ring != null) ring.Percent = left;
                }
                int size = BatchSize(data.LauncherIndex);
                if (size > 0 && batch >= size)
                {
                    UIGame.instance?.AddFreight(batch);
                    batch = 0;
                }
            }
            if (batch > 0)
            {
                UIGame.instance?.AddFreight(batch);
                batch = 0;
            }
            pad = Pad;
            if (pad != null) pad.VehicleOut();
            if (ring != null) ring.Out();
            yield return Yield.Seconds(data.VehicleTime);
            yield return Yield.Seconds(MathF.Max(0f, 1f / data.TruckFrequency - (Time.time - t0)));
        }
    }

    /// <summary>The launch cycle: once a second, a full rocket on an idle pad is launched.</summary>
    private IEnumerator RocketControl()
    {
        var data = Data;
        while (true)
        {
            yield return Yield.Seconds(1f);
            var pad = Pad;
            bool running = pad != null && pad.isRunning;
            if (!running && data.RocketAmount >= data.RocketCapacity)
            {
                data.RocketAmount = 0;
                pad = Pad;
                if (pad != null) pad.Run();
            }
        }
    }

    /// <summary>Pays for the rocket just launched: once, twice with the money bonus, ten or twenty times when golden.</summary>
    public void RocketGetMoneyExp()
    {
        var data = Data;
        int m = data.MoneyPerLaunch;
        var pad = Pad;
        if (pad != null && pad.prevRocket != null && pad.prevRocket.IsGolden)
        {
            StartCoroutine(AddMoneyNTimes(m, data.MoneyBuff * data.GoldenRocketBonus));
            data.GoldenRocketBuff = false;
        }
        else
        {
            StartCoroutine(AddMoneyNTimes(m, data.MoneyBuff));
        }
    }

    /// <summary>
    /// Pays at once, as one payout with its notice and coins, for the rockets a pad or site change is about
    /// to cut short: the one a launch sequence has taken the freight for but not yet launched, and the one
    /// still climbing below the payout height. Each is marked paid, so neither pays a second time.
    /// </summary>
    public static void PayRocketsCutShort(FXLauncher? pad)
    {
        if (pad == null) return;
        if (pad.launchPending && !pad.launchPrepaid)
        {
            pad.launchPrepaid = true;
            PayAtOnce(pad.curRocket != null && pad.curRocket.IsGolden);
        }
        var flying = pad.prevRocket;
        if (flying != null && flying.launched && !flying.moneyTriggered)
        {
            flying.moneyTriggered = true;
            PayAtOnce(flying.IsGolden);
        }
    }

    /// <summary>What the rocket's payouts would add up to (money and experience), in one go.</summary>
    private static void PayAtOnce(bool golden)
    {
        var data = Data;
        int m = data.MoneyPerLaunch;
        int n = data.MoneyBuff * (golden ? data.GoldenRocketBonus : 1);
        Log.Info($"a launch cut short pays {n} x {m} at once");
        MoneyExpManager.AddExp((long)m * data.ExpBuff * n);
        MoneyExpManager.AddMoney((long)m * n, AddMoneyType.Single);
        for (int i = 0; i < n; i++) GameStats.PaidOut(m);
    }

    /// <summary>n payouts of m money (and m experience, doubled by the experience bonus), 0.1 s apart.</summary>
    private IEnumerator AddMoneyNTimes(int m, int n)
    {
        var type = n > 2 ? AddMoneyType.Multiple : AddMoneyType.Single;
        for (int i = 0; i < n; i++)
        {
            var data = Data;
            MoneyExpManager.AddExp(unchecked(m * data.ExpBuff));
            MoneyExpManager.AddMoney(m, type);
            GameStats.PaidOut(m);
            yield return Yield.Seconds(0.1f);
        }
    }
}
