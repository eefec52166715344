/*
 * Checks how DataManager loads its fields from the key-value store behind PlayerPrefs and writes
 * changes back to it. Entries are put into the store before Spawn, because the manager reads them
 * as its object comes up. The tests then compare its fields with the raw entries in f.Store.
 * Restart followed by another Spawn shows what a new launch would read, and the old manager must
 * not be used after it.
 */
using System.Globalization;
using Turfline.Engine;

namespace Turfline.Game.Tests.Data;

public sealed class DataManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one starts with its own
    /// empty folder, store and frozen clock, and Dispose cleans up after it.
    /// </summary>
    readonly DataFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void FirstRun_ReadsEveryDefaultAndWritesNothing()
    {
        var d = f.Spawn<DataManager>();

        Assert.Same(d, DataManager.instance);
        Assert.Equal("", d.playerName);
        Assert.False(d.isMusicOff);
        Assert.False(d.isAudioOff);
        Assert.False(d.isVibrationOff);
        // DateTime.MinValue stands for "never happened" in the date fields.
        Assert.Equal(DateTime.MinValue, d.createTaskTime);
        Assert.False(d.isReceiveBoxReward);
        Assert.Equal(0, d.taskBoxRewardTypeNum);
        Assert.Equal(DateTime.MinValue, d.signInTime);
        Assert.Equal(0, d.signInCount);
        Assert.Equal(0, d.moneyCount);
        Assert.Equal(0, d.buildToolCount);
        Assert.Equal((0, 0, 0), (d.characterSkinUsingNum, d.areaSkinUsingNum, d.crownSkinUsingNum));
        Assert.Equal(DateTime.MinValue, d.freeRollTime);
        Assert.Equal(0, d.ticketingMoneyCount);
        // Loading must not store the defaults it falls back on, so a key exists only after
        // something was really saved.
        Assert.Empty(f.Store.Keys);
    }

    [Theory]
    [InlineData(0, EnemyDifficulty.normal)]
    [InlineData(1, EnemyDifficulty.hard)]
    [InlineData(7, EnemyDifficulty.normal)]
    [InlineData(-1, EnemyDifficulty.normal)]
    public void EnemyDifficulty_ReadsWhatWasStored_AndAnUnknownValueAsNormal(int stored, EnemyDifficulty expected)
    {
        f.Store.SetInt("enemyDifficulty", stored);
        Assert.Equal(expected, f.Spawn<DataManager>().enemyDifficulty);
        // Nothing is rewritten on a guess.
        Assert.Equal(stored, f.Store.GetInt("enemyDifficulty", -99));
    }

    [Fact]
    public void EveryUpdate_WritesItsKeyAtOnce_AndSurvivesARestart()
    {
        var d = f.Spawn<DataManager>();
        DateTime now = Clock.Now;
        // The frozen clock carries a fraction of a second, but dates are stored as text in whole
        // seconds, so the expected value drops it. DateTime equality compares ticks and ignores
        // Kind, so leaving Kind unset here does no harm.
        DateTime second = new(now.Year, now.Month, now.Day, now.Hour, now.Minute, now.Second);

        d.UpdateAndSavePlayerName("Zoë 玩家");
        // These are plain assignments that SaveSetting writes together. isAudioOff stays false,
        // and its key is still written, as 0.
        d.isMusicOff = true;
        d.isVibrationOff = true;
        d.enemyDifficulty = EnemyDifficulty.hard;
        d.SaveSetting();
        d.UpdateAndSaveCreatTaskTime();
        d.UpdateAndSaveTaskBoxRewardTypeData(3);
        d.UpdateAndSaveisReceiveBoxRewardData(true);
        d.UpdateAndSaveFreeRollData();
        // The currency updates add a signed amount to the balance: 1000 - 300 leaves 700, and for
        // the ticketing money 8 - 6 leaves 2.
        d.UpdateAndSaveMoneyData(1000);
        d.UpdateAndSaveMoneyData(-300);
        d.UpdateAndSaveBuildToolData(40);
        d.UpdateAndSaveTicketingMoneyData(8);
        d.UpdateAndSaveTicketingMoneyData(-6);
        // Each call adds one to the count and stamps the time, without checking that a day has
        // passed. Two calls at the same moment therefore give 2.
        d.UpdateAndSaveSignInData();
        d.UpdateAndSaveSignInData();
        // The skin numbers replace the old value instead of adding to it.
        d.UpdateAndSaveCharacterUsingNum(5);
        d.UpdateAndSaveAreaUsingNum(7);
        d.UpdateAndSaveCrownUsingNum(2);

        // The store holds exactly the documented keys, with the documented kinds of entry.
        Assert.Equal(
            new[] { "areaSkinUsingNum", "buildToolCount", "characterSkinUsingNum", "createTaskTime", "crownSkinUsingNum",
                    "enemyDifficulty", "freeRollTime", "isAudioOff", "isMusicOff", "isReceiveBoxReward", "isVibrationOff", "moneyCount",
                    "playerName", "signInCount", "signInTime", "taskBoxRewardTypeNum", "ticketingMoneyCount" },
            f.Store.Keys);
        // A fallback of -1 tells a missing key from a stored 0, which matters for isAudioOff.
        Assert.Equal(700, f.Store.GetInt("moneyCount", -1));
        Assert.Equal(0, f.Store.GetInt("isAudioOff", -1));
        Assert.Equal(1, f.Store.GetInt("isMusicOff", -1));
        Assert.Equal("2024-03-09 14:30:15", f.Store.GetString("signInTime"));

        // Reopening the store from its folder proves that the values reached the disk and were not
        // just held in memory.
        f.Restart();
        var r = f.Spawn<DataManager>();

        Assert.Equal("Zoë 玩家", r.playerName);
        Assert.Equal((true, false, true), (r.isMusicOff, r.isAudioOff, r.isVibrationOff));
        Assert.Equal(EnemyDifficulty.hard, r.enemyDifficulty);
        Assert.Equal(second, r.createTaskTime);
        Assert.Equal(3, r.taskBoxRewardTypeNum);
        Assert.True(r.isReceiveBoxReward);
        Assert.Equal(second, r.freeRollTime);
        Assert.Equal(700, r.moneyCount);
        Assert.Equal(40, r.buildToolCount);
        Assert.Equal(2, r.ticketingMoneyCount);
        Assert.Equal(second, r.signInTime);
        Assert.Equal(2, r.signInCount);
        Assert.Equal((5, 7, 2), (r.characterSkinUsingNum, r.areaSkinUsingNum, r.crownSkinUsingNum));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void AFlagIsOnOnlyWhenItsKeyHoldsExactlyOne(int stored, bool expected)
    {
        f.Store.SetInt("isMusicOff", stored);
        f.Store.SetInt("isReceiveBoxReward", stored);
        f.Store.SetString("isAudioOff", "1"); // the right number as the wrong kind of entry

        var d = f.Spawn<DataManager>();

        // The value 2 reads as off, so the test for a flag is "equals 1" and not "is not zero".
        Assert.Equal(expected, d.isMusicOff);
        Assert.Equal(expected, d.isReceiveBoxReward);
        Assert.False(d.isAudioOff);
    }

    [Fact]
    public void ClearSignInData_DeletesBothKeys_SoARestartReadsAFreshRun()
    {
        var d = f.Spawn<DataManager>();
        d.UpdateAndSaveSignInData();
        d.UpdateAndSaveSignInData();

        // Has to reset the live fields as well as the keys; otherwise the running game would go on
        // with the old count until the next launch.
        d.ClearSignInData();

        Assert.Equal((0, DateTime.MinValue), (d.signInCount, d.signInTime));
        Assert.False(f.Store.HasKey("signInTime"));
        Assert.False(f.Store.HasKey("signInCount"));
        f.Restart();
        var r = f.Spawn<DataManager>();
        Assert.Equal((0, DateTime.MinValue), (r.signInCount, r.signInTime));
    }

    [Theory]
    [InlineData("ar-SA", "de-DE")]
    [InlineData("de-DE", "ar-SA")]
    [InlineData("th-TH", "en-US")]
    [InlineData("fa-IR", "ja-JP")]
    public void ADateSavedInOneCultureReadsBackInAnother(string writeCulture, string readCulture)
    {
        // 23:59:59 on the last day of a Gregorian year, the moment a culture with another calendar would misplace most.
        Clock.Set(new DateTime(2023, 12, 31, 23, 59, 59, 999, DateTimeKind.Local));
        // Set before the save, so the date is written under this culture. With culture-dependent
        // formatting, th-TH would write the year 2023 as 2566 in its Buddhist calendar. The
        // fixture restores the culture on disposal.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(writeCulture);
        var d = f.Spawn<DataManager>();
        d.UpdateAndSaveFreeRollData();
        d.UpdateAndSaveSignInData();

        f.Restart();
        // Switched before Spawn, because that is when the stored text is parsed.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(readCulture);
        var r = f.Spawn<DataManager>();

        // The 999 milliseconds are cut off, not rounded; rounding up would move the date into the
        // next year.
        var expected = new DateTime(2023, 12, 31, 23, 59, 59);
        Assert.Equal(expected, r.freeRollTime);
        Assert.Equal(expected, r.signInTime);
        Assert.Equal("2023-12-31 23:59:59", f.Store.GetString("freeRollTime"));
    }

    [Fact]
    public void AnUnreadableStoredDate_ReadsAsNever_AndIsLogged()
    {
        f.Store.SetString("signInTime", "31/12/2023 23:59:59 garbage");
        f.Store.SetString("createTaskTime", "");
        f.Store.SetInt("freeRollTime", 20240309); // a number where a text belongs
        // A good entry among the bad ones: the failed dates must not stop the count from loading.
        f.Store.SetInt("signInCount", 4);

        var d = f.Spawn<DataManager>();

        Assert.Equal(DateTime.MinValue, d.signInTime);
        Assert.Equal(DateTime.MinValue, d.createTaskTime);
        Assert.Equal(DateTime.MinValue, d.freeRollTime);
        Assert.Equal(4, d.signInCount);
        // The log has to name the key in quotes, so that the damaged entry can be found.
        Assert.True(f.Logged("\"signInTime\""));
        Assert.True(f.Logged("\"createTaskTime\""));
        Assert.True(f.Logged("\"freeRollTime\""));
    }

    [Fact]
    public void IsDeleteData_ClearsTheStoreOnEveryEnable_ButLeavesSaveFilesAlone()
    {
        f.Store.SetInt("moneyCount", 999);
        // This key is not one the manager writes, so its removal shows that the whole store is
        // cleared and not just the manager's own entries.
        f.Store.SetString("Paradise", "Paradise");
        File.WriteAllText(Path.Combine(f.Folder, "Tent.txt"), "{\"name\":\"Tent\"}");

        // The setup callback sets the flag before the component wakes, in time for its first load.
        var d = f.Spawn<DataManager>(m => m.isDeleteData = true);

        Assert.Equal(0, d.moneyCount);
        Assert.Empty(f.Store.Keys);
        Assert.True(File.Exists(Path.Combine(f.Folder, "Tent.txt")));

        d.UpdateAndSaveMoneyData(50);
        // Switching the object off and on enables the component again. The wipe repeats, and the
        // 50 just saved is lost from both the field and the store.
        d.gameObject.SetActive(false);
        d.gameObject.SetActive(true);
        Assert.Equal(0, d.moneyCount);
        Assert.False(f.Store.HasKey("moneyCount"));
    }

    [Fact]
    public void ASecondCopy_DestroysItself_WithoutTouchingTheStore()
    {
        var first = f.Spawn<DataManager>();
        first.UpdateAndSaveMoneyData(120);

        // The flag makes a mistake visible: if the second copy ran its load before giving way, it
        // would wipe the 120 from the store.
        var second = f.Spawn<DataManager>(m => m.isDeleteData = true);
        // Lets a frame pass so that the destruction has taken effect before it is checked.
        f.Host.Frame();

        Assert.Same(first, DataManager.instance);
        // Spawn loads another scene, so this also shows that the first manager outlives a scene
        // change.
        Assert.True(first.gameObject.activeInHierarchy);
        Assert.True(second.IsDestroyed);
        Assert.Equal(120, f.Store.GetInt("moneyCount"));
        Assert.Equal(120, first.moneyCount);
    }
}
