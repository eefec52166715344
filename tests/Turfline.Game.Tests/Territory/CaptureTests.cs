using System.Numerics;
using Turfline.Game;
using static Turfline.Game.Tests.Territory.TerritoryFixtures;

namespace Turfline.Game.Tests.Territory;

/// <summary>The splice (DeformCharacterArea), RecordNewAreaVerticesPart, carving and the step-6 rules.</summary>
public class CaptureTests
{
    /// <summary>Square 0..2 with points 1 apart, counter-clockwise: 0:(0,0) 1:(1,0) 2:(2,0) 3:(2,1) 4:(2,2) 5:(1,2) 6:(0,2) 7:(0,1).</summary>
    static List<Vector3> Square8() => [G(0, 0), G(1, 0), G(2, 0), G(2, 1), G(2, 2), G(1, 2), G(0, 2), G(0, 1)];

    /// <summary>Square 0..4 with points 1 apart, counter-clockwise from (0,0); index 4 is (4,0), 8 is (4,4), 12 is (0,4).</summary>
    static List<Vector3> Square16()
    {
        var o = new List<Vector3>();
        for (int i = 0; i < 4; i++) o.Add(G(i, 0));
        for (int i = 0; i < 4; i++) o.Add(G(4, i));
        for (int i = 4; i > 0; i--) o.Add(G(i, 4));
        for (int i = 4; i > 0; i--) o.Add(G(0, i));
        return o;
    }

    [Fact]
    public void Deform_EmptyPiece_OnlyRemeshes()
    {
        Assert.Null(OutlineOps.DeformCharacterArea(Square8(), [], G(1, 1), Vector3.Zero));
    }

    [Fact]
    public void Deform_CaptureBulge_ReplacesForwardRun_AndRedundantIsBackwardChain()
    {
        var O = Square8();
        Vector3 t0 = G(2.5f, 0.5f), t1 = G(3, 1), t2 = G(2.5f, 1.5f);
        // s = nearest to t0: (2,0) and (2,1) tie, the first (index 2) wins; e = nearest to t2: index 3.
        // F = O2, O3; C1 = O0, O1, T, O4..O7. B = O2, O1, O0, O7, O6, O5, O4, O3 (all of O); C2 = T reversed.
        var r = OutlineOps.DeformCharacterArea(O, [t0, t1, t2], G(1.9f, 1f), t0)!.Value;
        Assert.True(r.choseC1);
        Assert.Equal([O[0], O[1], t0, t1, t2, O[4], O[5], O[6], O[7]], r.areaVertices);
        Assert.Equal([O[2], O[1], O[0], O[7], O[6], O[5], O[4], O[3]], r.redundantVertices);
        Assert.Equal(8, O.Count); // the input outline is left as it was
        Assert.NotSame(O, r.areaVertices);
    }

    [Theory]
    [InlineData(3f, 2f, false)]   // stands in the right half (C2)
    [InlineData(1f, 2f, true)]    // stands in the left half (C1)
    public void Deform_Victim_KeepsTheSideItStandsOn(float px, float pz, bool expectC1)
    {
        var O = Square16();
        List<Vector3> T = [G(2, 0.5f), G(2, 1.5f), G(2, 2.5f), G(2, 3.5f)];
        var r = OutlineOps.DeformCharacterArea(O, T, G(px, pz), Vector3.Zero)!.Value;
        Assert.Equal(expectC1, r.choseC1);
        List<Vector3> c1 = [O[0], O[1], T[0], T[1], T[2], T[3], O[11], O[12], O[13], O[14], O[15]];
        List<Vector3> c2 = [T[3], T[2], T[1], T[0], O[3], O[4], O[5], O[6], O[7], O[8], O[9]];
        Assert.Equal(expectC1 ? c1 : c2, r.areaVertices);
        // B runs from s = 2 down to e = 10: 2, 1, 0, 15, ..., 10.
        Assert.Equal([O[2], O[1], O[0], O[15], O[14], O[13], O[12], O[11], O[10]], r.redundantVertices);
    }

