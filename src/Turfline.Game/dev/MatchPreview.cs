using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.Tweening;
using Turfline.Game.Content.Models;
using Turfline.Game.Content.Textures;
using Turfline.Game.Content.Meshes;

namespace Turfline.Game;

/// <summary>
/// A small arena for looking at the match panels: the registry, a player and five enemies on a
/// textured ground, the match canvas, a camera intro with the countdown, and characters that walk
/// set loops (the player leaves its territory and comes back, so it lays a trail and captures,
/// then crosses its own trail once, which brings the revive offer).
/// A 40-second timed match, so that the result panel follows soon.
/// </summary>
public static class MatchPreview
{
    public const string SceneName = "MatchPreview";
    const float ArenaRadius = 25f;

    public static void Build(Scene scene)
    {
        Bootstrap.EnsureManagers();

        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.backgroundColor = Color.FromHex("#8fd3ff");
        camera.clearFlags = CameraClearFlags.Skybox;
        camera.fieldOfView = 60f;
        cam.transform.rotation = Quaternion.Euler(68f, 0f, 0f);

        var sun = new GameObject("Directional Light");
        sun.AddComponent<Light>().intensity = 1f;
        sun.transform.rotation = Quaternion.Euler(55f, -30f, 0f);

        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().sharedMesh = PrimitiveMesh.Disc(96);
        ground.transform.localScale = new Vector3(ArenaRadius * 2f, 1f, ArenaRadius * 2f);
        var groundMaterial = new Material(Color.white) { name = "Ground",
            mainTexture = TextureFactory.Checks(64, Color.FromHex("#bfe8a6"), Color.FromHex("#b0de97"), 2) };
        groundMaterial.mainTextureScale = new Vector2(12f, 12f);
        ground.AddComponent<MeshRenderer>().sharedMaterial = groundMaterial;
        ground.transform.position = new Vector3(0f, -0.05f, 0f);

        new GameObject("PoolManager").AddComponent<PoolManager>();
        var gm = BuildRegistry();

        var match = MatchUI.Build(camera);
        match.gameLimitTime = 40f;

        var playerTemplate = CharacterTemplate<PlayerManager>("Player");
        var enemyTemplate = CharacterTemplate<EnemyManager>("Enemy");
        gm.enemyPrefab = enemyTemplate;

        var player = EngineObject.Instantiate(playerTemplate, Vector3.Zero, Quaternion.Identity).GetComponent<PlayerManager>()!;
        player.isPlayer = true;
        player.characterName = DataManager.instance is { playerName.Length: > 0 } d ? d.playerName : "You";
        player.characterModelType = GameManager.CharacterModel.pig;
        player.characterCrownType = GameManager.Crown.crown1;
        player.startAreaRadius = 3.5f;
        TakeSkin(gm, player, 0);
        // The walk goes at the player's own speed, so the speed boost shows.
        player.speed = 3.2f;
        var walker = player.gameObject.AddComponent<LoopWalker>();
        walker.character = player;
        walker.points = [new(0f, 0f, 2f), new(0f, 0f, 7.5f), new(6f, 0f, 7.5f), new(6f, 0f, 1f), new(2f, 0f, 0f),
                         new(-2f, 0f, -1f), new(-6f, 0f, -6f), new(-1f, 0f, -7f), new(0f, 0f, -1.5f),
                         // out west and back across its own trail: the revive offer
                         new(-1.5f, 0f, 0f), new(-7f, 0f, 0f), new(-7f, 0f, 2f), new(-5.5f, 0f, 2f), new(-5.5f, 0f, -1.5f),
                         // home, then round and round there, never crossing its own trail
                         new(-1f, 0f, -1.5f),
                         new(1.5f, 0f, 0f), new(0f, 0f, 1.5f), new(-1.5f, 0f, 0f), new(0f, 0f, -1.5f)];
        walker.repeatFrom = 15;

        Vector3[] homes = [new(13f, 0f, 9f), new(-13f, 0f, 10f), new(15f, 0f, -9f), new(-12f, 0f, -12f), new(2f, 0f, 17f)];
        for (int i = 0; i < homes.Length; i++)
        {
            var enemy = EngineObject.Instantiate(enemyTemplate, homes[i], Quaternion.Identity);
            // Each walks a small loop inside its own territory.
            var w = enemy.AddComponent<LoopWalker>();
            w.speed = 2f;
            float r = 1.2f;
            w.points = [homes[i] + new Vector3(r, 0, 0), homes[i] + new Vector3(0, 0, r), homes[i] + new Vector3(-r, 0, 0), homes[i] + new Vector3(0, 0, -r)];
        }

        cam.AddComponent<PreviewIntro>().player = player.transform;
    }

