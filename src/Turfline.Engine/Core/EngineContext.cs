using System.Numerics;

namespace Turfline.Engine;

/// <summary>
/// One running engine: its scenes, scripts, time, random source and systems. The static facades
/// (Time, SceneManager, Rng, ...) reach the context of the calling thread, so tests may run several
/// engines side by side on different threads.
/// </summary>
public sealed partial class EngineContext
{
    /// <summary>
    /// One slot per thread: a worker thread started by a script sees null here, so Current throws
    /// there until that thread calls MakeCurrent.
    /// </summary>
    [ThreadStatic] static EngineContext? current;

    public static EngineContext Current => current ?? throw new InvalidOperationException("no engine is running on this thread");
    public static EngineContext? TryCurrent => current;

    /// <summary>Makes this context the current one of the calling thread.</summary>
    public void MakeCurrent() => current = this;
    public static void ClearCurrent() => current = null;

    internal readonly TimeState time = new();
    public readonly RandomSource random;
    internal readonly DelayedCalls invokes;
    internal readonly RoutineRunner routines;
    internal readonly SceneRegistry scenes;

    /// <summary>
    /// LiveScenes leaves this scene out, so the Find queries do not return template objects.
    /// </summary>
    internal readonly Scene templates = new("(templates)", live: false);
    /// <summary>
    /// SwapActiveScene destroys the roots of the active scene only, so objects moved here outlive
    /// scene changes.
    /// </summary>
    internal readonly Scene persistent = new("DontDestroyOnLoad", live: true);
    // What is active before the first scene loads; templates made then belong to no scene.
    readonly Scene noScene = new("(none)", live: true);
    internal Scene activeScene;
    /// <summary>
    /// While set, Instantiate puts copies without a parent into this scene; null means the active
    /// scene.
    /// </summary>
    internal Scene? newObjectScene;
    internal Scene SceneForNewObjects => newObjectScene ?? activeScene;

    /// <summary>The scene a template made now ends with: the active one, unless none is loaded yet.</summary>
    internal Scene? TemplateOwner => activeScene == noScene ? null : activeScene;

    /// <summary>
    /// Walked by index in Frame. A disabled script keeps its entry until CompactScripts, so indexes
    /// stay valid during a pass and the loops must test live themselves.
    /// </summary>
    readonly List<MonoBehaviour> scripts = new();
    /// <summary>
    /// Holds the scripts that are live now: Enable adds to it and Disable removes at once, ahead of
    /// the list.
    /// </summary>
    readonly HashSet<MonoBehaviour> scriptSet = new();
    readonly List<MonoBehaviour> startQueue = new();
    readonly List<EngineObject> destroyQueue = new();
    /// <summary>
    /// Emptied lists for DestroyNow to reuse. It is a stack because an OnDestroy callback can start
    /// another destruction while the outer one still walks its own list.
    /// </summary>
    readonly Stack<List<GameObject>> destroyLists = new();
    /// <summary>
    /// Due moments are on game time, so nothing in here comes due while the time scale is 0.
    /// </summary>
    readonly List<(EngineObject obj, double due)> timedDestroys = new();
    readonly List<IEngineSystem> systems = new();
    // A copy to walk while callbacks may add systems; made again only when the list changes.
    IEngineSystem[]? systemsSnapshot;
    readonly Dictionary<Type, IEngineSystem> systemsByType = new();
    int serial;
    int building; // > 0 while a scene builder runs: wake-ups wait until it returns

    internal bool quitRequested;
    public bool QuitRequested => quitRequested;

    /// <summary>Raised once when the run ends (the window closed, or a quit was asked): the last chance to save.</summary>
    public event Action? Quitting;
    bool quitNotified;

    /// <summary>Called by the host as the run ends; only the first call raises <see cref="Quitting"/>.</summary>
    public void NotifyQuitting()
    {
        // The flag is set before the event is raised, so a handler that calls this method again
        // returns at once.
        if (quitNotified) return;
        quitNotified = true;
        try { Quitting?.Invoke(); }
        catch (Exception e) { Log.Write(LogLevel.Error, $"saving on the way out failed: {e}"); }
    }

