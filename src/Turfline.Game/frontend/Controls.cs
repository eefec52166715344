using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// The player's key and pad bindings: the four steering directions, pause, full screen and the two
/// boosts, each with one keyboard key and one pad button. The arrows always steer too, and a few
/// keys are the menus' own (Escape, Return, Tab, the arrows; the pad's A and B), so they cannot
/// be bound. Each binding is saved under its own key; a stored value that is not a key, is
/// reserved, is of the wrong device, or repeats another binding reads as the default, with a log
/// line. Applying them hands the engine the axes and buttons to read.
/// </summary>
public static class Controls
{
    public enum Action { steerUp, steerDown, steerLeft, steerRight, pause, fullScreen, speedUp, visualFieldUp }

    public static readonly Action[] Actions = Enum.GetValues<Action>();

    /// <summary>The engine's button names (the desktop reads fullScreen itself).</summary>
    public const string PauseButton = "pause", FullScreenButton = "fullScreen", SpeedUpButton = "speedUp", VisualFieldUpButton = "visualFieldUp";

    static readonly Dictionary<Action, (KeyCode key, KeyCode pad)> Defaults = new()
    {
        [Action.steerUp] = (KeyCode.W, KeyCode.GamepadUp),
        [Action.steerDown] = (KeyCode.S, KeyCode.GamepadDown),
        [Action.steerLeft] = (KeyCode.A, KeyCode.GamepadLeft),
        [Action.steerRight] = (KeyCode.D, KeyCode.GamepadRight),
        [Action.pause] = (KeyCode.P, KeyCode.GamepadStart),
        [Action.fullScreen] = (KeyCode.F11, KeyCode.GamepadSelect),
        [Action.speedUp] = (KeyCode.Alpha1, KeyCode.GamepadX),
        [Action.visualFieldUp] = (KeyCode.Alpha2, KeyCode.GamepadY),
    };

    /// <summary>Keys the menus and the match keep for themselves.</summary>
    public static readonly IReadOnlySet<KeyCode> Reserved = new HashSet<KeyCode>
    {
        KeyCode.Escape, KeyCode.Return, KeyCode.Tab, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow,
        KeyCode.GamepadA, KeyCode.GamepadB,
    };

    static readonly Dictionary<Action, KeyCode> keys = new(), pads = new();

    public static string StoreKey(Action action, bool pad) => $"controls.{action}.{(pad ? "pad" : "key")}";

    public static KeyCode Default(Action action, bool pad) => pad ? Defaults[action].pad : Defaults[action].key;

    public static KeyCode Get(Action action, bool pad)
    {
        var table = pad ? pads : keys;
        return table.TryGetValue(action, out var k) ? k : Default(action, pad);
    }

    /// <summary>Which other action already uses the key on that device, if any.</summary>
    public static Action? UsedBy(KeyCode key, bool pad, Action except)
    {
        foreach (var a in Actions)
            if (a != except && Get(a, pad) == key) return a;
        return null;
    }

    /// <summary>Why the key cannot be bound to the action, or null when it can.</summary>
    public enum Refusal { None, WrongDevice, Reserved, InUse }

    public static Refusal Check(Action action, bool pad, KeyCode key, out Action? other)
    {
        other = null;
        if (key == KeyCode.None || key.IsGamepad() != pad) return Refusal.WrongDevice;
        if (Reserved.Contains(key)) return Refusal.Reserved;
        other = UsedBy(key, pad, action);
        return other is null ? Refusal.None : Refusal.InUse;
    }

    /// <summary>Binds and saves the key, unless it is refused (the binding then stays as it was).</summary>
    public static Refusal Bind(Action action, bool pad, KeyCode key, out Action? other)
    {
        var why = Check(action, pad, key, out other);
        if (why != Refusal.None) return why;
        (pad ? pads : keys)[action] = key;
        PlayerPrefs.SetString(StoreKey(action, pad), key.ToString());
        PlayerPrefs.Save();
        Apply();
        Log.Write(LogLevel.Info, $"[controls] {action} ({(pad ? "pad" : "keyboard")}) is now {key}");
        return Refusal.None;
    }

    /// <summary>Every binding back to its default, saved.</summary>
    public static void ResetAll()
    {
        keys.Clear();
        pads.Clear();
        foreach (var a in Actions)
            foreach (bool pad in new[] { false, true })
                PlayerPrefs.SetString(StoreKey(a, pad), Default(a, pad).ToString());
        PlayerPrefs.Save();
        Apply();
        Log.Write(LogLevel.Info, "[controls] every binding is back to its default");
    }

    /// <summary>Reads the saved bindings (bad ones fall back to their defaults) and applies them.</summary>
    public static void Load()
    {
        keys.Clear();
        pads.Clear();
        foreach (bool pad in new[] { false, true })
            foreach (var a in Actions)
            {
                string storeKey = StoreKey(a, pad);
                if (!PlayerPrefs.HasKey(storeKey)) continue;
                string saved = PlayerPrefs.GetString(storeKey, "");
                if (!Enum.TryParse<KeyCode>(saved, false, out var k) || !Enum.IsDefined(k) || int.TryParse(saved, out _)
                    || Check(a, pad, k, out _) != Refusal.None)
                {
                    Log.Write(LogLevel.Warning, $"[controls] the saved {storeKey} \"{saved}\" cannot be used; {a} keeps {Default(a, pad)}");
                    continue;
                }
                (pad ? pads : keys)[a] = k;
            }
        Apply();
    }

    /// <summary>Hands the bindings to the engine's input.</summary>
    public static void Apply()
    {
        if (EngineContext.TryCurrent is not { } context) return;
        var input = context.GetSystem<InputSystem>();
        input.BindAxes(
            [Get(Action.steerLeft, false), KeyCode.LeftArrow, Get(Action.steerLeft, true)],
            [Get(Action.steerRight, false), KeyCode.RightArrow, Get(Action.steerRight, true)],
            [Get(Action.steerDown, false), KeyCode.DownArrow, Get(Action.steerDown, true)],
            [Get(Action.steerUp, false), KeyCode.UpArrow, Get(Action.steerUp, true)]);
        input.BindButton(PauseButton, Get(Action.pause, false), Get(Action.pause, true));
        input.BindButton(FullScreenButton, Get(Action.fullScreen, false), Get(Action.fullScreen, true));
        input.BindButton(SpeedUpButton, Get(Action.speedUp, false), Get(Action.speedUp, true));
        input.BindButton(VisualFieldUpButton, Get(Action.visualFieldUp, false), Get(Action.visualFieldUp, true));
    }

    /// <summary>Forgets the bindings read (tests start from the defaults).</summary>
    public static void Reset()
    {
        keys.Clear();
        pads.Clear();
    }
}
