using System.Numerics;
using Turfline.Engine;

namespace Turfline.Engine.Tests.Core;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void YawTurnsNorthTowardEast_EulerOrderIsZThenXThenY()
    {
        Near(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, Quaternion.Euler(0, 90, 0)));
        Near(new Vector3(MathF.Sin(0.5f), 0, MathF.Cos(0.5f)), Vector3.Transform(Vector3.UnitZ, Quaternion.Euler(0, 0.5f * Mathf.Rad2Deg, 0)));
        // pitch 90 looks down
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, Quaternion.Euler(90, 0, 0)));
        var e = Quaternion.Euler(30, 200, 10).eulerAngles;
        Near(new Vector3(30, 200, 10), e, 1e-2f);
        Near(new Vector3(0, 270, 0), Quaternion.Euler(0, -90, 0).eulerAngles, 1e-2f);
    }

    [Fact]
    public void LookRotationAndLookAt()
    {
        var q = Quaternion.LookRotation(new Vector3(1, 0, 1));
        Assert.Equal(45f, q.eulerAngles.Y, 2);
        Assert.Equal(Quaternion.Identity, Quaternion.LookRotation(Vector3.Zero));
        using var host = new HeadlessHost(1);
        var go = new GameObject("g");
        go.transform.position = new Vector3(0, 10, -10);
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
        c.SetParent(p, true);
        Near(new Vector3(10, 0, 2), c.position);
        Near(new Vector3(-1, 0, 0), c.localPosition);
        var d = new GameObject("d").transform;
        d.localPosition = new Vector3(0, 0, 1);
        d.SetParent(p, false);
        Near(new Vector3(12, 0, 0), d.position);
        Near(new Vector3(1, 0, 0), d.forward);
        Assert.Same(c, p.Find("c"));
        Assert.Equal(2, p.childCount);
    }
}