    /// <summary>Rethrow the first exception a script raised at the end of the frame (tests).</summary>
    public bool FailOnException { get; set; }
    Exception? firstException;

    public EngineContext(int? seed = null)
    {
        // With this placeholder, activeScene is not null even before the first load, and new roots
        // have somewhere to go.
        activeScene = noScene;
        random = new RandomSource(seed);
        invokes = new DelayedCalls(this);
        routines = new RoutineRunner(this);
        scenes = new SceneRegistry(this);
        // Input first, so that the first frame already has its snapshot.
        AddSystem(new InputSystem());
    }

    internal int NextSerial() => ++serial;

    public Scene ActiveScene => activeScene;
    /// <summary>Template roots alive (leak checks).</summary>
    public int TemplateCount => templates.roots.Count;

    // ---- systems -------------------------------------------------------------------------

    /// <summary>The context's system of this kind, created on first use.</summary>
    public T GetSystem<T>() where T : class, IEngineSystem, new()
    {
        // A system created in the middle of a systems pass does not join that pass, which walks an
        // older snapshot; it is first called in the next one.
        if (FindSystem<T>() is { } found) return found;
        var made = new T();
        AddSystem(made);
        return made;
    }

    /// <summary>
    /// The table is keyed by a system's exact run-time type, so asking for a base class or an
    /// interface finds nothing.
    /// </summary>
    public T? FindSystem<T>() where T : class, IEngineSystem
    {
        // Asked for many times a frame: each kind has a slot, filled from the table on first use.
        int id = SystemSlot<T>.id;
        if (id < systemSlots.Length && systemSlots[id] is { } cached) return (T)cached;
        if (!systemsByType.TryGetValue(typeof(T), out var s)) return null;
        // The new size must cover id even when doubling does not: with 16 slots, id 40 gives
        // max(41, 32) = 41.
        if (id >= systemSlots.Length) Array.Resize(ref systemSlots, Math.Max(id + 1, systemSlots.Length * 2));
        systemSlots[id] = s;
        return (T)s;
    }

    IEngineSystem?[] systemSlots = new IEngineSystem?[16];
    static int lastSystemSlot = -1;
    /// <summary>
    /// The static field of a generic class exists once per T, which gives each system type its own
    /// number, starting at 0. Numbers are shared by all contexts while the slots belong to one, and
    /// contexts may run on several threads, hence the interlocked increment.
    /// </summary>
    static class SystemSlot<T> { public static readonly int id = Interlocked.Increment(ref lastSystemSlot); }

    public void AddSystem(IEngineSystem system)
    {
        // A system of an already known type replaces the table entry, so cached slots could point
        // to the old one; they are refilled on demand.
        Array.Clear(systemSlots);
        systemsByType[system.GetType()] = system;
        // Keeps the list sorted by Order, with ties in the order of adding. With orders 0, 500,
        // 500, a new 500 goes to index 3 and a new 100 to index 1.
        int i = 0;
        while (i < systems.Count && systems[i].Order <= system.Order) i++;
        systems.Insert(i, system);
        systemsSnapshot = null;
    }

    IEngineSystem[] SystemsSnapshot() => systemsSnapshot ??= systems.ToArray();

    // ---- the frame -----------------------------------------------------------------------

    /// <summary>When set, hosts hand each drawn frame's real time to it instead of running one
    /// frame of their own (a replay being watched runs its recorded frames, as many as it wants).</summary>
    public IFrameDriver? FrameDriver { get; set; }

    /// <summary>Whether a frame is running now (false between frames, where hosts load scenes and report).</summary>
    public bool InFrame { get; private set; }

