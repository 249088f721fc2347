/*
 * Simulates deliveries, launches and purchases with no screen input, as one component stepped by
 * the engine. Two named coroutines loop: CarControl moves cargo from truck to rocket, and
 * RocketControl starts RunLaunch once the rocket is full. RunLaunch and Update share the pad's
 * flags and the flying rocket: the coroutine times the stages while Update moves the rocket and
 * pays out at payoutHeight. Update also calls Decide at intervals, which levels up, changes site
 * and spends money. State lives in GameData and FxManager, so both instances must exist before
 * Start runs.
 */
using System.Collections;
using Corvanth.Engine;
using Corvanth.Game;

namespace Corvanth.Bench.Pacing;

/// <summary>
/// Plays the economy through the engine's frame loop: the delivery and launch cycles, the pad's launch
/// sequence, the rising and climbing rocket and the payout, as the game runs them, driven by
/// <see cref="GameData"/>'s real formulas, plus a greedy player who taps, levels up, moves to the newest
/// site and buys the cheapest affordable upgrade or attachment.
/// </summary>
internal sealed class PacingPlayer : Behaviour
{
    /// <summary>
    /// World Y at which a flying rocket pays and is destroyed; a greater height delays every
    /// payout.
    /// </summary>
    public float payoutHeight = 30f;
    /// <summary>
    /// Zero or less turns tapping off.
    /// </summary>
    public float tapsPerSecond;
    public float decideEvery = 1f;
    /// <summary>Never moves to a new site (to trace one site's economy on its own).</summary>
    public bool stay;
    /// <summary>All money paid out by launches so far.</summary>
    public long earned;
    /// <summary>
    /// Called after the change is made, so a listener reads the new state. PacingSim picks its
    /// milestones by the prefixes "level " and "site ", so keep those words.
    /// </summary>
    public Action<string>? onEvent;

    public long launches;
    public long purchases;
    private float decideTimer;
    private float tapTimer;
    /// <summary>
    /// The one rocket in flight, handed over by RunLaunch and moved by Update; null between
    /// flights.
    /// </summary>
    private FXRocket? flying;
    private float flyingSpeed;
    private bool flyingPaid;

    private static GameData Data => GameData.instance!;
    private static FxManager Fx => FxManager.instance!;

    protected override void Start()
    {
        Data.SetLocationData(Data.LocationN);
        GameStart();
    }

    /// <summary>
    /// Restarts both cycles by name, so calling it again never leaves two loops running. The truck
    /// trip begins anew with a full load, while a RunLaunch already under way was started without a
    /// name and is not stopped here.
    /// </summary>
    public void GameStart()
    {
        StopCoroutine("CarControl");
        StopCoroutine("RocketControl");
        StartCoroutine("CarControl", CarControl());
        StartCoroutine("RocketControl", RocketControl());
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        var pad = Fx.curLauncher;
        // Lifts the rocket out of the well while RunLaunch waits for the same distance and speed;
        // reaching the well's height, or having no rocket, ends the loading.
        if (pad != null && pad.isLoading)
        {
            var rocket = pad.curRocket;
            if (rocket == null) pad.isLoading = false;
            else
            {
                var p = rocket.transform.position;
                p.Y += Fx.rocketLoadSpeed * dt;
                rocket.transform.position = p;
                if (p.Y >= pad.posWell!.transform.position.Y) pad.isLoading = false;
            }
        }
        if (flying != null)
        {
            // Speed grows before position, so the rocket already moves in its first frame of
            // flight.
            flyingSpeed += Fx.rocketAcc * dt;
            var p = flying.transform.position;
            p.Y += flyingSpeed * dt;
            flying.transform.position = p;
            if (!flyingPaid && p.Y >= payoutHeight)
            {
                flyingPaid = true;
                RocketGetMoneyExp();
                Destroy(flying.gameObject);
                flying = null;
            }
        }

        if (tapsPerSecond > 0f)
        {
            tapTimer -= dt;
            if (tapTimer <= 0f)
            {
                // Adding the interval instead of resetting it keeps the average rate: at 4 taps
                // per second the timer gains 0.25 s and the overshoot carries over. One tap a
                // frame is the ceiling.
                tapTimer += 1f / tapsPerSecond;
                Data.ClickBuffTime = 0.6f;
            }
        }

        decideTimer -= dt;
        if (decideTimer <= 0f)
        {
            // The timer starts at zero, so the first decision falls in the first update.
            decideTimer += decideEvery;
            Decide();
        }
    }

    // ---- the cycles ----

