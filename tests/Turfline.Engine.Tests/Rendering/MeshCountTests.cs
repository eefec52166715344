using System.Numerics;
using Turfline.Engine.Tests.Physics;

namespace Turfline.Engine.Tests.Rendering;

using Physics = Turfline.Engine.Physics;

/// <summary>A mesh whose arrays are longer than its shape: what lies past the counts is left over from an earlier, bigger shape.</summary>
[Collection(EngineStaticState.Name)]
public class MeshCountTests
{
    /// <summary>A 10 x 10 square at the origin's corner, written over a big disc's arrays (the disc's leftovers stay past the counts).</summary>
    static Mesh SquareOverBigDisc()
    {
        var mesh = Fixtures.Disc(new Vector3(0f, 0f, 0f), 30f);
        var v = mesh.vertices;
        var t = mesh.triangles;
        v[0] = new(0f, 0f, 0f); v[1] = new(0f, 0f, 10f); v[2] = new(10f, 0f, 10f); v[3] = new(10f, 0f, 0f);
        t[0] = 0; t[1] = 1; t[2] = 2; t[3] = 0; t[4] = 2; t[5] = 3;
        mesh.SetCounts(4, 6);
        return mesh;
    }

    [Fact]
    public void Only_the_counted_part_is_the_shape_for_bounds_normals_copies_and_the_collider()
    {
        using var host = new HeadlessHost(1);
        var mesh = SquareOverBigDisc();
        Assert.True(mesh.vertices.Length > 4);
        Assert.False(mesh.usesWholeArrays);
        Assert.Equal((Vector3.Zero, new Vector3(10f, 0f, 10f)), mesh.bounds);

        mesh.RecalculateNormals();
        Assert.Equal(mesh.vertices.Length, mesh.normals.Length);
        Assert.All(mesh.normals.Take(4), n => Assert.Equal(Vector3.UnitY, n));

        var copy = mesh.Clone("copy");
        Assert.Equal(mesh.shapeVertices.ToArray(), copy.vertices);
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, copy.triangles);
        Assert.Equal(4, copy.normals.Length);
        Assert.True(copy.usesWholeArrays);

        // The leftover disc reaches 30 out; the collider must see the square alone.
        var go = new GameObject("land") { layer = 9 };
        go.AddComponent<MeshCollider>().sharedMesh = mesh;
        Assert.True(Physics.Raycast(new Vector3(5f, 10f, 5f), -Vector3.UnitY, out _, 100f, 1 << 9));
        Assert.False(Physics.Raycast(new Vector3(-20f, 10f, 5f), -Vector3.UnitY, out _, 100f, 1 << 9));

        // Setting a whole array again takes all of it.
        mesh.vertices = mesh.vertices;
        Assert.Equal(mesh.vertices.Length, mesh.vertexCount);
    }
}
