/*
 * Tests the daily task panel as the player sees it: row order and states, the progress slider,
 * reward payouts, the chest and the translated texts. Give puts the three tasks into chosen states
 * and refreshes the rows; tests then click through scripted input or call a handler directly, and
 * check the widgets, the wallet in DataManager and the saved values. Rows are sorted by state, so
 * a row's position does not tell which task it shows, and tests follow the task reference instead.
 */
using Turfline.Engine;
using Turfline.Engine.UI;

namespace Turfline.Game.Tests.Daily;

public sealed class TaskPanelTests : IDisposable
{
    /// <summary>
    /// Noon leaves room to restart five hours later on the same date.
    /// </summary>
    static readonly DateTime Today = new(2024, 3, 9, 12, 0, 0, DateTimeKind.Local);

    readonly DailyFixture f = new(Today, () => SignInTestSupport.SignedInToday(1));

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Sets today's three tasks by letter, task1 first: U unfinished (0 of 5), W finished with its
    /// reward waiting, C collected. Rewards alternate money (400, 410, ...) and build tools.
    /// </summary>
    void Give(string states)
    {
        // Fixed kinds, one per task, so the three never share a slot in the manager.
        var kinds = new[] { TaskType.Kill, TaskType.Hit, TaskType.Revive };
        var tasks = new[] { f.Tasks.task1, f.Tasks.task2, f.Tasks.task3 };
        for (int i = 0; i < 3; i++)
        {
            var t = tasks[i];
            t.taskType = kinds[i];
            t.requestCount = 5;
            // An unfinished task stands at 2 of 5. W and C both have the full 5, so the collected
            // flag alone tells them apart.
            t.currentCount = states[i] == 'U' ? 2 : 5;
            t.isGetReward = states[i] == 'C';
            t.rewardType = i % 2 == 0 ? TaskRewardType.Money : TaskRewardType.BuildTool;
            // Yields 400 money, 21 build tools and 420 money. The amounts differ, so a wallet
            // total shows which tasks were paid.
            t.rewardCount = i % 2 == 0 ? 400 + i * 10 : 20 + i;
            f.Tasks.ClassifyTask(t);
            f.Tasks.SaveTask(t);
        }
        // Comes after the loop because the sort needs the final state of all three tasks.
        f.Task.UpdateTaskRow();
    }

    /// <summary>
    /// Collected is tested first, since a collected task is finished too and would otherwise read
    /// as W.
    /// </summary>
    static char StateOf(TaskDictionary t) => t.isGetReward ? 'C' : t.isFinished ? 'W' : 'U';

    /// <summary>
    /// Reads the rows from the panel on each use, so the array follows a restart, which can bring a
    /// new panel.
    /// </summary>
    TaskRow[] Rows => [f.Task.taskRow1!, f.Task.taskRow2!, f.Task.taskRow3!];

    string Shown => new(Rows.Select(r => StateOf(r.task!)).ToArray());

    void Open() => f.Play("click taskBtn\nwait 0.6");

    /// <summary>
    /// Gives states in task order and expects them in display order. The marker must show exactly
    /// when a reward is waiting, so "CCU" has none although two tasks are finished.
    /// </summary>
    [Theory]
    [InlineData("CUW", "WUC", true)]
    [InlineData("UUW", "WUU", true)]
    [InlineData("CCU", "UCC", false)]
    [InlineData("UWW", "WWU", true)]
    [InlineData("CWC", "WCC", true)]
    [InlineData("UUU", "UUU", false)]
    public void Rows_ShowWaitingRewardsFirst_ThenUnfinished_ThenCollected_EachWithItsOwnState(string given, string shown, bool marker)
    {
        Give(given);

        Assert.Equal(shown, Shown);
        foreach (var row in Rows)
        {
            char s = StateOf(row.task!);
            // Exactly one of the three elements may be visible in a row: in progress for U, the
            // receive button for W, the completed text for C.
            Assert.Equal((s == 'U', s == 'W', s == 'C'),
                (row.inProcessImg!.activeSelf, row.receiveBtn!.gameObject.activeSelf, row.completedText!.gameObject.activeSelf));
        }
        Assert.Equal(marker, f.Task.taskTipImg!.activeSelf);
        // Collected tasks still count as finished. "CUW" therefore gives 2, shown as "2 / 3" with
        // the slider at 2.
        int finished = given.Count(c => c != 'U');
        Assert.Equal((finished, $"{finished} / 3", (float)finished), (f.Task.taskSliderProcess, f.Task.taskSliderProcessText!.text, f.Task.taskSlider!.value));
        Assert.False(f.Task.taskSlider.interactable);
    }