    [Theory]
    [InlineData(-1f, 0f, true)]   // nearer to C1's (0,0)
    [InlineData(5f, 0f, false)]   // nearer to C2's (4,0)
    [InlineData(2f, -1f, false)]  // equally near (√2 to (1,0) and to (3,0)): not "less", so C2
    public void Deform_VictimOnNeitherSide_TrailStartPointDecides(float sx, float sz, bool expectC1)
    {
        var O = Square16();
        List<Vector3> T = [G(2, 0.5f), G(2, 1.5f), G(2, 2.5f), G(2, 3.5f)];
        var r = OutlineOps.DeformCharacterArea(O, T, G(10, 10), G(sx, sz))!.Value;
        Assert.Equal(expectC1, r.choseC1);
    }

    [Fact]
    public void Deform_SinglePointExcursion_ReplacesTheNearestOutlinePoint()
    {
        var O = StartOutline(Vector3.Zero, 3f);
        Vector3 p = O[10] * 1.05f; // just outside, nearest to O[10]
        var r = OutlineOps.DeformCharacterArea(O, [p], O[10] * 0.9f, p)!.Value;
        var expected = new List<Vector3>(O) { [10] = p };
        Assert.Equal(expected, r.areaVertices);
        Assert.Equal([O[10]], r.redundantVertices);
        // Both candidates are the same list, whichever the choice.
        var r2 = OutlineOps.DeformCharacterArea(O, [p], G(50, 50), G(-50, 0))!.Value;
        Assert.Equal(expected, r2.areaVertices);
    }

    [Fact]
    public void Deform_EmptyOutline_IsLeftToRemesh()
    {
        Assert.Null(OutlineOps.DeformCharacterArea([], [G(0, 0)], G(0, 0), G(0, 0)));
    }

    [Fact]
    public void Deform_FirstToLastRule_RemovesO0_WhenTheEndsAreFarApart()
    {
        // e = n − 1, so C1 ends with the piece's last point; when that is more than 2 from O[0],
        // the first occurrence of O[0] is removed.
        var O = Square16();
        // Piece from near O[14] (0,2) to near O[15] (0,1) bulging west: s = 14, e = 15.
        List<Vector3> T = [G(-0.5f, 2f), G(-1.5f, 1.5f), G(-0.5f, 1f)];
        var r = OutlineOps.DeformCharacterArea(O, T, G(1, 1), T[0])!.Value;
        Assert.True(r.choseC1);
        // C1 = O0..O13, T; first O0 (0,0), last (-0.5,1): 1.118 ≤ 2, O0 stays.
        Assert.Equal(O.Take(14).Concat(T), r.areaVertices);

        // Same with a piece whose last point lies more than 2 from (0,0): O0 goes.
        List<Vector3> far = [G(-0.5f, 2.2f), G(-1.5f, 2.5f), G(-2.1f, 1.2f)];
        var O2 = new List<Vector3>(O);
        var r2 = OutlineOps.DeformCharacterArea(O2, far, G(1, 1), far[0])!.Value;
        Assert.DoesNotContain(O[0], r2.areaVertices);
    }

    [Fact]
    public void CaptureFromStartingCircle_GrowsTheTerritory()
    {
        var O = StartOutline(Vector3.Zero, 3f);
        // Leave to the north-east, loop out to radius ~4.5 and come back in further east.
        var trail = new List<Vector3>();
        for (int k = 0; k <= 10; k++)
        {
            float a = (20f + 5f * k) * MathF.PI / 180f;
            float rad = 3.3f + 1.2f * MathF.Sin(MathF.PI * k / 10f);
            trail.Add(G(rad * MathF.Sin(a), rad * MathF.Cos(a)));
        }
        Vector3 home = G(2.7f * MathF.Sin(75f * MathF.PI / 180f), 2.7f * MathF.Cos(75f * MathF.PI / 180f));
        Assert.True(OutlineOps.IsInside(home, O));
        float before = MathF.Abs(new Triangulator(OutlineOps.Vertices2D(O)).Area());
        var r = OutlineOps.DeformCharacterArea(O, trail, home, trail[0])!.Value;
        var tri = new Triangulator(OutlineOps.Vertices2D(r.areaVertices));
        Assert.True(MathF.Abs(tri.Area()) > before);
        Assert.True(OutlineOps.IsInside(home, r.areaVertices));
        Assert.All(trail, p => Assert.Contains(p, r.areaVertices));
        Assert.Equal(3 * (r.areaVertices.Count - 2), tri.Triangulate().Length);
    }