    private IEnumerator CarControl()
    {
        // One round is the drive in, unloading a unit at a time, the drive out, then a pause that
        // fills the round up to 1 / TruckFrequency. With a 10 s round of which 7 s are used it
        // pauses 3 s; after 12 s it pauses 0.
        while (true)
        {
            float t0 = Time.time;
            Data.CarAmount = Data.CarCapacity;
            yield return new WaitForSeconds(Data.VehicleTime);
            while (Data.CarAmount > 0)
            {
                yield return new WaitForSeconds(1f / Data.UnloadFreightSpeed);
                // With the rocket full, the truck keeps its cargo and tries again after the next
                // unloading interval, so a slow launch pad holds up deliveries.
                if (Data.RocketAmount < Data.RocketCapacity)
                {
                    Data.RocketAmount += 1;
                    Data.CarAmount -= 1;
                }
            }
            yield return new WaitForSeconds(Data.VehicleTime);
            yield return new WaitForSeconds(Math.Max(0f, 1f / Data.TruckFrequency - (Time.time - t0)));
        }
    }

    private IEnumerator RocketControl()
    {
        while (true)
        {
            yield return new WaitForSeconds(1f);
            var pad = Fx.curLauncher!;
            if (!pad.isRunning && Data.RocketAmount >= Data.RocketCapacity)
            {
                // Emptied as the launch starts, not when it ends, so trucks can load the next
                // rocket meanwhile. isRunning keeps a second launch off this pad until RunLaunch
                // clears it.
                Data.RocketAmount = 0;
                pad.isRunning = true;
                StartCoroutine(RunLaunch(pad));
            }
        }
    }

    /// <summary>
    /// Runs one launch in stages: open, raise, ignite, launch, close and open again. The timed
    /// stages are divided by launcherEff, so an efficiency of 2 halves them, but raising depends on
    /// the rocket's height and rocketLoadSpeed alone.
    /// </summary>
    private IEnumerator RunLaunch(FXLauncher pad)
    {
        var g = DataManager.GlobalData;
        yield return new WaitForSeconds(g.defaultTimeOpen * (1f / Fx.launcherEff));
        var go = DataManager.RocketCategory[Fx.rocketIndex]!.Instantiate();
        var rocket = go.GetComponent<FXRocket>()!;
        var well = pad.posWell!.transform.position;
        // Starts one rocket height below the well, the distance Update covers during the Height /
        // rocketLoadSpeed wait.
        go.transform.position = new System.Numerics.Vector3(well.X, well.Y - rocket.Height, well.Z);
        pad.curRocket = rocket;
        pad.isLoading = true;
        yield return new WaitForSeconds(rocket.Height / Fx.rocketLoadSpeed);
        yield return new WaitForSeconds(g.defaultTimeIgnite * (1f / Fx.launcherEff));
        yield return new WaitForSeconds(g.defaultTimeLaunch * (1f / Fx.launcherEff));
        if (pad != null)
        {
            pad.prevRocket = pad.curRocket;
            pad.curRocket = null;
            // Only one flight is tracked, so a rocket still below payoutHeight is removed here
            // without paying, though it stays counted in launches.
            if (flying != null) Destroy(flying.gameObject);
            flying = pad.prevRocket;
            flyingSpeed = 0f;
            flyingPaid = false;
            launches++;
        }
        yield return new WaitForSeconds(g.defaultTimeClose * (1f / Fx.launcherEff));
        yield return new WaitForSeconds(g.defaultTimeOpen * (1f / Fx.launcherEff));
        if (pad != null) pad.isRunning = false;
    }

    private void RocketGetMoneyExp()
    {
        int m = Data.MoneyPerLaunch;
        StartCoroutine(AddMoneyNTimes(m, Data.MoneyBuff));
    }

    /// <summary>
    /// Pays m money n times, 0.1 s apart, with the amounts fixed at payout but ExpBuff read at each
    /// payment. With m 500, n 3 and ExpBuff 2, money gains 1500 and experience 3000 over 0.2 s.
    /// </summary>
    private IEnumerator AddMoneyNTimes(int m, int n)
    {
        for (int i = 0; i < n; i++)
        {
            if (Data.Level < Data.MaxLevel) Data.Exp += m * Data.ExpBuff;
            else Data.Exp = 0;
            Data.TotalMoney += m;
            earned += m;
            yield return new WaitForSeconds(0.1f);
        }
    }

    // ---- the greedy player ----

