using System.Numerics;
using Turfline.Engine;
using EColor = Turfline.Engine.Color;
using EMesh = Turfline.Engine.Mesh;
using ETexture = Turfline.Engine.Texture2D;

namespace Turfline.Desktop.Rendering;

/// <summary>
/// Merges the small opaque parts that hang under one parent and share a look (texture, its repeat
/// and offset, lit or not) into one mesh whose vertices carry the parts' colours, so a model of ten
/// primitives costs one draw instead of ten.
/// The merged mesh is the parts baked at their local placement under the parent and drawn with the
/// parent's world matrix, so the picture is the same as drawing the parts one by one. It is checked
/// every frame against what it was built from (members, meshes and their versions, local placement,
/// colours) and rebuilt when any of it changed; a group that keeps changing (an animated limb) is
/// drawn part by part for a while instead of being rebuilt every frame.
/// </summary>
public sealed class PartBatcher
{
    /// <summary>Meshes above this size are drawn on their own: merging them saves little and costs uploads.</summary>
    public const int MaxPartVertices = 4096;
    public const int MaxBatchVertices = 65535;
    /// <summary>Rebuilds this close together (in frames) count as churn.</summary>
    public const int ChurnWindowFrames = 30;
    public const int ChurnLimit = 3;
    /// <summary>How long a churning group is drawn part by part before merging is tried again.</summary>
    public const int DynamicFrames = 300;
    public const int KeepUnusedFrames = 180;

    /// <summary>One part as the merged mesh saw it.</summary>
    internal readonly record struct PartState(MeshRenderer renderer, EMesh mesh, int meshVersion, Vector3 position, Quaternion rotation, Vector3 scale, EColor color);

    /// <summary>What the parts of a group share, which a single draw can only have one of.</summary>
    public readonly record struct Look(ETexture? texture, Vector4 uvTransform, bool lit)
    {
        public bool Equals(Look other) => ReferenceEquals(texture, other.texture) && uvTransform == other.uvTransform && lit == other.lit;
        public override int GetHashCode() => HashCode.Combine(texture is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(texture), uvTransform, lit);
    }

