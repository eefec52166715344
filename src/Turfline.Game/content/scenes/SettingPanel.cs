/*
 * Builds the settings button and its panel in code and wires them to the two objects that do the
 * work: a Setting component on the panel handles the switches and the drop-down, while MainMenu
 * opens and closes the panel. Build goes from the button to the panel, then the rows, then the
 * listeners. SwitchRow lays its row with Row and adds the switch; the language row calls Row
 * directly and adds a drop-down instead. Row names go to the shared MainUIState and switch states
 * to Setting. The labels are created empty, so their words come from whatever writes to those
 * fields.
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
/// The settings button at the menu's right edge and its panel: three rows with a picture, a name
/// and an on/off switch (music, sounds, vibration), and the language row with its drop-down. The
/// panel opens at three quarters of its size, so it is drawn large.
/// </summary>
public static class SettingPanel
{
    static readonly Vector2 PanelSize = new(1120, 1140);
    static readonly Vector2 SwitchSize = new(260, 108);
    static readonly Vector2 DropdownSize = new(400, 108);
    /// <summary>
    /// Width that the row contents are laid out in, centred on the panel: x runs from -450 to 450,
    /// which leaves 110 free on each side of the 1120 wide panel.
    /// </summary>
    internal const float RowWidth = 900f;
    internal static readonly Vector2 Size = PanelSize;

    public static Setting Build(Transform root, MainMenu menu)
    {
        var ui = MainUIState.Of(root);
        var (button, buttonText, marker) = DailyPanelParts.MenuButton(root, "settingBtn", MainLayout.SettingButton, Blue, SettingSprites.Gear());
        // The shared helper also returns a marker, which this button does without.
        EngineObject.Destroy(marker);
        // Some languages' word for the settings is long: it shrinks to stay under its button.
        buttonText.resizeTextForBestFit = true;
        buttonText.resizeTextMinSize = 28;
        // Capping the best fit at the font size the helper chose means the text can shrink but not
        // grow.
        buttonText.resizeTextMaxSize = buttonText.fontSize;
        ui.settingBtnText = buttonText;

        var (panel, title, close) = DailyPanelParts.Panel(root, "settingPanel", "settingCloseBtn", PanelSize, Blue);
        ui.settingTitleText = title;
        // Added before the rows, because they fill its text fields and their buttons call its
        // methods.
        var setting = panel.gameObject.AddComponent<Setting>();
        menu.settingPanel = panel.gameObject;
        var p = panel.transform;

        Button music, audio, vibration;
        (ui.musicText, music, setting.musicSwitchText) = SwitchRow(p, "music", 345, SettingSprites.Note(), Pink);
        (ui.audioText, audio, setting.audioSwitchText) = SwitchRow(p, "audio", 180, SettingSprites.Speaker(), Orange);
        (ui.vibrationText, vibration, setting.vibrationSwitchText) = SwitchRow(p, "vibration", 15, SettingSprites.Phone(), Green);
        music.onClick.AddListener(setting.MusicSwitch);
        audio.onClick.AddListener(setting.AudioSwitch);
        vibration.onClick.AddListener(setting.VibrationSwitch);
        Button difficulty;
        (setting.difficultyText, difficulty, setting.difficultySwitchText) = SwitchRow(p, "difficulty", -335, SpriteFactory.Get(SpriteFactory.star, 128), Red);
        difficulty.onClick.AddListener(setting.DifficultySwitch);

        // Built after the difficulty row yet shown above it: the y value (-170 against -335) sets
        // the place, not the order of the calls.
        var (languageText, _) = Row(p, "language", -170, SettingSprites.Globe(), Blue);
        ui.languageText = languageText;
        // The right edge lines up with the switches: the centre is 450 - 200 = 250, so the box
        // ends at 450.
        var dropdown = UIFactory.CreateDropdown("languageDropdown", p, new Vector2(RowWidth / 2 - DropdownSize.X / 2, -170), DropdownSize,
            Setting.LanguageOptions, 46, Color.white, Ink, SpriteFactory.Panel(96, 96, 34));
        dropdown.captionText!.alignment = TextAnchor.MiddleCenter;
        // The options line up under the caption, and the list is short enough to open between
        // the rows and the title, never over the title.
        dropdown.itemAlignment = TextAnchor.MiddleCenter;
        dropdown.itemHeight = 76f;
        dropdown.itemFontSize = 40;
        var shadow = dropdown.gameObject.AddComponent<Shadow>();
        shadow.effectColor = Color.black.WithAlpha(0.16f);
        shadow.effectDistance = new Vector2(0, -6);
        // The sprite points right; the quarter turn clockwise about Z makes it point down.
        PanelKit.Decor("languageDropdownArrow", dropdown.transform, new Vector2(DropdownSize.X / 2 - 44, 0), new Vector2(40, 40), Blue, SpriteFactory.Get(SpriteFactory.arrowRight, 64))
            .transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        // The chosen index is dropped here, as the handler takes no argument.
        dropdown.onValueChanged.AddListener(_ => setting.LanuageSwitch());
        setting.languageDropdown = dropdown;

        button.onClick.AddListener(menu.SettingBtnOnclick);
        close.onClick.AddListener(menu.SettingCloseBtnOnclick);
        AccessPages.Build(root, p, -480);
        return setting;
    }

    /// <summary>A row's round picture and its name, on a light band across the panel.</summary>
    internal static (Text name, RectTransform band) Row(Transform panel, string what, float y, Sprite icon, Color color)
    {
        // The band reaches 30 past the row width on both sides, so the switch ending at 450 stays
        // inside its edge at 480.
        var band = PanelKit.Decor(what + "Row", panel, new Vector2(0, y), new Vector2(RowWidth + 60, 140), Color.white.WithAlpha(0.7f), SpriteFactory.Panel(96, 96, 44));
        var disc = PanelKit.Decor(what + "Icon", band.transform, new Vector2(-RowWidth / 2 + 50, 0), new Vector2(104, 104), color, SpriteFactory.Get(SpriteFactory.circle, 128));
        PanelKit.Decor(what + "Picture", disc.transform, Vector2.Zero, new Vector2(76, 76), Color.white, icon);
        var name = PanelKit.Label(what + "Text", band.transform, "", 54, new Vector2(-95, 0), new Vector2(330, 110), TextAnchor.MiddleCenter, Ink, bold: true);
        name.resizeTextForBestFit = true;
        name.resizeTextMinSize = 30;
        name.resizeTextMaxSize = 54;
        return (name, band.rectTransform);
    }

    /// <summary>
    /// Adds a switch to a row and returns the texts still to be filled. The button hangs on the
    /// panel, not on the band, so it needs the row's y again; its centre is 450 - 130 = 320. It
    /// starts in the "on" colour whatever the saved setting is.
    /// </summary>
    internal static (Text name, Button button, Text state) SwitchRow(Transform panel, string what, float y, Sprite icon, Color color)
    {
        var (name, _) = Row(panel, what, y, icon, color);
        var btn = UIFactory.CreateButton(what + "SwitchBtn", panel, new Vector2(RowWidth / 2 - SwitchSize.X / 2, y), SwitchSize, "", Setting.OnColor, Color.white, 44, SpriteFactory.Button(96, 96, 44));
        var state = PanelKit.Label(what + "SwitchText", btn.transform, "", 50, Vector2.Zero, SwitchSize - new Vector2(20, 10), TextAnchor.MiddleCenter, Color.white, bold: true);
        state.Outlined(Shade, 2f);
        state.resizeTextForBestFit = true;
        state.resizeTextMinSize = 26;
        state.resizeTextMaxSize = 50;
        return (name, btn, state);
    }
}