    [Fact]
    public void Capture_JustBackAcrossTheEdge_NeverShrinksTheCapturer()
    {
        // Seen in play: a two-point excursion off a start circle, the capturer a step back inside.
        // It stands in neither candidate, both hold its trail start (0 against 0), and the plain rule
        // took the sliver; as the capturer it takes the larger side.
        var O = StartOutline(Vector3.Zero, 3f);
        List<Vector3> T = [G(3.0712795f, -0.014578612f), G(2.9558797f, -0.5010793f)];
        Vector3 at = G(2.942513f, -0.5574308f);
        float before = OutlineOps.PolygonArea(O);

        var victim = OutlineOps.DeformCharacterArea(O, T, at, T[0])!.Value;
        Assert.True(OutlineOps.PolygonArea(victim.areaVertices) < before * 0.5f, "the fixture no longer shows the fault");

        var capture = OutlineOps.DeformCharacterArea(O, T, at, T[0], isCapture: true)!.Value;
        Assert.True(OutlineOps.PolygonArea(capture.areaVertices) >= before, $"{OutlineOps.PolygonArea(capture.areaVertices)} < {before}");
        Assert.All(T, p => Assert.Contains(p, capture.areaVertices));
    }

    [Theory]
    [InlineData(1.9f, 1f, true)]    // inside the bulge's side only (C1, the larger): kept
    [InlineData(2.6f, 1f, true)]    // inside the bulge itself: inside both, the larger
    [InlineData(9f, 9f, true)]      // inside neither: the larger
    public void Capture_WhereTheCapturerStands_OrElseTheLargerSide(float px, float pz, bool expectC1)
    {
        // C1 is the square with a bulge east (about 4.4), C2 the bulge alone (about 0.4).
        var O = Square8();
        List<Vector3> T = [G(2.5f, 0.5f), G(3, 1), G(2.5f, 1.5f)];
        var r = OutlineOps.DeformCharacterArea(O, T, G(px, pz), T[0], isCapture: true)!.Value;
        Assert.Equal(expectC1, r.choseC1);
    }

    [Fact]
    public void Deform_LoopBackToTheSamePoint_AgainstTheOutline_GivesATwistedOutline_AsSpecified()
    {
        // A degeneracy of the algorithm itself, pinned on purpose (found by the fuzz test). The capturer leaves and comes
        // back nearest the same outline point (s = e = 2, (2,0)), having run its loop against the outline's
        // direction. F = B = [O2]: C1 inserts the loop in trail order, which crosses itself (O1→T0 crosses
        // T4→O3); C2, the loop reversed, would be the simple bulge. The capturer stands in the main body,
        // which the even-odd test counts as inside the figure-eight too, so step 7 takes C1.
        var O = Square16();
        List<Vector3> T = [G(2.2f, -0.3f), G(2.5f, -1f), G(2f, -1.8f), G(1.5f, -1f), G(1.8f, -0.3f)];
        var r = OutlineOps.DeformCharacterArea(O, T, G(2f, 0.5f), T[0])!.Value;
        Assert.True(r.choseC1);
        Assert.Equal([O[2]], r.redundantVertices);
        Assert.Equal(O.Take(2).Concat(T).Concat(O.Skip(3)), r.areaVertices);
        Vector2[] p = OutlineOps.Vertices2D(r.areaVertices);
        Assert.False(IsSimple(p));
        var tri = new Triangulator(p);
        Assert.True(MathF.Abs(tri.Area()) < 16f, "the loop counts negatively: the territory measures smaller than before");
        Assert.True(tri.Triangulate().Length < 3 * (p.Length - 2), "the triangulation guard trips: a partial mesh");

        // The same loop run the other way is a clean capture.
        var T2 = Enumerable.Reverse(T).ToList();
        var r2 = OutlineOps.DeformCharacterArea(O, T2, G(2f, 0.5f), T2[0])!.Value;
        Vector2[] p2 = OutlineOps.Vertices2D(r2.areaVertices);
        Assert.True(IsSimple(p2));
        Assert.True(MathF.Abs(new Triangulator(p2).Area()) > 16f);
    }

    [Fact]
    public void RecordNewAreaVerticesPart_RunsFromTheEndBackwards()
    {
        var trail = Enumerable.Range(0, 11).Select(i => G(i, 0)).ToList();
        List<Vector3> P = [trail[2], trail[3], trail[4], trail[8], trail[9]];
        var parts = new List<List<Vector3>>();
        int partIndex = OutlineOps.RecordNewAreaVerticesPart(P, trail, parts, P.Count - 1);
        Assert.Equal(0, partIndex);
        Assert.Equal(2, parts.Count);
        Assert.Equal([trail[9], trail[8]], parts[0]);
        Assert.Equal([trail[4], trail[3]], parts[1]); // P[0] is left to the caller
    }

