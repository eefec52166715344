using System.Numerics;

namespace Turfline.Desktop.Rendering;

/// <summary>
/// Whether a flat textured mesh is seen so closely that every pixel of it magnifies its texture.
/// There the smaller mip levels are never read, so drawing with the texture's plain copy gives the
/// same pixels, while sparing llvmpipe a level-of-detail sum for every pixel: the ground fills the
/// screen with it. A mesh that is not flat, or a view that reaches far (toward the horizon), keeps
/// the mip levels that stop the far ground from shimmering.
/// </summary>
public static class FlatTexel
{
    /// <summary>A flat mesh's plane in the world and how fast its texture coordinates run along it.</summary>
    public readonly record struct Plane(Vector3 normal, Vector3 point, float uvPerUnit);

    /// <summary>Meshes with more triangles than this are not measured (none of the flat ones is).</summary>
    public const int MaxTriangles = 4096;

    /// <summary>
    /// The plane of a mesh whose triangles all lie flat in one direction, placed by the world matrix,
    /// with an upper bound of texture units per world unit in any direction along it; null otherwise.
    /// </summary>
    public static Plane? Measure(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector2> uv, ReadOnlySpan<int> triangles, in Matrix4x4 world)
    {
        if (uv.Length != vertices.Length || triangles.Length < 3 || triangles.Length / 3 > MaxTriangles) return null;
        Vector3 normal = default, point = default;
        float most = 0f;
        bool any = false;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int ia = triangles[i], ib = triangles[i + 1], ic = triangles[i + 2];
            if ((uint)ia >= (uint)vertices.Length || (uint)ib >= (uint)vertices.Length || (uint)ic >= (uint)vertices.Length) return null;
            var a = Vector3.Transform(vertices[ia], world);
            var e1 = Vector3.Transform(vertices[ib], world) - a;
            var e2 = Vector3.Transform(vertices[ic], world) - a;
            var n = Vector3.Cross(e1, e2);
            float len1 = e1.Length(), area2 = n.Length();
            if (len1 < 1e-6f || area2 < 1e-8f) continue;
            n /= area2;
            if (!any) { normal = n; point = a; any = true; }
            // Both faces of one plane; anything tilted is not flat.
            else if (MathF.Abs(Vector3.Dot(n, normal)) < 0.9999f || MathF.Abs(Vector3.Dot(a - point, normal)) > 1e-3f) return null;
            // The map from the triangle's plane to texture space, in a basis along e1; its largest
            // singular value is how far the coordinates move for a unit step the fastest way.
            float b = Vector3.Dot(e2, e1) / len1, c = area2 / len1;
            Vector2 d1 = uv[ib] - uv[ia], d2 = uv[ic] - uv[ia];
            Vector2 col1 = d1 / len1, col2 = (d2 - d1 * (b / len1)) / c;
            float f2 = col1.LengthSquared() + col2.LengthSquared(), det = col1.X * col2.Y - col1.Y * col2.X;
            most = MathF.Max(most, MathF.Sqrt(0.5f * (f2 + MathF.Sqrt(MathF.Max(0f, f2 * f2 - 4f * det * det)))));
        }
        return any && float.IsFinite(most) ? new Plane(normal, point, most) : null;
    }

    /// <summary>
    /// True when no visible pixel of the plane shows more than one texel: at a distance d from the
    /// eye, h above the plane, a pixel spans at most d²/(f·h) along it, f being the pixels per unit
    /// at distance 1; the farthest visible point is bounded by the mesh's sphere and by where the
    /// view's corner rays meet the plane.
    /// </summary>
    public static bool Magnified(in Plane plane, float texelsPerUv, in ViewFrustum view, float screenHeight, Vector3 sphereCentre, float sphereRadius)
    {
        float h = MathF.Abs(Vector3.Dot(view.Eye - plane.point, plane.normal));
        if (h < 1e-3f || screenHeight <= 0f) return false;
        float far = MathF.Min(Vector3.Distance(view.Eye, sphereCentre) + sphereRadius, view.FarthestOnPlane(plane.normal, plane.point));
        float pixelsPerUnit = screenHeight * 0.5f / view.TanY;
        float texelsPerPixel = plane.uvPerUnit * texelsPerUv * far * far / (pixelsPerUnit * h);
        return texelsPerPixel <= 1f;
    }
}
