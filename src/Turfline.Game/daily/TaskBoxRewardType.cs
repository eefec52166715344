namespace Turfline.Game;

/// <summary>
/// What the chest of the three finished tasks gave. The values are the reward pop-up's kinds
/// (money, build tools, task character skin, task area skin) and are handed to it unchanged.
/// </summary>
public enum TaskBoxRewardType
{
    money = 0,
    buildTool = 1,
    character = 2,
    area = 3,
}
