/*
 * Spawns characters in an arena and checks what their land is built from: an outline, a territory
 * mesh, a raised edge mesh and a collider. Each test makes its own ArenaFixture, adds characters
 * with Enemy or Player, and reads the result through MeshFilter and areaColl. Tests that reshape
 * land assign areaVertices first and then call UpdateArea, since the meshes, the collider and
 * areaSize are read after that call. The remaining tests look at values that follow from the size
 * of the land: the player's share of the scene, death at zero area, and the leader's crown.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Game;
using static Turfline.Game.Tests.Territory.ArenaFixture;

namespace Turfline.Game.Tests.Territory;

/// <summary>Set-up of a character's territory, its two meshes, its collider and the zero-area death.</summary>
public class CharacterTerritoryTests
{
    /// <summary>
    /// The point count is the truncated radius times 20, so 3.9 gives 3 × 20 = 60, the same as 3,
    /// and 4.5 gives 80. Only the count uses the truncated value: the first point still lies at the
    /// full radius, at z = 13.9 for 3.9.
    /// </summary>
    [Theory]
    [InlineData(3f, 60)]
    [InlineData(3.9f, 60)]
    [InlineData(4.5f, 80)]
    [InlineData(7f, 140)]
    public void StartOutline_TruncatesTheRadius_AndBeginsDueNorth(float radius, int points)
    {
        using var arena = new ArenaFixture();
        var c = arena.Enemy("Ann", G(10, 10), radius);

        Assert.Equal(points, c.startAreaPoints);
        Assert.Equal(points, c.areaVertices.Count);
        Assert.Equal(new Vector3(10f, 0f, 10f + radius), c.areaVertices[0]);
        // Clockwise seen from above: the second point is turned toward the east.
        Assert.True(c.areaVertices[1].X > 10f);
        // A simple polygon of n points splits into n − 2 triangles, so 60 points give 58.
        Assert.Equal(points - 2, c.area!.GetComponent<MeshFilter>()!.sharedMesh!.triangles.Length / 3);
        Assert.Equal(Character.CauseOfDeath.Null, c.thisCauseOfDeath);
        Assert.Contains(c, arena.gm.characterList);
    }

    [Fact]
    public void ReMeshing_RewritesArraysInTurn_AndLeavesTheShapeBeforeAsItWas()
    {
        using var arena = new ArenaFixture();
        var c = arena.Enemy("Cy", G(10, 10), 4.5f);
        var filter = c.area!.GetComponent<MeshFilter>()!;
        var before = filter.sharedMesh!;
        // Copied, because later rebuilds may write into arrays that are already in use, and a kept
        // reference would then be compared with itself.
        var circle = before.shapeVertices.ToArray();

        // A smaller outline, a square inside the start circle.
        c.areaVertices = new List<Vector3> { G(8, 12), G(12, 12), G(12, 8), G(8, 8) };
        c.UpdateArea();
        var square = filter.sharedMesh!;
        Assert.NotSame(before, square);
        // The capture show draws the land as it was under the new one.
        Assert.Equal(circle, before.shapeVertices.ToArray());
        Assert.Equal(c.areaVertices, square.shapeVertices.ToArray());
        // Four corners make two triangles of three indices each.
        Assert.Equal(6, square.indexCount);
        // The uv array may be longer than the outline, so only the entries of the four corners are
        // compared.
        Assert.Equal(c.areaVertices.Select(v => new Vector2(v.X, v.Z)), square.uv.Take(4));
        Assert.Same(square, c.area.areaColl!.sharedMesh);
        var edge = c.areaOutline!.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Equal(c.areaVertices, edge.shapeVertices.ToArray());

        // Round the turn of three: the same mesh comes back in the arrays it had, so nothing was allocated for it.
        var arrays = square.vertices;
        // Each call moves on by one mesh, so three calls pass the two others and end at the
        // square's own mesh.
        for (int i = 0; i < 3; i++) c.UpdateArea();
        Assert.Same(square, filter.sharedMesh);
        Assert.Same(arrays, square.vertices);
        Assert.Equal(c.areaVertices, square.shapeVertices.ToArray());
        // Outside the square but inside the old circle: nothing of the circle is left in the collider.
        Assert.False(Physics.Raycast(new Vector3(10f, 5f, 14f), -Vector3.UnitY, out _, 20f, 1 << 9));
        // This hit shows that the miss above comes from the new shape and not from a collider that
        // has no mesh.
        Assert.True(Physics.Raycast(new Vector3(10f, 5f, 10f), -Vector3.UnitY, out _, 20f, 1 << 9));
    }

    [Fact]
    public void TwoMeshes_TerritoryHasWorldUVs_RaisedEdgeIsBelowAndSouth_ColliderUsesTheTerritoryMesh()
    {
        using var arena = new ArenaFixture();
        var c = arena.Enemy("Bo", G(10, 10), 3f);

        var areaObject = c.area!.gameObject;
        Assert.Equal("BoArea", areaObject.name);
        Assert.Equal("Area", areaObject.tag);
        Assert.Equal(9, areaObject.layer);
        // The vertices are world coordinates, so any offset here would draw the territory away
        // from its outline.
        Assert.Equal(Vector3.Zero, areaObject.transform.position);

        var territory = areaObject.GetComponent<MeshFilter>()!.sharedMesh!;
        var edge = c.areaOutline!.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Equal("BoMesh", territory.name);
        Assert.Equal("BoOutlineMesh", edge.name);
        Assert.Equal(c.areaVertices, territory.vertices);
        Assert.Equal(c.areaVertices, edge.vertices);
        Assert.Equal(territory.triangles, edge.triangles);
        Assert.Equal(c.areaVertices.Select(v => new Vector2(v.X, v.Z)), territory.uv);
        Assert.Empty(edge.uv);
        // Built from the same world outline, the edge shows 0.495 below and 0.1 south.
        Assert.Equal(new Vector3(0f, -0.495f, -0.1f), c.areaOutline.transform.position);
        Assert.Same(areaObject.transform, c.areaOutline.transform.parent);
        Assert.Same(territory, c.area.areaColl!.sharedMesh);
        // Faces up: every triangle's normal points along +y.
        Assert.All(territory.normals, n => Assert.True(n.Y > 0.99f));
        // Trail collider holder sits under the territory object.
        Assert.Same(areaObject.transform, c.trailCollidersHolder!.transform.parent);
        Assert.True(c.characterModel!.transform.GetChild(1).gameObject.activeSelf);
    }

    /// <summary>
    /// The outline stays the same here, yet a rebuild still hands out another mesh object, so the
    /// collider has to be pointed at it again.
    /// </summary>
    [Fact]
    public void RemeshingReplacesBothMeshes()
    {
        using var arena = new ArenaFixture();
        var c = arena.Enemy("Cy", G(10, 10), 3f);
        var before = c.area!.GetComponent<MeshFilter>()!.sharedMesh;
        c.UpdateArea();
        var after = c.area.GetComponent<MeshFilter>()!.sharedMesh;
        Assert.NotSame(before, after);
        Assert.Same(after, c.area.areaColl!.sharedMesh);
    }

    [Fact]
    public void PlayersFirstMeasurement_ReportsNoChange()
    {
        using var arena = new ArenaFixture();
        var p = arena.Player(G(10, 10), 3f);
        // The 60-point outline of radius 3 covers about 28.2, a little less than the full circle's
        // 28.3.
        Assert.True(p.areaSize > 27f);
        // The first measurement has no earlier one to compare with, so the starting land must not
        // be reported as a gain.
        Assert.Equal(0f, p.areaSizeChangeValue);
        // The value is a plain ratio, with no factor of 100.
        Assert.Equal(p.areaSize / arena.gm.sceneAreaSize, arena.scene.playerAreaPercentage);
    }

    [Fact]
    public void OutlineCollapsedToZeroArea_KillsTheOwnerWhenRemeshed()
    {
        using var arena = new ArenaFixture();
        var c = arena.Enemy("Di", G(10, 10), 3f);
        // Three points on one line enclose nothing, so the measured size is exactly 0.
        c.areaVertices = [G(0, 0), G(1, 0), G(2, 0)];
        c.UpdateArea();

        Assert.Equal(0f, c.areaSize);
        Assert.True(c.isDie);
        // No killer is involved, so the cause keeps the value it had at the start.
        Assert.Equal(Character.CauseOfDeath.Null, c.thisCauseOfDeath);
        Assert.DoesNotContain(c, arena.gm.characterList);
    }

    [Fact]
    public void OnlyTheLeaderShowsItsCrown()
    {
        using var arena = new ArenaFixture();
        // The smaller one is added first, so spawning order alone cannot put Large at the head of
        // the ranking.
        var small = arena.Enemy("Small", G(-10, 10), 3f);
        var large = arena.Enemy("Large", G(10, 10), 5f);
        Assert.Same(large, arena.gm.rankingCharacterList[0]);
        Assert.True(large.followCrown!.activeSelf);
        Assert.False(small.followCrown!.activeSelf);
        Assert.Equal("LargeCrown", large.followCrown.name);
        Assert.Equal("LargeName", large.FollowName!.name);
    }
}
