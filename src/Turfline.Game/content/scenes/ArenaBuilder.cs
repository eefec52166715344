using System.Numerics;
using Turfline.Engine;

namespace Turfline.Game;

/// <summary>How an arena scene is laid out and tuned.</summary>
public sealed class ArenaOptions
{
    /// <summary>The scene's name, as the match and its report know it.</summary>
    public string sceneName = SceneNames.Arena(1);
    public float arenaRadius = 50f;
    /// <summary>Width of the dead zone beyond the rim.</summary>
    public float deadZoneWidth = 20f;
    /// <summary>How far inside the rim the walkable area ends, so agents never touch the dead zone.</summary>
    public float navMargin = 1.5f;
    public int enemyCount = 5;
    /// <summary>Radius of the ring of start points (one more stands at the centre).</summary>
    public float startRingRadius = 26f;
    public int startRingPoints = 8;
    /// <summary>A level's own start points on the ground (x, z), in place of the centre and the ring.</summary>
    public IReadOnlyList<Vector2>? startPoints;
    /// <summary>Player's rigid-body drag: with its push of `speed` a physics step, an unbuilt
    /// merry-go-round's speed 2 settles at about 5.4 units a second, an enemy agent's pace.</summary>
    public float playerDrag = 13.5f;
    /// <summary>Enemy's drag while its agent is off: its half-speed push then settles near its agent's pace.</summary>
    public float enemyDrag = 11f;
    /// <summary>The body and trail collider radii add up to well below the ~1 unit between a
    /// character and its newest deadly trail collider, so nobody runs into the trail it is laying.</summary>
    public float bodyRadius = 0.3f;
    public float trailColliderRadius = 0.2f;
    public float trailWidth = 0.6f;
    /// <summary>The attack range: a ball this big, this far ahead of the enemy.</summary>
    public float attackRangeRadius = 2f;
    public float attackRangeAhead = 1.5f;
    /// <summary>The player plays itself (see <see cref="Autoplay"/>).</summary>
    public bool autoplay;
    /// <summary>Colours of the plain look: ground, rim and dead zone.</summary>
    public Color groundColor = new(0.55f, 0.8f, 0.45f);
    public Color rimColor = new(0.97f, 0.97f, 0.95f);
    public Color deadZoneColor = new(0.3f, 0.6f, 0.9f);
    /// <summary>The ground's texture, repeating every <see cref="groundTileSize"/> units; plain colour without one.</summary>
    public Texture2D? groundTexture;
    public float groundTileSize = 8f;
    public float rimWidth = 0.6f;
    /// <summary>A band just beyond the rim (a shore or bank) where decorations stand; none at width 0.</summary>
    public float shoreWidth;
    /// <summary>The show of captures and deaths (sweeps, bursts, the kill feed); off only to check it changes nothing.</summary>
    public bool matchEffects = true;
    /// <summary>The colour of the barrier's stripes on the rim (with white).</summary>
    public Color barrierColor = new(0.91f, 0.25f, 0.23f);
    public Color shoreColor = new(0.9f, 0.85f, 0.6f);
    public Color skyColor = new(0.56f, 0.83f, 1f);
    public Color ambientColor = new(0.55f, 0.55f, 0.6f);
    /// <summary>The sun's strength; with the ambient light it sets how bright flat ground shows.</summary>
    public float lightIntensity = 1f;
    /// <summary>Build the match scene's canvas (<see cref="MatchUI"/>) with its controller, rather than a bare controller.</summary>
    public bool matchUI;
    /// <summary>Adds the level's own decorations under the given parent.</summary>
    public Action<Transform>? decorate;
}

/// <summary>What <see cref="ArenaBuilder.Build(Scene, ArenaOptions?)"/> made: the managers and the start characters.</summary>
public sealed class ArenaRefs
{
    public GameManager gameManager = null!;
    public GameScene gameScene = null!;
    public PoolManager pool = null!;
    public GameCamera gameCamera = null!;
    public Camera camera = null!;
    public PlayerManager player = null!;
    public readonly List<EnemyManager> enemies = new();
    public NavArea navArea = null!;
    public MatchStats stats = null!;
    public Autoplay? autoplay;
}

