using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The show/hide switch of every HUD page and panel; its look follows the actions wired to its events.</summary>
public sealed class UIPage : Behaviour
{
    /// <summary>Run the show actions when the component starts (without the cue, state unchanged).</summary>
    public bool triggerInOnStart;
    public AudioData? audioIn;
    public AudioData? audioOut;
    public readonly EventList onIn = new();
    public readonly EventList onOut = new();
    public bool state;

    protected override void Start()
    {
        if (triggerInOnStart) onIn.Invoke();
    }

    public void In()
    {
        state = true;
        AudioCenter.instance?.Play(audioIn);
        onIn.Invoke();
    }

    public void Out()
    {
        state = false;
        AudioCenter.instance?.Play(audioOut);
        onOut.Invoke();
    }

    /// <summary>Setting replays the cue and the events even when the state does not change.</summary>
    public bool State
    {
        get => state;
        set
        {
            state = value;
            if (value) In(); else Out();
        }
    }
}
