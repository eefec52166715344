using System.Numerics;
using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// A mesh rewritten now and then from the same arrays, for shapes that change while they are shown
/// (a flashing outline, a trail's preview). The arrays only grow; the part past what is written
/// this time is left as triangles of one corner, which draw nothing, so a rewrite allocates nothing
/// once the arrays are big enough. Normals point up: the shapes lie flat on the ground.
/// </summary>
public sealed class ReusedMesh
{
    public readonly Mesh mesh;
    Vector3[] vertices = Array.Empty<Vector3>();
    Vector2[] uv = Array.Empty<Vector2>();
    Color[] colors = Array.Empty<Color>();
    int[] triangles = Array.Empty<int>();
    int written;

    public ReusedMesh(string name) => mesh = new Mesh { name = name };

    public Vector3[] Vertices => vertices;
    public Vector2[] Uv => uv;
    /// <summary>Vertex colours, white until written.</summary>
    public Color[] Colors => colors;
    public int[] Triangles => triangles;

    /// <summary>Makes room for this many vertices and triangle corners; keeps nothing already written.</summary>
    public void Reserve(int vertexCount, int cornerCount)
    {
        if (vertexCount <= vertices.Length && cornerCount <= triangles.Length) return;
        int v = Math.Max(vertexCount, vertices.Length * 2), t = Math.Max(cornerCount, triangles.Length * 2);
        t -= t % 3;
        if (t < cornerCount) t += 3;
        vertices = new Vector3[v];
        uv = new Vector2[v];
        var normals = new Vector3[v];
        Array.Fill(normals, Vector3.UnitY);
        colors = new Color[v];
        Array.Fill(colors, Color.white);
        triangles = new int[t];
        written = t;
        mesh.vertices = vertices;
        mesh.uv = uv;
        mesh.normals = normals;
        mesh.colors = colors;
        mesh.triangles = triangles;
    }

    /// <summary>Hands the first <paramref name="cornerCount"/> corners to the mesh and blanks the rest.</summary>
    public void Commit(int cornerCount)
    {
        // Only what was used last time needs blanking.
        if (written > cornerCount) Array.Clear(triangles, cornerCount, written - cornerCount);
        written = cornerCount;
        mesh.vertices = vertices;
    }

    /// <summary>The number of triangles holding real shape (for tests).</summary>
    public int TriangleCount => written / 3;
}
