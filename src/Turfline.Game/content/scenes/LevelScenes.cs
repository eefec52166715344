using Turfline.Engine;

namespace Turfline.Game.Content.Scenes;

/// <summary>
/// The four arena scenes "Level1".."Level4": the same rules' arena and match display, each in its
/// own look and layout (<see cref="ArenaLooks"/>). Each starts on its own, with the long-lived managers made first.
/// </summary>
public static class LevelScenes
{
    public const int Count = SceneNames.ArenaCount;

    public static string NameOf(int level) => SceneNames.Arena(level);

    /// <summary>Registers the four arenas; call after the stand-ins so these win.</summary>
    public static void Register(EngineContext context)
    {
        for (int level = 1; level <= Count; level++)
        {
            int n = level;
            context.RegisterScene(NameOf(n), scene => Build(scene, n));
        }
    }

    /// <summary>Enemies in every arena when set (<c>--enemies</c>), else the layout's own count.</summary>
    public static int? enemyCount;

    /// <summary>The arena's options for a level: its look and layout over the common arena.</summary>
    public static ArenaOptions Options(int level)
    {
        var o = new ArenaOptions { sceneName = NameOf(level), matchUI = true };
        ArenaLooks.Apply(level, o);
        // After the look, which brings the level's own count.
        if (enemyCount is int n) o.enemyCount = Math.Clamp(n, 0, ArenaBuilder.MaxEnemies);
        return o;
    }

    public static ArenaRefs Build(Scene scene, int level)
    {
        // Before anything of the arena draws from the random source.
        ReplayRecorder.Begin(NameOf(level));
        Bootstrap.EnsureManagers();
        return ArenaBuilder.Build(scene, Options(level));
    }
}