    private void Decide()
    {
        var d = Data;
        // At most one level per decision, and experience beyond the threshold is dropped: 130 of
        // 100 gives one level and leaves 0.
        if (d.Level < d.MaxLevel && (float)d.Exp / (float)d.LevelUpExp >= 1f)
        {
            d.Level += 1;
            d.Exp = 0;
            onEvent?.Invoke($"level {d.Level}");
        }
        int newest = 1;
        var l = DataManager.LevelData;
        // Ends with the highest-numbered site whose unlock level is reached, or 1 if none is.
        for (int n = 1; n <= Sites.Count; n++)
            if (d.Level >= l.SiteUnlockLevel(n)) newest = n;
        if (!stay && newest > d.LocationN)
        {
            // The site's data must be set before the restart, because the new cycles read their
            // times and capacities from it.
            d.SetLocationData(newest);
            GameStart();
            onEvent?.Invoke($"site {newest}");
        }
        // Each purchase changes money and prices, so the offers are worked out afresh until
        // nothing is affordable.
        while (BuyCheapest()) { }
    }

    private bool BuyCheapest()
    {
        var d = Data;
        var l = DataManager.LevelData;
        string? best = null;
        long bestPrice = long.MaxValue;
        void Offer(string what, long price)
        {
            // The strict comparison gives a tie to the earlier offer: rocket, speed, truck, then
            // attachments in their listed order.
            if (price <= d.TotalMoney && price < bestPrice) { best = what; bestPrice = price; }
        }
        // Levels count from zero, so with a maximum of 50 the last purchase goes from 48 to 49.
        if (d.RocketLevel + 1 < d.RocketMaxLevel) Offer("rocket", d.RocketPrice);
        if (d.SpeedLevel + 1 < d.SpeedMaxLevel) Offer("speed", d.SpeedPrice);
        if (d.TruckLevel + 1 < d.TruckMaxLevel) Offer("truck", d.TruckPrice);
        // A percentage of 0 means not yet bought, so each attachment is offered until its value is
        // set.
        foreach (var a in Attachments.All)
            if (AttachmentPercent(a) == 0 && d.Level >= a.UnlockLevel(l, d.LocationN)) Offer(a.Key, a.UnlockPrice(l, d.LocationN));
        if (best is null) return false;

        d.TotalMoney -= bestPrice;
        purchases++;
        switch (best)
        {
            case "rocket":
                d.RocketLevel += 1;
                d.RocketIndex = d.RocketLevel;
                // Every tenth rocket level brings a new launcher, up to index 4: level 10 loads 1,
                // level 40 loads 4, level 50 loads none. The cycles then restart.
                if (d.RocketLevel % 10 == 0 && d.RocketLevel / 10 <= 4)
                {
                    d.LauncherIndex = d.RocketLevel / 10;
                    Fx.LoadLauncher();
                    GameStart();
                }
                break;
            case "speed": d.SpeedLevel += 1; break;
            case "truck": d.TruckLevel += 1; d.VehicleIndex = d.TruckLevel; break;
            // Other names are attachment keys, so no attachment may use the key "rocket", "speed"
            // or "truck".
            default: SetAttachment(Attachments.Find(best)!); break;
        }
        onEvent?.Invoke($"buy {best} for {bestPrice}");
        return true;
    }

    /// <summary>
    /// Unlisted keys fall to AdvLoadingMechBuff, so a new attachment needs its own case both here
    /// and in SetAttachment.
    /// </summary>
    private static int AttachmentPercent(AttachmentInfo a)
    {
        var d = Data;
        return a.Key switch
        {
            "antenna" => d.AntennaBuff,
            "air_conditioner" => d.AirConditionerBuff,
            "extra_fuel" => d.ExtraFuelBuff,
            "traffic_light" => d.TrafficLightBuff,
            "radar" => d.RadarBuff,
            _ => d.AdvLoadingMechBuff,
        };
    }

    /// <summary>
    /// Must write the same field AttachmentPercent reads; otherwise the value there stays 0 and the
    /// attachment is bought again and again.
    /// </summary>
    private static void SetAttachment(AttachmentInfo a)
    {
        var d = Data;
        switch (a.Key)
        {
            case "antenna": d.AntennaBuff = a.Percent; break;
            case "air_conditioner": d.AirConditionerBuff = a.Percent; break;
            case "extra_fuel": d.ExtraFuelBuff = a.Percent; break;
            case "traffic_light": d.TrafficLightBuff = a.Percent; break;
            case "radar": d.RadarBuff = a.Percent; break;
            default: d.AdvLoadingMechBuff = a.Percent; break;
        }
    }
}
