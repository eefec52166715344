using System.Numerics;

namespace Turfline.Desktop.Rendering;

/// <summary>
/// What a perspective camera can see, in the game's own space, for skipping what lies outside it.
/// The follow camera shows a small part of the arena: without this, a software rasteriser
/// transforms and clips every decoration and character each frame only to throw them away.
/// The test is conservative (a sphere against the six planes): it never drops anything that shows.
/// </summary>
public readonly struct ViewFrustum
{
    readonly Vector3 eye, forward, right, up;
    readonly float tanX, tanY, secX, secY, near, far;

    /// <param name="rotation">The camera's rotation: it looks along its +z with +y up.</param>
    /// <param name="fovY">Vertical field of view in degrees.</param>
    /// <param name="aspect">Width over height of the picture.</param>
    public ViewFrustum(Vector3 eye, Quaternion rotation, float fovY, float aspect, float near, float far)
    {
        this.eye = eye;
        forward = Vector3.Transform(Vector3.UnitZ, rotation);
        right = Vector3.Transform(Vector3.UnitX, rotation);
        up = Vector3.Transform(Vector3.UnitY, rotation);
        tanY = MathF.Tan(Math.Clamp(fovY, 0.01f, 179f) * MathF.PI / 360f);
        tanX = tanY * MathF.Max(1e-4f, aspect);
        secX = MathF.Sqrt(1f + tanX * tanX);
        secY = MathF.Sqrt(1f + tanY * tanY);
        this.near = near;
        this.far = far;
    }

    public Vector3 Eye => eye;
    /// <summary>Tangent of half the vertical field of view.</summary>
    public float TanY => tanY;

    /// <summary>
    /// The farthest a visible point of the plane can be from the eye: where the corner rays meet it,
    /// or the far corners when a corner ray misses it (the plane reaches the horizon in view).
    /// </summary>
    public float FarthestOnPlane(Vector3 normal, Vector3 point)
    {
        float most = 0f;
        for (int k = 0; k < 4; k++)
        {
            var dir = Vector3.Normalize(forward + right * ((k & 1) == 0 ? tanX : -tanX) + up * ((k & 2) == 0 ? tanY : -tanY));
            float toFar = far / Vector3.Dot(dir, forward);
            float along = Vector3.Dot(dir, normal);
            float t = MathF.Abs(along) < 1e-6f ? -1f : Vector3.Dot(point - eye, normal) / along;
            most = MathF.Max(most, t > 0f ? MathF.Min(t, toFar) : toFar);
        }
        return most;
    }

    /// <summary>False only when the whole sphere is outside the view.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        var d = centre - eye;
        float z = Vector3.Dot(d, forward);
        if (z < near - radius || z > far + radius) return false;
        // Distance to each side plane, whose normal leans back toward the axis.
        float x = Vector3.Dot(d, right), y = Vector3.Dot(d, up);
        if (z * tanX - MathF.Abs(x) < -radius * secX) return false;
        return z * tanY - MathF.Abs(y) >= -radius * secY;
    }

    /// <summary>A sphere round the mesh's vertices in its own space, placed by a world matrix.</summary>
    public bool Sees(in MeshSphere local, in Matrix4x4 world)
    {
        var c = Vector3.Transform(local.centre, world);
        return Sees(c, local.radius * LargestStretch(world));
    }

    /// <summary>
    /// How much the matrix can lengthen a vector at most: the longest axis when the axes stay square
    /// to each other (rotation and scale), else a bound that also holds for a sheared placement.
    /// </summary>
    internal static float LargestStretch(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        float xx = x.LengthSquared(), yy = y.LengthSquared(), zz = z.LengthSquared();
        float sum = xx + yy + zz;
        float skew = MathF.Abs(Vector3.Dot(x, y)) + MathF.Abs(Vector3.Dot(y, z)) + MathF.Abs(Vector3.Dot(z, x));
        if (skew > 1e-4f * sum) return MathF.Sqrt(sum);
        return MathF.Sqrt(MathF.Max(xx, MathF.Max(yy, zz)));
    }
}

/// <summary>A sphere that holds every vertex of a mesh, in the mesh's own space.</summary>
public readonly record struct MeshSphere(Vector3 centre, float radius)
{
    public static MeshSphere Of(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.Length == 0) return new MeshSphere(Vector3.Zero, 0f);
        Vector3 lo = vertices[0], hi = vertices[0];
        foreach (var v in vertices) { lo = Vector3.Min(lo, v); hi = Vector3.Max(hi, v); }
        var c = (lo + hi) * 0.5f;
        float r2 = 0f;
        foreach (var v in vertices) r2 = MathF.Max(r2, Vector3.DistanceSquared(v, c));
        return new MeshSphere(c, MathF.Sqrt(r2));
    }
}
