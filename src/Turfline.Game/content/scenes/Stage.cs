using System.Numerics;
using Turfline.Engine;

namespace Turfline.Game.Content.Scenes;

/// <summary>The main camera and the sun that the menu, the developer scenes and the benchmark
/// start from (the arenas set up their own follow camera).</summary>
public static class Stage
{
    /// <summary>The main camera at <paramref name="position"/>, looking at <paramref name="lookAt"/>;
    /// the background keeps the camera's own unless given.</summary>
    public static Camera MainCamera(Vector3 position, Vector3 lookAt, float fieldOfView,
        Color? background = null, CameraClearFlags clear = CameraClearFlags.Skybox)
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        if (background is { } b) camera.backgroundColor = b;
        camera.clearFlags = clear;
        camera.fieldOfView = fieldOfView;
        go.transform.position = position;
        go.transform.LookAt(lookAt);
        return camera;
    }

    /// <summary>A directional light turned down by <paramref name="pitch"/> and round by <paramref name="yaw"/> degrees.</summary>
    public static Light Sun(float pitch, float yaw, float intensity = 1f)
    {
        var light = new GameObject("Directional Light").AddComponent<Light>();
        light.intensity = intensity;
        light.transform.rotation = Quaternion.Euler(pitch, yaw, 0f);
        return light;
    }
}
