using System.Numerics;
using Turfline.Engine;
using Turfline.Game.Content.Textures;

namespace Turfline.Game;

/// <summary>
/// Captured land fills in from where the trail came home instead of appearing in one frame, and
/// the new outline flashes. The rules have the new territory at once; only its drawing is held
/// back. While the fill runs, a copy of the land as it was before the capture stays drawn, and the
/// real territory (top and raised edge) is drawn only within a circle that grows from the closing
/// point, with a bright front. When the circle is done, the copy goes and the real meshes are
/// drawn whole again, exactly as the rules left them.
/// <see cref="MatchEffects"/> tells it of captures and deaths. It keeps, per character, the meshes
/// it saw at the end of the last frame: a capture replaces them before anyone hears of it, and
/// those are the land as it was.
/// </summary>
public class CaptureFill : MonoBehaviour
{
    public const float FillSeconds = 0.6f, FlashSeconds = 0.7f;
    /// <summary>How high the flashing outline jumps as the land comes in, before it settles with a bounce.</summary>
    public const float FlashJump = 0.45f;
    /// <summary>Width of the flashing band along the outline, and how far above the land it lies.</summary>
    public const float FlashWidth = 0.5f, FlashLift = 0.04f;
    /// <summary>
    /// The copy of the old land lies above the real one, so it is the one seen where both are. Less
    /// than this is lost in the depth buffer of the software renderer, and the real land, glowing,
    /// would win over the old part here and there. Another's trail across this land lies lower, so
    /// it hides under the copy for that quarter second.
    /// </summary>
    public const float CopyLift = 0.05f;

    public sealed class Land
    {
        public Character character = null!;
        public GameObject area = null!;
        public MeshFilter? top, edge;
        public Material? topMaterial, edgeMaterial;
        public Mesh? lastTop, lastEdge;
        // The land as it was, drawn while the new part fills in.
        public GameObject? oldTop, oldEdge;
        public MeshFilter? oldTopFilter, oldEdgeFilter;
        public float fill = -1f, radius;
        public Vector2 centre;
        // The flashing outline.
        public GameObject? flash;
        public ReusedMesh? flashMesh;
        public Material? flashMaterial;
        public float flashAge = -1f;
        public Color flashRim;
        public bool seen;
    }

    readonly Dictionary<Character, Land> lands = new(ReferenceEqualityComparer.Instance);
    readonly List<Character> gone = new();

    /// <summary>The show's state of one character (tests).</summary>
    public Land? LandOf(Character c) => lands.GetValueOrDefault(c);

    protected override void OnDestroy()
    {
        foreach (var land in lands.Values) Forget(land);
        lands.Clear();
    }

