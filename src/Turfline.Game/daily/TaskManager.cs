using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// The daily tasks' manager, which outlives scene changes: a copy in a scene loaded again
/// destroys itself and the first one stays. Once per run, before its first frame, it either reads
/// today's three tasks back from their files or, on a new calendar day, draws three tasks of
/// distinct kinds. Match events advance today's task of their kind and save it at once; with no
/// task of that kind today an event does nothing.
/// </summary>
public partial class TaskManager : MonoBehaviour
{
    public static TaskManager? instance;

    public TaskDictionary task1 = null!;
    public TaskDictionary task2 = null!;
    public TaskDictionary task3 = null!;

    public string taskPath1 = "";
    public string taskPath2 = "";
    public string taskPath3 = "";

    // Today's task of each kind, or null when none of today's three is of that kind.
    public TaskDictionary? killTask;
    public TaskDictionary? killSingleTask;
    public TaskDictionary? firstPlaceTask;
    public TaskDictionary? areaSingleTask;
    public TaskDictionary? hitTask;
    public TaskDictionary? reviveTask;

    /// <summary>The kinds not drawn yet (as <see cref="TaskType"/> values).</summary>
    public List<int> taskTypeNumList = new() { 0, 1, 2, 3, 4, 5 };

    public const string TaskTemplateFolder = "TaskLibrary";

    // Targets by kind, both ends included.
    static readonly Dictionary<TaskType, (int min, int max)> requestRange = new()
    {
        [TaskType.Kill] = (20, 30),
        [TaskType.KillSingle] = (4, 8),
        [TaskType.FirstPlace] = (1, 1),
        [TaskType.AreaSingle] = (12, 20),
        [TaskType.Hit] = (3, 6),
        [TaskType.Revive] = (1, 1),
    };

    const int MoneyRewardMin = 300, MoneyRewardMax = 600;
    const int BuildToolRewardMin = 15, BuildToolRewardMax = 30;

    /// <summary>The current tasks were drawn today (local calendar date).</summary>
    public bool isCreatedTaskToday
    {
        get
        {
            var data = DataManager.instance;
            if (data is null) return false;
            DateTime now = data.nowTime;
            if (GameSetting.instance is { } setting) return setting.isSameDay(data.createTaskTime, now);
            return data.createTaskTime.Date == now.Date;
        }
    }

    /// <summary>How many of the three tasks have reached their target.</summary>
    public int finishedTaskCount =>
        (task1?.isFinished == true ? 1 : 0) + (task2?.isFinished == true ? 1 : 0) + (task3?.isFinished == true ? 1 : 0);

    protected override void Awake()
    {
        if (!LongLived.KeepFirst(this, ref instance)) return;

        task1 = LoadTemplate("Task1");
        task2 = LoadTemplate("Task2");
        task3 = LoadTemplate("Task3");
        string folder = Application.persistentDataPath;
        taskPath1 = folder + "/Task1.txt";
        taskPath2 = folder + "/Task2.txt";
        taskPath3 = folder + "/Task3.txt";
    }