    /// <summary>
    /// Collects two waiting rewards one after the other and checks that the list re-sorts after
    /// each.
    /// </summary>
    [Fact]
    public void Collecting_PaysIntoTheWallet_SavesTheTask_AndMovesItsRowToTheBottom()
    {
        new GameObject("Wallet").AddComponent<AssetManager>();
        Give("WUW");
        Open();
        // Must be captured before the click, because collecting moves the task to another row.
        var top = Rows[0].task!;
        f.Play("click receiveBtn1\nwait 0.3");

        Assert.True(top.isGetReward);
        // Task1 and task3 are both waiting and either may be on top, so the file to inspect is
        // worked out from the reference.
        int n = top == f.Tasks.task1 ? 1 : 3;
        Assert.Contains("\"isGetReward\":true", File.ReadAllText(Path.Combine(f.Folder, $"Task{n}.txt")));
        Assert.Same(top, Rows[2].task);
        Assert.True(Rows[2].completedText!.gameObject.activeSelf);
        Assert.Equal("WUC", Shown);
        Assert.True(f.Task.taskTipImg!.activeSelf); // one more is waiting

        // The same button pays a different task now: the remaining W has moved up into the first
        // row.
        f.Play("click receiveBtn1\nwait 0.3");
        Assert.Equal("UCC", Shown);
        Assert.False(f.Task.taskTipImg.activeSelf);
        // Task1 paid 400 money, task3 420 money; task2 is unfinished.
        Assert.Equal((820, 0), (f.Data.moneyCount, f.Data.buildToolCount));
        Assert.Equal(820, PlayerPrefs.GetInt(DataManager.MoneyCountKey));

        // Pressing a collected row's handler again pays nothing.
        Rows[2].ReceiveBtnOnclick();
        // Calls the handler directly, since a collected row no longer shows its button. The guard
        // must lie in the handler and not only in the hidden button.
        Assert.Equal(820, f.Data.moneyCount);
    }

    /// <summary>
    /// The only waiting task is task2, which sorts into row 1 and pays 20 + 1 = 21 build tools,
    /// with no money added.
    /// </summary>
    [Fact]
    public void CollectingBuildTools_PaysBuildTools()
    {
        Give("UWU");
        Open();
        f.Play("click receiveBtn1\nwait 0.3");
        Assert.Equal((0, 21), (f.Data.moneyCount, f.Data.buildToolCount));
    }

    /// <summary>
    /// Follows the chest from locked to opened, then through a same-day restart and into the next
    /// day.
    /// </summary>
    [Fact]
    public void TheChest_OpensOnlyWithAllThreeFinished_OnceADay_AndShowsItsPrizeAfterARestart()
    {
        // Two of three are finished, so the click below must change nothing. The collected task
        // was merely marked as such by Give, so the wallet is still empty.
        Give("WCU");
        Open();
        Assert.True(f.Task.taskBox!.gameObject.activeSelf);
        Assert.False(f.Task.taskBoxTipImg!.activeSelf);
        f.Play("click taskBoxBtn\nwait 0.3");
        Assert.False(f.Data.isReceiveBoxReward);
        Assert.Equal(0, f.Data.moneyCount + f.Data.buildToolCount);

        Give("WCW");
        Assert.True(f.Task.taskBoxTipImg.activeSelf);
        Assert.True(f.Task.taskTipImg!.activeSelf);
        f.Play("click taskBoxBtn\nwait 0.3");

        // The prize is drawn at random, so it is read after the click and the later checks are
        // phrased in terms of it.
        var kind = f.Task.thisTaskBoxRewardType;
        Assert.True(PlayerPrefs.GetInt(DataManager.IsReceiveBoxRewardKey) == 1);
        Assert.Equal((int)kind, PlayerPrefs.GetInt(DataManager.TaskBoxRewardTypeNumKey));
        Assert.False(f.Task.taskBox.gameObject.activeSelf);
        Assert.True(f.Task.taskBoxRewardImg!.gameObject.activeSelf);
        Assert.Same(f.Task.taskBoxRewardSprite[(int)kind], f.Task.taskBoxRewardImg.sprite);
        int wallet = f.Data.moneyCount + f.Data.buildToolCount;
        // Only the prizes up to buildTool in enum order go into the wallet; for a character or
        // area prize both counters must stay at zero. Reordering the enum would break this
        // comparison.
        Assert.Equal(kind <= TaskBoxRewardType.buildTool ? f.Task.taskBoxRewardCount : 0, wallet);

        f.Task.BoxReceiveBtnOnclick(); // a second time the same day
        Assert.Equal(wallet, f.Data.moneyCount + f.Data.buildToolCount);

        // Still the same date, so the opened chest and its prize picture must be rebuilt from the
        // saved flag and prize number.
        f.Restart(Today.AddHours(5));
        Assert.False(f.Task.taskBox!.gameObject.activeSelf);
        Assert.True(f.Task.taskBoxRewardImg!.gameObject.activeSelf);
        Assert.Same(f.Task.taskBoxRewardSprite[(int)kind], f.Task.taskBoxRewardImg.sprite);

        // On the next date the flag is cleared, and the closed chest replaces yesterday's prize.
        f.Restart(Today.AddDays(1), () => SignInTestSupport.SignedInToday(2));
        Assert.True(f.Task.taskBox!.gameObject.activeSelf);
        Assert.False(f.Task.taskBoxRewardImg!.gameObject.activeSelf);
        Assert.False(f.Data.isReceiveBoxReward);
    }

