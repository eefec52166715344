using System.Numerics;

namespace Turfline.Engine;

/// <summary>
/// Takes the input snapshot at the start of every frame, before anything reads it. The keyboard
/// axes come from the keys bound to them (a source that sets the axes itself, a test or the bot,
/// keeps its own), named buttons ("pause") from theirs, and a game pad's B is the back key.
/// </summary>
public sealed class InputSystem : IEngineSystem
{
    public int Order => -1000;

    public IInputSource Source { get; set; } = new InjectedInput();
    public InputFrame Current { get; } = new();
    Vector2 lastPointer;
    bool hadPointer;

    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    // The keys that push each keyboard axis down and up. The arrows always steer too.
    KeyCode[] leftKeys = [KeyCode.A, KeyCode.LeftArrow, KeyCode.GamepadLeft];
    KeyCode[] rightKeys = [KeyCode.D, KeyCode.RightArrow, KeyCode.GamepadRight];
    KeyCode[] downKeys = [KeyCode.S, KeyCode.DownArrow, KeyCode.GamepadDown];
    KeyCode[] upKeys = [KeyCode.W, KeyCode.UpArrow, KeyCode.GamepadUp];
    readonly Dictionary<string, KeyCode[]> buttons = new();

    /// <summary>Binds the keys of the two keyboard axes (negative and positive ends).</summary>
    public void BindAxes(KeyCode[] left, KeyCode[] right, KeyCode[] down, KeyCode[] up)
        => (leftKeys, rightKeys, downKeys, upKeys) = (left, right, down, up);

    /// <summary>Binds a named button to keys (any of them presses it).</summary>
    public void BindButton(string name, params KeyCode[] keys) => buttons[name] = keys;

    /// <summary>The keys bound to a button, or null when it has none.</summary>
    public KeyCode[]? ButtonKeys(string name) => buttons.TryGetValue(name, out var k) ? k : null;

    public bool ButtonDown(string name) => buttons.TryGetValue(name, out var keys) && Any(Current.keysDown, keys);
    public bool ButtonHeld(string name) => buttons.TryGetValue(name, out var keys) && Any(Current.keysHeld, keys);

    static bool Any(HashSet<KeyCode> set, KeyCode[] keys)
    {
        if (set.Count == 0) return false;
        foreach (var k in keys) if (set.Contains(k)) return true;
        return false;
    }

    public void OnFrameStart()
    {
        var f = Current;
        Source.Poll(f);
        if (f.keyHorizontal == 0f && f.keyVertical == 0f && f.keysHeld.Count > 0)
        {
            f.keyHorizontal = (Any(f.keysHeld, rightKeys) ? 1f : 0f) - (Any(f.keysHeld, leftKeys) ? 1f : 0f);
            f.keyVertical = (Any(f.keysHeld, upKeys) ? 1f : 0f) - (Any(f.keysHeld, downKeys) ? 1f : 0f);
        }
        // Every back path reads Escape; the pad's B is the same key.
        if (f.keysDown.Contains(KeyCode.GamepadB)) f.keysDown.Add(KeyCode.Escape);
        PointerDelta = hadPointer ? f.pointerPosition - lastPointer : Vector2.Zero;
        lastPointer = f.pointerPosition;
        hadPointer = true;
    }
}
