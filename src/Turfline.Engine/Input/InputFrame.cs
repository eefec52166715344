using System.Numerics;

namespace Turfline.Engine;

/// <summary>
/// Everything the input devices said about one frame, taken once at the frame's start.
/// Pointer coordinates are screen pixels with the origin at the bottom left and y up.
/// </summary>
public sealed class InputFrame
{
    public Vector2 pointerPosition;
    public bool primaryDown, primaryHeld, primaryUp;
    public float scroll;
    /// <summary>Keyboard axes, each -1, 0 or 1.</summary>
    public float keyHorizontal, keyVertical;
    /// <summary>A game pad's left stick, each -1..1, before the dead zone.</summary>
    public float stickX, stickY;
    public readonly HashSet<KeyCode> keysDown = new();
    public readonly HashSet<KeyCode> keysHeld = new();
    /// <summary>Characters typed this frame, in order.</summary>
    public string typed = "";
    public int screenWidth = 1280, screenHeight = 720;

    public bool backDown => keysDown.Contains(KeyCode.Escape);
}

/// <summary>Where a host's input comes from: the desktop's devices, or a test's injected events.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> with this frame's state; called once a frame.</summary>
    void Poll(InputFrame frame);
}