    /// <summary>Runs one frame that took <paramref name="realDeltaTime"/> seconds of real time.</summary>
    public void Frame(float realDeltaTime)
    {
        MakeCurrent();
        InFrame = true;
        var t = time;
        t.frameCount++;
        t.unscaledDeltaTime = realDeltaTime;
        t.unscaledTime += realDeltaTime;
        float gameDt = MathF.Min(realDeltaTime * t.timeScale, t.maximumDeltaTime);
        t.deltaTime = gameDt;
        t.time += gameDt;
        t.smoothDeltaTime += (gameDt - t.smoothDeltaTime) * 0.2f;

        foreach (var s in SystemsSnapshot()) Guard(s, static x => x.OnFrameStart());

        RunStarts();

        t.fixedAccumulator += gameDt;
        while (t.fixedAccumulator >= t.fixedDeltaTime - 1e-7)
        {
            t.fixedAccumulator -= t.fixedDeltaTime;
            t.fixedTime += t.fixedDeltaTime;
            t.inFixedStep = true;
            int n = scripts.Count;
            for (int i = 0; i < n; i++)
            {
                var mb = scripts[i];
                if (mb.live && mb.started && mb.Info.hasFixedUpdate) Guard(mb, static m => m.CallFixedUpdate());
            }
            foreach (var s in SystemsSnapshot()) Guard(s, t.fixedDeltaTime, static (x, dt) => x.OnFixedStep(dt));
            t.inFixedStep = false;
        }

        {
            int n = scripts.Count;
            for (int i = 0; i < n; i++)
            {
                var mb = scripts[i];
                if (mb.live && mb.started && mb.Info.hasUpdate) Guard(mb, static m => m.CallUpdate());
            }
        }

        invokes.Tick();
        routines.Tick(endOfFrame: false);
        foreach (var s in SystemsSnapshot()) Guard(s, static x => x.OnAfterUpdate());

        {
            int n = scripts.Count;
            for (int i = 0; i < n; i++)
            {
                var mb = scripts[i];
                if (mb.live && mb.started && mb.Info.hasLateUpdate) Guard(mb, static m => m.CallLateUpdate());
            }
        }

        routines.Tick(endOfFrame: true);
        foreach (var s in SystemsSnapshot()) Guard(s, static x => x.OnEndOfFrame());

        ProcessDestroys();
        scenes.ProcessActivation();
        CompactScripts();
        InFrame = false;

        if (FailOnException && firstException is not null)
        {
            var e = firstException;
            firstException = null;
            throw new AggregateException("a script failed during the frame", e);
        }
    }

    void RunStarts()
    {
        if (startQueue.Count == 0) return;
        // The queue is copied and emptied first: a Start that enables other scripts queues them
        // for the next frame and does not disturb this walk.
        using var batch = new PooledCopy<MonoBehaviour>(startQueue);
        startQueue.Clear();
        foreach (var mb in batch.Span)
        {
            mb.startQueued = false;
            if (mb.destroyed || mb.started) continue;
            if (!mb.live) continue; // queued again when it is enabled
            // Set before the call, so a Start that throws is not tried again.
            mb.started = true;
            Guard(mb, static m => m.CallStart());
        }
    }

    void CompactScripts()
    {
        // Whatever is in the set is also in the list, so equal counts mean that no entry is stale
        // and the scan can be skipped.
        if (scripts.Count == scriptSet.Count) return;
        scripts.RemoveAll(mb => !scriptSet.Contains(mb));
    }

    // The callbacks are static lambdas given their target, so a call allocates no delegate.
    void Guard<T>(T who, Action<T> call) where T : class
    {
        // An exception ends only this one callback; the remaining scripts and systems still get
        // theirs.
        try { call(who); }
        catch (Exception e) { ReportException(e, who.ToString() ?? "?"); }
    }

    /// <summary>
    /// Passes the argument along so that the lambda captures nothing and can stay static.
    /// </summary>
    void Guard<T, TArg>(T who, TArg arg, Action<T, TArg> call) where T : class
    {
        try { call(who, arg); }
        catch (Exception e) { ReportException(e, who.ToString() ?? "?"); }
    }

    internal void ReportException(Exception e, string where)
    {
        Log.Write(LogLevel.Error, $"exception in {where}: {e}");
        // Later exceptions are often consequences of the first, so only that one is kept; all are
        // logged. Without FailOnException none is held.
        firstException ??= e;
        if (!FailOnException) firstException = null;
    }

    // ---- lifecycle -----------------------------------------------------------------------

