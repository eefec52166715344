/*
 * Turns a local centre and radius into a world-space sphere and its bounding box; both setters
 * mark the shape dirty.
 */
using System.Numerics;

namespace Turfline.Engine;

/// <summary>A ball around a centre offset, in the object's own coordinates.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 centerLocal;
    float radiusLocal = 0.5f;

    public Vector3 center { get => centerLocal; set { centerLocal = value; MarkShapeDirty(); } }
    /// <summary>
    /// Negative input is stored as 0.
    /// </summary>
    public float radius { get => radiusLocal; set { radiusLocal = MathF.Max(0f, value); MarkShapeDirty(); } }

    internal override void BuildShape(Transform t, ref WorldShape s)
    {
        Vector3 c = t.TransformPoint(centerLocal);
        // One factor scales the radius, so uneven scale still gives a sphere, not an ellipsoid.
        float r = radiusLocal * MaxAbs(t.lossyScale);
        s.kind = ShapeKind.Sphere;
        s.a = s.b = c;
        s.radius = r;
        s.min = c - new Vector3(r);
        s.max = c + new Vector3(r);
    }
}
