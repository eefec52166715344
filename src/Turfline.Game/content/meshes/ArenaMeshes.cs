using System.Numerics;
using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// The arena's own flat shapes (ground, rim, dead zone, the player's home arrow), built as meshes.
/// Every triangle is wound so that its front faces the given side (clockwise seen from there, as
/// the territory meshes are), whatever order the builder lists it in.
/// </summary>
public sealed class ArenaMeshes
{
    readonly List<Vector3> verts = new();
    readonly List<int> tris = new();

    /// <summary>Adds a triangle whose front faces along <paramref name="outward"/>.</summary>
    void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) (b, c) = (c, b);
        int i = verts.Count;
        verts.Add(a); verts.Add(b); verts.Add(c);
        tris.Add(i); tris.Add(i + 1); tris.Add(i + 2);
    }

    void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        Tri(a, b, c, outward);
        Tri(a, c, d, outward);
    }

    /// <summary>The mesh; with <paramref name="uvPerUnit"/> above 0 its texture coordinates are the
    /// ground position (x, z) times that, so a repeating texture tiles in world units.</summary>
    public Mesh Build(string name, float uvPerUnit = 0f)
    {
        var mesh = new Mesh { vertices = verts.ToArray(), triangles = tris.ToArray(), name = name };
        if (uvPerUnit > 0f) mesh.uv = verts.Select(v => new Vector2(v.X, v.Z) * uvPerUnit).ToArray();
        // Flat shading: every triangle has its own corners, so the normals are the faces'.
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>A flat ring (or a disc when the inner radius is 0) facing up at height y.</summary>
    public ArenaMeshes Ring(float innerRadius, float outerRadius, float y, int segments = 96)
    {
        for (int i = 0; i < segments; i++)
        {
            float a0 = 2f * MathF.PI * i / segments, a1 = 2f * MathF.PI * (i + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            var up = new Vector3(0f, y, 0f);
            if (innerRadius <= 0f) Tri(up, up + d0 * outerRadius, up + d1 * outerRadius, Vector3.UnitY);
            else Quad(up + d0 * innerRadius, up + d0 * outerRadius, up + d1 * outerRadius, up + d1 * innerRadius, Vector3.UnitY);
        }
        return this;
    }

    /// <summary>A flat arrow on the ground pointing along +z (its local forward).</summary>
    public ArenaMeshes Arrow(float length, float width, float y)
    {
        var up = Vector3.UnitY;
        Vector3 P(float x, float z) => new(x, y, z);
        Tri(P(0f, length), P(width * 0.5f, length * 0.45f), P(-width * 0.5f, length * 0.45f), up);
        Quad(P(-width * 0.2f, length * 0.45f), P(width * 0.2f, length * 0.45f), P(width * 0.2f, 0f), P(-width * 0.2f, 0f), up);
        return this;
    }
}
