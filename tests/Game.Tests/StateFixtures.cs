using Corvanth.Engine;

namespace Corvanth.Game.Tests;

/// <summary>Small level tables whose numbers the tests choose, independent of the tuned table.</summary>
internal static class LevelTables
{
    /// <summary>Three levels per line, three player levels, six sites.</summary>
    public static LevelData Small() => new()
    {
        RocketMaxLevel = 3,
        RocketPrice = [10, 20, 30],
        RocketCapacity = [15, 25, 35],
        PricePerFreight = [3, 5, 7],
        SpeedMaxLevel = 3,
        SpeedPrice = [11, 21, 31],
        UnloadFreightSpeed = [2f, 3f, 4f],
        LauncherEff = [1f, 1.5f, 2f],
        TruckMaxLevel = 3,
        TruckPrice = [12, 22, 32],
        TruckCapacity = [10, 12, 14],
        TruckFrequency = [0.1f, 0.2f, 0.3f],
        MaxLevel = 3,
        LevelUpExp = [100, 200, 300],
        LevelUpGetMoney = [50, 60],
        GrassLand_UnlockLevel = 1,
        Desert_UnlockLevel = 2,
        SnowLand_UnlockLevel = 3,
        SeaSide_UnlockLevel = 3,
        Moon_UnlockLevel = 3,
        Mars_UnlockLevel = 3,
        Antenna_UnlockLevel = [1, 1, 1, 1, 1, 1],
        Antenna_UnlockPrice = [100, 200, 300, 400, 500, 600],
        AirConditioner_UnlockLevel = [1, 1, 1, 1, 1, 1],
        AirConditioner_UnlockPrice = [100, 200, 300, 400, 500, 600],
        ExtraFuel_UnlockLevel = [1, 1, 1, 1, 1, 1],
        ExtraFuel_UnlockPrice = [100, 200, 300, 400, 500, 600],
        TrafficLight_UnlockLevel = [1, 1, 1, 1, 1, 1],
        TrafficLight_UnlockPrice = [100, 200, 300, 400, 500, 600],
        Radar_UnlockLevel = [1, 1, 1, 1, 1, 1],
        Radar_UnlockPrice = [100, 0, 300, 400, 500, 600],
        AdvLoadingMech_UnlockLevel = [1, 1, 1, 1, 1, 1],
        AdvLoadingMech_UnlockPrice = [100, 200, 300, 400, 500, 600],
    };
}

/// <summary>
/// The game state's part of the game scene: the progress, the HUD and the site manager, on a fresh
/// engine runtime (optionally over an existing save, to model a second start).
/// </summary>
internal sealed class StateScene : IDisposable
{
    public StateScene(PrefStore? prefs = null, LevelData? table = null)
    {
        Prefs = prefs ?? PrefStore.InMemory();
        World = new GameWorld(Prefs);
        if (table is not null) DataManager.Instance.levelData = table;
        Data = new GameObject("Game Data").AddComponent<GameData>();
        Hud = new GameObject("HUD").AddComponent<UIGame>(h =>
        {
            h.buffCountDownMoney = new GameObject("money countdown").AddComponent<UIBuffCountdown>();
            h.buffCountDownExp = new GameObject("exp countdown").AddComponent<UIBuffCountdown>();
            h.buffCountDownSpeed = new GameObject("speed countdown").AddComponent<UIBuffCountdown>();
        });
        Fx = new GameObject("Site").AddComponent<FxManager>();
    }

    public PrefStore Prefs { get; }
    public GameWorld World { get; }
    public GameData Data { get; }
    public UIGame Hud { get; }
    public FxManager Fx { get; }

    /// <summary>Runs the first frame (the first-play step) and loads the saved site, as the game controller does.</summary>
    public StateScene Started()
    {
        World.Step();
        Data.SetLocationData(Data.LocationN);
        return this;
    }

    public void Dispose() => World.Dispose();
}
