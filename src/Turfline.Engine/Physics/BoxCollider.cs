/*
 * Turns the local centre and size into the world centre, unit axes, half sizes and enclosing box
 * that the overlap and ray tests read.
 */
using System.Numerics;

namespace Turfline.Engine;

/// <summary>A box of <see cref="size"/> around a centre offset, turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 centerLocal;
    Vector3 sizeLocal = Vector3.One;

    public Vector3 center { get => centerLocal; set { centerLocal = value; MarkShapeDirty(); } }
    public Vector3 size { get => sizeLocal; set { sizeLocal = Vector3.Abs(value); MarkShapeDirty(); } }

    internal override void BuildShape(Transform t, ref WorldShape s)
    {
        Quaternion r = t.rotation;
        s.kind = ShapeKind.Box;
        s.center = t.TransformPoint(centerLocal);
        s.axisX = Vector3.Transform(Vector3.UnitX, r);
        s.axisY = Vector3.Transform(Vector3.UnitY, r);
        s.axisZ = Vector3.Transform(Vector3.UnitZ, r);
        // Scale goes into the half sizes alone, so the axes stay unit length, and its absolute
        // value keeps a mirrored object's half sizes from going negative.
        s.half = sizeLocal * 0.5f * Vector3.Abs(t.lossyScale);
        Vector3 e = Vector3.Abs(s.axisX) * s.half.X + Vector3.Abs(s.axisY) * s.half.Y + Vector3.Abs(s.axisZ) * s.half.Z;
        s.min = s.center - e;
        s.max = s.center + e;
    }
}
