/*
 * Plays the menu and its matches headless from scripts and checks what each run leaves behind. The
 * first two tests run script files through RepoScripts.Play, which fails on a command that could
 * not be carried out or a logged error; the third plays its pad steps inline. What exists only
 * while a script runs is gathered by a FrameStarting handler, hooked up before the script starts:
 * Probe keeps one Match per match scene, and the keys test keeps a set of opened panels. The
 * scenes visited are read afterwards from the host's log, and money, name and sign-in from
 * DataManager and PlayerPrefs.
 */
using Turfline.Engine;

namespace Turfline.Game.Tests.Menu;

/// <summary>The scripted road of the window run, taken headless through the same widgets.</summary>
public sealed class RoadTests
{
    /// <summary>A match as the road saw it: where, in which mode, with what land, and how it ended.</summary>
    sealed record Match(string scene, GameMode mode, float startRadius)
    {
        /// <summary>
        /// Stays false for a match that is left before its end; the money and the cause then keep
        /// their default values.
        /// </summary>
        public bool ended;
        public int moneyBefore;
        public int earned;
        public Character.CauseOfDeath cause;
        public bool reviveOffered;
        /// <summary>
        /// Only what is fixed at the start, so one assertion can compare arena, mode and radius
        /// together.
        /// </summary>
        public (string, GameMode, float) Start => (scene, mode, startRadius);
    }

    /// <summary>Watches every frame of the run: each match's start once its countdown is over, and its end.</summary>
    sealed class Probe
    {
        public readonly List<Match> matches = new();
        /// <summary>
        /// The last scene recorded, compared by object and not by name, so a replay in the same
        /// arena counts as a new match.
        /// </summary>
        GameScene? seen;

        public void Look(HeadlessHost host)
        {
            host.Context.MakeCurrent();
            var scene = GameScene.instance;
            if (scene is null || scene.IsDestroyed || !scene.isStart) return;
            if (scene != seen && PlayerManager.instance is { } player)
            {
                seen = scene;
                matches.Add(new Match(SceneManager.GetActiveScene().name, GameSetting.instance!.currentGameMode, player.startAreaRadius));
            }
            // Relies on the block above having added the running match, so the player must exist
            // by the first started frame.
            var m = matches[^1];
            // Once set it stays set, so an offer that is declined and closed again still counts.
            if (scene.revivePanel is { } revive && revive.transform.localScale.X > 0f) m.reviveOffered = true;
            if (scene.isEnd && !m.ended)
            {
                // Guards the snapshot: it is taken once, on the first frame seen with the match
                // over. The money has to be read before the payout, or the later sum of before and
                // earned would count the prize twice.
                m.ended = true;
                m.moneyBefore = DataManager.instance!.moneyCount;
                m.earned = scene.ResultMoney;
                m.cause = PlayerManager.instance?.thisCauseOfDeath ?? Character.CauseOfDeath.Null;
            }
        }
    }

    [Fact]
    public void TheRoadScript_PlaysAMatchToItsPayoutAndReplaysIt()
    {
        using var m = new MenuFixture(adsOn: true, fill: 1f, standInArenas: true, signedInToday: false);
        GameScenes.RegisterAll(m.Host.Context);
        m.Load(GameScenes.DefaultScene);
        var probe = new Probe();
        m.Host.FrameStarting += () => probe.Look(m.Host);

        RepoScripts.Play(m.Host, "road.txt", 150f);

        // Loading, the menu, a timed match left from its pause panel, the paid endless match, its replay, home.
        var scenes = m.Host.LogLines.Select(l => l.text).Where(t => t.StartsWith("scene \"")).Select(t => t.Split('"')[1]).ToList();
        // Each scene line carries its name between the first pair of quotes, so splitting at the
        // quote leaves the name at index 1.
        Assert.Equal(7, scenes.Count);
        Assert.Equal(["Loading", "Main"], scenes[..2]);
        Assert.StartsWith("Level", scenes[2]);
        Assert.Equal("Main", scenes[3]);
        Assert.StartsWith("Level", scenes[4]);
        // The replay loads the paid match's arena again instead of drawing another.
        Assert.Equal(scenes[4], scenes[5]);
        Assert.Equal("Main", scenes[6]);
        Assert.Equal("Ana 李", DataManager.instance!.playerName);
        // The first start's sign-in, claimed once: the menu's later visits open nothing.
        Assert.Equal(1, PlayerPrefs.GetInt(DataManager.SignInCountKey));

        Assert.Equal(3, probe.matches.Count);
        var (timed, paid, replay) = (probe.matches[0], probe.matches[1], probe.matches[2]);
        // An unbuilt pirate ship's radius; the paid start doubles it (four times the land).
        const float normal = 2f;
        Assert.Equal((scenes[2], GameMode.timingMode, normal), timed.Start);
        Assert.False(timed.ended);
        Assert.True(m.Host.LogContains("paying the quadrupleArea reward"));
        Assert.Equal((scenes[4], GameMode.endlessMode, 2f * normal), paid.Start);
        // Back at radius 2 after the paid 4: the bonus serves one match, and its flag is off
        // afterwards.
        Assert.Equal((scenes[4], GameMode.endlessMode, normal), replay.Start);
        Assert.False(GameSetting.instance!.isQuadrupleArea);

        // The player's loop across its own trail: a revive offer, declined, and the money paid as it was.
        Assert.True(paid.ended);
        Assert.Equal(Character.CauseOfDeath.Trail, paid.cause);
        Assert.True(paid.reviveOffered);
        Assert.True(paid.earned > 0);
        // With 100 before and 30 earned the count must be 130. It can be checked this late because
        // neither the timed match nor the replay reached an end that pays.
        Assert.Equal(paid.moneyBefore + paid.earned, DataManager.instance.moneyCount);
        Assert.Equal(DataManager.instance.moneyCount, PlayerPrefs.GetInt(DataManager.MoneyCountKey));
        Assert.False(replay.ended);
        Assert.Equal(GameMode.endlessMode, GameSetting.instance.currentGameMode);
    }

