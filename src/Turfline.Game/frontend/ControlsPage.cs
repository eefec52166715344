using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Content.UI;
using Text = Turfline.Engine.UI.Text;

namespace Turfline.Game;

/// <summary>
/// The controls page: each action's keyboard key and pad button. Pressing one waits for the new
/// key (the menus' focus rests meanwhile, so every key reaches it); a refused key leaves the
/// binding as it was and says why; the back key or Escape while waiting keeps the old one.
/// </summary>
public class ControlsPage : MonoBehaviour
{
    public sealed record Row(Controls.Action action, Text name, Text key, Text pad);

    public readonly List<Row> rows = new();
    public Text? title, keyboardText, gamepadText, message, resetText, openText;

    (Controls.Action action, bool pad)? listening;
    LanguageType shownLanguage = (LanguageType)(-1);

    /// <summary>The action and device waiting for a key, if any.</summary>
    public (Controls.Action action, bool pad)? Listening => listening;

    static LanguageType Language => Localization.instance?.currentLanguageType ?? LanguageType.English;

    protected override void Start() => Refresh();

    public void Open()
    {
        AudioManager.instance?.PlayClickAudio();
        if (message) message!.text = "";
        Refresh();
        PanelKit.Open(gameObject, 0.75f);
    }

    public void Close()
    {
        AudioManager.instance?.PlayClickAudio();
        StopListening();
        PanelKit.Close(gameObject);
    }

    /// <summary>The back key: stops waiting for a key, else closes the page.</summary>
    public void Back()
    {
        if (listening is not null)
        {
            StopListening();
            if (message) message!.text = "";
            Refresh();
            return;
        }
        Close();
    }

    public void Listen(Controls.Action action, bool pad)
    {
        AudioManager.instance?.PlayClickAudio();
        listening = (action, pad);
        if (FocusNavigator.TryCurrent is { } nav) nav.suspended = true;
        if (message) message!.text = AccessTexts.Get(Language, pad ? AccessTexts.Word.pressButton : AccessTexts.Word.pressKey);
        Refresh();
    }

    public void ResetAll()
    {
        AudioManager.instance?.PlayClickAudio();
        StopListening();
        Controls.ResetAll();
        if (message) message!.text = AccessTexts.Get(Language, AccessTexts.Word.resetDone);
        Refresh();
    }

    void StopListening()
    {
        if (listening is null) return;
        listening = null;
        if (FocusNavigator.TryCurrent is { } nav) nav.suspended = false;
    }

    protected override void OnDisable() => StopListening();

    protected override void Update()
    {
        if (Language != shownLanguage) Refresh();
        if (listening is not { } wait) return;
        // Escape (and the pad's B, which is Escape too) is the back key's: it keeps the old binding.
        if (Input.GetKeyDown(KeyCode.Escape)) return;
        KeyCode pressed = KeyCode.None;
        foreach (var k in AllKeys)
        {
            if (!Input.GetKeyDown(k)) continue;
            // A key of the device asked for wins over another pressed with it.
            if (pressed == KeyCode.None || (k.IsGamepad() == wait.pad && pressed.IsGamepad() != wait.pad)) pressed = k;
        }
        if (pressed == KeyCode.None) return;
        var why = Controls.Bind(wait.action, wait.pad, pressed, out var other);
        if (why == Controls.Refusal.WrongDevice) { if (message) message!.text = AccessTexts.Refused(Language, why, pressed, wait.pad, other); return; }
        StopListening();
        if (message) message!.text = why == Controls.Refusal.None ? "" : AccessTexts.Refused(Language, why, pressed, wait.pad, other);
        if (why != Controls.Refusal.None) Log.Write(LogLevel.Info, $"[controls] {pressed} for {wait.action} refused: {why}{(other is { } o ? $" ({o})" : "")}");
        Refresh();
    }

    static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();

    /// <summary>Every label in the current language, each binding as it stands ("…" for the one waiting).</summary>
    public void Refresh()
    {
        var language = Language;
        shownLanguage = language;
        if (title) title!.text = AccessTexts.Get(language, AccessTexts.Word.controls);
        if (openText) openText!.text = AccessTexts.Get(language, AccessTexts.Word.controls);
        if (keyboardText) keyboardText!.text = AccessTexts.Get(language, AccessTexts.Word.keyboard);
        if (gamepadText) gamepadText!.text = AccessTexts.Get(language, AccessTexts.Word.gamepad);
        if (resetText) resetText!.text = AccessTexts.Get(language, AccessTexts.Word.reset);
        foreach (var row in rows)
        {
            row.name.text = AccessTexts.Action(language, row.action);
            row.key.text = listening == (row.action, false) ? "…" : AccessTexts.KeyName(Controls.Get(row.action, false));
            row.pad.text = listening == (row.action, true) ? "…" : AccessTexts.KeyName(Controls.Get(row.action, true));
        }
    }
}
