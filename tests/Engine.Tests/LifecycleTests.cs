/*
 * Pins down when the engine calls a component's lifecycle methods and when objects appear, sleep,
 * move and die. Most tests open a TestWorld, build objects in it, step frames and then read what
 * Probe wrote into its shared static list or counted in its own field. Destroying is deferred to
 * the end of a frame, so those tests step once between the request and the check. The later tests
 * cover scene changes, parent and child transforms, and the version number that tells whether a
 * subtree has changed.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Engine.Tests;

public class LifecycleTests
{
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// One list for all probes, so that the order of calls between different objects can be
        /// compared. Being static it outlives a test, which is why the test class's constructor
        /// empties it.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Tag = "";
        public int Updates;
        protected override void Awake() => Calls.Add($"{Tag}.Awake");
        protected override void Start() => Calls.Add($"{Tag}.Start");
        protected override void Update() { Updates++; Calls.Add($"{Tag}.Update"); }
        protected override void OnDestroy() => Calls.Add($"{Tag}.OnDestroy");
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so this runs before each one and
    /// no case sees the calls of another.
    /// </summary>
    public LifecycleTests() => Probe.Calls.Clear();

    [Fact]
    public void StartComesAfterEveryAwakeOfTheFrameAndBeforeTheFirstUpdate_InCreationOrder()
    {
        using var w = new TestWorld();
        // The configuring lambda runs before Awake, otherwise the first entry would read ".Awake"
        // without its tag.
        new GameObject("a").AddComponent<Probe>(p => p.Tag = "a");
        new GameObject("b").AddComponent<Probe>(p => p.Tag = "b");
        w.Step();
        Assert.Equal(new[] { "a.Awake", "b.Awake", "a.Start", "b.Start", "a.Update", "b.Update" }, Probe.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ConfigurationFromAnArgumentIsVisibleInAwake_InATemplateOrNot(bool inTemplate)
    {
        using var w = new TestWorld();
        // The static lambda can't capture anything, so the tag has to travel through the extra
        // argument.
        static GameObject Build() =>
            new GameObject("x").AddComponent<Probe, string>("from arg", static (p, tag) => p.Tag = tag).gameObject;
        if (inTemplate) new Template("T", Build).Instantiate();
        else Build();
        // There is no Step before this, so Awake has run by the time AddComponent or Instantiate
        // returns. Single also fails if building the template woke a probe besides the copy's.
        Assert.Equal("from arg.Awake", Probe.Calls.Single());
    }

    [Fact]
    public void TemplateConfigurationIsVisibleInAwake_AndTheCopyIsNamedAfterTheTemplate()
    {
        using var w = new TestWorld();
        string? seen = null;
        var template = new Template("Rocket", () =>
        {
            var go = new GameObject("builder name");
            var p = go.AddComponent<Probe>();
            // The tag is set after AddComponent has returned. On a plain active object Awake would
            // already have run by then; inside a template's builder it has to wait until the copy
            // is made.
            p.Tag = "configured";
            new GameObject("top").transform.SetParent(go.transform, false);
            return go;
        });
        // Drops whatever was logged up to here, so the single entry read below can only come from
        // Instantiate.
        Probe.Calls.Clear();
        var copy = EngineObject.Instantiate(template);
        seen = Probe.Calls.Single();
        Assert.Equal("configured.Awake", seen);
        Assert.Equal("Rocket", copy.name);
        Assert.NotNull(copy.transform.Find("top"));
    }

    [Fact]
    public void InactiveObjectsWaitForActivation_AndDisabledOrInactiveComponentsGetNoUpdate()
    {
        using var w = new TestWorld();
        var go = new GameObject("x");
        // Must come before AddComponent: on an active object the probe would wake as soon as it is
        // added.
        go.SetActive(false);
        var p = go.AddComponent<Probe>(q => q.Tag = "x");
        w.Step(3);
        Assert.Empty(Probe.Calls);
        go.SetActive(true);
        w.Step();
        Assert.Equal(new[] { "x.Awake", "x.Start", "x.Update" }, Probe.Calls);
        p.enabled = false;
        w.Step(2);
        Assert.Equal(1, p.Updates);
        p.enabled = true;
        var parent = new GameObject("parent");
        // The object's own active flag stays set here; it is the inactive parent alone that keeps
        // the enabled probe from updating, so the count stays at 1.
        go.transform.SetParent(parent.transform);
        parent.SetActive(false);
        w.Step(2);
        Assert.Equal(1, p.Updates);
    }

    private sealed class Waker : Behaviour
    {
        public GameObject? wake;
        public int Updates;
        protected override void Update()
        {
            Updates++;
            // Does nothing while wake is null. Once set, it asks again on each update, so
            // activating an object that is already active must not disturb the counts.
            wake?.SetActive(true);
        }
    }

    [Fact]
    public void AnOlderComponentWokenFromAnUpdate_NeitherRepeatsNorSkipsTheOthersThatFrame()
    {
        using var w = new TestWorld();
        // Creation order matters here: sleeper, waker, last. The expected tuples follow it: (1, 1,
        // 1) after the first step, (1, 2, 2) with the sleeper off, (1, 3, 3) in the waking frame
        // and (2, 4, 4) after that.
        var sleeper = new GameObject("sleeper");
        var older = sleeper.AddComponent<Probe>(p => p.Tag = "older");
        var waker = new GameObject("waker").AddComponent<Waker>();
        var last = new GameObject("last").AddComponent<Probe>(p => p.Tag = "last");
        w.Step();
        sleeper.SetActive(false);
        w.Step(); // the sleeper leaves the update list
        Assert.Equal((1, 2, 2), (older.Updates, waker.Updates, last.Updates));

        waker.wake = sleeper;
        w.Step();
        // the woken one comes before the waker in creation order, so it waits for the next frame
        Assert.Equal((1, 3, 3), (older.Updates, waker.Updates, last.Updates));
        w.Step();
        Assert.Equal((2, 4, 4), (older.Updates, waker.Updates, last.Updates));
    }

    [Fact]
    public void DestroyHappensAtTheEndOfTheFrame_ThenTheObjectComparesEqualToNull()
    {
        using var w = new TestWorld();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        var p = child.AddComponent<Probe>(q => q.Tag = "c");
        w.Step();
        // Only the parent is named, yet the child and its probe go with it, and the probe still
        // gets its OnDestroy.
        EngineObject.Destroy(parent);
        Assert.True(parent != null); // still there until the frame ends
        w.Step();
        Assert.True(parent == null);
        Assert.True(p == null);
        // Here the object itself is used as a condition: a destroyed one converts to false, in
        // line with its comparison to null.
        Assert.False(child);
        Assert.Contains("c.OnDestroy", Probe.Calls);
        Assert.DoesNotContain(parent, w.Runtime.Scenes.Active.rootObjects);
    }

    [Fact]
    public void DelayedDestroyCountsGameTime_AndTheEarliestRequestWins()
    {
        using var w = new TestWorld();
        var go = new GameObject("x");
        // The deadline is 1 s. The second request, made at 0.5 s, would mean 5.5 s and is ignored:
        // the object is still alive at 0.95 s and gone at 1.05 s.
        EngineObject.Destroy(go, 1f);
        w.Run(0.5f);
        EngineObject.Destroy(go, 5f); // later request does not postpone
        w.Run(0.45f);
        Assert.True(go);
        w.Run(0.1f);
        Assert.False(go);
    }

    [Fact]
    public void DontDestroyOnLoadSurvivesASceneChange()
    {
        using var w = new TestWorld();
        w.Runtime.Scenes.Register("A", () => new GameObject("in A"));
        w.Runtime.Scenes.Register("B", () => new GameObject("in B"));
        w.Runtime.Scenes.Load("A");
        var keeper = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        // Taken while A is active, because after the change the object can no longer be found
        // through the active scene. It is there without a Step, so Load on the runtime's scenes
        // works at once.
        var inA = w.Runtime.Scenes.Active.rootObjects.Single(o => o.name == "in A");
        SceneManager.LoadScene("B");
        w.Step();
        Assert.False(inA);
        Assert.True(keeper);
        Assert.Equal("B", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void AsyncLoadReportsProgressFromZeroToOne()
    {
        using var w = new TestWorld();
        w.Runtime.Scenes.Register(new SceneDefinition("Slow", () => new GameObject("loaded"), Preload));
        var op = SceneManager.LoadSceneAsync("Slow");
        var seen = new List<float>();
        // Progress is noted before each step, so the list starts with the value from before any
        // frame has run. The limit of 50 keeps a load that never finishes from hanging the test.
        for (int i = 0; i < 50 && !op.isDone; i++) { seen.Add(op.progress); w.Step(); }
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        // A list equal to its own sorted copy never goes down; repeated values are allowed.
        Assert.Equal(seen.OrderBy(x => x), seen);
        Assert.Contains(w.Runtime.Scenes.Active.rootObjects, o => o.name == "loaded");

        static IEnumerable<float> Preload()
        {
            // Yields 0.25, 0.5, 0.75 and 1, the share of the work done after each slice.
            for (int i = 1; i <= 4; i++)
            {
                Thread.Sleep(10); // longer than the per-frame budget: one slice per frame
                yield return i / 4f;
            }
        }
    }

    [Fact]
    public void WorldTransformsFollowTheParent()
    {
        using var w = new TestWorld();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(1, 0, 0);
        parent.transform.localPosition = new Vector3(0, 10, 0);
        parent.transform.localRotation = Quat.Euler(0, 90, 0);
        // Turning by 90° about Y takes the child's (1, 0, 0) to (0, 0, −1), and the parent's
        // offset then gives (0, 10, −1).
        var p = child.transform.position;
        Assert.Equal(0f, p.X, 4);
        Assert.Equal(10f, p.Y, 4);
        Assert.Equal(-1f, p.Z, 4);
        // The setter has to convert through the turned and shifted parent into a local position,
        // or reading it back would give another point.
        child.transform.position = new Vector3(5, 5, 5);
        Assert.Equal(new Vector3(5, 5, 5), child.transform.position, new VecEq());
        // 350 has to come back as 350 and not as −10, so ToEuler gives its angles from 0 upwards.
        var e = Quat.ToEuler(Quat.Euler(30, 200, 350));
        Assert.Equal(new Vector3(30, 200, 350), e, new VecEq(1e-3f));
    }

    internal sealed class VecEq(float eps = 1e-4f) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < eps;
        /// <summary>
        /// Vectors that count as equal must have equal hashes, and near ones would hash
        /// differently, so one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>
    /// Each row names a change made in the switch below, and whether the root's version has to move
    /// for it.
    /// </summary>
    public static TheoryData<string, bool> SubtreeChanges => new()
    {
        { "an object made under it", true },
        { "a component added deep down", true },
        { "a child moved out", true },
        { "a child moved in from elsewhere", true },
        { "a grandchild destroyed", true },
        { "a component destroyed", true },
        { "a grandchild moved or turned", false },
        { "an object made elsewhere", false },
        { "an object destroyed elsewhere", false },
    };

    // cached searches of a subtree (the text sizer's) trust this number
    [Theory, MemberData(nameof(SubtreeChanges))]
    public void ASubtreesVersionMovesWhenWhatIsInItChanges_AndOnlyThen(string change, bool moves)
    {
        using var w = new TestWorld();
        var root = new GameObject("root");
        var child = GameObject.Create("child", root.transform);
        var grandchild = GameObject.Create("grandchild", child.transform);
        var probe = grandchild.AddComponent<Probe>();
        var elsewhere = new GameObject("elsewhere");
        var stray = GameObject.Create("stray", elsewhere.transform);
        // Lets the set-up settle first, so that work left over from creating the objects can't
        // pass for the change under test.
        w.Step();
        int before = root.transform.subtreeVersion;
        switch (change)
        {
            case "an object made under it": GameObject.Create("new", child.transform); break;
            case "a component added deep down": grandchild.AddComponent<Probe>(); break;
            case "a child moved out": child.transform.SetParent(elsewhere.transform); break;
            case "a child moved in from elsewhere": stray.transform.SetParent(child.transform); break;
            case "a grandchild destroyed": EngineObject.Destroy(grandchild); break;
            case "a component destroyed": EngineObject.Destroy(probe); break;
            case "a grandchild moved or turned":
                grandchild.transform.position = Vector3.One;
                grandchild.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
                break;
            case "an object made elsewhere": GameObject.Create("new", elsewhere.transform); break;
            case "an object destroyed elsewhere": EngineObject.Destroy(stray); break;
        }
        // Needed for the two destroy cases within the subtree, since Destroy takes effect only at
        // the end of a frame.
        w.Step();
        Assert.Equal(moves, root.transform.subtreeVersion != before);
    }
}
