using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Ads;
using Turfline.Game.Tests.Ads;
using Turfline.Game.Content.Scenes;
using Turfline.Game.Tests.Daily;
using Turfline.Game.Tests.Frontend;

namespace Turfline.Game.Tests.Menu;

/// <summary>
/// The menu scene with the long-lived managers, ads as the test asks (off: every ad pays at once),
/// and arenas that take the quadruple flag as the player character does when it starts: read it,
/// then clear it. <see cref="Play"/> drives the widgets by name through the real pointer path.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    readonly FrontendFixture f;

    /// <summary>Each arena start: its scene and whether it began with the quadrupled territory.</summary>
    public readonly List<(string scene, bool quadruple)> matches = new();

    public HeadlessHost Host => f.Host;
    public string ActiveScene => f.ActiveScene;
    public RecordingAudio Audio => f.Audio;
    public MainMenu Menu => MainMenu.instance!;

    /// <summary>This test's own ad network: the process's shared one keeps the fill rate of whoever made it first.</summary>
    public readonly SponsoredVideoSdk sdk;

    /// <param name="signedInToday">
    /// Today's sign-in already claimed, so that the sign-in panel does not open by itself over the
    /// menu; false for a player's very first start.
    /// </param>
    public MenuFixture(bool adsOn = false, float fill = 1f, bool standInArenas = false, bool signedInToday = true)
    {
        sdk = new SponsoredVideoSdk(fill, latencySeconds: 0f, videoSeconds: 15f, seed: 5);
        f = new FrontendFixture();
        AdSettings.Current = new AdSettings { adsOn = adsOn, fillRate = fill, latency = 0f };
        if (signedInToday) SignInTestSupport.SignedInToday(1);
        MainScene.Register(Host.Context);
        if (!standInArenas)
        {
            for (int n = 1; n <= MainMenu.LevelCount; n++)
                Host.Context.RegisterScene(MainMenu.ArenaSceneName(n), _ =>
                {
                    Bootstrap.EnsureManagers();
                    new GameObject("Player").AddComponent<FlagTaker>().fixture = this;
                });
        }
    }

    /// <summary>Opens the menu and runs its first frame.</summary>
    public MenuFixture OpenMenu()
    {
        Load(MainScene.SceneName);
        Host.Frame();
        return this;
    }

    /// <summary>Loads a scene at once, with this test's ad network under the ad manager it makes.</summary>
    public void Load(string scene)
    {
        Host.LoadScene(scene);
        if (AdsManager.Instance?.GetComponent<AdMobManager>() is { } adapter) adapter.sdk = sdk;
    }

    /// <summary>Plays script commands (click NAME, type TEXT, key K, wait S) and fails the test if one cannot be carried out.</summary>
    public void Play(string script, float maxSeconds = 60f)
    {
        var runner = ScriptRunner.FromText(script, new HeadlessScriptHost(Host), Host.Context);
        int code = RunScript(Host, runner, maxSeconds);
        Assert.True(code == 0 && runner.Error is null, $"the script stopped ({code}): {runner.Error}");
    }

    /// <summary>Runs a script to its end; like the headless run, with a short pause per frame so that the ad SDK's threads can deliver.</summary>
    public static int RunScript(HeadlessHost host, ScriptRunner runner, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / HeadlessHost.FrameTime);
        for (int i = 0; i < frames && !runner.Finished; i++)
        {
            runner.Tick(HeadlessHost.FrameTime);
            if (runner.Finished) break;
            if (i % 4 == 0) Thread.Sleep(1);
            host.Frame();
        }
        host.Frame();
        return runner.Finished ? runner.ExitCode ?? 0 : ScriptRunner.FailureExitCode;
    }

    public bool RunUntil(Func<bool> condition, float seconds = 10f) => Host.RunUntil(condition, seconds);

    /// <summary>Steps frames with a short pause for the ad network's threads until the condition holds.</summary>
    public bool Pump(Func<bool> condition, float maxRealSeconds = 20f) => AdThreads.Pump(Host, condition, maxRealSeconds);

    /// <summary>Waits until the ad network has an ad ready (it loads on a thread of its own); fails the test if none comes.</summary>
    public void UntilAdLoaded()
        => Assert.True(RunUntil(() => AdsManager.Instance!.rewardIsLoaded || SleepAMoment()), "no ad loaded");

    static bool SleepAMoment()
    {
        Thread.Sleep(2);
        return false;
    }

    public bool InArena => ActiveScene.StartsWith("Level", StringComparison.Ordinal);

    public bool ChangeDone => SceneLoader.instance!.LoadAble;

    public T Find<T>(string name) where T : Component { Host.Context.MakeCurrent(); return GameObject.Find(name)!.GetComponent<T>()!; }

    public void Dispose()
    {
        sdk.Dispose();
        f.Dispose();
    }

    /// <summary>The player's read of the flag at its start.</summary>
    sealed class FlagTaker : MonoBehaviour
    {
        public MenuFixture? fixture;

        protected override void Start()
        {
            var settings = GameSetting.instance!;
            fixture!.matches.Add((SceneManager.GetActiveScene().name, settings.isQuadrupleArea));
            settings.isQuadrupleArea = false;
        }
    }
}
