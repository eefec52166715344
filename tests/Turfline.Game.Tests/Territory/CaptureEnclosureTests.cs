using System.Numerics;
using Turfline.Game;
using static Turfline.Game.Tests.Territory.TerritoryFixtures;

namespace Turfline.Game.Tests.Territory;

/// <summary>
/// A capture takes the land its loop encloses, also where the outline has long edges (left by earlier
/// cuts) or thin parts; and a capture that would still shrink its owner is refused.
/// </summary>
public class CaptureEnclosureTests
{
    /// <summary>
    /// A "D": (0,0) up to (0,6), across to (w,6), down to (w,0), points one unit apart, so the closing
    /// edge (w,0) → (0,0) is w long. Area 6w.
    /// </summary>
    static List<Vector3> D(int w = 6)
    {
        var o = new List<Vector3>();
        for (int z = 0; z <= 6; z++) o.Add(G(0, z));
        for (int x = 1; x <= w; x++) o.Add(G(x, 6));
        for (int z = 5; z >= 0; z--) o.Add(G(w, z));
        return o;
    }

    static float Area(IReadOnlyList<Vector3> o) => OutlineOps.PolygonArea(o);

    static float Capture(List<Vector3> outline, List<Vector3> trail, Vector3 home, out OutlineOps.Splice splice)
    {
        splice = OutlineOps.DeformCharacterArea(outline, trail, home, trail[0], isCapture: true)!.Value;
        return Area(splice.areaVertices);
    }

    [Fact]
    public void LoopOffTheLongClosingEdge_TakesTheLoop_AndTheStripUpToTheEdge()
    {
        // Without the edge's own points, the trail's ends had only the corners far along it, and the
        // jump clearing ate the seams: both candidates came out as the loop alone (2.5), refused.
        List<Vector3> trail = [G(2, -0.5f), G(2, -1.5f), G(3, -2), G(4, -1.5f), G(4, -0.5f)];
        float area = Capture(D(), trail, G(4, 0.5f), out var r);
        Assert.False(r.keptOutline);
        Assert.Equal(39.5f, area, 0.01f); // 36, the loop's 2.5 and the strip of 1 between edge and loop
        Assert.All(trail, p => Assert.Contains(p, r.areaVertices));
    }

    /// <summary>
    /// Cases in the manner of refusals seen in play. The loop leaves or comes back across a long edge
    /// or off a thin arm whose far side has the nearer points; expected: the old land plus the region
    /// between the trail and the outline (given as a polygon), give or take the two seams: the trail
    /// joins the outline at a point rather than along the edge, which adds or cuts a triangle of at
    /// most half the point spacing (2) times the trail's distance from the edge (0.5) at each end.
    /// </summary>
    public static TheoryData<string> Recorded => new() { "out across the closing edge", "back across the closing edge", "off a thin arm" };

    [Theory]
    [MemberData(nameof(Recorded))]
    public void RecordedStyleCase_TakesTheLandEnclosed(string name)
    {
        var (outline, trail, home, region) = Case(name);
        float before = Area(outline);
        double enclosed = before + Math.Abs(ExactArea(region.Select(p => P2(p.X, p.Z)).ToList()));

        float area = Capture(outline, trail, home, out var r);

        Assert.False(r.keptOutline, name);
        Assert.InRange(area, enclosed - 1.0, enclosed + 1.0);
        Assert.True(OutlineOps.IsInside(home, r.areaVertices), name);
        Assert.All(trail, p => Assert.Contains(p, r.areaVertices));
        // No two neighbours of the new outline more than 2 apart but at the seams.
        var o = r.areaVertices;
        int jumps = Enumerable.Range(0, o.Count).Count(i => OutlineOps.Distance(o[i], o[(i + 1) % o.Count]) > 2.01f);
        Assert.True(jumps <= 2, $"{name}: {jumps} long edges");
    }

    static (List<Vector3> outline, List<Vector3> trail, Vector3 home, List<Vector3> region) Case(string name)
    {
        switch (name)
        {
            case "out across the closing edge":
            {
                // Out below the closing edge at x = 2, round the corner, back in across the right side at z = 2.
                List<Vector3> around = [G(2, -0.5f), G(2, -1.5f), G(3.5f, -2), G(5, -2), G(6.5f, -1.5f), G(7, -0.5f), G(7, 1), G(6.5f, 2)];
                return (D(), around, G(5.5f, 2), [G(2, 0), .. around, G(6, 2), G(6, 0)]);
            }
            case "back across the closing edge":
            {
                // Out across the right side of a D 12 wide, back in across its closing edge at x = 7.2,
                // 4.8 from the nearest corner (12,0).
                List<Vector3> around = [G(12.5f, 2), G(13, 1), G(13, -0.5f), G(12.5f, -1.5f), G(11, -2), G(9.5f, -2), G(8, -1.7f), G(7.2f, -0.5f)];
                return (D(12), around, G(7.2f, 0.5f), [G(12, 2), .. around, G(7.2f, 0), G(12, 0)]);
            }
            default:
            {
                // The D with an arm 1 wide east along z 0..1 out to x = 16; the arm's top has points one
                // unit apart, its bottom is one edge 16 long from (16,0) back to (0,0). The list starts at
                // (0,1), so that long edge is not the closing one. Leaving the bottom at x = 10, the
                // nearest point used to be across the arm, at (10,1).
                var o = new List<Vector3>();
                for (int z = 1; z <= 6; z++) o.Add(G(0, z));
                for (int x = 1; x <= 6; x++) o.Add(G(x, 6));
                for (int z = 5; z >= 1; z--) o.Add(G(6, z));
                for (int x = 7; x <= 16; x++) o.Add(G(x, 1));
                o.Add(G(16, 0));
                o.Add(G(0, 0));
                List<Vector3> loop = [G(10, -0.5f), G(10, -1.5f), G(11, -2), G(12, -1.5f), G(12, -0.5f)];
                return (o, loop, G(12, 0.5f), [G(10, 0), .. loop, G(12, 0)]);
            }
        }
    }

