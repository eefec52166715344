using System.Numerics;

namespace Turfline.Engine;

/// <summary>
/// Triangles in the game's left-handed world; a triangle whose corners run clockwise seen from the
/// side it faces is its front. The renderer re-uploads whenever <see cref="version"/> changes.
/// A mesh rewritten often may keep arrays longer than its shape: <see cref="SetCounts"/> says how
/// much of them is the shape, so a rewrite need not allocate. Per-vertex arrays (uv, normals,
/// colours) count only when they are as long as the vertex array.
/// </summary>
public sealed class Mesh
{
    public string name = "";
    Vector3[] verts = Array.Empty<Vector3>();
    int[] tris = Array.Empty<int>();
    Vector2[] uvs = Array.Empty<Vector2>();
    Vector3[] norms = Array.Empty<Vector3>();
    Color[] cols = Array.Empty<Color>();
    int vCount = -1, iCount = -1; // -1: the whole array
    public int version { get; private set; }
    /// <summary>Renderer-side handle (GPU buffers); the engine never reads it.</summary>
    public object? nativeHandle;

    public Vector3[] vertices { get => verts; set { verts = value ?? Array.Empty<Vector3>(); vCount = -1; version++; } }
    public int[] triangles { get => tris; set { tris = value ?? Array.Empty<int>(); iCount = -1; version++; } }
    public Vector2[] uv { get => uvs; set { uvs = value ?? Array.Empty<Vector2>(); version++; } }
    public Vector3[] normals { get => norms; set { norms = value ?? Array.Empty<Vector3>(); version++; } }
    public Color[] colors { get => cols; set { cols = value ?? Array.Empty<Color>(); version++; } }
    /// <summary>The vertices that are the shape: the first this many of <see cref="vertices"/>.</summary>
    public int vertexCount => vCount < 0 ? verts.Length : vCount;
    /// <summary>The triangle corners that are the shape: the first this many of <see cref="triangles"/>.</summary>
    public int indexCount => iCount < 0 ? tris.Length : iCount;
    /// <summary>Whether the shape is all of both arrays (no counts set).</summary>
    public bool usesWholeArrays => vertexCount == verts.Length && indexCount == tris.Length;
    public ReadOnlySpan<Vector3> shapeVertices => verts.AsSpan(0, vertexCount);
    public ReadOnlySpan<int> shapeTriangles => tris.AsSpan(0, indexCount);

    /// <summary>Takes only the first counts of the vertex and triangle arrays as the shape (clamped to their lengths).</summary>
    public void SetCounts(int vertexCount, int indexCount)
    {
        vCount = Math.Clamp(vertexCount, 0, verts.Length);
        iCount = Math.Clamp(indexCount, 0, tris.Length);
        version++;
    }

    public void Clear()
    {
        verts = Array.Empty<Vector3>(); tris = Array.Empty<int>(); uvs = Array.Empty<Vector2>();
        norms = Array.Empty<Vector3>(); cols = Array.Empty<Color>(); vCount = iCount = -1; version++;
    }

    /// <summary>A copy of the shape alone, in arrays of its own and exactly its size.</summary>
    public Mesh Clone(string copyName)
    {
        int n = vertexCount;
        bool perVertex(int length) => length == verts.Length;
        return new Mesh
        {
            name = copyName,
            vertices = shapeVertices.ToArray(),
            triangles = shapeTriangles.ToArray(),
            uv = perVertex(uvs.Length) ? uvs.AsSpan(0, n).ToArray() : (Vector2[])uvs.Clone(),
            normals = perVertex(norms.Length) ? norms.AsSpan(0, n).ToArray() : (Vector3[])norms.Clone(),
            colors = perVertex(cols.Length) ? cols.AsSpan(0, n).ToArray() : (Color[])cols.Clone(),
        };
    }

    public void SetVertices(IReadOnlyList<Vector3> v) => vertices = v.ToArray();
    public void SetTriangles(IReadOnlyList<int> t) => triangles = t.ToArray();

    /// <summary>Smooth normals from the triangles, facing the front side.</summary>
    public void RecalculateNormals()
    {
        // A mesh rewritten in place keeps its normals array too.
        var n = norms.Length == verts.Length && norms.Length > 0 ? norms : new Vector3[verts.Length];
        int count = vertexCount, corners = indexCount;
        Array.Clear(n, 0, count);
        for (int i = 0; i + 2 < corners; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            if ((uint)a >= count || (uint)b >= count || (uint)c >= count) continue;
            // Clockwise front in a left-handed world: cross(b - a, c - a) points out of the front.
            var f = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < count; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        norms = n;
        version++;
    }

    public (Vector3 min, Vector3 max) bounds
    {
        get
        {
            var shape = shapeVertices;
            if (shape.Length == 0) return (Vector3.Zero, Vector3.Zero);
            Vector3 lo = shape[0], hi = shape[0];
            foreach (var v in shape) { lo = Vector3.Min(lo, v); hi = Vector3.Max(hi, v); }
            return (lo, hi);
        }
    }
}
