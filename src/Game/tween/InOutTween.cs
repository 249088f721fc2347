using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The show/hide switch of every tween component: a boolean state, true meaning "in" (shown). The state
/// changes when a transition starts, so it reads the target while an animation runs.
/// </summary>
public abstract class InOutTween : Behaviour
{
    internal bool state;
    private bool created;

    /// <summary>Setting it moves towards the in value (true) or the out value (false) from the current
    /// value; setting the current state again does nothing.</summary>
    public bool State
    {
        get => state;
        set
        {
            EnsureCreated();
            ChangeState(value);
        }
    }

    /// <summary>If out: jump to the out value, then move to the in value. If in: nothing.</summary>
    public void In()
    {
        EnsureCreated();
        if (state) return;
        ApplyEnd(false);
        State = true;
    }

    /// <summary>If in: jump to the in value, then move to the out value. If out: nothing.</summary>
    public void Out()
    {
        EnsureCreated();
        if (!state) return;
        ApplyEnd(true);
        State = false;
    }

    /// <summary>Take the state and jump to its value, without animation and without events. A running
    /// animation is not stopped: it goes on and completes.</summary>
    public void ForceSetState(bool state)
    {
        EnsureCreated();
        this.state = state;
        ApplyEnd(state);
    }

    /// <summary>Play the in transition from the out value, whatever the state.</summary>
    public void ForceIn()
    {
        ForceSetState(false);
        In();
    }

    /// <summary>Play the out transition from the in value, whatever the state.</summary>
    public void ForceOut()
    {
        ForceSetState(true);
        Out();
    }

    /// <summary>The state setter of the member (after the creation step has run).</summary>
    protected abstract void ChangeState(bool value);

    /// <summary>Applies the in value (true) or the out value (false) at once.</summary>
    protected abstract void ApplyEnd(bool toIn);

    /// <summary>Work done when the component is created: target lookups, and for some members the start-up
    /// step. Runs before the first operation even when the object has not been active yet.</summary>
    protected virtual void OnCreated() { }

    protected override void Awake() => EnsureCreated();

    protected void EnsureCreated()
    {
        if (created) return;
        created = true;
        OnCreated();
    }
}
