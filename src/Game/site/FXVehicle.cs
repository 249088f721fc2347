using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>A delivery vehicle.</summary>
public sealed class FXVehicle : Behaviour
{
}
