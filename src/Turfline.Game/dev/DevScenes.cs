using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// Scenes for developers only, opened with --scene: the render test, the art kit, the widget
/// showcase, the match preview, the ads demo, the reward pop-up's preview and the captures to look at. The game itself never opens them.
/// </summary>
public static class DevScenes
{
    public static void Register(EngineContext context)
    {
        context.RegisterScene(GameScenes.RenderTest, RenderTestScene.Build);
        context.RegisterScene(Content.Models.ArtKitScene.Name, Content.Models.ArtKitScene.Build);
        context.RegisterScene(Content.Scenes.Showcase.SceneName, Content.Scenes.Showcase.Build);
        context.RegisterScene(MatchPreview.SceneName, MatchPreview.Build);
        context.RegisterScene(Content.Scenes.AdsDemo.SceneName, Content.Scenes.AdsDemo.Build);
        Content.Scenes.RewardPreview.Register(context);
        CaptureShow.Register(context);
    }
}
