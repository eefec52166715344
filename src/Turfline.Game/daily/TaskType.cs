namespace Turfline.Game;

/// <summary>The six kinds of daily task; the values are saved in the task files.</summary>
public enum TaskType
{
    Kill = 0,
    KillSingle = 1,
    FirstPlace = 2,
    AreaSingle = 3,
    Hit = 4,
    Revive = 5,
}
