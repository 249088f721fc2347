/*
 * A scene node made of a transform, a component list and an active state. Construction needs a
 * current Runtime and makes the object a root of the active scene; parenting comes afterwards.
 * Activity is kept twice, as the object's own flag and as a cached result that includes its
 * ancestors, and a change runs down the tree while the runtime enables or disables the behaviours.
 * Components are attached, listed and configured before the runtime hears of them, because that
 * may run their Awake at once. Searches walk the component list and the transform's children,
 * leaving out destroyed components.
 */
using System.Numerics;

namespace Corvanth.Engine;

/// <summary>A node of the scene: an active flag, a transform, and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    private bool _activeSelf = true;
    /// <summary>
    /// Own flag combined with those of all ancestors, as of the last update. Destruction leaves it
    /// as it was, so activeInHierarchy tests the destroyed flag as well.
    /// </summary>
    internal bool activeInHierarchyCache = true;
    internal Scene? sceneRef;

    public Transform transform { get; }

    public GameObject(string name = "GameObject") : this(name, new Transform()) { }

    /// <summary>
    /// The transform goes through the same list and runtime call as other components and is first
    /// in the list, so searches meet it before anything added later.
    /// </summary>
    private GameObject(string name, Transform transform)
    {
        this.name = name;
        this.transform = transform;
        var rt = Runtime.Current;
        transform.Attach(this);
        components.Add(transform);
        sceneRef = rt.Scenes.Active;
        sceneRef.roots.Add(this);
        rt.OnComponentAdded(transform);
    }

    /// <summary>Creates an object whose transform is of a special kind (for example a rectangle transform).</summary>
    public static GameObject Create<TTransform>(string name) where TTransform : Transform, new() =>
        new(name, new TTransform());

    /// <summary>Creates an object as a child of <paramref name="parent"/>.</summary>
    public static GameObject Create(string name, Transform? parent)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        return go;
    }

    public Scene scene => sceneRef ?? Runtime.Current.Scenes.Active;

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy => activeInHierarchyCache && !destroyed;

    public void SetActive(bool value)
    {
        // An unchanged flag returns early, so callbacks do not run twice for the same state.
        if (_activeSelf == value || destroyed) return;
        _activeSelf = value;
        var parent = transform.parent;
        // Under an inactive parent only the own flag changes: the cached value stays false and no
        // callback runs until the parent is activated.
        bool parentActive = parent is null || parent.gameObject.activeInHierarchyCache;
        UpdateHierarchyActive(parentActive);
    }

    internal void UpdateHierarchyActive(bool parentActive)
    {
        bool now = parentActive && _activeSelf;
        // Descendants depend on this object only through the cached value, so if it is unchanged
        // the whole subtree can be skipped. A child switched off itself stops the walk here when
        // its parent is toggled.
        if (now == activeInHierarchyCache) return;
        // Stored before the callbacks, because the runtime reads activeInHierarchy to decide
        // whether a behaviour may wake or be enabled.
        activeInHierarchyCache = now;
        var rt = Runtime.Current;
        // An index loop with a live count, since a callback may add components to this list, which
        // would break a foreach.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                if (now) rt.OnBehaviourActivated(b);
                else rt.OnBehaviourDeactivated(b);
            }
        }
        var children = transform.children;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.UpdateHierarchyActive(now);
    }

    internal void MoveToScene(Scene target)
    {
        if (sceneRef == target) return;
        // Does nothing for a child, as roots holds only parentless objects; the matching Add below
        // tests for that.
        sceneRef?.roots.Remove(this);
        SetSceneRecursive(target);
        if (transform.parent is null) target.roots.Add(this);
    }

    /// <summary>
    /// Updates the scene reference of the whole subtree but leaves the root lists to the caller.
    /// </summary>
    internal void SetSceneRecursive(Scene target)
    {
        sceneRef = target;
        var children = transform.children;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.SetSceneRecursive(target);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component; <paramref name="configure"/> runs before its <c>Awake</c>, as editor configuration would.</summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        if (destroyed) throw new InvalidOperationException($"cannot add a component to destroyed object '{name}'");
        var c = new T();
        c.Attach(this);
        components.Add(c);
        // The component is already attached and listed here, so the callback can reach its object
        // and siblings. OnComponentAdded must follow, because outside a build it wakes a behaviour
        // on an active object immediately.
        configure?.Invoke(c);
        Runtime.Current.OnComponentAdded(c);
        return c;
    }

    /// <summary>
    /// Adds a component configured from <paramref name="arg"/> before its <c>Awake</c>; with a static lambda
    /// the configuration makes no closure (objects made at every launch use this).
    /// </summary>
    public T AddComponent<T, TArg>(TArg arg, Action<T, TArg> configure) where T : Component, new()
    {
        if (destroyed) throw new InvalidOperationException($"cannot add a component to destroyed object '{name}'");
        var c = new T();
        c.Attach(this);
        components.Add(c);
        configure(c, arg);
        Runtime.Current.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        // Returns the first match in list order. T may be an interface, for which the overloaded
        // null test does not apply, so the destroyed flag is read directly.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    /// <summary>
    /// Matches are appended to a list passed in, which is not cleared first, so CollectInChildren
    /// can gather a whole tree into one list.
    /// </summary>
    public List<T> GetComponents<T>(List<T>? results = null) where T : class
    {
        results ??= new List<T>();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
        return results;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch, since nothing below it can be
        // active. Otherwise the order is depth first, own components before those of children.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? results = null) where T : class
    {
        results ??= new List<T>();
        CollectInChildren(includeInactive, results);
        return results;
    }

    private void CollectInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        var children = transform.children;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.CollectInChildren(includeInactive, results);
    }

    /// <summary>
    /// Starts at this object, not at its parent, and ignores active flags on the way up.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Finds an object by path below this one ("a/b/c"), inactive ones included.</summary>
    public GameObject? Find(string path) => transform.Find(path)?.gameObject;

    internal void RemoveComponent(Component c) => components.Remove(c);

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }
}
