using System.Diagnostics;
using System.Numerics;
using Turfline.Game;
using Xunit.Abstractions;
using static Turfline.Game.Tests.Territory.TerritoryFixtures;

namespace Turfline.Game.Tests.Territory;

// Fuzz cases come from their own seeded generators, apart from the game's random source.
#pragma warning disable RS0030

/// <summary>
/// Seeded fuzz of the capture and carving functions: random simple territories (the
/// starting circles and wavy star-shaped outlines of either orientation), a capturer that makes random
/// excursions (recorded as TrailCheck records them, often through a neighbour's territory) and comes
/// home, then the capture splice, the step-6 rules, the carving of every entered territory and a
/// re-mesh of every changed outline.
/// Hard requirements: no exception, no NaN or infinite coordinate or area, no negative area (indices
/// in range, every triangle of a complete triangulation front-facing), no repeated point in a spliced
/// outline, carving plans of one or two pieces.
/// The degenerate outcomes that the capture algorithm itself produces are counted and printed, not failed
/// (run with --logger "console;verbosity=detailed" to see them).
/// </summary>
public class CaptureFuzzTests(ITestOutputHelper output)
{
    const int Seed = 1_357_911;
    const int Excursions = 3000;
    const float Step = 0.15f;            // ground distance per frame
    const float MinPointDistance = 0.5f; // the game default

    sealed class Actor
    {
        public List<Vector3> outline = [];
        public bool simple = true;        // whether the current outline is a simple polygon
        public Vector3 position;
        public Vector3 trailStartPoint;
        public List<Vector3> trail = [];  // a neighbour's own trail: only its emptiness and start matter here
        public bool dead;
    }

    sealed class Stats
    {
        public int captures, carves, splices, worlds, maxPoints;
        public int singlePointTrails, selfCrossingTrails, notHome;
        public int killed, trailsCut;
        public int sameEnds, sameEndsBroke;
        public int capturerShrankCleanly;
        public int capturerShrank, capturerOutside, capturerOutsideSimpleTrail;
        public int plans1, plans2, piecesMerged;
        public int brokenBySelfCrossingTrail, capturerSpliceBroke, victimSpliceBroke, victimSecondSpliceBroke;
        public int secondPieceOutside, secondSpliceLostHalf, victimStandsOutside;
        public int clearErrorSplices, clearErrorPoints;
        public int guardTrips, guardTripsOnSimple, partialFaceDown, zeroArea, underThree, areaMismatch;
        public readonly OutlineOps.SpliceScratch scratch = new();
    }