    [Fact]
    public void RecordNewAreaVerticesPart_SinglePointRuns()
    {
        var trail = Enumerable.Range(0, 11).Select(i => G(i, 0)).ToList();
        List<Vector3> P = [trail[2], trail[5], trail[9]];
        var parts = new List<List<Vector3>>();
        Assert.Equal(0, OutlineOps.RecordNewAreaVerticesPart(P, trail, parts, 2));
        Assert.Equal(2, parts.Count);
        Assert.Equal([trail[9]], parts[0]);
        Assert.Equal([trail[5]], parts[1]);

        var two = new List<List<Vector3>>();
        OutlineOps.RecordNewAreaVerticesPart([trail[2], trail[3]], trail, two, 1);
        Assert.Equal([[trail[3]]], two);
    }

    [Fact]
    public void Carve_TrailMissesTheTerritory_OneEmptyPiece_RemeshOnly()
    {
        var scratch = new List<Vector3> { G(99, 99) };
        var parts = new List<List<Vector3>> { new() };
        int partIndex = 0;
        var plan = OutlineOps.CarveEnteredTerritory([G(10, 10), G(11, 10)], Square16(), G(1, 1), scratch, parts, ref partIndex);
        Assert.Single(plan);
        Assert.Empty(plan[0]);
        Assert.Empty(parts);
    }

    [Fact]
    public void Carve_OneUnbrokenRun_SplicesItWhole()
    {
        List<Vector3> trail = [G(2, -1), G(2, 0.5f), G(2, 1.5f), G(2, 2.5f), G(2, 3.5f), G(2, 5)];
        var scratch = new List<Vector3>();
        var parts = new List<List<Vector3>>();
        int partIndex = 0;
        var plan = OutlineOps.CarveEnteredTerritory(trail, Square16(), G(3, 2), scratch, parts, ref partIndex);
        Assert.Single(plan);
        Assert.Equal(trail.Skip(1).Take(4), plan[0]);
        Assert.Empty(parts);
        Assert.Equal(0, partIndex);
    }

    [Fact]
    public void Carve_TwoCrossings_TwoPieces_TwoSplices()
    {
        var O = Square16();
        Vector3 t0 = G(5, 0.5f), t1 = G(3.5f, 0.5f), t2 = G(3.5f, 1.5f), t3 = G(4.5f, 2), t4 = G(4.5f, 2.5f),
                t5 = G(3.5f, 2.5f), t6 = G(3.5f, 3.5f), t7 = G(5, 3.5f);
        List<Vector3> trail = [t0, t1, t2, t3, t4, t5, t6, t7];
        Vector3 victimPos = G(1, 2);
        var scratch = new List<Vector3>();
        var parts = new List<List<Vector3>>();
        int partIndex = -7;
        var plan = OutlineOps.CarveEnteredTerritory(trail, O, OutlineOps.CarveReference([], G(-9, -9), victimPos),
                                                    scratch, parts, ref partIndex);
        Assert.Equal([t1, t2, t5, t6], scratch);
        Assert.Equal(0, partIndex);
        // Pieces [t6, t5] and [t2, t1] (P[0] appended to the last). Entries (0,7) (0,6) (1,5) (1,3);
        // s = 14 (nearest to the victim): forward 15, 0, 1, 2, 3 finds piece 1; backward 13 ... 7 finds piece 0.
        Assert.Equal([[t6, t5], [t2, t1]], parts);
        Assert.Equal(2, plan.Count);
        Assert.Equal([t2, t1], plan[0]);
        Assert.Equal([t6, t5], plan[1]);

        // The second splice works on the outline left by the first.
        var outline = O;
        foreach (var piece in plan)
            outline = OutlineOps.DeformCharacterArea(outline, piece, victimPos, Vector3.Zero)!.Value.areaVertices;
        Assert.Equal([O[0], O[1], O[2], t1, t2, t5, t6, O[8], O[9], O[10], O[11], O[12], O[13], O[14], O[15]], outline);
    }

