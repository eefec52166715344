/*
 * Finds a text by its row, a Word or a Controls.Action, and by its column, which Index derives
 * from the language. Get and Action do the plain lookups, while Refused builds on both and on
 * KeyName to explain why a pressed key was not taken. Refused names the action that holds the key
 * only when it is given one; an InUse refusal without it falls through to the request for a
 * keyboard key or a pad button. KeyName and Percent take no language, so their results read the
 * same in all five. The tables are filled once and only read afterwards.
 */
using System.Globalization;
using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// The words of the controls page and the accessibility page, in the game's five languages
/// (English, Chinese, Arabic, Portuguese, Indonesian, in that order in every entry).
/// </summary>
public static class AccessTexts
{
    /// <summary>
    /// Names the rows of Words. Rows are found by member and not by position, so the order here is
    /// free, but a member added without a row makes Get throw KeyNotFoundException.
    /// </summary>
    public enum Word
    {
        controls, accessibility, keyboard, gamepad, pressKey, pressButton, reserved, wantKey, wantButton, reset, resetDone,
        musicVolume, soundVolume, flashShake, interfaceSize, colourSafe,
    }

    /// <summary>
    /// The column order must match Index: a swapped pair shows the wrong language without any
    /// error, and a row of fewer than five texts throws only when a later language asks for it. The
    /// reserved row carries a {0} that Refused fills with the key's name; Get alone returns it
    /// unfilled.
    /// </summary>
    static readonly Dictionary<Word, string[]> Words = new()
    {
        [Word.controls] = ["Controls", "操作按键", "التحكم", "Controles", "Kontrol"],
        [Word.accessibility] = ["Accessibility", "辅助功能", "إمكانية الوصول", "Acessibilidade", "Aksesibilitas"],
        [Word.keyboard] = ["Keyboard", "键盘", "لوحة المفاتيح", "Teclado", "Keyboard"],
        [Word.gamepad] = ["Gamepad", "手柄", "يد التحكم", "Controle", "Gamepad"],
        [Word.pressKey] = ["Press a key (Escape: keep)", "请按一个键（Esc：不变）", "اضغط مفتاحًا (Esc: إبقاء)", "Pressione uma tecla (Esc: manter)", "Tekan tombol (Esc: batal)"],
        [Word.pressButton] = ["Press a button (B or Escape: keep)", "请按一个按钮（B 或 Esc：不变）", "اضغط زرًا (B أو Esc: إبقاء)", "Pressione um botão (B ou Esc: manter)", "Tekan tombol (B atau Esc: batal)"],
        [Word.reserved] = ["{0} is kept for the menus", "{0} 留给菜单使用", "{0} محجوز للقوائم", "{0} é reservado aos menus", "{0} khusus untuk menu"],
        [Word.wantKey] = ["Press a keyboard key", "请按键盘上的键", "اضغط مفتاحًا في لوحة المفاتيح", "Pressione uma tecla do teclado", "Tekan tombol keyboard"],
        [Word.wantButton] = ["Press a gamepad button", "请按手柄上的按钮", "اضغط زرًا في يد التحكم", "Pressione um botão do controle", "Tekan tombol gamepad"],
        [Word.reset] = ["Reset", "恢复默认", "إعادة الضبط", "Restaurar", "Atur ulang"],
        [Word.resetDone] = ["Every control is back to its default", "已恢复默认按键", "عادت كل عناصر التحكم إلى الافتراضي", "Todos os controles voltaram ao padrão", "Semua kontrol kembali ke bawaan"],
        [Word.musicVolume] = ["Music volume", "音乐音量", "مستوى الموسيقى", "Volume da música", "Volume musik"],
        [Word.soundVolume] = ["Sound volume", "音效音量", "مستوى الأصوات", "Volume dos sons", "Volume suara"],
        [Word.flashShake] = ["Flash and shake", "闪屏与震动", "الوميض والاهتزاز", "Flash e tremor", "Kilat dan guncangan"],
        [Word.interfaceSize] = ["Interface size", "界面大小", "حجم الواجهة", "Tamanho da interface", "Ukuran antarmuka"],
        [Word.colourSafe] = ["Colour-blind colours", "色盲友好配色", "ألوان لعمى الألوان", "Cores p/ daltonismo", "Warna buta warna"],
    };

