namespace Corvanth.Engine;

/// <summary>
/// A named recipe that builds a configured object tree. Components added while the recipe runs
/// get their <c>Awake</c> only after the whole tree is built, so they see their configuration.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;

    public string Name { get; }

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>Builds a fresh tree named after the template, optionally under <paramref name="parent"/>.</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        var rt = Runtime.Current;
        rt.BeginBuild();
        GameObject go;
        try
        {
            go = _build();
            go.name = Name;
            if (parent is not null) go.transform.SetParent(parent, false);
        }
        finally
        {
            rt.EndBuild();
        }
        return go;
    }

    public override string ToString() => Name;
}

/// <summary>The resources registry: templates and assets found by name at run time.</summary>
public static class Resources
{
    private static readonly Dictionary<string, object> registry = new(StringComparer.Ordinal);

    public static void Register(Template template) => registry[template.Name] = template;

    public static void Register(string name, object asset) => registry[name] = asset;

    public static Template? Load(string name) => registry.TryGetValue(name, out var o) ? o as Template : null;

    public static T? Load<T>(string name) where T : class => registry.TryGetValue(name, out var o) ? o as T : null;

    public static bool Contains(string name) => registry.ContainsKey(name);

    internal static void Clear() => registry.Clear();
}
