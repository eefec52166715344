using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// The player's small persistent values, kept in memory and written to the key-value store the
/// moment they change. Everyone reads the fields straight from <see cref="instance"/> and changes
/// them only through the UpdateAndSave… operations. Survives scene changes; a second copy
/// destroys itself.
/// </summary>
public class DataManager : MonoBehaviour
{
    public static DataManager? instance;

    /// <summary>Editor switch: clear the whole store every time the manager is enabled, before reading it.</summary>
    public bool isDeleteData;

    public string playerName = "";
    public bool isMusicOff;
    public bool isAudioOff;
    public bool isVibrationOff;
    /// <summary>How the enemies play; saved with the switches.</summary>
    public EnemyDifficulty enemyDifficulty;
    public DateTime createTaskTime;
    public bool isReceiveBoxReward;
    public int taskBoxRewardTypeNum;
    public DateTime signInTime;
    public int signInCount;
    public int moneyCount;
    public int buildToolCount;
    public int characterSkinUsingNum;
    public int areaSkinUsingNum;
    public int crownSkinUsingNum;
    public DateTime freeRollTime;
    public int ticketingMoneyCount;

    // Every key the game keeps in the store, this class's own and the ones other parts write.
    public const string PlayerNameKey = "playerName";
    public const string IsMusicOffKey = "isMusicOff";
    public const string IsAudioOffKey = "isAudioOff";
    public const string IsVibrationOffKey = "isVibrationOff";
    public const string EnemyDifficultyKey = "enemyDifficulty";
    public const string CreateTaskTimeKey = "createTaskTime";
    public const string TaskBoxRewardTypeNumKey = "taskBoxRewardTypeNum";
    public const string IsReceiveBoxRewardKey = "isReceiveBoxReward";
    public const string FreeRollTimeKey = "freeRollTime";
    public const string MoneyCountKey = "moneyCount";
    public const string BuildToolCountKey = "buildToolCount";
    public const string TicketingMoneyCountKey = "ticketingMoneyCount";
    public const string SignInTimeKey = "signInTime";
    public const string SignInCountKey = "signInCount";
    public const string CharacterSkinUsingNumKey = "characterSkinUsingNum";
    public const string AreaSkinUsingNumKey = "areaSkinUsingNum";
    public const string CrownSkinUsingNumKey = "crownSkinUsingNum";
    public const string LanguageTypeKey = "languageType";
    public const string ParadiseMarkerKey = "Paradise";
    public const string CharacterMarkerKey = "character";
    public const string AreaMarkerKey = "area";
    public const string CrownMarkerKey = "crown";

    /// <summary>The device's local date-time now.</summary>
    public DateTime nowTime => Clock.Now;

    protected override void Awake() => LongLived.KeepFirst(this, ref instance);

