using System.Reflection;
using Turfline.Engine;
using Turfline.Engine.UI;

namespace Turfline.Game;

/// <summary>
/// The current interface language and its dictionary. Created with the first scene and kept for
/// the whole run; it reads the saved language as it is created, so the first panel already
/// draws in it. There is no duplicate check: exactly one such object must exist.
/// </summary>
public class Localization : MonoBehaviour
{
    public static Localization? instance;

    public const string EnglishDicPath = "LanguageDictionary/EnglishDic";
    public const string ChineseDicPath = "LanguageDictionary/ChineseDic";
    public const string ArabicDicPath = "LanguageDictionary/ArabicDic";
    public const string PortugueseDicPath = "LanguageDictionary/PortugueseDic";
    public const string IndonesianDicPath = "LanguageDictionary/IndonesianDic";

    LanguageDictionary EnglishDic = new();
    LanguageDictionary ChineseDic = new();
    LanguageDictionary ArabicDic = new();
    LanguageDictionary PortugueseDic = new();
    LanguageDictionary IndonesianDic = new();

    public LanguageDictionary currentLanguageDic = new();
    public LanguageType currentLanguageType = LanguageType.English;

    static readonly FieldInfo[] TextFields = typeof(LanguageDictionary)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(string))
        .ToArray();

    protected override void Awake()
    {
        instance = this;
        DontDestroyOnLoad(gameObject);
        InitailizeLanguage();
        InitializeLanguageDic();
        UpdateLanguageDic();
    }

    /// <summary>Sets the current language and stores its name; the dictionary is switched by <see cref="UpdateLanguageDic"/>.</summary>
    public void UpdateAndSaveLanguahe(LanguageType newLanguageType)
    {
        currentLanguageType = newLanguageType;
        PlayerPrefs.SetString(DataManager.LanguageTypeKey, newLanguageType.ToString());
    }

    /// <summary>Points the current dictionary at the current language's, English for every language without one.</summary>
    public void UpdateLanguageDic()
    {
        // Tab walks the controls the way the language reads.
        if (EngineContext.TryCurrent is { } context) context.GetSystem<Engine.UI.FocusNavigator>().rightToLeft = currentLanguageType == LanguageType.Arabic;
        // Every panel reads the language's way: the layout mirrors them all for Arabic.
        if (EventSystem.TryCurrent is { } layout) layout.rightToLeft = currentLanguageType == LanguageType.Arabic;
        currentLanguageDic = currentLanguageType switch
        {
            LanguageType.Chinese => ChineseDic,
            LanguageType.Arabic => ArabicDic,
            LanguageType.Portuguese => PortugueseDic,
            LanguageType.Indonesian => IndonesianDic,
            _ => EnglishDic,
        };
    }

    /// <summary>The saved language when its text is exactly one of the language names; English otherwise.</summary>
    public void InitailizeLanguage()
    {
        currentLanguageType = LanguageType.English;
        if (!PlayerPrefs.HasKey(DataManager.LanguageTypeKey)) return;
        string saved = PlayerPrefs.GetString(DataManager.LanguageTypeKey, "");
        if (TryParseLanguageName(saved, out var language))
            currentLanguageType = language;
        else
            Log.Write(LogLevel.Warning, $"[language] the saved language \"{saved}\" is not a language name; using English");
    }

    /// <summary>Exact, case-sensitive names only: "chinese" or "1" are not languages.</summary>
    public static bool TryParseLanguageName(string? text, out LanguageType language)
    {
        foreach (LanguageType value in Enum.GetValues<LanguageType>())
        {
            if (string.Equals(value.ToString(), text, StringComparison.Ordinal))
            {
                language = value;
                return true;
            }
        }
        language = LanguageType.English;
        return false;
    }

    /// <summary>
    /// Loads the five dictionaries. A dictionary that is missing, or a text left empty in one, is
    /// taken from English and logged, so no label is ever blank.
    /// </summary>
    public void InitializeLanguageDic()
    {
        EnglishDic = Resources.Load<LanguageDictionary>(EnglishDicPath) ?? MissingDictionary(EnglishDicPath, LanguageType.English);
        foreach (var field in TextFields)
        {
            if (!string.IsNullOrEmpty((string?)field.GetValue(EnglishDic))) continue;
            Log.Write(LogLevel.Warning, $"[language] \"{EnglishDicPath}\" has no text for {field.Name}; showing the field's name");
            field.SetValue(EnglishDic, field.Name);
        }
        ChineseDic = LoadWithFallback(ChineseDicPath, LanguageType.Chinese);
        ArabicDic = LoadWithFallback(ArabicDicPath, LanguageType.Arabic);
        PortugueseDic = LoadWithFallback(PortugueseDicPath, LanguageType.Portuguese);
        IndonesianDic = LoadWithFallback(IndonesianDicPath, LanguageType.Indonesian);
    }

    LanguageDictionary LoadWithFallback(string path, LanguageType language)
    {
        var dic = Resources.Load<LanguageDictionary>(path);
        if (dic == null)
        {
            Log.Write(LogLevel.Error, $"[language] no dictionary at \"{path}\"; {language} texts are shown in English");
            return EnglishDic;
        }
        foreach (var field in TextFields)
        {
            if (!string.IsNullOrEmpty((string?)field.GetValue(dic))) continue;
            Log.Write(LogLevel.Warning, $"[language] \"{path}\" has no text for {field.Name}; using the English one");
            field.SetValue(dic, field.GetValue(EnglishDic));
        }
        return dic;
    }

    static LanguageDictionary MissingDictionary(string path, LanguageType language)
    {
        // Field names beat blank buttons: the game stays usable.
        Log.Write(LogLevel.Error, $"[language] no dictionary at \"{path}\"; labels fall back to their field names");
        var dic = new LanguageDictionary { name = path[(path.LastIndexOf('/') + 1)..], thisDicLanguageType = language };
        foreach (var field in TextFields) field.SetValue(dic, field.Name);
        return dic;
    }
}
