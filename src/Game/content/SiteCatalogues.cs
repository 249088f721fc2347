using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The rockets, trucks, launch pads and environments the launch site is built from, and the trail a truck
/// shows in fast mode. The templates are recipes run on every instantiate; their heavy geometry is built
/// once per process (see content/art).
/// </summary>
internal sealed class SiteCatalogues
{
    public required RocketCategory Rockets { get; init; }
    public required VehicleCategory Vehicles { get; init; }
    public required LauncherCategory Launchers { get; init; }
    public required EnvCategory Envs { get; init; }
    public required PrefabCategory Prefabs { get; init; }

    /// <summary>Launch pads: the first, then one more at rocket levels 10, 20, 30 and 40.</summary>
    public const int LauncherCount = LauncherDesign.Count;

    /// <summary>Rocket and vehicle lines as long as the level table's.</summary>
    public const int LineLength = 50;

    public static SiteCatalogues Build()
    {
        var rockets = new RocketCategory
        {
            matRocket = RocketArt.Normal,
            matRocketGolden = RocketArt.Golden,
            matRocketSpeedBuff = RocketArt.FastMode,
        };
        for (int i = 0; i < LineLength; i++) rockets.rockets.Add(RocketArt.Rocket(i));
        for (int i = 0; i < RocketCategory.GoldenSlots; i++) rockets.rocketsGolden.Add(RocketArt.GoldenRocket(i));

        var vehicles = new VehicleCategory();
        for (int i = 0; i < LineLength; i++) vehicles.vehicles.Add(TruckArt.Truck(i));

        var launchers = new LauncherCategory
        {
            matStateLightRed = PadMaterials.StateRed,
            matStateLightRedOff = PadMaterials.StateRedOff,
            matStateLightOrange = PadMaterials.StateOrange,
            matStateLightOrangeOff = PadMaterials.StateOrangeOff,
            matStateLightGreen = PadMaterials.StateGreen,
            matStateLightGreenOff = PadMaterials.StateGreenOff,
        };
        for (int i = 0; i < LauncherCount; i++) launchers.launchers.Add(LauncherArt.Launcher(i));

        var envs = new EnvCategory();
        foreach (var key in Sites.Keys) envs.envs.Add(new EnvEntry(key, EnvArt.Env(key)));

        var prefabs = new PrefabCategory { vehicleTrail = TruckArt.Trail() };

        return new SiteCatalogues { Rockets = rockets, Vehicles = vehicles, Launchers = launchers, Envs = envs, Prefabs = prefabs };
    }
}
