namespace Turfline.Engine;

/// <summary>The keys the game and the UI read; the desktop maps its keyboard onto these.</summary>
public enum KeyCode
{
    None,
    Escape, Return, Space, Backspace, Delete, Tab,
    LeftArrow, RightArrow, UpArrow, DownArrow, Home, End,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl,
    // The first game pad's buttons, read as keys so that bindings and scripts treat both alike:
    // A/B/X/Y by their place on an Xbox pad (A the bottom face button), the D-pad, the shoulders,
    // Start and the small left middle button (Back, Select, View).
    GamepadA, GamepadB, GamepadX, GamepadY,
    GamepadUp, GamepadDown, GamepadLeft, GamepadRight,
    GamepadLeftShoulder, GamepadRightShoulder, GamepadStart, GamepadSelect,
}

public static class KeyCodes
{
    /// <summary>A game pad's button rather than a keyboard key.</summary>
    public static bool IsGamepad(this KeyCode key) => key is >= KeyCode.GamepadA and <= KeyCode.GamepadSelect;
}
