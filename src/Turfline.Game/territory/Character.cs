using System.Numerics;
using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// One participant of a match: the player's character or a computer enemy. It owns a territory
/// (a flat polygon drawn on the ground, with a darker copy below it as a raised edge and a mesh
/// collider so others notice when they enter it), a trail while it is outside that territory, a
/// body model, a name tag and a crown. Trail tracking and capture live in Character.Trail.cs,
/// contacts and death in Character.Contacts.cs.
/// </summary>
public partial class Character : MonoBehaviour
{
    /// <summary>Why a character died.</summary>
    public enum CauseOfDeath
    {
        Null = 0,
        Trail = 1,
        Hit = 2,
        Surround = 3,
        Out = 4,
    }

    public bool isPlayer;
    public string characterName = "";
    public Color characterNameColor = Color.white;
    public GameObject? characterModel;
    public Material? material;
    public Texture2D? areaTexture;
    public Texture2D? trailTexture;
    public Sprite? rankingSprite;
    public GameManager.Crown characterCrownType;
    public int killCount;
    public GameManager.CharacterModel characterModelType;
    public GameObject? followCrown;
    private GameObject? followName;
    public float areaSize;
    public float previousAreaSize;
    public float areaSizeChangeValue;
    public List<Character> attackedCharacters = new();
    protected bool isOutOfArea;
    public bool isTrailDisable;
    public bool isDie;
    public string KillerName = "";
    public bool isKillSelf;
    public CauseOfDeath thisCauseOfDeath;
    public int startAreaPoints = 45;
    public float startAreaRadius = 3f;
    public float minPointDistance = 0.5f;
    public CharacterArea? area;
    public GameObject? areaOutline;
    public List<Vector3> areaVertices = new();
    public List<Vector3> newAreaVertices = new();
    public Vector3 trailStartPoint;
    public List<Vector3> redundantVertices = new();
    private List<Vector3> newCharacterAreaVertices = new();
    private List<List<Vector3>> newAreaVerticesPartList = new();
    private int partIndex;
    private MeshFilter? areaFilter;
    private MeshRenderer? areaMeshRend;
    private MeshFilter? areaOutlineFilter;
    private MeshRenderer? areaOutlineMeshRend;
    public float speed = 2f;
    public float turnSpeed = 14f;
    public TrailRenderer? trail;
    public GameObject? trailCollidersHolder;
    public List<GameObject> trailColls = new();
    protected Rigidbody? rigid;
    protected Vector3 curDir;
    protected Quaternion targetRot = Quaternion.Identity;

    /// <summary>The tint every trail is drawn with, over its texture.</summary>
    static readonly Color TrailTint = new(0.63f, 0.63f, 0.63f, 1f);
    /// <summary>The raised edge is the territory drawn again, darker, below and south of it.</summary>
    static readonly Color OutlineColor = new(0.6f, 0.6f, 0.6f, 1f);
    public static readonly Vector3 OutlineOffset = new(0f, -0.495f, -0.1f);
    public const int AreaLayer = 9;

    /// <summary>The name tag that floats over the character.</summary>
    public GameObject? FollowName => followName;
    /// <summary>Whether the character stands outside its own territory (as of its last trail check).</summary>
    public bool IsOutOfArea => isOutOfArea;

    protected override void Awake()
    {
        rigid = GetComponent<Rigidbody>();
        trail = transform.Find("Trail")?.gameObject.GetComponent<TrailRenderer>();
        if (trail is null)
        {
            Log.Write(LogLevel.Error, $"character {name} has no child \"Trail\" with a trail renderer; it leaves no visible trail");
            return;
        }
        trail.textureMode = LineTextureMode.Tile;
        trail.emitting = false;
    }

    protected override void Start()
    {
        if (trail is not null)
        {
            trail.material.SetColor(Material.TintColorProperty, TrailTint);
            trail.material.SetTexture(Material.MainTexProperty, trailTexture);
        }
        startAreaPoints = (int)startAreaRadius * 20;
        InitializeCharacter();
    }

    protected override void Update()
    {
        // A dead character (the player waiting on the revive offer, or an enemy in the frame of its
        // death) lays and captures nothing.
        if (!isDie) TrailCheck();
    }

    protected override void FixedUpdate() { }

