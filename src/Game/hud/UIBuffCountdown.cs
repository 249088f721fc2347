using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The remaining-time display of a timed bonus.</summary>
public sealed class UIBuffCountdown : Behaviour
{
    private int seconds;

    /// <summary>Whole seconds left (negative once the bonus has run out).</summary>
    public int Seconds
    {
        get => seconds;
        set => seconds = value;
    }
}
