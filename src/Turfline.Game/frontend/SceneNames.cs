namespace Turfline.Game;

/// <summary>The names of the game's scenes, as the scene loader and the engine know them.</summary>
public static class SceneNames
{
    /// <summary>The first scene: the progress bar, then the main scene.</summary>
    public const string Loading = "Loading";

    /// <summary>The menu, the shop, the park and the daily panels.</summary>
    public const string Main = "Main";

    /// <summary>The arena scenes are this prefix followed by 1 to <see cref="ArenaCount"/>.</summary>
    public const string ArenaPrefix = "Level";
    public const int ArenaCount = 4;

    /// <summary>"Level1" to "Level4".</summary>
    public static string Arena(int n) => ArenaPrefix + n;

    /// <summary>Whether the name is one of the arena scenes.</summary>
    public static bool IsArena(string name)
    {
        for (int n = 1; n <= ArenaCount; n++) if (name == Arena(n)) return true;
        return false;
    }
}
