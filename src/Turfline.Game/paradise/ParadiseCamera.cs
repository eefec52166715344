using System.Numerics;
using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// The park's virtual camera: while <see cref="liveWith"/> is shown (the park panel), the main
/// camera stands where this object stands and looks at <see cref="lookAt"/>; when it is hidden
/// again the main camera goes back to the pose it had. The clouds hide the cut both ways.
/// </summary>
public sealed class ParadiseCamera : MonoBehaviour
{
    public Transform? lookAt;
    public GameObject? liveWith;
    public float fieldOfView = 50f;

    Camera? held;
    Vector3 heldPosition;
    Quaternion heldRotation;
    float heldFieldOfView;

    public bool IsLive => held is not null;

    protected override void LateUpdate()
    {
        bool live = liveWith is { } w && w && w.activeInHierarchy;
        if (!live)
        {
            Release();
            return;
        }
        if (held is null || !held)
        {
            held = Camera.main;
            if (held is null) return;
            heldPosition = held.transform.position;
            heldRotation = held.transform.rotation;
            heldFieldOfView = held.fieldOfView;
        }
        held.transform.position = transform.position;
        if (lookAt) held.transform.LookAt(lookAt!.position);
        else held.transform.rotation = transform.rotation;
        held.fieldOfView = fieldOfView;
    }

    protected override void OnDisable() => Release();

    void Release()
    {
        if (held is null) return;
        if (held)
        {
            held.transform.position = heldPosition;
            held.transform.rotation = heldRotation;
            held.fieldOfView = heldFieldOfView;
        }
        held = null;
    }
}
