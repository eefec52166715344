using System.Numerics;
using Turfline.Engine;

namespace Turfline.Game.Content.Meshes;

/// <summary>
/// Collects vertices and triangles for one mesh. Triangles are given front-clockwise, as the engine
/// wants them in its left-handed world: cross(b − a, c − a) points out of the front.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<int> triangles = new();

    public int VertexCount => positions.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        triangles.Add(a); triangles.Add(b); triangles.Add(c);
    }

    /// <summary>Corners a, b, c, d in front-clockwise order.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>
    /// A flat rectangle facing <paramref name="normal"/>: <paramref name="right"/> and <paramref name="up"/>
    /// are its half extents as seen from the front; texture u runs right, v up.
    /// </summary>
    public void FlatQuad(Vector3 center, Vector3 right, Vector3 up, Vector3 normal)
    {
        int a = Vertex(center - right - up, normal, new Vector2(0, 0));
        int b = Vertex(center - right + up, normal, new Vector2(0, 1));
        int c = Vertex(center + right + up, normal, new Vector2(1, 1));
        int d = Vertex(center + right - up, normal, new Vector2(1, 0));
        Quad(a, b, c, d);
    }

    /// <summary>
    /// Turns a profile about the vertical axis. Each point is (radius, height) with its normal in the
    /// same (radial, vertical) plane; points must run counter-clockwise in that plane (radius to the
    /// right, height up), i.e. along the outer surface from bottom to top. Column 0 is due north and
    /// the columns turn toward the east, so the seam column is duplicated for the texture.
    /// Rows at radius 0 make fans instead of degenerate quads.
    /// </summary>
    public void Revolve(IReadOnlyList<ProfilePoint> profile, int segments, bool planarUv = false)
    {
        int first = VertexCount;
        int cols = segments + 1;
        for (int k = 0; k < profile.Count; k++)
        {
            var p = profile[k];
            for (int j = 0; j < cols; j++)
            {
                float a = 2f * MathF.PI * (j % segments) / segments;
                float s = MathF.Sin(a), c = MathF.Cos(a);
                var pos = new Vector3(p.radius * s, p.height, p.radius * c);
                var n = new Vector3(p.normalRadial * s, p.normalUp, p.normalRadial * c);
                if (n.LengthSquared() > 0) n = Vector3.Normalize(n);
                var uv = planarUv ? new Vector2(pos.X + 0.5f, pos.Z + 0.5f) : new Vector2((float)j / segments, p.v);
                Vertex(pos, n, uv);
            }
        }
        for (int k = 0; k + 1 < profile.Count; k++)
        {
            bool lowAtAxis = profile[k].radius == 0f, highAtAxis = profile[k + 1].radius == 0f;
            for (int j = 0; j < segments; j++)
            {
                int a = first + k * cols + j, b = a + 1, d = a + cols, c = d + 1;
                if (!lowAtAxis) Triangle(a, b, c);
                if (!highAtAxis) Triangle(a, c, d);
            }
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh
        {
            name = name,
            vertices = positions.ToArray(),
            normals = normals.ToArray(),
            uv = uvs.ToArray(),
            triangles = triangles.ToArray(),
        };
        return mesh;
    }
}

/// <summary>One point of a profile turned by <see cref="MeshBuilder.Revolve"/>.</summary>
public readonly record struct ProfilePoint(float radius, float height, float normalRadial, float normalUp, float v);
