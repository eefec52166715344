using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Content.UI;
using Turfline.Game.Content.Sprites;
using Text = Turfline.Engine.UI.Text;
using static Turfline.Game.Content.Palette;

namespace Turfline.Game.Content.Scenes;

/// <summary>
/// Stand-in "Main" and "Level1".."Level4" scenes, so the loading scene and the scene loader have
/// somewhere to go until the real menu and arena builders register themselves under these names
/// (a later registration replaces these). Main offers the two modes; a level offers the way back.
/// </summary>
public static class PlainScenes
{
    public const string MainName = SceneNames.Main;
    public static readonly string[] LevelNames = [.. Enumerable.Range(1, SceneNames.ArenaCount).Select(SceneNames.Arena)];

    /// <summary>Registers the stand-ins; register the real builders after this, and they win.</summary>
    public static void Register(EngineContext context)
    {
        context.RegisterScene(MainName, BuildMain);
        for (int i = 0; i < LevelNames.Length; i++)
        {
            int level = i + 1;
            context.RegisterScene(LevelNames[i], _ => BuildLevel(level));
        }
    }

    public static void BuildMain(Scene scene)
    {
        Bootstrap.EnsureManagers();
        var root = Canvas("Canvas", Sky);
        GameLogo.Build("logo", root, GameLogo.Variant.English, new Vector2(0, 220), 0.8f);
        var dic = Localization.instance?.currentLanguageDic;
        var sprite = SpriteFactory.Button(96, 96, 30);
        var timing = UIFactory.CreateButton("timingModeBtn", root, new Vector2(-230, -200), new Vector2(400, 120), dic?.timingMode ?? "Timing mode", Green, Color.white, 44, sprite);
        var endless = UIFactory.CreateButton("endlessModeBtn", root, new Vector2(230, -200), new Vector2(400, 120), dic?.endlessMode ?? "Endless mode", Orange, Color.white, 44, sprite);
        timing.onClick.AddListener(() => StartMatch(GameMode.timingMode));
        endless.onClick.AddListener(() => StartMatch(GameMode.endlessMode));
        new GameObject("MainMusic").AddComponent<PlayMusic>();
    }

    static void StartMatch(GameMode mode)
    {
        AudioManager.instance?.PlayClickAudio();
        if (GameSetting.instance is { } settings) settings.currentGameMode = mode;
        SceneLoader.instance?.LoadScene(MainMenu.RandomArenaScene());
    }

    public static void BuildLevel(int level)
    {
        Bootstrap.EnsureManagers();
        var root = Canvas("Canvas", Green);
        var card = UIFactory.CreateImage("levelCard", root, new Vector2(0, 60), new Vector2(700, 260), Cream, SpriteFactory.Panel(96, 96, 40));
        var title = PanelKit.Label("levelTitle", card.transform, $"Level {level}", 96, Vector2.Zero, new Vector2(680, 240), TextAnchor.MiddleCenter, Blue);
        var back = UIFactory.CreateButton("backBtn", root, new Vector2(0, -220), new Vector2(360, 110), "Main", Blue, Color.white, 44, SpriteFactory.Button(96, 96, 30));
        back.onClick.AddListener(() =>
        {
            AudioManager.instance?.PlayClickAudio();
            SceneLoader.instance?.LoadScene(MainName);
        });
    }

    static RectTransform Canvas(string name, Color background)
    {
        var canvas = UIFactory.CreateCanvas(name);
        var bg = PanelKit.Decor("background", canvas.transform, Vector2.Zero, Vector2.Zero, background);
        bg.rectTransform.Stretch();
        return (RectTransform)canvas.transform;
    }

    /// <summary>Starts the menu music once the scene runs.</summary>
    public sealed class PlayMusic : MonoBehaviour
    {
        protected override void Start() => AudioManager.instance?.PlayMainBGM();
    }
}
