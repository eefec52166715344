using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Dev;
using Turfline.Game.Tests.Frontend;
using Turfline.Game.Tests.Menu;

namespace Turfline.Game.Tests.Shop;

/// <summary>
/// The turntable and exchange pages in the demo shop panel, over a fresh store whose balances and
/// free-turn time the test chooses before the scene loads. <see cref="Play"/> drives the widgets by
/// name through the real pointer path.
/// </summary>
public sealed class ShopPagesFixture : IDisposable
{
    readonly FrontendFixture f = new();

    public HeadlessHost Host => f.Host;
    public RecordingAudio Audio => f.Audio;
    public Game.Shop Shop => Game.Shop.instance!;
    public DataManager Data => DataManager.instance!;

    public ShopPagesFixture() => Host.Context.RegisterScene(ShopPagesDemo.SceneName, ShopPagesDemo.Build);

    /// <summary>Saves the balances (and the last free turn, if any), loads the pages and runs their first frame.</summary>
    public ShopPagesFixture Open(int money = 0, int buildTools = 0, DateTime? lastFreeRoll = null)
    {
        PlayerPrefs.SetInt(DataManager.MoneyCountKey, money);
        PlayerPrefs.SetInt(DataManager.BuildToolCountKey, buildTools);
        if (lastFreeRoll is { } t) PlayerPrefs.SetString(DataManager.FreeRollTimeKey, StoredDateTime.ToText(t));
        Host.LoadScene(ShopPagesDemo.SceneName);
        Host.Frame();
        return this;
    }

    public void Play(string script)
    {
        var runner = ScriptRunner.FromText(script, new HeadlessScriptHost(Host), Host.Context);
        Assert.Equal(0, MenuFixture.RunScript(Host, runner, 60f));
        Assert.Null(runner.Error);
    }

    public T Find<T>(string name) where T : Component { Host.Context.MakeCurrent(); return GameObject.Find(name)!.GetComponent<T>()!; }

    public bool Shown(string name) { Host.Context.MakeCurrent(); return GameObject.Find(name) is { activeInHierarchy: true }; }

    /// <summary>Runs frames until the wheel has stopped; false if it still turns after 12 s.</summary>
    public bool UntilStopped() => Host.RunUntil(() => !Shop.isRolling, 12f);

    public void Dispose()
    {
        Game.Shop.instance = null;
        Reward.instance = null;
        AssetManager.instance = null;
        f.Dispose();
    }
}
