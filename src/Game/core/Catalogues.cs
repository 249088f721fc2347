using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>Rocket templates, one per rocket index, the golden ones, and the three rocket looks.</summary>
public sealed class RocketCategory
{
    /// <summary>How many golden templates the negative indexes can reach (−1 … −5).</summary>
    public const int GoldenSlots = 5;

    public List<Template> rockets = new();
    public List<Template> rocketsGolden = new();
    public Material? matRocket;
    public Material? matRocketGolden;
    public Material? matRocketSpeedBuff;

    /// <summary>
    /// Index 0 and up: <c>rockets[index]</c>; −1 … −5: the first … fifth golden template;
    /// anything lower (or a golden slot with no template) gives none.
    /// </summary>
    public Template? this[int index]
    {
        get
        {
            if (index >= 0) return rockets[index];
            if (index < -GoldenSlots) return null;
            int golden = -index - 1;
            return golden < rocketsGolden.Count ? rocketsGolden[golden] : null;
        }
    }
}

/// <summary>Vehicle templates, one per vehicle index.</summary>
public sealed class VehicleCategory
{
    public List<Template> vehicles = new();

    public Template this[int index] => vehicles[index];
}

/// <summary>Launch-pad templates and the materials of the pad's state light.</summary>
public sealed class LauncherCategory
{
    public List<Template> launchers = new();
    public Material? matStateLightRed;
    public Material? matStateLightRedOff;
    public Material? matStateLightOrange;
    public Material? matStateLightOrangeOff;
    public Material? matStateLightGreen;
    public Material? matStateLightGreenOff;

    public Template this[int index] => launchers[index];
}

/// <summary>An environment template with the site key it carries.</summary>
public sealed class EnvEntry
{
    public EnvEntry(string key, Template template)
    {
        this.key = key;
        this.template = template;
    }

    public string key { get; }
    public Template template { get; }
}

/// <summary>Environment templates, found by index or by key.</summary>
public sealed class EnvCategory
{
    public List<EnvEntry> envs = new();

    public Template this[int index] => envs[index].template;

    /// <summary>The first environment whose key equals <paramref name="key"/> exactly, or none.</summary>
    public Template? this[string? key]
    {
        get
        {
            foreach (var e in envs)
                if (string.Equals(e.key, key, StringComparison.Ordinal)) return e.template;
            return null;
        }
    }
}

/// <summary>Loose templates.</summary>
public sealed class PrefabCategory
{
    /// <summary>The trail a vehicle shows in fast mode.</summary>
    public Template? vehicleTrail;
}
