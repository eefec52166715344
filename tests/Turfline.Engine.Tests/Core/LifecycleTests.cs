/*
 * Drives a HeadlessHost frame by frame and checks when component callbacks run, when destroyed
 * objects go away, how templates are copied and how scenes are swapped. Nested components observe
 * the engine from inside: Recorder writes each callback as "id.Callback" to a list, while Counter,
 * Linker and Spawner keep plain fields that a test reads afterwards. The tests that compare
 * callback order put a fresh list in Recorder.events before they create objects, and clear it
 * midway to look at one phase alone. The host has to exist before objects are made, and nothing
 * advances until the test calls a stepping or loading method.
 */
using System.Collections;
using System.Numerics;
using Turfline.Engine;

namespace Turfline.Engine.Tests.Core;

public class LifecycleTests
{
    sealed class Recorder : MonoBehaviour
    {
        public static List<string> log = new();
        public string id = "";
        /// <summary>
        /// One list per thread, so tests running on different threads don't mix their entries. It
        /// has no initializer because a thread-static initializer runs on one thread only; other
        /// threads would see null.
        /// </summary>
        [ThreadStatic] public static List<string>? events;
        /// <summary>
        /// With no list set on this thread the entry is dropped, so a Recorder can run in a test
        /// that doesn't look at events.
        /// </summary>
        void Note(string what) => events?.Add($"{id}.{what}");
        protected override void Awake() => Note("Awake");
        protected override void OnEnable() => Note("OnEnable");
        protected override void Start() => Note("Start");
        protected override void Update() => Note("Update");
        protected override void FixedUpdate() => Note("FixedUpdate");
        protected override void LateUpdate() => Note("LateUpdate");
        protected override void OnDisable() => Note("OnDisable");
        protected override void OnDestroy() => Note("OnDestroy");
    }

    /// <summary>
    /// Creates the list on first use, so an assertion on a thread that recorded nothing sees an
    /// empty list and not null.
    /// </summary>
    static List<string> Events() => Recorder.events ??= new();

    [Fact]
    public void SceneLoadWakesEveryoneBeforeAnyStart_ThenFrameOrder()
    {
        using var host = new HeadlessHost(1);
        Recorder.events = new();
        host.Context.RegisterScene("S", _ =>
        {
            new GameObject("a").AddComponent<Recorder>().id = "a";
            new GameObject("b").AddComponent<Recorder>().id = "b";
        });
        // AddComponent inside a builder doesn't wake the component: id is assigned after it
        // returns, yet the recorded names carry the id. Waking waits until the builder has
        // finished, then goes object by object, Awake and OnEnable together.
        host.LoadScene("S");
        // Fields set by the builder are in place when Awake runs.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, Events());
        Events().Clear();
        // A frame of 0.02 s is as long as one fixed step, so FixedUpdate is expected exactly once,
        // between Start and Update.
        host.Frame(0.02f);
        Assert.Equal(new[] { "a.Start", "b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, Events());
    }

    [Fact]
    public void ObjectCreatedMidFrameAwakesAtOnceAndStartsNextFrame()
    {
        using var host = new HeadlessHost(1);
        Recorder.events = new();
        // The template's own component stays asleep. The id set on it is carried to the copy,
        // which is why the copy's events start with "late.".
        var template = GameObject.CreateTemplate("late").AddComponent<Recorder>();
        template.id = "late";
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        spawner.template = template;
        // Spawner makes the copy from its Update, so the copy appears when this frame is already
        // under way: it wakes now but gets neither Start nor Update.
        host.Frame();
        Assert.Contains("late.Awake", Events());
        Assert.DoesNotContain("late.Start", Events());
        Assert.DoesNotContain("late.Update", Events());
        Events().Clear();
        host.Frame();
        // The list was cleared after the first frame, so the copy's Awake and OnEnable are gone
        // and its first remaining entry has to be Start.
        Assert.Equal("late.Start", Events().First(e => e.StartsWith("late.")));
        Assert.Contains("late.Update", Events());
    }

    sealed class Spawner : MonoBehaviour
    {
        public Recorder? template;
        bool done;
        protected override void Update()
        {
            // Limits the spawner to one copy, so later frames add no second set of "late."
            // entries.
            if (done) return;
            done = true;
            Instantiate(template!);
        }
    }

    [Fact]
    public void InactiveObjectAwakesWhenActivated_AndDeactivationDisables()
    {
        using var host = new HeadlessHost(1);
        Recorder.events = new();
        var parent = new GameObject("p");
        // The parent is switched off before the child exists, so the child is never active in the
        // hierarchy and its Recorder isn't woken by AddComponent or by the frame.
        parent.SetActive(false);
        var child = new GameObject("c", parent.transform);
        child.AddComponent<Recorder>().id = "c";
        host.Frame();
        Assert.Empty(Events());
        Assert.False(child.activeInHierarchy);
        // Activation wakes the child inside this call, with no frame in between. Start isn't in
        // the expected list because it waits for the next frame.
        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Events());
        host.Frame();
        parent.SetActive(false);
        Assert.Equal("c.OnDisable", Events().Last());
        // activeSelf is the child's own switch and stays on; activeInHierarchy also depends on the
        // parent.
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);
        Events().Clear();
        parent.SetActive(true);
        Assert.Equal(new[] { "c.OnEnable" }, Events()); // Awake and Start only once
    }

