using Turfline.Engine;

namespace Turfline.Game;

/// <summary>How the enemies play. Normal is the way the rules describe; hard enemies keep a target
/// for a few seconds, never turn back into their own fresh trail, head home when their trail grows
/// long and hunt the player's trail when it is near.</summary>
public enum EnemyDifficulty
{
    normal = 0,
    hard = 1,
}

public static class EnemyDifficulties
{
    /// <summary>A stored value as a difficulty; anything unknown is logged and reads as normal.</summary>
    public static EnemyDifficulty Read(int stored)
    {
        if (Enum.IsDefined((EnemyDifficulty)stored)) return (EnemyDifficulty)stored;
        Log.Write(LogLevel.Warning, $"[setting] enemyDifficulty holds {stored}, which is no difficulty; the enemies play normally");
        return EnemyDifficulty.normal;
    }
}
