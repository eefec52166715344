/*
 * Drives the menu's controls and accessibility pages with scripted clicks and key presses, then
 * checks the live settings, the labels on screen and what can be read back from the store. The
 * page tests begin with OpenPage, which builds a menu and opens one page through the settings
 * panel. The stored-value tests need no menu: they write a bad value to PlayerPrefs and call Load
 * directly. Controls and AccessSettings are static, so a restart is imitated by calling Reset and
 * then Load, in that order.
 */
using Turfline.Engine;
using Turfline.Engine.UI;

namespace Turfline.Game.Tests.Menu;

/// <summary>The controls page, the accessibility page and what their settings change, through the menu's own widgets.</summary>
public sealed class AccessTests
{
    /// <summary>
    /// Hands a live fixture to the caller, who owns it and must dispose it; hence the using var in
    /// the tests below.
    /// </summary>
    static MenuFixture OpenPage(string button)
    {
        var m = new MenuFixture();
        m.OpenMenu();
        // Each click is followed by 0.6 seconds so that the panel has opened before the script
        // clicks something on it.
        m.Play($"click settingBtn\nwait 0.6\nclick {button}\nwait 0.6");
        return m;
    }

    /// <summary>
    /// Relies on a naming rule: the label of a key button is an object named after the button plus
    /// "Text", so pauseKeyBtn shows its key in pauseKeyBtnText.
    /// </summary>
    static string KeyLabel(MenuFixture m, string button) => m.Find<Text>(button + "Text").text;

    [Fact]
    public void A_key_is_rebound_by_pressing_it_saved_and_steers_after_a_restart()
    {
        using var m = OpenPage("controlsBtn");
        // The short wait after the click lets the page start listening before J arrives; the one
        // after J lets the binding settle before it is read.
        m.Play("click steerLeftKeyBtn\nwait 0.1\nkey J\nwait 0.1");
        Assert.Equal(KeyCode.J, Controls.Get(Controls.Action.steerLeft, pad: false));
        Assert.Equal("J", KeyLabel(m, "steerLeftKeyBtn"));
        // The focus works again once the key is taken.
        Assert.False(FocusNavigator.TryCurrent!.suspended);

        // A restart reads it back; J steers left, A no longer does, and the arrows still do.
        Controls.Reset();
        Controls.Load();
        var input = m.Host.Input;
        foreach (var (key, steer) in new[] { (KeyCode.J, -1f), (KeyCode.A, 0f), (KeyCode.LeftArrow, -1f) })
        {
            input.HoldKey(key, true);
            m.Host.Frame();
            Assert.Equal(steer, Input.GetAxisRaw("Horizontal"));
            // Released before the next key is tried, because the A case expects 0 and would still
            // read -1 with J held down.
            input.HoldKey(key, false);
        }
    }

    /// <summary>
    /// The first and last rows collide with another action's key, and the message names that
    /// action. The middle two are keys the menus reserve. Messages use display names, so Return
    /// reads as Enter and GamepadA as Pad A.
    /// </summary>
    [Theory]
    [InlineData("steerLeftKeyBtn", "W", "W is already Up")]
    [InlineData("pauseKeyBtn", "Return", "Enter is kept for the menus")]
    [InlineData("pausePadBtn", "GamepadA", "Pad A is kept for the menus")]
    [InlineData("speedUpPadBtn", "GamepadStart", "Start is already Pause")]
    public void A_key_in_use_or_kept_for_the_menus_is_refused_with_a_message(string button, string key, string message)
    {
        using var m = OpenPage("controlsBtn");
        // Read before the attempt, so the test can show that the old binding stayed without
        // knowing what it was.
        string before = KeyLabel(m, button);
        m.Play($"click {button}\nwait 0.1\nkey {key}\nwait 0.1");
        Assert.Equal(message, m.Find<Text>("controlsMessage").text);
        Assert.Equal(before, KeyLabel(m, button));
        // A refused key ends the wait, so another try needs a new click on the button. A key from
        // the wrong device, tested below, leaves the page waiting instead.
        Assert.Null(m.Find<ControlsPage>("controlsPanel").Listening);
    }

    [Fact]
    public void Waiting_for_a_key_the_back_key_keeps_the_old_one_and_only_a_second_back_closes_the_page()
    {
        using var m = OpenPage("controlsBtn");
        var page = m.Find<ControlsPage>("controlsPanel");
        // A pad button for a keyboard slot is not taken, and the page goes on waiting.
        m.Play("click pauseKeyBtn\nwait 0.1\nkey GamepadX\nwait 0.1");
        Assert.Equal("Press a keyboard key", m.Find<Text>("controlsMessage").text);
        Assert.NotNull(page.Listening);
        // The first Escape is used up by the waiting slot: it cancels the listening and must not
        // also reach the page, which the IsOpen check below confirms.
        m.Play("key Escape\nwait 0.4");
        Assert.Null(page.Listening);
        // P is the default for pause, and nothing was rebound in this test, so the cancelled wait
        // left the slot untouched.
        Assert.Equal(KeyCode.P, Controls.Get(Controls.Action.pause, pad: false));
        Assert.True(Turfline.Game.Content.UI.PanelKit.IsOpen(page.gameObject));
        m.Play("key Escape\nwait 0.5");
        Assert.False(Turfline.Game.Content.UI.PanelKit.IsOpen(page.gameObject));
    }

