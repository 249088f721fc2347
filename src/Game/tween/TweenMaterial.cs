using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>Swaps the material of the own mesh renderer between two materials; nothing is animated.</summary>
public sealed class TweenMaterial : InOutTween
{
    public Material? valueIn;
    public Material? valueOut;
    public bool startState = true;

    internal MeshRenderer? renderer;

    protected override void ChangeState(bool value)
    {
        if (value == state) return;
        state = value;
        ApplyEnd(value);
    }

    public void Switch() => State = !State;

    protected override void Start()
    {
        state = startState;
        ApplyEnd(startState);
    }

    // A material that is not configured is skipped rather than clearing the renderer.
    protected override void ApplyEnd(bool toIn)
    {
        var material = toIn ? valueIn : valueOut;
        if (renderer == null) renderer = GetComponent<MeshRenderer>();
        if (renderer != null && material is not null) renderer.sharedMaterial = material;
    }
}
