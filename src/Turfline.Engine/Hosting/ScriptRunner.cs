using System.Globalization;
using System.Numerics;
using Turfline.Engine.UI;

namespace Turfline.Engine;

/// <summary>What a host gives the script runner: the input it injects, pictures and the exit.</summary>
public interface IScriptHost
{
    /// <summary>The input the engine reads while the script runs.</summary>
    InjectedInput Input { get; }
    /// <summary>The window's size in pixels (the injected input reports it to the engine).</summary>
    Vector2 ScreenSize { get; }
    /// <summary>Saves a picture of the next drawn frame.</summary>
    void Screenshot(string path);
    /// <summary>Ends the program with this exit code after the current frame.</summary>
    void Quit(int code);
}

/// <summary>
/// Plays a script of UI actions through the real input path, one command a line:
/// <c>wait S</c> (real seconds), <c>click NAME</c> (press and, a frame later, release at the centre
/// of the named widget, or of the named scene object's collider as the main camera shows it), <c>drag X1 Y1 X2 Y2 S</c> (screen pixels, origin bottom left),
/// <c>hold NAME S</c> (press the named widget's centre and hold it S real seconds),
/// <c>waitfor NAME [S]</c> (until the named object is active at full size, at most S seconds, 30 by
/// default), <c>key NAME...</c> (KeyCodes, one a frame: the keyboard's and the pad's, GamepadA...),
/// <c>tabto NAME</c> (Tab until the keys' focus is on the named widget), <c>padto NAME</c> (the
/// D-pad's arrows the same way), <c>type TEXT</c>, <c>screenshot FILE</c>, <c>quit</c>; <c>#</c> starts
/// a comment. A line that cannot be read, or a command that cannot be carried out (no such widget,
/// a widget that cannot be pressed), stops the run with a message and exit code 2. A widget still
/// covered (by a panel closing over it, on a slow machine) is tried again each frame for
/// <see cref="CoveredPatienceSeconds"/> before that.
/// Call <see cref="Tick"/> once per frame before the engine's frame.
/// </summary>
public sealed class ScriptRunner
{
    public const int FailureExitCode = 2;

    public abstract record Command(int line);
    public sealed record Wait(int line, float seconds) : Command(line);
    public sealed record Click(int line, string name) : Command(line);
    public sealed record Hold(int line, string name, float seconds) : Command(line);
    public sealed record Drag(int line, Vector2 from, Vector2 to, float seconds) : Command(line);
    public sealed record Key(int line, KeyCode key) : Command(line);
    public sealed record TypeText(int line, string text) : Command(line);
    public sealed record Shot(int line, string path) : Command(line);
    public sealed record Quit(int line) : Command(line);
    public sealed record WaitFor(int line, string name, float seconds) : Command(line);
    /// <summary>Presses Tab (or, by pad, the D-pad) until the named widget has the focus.</summary>
    public sealed record FocusTo(int line, string name, bool pad) : Command(line);

    /// <summary>How many presses a tabto or padto makes before it gives up.</summary>
    public const int MaxFocusPresses = 80;

    /// <summary>How long waitfor waits when the script gives no time.</summary>
    public const float DefaultWaitForSeconds = 30f;
    /// <summary>How long a press waits for what covers its widget to go.</summary>
    public const float CoveredPatienceSeconds = 5f;

    readonly IScriptHost host;
    readonly EngineContext context;
    readonly List<Command> commands;
    readonly string source;
    int next;
    float waitLeft;
    WaitFor? waitingFor;
    float waitForElapsed;
    Drag? drag;
    float dragElapsed;
    bool releasePending, keyUpPending;
    float coveredFor;
    bool covered;
    FocusTo? focusing;
    int focusPresses;
    float focusElapsed;
    GameObject? lastFocus;
    KeyCode lastPadMove;

    public bool Finished { get; private set; }
    public IScriptHost HostAdapter => host;
    /// <summary>Null while running or after a clean end; the reason after a failure.</summary>
    public string? Error { get; private set; }
    public int? ExitCode { get; private set; }

    ScriptRunner(IScriptHost host, EngineContext context, List<Command> commands, string source)
    {
        this.host = host; this.context = context; this.commands = commands; this.source = source;
    }