    // ---- keeping up with the territories ----------------------------------------------------------

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        foreach (var land in lands.Values) land.seen = false;
        if (GameManager.instance is { } gm)
            foreach (var c in gm.characterList)
                if (c && c.area) Watch(c).seen = true;
        gone.Clear();
        foreach (var (c, land) in lands)
        {
            if (!land.seen || !land.area)
            {
                gone.Add(c);
                continue;
            }
            if (land.fill >= 0f) StepFill(land, dt);
            if (land.flashAge >= 0f) StepFlash(land, dt);
            land.lastTop = land.top?.sharedMesh;
            land.lastEdge = land.edge?.sharedMesh;
        }
        foreach (var c in gone)
        {
            Forget(lands[c]);
            lands.Remove(c);
        }
    }

    Land Watch(Character c)
    {
        var a = c.area!.gameObject;
        if (lands.TryGetValue(c, out var land) && land.area == a) return land;
        if (land is not null) Forget(land);
        land = new Land { character = c, area = a };
        land.top = a.GetComponent<MeshFilter>();
        land.topMaterial = a.GetComponent<MeshRenderer>()?.sharedMaterial;
        if (c.areaOutline is { } o)
        {
            land.edge = o.GetComponent<MeshFilter>();
            land.edgeMaterial = o.GetComponent<MeshRenderer>()?.sharedMaterial;
        }
        land.lastTop = land.top?.sharedMesh;
        land.lastEdge = land.edge?.sharedMesh;
        lands[c] = land;
        return land;
    }

    /// <summary>A death: the real land goes at once, and so does its show.</summary>
    public void Stop(Character c)
    {
        if (!lands.TryGetValue(c, out var land)) return;
        EndFill(land);
        EndFlash(land);
    }

    /// <summary>Puts the real land back as the rules have it and lets go of the copies.</summary>
    static void Forget(Land land)
    {
        EndFill(land);
        EndFlash(land);
        if (land.oldTop) Destroy(land.oldTop);
        if (land.oldEdge) Destroy(land.oldEdge);
        if (land.flash) Destroy(land.flash);
    }

    // ---- a capture --------------------------------------------------------------------------------

    /// <summary>A capture that grew the character's land (called as the rules finish it).</summary>
    public void Captured(Character c)
    {
        if (!c || !c.area) return;
        var land = Watch(c);
        Vector3 home = c.transform.position;
        BeginFill(land, home, c.newAreaVertices);
        BeginFlash(land, c);
    }

    void BeginFill(Land land, Vector3 home, List<Vector3> trail)
    {
        if (land.topMaterial is null || land.lastTop is null || ReferenceEquals(land.lastTop, land.top?.sharedMesh)) return;
        // Far enough to reach every point of the loop: the new part lies between the trail and the old edge.
        float reach = 0f;
        foreach (var p in trail) reach = MathF.Max(reach, Vector2.Distance(Flat(p), Flat(home)));
        land.radius = reach + 1f;
        land.centre = Flat(home);
        land.fill = 0f;
        land.oldTop ??= Copy("capturedLandBefore", land.topMaterial, out land.oldTopFilter);
        land.oldTopFilter!.sharedMesh = land.lastTop;
        land.oldTop.transform.position = new Vector3(0f, CopyLift, 0f);
        land.oldTop.SetActive(true);
        if (land.edgeMaterial is not null && land.lastEdge is not null && land.edge is not null)
        {
            land.oldEdge ??= Copy("capturedEdgeBefore", land.edgeMaterial, out land.oldEdgeFilter);
            land.oldEdgeFilter!.sharedMesh = land.lastEdge;
            land.oldEdge.transform.position = land.edge.transform.position + new Vector3(0f, CopyLift, 0f);
            land.oldEdge.SetActive(true);
        }
        StepFill(land, 0f);
    }

    /// <summary>A renderer of its own that looks as the real one does, without any reveal.</summary>
    static GameObject Copy(string name, Material look, out MeshFilter filter)
    {
        var go = new GameObject(name);
        filter = go.AddComponent<MeshFilter>();
        var mat = new Material(look) { name = name };
        Reveal.Clear(mat);
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
        return go;
    }

    static void StepFill(Land land, float dt)
    {
        land.fill += dt;
        float u = land.fill / FillSeconds;
        if (u >= 1f) { EndFill(land); return; }
        // Quick at first and slowing; the front runs a little past the loop and back, a small bounce.
        const float back = 1.4f;
        float v = u - 1f;
        float eased = 1f + (back + 1f) * v * v * v + back * v * v;
        float r = land.radius * eased, glow = 1f - u;
        if (land.topMaterial is { } top) Reveal.Set(top, land.centre, r, glow);
        if (land.edgeMaterial is { } edge && land.oldEdge) Reveal.Set(edge, land.centre, r, glow);
    }

    static void EndFill(Land land)
    {
        land.fill = -1f;
        if (land.topMaterial is { } top) Reveal.Clear(top);
        if (land.edgeMaterial is { } edge) Reveal.Clear(edge);
        if (land.oldTop) land.oldTop!.SetActive(false);
        if (land.oldEdge) land.oldEdge!.SetActive(false);
    }

    // ---- the flashing outline ---------------------------------------------------------------------

    void BeginFlash(Land land, Character c)
    {
        var outline = c.areaVertices;
        int n = outline.Count;
        if (n < 3) return;
        if (land.flash is null)
        {
            land.flashMesh = new ReusedMesh("captureFlashMesh");
            land.flash = new GameObject("captureFlash");
            land.flash.AddComponent<MeshFilter>().sharedMesh = land.flashMesh.mesh;
            land.flashMaterial = new Material(ShaderKind.Transparent, "CaptureFlash");
            land.flash.AddComponent<MeshRenderer>().sharedMaterial = land.flashMaterial;
            var (main, _) = MatchEffects.SkinColors(c);
            // A deeper shade of the skin at the band's sides, so even a white skin's flash shows on snow.
            land.flashRim = new Color(main.r * 0.72f, main.g * 0.72f, main.b * 0.72f);
        }
        BuildBand(land.flashMesh!, outline, FlashWidth, FlashLift, land.flashRim);
        land.flashAge = 0f;
        land.flash.SetActive(true);
        StepFlash(land, 0f);
    }

    /// <summary>
    /// A closed band of the given width along the outline, a little above it: white down the
    /// middle, the rim's colour at both sides, so it reads on light ground and dark alike.
    /// </summary>
    static void BuildBand(ReusedMesh band, List<Vector3> outline, float width, float lift, Color rim)
    {
        int n = outline.Count;
        band.Reserve(3 * n, 12 * n);
        var v = band.Vertices;
        var col = band.Colors;
        var t = band.Triangles;
        float half = width * 0.5f;
        for (int i = 0; i < n; i++)
        {
            Vector3 p = outline[i];
            Vector2 d = Flat(outline[(i + 1) % n]) - Flat(outline[(i + n - 1) % n]);
            d = d.LengthSquared() > 1e-10f ? Vector2.Normalize(d) : Vector2.UnitX;
            var side = new Vector3(d.Y * half, 0f, -d.X * half);
            var at = new Vector3(p.X, p.Y + lift, p.Z);
            v[3 * i] = at - side;
            v[3 * i + 1] = at;
            v[3 * i + 2] = at + side;
            col[3 * i] = rim;
            col[3 * i + 1] = Color.white;
            col[3 * i + 2] = rim;
            int a = 3 * i, b = 3 * ((i + 1) % n), k = 12 * i;
            // Two strips: rim to middle, middle to rim.
            for (int s = 0; s < 2; s++, k += 6)
            {
                t[k] = a + s; t[k + 1] = b + s; t[k + 2] = a + s + 1;
                t[k + 3] = a + s + 1; t[k + 4] = b + s; t[k + 5] = b + s + 1;
            }
        }
        band.Commit(12 * n);
    }

    static void StepFlash(Land land, float dt)
    {
        land.flashAge += dt;
        float u = land.flashAge / FlashSeconds;
        if (u >= 1f || land.flashMaterial is null) { EndFlash(land); return; }
        // Bright at once, then fading ever more slowly.
        float k = (1f - u) * (1f - u);
        land.flashMaterial.color = new Color(1f, 1f, 1f, 0.95f * k);
        // Up and down again with two smaller bounces, as if the new land had landed.
        if (land.flash) land.flash!.transform.position = new Vector3(0f, FlashJump * Bounce(u), 0f);
    }

    /// <summary>A jump that lands by 0.45 and bounces twice, smaller each time: 0 at both ends.</summary>
    static float Bounce(float u)
    {
        if (u < 0.45f) return MathF.Sin(MathF.PI * u / 0.45f);
        if (u < 0.75f) return 0.3f * MathF.Sin(MathF.PI * (u - 0.45f) / 0.3f);
        return 0.1f * MathF.Sin(MathF.PI * Math.Clamp((u - 0.75f) / 0.25f, 0f, 1f));
    }

    static void EndFlash(Land land)
    {
        land.flashAge = -1f;
        if (land.flash) land.flash!.SetActive(false);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