/// <summary>
/// Builds the playable content of an arena scene in code: a round arena with a dead zone beyond
/// its rim and a walkable area inside it, start points, the player and the first enemies, every
/// template the registry needs (enemy, body models, crowns, name tag, trail collider), the skin
/// pools, the light and the camera. Bodies, crowns and skins come from the art kit; the ground is
/// plain, and a level's own look goes on top.
/// </summary>
public static class ArenaBuilder
{
    /// <summary>Most enemies an arena takes (<c>--enemies</c>).</summary>
    public const int MaxEnemies = 20;

    /// <summary>Start points for more characters than the centre and the ring hold: an outer ring
    /// halfway between the ring and the rim, its points between the inner ones.</summary>
    public static int OuterRingPoints(ArenaOptions o) => Math.Max(0, o.enemyCount + 1 - (o.startPoints?.Count ?? o.startRingPoints + 1));
    /// <summary>How steeply the sun shines down, in degrees above the horizon.</summary>
    public const float LightPitch = 50f;
    /// <summary>A scene builder for the scene registry.</summary>
    public static SceneBuilder Builder(ArenaOptions? options = null) => scene => Build(scene, options);

    /// <summary>Registers the arena under its scene name in a running engine and loads it now.</summary>
    public static ArenaRefs Build(EngineContext context, ArenaOptions? options = null)
    {
        options ??= new ArenaOptions();
        ArenaRefs? refs = null;
        context.RegisterScene(options.sceneName, scene => refs = Build(scene, options));
        context.MakeCurrent();
        context.LoadSceneNow(options.sceneName);
        return refs ?? throw new InvalidOperationException($"the arena \"{options.sceneName}\" was not built");
    }