    private void InitializeCharacter()
    {
        var gm = GameManager.instance!;
        gm.characterList.Add(this);
        thisCauseOfDeath = CauseOfDeath.Null;

        transform.rotation = Quaternion.Euler(0f, Rng.Range(0f, 360f), 0f);

        // Territory object: at the world origin without rotation, so the meshes are built in world
        // coordinates straight from the outline.
        var areaObject = new GameObject(characterName + "Area");
        area = areaObject.AddComponent<CharacterArea>();
        areaObject.tag = "Area";
        areaObject.layer = AreaLayer;
        area.character = this;
        areaObject.transform.SetParent(gm.characterAreaParent, true);
        areaFilter = areaObject.AddComponent<MeshFilter>();
        areaMeshRend = areaObject.AddComponent<MeshRenderer>();
        areaMeshRend.sharedMaterial = gm.areaMaterial;
        areaMeshRend.material.color = Color.white;
        areaMeshRend.material.mainTexture = areaTexture;

        areaOutline = new GameObject(characterName + "AreaOutline");
        areaOutline.transform.position = OutlineOffset;
        areaOutline.transform.SetParent(areaObject.transform, true);
        areaOutlineFilter = areaOutline.AddComponent<MeshFilter>();
        areaOutlineMeshRend = areaOutline.AddComponent<MeshRenderer>();
        areaOutlineMeshRend.sharedMaterial = material;
        areaOutlineMeshRend.material.color = OutlineColor;
        areaOutlineMeshRend.material.mainTexture = areaTexture;

        int n = startAreaPoints;
        float step = 360f / n;
        Vector3 p = transform.position;
        for (int i = 0; i < n; i++)
            areaVertices.Add(p + Vector3.Transform(Vector3.UnitZ, Quaternion.Euler(0f, step * i, 0f)) * startAreaRadius);

        UpdateArea();

        trailCollidersHolder = new GameObject(characterName + "TrailCollidersHolder");
        trailCollidersHolder.transform.SetParent(areaObject.transform, true);

        int model = (int)characterModelType;
        if (model >= 0 && model < gm.characterModelPrefabs.Count && gm.characterModelPrefabs[model] is { } modelPrefab)
        {
            characterModel = Instantiate(modelPrefab);
            characterModel.transform.SetParent(transform, false);
            characterModel.transform.localPosition = Vector3.Zero;
            characterModel.transform.localRotation = Quaternion.Identity;
            // Models carry their look on the second child; one without it is used as it is.
            if (characterModel.transform.childCount > 1) characterModel.transform.GetChild(1).gameObject.SetActive(true);
        }
        else Log.Write(LogLevel.Error, $"character {characterName}: no body model template for {characterModelType}");

        if (gm.charactNamePrefab is { } namePrefab)
        {
            followName = Instantiate(namePrefab);
            var tag = followName.GetComponent<CharacterName>();
            if (tag is not null)
            {
                tag.character = this;
                tag.InitializeName();
            }
        }
        else Log.Write(LogLevel.Error, $"character {characterName}: the arena has no name tag template");

        int crown = (int)characterCrownType;
        if (crown >= 0 && crown < gm.characterCrownPrefabs.Count && gm.characterCrownPrefabs[crown] is { } crownPrefab)
        {
            followCrown = Instantiate(crownPrefab);
            var c = followCrown.GetComponent<CharacterCrown>();
            if (c is not null)
            {
                c.character = this;
                c.InitializeCrown();
            }
        }
        else Log.Write(LogLevel.Error, $"character {characterName}: no crown template for {characterCrownType}");
    }

    /// <summary>Rebuilds the territory and raised-edge meshes from the outline and measures the area.</summary>
    public virtual void UpdateArea()
    {
        if (areaFilter is null) return;
        var outline = areaVertices;
        int points = outline.Count;
        var meshA = GenerateMesh(areaVertices, characterName, null);
        areaFilter.sharedMesh = meshA;
        // Both meshes have the same outline: it is triangulated once, and the raised edge shares the
        // territory's vertex, triangle and normal arrays (nothing edits a mesh's arrays in place).
        // A death on a zero area may have rebuilt the outline in between.
        bool same = ReferenceEquals(outline, areaVertices) && points == areaVertices.Count;
        var meshB = GenerateMesh(areaVertices, OutlineMeshNames().outline, same ? meshA : null);
        if (areaOutlineFilter is not null) areaOutlineFilter.sharedMesh = meshB;
        if (area?.areaColl is { } coll) coll.sharedMesh = meshA;
    }

    /// <summary>Kept from outline to outline, so a re-mesh reuses its working lists.</summary>
    private readonly Triangulator meshTriangulator = new();