    internal void AddRoot(GameObject go, Scene scene)
    {
        // rootScene and the scene's root list must change together, because RemoveRoot finds the
        // list through rootScene.
        go.rootScene = scene;
        scene.roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        go.rootScene?.roots.Remove(go);
        go.rootScene = null;
    }

    internal void OnComponentAdded(Component c)
    {
        // During a build the closing WakeTree wakes the component. The owner must already be set
        // when this is called.
        if (building > 0) return;
        if (c is Behaviour b && c.owner!.IsLive) Wake(b);
    }

    internal void RefreshBehaviour(Behaviour b)
    {
        if (building > 0 || b.owner is null) return;
        bool shouldLive = b.owner.IsLive && b.enabledSelf && !b.destroyed;
        // Wake enables the behaviour itself, so nothing is left to do after it.
        if (shouldLive && !b.awoken) { Wake(b); return; }
        if (shouldLive && !b.live) Enable(b);
        else if (!shouldLive && b.live) Disable(b);
    }

    /// <summary>Updates the cached activity of an object's subtree and runs the wake-ups and
    /// enable/disable calls that the change implies.</summary>
    internal void RefreshActivity(GameObject go)
    {
        // An object without a parent counts as having an active one, so its own flag decides.
        bool parentActive = go.transform.parentRef?.gameObject.activeInHierarchyFlag ?? true;
        Propagate(go, parentActive);
    }

    void Propagate(GameObject go, bool parentActive)
    {
        bool was = go.activeInHierarchyFlag;
        bool now = parentActive && go.activeSelfFlag;
        go.activeInHierarchyFlag = now;
        // Routines end when their object turns inactive; Disable on its own does not stop them.
        if (was && !now) routines.StopAllOn(go);
        if (was != now && go.transform is UI.RectTransform) UI.EventSystem.MarkLayoutDirty();
        // The object's flag is already updated here and its children's are not, so parents get
        // their callbacks before their children.
        if (building == 0) ApplyLiveness(go);
        // Walks a copy, because the callbacks just run may add, remove or move children.
        using var children = new PooledCopy<Transform>(go.transform.children);
        foreach (var child in children.Span) Propagate(child.gameObject, now);
    }

    void ApplyLiveness(GameObject go)
    {
        bool objLive = go.IsLive;
        using var components = new PooledCopy<Component>(go.components);
        foreach (var c in components.Span)
        {
            if (c is not Behaviour b || b.destroyed) continue;
            // Awake needs only a live object, even if the behaviour is switched off; Wake then
            // checks enabledSelf before enabling it.
            if (objLive && !b.awoken) Wake(b);
            else if (objLive && b.enabledSelf && !b.live) Enable(b);
            else if ((!objLive || !b.enabledSelf) && b.live) Disable(b);
        }
    }

    void Wake(Behaviour b)
    {
        // Set before the callback, so activity changes made inside Awake cannot run Awake a second
        // time.
        b.awoken = true;
        Guard(b, static x => x.CallAwake());
        // Awake may have destroyed or disabled the behaviour, deactivated its object, or already
        // enabled it through RefreshBehaviour, so the conditions are read afresh.
        if (!b.destroyed && b.enabledSelf && b.owner!.IsLive && !b.live) Enable(b);
    }

    void Enable(Behaviour b)
    {
        // Set before OnEnable, so a refresh triggered inside that callback does not enable it
        // again.
        b.live = true;
        if (b is MonoBehaviour mb)
        {
            if (scriptSet.Add(mb)) scripts.Add(mb);
            // startQueued prevents a second entry when a script is switched off and on before its
            // Start has run.
            if (!mb.started && !mb.startQueued) { mb.startQueued = true; startQueue.Add(mb); }
        }
        Guard(b, static x => x.CallOnEnable());
    }

    void Disable(Behaviour b)
    {
        // Cleared before OnDisable, so the callback already reads isActiveAndEnabled as false and
        // a nested refresh does not disable it twice.
        b.live = false;
        if (b is MonoBehaviour mb) scriptSet.Remove(mb);
        Guard(b, static x => x.CallOnDisable());
    }

