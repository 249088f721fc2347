/*
 * Plays the delivery and launch cycles in a simulated scene and checks freight amounts, timings
 * and payouts. A test prepares a table, starts a ControllerScene, then moves game time on with
 * World.Run or single World.Step calls and reads the shared state in s.Data, s.Pad and s.Hud.
 * Setup that changes the table or the save comes before Started. Loops that wait for an event
 * carry a limit on Time.time, so a cycle that stalls fails an assertion instead of hanging.
 */
using Corvanth.Engine;

namespace Corvanth.Game.Tests.Controller;

public class CycleTests
{
    /// <summary>
    /// A pad with launcher index n reports freight in batches of n + 1, and the last vehicle load
    /// closes with whatever remains: index 2 gives 3 + 3 + 3 + 1 = 10.
    /// </summary>
    [Theory]
    [InlineData(0, new long[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 })]
    [InlineData(2, new long[] { 3, 3, 3, 1 })]
    [InlineData(4, new long[] { 5, 5 })]
    public void AVehicleOf10UnloadsIn10TicksOfHalfASecond_NoticedInBatchesByPad(int launcher, long[] notices)
    {
        var table = ControllerTables.RoomyRocket(); // truck capacity 10, unload speed 2 per second
        var prefs = ControllerScene.Save(table, p => p.SetInt("LauncherIndex_1", launcher));
        using var s = new ControllerScene(prefs, table).Started();
        var ring = s.Hud.progressCircleVehicle!;
        // Stops a millisecond short of the 3 s drive, so the vehicle is still full when it is
        // checked.
        s.World.Run(3f - 1e-3f); // driving in
        Assert.Equal(10, s.Data.CarAmount);
        Assert.True(ring.IsShown);
        Assert.Equal(1f, ring.Percent);
        // Now at about 5.6 s: ticks at 3.5, 4, 4.5, 5 and 5.5 s have moved 5 of the 10 units.
        s.World.Run(2.6f);
        Assert.Equal(5, s.Data.RocketAmount);
        Assert.Equal(0.5f, s.Pad.curVehicle!.FreightPercent);
        s.World.Run(2.5f);
        Assert.Equal(0, s.Data.CarAmount);
        Assert.Equal(10, s.Data.RocketAmount);
        Assert.False(ring.IsShown);
        Assert.Equal(notices, s.Notices(s.Hud.popTipNotification).Where(n => n.type == PopTipType.Freight).Select(n => n.value));
    }

    [Theory]
    [InlineData(0.1f, 11f)]  // the visit (3 + 5 + 3 s) already took longer than 10 s
    [InlineData(0.05f, 20f)] // 9 s more
    public void TheNextVehicleComesNoSoonerThanOneOverTheTruckFrequency(float frequency, float period)
    {
        // A vehicle's period is the longer of its visit and 1 ÷ frequency: 1 ÷ 0.1 = 10 s loses to
        // the 11 s visit, while 1 ÷ 0.05 = 20 s wins.
        var table = ControllerTables.RoomyRocket();
        table.TruckFrequency = [frequency, frequency, frequency];
        using var s = new ControllerScene(table: table).Started();
        // The first vehicle counts as arriving at time 0, so two more arrivals give two periods to
        // compare.
        var arrivals = new List<float> { 0f };
        int last = s.Data.CarAmount;
        while (arrivals.Count < 3 && Time.time < 100f)
        {
            s.World.Step();
            // Unloading only lowers the amount, so a rise can only mean that a new, full vehicle
            // has come.
            if (s.Data.CarAmount > last) arrivals.Add(Time.time);
            last = s.Data.CarAmount;
        }
        Assert.Equal(period, arrivals[1] - arrivals[0], 1);
        Assert.Equal(period, arrivals[2] - arrivals[1], 1);
    }

    [Fact]
    public void AFullRocketHoldsTheUnloading_UntilTheLaunchCycleEmptiesIt()
    {
        var table = LevelTables.Small(); // rocket 15, trucks of 10
        using var s = new ControllerScene(table: table).Started();
        var held = new List<(int car, int rocket)>();
        bool launched = false;
        while (Time.time < 40f && !launched)
        {
            s.World.Step();
            // The first truck brings 10 and the second can add only 5, so a full rocket must leave
            // exactly 5 on the truck.
            if (s.Data.RocketAmount == 15) held.Add((s.Data.CarAmount, s.Data.RocketAmount));
            launched = s.Pad.isRunning;
        }
        Assert.True(launched);
        Assert.Equal(0, s.Data.RocketAmount);
        Assert.NotEmpty(held);
        Assert.All(held, h => Assert.Equal(5, h.car)); // ticks went on without moving freight
        Assert.Equal(FXLauncher.TrafficLightStateType.Orange, s.Pad.TrafficLightState); // still parked
        s.World.Run(3f);
        Assert.True(s.Data.CarAmount < 5); // unloading resumed into the empty rocket
    }

