using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The rockets, vehicles, launch pads and environments the launch site is built from. For now these
/// are plain stand-ins that carry the named parts the game code relies on (a rocket's <c>top</c>, a
/// pad's <c>posWell</c> and <c>posVehiclePark</c>, an environment's key); the modelled ones replace
/// them here later.
/// </summary>
internal sealed class SiteCatalogues
{
    public required RocketCategory Rockets { get; init; }
    public required VehicleCategory Vehicles { get; init; }
    public required LauncherCategory Launchers { get; init; }
    public required EnvCategory Envs { get; init; }
    public required PrefabCategory Prefabs { get; init; }

    /// <summary>Launch pads: the first, then one more at rocket levels 10, 20, 30 and 40.</summary>
    public const int LauncherCount = 5;

    /// <summary>Rocket and vehicle lines as long as the level table's.</summary>
    public const int LineLength = 50;

    public static SiteCatalogues Build()
    {
        var rockets = new RocketCategory
        {
            matRocket = new Material("Rocket", new Color(0.92f, 0.93f, 0.95f)),
            matRocketGolden = new Material("Rocket Golden", Color.Hex("#F2C14E")),
            matRocketSpeedBuff = new Material("Rocket Speed Buff", Color.Hex("#5AC8FA")),
        };
        for (int i = 0; i < LineLength; i++) rockets.rockets.Add(Rocket($"Rocket {i + 1:D2}", RocketHeight(i)));
        for (int i = 0; i < RocketCategory.GoldenSlots; i++) rockets.rocketsGolden.Add(Rocket($"Rocket Golden {i + 1}", RocketHeight(i * 10)));

        var vehicles = new VehicleCategory();
        for (int i = 0; i < LineLength; i++) vehicles.vehicles.Add(Vehicle($"Truck {i + 1:D2}"));

        var launchers = new LauncherCategory
        {
            matStateLightRed = new Material("State Light Red", Color.Hex("#FF3B30")),
            matStateLightRedOff = new Material("State Light Red Off", Color.Hex("#4A1512")),
            matStateLightOrange = new Material("State Light Orange", Color.Hex("#FF9500")),
            matStateLightOrangeOff = new Material("State Light Orange Off", Color.Hex("#4A2E0A")),
            matStateLightGreen = new Material("State Light Green", Color.Hex("#34C759")),
            matStateLightGreenOff = new Material("State Light Green Off", Color.Hex("#123D1E")),
        };
        for (int i = 0; i < LauncherCount; i++) launchers.launchers.Add(Launcher($"Launcher {i + 1}"));

        var envs = new EnvCategory();
        foreach (var key in Sites.Keys) envs.envs.Add(new EnvEntry(key, Env(key)));

        var prefabs = new PrefabCategory
        {
            vehicleTrail = new Template("Vehicle Trail", () => new GameObject("Vehicle Trail")),
        };

        return new SiteCatalogues { Rockets = rockets, Vehicles = vehicles, Launchers = launchers, Envs = envs, Prefabs = prefabs };
    }

    /// <summary>Rockets grow a little with every new pad (every ten rocket levels).</summary>
    public static float RocketHeight(int rocketIndex) => 6f + 0.5f * Math.Clamp(rocketIndex / 10, 0, 4);

    private static Template Rocket(string name, float height) => new(name, () =>
    {
        var go = new GameObject(name);
        var top = GameObject.Create("top", go.transform);
        top.transform.localPosition = new Vector3(0, height, 0);
        go.AddComponent<FXRocket>(r => r.top = top);
        return go;
    });

    private static Template Vehicle(string name) => new(name, () =>
    {
        var go = new GameObject(name);
        go.AddComponent<FXVehicle>();
        return go;
    });

    private static Template Launcher(string name) => new(name, () =>
    {
        var go = new GameObject(name);
        var well = GameObject.Create("posWell", go.transform);
        var park = GameObject.Create("posVehiclePark", go.transform);
        park.transform.localPosition = new Vector3(6, 0, 3);
        GameObject Attachment(string part)
        {
            var a = GameObject.Create(part, go.transform);
            a.SetActive(false);
            return a;
        }
        var antenna = Attachment("attachmentAntenna");
        var airConditioner = Attachment("attachmentAirConditioner");
        var fuel = Attachment("attachmentFuel");
        var trafficLight = Attachment("attachmentTrafficLight");
        var radar = Attachment("attachmentRadar");
        go.AddComponent<FXLauncher>(l =>
        {
            l.posWell = well;
            l.posVehiclePark = park;
            l.attachmentAntenna = antenna;
            l.attachmentAirConditioner = airConditioner;
            l.attachmentFuel = fuel;
            l.attachmentTrafficLight = trafficLight;
            l.attachmentRadar = radar;
        });
        return go;
    });

    private static Template Env(string key) => new("Env " + key, () =>
    {
        var go = new GameObject("Env " + key);
        go.AddComponent<FXEnv>(e => e.key = key);
        return go;
    });
}
