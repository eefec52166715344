using System.Numerics;

namespace Turfline.Engine;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the hierarchy.
/// World values compose through the parents (scale taken per axis, without shear).
/// </summary>
public class Transform : Component
{
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;
    [NoCopy] internal Transform? parentRef;
    [NoCopy] internal readonly List<Transform> children = new();

    // World values are kept until this transform or a parent changes. Each is worked out from the
    // parent's, by the same sums as a walk up the chain would do, so it comes out bit for bit the
    // same. A set bit means that value is up to date; a parent's bit is always set before its
    // child's, so a transform with no bit set has none set below it either.
    const int PosBit = 1, RotBit = 2, ScaleBit = 4, MatrixBit = 8, VersionBit = 16;
    [NoCopy] int fresh;
    [NoCopy] Vector3 worldPos;
    [NoCopy] Quaternion worldRot;
    [NoCopy] Vector3 worldScale;
    [NoCopy] Matrix4x4 worldMatrix;
    [NoCopy] int worldVersion;
    static int lastVersion;

    protected internal Transform() { }

    public Transform? parent
    {
        get => parentRef;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t.parentRef is not null) t = t.parentRef;
            return t;
        }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Changes whenever this transform or a parent moves; caches compare it.</summary>
    public int version
    {
        get
        {
            if ((fresh & VersionBit) == 0)
            {
                if (parentRef is not null) _ = parentRef.version;
                worldVersion = Interlocked.Increment(ref lastVersion);
                fresh |= VersionBit;
            }
            return worldVersion;
        }
    }

    void Touch()
    {
        if (fresh == 0) return;
        fresh = 0;
        foreach (var c in children) c.Touch();
    }

    // A widget the UI layout placed is told of its changes, so the layout never has to look for
    // them: a move has just that widget placed again, a change of children (a new one, one gone,
    // a new order) everything.

    /// <summary>This transform's own placement changed.</summary>
    void Moved()
    {
        Touch();
        if (this is UI.RectTransform rt) rt.layout?.NoteMoved(rt);
    }

    /// <summary>Its list of children changed.</summary>
    void ChildrenChanged()
    {
        if (this is UI.RectTransform rt) rt.layout?.MarkDirty();
    }

    /// <summary>It has a new parent: the canvas groups above a control below it may be others now.
    /// A bare 3D object (a pooled trail piece) has no control below it and changes nothing.</summary>
    void ParentChanged()
    {
        if (this is UI.RectTransform || children.Count > 0 || gameObject.GetComponent<UI.Selectable>() is not null)
            UI.CanvasGroup.Changed();
    }

    public Vector3 localPosition { get => localPos; set { localPos = value; Moved(); } }
    public Quaternion localRotation { get => localRot; set { localRot = Quaternion.Normalize(value); Moved(); } }
    public Vector3 localScale { get => localScl; set { localScl = value; Moved(); } }

    public Vector3 position
    {
        get
        {
            if ((fresh & PosBit) == 0)
            {
                worldPos = parentRef is null ? localPos : parentRef.TransformPoint(localPos);
                fresh |= PosBit;
            }
            return worldPos;
        }
        set { localPos = parentRef is null ? value : parentRef.InverseTransformPoint(value); Moved(); }
    }

    public Quaternion rotation
    {
        get
        {
            if ((fresh & RotBit) == 0)
            {
                worldRot = parentRef is null ? localRot : Quaternion.Normalize(parentRef.rotation * localRot);
                fresh |= RotBit;
            }
            return worldRot;
        }
        set
        {
            localRot = parentRef is null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(parentRef.rotation) * value);
            Moved();
        }
    }

    public Vector3 lossyScale
    {
        get
        {
            if ((fresh & ScaleBit) == 0)
            {
                worldScale = parentRef is null ? localScl : parentRef.lossyScale * localScl;
                fresh |= ScaleBit;
            }
            return worldScale;
        }
    }

    /// <summary>Euler angles in degrees, each in 0..360.</summary>
    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    public Vector3 localEulerAngles
    {
        get => localRot.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Quaternion.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot) { position = pos; rotation = rot; }

    public Vector3 TransformPoint(Vector3 local) => position + Vector3.Transform(local * lossyScale, rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 d = Vector3.Transform(world - position, Quaternion.Inverse(rotation));
        Vector3 s = lossyScale;
        return new Vector3(s.X == 0 ? 0 : d.X / s.X, s.Y == 0 ? 0 : d.Y / s.Y, s.Z == 0 ? 0 : d.Z / s.Z);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    /// <summary>The local-to-world matrix, in System.Numerics row-vector form.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if ((fresh & MatrixBit) == 0)
            {
                var m = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
                worldMatrix = parentRef is null ? m : m * parentRef.localToWorldMatrix;
                fresh |= MatrixBit;
            }
            return worldMatrix;
        }
    }

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Quaternion.Euler(eulers);
        if (relativeTo == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        var q = Quaternion.AngleAxis(angle, relativeTo == Space.Self ? TransformDirection(axis) : axis);
        rotation = q * rotation;
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);
    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 d = worldPosition - position;
        if (d.LengthSquared() > 1e-12f) rotation = Quaternion.LookRotation(d, worldUp);
    }

    /// <summary>Re-parents; with worldPositionStays the object keeps its world placement.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentRef) return;
        for (var p = newParent; p is not null; p = p.parentRef)
            if (p == this) throw new InvalidOperationException($"cannot parent {name} under its own child");
        Vector3 wp = position; Quaternion wr = rotation; Vector3 ws = lossyScale;
        var ctx = EngineContext.Current;
        var oldScene = gameObject.scene;
        if (parentRef is not null) { parentRef.children.Remove(this); parentRef.ChildrenChanged(); }
        else ctx.RemoveRoot(gameObject);
        parentRef = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            newParent.ChildrenChanged();
        }
        else
        {
            ctx.AddRoot(gameObject, oldScene);
        }
        if (worldPositionStays)
        {
            position = wp; rotation = wr;
            Vector3 ps = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(ps.X == 0 ? 0 : ws.X / ps.X, ps.Y == 0 ? 0 : ws.Y / ps.Y, ps.Z == 0 ? 0 : ws.Z / ps.Z);
        }
        Moved();
        ParentChanged();
        ctx.RefreshActivity(gameObject);
    }

    // Used while building: no world placement to keep, no activity change to report yet.
    internal void AttachTo(Transform newParent)
    {
        parentRef = newParent;
        newParent.children.Add(this);
        newParent.ChildrenChanged();
        Moved();
        ParentChanged();
    }

    /// <summary>Takes a destroyed object out of its parent; what is left of it stands alone.</summary>
    internal void Detach()
    {
        if (parentRef is null) return;
        parentRef.children.Remove(this);
        parentRef.ChildrenChanged();
        parentRef = null;
        Moved();
        ParentChanged();
    }

    public int GetSiblingIndex() => parentRef?.children.IndexOf(this) ?? gameObject.scene.roots.IndexOf(gameObject);

    public void SetSiblingIndex(int index)
    {
        var list = parentRef?.children;
        if (list is null) return;
        int from = list.IndexOf(this), to = Math.Clamp(index, 0, list.Count - 1);
        if (from == to) return;
        list.RemoveAt(from);
        list.Insert(to, this);
        parentRef!.ChildrenChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a child by name, or by a path "a/b" below this transform.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current.children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.parentRef)
            if (t == other) return true;
        return false;
    }
}
