namespace Turfline.Game;

/// <summary>
/// What the arena needs from the long-lived managers (language, saved data, tuning tables, audio).
/// Each reads the manager when it exists and otherwise gives what the arena does without it (an
/// arena built bare in a test); a test may point one elsewhere, and <see cref="Reset"/> puts every
/// one back.
/// </summary>
public static class MatchSeams
{
    /// <summary>The current interface language by its name ("English", "Chinese", "Arabic",
    /// "Portuguese", "Indonesian", ...); English without a language manager.</summary>
    public static Func<string> currentLanguageName = DefaultLanguage;

    /// <summary>Whether the current language is Chinese (the enemy names follow it).</summary>
    public static Func<bool> isChineseLanguage = DefaultIsChinese;

    /// <summary>The name the player typed on the main menu; empty when never set.</summary>
    public static Func<string> savedPlayerName = DefaultPlayerName;

    /// <summary>Index of the character (body model) skin in use.</summary>
    public static Func<int> characterSkinUsingNum = DefaultCharacterSkin;

    /// <summary>Index of the area (territory) skin in use.</summary>
    public static Func<int> areaSkinUsingNum = DefaultAreaSkin;

    /// <summary>Index of the crown skin in use.</summary>
    public static Func<int> crownSkinUsingNum = DefaultCrownSkin;

    /// <summary>The player's movement speed from the merry-go-round's level. Without the tuning
    /// tables (or at 0) the player keeps its template's speed, which is an unbuilt ride's 2.</summary>
    public static Func<float>? merryGoRoundValue = DefaultParkSpeed;

    /// <summary>The player's starting territory radius from the pirate ship's level. Without the
    /// tuning tables (or at 0) the player keeps its template's radius, an unbuilt ship's 2.</summary>
    public static Func<float>? pirateShipValue = DefaultParkRadius;

    /// <summary>The one-match quadruple starting territory: read, then cleared, by the player.</summary>
    public static Func<bool> getIsQuadrupleArea = DefaultGetQuadruple;
    public static Action<bool> setIsQuadrupleArea = DefaultSetQuadruple;

    /// <summary>Whether the match runs in the endless mode; the timed mode without a settings manager.</summary>
    public static Func<bool> isEndlessMode = DefaultEndless;

    /// <summary>The death sound of the player's kills and death; silent without an audio manager.</summary>
    public static Action playDieAudio = DefaultDieAudio;

    /// <summary>The sound of the player's capture; silent without an audio manager.</summary>
    public static Action playSurroundAudio = DefaultSurroundAudio;

    static bool quadrupleArea;

    static string DefaultLanguage() => Localization.instance is { IsDestroyed: false } l ? l.currentLanguageType.ToString() : "English";
    static bool DefaultIsChinese() => currentLanguageName() == "Chinese";
    static string DefaultPlayerName() => Data?.playerName ?? "";
    static int DefaultCharacterSkin() => Data?.characterSkinUsingNum ?? 0;
    static int DefaultAreaSkin() => Data?.areaSkinUsingNum ?? 0;
    static int DefaultCrownSkin() => Data?.crownSkinUsingNum ?? 0;
    static bool DefaultEndless() => Settings?.currentGameMode == GameMode.endlessMode;
    // The park's values are known only once the park has been read (the main scene); until then
    // (0) the player keeps its template's values, which are the unbuilt buildings'.
    static float DefaultParkSpeed() => Settings?.merryGoRoundValue ?? 0f;
    static float DefaultParkRadius() => Settings?.pirateShipValue ?? 0f;
    static bool DefaultGetQuadruple() => Settings is { } s ? s.isQuadrupleArea : quadrupleArea;
    static void DefaultSetQuadruple(bool v)
    {
        if (Settings is { } s) s.isQuadrupleArea = v;
        else quadrupleArea = v;
    }
    static void DefaultDieAudio() => Audio?.PlayDieAudio();
    static void DefaultSurroundAudio() => Audio?.PlaySurroundAudio();

    static DataManager? Data => DataManager.instance is { IsDestroyed: false } d ? d : null;
    static GameSetting? Settings => GameSetting.instance is { IsDestroyed: false } s ? s : null;
    static AudioManager? Audio => AudioManager.instance is { IsDestroyed: false } a ? a : null;

    /// <summary>Puts every stand-in back.</summary>
    public static void Reset()
    {
        currentLanguageName = DefaultLanguage;
        isChineseLanguage = DefaultIsChinese;
        savedPlayerName = DefaultPlayerName;
        characterSkinUsingNum = DefaultCharacterSkin;
        areaSkinUsingNum = DefaultAreaSkin;
        crownSkinUsingNum = DefaultCrownSkin;
        merryGoRoundValue = DefaultParkSpeed;
        pirateShipValue = DefaultParkRadius;
        quadrupleArea = false;
        getIsQuadrupleArea = DefaultGetQuadruple;
        setIsQuadrupleArea = DefaultSetQuadruple;
        isEndlessMode = DefaultEndless;
        playDieAudio = DefaultDieAudio;
        playSurroundAudio = DefaultSurroundAudio;
    }
}