    /// <summary>Builds the arena's objects into a scene being loaded; they wake when the scene does.</summary>
    public static ArenaRefs Build(Scene scene, ArenaOptions? options = null)
    {
        var o = options ?? new ArenaOptions();
        var refs = new ArenaRefs();
        // The match waits, frozen, for the camera intro and its countdown.
        Time.timeScale = 0f;

        // The books are kept first in every step, before anything can die.
        refs.stats = new GameObject("MatchStats").AddComponent<MatchStats>();
        refs.stats.sceneName = o.sceneName;
        refs.pool = new GameObject("PoolManager").AddComponent<PoolManager>();
        if (o.matchUI) refs.gameScene = MatchUI.Build();
        else
        {
            var sceneObject = new GameObject("GameScene");
            refs.gameScene = sceneObject.AddComponent<GameScene>();
            refs.gameScene.starCountdownText = new GameObject("starCountdownText", sceneObject.transform).AddComponent<Turfline.Engine.UI.Text>();
        }

        BuildGround(o);
        refs.navArea = NavArea.SetDisc(Vector3.Zero, o.arenaRadius - o.navMargin);
        refs.navArea.agentRadius = 0.5f;

        var light = new GameObject("Directional Light").AddComponent<Light>();
        light.transform.rotation = Quaternion.Euler(LightPitch, -30f, 0f);
        light.intensity = o.lightIntensity;
        RenderSettings.ambientLight = o.ambientColor;
        if (o.decorate is { } decorate) decorate(new GameObject("Decorations").transform);

        var gmObject = new GameObject("GameManager");
        var gm = gmObject.AddComponent<GameManager>();
        refs.gameManager = gm;
        gm.characterNameParent = new GameObject("characterNameParent").transform;
        // Name labels draw under the match display, so panels always cover them.
        var nameCanvas = Turfline.Engine.UI.UIFactory.CreateCanvas("characterNameCanvas", -10);
        // The labels stand where the characters are on the screen.
        nameCanvas.gameObject.AddComponent<Turfline.Engine.UI.FixedSides>();
        gm.characterCrownParent = new GameObject("characterCrownParent").transform;
        gm.characterAreaParent = new GameObject("characterAreaParent").transform;
        gm.sceneAreaSize = MathF.PI * o.arenaRadius * o.arenaRadius;
        // Area skins repeat once per world unit.
        gm.areaMaterial = new Material(ShaderKind.Lit, "Area");
        MakeSkinPools(gm, o.matchUI, o.enemyCount + 1);
        var store = TemplateStore();
        for (int i = 0; i < GameManager.CharacterModelCount; i++) gm.characterModelPrefabs.Add(MakeModelTemplate((GameManager.CharacterModel)i, store));
        for (int i = 0; i < GameManager.CrownCount; i++) gm.characterCrownPrefabs.Add(MakeCrownTemplate(i, store));
        gm.charactNamePrefab = MakeNameTagTemplate(nameCanvas.transform);
        gm.trailColliderPrefab = MakeTrailColliderTemplate(o);
        gm.enemyPrefab = MakeEnemyTemplate(o);

        var points = new GameObject("StartPoints");
        if (o.startPoints is { } layout)
            foreach (var at in layout) AddStartPoint(gm, points, new Vector3(at.X, 0f, at.Y));
        else
        {
            AddStartPoint(gm, points, Vector3.Zero);
            for (int i = 0; i < o.startRingPoints; i++)
            {
                float a = 2f * MathF.PI * i / o.startRingPoints;
                AddStartPoint(gm, points, new Vector3(MathF.Sin(a) * o.startRingRadius, 0f, MathF.Cos(a) * o.startRingRadius));
            }
        }
        int outer = OuterRingPoints(o);
        if (o.startPoints is not null) AddSparePoints(gm, points, outer, o.arenaRadius - o.navMargin - 8f);
        else
        {
            float outerRadius = (o.startRingRadius + o.arenaRadius) * 0.5f;
            for (int i = 0; i < outer; i++)
            {
                float a = 2f * MathF.PI * (i + 0.5f) / outer;
                AddStartPoint(gm, points, new Vector3(MathF.Sin(a) * outerRadius, 0f, MathF.Cos(a) * outerRadius));
            }
        }
        if (gm.startPointList.Count < o.enemyCount + 1)
            Log.Write(LogLevel.Error, $"arena: {gm.startPointList.Count} start points for {o.enemyCount + 1} characters");

        var player = MakePlayer(o);
        refs.player = player.GetComponent<PlayerManager>()!;
        gm.StartCharacters.Add(player);
        for (int i = 0; i < o.enemyCount; i++)
        {
            var enemy = EngineObject.Instantiate(gm.enemyPrefab);
            enemy.name = "Enemy";
            enemy.SetActive(false);
            gm.StartCharacters.Add(enemy);
            refs.enemies.Add(enemy.GetComponent<EnemyManager>()!);
        }

        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        refs.camera = cameraObject.AddComponent<Camera>();
        refs.camera.fieldOfView = 60f;
        refs.camera.backgroundColor = o.skyColor;
        refs.camera.clearFlags = CameraClearFlags.Skybox;
        refs.gameScene.gameCamera = refs.camera;
        refs.camera.farClipPlane = 400f;
        cameraObject.transform.rotation = GameCamera.FollowRotation;
        cameraObject.transform.position = GameCamera.FollowOffset;
        refs.gameCamera = cameraObject.AddComponent<GameCamera>();
        refs.gameCamera.Player = player;
        // Drawn along with the player between physics steps, so the view glides instead of judders.
        cameraObject.AddComponent<DrawFollower>().body = player.GetComponent<Rigidbody>();

        if (o.matchEffects) new GameObject("MatchEffects").AddComponent<MatchEffects>();
        if (o.autoplay || Autoplay.isEnabled) refs.autoplay = new GameObject("Autoplay").AddComponent<Autoplay>();
        return refs;
    }

