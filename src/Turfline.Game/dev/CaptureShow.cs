using System.Numerics;
using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// Captures to look at, in each arena's own look ("CaptureShow1".."CaptureShow4"): the player walks
/// out of its land in petals, each a little further round and further out, so every homecoming
/// captures new land (the fill, the flashing outline, the burst, the share tip) and every excursion
/// shows the trail's preview. Two enemies play as in any match, far off at the start.
/// </summary>
public static class CaptureShow
{
    public const string Prefix = "CaptureShow";
    /// <summary>The player's pace here, about a real player's.</summary>
    const float Pace = 5.4f;

    public static string[] SceneNames => [.. Enumerable.Range(1, Content.Scenes.LevelScenes.Count).Select(l => Prefix + l)];

    public static void Register(EngineContext context)
    {
        for (int level = 1; level <= Content.Scenes.LevelScenes.Count; level++)
        {
            int n = level;
            context.RegisterScene(Prefix + n, scene => Build(scene, n));
        }
    }

    static void Build(Scene scene, int level)
    {
        Bootstrap.EnsureManagers();
        var o = Content.Scenes.LevelScenes.Options(level);
        o.sceneName = Prefix + level;
        o.enemyCount = 2;
        var refs = ArenaBuilder.Build(scene, o);
        refs.player.GetComponent<Rigidbody>()!.isKinematic = true;
        refs.player.gameObject.AddComponent<PetalWalk>();
    }

    /// <summary>Sets the walk off from wherever the player stands when the match begins.</summary>
    sealed class PetalWalk : MonoBehaviour
    {
        protected override void Update()
        {
            if (GameScene.instance is not { isStart: true }) return;
            var walker = gameObject.AddComponent<MatchPreview.LoopWalker>();
            walker.speed = Pace;
            walker.points = [.. Petals(transform.position)];
            walker.repeatFrom = walker.points.Length - 1;
            Destroy(this);
        }
    }

    /// <summary>Out and home again, eight times, turning 135° and reaching further each time.</summary>
    static IEnumerable<Vector3> Petals(Vector3 home)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * 135f * MathF.PI / 180f, reach = 5f + 1.2f * i, width = 0.5f;
            Vector3 Dir(float t) => new(MathF.Sin(a + t), 0f, MathF.Cos(a + t));
            yield return home + Dir(-width) * reach;
            yield return home + Dir(0f) * (reach + 1.5f);
            yield return home + Dir(width) * reach;
            yield return home + Dir(width) * 1f;
        }
    }
}