    /// <summary>
    /// Pins the borders of the draw: below 3 is money, from 3 build tools, from 6 a character, from
    /// 7 an area. Values such as 2.999 would land in the wrong band if the number were rounded
    /// first.
    /// </summary>
    [Theory]
    [InlineData(0f, TaskBoxRewardType.money, 800, 1200)]
    [InlineData(2.999f, TaskBoxRewardType.money, 800, 1200)]
    [InlineData(3f, TaskBoxRewardType.buildTool, 40, 60)]
    [InlineData(5.999f, TaskBoxRewardType.buildTool, 40, 60)]
    [InlineData(6f, TaskBoxRewardType.character, 1, 1)]
    [InlineData(6.999f, TaskBoxRewardType.character, 1, 1)]
    [InlineData(7f, TaskBoxRewardType.area, 1, 1)]
    [InlineData(8f, TaskBoxRewardType.area, 1, 1)]
    public void TheChestsDraw_PicksItsPrizeByTheRealNumber_AndItsAmountWithBothEnds(float r, TaskBoxRewardType kind, int min, int max)
    {
        // Money has 401 possible amounts and build tools 21, so 5000 draws make it very likely
        // that both ends occur and the exact minimum and maximum can be checked.
        var amounts = Enumerable.Range(0, 5000).Select(_ => Task.BoxReward(r)).ToList();
        Assert.All(amounts, a => Assert.Equal(kind, a.kind));
        Assert.Equal((min, max), (amounts.Min(a => a.count), amounts.Max(a => a.count)));
    }

    /// <summary>
    /// Compares whole strings, including uneven spacing such as "Bunuh25 karakter", so tidying a
    /// translation fails here. Area tasks show percent signs in the progress text, and the Russian
    /// case expects the English wording.
    /// </summary>
    [Theory]
    [InlineData(LanguageType.Indonesian, TaskType.Kill, 25, 3, "Bunuh25 karakter", "Proses:3 / 25")]
    [InlineData(LanguageType.Indonesian, TaskType.Hit, 4, 1, "Bunuh 4karakter dengan dampak", "Proses:1 / 4")]
    [InlineData(LanguageType.Indonesian, TaskType.AreaSingle, 15, 7, "Lingkari 15% wilayah dalam satu pertandingan", "Proses:7% / 15%")]
    [InlineData(LanguageType.English, TaskType.FirstPlace, 1, 0, "The game wins once", "Process:0 / 1")]
    [InlineData(LanguageType.English, TaskType.AreaSingle, 12, 12, "Circle 12% territory in one game", "Process:12% / 12%")]
    [InlineData(LanguageType.Arabic, TaskType.KillSingle, 6, 2, "اقتل 6 شخصيات في مباراة واحدة", "التقدم:2 / 6")]
    [InlineData(LanguageType.Chinese, TaskType.FirstPlace, 1, 1, "获得1次胜利", "进度:1 / 1")]
    [InlineData(LanguageType.Chinese, TaskType.Hit, 5, 0, "相撞的方式击杀5个角色", "进度:0 / 5")]
    [InlineData(LanguageType.Portuguese, TaskType.AreaSingle, 18, 0, "18% do território de um círculo de jogo", "Processo:0% / 18%")]
    [InlineData(LanguageType.Portuguese, TaskType.Revive, 1, 0, "Ressuscite 1 vezes", "Processo:0 / 1")]
    [InlineData(LanguageType.Russian, TaskType.Kill, 20, 0, "Kill 20 characters", "Process:0 / 20")]
    public void ARowsTexts_FollowTheLanguageSwitch_ExactlyAsWritten(LanguageType language, TaskType kind, int target, int progress, string description, string process)
    {
        // Changes only the live task1, without classifying or saving it, which is enough because
        // the rows read the task object.
        var t = f.Tasks.task1;
        (t.taskType, t.requestCount, t.currentCount, t.isGetReward) = (kind, target, progress, false);
        f.Task.UpdateTaskRow();
        var loc = Localization.instance!;
        // The order matters: the language is chosen, the dictionary is rebuilt for it, and only
        // then does the panel take its texts from the dictionary.
        loc.UpdateAndSaveLanguahe(language);
        loc.UpdateLanguageDic();
        f.Task.UpdateLocalization();

        // Finds the row by its task, as sorting may have moved it; Single also fails if two rows
        // show the same task.
        var row = Rows.Single(r => r.task == t);
        Assert.Equal((description, process), (row.taskDescriptionText!.text, row.taskProcessText!.text));
        Assert.Equal(loc.currentLanguageDic.inProcess, row.inProcessText!.text);
        Assert.Equal(loc.currentLanguageDic.dailyTask, f.Task.taskTitleText!.text);
    }
}
