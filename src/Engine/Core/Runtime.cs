using System.Diagnostics;

namespace Corvanth.Engine;

/// <summary>Settings of one engine runtime.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Seed of the engine's random source.</summary>
    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>No window, no audio device: nothing is drawn.</summary>
    public bool Headless { get; init; } = true;

    /// <summary>The save; an in-memory store when none is given.</summary>
    public PrefStore? Prefs { get; init; }

    /// <summary>Rethrow exceptions from component callbacks instead of logging them (tests).</summary>
    public bool ThrowOnComponentException { get; init; }

    /// <summary>Folder of the save and the log, if any.</summary>
    public string? DataDir { get; init; }
}

/// <summary>Something that draws a frame (step 10). Absent when headless.</summary>
public interface IFrameRenderer
{
    void Render();
}

/// <summary>Per-frame work of engine systems that are not components, at fixed points of the frame.</summary>
public sealed class FrameHooks
{
    /// <summary>Step 3: pointer and key events.</summary>
    public readonly List<Action> Input = new();

    /// <summary>Step 8: tweens advance.</summary>
    public readonly List<Action> Tweens = new();

    /// <summary>After step 9: systems that follow the late updates (camera brain, audio mixing).</summary>
    public readonly List<Action> AfterLateUpdate = new();

    /// <summary>After step 12: the frame is complete.</summary>
    public readonly List<Action> FrameEnd = new();

    internal static void Run(List<Action> list)
    {
        for (int i = 0; i < list.Count; i++) list[i]();
    }
}

/// <summary>
/// Owns the scenes, time, schedulers and queues, and runs one frame per <see cref="Step"/>:
/// 1 time, 2 main-thread callbacks, 3 input, 4 Start, 5 Update, 6 routines, 7 delayed calls,
/// 8 tweens, 9 LateUpdate, 10 render, 11 end-of-frame routines, 12 removal of destroyed objects
/// and the save flush.
/// </summary>
public sealed class Runtime : IDisposable
{
    private static Runtime? current;

    public static Runtime Current => current ?? throw new InvalidOperationException("no engine runtime exists: create a Runtime first");

    public static bool HasCurrent => current is not null;

