using System.Numerics;
using Raylib_cs;
using Turfline.Engine;

namespace Turfline.Desktop.Input;

/// <summary>
/// The mouse, keyboard and first game pad, read once a frame into the engine's snapshot.
/// Raylib's pointer has its origin at the top left with y down; the engine's at the bottom left
/// with y up, so y is flipped here and nowhere else.
/// </summary>
public sealed class RaylibInput : IInputSource, IDisposable
{
    // The X server's own count of presses, for the clicks too short for a once-a-frame reading.
    Platform.RawClicks? rawClicks;
    bool rawClicksTried;
    readonly ClickMerger clicks = new();

    static readonly (KeyboardKey key, KeyCode code)[] map = BuildMap();
    static readonly Dictionary<KeyboardKey, KeyCode> byKey = map
        .GroupBy(m => m.key).ToDictionary(g => g.Key, g => g.First().code);

    public void Poll(InputFrame f)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        f.screenWidth = w;
        f.screenHeight = h;

        Vector2 m = Raylib.GetMousePosition();
        f.pointerPosition = new Vector2(m.X, h - m.Y);
        if (!rawClicksTried)
        {
            rawClicksTried = true;
            rawClicks = Platform.RawClicks.TryOpen();
        }
        int presses = rawClicks?.Take().presses ?? 0;
        (f.primaryDown, f.primaryUp, f.primaryHeld) = clicks.Next(Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Left), presses, Raylib.IsCursorOnScreen());
        f.scroll = Raylib.GetMouseWheelMove();

        // The engine makes the keyboard axes from the keys held, through the player's bindings.
        f.keyHorizontal = f.keyVertical = 0f;

        bool pad = Raylib.IsGamepadAvailable(0);
        if (pad)
        {
            // Raylib's stick y grows downward; the game's axis grows forward.
            f.stickX = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            f.stickY = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
        }
        else f.stickX = f.stickY = 0f;

        // One-off presses come from the key queue: a tap shorter than a frame still counts.
        f.keysDown.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (byKey.TryGetValue((KeyboardKey)k, out var code)) f.keysDown.Add(code);
        f.keysHeld.Clear();
        foreach (var (key, code) in map)
            if (Raylib.IsKeyDown(key)) f.keysHeld.Add(code);
        if (pad)
            foreach (var (button, code) in padMap)
            {
                if (Raylib.IsGamepadButtonPressed(0, button)) f.keysDown.Add(code);
                if (Raylib.IsGamepadButtonDown(0, button)) f.keysHeld.Add(code);
            }
        f.keysHeld.UnionWith(f.keysDown);

        var typed = new System.Text.StringBuilder();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) typed.Append(char.ConvertFromUtf32(c));
        f.typed = typed.ToString();
    }

    // Raylib names the pad's buttons by place: the right face's bottom button is A on an Xbox pad.
    static readonly (GamepadButton, KeyCode)[] padMap =
    [
        (GamepadButton.RightFaceDown, KeyCode.GamepadA), (GamepadButton.RightFaceRight, KeyCode.GamepadB),
        (GamepadButton.RightFaceLeft, KeyCode.GamepadX), (GamepadButton.RightFaceUp, KeyCode.GamepadY),
        (GamepadButton.LeftFaceUp, KeyCode.GamepadUp), (GamepadButton.LeftFaceDown, KeyCode.GamepadDown),
        (GamepadButton.LeftFaceLeft, KeyCode.GamepadLeft), (GamepadButton.LeftFaceRight, KeyCode.GamepadRight),
        (GamepadButton.LeftTrigger1, KeyCode.GamepadLeftShoulder), (GamepadButton.RightTrigger1, KeyCode.GamepadRightShoulder),
        (GamepadButton.MiddleRight, KeyCode.GamepadStart), (GamepadButton.MiddleLeft, KeyCode.GamepadSelect),
    ];

    public void Dispose()
    {
        rawClicks?.Dispose();
        rawClicks = null;
    }

    static (KeyboardKey, KeyCode)[] BuildMap()
    {
        var list = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Enter, KeyCode.Return), (KeyboardKey.KpEnter, KeyCode.Return),
            (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow), (KeyboardKey.Home, KeyCode.Home),
            (KeyboardKey.End, KeyCode.End), (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
        };
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return list.ToArray();
    }
}
