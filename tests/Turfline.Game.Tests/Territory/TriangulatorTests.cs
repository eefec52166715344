using System.Numerics;
using Turfline.Game;
using static Turfline.Game.Tests.Territory.TerritoryFixtures;

namespace Turfline.Game.Tests.Territory;

/// <summary>Worked examples and edge cases.</summary>
public class TriangulatorTests
{
    [Fact]
    public void CounterClockwiseSquare_AreaOne_EarsInOrder_ThenReversed()
    {
        var t = new Triangulator([P2(0, 0), P2(1, 0), P2(1, 1), P2(0, 1)]);
        Assert.Equal(1f, t.Area());
        // First ear (3, 0, 1), second (1, 2, 3); reversed: 3, 2, 1, 1, 0, 3.
        Assert.Equal([3, 2, 1, 1, 0, 3], t.Triangulate());
    }

    [Fact]
    public void ClockwiseSquare_AreaMinusOne_ReversedWorkingArray()
    {
        var t = new Triangulator([P2(0, 1), P2(1, 1), P2(1, 0), P2(0, 0)]);
        Assert.Equal(-1f, t.Area());
        Assert.Equal([0, 1, 2, 2, 3, 0], t.Triangulate());
    }

    [Fact]
    public void ThreeCollinearPoints_AreaZero_GuardTrips_Empty()
    {
        var t = new Triangulator([P2(0, 0), P2(1, 0), P2(2, 0)]);
        Assert.Equal(0f, t.Area());
        Assert.Empty(t.Triangulate());
    }

    [Fact]
    public void TwoPoints_Empty_AndNoPoints_AreaZero()
    {
        Assert.Empty(new Triangulator([P2(0, 0), P2(1, 1)]).Triangulate());
        var none = new Triangulator([]);
        Assert.Equal(0f, none.Area());
        Assert.Empty(none.Triangulate());
        Assert.Equal(0f, new Triangulator([P2(3, 4)]).Area());
    }

    [Fact]
    public void RepeatedPoint_BlocksEars_PartialUnreversedList()
    {
        // Counter-clockwise unit square whose first corner is repeated at the end (area 1 > 0, so V = 0..4).
        // Traced by hand from ear (4,0,1) has cross 0; ear (0,1,2) is blocked by P4 = P0 on its
        // corner; (1,2,3) is cut; then (3,4,0) and (4,0,1) have cross 0 and (0,1,3), (1,3,4) are blocked by
        // the repeated corner, 8 attempts in a row: the guard returns [1, 2, 3] in the order found, unreversed.
        var t = new Triangulator([P2(0, 0), P2(1, 0), P2(1, 1), P2(0, 1), P2(0, 0)]);
        Assert.Equal(1f, t.Area());
        Assert.Equal([1, 2, 3], t.Triangulate());
    }

    [Fact]
    public void RepeatedPoint_OnACircle_PartialListInFoundOrder()
    {
        // Neither copy of a repeated point can ever be cut as an ear tip (the other copy sits on its
        // corner), so the guard always ends such a polygon: the list comes back unreversed, its triangles
        // in the order found and running counter-clockwise (V's order), i.e. the partial mesh faces down.
        var outline = StartOutline(Vector3.Zero, 3f);
        outline.Add(outline[0]);
        Vector2[] p = OutlineOps.Vertices2D(outline);
        int[] tri = new Triangulator(p).Triangulate();
        Assert.True(tri.Length > 0 && tri.Length < 3 * (p.Length - 2));
        for (int i = 0; i < tri.Length; i += 3)
            Assert.True(Cross(p[tri[i]], p[tri[i + 1]], p[tri[i + 2]]) > 0);
    }

    [Theory]
    [InlineData(3f, 60)]
    [InlineData(7f, 140)]
    [InlineData(3.9f, 60)]
    [InlineData(4.5f, 80)]
    public void StartingCircle_NMinusTwoClockwiseTriangles_AreaMatches(float radius, int points)
    {
        var outline = StartOutline(new Vector3(1.5f, 0.25f, -2f), radius);
        Assert.Equal(points, outline.Count);
        Vector2[] p = OutlineOps.Vertices2D(outline);
        var t = new Triangulator(p);
        float area = t.Area();
        Assert.True(area < 0f, "The territory outline runs clockwise (negative signed area)");

        int[] tri = t.Triangulate();
        Assert.Equal(3 * (points - 2), tri.Length);

        double sum = 0;
        for (int i = 0; i < tri.Length; i += 3)
        {
            double c = Cross(p[tri[i]], p[tri[i + 1]], p[tri[i + 2]]);
            Assert.True(c < 0, "after the reversal each triangle runs clockwise in (x, y)");
            sum += -c / 2;
        }
        Assert.Equal(Math.Abs(area), sum, Math.Abs(area) * 1e-4);
        Assert.Equal(Math.Abs(ExactArea(p)), Math.Abs(area), Math.Abs(area) * 1e-4);
        Assert.Equal(Enumerable.Range(0, points), tri.Distinct().Order());
    }

    [Fact]
    public void ConstructorCopiesThePoints()
    {
        Vector2[] pts = [P2(0, 0), P2(1, 0), P2(1, 1), P2(0, 1)];
        var t = new Triangulator(pts);
        pts[2] = P2(50, 50);
        Assert.Equal(1f, t.Area());
    }

    [Fact]
    public void NonConvexOutline_EveryTriangleInsideAndAreaMatches()
    {
        // An L shape, clockwise.
        Vector2[] p = [P2(0, 0), P2(0, 2), P2(1, 2), P2(1, 1), P2(2, 1), P2(2, 0)];
        var t = new Triangulator(p);
        Assert.Equal(-3f, t.Area());
        int[] tri = t.Triangulate();
        Assert.Equal(12, tri.Length);
        double sum = 0;
        for (int i = 0; i < tri.Length; i += 3) sum += -Cross(p[tri[i]], p[tri[i + 1]], p[tri[i + 2]]) / 2;
        Assert.Equal(3.0, sum, 1e-6);
    }
}