    [Fact]
    public void DestroyIsDeferredToEndOfFrame()
    {
        using var host = new HeadlessHost(1);
        Recorder.events = new();
        var go = new GameObject("x");
        go.AddComponent<Recorder>().id = "x";
        host.Frame();
        EngineObject.Destroy(go);
        // The object converts to bool: true while it exists, false once it has been destroyed,
        // even though the C# reference itself isn't null.
        Assert.True(go); // still there until the frame ends
        Events().Clear();
        host.Frame();
        // FixedUpdate is filtered out because a default frame is shorter than a 0.02 s step, so a
        // given frame may or may not contain one. The object still gets its full last frame before
        // OnDisable and OnDestroy.
        Assert.Equal(new[] { "x.Update", "x.LateUpdate", "x.OnDisable", "x.OnDestroy" }, Events().Where(e => !e.EndsWith("FixedUpdate")));
        Assert.False(go);
        Assert.Null(GameObject.Find("x"));
    }

    [Fact]
    public void DestroyAfterDelayUsesGameTime()
    {
        using var host = new HeadlessHost(1);
        var go = new GameObject("x");
        EngineObject.Destroy(go, 0.5f);
        host.StepSeconds(0.45f);
        Assert.True(go);
        // Two seconds pass with game time stopped and must not count toward the delay. Counted
        // time is 0.45 s before the pause and 0.1 s after it, which passes 0.5 only at the end.
        Time.timeScale = 0f;
        host.StepSeconds(2f);
        Assert.True(go);
        Time.timeScale = 1f;
        host.StepSeconds(0.1f);
        Assert.False(go);
    }

    [Fact]
    public void TimeScaleZeroStopsPhysicsStepsButNotFrames()
    {
        using var host = new HeadlessHost(1);
        var c = new GameObject("c").AddComponent<Counter>();
        host.StepSeconds(1f);
        // One second holds 1 / 0.02 = 50 fixed steps; one either way is allowed for rounding in
        // the accumulated time. Frames are counted exactly, 60 to the second.
        Assert.InRange(c.fixedSteps, 49, 51);
        Assert.Equal(60, c.updates);
        Time.timeScale = 0f;
        host.StepSeconds(1f);
        Assert.InRange(c.fixedSteps, 49, 51);
        Assert.Equal(120, c.updates);
        Assert.Equal(0f, c.lastDelta);
        Assert.True(Time.unscaledDeltaTime > 0f);
    }

    sealed class Counter : MonoBehaviour
    {
        public int fixedSteps, updates;
        public float lastDelta;
        /// <summary>
        /// Inside FixedUpdate, Time.deltaTime has to read as the fixed step and not as the frame
        /// length.
        /// </summary>
        protected override void FixedUpdate() { fixedSteps++; Assert.Equal(0.02f, Time.deltaTime); }
        protected override void Update() { updates++; lastDelta = Time.deltaTime; }
    }