    /// <summary>Reads a script file; on an unreadable file or line the runner fails at its first tick.</summary>
    public static ScriptRunner FromFile(string path, IScriptHost host, EngineContext context)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var failed = new ScriptRunner(host, context, new(), path);
            failed.Fail($"cannot read the script: {e.Message}");
            return failed;
        }
        return FromText(text, host, context, path);
    }

    public static ScriptRunner FromText(string text, IScriptHost host, EngineContext context, string source = "script")
    {
        var commands = new List<Command>();
        string? error = null;
        try { commands = Parse(text); }
        catch (FormatException e) { error = e.Message; }
        var runner = new ScriptRunner(host, context, commands, source);
        if (error is not null) runner.Fail(error);
        else Log.Write(LogLevel.Info, $"[script] {source}: {commands.Count} commands");
        return runner;
    }

    /// <summary>Every command a script may use, for the help text.</summary>
    public static readonly string[] CommandNames = ["wait", "waitfor", "click", "hold", "drag", "key", "tabto", "padto", "type", "screenshot", "quit"];

    /// <summary>The commands of a script; FormatException names the first bad line.</summary>
    public static List<Command> Parse(string text)
    {
        var list = new List<Command>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int n = i + 1;
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int sp = line.IndexOfAny([' ', '\t']);
            string verb = (sp < 0 ? line : line[..sp]).ToLowerInvariant();
            string rest = sp < 0 ? "" : line[(sp + 1)..].Trim();
            string[] args = rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (verb == "key" && args.Length > 1)
            {
                foreach (var a in args) list.Add(KeyOf(a, n));
                continue;
            }
            list.Add(verb switch
            {
                "wait" => new Wait(n, Number(args, 0, 1, n, "wait S")),
                "click" => rest.Length > 0 ? new Click(n, rest) : throw Bad(n, "click needs a widget name"),
                "hold" => args.Length == 2 ? new Hold(n, args[0], Number(args, 1, 2, n, "hold NAME S")) : throw Bad(n, "expected hold NAME S"),
                "waitfor" => args.Length switch
                {
                    1 => new WaitFor(n, args[0], DefaultWaitForSeconds),
                    2 => new WaitFor(n, args[0], Number(args, 1, 2, n, "waitfor NAME S")),
                    _ => throw Bad(n, "expected waitfor NAME [S]"),
                },
                "drag" => new Drag(n, new Vector2(Number(args, 0, 5, n, "drag X1 Y1 X2 Y2 S"), Number(args, 1, 5, n, "drag X1 Y1 X2 Y2 S")),
                    new Vector2(Number(args, 2, 5, n, "drag X1 Y1 X2 Y2 S"), Number(args, 3, 5, n, "drag X1 Y1 X2 Y2 S")), Number(args, 4, 5, n, "drag X1 Y1 X2 Y2 S")),
                "key" => args.Length == 1 ? KeyOf(args[0], n) : throw Bad(n, "key needs a key name"),
                "tabto" or "padto" => args.Length == 1 ? new FocusTo(n, args[0], verb == "padto") : throw Bad(n, $"expected {verb} NAME"),
                "type" => rest.Length > 0 ? new TypeText(n, rest) : throw Bad(n, "type needs text"),
                "screenshot" => rest.Length > 0 ? new Shot(n, rest) : throw Bad(n, "screenshot needs a file name"),
                "quit" => args.Length == 0 ? new Quit(n) : throw Bad(n, "quit takes no arguments"),
                _ => throw Bad(n, $"unknown command \"{verb}\""),
            });
        }
        return list;
    }

    static Key KeyOf(string name, int line)
        => Enum.TryParse<KeyCode>(name, true, out var k) && Enum.IsDefined(k) && k != KeyCode.None && !int.TryParse(name, out _)
            ? new Key(line, k) : throw Bad(line, $"unknown key \"{name}\"");

    static FormatException Bad(int line, string message) => new($"line {line}: {message}");

    static float Number(string[] args, int index, int count, int line, string usage)
    {
        if (args.Length != count) throw Bad(line, $"expected {usage}");
        if (!float.TryParse(args[index], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw Bad(line, $"\"{args[index]}\" is not a number ({usage})");
        if (v < 0 && (usage is "wait S" or "waitfor NAME S" || index == 4)) throw Bad(line, $"a time cannot be negative ({usage})");
        return v;
    }

    void Fail(string message)
    {
        Error = message;
        Finished = true;
        ExitCode = FailureExitCode;
        Log.Write(LogLevel.Error, $"[script] {source}: {message}; stopping with exit code {FailureExitCode}");
        host.Quit(FailureExitCode);
    }

    /// <summary>Runs the commands due this frame; realDeltaTime is the real time since the last tick.</summary>
    public void Tick(float realDeltaTime)
    {
        if (Finished) return;
        var input = host.Input;
        var size = host.ScreenSize;
        input.screenWidth = (int)size.X;
        input.screenHeight = (int)size.Y;

        // A key is down for one frame and up the next, so two presses of one key stay two.
        if (keyUpPending)
        {
            keyUpPending = false;
            return;
        }
        if (releasePending)
        {
            input.ReleasePrimary();
            releasePending = false;
            return; // the release needs its own frame
        }
        if (drag is { } d)
        {
            dragElapsed += realDeltaTime;
            float t = d.seconds <= 0f ? 1f : Math.Clamp(dragElapsed / d.seconds, 0f, 1f);
            var p = Vector2.Lerp(d.from, d.to, t);
            input.SetPointer(p.X, p.Y);
            if (t >= 1f) { drag = null; releasePending = true; }
            return;
        }
        if (waitLeft > 0f)
        {
            waitLeft -= realDeltaTime;
            if (waitLeft > 0f) return;
        }
        if (focusing is { } ft)
        {
            focusElapsed += realDeltaTime;
            if (!StepFocus(ft)) return;
            focusing = null;
        }
        if (waitingFor is { } wf)
        {
            if (!IsShown(wf.name))
            {
                waitForElapsed += realDeltaTime;
                if (waitForElapsed > wf.seconds) Fail($"line {wf.line}: waitfor {wf.name}: not shown within {wf.seconds:0.##} s");
                return;
            }
            waitingFor = null;
        }

        while (next < commands.Count && !Finished)
        {
            var c = commands[next++];
            switch (c)
            {
                case Wait w:
                    waitLeft = w.seconds;
                    if (waitLeft > 0f) return;
                    break;
                case WaitFor until:
                    if (IsShown(until.name)) break;
                    waitingFor = until;
                    waitForElapsed = 0f;
                    return;
                case Click k:
                    if (!TryClickPoint(k, out var at)) { StillCovered(realDeltaTime); return; }
                    coveredFor = 0f;
                    input.SetPointer(at.X, at.Y);
                    input.PressPrimary();
                    releasePending = true;
                    return;
                case Hold h:
                    if (!TryClickPoint(new Click(h.line, h.name), out var held)) { StillCovered(realDeltaTime); return; }
                    coveredFor = 0f;
                    input.SetPointer(held.X, held.Y);
                    input.PressPrimary();
                    drag = new Drag(h.line, held, held, h.seconds);
                    dragElapsed = 0f;
                    return;
                case Drag dr:
                    input.SetPointer(dr.from.X, dr.from.Y);
                    input.PressPrimary();
                    drag = dr;
                    dragElapsed = 0f;
                    return;
                case Key key:
                    input.PressKey(key.key);
                    keyUpPending = true;
                    return;
                case FocusTo to:
                    focusing = to;
                    focusPresses = 0;
                    focusElapsed = 0f;
                    lastFocus = null;
                    lastPadMove = KeyCode.None;
                    if (!StepFocus(to)) return;
                    focusing = null;
                    break;
                case TypeText tt:
                    input.Type(tt.text);
                    return;
                case Shot s:
                    host.Screenshot(s.path);
                    return;
                case Quit:
                    Log.Write(LogLevel.Info, $"[script] {source}: quit");
                    Finished = true;
                    ExitCode = 0;
                    host.Quit(0);
                    return;
            }
        }
        if (next >= commands.Count && !Finished && waitLeft <= 0f)
        {
            Finished = true;
            Log.Write(LogLevel.Info, $"[script] {source}: finished");
        }
    }

    /// <summary>True once the named widget has the focus; else presses one more key (and fails when that can go on no longer).</summary>
    bool StepFocus(FocusTo to)
    {
        context.MakeCurrent();
        var nav = context.FindSystem<FocusNavigator>();
        var es = context.GetSystem<EventSystem>();
        var focus = nav?.Visible == true ? nav.Focus : null;
        var target = FindActive(to.name);
        if (focus is not null && target is not null && focus == target) return true;
        // Nothing to focus (a prize pop-up over everything) is waited out, as waitfor would.
        if (nav is not null && focus is null && nav.Visible && focusElapsed <= DefaultWaitForSeconds && nav.Candidates(es).Count == 0) return false;
        if (nav is null || ++focusPresses > MaxFocusPresses)
        {
            Fail($"line {to.line}: {(to.pad ? "padto" : "tabto")} {to.name}: the focus never reached it (it stopped on {focus?.name ?? "nothing"})");
            return false;
        }
        if (!to.pad || focus is null || target is null || target.transform is not RectTransform trt)
        {
            host.Input.PressKey(to.pad ? KeyCode.GamepadDown : KeyCode.Tab);
            keyUpPending = true;
            lastFocus = focus;
            return false;
        }
        // The pad walks towards the widget along the longer way first, and tries the other way when a move went nowhere.
        es.UpdateLayout(host.ScreenSize);
        var d = RectTransformUtility.ScreenCenter(trt) - RectTransformUtility.ScreenCenter((RectTransform)focus.transform);
        KeyCode h = d.X > 0 ? KeyCode.GamepadRight : KeyCode.GamepadLeft, v = d.Y > 0 ? KeyCode.GamepadUp : KeyCode.GamepadDown;
        bool horizontalFirst = MathF.Abs(d.X) > MathF.Abs(d.Y);
        KeyCode move = horizontalFirst ? h : v;
        if (focus == lastFocus && lastPadMove == move) move = horizontalFirst ? v : h;
        else if (focus == lastFocus && (lastPadMove == h || lastPadMove == v)) move = KeyCode.GamepadDown;
        host.Input.PressKey(move);
        keyUpPending = true;
        lastFocus = focus;
        lastPadMove = move;
        return false;
    }

    /// <summary>A press found its widget covered: the same command runs again next frame.</summary>
    void StillCovered(float realDeltaTime)
    {
        if (!covered) return;
        covered = false;
        coveredFor += realDeltaTime;
        next--;
    }

    /// <summary>Fails a press whose widget is covered, once it has waited long enough for that to pass.</summary>
    void Covered(string message)
    {
        if (coveredFor < CoveredPatienceSeconds) { covered = true; return; }
        coveredFor = 0f;
        Fail(message);
    }

    /// <summary>The screen centre of the named widget, or of the named scene object's collider, if it is there to be pressed.</summary>
    bool TryClickPoint(Click k, out Vector2 at)
    {
        at = default;
        var go = FindActive(k.name);
        if (go is null) { Fail($"line {k.line}: click {k.name}: no active object of that name"); return false; }
        if (go.transform is not RectTransform rt) return TryColliderPoint(k, go, out at);
        if (go.GetComponent<Selectable>() is { } sel && !sel.IsInteractable())
        {
            Fail($"line {k.line}: click {k.name}: the widget is not interactable");
            return false;
        }
        var es = context.GetSystem<EventSystem>();
        es.UpdateLayout(host.ScreenSize);
        at = RectTransformUtility.ScreenCenter(rt);
        var hit = es.RaycastTop(at);
        if (hit is null || !(hit.transform.IsChildOf(rt) || ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit) == go
            || ExecuteEvents.GetEventHandler<IPointerDownHandler>(hit) == go))
        {
            Covered($"line {k.line}: click {k.name}: its centre ({at.X:0}, {at.Y:0}) is covered by {hit?.name ?? "nothing that takes the pointer"}");
            return false;
        }
        return true;
    }

    /// <summary>
    /// A scene object is pressed where the main camera shows the centre of its collider (its own,
    /// or the first of its children's): the point must be on screen, no widget may cover it, and a
    /// ray from the camera through it must reach that object first.
    /// </summary>
    bool TryColliderPoint(Click k, GameObject go, out Vector2 at)
    {
        at = default;
        var collider = go.GetComponent<Collider>() is { enabled: true } own ? own : go.GetComponentInChildren<Collider>();
        if (collider is null || !collider.enabled) { Fail($"line {k.line}: click {k.name}: neither a widget nor an object with a collider"); return false; }
        var cam = Camera.main;
        if (cam is null) { Fail($"line {k.line}: click {k.name}: no camera shows it"); return false; }
        var size = host.ScreenSize;
        var p = cam.WorldToScreenPoint(collider.bounds.center);
        at = new Vector2(p.X, p.Y);
        if (p.Z <= 0f || at.X < 0f || at.Y < 0f || at.X >= size.X || at.Y >= size.Y)
        {
            Fail($"line {k.line}: click {k.name}: its collider is not on screen");
            return false;
        }
        var es = context.GetSystem<EventSystem>();
        es.UpdateLayout(size);
        if (es.RaycastTop(at) is { } widget) { Covered($"line {k.line}: click {k.name}: its centre ({at.X:0}, {at.Y:0}) is covered by {widget.name}"); return false; }
        var ray = cam.ScreenPointToRay(new Vector3(at, 0f));
        if (!Physics.Raycast(ray, out RaycastHit hit, float.PositiveInfinity, Physics.AllLayers) || !hit.transform.IsChildOf(go.transform))
        {
            Fail($"line {k.line}: click {k.name}: its centre ({at.X:0}, {at.Y:0}) is hidden behind {(hit.collider is { } c ? c.name : "nothing")}");
            return false;
        }
        return true;
    }

    bool IsShown(string name) => FindActive(name) is { } go && RectTransformUtility.IsShown(go);

    GameObject? FindActive(string name)
    {
        context.MakeCurrent();
        return context.FindByName(name);
    }
}
