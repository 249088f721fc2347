namespace Corvanth.Game;

/// <summary>
/// Tween components that can show and hide their own scene object: activate it on a state change, and
/// destroy or deactivate it when an out animation completes.
/// </summary>
public abstract class ShowHideTween<T> : TweenComponent<T> where T : struct
{
    /// <summary>Delays of the in and out animations (applied only by the members that say so).</summary>
    public float delayIn;
    public float delayOut;

    /// <summary>Activate the own scene object on every state change, in either direction.</summary>
    public bool activeWhenIn;

    /// <summary>Destroy the own scene object when an out animation completes.</summary>
    public bool destroyWhenOut;

    /// <summary>Deactivate the own scene object when an out animation completes.</summary>
    public bool disactiveWhenOut;
}
