using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Content.Scenes;
using Turfline.Game.Content.UI;
using Text = Turfline.Engine.UI.Text;

namespace Turfline.Game;

/// <summary>
/// Creates the long-lived managers, as the loading scene does at start: the saved data first,
/// then the tuning tables, the language, the audio, the scene loader with its curtain, the daily
/// tasks, the ticket office's clock and the debug text. Every scene builder calls
/// <see cref="EnsureManagers"/> first, so any scene can be started on its own (--scene, tests);
/// managers that already exist are left alone.
/// </summary>
public static class Bootstrap
{
    public const int CurtainSortingOrder = 1000;
    public const int DebugTextSortingOrder = 1100;

    public static void EnsureManagers()
    {
        if (!Exists(DataManager.instance)) new GameObject(nameof(DataManager)).AddComponent<DataManager>();
        if (!Exists(GameSetting.instance)) new GameObject(nameof(GameSetting)).AddComponent<GameSetting>();
        // Localization has no duplicate check of its own: a second one must never be made.
        if (!Exists(Localization.instance)) new GameObject(nameof(Localization)).AddComponent<Localization>();
        if (!Exists(AudioManager.instance)) AudioManager.AddWithGameSounds(new GameObject(nameof(AudioManager)));
        if (!Exists(SceneLoader.instance)) CreateSceneLoader();
        AdsManager.EnsureInScene();
        if (!Exists(TaskManager.instance)) new GameObject(nameof(TaskManager)).AddComponent<TaskManager>();
        if (!Exists(TicketingProduct.instance)) new GameObject(nameof(TicketingProduct)).AddComponent<TicketingProduct>();
        if (!Exists(DebugText.instance)) CreateDebugText();
    }

    // Inside a scene builder nothing has woken yet, so the instance fields are still empty: look
    // for an object made earlier in the same build too.
    static bool Exists<T>(T? instance) where T : MonoBehaviour
        => instance is { IsDestroyed: false } || EngineObject.FindObjectOfType<T>(includeInactive: true) is not null;

    static void CreateSceneLoader()
    {
        var canvas = UIFactory.CreateCanvas(nameof(SceneLoader), CurtainSortingOrder);
        var loader = canvas.gameObject.AddComponent<SceneLoader>();
        loader.currentTransition = Curtain.Build(canvas.transform);
    }

    static void CreateDebugText()
    {
        var canvas = UIFactory.CreateCanvas(nameof(DebugText), DebugTextSortingOrder);
        var text = PanelKit.Label("debugText", canvas.transform, "", 24, Vector2.Zero, new Vector2(1200, 600), TextAnchor.UpperLeft, Color.white);
        text.rectTransform.Anchor(new Vector2(0, 1), new Vector2(16, -16));
        text.supportRichText = false;
        // Softer than a label's outline: it sits over the game.
        text.Outlined(Color.black, 2f).effectColor = Color.black.WithAlpha(0.7f);
        canvas.gameObject.AddComponent<DebugText>().debugText = text;
    }

    /// <summary>
    /// Stores a language by name (--language), as the settings panel would, so the first scene
    /// opens in it. The name of a language a player can choose, in any letter case; false (and
    /// logged) for anything else, which leaves the stored language as it was.
    /// </summary>
    public static bool ApplyLanguageOption(string? name)
    {
        if (!TryParseLanguage(name, out var language))
        {
            Log.Write(LogLevel.Error, $"[language] \"{name}\" is not a language to play in; use one of {LanguageTypes.ChoosableNames}");
            return false;
        }
        if (Localization.instance is { IsDestroyed: false } loc)
        {
            loc.UpdateAndSaveLanguahe(language);
            loc.UpdateLanguageDic();
            GameSetting.instance?.UpdateLocalization();
        }
        else PlayerPrefs.SetString(DataManager.LanguageTypeKey, language.ToString());
        Log.Write(LogLevel.Info, $"[language] language set to {language}");
        return true;
    }

    static bool TryParseLanguage(string? name, out LanguageType language)
    {
        foreach (var value in LanguageTypes.Choosable)
        {
            if (string.Equals(value.ToString(), name?.Trim(), StringComparison.OrdinalIgnoreCase))
            {
                language = value;
                return true;
            }
        }
        language = LanguageType.English;
        return false;
    }
}
