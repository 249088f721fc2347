/*
 * Looks up parameterless methods by reflection and keeps the results per type in concurrent
 * dictionaries. The hook flags tell the runtime which behaviours belong in its Update and
 * LateUpdate lists. Calls by name go through Find, which then serves either a bound delegate or a
 * routine's enumerator.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Corvanth.Engine;

/// <summary>Reflection lookups made once per type: overridden lifecycle hooks, and methods called by name.</summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> hooks = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();

    public static BehaviourHooks HooksOf(Type t) => hooks.GetOrAdd(t, static type =>
    {
        var h = BehaviourHooks.None;
        if (Overrides(type, "Update")) h |= BehaviourHooks.Update;
        if (Overrides(type, "LateUpdate")) h |= BehaviourHooks.LateUpdate;
        return h;
    });

    private static bool Overrides(Type type, string name)
    {
        // An override inherited from a class between this type and Behaviour counts too, as only
        // the declaring type is compared.
        var m = type.GetMethod(name, Flags, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }

    private static MethodInfo Find(Type type, string name)
    {
        var m = methods.GetOrAdd((type, name), static key =>
        {
            // Climbs the base types one by one, because a lookup on a derived type does not return
            // private methods of its bases. A miss is cached as null, and Find throws on each
            // request for it.
            for (var t = key.Item1; t is not null; t = t.BaseType)
            {
                var found = t.GetMethod(key.Item2, Flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (found is not null) return found;
            }
            return null;
        });
        return m ?? throw new MissingMethodException(type.Name, name);
    }

    public static Action Action(Behaviour target, string name)
    {
        var m = Find(target.GetType(), name);
        // Reflection is paid once here; later calls go straight through the delegate. A method
        // that returns a value cannot be bound to Action and throws.
        return (Action)Delegate.CreateDelegate(typeof(Action), target, m);
    }

    public static System.Collections.IEnumerator InvokeRoutine(Behaviour target, string name)
    {
        var m = Find(target.GetType(), name);
        // Checked before invoking, so a method of the wrong kind is not run.
        if (!typeof(System.Collections.IEnumerator).IsAssignableFrom(m.ReturnType))
            throw new ArgumentException($"{target.GetType().Name}.{name} does not return an enumerator");
        return (System.Collections.IEnumerator)m.Invoke(target, null)!;
    }
}
