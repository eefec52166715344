using System.Numerics;

namespace Turfline.Engine;

public enum CameraClearFlags
{
    /// <summary>A soft sky: the background colour brightening toward the top of the screen.</summary>
    Skybox,
    SolidColor,
    /// <summary>Keeps the colour of whatever was drawn before; clears depth only.</summary>
    Depth,
    Nothing,
}

/// <summary>
/// A perspective camera: it looks along its transform's forward axis with a vertical field of
/// view. Screen points have their origin at the bottom left, y up, in pixels of the window
/// (1280x720 without one); their z is the depth in world units in front of the camera, ≤ 0 for
/// points behind it (skip those when placing labels). A running <see cref="CameraShake"/> moves
/// the point of view, and the projections follow it, so labels shake with the picture.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.55f, 0.78f, 0.95f);
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    /// <summary>Layers this camera draws.</summary>
    public int cullingMask = ~0;
    /// <summary>Draw order among cameras: lower first.</summary>
    public float depth;

    internal override void EngineEnable() => RenderWorld.Of(EngineContext.Current).Add(this);
    internal override void EngineDisable() => RenderWorld.Of(EngineContext.Current).Remove(this);

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera; null if none.</summary>
    public static Camera? main => EngineContext.TryCurrent is { } ctx ? RenderWorld.Of(ctx).MainCamera : null;

    RenderWorld World => RenderWorld.Of(EngineContext.Current);

    public int pixelWidth => World.screenWidth;
    public int pixelHeight => World.screenHeight;
    public float aspect => pixelWidth / (float)Math.Max(1, pixelHeight);
    Vector2 ScreenSize => new(pixelWidth, pixelHeight);

    /// <summary>Where the camera sees from: its position plus the running shake.</summary>
    public Vector3 viewPosition => transform.position + World.shake.Offset(transform.rotation, Time.unscaledTime);
    public Quaternion viewRotation => transform.rotation;

    public Vector3 WorldToScreenPoint(Vector3 position)
        => CameraProjection.WorldToScreen(viewPosition, viewRotation, fieldOfView, ScreenSize, position);

    /// <summary>The screen point of a world point, or false when it is not in front of the camera.</summary>
    public bool TryWorldToScreenPoint(Vector3 position, out Vector2 screen)
    {
        Vector3 p = WorldToScreenPoint(position);
        screen = new Vector2(p.X, p.Y);
        return p.Z > 0f;
    }

    public Vector3 WorldToViewportPoint(Vector3 position)
        => CameraProjection.WorldToViewport(viewPosition, viewRotation, fieldOfView, ScreenSize, position);

    /// <summary>The world point at a screen point (x, y) and a depth z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position)
        => CameraProjection.ScreenToWorld(viewPosition, viewRotation, fieldOfView, ScreenSize, position);

    public Vector3 ViewportToWorldPoint(Vector3 position)
        => ScreenToWorldPoint(new Vector3(position.X * pixelWidth, position.Y * pixelHeight, position.Z));

    /// <summary>The ray from the near plane through a screen point (z ignored).</summary>
    public Ray ScreenPointToRay(Vector3 position)
        => CameraProjection.ScreenPointToRay(viewPosition, viewRotation, fieldOfView, ScreenSize, new Vector2(position.X, position.Y), nearClipPlane);

    public Ray ViewportPointToRay(Vector3 position)
        => ScreenPointToRay(new Vector3(position.X * pixelWidth, position.Y * pixelHeight, 0f));
}
