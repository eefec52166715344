using System.Numerics;

namespace Turfline.Engine;

public enum ForceMode
{
    /// <summary>A force in newtons, applied over the physics step.</summary>
    Force = 0,
    /// <summary>An instant change of momentum, divided by the mass.</summary>
    Impulse = 1,
    /// <summary>An instant change of velocity, ignoring the mass.</summary>
    VelocityChange = 2,
    /// <summary>An acceleration applied over the physics step, ignoring the mass.</summary>
    Acceleration = 5,
}

/// <summary>How a body is drawn between physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>At its simulated pose, which changes only in physics steps.</summary>
    None = 0,
    /// <summary>Between the poses of the last two physics steps, by how far the frame is into the next.</summary>
    Interpolate = 1,
}

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// Moves its object by its velocity in the physics steps only, so time scale 0 freezes it.
/// Linear drag per step: v ← v · (1 − drag · dt), never below zero. Bodies do not push each other
/// apart: the game's contacts are all triggers. A kinematic body is moved only by its object's
/// transform (or MovePosition/MoveRotation). While an enabled navigation agent on the same object
/// moves it, the body does not: its velocity then reads the agent's, and it carries on with that
/// velocity when the agent is switched off.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    public float mass = 1f;
    public float drag;
    public float angularDrag = 0.05f;
    /// <summary>Off unless asked for: there is no ground to land on.</summary>
    public bool useGravity;
    public bool isKinematic;
    public RigidbodyConstraints constraints;
    public RigidbodyInterpolation interpolation;

    Vector3 linear;
    Vector3 angular;
    [NoCopy] Vector3 pendingForce;
    [NoCopy] Vector3 pendingAccel;
    [NoCopy] Vector3? movePosition;
    [NoCopy] Quaternion? moveRotation;

    // The poses at the end of the last two physics steps, for drawing only.
    [NoCopy] Vector3 fromPosition, toPosition;
    [NoCopy] Quaternion fromRotation = Quaternion.Identity, toRotation = Quaternion.Identity;
    [NoCopy] bool stepped;

    [NoCopy] internal PhysicsWorld? world;
    [NoCopy] internal int slot = -1;
    /// <summary>The enabled agent on the same object, if any: it owns the movement.</summary>
    [NoCopy] internal NavMeshAgent? heldBy;

    public Vector3 velocity { get => linear; set => linear = value; }
    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity { get => angular; set => angular = value; }

    public Vector3 position { get => transform.position; set => transform.position = value; }
    /// <summary>Setting it turns the body at once.</summary>
    public Quaternion rotation { get => transform.rotation; set => transform.rotation = value; }

    bool HeldByAgent => heldBy is not null && heldBy.live && heldBy.owner == owner;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.VelocityChange: linear += force; break;
            case ForceMode.Impulse: linear += force / SafeMass; break;
            case ForceMode.Acceleration: pendingAccel += force; break;
            default: pendingForce += force; break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Moves the body to the position during the next physics step.</summary>
    public void MovePosition(Vector3 p) => movePosition = p;

    /// <summary>Turns the body to the rotation during the next physics step.</summary>
    public void MoveRotation(Quaternion q) => moveRotation = Quaternion.Normalize(q);

    float SafeMass => MathF.Max(mass, 1e-7f);

    internal override void EngineEnable()
    {
        EngineContext.Current.GetSystem<PhysicsWorld>().Register(this);
        if (owner!.GetComponent<NavMeshAgent>() is { live: true } a)
        {
            heldBy = a;
            a.body = this;
        }
    }

    internal override void EngineDisable() => world?.Unregister(this);

    /// <summary>
    /// Where to draw the body this frame. With interpolation on, a pose between the last two
    /// physics steps; otherwise, or when something other than a step moved it since the last one
    /// (a teleport, an agent), the simulated pose. The rules never read it.
    /// </summary>
    public bool TryGetDrawPose(out Vector3 drawPosition, out Quaternion drawRotation)
    {
        var t = transform;
        drawPosition = t.position;
        drawRotation = t.rotation;
        if (interpolation != RigidbodyInterpolation.Interpolate || !stepped || HeldByAgent) return false;
        if (drawPosition != toPosition || drawRotation != toRotation) return false;
        var time = EngineContext.Current.time;
        float alpha = Math.Clamp((float)(time.fixedAccumulator / time.fixedDeltaTime), 0f, 1f);
        drawPosition = Vector3.Lerp(fromPosition, toPosition, alpha);
        drawRotation = Quaternion.Slerp(fromRotation, toRotation, alpha);
        return true;
    }

    /// <summary>Keeps the step's end pose; a jump far beyond the body's speed is a teleport, drawn at once.</summary>
    internal void RecordStep(float dt)
    {
        if (interpolation != RigidbodyInterpolation.Interpolate) return;
        var t = owner!.transform;
        Vector3 p = t.position;
        Quaternion q = t.rotation;
        float reach = 0.5f + 3f * linear.Length() * dt;
        bool jumped = !stepped || Vector3.DistanceSquared(p, toPosition) > reach * reach;
        fromPosition = jumped ? p : toPosition;
        fromRotation = jumped ? q : toRotation;
        toPosition = p;
        toRotation = q;
        stepped = true;
    }

    internal void Integrate(float dt, Vector3 gravity)
    {
        var t = owner!.transform;
        if (HeldByAgent)
        {
            linear = heldBy!.velocity;
            angular = Vector3.Zero;
            pendingForce = pendingAccel = Vector3.Zero;
            movePosition = null;
            moveRotation = null;
            return;
        }
        if (isKinematic)
        {
            linear = angular = Vector3.Zero;
            pendingForce = pendingAccel = Vector3.Zero;
        }
        else
        {
            Vector3 acc = pendingForce / SafeMass + pendingAccel;
            if (useGravity) acc += gravity;
            pendingForce = pendingAccel = Vector3.Zero;
            linear += acc * dt;
            if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) linear.X = 0;
            if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) linear.Y = 0;
            if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) linear.Z = 0;
            linear *= MathF.Max(0f, 1f - drag * dt);
            if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) angular.X = 0;
            if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) angular.Y = 0;
            if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) angular.Z = 0;
            angular *= MathF.Max(0f, 1f - angularDrag * dt);

            if (movePosition is null && linear != Vector3.Zero) t.position += linear * dt;
            float w = angular.Length();
            if (moveRotation is null && w > 1e-9f)
                t.rotation = Quaternion.CreateFromAxisAngle(angular / w, w * dt) * t.rotation;
        }
        if (movePosition is Vector3 p) { t.position = p; movePosition = null; }
        if (moveRotation is Quaternion q) { t.rotation = q; moveRotation = null; }
    }
}
