using Turfline.Engine;

namespace Turfline.Game;

/// <summary>Every scene the game can open, and the developers' scenes apart, registered with the engine under their names.</summary>
public static class GameScenes
{
    /// <summary>The scene a plain start opens.</summary>
    public const string DefaultScene = Content.Scenes.LoadingScene.SceneName;

    /// <summary>A small fixed scene for checking the renderer: ground, boxes, a territory, a trail, a light.</summary>
    public const string RenderTest = "RenderTest";

    /// <summary>The scenes a player passes through, by name, in the order of play.</summary>
    public static string[] PlayerSceneNames =>
    [
        Content.Scenes.LoadingScene.SceneName, Content.Scenes.MainScene.SceneName,
        SceneNames.Arena(1), SceneNames.Arena(2), SceneNames.Arena(3), SceneNames.Arena(4),
    ];

    /// <summary>The developers' scenes, by name.</summary>
    public static string[] DeveloperSceneNames =>
    [
        RenderTest, Content.Models.ArtKitScene.Name, Content.Scenes.Showcase.SceneName, MatchPreview.SceneName,
        Content.Scenes.AdsDemo.SceneName, Content.Scenes.RewardPreview.SceneName,
        .. CaptureShow.SceneNames,
    ];

    /// <summary>Whether the name is one of the developers' scenes (in any letter case).</summary>
    public static bool IsDeveloperScene(string? name)
        => !string.IsNullOrWhiteSpace(name) && DeveloperSceneNames.Contains(name.Trim(), StringComparer.OrdinalIgnoreCase);

    public static void RegisterAll(EngineContext context)
    {
        Content.Scenes.LoadingScene.Register(context);
        Content.Scenes.MainScene.Register(context);
        Content.Scenes.LevelScenes.Register(context);
        DevScenes.Register(context);
    }

    /// <summary>The scene to open: the requested one if it exists, else the default, else the render test.</summary>
    public static string StartScene(string? requested)
    {
        if (!string.IsNullOrWhiteSpace(requested))
        {
            if (SceneManager.Exists(requested)) return requested;
            Log.Write(LogLevel.Error, $"no scene named \"{requested}\"; opening the default scene instead");
        }
        return SceneManager.Exists(DefaultScene) ? DefaultScene : RenderTest;
    }
}
