using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>Swaps the material of the own mesh renderer between two materials; nothing is animated.</summary>
public sealed class TweenMaterial : Behaviour, IInOutTween
{
    public Material? valueIn;
    public Material? valueOut;
    public bool startState = true;

    internal MeshRenderer? renderer;
    internal bool state;

    public bool State
    {
        get => state;
        set
        {
            if (value == state) return;
            state = value;
            SetValue(value ? valueIn : valueOut);
        }
    }

    public void In()
    {
        if (state) return;
        SetValue(valueOut);
        State = true;
    }

    public void Out()
    {
        if (!state) return;
        SetValue(valueIn);
        State = false;
    }

    public void ForceSetState(bool state)
    {
        this.state = state;
        SetValue(state ? valueIn : valueOut);
    }

    public void ForceIn()
    {
        ForceSetState(false);
        In();
    }

    public void ForceOut()
    {
        ForceSetState(true);
        Out();
    }

    public void Switch() => State = !State;

    protected override void Start()
    {
        state = startState;
        SetValue(startState ? valueIn : valueOut);
    }

    // A material that is not configured is skipped rather than clearing the renderer.
    private void SetValue(Material? material)
    {
        if (renderer == null) renderer = GetComponent<MeshRenderer>();
        if (renderer != null && material is not null) renderer.sharedMaterial = material;
    }
}
