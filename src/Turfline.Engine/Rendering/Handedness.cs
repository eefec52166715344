using System.Numerics;

namespace Turfline.Engine;

/// <summary>
/// The mirror between the game's left-handed world (x east, y up, z north) and a right-handed
/// drawing library: z changes sign. Points and directions map through (x, y, −z), rotations
/// through (−x, −y, z, w), whole matrices through S·M·S with S = diag(1, 1, −1), and since a
/// mirror turns clockwise into counter-clockwise, each triangle's corner order is reversed so the
/// same side stays in front. Applying any of these twice gives back the input.
/// </summary>
public static class Handedness
{
    public static Vector3 MirrorPoint(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static Quaternion MirrorRotation(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>S·M·S for a matrix in either row- or column-vector form.</summary>
    public static Matrix4x4 MirrorMatrix(Matrix4x4 m)
    {
        // Entries with exactly one index on the z axis change sign.
        m.M13 = -m.M13; m.M23 = -m.M23; m.M43 = -m.M43;
        m.M31 = -m.M31; m.M32 = -m.M32; m.M34 = -m.M34;
        return m;
    }

    /// <summary>Copies triangle indices with each triangle's last two corners swapped.</summary>
    public static int[] FlipWinding(ReadOnlySpan<int> triangles)
    {
        var result = new int[triangles.Length - triangles.Length % 3];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            result[i] = triangles[i];
            result[i + 1] = triangles[i + 2];
            result[i + 2] = triangles[i + 1];
        }
        return result;
    }
}
