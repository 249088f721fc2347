namespace Corvanth.Engine;

public sealed partial class UISystem
{
    private readonly List<ModalInput> modals = new(2);

    internal void Register(ModalInput m)
    {
        modals.Remove(m);
        modals.Add(m);
    }

    internal void Unregister(ModalInput m) => modals.Remove(m);

    /// <summary>The object that holds the input now: the live modal enabled last, if any.</summary>
    private GameObject? ModalRoot
    {
        get
        {
            for (int i = modals.Count - 1; i >= 0; i--)
                if (modals[i].isActiveAndEnabled) return modals[i].gameObject;
            return null;
        }
    }

    /// <summary>Whether input may reach <paramref name="go"/>: always without a modal, else only inside it.</summary>
    private bool ReachableUnderModal(GameObject? go)
    {
        var root = ModalRoot;
        if (root is null) return true;
        for (var t = go?.transform; t is not null; t = t.parent)
            if (ReferenceEquals(t.gameObject, root)) return true;
        return false;
    }
}

/// <summary>
/// While this is enabled on an active object, every click and key goes to it and its children only:
/// nothing under it (other canvases, the play area, shortcuts elsewhere) hears any input. Global keys of
/// the window itself (registered with <c>evenUnderModal</c>, such as full screen) still work.
/// </summary>
public sealed class ModalInput : Behaviour
{
    protected override void OnEnable() => UISystem.Current.Register(this);

    protected override void OnDisable() => UISystem.Current.Unregister(this);
}