    [Fact]
    public void The_keys_alone_walk_every_screen_of_the_menu_into_a_match_and_back()
    {
        using var m = new MenuFixture(adsOn: true, fill: 1f, standInArenas: true, signedInToday: false);
        GameScenes.RegisterAll(m.Host.Context);
        m.Load(GameScenes.DefaultScene);
        // Names gathered over the whole run, since the panels are closed again by the time the
        // script returns.
        var opened = new HashSet<string>();
        m.Host.FrameStarting += () =>
        {
            m.Host.Context.MakeCurrent();
            foreach (var name in new[] { "shopPanel", "signInPanel", "taskPanel", "settingPanel", "paradisePanel", "pausePanel" })
                if (GameObject.Find(name) is { } go && Turfline.Game.Content.UI.PanelKit.IsOpen(go)) opened.Add(name);
            // A label of the test's own, not the name of an object: looking at a building is a
            // state of the park, not a panel.
            if (Paradise.instance is { isLooking: true }) opened.Add("park building");
        };

        RepoScripts.Play(m.Host, "road-keys.txt", 200f);

        var scenes = m.Host.LogLines.Select(l => l.text).Where(t => t.StartsWith("scene \"")).Select(t => t.Split('"')[1]).ToList();
        Assert.Equal(["Loading", "Main"], scenes[..2]);
        Assert.StartsWith("Level", scenes[2]);
        // The number of scenes is not fixed here, so the last one is taken from the end.
        Assert.Equal("Main", scenes[^1]);
        Assert.Equal("Kai", DataManager.instance!.playerName);
        Assert.Equal(1, PlayerPrefs.GetInt(DataManager.SignInCountKey));
        Assert.True(PlayerPrefs.HasKey(DataManager.FreeRollTimeKey), "the wheel's free spin was not taken");
        // The first set must lie within the second; further names, such as pausePanel, do no harm.
        Assert.Superset(new HashSet<string> { "shopPanel", "signInPanel", "taskPanel", "settingPanel", "paradisePanel", "park building" }, opened);
        // The music switch was pressed twice: on again.
        Assert.False(DataManager.instance.isMusicOff);
    }

    [Fact]
    public void A_pad_alone_drives_the_menu_into_a_match()
    {
        using var m = new MenuFixture(adsOn: false, standInArenas: true);
        GameScenes.RegisterAll(m.Host.Context);
        m.OpenMenu();
        // Each padto names the widget to reach and GamepadA then presses it; the waitfor steps
        // allow for scene loads of varying length.
        m.Play("""
            wait 0.5
            padto timingModeBtn
            key GamepadA
            wait 0.8
            padto singleAreaBtn
            key GamepadA
            waitfor gamePanel 20
            wait 1
            key GamepadStart
            wait 0.8
            padto backBtn
            key GamepadA
            wait 2.5
            waitfor timingModeBtn 10
            """, 60f);
        var scenes = m.Host.LogLines.Select(l => l.text).Where(t => t.StartsWith("scene \"")).Select(t => t.Split('"')[1]).ToList();
        // Ending in Main alone would also hold if no match had ever loaded, so a level must appear
        // as well.
        Assert.Contains(scenes, s => s.StartsWith("Level"));
        Assert.Equal("Main", scenes[^1]);
        Assert.Equal(GameMode.timingMode, GameSetting.instance!.currentGameMode);
    }
}
