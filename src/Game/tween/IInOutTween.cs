namespace Corvanth.Game;

/// <summary>The show/hide switch every tween component offers; true is "in" (shown).</summary>
public interface IInOutTween
{
    /// <summary>The state; it changes when a transition starts, so it reads the target while animating.
    /// Setting it animates from the current value; setting the current state again does nothing.</summary>
    bool State { get; set; }

    /// <summary>If out: jump to the out value and animate in. If in: nothing.</summary>
    void In();

    /// <summary>If in: jump to the in value and animate out. If out: nothing.</summary>
    void Out();

    /// <summary>Play the in animation from the out value, whatever the state.</summary>
    void ForceIn();

    /// <summary>Play the out animation from the in value, whatever the state.</summary>
    void ForceOut();

    /// <summary>Take the state and jump to its value, without animation and without events.
    /// A running animation is not stopped: it goes on and completes.</summary>
    void ForceSetState(bool state);
}