    [Fact]
    public void Reset_puts_every_binding_back_and_saves_it()
    {
        using var m = OpenPage("controlsBtn");
        // Changes one keyboard slot and one pad slot, so that the reset is checked on both
        // devices.
        m.Play("click pauseKeyBtn\nwait 0.1\nkey K\nwait 0.1\nclick visualFieldUpPadBtn\nwait 0.1\nkey GamepadRightShoulder\nwait 0.1");
        Assert.Equal(KeyCode.K, Controls.Get(Controls.Action.pause, false));
        m.Play("click controlsResetBtn\nwait 0.1");
        // Reloading from the store shows that the button saved the defaults, and did not only
        // change the bindings in memory.
        Controls.Reset();
        Controls.Load();
        Assert.All(Controls.Actions, a => Assert.Equal(Controls.Default(a, false), Controls.Get(a, false)));
        Assert.Equal(KeyCode.GamepadY, Controls.Get(Controls.Action.visualFieldUp, true));
        Assert.Equal("P", KeyLabel(m, "pauseKeyBtn"));
    }

    [Theory]
    [InlineData("controls.pause.key", "Hyper")]
    [InlineData("controls.pause.key", "7")]              // a number is not a key's name
    [InlineData("controls.pause.key", "Escape")]         // kept for the menus
    [InlineData("controls.pause.key", "GamepadX")]       // the other device
    [InlineData("controls.pause.key", "W")]              // steers up already
    [InlineData("controls.pause.pad", "")]
    public void A_bad_stored_binding_reads_as_its_default_with_a_log_line(string key, string stored)
    {
        using var f = new Frontend.FrontendFixture();
        PlayerPrefs.SetString(key, stored);
        Controls.Load();
        // Both pause slots are checked whichever one was damaged, so a bad keyboard entry must
        // leave the pad binding alone, and the reverse.
        Assert.Equal(KeyCode.P, Controls.Get(Controls.Action.pause, false));
        Assert.Equal(KeyCode.GamepadStart, Controls.Get(Controls.Action.pause, true));
        Assert.True(f.Host.LogContains($"[controls] the saved {key}"));
        // Left as it was: nothing is rewritten on a guess.
        Assert.Equal(stored, PlayerPrefs.GetString(key));
    }

    /// <summary>
    /// The rows cover text that is no number, a volume just over 100, a size just under the 80 that
    /// the page test stores and reads back, a fraction, and switch values on either side of 0 and
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(AccessSettings.MusicVolumeKey, "loud")]
    [InlineData(AccessSettings.SoundVolumeKey, "101")]
    [InlineData(AccessSettings.InterfaceScaleKey, "79")]
    [InlineData(AccessSettings.InterfaceScaleKey, "1.5")]
    [InlineData(AccessSettings.NoFlashKey, "2")]
    [InlineData(AccessSettings.ColourSafeKey, "-1")]
    public void A_bad_stored_access_setting_reads_as_its_default_with_a_log_line(string key, string stored)
    {
        using var f = new Frontend.FrontendFixture();
        PlayerPrefs.SetString(key, stored);
        AccessSettings.Load();
        // All five settings are compared, so one bad entry must not disturb the other four.
        Assert.Equal((100, 100, 100, false, false),
            (AccessSettings.musicVolume, AccessSettings.soundVolume, AccessSettings.interfaceScale, AccessSettings.noFlashShake, AccessSettings.colourSafe));
        Assert.True(f.Host.LogContains($"[settings] the saved {key}"));
    }

    [Fact]
    public void The_access_page_sets_volumes_comfort_and_size_which_apply_at_once_and_survive_a_restart()
    {
        using var m = OpenPage("accessBtn");
        var audio = AudioManager.instance!;
        // Keys move the sliders a step (ten percent) at a time.
        m.Play("""
            tabto musicVolumeSlider
            key LeftArrow LeftArrow LeftArrow
            tabto soundVolumeSlider
            key LeftArrow LeftArrow LeftArrow LeftArrow LeftArrow
            tabto interfaceSizeSlider
            key LeftArrow LeftArrow
            wait 0.1
            click flashShakeSwitchBtn
            click colourSafeSwitchBtn
            wait 0.2
            """);
        // Every value starts at 100 and loses ten for each key press: three presses give 70, five
        // give 50, two give 80. Both switches start off, so one click turns each on.
        Assert.Equal((70, 50, 80, true, true),
            (AccessSettings.musicVolume, AccessSettings.soundVolume, AccessSettings.interfaceScale, AccessSettings.noFlashShake, AccessSettings.colourSafe));
        // The music setting scales the game's own MusicVolume level, while the click sound takes
        // the setting directly, 50 percent being 0.5. The last argument is the number of decimals
        // compared.
        Assert.Equal(AudioManager.MusicVolume * 0.7f, audio.BGMSource!.volume, 3);
        Assert.Equal(0.5f, audio.clickSource!.volume, 3);
        Assert.Equal(0.8f, EventSystem.current.interfaceScale, 3);
        Assert.Equal("80%", m.Find<Text>("interfaceSizeValue").text);

        // No shake (the desktop's vibration) with the comfort setting, though vibration is on.
        int before = m.Audio.vibrations;
        audio.DoVibration();
        Assert.Equal(before, m.Audio.vibrations);

        // The switch still silences the music, and gives back the volume set.
        m.Play("click accessCloseBtn\nwait 0.5\nclick musicSwitchBtn\nclick musicSwitchBtn");
        // Two clicks switch the music off and on again; it must come back at 70 percent of its
        // level, not at full volume.
        Assert.Equal(AudioManager.MusicVolume * 0.7f, audio.BGMSource.volume, 3);

        // The same five values must return after the settings in memory are reset and loaded
        // again.
        AccessSettings.Reset();
        AccessSettings.Load();
        Assert.Equal((70, 50, 80, true, true),
            (AccessSettings.musicVolume, AccessSettings.soundVolume, AccessSettings.interfaceScale, AccessSettings.noFlashShake, AccessSettings.colourSafe));
    }
}
