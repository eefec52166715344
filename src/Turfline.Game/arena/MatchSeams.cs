using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// What the arena needs from the long-lived managers (language, saved data, tuning tables, audio).
/// Each reads the manager when it exists and otherwise gives what the arena does without it (an
/// arena built bare in a test); a test may point one elsewhere. The hooks belong to the running
/// engine and end with it, so what one test points elsewhere never reaches the next.
/// </summary>
public static class MatchSeams
{
    /// <summary>One engine's hooks, made on first use.</summary>
    sealed class Hooks : IEngineSystem
    {
        public Func<string> currentLanguageName = DefaultLanguage;
        public Func<bool> isChineseLanguage = DefaultIsChinese;
        public Func<string> savedPlayerName = DefaultPlayerName;
        public Func<int> characterSkinUsingNum = DefaultCharacterSkin;
        public Func<int> areaSkinUsingNum = DefaultAreaSkin;
        public Func<int> crownSkinUsingNum = DefaultCrownSkin;
        public Func<float>? merryGoRoundValue = DefaultParkSpeed;
        public Func<float>? pirateShipValue = DefaultParkRadius;
        public Func<bool> getIsQuadrupleArea = DefaultGetQuadruple;
        public Action<bool> setIsQuadrupleArea = DefaultSetQuadruple;
        public Func<bool> isEndlessMode = DefaultEndless;
        public Action playDieAudio = DefaultDieAudio;
        public Action playSurroundAudio = DefaultSurroundAudio;
        public Func<EnemyDifficulty> enemyDifficulty = DefaultDifficulty;
        // The quadruple flag of an arena built without a settings manager.
        public bool quadrupleArea;
    }

    static Hooks Of => EngineContext.Current.GetSystem<Hooks>();

    /// <summary>The current interface language by its name ("English", "Chinese", "Arabic",
    /// "Portuguese", "Indonesian", ...); English without a language manager.</summary>
    public static Func<string> currentLanguageName { get => Of.currentLanguageName; set => Of.currentLanguageName = value; }

    /// <summary>Whether the current language is Chinese (the enemy names follow it).</summary>
    public static Func<bool> isChineseLanguage { get => Of.isChineseLanguage; set => Of.isChineseLanguage = value; }

    /// <summary>The name the player typed on the main menu; empty when never set.</summary>
    public static Func<string> savedPlayerName { get => Of.savedPlayerName; set => Of.savedPlayerName = value; }

    /// <summary>Index of the character (body model) skin in use.</summary>
    public static Func<int> characterSkinUsingNum { get => Of.characterSkinUsingNum; set => Of.characterSkinUsingNum = value; }

    /// <summary>Index of the area (territory) skin in use.</summary>
    public static Func<int> areaSkinUsingNum { get => Of.areaSkinUsingNum; set => Of.areaSkinUsingNum = value; }

    /// <summary>Index of the crown skin in use.</summary>
    public static Func<int> crownSkinUsingNum { get => Of.crownSkinUsingNum; set => Of.crownSkinUsingNum = value; }

    /// <summary>The player's movement speed from the merry-go-round's level. Without the tuning
    /// tables (or at 0) the player keeps its template's speed, which is an unbuilt ride's 2.</summary>
    public static Func<float>? merryGoRoundValue { get => Of.merryGoRoundValue; set => Of.merryGoRoundValue = value; }

    /// <summary>The player's starting territory radius from the pirate ship's level. Without the
    /// tuning tables (or at 0) the player keeps its template's radius, an unbuilt ship's 2.</summary>
    public static Func<float>? pirateShipValue { get => Of.pirateShipValue; set => Of.pirateShipValue = value; }

    /// <summary>The one-match quadruple starting territory: read, then cleared, by the player.</summary>
    public static Func<bool> getIsQuadrupleArea { get => Of.getIsQuadrupleArea; set => Of.getIsQuadrupleArea = value; }
    public static Action<bool> setIsQuadrupleArea { get => Of.setIsQuadrupleArea; set => Of.setIsQuadrupleArea = value; }

    /// <summary>Whether the match runs in the endless mode; the timed mode without a settings manager.</summary>
    public static Func<bool> isEndlessMode { get => Of.isEndlessMode; set => Of.isEndlessMode = value; }

    /// <summary>The death sound of the player's kills and death; silent without an audio manager.</summary>
    public static Action playDieAudio { get => Of.playDieAudio; set => Of.playDieAudio = value; }

    /// <summary>The sound of the player's capture; silent without an audio manager.</summary>
    public static Action playSurroundAudio { get => Of.playSurroundAudio; set => Of.playSurroundAudio = value; }

    /// <summary>How the enemies play (the saved setting); the normal way without saved data.</summary>
    public static Func<EnemyDifficulty> enemyDifficulty { get => Of.enemyDifficulty; set => Of.enemyDifficulty = value; }

    static EnemyDifficulty DefaultDifficulty() => Data?.enemyDifficulty ?? EnemyDifficulty.normal;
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
    static bool DefaultGetQuadruple() => Settings is { } s ? s.isQuadrupleArea : Of.quadrupleArea;
    static void DefaultSetQuadruple(bool v)
    {
        if (Settings is { } s) s.isQuadrupleArea = v;
        else Of.quadrupleArea = v;
    }
    static void DefaultDieAudio() => Audio?.PlayDieAudio();
    static void DefaultSurroundAudio() => Audio?.PlaySurroundAudio();

    static DataManager? Data => DataManager.instance is { IsDestroyed: false } d ? d : null;
    static GameSetting? Settings => GameSetting.instance is { IsDestroyed: false } s ? s : null;
    static AudioManager? Audio => AudioManager.instance is { IsDestroyed: false } a ? a : null;
}
