using System.Numerics;

namespace Turfline.Engine;

/// <summary>
/// Walks its object over the scene's walkable area (<see cref="NavArea"/>) toward a destination,
/// around the area's holes by a planned path and around enabled <see cref="NavMeshObstacle"/>s by
/// local steering. It moves once per frame after Update, on game time, in the ground plane only
/// (the object's height is left alone). While it is enabled it owns its object's movement: a
/// <see cref="Rigidbody"/> on the same object does not also move it, and reports the agent's
/// velocity; once it is disabled the body's own velocity moves the object again.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    /// <summary>Top speed along the path, units per second.</summary>
    public float speed = 3.5f;
    /// <summary>Largest change of velocity per second.</summary>
    public float acceleration = 8f;
    /// <summary>Largest turn of the object per second, in degrees.</summary>
    public float angularSpeed = 120f;
    /// <summary>The agent stops this far from the destination.</summary>
    public float stoppingDistance;
    /// <summary>Half the agent's width, for steering around obstacles.</summary>
    public float radius = 0.5f;
    /// <summary>Slow down so as to stop at the destination instead of running past it.</summary>
    public bool autoBraking = true;
    public bool updatePosition = true;
    public bool updateRotation = true;
    /// <summary>How far ahead, in seconds of travel at top speed, obstacles are looked for.</summary>
    public float avoidanceLookAhead = 0.6f;

    const float ArriveEpsilon = 0.01f;
    const float StepDegrees = 10f;

    [NoCopy] Vector3 dest;
    [NoCopy] bool hasDest;
    [NoCopy] bool pending;
    [NoCopy] readonly List<Vector2> corners = new();
    [NoCopy] int next;
    [NoCopy] Vector3 vel;
    [NoCopy] Vector3 desired;
    [NoCopy] bool stopped;
    [NoCopy] float remaining;
    [NoCopy] NavArea? plannedOn;
    [NoCopy] int plannedVersion;
    [NoCopy] int side = 1;
    [NoCopy] internal Rigidbody? body;
    [NoCopy] readonly List<Footprint2D> near = new();

    NavigationSystem System => EngineContext.Current.GetSystem<NavigationSystem>();

    /// <summary>Asks for a path to the point, or to the nearest walkable point when it lies off the
    /// area. False when the agent is not enabled, the scene has no walkable area, or no walkable
    /// point lies near enough; the old path is dropped then. The path comes with the next agent pass.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!live)
        {
            Log.Write(LogLevel.Warning, $"navigation: SetDestination on {name}, whose agent is not enabled");
            return false;
        }
        var area = System.area;
        if (area is null)
        {
            System.WarnNoArea(name);
            ClearPath();
            return false;
        }
        if (!area.Nearest(target, out Vector3 q))
        {
            ClearPath();
            return false;
        }
        dest = q;
        hasDest = true;
        pending = true;
        return true;
    }

    /// <summary>The (projected) destination; setting it asks for a path.</summary>
    public Vector3 destination
    {
        get => hasDest ? dest : transform.position;
        set => SetDestination(value);
    }

    /// <summary>A path is being worked out; it is ready at the next agent pass.</summary>
    public bool pathPending => pending;

    /// <summary>The agent holds a path: false before any destination, while it is pending, once the
    /// destination was reached, after ResetPath, and when no path could be made.</summary>
    public bool hasPath => !pending && corners.Count > 0;

    /// <summary>Distance left along the path; infinity while a path is pending, 0 without a path.</summary>
    public float remainingDistance => pending ? float.PositiveInfinity : hasPath ? remaining : 0f;

    /// <summary>Holds the agent where it is (braking), keeping its path.</summary>
    public bool isStopped { get => stopped; set => stopped = value; }

    /// <summary>The agent's current velocity on the ground.</summary>
    public Vector3 velocity { get => vel; set => vel = new Vector3(value.X, 0f, value.Z); }

    /// <summary>The velocity the agent is steering toward, avoidance included.</summary>
    public Vector3 desiredVelocity => desired;

    /// <summary>The path corner the agent is heading for.</summary>
    public Vector3 steeringTarget
    {
        get
        {
            if (!hasPath) return transform.position;
            var c = corners[Math.Min(next, corners.Count - 1)];
            return new Vector3(c.X, transform.position.Y, c.Y);
        }
    }

    public Vector3 nextPosition => transform.position;

    /// <summary>Whether the agent stands on the walkable area.</summary>
    public bool isOnNavMesh => System.area is { } a && a.IsWalkable(transform.position);

    /// <summary>The remaining corners of the path, the destination last (height of the agent).</summary>
    public Vector3[] pathCorners
    {
        get
        {
            if (!hasPath) return Array.Empty<Vector3>();
            float y = transform.position.Y;
            var list = new Vector3[corners.Count - next];
            for (int i = next; i < corners.Count; i++) list[i - next] = new Vector3(corners[i].X, y, corners[i].Y);
            return list;
        }
    }

    /// <summary>Drops the path; the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        ClearPath();
        hasDest = false;
    }

    /// <summary>Moves the agent to the point at once (onto the area if it lies off it), dropping its path.</summary>
    public bool Warp(Vector3 p)
    {
        var area = System.area;
        Vector3 q = p;
        if (area is not null && !area.Nearest(p, out q)) return false;
        transform.position = new Vector3(q.X, p.Y, q.Z);
        vel = Vector3.Zero;
        ResetPath();
        return true;
    }

    void ClearPath()
    {
        corners.Clear();
        next = 0;
        pending = false;
        remaining = 0f;
    }

    internal override void EngineEnable()
    {
        System.Add(this);
        body = owner!.GetComponent<Rigidbody>();
        if (body is not null)
        {
            // Pick up the body's motion, so switching the agent back on does not jolt.
            Vector3 v = body.velocity;
            vel = Vector3.ClampMagnitude(new Vector3(v.X, 0f, v.Z), speed);
            body.heldBy = this;
        }
    }

    internal override void EngineDisable()
    {
        EngineContext.Current.FindSystem<NavigationSystem>()?.Remove(this);
        if (body is not null && body.heldBy == this)
        {
            // The body carries on with the agent's motion.
            body.velocity = vel;
            body.heldBy = null;
        }
        body = null;
        ClearPath();
        hasDest = false;
        vel = desired = Vector3.Zero;
    }

    internal void Tick(float dt)
    {
        if (!live) return;
        var area = System.area;
        var t = transform;
        Vector3 pos3 = t.position;
        var pos = new Vector2(pos3.X, pos3.Z);
        if (area is null) { Brake(dt); Move(t, pos3, dt, null); return; }
        var graph = area.Graph();

        if (pending || (corners.Count > 0 && (plannedOn != area || plannedVersion != area.version))) Plan(area, graph, pos);
        if (dt <= 0f) return;

        if (corners.Count == 0 || stopped)
        {
            Brake(dt);
            Move(t, pos3, dt, graph);
            return;
        }

        // String-pulling: skip a corner as soon as the one after it is in plain view.
        float reach = MathF.Max(0.05f, vel.Length() * dt * 1.5f);
        while (next < corners.Count - 1 && (Vector2.Distance(pos, corners[next]) <= reach || graph.Visible(pos, corners[next + 1]))) next++;

        remaining = Vector2.Distance(pos, corners[next]);
        for (int i = next + 1; i < corners.Count; i++) remaining += Vector2.Distance(corners[i - 1], corners[i]);

        bool last = next == corners.Count - 1;
        float stopAt = MathF.Max(stoppingDistance, 0f);
        if (last && remaining <= MathF.Max(stopAt, ArriveEpsilon))
        {
            Brake(dt);
            if (vel.LengthSquared() < 1e-6f || remaining <= ArriveEpsilon)
            {
                // Arrived: the path is done with.
                if (remaining <= ArriveEpsilon) vel = Vector3.Zero;
                corners.Clear();
                next = 0;
                remaining = 0f;
            }
            Move(t, pos3, dt, graph);
            return;
        }

        float want = speed;
        if (autoBraking && last && acceleration > 0f) want = MathF.Min(want, MathF.Sqrt(2f * acceleration * MathF.Max(0f, remaining - stopAt)));
        Vector2 to = corners[next] - pos;
        Vector2 dir = to.LengthSquared() > 1e-12f ? Vector2.Normalize(to) : Vector2.Zero;
        dir = Avoid(pos, dir, want, remaining);
        desired = new Vector3(dir.X, 0f, dir.Y) * want;
        vel = MoveTowards(vel, desired, acceleration * dt);

        // Never run past the destination within one frame.
        if (last && autoBraking)
        {
            float step = vel.Length() * dt;
            float left = remaining - stopAt;
            if (step > left && left >= 0f && desired != Vector3.Zero)
            {
                Vector2 target = pos + dir * left;
                MoveTo(t, pos3, new Vector2(target.X, target.Y), graph);
                Turn(t, dt);
                return;
            }
        }
        Move(t, pos3, dt, graph);
    }

    void Plan(NavArea area, NavGraph graph, Vector2 pos)
    {
        pending = false;
        corners.Clear();
        next = 0;
        plannedOn = area;
        plannedVersion = area.version;
        if (!hasDest) return;
        var goal = new Vector2(dest.X, dest.Z);
        // An agent pushed off the area (by its body, while it was off) walks back on first.
        Vector2 start = pos;
        if (!graph.IsWalkable(pos))
        {
            if (!graph.Nearest(pos, out start)) return;
            corners.Add(start);
        }
        if (!graph.FindPath(start, goal, corners)) { corners.Clear(); return; }
        remaining = Vector2.Distance(pos, corners[0]);
        for (int i = 1; i < corners.Count; i++) remaining += Vector2.Distance(corners[i - 1], corners[i]);
    }

    /// <summary>The nearest heading to <paramref name="dir"/> (in steps of 10°) whose stretch ahead
    /// is clear of every obstacle; zero when the agent is boxed in.</summary>
    Vector2 Avoid(Vector2 pos, Vector2 dir, float want, float remainingPath)
    {
        var obs = System.obstacles;
        if (obs.Count == 0 || dir == Vector2.Zero) return dir;
        float look = MathF.Min(MathF.Max(radius * 2f, MathF.Max(want, speed) * avoidanceLookAhead + radius), remainingPath + radius);
        near.Clear();
        System.ObstaclesNear(pos, radius, look, owner, near);
        if (near.Count == 0) return dir;
        if (Clear(pos, dir, look)) return dir;
        for (float a = StepDegrees; a <= 180f; a += StepDegrees)
        {
            for (int k = 0; k < 2; k++)
            {
                int s = k == 0 ? side : -side;
                Vector2 d = Rotate(dir, a * s);
                if (Clear(pos, d, look)) { side = s; return d; }
            }
        }
        return Vector2.Zero;
    }

    bool Clear(Vector2 pos, Vector2 d, float look)
    {
        float r2 = radius * radius;
        Vector2 end = pos + d * look;
        foreach (var fp in near)
        {
            if (fp.Dist2(pos) < r2)
            {
                // Already touching it: only headings that lead away are clear.
                if (Vector2.Dot(d, fp.center - pos) > 0f) return false;
                continue;
            }
            if (fp.SegmentDist2(pos, end) < r2) return false;
        }
        return true;
    }

    static Vector2 Rotate(Vector2 v, float degrees)
    {
        // Degrees clockwise seen from above, like a turn about the up axis in our left-handed world.
        float r = -degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    void Brake(float dt)
    {
        desired = Vector3.Zero;
        vel = MoveTowards(vel, Vector3.Zero, MathF.Max(acceleration, 1e-3f) * dt);
    }

    void Move(Transform t, Vector3 pos3, float dt, NavGraph? graph)
    {
        if (dt <= 0f) return;
        if (vel != Vector3.Zero)
        {
            Vector3 p = pos3 + vel * dt;
            MoveTo(t, pos3, new Vector2(p.X, p.Z), graph);
        }
        Turn(t, dt);
    }

    void MoveTo(Transform t, Vector3 pos3, Vector2 p, NavGraph? graph)
    {
        if (!updatePosition) return;
        // Steering may brush a hole or the rim: slide along it instead of stepping in.
        if (graph is not null && !graph.IsWalkable(p) && graph.IsWalkable(new Vector2(pos3.X, pos3.Z)) && graph.Nearest(p, out Vector2 q)) p = q;
        t.position = new Vector3(p.X, pos3.Y, p.Y);
    }

    void Turn(Transform t, float dt)
    {
        if (!updateRotation) return;
        Vector3 face = desired.LengthSquared() > 1e-6f ? desired : vel;
        if (face.LengthSquared() < 1e-6f) return;
        var target = Quaternion.LookRotation(new Vector3(face.X, 0f, face.Z), Vector3.UnitY);
        t.rotation = Quaternion.RotateTowards(t.rotation, target, angularSpeed * dt);
    }

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDelta)
    {
        Vector3 d = to - from;
        float l = d.Length();
        return l <= maxDelta || l < 1e-9f ? to : from + d / l * maxDelta;
    }
}
