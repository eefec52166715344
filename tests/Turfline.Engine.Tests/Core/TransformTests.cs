/*
 * Checks rotation conventions, parenting arithmetic and the world values a Transform keeps between
 * reads. The Ref methods work out world scale, rotation, position and matrix from local values up
 * the parent chain, and Fresh compares them with the properties using exact equality. The tests on
 * kept values read first, change something in the hierarchy, then call Fresh again, since a value
 * that was never read couldn't be stale. Chain supplies a three-level tree for the directed cases,
 * and the last test makes seeded random edits to a larger one.
 */
using System.Numerics;
using Turfline.Engine;

namespace Turfline.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, to allow for rounding in the trigonometry. Angles in degrees are given
    /// a wider eps by the caller.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void YawTurnsNorthTowardEast_EulerOrderIsZThenXThenY()
    {
        Near(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, Quaternion.Euler(0, 90, 0)));
        // Euler takes degrees, so 0.5 rad is converted to about 28.65. Turning +Z by that yaw
        // gives (sin 0.5, 0, cos 0.5), about (0.479, 0, 0.878).
        Near(new Vector3(MathF.Sin(0.5f), 0, MathF.Cos(0.5f)), Vector3.Transform(Vector3.UnitZ, Quaternion.Euler(0, 0.5f * Mathf.Rad2Deg, 0)));
        // pitch 90 looks down
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, Quaternion.Euler(90, 0, 0)));
        // Reads the angles back from the quaternion, which only returns 30, 200, 10 if it is taken
        // apart in the same axis order it was built in. Negative angles come back in the 0 to 360
        // range, so -90 reads as 270.
        var e = Quaternion.Euler(30, 200, 10).eulerAngles;
        Near(new Vector3(30, 200, 10), e, 1e-2f);
        Near(new Vector3(0, 270, 0), Quaternion.Euler(0, -90, 0).eulerAngles, 1e-2f);
    }

    [Fact]
    public void LookRotationAndLookAt()
    {
        var q = Quaternion.LookRotation(new Vector3(1, 0, 1));
        Assert.Equal(45f, q.eulerAngles.Y, 2);
        // A zero vector has no direction, and the result is identity instead of a quaternion full
        // of NaN.
        Assert.Equal(Quaternion.Identity, Quaternion.LookRotation(Vector3.Zero));
        using var host = new HeadlessHost(1);
        var go = new GameObject("g");
        go.transform.position = new Vector3(0, 10, -10);
        // From (0, 10, -10) the origin lies equally far down and ahead, so the pitch is 45;
        // looking down is positive.
        go.transform.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0, -10, 10)), go.transform.forward);
        Assert.Equal(45f, go.transform.eulerAngles.X, 2);
    }

    [Fact]
    public void ParentingComposesAndSetParentKeepsOrDropsWorldPlacement()
    {
        using var host = new HeadlessHost(1);
        var p = new GameObject("p").transform;
        p.position = new Vector3(10, 0, 0);
        p.rotation = Quaternion.Euler(0, 90, 0);
        p.localScale = new Vector3(2, 2, 2);
        var c = new GameObject("c").transform;
        c.position = new Vector3(10, 0, 2);
        // The world place is kept, so the local one is solved for: the offset from p is (0, 0, 2),
        // undoing the 90 degree yaw gives (-2, 0, 0), and dividing by the scale of 2 gives (-1, 0,
        // 0).
        c.SetParent(p, true);
        Near(new Vector3(10, 0, 2), c.position);
        Near(new Vector3(-1, 0, 0), c.localPosition);
        var d = new GameObject("d").transform;
        d.localPosition = new Vector3(0, 0, 1);
        // Local values are kept and the world place moves: (0, 0, 1) scaled by 2 is (0, 0, 2), the
        // yaw turns it to (2, 0, 0), and adding p's position gives (12, 0, 0).
        d.SetParent(p, false);
        Near(new Vector3(12, 0, 0), d.position);
        Near(new Vector3(1, 0, 0), d.forward);
        Assert.Same(c, p.Find("c"));
        Assert.Equal(2, p.childCount);
    }

    // World values worked out afresh up the chain, the way an uncached transform does: the kept
    // values must equal these bit for bit, or seeded matches would play out differently.
    static Vector3 RefScale(Transform t) => t.parent is null ? t.localScale : RefScale(t.parent) * t.localScale;
    /// <summary>
    /// Normalizes at each level and not once at the end. Results are compared bit for bit, so the
    /// order of the operations matters here as well as the mathematics.
    /// </summary>
    static Quaternion RefRotation(Transform t) => t.parent is null ? t.localRotation : Quaternion.Normalize(RefRotation(t.parent) * t.localRotation);
    static Vector3 RefPosition(Transform t)
        => t.parent is null ? t.localPosition : RefPosition(t.parent) + Vector3.Transform(t.localPosition * RefScale(t.parent), RefRotation(t.parent));
    /// <summary>
    /// System.Numerics multiplies row vectors from the left, so the local matrix comes first and
    /// the parent's after it; within a level the order is scale, rotation, translation.
    /// </summary>
    static Matrix4x4 RefMatrix(Transform t)
    {
        var m = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
        return t.parent is null ? m : m * RefMatrix(t.parent);
    }

    /// <summary>
    /// Uses == and not Near, because a tiny difference already counts as a failure. Calling it also
    /// reads the world properties, which is how the tests get values worked out before an edit.
    /// </summary>
    static void Fresh(Transform t, string when)
    {
        Assert.True(RefPosition(t) == t.position, $"{when}: position of {t.name} is {t.position}, should be {RefPosition(t)}");
        Assert.True(RefRotation(t) == t.rotation, $"{when}: rotation of {t.name} is {t.rotation}, should be {RefRotation(t)}");
        Assert.True(RefScale(t) == t.lossyScale, $"{when}: scale of {t.name} is {t.lossyScale}, should be {RefScale(t)}");
        Assert.True(RefMatrix(t) == t.localToWorldMatrix, $"{when}: matrix of {t.name} is stale");
    }

    /// <summary>
    /// Uneven scales and turns about different axes make a mistake in the order of scale and
    /// rotation show up in the result. The local values are set after parenting, so they are
    /// relative to the parent.
    /// </summary>
    static (Transform g, Transform p, Transform c) Chain()
    {
        var g = new GameObject("g").transform;
        var p = new GameObject("p", g).transform;
        var c = new GameObject("c", p).transform;
        g.localPosition = new Vector3(5, 0, 0);
        g.localRotation = Quaternion.Euler(0, 30, 0);
        g.localScale = new Vector3(2, 1, 2);
        p.localPosition = new Vector3(1, 0, 0);
        p.localRotation = Quaternion.Euler(0, 45, 10);
        c.localPosition = new Vector3(0, 0, 1);
        c.localScale = new Vector3(0.5f, 3, 1);
        return (g, p, c);
    }

    /// <summary>
    /// Each name has to match a case in the switch below. A name without one would change nothing
    /// and fail the final version check.
    /// </summary>
    public static TheoryData<string> Changes => new() { "move g", "turn g", "scale g", "world-move p", "world-turn p", "re-parent p to root", "re-parent p keeping its place", "re-parent c to g", "re-parent g under o" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void KeptWorldValuesFollowEveryChangeAboveThem(string change)
    {
        using var host = new HeadlessHost(1);
        var (g, p, c) = Chain();
        var o = new GameObject("o").transform;
        o.localPosition = new Vector3(-3, 1, 2);
        o.localRotation = Quaternion.Euler(0, -70, 0);
        // Has the world values worked out before the change; otherwise the later reads would
        // compute them for the first time and prove nothing about invalidation.
        foreach (var t in new[] { g, p, c }) Fresh(t, "before");
        // Reading version must not alter it, or the check at the end would pass without any
        // change. Each change touches c itself or something above it, so c's version has to differ
        // afterwards.
        int before = c.version;
        Assert.Equal(before, c.version);
        switch (change)
        {
            case "move g": g.localPosition += new Vector3(0, 0, 4); break;
            case "turn g": g.Rotate(0, 20, 0); break;
            case "scale g": g.localScale = new Vector3(1, 1, 3); break;
            case "world-move p": p.position = new Vector3(-2, 0, 7); break;
            case "world-turn p": p.rotation = Quaternion.Euler(0, 100, 0); break;
            case "re-parent p to root": p.SetParent(null, false); break;
            case "re-parent p keeping its place": p.SetParent(o, true); break;
            case "re-parent c to g": c.SetParent(g, false); break;
            case "re-parent g under o": g.SetParent(o, false); break;
        }
        foreach (var t in new[] { g, p, c }) Fresh(t, change);
        Assert.NotEqual(before, c.version);
    }

    [Fact]
    public void DestroyedParentLeavesItsChildrenWithTheirOwnPlacement()
    {
        using var host = new HeadlessHost(1);
        var (g, p, c) = Chain();
        Fresh(c, "before");
        int before = c.version;
        // Takes effect in the frame that follows. p is then detached from g, so its world position
        // falls back to its local (1, 0, 0), and c's version has to show that the chain above it
        // changed.
        EngineObject.Destroy(p.gameObject);
        host.Frame();
        Assert.Null(p.parent);
        Assert.Equal(0, g.childCount);
        Fresh(p, "destroyed");
        Fresh(c, "child of destroyed");
        Assert.Equal(new Vector3(1, 0, 0), p.position);
        Assert.NotEqual(before, c.version);
    }

    [Fact]
    public void CopiesOfAPlacedTreeStartFromTheirOwnPlace()
    {
        using var host = new HeadlessHost(1);
        var (g, p, c) = Chain();
        Fresh(c, "template");
        var o = new GameObject("o").transform;
        o.localPosition = new Vector3(0, 2, -9);
        // The source was read while under g, so values belonging to that place must not come along
        // with the copy.
        var copy = EngineObject.Instantiate(p.gameObject, o).transform;
        Fresh(copy, "copy");
        Fresh(copy.GetChild(0), "copy's child");
        var placed = EngineObject.Instantiate(p.gameObject, new Vector3(4, 0, 4), Quaternion.Euler(0, 10, 0)).transform;
        Fresh(placed.GetChild(0), "placed copy's child");
    }

    [Fact]
    public void RandomEditsOfAHierarchyNeverLeaveAStaleWorldValue()
    {
        using var host = new HeadlessHost(1);
        var all = new List<Transform>();
        // Builds a binary tree: the parent of i is (i - 1) / 2, so t1 and t2 hang under t0, t3 and
        // t4 under t1, and t7 under t3.
        for (int i = 0; i < 8; i++) all.Add(new GameObject("t" + i, i == 0 ? null : all[(i - 1) / 2]).transform);
        uint state = 12345;
        // A fixed start value repeats the same edits on each run. Dropping the low 8 bits leaves
        // 24, and dividing by 2^24 gives a number from 0 up to but not including 1, so Pick stays
        // inside the list. The multiplication relies on uint wrapping around.
        float Next() { state = state * 1664525u + 1013904223u; return (state >> 8) / 16777216f; }
        Transform Pick() => all[(int)(Next() * all.Count)];
        Vector3 V() => new(Next() * 10 - 5, Next() * 2, Next() * 10 - 5);
        for (int step = 0; step < 400; step++)
        {
            var t = Pick();
            switch ((int)(Next() * 7))
            {
                case 0: t.localPosition = V(); break;
                case 1: t.localRotation = Quaternion.Euler(Next() * 40, Next() * 360, 0); break;
                // Scales stay between 0.5 and 1.5. A zero scale couldn't be undone when a world
                // position is turned into a local one.
                case 2: t.localScale = new Vector3(0.5f + Next(), 0.5f + Next(), 0.5f + Next()); break;
                case 3: t.position = V(); break;
                case 4: t.rotation = Quaternion.Euler(0, Next() * 360, Next() * 20); break;
                case 5:
                    var to = Next() < 0.2f ? null : Pick();
                    // Skips a new parent that lies below t, since that would close the hierarchy
                    // into a loop and the recursive Ref methods would never end.
                    if (to is null || !to.IsChildOf(t)) t.SetParent(to, Next() < 0.5f);
                    break;
                default: break; // only read
            }
            // Read a few, so that some kept values are current and some are not when the next edit comes.
            for (int k = 0; k < 3; k++) Fresh(Pick(), $"step {step}");
        }
        foreach (var t in all) Fresh(t, "end");
    }
}