    /// <summary>Wakes every object of a freshly built hierarchy, in order: all Awake/OnEnable
    /// before any Start.</summary>
    internal void WakeTree(GameObject root)
    {
        // Inside an outer build, such as Instantiate called by a scene builder, this only updates
        // the activity flags; the outer WakeTree runs the callbacks.
        Propagate(root, root.transform.parentRef?.gameObject.activeInHierarchyFlag ?? true);
    }

    /// <summary>
    /// A counter, since builds nest. Pair it with EndBuild in a finally block: a missed one would
    /// hold back wake-ups from then on.
    /// </summary>
    internal void BeginBuild() => building++;
    internal void EndBuild() => building--;

    // ---- destruction ---------------------------------------------------------------------

    internal void QueueDestroy(EngineObject obj, float t)
    {
        // Leaves destroyQueued unset, so an immediate destroy can still overtake the timer. At
        // time 10 a delay of 2.5 is due at 12.5 and takes effect at the end of the first frame to
        // reach it.
        if (t > 0f) { timedDestroys.Add((obj, time.time + t)); return; }
        if (obj.destroyQueued) return;
        obj.destroyQueued = true;
        destroyQueue.Add(obj);
    }

    void ProcessDestroys()
    {
        if (timedDestroys.Count > 0)
        {
            // Runs backwards so that RemoveAt does not shift entries still to be checked; objects
            // due in the same frame are therefore queued last added first.
            for (int i = timedDestroys.Count - 1; i >= 0; i--)
            {
                if (timedDestroys[i].due <= time.time)
                {
                    var o = timedDestroys[i].obj;
                    timedDestroys.RemoveAt(i);
                    if (!o.destroyQueued) { o.destroyQueued = true; destroyQueue.Add(o); }
                }
            }
        }
        // Repeats until the queue is empty, so objects that an OnDestroy queues are destroyed in
        // this same frame.
        while (destroyQueue.Count > 0)
        {
            using var batch = new PooledCopy<EngineObject>(destroyQueue);
            destroyQueue.Clear();
            foreach (var o in batch.Span) DestroyNow(o);
        }
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        switch (obj)
        {
            case GameObject go:
                // OnDestroy may destroy more, so each destruction has its own list.
                var all = destroyLists.Count > 0 ? destroyLists.Pop() : new List<GameObject>();
                // The tree is listed before any callback runs, so an object that a callback moves
                // elsewhere is still destroyed with it.
                Collect(go, all);
                // The whole tree is disabled before the first OnDestroy, so no listed object's
                // OnDestroy runs ahead of this pass.
                foreach (var g in all)
                {
                    using var comps = new PooledCopy<Component>(g.components);
                    foreach (var c in comps.Span)
                        if (c is Behaviour b && b.live) Disable(b);
                }
                foreach (var g in all)
                {
                    routines.StopAllOn(g);
                    using var comps = new PooledCopy<Component>(g.components);
                    foreach (var c in comps.Span)
                    {
                        // Behaviours that never woke get no OnDestroy; they are only marked as
                        // destroyed.
                        if (c is Behaviour b && b.awoken) Guard(b, static x => x.CallOnDestroy());
                        c.destroyed = true;
                    }
                }
                // Only the top object is unlinked; its descendants stay attached to it within the
                // dead tree.
                if (go.transform.parentRef is not null) go.transform.Detach();
                else RemoveRoot(go);
                // Objects are marked after all the callbacks, so an OnDestroy still finds its own
                // object not yet destroyed.
                foreach (var g in all) g.destroyed = true;
                // Emptied before going back to the stack, so the spare list does not keep dead
                // objects in memory.
                all.Clear();
                destroyLists.Push(all);
                break;
            case Transform:
                Log.Write(LogLevel.Error, "a transform cannot be destroyed on its own; destroy its object");
                break;
            case Component comp:
                if (comp is Behaviour beh)
                {
                    if (beh.live) Disable(beh);
                    if (beh is MonoBehaviour m) routines.StopAll(m);
                    if (beh.awoken) Guard(beh, static x => x.CallOnDestroy());
                }
                // Removed from the owner because the object lives on, and later activity passes
                // walk this list.
                comp.owner?.components.Remove(comp);
                comp.destroyed = true;
                break;
        }

        static void Collect(GameObject g, List<GameObject> into)
        {
            into.Add(g);
            foreach (var c in g.transform.children) Collect(c.gameObject, into);
        }
    }

