using System.Numerics;
using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// A soft dark disc under every character, so a body never melts into land of its own colour
/// (a pink pig on pink land): the player's is larger and darker, with a dark rim. For show only.
/// </summary>
public class ContactShadows : MonoBehaviour
{
    public const float Radius = 0.8f, PlayerRadius = 1.05f, Lift = 0.07f;
    static readonly Mesh DiscMesh = Content.Meshes.PrimitiveMesh.Disc(32, 0.5f);
    static readonly Mesh RimMesh = Content.Meshes.PrimitiveMesh.Ring(40, 0.42f, 0.5f);

    readonly Dictionary<Character, GameObject> shadows = new(ReferenceEqualityComparer.Instance);
    readonly List<Character> gone = new();
    Material? shade, playerShade, rim;

    /// <summary>The shadow under a character, if it has one (tests).</summary>
    public GameObject? ShadowOf(Character c) => shadows.GetValueOrDefault(c);

    protected override void LateUpdate()
    {
        if (GameManager.instance is not { } gm) return;
        foreach (var c in gm.characterList)
            if (c && !c.isDie && !shadows.ContainsKey(c)) shadows[c] = Make(c);
        gone.Clear();
        foreach (var (c, s) in shadows)
        {
            if (!c || c.isDie || !c.gameObject.activeInHierarchy) { gone.Add(c); continue; }
            var p = c.transform.position;
            s.transform.position = new Vector3(p.X, Lift, p.Z);
        }
        foreach (var c in gone)
        {
            if (shadows[c]) Destroy(shadows[c]);
            shadows.Remove(c);
        }
    }

    GameObject Make(Character c)
    {
        shade ??= new Material(new Color(0.05f, 0.05f, 0.12f, 0.32f), ShaderKind.Transparent) { name = "ContactShadow" };
        playerShade ??= new Material(new Color(0.05f, 0.05f, 0.12f, 0.5f), ShaderKind.Transparent) { name = "PlayerShadow" };
        rim ??= new Material(new Color(0.08f, 0.08f, 0.18f, 0.85f), ShaderKind.Transparent) { name = "PlayerShadowRim" };
        var go = new GameObject(c.characterName + "Shadow");
        go.AddComponent<MeshFilter>().sharedMesh = DiscMesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = c.isPlayer ? playerShade : shade;
        float size = 2f * (c.isPlayer ? PlayerRadius : Radius);
        go.transform.localScale = new Vector3(size, 1f, size);
        if (c.isPlayer)
        {
            var ring = new GameObject("rim", go.transform);
            ring.AddComponent<MeshFilter>().sharedMesh = RimMesh;
            ring.AddComponent<MeshRenderer>().sharedMaterial = rim;
            ring.transform.localPosition = new Vector3(0f, 0.005f, 0f);
        }
        // Drawn with the body between physics steps, so it never trails behind it.
        go.AddComponent<DrawFollower>().body = c.GetComponent<Rigidbody>();
        return go;
    }

    protected override void OnDestroy()
    {
        foreach (var s in shadows.Values) if (s) Destroy(s);
        shadows.Clear();
    }
}
