/*
 * Holds the scene builders by name and works through load requests in the order they came. Request
 * checks the name and queues an operation; ProcessActivation, run at the end of a frame, looks
 * only at the first one and moves it a single stage. ActivateNow skips the queue, and both ways
 * end in Activate, which swaps the scene and then raises sceneLoaded.
 */
namespace Turfline.Engine;

/// <summary>Scene builders by name and the queue of scene requests.</summary>
internal sealed class SceneRegistry
{
    readonly EngineContext ctx;
    readonly Dictionary<string, SceneBuilder> builders = new(StringComparer.Ordinal);
    readonly List<AsyncOperation> requests = new();
    public event Action<Scene>? sceneLoaded;

    public SceneRegistry(EngineContext ctx) { this.ctx = ctx; }

    public void Register(string name, SceneBuilder builder) => builders[name] = builder;
    public bool Has(string name) => builders.ContainsKey(name);
    public IEnumerable<string> Names => builders.Keys;

    public AsyncOperation? Request(string name, bool immediate)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Write(LogLevel.Error, $"scene \"{name}\" does not exist; staying in \"{ctx.activeScene.name}\"");
            return null;
        }
        var op = new AsyncOperation { sceneName = name, requestFrame = ctx.time.frameCount };
        // At 0.9 the request can activate at the next ProcessActivation. A background request made
        // in frame 10 reaches 0.9 in frame 11 and activates in frame 12 at the earliest.
        if (immediate) op.progress = 0.9f;
        else op.requestFrame = ctx.time.frameCount;
        requests.Add(op);
        return op;
    }

    /// <summary>At the end of a frame: loading moves on, and one scene ready to activate does.</summary>
    public void ProcessActivation()
    {
        if (requests.Count == 0) return;
        var op = requests[0];
        if (op.progress < 0.9f)
        {
            // One frame of "loading": the builders make everything in code.
            if (ctx.time.frameCount > op.requestFrame) op.progress = 0.9f;
            return;
        }
        if (!op.allowSceneActivation) return;
        // Removed before activation, so requests made by the builder or by listeners queue up
        // behind a list that no longer holds this one.
        requests.RemoveAt(0);
        Activate(op.sceneName);
        op.progress = 1f;
        op.isDone = true;
        op.RaiseCompleted();
    }

    public bool ActivateNow(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Write(LogLevel.Error, $"scene \"{name}\" does not exist");
            return false;
        }
        Activate(name);
        return true;
    }

    void Activate(string name)
    {
        ctx.SwapActiveScene(name, builders[name]);
        Log.Write(LogLevel.Info, $"scene \"{name}\" loaded");
        sceneLoaded?.Invoke(ctx.activeScene);
    }
}