    [Fact]
    public void RandomExcursions_NeverThrow_NeverProduceNaNOrNegativeArea()
    {
        var rng = new Random(Seed);
        var st = new Stats();
        var sw = Stopwatch.StartNew();

        Actor capturer = null!;
        List<Actor> others = null!;
        int excursionsInWorld = int.MaxValue;

        for (int ex = 0; ex < Excursions; ex++)
        {
            if (excursionsInWorld >= 5 || capturer.dead || capturer.outline.Count > 320)
            {
                (capturer, others) = NewWorld(rng);
                excursionsInWorld = 0;
                st.worlds++;
            }
            excursionsInWorld++;
            RunExcursion(rng, capturer, others, st);
            for (int i = 0; i < others.Count; i++)
                if (others[i].dead || others[i].outline.Count < 3) others[i] = NewNeighbour(rng, capturer);
        }

        sw.Stop();
        output.WriteLine($"seed {Seed}: {Excursions} excursions in {st.worlds} worlds, {sw.ElapsedMilliseconds} ms; largest outline {st.maxPoints} points");
        output.WriteLine($"captures {st.captures} (single-point trails {st.singlePointTrails}, self-crossing trails {st.selfCrossingTrails}, never home {st.notHome}); splices {st.splices}");
        output.WriteLine($"step 6: neighbours killed {st.killed}, trails cut {st.trailsCut}");
        output.WriteLine($"carving: territories {st.carves}, one-splice plans {st.plans1}, two-splice plans {st.plans2}, pieces whose appended P[0] is not a trail neighbour {st.piecesMerged}");
        output.WriteLine($"capture with s = e (trail left and came back nearest one outline point) {st.sameEnds}, of which made a simple outline non-simple {st.sameEndsBroke}");
        output.WriteLine($"capturer: territory shrank {st.capturerShrank} (from a simple outline and a non-self-crossing trail {st.capturerShrankCleanly}); capturer outside its new outline {st.capturerOutside} (after a non-self-crossing trail {st.capturerOutsideSimpleTrail})");
        output.WriteLine($"simple outline made non-simple: by a self-crossing trail {st.brokenBySelfCrossingTrail}; otherwise by the capture splice {st.capturerSpliceBroke}, "
                       + $"by a victim's one splice / first of two {st.victimSpliceBroke}, by a victim's second splice {st.victimSecondSpliceBroke}");
        output.WriteLine($"second splice of a two-piece plan: piece wholly outside the outline left by the first {st.secondPieceOutside}, victim lost over half its area in it {st.secondSpliceLostHalf}; "
                       + $"victim standing inside before carving but outside after {st.victimStandsOutside}");
        output.WriteLine($"ClearErrorVertices / first-to-last rule removed points in {st.clearErrorSplices} splices ({st.clearErrorPoints} points)");
        output.WriteLine($"meshes: guard trips {st.guardTrips} (on a simple outline {st.guardTripsOnSimple}), partial meshes with face-down triangles {st.partialFaceDown}, "
                       + $"complete but area differing from |Area()| {st.areaMismatch}, zero area {st.zeroArea}, under 3 points {st.underThree}");
        Assert.True(st.captures > Excursions * 9 / 10, "nearly every excursion ends in a capture");
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(30), "the fuzz stays bounded");
    }

    // ------------------------------------------------------------------ world

    static (Actor, List<Actor>) NewWorld(Random rng)
    {
        var c = new Actor { position = G(U(rng, -3, 3), U(rng, -3, 3)) };
        c.outline = RandomOutline(rng, c.position, U(rng, 3, 6));
        var others = new List<Actor>();
        int count = rng.Next(1, 4);
        for (int i = 0; i < count; i++) others.Add(NewNeighbour(rng, c));
        return (c, others);
    }

    static Actor NewNeighbour(Random rng, Actor capturer)
    {
        float r = U(rng, 3, 5.5f);
        float a = U(rng, 0, 2 * MathF.PI);
        // Next to the capturer's territory in a random direction, with a small gap (slightly negative
        // gaps make touching and overlapping territories too).
        var dir = new Vector2(MathF.Sin(a), MathF.Cos(a));
        float reach = 0;
        foreach (var p in capturer.outline) reach = MathF.Max(reach, Vector2.Dot(Ground(p) - Ground(capturer.position), dir));
        float d = reach + r + U(rng, -0.8f, 2.5f);
        var centre = G(capturer.position.X + d * dir.X, capturer.position.Z + d * dir.Y);
        var v = new Actor { position = centre, outline = RandomOutline(rng, centre, r) };
        if (rng.NextDouble() < 0.3)
        {
            // A neighbour on an excursion of its own: its trail started just outside its territory.
            float b = U(rng, 0, 2 * MathF.PI);
            v.trailStartPoint = G(centre.X + (r + 0.3f) * MathF.Sin(b), centre.Z + (r + 0.3f) * MathF.Cos(b));
            v.trail.Add(v.trailStartPoint);
        }
        return v;
    }

    /// <summary>The starting circle, or a wavy star-shaped (so simple) outline, either orientation.</summary>
    static List<Vector3> RandomOutline(Random rng, Vector3 centre, float radius)
    {
        if (rng.NextDouble() < 0.5) return StartOutline(centre, radius);
        int n = rng.Next(40, 160);
        int lobes = rng.Next(2, 7);
        float phase = U(rng, 0, 6.3f), depth = U(rng, 0.05f, 0.3f);
        var o = new List<Vector3>(n);
        for (int i = 0; i < n; i++)
        {
            float a = 2 * MathF.PI * i / n;
            float r = radius * (1 + depth * MathF.Sin(lobes * a + phase) + U(rng, -0.03f, 0.03f));
            o.Add(G(centre.X + r * MathF.Sin(a), centre.Z + r * MathF.Cos(a)));
        }
        if (rng.NextDouble() < 0.5) o.Reverse();
        return o;
    }

    static float U(Random rng, float a, float b) => a + (float)rng.NextDouble() * (b - a);

    static Vector2 Ground(Vector3 p) => new(p.X, p.Z);

    // ------------------------------------------------------------------ one excursion (TrailCheck)

    static void RunExcursion(Random rng, Actor c, List<Actor> others, Stats st)
    {
        var trail = new List<Vector3>();
        var attacked = new List<Actor>();
        bool selfCrossing = false;
        float heading = U(rng, 0, 2 * MathF.PI);
        int outFrames = rng.Next(1, 120);
        Actor? visit = others.Count > 0 && rng.NextDouble() < 0.6 ? others[rng.Next(others.Count)] : null;
        int visitFrames = rng.Next(0, 30), framesInVisit = 0;
        int phase = 0; // 0 going out, 1 visiting a neighbour, 2 going home
        Vector2[] home = OutlineOps.Vertices2D(c.outline);
        var neighbourPolygons = others.Select(o => OutlineOps.Vertices2D(o.outline)).ToArray();

        for (int frame = 0; frame < 3000; frame++)
        {
            float want = heading;
            if (phase == 0)
            {
                heading += U(rng, -0.12f, 0.12f);
                if (trail.Count > 0 && --outFrames <= 0) phase = visit != null ? 1 : 2;
            }
            if (phase == 1)
            {
                want = HeadingTo(c.position, visit!.position);
                if (OutlineOps.IsPointInPolygon(Ground(c.position), neighbourPolygons[others.IndexOf(visit)]) && ++framesInVisit > visitFrames) phase = 2;
                if (frame > 2000) phase = 2;
            }
            if (phase == 2)
            {
                int i = OutlineOps.GetClosestAreaVertice(c.outline, c.position); // as the player's home arrow does
                want = i < 0 ? heading : HeadingTo(c.position, c.outline[i]);
            }
            if (phase != 0) heading += Math.Clamp(Wrap(want - heading), -0.25f, 0.25f) + U(rng, -0.05f, 0.05f);

            c.position += new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading)) * Step;

            for (int k = 0; k < others.Count; k++)
                if (!attacked.Contains(others[k]) && OutlineOps.IsPointInPolygon(Ground(c.position), neighbourPolygons[k]))
                    attacked.Add(others[k]);

            // TrailCheck steps 1 to 4
            bool inside = OutlineOps.IsPointInPolygon(Ground(c.position), home);
            if (!inside)
            {
                if (OutlineOps.ShouldRecordTrailPoint(trail, c.position, MinPointDistance))
                {
                    if (trail.Count >= 3 && CrossesTrail(trail, c.position)) selfCrossing = true;
                    trail.Add(c.position);
                    c.trailStartPoint = trail[0];
                }
            }
            else if (trail.Count > 0)
            {
                Capture(c, trail, attacked, others, selfCrossing, st);
                return;
            }
        }
        st.notHome++;
    }

    static bool CrossesTrail(List<Vector3> trail, Vector3 next)
    {
        Vector2 a = Ground(trail[^1]), b = Ground(next);
        for (int i = 0; i + 2 < trail.Count; i++)
            if (SegmentsIntersect(a, b, Ground(trail[i]), Ground(trail[i + 1]))) return true;
        return false;
    }

    static float HeadingTo(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z);

    static float Wrap(float a)
    {
        while (a > MathF.PI) a -= 2 * MathF.PI;
        while (a < -MathF.PI) a += 2 * MathF.PI;
        return a;
    }

    // ------------------------------------------------------------------ capture (TrailCheck steps 5 to 8)

    static void Capture(Actor c, List<Vector3> trail, List<Actor> attacked, List<Actor> others, bool selfCrossing, Stats st)
    {
        st.captures++;
        if (trail.Count == 1) st.singlePointTrails++;
        if (selfCrossing) st.selfCrossingTrails++;

        // 5b, 5c
        var old = c.outline;
        bool oldSimple = c.simple;
        float before = MathF.Abs(new Triangulator(OutlineOps.Vertices2D(old)).Area());
        var redundant = new List<Vector3>();
        var r = Splice(c, trail, st);
        if (r is { } rr) redundant = rr.redundantVertices;
        Assert.NotSame(old, c.outline);
        float after = CheckMesh(c, st);
        if (after == 0f) c.dead = true; // a zero-area outline kills its owner at the re-mesh
        if (after < before)
        {
            st.capturerShrank++;
            if (oldSimple && !selfCrossing) st.capturerShrankCleanly++;
        }
        if (!OutlineOps.IsInside(c.position, c.outline))
        {
            st.capturerOutside++;
            if (!selfCrossing) st.capturerOutsideSimpleTrail++;
        }
        if (oldSimple && !c.simple)
        {
            if (selfCrossing) st.brokenBySelfCrossingTrail++;
            else st.capturerSpliceBroke++;
        }
        if (r is { } sr && sr.redundantVertices.Count == 1 && trail.Count > 1)
        {
            // s = e: the trail left and came back nearest the same outline point.
            st.sameEnds++;
            if (oldSimple && !c.simple && !selfCrossing) st.sameEndsBroke++;
        }

        // 6
        Vector2[] trailPolygon = OutlineOps.Vertices2D(trail), redundantPolygon = OutlineOps.Vertices2D(redundant), oldPolygon = OutlineOps.Vertices2D(old);
        foreach (var o in others)
        {
            var effect = OutlineOps.SurroundRule(o.position, o.outline.Count > 0 ? o.outline[0] : null, o.trailStartPoint,
                                                 attacked.Contains(o), trailPolygon, redundantPolygon, oldPolygon);
            if (effect == OutlineOps.SurroundEffect.Kill) { o.dead = true; st.killed++; }
            else if (effect == OutlineOps.SurroundEffect.TrailDisable) st.trailsCut++;
        }

        // 7
        var scratch = new List<Vector3>();
        var parts = new List<List<Vector3>>();
        int partIndex = 0;
        foreach (var v in attacked)
        {
            if (v.dead) continue; // "skipping characters that no longer exist"
            st.carves++;
            bool stoodInside = OutlineOps.IsInside(v.position, v.outline);
            var plan = OutlineOps.CarveEnteredTerritory(trail, v.outline, OutlineOps.CarveReference(v.trail, v.trailStartPoint, v.position),
                                                        scratch, parts, ref partIndex);
            Assert.InRange(plan.Count, 1, 2);
            Assert.Equal(0, partIndex);
            if (plan.Count == 2) st.plans2++; else st.plans1++;
            if (parts.Count > 0) // case 7d: pieces run in reverse trail order
                foreach (var piece in parts)
                    if (piece.Count >= 2 && trail.IndexOf(piece[^2]) - trail.IndexOf(piece[^1]) != 1) st.piecesMerged++;
            for (int k = 0; k < plan.Count; k++)
            {
                var piece = plan[k];
                bool wasSimple = v.simple;
                float areaBefore = MathF.Abs(new Triangulator(OutlineOps.Vertices2D(v.outline)).Area());
                if (k == 1 && piece.All(p => !OutlineOps.IsInside(p, v.outline))) st.secondPieceOutside++;
                Splice(v, piece, st);
                float va = CheckMesh(v, st);
                if (k == 1 && va < areaBefore / 2) st.secondSpliceLostHalf++;
                if (wasSimple && !v.simple)
                {
                    if (selfCrossing) st.brokenBySelfCrossingTrail++;
                    else if (k == 0) st.victimSpliceBroke++;
                    else st.victimSecondSpliceBroke++;
                }
                if (va == 0f) v.dead = true;
            }
            if (stoodInside && !OutlineOps.IsInside(v.position, v.outline)) st.victimStandsOutside++;
        }

        // 8: the lists are dropped with this excursion.
        trail.Clear();
    }

    /// <summary>DeformCharacterArea as GameManager will wire it; also counts points lost to ClearErrorVertices.</summary>
    static OutlineOps.Splice? Splice(Actor a, List<Vector3> piece, Stats st)
    {
        st.splices++;
        int n = a.outline.Count;
        var r = OutlineOps.DeformCharacterArea(a.outline, piece, a.position, a.trailStartPoint);
        // The game splices in lists kept from splice to splice; they must give what fresh ones give.
        var kept = OutlineOps.DeformCharacterArea(a.outline, piece, a.position, a.trailStartPoint, scratch: st.scratch);
        Assert.Equal(r.HasValue, kept.HasValue);
        if (r is { } fresh && kept is { } reused)
        {
            Assert.Equal(fresh.areaVertices, reused.areaVertices);
            Assert.Equal(fresh.redundantVertices, reused.redundantVertices);
            Assert.Equal(fresh.choseC1, reused.choseC1);
            // The new outline is a list of its own: the next splice leaves it alone.
            OutlineOps.DeformCharacterArea(reused.areaVertices, piece, a.position, a.trailStartPoint, scratch: st.scratch);
            Assert.Equal(fresh.areaVertices, reused.areaVertices);
        }
        if (r is { } s)
        {
            // The chosen candidate would hold n + m − |chain| points before ClearErrorVertices and the
            // first-to-last rule (|F| + |B| = n + 2 unless s = e, when both are 1).
            int b = s.redundantVertices.Count;
            int f = b == 1 ? 1 : n + 2 - b;
            int expected = n + piece.Count - (s.choseC1 ? f : b);
            int lost = expected - s.areaVertices.Count;
            Assert.True(lost >= 0);
            if (lost > 0) { st.clearErrorSplices++; st.clearErrorPoints += lost; }
            a.outline = s.areaVertices;
        }
        else
        {
            a.outline = new List<Vector3>(a.outline); // re-mesh only
        }
        return r;
    }

    /// <summary>Re-mesh as the game does and check the hard requirements; returns the territory size.</summary>
    static float CheckMesh(Actor a, Stats st)
    {
        var outline = a.outline;
        st.maxPoints = Math.Max(st.maxPoints, outline.Count);
        foreach (var p in outline)
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), "outline coordinates are finite");
        Assert.Equal(outline.Count, OutlineOps.ExceptPoints(outline, []).Count); // no repeated point comes out of a splice

        Vector2[] p2 = OutlineOps.Vertices2D(outline);
        var tri = new Triangulator(p2);
        float signed = tri.Area();
        Assert.True(float.IsFinite(signed));
        float areaSize = MathF.Abs(signed);
        Assert.True(areaSize >= 0f);
        int[] idx = tri.Triangulate();
        Assert.Equal(0, idx.Length % 3);
        Assert.All(idx, i => Assert.InRange(i, 0, outline.Count - 1));

        a.simple = IsSimple(p2);
        if (outline.Count < 3) st.underThree++;
        if (areaSize == 0f) st.zeroArea++;

        bool complete = outline.Count >= 3 && idx.Length == 3 * (outline.Count - 2);
        double sum = 0;
        bool faceDown = false;
        for (int i = 0; i < idx.Length; i += 3)
        {
            double cr = Cross(p2[idx[i]], p2[idx[i + 1]], p2[idx[i + 2]]);
            if (complete) Assert.True(cr < 0, "every triangle of a complete triangulation runs clockwise (faces up, no negative area)");
            else if (cr > 0) faceDown = true;
            sum += Math.Abs(cr) / 2;
        }
        if (!complete && outline.Count >= 3)
        {
            st.guardTrips++;
            if (a.simple) st.guardTripsOnSimple++;
            if (faceDown) st.partialFaceDown++;
        }
        else if (complete && Math.Abs(sum - areaSize) > 1e-3 * Math.Max(1.0, areaSize)) st.areaMismatch++;
        return areaSize;
    }
}