    private readonly List<Behaviour> updateList = new(256);
    private readonly List<Behaviour> lateList = new(64);
    private readonly List<Behaviour> pendingStart = new(64);
    private readonly List<Behaviour> buildQueue = new(64);
    private readonly List<EngineObject> destroyQueue = new(32);
    private readonly List<(EngineObject obj, double due)> delayedDestroys = new(32);
    private bool updateListDirty, lateListDirty;
    // where the Update and LateUpdate walks are (−1 outside them) and where they end
    private int updateCursor = -1, updateEnd, lateCursor = -1, lateEnd;
    private int buildDepth;
    private long nextSerial;
    private readonly Stopwatch realClock = Stopwatch.StartNew();

    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        current?.DisposeCore();
        current = this;
        Random = new RandomSource(Options.Seed);
        Prefs = Options.Prefs ?? PrefStore.InMemory();
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneRegistry();
        Hooks = new FrameHooks();
    }

    public RuntimeOptions Options { get; }
    public RandomSource Random { get; }
    public PrefStore Prefs { get; }
    public SceneRegistry Scenes { get; }
    public FrameHooks Hooks { get; }
    internal RoutineScheduler Routines { get; }
    internal InvokeScheduler Invokes { get; }

    public IFrameRenderer? Renderer { get; set; }

    // ---- time ----
    public int frameCount { get; private set; }
    internal double timeD;
    public float time => (float)timeD;
    public double timeAsDouble => timeD;
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float timeScale { get; set; } = 1f;
    internal double realtime => realClock.Elapsed.TotalSeconds;
    public float realtimeSinceStartup => (float)realClock.Elapsed.TotalSeconds;

    /// <summary>True between the start and the end of <see cref="Step"/>.</summary>
    public bool InFrame { get; private set; }

    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs once when the run ends, before the final save, so what is still owed can be stored.</summary>
    public event Action? Quitting;

    private bool quit;

    /// <summary>Tells every <see cref="Quitting"/> listener that the run is ending; the host calls it once, before the last save.</summary>
    public void NotifyQuitting()
    {
        if (quit) return;
        quit = true;
        var listeners = Quitting;
        if (listeners is null) return;
        foreach (Action a in listeners.GetInvocationList())
        {
            try { a(); }
            catch (Exception e) { ReportException(e, "quitting"); }
        }
    }

    public int RunningRoutines => Routines.Count;

    /// <summary>Runs one frame with the given unscaled frame time in seconds.</summary>
    public void Step(float dt)
    {
        if (!ReferenceEquals(current, this)) current = this;
        InFrame = true;
        try
        {
            // 1. time
            frameCount++;
            unscaledDeltaTime = dt;
            deltaTime = dt * timeScale;
            timeD += deltaTime;

            if (languageSeen != Localization.version) WakeLanguageSleepers();

            // 2. callbacks that platform services posted
            MainThread.Drain();

            // 3. input
            FrameHooks.Run(Hooks.Input);

            // 4. Start, in creation order
            RunStarts();

            // 5. Update
            updateEnd = updateList.Count;
            for (updateCursor = 0; updateCursor < updateEnd; updateCursor++)
            {
                var b = updateList[updateCursor];
                if (b.updateSlot < 0 || !b.started || b.destroyed) continue;
                try { b.CallUpdate(); }
                catch (Exception e) { ReportException(e, $"{b.GetType().Name}.Update"); }
            }
            updateCursor = -1;

            // 6. routines
            Routines.RunUpdatePhase();

            // 7. delayed calls; background scene loading advances
            Invokes.Run();
            Scenes.AdvanceAsync(0.008);

            // 8. tweens
            FrameHooks.Run(Hooks.Tweens);

            // 9. LateUpdate
            lateEnd = lateList.Count;
            for (lateCursor = 0; lateCursor < lateEnd; lateCursor++)
            {
                var b = lateList[lateCursor];
                if (b.lateUpdateSlot < 0 || !b.started || b.destroyed) continue;
                try { b.CallLateUpdate(); }
                catch (Exception e) { ReportException(e, $"{b.GetType().Name}.LateUpdate"); }
            }
            lateCursor = -1;
            FrameHooks.Run(Hooks.AfterLateUpdate);

            // 10. render
            Renderer?.Render();

            // 11. end-of-frame routines
            Routines.RunEndOfFramePhase();

            // 12. removal, scene change, save
            ProcessDelayedDestroys();
            DrainDestroyQueue();
            CompactLists();
            Scenes.ProcessPending();
            Prefs.FlushIfDue();
            FrameHooks.Run(Hooks.FrameEnd);
        }
        finally
        {
            InFrame = false;
            updateCursor = lateCursor = -1;
        }
    }

    private void RunStarts()
    {
        // Components created by a Start are started in the same pass.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            if (b.destroyed || b.started) continue;
            if (!b.enabled || !b.gameObject.activeInHierarchy) continue;
            b.started = true;
            try { b.CallStart(); }
            catch (Exception e) { ReportException(e, $"{b.GetType().Name}.Start"); }
        }
        pendingStart.RemoveAll(static b => b.started || b.destroyed);
    }

    // ---- component bookkeeping ----

    internal void OnComponentAdded(Component c)
    {
        c.serial = nextSerial++;
        c.gameObject.transform.SubtreeChanged();
        if (c is not Behaviour b) return;
        b.hooks = MethodCache.HooksOf(b.GetType());
        if (buildDepth > 0) buildQueue.Add(b);
        else TryAwake(b);
    }

    internal void BeginBuild() => buildDepth++;

    internal void EndBuild()
    {
        if (--buildDepth > 0) return;
        // Awake may build more objects: those join the queue and are handled in this loop.
        for (int i = 0; i < buildQueue.Count; i++) TryAwake(buildQueue[i]);
        buildQueue.Clear();
    }

    private bool IsWaitingForBuild(Behaviour b) => buildDepth > 0 && !b.awoken && buildQueue.Contains(b);

    private void TryAwake(Behaviour b)
    {
        if (b.awoken || b.destroyed || !b.gameObject.activeInHierarchy) return;
        b.awoken = true;
        try { b.CallAwake(); }
        catch (Exception e) { ReportException(e, $"{b.GetType().Name}.Awake"); }
        if (!b.destroyed && b.enabled && b.gameObject.activeInHierarchy) Enable(b);
    }

    private void Enable(Behaviour b)
    {
        if (b.enabledCalled) return;
        b.enabledCalled = true;
        if ((b.hooks & BehaviourHooks.Update) != 0 && b.updateSlot < 0 && !b.updateAsleep) Insert(updateList, b, ref b.updateSlot, ref b.inUpdateList, ref updateCursor, ref updateEnd);
        if ((b.hooks & BehaviourHooks.LateUpdate) != 0 && b.lateUpdateSlot < 0) Insert(lateList, b, ref b.lateUpdateSlot, ref b.inLateList, ref lateCursor, ref lateEnd);
        if (!b.started) pendingStart.Add(b);
        try { b.CallOnEnable(); }
        catch (Exception e) { ReportException(e, $"{b.GetType().Name}.OnEnable"); }
    }

    internal void SetUpdateAsleep(Behaviour b, bool asleep)
    {
        b.updateAsleep = asleep;
        if (!b.enabledCalled || (b.hooks & BehaviourHooks.Update) == 0) return;
        if (asleep)
        {
            if (b.updateSlot >= 0) { b.updateSlot = -1; updateListDirty = true; }
        }
        else if (b.updateSlot < 0) Insert(updateList, b, ref b.updateSlot, ref b.inUpdateList, ref updateCursor, ref updateEnd);
    }

    // ---- behaviours asleep until the term tables or the language change ----

    private readonly List<Behaviour> languageSleepers = new();
    private int languageSeen = Localization.version;

    internal void SleepUntilLanguageChanges(Behaviour b)
    {
        if (b.languageSlot >= 0) return;
        b.languageSlot = languageSleepers.Count;
        languageSleepers.Add(b);
        SetUpdateAsleep(b, true);
    }

    /// <summary>Takes a behaviour off the list (when it is switched off), awake again for when it is switched on.</summary>
    internal void ForgetLanguageSleeper(Behaviour b)
    {
        int i = b.languageSlot;
        if (i < 0) return;
        var last = languageSleepers[^1];
        languageSleepers[i] = last;
        last.languageSlot = i;
        languageSleepers.RemoveAt(languageSleepers.Count - 1);
        b.languageSlot = -1;
        SetUpdateAsleep(b, false);
    }

    /// <summary>The tables or the language changed: the running runtime's sleepers wake at once (another's at its next frame).</summary>
    internal static void OnLanguageChanged() => current?.WakeLanguageSleepers();

    private void WakeLanguageSleepers()
    {
        languageSeen = Localization.version;
        for (int i = 0; i < languageSleepers.Count; i++)
        {
            var b = languageSleepers[i];
            b.languageSlot = -1;
            SetUpdateAsleep(b, false);
        }
        languageSleepers.Clear();
    }

    // Lists stay sorted by creation order; a removed entry keeps its place until compaction. An entry
    // inserted while the list is being walked (a component enabled from an Update) moves the walk along
    // with the entries it shifts, so none of them is called twice or skipped in that frame.
    private static void Insert(List<Behaviour> list, Behaviour b, ref int slot, ref bool present, ref int cursor, ref int end)
    {
        slot = 1;
        if (present) return; // removed earlier this frame, not yet compacted
        present = true;
        if (list.Count == 0 || list[^1].serial < b.serial) { list.Add(b); return; }
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (list[mid].serial < b.serial) lo = mid + 1; else hi = mid;
        }
        list.Insert(lo, b);
        if (cursor < 0) return;
        if (lo <= cursor) cursor++;
        if (lo < end) end++;
    }

    internal void OnBehaviourActivated(Behaviour b)
    {
        if (b.destroyed || IsWaitingForBuild(b)) return;
        if (!b.awoken) { TryAwake(b); return; }
        if (b.enabled && b.gameObject.activeInHierarchy) Enable(b);
    }

    internal void OnBehaviourDeactivated(Behaviour b, bool componentOnly = false)
    {
        if (!componentOnly) Routines.StopAll(b);
        if (!b.enabledCalled) return;
        b.enabledCalled = false;
        if (b.updateSlot >= 0) { b.updateSlot = -1; updateListDirty = true; }
        if (b.lateUpdateSlot >= 0) { b.lateUpdateSlot = -1; lateListDirty = true; }
        try { b.CallOnDisable(); }
        catch (Exception e) { ReportException(e, $"{b.GetType().Name}.OnDisable"); }
    }

    private void CompactLists()
    {
        if (updateListDirty)
        {
            updateList.RemoveAll(static b => { if (b.updateSlot >= 0) return false; b.inUpdateList = false; return true; });
            updateListDirty = false;
        }
        if (lateListDirty)
        {
            lateList.RemoveAll(static b => { if (b.lateUpdateSlot >= 0) return false; b.inLateList = false; return true; });
            lateListDirty = false;
        }
    }

    // ---- destruction ----

    internal void RequestDestroy(EngineObject obj, float delay)
    {
        if (delay <= 0f)
        {
            destroyQueue.Add(obj);
            return;
        }
        double due = timeD + delay;
        if (obj.pendingDestroyAt <= due) return; // an earlier request stands
        obj.pendingDestroyAt = due;
        delayedDestroys.Add((obj, due));
    }

    private void ProcessDelayedDestroys()
    {
        if (delayedDestroys.Count == 0) return;
        bool any = false;
        for (int i = 0; i < delayedDestroys.Count; i++)
        {
            var (obj, due) = delayedDestroys[i];
            if (obj.destroyed) { any = true; continue; }
            if (timeD >= due && obj.pendingDestroyAt <= due) { destroyQueue.Add(obj); any = true; }
        }
        if (!any) return;
        // in place, without a closure over the time
        int kept = 0;
        for (int i = 0; i < delayedDestroys.Count; i++)
        {
            var e = delayedDestroys[i];
            if (!e.obj.destroyed && timeD < e.due) delayedDestroys[kept++] = e;
        }
        delayedDestroys.RemoveRange(kept, delayedDestroys.Count - kept);
    }

    internal void DrainDestroyQueue()
    {
        // OnDestroy may destroy more; those are handled in the same pass.
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        switch (obj)
        {
            case GameObject go: DestroyGameObject(go, detach: true); break;
            case Transform t: DestroyGameObject(t.gameObject, detach: true); break;
            case Component c: DestroyComponent(c); break;
            default: obj.destroyed = true; break;
        }
    }

    private void DestroyGameObject(GameObject go, bool detach)
    {
        if (go.destroyed) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) EndBehaviour(b);
        var children = go.transform.children;
        for (int i = children.Count - 1; i >= 0; i--)
            if (i < children.Count) DestroyGameObject(children[i].gameObject, detach: false);
        go.destroyed = true;
        for (int i = 0; i < comps.Count; i++) comps[i].destroyed = true;
        if (detach)
        {
            go.transform.SubtreeChanged();
            var parent = go.transform.parent;
            if (parent is not null) parent.children.Remove(go.transform);
            else go.sceneRef?.roots.Remove(go);
        }
    }

    private void DestroyComponent(Component c)
    {
        if (c is Behaviour b) EndBehaviour(b);
        c.destroyed = true;
        c.gameObject.RemoveComponent(c);
        c.gameObject.transform.SubtreeChanged();
    }

    private void EndBehaviour(Behaviour b)
    {
        Routines.StopAll(b);
        Invokes.RemoveOwner(b);
        if (b.enabledCalled)
        {
            b.enabledCalled = false;
            try { b.CallOnDisable(); }
            catch (Exception e) { ReportException(e, $"{b.GetType().Name}.OnDisable"); }
        }
        if (b.updateSlot >= 0) { b.updateSlot = -1; updateListDirty = true; }
        if (b.lateUpdateSlot >= 0) { b.lateUpdateSlot = -1; lateListDirty = true; }
        if (b.awoken)
        {
            try { b.CallOnDestroy(); }
            catch (Exception e) { ReportException(e, $"{b.GetType().Name}.OnDestroy"); }
        }
        b.destroyed = true;
    }

    internal void ReportException(Exception e, string where)
    {
        if (Options.ThrowOnComponentException)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
        Log.Error($"{where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    /// <summary>Every root object of the active and the persistent scene.</summary>
    public IEnumerable<GameObject> AllRoots()
    {
        foreach (var g in Scenes.Active.roots) yield return g;
        foreach (var g in Scenes.Persistent.roots) yield return g;
    }

    /// <summary>Finds the first component of a type in the loaded scenes (active objects only unless asked).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in AllRoots())
        {
            var c = root.GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    public void Dispose() => DisposeCore();

    private void DisposeCore()
    {
        if (ReferenceEquals(current, this)) current = null;
    }
}
