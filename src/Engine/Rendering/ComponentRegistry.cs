namespace Corvanth.Engine;

/// <summary>A component that sits in one of the scene registries while it is enabled on an active object.</summary>
internal interface IRegistered
{
    int registrySlot { get; set; }
}

/// <summary>
/// The enabled components of one kind, for systems that walk them every frame without searching the scene.
/// Order is not kept: removing swaps the last entry into the hole.
/// </summary>
public sealed class ComponentRegistry<T> where T : class
{
    private T[] items = new T[16];

    public int Count { get; private set; }

    public T this[int index] => items[index];

    internal void Add(T item)
    {
        var r = (IRegistered)item;
        if (r.registrySlot >= 0) return;
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        r.registrySlot = Count;
        items[Count++] = item;
    }

    internal void Remove(T item)
    {
        var r = (IRegistered)item;
        int slot = r.registrySlot;
        if (slot < 0 || slot >= Count || !ReferenceEquals(items[slot], item)) return;
        int last = --Count;
        if (slot != last)
        {
            items[slot] = items[last];
            ((IRegistered)items[slot]).registrySlot = slot;
        }
        items[last] = null!;
        r.registrySlot = -1;
    }
}
