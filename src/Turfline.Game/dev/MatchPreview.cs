using System.Numerics;
using Turfline.Engine;
using Turfline.Game.Content.Textures;

namespace Turfline.Game;

/// <summary>
/// A small arena for looking at the match panels, built by the game's own arena builder with its
/// match display, camera intro and countdown: the player walks a set loop (it leaves its territory
/// and comes back, so it lays a trail and captures, then crosses its own trail once, which brings
/// the revive offer) while the enemies play as in any match.
/// A 40-second timed match, so that the result panel follows soon.
/// </summary>
public static class MatchPreview
{
    public const string SceneName = "MatchPreview";
    const float ArenaRadius = 25f;

    public static void Build(Scene scene)
    {
        Bootstrap.EnsureManagers();
        var refs = ArenaBuilder.Build(scene, new ArenaOptions
        {
            sceneName = SceneName,
            arenaRadius = ArenaRadius,
            startRingRadius = 13f,
            matchUI = true,
            groundTexture = TextureFactory.Checks(64, Color.FromHex("#bfe8a6"), Color.FromHex("#b0de97"), 2),
            groundTileSize = 4f,
        });
        refs.gameScene.gameLimitTime = 40f;

        // The walk moves the player itself, at the player's own speed, so the speed boost shows.
        var player = refs.player;
        player.GetComponent<Rigidbody>()!.isKinematic = true;
        player.speed = 3.2f;
        var walker = player.gameObject.AddComponent<LoopWalker>();
        walker.character = player;
        Vector3[] loop = [new(0f, 0f, 2f), new(0f, 0f, 7.5f), new(6f, 0f, 7.5f), new(6f, 0f, 1f), new(2f, 0f, 0f),
                          new(-2f, 0f, -1f), new(-6f, 0f, -6f), new(-1f, 0f, -7f), new(0f, 0f, -1.5f),
                          // out west and back across its own trail: the revive offer
                          new(-1.5f, 0f, 0f), new(-7f, 0f, 0f), new(-7f, 0f, 2f), new(-5.5f, 0f, 2f), new(-5.5f, 0f, -1.5f),
                          // home, then round and round there, never crossing its own trail
                          new(-1f, 0f, -1.5f),
                          new(1.5f, 0f, 0f), new(0f, 0f, 1.5f), new(-1.5f, 0f, 0f), new(0f, 0f, -1.5f)];
        var home = player.transform.position;
        walker.points = [.. loop.Select(p => home + p)];
        walker.repeatFrom = 15;
    }

    /// <summary>Walks a closed loop of points at a steady speed, facing where it goes, once the match runs.</summary>
    public sealed class LoopWalker : MonoBehaviour
    {
        public Vector3[] points = [];
        public float speed = 3f;
        /// <summary>When set, the walk goes at this character's speed and stops while it is dead.</summary>
        public Character? character;
        /// <summary>After the last point the walk goes on from this one.</summary>
        public int repeatFrom;
        int next;

        protected override void Update()
        {
            if (points.Length == 0 || GameScene.instance is not { isStart: true }) return;
            if (character is { isDie: true }) return;
            float speed = character is not null ? character.speed : this.speed;
            Vector3 p = transform.position;
            Vector3 target = points[next];
            Vector3 d = target - p;
            d.Y = 0f;
            float step = speed * Time.deltaTime;
            if (d.Length() <= step)
            {
                transform.position = new Vector3(target.X, p.Y, target.Z);
                next = next + 1 < points.Length ? next + 1 : Math.Clamp(repeatFrom, 0, points.Length - 1);
                return;
            }
            Vector3 dir = Vector3.Normalize(d);
            transform.position = p + dir * step;
            transform.rotation = Quaternion.Euler(0f, MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI, 0f);
        }
    }
}