    [Fact]
    public void TemplateCopyRemapsReferencesInsideTheTree()
    {
        using var host = new HeadlessHost(1);
        var template = GameObject.CreateTemplate("enemy");
        var body = new GameObject("body", template.transform);
        var link = template.AddComponent<Linker>();
        link.part = body;
        // Made outside the template's tree, so the copy must keep pointing at this same object,
        // while part and parts must point at the copy's own child.
        link.outside = new GameObject("world");
        link.parts.Add(body.transform);
        link.count = 7;
        link.hidden = 9;
        host.Frame();
        Assert.False(link.woke); // templates never run

        // Passing a component copies its whole object and returns the matching component of the
        // copy. The copy has already woken when the call returns.
        var copy = EngineObject.Instantiate(link, new Vector3(1, 0, 2), Quaternion.Identity);
        Assert.True(copy.woke);
        Assert.NotSame(link, copy);
        Assert.Equal("enemy(Clone)", copy.gameObject.name);
        Assert.Same(copy.transform.GetChild(0).gameObject, copy.part);
        Assert.Same(link.outside, copy.outside);
        Assert.Same(copy.transform.GetChild(0), copy.parts[0]);
        Assert.NotSame(link.parts, copy.parts);
        Assert.Equal(7, copy.count);
        Assert.Equal(0, copy.hidden); // private state starts fresh
        Assert.Equal(new Vector3(1, 0, 2), copy.transform.position);
    }

    sealed class Linker : MonoBehaviour
    {
        public GameObject? part, outside;
        public List<Transform> parts = new();
        public int count;
        public int hidden;
        public bool woke;
        /// <summary>
        /// Zeroes hidden on waking, so a copy reads 0 although the template holds 9; count isn't
        /// touched here and arrives as 7.
        /// </summary>
        protected override void Awake() { woke = true; hidden = 0; }
    }

    [Fact]
    public void SceneChangeKeepsPersistentObjects()
    {
        using var host = new HeadlessHost(1);
        host.Context.RegisterScene("A", _ =>
        {
            var keep = new GameObject("keeper");
            EngineObject.DontDestroyOnLoad(keep);
            new GameObject("local");
        });
        host.Context.RegisterScene("B", _ => new GameObject("other"));
        host.LoadScene("A");
        // Unlike host.LoadScene, this only requests the change: "local" is still found straight
        // afterwards, and the swap happens in the next frame.
        SceneManager.LoadScene("B");
        Assert.NotNull(GameObject.Find("local"));
        host.Frame();
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        Assert.Null(GameObject.Find("local"));
        Assert.NotNull(GameObject.Find("keeper"));
        Assert.NotNull(GameObject.Find("other"));
    }

    [Fact]
    public void AsyncLoadHeldBackStaysAtNinetyPercent()
    {
        using var host = new HeadlessHost(1);
        host.Context.RegisterScene("A", _ => { });
        host.Context.RegisterScene("B", _ => { });
        host.LoadScene("A");
        var op = SceneManager.LoadSceneAsync("B")!;
        // Holds the load at 0.9 for as long as it is false, however many frames pass; once it is
        // true a single frame completes the swap.
        op.allowSceneActivation = false;
        host.StepFrames(30);
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.Equal("A", SceneManager.GetActiveScene().name);
        op.allowSceneActivation = true;
        host.Frame();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("B", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void UnknownSceneIsLoggedAndChangesNothing()
    {
        using var host = new HeadlessHost(1);
        host.Context.RegisterScene("A", _ => new GameObject("a"));
        host.LoadScene("A");
        // An unregistered name gives null instead of an operation, so callers have to check the
        // result before using it.
        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
        host.Frame();
        Assert.Equal("A", SceneManager.GetActiveScene().name);
        Assert.True(host.LogContains("Nowhere", LogLevel.Error));
    }
}