    [Fact]
    public void AFullRocketOnAnIdlePadLaunchesWithinASecond_OnABusyPadItWaits()
    {
        var table = LevelTables.Small();
        using var s = new ControllerScene(table: table).Started();
        s.Data.RocketAmount = 15;
        // The full rocket is noticed within a second; the extra 0.01 s leaves room for the frame
        // in which that happens.
        s.World.Run(1.01f);
        Assert.True(s.Pad.isRunning);
        Assert.Equal(0, s.Data.RocketAmount);
        s.Data.RocketAmount = 15;
        s.World.Run(3f);
        Assert.Equal(15, s.Data.RocketAmount); // the pad is still in its sequence
        while (s.Pad.isRunning) s.World.Step();
        s.World.Run(1.01f);
        Assert.Equal(0, s.Data.RocketAmount);
    }

    [Fact]
    public void ALaunchedRocketPaysOnceAtTheMarker_AndAGoldenOneDuringTheMoneyBonusPays20TimesInASeries()
    {
        var table = LevelTables.Small(); // 15 × 3 = 45 money per launch
        using var s = new ControllerScene(table: table).Started();
        // With deliveries stopped, RocketAmount changes only through the test and the launches, so
        // each launch has a known cause.
        s.Game.StopCoroutine("CarControl"); // only this test fills rockets
        using var sounds = AudioCenter.Record();
        s.Data.RocketAmount = 15;
        RunUntilPaid(s, 45);
        // Runs on well after the payment to show that the same launch does not pay again.
        s.World.Run(12f);
        Assert.Equal(45, s.Data.TotalMoney);
        Assert.Equal(45, s.Data.Exp);
        Assert.Equal(1, GameStats.Payouts);

        // A lifetime of 60 s keeps the coins of all bursts alive until they are counted, and the
        // limit of 1000 is far above the 200 expected.
        var coins = new GameObject("coins").AddComponent<ParticleSystem>(p => { p.playOnAwake = false; p.maxParticles = 1000; p.startLifetime = 60f; });
        s.Site.coinFX = coins;
        s.Data.TotalMoney = 0;
        s.Data.MoneyBuffTime = 100f;
        s.Data.GoldenRocketBuff = true;
        s.Data.RocketAmount = 15;
        sounds.Clear();
        var paid = new List<float>();
        long lastMoney = 0;
        while (Time.time < 80f && paid.Count < 20)
        {
            s.World.Step();
            // Each change of the total is taken as one payment, which works because the payments
            // fall in separate frames, about 0.1 s apart.
            if (s.Data.TotalMoney != lastMoney) { paid.Add(Time.time); lastMoney = s.Data.TotalMoney; }
        }
        Assert.Equal(20 * 45, s.Data.TotalMoney);
        Assert.False(s.Data.GoldenRocketBuff);
        for (int i = 1; i < paid.Count; i++) Assert.Equal(0.1f, paid[i] - paid[i - 1], 1);
        Assert.Equal(20, sounds.Names.Count(n => n == AudioCues.CoinSpray));
        Assert.Equal(20 * 10, coins.particleCount); // series bursts: 10 coins each for a small amount (a single one would be 25)
    }

    /// <summary>
    /// Steps until the money arrives or 60 s of game time pass; the exact comparison then fails
    /// both on a timeout and on a payment that is too large.
    /// </summary>
    private static void RunUntilPaid(ControllerScene s, long money)
    {
        while (Time.time < 60f && s.Data.TotalMoney < money) s.World.Step();
        Assert.Equal(money, s.Data.TotalMoney);
    }

    [Fact]
    public void ASiteChangeDuringUnloadingRestartsTheDeliveryWithAFreshVehicleAtTheNewSite()
    {
        var table = ControllerTables.RoomyRocket();
        using var s = new ControllerScene(table: table).Started();
        s.World.Run(5f);
        // After 3 s of driving and 2 s of unloading the truck is partly empty, so the full load
        // seen later must belong to a fresh vehicle.
        Assert.InRange(s.Data.CarAmount, 1, 9);
        s.Game.LocationChange("desert");
        s.World.Step();
        Assert.Equal(2, s.Data.LocationN);
        Assert.Equal(10, s.Data.CarAmount);
        Assert.Equal(1f, s.Pad.curVehicle!.FreightPercent);
        Assert.Equal(0, s.Data.RocketAmount);
    }
}
