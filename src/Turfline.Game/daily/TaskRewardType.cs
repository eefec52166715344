namespace Turfline.Game;

/// <summary>What a finished daily task pays.</summary>
public enum TaskRewardType
{
    Money = 0,
    BuildTool = 1,
}