    protected override void Start()
    {
        // A copy that lost to the first instance must not touch the saved tasks on its way out.
        if (instance != this) return;
        // How many draws this takes depends on the saved tasks, not on the match: a replay skips them.
        using (ReplayRecorder.Outside()) CreateTask();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    static TaskDictionary LoadTemplate(string name)
    {
        var template = Resources.Load<TaskDictionary>(TaskTemplateFolder + "/" + name);
        if (template is not null) return template;
        Log.Write(LogLevel.Warning, $"[tasks] no task template \"{TaskTemplateFolder}/{name}\"; using an empty record");
        var record = DataAsset.CreateInstance<TaskDictionary>();
        record.name = name;
        return record;
    }

    // ---- creation ----

    /// <summary>Reads today's tasks back, or draws three new ones when they were drawn on another day.</summary>
    public void CreateTask()
    {
        // A new day's time, chest flag and three tasks are one save.
        using var created = Saves.Action("daily tasks");
        ClearSlots();
        taskTypeNumList = new List<int> { 0, 1, 2, 3, 4, 5 };
        TaskDictionary[] tasks = { task1, task2, task3 };
        string[] paths = { taskPath1, taskPath2, taskPath3 };
        var data = DataManager.instance;

        bool readSaved = isCreatedTaskToday;
        if (data is null)
        {
            // Without the day state there is no telling whether the files are today's; keeping
            // them is better than throwing the player's progress away.
            Log.Write(LogLevel.Error, "[tasks] no DataManager to tell the tasks' day; reading the saved tasks as they are");
            readSaved = true;
        }

        if (!readSaved)
        {
            data!.UpdateAndSaveCreatTaskTime();
            data.UpdateAndSaveisReceiveBoxRewardData(false);
            foreach (var task in tasks) DrawTask(task);
            Log.Write(LogLevel.Info, $"[tasks] new tasks for {data.createTaskTime:yyyy-MM-dd}: {Describe(task1)}, {Describe(task2)}, {Describe(task3)}");
            return;
        }

        // A file that is missing, unreadable or holds an impossible task is drawn again, of a kind
        // the other two do not have, so that every event still reaches exactly one task.
        var redraw = new List<int>();
        for (int i = 0; i < tasks.Length; i++)
        {
            if (!ReadTask(tasks[i], paths[i]))
            {
                Log.Write(LogLevel.Warning, $"[tasks] {paths[i]} holds no usable task; drawing a new one for it");
                redraw.Add(i);
            }
            else if (!taskTypeNumList.Remove((int)tasks[i].taskType))
            {
                Log.Write(LogLevel.Warning, $"[tasks] {paths[i]} holds a second {tasks[i].taskType} task; drawing another kind for it");
                redraw.Add(i);
            }
            else
            {
                ClassifyTask(tasks[i]);
            }
        }
        foreach (int i in redraw) DrawTask(tasks[i]);
    }

    void DrawTask(TaskDictionary task)
    {
        int index = Rng.Range(0, taskTypeNumList.Count);
        task.taskType = (TaskType)taskTypeNumList[index];
        taskTypeNumList.RemoveAt(index);
        InitializeTask(task);
        SaveTask(task);
    }

    /// <summary>Fresh progress, a target drawn for the task's kind, and a drawn reward; files the task under its kind.</summary>
    public void InitializeTask(TaskDictionary task)
    {
        task.currentCount = 0;
        task.isGetReward = false;
        var (min, max) = requestRange.TryGetValue(task.taskType, out var range) ? range : (1, 1);
        task.requestCount = Rng.Range(min, max + 1);
        ClassifyTask(task);
        if (Rng.Range(0, 2) == 0)
        {
            task.rewardType = TaskRewardType.Money;
            task.rewardCount = Rng.Range(MoneyRewardMin, MoneyRewardMax + 1);
        }
        else
        {
            task.rewardType = TaskRewardType.BuildTool;
            task.rewardCount = Rng.Range(BuildToolRewardMin, BuildToolRewardMax + 1);
        }
    }

    /// <summary>Makes the task today's task of its kind.</summary>
    public void ClassifyTask(TaskDictionary task)
    {
        switch (task.taskType)
        {
            case TaskType.Kill: killTask = task; break;
            case TaskType.KillSingle: killSingleTask = task; break;
            case TaskType.FirstPlace: firstPlaceTask = task; break;
            case TaskType.AreaSingle: areaSingleTask = task; break;
            case TaskType.Hit: hitTask = task; break;
            case TaskType.Revive: reviveTask = task; break;
            default: Log.Write(LogLevel.Warning, $"[tasks] {task.name} has the unknown kind {(int)task.taskType}; no event advances it"); break;
        }
    }

    void ClearSlots()
    {
        killTask = killSingleTask = firstPlaceTask = areaSingleTask = hitTask = reviveTask = null;
    }

    // ---- files ----

    /// <summary>
    /// Fills the record from its file; a member the file lacks reads as 0 or false. False (logged,
    /// record unchanged) when the file is missing, is not a task record, or holds a task that
    /// cannot be: an unknown kind or reward, a target below 1, a negative reward.
    /// </summary>
    public bool ReadTask(TaskDictionary task, string taskPath)
    {
        string? text = FileStore.ReadAllText(taskPath);
        if (text is null) return false;
        var saved = new TaskDictionary();
        if (!JsonUtility.FromJsonOverwrite(text, saved))
        {
            KeepUnreadable(taskPath, text);
            return false;
        }
        string? fault =
            !Enum.IsDefined(saved.taskType) ? $"unknown kind {(int)saved.taskType}" :
            !Enum.IsDefined(saved.rewardType) ? $"unknown reward type {(int)saved.rewardType}" :
            saved.requestCount < 1 ? $"target {saved.requestCount}" :
            saved.rewardCount < 0 ? $"reward {saved.rewardCount}" :
            null;
        if (fault is not null)
        {
            Log.Write(LogLevel.Warning, $"[tasks] {taskPath}: {fault} cannot be a task");
            KeepUnreadable(taskPath, text);
            return false;
        }
        int clamped = Math.Clamp(saved.currentCount, 0, saved.requestCount);
        if (clamped != saved.currentCount)
        {
            Log.Write(LogLevel.Warning, $"[tasks] {taskPath}: progress {saved.currentCount} of {saved.requestCount} read as {clamped}");
            saved.currentCount = clamped;
        }
        CloneTask(task, saved);
        return true;
    }

    // The bad file is about to be replaced by a new task; its text is kept beside it.
    static void KeepUnreadable(string taskPath, string text) => FileStore.KeepAside(taskPath, text);

    /// <summary>Writes the record to its own file, replacing the old content.</summary>
    public void SaveTask(TaskDictionary task)
    {
        string path = PathOf(task);
        if (!FileStore.WriteAllTextAtomic(path, JsonUtility.ToJson(task)))
            Log.Write(LogLevel.Error, $"[tasks] {Describe(task)} could not be saved to {path}; it is kept in memory for this run");
    }

    /// <summary>The file of one of today's three tasks.</summary>
    public string PathOf(TaskDictionary task) => task == task1 ? taskPath1 : task == task2 ? taskPath2 : taskPath3;

    /// <summary>Copies the six saved fields of one record onto another.</summary>
    public void CloneTask(TaskDictionary targetTask, TaskDictionary originTask)
    {
        targetTask.taskType = originTask.taskType;
        targetTask.requestCount = originTask.requestCount;
        targetTask.currentCount = originTask.currentCount;
        targetTask.rewardType = originTask.rewardType;
        targetTask.rewardCount = originTask.rewardCount;
        targetTask.isGetReward = originTask.isGetReward;
    }

    static string Describe(TaskDictionary task) =>
        $"{task.name} {task.taskType} {task.currentCount}/{task.requestCount} for {task.rewardCount} {task.rewardType}";

    // ---- progress events ----

    /// <summary>The player killed a character.</summary>
    public void KillEvent() => AddOne(killTask);

    /// <summary>Right after <see cref="KillEvent"/>: the player's best kill count within one match.</summary>
    public void killSingleEvent()
    {
        if (killSingleTask is null || PlayerManager.instance is not { } player) return;
        RaiseTo(killSingleTask, player.killCount);
    }

    /// <summary>The player's territory changed: the best share of the arena in whole percent.</summary>
    public void AreaSingleEvent()
    {
        if (areaSingleTask is null || GameScene.instance is not { } scene) return;
        // Float arithmetic, as the HUD shows the share, then truncated.
        float percent = scene.playerAreaPercentage * 100f;
        RaiseTo(areaSingleTask, float.IsFinite(percent) ? (int)percent : 0);
    }

    /// <summary>The player won a match.</summary>
    public void FirstPlaceEvent()
    {
        var task = firstPlaceTask;
        if (task is null || task.currentCount == task.requestCount) return;
        task.currentCount = task.requestCount;
        SaveTask(task);
    }

    /// <summary>A character died by running into the player.</summary>
    public void HitEvnet() => AddOne(hitTask);

    /// <summary>The player revived.</summary>
    public void ReviveEvent() => AddOne(reviveTask);

    void AddOne(TaskDictionary? task)
    {
        if (task is null || task.currentCount >= task.requestCount) return;
        task.currentCount += 1;
        SaveTask(task);
    }

    void RaiseTo(TaskDictionary task, int value)
    {
        if (task.currentCount >= value || task.currentCount >= task.requestCount) return;
        task.currentCount = Math.Min(value, task.requestCount);
        SaveTask(task);
    }
}
