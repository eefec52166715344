using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Tests.Territory;
using Text = Turfline.Engine.UI.Text;

namespace Turfline.Game.Tests.Match;

/// <summary>
/// A small headless arena with the match's canvas and controller (as <see cref="MatchUI"/> builds
/// it), the settings, the language and the saved data on a temp folder, and the menu and this
/// arena as registered scenes that note their loading. After construction the scene has had its first frame: frozen at the countdown.
/// </summary>
internal sealed class MatchFixture : IDisposable
{
    public readonly ArenaFixture arena;
    public readonly GameScene scene;
    public readonly GameSetting settings;
    public readonly Localization localization;
    public readonly DataManager data;
    public readonly List<string> loadedScenes = new();
    readonly string folder;
    readonly KeyValueStore store;
    readonly KeyValueStore? previousStore;
    readonly DataFolder? previousFolder;
    readonly ResourceStore? previousResources;

    public HeadlessHost host => arena.host;

    /// <param name="beforeScene">runs just before the match canvas is built (scene-start settings, an ad manager)</param>
    public MatchFixture(GameMode mode = GameMode.timingMode, LanguageType language = LanguageType.English, int seed = 7,
        Action<MatchFixture>? beforeScene = null)
    {
        folder = Path.Combine(Path.GetTempPath(), "turfline-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        previousFolder = DataPaths.Use(new DataFolder(folder));
        store = KeyValueStore.Open(folder);
        previousStore = PlayerPrefs.Use(store);
        previousResources = Resources.Use(ResourceStore.ForApplication());

        arena = new ArenaFixture(seed);
        settings = new GameObject("GameSetting").AddComponent<GameSetting>();
        settings.currentGameMode = mode;
        localization = new GameObject("Localization").AddComponent<Localization>();
        localization.currentLanguageType = language;
        localization.UpdateLanguageDic();
        data = new GameObject("DataManager").AddComponent<DataManager>();

        // The menu and this arena again, as a back or replay would open them.
        string here = SceneManager.GetActiveScene().name;
        host.Context.RegisterScene("Main", _ => loadedScenes.Add("Main"));
        host.Context.RegisterScene(here, _ => loadedScenes.Add(here));

        // The arena's bare controller makes way for the match scene's own.
        EngineObject.Destroy(arena.scene.gameObject);
        beforeScene?.Invoke(this);
        scene = MatchUI.Build();
        host.Frame();
    }

    public PlayerManager Player(Vector3 at, float radius = 3f) => arena.Player(at, radius);
    public Character Enemy(string name, Vector3 at, float radius = 3f) => arena.Enemy(name, at, radius);

    /// <summary>Runs frames until the seconds of real time have passed.</summary>
    public void Seconds(float s) => host.StepSeconds(s);

    public void PressEscape()
    {
        host.Input.PressKey(KeyCode.Escape);
        host.Frame();
    }

    /// <summary>A widget of the canvas by its object name, active or not.</summary>
    public GameObject Widget(string name) => Find(scene.transform, name) ?? throw new InvalidOperationException($"no widget {name}");

    static GameObject? Find(Transform t, string name)
    {
        if (t.gameObject.name == name) return t.gameObject;
        foreach (var c in t.Children)
            if (Find(c, name) is { } found) return found;
        return null;
    }

    public static float Scale(GameObject? go) => go!.transform.localScale.X;

    public static string TextOf(Text? t) => t!.text;

    public void Dispose()
    {
        arena.Dispose();
        Resources.Use(previousResources);
        PlayerPrefs.Use(previousStore);
        store.Dispose();
        DataPaths.Use(previousFolder);
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