    [Fact]
    public void Carve_SamePieceBothWays_SplicedOnce()
    {
        var O = Square16();
        Vector3 t0 = G(5, 0.5f), t1 = G(3.5f, 0.5f), t2 = G(3.5f, 1f), t3 = G(4.5f, 1.5f), t4 = G(3.5f, 2.5f),
                t5 = G(3.5f, 3.5f), t6 = G(5, 3.5f);
        List<Vector3> trail = [t0, t1, t2, t3, t4, t5, t6];
        int partIndex = 0;
        var parts = new List<List<Vector3>>();
        // Entries (0,7) (0,6) (1,5) (1,3); the victim stands nearest to index 7, an entry of piece 0,
        // so both directions find piece 0 at once.
        var plan = OutlineOps.CarveEnteredTerritory(trail, O, G(3.8f, 3f), new List<Vector3>(), parts, ref partIndex);
        Assert.Equal([[t5, t4], [t2, t1]], parts);
        Assert.Single(plan);
        Assert.Equal([t5, t4], plan[0]);
    }

    [Fact]
    public void Carve_SinglePointFirstRun_IsAppendedToTheOtherPiece()
    {
        // A quirk kept on purpose (RecordNewAreaVerticesPart): P[0] goes onto the last piece even when it is not a
        // neighbour of that piece's last point. Here the first crossing holds one trail point only (t1), so
        // the two crossings make one piece [t4, t3, t1].
        var O = Square16();
        Vector3 t0 = G(5, 0.5f), t1 = G(3.5f, 0.5f), t2 = G(4.5f, 1.5f), t3 = G(3.5f, 2.5f), t4 = G(3.5f, 3.5f), t5 = G(5, 3.5f);
        List<Vector3> trail = [t0, t1, t2, t3, t4, t5];
        int partIndex = 0;
        var parts = new List<List<Vector3>>();
        var plan = OutlineOps.CarveEnteredTerritory(trail, O, G(1, 2), new List<Vector3>(), parts, ref partIndex);
        Assert.Equal([[t4, t3, t1]], parts);
        Assert.Equal([[t4, t3, t1]], plan);
    }

    [Fact]
    public void SurroundRule_FirstMatchingRuleDecides()
    {
        Vector2[] trail = [P2(0, 0), P2(1, 0), P2(1, 1), P2(0, 1)];
        Vector2[] redundant = [P2(2, 0), P2(3, 0), P2(3, 1), P2(2, 1)];
        Vector2[] old = [P2(2, 0), P2(2.5f, 0), P2(2.5f, 1), P2(2, 1)];
        Vector3 far = G(9, 9);
        var K = OutlineOps.SurroundEffect.Kill;
        var D = OutlineOps.SurroundEffect.TrailDisable;
        var N = OutlineOps.SurroundEffect.None;

        Assert.Equal(K, OutlineOps.SurroundRule(G(0.5f, 0.5f), far, far, true, trail, redundant, old));      // 1
        Assert.Equal(K, OutlineOps.SurroundRule(G(2.7f, 0.5f), far, far, true, trail, redundant, old));      // 2
        Assert.Equal(N, OutlineOps.SurroundRule(G(2.2f, 0.5f), far, far, true, trail, redundant, old));      // 2 fails: inside old
        Assert.Equal(K, OutlineOps.SurroundRule(far, G(0.5f, 0.5f), far, false, trail, redundant, old));     // 3
        Assert.Equal(N, OutlineOps.SurroundRule(far, G(0.5f, 0.5f), far, true, trail, redundant, old));      // 3: attacked, carved instead
        Assert.Equal(K, OutlineOps.SurroundRule(far, G(2.7f, 0.5f), far, false, trail, redundant, old));     // 4
        Assert.Equal(N, OutlineOps.SurroundRule(far, G(2.2f, 0.5f), far, false, trail, redundant, old));     // 4: inside old
        Assert.Equal(D, OutlineOps.SurroundRule(far, far, G(0.5f, 0.5f), false, trail, redundant, old));     // 5, trail polygon
        Assert.Equal(D, OutlineOps.SurroundRule(far, far, G(2.2f, 0.5f), false, trail, redundant, old));     // 5, redundant polygon
        Assert.Equal(N, OutlineOps.SurroundRule(far, null, far, false, trail, redundant, old));
        Assert.Equal(D, OutlineOps.SurroundRule(G(0.5f, 5f), G(0.5f, 0.5f), G(0.5f, 0.5f), true, trail, redundant, old));
    }
}
