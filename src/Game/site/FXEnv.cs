using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The environment of a launch site.</summary>
public sealed class FXEnv : Behaviour
{
    /// <summary>The site key this environment belongs to ("grassland").</summary>
    public string key = "";
}
