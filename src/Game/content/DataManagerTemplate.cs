using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The registry template "SYS Data Manager": the data manager configured with the data assets and the
/// site catalogues. The assets are read once per process; they are read-only, so every instance shares them.
/// </summary>
public static class DataManagerTemplate
{
    private static readonly Lazy<LevelData> levelData = new(DataAssets.LoadLevelData);
    private static readonly Lazy<GlobalData> globalData = new(DataAssets.LoadGlobalData);
    private static readonly Lazy<SiteCatalogues> catalogues = new(SiteCatalogues.Build);

    /// <summary>
    /// Starts reading the level table and the tuning asset on another thread, so that the data manager
    /// finds them ready; a fault in either still shows where they are first used.
    /// </summary>
    public static Task PreloadAssets() => Task.Run(() =>
    {
        try
        {
            _ = levelData.Value;
            _ = globalData.Value;
        }
        catch (Exception e) when (e is InvalidDataException or FileNotFoundException) { }
    });

    /// <summary>Registers the template with the resources registry and returns it.</summary>
    public static Template Register()
    {
        var template = new Template(DataManager.TemplateName, Build);
        Resources.Register(template);
        return template;
    }

    private static GameObject Build()
    {
        var go = new GameObject(DataManager.TemplateName);
        var c = catalogues.Value;
        go.AddComponent<DataManager>(d =>
        {
            d.rocktCategory = c.Rockets;
            d.vehicleCategory = c.Vehicles;
            d.launcherCategory = c.Launchers;
            d.envCategory = c.Envs;
            d.prefabCategory = c.Prefabs;
            d.globaData = globalData.Value;
            d.levelData = levelData.Value;
        });
        return go;
    }
}
