/*
 * Builds a world for territory tests and drives it frame by frame. The constructor resets the
 * game's static state, creates the manager objects, fills the manager's prefab and texture lists,
 * then runs one frame. Player and Enemy both go through Spawn, which copies a template and runs
 * another frame, so the character is set up when the test receives it. Walk then moves it, and
 * Dispose tears the host down. The static state is shared by the process, so creating a second
 * fixture resets it under one still in use.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Game;

namespace Turfline.Game.Tests.Territory;

/// <summary>
/// A small headless arena: the registry, the pool and the match controller, with plain templates
/// for characters, models, crowns, name tags and trail colliders. Characters have kinematic bodies,
/// so tests drive them by moving them and stepping frames.
/// </summary>
internal sealed class ArenaFixture : IDisposable
{
    public const float BodyRadius = 0.3f;
    /// <summary>
    /// At unit scale a body and a trail collider touch when their centres are 0.5 apart (0.3 +
    /// 0.2).
    /// </summary>
    public const float TrailColliderRadius = 0.2f;
    public const float TrailWidth = 0.6f;

    public readonly HeadlessHost host;
    public readonly GameManager gm;
    public readonly PoolManager pool;
    public readonly GameScene scene;
    readonly GameObject characterTemplate;
    readonly GameObject playerTemplate;
    /// <summary>
    /// The same object as gm.enemyPrefab, so changing it changes the prefab the manager holds.
    /// Enemy() does not use it: it copies characterTemplate.
    /// </summary>
    public readonly GameObject enemyTemplate;

    public ArenaFixture(int seed = 7)
    {
        // Runs before any component exists, so values left by an earlier test are gone when the
        // managers are created.
        GameStatics.Reset();
        host = new HeadlessHost(seed);
        pool = new GameObject("Pool").AddComponent<PoolManager>();
        scene = new GameObject("GameScene").AddComponent<GameScene>();
        gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.characterAreaParent = new GameObject("Areas").transform;
        gm.characterNameParent = new GameObject("Names").transform;
        gm.characterCrownParent = new GameObject("Crowns").transform;
        gm.areaMaterial = new Material(ShaderKind.Lit, "Area");

        for (int i = 0; i < 12; i++)
        {
            var model = GameObject.CreateTemplate("Model" + i);
            new GameObject("Body", model.transform);
            new GameObject("Look", model.transform).SetActive(false);
            gm.characterModelPrefabs.Add(model);
        }
        for (int i = 0; i < 6; i++)
        {
            var crown = GameObject.CreateTemplate("Crown" + i);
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
        sphere.radius = TrailColliderRadius;
        tc.AddComponent<NavMeshObstacle>();
        gm.trailColliderPrefab = tc;

        // One pass fills all three lists, so index i means the same set in each; ranking sprite i
        // is cut from area texture i.
        for (int i = 0; i < 8; i++)
        {
            var tex = new Texture2D(1, 1, "Area" + i);
            gm.characterAreaTextuteList.Add(tex);
            gm.characterTrailTextureList.Add(new Texture2D(1, 1, "Trail" + i));
            gm.characterRankingSpriteList.Add(new Sprite(tex, "Rank" + i));
        }

        characterTemplate = MakeCharacterTemplate<Character>("Character");
        playerTemplate = MakeCharacterTemplate<PlayerManager>("Player");
        playerTemplate.GetComponent<PlayerManager>()!.isPlayer = true;
        enemyTemplate = MakeCharacterTemplate<EnemyManager>("Enemy");
        gm.enemyPrefab = enemyTemplate;
        // Comes after every list and prefab is assigned, so code run by this first frame finds
        // them filled.
        host.Frame();
    }

    static GameObject MakeCharacterTemplate<T>(string name) where T : Character
    {
        var t = GameObject.CreateTemplate(name);
        t.tag = "Character";
        var body = t.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var coll = t.AddComponent<SphereCollider>();
        coll.isTrigger = true;
        coll.radius = BodyRadius;
        var trailObject = new GameObject("Trail", t.transform);
        var trail = trailObject.AddComponent<TrailRenderer>();
        trail.startWidth = TrailWidth;
        // Added after the body, collider and trail child, so they are already in place when the
        // character component arrives.
        var c = t.AddComponent<T>();
        c.material = new Material(ShaderKind.Lit, "Outline");
        return t;
    }

    /// <summary>A plain character (an enemy by its rules, without the enemy's random draws), set up on the next frame.</summary>
    public Character Enemy(string name, Vector3 at, float radius = 3f) => Spawn(characterTemplate, name, at, radius);

    /// <summary>
    /// The cast holds because the template's character component is a PlayerManager. Every player
    /// is named "Me".
    /// </summary>
    public PlayerManager Player(Vector3 at, float radius = 3f) => (PlayerManager)Spawn(playerTemplate, "Me", at, radius);

    Character Spawn(GameObject template, string name, Vector3 at, float radius)
    {
        var go = EngineObject.Instantiate(template, at, Quaternion.Identity);
        var c = go.GetComponent<Character>()!;
        // Name and radius must be set before the frame below, whose set-up builds the territory.
        c.characterName = name;
        c.startAreaRadius = radius;
        host.Frame(); // start set-up: outline, territory, trail
        return c;
    }

    /// <summary>Moves the character along the points in steps of at most 0.25, one frame per step.</summary>
    public void Walk(Character c, params Vector3[] points) => Walk(c, null, points);

    /// <summary>As <see cref="Walk(Character, Vector3[])"/>, calling <paramref name="beforeEachFrame"/> before every frame.</summary>
    public void Walk(Character c, Action? beforeEachFrame, params Vector3[] points)
    {
        foreach (var target in points)
        {
            while (true)
            {
                // Read again on each step, so a move made by the game during the frame is taken
                // into account.
                Vector3 p = c.transform.position;
                Vector3 d = target - p;
                float len = d.Length();
                if (len < 1e-4f) break;
                // The last step lands exactly on the target, which ends the loop: a distance of
                // 0.6 takes steps of 0.25, 0.25 and 0.1, three frames. A point already reached
                // runs no frame.
                c.transform.position = len <= 0.25f ? target : p + d / len * 0.25f;
                // Called after the move, so the callback sees the new position before the game
                // reacts to it.
                beforeEachFrame?.Invoke();
                host.Frame();
                // A character destroyed or deactivated during the frame ends the whole walk,
                // dropping the remaining points too.
                if (!c || !c.gameObject.activeInHierarchy) return;
            }
        }
    }

    /// <summary>
    /// Runs no frame itself; the zone first takes part in the next one stepped.
    /// </summary>
    public GameObject DeadZone(Vector3 centre, Vector3 size)
    {
        var go = new GameObject("DeadZone") { tag = "DeadZone" };
        go.transform.position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        return go;
    }

    /// <summary>
    /// A ground point at height 0; the second argument is z, so G(2, 5) is (2, 0, 5).
    /// </summary>
    public static Vector3 G(float x, float z) => new(x, 0f, z);

    public void Dispose()
    {
        // The host goes first, so anything its teardown writes to the static state is reset as
        // well.
        host.Dispose();
        GameStatics.Reset();
    }
}
