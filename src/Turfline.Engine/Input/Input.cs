using System.Numerics;

namespace Turfline.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

/// <summary>
/// The game's view of this frame's input. The mouse's primary button is also the first touch,
/// so drag steering works the same with either.
/// </summary>
public static class Input
{
    /// <summary>Stick values below this read as zero, so a resting stick gives no input.</summary>
    public const float StickDeadZone = 0.15f;

    static InputSystem Sys => EngineContext.Current.GetSystem<InputSystem>();
    static InputFrame F => Sys.Current;

    public static Vector3 mousePosition => new(F.pointerPosition, 0f);
    public static Vector2 mouseScrollDelta => new(0f, F.scroll);

    public static bool GetMouseButtonDown(int button) => button == 0 && F.primaryDown;
    public static bool GetMouseButton(int button) => button == 0 && F.primaryHeld;
    public static bool GetMouseButtonUp(int button) => button == 0 && F.primaryUp;

    public static int touchCount => F.primaryHeld || F.primaryDown || F.primaryUp ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), "no such touch");
        var f = F;
        var delta = Sys.PointerDelta;
        var phase = f.primaryDown ? TouchPhase.Began
            : f.primaryUp ? TouchPhase.Ended
            : delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch { fingerId = 0, position = f.pointerPosition, deltaPosition = delta, phase = phase };
    }

    /// <summary>"Horizontal" or "Vertical": the keys when pressed, else the stick past its dead zone.</summary>
    public static float GetAxisRaw(string axisName)
    {
        var f = F;
        (float key, float stick) = axisName switch
        {
            "Horizontal" => (f.keyHorizontal, f.stickX),
            "Vertical" => (f.keyVertical, f.stickY),
            _ => throw new ArgumentException($"unknown axis '{axisName}'", nameof(axisName)),
        };
        if (key != 0f) return Math.Clamp(key, -1f, 1f);
        return MathF.Abs(stick) < StickDeadZone ? 0f : Math.Clamp(stick, -1f, 1f);
    }

    public static bool GetKeyDown(KeyCode key) => F.keysDown.Contains(key);
    /// <summary>A named button's keys (see <see cref="InputSystem.BindButton"/>) went down this frame.</summary>
    public static bool GetButtonDown(string name) => Sys.ButtonDown(name);
    public static bool GetButton(string name) => Sys.ButtonHeld(name);
    public static bool GetKey(KeyCode key) => F.keysHeld.Contains(key);

    /// <summary>Characters typed this frame.</summary>
    public static string inputString => F.typed;
}
