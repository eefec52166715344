using Turfline.Engine;
using Turfline.Engine.UI;

namespace Turfline.Game;

/// <summary>One row of the task panel: what to do, how far the player is, the reward, and its collect button.</summary>
public class TaskRow : MonoBehaviour
{
    public TaskDictionary? task;
    public Text? taskDescriptionText;
    public Text? taskRewardCountText;
    public Text? inProcessText;
    public Text? receiveText;
    public Text? completedText;
    public Text? taskProcessText;
    /// <summary>The progress prefix of the current language.</summary>
    public string processString = "";
    public GameObject? taskMoneyImg;
    public GameObject? taskBuildToolImg;
    /// <summary>Shown while the task is unfinished.</summary>
    public GameObject? inProcessImg;
    public Button? receiveBtn;

    // The row's own bar of progress towards the target.
    public Slider? taskProcessSlider;

    /// <summary>The reward icon and amount, then the texts.</summary>
    public void InitializeTaskRow()
    {
        if (task is null) return;
        bool money = task.rewardType == TaskRewardType.Money;
        if (taskMoneyImg) taskMoneyImg!.SetActive(money);
        if (taskBuildToolImg) taskBuildToolImg!.SetActive(!money);
        if (taskRewardCountText) taskRewardCountText!.text = "x" + task.rewardCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        UpdateText();
    }

    /// <summary>The state labels, the prefix and the description in the current language, then the progress.</summary>
    public void UpdateText()
    {
        if (task is null) return;
        var loc = Localization.instance;
        if (loc?.currentLanguageDic is { } dic)
        {
            if (inProcessText) inProcessText!.text = dic.inProcess;
            if (receiveText) receiveText!.text = dic.receive;
            if (completedText) completedText!.text = dic.completed;
        }
        var language = loc?.currentLanguageType ?? LanguageType.English;
        processString = TaskTexts.ProcessPrefix(language);
        if (taskDescriptionText && TaskTexts.Description(task.taskType, task.requestCount, language) is { } description)
            taskDescriptionText!.text = description;
        UpdateProcess();
    }

    /// <summary>The progress label and bar, and which of marker, collect button and done label shows.</summary>
    public void UpdateProcess()
    {
        if (task is null) return;
        if (taskProcessText) taskProcessText!.text = TaskTexts.Progress(processString, task);
        if (taskProcessSlider)
        {
            taskProcessSlider!.maxValue = Math.Max(1, task.requestCount);
            taskProcessSlider.SetValueWithoutNotify(task.currentCount);
        }
        bool finished = task.isFinished;
        if (inProcessImg) inProcessImg!.SetActive(!finished);
        if (receiveBtn) receiveBtn!.gameObject.SetActive(finished && !task.isGetReward);
        if (completedText) completedText!.gameObject.SetActive(finished && task.isGetReward);
    }

    /// <summary>Collects a finished task's reward into the wallet; the row then moves to the bottom.</summary>
    public void ReceiveBtnOnclick()
    {
        // A second press before the button hides must not pay twice.
        if (task is null || !task.isFinished || task.isGetReward) return;
        var manager = TaskManager.instance is { IsDestroyed: false } m ? m : null;
        if (manager is not null && FileStore.IsHeld(manager.PathOf(task)))
        {
            Log.Write(LogLevel.Error, $"[tasks] {manager.PathOf(task)} could not be read this run; its reward waits for a start that can read it");
            return;
        }
        AudioManager.instance?.PlayClickAudio();
        // Collected and paid are one save: a kill leaves the reward waiting or paid, never lost or paid twice.
        using (Saves.Action("task collect"))
        {
            task.isGetReward = true;
            if (manager is not null) manager.SaveTask(task);
            else Log.Write(LogLevel.Error, "[tasks] no task manager: the collected task is not saved");

            if (AssetManager.instance is { IsDestroyed: false } wallet)
            {
                if (task.rewardType == TaskRewardType.BuildTool) wallet.AddBuildTool(task.rewardCount);
                else wallet.AddMoney(task.rewardCount);
            }
            else
            {
                Log.Write(LogLevel.Warning, $"[tasks] no wallet in the scene; paying {task.rewardCount} {task.rewardType} into the saved data");
                if (task.rewardType == TaskRewardType.BuildTool) DataManager.instance?.UpdateAndSaveBuildToolData(task.rewardCount);
                else DataManager.instance?.UpdateAndSaveMoneyData(task.rewardCount);
            }
        }
        Log.Write(LogLevel.Info, $"[tasks] collected {task.rewardCount} {task.rewardType} for {task.taskType}");

        Task.instance?.UpdateTaskRow();
        Paradise.instance?.UpdateBuild();
        Shop.instance?.UpdateBuyBtn();
        Shop.instance?.UpdateRollBtn();
    }
}
