namespace Corvanth.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null
/// (and converts to false), so "is it still there?" is a plain null test, as game code expects.
/// Beware: <c>?.</c> and <c>??</c> bypass the overloaded operators and see a destroyed object as alive.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    internal bool destroyed;
    internal double pendingDestroyAt = double.PositiveInfinity;

    public string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object has been removed from its scene.</summary>
    public bool IsDestroyed => destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aDead = a is null || a.destroyed;
        bool bDead = b is null || b.destroyed;
        if (aDead || bDead) return aDead && bDead;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyed;

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && destroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => _name;

    /// <summary>Destroys the object at the end of this frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.destroyed) return;
        Runtime.Current.RequestDestroy(obj, delay);
    }

    /// <summary>Destroys the object at once, running its <c>OnDestroy</c> before returning.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        Runtime.Current.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (or the root of the given object's tree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        GameObject? go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is null) return;
        go.transform.root.gameObject.MoveToScene(Runtime.Current.Scenes.Persistent);
    }

    /// <summary>Builds a fresh tree from the template, named after it.</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null) =>
        template.Instantiate(parent);

    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var go = template.Instantiate(parent);
        go.transform.SetPositionAndRotation(position, rotation);
        return go;
    }
}
