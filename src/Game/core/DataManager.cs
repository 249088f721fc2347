using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The single registry of the data assets: the five catalogues, the tuning asset and the level table.
/// It lives on the registry template "SYS Data Manager", is made on first use and survives scene loads.
/// </summary>
public sealed class DataManager : Behaviour
{
    public const string TemplateName = "SYS Data Manager";

    private static SceneSingleton<DataManager> instance;

    public RocketCategory rocktCategory = new();
    public VehicleCategory vehicleCategory = new();
    public LauncherCategory launcherCategory = new();
    public EnvCategory envCategory = new();
    public PrefabCategory prefabCategory = new();
    public GlobalData globaData = new();
    public LevelData levelData = new();

    /// <summary>The registry, instantiated from its template the first time it is asked for.</summary>
    public static DataManager Instance
    {
        get
        {
            var current = instance.Get();
            if (current is not null) return current;
            var template = Resources.Load(TemplateName) ?? DataManagerTemplate.Register();
            var go = template.Instantiate();
            var dm = go.GetComponent<DataManager>()
                ?? throw new InvalidOperationException($"the template \"{TemplateName}\" carries no DataManager");
            DontDestroyOnLoad(go);
            instance.Set(dm);
            return dm;
        }
    }

    public static RocketCategory RocketCategory => Instance.rocktCategory;
    public static VehicleCategory VehicleCategory => Instance.vehicleCategory;
    public static LauncherCategory LauncherCategory => Instance.launcherCategory;
    public static EnvCategory EnvCategory => Instance.envCategory;
    public static PrefabCategory PrefabCategory => Instance.prefabCategory;
    public static GlobalData GlobalData => Instance.globaData;
    public static LevelData LevelData => Instance.levelData;

    protected override void OnDestroy() => instance.Clear(this);
}
