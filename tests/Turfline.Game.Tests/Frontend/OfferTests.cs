/*
 * Follows the quadruple-area offer from the menu into the match, whether it is declined, paid at
 * once, paid through a video or left without an ad. The fixture's arenas add an entry to its
 * matches list at each start, with the scene and the quadruple flag, and then clear the flag. The
 * tests read that list to see how many matches began and which were quadrupled. Scene changes take
 * several frames, so each test waits for ChangeDone before it looks.
 */
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Content.Scenes;

namespace Turfline.Game.Tests.Menu;

public sealed class OfferTests
{
    /// <summary>
    /// The common start of the arena scene names, Level1 to Level4.
    /// </summary>
    const string Arena = "Level";

    /// <summary>
    /// Loads the active arena again. The scene's name is the same before and after, so ChangeDone
    /// is what tells that the reload has ended.
    /// </summary>
    static void Replay(MenuFixture m)
    {
        SceneLoader.instance!.LoadScene(SceneManager.GetActiveScene().name);
        Assert.True(m.RunUntil(() => m.ChangeDone && m.matches.Count > 0 && m.ActiveScene.StartsWith(Arena)));
    }

    static void BackToMenu(MenuFixture m)
    {
        SceneLoader.instance!.LoadScene(MainScene.SceneName);
        Assert.True(m.RunUntil(() => m.ChangeDone && m.ActiveScene == MainScene.SceneName));
        // Runs one more frame once the change is over, as OpenMenu does, before a test clicks in
        // the menu.
        m.Host.Frame();
    }

    /// <summary>
    /// The flag is set by hand after the menu has opened, so declining must itself clear it.
    /// </summary>
    [Fact]
    public void Declining_StartsANormalMatch_EvenAfterAFlagLeftSet()
    {
        using var m = new MenuFixture();
        m.OpenMenu();
        GameSetting.instance!.isQuadrupleArea = true; // a paid start whose match never began
        m.Play("click timingModeBtn\nwait 0.6\nclick singleAreaBtn");

        Assert.True(m.RunUntil(() => m.ChangeDone && m.InArena));
        // Compares the whole list, so a second arena start would fail as well as a wrong flag.
        Assert.Equal([(m.ActiveScene, false)], m.matches);
        Assert.Equal(GameMode.timingMode, GameSetting.instance.currentGameMode);
    }

    [Fact]
    public void PaidOffer_QuadruplesOneMatchOnly_AReplayAndTheNextStartAreNormal()
    {
        using var m = new MenuFixture(adsOn: false); // ads off: the watch button pays at once
        m.OpenMenu();
        m.Play("click endlessModeBtn\nwait 0.6\nclick quadrupleAreaWatchBtn");
        Assert.True(m.RunUntil(() => m.ChangeDone && m.InArena));
        string first = m.ActiveScene;
        Assert.Equal([(first, true)], m.matches);

        Replay(m);
        // The first match cleared the flag when it read it, and a reload does not pass through the
        // offer, so nothing sets it again.
        Assert.Equal((first, false), m.matches[1]);

        BackToMenu(m);
        Assert.Equal(GameMode.endlessMode, GameSetting.instance!.currentGameMode); // the mode survives the road
        m.Play("click endlessModeBtn\nwait 0.6\nclick singleAreaBtn");
        Assert.True(m.RunUntil(() => m.ChangeDone && m.InArena));
        // This is the third start: the paid match is entry 0 and its replay entry 1.
        Assert.False(m.matches[2].quadruple);
    }

    [Fact]
    public void PaidOffer_ThroughAWatchedVideo_StartsTheQuadrupledMatch()
    {
        using var m = new MenuFixture(adsOn: true, fill: 1f);
        m.OpenMenu();
        // The watch button cannot be pressed until an ad is ready, so the click has to wait for
        // the load.
        m.UntilAdLoaded();
        m.Play("click endlessModeBtn\nwait 0.6\nclick quadrupleAreaWatchBtn");
        // The video opens when the network's thread says so: wait for its end, not for a fixed time.
        Assert.True(m.Pump(() => m.sdk.ShowingOverlay is { isCompleted: true }), "the video did not play to its end");
        // The overlay stays up after the video has ended, and the match starts once it is closed.
        m.Play("click closeBtn");

        // The close notice comes from a thread of its own too: fast frames can outrun it.
        Assert.True(m.Pump(() => m.ChangeDone && m.InArena));
        Assert.Equal([(m.ActiveScene, true)], m.matches);
    }

    [Fact]
    public void WithNoAdReady_TheWatchButtonWaits_AndNothingStarts()
    {
        using var m = new MenuFixture(adsOn: true, fill: 0f);
        m.OpenMenu();
        m.Play("click endlessModeBtn\nwait 0.6");

        var watch = m.Find<Button>("quadrupleAreaWatchBtn");
        Assert.False(watch.interactable);
        Assert.True(m.Find<Image>("quadrupleAreaWatchWaitImg").gameObject.activeSelf);
        // Invoking the event passes by the interactable check, so the handler has to refuse on its
        // own.
        watch.onClick.Invoke(); // even if it were pressed
        m.Host.StepSeconds(1f);
        Assert.Equal(MainScene.SceneName, m.ActiveScene);
        Assert.Empty(m.matches);
    }

    /// <summary>
    /// The second press comes one frame after the first, while the change of scene is still under
    /// way, and must be ignored.
    /// </summary>
    [Fact]
    public void DecliningTwiceQuickly_LoadsOneArena()
    {
        using var m = new MenuFixture();
        m.OpenMenu();
        m.Menu.TimingModeOnclick();
        m.Menu.SingleAreaBtnOnclick();
        m.Host.Frame();
        m.Menu.SingleAreaBtnOnclick();
        Assert.True(m.RunUntil(() => m.ChangeDone && m.InArena));
        // Gives a second load time to start its arena, which would add another entry to the list.
        m.Host.StepSeconds(2f);
        Assert.Single(m.matches);
    }
}
