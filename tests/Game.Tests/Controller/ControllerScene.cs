using System.Globalization;
using Corvanth.Engine;

namespace Corvanth.Game.Tests.Controller;

/// <summary>
/// The game scene on a fresh engine runtime, over a save that tests may prepare, optionally with a level
/// table of their own and a manual clock.
/// </summary>
internal sealed class ControllerScene : IDisposable
{
    public ControllerScene(PrefStore? prefs = null, LevelData? table = null, DateTime? now = null)
    {
        Prefs = prefs ?? PrefStore.InMemory();
        World = new GameWorld(Prefs);
        Clock.Current = new ManualClock(now ?? new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc));
        if (table is not null) DataManager.Instance.levelData = table;
        Parts = GameScene.Create();
        Parts.Data.vehicleTime = 3f; // the rules' base drive time, whatever the scene is tuned to
    }

    // Every accepted request: the columns release their queues as frames go by.
    private readonly PopTipRecorder notices = UIPopTip.Record();

    /// <summary>A save as a first start leaves it, then changed by <paramref name="edit"/> (a later start reads it).</summary>
    public static PrefStore Save(LevelData? table, Action<PrefStore> edit, PrefStore? into = null)
    {
        var prefs = into ?? PrefStore.InMemory();
        using (var first = new ControllerScene(prefs, table))
        {
            first.World.Step();
            EngineObject.DestroyImmediate(first.Parts.Game.gameObject); // stop its cycles
        }
        edit(prefs);
        return prefs;
    }

    public PrefStore Prefs { get; }
    public GameWorld World { get; }
    public GameScene.Parts Parts { get; }
    public GameData Data => Parts.Data;
    public GameManager Game => Parts.Game;
    public UIGame Hud => Parts.Hud;
    public FxManager Site => Parts.Site;
    public FXLauncher Pad => Parts.Site.curLauncher!;

    /// <summary>The first frame: every start step, the site load and the cycles' first steps.</summary>
    public ControllerScene Started()
    {
        World.Step();
        return this;
    }

    public static string Stamp(DateTime utc) => utc.ToString(GameManager.TimeStampFormat, CultureInfo.InvariantCulture);

    /// <summary>The notice requests a column accepted since this scene was made (released or still queued).</summary>
    public IEnumerable<(PopTipType type, long value)> Notices(UIPopTip? column) =>
        column is null ? [] : notices.Of(column).ToList();

    public void Dispose()
    {
        notices.Dispose();
        World.Dispose();
    }
}

internal static class ControllerTables
{
    /// <summary>The small table with a rocket that never fills, so vehicles come and go undisturbed.</summary>
    public static LevelData RoomyRocket()
    {
        var t = LevelTables.Small();
        t.RocketCapacity = [1000, 1000, 1000];
        return t;
    }

    /// <summary>
    /// A table whose site income is c × p × e × 7.5 per minute: the rocket of capacity c fills faster than
    /// a launch takes, so every launch waits only for the pad (8 s ÷ efficiency e).
    /// </summary>
    public static LevelData WithIncome(int capacity, int price, float efficiency)
    {
        var t = LevelTables.Small();
        t.RocketCapacity = [capacity, capacity, capacity];
        t.PricePerFreight = [price, price, price];
        t.LauncherEff = [efficiency, efficiency, efficiency];
        t.UnloadFreightSpeed = [50f, 50f, 50f];
        t.TruckFrequency = [10f, 10f, 10f];
        t.TruckCapacity = [100, 100, 100];
        return t;
    }
}
