using System.Numerics;
using Raylib_cs;
using Turfline.Engine;
using EMesh = Turfline.Engine.Mesh;
using ETexture = Turfline.Engine.Texture2D;
using RMesh = Raylib_cs.Mesh;
using RTexture = Raylib_cs.Texture2D;

namespace Turfline.Desktop.Rendering;

/// <summary>
/// The GPU copies of the engine's meshes and textures, keyed by object. A copy is made on first
/// use and made again when the object's version changes (the territories change several times a
/// second); copies not drawn for a while are freed, and everything is freed on dispose.
/// Meshes are mirrored into the right-handed drawing space here: z changes sign and each
/// triangle's corner order is reversed, so the engine's clockwise fronts stay in front.
/// </summary>
public sealed unsafe class GpuResources : IDisposable
{
    /// <summary>Frames a mesh's copy may go undrawn before it is freed (territories are new meshes after every capture).</summary>
    public const int KeepUnusedFrames = 180;
    /// <summary>
    /// Frames a texture's copy may go undrawn before it is freed: the skins' textures are few and
    /// come back with the next character that wears them. Freed after 180 frames, as meshes are,
    /// they were made again every few seconds in play (a new mip chain and an upload each time).
    /// </summary>
    public const int KeepUnusedTextureFrames = 60 * 60;
    const int MaxIndexedVertices = 65535;

    sealed class MeshEntry { public RMesh mesh; public int version; public int lastUsed; public bool drawable; public MeshSphere sphere; public bool opaque; }
    sealed class TextureEntry { public RTexture texture; public int version; public int lastUsed; public int width, height; public bool mipmaps; public bool opaque; public RTexture plain; }

    readonly Dictionary<EMesh, MeshEntry> meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<ETexture, TextureEntry> textures = new(ReferenceEqualityComparer.Instance);
    readonly List<EMesh> staleMeshes = new();
    readonly List<ETexture> staleTextures = new();
    int frame;
    bool warnedBadIndices;
    int[] keptBuffer = [];

    public int MeshUploads { get; private set; }
    public int TextureUploads { get; private set; }
    public int LiveMeshes => meshes.Count;
    public int LiveTextures => textures.Count;

