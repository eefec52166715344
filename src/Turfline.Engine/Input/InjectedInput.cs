using System.Numerics;

namespace Turfline.Engine;

/// <summary>
/// Input that tests, scripts and the autoplay bot set by hand. Presses and releases between two
/// frames become the next frame's down and up edges; a press and release before the same frame
/// still gives one down and one up, on consecutive frames.
/// </summary>
public sealed class InjectedInput : IInputSource
{
    Vector2 pointer;
    bool held;
    readonly Queue<bool> buttonEvents = new();
    float keyH, keyV, stickX, stickY, scroll;
    readonly Queue<KeyCode> keyPresses = new();
    readonly HashSet<KeyCode> keysHeld = new();
    readonly System.Text.StringBuilder typed = new();
    public int screenWidth = 1280, screenHeight = 720;

    /// <summary>Moves the pointer (bottom-left origin, y up).</summary>
    public void SetPointer(float x, float y) => pointer = new Vector2(x, y);
    public void PressPrimary() => buttonEvents.Enqueue(true);
    public void ReleasePrimary() => buttonEvents.Enqueue(false);
    /// <summary>Keyboard axes as the arrow keys give them.</summary>
    public void SetAxes(float horizontal, float vertical) { keyH = horizontal; keyV = vertical; }
    public void SetStick(float x, float y) { stickX = x; stickY = y; }
    public void Scroll(float amount) => scroll += amount;
    /// <summary>One press of a key, seen as "down" on the next frame.</summary>
    public void PressKey(KeyCode key) => keyPresses.Enqueue(key);
    public void HoldKey(KeyCode key, bool down) { if (down) keysHeld.Add(key); else keysHeld.Remove(key); }
    public void Type(string text) => typed.Append(text);

    public void Poll(InputFrame f)
    {
        f.pointerPosition = pointer;
        f.primaryDown = f.primaryUp = false;
        if (buttonEvents.Count > 0)
        {
            bool press = buttonEvents.Dequeue();
            if (press && !held) { held = true; f.primaryDown = true; }
            else if (!press && held) { held = false; f.primaryUp = true; }
        }
        f.primaryHeld = held;
        f.keyHorizontal = keyH; f.keyVertical = keyV;
        f.stickX = stickX; f.stickY = stickY;
        f.scroll = scroll; scroll = 0;
        f.keysDown.Clear();
        if (keyPresses.Count > 0) f.keysDown.Add(keyPresses.Dequeue());
        f.keysHeld.Clear(); f.keysHeld.UnionWith(keysHeld); f.keysHeld.UnionWith(f.keysDown);
        f.typed = typed.ToString(); typed.Clear();
        f.screenWidth = screenWidth; f.screenHeight = screenHeight;
    }
}
