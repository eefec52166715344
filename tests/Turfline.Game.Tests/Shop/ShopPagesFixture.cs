using Turfline.Engine;
using Turfline.Engine.Tweening;
using Turfline.Engine.UI;
using Turfline.Game.Tests.Frontend;
using Turfline.Game.Tests.Menu;

namespace Turfline.Game.Tests.Shop;

/// <summary>
/// The shop's turntable page in the real main scene, over a fresh store whose balances and
/// free-turn time the test chooses before the scene loads. <see cref="Play"/> drives the widgets by
/// name through the real pointer path.
/// </summary>
public sealed class ShopPagesFixture : IDisposable
{
    readonly MenuFixture m = new();

    public HeadlessHost Host => m.Host;
    public RecordingAudio Audio => m.Audio;
    public Game.Shop Shop => Game.Shop.instance!;
    public DataManager Data => DataManager.instance!;

    /// <summary>Saves the balances (and the last free turn, if any), opens the menu, the shop and its turntable page.</summary>
    public ShopPagesFixture Open(int money = 0, int buildTools = 0, DateTime? lastFreeRoll = null)
    {
        PlayerPrefs.SetInt(DataManager.MoneyCountKey, money);
        PlayerPrefs.SetInt(DataManager.BuildToolCountKey, buildTools);
        if (lastFreeRoll is { } t) PlayerPrefs.SetString(DataManager.FreeRollTimeKey, StoredDateTime.ToText(t));
        m.OpenMenu();
        // Straight to the wheel, so that no time passes on the free-turn clock before the test starts.
        Shop.ShopBtnOnClick();
        // The panel's fade-in ends at once, and with it the lock on the close button.
        Tweens.Kill(Shop.shopPanel!.GetComponent<CanvasGroup>()!, complete: true);
        Shop.TurntableBtnOnclick();
        Host.Frame();
        return this;
    }

    public void Play(string script) => m.Play(script);

    public T Find<T>(string name) where T : Component { Host.Context.MakeCurrent(); return GameObject.Find(name)!.GetComponent<T>()!; }

    public bool Shown(string name) { Host.Context.MakeCurrent(); return GameObject.Find(name) is { activeInHierarchy: true }; }

    /// <summary>Runs frames until the wheel has stopped; false if it still turns after 12 s.</summary>
    public bool UntilStopped() => Host.RunUntil(() => !Shop.isRolling, 12f);

    public void Dispose()
    {
        Game.Shop.instance = null;
        Reward.instance = null;
        AssetManager.instance = null;
        m.Dispose();
    }
}