    static GameManager BuildRegistry()
    {
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.characterAreaParent = new GameObject("Areas").transform;
        gm.characterNameParent = new GameObject("Names").transform;
        gm.characterCrownParent = new GameObject("Crowns").transform;
        gm.areaMaterial = new Material(ShaderKind.Lit, "Area");
        gm.sceneAreaSize = MathF.PI * ArenaRadius * ArenaRadius;

        for (int i = 0; i < 12; i++)
        {
            var holder = GameObject.CreateTemplate("Model" + i);
            new GameObject("Body", holder.transform);
            var look = CharacterModels.Build(i, holder.transform);
            look.SetActive(false);
            gm.characterModelPrefabs.Add(holder);
        }
        for (int i = 0; i < 6; i++)
        {
            var crown = GameObject.CreateTemplate("Crown" + i);
            CrownModels.Build(i, crown.transform);
            crown.AddComponent<CharacterCrown>();
            gm.characterCrownPrefabs.Add(crown);
        }
        var nameTag = GameObject.CreateTemplate("NameTag");
        nameTag.AddComponent<CharacterName>();
        gm.charactNamePrefab = nameTag;

        var tc = GameObject.CreateTemplate("TrailCollider");
        tc.tag = "Trail";
        var sphere = tc.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = 0.2f;
        gm.trailColliderPrefab = tc;

        for (int i = 0; i < AreaSkins.Count; i++)
        {
            gm.characterAreaTextuteList.Add(AreaSkins.Top(i));
            gm.characterTrailTextureList.Add(AreaSkins.Trail(i));
            gm.characterRankingSpriteList.Add(MatchUI.RankingSprite(i));
        }
        return gm;
    }

    static void TakeSkin(GameManager gm, Character c, int i)
    {
        c.areaTexture = gm.characterAreaTextuteList[i];
        c.trailTexture = gm.characterTrailTextureList[i];
        c.rankingSprite = gm.characterRankingSpriteList[i];
        gm.characterAreaTextuteList.RemoveAt(i);
        gm.characterTrailTextureList.RemoveAt(i);
        gm.characterRankingSpriteList.RemoveAt(i);
    }

    static GameObject CharacterTemplate<T>(string name) where T : Character
    {
        var t = GameObject.CreateTemplate(name);
        t.tag = "Character";
        t.AddComponent<Rigidbody>().isKinematic = true;
        var coll = t.AddComponent<SphereCollider>();
        coll.isTrigger = true;
        coll.radius = 0.3f;
        var trail = new GameObject("Trail", t.transform).AddComponent<TrailRenderer>();
        trail.startWidth = trail.endWidth = 0.6f;
        trail.time = 60f;
        trail.minVertexDistance = 0.2f;
        trail.sharedMaterial = new Material(Color.white, ShaderKind.Unlit) { name = "trail" };
        var c = t.AddComponent<T>();
        c.material = new Material(ShaderKind.Lit, "Outline");
        return t;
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

    /// <summary>
    /// The match camera's start: high above the player for a second, the 3-second countdown, a
    /// half-second move down, then the match starts; on real time, as the world is frozen. Then it
    /// follows the player.
    /// </summary>
    public sealed class PreviewIntro : MonoBehaviour
    {
        public Transform? player;
        static readonly Vector3 Follow = new(0f, 15f, -5f);

        protected override void Start()
        {
            if (player is null) return;
            var p = player.position;
            transform.position = new Vector3(p.X, 100f, p.Z - 43f);
            transform.DOMove(transform.position, 1f).SetUpdate(true).OnComplete(() =>
                Tweens.Float(3f, 0f, 3f, v => GameScene.instance?.UpdateStartCountdown(v)).SetUpdate(true).OnComplete(() =>
                {
                    GameScene.instance?.starCountdownText?.gameObject.SetActive(false);
                    var q = player.position;
                    transform.DOMove(new Vector3(q.X, Follow.Y, q.Z + Follow.Z), 0.5f).SetUpdate(true)
                        .OnComplete(() => GameScene.instance?.GameStart());
                }));
        }

        protected override void LateUpdate()
        {
            if (player && GameScene.instance is { isStart: true }) transform.position = player!.position + Follow;
        }
    }
}