    /// <summary>More start points than a level's own layout has (<c>--enemies</c>): each in turn at the
    /// place of a fixed grid inside <paramref name="maxRadius"/> farthest from every point so far.</summary>
    static void AddSparePoints(GameManager gm, GameObject points, int count, float maxRadius)
    {
        var candidates = new List<Vector3>();
        for (float r = 0f; r <= maxRadius; r += 4f)
            for (int k = 0, n = Math.Max(1, (int)(2f * MathF.PI * r / 4f)); k < n; k++)
            {
                float a = 2f * MathF.PI * (k + 0.5f * (r / 4f % 2f)) / n;
                candidates.Add(new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r));
            }
        for (int i = 0; i < count; i++)
        {
            var best = candidates.MaxBy(c => gm.startPointList.Count == 0 ? 0f : gm.startPointList.Min(p => Vector3.DistanceSquared(p.position, c)));
            AddStartPoint(gm, points, best);
        }
    }

    static void AddStartPoint(GameManager gm, GameObject points, Vector3 at)
    {
        var p = new GameObject("StartPoint" + gm.startPointList.Count, points.transform);
        p.transform.position = at;
        gm.startPointList.Add(p.transform);
    }

    // ---------------------------------------------------------------- ground

    /// <summary>The ground lies just below a territory's darker copy, so territories stand on it
    /// as raised slabs and never flicker against it; characters and trails move at height 0.</summary>
    public const float GroundHeight = -0.5f;

    static void BuildGround(ArenaOptions o)
    {
        var ground = Shape("Ground", new ArenaMeshes().Ring(0f, o.arenaRadius, GroundHeight, 128), o.groundColor, ShaderKind.Lit,
            uvPerUnit: o.groundTexture is null ? 0f : 1f / MathF.Max(0.1f, o.groundTileSize));
        if (o.groundTexture is { } groundTexture)
        {
            var m = ground.GetComponent<MeshRenderer>()!.sharedMaterial!;
            m.mainTexture = groundTexture;
            m.color = Color.white;
        }
        Shape("Rim", new ArenaMeshes().Ring(o.arenaRadius - o.rimWidth, o.arenaRadius, GroundHeight + 0.003f, 128), o.rimColor, ShaderKind.Lit);
        // Beyond the rim is plainly not ground: the hazard, behind a striped barrier, with a warning glow.
        ArenaEdge.Build(o, new GameObject("Edge").transform);

        // The dead zone's collider is at the characters' height; its look is water below the ground.
        var dead = Shape("DeadZone", new ArenaMeshes().Ring(o.arenaRadius, o.arenaRadius + o.deadZoneWidth, 0f, 128), o.deadZoneColor, ShaderKind.Lit);
        dead.GetComponent<MeshRenderer>()!.enabled = false;
        dead.tag = "DeadZone";
        var coll = dead.AddComponent<MeshCollider>();
        coll.sharedMesh = dead.GetComponent<MeshFilter>()!.sharedMesh;
    }

    static GameObject Shape(string name, ArenaMeshes shape, Color color, ShaderKind kind, Transform? parent = null, float uvPerUnit = 0f)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().sharedMesh = shape.Build(name, uvPerUnit);
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(color, kind) { name = name };
        return go;
    }

    // ---------------------------------------------------------------- skins

    /// <summary>The twelve area skins of the shop, in its order: territory top, trail and ranking icon.
    /// With the match display the icon is the ranking row's own sprite in the skin's colour; a bare
    /// arena, which has no ranking board, uses the territory texture.</summary>
    static void MakeSkinPools(GameManager gm, bool rankingRows, int characters)
    {
        // Each enemy takes its skin out of the pool: a crowded arena (--enemies) holds the twelve
        // skins as many times over as it needs.
        int sets = Math.Max(1, (characters + Content.Textures.AreaSkins.Count - 1) / Content.Textures.AreaSkins.Count);
        for (int k = 0; k < sets * Content.Textures.AreaSkins.Count; k++)
        {
            int i = k % Content.Textures.AreaSkins.Count;
            var top = Content.Textures.AreaSkins.Top(i);
            gm.characterAreaTextuteList.Add(top);
            gm.characterTrailTextureList.Add(Content.Textures.AreaSkins.Trail(i));
            gm.characterRankingSpriteList.Add(rankingRows ? MatchUI.RankingSprite(i)
                : new Sprite(top, "Ranking" + Content.Textures.AreaSkins.Names[i]));
        }
    }

    // ---------------------------------------------------------------- characters

    static GameObject MakePlayer(ArenaOptions o)
    {
        var player = new GameObject("Player");
        DressCharacter(player, o, o.playerDrag);
        var pm = player.AddComponent<PlayerManager>();
        pm.isPlayer = true;
        pm.speed = 2f;
        pm.startAreaRadius = 2f;
        pm.characterNameColor = new Color(1f, 0.85f, 0.2f);
        pm.material = new Material(ShaderKind.Lit, "PlayerOutline");
        // The arrow turns about the player; its head lies beyond the ring, where the larger models never
        // hide it, white on a dark rim so it shows on snow as well as on grass.
        var arrow = new GameObject("arrow", player.transform);
        var arrowRim = Shape("ArrowRim", new ArenaMeshes().Arrow(1.55f, 1.3f, 0.04f), new Color(0.1f, 0.12f, 0.22f), ShaderKind.Unlit, arrow.transform);
        arrowRim.transform.localPosition = new Vector3(0f, 0f, 1.2f);
        var arrowFill = Shape("ArrowFill", new ArenaMeshes().Arrow(1.25f, 1f, 0.05f), new Color(1f, 1f, 1f, 0.95f), ShaderKind.Transparent, arrow.transform);
        arrowFill.transform.localPosition = new Vector3(0f, 0f, 1.33f);
        arrow.SetActive(false);
        pm.Arrow = arrow;
        MarkPlayer(player);
        player.SetActive(false);
        return player;
    }

    static GameObject MakeEnemyTemplate(ArenaOptions o)
    {
        var t = GameObject.CreateTemplate("Enemy");
        DressCharacter(t, o, o.enemyDrag);
        var agent = t.AddComponent<NavMeshAgent>();
        agent.enabled = false;
        // Gentle acceleration: with targets changing every second, a sharp agent would stop and
        // turn on the spot straight back into its own fresh trail; this one swings round in arcs.
        agent.acceleration = 3f;
        agent.angularSpeed = 240f;
        agent.radius = 0.4f;
        agent.stoppingDistance = 0f;
        var em = t.AddComponent<EnemyManager>();
        em.characterNameColor = Color.white;
        em.material = new Material(ShaderKind.Lit, "EnemyOutline");

        var range = new GameObject("AttackRange", t.transform) { tag = "AttackRange", layer = 2 };
        var sphere = range.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = o.attackRangeRadius;
        sphere.center = new Vector3(0f, 0f, o.attackRangeAhead);
        range.AddComponent<EnemyAttackRange>().thisCharacter = em;
        return t;
    }

    /// <summary>The parts every character has: a trigger body with a rigid body, and a trail.</summary>
    static void DressCharacter(GameObject c, ArenaOptions o, float drag)
    {
        c.tag = "Character";
        var body = c.AddComponent<Rigidbody>();
        body.drag = drag;
        body.useGravity = false;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        body.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var coll = c.AddComponent<SphereCollider>();
        coll.isTrigger = true;
        coll.radius = o.bodyRadius;
        var trailObject = new GameObject("Trail", c.transform);
        var trail = trailObject.AddComponent<TrailRenderer>();
        trail.startWidth = trail.endWidth = o.trailWidth;
        // Points stay until the trail is cleared on coming home or being cut.
        trail.time = 10000f;
        trail.minVertexDistance = 0.2f;
        trail.sharedMaterial = new Material(ShaderKind.Unlit, "Trail");
    }

    static GameObject MakeTrailColliderTemplate(ArenaOptions o)
    {
        var t = GameObject.CreateTemplate(Character.TrailColliderKey);
        t.tag = "Trail";
        var sphere = t.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = o.trailColliderRadius;
        sphere.enabled = false;
        var obstacle = t.AddComponent<NavMeshObstacle>();
        // Every fourth trail collider of an enemy is an obstacle, about 2 units apart: this wide,
        // they make a wall that agents do not slip through onto the deadly colliders between them.
        obstacle.radius = 1f;
        obstacle.enabled = false;
        return t;
    }

    /// <summary>The name tag: a world point that follows the character, and its label on a
    /// canvas of its own, placed where that point shows on the screen.</summary>
    static GameObject MakeNameTagTemplate(Transform labelCanvas)
    {
        var t = GameObject.CreateTemplate("CharacterName");
        var tag = t.AddComponent<CharacterName>();
        tag.labelParent = labelCanvas;
        tag.nameLabelPrefab = MakeNameLabelTemplate();
        return t;
    }

    static GameObject MakeNameLabelTemplate()
    {
        var t = GameObject.CreateTemplate("nameText", typeof(Turfline.Engine.UI.RectTransform));
        ((Turfline.Engine.UI.RectTransform)t.transform).sizeDelta = new Vector2(420, 60);
        var text = t.AddComponent<Turfline.Engine.UI.Text>();
        text.fontSize = 40;
        text.alignment = Turfline.Engine.UI.TextAnchor.MiddleCenter;
        text.horizontalOverflow = Turfline.Engine.UI.HorizontalWrapMode.Overflow;
        // Names are shown as typed, never read as markup.
        text.supportRichText = false;
        text.raycastTarget = false;
        var outline = t.AddComponent<Turfline.Engine.UI.Outline>();
        outline.effectDistance = new Vector2(3f, -3f);
        return t;
    }

    // ---------------------------------------------------------------- models

    /// <summary>The art kit's body models and crowns, kept under an inactive parent so the
    /// originals never show or run; their copies come out active at the scene root.</summary>
    static Transform TemplateStore()
    {
        var store = new GameObject("ArtTemplates");
        store.SetActive(false);
        return store.transform;
    }

    /// <summary>How much larger the models are drawn in a match than in the shop, so a character
    /// stands about 60 px tall at 720p. Only the look grows: the body's collider keeps its radius.</summary>
    public const float ModelScale = 1.7f;
    /// <summary>The crown's size, its lift above its follow point (clear of the larger heads) and
    /// its tilt toward the camera, so it reads from above.</summary>
    public const float CrownScale = 2f, CrownLift = 0.45f, CrownTilt = -35f;

    static GameObject MakeModelTemplate(GameManager.CharacterModel model, Transform store)
    {
        var m = Content.Models.CharacterModels.Build((int)model, store);
        m.transform.localScale = new Vector3(ModelScale, ModelScale, ModelScale);
        return m;
    }

    static GameObject MakeCrownTemplate(int index, Transform store)
    {
        var crown = Content.Models.CrownModels.Build(index, store);
        var t = crown.transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).localPosition += new Vector3(0f, CrownLift, 0f);
        // A soft golden glow round it, so the leader is found at a glance.
        var glow = Shape("Glow", new ArenaMeshes().Ring(0f, 0.55f, CrownLift + 0.12f, 32), new Color(1f, 0.86f, 0.3f, 0.35f), ShaderKind.Transparent, t);
        glow.transform.localRotation = Quaternion.Identity;
        var halo = EngineObject.Instantiate(glow, t);
        halo.name = "Halo";
        halo.transform.localScale = new Vector3(1.5f, 1f, 1.5f);
        halo.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(new Color(1f, 0.95f, 0.6f, 0.18f), ShaderKind.Transparent) { name = "Halo" };
        t.localScale = new Vector3(CrownScale, CrownScale, CrownScale);
        t.localRotation = Quaternion.Euler(CrownTilt, 0f, 0f);
        crown.AddComponent<CharacterCrown>();
        return crown;
    }

    /// <summary>The ring under the player: white with a dark rim, so it reads on light and dark ground alike.</summary>
    static void MarkPlayer(GameObject player)
    {
        var mark = new GameObject("playerRing", player.transform);
        Shape("RingDark", new ArenaMeshes().Ring(0.9f, 1.18f, 0.02f, 48), new Color(0.08f, 0.1f, 0.2f, 0.75f), ShaderKind.Transparent, mark.transform);
        Shape("RingLight", new ArenaMeshes().Ring(0.95f, 1.12f, 0.03f, 48), new Color(1f, 1f, 1f, 0.95f), ShaderKind.Transparent, mark.transform);
    }
}
