using System.Collections;

namespace Corvanth.Game;

/// <summary>
/// A record of the latest items, for tests and reports to read: past its capacity the older half is
/// dropped, so a session of any length does not grow it.
/// </summary>
public sealed class RecentList<T>(int capacity) : IReadOnlyList<T>
{
    private readonly List<T> items = new();

    public int Capacity { get; } = capacity;

    public void Add(T item)
    {
        if (items.Count >= Capacity) items.RemoveRange(0, Capacity / 2);
        items.Add(item);
    }

    public void Clear() => items.Clear();

    public int Count => items.Count;

    public T this[int index] => items[index];

    public IEnumerator<T> GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
