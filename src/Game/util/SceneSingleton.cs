using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// Holds a scene singleton together with the engine runtime it was made in, so a component left over
/// from an earlier runtime (a previous test world) or one that was destroyed reads as absent.
/// </summary>
internal struct SceneSingleton<T> where T : Component
{
    private T? value;
    private Runtime? runtime;

    public readonly T? Get() =>
        value is not null && !value.IsDestroyed && Runtime.HasCurrent && ReferenceEquals(runtime, Runtime.Current) ? value : null;

    public void Set(T component)
    {
        value = component;
        runtime = Runtime.Current;
    }

    /// <summary>Forgets the component if it is the one held.</summary>
    public void Clear(T component)
    {
        if (ReferenceEquals(value, component)) { value = null; runtime = null; }
    }
}
