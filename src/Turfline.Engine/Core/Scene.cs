namespace Turfline.Engine;

/// <summary>A loaded scene: its name and root objects.</summary>
public sealed class Scene
{
    public string name { get; }
    internal readonly List<GameObject> roots = new();
    /// <summary>False for the template store: its objects never run.</summary>
    internal bool isLive;
    public bool isLoaded { get; internal set; }
    public int buildIndex { get; internal set; } = -1;

    internal Scene(string name, bool live) { this.name = name; isLive = live; isLoaded = live; }

    public GameObject[] GetRootGameObjects() => roots.ToArray();
    public override string ToString() => name;
}

/// <summary>A scene being loaded: progress, completion and held-back activation.</summary>
public sealed class AsyncOperation
{
    internal string sceneName = "";
    internal int requestFrame;

    /// <summary>0 to 0.9 while loading; stays at 0.9 while activation is held back; 1 when done.</summary>
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    /// <summary>While false, the scene loads to 0.9 and waits.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation>? completed;
    internal void RaiseCompleted() => completed?.Invoke(this);
}

/// <summary>Builds a scene's objects; the engine wakes them once the builder returns.</summary>
public delegate void SceneBuilder(Scene scene);

/// <summary>Scene loading by name, through the registry of scene builders.</summary>
public static class SceneManager
{
    public static Scene GetActiveScene() => EngineContext.Current.activeScene;

    /// <summary>Loads the scene at the end of this frame.</summary>
    public static void LoadScene(string name) => EngineContext.Current.scenes.Request(name, true);

    /// <summary>Loads in the background; returns null (and logs) for an unknown name.</summary>
    public static AsyncOperation? LoadSceneAsync(string name) => EngineContext.Current.scenes.Request(name, false);

    /// <summary>Raised after a scene has been built and woken.</summary>
    public static event Action<Scene>? sceneLoaded
    {
        add => EngineContext.Current.scenes.sceneLoaded += value;
        remove => EngineContext.Current.scenes.sceneLoaded -= value;
    }

    public static bool Exists(string name) => EngineContext.Current.scenes.Has(name);
}
