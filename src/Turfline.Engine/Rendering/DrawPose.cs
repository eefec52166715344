using System.Numerics;

namespace Turfline.Engine;

/// <summary>
/// Marks an object that is drawn shifted along with a moving body between physics steps: a camera,
/// crown or tag that follows the body from a step after movement. Only drawing reads it.
/// </summary>
public sealed class DrawFollower : Behaviour
{
    public Rigidbody? body;
}

/// <summary>
/// Where things are drawn this frame. A body with interpolation, and everything under it, is drawn
/// at its pose between the last two physics steps; a <see cref="DrawFollower"/> is shifted by as
/// much as its body. Everything else is drawn where it is. The rules keep the simulated poses.
/// </summary>
public static class DrawPose
{
    /// <summary>
    /// The matrix that takes the object's simulated world matrix to the one to draw (applied after
    /// it, row-vector style); false when the object is drawn where it is.
    /// </summary>
    public static bool TryGetCorrection(Transform t, out Matrix4x4 correction)
    {
        correction = Matrix4x4.Identity;
        for (Transform? n = t; n is not null; n = n.parent)
        {
            var go = n.gameObject;
            if (go.GetComponent<DrawFollower>() is { enabled: true, body: { } followed })
            {
                if (!followed || !followed.TryGetDrawPose(out var p, out _)) return false;
                correction = Matrix4x4.CreateTranslation(p - followed.transform.position);
                return true;
            }
            if (go.GetComponent<Rigidbody>() is { } body)
            {
                if (!body.enabled || !body.TryGetDrawPose(out var p, out var q)) return false;
                var bt = body.transform;
                correction = Matrix4x4.CreateTranslation(-bt.position)
                    * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(bt.rotation))
                    * Matrix4x4.CreateFromQuaternion(q)
                    * Matrix4x4.CreateTranslation(p);
                return true;
            }
        }
        return false;
    }

    /// <summary>Where the object's origin is drawn this frame.</summary>
    public static Vector3 PositionOf(Transform t)
        => TryGetCorrection(t, out var c) ? Vector3.Transform(t.position, c) : t.position;

    /// <summary>How far the object's origin is drawn from where it is.</summary>
    public static Vector3 OffsetOf(Transform t) => PositionOf(t) - t.position;
}