    /// <summary>
    /// The territory and raised-edge meshes are rewritten in place, taking turns over a few sets so a
    /// re-mesh allocates nothing once the arrays are big enough. The capture show keeps drawing the
    /// land as it was before the last re-mesh, so that one must not be the next rewritten.
    /// </summary>
    private sealed class MeshSet
    {
        public readonly Mesh top = new(), edge = new();
        public Vector3[] vertices = [];
        public Vector2[] uv = [];
        public int[] triangles = [];
    }
    private const int MeshSets = 3;
    private readonly MeshSet[] meshSets = new MeshSet[MeshSets];
    private int meshTurn = -1;
    private string namesOf = "", outlineName = "", areaMeshName = "", outlineMeshName = "";

    /// <summary>The raised edge's name and both meshes' names, made once per character name.</summary>
    private (string outline, string areaMesh, string outlineMesh) OutlineMeshNames()
    {
        if (!ReferenceEquals(namesOf, characterName))
        {
            namesOf = characterName;
            outlineName = characterName + "Outline";
            areaMeshName = characterName + "Mesh";
            outlineMeshName = outlineName + "Mesh";
        }
        return (outlineName, areaMeshName, outlineMeshName);
    }

    /// <param name="sameOutline">A mesh just built from this very outline, whose triangles and arrays are taken as they are.</param>
    private Mesh GenerateMesh(List<Vector3> vertices, string meshName, Mesh? sameOutline)
    {
        var triangulator = meshTriangulator;
        if (sameOutline is null) triangulator.Reset(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertices));
        previousAreaSize = areaSize;
        areaSize = MathF.Abs(triangulator.Area());
        GameManager.instance?.AreaSizeRanking();
        if (isPlayer)
        {
            if (previousAreaSize == 0f) previousAreaSize = areaSize;
            areaSizeChangeValue = areaSize - previousAreaSize;
            GameScene.instance?.UpdatePlayerAreaSize();
        }
        // The territory takes the next set; the raised edge built from the same outline shares it.
        if (sameOutline is null) meshTurn = (meshTurn + 1) % MeshSets;
        var set = meshSets[meshTurn] ??= new MeshSet();
        bool isEdge = meshName.Contains("Outline");
        var mesh = isEdge ? set.edge : set.top;
        int count = vertices.Count;
        if (sameOutline is null)
        {
            if (set.vertices.Length < count)
            {
                int size = Math.Max(count, set.vertices.Length * 2);
                set.vertices = new Vector3[size];
                set.uv = new Vector2[size];
            }
            vertices.CopyTo(set.vertices);
            int corners = 3 * Math.Max(count - 2, 0);
            if (set.triangles.Length < corners) set.triangles = new int[Math.Max(corners, set.triangles.Length * 2)];
            int written = triangulator.TriangulateInto(ref set.triangles);
            mesh.vertices = set.vertices;
            mesh.triangles = set.triangles;
            mesh.SetCounts(count, written);
        }
        else
        {
            mesh.vertices = sameOutline.vertices;
            mesh.triangles = sameOutline.triangles;
            mesh.SetCounts(sameOutline.vertexCount, sameOutline.indexCount);
        }
        // The territory texture is laid in world units; the raised edge is drawn in plain colour.
        if (!isEdge)
        {
            var uv = set.uv;
            for (int i = 0; i < count; i++) uv[i] = new Vector2(vertices[i].X, vertices[i].Z);
            mesh.uv = uv;
        }
        if (sameOutline is null) mesh.RecalculateNormals();
        else mesh.normals = sameOutline.normals;
        var names = OutlineMeshNames();
        mesh.name = ReferenceEquals(meshName, characterName) ? names.areaMesh
            : ReferenceEquals(meshName, names.outline) ? names.outlineMesh : meshName + "Mesh";
        if (areaSize == 0f) Die();
        return mesh;
    }

    /// <summary>The (x, z) of every point, in the same order.</summary>
    public Vector2[] Vertices2D(List<Vector3> vertices) => OutlineOps.Vertices2D(vertices);

    /// <summary>Index of the outline point nearest to a position (the first of equals); −1 for an empty outline.</summary>
    public int GetClosestAreaVertice(Vector3 fromPos) => OutlineOps.GetClosestAreaVertice(areaVertices, fromPos);

    /// <summary>Credits one kill to this character.</summary>
    public virtual void KillOthers() => killCount += 1;
}
