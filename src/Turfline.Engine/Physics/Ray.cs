/*
 * Passes each direction it is given through Normalized, so GetPoint's distance is in world units
 * unless the direction is zero.
 */
using System.Numerics;

namespace Turfline.Engine;

/// <summary>A half-line: an origin and a unit direction.</summary>
public struct Ray
{
    Vector3 dir;
    public Vector3 origin;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        dir = Normalized(direction);
    }

    public Vector3 direction { readonly get => dir; set => dir = Normalized(value); }

    public readonly Vector3 GetPoint(float distance) => origin + dir * distance;

    static Vector3 Normalized(Vector3 v)
    {
        float len = v.Length();
        // Avoids dividing by a vanishing length; (3, 0, 4) has length 5 and becomes (0.6, 0, 0.8).
        return len > 1e-12f ? v / len : Vector3.Zero;
    }

    public override readonly string ToString() => $"Origin: {origin}, Dir: {dir}";
}