    internal void MoveToPersistent(GameObject root)
    {
        // A template stays a template: kept for the whole run instead of ending with its scene.
        if (root.rootScene == templates) { root.templateOwner = null; return; }
        // Only roots can move; for a child the call does nothing.
        if (root.rootScene == persistent || root.transform.parentRef is not null) return;
        RemoveRoot(root);
        AddRoot(root, persistent);
    }

    // ---- scenes --------------------------------------------------------------------------

    public void RegisterScene(string name, SceneBuilder builder) => scenes.Register(name, builder);

    public bool HasScene(string name) => scenes.Has(name);

    /// <summary>Unloads the active scene and builds <paramref name="name"/> now (host start, tests).</summary>
    public bool LoadSceneNow(string name) => scenes.ActivateNow(name);

    /// <summary>
    /// Unloads everything, the scene kept across loads and the templates too, as the end of a run
    /// does: every object's OnDisable and OnDestroy run, so what they hooked elsewhere (static
    /// events above all) lets go, and a host dropped after this keeps nothing of its scene alive.
    /// </summary>
    public void UnloadAll()
    {
        var old = activeScene;
        foreach (var root in old.roots.ToArray()) DestroyNow(root);
        foreach (var root in persistent.roots.ToArray()) DestroyNow(root);
        foreach (var root in templates.roots.ToArray()) DestroyNow(root);
        if (old == noScene) return;
        old.isLoaded = false;
        foreach (var s in SystemsSnapshot()) Guard(s, old, static (x, scene) => x.OnSceneUnloaded(scene));
        activeScene = noScene;
    }

    /// <summary>
    /// Tears the old scene down completely before building the new one. Starts do not run here:
    /// they wait in the queue for the next Frame.
    /// </summary>
    internal void SwapActiveScene(string name, SceneBuilder builder)
    {
        var old = activeScene;
        // Copied, because DestroyNow takes each root out of this list. Objects go at once, with
        // their callbacks, while activeScene is still the old scene.
        foreach (var root in old.roots.ToArray()) DestroyNow(root);
        // A scene's templates (its enemies, tips, coins) are made again by its next load.
        foreach (var root in templates.roots.ToArray())
            if (root.templateOwner == old) DestroyNow(root);
        old.isLoaded = false;
        foreach (var s in SystemsSnapshot()) Guard(s, old, static (x, scene) => x.OnSceneUnloaded(scene));
        var scene = new Scene(name, live: true);
        // Must be set before the builder runs, so that the objects it instantiates land in the new
        // scene.
        activeScene = scene;
        BeginBuild();
        // A failing builder is reported but the scene stays active, and the roots made before the
        // failure are still woken.
        try { builder(scene); }
        catch (Exception e) { ReportException(e, $"building scene {name}"); }
        finally { EndBuild(); }
        foreach (var root in scene.roots.ToArray()) WakeTree(root);
    }

    // ---- queries -------------------------------------------------------------------------

    IEnumerable<Scene> LiveScenes()
    {
        // The order sets the priority: a match in the active scene wins over one in the persistent
        // scene.
        yield return activeScene;
        yield return persistent;
    }

