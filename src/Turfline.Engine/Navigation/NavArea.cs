using System.Numerics;

namespace Turfline.Engine;

/// <summary>
/// The walkable ground of a scene, as the scene builder lays it out: a disc (an arena inside its
/// rim) with circular or polygonal holes where decorations stand. Agents keep their centre
/// <see cref="agentRadius"/> away from the rim and from every hole. One area is in force per
/// running engine; it is dropped when the scene that defined it is unloaded.
/// </summary>
public sealed class NavArea
{
    readonly List<NavHole> holes = new();
    Vector3 centerValue;
    float radiusValue;
    float agentRadiusValue = 0.5f;
    float maxProjection = 100f;

    /// <summary>Bumped on every change, so agents re-plan against the new ground.</summary>
    public int version { get; private set; }

    public NavArea(Vector3 center, float radius)
    {
        centerValue = center;
        radiusValue = MathF.Max(0f, radius);
    }

    /// <summary>Makes a disc the walkable area of the running engine (replacing any other).</summary>
    public static NavArea SetDisc(Vector3 center, float radius)
    {
        var area = new NavArea(center, radius);
        NavMesh.SetArea(area);
        return area;
    }

    /// <summary>The area in force, or null when the scene has none.</summary>
    public static NavArea? current => NavMesh.area;

    /// <summary>The disc's centre; its y is the ground height agents walk on.</summary>
    public Vector3 center { get => centerValue; set { centerValue = value; version++; } }
    public float radius { get => radiusValue; set { radiusValue = MathF.Max(0f, value); version++; } }
    /// <summary>How far an agent's centre stays from the rim and the holes.</summary>
    public float agentRadius { get => agentRadiusValue; set { agentRadiusValue = MathF.Max(0f, value); version++; } }
    /// <summary>A destination farther than this from every walkable point gets no path.</summary>
    public float maxProjectionDistance { get => maxProjection; set { maxProjection = MathF.Max(0f, value); version++; } }

    public IReadOnlyList<NavHole> Holes => holes;

    /// <summary>A round hole (a tree, a rock, a statue).</summary>
    public NavArea AddHole(Vector3 holeCenter, float holeRadius)
    {
        holes.Add(new NavHole(holeCenter, MathF.Max(0f, holeRadius), null));
        version++;
        return this;
    }

    /// <summary>A hole bounded by a simple polygon on the ground (x, z of each corner), either winding.</summary>
    public NavArea AddHole(IReadOnlyList<Vector3> corners)
    {
        if (corners.Count < 3)
        {
            Log.Write(LogLevel.Warning, $"navigation hole with {corners.Count} corners ignored: a hole needs at least 3");
            return this;
        }
        var flat = new Vector2[corners.Count];
        for (int i = 0; i < flat.Length; i++) flat[i] = new Vector2(corners[i].X, corners[i].Z);
        holes.Add(new NavHole(default, 0f, flat));
        version++;
        return this;
    }

    public void ClearHoles()
    {
        holes.Clear();
        version++;
    }

    internal NavGraph Graph()
    {
        // One graph per version; agents of the same area share it.
        var g = graph;
        if (g is null || graphVersion != version)
        {
            g = graph = new NavGraph(this);
            graphVersion = version;
        }
        return g;
    }

    NavGraph? graph;
    int graphVersion = -1;

    /// <summary>Whether an agent's centre may stand at the point (x, z; height ignored).</summary>
    public bool IsWalkable(Vector3 p) => Graph().IsWalkable(new Vector2(p.X, p.Z));

    /// <summary>The walkable point nearest to <paramref name="p"/> (keeping its height); false when
    /// none lies within <see cref="maxProjectionDistance"/>.</summary>
    public bool Nearest(Vector3 p, out Vector3 nearest)
    {
        nearest = p;
        if (!Graph().Nearest(new Vector2(p.X, p.Z), out Vector2 q)) return false;
        nearest = new Vector3(q.X, p.Y, q.Y);
        return true;
    }
}

/// <summary>A circle (centre, radius) or, when <see cref="polygon"/> is set, a polygon on the ground.</summary>
public readonly record struct NavHole(Vector3 center, float radius, Vector2[]? polygon);
