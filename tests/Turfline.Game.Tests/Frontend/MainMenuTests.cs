/*
 * Runs the main menu scene without a display and checks its pulsing mode buttons, the
 * quadruple-area offer, the player's name field, the arena draw and the camera at another screen
 * shape. Each test has its own MenuFixture, opens the menu, acts through scripted clicks and keys
 * or by calling the handlers, and steps frames until the animations have run. Results are read
 * from the widgets and from shared managers such as GameSetting and DataManager. Saved values and
 * a frozen time scale must be set before the menu opens, because its start is what reacts to them.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Content.Scenes;

namespace Turfline.Game.Tests.Menu;

public sealed class MainMenuTests : IDisposable
{
    readonly MenuFixture m = new();

    public void Dispose() => m.Dispose();

    float ScaleOf(Button? b) => b!.transform.localScale.X;

    /// <summary>
    /// The scene scale is the low end of the pulse and the target the high end. When both are 1 the
    /// button stands still and each check holds trivially.
    /// </summary>
    [Theory]
    [InlineData("endlessModeBtn", 1f, 1.1f)]
    [InlineData("timingModeBtn", 0.9f, 1.0f)]
    [InlineData("timingModeBtn", 1f, 1.0f)] // already at its target: no visible pulse
    public void ModeButtons_PulseBetweenTheirSceneScaleAndTheirTarget_BackAndForth(string button, float sceneScale, float target)
    {
        // Load runs no frame, unlike OpenMenu, so the scale set below is in place before the pulse
        // takes its starting value.
        m.Load(MainScene.SceneName);
        var btn = m.Find<Button>(button);
        btn.transform.localScale = new Vector3(sceneScale, sceneScale, 1f);
        m.Host.Frame();

        var seen = new List<float>();
        // These 120 frames cover two full pulses, at about 30 frames for each half.
        for (int i = 0; i < 120; i++) { m.Host.Frame(); seen.Add(ScaleOf(btn)); }

        Assert.Equal(target, seen.Max(), 2);
        Assert.Equal(sceneScale, seen.Min(), 2);
        // Half a second up, half a second down, for ever.
        Assert.Equal(target, seen[28], 1);
        // Tops fall near frames 30 and 90 and the bottom near 60, so samples 28, 58 and 88 lie
        // just beside them. Comparing to one decimal absorbs that small distance, while the
        // extremes above are held to two.
        Assert.Equal(sceneScale, seen[58], 1);
        Assert.Equal(target, seen[88], 1);
    }

    [Fact]
    public void SceneStart_ReleasesAFrozenGame_AndStartsTheMainMusic()
    {
        // Set before the menu opens, as a match left while paused would leave it; the start of the
        // scene has to bring it back to 1.
        Time.timeScale = 0f;
        m.OpenMenu();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(AudioManager.instance!.mainBGM, AudioManager.instance.BGMSource!.clip);
        Assert.True(m.Audio.PlaysOf(AudioManager.instance.mainBGM) >= 1);
    }

    /// <summary>
    /// The offer's panel is shown and hidden by its scale, 1 for open and 0 for closed, while its
    /// background is switched on and off as an object.
    /// </summary>
    [Fact]
    public void OpeningTheOffer_DimsTheMenuAndPausesThePulses_ClosingBringsThemBack()
    {
        m.OpenMenu();
        var menu = m.Menu;
        var bg = menu.mainPanelBG!;
        Assert.False(bg.activeSelf);

        m.Play("click endlessModeBtn\nwait 0.6");
        Assert.Equal(GameMode.endlessMode, GameSetting.instance!.currentGameMode);
        Assert.Equal(1f, menu.quadrupleAreaPanel!.transform.localScale.X, 2);
        Assert.True(bg.activeSelf);
        Assert.Equal(0.5f, bg.GetComponent<Image>()!.color.a, 2);
        // Compared exactly after another 0.3 seconds: a paused tween leaves the scale untouched,
        // and one still running would have moved it.
        float frozen = ScaleOf(menu.endlessModeBtn);
        m.Host.StepSeconds(0.3f);
        Assert.Equal(frozen, ScaleOf(menu.endlessModeBtn));
        Assert.False(menu.endlessModeBtnTweener.IsPlaying());

        m.Play("click quadrupleAreaCloseBtn\nwait 0.4");
        Assert.Equal(0f, menu.quadrupleAreaPanel.transform.localScale.X, 2);
        Assert.False(bg.activeSelf);
        Assert.True(menu.endlessModeBtnTweener.IsPlaying() && menu.timingModeBtnTweener.IsPlaying());
        Assert.Equal(GameMode.endlessMode, GameSetting.instance.currentGameMode); // the choice stays
        Assert.Equal(MainScene.SceneName, m.ActiveScene);
    }

    [Fact]
    public void ClosingTheOffer_ThenChoosingTheOtherMode_OpensItAgainWithTheNewMode()
    {
        m.OpenMenu();
        m.Play("click endlessModeBtn\nwait 0.6\nclick quadrupleAreaCloseBtn\nwait 0.3\nclick timingModeBtn\nwait 0.6");

        Assert.Equal(GameMode.timingMode, GameSetting.instance!.currentGameMode);
        Assert.Equal(1f, m.Menu.quadrupleAreaPanel!.transform.localScale.X, 2);
        Assert.True(m.Menu.mainPanelBG!.activeSelf);
        // Three presses were made: the first mode, the close button and the second mode.
        Assert.Equal(3, m.Audio.PlaysOf(AudioManager.instance!.clickSource!.clip)); // every press clicks
    }

    /// <summary>
    /// Calls the handlers directly to control the frame on which the offer is reopened, which
    /// scripted clicks and waits would blur.
    /// </summary>
    [Fact]
    public void ReopeningWhileTheCloseStillRuns_KeepsTheOfferAndItsBackgroundUp()
    {
        m.OpenMenu();
        var menu = m.Menu;
        menu.EndlessBtnOnclick();
        m.Host.StepSeconds(0.6f);
        menu.QuadrupleAreaCloseBtnOnclick();
        // Three frames leave the closing animation unfinished, so its end still lies ahead when
        // the offer opens again.
        m.Host.StepFrames(3);
        menu.TimingModeOnclick();
        // Long enough for the abandoned close to have ended, so a late switch-off of the
        // background would be caught below.
        m.Host.StepSeconds(1f);

        Assert.True(menu.mainPanelBG!.activeSelf, "the close's end must not switch the background off");
        Assert.Equal(0.5f, menu.mainPanelBG.GetComponent<Image>()!.color.a, 2);
        Assert.Equal(1f, menu.quadrupleAreaPanel!.transform.localScale.X, 2);
        Assert.False(menu.endlessModeBtnTweener.IsPlaying());
    }

    /// <summary>
    /// Outer spaces are trimmed, tags are kept as typed, and the 26 letters are cut to the first
    /// 16, ending at "p".
    /// </summary>
    [Theory]
    [InlineData("Ana 李", "Ana 李")]
    [InlineData("  Zé  ", "Zé")]
    [InlineData("<b>bold</b>", "<b>bold</b>")]
    [InlineData("مرحبا بالعالم", "مرحبا بالعالم")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "abcdefghijklmnop")] // cut at the limit
    public void TypedName_IsSavedAsPlainText_WhenTheEditEnds(string typed, string saved)
    {
        m.OpenMenu();
        // Return ends the edit, and that is the moment the name is saved.
        m.Play($"click playerNameInputField\ntype {typed}\nkey Return");

        Assert.Equal(saved, DataManager.instance!.playerName);
        // The name must reach both the running DataManager and the stored preferences, or it would
        // be lost at the next start.
        Assert.Equal(saved, PlayerPrefs.GetString(DataManager.PlayerNameKey));
        var field = m.Menu.playerNameInputField!;
        Assert.Equal(saved, field.textComponent!.text);
        // With rich text on, the name with tags would be drawn in bold and not as the characters
        // typed.
        Assert.False(field.textComponent.supportRichText);
    }

    [Theory]
    [InlineData("Ana 李", true)]
    [InlineData("", false)]
    public void SavedName_IsInTheFieldAtStart_AnEmptyOneLeavesThePlaceholder(string name, bool shown)
    {
        // Stored before the menu opens, since the field takes its text from the saved name at the
        // start.
        PlayerPrefs.SetString(DataManager.PlayerNameKey, name);
        m.OpenMenu();
        var field = m.Menu.playerNameInputField!;
        Assert.Equal(name, field.text);
        Assert.Equal(!shown, field.placeholder!.enabled);
        Assert.Equal("Enter your name", ((Text)field.placeholder).text);
    }

    [Fact]
    public void ClearingTheName_SavesTheEmptyName()
    {
        PlayerPrefs.SetString(DataManager.PlayerNameKey, "Bo");
        m.OpenMenu();
        // One Backspace for each letter of "Bo", then Return to end the edit and save.
        m.Play("click playerNameInputField\nkey Backspace\nkey Backspace\nkey Return");
        Assert.Equal("", DataManager.instance!.playerName);
        Assert.True(m.Menu.playerNameInputField!.placeholder!.enabled);
    }

    [Fact]
    public void ArenaDraw_CoversTheFourLevels_Evenly()
    {
        var counts = new Dictionary<string, int>();
        // A fixed seed makes the draws repeatable, so the tolerance below cannot fail by chance
        // from run to run.
        Rng.InitState(12345);
        for (int i = 0; i < 8000; i++)
        {
            string s = MainMenu.RandomArenaScene();
            counts[s] = counts.GetValueOrDefault(s) + 1;
        }
        // The sorted keys must be exactly these four, so a level that is never drawn fails just as
        // an unknown fifth one does.
        Assert.Equal(["Level1", "Level2", "Level3", "Level4"], counts.Keys.Order());
        // An even draw gives 8000 / 4 = 2000 for each level; the range allows ten percent either
        // way.
        Assert.All(counts.Values, c => Assert.InRange(c, 1800, 2200));
    }

    [Fact]
    public void AtFourByThree_TheSideModelsStandWhereTheyDoAtSixteenByNine_ClearOfTheEdgeButtons()
    {
        m.OpenMenu();
        // Gives the horizontal position of both models as a fraction of the screen's width, so
        // that screens of different sizes can be compared.
        float[] Across()
        {
            // The camera adapts to a new screen size in a frame, so one has to run before
            // measuring.
            m.Host.Frame();
            m.Host.Context.MakeCurrent();
            var cam = Camera.main!;
            return new[] { "Land2", "Land3" }.Select(n => cam.WorldToScreenPoint(GameObject.Find(n)!.transform.position).X / cam.pixelWidth).ToArray();
        }
        var wide = Across();
        (m.Host.Input.screenWidth, m.Host.Input.screenHeight) = (1024, 768);
        var square = Across();
        m.Host.Context.MakeCurrent();
        // At the same vertical angle a narrower screen shows less to the sides and would push the
        // models outward. The camera makes up for it with a wider angle.
        Assert.True(Camera.main!.fieldOfView > 40f);
        // The tolerance is one hundredth of the width, about 10 pixels at 1024.
        for (int i = 0; i < 2; i++) Assert.Equal(wide[i], square[i], 0.01f);
    }
}
