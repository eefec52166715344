using Turfline.Engine;
using Turfline.Game.Ads;
using Turfline.Game.Content.Scenes;
using Turfline.Game.Tests.Data;
using Turfline.Game.Tests.Menu;

namespace Turfline.Game.Tests.Daily;

/// <summary>
/// The main scene with its sign-in and task panels on a temp data folder and a clock the test
/// sets. <see cref="Restart"/> quits and launches the game again on the same folder at a new
/// moment; <see cref="Play"/> drives the widgets by name through the real pointer path.
/// </summary>
public sealed class DailyFixture : IDisposable
{
    readonly DataFixture data = new();
    readonly ResourceStore? previousResources;
    readonly AdSettings previousAds = AdSettings.Current;

    public HeadlessHost Host => data.Host;
    public string Folder => data.Folder;
    public DataManager Data => DataManager.instance!;
    public SignIn SignIn => SignIn.instance!;
    public Task Task => Task.instance!;
    public TaskManager Tasks => TaskManager.instance!;

    /// <param name="before">Runs on the store and data folder before the game starts (an earlier run's state).</param>
    public DailyFixture(DateTime now, Action? before = null, int seed = 1)
    {
        previousResources = Resources.Use(ResourceStore.ForApplication());
        AdSettings.Current = new AdSettings { adsOn = false };
        Launch(now, before, seed);
    }

    void Launch(DateTime now, Action? before, int seed)
    {
        Clock.Set(now);
        ClearInstances();
        before?.Invoke();
        Resources.Use(ResourceStore.ForApplication());
        Host.Context.random.InitState(seed);
        MainScene.Register(Host.Context);
        Host.LoadScene(MainScene.SceneName);
        Host.Frame();
    }

    /// <summary>Quits and starts the game again at <paramref name="now"/>.</summary>
    public void Restart(DateTime now, Action? before = null, int seed = 2)
    {
        data.Restart();
        Launch(now, before, seed);
    }

    public void Play(string script, float maxSeconds = 30f)
    {
        var runner = ScriptRunner.FromText(script, new HeadlessScriptHost(Host), Host.Context);
        Assert.Equal(0, MenuFixture.RunScript(Host, runner, maxSeconds));
        Assert.Null(runner.Error);
    }

    public T Find<T>(string name) where T : Component { Host.Context.MakeCurrent(); return GameObject.Find(name)!.GetComponent<T>()!; }

    public GameObject? FindObject(string name) { Host.Context.MakeCurrent(); return GameObject.Find(name); }

    public string DayFile(int d) => File.ReadAllText(Path.Combine(Folder, $"Day{d}.savedata"));

    public DayState[] States => SignIn.dayBtnList.Select(b => b.dayState).ToArray();

    public bool Logged(string fragment) => data.Logged(fragment);

    static void ClearInstances()
    {
        AudioManager.instance = null;
        SceneLoader.instance = null;
        TaskManager.instance = null;
        TicketingProduct.instance = null;
        DebugText.instance = null;
        AdsManager.Instance = null;
        AdStateIndicators.Clear();
        MainMenu.instance = null;
        SignIn.instance = null;
        Task.instance = null;
        Reward.instance = null;
        AssetManager.instance = null;
        Game.Shop.instance = null;
    }

    public void Dispose()
    {
        ClearInstances();
        AdSettings.Current = previousAds;
        Resources.Use(previousResources);
        data.Dispose();
    }
}
