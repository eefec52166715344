using System.Numerics;
using Turfline.Engine;
using Turfline.Game.Content.Textures;

namespace Turfline.Game;

/// <summary>
/// While the player's trail is out, a faint hatched fill of the land it would enclose: the trail,
/// the player, and the way home along the territory's edge, closed the way a capture would close it
/// (whichever way leaves the larger territory). It is a plan, not land: see-through, striped and
/// breathing. It is rebuilt a few times a second into the same buffers, and goes the moment the
/// trail ends, is cut, or the player dies.
/// </summary>
public class TrailPreview : MonoBehaviour
{
    public const float RebuildSeconds = 1f / 6f;
    /// <summary>Corners the fill is cut to at most: a preview need not follow every trail point.</summary>
    public const int MaxCorners = 160;
    public const float Lift = 0.015f, Alpha = 0.5f;
    /// <summary>Corners closer than this to the last one kept are skipped (a repeat stops the triangulation).</summary>
    const float MinSpacing = 0.05f;

    readonly ReusedMesh fill = new("trailPreviewMesh");
    GameObject? shown;
    MeshRenderer? fillRenderer;
    Material? fillMaterial;
    Color tint;
    Character? owner;
    float nextRebuild;
    // The closed loop in full, then cut to at most MaxCorners, and the triangulation's working list.
    Vector2[] loop = new Vector2[256];
    readonly Vector2[] corners = new Vector2[MaxCorners + 1];
    readonly int[] order = new int[MaxCorners + 1];

    /// <summary>Whether the preview is drawn this frame (tests).</summary>
    public bool IsShown => fillRenderer is { enabled: true };
    /// <summary>The preview's mesh and how many triangles of it are shape (tests).</summary>
    public Mesh Mesh => fill.mesh;
    public int Triangles => fill.TriangleCount;

    protected override void LateUpdate()
    {
        var p = PlayerManager.instance;
        bool wanted = p is not null && p && !p.isDie && !p.isTrailDisable && p.IsOutOfArea
                      && p.newAreaVertices.Count >= 2 && p.areaVertices.Count >= 3;
        if (!wanted)
        {
            if (IsShown) fillRenderer!.enabled = false;
            nextRebuild = 0f;
            return;
        }
        if (!ReferenceEquals(owner, p)) Dress(p!);
        if (Time.time >= nextRebuild)
        {
            nextRebuild = Time.time + RebuildSeconds;
            fillRenderer!.enabled = Rebuild(p!);
        }
        // A slow breath tells it from land, which never moves.
        float breath = 0.8f + 0.2f * MathF.Sin(Time.time * 5f);
        fillMaterial!.color = tint.WithAlpha(Alpha * breath);
    }

    void Dress(Character p)
    {
        owner = p;
        if (shown is null)
        {
            shown = new GameObject("trailPreview");
            shown.AddComponent<MeshFilter>().sharedMesh = fill.mesh;
            fillRenderer = shown.AddComponent<MeshRenderer>();
            var hatch = TextureFactory.Stripes(32, Color.white, new Color(1f, 1f, 1f, 0.3f), 2, StripeDirection.Diagonal);
            fillMaterial = new Material(ShaderKind.Transparent, "TrailPreview") { mainTexture = hatch };
            fillRenderer.sharedMaterial = fillMaterial;
            fill.Reserve(MaxCorners, 3 * (MaxCorners - 2));
        }
        var (main, _) = MatchEffects.SkinColors(p);
        tint = Color.Lerp(main, Color.white, 0.25f);
    }

    /// <summary>Writes the enclosed loop's triangles into the mesh; false when there is nothing to fill.</summary>
    bool Rebuild(Character p)
    {
        int n = CutCorners(WriteLoop(p.areaVertices, p.newAreaVertices, p.transform.position));
        if (n < 3) return false;
        int written = EarClip(corners, n, order, fill.Triangles);
        var v = fill.Vertices;
        var uv = fill.Uv;
        float y = p.transform.position.Y + Lift;
        for (int i = 0; i < n; i++)
        {
            v[i] = new Vector3(corners[i].X, y, corners[i].Y);
            // Stripes about a unit apart, fixed to the ground.
            uv[i] = corners[i] * 0.5f;
        }
        fill.Commit(written);
        return written > 0;
    }

