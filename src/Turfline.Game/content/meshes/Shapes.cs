using System.Numerics;
using Turfline.Engine;

namespace Turfline.Game;

/// <summary>Plain meshes for test and benchmark scenes, wound front-clockwise like every engine mesh.</summary>
public static class Shapes
{
    public static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        Vector3[] axes = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int b = verts.Count;
            Vector3 c = n * h;
            Vector3 du = u * h, dv = v * h;
            verts.Add(c - du - dv); verts.Add(c + du - dv); verts.Add(c + du + dv); verts.Add(c - du + dv);
            uvs.Add(new Vector2(0, 0)); uvs.Add(new Vector2(1, 0)); uvs.Add(new Vector2(1, 1)); uvs.Add(new Vector2(0, 1));
            for (int i = 0; i < 4; i++) normals.Add(n);
            AddFacing(tris, verts, n, b, b + 1, b + 2);
            AddFacing(tris, verts, n, b, b + 2, b + 3);
        }
        return new Mesh { name = "box", vertices = verts.ToArray(), normals = normals.ToArray(), uv = uvs.ToArray(), triangles = tris.ToArray() };
    }

    /// <summary>A flat disc at y = 0 facing up, with texture coordinates of one repeat across it.</summary>
    public static Mesh Disc(float radius, int segments)
    {
        var verts = new List<Vector3> { Vector3.Zero };
        var uvs = new List<Vector2> { new(0.5f, 0.5f) };
        var tris = new List<int>();
        for (int i = 0; i < segments; i++)
        {
            float a = i / (float)segments * MathF.PI * 2f;
            float x = MathF.Cos(a), z = MathF.Sin(a);
            verts.Add(new Vector3(x * radius, 0f, z * radius));
            uvs.Add(new Vector2(x * 0.5f + 0.5f, z * 0.5f + 0.5f));
        }
        for (int i = 0; i < segments; i++) AddFacing(tris, verts, Vector3.UnitY, 0, 1 + i, 1 + (i + 1) % segments);
        return new Mesh
        {
            name = "disc",
            vertices = verts.ToArray(),
            uv = uvs.ToArray(),
            normals = Enumerable.Repeat(Vector3.UnitY, verts.Count).ToArray(),
            triangles = tris.ToArray(),
        };
    }

    /// <summary>Adds a triangle ordered so that its front faces along <paramref name="normal"/>.</summary>
    static void AddFacing(List<int> tris, List<Vector3> verts, Vector3 normal, int a, int b, int c)
    {
        // Front-clockwise in a left-handed world: cross(b − a, c − a) points out of the front.
        var f = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
        if (Vector3.Dot(f, normal) >= 0f) { tris.Add(a); tris.Add(b); tris.Add(c); }
        else { tris.Add(a); tris.Add(c); tris.Add(b); }
    }
}