    readonly record struct Key(Transform parent, Look look)
    {
        public bool Equals(Key other) => ReferenceEquals(parent, other.parent) && look.Equals(other.look);
        public override int GetHashCode() => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(parent), look);
    }

    public sealed class Group
    {
        internal readonly List<(MeshRenderer renderer, Material? material)> pending = new();
        internal readonly List<PartState> built = new();
        internal readonly List<int> indices = new();
        internal EMesh? merged;
        internal int lastUsed, lastRebuild = int.MinValue / 2, churn, dynamicUntil = int.MinValue / 2;
        public Transform Parent { get; internal set; } = null!;
        public Look Look { get; internal set; }
        public IReadOnlyList<(MeshRenderer renderer, Material? material)> Parts => pending;
        /// <summary>The merged mesh to draw this frame, or null when the parts are to be drawn one by one.</summary>
        public EMesh? Merged { get; internal set; }
    }

    readonly Dictionary<Key, Group> groups = new();
    readonly List<Group> used = new();
    readonly List<Key> stale = new();
    int frame;

    public int Rebuilds { get; private set; }
    public int LiveGroups => groups.Count;

    /// <summary>Whether a renderer can join a group: an opaque small part with a parent and a plain placement.</summary>
    public static bool CanMerge(MeshRenderer r, EMesh mesh)
    {
        var t = r.transform;
        if (t.parent is null || mesh.vertexCount == 0 || mesh.vertexCount > MaxPartVertices || !mesh.usesWholeArrays) return false;
        // A flattened axis has no normal matrix; drawn alone it behaves as it always did.
        var s = t.localScale;
        return s.X != 0f && s.Y != 0f && s.Z != 0f && float.IsFinite(s.X + s.Y + s.Z);
    }

    /// <summary>Collects a part for this frame's drawing.</summary>
    public void Add(MeshRenderer r, Material? mat)
    {
        var look = LookOf(mat);
        var key = new Key(r.transform.parent!, look);
        if (!groups.TryGetValue(key, out var g))
        {
            g = new Group { Parent = key.parent, Look = look, lastUsed = frame - 1 };
            groups[key] = g;
        }
        if (g.lastUsed != frame)
        {
            g.pending.Clear();
            g.lastUsed = frame;
            used.Add(g);
        }
        g.pending.Add((r, mat));
    }

    public static Look LookOf(Material? mat)
    {
        Vector2 scale = mat?.mainTextureScale ?? Vector2.One, offset = mat?.mainTextureOffset ?? Vector2.Zero;
        bool lit = mat is null || mat.shaderKind == ShaderKind.Lit;
        return new Look(mat?.mainTexture, new Vector4(scale.X, scale.Y, offset.X, offset.Y), lit);
    }

    /// <summary>
    /// The groups collected since the last call, each with its merged mesh brought up to date (or
    /// none, to draw its parts one by one). The list is valid until the next <see cref="Add"/>.
    /// </summary>
    public IReadOnlyList<Group> Collect()
    {
        foreach (var g in used) Prepare(g);
        return used;
    }

    /// <summary>Once a frame after drawing: starts the next frame and forgets groups not drawn lately.</summary>
    public void EndFrame()
    {
        used.Clear();
        frame++;
        if (frame % 60 != 0) return;
        stale.Clear();
        foreach (var (k, g) in groups) if (frame - g.lastUsed > KeepUnusedFrames) stale.Add(k);
        foreach (var k in stale) groups.Remove(k);
    }

    void Prepare(Group g)
    {
        g.Merged = null;
        if (g.pending.Count < 2 || frame < g.dynamicUntil) return;
        if (Matches(g)) { g.Merged = g.merged; return; }

        if (frame - g.lastRebuild <= ChurnWindowFrames) g.churn++;
        else g.churn = 0;
        g.lastRebuild = frame;
        if (g.churn >= ChurnLimit)
        {
            g.churn = 0;
            g.dynamicUntil = frame + DynamicFrames;
            g.built.Clear();
            return;
        }
        if (!Rebuild(g)) { g.built.Clear(); return; }
        Rebuilds++;
        g.Merged = g.merged;
    }

    static bool Matches(Group g)
    {
        if (g.merged is null || g.built.Count != g.pending.Count) return false;
        for (int i = 0; i < g.pending.Count; i++)
        {
            var (r, mat) = g.pending[i];
            var b = g.built[i];
            var t = r.transform;
            var mesh = r.DrawMesh;
            if (!ReferenceEquals(b.renderer, r) || !ReferenceEquals(b.mesh, mesh) || b.meshVersion != mesh!.version
                || b.position != t.localPosition || b.rotation != t.localRotation || b.scale != t.localScale
                || b.color != ColorOf(mat)) return false;
        }
        return true;
    }

    static EColor ColorOf(Material? mat) => mat?.drawColor ?? EColor.white;

    bool Rebuild(Group g)
    {
        g.built.Clear();
        int vertexTotal = 0, indexTotal = 0;
        foreach (var (r, mat) in g.pending)
        {
            var mesh = r.DrawMesh!;
            var t = r.transform;
            g.built.Add(new PartState(r, mesh, mesh.version, t.localPosition, t.localRotation, t.localScale, ColorOf(mat)));
            vertexTotal += mesh.vertexCount;
            indexTotal += mesh.triangles.Length - mesh.triangles.Length % 3;
        }
        // Past the 16-bit index limit the parts are drawn one by one, as before.
        if (vertexTotal > MaxBatchVertices) return false;

        // A group rebuilt with the same parts (moved, recoloured) writes over its own arrays: the GPU
        // copy is made from them at once, and nothing else holds them.
        var old = g.merged;
        bool reuse = old is not null && old.vertices.Length == vertexTotal;
        var verts = reuse ? old!.vertices : new Vector3[vertexTotal];
        var normals = reuse && old!.normals.Length == vertexTotal ? old.normals : new Vector3[vertexTotal];
        var uvs = reuse && old!.uv.Length == vertexTotal ? old.uv : new Vector2[vertexTotal];
        var colors = reuse && old!.colors.Length == vertexTotal ? old.colors : new EColor[vertexTotal];
        var tris = g.indices;
        tris.Clear();
        if (tris.Capacity < indexTotal) tris.Capacity = indexTotal;
        int at = 0;
        foreach (var part in g.built)
        {
            var mesh = part.mesh;
            var src = mesh.vertices;
            int n = src.Length;
            var m = Matrix4x4.CreateScale(part.scale) * Matrix4x4.CreateFromQuaternion(part.rotation) * Matrix4x4.CreateTranslation(part.position);
            var srcNormals = mesh.normals.Length == n ? mesh.normals : SmoothNormals(src, mesh.triangles);
            var srcUv = mesh.uv.Length == n ? mesh.uv : null;
            var srcColors = mesh.colors.Length == n ? mesh.colors : null;
            var inv = new Vector3(1f / part.scale.X, 1f / part.scale.Y, 1f / part.scale.Z);
            for (int i = 0; i < n; i++)
            {
                verts[at + i] = Vector3.Transform(src[i], m);
                // Normals go through the inverse transpose: divide by the scale, then rotate.
                var nn = Vector3.Transform(srcNormals[i] * inv, part.rotation);
                normals[at + i] = nn.LengthSquared() > 0f ? Vector3.Normalize(nn) : Vector3.UnitY;
                uvs[at + i] = srcUv is not null ? srcUv[i] : Vector2.Zero;
                colors[at + i] = srcColors is not null ? part.color * srcColors[i] : part.color;
            }
            var st = mesh.triangles;
            for (int i = 0; i + 2 < st.Length; i += 3)
            {
                int a = st[i], b = st[i + 1], c = st[i + 2];
                if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n) continue;
                tris.Add(at + a); tris.Add(at + b); tris.Add(at + c);
            }
            at += n;
        }
        var merged = g.merged ??= new EMesh { name = $"{g.Parent.gameObject.name} parts" };
        merged.vertices = verts;
        merged.normals = normals;
        merged.uv = uvs;
        merged.colors = colors;
        merged.triangles = reuse && merged.triangles.Length == tris.Count ? CopyInto(tris, merged.triangles) : tris.ToArray();
        return true;
    }

    static int[] CopyInto(List<int> from, int[] into)
    {
        from.CopyTo(into);
        return into;
    }

    static Vector3[] SmoothNormals(Vector3[] verts, int[] tris)
    {
        var n = new Vector3[verts.Length];
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)c >= (uint)verts.Length) continue;
            var f = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }
}