    /// <summary>Called once a frame after drawing: frees copies nobody drew lately.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        staleMeshes.Clear();
        foreach (var (m, e) in meshes) if (frame - e.lastUsed > KeepUnusedFrames) staleMeshes.Add(m);
        foreach (var m in staleMeshes) { Free(meshes[m]); meshes.Remove(m); }
        staleTextures.Clear();
        foreach (var (t, e) in textures) if (frame - e.lastUsed > KeepUnusedTextureFrames) staleTextures.Add(t);
        foreach (var t in staleTextures) { Unload(textures[t]); textures.Remove(t); }
    }

    /// <summary>
    /// The GPU mesh for this frame, a sphere round it, and whether its vertex colours are all fully
    /// opaque; false when the mesh has nothing to draw.
    /// </summary>
    public bool TryGetMesh(EMesh source, out RMesh gpu, out MeshSphere sphere, out bool opaque)
    {
        if (!meshes.TryGetValue(source, out var e))
        {
            e = new MeshEntry { version = int.MinValue };
            meshes[source] = e;
        }
        e.lastUsed = frame;
        if (e.version != source.version)
        {
            Free(e);
            e.drawable = Build(source, out e.mesh);
            e.sphere = MeshSphere.Of(source.shapeVertices);
            e.opaque = AllOpaque(source.colors);
            e.version = source.version;
            MeshUploads++;
        }
        gpu = e.mesh;
        sphere = e.sphere;
        opaque = e.opaque;
        return e.drawable;
    }

    /// <summary>The GPU texture for this frame (uploaded again when the picture changed).</summary>
    public RTexture GetTexture(ETexture source) => Texture(source).texture;

    /// <summary>Whether every pixel of the texture is fully opaque (as of its last upload).</summary>
    public bool IsOpaque(ETexture source) => Texture(source).opaque;

    /// <summary>
    /// The texture without its mip levels (the same picture, filtered the same way up close), for a
    /// surface seen only magnified; a texture without mip levels is its own plain copy.
    /// </summary>
    public RTexture GetPlainTexture(ETexture source)
    {
        var e = Texture(source);
        if (!e.mipmaps) return e.texture;
        if (e.plain.Id == 0) e.plain = Load(source, mipmaps: false);
        return e.plain;
    }

    TextureEntry Texture(ETexture source)
    {
        if (textures.TryGetValue(source, out var e) && e.version == source.version)
        {
            e.lastUsed = frame;
            return e;
        }
        bool mipmaps = source.filterMode == FilterMode.Bilinear;
        if (e is not null && e.width == source.width && e.height == source.height && !e.mipmaps)
        {
            fixed (Color32* p = source.pixels) Raylib.UpdateTexture(e.texture, p);
        }
        else
        {
            if (e is not null) Unload(e);
            // Mip levels keep the far ground from shimmering; they would go stale on update,
            // so a texture that changes a lot is re-created instead.
            var tex = Load(source, mipmaps);
            e = new TextureEntry { texture = tex, width = source.width, height = source.height, mipmaps = mipmaps };
            textures[source] = e;
        }
        e.version = source.version;
        e.lastUsed = frame;
        e.opaque = true;
        foreach (var p in source.pixels) if (p.a != 255) { e.opaque = false; break; }
        TextureUploads++;
        return e;
    }

    static RTexture Load(ETexture source, bool mipmaps)
    {
        RTexture tex;
        // The mip levels are made here rather than by the driver: a software renderer took up to
        // 66 ms a texture for them, which the menu's first frame paid several times over.
        var pixels = source.pixels;
        int levels = 1;
        if (mipmaps) pixels = MipChain(source.pixels, source.width, source.height, out levels);
        fixed (Color32* p = pixels)
        {
            var image = new Image { Data = p, Width = source.width, Height = source.height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, source.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, source.wrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        return tex;
    }

    /// <summary>The picture followed by each smaller level down to 1x1, every level the average
    /// of 2x2 texels of the one above (a side already at 1 is used twice, an odd last row or column
    /// is dropped), in the layout the texture upload reads: levels one after the other, each half
    /// the size, at least 1.</summary>
    internal static Color32[] MipChain(Color32[] top, int width, int height, out int levels)
    {
        levels = 1;
        int total = width * height;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h;
        }
        var chain = new Color32[total];
        Array.Copy(top, chain, width * height);
        int from = 0, to = width * height, pw = width, ph = height;
        for (int level = 1; level < levels; level++)
        {
            int w = Math.Max(1, pw / 2), h = Math.Max(1, ph / 2);
            for (int y = 0; y < h; y++)
            {
                int y0 = Math.Min(2 * y, ph - 1), y1 = Math.Min(2 * y + 1, ph - 1);
                for (int x = 0; x < w; x++)
                {
                    int x0 = Math.Min(2 * x, pw - 1), x1 = Math.Min(2 * x + 1, pw - 1);
                    Color32 a = chain[from + y0 * pw + x0], b = chain[from + y0 * pw + x1];
                    Color32 c = chain[from + y1 * pw + x0], d = chain[from + y1 * pw + x1];
                    chain[to + y * w + x] = new Color32(
                        (byte)((a.r + b.r + c.r + d.r + 2) >> 2), (byte)((a.g + b.g + c.g + d.g + 2) >> 2),
                        (byte)((a.b + b.b + c.b + d.b + 2) >> 2), (byte)((a.a + b.a + c.a + d.a + 2) >> 2));
                }
            }
            from = to;
            to += w * h;
            pw = w;
            ph = h;
        }
        return chain;
    }

    static void Unload(TextureEntry e)
    {
        Raylib.UnloadTexture(e.texture);
        if (e.plain.Id != 0) Raylib.UnloadTexture(e.plain);
        e.plain = default;
    }

    static bool AllOpaque(Turfline.Engine.Color[] colors)
    {
        foreach (var c in colors) if (c.ToColor32().a != 255) return false;
        return true;
    }

    bool Build(EMesh source, out RMesh gpu)
    {
        gpu = default;
        var verts = source.vertices;
        var tris = source.shapeTriangles;
        int n = source.vertexCount;
        if (n == 0 || tris.Length < 3) return false;

        // Drop triangles that point outside the vertex list rather than reading garbage.
        int valid = 0;
        // One buffer for every build: a territory is built again after each capture.
        if (keptBuffer.Length < tris.Length) keptBuffer = new int[Math.Max(tris.Length, keptBuffer.Length * 2)];
        var kept = keptBuffer;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n) continue;
            // Reversed corner order: the mirror turns clockwise into counter-clockwise.
            kept[valid++] = a; kept[valid++] = c; kept[valid++] = b;
        }
        if (valid < tris.Length - tris.Length % 3 && !warnedBadIndices)
        {
            warnedBadIndices = true;
            Log.Write(LogLevel.Warning, $"mesh \"{source.name}\": triangles with corners outside its {n} vertices were skipped");
        }
        if (valid == 0) return false;

        // Per-vertex arrays run alongside the whole vertex array, which may be longer than the shape.
        var normals = source.normals.Length == verts.Length ? source.normals : SmoothNormals(verts, kept, valid);
        var uvs = source.uv.Length == verts.Length ? source.uv : null;
        var colors = source.colors.Length == verts.Length ? source.colors : null;

        // 16-bit indices hold at most 65,535 vertices; a bigger mesh goes up as a plain triangle list.
        bool indexed = n <= MaxIndexedVertices;
        int outVerts = indexed ? n : valid;
        gpu = new RMesh(outVerts, valid / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        if (colors is not null) gpu.AllocColors();
        var pv = gpu.VerticesAs<Vector3>();
        var pn = gpu.NormalsAs<Vector3>();
        var pt = gpu.TexCoordsAs<Vector2>();
        var pc = colors is not null ? gpu.ColorsAs<Color4b>() : default;
        for (int o = 0; o < outVerts; o++)
        {
            int i = indexed ? o : kept[o];
            var v = verts[i];
            pv[o] = new Vector3(v.X, v.Y, -v.Z);
            var nn = normals[i];
            pn[o] = new Vector3(nn.X, nn.Y, -nn.Z);
            pt[o] = uvs is not null ? uvs[i] : Vector2.Zero;
            if (colors is not null) { var c = colors[i].ToColor32(); pc[o] = new Color4b(c.r, c.g, c.b, c.a); }
        }
        if (indexed)
        {
            gpu.AllocIndices();
            var pi = gpu.IndicesAs<ushort>();
            for (int i = 0; i < valid; i++) pi[i] = (ushort)kept[i];
        }
        Raylib.UploadMesh(ref gpu, false);
        return true;
    }

    static Vector3[] SmoothNormals(Vector3[] verts, int[] mirroredTris, int count)
    {
        var n = new Vector3[verts.Length];
        for (int i = 0; i + 2 < count; i += 3)
        {
            // Read back in the engine's own corner order, whose front normal is cross(b − a, c − a).
            int a = mirroredTris[i], c = mirroredTris[i + 1], b = mirroredTris[i + 2];
            var f = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    static void Free(MeshEntry e)
    {
        if (!e.drawable) return;
        Raylib.UnloadMesh(e.mesh);
        e.drawable = false;
        e.mesh = default;
    }

    public void Dispose()
    {
        foreach (var e in meshes.Values) Free(e);
        meshes.Clear();
        foreach (var e in textures.Values) Unload(e);
        textures.Clear();
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    struct Color4b
    {
        public byte r, g, b, a;
        public Color4b(byte r, byte g, byte b, byte a) { this.r = r; this.g = g; this.b = b; this.a = a; }
    }
}