    internal GameObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            // Splits at the first slash only: "A/B/C" looks for a root "A" and then for "B/C"
            // below it. If one root named "A" lacks that path, the next one is tried.
            var parts = name.Split('/', 2);
            foreach (var s in LiveScenes())
                foreach (var r in s.roots)
                    if (r.name == parts[0] && r.activeInHierarchy && r.transform.Find(parts[1]) is { } t && t.gameObject.activeInHierarchy)
                        return t.gameObject;
            return null;
        }
        foreach (var s in LiveScenes())
            foreach (var r in s.roots)
            {
                var f = Search(r, g => g.name == name);
                if (f is not null) return f;
            }
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var s in LiveScenes())
            foreach (var r in s.roots)
            {
                var f = Search(r, g => g.tag == tag);
                if (f is not null) return f;
            }
        return null;
    }

    internal GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        // Walk also visits inactive objects, so activity is tested for each object here.
        foreach (var s in LiveScenes())
            foreach (var r in s.roots) Walk(r, g => { if (g.activeInHierarchy && g.tag == tag) list.Add(g); });
        return list.ToArray();
    }

    /// <summary>Finds an object by name anywhere in the loaded scenes, inactive ones included.</summary>
    public GameObject? FindAnywhere(string name)
    {
        foreach (var s in LiveScenes())
            foreach (var r in s.roots)
            {
                GameObject? found = null;
                // Walk cannot stop early, so the null test keeps the first match while the rest of
                // the tree is visited.
                Walk(r, g => { if (found is null && g.name == name) found = g; });
                if (found is not null) return found;
            }
        return null;
    }

    static GameObject? Search(GameObject g, Func<GameObject, bool> match)
    {
        // activeInHierarchy is false for everything below an inactive object, so the whole branch
        // can be skipped.
        if (!g.activeInHierarchy) return null;
        if (match(g)) return g;
        foreach (var c in g.transform.children)
        {
            var f = Search(c.gameObject, match);
            if (f is not null) return f;
        }
        return null;
    }

    public static void Walk(GameObject g, Action<GameObject> visit)
    {
        visit(g);
        // The copy is made after the visit, so children that visit adds are walked too, and
        // changes made deeper down do not break the loop.
        foreach (var c in g.transform.children.ToArray()) Walk(c.gameObject, visit);
    }

    /// <summary>Every object of the loaded scenes, depth first in sibling order.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        // Filled completely before returning, so the caller may create or destroy objects while
        // going through the result.
        var list = new List<GameObject>();
        foreach (var s in LiveScenes())
            foreach (var r in s.roots.ToArray()) Walk(r, list.Add);
        return list;
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var s in LiveScenes())
            foreach (var r in s.roots)
            {
                var c = r.GetComponentInChildren<T>(includeInactive);
                if (c is not null) return c;
            }
        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var s in LiveScenes())
            foreach (var r in s.roots) list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        return list.ToArray();
    }

    // ---- template copies -----------------------------------------------------------------

    internal T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays = false) where T : EngineObject
    {
        // Given a component, the whole object is copied and the matching component of the copy is
        // returned.
        GameObject sourceRoot = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"cannot copy {original.GetType().Name}"),
        };
        if (sourceRoot.destroyed) throw new ArgumentException($"cannot copy destroyed {sourceRoot.name}");
        // Links originals to their copies by identity, whatever equality the objects define.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        // Holds wake-ups until the copy has its parent and place, so Awake and OnEnable already
        // see the final position.
        BeginBuild();
        GameObject copy;
        try
        {
            copy = ObjectCopier.CopyTree(sourceRoot, map);
            copy.name = sourceRoot.name + "(Clone)";
            Vector3 wp = sourceRoot.transform.position;
            Quaternion wr = sourceRoot.transform.rotation;
            if (parent is not null)
            {
                copy.transform.AttachTo(parent);
                // Written after attaching, so that the copy ends at the source's world pose under
                // the new parent.
                if (worldPositionStays) { copy.transform.position = wp; copy.transform.rotation = wr; }
            }
            else AddRoot(copy, SceneForNewObjects);
            // An explicit position or rotation is applied last and overrides the pose set above.
            if (position is Vector3 p) copy.transform.position = p;
            if (rotation is Quaternion r) copy.transform.rotation = r;
        }
        finally { EndBuild(); }
        // Reached only if copying succeeded; an exception above ends the build but wakes nothing.
        WakeTree(copy);
        return (T)map[original];
    }
}

/// <summary>Runs the engine's frames for a host: as many as it wants for each drawn frame (see <see cref="EngineContext.FrameDriver"/>).</summary>
public interface IFrameDriver
{
    void RunFrames(float realDeltaTime);
}
