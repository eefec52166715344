using Turfline.Engine;

namespace Turfline.Game;

/// <summary>Every scene the game can open, registered with the engine under its name.</summary>
public static class GameScenes
{
    /// <summary>The scene a plain start opens.</summary>
    public const string DefaultScene = Content.Scenes.LoadingScene.SceneName;

    /// <summary>A small fixed scene for checking the renderer: ground, boxes, a territory, a trail, a light.</summary>
    public const string RenderTest = "RenderTest";

    public static void RegisterAll(EngineContext context)
    {
        Content.Scenes.LoadingScene.Register(context);
        Content.Scenes.MainScene.Register(context);
        Content.Scenes.LevelScenes.Register(context);
        context.RegisterScene(RenderTest, RenderTestScene.Build);
        context.RegisterScene(Content.Models.ArtKitScene.Name, Content.Models.ArtKitScene.Build);
        context.RegisterScene(Content.Scenes.Showcase.SceneName, Content.Scenes.Showcase.Build);
        context.RegisterScene(MatchPreview.SceneName, MatchPreview.Build);
        context.RegisterScene(Content.Scenes.AdsDemo.SceneName, Content.Scenes.AdsDemo.Build);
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
