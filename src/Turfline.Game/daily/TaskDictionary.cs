using Turfline.Engine;

namespace Turfline.Game;

/// <summary>The saved state of one daily task: its kind, target, progress and reward.</summary>
public class TaskDictionary : DataAsset
{
    public TaskType taskType;
    /// <summary>The target.</summary>
    public int requestCount;
    /// <summary>Progress; never above the target.</summary>
    public int currentCount;
    public TaskRewardType rewardType;
    public int rewardCount;
    /// <summary>The reward has been collected.</summary>
    public bool isGetReward;

    /// <summary>The target has been reached (collected or not).</summary>
    public bool isFinished => currentCount >= requestCount;
}
