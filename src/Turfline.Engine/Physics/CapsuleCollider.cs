/*
 * Turns a local radius, height and axis into a world-space core segment with a radius around it,
 * which is the form the distance and ray tests work on.
 */
using System.Numerics;

namespace Turfline.Engine;

/// <summary>
/// A capsule along one local axis (<see cref="direction"/>: 0 = x, 1 = y, 2 = z); its height
/// counts the round ends.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 centerLocal;
    float radiusLocal = 0.5f;
    float heightLocal = 2f;
    int axis = 1;

    public Vector3 center { get => centerLocal; set { centerLocal = value; MarkShapeDirty(); } }
    public float radius { get => radiusLocal; set { radiusLocal = MathF.Max(0f, value); MarkShapeDirty(); } }
    public float height { get => heightLocal; set { heightLocal = MathF.Max(0f, value); MarkShapeDirty(); } }
    public int direction { get => axis; set { axis = Math.Clamp(value, 0, 2); MarkShapeDirty(); } }

    internal override void BuildShape(Transform t, ref WorldShape s)
    {
        Vector3 scale = Vector3.Abs(t.lossyScale);
        float along = axis == 0 ? scale.X : axis == 1 ? scale.Y : scale.Z;
        // The larger of the two cross scales is used, so the section stays round under uneven
        // scaling.
        float across = axis == 0 ? MathF.Max(scale.Y, scale.Z) : axis == 1 ? MathF.Max(scale.X, scale.Z) : MathF.Max(scale.X, scale.Y);
        float r = radiusLocal * across;
        // The round ends are taken off the half height: height 2 and radius 0.5 leave 0.5 each
        // way. Height 1 or less leaves 0, so both ends meet and the shape acts as a sphere.
        float halfSeg = MathF.Max(0f, heightLocal * along * 0.5f - r);
        Vector3 unit = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
        Vector3 c = t.TransformPoint(centerLocal);
        Vector3 d = Vector3.Transform(unit, t.rotation) * halfSeg;
        s.kind = ShapeKind.Capsule;
        s.a = c - d;
        s.b = c + d;
        s.radius = r;
        s.min = Vector3.Min(s.a, s.b) - new Vector3(r);
        s.max = Vector3.Max(s.a, s.b) + new Vector3(r);
    }
}
