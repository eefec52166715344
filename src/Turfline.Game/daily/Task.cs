using Turfline.Engine;
using Turfline.Engine.Tweening;
using Turfline.Engine.UI;

namespace Turfline.Game;

/// <summary>
/// The task panel of the main scene: today's three tasks, rewards waiting first and collected
/// ones last, a bar of how many are finished, and the chest that pays an extra prize once all
/// three are finished, once per set of tasks. After it opened, the chest's place shows what it gave.
/// </summary>
public class Task : MonoBehaviour
{
    public static Task? instance;

    public TaskRow? taskRow1, taskRow2, taskRow3;
    public Slider? taskSlider;
    public int taskSliderProcess;
    public Text? taskSliderProcessText;
    public List<TaskDictionary> taskList = new();
    /// <summary>The attention marker on the main menu's task button.</summary>
    public GameObject? taskTipImg;
    /// <summary>The attention marker on the chest.</summary>
    public GameObject? taskBoxTipImg;
    public Button? taskBox;
    public TaskBoxRewardType thisTaskBoxRewardType;
    public Image? taskBoxRewardImg;
    /// <summary>Indexed by <see cref="TaskBoxRewardType"/>.</summary>
    public Sprite?[] taskBoxRewardSprite = new Sprite?[4];
    public int taskBoxRewardCount;

    // The panel's title and the menu button's label, until the menu's own label writer takes them.
    public Text? taskTitleText, taskBtnText;

    public const float TipScale = 1.2f;
    public const float PulseSeconds = 0.5f;
    public const int TaskCount = 3;

    TaskRow?[] Rows => [taskRow1, taskRow2, taskRow3];

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        foreach (var tip in new[] { taskTipImg, taskBoxTipImg })
            if (tip) tip!.transform.DOScale(TipScale, PulseSeconds).SetLoops(-1, LoopType.Yoyo);
        taskList.Clear();
        if (TaskManager.instance is { IsDestroyed: false } manager)
            taskList.AddRange([manager.task1, manager.task2, manager.task3]);
        else Log.Write(LogLevel.Error, "[tasks] no task manager: the task panel stays empty");
        UpdateTaskRow();
        if (taskSlider) taskSlider!.interactable = false;
        UpdateLocalization();
    }

    /// <summary>Waiting rewards first, unfinished next, collected last; then the bar and the markers.</summary>
    public void UpdateTaskRow()
    {
        taskList.Sort(Compare);
        var rows = Rows;
        for (int i = 0; i < rows.Length; i++)
        {
            if (rows[i] is not { } row || !row) continue;
            row.task = i < taskList.Count ? taskList[i] : null;
            row.gameObject.SetActive(row.task is not null);
            row.InitializeTaskRow();
        }
        UpdateProcess();
        UpdateTip();
    }

    /// <summary>The sort order of two tasks: waiting rewards, then unfinished, then collected.</summary>
    public static int Compare(TaskDictionary a, TaskDictionary b)
    {
        if (a.isGetReward) return b.isGetReward ? 0 : 1;
        if (b.isGetReward) return -1;
        if (a.isFinished && !b.isFinished) return -1;
        if (a.isFinished != b.isFinished) return 1;
        return 0;
    }

    /// <summary>The bar and its label: how many of the three are finished.</summary>
    public void UpdateProcess()
    {
        taskSliderProcess = TaskManager.instance?.finishedTaskCount ?? taskList.Count(t => t.isFinished);
        if (taskSlider)
        {
            taskSlider!.maxValue = TaskCount;
            taskSlider.SetValueWithoutNotify(taskSliderProcess);
        }
        if (taskSliderProcessText) taskSliderProcessText!.text = taskSliderProcess + " / " + TaskCount;
    }

    /// <summary>The markers, and the chest or the picture of what it gave.</summary>
    public void UpdateTip()
    {
        SetActive(taskTipImg, false);
        SetActive(taskBoxTipImg, false);
        SetActive(taskBox?.gameObject, false);
        SetActive(taskBoxRewardImg?.gameObject, true);
        var data = DataManager.instance;
        int given = data?.taskBoxRewardTypeNum ?? 0;
        if (given < 0 || given >= taskBoxRewardSprite.Length)
        {
            Log.Write(LogLevel.Warning, $"[tasks] the chest's saved prize {given} is no prize; showing the money picture");
            given = 0;
        }
        if (taskBoxRewardImg) taskBoxRewardImg!.sprite = taskBoxRewardSprite[given];

        if (taskList.Any(t => t.isFinished && !t.isGetReward)) SetActive(taskTipImg, true);
        if (data?.isReceiveBoxReward == true) return;

        SetActive(taskBox?.gameObject, true);
        SetActive(taskBoxRewardImg?.gameObject, false);
        if (AllFinished)
        {
            SetActive(taskTipImg, true);
            SetActive(taskBoxTipImg, true);
        }
    }

    bool AllFinished => taskList.Count == TaskCount && taskList.All(t => t.isFinished);

    static void SetActive(GameObject? go, bool on)
    {
        if (go) go!.SetActive(on);
    }

    /// <summary>The chest: with all three tasks finished and not opened yet, draws and pays an extra prize.</summary>
    public void BoxReceiveBtnOnclick()
    {
        var data = DataManager.instance;
        if (!AllFinished || data is null || data.isReceiveBoxReward) return;
        AudioManager.instance?.PlayClickAudio();

        (thisTaskBoxRewardType, taskBoxRewardCount) = BoxReward(Rng.Range(0f, 8f));
        Log.Write(LogLevel.Info, $"[tasks] the chest gives {taskBoxRewardCount} {thisTaskBoxRewardType}");
        // The prize and the chest's opened state are one save.
        using (Saves.Action("task chest"))
        {
            RewardPayment.Pay((Reward.rewardType)(int)thisTaskBoxRewardType, taskBoxRewardCount, "tasks");
            data.UpdateAndSaveTaskBoxRewardTypeData((int)thisTaskBoxRewardType);
            data.UpdateAndSaveisReceiveBoxRewardData(true);
        }
        UpdateTip();
    }

    /// <summary>
    /// The chest's prize for a draw <paramref name="r"/> from 0 to 8: chances 1/8 area skin, 1/8
    /// character skin, 3/8 build tools (40 to 60), 3/8 money (800 to 1200).
    /// </summary>
    public static (TaskBoxRewardType kind, int count) BoxReward(float r) =>
        r >= 7f ? (TaskBoxRewardType.area, 1) :
        r >= 6f ? (TaskBoxRewardType.character, 1) :
        r >= 3f ? (TaskBoxRewardType.buildTool, Rng.Range(40, 61)) :
        (TaskBoxRewardType.money, Rng.Range(800, 1201));

    /// <summary>Redraws every row's texts, the title and the menu button's label in the current language.</summary>
    public void UpdateLocalization()
    {
        foreach (var row in Rows)
            if (row && row!.task is not null) row.UpdateText();
        if (Localization.instance?.currentLanguageDic is { } dic)
        {
            if (taskTitleText) taskTitleText!.text = dic.dailyTask;
            if (taskBtnText) taskBtnText!.text = dic.task;
        }
    }
}
