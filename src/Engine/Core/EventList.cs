namespace Corvanth.Engine;

/// <summary>A configured list of callbacks without arguments, run in the order they were added.</summary>
public sealed class EventList
{
    private readonly List<Action> actions = new();

    public int Count => actions.Count;

    public void Add(Action a) => actions.Add(a);

    public void Remove(Action a) => actions.Remove(a);

    public void Clear() => actions.Clear();

    public void Invoke()
    {
        for (int i = 0; i < actions.Count; i++) actions[i]();
    }

    public static EventList operator +(EventList list, Action a)
    {
        list.Add(a);
        return list;
    }
}
