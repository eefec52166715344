/*
 * Resolves the physics world from the current engine context on each call, so no state is held
 * here. Overlap queries become one capsule probe, and the ray casts all end in the overload taking
 * origin, direction and hit. The world refreshes collider shapes as it tests them, so moves made
 * since the last physics step are seen.
 */
using System.Numerics;

namespace Turfline.Engine;

/// <summary>Queries against the current engine's colliders, as they stand when asked.</summary>
public static class Physics
{
    public const int AllLayers = -1;
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>
    /// Every bit except bit 2, so casts skip layer 2 unless given another mask.
    /// </summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    static PhysicsWorld World => EngineContext.Current.GetSystem<PhysicsWorld>();

    public static Vector3 gravity { get => World.gravity; set => World.gravity = value; }
    public static bool queriesHitTriggers { get => World.queriesHitTriggers; set => World.queriesHitTriggers = value; }

    /// <summary>Every collider touching or inside the capsule from p0 to p1, triggers included.</summary>
    public static Collider[] OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = AllLayers)
    {
        var probe = new WorldShape { kind = ShapeKind.Capsule, a = point0, b = point1, radius = MathF.Max(0f, radius) };
        // The world rejects by this box before the exact test, so it must enclose the capsule:
        // heights 0 and 2 with radius 0.5 span -0.5 to 2.5.
        probe.min = Vector3.Min(point0, point1) - new Vector3(probe.radius);
        probe.max = Vector3.Max(point0, point1) + new Vector3(probe.radius);
        return Run(in probe, layerMask);
    }

    /// <summary>
    /// Equal end points shrink the capsule to a sphere.
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers)
        => OverlapCapsule(position, position, radius, layerMask);

    static Collider[] Run(in WorldShape probe, int layerMask)
    {
        var list = new List<Collider>();
        var w = World;
        // Triggers are listed only while queriesHitTriggers is on.
        w.Overlap(in probe, layerMask, w.queriesHitTriggers, list);
        return list.ToArray();
    }

    /// <summary>The nearest collider on the mask's layers along the ray, within maxDistance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        // Ray gives the direction unit length, so distances are in world units; a near-zero
        // direction becomes zero, which the world answers with no hit.
        var ray = new Ray(origin, direction);
        var w = World;
        return w.Raycast(ray.origin, ray.direction, maxDistance, layerMask, w.queriesHitTriggers, out hitInfo);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => Raycast(origin, direction, out _, maxDistance, layerMask);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask);
}
