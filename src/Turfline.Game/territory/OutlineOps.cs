using System.Numerics;

namespace Turfline.Game;

/// <summary>
/// The pure geometry behind trail tracking and
/// territory capture, over territory outlines (ordered lists of 3D points used as (x, z) on the
/// ground, closed from the last point back to the first, compared exactly component by component).
///
/// Nothing here touches a scene object. The game places these operations on scene components:
/// <list type="bullet">
/// <item><c>GameManager</c> (arena/GameManager.Geometry.cs forwards to this class):
///   <c>IsPointInPolygon</c>, <c>GetClosestDistance</c>, <c>ClearErrorVertices</c>, <c>Vertices2D</c>,
///   and <c>DeformCharacterArea(character, newAreaVertices)</c>, whose wiring needs <c>Character</c>
///   (see <see cref="DeformCharacterArea"/>).</item>
/// <item><c>Character</c>: <c>GetClosestAreaVertice(fromPos)</c>, <c>Vertices2D</c>,
///   <c>RecordNewAreaVerticesPart()</c>, and <c>TrailCheck()</c> steps 3b, 6 and 7
///   (<see cref="ShouldRecordTrailPoint"/>, <see cref="SurroundRule"/>, <see cref="CarveEnteredTerritory"/>).</item>
/// </list>
/// Every list handed in is only read unless a parameter says otherwise; results are new lists, so an
/// outline that someone holds is never edited in place.
/// </summary>
public static class OutlineOps
{
    // ------------------------------------------------------------------ points and distances

    /// <summary>Exact, component-by-component equality of two outline points.</summary>
    public static bool SamePoint(Vector3 a, Vector3 b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;

    /// <summary>3D distance, summed x, y, z in that order, in single precision.</summary>
    public static float Distance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }

    /// <summary>Index of the first point of <paramref name="list"/> exactly equal to <paramref name="point"/>; −1 if none.</summary>
    public static int IndexOfPoint(IReadOnlyList<Vector3> list, Vector3 point)
    {
        for (int i = 0; i < list.Count; i++)
            if (SamePoint(list[i], point)) return i;
        return -1;
    }

    /// <summary><c>Vertices2D(vertices)</c>: the (x, z) pair of every point, same order.</summary>
    public static Vector2[] Vertices2D(IReadOnlyList<Vector3> vertices)
    {
        var result = new Vector2[vertices.Count];
        for (int i = 0; i < result.Length; i++) result[i] = new Vector2(vertices[i].X, vertices[i].Z);
        return result;
    }