    protected override void OnEnable()
    {
        // A copy that lost to the first instance is still enabled once before it goes; it must
        // neither clear the store nor read it.
        if (instance != this) return;
        if (isDeleteData)
        {
            Log.Write(LogLevel.Info, "[data] isDeleteData is set: clearing the key-value store");
            PlayerPrefs.DeleteAll();
        }
        IntializeData();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ---- update and save ----

    /// <summary>Stores the name as the menu's field would keep it (trimmed, at most 16 characters).</summary>
    public void UpdateAndSavePlayerName(string name)
    {
        playerName = PlayerName.Clean(name);
        PlayerPrefs.SetString(PlayerNameKey, playerName);
    }

    /// <summary>Stores the three switches; the settings panel flips them first.</summary>
    public void SaveSetting()
    {
        SaveBool(IsMusicOffKey, isMusicOff);
        SaveBool(IsAudioOffKey, isAudioOff);
        SaveBool(IsVibrationOffKey, isVibrationOff);
        PlayerPrefs.SetInt(EnemyDifficultyKey, (int)enemyDifficulty);
    }

    public void UpdateAndSaveCreatTaskTime()
    {
        createTaskTime = nowTime;
        SaveDateTime(CreateTaskTimeKey, createTaskTime);
    }

    public void UpdateAndSaveTaskBoxRewardTypeData(int num)
    {
        taskBoxRewardTypeNum = num;
        PlayerPrefs.SetInt(TaskBoxRewardTypeNumKey, num);
    }

    public void UpdateAndSaveisReceiveBoxRewardData(bool isReceive)
    {
        isReceiveBoxReward = isReceive;
        SaveBool(IsReceiveBoxRewardKey, isReceive);
    }

    public void UpdateAndSaveSignInData()
    {
        signInTime = nowTime;
        SaveDateTime(SignInTimeKey, signInTime);
        signInCount += 1;
        PlayerPrefs.SetInt(SignInCountKey, signInCount);
    }

    public void ClearSignInData()
    {
        signInCount = 0;
        signInTime = DateTime.MinValue;
        PlayerPrefs.DeleteKey(SignInTimeKey);
        PlayerPrefs.DeleteKey(SignInCountKey);
    }

    public void UpdateAndSaveCharacterUsingNum(int usingSkinNum)
    {
        characterSkinUsingNum = usingSkinNum;
        PlayerPrefs.SetInt(CharacterSkinUsingNumKey, usingSkinNum);
    }

    public void UpdateAndSaveAreaUsingNum(int usingSkinNum)
    {
        areaSkinUsingNum = usingSkinNum;
        PlayerPrefs.SetInt(AreaSkinUsingNumKey, usingSkinNum);
    }

    public void UpdateAndSaveCrownUsingNum(int usingSkinNum)
    {
        crownSkinUsingNum = usingSkinNum;
        PlayerPrefs.SetInt(CrownSkinUsingNumKey, usingSkinNum);
    }

    public void UpdateAndSaveFreeRollData()
    {
        freeRollTime = nowTime;
        SaveDateTime(FreeRollTimeKey, freeRollTime);
    }

    /// <summary>
    /// Adds a signed amount: spenders check the balance first. A total past the 32-bit range stops
    /// at its limit (logged) instead of wrapping round to a negative balance.
    /// </summary>
    public void UpdateAndSaveMoneyData(int changeCount)
    {
        moneyCount = Saturated(MoneyCountKey, moneyCount, changeCount);
        PlayerPrefs.SetInt(MoneyCountKey, moneyCount);
    }

    public void UpdateAndSaveBuildToolData(int changeCount)
    {
        buildToolCount = Saturated(BuildToolCountKey, buildToolCount, changeCount);
        PlayerPrefs.SetInt(BuildToolCountKey, buildToolCount);
    }

    public void UpdateAndSaveTicketingMoneyData(int changeCount)
    {
        ticketingMoneyCount = Saturated(TicketingMoneyCountKey, ticketingMoneyCount, changeCount);
        PlayerPrefs.SetInt(TicketingMoneyCountKey, ticketingMoneyCount);
    }

    static int Saturated(string key, int count, int changeCount)
    {
        long sum = (long)count + changeCount;
        if (sum is >= int.MinValue and <= int.MaxValue) return (int)sum;
        int limit = sum > int.MaxValue ? int.MaxValue : int.MinValue;
        Log.Write(LogLevel.Warning, $"[data] {key} {count} {(changeCount < 0 ? "-" : "+")} {Math.Abs((long)changeCount)} is past the counter's range; it stays at {limit}");
        return limit;
    }

    // ---- reading ----

    /// <summary>Reads every value from the store, in the order the other parts rely on.</summary>
    void IntializeData()
    {
        ReadPlayerName();
        ReadSetting();
        ReadCreatTaskTime();
        ReadTaskBoxRewardData();
        ReadFreeRollData();
        ReadMoneyData();
        ReadBuildToolData();
        ReadTicketingMoneyData();
        ReadSignInData();
        ReadSkinUsingNum();
    }

    void ReadPlayerName() => playerName = PlayerName.Clean(PlayerPrefs.GetString(PlayerNameKey, ""));

    void ReadSetting()
    {
        isMusicOff = ReadBool(IsMusicOffKey);
        isAudioOff = ReadBool(IsAudioOffKey);
        isVibrationOff = ReadBool(IsVibrationOffKey);
        Controls.Load();
        AccessSettings.Load();
        enemyDifficulty = EnemyDifficulties.Read(PlayerPrefs.GetInt(EnemyDifficultyKey, 0));
    }

    void ReadCreatTaskTime() => createTaskTime = ReadDateTime(CreateTaskTimeKey);

    void ReadTaskBoxRewardData()
    {
        taskBoxRewardTypeNum = PlayerPrefs.GetInt(TaskBoxRewardTypeNumKey, 0);
        isReceiveBoxReward = ReadBool(IsReceiveBoxRewardKey);
    }

    void ReadFreeRollData() => freeRollTime = ReadDateTime(FreeRollTimeKey);

    void ReadMoneyData() => moneyCount = PlayerPrefs.GetInt(MoneyCountKey, 0);

    void ReadBuildToolData() => buildToolCount = PlayerPrefs.GetInt(BuildToolCountKey, 0);

    void ReadTicketingMoneyData() => ticketingMoneyCount = PlayerPrefs.GetInt(TicketingMoneyCountKey, 0);

    void ReadSignInData()
    {
        signInTime = ReadDateTime(SignInTimeKey);
        signInCount = PlayerPrefs.GetInt(SignInCountKey, 0);
    }

    void ReadSkinUsingNum()
    {
        characterSkinUsingNum = PlayerPrefs.GetInt(CharacterSkinUsingNumKey, 0);
        areaSkinUsingNum = PlayerPrefs.GetInt(AreaSkinUsingNumKey, 0);
        crownSkinUsingNum = PlayerPrefs.GetInt(CrownSkinUsingNumKey, 0);
    }

    // A flag is on only when its key holds exactly 1; any other number, or another kind of entry, is off.
    static bool ReadBool(string key) => PlayerPrefs.GetInt(key, 0) == 1;

    static void SaveBool(string key, bool value) => PlayerPrefs.SetInt(key, value ? 1 : 0);

    static DateTime ReadDateTime(string key) =>
        PlayerPrefs.HasKey(key) ? StoredDateTime.Parse(PlayerPrefs.GetString(key, ""), key) : DateTime.MinValue;

    static void SaveDateTime(string key, DateTime value) => PlayerPrefs.SetString(key, StoredDateTime.ToText(value));
}
