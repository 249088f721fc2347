using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The showcase's overlay: the altitude, the name of the current step and the hint to tap.</summary>
public sealed class ShowcaseHud : Behaviour
{
    public void ShowStep(int step) { }

    public void SetAltitude(float height) { }
}
