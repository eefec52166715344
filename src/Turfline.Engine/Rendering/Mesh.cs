using System.Numerics;

namespace Turfline.Engine;

/// <summary>
/// Triangles in the game's left-handed world; a triangle whose corners run clockwise seen from the
/// side it faces is its front. The renderer re-uploads whenever <see cref="version"/> changes.
/// </summary>
public sealed class Mesh
{
    public string name = "";
    Vector3[] verts = Array.Empty<Vector3>();
    int[] tris = Array.Empty<int>();
    Vector2[] uvs = Array.Empty<Vector2>();
    Vector3[] norms = Array.Empty<Vector3>();
    Color[] cols = Array.Empty<Color>();
    public int version { get; private set; }
    /// <summary>Renderer-side handle (GPU buffers); the engine never reads it.</summary>
    public object? nativeHandle;

    public Vector3[] vertices { get => verts; set { verts = value ?? Array.Empty<Vector3>(); version++; } }
    public int[] triangles { get => tris; set { tris = value ?? Array.Empty<int>(); version++; } }
    public Vector2[] uv { get => uvs; set { uvs = value ?? Array.Empty<Vector2>(); version++; } }
    public Vector3[] normals { get => norms; set { norms = value ?? Array.Empty<Vector3>(); version++; } }
    public Color[] colors { get => cols; set { cols = value ?? Array.Empty<Color>(); version++; } }
    public int vertexCount => verts.Length;

    public void Clear()
    {
        verts = Array.Empty<Vector3>(); tris = Array.Empty<int>(); uvs = Array.Empty<Vector2>();
        norms = Array.Empty<Vector3>(); cols = Array.Empty<Color>(); version++;
    }

    public void SetVertices(IReadOnlyList<Vector3> v) => vertices = v.ToArray();
    public void SetTriangles(IReadOnlyList<int> t) => triangles = t.ToArray();

    /// <summary>Smooth normals from the triangles, facing the front side.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[verts.Length];
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            if ((uint)a >= verts.Length || (uint)b >= verts.Length || (uint)c >= verts.Length) continue;
            // Clockwise front in a left-handed world: cross(b - a, c - a) points out of the front.
            var f = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        norms = n;
        version++;
    }

    public (Vector3 min, Vector3 max) bounds
    {
        get
        {
            if (verts.Length == 0) return (Vector3.Zero, Vector3.Zero);
            Vector3 lo = verts[0], hi = verts[0];
            foreach (var v in verts) { lo = Vector3.Min(lo, v); hi = Vector3.Max(hi, v); }
            return (lo, hi);
        }
    }
}
