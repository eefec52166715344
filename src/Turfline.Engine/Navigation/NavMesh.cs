using System.Numerics;

namespace Turfline.Engine;

/// <summary>Where a point was projected onto the walkable area.</summary>
public struct NavMeshHit
{
    public Vector3 position;
    public float distance;
    public bool hit;
}

/// <summary>The running engine's walkable area and the queries against it.</summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    static NavigationSystem System => EngineContext.Current.GetSystem<NavigationSystem>();

    /// <summary>The area in force, or null when the scene defined none.</summary>
    public static NavArea? area => System.area;

    public static void SetArea(NavArea? value) => System.area = value;

    /// <summary>The walkable point nearest to <paramref name="sourcePosition"/> within
    /// <paramref name="maxDistance"/> (measured on the ground).</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask = AllAreas)
    {
        hit = default;
        var a = System.area;
        if (a is null || !a.Nearest(sourcePosition, out Vector3 q)) return false;
        float d = Vector2.Distance(new Vector2(q.X, q.Z), new Vector2(sourcePosition.X, sourcePosition.Z));
        if (d > maxDistance) return false;
        hit = new NavMeshHit { position = new Vector3(q.X, a.center.Y, q.Z), distance = d, hit = true };
        return true;
    }
}

/// <summary>
/// Moves the enabled agents once per frame, after the scripts' Update and the delayed calls, on
/// game time (so time scale 0 holds them). Keeps the obstacles that agents steer around.
/// </summary>
public sealed class NavigationSystem : IEngineSystem
{
    public int Order => 10;

    NavArea? areaValue;
    bool warnedNoArea;
    internal readonly List<NavMeshAgent> agents = new();
    internal readonly List<NavMeshObstacle> obstacles = new();

    internal NavArea? area
    {
        get => areaValue;
        set { areaValue = value; warnedNoArea = false; }
    }

    internal void WarnNoArea(string who)
    {
        if (warnedNoArea) return;
        warnedNoArea = true;
        Log.Write(LogLevel.Warning, $"navigation: {who} asked for a path but the scene has no walkable area (NavArea.SetDisc)");
    }

    internal void Add(NavMeshAgent a) { if (!agents.Contains(a)) agents.Add(a); }
    internal void Remove(NavMeshAgent a) => agents.Remove(a);
    internal void Add(NavMeshObstacle o) { if (o.slot < 0) { o.slot = obstacles.Count; obstacles.Add(o); } }

    internal void Remove(NavMeshObstacle o)
    {
        int i = o.slot;
        if (i < 0 || i >= obstacles.Count || obstacles[i] != o) return;
        int last = obstacles.Count - 1;
        obstacles[i] = obstacles[last];
        obstacles[i].slot = i;
        obstacles.RemoveAt(last);
        o.slot = -1;
    }

    public void OnAfterUpdate()
    {
        float dt = Time.deltaTime;
        var ctx = EngineContext.Current;
        gridBuilt = false;
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            try { a.Tick(dt); }
            catch (Exception e) { ctx.ReportException(e, a.ToString() ?? "agent"); }
        }
        if (gridBuilt) grid.Forget();
        gridBuilt = false;
    }

    readonly ObstacleGrid grid = new();
    bool gridBuilt;

    /// <summary>The obstacles an agent at <paramref name="pos"/> may run into within <paramref name="look"/>.
    /// They stand where they stood as the agents' pass began: an obstacle carried by an agent that
    /// has already moved in this pass is seen where it was.</summary>
    internal void ObstaclesNear(Vector2 pos, float radius, float look, GameObject? owner, List<Footprint2D> into)
    {
        if (!gridBuilt)
        {
            grid.Build(obstacles);
            gridBuilt = true;
        }
        grid.Near(pos, radius, look, owner, into);
    }

    public void OnSceneUnloaded(Scene scene) => area = null;
}
