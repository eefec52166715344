using System.Numerics;

namespace Turfline.Engine;

/// <summary>
/// Perspective projection of the game's world for a camera at a position with a rotation
/// (looking along its rotated +z, up along its rotated +y) and a vertical field of view.
/// Screen points are in pixels with the origin at the bottom left and y up; their z is the depth
/// in world units along the camera's forward axis, so a point behind the camera has z ≤ 0.
/// The renderer draws with the same projection, so labels placed with these line up exactly.
/// </summary>
public static class CameraProjection
{
    /// <summary>Camera space of a world point: x right, y up, z forward.</summary>
    public static Vector3 WorldToCamera(Vector3 cameraPosition, Quaternion cameraRotation, Vector3 world)
        => Vector3.Transform(world - cameraPosition, Quaternion.Conjugate(Quaternion.Normalize(cameraRotation)));

    public static Vector3 CameraToWorld(Vector3 cameraPosition, Quaternion cameraRotation, Vector3 local)
        => cameraPosition + Vector3.Transform(local, Quaternion.Normalize(cameraRotation));

    /// <summary>Tangent of half the vertical field of view, kept to a sane range.</summary>
    public static float TanHalfFov(float verticalFovDegrees)
        => MathF.Tan(Math.Clamp(verticalFovDegrees, 0.01f, 179f) * 0.5f * Mathf.Deg2Rad);

    public static Vector3 WorldToScreen(Vector3 cameraPosition, Quaternion cameraRotation, float verticalFovDegrees, Vector2 screenSize, Vector3 world)
    {
        Vector3 c = WorldToCamera(cameraPosition, cameraRotation, world);
        Vector2 ndc = CameraToNdc(c, verticalFovDegrees, screenSize);
        float w = MathF.Max(1f, screenSize.X), h = MathF.Max(1f, screenSize.Y);
        return new Vector3((ndc.X + 1f) * 0.5f * w, (ndc.Y + 1f) * 0.5f * h, c.Z);
    }

    /// <summary>Viewport point: (0,0) bottom left, (1,1) top right, z the depth.</summary>
    public static Vector3 WorldToViewport(Vector3 cameraPosition, Quaternion cameraRotation, float verticalFovDegrees, Vector2 screenSize, Vector3 world)
    {
        Vector3 c = WorldToCamera(cameraPosition, cameraRotation, world);
        Vector2 ndc = CameraToNdc(c, verticalFovDegrees, screenSize);
        return new Vector3((ndc.X + 1f) * 0.5f, (ndc.Y + 1f) * 0.5f, c.Z);
    }

    /// <summary>The world point at a screen point and a depth (the screen point's z).</summary>
    public static Vector3 ScreenToWorld(Vector3 cameraPosition, Quaternion cameraRotation, float verticalFovDegrees, Vector2 screenSize, Vector3 screen)
    {
        float w = MathF.Max(1f, screenSize.X), h = MathF.Max(1f, screenSize.Y);
        float tanHalf = TanHalfFov(verticalFovDegrees);
        float nx = screen.X / w * 2f - 1f, ny = screen.Y / h * 2f - 1f;
        var local = new Vector3(nx * tanHalf * (w / h) * screen.Z, ny * tanHalf * screen.Z, screen.Z);
        return CameraToWorld(cameraPosition, cameraRotation, local);
    }

    /// <summary>The ray from the near plane through a screen point, away from the camera.</summary>
    public static Ray ScreenPointToRay(Vector3 cameraPosition, Quaternion cameraRotation, float verticalFovDegrees, Vector2 screenSize, Vector2 screen, float nearClip)
    {
        Vector3 onNear = ScreenToWorld(cameraPosition, cameraRotation, verticalFovDegrees, screenSize, new Vector3(screen, MathF.Max(nearClip, 1e-4f)));
        return new Ray(onNear, onNear - cameraPosition);
    }

    static Vector2 CameraToNdc(Vector3 c, float verticalFovDegrees, Vector2 screenSize)
    {
        float w = MathF.Max(1f, screenSize.X), h = MathF.Max(1f, screenSize.Y);
        float tanHalf = TanHalfFov(verticalFovDegrees);
        // A point exactly in the camera's plane has no projection; nudge it to stay finite.
        float z = MathF.Abs(c.Z) < 1e-6f ? (c.Z < 0f ? -1e-6f : 1e-6f) : c.Z;
        return new Vector2(c.X / (z * tanHalf * (w / h)), c.Y / (z * tanHalf));
    }
}