    /// <summary>
    /// Same columns as Words. These names also stand inside the InUse sentences as {1}, so a
    /// changed name must still read well there. An action without a row makes the Action method
    /// throw.
    /// </summary>
    static readonly Dictionary<Controls.Action, string[]> Actions = new()
    {
        [Controls.Action.steerUp] = ["Up", "向上", "أعلى", "Cima", "Atas"],
        [Controls.Action.steerDown] = ["Down", "向下", "أسفل", "Baixo", "Bawah"],
        [Controls.Action.steerLeft] = ["Left", "向左", "يسار", "Esquerda", "Kiri"],
        [Controls.Action.steerRight] = ["Right", "向右", "يمين", "Direita", "Kanan"],
        [Controls.Action.pause] = ["Pause", "暂停", "إيقاف مؤقت", "Pausar", "Jeda"],
        [Controls.Action.fullScreen] = ["Full screen", "全屏", "ملء الشاشة", "Tela cheia", "Layar penuh"],
        [Controls.Action.speedUp] = ["Speed boost", "加速", "تسريع", "Acelerar", "Percepat"],
        [Controls.Action.visualFieldUp] = ["Wider view", "扩大视野", "رؤية أوسع", "Visão ampla", "Pandangan luas"],
    };

    /// <summary>
    /// {0} is the key's name and {1} the action that already has it: KeyCode.Return held by pause
    /// gives "Enter is already Pause" in English. A translation may reorder the two but needs both.
    /// </summary>
    static readonly string[] InUse = ["{0} is already {1}", "{0} 已用于{1}", "{0} مستخدم بالفعل لـ{1}", "{0} já é {1}", "{0} sudah dipakai untuk {1}"];

    /// <summary>
    /// Gives the column for the tables above. English has no case of its own and takes 0 through
    /// the default, as does any value not listed, so the result stays within 0 to 4 for five-text
    /// rows.
    /// </summary>
    static int Index(LanguageType language) => language switch
    {
        LanguageType.Chinese => 1,
        LanguageType.Arabic => 2,
        LanguageType.Portuguese => 3,
        LanguageType.Indonesian => 4,
        _ => 0,
    };

    /// <summary>
    /// For example, Portuguese and Word.reset read column 3 of the reset row, "Restaurar".
    /// </summary>
    public static string Get(LanguageType language, Word word) => Words[word][Index(language)];

    /// <summary>
    /// Serves Refused as well, which puts the result into the InUse sentence of the same language.
    /// </summary>
    public static string Action(LanguageType language, Controls.Action action) => Actions[action][Index(language)];

    /// <summary>Why a key was refused, in the player's language.</summary>
    public static string Refused(LanguageType language, Controls.Refusal why, KeyCode key, bool pad, Controls.Action? other) => why switch
    {
        Controls.Refusal.InUse when other is { } o => string.Format(CultureInfo.InvariantCulture, InUse[Index(language)], KeyName(key), Action(language, o)),
        Controls.Refusal.Reserved => string.Format(CultureInfo.InvariantCulture, Get(language, Word.reserved), KeyName(key)),
        _ => Get(language, pad ? Word.wantButton : Word.wantKey),
    };

    /// <summary>A key's short name as its cap shows it; the pad's buttons by their letters and shapes.</summary>
    public static string KeyName(KeyCode key) => key switch
    {
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(CultureInfo.InvariantCulture),
        KeyCode.UpArrow => "↑", KeyCode.DownArrow => "↓", KeyCode.LeftArrow => "←", KeyCode.RightArrow => "→",
        KeyCode.Return => "Enter", KeyCode.Escape => "Esc",
        KeyCode.LeftShift => "L-Shift", KeyCode.RightShift => "R-Shift", KeyCode.LeftControl => "L-Ctrl", KeyCode.RightControl => "R-Ctrl",
        KeyCode.GamepadA => "Pad A", KeyCode.GamepadB => "Pad B", KeyCode.GamepadX => "Pad X", KeyCode.GamepadY => "Pad Y",
        KeyCode.GamepadUp => "D-pad ↑", KeyCode.GamepadDown => "D-pad ↓", KeyCode.GamepadLeft => "D-pad ←", KeyCode.GamepadRight => "D-pad →",
        KeyCode.GamepadLeftShoulder => "LB", KeyCode.GamepadRightShoulder => "RB", KeyCode.GamepadStart => "Start", KeyCode.GamepadSelect => "Select",
        _ => key.ToString(),
    };

    /// <summary>A percentage, written the same in every language the game has.</summary>
    public static string Percent(int value) => $"{value.ToString(CultureInfo.InvariantCulture)}%";
}
