namespace Turfline.Game;

/// <summary>
/// What the arena needs from the long-lived managers (language, saved data, tuning tables, audio)
/// that join the match scene at start-up. Each holds the behaviour the arena has without that
/// manager; the game wires the real one when it starts, and <see cref="Reset"/> puts the stand-ins
/// back (tests).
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
    public static Func<int> characterSkinUsingNum = DefaultSkin;

    /// <summary>Index of the area (territory) skin in use.</summary>
    public static Func<int> areaSkinUsingNum = DefaultSkin;

    /// <summary>Index of the crown skin in use.</summary>
    public static Func<int> crownSkinUsingNum = DefaultSkin;

    /// <summary>The player's movement speed from the merry-go-round's level. Without the tuning
    /// tables (null) the player keeps its template's speed, which is an unbuilt ride's 2.</summary>
    public static Func<float>? merryGoRoundValue;

    /// <summary>The player's starting territory radius from the pirate ship's level. Without the
    /// tuning tables (null) the player keeps its template's radius, an unbuilt ship's 2.</summary>
    public static Func<float>? pirateShipValue;

    /// <summary>The one-match quadruple starting territory: read, then cleared, by the player.</summary>
    public static Func<bool> getIsQuadrupleArea = () => quadrupleArea;
    public static Action<bool> setIsQuadrupleArea = v => quadrupleArea = v;

    /// <summary>Whether the match runs in the endless mode; the timed mode without a settings manager.</summary>
    public static Func<bool> isEndlessMode = DefaultEndless;

    /// <summary>The death sound of the player's kills and death; silent without an audio manager.</summary>
    public static Action playDieAudio = Silent;

    /// <summary>The sound of the player's capture; silent without an audio manager.</summary>
    public static Action playSurroundAudio = Silent;

    static bool quadrupleArea;

    static string DefaultLanguage() => "English";
    static bool DefaultIsChinese() => currentLanguageName() == "Chinese";
    static string DefaultPlayerName() => "";
    static int DefaultSkin() => 0;
    static bool DefaultEndless() => false;
    static void Silent() { }

    /// <summary>Puts every stand-in back.</summary>
    public static void Reset()
    {
        currentLanguageName = DefaultLanguage;
        isChineseLanguage = DefaultIsChinese;
        savedPlayerName = DefaultPlayerName;
        characterSkinUsingNum = DefaultSkin;
        areaSkinUsingNum = DefaultSkin;
        crownSkinUsingNum = DefaultSkin;
        merryGoRoundValue = null;
        pirateShipValue = null;
        quadrupleArea = false;
        getIsQuadrupleArea = () => quadrupleArea;
        setIsQuadrupleArea = v => quadrupleArea = v;
        isEndlessMode = DefaultEndless;
        playDieAudio = Silent;
        playSurroundAudio = Silent;
    }
}