    /// <summary><see cref="Vertices2D(IReadOnlyList{Vector3})"/> into a buffer that grows as needed.</summary>
    internal static ReadOnlySpan<Vector2> Vertices2D(List<Vector3> vertices, ref Vector2[] buffer)
    {
        int n = vertices.Count;
        if (buffer.Length < n) buffer = new Vector2[Math.Max(n, 2 * buffer.Length)];
        var src = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertices);
        for (int i = 0; i < n; i++) buffer[i] = new Vector2(src[i].X, src[i].Z);
        return buffer.AsSpan(0, n);
    }

    /// <summary>The (x, z) of one point.</summary>
    public static Vector2 Ground(Vector3 point) => new(point.X, point.Z);

    /// <summary>
    /// <c>GameManager.IsPointInPolygon(point, polygon)</c>: crossing-number test, as designed
    /// gives it. Consequence of the strict comparisons: of a unit square's boundary, the bottom and
    /// left edges (and the corner between them) count as inside, the top and right edges as outside.
    /// </summary>
    public static bool IsPointInPolygon(Vector2 point, Vector2[] polygon) => IsPointInPolygon(point, (ReadOnlySpan<Vector2>)polygon);

    /// <summary>As <see cref="IsPointInPolygon(Vector2, Vector2[])"/>, over a span of 2D points.</summary>
    public static bool IsPointInPolygon(Vector2 point, ReadOnlySpan<Vector2> polygon)
    {
        // The Part: "An empty polygon contains nothing ... A polygon of one or two points contains
        // nothing." The crossing test gives that in exact arithmetic; for two points the two edges
        // compute the same crossing with different roundings, so it is made explicit here.
        if (polygon.Length < 3) return false;
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            Vector2 pi = polygon[i], pj = polygon[j];
            if ((pi.Y > point.Y) != (pj.Y > point.Y)
                && point.X - pi.X < (pj.X - pi.X) * (point.Y - pi.Y) / (pj.Y - pi.Y))
                inside = !inside;
        }
        return inside;
    }

    /// <summary>"inside" of the (x, z) of <paramref name="point"/> against the (x, z) of an outline.</summary>
    public static bool IsInside(Vector3 point, IReadOnlyList<Vector3> outline)
    {
        // Called for every character every frame: the same crossing test as IsPointInPolygon, read
        // straight off the outline's (x, z) rather than from a copy.
        if (outline is List<Vector3> list) return IsInside(point, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list));
        return IsPointInPolygon(Ground(point), Vertices2D(outline));
    }

    /// <summary>As <see cref="IsInside(Vector3, IReadOnlyList{Vector3})"/>, over a span of outline points.</summary>
    public static bool IsInside(Vector3 point, ReadOnlySpan<Vector3> outline)
    {
        if (outline.Length < 3) return false;
        float px = point.X, py = point.Z;
        bool inside = false;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            float ix = outline[i].X, iy = outline[i].Z, jx = outline[j].X, jy = outline[j].Z;
            if ((iy > py) != (jy > py) && px - ix < (jx - ix) * (py - iy) / (jy - iy))
                inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// <c>GameManager.GetClosestDistance(point, vertices)</c>: least 3D distance from
    /// <paramref name="point"/> to a point of <paramref name="vertices"/>, starting from 1000 (so 1000
    /// for an empty list or when every point is at least 1000 away).
    /// </summary>
    public static float GetClosestDistance(Vector3 point, IReadOnlyList<Vector3> vertices)
    {
        float closest = 1000f;
        for (int i = 0; i < vertices.Count; i++)
        {
            float d = Distance(point, vertices[i]);
            if (d < closest) closest = d;
        }
        return closest;
    }

    /// <summary>
    /// <c>Character.GetClosestAreaVertice(fromPos)</c> over the character's
    /// <c>areaVertices</c>: index of the nearest point (3D distance), the first of several equally
    /// near ones; −1 for an empty outline.
    /// </summary>
    public static int GetClosestAreaVertice(IReadOnlyList<Vector3> areaVertices, Vector3 fromPos)
    {
        int index = -1;
        float closest = float.PositiveInfinity;
        for (int i = 0; i < areaVertices.Count; i++)
        {
            float d = Distance(areaVertices[i], fromPos);
            if (d < closest)
            {
                closest = d;
                index = i;
            }
        }
        return index;
    }

    // ------------------------------------------------------------------ splicing

    /// <summary>
    /// <c>GameManager.ClearErrorVertices(list)</c>, in place: while the list has at least 2
    /// points, find the first i ≥ 1 whose point is more than 2 units from its predecessor and remove
    /// the first point equal to it (which may stand before i), then look again from the start. The
    /// pair (last, first) is not examined.
    /// </summary>
    public static void ClearErrorVertices(List<Vector3> list)
    {
        while (list.Count >= 2)
        {
            int found = -1;
            for (int i = 1; i < list.Count; i++)
            {
                if (Distance(list[i], list[i - 1]) > 2f)
                {
                    found = i;
                    break;
                }
            }
            if (found < 0) return;
            list.RemoveAt(IndexOfPoint(list, list[found]));
        }
    }

    /// <summary>Result of <see cref="DeformCharacterArea"/>: the new outline and the backward chain.</summary>
    public readonly record struct Splice(List<Vector3> areaVertices, List<Vector3> redundantVertices, bool choseC1)
    {
        /// <summary>A capture whose every result was smaller than the territory: the outline is kept.</summary>
        public bool keptOutline { get; init; }
        /// <summary>With <see cref="keptOutline"/>: the areas the two ways of closing the trail would have left.</summary>
        public float firstArea { get; init; }
        public float secondArea { get; init; }
    }

    /// <summary>
    /// Core of <c>GameManager.DeformCharacterArea(character, newAreaVertices)</c>, steps 1 to 8,
    /// with O = <paramref name="areaVertices"/> (the character's outline) and T =
    /// <paramref name="newAreaVertices"/> (the piece). Returns null when there is nothing to splice
    /// (m = 0: the caller only re-meshes, step 9). Otherwise the caller sets
    /// <c>character.areaVertices</c> = result.areaVertices and <c>character.redundantVertices</c> =
    /// result.redundantVertices (step 8, both new lists), then calls <c>character.UpdateArea()</c> (step 9).
    /// Departure, for an input the design leaves undefined: an empty outline (n = 0) with a non-empty
    /// piece has no nearest point (s = e = −1); it is treated like m = 0 (null: re-mesh only).
    /// </summary>
    /// <para>For the capturer (<paramref name="isCapture"/>) the splice differs in three ways, so that the
    /// loop takes the land it encloses:</para>
    /// <list type="bullet">
    /// <item>The outline is first given points along every edge longer than 2, the closing edge too
    ///   (<see cref="Densify"/>): a trail that leaves or comes back across a long edge then finds an
    ///   outline point beside its end, not one far along the edge or across a thin part of the land.</item>
    /// <item>Jumps are cleared from the trail before it is spliced in, not from the joined candidates:
    ///   the seams where the trail meets the outline may be longer than 2 and are left alone.</item>
    /// <item>Both candidates hold its trail start, so the nearest-point rule cannot tell them apart, and a
    ///   character just back across its edge may stand in both or in neither: then the larger candidate
    ///   is its new territory. Standing in exactly one still decides. Should the chosen side still be
    ///   smaller than the territory was, the capture is refused and the outline kept as it was.</item>
    /// </list>
    /// <para>With <paramref name="scratch"/>, the chains and candidates are built in its lists, kept from
    /// call to call; the result's <c>redundantVertices</c> is then the scratch's own list, good until the
    /// next call with it (the caller copies it). The new outline is always a list of its own.</para>
    public static Splice? DeformCharacterArea(IReadOnlyList<Vector3> areaVertices, IReadOnlyList<Vector3> newAreaVertices,
                                              Vector3 position, Vector3 trailStartPoint, bool isCapture = false,
                                              SpliceScratch? scratch = null)
    {
        // 1.
        if (newAreaVertices.Count == 0) return null;
        if (areaVertices.Count == 0) return null; // see the departure above
        scratch ??= new SpliceScratch();

        IReadOnlyList<Vector3> O = areaVertices, T = newAreaVertices;
        if (isCapture)
        {
            // Most outlines and trails have nothing to add or clear: they are used as they are.
            if (HasStepOver2(areaVertices, closed: true))
            {
                Densify(areaVertices, scratch.dense, scratch.seen);
                O = scratch.dense;
            }
            if (HasStepOver2(newAreaVertices, closed: false))
            {
                var cleared = scratch.trail;
                cleared.Clear();
                cleared.AddRange(newAreaVertices);
                ClearErrorVertices(cleared);
                T = cleared;
            }
        }
        int n = O.Count, m = T.Count;

        // 2.
        int s = GetClosestAreaVertice(O, T[0]);
        int e = GetClosestAreaVertice(O, T[m - 1]);

        // 3. Forward chain F: s, s + 1, ... (wrapping) up to and including e.
        var F = scratch.forward;
        F.Clear();
        for (int i = s; ; i = (i + 1) % n)
        {
            F.Add(O[i]);
            if (i == e) break;
        }

        // 4. Candidate C1: T inserted in order at s, minus F and repeats, cleared of jumps.
        var C1 = scratch.first;
        SpliceInto(C1, scratch.seen, O, T, s, reversed: false, F);
        if (!isCapture) ClearErrorVertices(C1);
        ApplyFirstToLastRule(C1, O[0]);

        // 5. Backward chain B: s, s − 1, ... (wrapping) down to and including e.
        var B = scratch.backward;
        B.Clear();
        for (int i = s; ; i = (i - 1 + n) % n)
        {
            B.Add(O[i]);
            if (i == e) break;
        }

        // 6. Candidate C2: T inserted in reverse order at s (T[m − 1] lands at s), minus B and repeats.
        var C2 = scratch.second;
        SpliceInto(C2, scratch.seen, O, T, s, reversed: true, B);
        if (!isCapture) ClearErrorVertices(C2);
        ApplyFirstToLastRule(C2, O[0]);

        // 7. Choice.
        bool chooseC1;
        var c1 = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(C1);
        var c2 = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(C2);
        bool inC1 = IsInside(position, c1), inC2 = IsInside(position, c2);
        if (isCapture && inC1 == inC2) chooseC1 = PolygonArea(C1) >= PolygonArea(C2);
        else if (inC1) chooseC1 = true;
        else if (inC2) chooseC1 = false;
        else chooseC1 = GetClosestDistance(trailStartPoint, C1) < GetClosestDistance(trailStartPoint, C2);

        // Kept as a safety net: a capture that would still leave less land than there was (a loop
        // that folds back over the territory) keeps the territory as it was, outline points and all.
        if (isCapture && PolygonArea(chooseC1 ? C1 : C2) < PolygonArea(areaVertices))
        {
            B.Clear();
            return new Splice(new List<Vector3>(areaVertices), B, chooseC1)
                { keptOutline = true, firstArea = PolygonArea(C1), secondArea = PolygonArea(C2) };
        }

        // 8. redundantVertices = B whichever candidate was chosen.
        return new Splice(new List<Vector3>(chooseC1 ? C1 : C2), B, chooseC1);
    }

    /// <summary>
    /// <paramref name="outline"/> with points added along every edge longer than 2, the closing edge
    /// included, into <paramref name="into"/>: an edge from a to b of length d gets a + (b − a) × j / k for
    /// j = 1 … k − 1, k = ⌈d / 2⌉, worked in double precision from the ends and rounded to single. A new
    /// point equal to a, to b or to a point already placed is skipped. No two neighbours are then more
    /// than 2 apart (give or take rounding).
    /// </summary>
    public static void Densify(IReadOnlyList<Vector3> outline, List<Vector3> into, HashSet<Vector3> seen)
    {
        into.Clear();
        seen.Clear();
        int n = outline.Count;
        for (int i = 0; i < n; i++)
        {
            Vector3 a = outline[i], b = outline[(i + 1) % n];
            into.Add(a);
            seen.Add(a);
            float d = Distance(a, b);
            if (!(d > 2f)) continue;
            int k = (int)MathF.Ceiling(d / 2f);
            for (int j = 1; j < k; j++)
            {
                var p = new Vector3(Along(a.X, b.X, j, k), Along(a.Y, b.Y, j, k), Along(a.Z, b.Z, j, k));
                if (SamePoint(p, a) || SamePoint(p, b) || !seen.Add(p)) continue;
                into.Add(p);
            }
        }
    }

    static bool HasStepOver2(IReadOnlyList<Vector3> points, bool closed)
    {
        int n = points.Count;
        for (int i = 1; i < n; i++)
            if (Distance(points[i - 1], points[i]) > 2f) return true;
        return closed && n > 1 && Distance(points[n - 1], points[0]) > 2f;
    }

    static float Along(float a, float b, int j, int k) => (float)(a + ((double)b - a) * j / k);

    /// <summary>The lists one splice works in, kept by whoever splices often (the registry).</summary>
    public sealed class SpliceScratch
    {
        internal readonly List<Vector3> forward = new(), backward = new(), first = new(), second = new(), dense = new(), trail = new();
        internal readonly HashSet<Vector3> seen = new(ExactPointComparer.Instance);
    }

    /// <summary>
    /// Steps 4 and 6, first part: O with T inserted at s (in order, or reversed), less the points of the
    /// chain and every repeat of a point already kept, into <paramref name="into"/>.
    /// </summary>
    static void SpliceInto(List<Vector3> into, HashSet<Vector3> seen, IReadOnlyList<Vector3> O, IReadOnlyList<Vector3> T,
                           int s, bool reversed, List<Vector3> chain)
    {
        into.Clear();
        seen.Clear();
        foreach (var p in chain) seen.Add(p);
        for (int i = 0; i < s; i++)
            if (seen.Add(O[i])) into.Add(O[i]);
        int m = T.Count;
        for (int k = 0; k < m; k++)
        {
            var p = T[reversed ? m - 1 - k : k];
            if (seen.Add(p)) into.Add(p);
        }
        for (int i = s; i < O.Count; i++)
            if (seen.Add(O[i])) into.Add(O[i]);
    }

    /// <summary>Area enclosed by an outline's (x, z) points (shoelace, unsigned).</summary>
    public static float PolygonArea(IReadOnlyList<Vector3> outline)
    {
        double a = 0;
        for (int q = 0, r = outline.Count - 1; q < outline.Count; r = q++)
            a += (double)outline[r].X * outline[q].Z - (double)outline[q].X * outline[r].Z;
        return (float)Math.Abs(a * 0.5);
    }

    /// <summary>
    /// Set difference with first occurrences kept, in order (LINQ's <c>Except</c> under exact point
    /// equality): every point equal to a point of <paramref name="remove"/> and every repeat of a point
    /// already kept is dropped.
    /// </summary>
    public static List<Vector3> ExceptPoints(IReadOnlyList<Vector3> source, IReadOnlyList<Vector3> remove)
    {
        var seen = new HashSet<Vector3>(ExactPointComparer.Instance);
        for (int i = 0; i < remove.Count; i++) seen.Add(remove[i]);
        var result = new List<Vector3>(source.Count);
        for (int i = 0; i < source.Count; i++)
            if (seen.Add(source[i])) result.Add(source[i]);
        return result;
    }

    /// <summary>
    /// Steps 4 and 6, last clause: if the candidate's first point is more than 2 from its last, remove
    /// the first occurrence of O[0] (if present). An empty candidate has no first point and is left
    /// alone (the design leaves that case undefined; it arises only when every point is removed).
    /// </summary>
    private static void ApplyFirstToLastRule(List<Vector3> candidate, Vector3 firstOfOutline)
    {
        if (candidate.Count == 0) return;
        if (Distance(candidate[0], candidate[candidate.Count - 1]) > 2f)
        {
            int at = IndexOfPoint(candidate, firstOfOutline);
            if (at >= 0) candidate.RemoveAt(at);
        }
    }

    /// <summary>Exact component equality; −0 and +0 are equal and hash alike.</summary>
    private sealed class ExactPointComparer : IEqualityComparer<Vector3>
    {
        public static readonly ExactPointComparer Instance = new();
        public bool Equals(Vector3 a, Vector3 b) => SamePoint(a, b);
        public int GetHashCode(Vector3 v) => HashCode.Combine(v.X + 0f, v.Y + 0f, v.Z + 0f);
    }

    // ------------------------------------------------------------------ trail check helpers

    /// <summary>
    /// <c>TrailCheck()</c> step 3b, inverted: true when the current position is to be appended to the
    /// trail (step 3c), false when the frame goes straight to step 3f — that is when the trail already
    /// has points and either holds a point exactly equal to <paramref name="position"/> or its last
    /// point is less than <paramref name="minPointDistance"/> away (3D distance).
    /// </summary>
    public static bool ShouldRecordTrailPoint(IReadOnlyList<Vector3> newAreaVertices, Vector3 position, float minPointDistance)
    {
        int k = newAreaVertices.Count;
        if (k == 0) return true;
        if (IndexOfPoint(newAreaVertices, position) >= 0) return false;
        return !(Distance(newAreaVertices[k - 1], position) < minPointDistance);
    }

    /// <summary>What <c>TrailCheck()</c> step 6 does to one other character.</summary>
    public enum SurroundEffect
    {
        /// <summary>No rule applies.</summary>
        None,
        /// <summary>Rules 1 to 4: <c>thisCauseOfDeath</c> = Surround, <c>KillerName</c> = capturer's name, <c>Die()</c>, capturer's <c>KillOthers()</c>.</summary>
        Kill,
        /// <summary>Rule 5: <c>c.TrailDisable()</c>.</summary>
        TrailDisable,
    }

    /// <summary>
    /// <c>TrailCheck()</c> step 6 for one other character c: the first rule that applies.
    /// <paramref name="trailPolygon"/> = Vertices2D(capturer.newAreaVertices), <paramref name="redundantPolygon"/> =
    /// Vertices2D(capturer.redundantVertices) as set by the capture, <paramref name="oldPolygon"/> =
    /// Vertices2D(old), the capturer's outline before the capture (step 5b).
    /// <paramref name="firstOutlinePoint"/> is <c>c.areaVertices[0]</c>, or null when c's outline is
    /// empty (the design leaves that undefined; rules 3 and 4 then do not apply).
    /// <paramref name="isAttacked"/>: c is in the capturer's <c>attackedCharacters</c>.
    /// </summary>
    public static SurroundEffect SurroundRule(Vector3 position, Vector3? firstOutlinePoint, Vector3 trailStartPoint, bool isAttacked,
                                              ReadOnlySpan<Vector2> trailPolygon, ReadOnlySpan<Vector2> redundantPolygon,
                                              ReadOnlySpan<Vector2> oldPolygon)
    {
        Vector2 pos = Ground(position);
        // 1.
        if (IsPointInPolygon(pos, trailPolygon)) return SurroundEffect.Kill;
        // 2.
        if (IsPointInPolygon(pos, redundantPolygon) && !IsPointInPolygon(pos, oldPolygon)) return SurroundEffect.Kill;
        if (firstOutlinePoint is { } first0)
        {
            Vector2 first = Ground(first0);
            // 3.
            if (IsPointInPolygon(first, trailPolygon) && !isAttacked) return SurroundEffect.Kill;
            // 4.
            if (IsPointInPolygon(first, redundantPolygon) && !isAttacked && !IsPointInPolygon(first, oldPolygon))
                return SurroundEffect.Kill;
        }
        // 5.
        Vector2 start = Ground(trailStartPoint);
        if (IsPointInPolygon(start, trailPolygon) || IsPointInPolygon(start, redundantPolygon)) return SurroundEffect.TrailDisable;
        return SurroundEffect.None;
    }

    // ------------------------------------------------------------------ carving (TrailCheck step 7)

    /// <summary>
    /// <c>Character.RecordNewAreaVerticesPart()</c>: splits P (<paramref name="newCharacterAreaVertices"/>)
    /// into runs of consecutive trail points, appending them to <paramref name="newAreaVerticesPartList"/>.
    /// "Trail index" is the index of the first point of <paramref name="trail"/> (the capturer's
    /// <c>newAreaVertices</c>) exactly equal to it. Starts from <paramref name="partIndex"/> (the caller
    /// sets it to |P| − 1 ≥ 1) and returns the final <c>partIndex</c> (0). Pieces come out from the end of
    /// the trail backwards, each in reverse trail order; P[0] is never added here (the caller appends it
    /// to the last piece). Written as a loop; it visits the same states as designed's repeated steps.
    /// </summary>
    public static int RecordNewAreaVerticesPart(IReadOnlyList<Vector3> newCharacterAreaVertices, IReadOnlyList<Vector3> trail,
                                                List<List<Vector3>> newAreaVerticesPartList, int partIndex)
    {
        var P = newCharacterAreaVertices;
        while (true)
        {
            // 1.
            var piece = new List<Vector3>();
            newAreaVerticesPartList.Add(piece);
            if (partIndex == 0) return partIndex;
            int d;
            do
            {
                // 2.
                piece.Add(P[partIndex]);
                d = IndexOfPoint(trail, P[partIndex]) - IndexOfPoint(trail, P[partIndex - 1]);
                partIndex -= 1;
                // 3.
                if (partIndex == 0) return partIndex;
            } while (d == 1);
        }
    }

    /// <summary>
    /// Step 7d2's reference point of a victim: its <c>trailStartPoint</c> when it has a trail of its own
    /// (<c>newAreaVertices</c> not empty), else its position.
    /// </summary>
    public static Vector3 CarveReference(IReadOnlyList<Vector3> victimNewAreaVertices, Vector3 victimTrailStartPoint, Vector3 victimPosition)
        => victimNewAreaVertices.Count > 0 ? victimTrailStartPoint : victimPosition;

    /// <summary>
    /// <c>TrailCheck()</c> step 7, for one victim v (a character of <c>attackedCharacters</c> that still
    /// exists): decides which pieces of the capturer's trail are spliced into v's outline, in order.
    /// The caller then runs <c>GameManager.instance.DeformCharacterArea(v, piece)</c> for every piece of
    /// the returned list, in order (each splice working on the outline left by the one before):
    /// <code>
    /// foreach (var piece in OutlineOps.CarveEnteredTerritory(newAreaVertices, v.areaVertices,
    ///              OutlineOps.CarveReference(v.newAreaVertices, v.trailStartPoint, v.transform.position),
    ///              newCharacterAreaVertices, newAreaVerticesPartList, ref partIndex))
    ///     GameManager.instance.DeformCharacterArea(v, piece);
    /// </code>
    /// The list holds one empty piece in case 7b (re-mesh only), P itself in case 7c, and A and/or B in
    /// case 7d (one entry when they are the same piece).
    /// <paramref name="newCharacterAreaVertices"/>, <paramref name="newAreaVerticesPartList"/> and
    /// <paramref name="partIndex"/> are the capturer's scratch fields: they are cleared at the start
    /// (each victim starts with them empty) and left as designed leaves them (clean-up, step 8, clears them).
    /// </summary>
    public static List<List<Vector3>> CarveEnteredTerritory(IReadOnlyList<Vector3> trail, IReadOnlyList<Vector3> victimAreaVertices,
                                                            Vector3 victimReference,
                                                            List<Vector3> newCharacterAreaVertices,
                                                            List<List<Vector3>> newAreaVerticesPartList,
                                                            ref int partIndex)
    {
        newCharacterAreaVertices.Clear();
        newAreaVerticesPartList.Clear();

        // a. P = the trail points (in trail order) inside v's outline.
        var P = newCharacterAreaVertices;
        for (int i = 0; i < trail.Count; i++)
            if (IsInside(trail[i], victimAreaVertices)) P.Add(trail[i]);

        // b.
        if (P.Count == 0) return new List<List<Vector3>> { P };

        // c. One unbroken run of the trail.
        int t = IndexOfPoint(trail, P[0]);
        int o = IndexOfPoint(trail, P[P.Count - 1]);
        if (o - t < P.Count) return new List<List<Vector3>> { P };

        // d1.
        partIndex = P.Count - 1;
        partIndex = RecordNewAreaVerticesPart(P, trail, newAreaVerticesPartList, partIndex);
        newAreaVerticesPartList[newAreaVerticesPartList.Count - 1].Add(P[0]);

        // d2.
        int s = GetClosestAreaVertice(victimAreaVertices, victimReference);
        int n = victimAreaVertices.Count;

        // d3. Entries (piece, outline index), two per piece, against v's outline before carving.
        var entries = new List<(int piece, int index)>(2 * newAreaVerticesPartList.Count);
        for (int j = 0; j < newAreaVerticesPartList.Count; j++)
        {
            var piece = newAreaVerticesPartList[j];
            entries.Add((j, GetClosestAreaVertice(victimAreaVertices, piece[0])));
            entries.Add((j, GetClosestAreaVertice(victimAreaVertices, piece[piece.Count - 1])));
        }

        // d4 / d5.
        int A = FindPiece(entries, s, n, +1);
        int B = FindPiece(entries, s, n, -1);

        // d6.
        var result = new List<List<Vector3>>(2);
        if (A >= 0 && A == B)
        {
            result.Add(newAreaVerticesPartList[A]);
        }
        else
        {
            if (A >= 0) result.Add(newAreaVerticesPartList[A]);
            if (B >= 0) result.Add(newAreaVerticesPartList[B]);
        }
        return result;
    }

    /// <summary>
    /// Steps 7d4 (step = +1) and 7d5 (step = −1): the piece of the first entry whose outline index is s;
    /// failing that, visit s + step, s + 2·step, … (wrapping, each index once, up to s − step) and take the
    /// piece of the first entry matching the first visited index that has one. −1 when none is found.
    /// </summary>
    private static int FindPiece(List<(int piece, int index)> entries, int s, int n, int step)
    {
        int found = FirstEntryAt(entries, s);
        if (found >= 0 || n <= 0) return found;
        for (int k = 1; k < n; k++)
        {
            int idx = (((s + step * k) % n) + n) % n;
            found = FirstEntryAt(entries, idx);
            if (found >= 0) return found;
        }
        return -1;
    }

    private static int FirstEntryAt(List<(int piece, int index)> entries, int outlineIndex)
    {
        foreach (var (piece, index) in entries)
            if (index == outlineIndex) return piece;
        return -1;
    }
}
