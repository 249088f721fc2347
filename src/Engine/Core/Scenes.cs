namespace Corvanth.Engine;

/// <summary>A loaded scene: the root objects that belong to it.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    public string name { get; }
    public bool isPersistent { get; }

    internal Scene(string name, bool persistent = false)
    {
        this.name = name;
        isPersistent = persistent;
    }

    public IReadOnlyList<GameObject> rootObjects => roots;

    public override string ToString() => name;
}

/// <summary>How to make a scene: optional preparation work spread over frames, then the build of its objects.</summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action build, Func<IEnumerable<float>>? preload = null)
    {
        Name = name;
        Build = build;
        Preload = preload;
    }

    public string Name { get; }

    /// <summary>Creates the scene's objects.</summary>
    public Action Build { get; }

    /// <summary>Work done before the build while a loading bar shows; yields its own progress 0..1.</summary>
    public Func<IEnumerable<float>>? Preload { get; }
}

/// <summary>Progress of a scene being loaded in the background.</summary>
public sealed class AsyncOperation
{
    internal AsyncOperation(SceneDefinition def) => Definition = def;

    internal SceneDefinition Definition { get; }
    internal IEnumerator<float>? preload;
    internal bool readyToActivate;

    /// <summary>0 to 1; 1 once the scene has replaced the old one.</summary>
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }
}

public sealed class SceneRegistry
{
    private readonly Dictionary<string, SceneDefinition> definitions = new(StringComparer.Ordinal);
    private SceneDefinition? pendingLoad;
    private AsyncOperation? pendingAsync;

    internal SceneRegistry()
    {
        Active = new Scene("Untitled");
        Persistent = new Scene("DontDestroyOnLoad", persistent: true);
    }

    public Scene Active { get; private set; }
    public Scene Persistent { get; }

    public event Action<Scene>? SceneLoaded;

    public void Register(SceneDefinition def) => definitions[def.Name] = def;

    public void Register(string name, Action build) => Register(new SceneDefinition(name, build));

    public bool IsRegistered(string name) => definitions.ContainsKey(name);

    public IEnumerable<string> Names => definitions.Keys;

    private SceneDefinition Get(string name) =>
        definitions.TryGetValue(name, out var d) ? d : throw new ArgumentException($"no scene named '{name}' is registered");

    /// <summary>Loads a scene at the end of the current frame (at once when no frame is running).</summary>
    public void Load(string name)
    {
        var def = Get(name);
        var rt = Runtime.Current;
        if (rt.InFrame) pendingLoad = def;
        else Activate(def, runPreload: true);
    }

    /// <summary>Starts loading a scene in the background; it replaces the current one when ready.</summary>
    public AsyncOperation LoadAsync(string name)
    {
        var op = new AsyncOperation(Get(name));
        op.preload = op.Definition.Preload?.Invoke().GetEnumerator();
        pendingAsync = op;
        return op;
    }

    /// <summary>Advances background loading by a slice of work; called once per frame.</summary>
    internal void AdvanceAsync(double budgetSeconds)
    {
        var op = pendingAsync;
        if (op is null || op.readyToActivate) return;
        if (op.preload is null)
        {
            op.progress = 0.9f;
            op.readyToActivate = true;
            return;
        }
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (true)
        {
            if (!op.preload.MoveNext())
            {
                op.preload.Dispose();
                op.preload = null;
                op.progress = 0.9f;
                op.readyToActivate = true;
                return;
            }
            op.progress = Math.Clamp(op.preload.Current, 0f, 1f) * 0.9f;
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds >= budgetSeconds) return;
        }
    }

    /// <summary>End of frame: performs a requested scene change.</summary>
    internal void ProcessPending()
    {
        if (pendingLoad is not null)
        {
            var def = pendingLoad;
            pendingLoad = null;
            pendingAsync = null;
            Activate(def, runPreload: true);
            return;
        }
        if (pendingAsync is { readyToActivate: true } op)
        {
            pendingAsync = null;
            Activate(op.Definition, runPreload: false);
            op.progress = 1f;
            op.isDone = true;
        }
    }

    private void Activate(SceneDefinition def, bool runPreload)
    {
        var rt = Runtime.Current;
        if (runPreload && def.Preload is not null)
            foreach (var _ in def.Preload()) { }

        var old = Active;
        for (int i = old.roots.Count - 1; i >= 0; i--)
        {
            if (i < old.roots.Count) rt.DestroyNow(old.roots[i]);
        }
        rt.DrainDestroyQueue();
        rt.Prefs.Save();

        Active = new Scene(def.Name);
        rt.BeginBuild();
        try { def.Build(); }
        finally { rt.EndBuild(); }
        Log.Info($"scene \"{def.Name}\" loaded");
        SceneLoaded?.Invoke(Active);
    }
}

/// <summary>Scene loading by name, the way game code asks for it.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => Runtime.Current.Scenes.Load(name);
    public static AsyncOperation LoadSceneAsync(string name) => Runtime.Current.Scenes.LoadAsync(name);
    public static Scene GetActiveScene() => Runtime.Current.Scenes.Active;
}