    /// <summary>
    /// The trail, the player, then the territory's edge from the point nearest the player back to
    /// the point nearest the trail's start, the way that leaves the larger territory. Returns the count.
    /// </summary>
    int WriteLoop(List<Vector3> outline, List<Vector3> trail, Vector3 head)
    {
        int n = outline.Count, m = trail.Count;
        int s = OutlineOps.GetClosestAreaVertice(outline, trail[0]);
        int e = OutlineOps.GetClosestAreaVertice(outline, head);
        // Going home backwards along the edge keeps the edge's forward run from e to s, and the other way round.
        int step = KeptArea(outline, trail, head, e, s, +1) >= KeptArea(outline, trail, head, e, s, -1) ? -1 : +1;
        int chain = step > 0 ? (s - e + n) % n + 1 : (e - s + n) % n + 1;
        int total = m + 1 + chain;
        if (loop.Length < total) loop = new Vector2[Math.Max(total, loop.Length * 2)];
        int k = 0;
        for (int i = 0; i < m; i++) loop[k++] = Flat(trail[i]);
        loop[k++] = Flat(head);
        for (int i = e, c = 0; c < chain; c++, i = (i + step + n) % n) loop[k++] = Flat(outline[i]);
        return k;
    }

    /// <summary>
    /// Twice the area of the territory a capture would leave if it kept the edge's run from e
    /// (exclusive) to s (exclusive) in the given direction, after the trail and the player.
    /// </summary>
    static float KeptArea(List<Vector3> outline, List<Vector3> trail, Vector3 head, int e, int s, int step)
    {
        int n = outline.Count;
        double sum = 0;
        Vector2 prev = Flat(trail[0]);
        for (int i = 1; i < trail.Count; i++) sum += Cross(prev, prev = Flat(trail[i]));
        sum += Cross(prev, prev = Flat(head));
        for (int i = (e + step + n) % n; i != s; i = (i + step + n) % n) sum += Cross(prev, prev = Flat(outline[i]));
        sum += Cross(prev, Flat(trail[0]));
        return (float)Math.Abs(sum);
    }

    /// <summary>Drops near repeats and, past <see cref="MaxCorners"/>, keeps every k-th corner.</summary>
    int CutCorners(int n)
    {
        int stride = (n + MaxCorners - 1) / MaxCorners;
        int k = 0;
        for (int i = 0; i < n; i += stride)
        {
            var q = loop[i];
            if (k > 0 && Vector2.DistanceSquared(q, corners[k - 1]) < MinSpacing * MinSpacing) continue;
            corners[k++] = q;
        }
        while (k > 1 && Vector2.DistanceSquared(corners[k - 1], corners[0]) < MinSpacing * MinSpacing) k--;
        return k;
    }

    /// <summary>
    /// Cuts ears off a polygon of either winding into <paramref name="into"/>, three corners a
    /// triangle, and returns the corners written. A loop that crosses itself keeps what could be cut.
    /// </summary>
    public static int EarClip(Vector2[] p, int n, int[] ring, int[] into)
    {
        double area = 0;
        for (int i = 0, j = n - 1; i < n; j = i++) area += Cross(p[j], p[i]);
        // Walk counter-clockwise, so that an ear's corner turns left.
        for (int i = 0; i < n; i++) ring[i] = area > 0 ? i : n - 1 - i;
        int left = n, written = 0, misses = 0, at = 0;
        while (left > 2 && misses < left)
        {
            int a = ring[(at + left - 1) % left], b = ring[at], c = ring[(at + 1) % left];
            if (IsEar(p, ring, left, a, b, c))
            {
                into[written++] = a; into[written++] = b; into[written++] = c;
                Array.Copy(ring, at + 1, ring, at, left - at - 1);
                left--;
                if (at >= left) at = 0;
                misses = 0;
            }
            else
            {
                at = (at + 1) % left;
                misses++;
            }
        }
        return written;
    }

    static bool IsEar(Vector2[] p, int[] ring, int left, int a, int b, int c)
    {
        Vector2 A = p[a], B = p[b], C = p[c];
        if (Cross(B - A, C - A) <= 0f) return false;
        for (int i = 0; i < left; i++)
        {
            int q = ring[i];
            if (q != a && q != b && q != c && Triangulator.InsideTriangle(A, B, C, p[q])) return false;
        }
        return true;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
