/*
 * Checks PartBatcher, which gathers renderers that share a parent and a look and merges their
 * meshes into one, held in the parent's space. A frame is Add for each part, then Collect for the
 * groups, then EndFrame; the Frame helper runs these in order. The tests cover where merged
 * vertices land, when a merge is reused or rebuilt, when a group is left unmerged, and which parts
 * may be merged.
 */
using System.Numerics;
using Turfline.Desktop.Rendering;
using Turfline.Engine;

namespace Turfline.Desktop.Tests;

public class PartBatcherTests
{
    /// <summary>
    /// Each call makes a separate mesh of three vertices, so in a merge of two the second part
    /// starts at index 3.
    /// </summary>
    static Mesh Triangle() => new()
    {
        vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)],
        normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
        triangles = [0, 1, 2],
    };

    /// <summary>
    /// Position, scale and yaw (radians about y) are local to the parent, which is the space the
    /// merged mesh is built in.
    /// </summary>
    static MeshRenderer Part(Transform parent, Mesh mesh, Material mat, Vector3 pos, Vector3 scale, float yaw = 0f)
    {
        var go = new GameObject("part", parent);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = mat;
        go.transform.localPosition = pos;
        go.transform.localScale = scale;
        go.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        return r;
    }

    /// <summary>Collects the renderers as the scene renderer would and returns the one group.</summary>
    static PartBatcher.Group Frame(PartBatcher b, params MeshRenderer[] parts)
    {
        foreach (var p in parts) b.Add(p, p.sharedMaterial);
        var g = Assert.Single(b.Collect());
        // Closes the frame, so repeated calls on one batcher count as successive frames.
        b.EndFrame();
        return g;
    }

    [Fact]
    public void Merged_parts_drawn_with_the_parents_matrix_land_where_the_parts_would()
    {
        using var host = new HeadlessHost(1);
        var root = new GameObject("model").transform;
        root.position = new Vector3(5, 0, -3);
        root.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var red = new Material(Color.red);
        var mesh = Triangle();
        var a = Part(root, mesh, red, new Vector3(1, 2, 3), new Vector3(2, 1, 1), 0.5f);
        // A different colour does not split the group: colours go into the merged vertices, so red
        // and blue parts still share one mesh.
        var b = Part(root, mesh, new Material(Color.blue), new Vector3(-1, 0, 0), new Vector3(1, 3, 1));

        var batcher = new PartBatcher();
        var g = Frame(batcher, a, b);
        var merged = Assert.IsType<Mesh>(g.Merged);
        Assert.Same(root, g.Parent);
        Assert.Equal(6, merged.vertexCount);
        // The second part's indices 0, 1, 2 are shifted by the three vertices before them.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, merged.triangles);

        var parentWorld = root.localToWorldMatrix;
        // Both routes must reach the same world point. For example, vertex 2 of b, (0, 1, 0), is
        // scaled to (0, 3, 0) and moved to (-1, 3, 0) in merged.vertices[5]; the root's matrix
        // then does the rest.
        for (int i = 0; i < 3; i++)
        {
            AssertNear(Vector3.Transform(mesh.vertices[i], a.WorldMatrix), Vector3.Transform(merged.vertices[i], parentWorld));
            AssertNear(Vector3.Transform(mesh.vertices[i], b.WorldMatrix), Vector3.Transform(merged.vertices[3 + i], parentWorld));
        }
        Assert.Equal(new[] { Color.red, Color.red, Color.red, Color.blue, Color.blue, Color.blue }, merged.colors);
        // The normal turns with the part but is not stretched by its scale.
        AssertNear(Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f)), merged.normals[0]);
    }

    [Fact]
    public void The_merge_is_kept_while_nothing_changes_and_rebuilt_when_a_part_moves_or_recolours()
    {
        using var host = new HeadlessHost(1);
        var root = new GameObject("model").transform;
        var mesh = Triangle();
        var mat = new Material(Color.white);
        var a = Part(root, mesh, mat, Vector3.Zero, Vector3.One);
        var b = Part(root, mesh, mat, Vector3.UnitX, Vector3.One);
        var batcher = new PartBatcher();

        var first = Frame(batcher, a, b).Merged;
        root.position = new Vector3(3, 0, 0); // the whole model moving costs nothing
        // Vertices are relative to the parent, so moving the root changes only the matrix they are
        // drawn with.
        Assert.Same(first, Frame(batcher, a, b).Merged);
        Assert.Equal(1, batcher.Rebuilds);

        for (int i = 0; i < 40; i++) Frame(batcher, a, b); // let the changes below count as rare ones
        b.transform.localPosition = new Vector3(2, 0, 0);
        // A rebuild refills the same Mesh object, so the reference in first stays good and only
        // its version tells that the contents changed. Anything that caches the mesh has to
        // compare versions, not references.
        int v = first!.version;
        Assert.NotNull(Frame(batcher, a, b).Merged);
        Assert.Equal(2, batcher.Rebuilds);
        Assert.NotEqual(v, first.version);
        // Vertex 3 is b's first corner, the local origin, and so sits at b's new position.
        Assert.Equal(new Vector3(2, 0, 0), first.vertices[3]);

        for (int i = 0; i < 40; i++) Frame(batcher, a, b);
        mat.color = Color.green;
        Frame(batcher, a, b);
        // The colour is baked into the vertices, so recolouring a material must also cause a
        // rebuild.
        Assert.Equal(Color.green, first.colors[0]);

        for (int i = 0; i < 40; i++) Frame(batcher, a, b);
        mesh.vertices = [new(0, 0, 0), new(2, 0, 0), new(0, 2, 0)];
        Frame(batcher, a, b);
        Assert.Equal(new Vector3(2, 0, 0), first.vertices[1]);
        // One first build, then one each for the move, the recolour and the new vertices; the
        // quiet frames between add none.
        Assert.Equal(4, batcher.Rebuilds);
    }

    [Fact]
    public void A_group_that_changes_every_frame_is_drawn_part_by_part_for_a_while()
    {
        using var host = new HeadlessHost(1);
        var root = new GameObject("model").transform;
        var mat = new Material(Color.white);
        var a = Part(root, Triangle(), mat, Vector3.Zero, Vector3.One);
        var limb = Part(root, Triangle(), mat, Vector3.UnitX, Vector3.One);
        var batcher = new PartBatcher();

        int merged = 0;
        for (int i = 0; i < 10; i++)
        {
            // A new angle each frame makes the previous merge stale each time.
            limb.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, i * 0.1f);
            if (Frame(batcher, a, limb).Merged is not null) merged++;
        }
        // Once the limit is reached the batcher stops rebuilding, since a merge that lasts a
        // single frame costs more than it saves.
        Assert.True(batcher.Rebuilds <= PartBatcher.ChurnLimit, $"{batcher.Rebuilds} rebuilds");
        Assert.True(merged <= PartBatcher.ChurnLimit);
        // The limb has not moved since the last pass of the loop, yet the group stays unmerged and
        // still lists both parts to be drawn singly.
        var g = Frame(batcher, a, limb);
        Assert.Null(g.Merged);
        Assert.Equal(2, g.Parts.Count);
    }

    [Fact]
    public void Parts_are_grouped_by_parent_and_look_and_odd_parts_stay_alone()
    {
        using var host = new HeadlessHost(1);
        var root = new GameObject("model").transform;
        var tex = new Texture2D(2, 2);
        var mesh = Triangle();
        var plain = Part(root, mesh, new Material(Color.white), Vector3.Zero, Vector3.One);
        var textured = Part(root, mesh, new Material(Color.white) { mainTexture = tex }, Vector3.Zero, Vector3.One);
        var unlit = Part(root, mesh, new Material(Color.white, ShaderKind.Unlit), Vector3.Zero, Vector3.One);
        var other = Part(new GameObject("other").transform, mesh, new Material(Color.white), Vector3.Zero, Vector3.One);

        var batcher = new PartBatcher();
        foreach (var p in new[] { plain, textured, unlit, other }) batcher.Add(p, p.sharedMaterial);
        var groups = batcher.Collect();
        // The first three share a parent but differ in texture or shader; the fourth looks like
        // the first but has another parent.
        Assert.Equal(4, groups.Count);
        Assert.All(groups, g => Assert.Null(g.Merged)); // one part a group: nothing to merge

        // A zero scale on y flattens the part and leaves its matrix without an inverse.
        var flat = Part(root, mesh, new Material(Color.white), Vector3.Zero, new Vector3(1, 0, 1));
        Assert.False(PartBatcher.CanMerge(flat, mesh));
        // One vertex over the limit is enough to be refused.
        var big = new Mesh { vertices = new Vector3[PartBatcher.MaxPartVertices + 1], triangles = [0, 1, 2] };
        Assert.False(PartBatcher.CanMerge(plain, big));
        // With no parent there is no space to merge into.
        var top = new GameObject("top");
        top.AddComponent<MeshFilter>().sharedMesh = mesh;
        Assert.False(PartBatcher.CanMerge(top.AddComponent<MeshRenderer>(), mesh));
        Assert.True(PartBatcher.CanMerge(plain, mesh));
    }

    [Fact]
    public void Triangles_pointing_outside_their_part_are_dropped_from_the_merge()
    {
        using var host = new HeadlessHost(1);
        var root = new GameObject("model").transform;
        // Index 7 is outside the part's three vertices. Shifted along with the others it would
        // point at another part's vertex or past the end, so the whole second triangle goes, while
        // the first one and all three vertices stay.
        var bad = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], triangles = [0, 1, 2, 0, 1, 7] };
        var mat = new Material(Color.white);
        var a = Part(root, bad, mat, Vector3.Zero, Vector3.One);
        var b = Part(root, Triangle(), mat, Vector3.Zero, Vector3.One);
        var merged = Frame(new PartBatcher(), a, b).Merged!;
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, merged.triangles);
        Assert.Equal(6, merged.normals.Length); // smooth normals made for the part that had none
    }

    /// <summary>
    /// The two routes multiply matrices in a different order and round differently, so exact
    /// equality would fail.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
