/*
 * Builds the controls and accessibility pages in code and ties them to the settings panel. Build
 * makes both pages first, then the two buttons that open them, because each button's label is
 * stored in its page's openText. Each page builder creates a panel, puts the page component on the
 * panel's own object, fills that component's fields with the labels and sliders it creates, and
 * points clicks at the component's methods. The static fields hold only sizes, so what happens
 * after building is up to the page components.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Content.Sprites;
using Turfline.Game.Content.UI;
using Text = Turfline.Engine.UI.Text;
using static Turfline.Game.Content.Palette;

namespace Turfline.Game.Content.Scenes;

/// <summary>
/// Two pages of the settings, each opened by its button at the settings panel's foot and drawn
/// over it at the same size: the controls (a row per action with its key and pad button, a line
/// for what happened, and a reset) and accessibility (music and sound volumes, flash and shake,
/// interface size, colour-blind colours).
/// </summary>
public static class AccessPages
{
    /// <summary>
    /// With the two buttons' centres at x -230 and 230, a width of 420 leaves 40 between them; a
    /// width above 460 would make them overlap.
    /// </summary>
    static readonly Vector2 PageButtonSize = new(420, 96);
    static readonly Vector2 BindSize = new(250, 74);
    static readonly Vector2 SliderSize = new(230, 36);

    /// <summary>Adds the two buttons at <paramref name="y"/> of the settings panel and the two pages to the menu's root.</summary>
    public static void Build(Transform root, Transform settingPanel, float y)
    {
        var controls = ControlsPageUI(root);
        var access = AccessPageUI(root);
        var controlsBtn = PageButton(settingPanel, "controlsBtn", new Vector2(-230, y), Blue, out controls.openText);
        var accessBtn = PageButton(settingPanel, "accessBtn", new Vector2(230, y), Green, out access.openText);
        controlsBtn.onClick.AddListener(controls.Open);
        accessBtn.onClick.AddListener(access.Open);
    }

    /// <summary>
    /// The label comes back through an out parameter so that Build can store it straight in the
    /// openText of the page this button opens.
    /// </summary>
    static Button PageButton(Transform panel, string name, Vector2 at, Color color, out Text? label)
    {
        var btn = UIFactory.CreateButton(name, panel, at, PageButtonSize, "", color, Color.white, 40, SpriteFactory.Button(96, 96, 40));
        var text = PanelKit.Label(name + "Text", btn.transform, "", 40, Vector2.Zero, PageButtonSize - new Vector2(24, 8), color: Color.white, bold: true);
        text.Outlined(color * 0.6f, 2f);
        Shrinks(text, 24);
        label = text;
        return btn;
    }

    /// <summary>A label that shrinks (down to <paramref name="least"/>) rather than spill over in a long language;
    /// 24 is about the least that still reads (11 px) in an 800x600 window.</summary>
    static Text Shrinks(Text text, int least)
    {
        // The upper limit is read from the label's current font size, so set fontSize before
        // calling this. A label made at 40 with a least of 24 is fitted between 24 and 40 and
        // never grows past its design size.
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = least;
        text.resizeTextMaxSize = text.fontSize;
        return text;
    }

    // ---- controls ----

    static ControlsPage ControlsPageUI(Transform root)
    {
        var (panel, title, close) = DailyPanelParts.Panel(root, "controlsPanel", "controlsCloseBtn", SettingPanel.Size, Blue);
        var page = panel.gameObject.AddComponent<ControlsPage>();
        page.title = title;
        var p = panel.transform;
        // Columns are placed inward from the row's right edge at half. Pad keys are centred at
        // half - 125 and keyboard keys at half - 405, which leaves 30 between keys 250 wide; the
        // headings and the keys below repeat the same sums and must change together.
        float half = SettingPanel.RowWidth / 2;
        page.keyboardText = PanelKit.Label("keyboardText", p, "", 40, new Vector2(half - BindSize.X * 1.5f - 30, 380), new Vector2(BindSize.X, 60), color: Ink, bold: true);
        page.gamepadText = PanelKit.Label("gamepadText", p, "", 40, new Vector2(half - BindSize.X / 2, 380), new Vector2(BindSize.X, 60), color: Ink, bold: true);
        for (int i = 0; i < Controls.Actions.Length; i++)
        {
            // A local per turn of the loop gives each click handler its own action; capturing i
            // instead would leave every handler reading its final value.
            var action = Controls.Actions[i];
            // Rows step down by 84, the full height of a key with its rim (74 + 10), so a smaller
            // step would make rims overlap. The eighth row sits at 300 - 7 * 84 = -288 and ends at
            // -327, just above the message's top at -335; a ninth would run into it.
            float rowY = 300 - i * 84;
            PanelKit.Decor($"{action}Row", p, new Vector2(0, rowY), new Vector2(SettingPanel.RowWidth + 60, 78), Color.white.WithAlpha(0.7f), SpriteFactory.Panel(96, 96, 30));
            var name = PanelKit.Label($"{action}Text", p, "", 40, new Vector2(-half + 170, rowY), new Vector2(340, 70), TextAnchor.MiddleCenter, Ink, bold: true);
            Shrinks(name, 24);
            var key = BindButton(p, $"{action}KeyBtn", new Vector2(half - BindSize.X * 1.5f - 30, rowY), Orange, out var keyText);
            var pad = BindButton(p, $"{action}PadBtn", new Vector2(half - BindSize.X / 2, rowY), Blue, out var padText);
            // Both keys of a row pass the same action to Listen; only the pad flag tells which of
            // the two bindings was clicked.
            key.onClick.AddListener(() => page.Listen(action, pad: false));
            pad.onClick.AddListener(() => page.Listen(action, pad: true));
            page.rows.Add(new ControlsPage.Row(action, name, keyText, padText));
        }
        page.message = PanelKit.Label("controlsMessage", p, "", 34, new Vector2(0, -365), new Vector2(SettingPanel.RowWidth, 60), color: PinkDark, bold: true);
        Shrinks(page.message, 24);
        var reset = UIFactory.CreateButton("controlsResetBtn", p, new Vector2(0, -432), new Vector2(360, 84), "", Pink, Color.white, 40, SpriteFactory.Button(96, 96, 36));
        page.resetText = PanelKit.Label("controlsResetText", reset.transform, "", 38, Vector2.Zero, new Vector2(340, 76), color: Color.white, bold: true);
        Shrinks(page.resetText, 24);
        reset.onClick.AddListener(page.ResetAll);
        close.onClick.AddListener(page.Close);
        // Going back calls page.Back here, whereas the close button calls page.Close; the
        // accessibility page uses Close for both.
        PanelKit.ClosesOnBack(panel.gameObject, page.Back);
        return page;
    }

    static Button BindButton(Transform panel, string name, Vector2 at, Color color, out Text label)
    {
        // Dark letters on a pale key, rimmed in the column's colour: the keys read at a glance.
        var rim = PanelKit.Decor(name + "Rim", panel, at, BindSize + new Vector2(10, 10), color, SpriteFactory.Button(96, 96, 32));
        // The button is a child of the rim and centred on it, so the rim shows 5 units on each
        // side and moving the rim moves the key with it.
        var btn = UIFactory.CreateButton(name, rim.transform, Vector2.Zero, BindSize, "", Cream, Ink, 36, SpriteFactory.Button(96, 96, 30));
        label = PanelKit.Label(name + "Text", btn.transform, "", 38, Vector2.Zero, BindSize - new Vector2(16, 6), color: Ink, bold: true);
        Shrinks(label, 24);
        return btn;
    }

    // ---- accessibility ----

    static AccessPage AccessPageUI(Transform root)
    {
        var (panel, title, close) = DailyPanelParts.Panel(root, "accessPanel", "accessCloseBtn", SettingPanel.Size, Green);
        var page = panel.gameObject.AddComponent<AccessPage>();
        page.title = title;
        var p = panel.transform;
        (page.musicVolumeText, _) = SettingPanel.Row(p, "musicVolume", 300, SettingSprites.Note(), Pink);
        // Level places its slider apart from the row, so the y given here must equal that of the
        // Row call above it.
        page.musicVolumeSlider = Level(p, "musicVolume", 300, 0, 10, out page.musicVolumeValue);
        (page.soundVolumeText, _) = SettingPanel.Row(p, "soundVolume", 140, SettingSprites.Speaker(), Orange);
        page.soundVolumeSlider = Level(p, "soundVolume", 140, 0, 10, out page.soundVolumeValue);
        Button flash, colours;
        (page.flashShakeText, flash, page.flashShakeSwitchText) = SettingPanel.SwitchRow(p, "flashShake", -20, SettingSprites.Phone(), Green);
        (page.interfaceSizeText, _) = SettingPanel.Row(p, "interfaceSize", -180, SettingSprites.Gear(), Blue);
        // The slider counts in steps of ScaleStep, not in the scale itself. The division is
        // between integers, so both limits should be whole multiples of the step or the remainder
        // is dropped.
        page.interfaceSizeSlider = Level(p, "interfaceSize", -180, AccessSettings.MinScale / AccessSettings.ScaleStep, AccessSettings.MaxScale / AccessSettings.ScaleStep, out page.interfaceSizeValue);
        (page.colourSafeText, colours, page.colourSafeSwitchText) = SettingPanel.SwitchRow(p, "colourSafe", -340, SettingSprites.Globe(), Pink);
        flash.onClick.AddListener(page.FlashShakeSwitch);
        colours.onClick.AddListener(page.ColourSafeSwitch);
        close.onClick.AddListener(page.Close);
        PanelKit.ClosesOnBack(panel.gameObject, page.Close);
        return page;
    }

    /// <summary>A slider in whole steps (tens of percent) at the row's right, with its value beside it.</summary>
    static Slider Level(Transform panel, string what, float y, int min, int max, out Text value)
    {
        float half = SettingPanel.RowWidth / 2;
        // The slider's right end lies at half - 120 and the value label, 120 wide about half - 50,
        // starts at half - 110, which leaves 10 between them.
        var slider = UIFactory.CreateSlider(what + "Slider", panel, new Vector2(half - 120 - SliderSize.X / 2, y), SliderSize, GreyLight, Blue,
            SpriteFactory.Panel(64, 64, 18), SpriteFactory.Get(SpriteFactory.circle, 128), Color.white);
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = true;
        value = PanelKit.Label(what + "Value", panel, "", 38, new Vector2(half - 50, y), new Vector2(120, 70), color: Ink, bold: true);
        return slider;
    }
}