    [Fact]
    public void LongEdges_AreFilledForTheCapturer_TheVictimsSpliceIsUnchanged()
    {
        // A square of four corners, as long cuts leave one; a loop off the middle of its right side.
        List<Vector3> O = [G(0, 0), G(4, 0), G(4, 4), G(0, 4)];
        List<Vector3> T = [G(4.3f, 1.8f), G(4.3f, 2.2f)];

        // A victim's splice still clears the jumps from its candidates and loses land, as before.
        var victim = OutlineOps.DeformCharacterArea(O, T, G(3.9f, 2f), T[0])!.Value;
        Assert.True(Area(victim.areaVertices) < 16f);
        Assert.DoesNotContain(G(4, 2), victim.areaVertices);

        // The capturer's outline gets the midpoints of its sides; the trail replaces (4,2).
        float area = Capture(O, T, G(3.9f, 2f), out var r);
        Assert.Equal([G(0, 0), G(2, 0), G(4, 0), G(4.3f, 1.8f), G(4.3f, 2.2f), G(4, 4), G(2, 4), G(0, 4), G(0, 2)], r.areaVertices);
        Assert.True(area > 16f);
    }

    [Fact]
    public void Densify_SplitsEveryEdgeLongerThan2_TheClosingEdgeToo()
    {
        // Edges: 2 (left alone), 2.5 (one midpoint), 5 (k = 3), and the closing edge 5 → 0 along z, 5 long.
        List<Vector3> O = [G(0, 0), G(2, 0), G(4.5f, 0), G(4.5f, 5), G(0, 5)];
        var dense = new List<Vector3>();
        OutlineOps.Densify(O, dense, new HashSet<Vector3>());
        float third = (float)(5.0 / 3), twoThirds = (float)(10.0 / 3);
        Assert.Equal([G(0, 0), G(2, 0), G(3.25f, 0), G(4.5f, 0), G(4.5f, third), G(4.5f, twoThirds), G(4.5f, 5),
                      G(3f, 5), G(1.5f, 5), G(0, 5), G(0, twoThirds), G(0, third)], dense);
        for (int i = 0; i < dense.Count; i++) Assert.True(OutlineOps.Distance(dense[i], dense[(i + 1) % dense.Count]) <= 2f);
        Assert.Equal(Area(O), Area(dense), 1e-4f);
    }

    [Fact]
    public void LoopThatWouldStillShrinkTheCapturer_IsRefused_AndTheOutlineKeptAsItWas()
    {
        // An arm 0.3 thin whose top points (odd x) lie nearer the trail's ends than its bottom points
        // (even x, 2 apart, so none are added): the loop folds back across the arm.
        var O = ThinArm();
        List<Vector3> T = [G(19, 9.8f), G(19, 8.5f), G(20, 8), G(21, 8.5f), G(21, 9.8f)];
        var r = OutlineOps.DeformCharacterArea(O, T, G(21, 10.15f), T[0], isCapture: true)!.Value;
        Assert.True(r.keptOutline);
        Assert.Equal(O, r.areaVertices);
        Assert.Empty(r.redundantVertices);
        Assert.True(Math.Max(r.firstArea, r.secondArea) > 0f);
        Assert.True((r.choseC1 ? r.firstArea : r.secondArea) < Area(O));
    }

    /// <summary>
    /// A block (6,6)–(14,14), points one apart, with an arm east along z 10 .. 10.3 out to x = 24: its
    /// top has points at odd x, its bottom at even x.
    /// </summary>
    internal static List<Vector3> ThinArm()
    {
        var o = new List<Vector3>();
        for (int x = 6; x <= 14; x++) o.Add(G(x, 6));
        for (int z = 7; z <= 10; z++) o.Add(G(14, z));
        for (int x = 16; x <= 24; x += 2) o.Add(G(x, 10));
        for (int x = 23; x >= 15; x -= 2) o.Add(G(x, 10.3f));
        for (int z = 11; z <= 14; z++) o.Add(G(14, z));
        for (int x = 13; x >= 6; x--) o.Add(G(x, 14));
        for (int z = 13; z >= 7; z--) o.Add(G(6, z));
        return o;
    }
}
