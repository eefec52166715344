using System.Globalization;
using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// Plays a recorded match again in a running engine whose long-lived managers exist: puts the
/// recorded settings, random source and clocks back, builds the arena, and then, frame by frame
/// (<see cref="Advance"/>), gives the recorded time step and input, skips what was drawn outside the
/// rules and brings the ad network's recorded answers. After each frame it compares the world's
/// state byte with the recorded one and keeps the first frame where they differ. The player's
/// bot, when it played, plays again for its draws, but its hands reach nothing.
/// </summary>
public sealed class ReplayPlayer : IInputSource
{
    public static ReplayPlayer? Current { get; private set; }

    /// <summary>Forgets a replay left playing (a fresh process has none).</summary>
    internal static void Forget() => Current = null;

    public ReplayFile File { get; }
    readonly ReplayFrames.Reader reader;
    readonly List<ReplayEvent> events = new();
    readonly Queue<bool> adShows = new();
    readonly List<(AdNote note, bool finish)> adNotes = new();
    readonly EngineContext context;
    readonly List<Action> undo = new();
    readonly Action<string> onReport;
    byte expected;
    bool ended;

    /// <summary>Frames played so far.</summary>
    public int Frame => reader.Frame;
    public int FrameCount => File.frameCount;
    /// <summary>The first frame (from 1) after which the world differed from the recording; null while it agrees.</summary>
    public int? FirstDifference { get; private set; }
    /// <summary>The report the match gave while being replayed, if it reached its end.</summary>
    public string? ReportedLine { get; private set; }
    public string Scene => File.Get("scene");

    ReplayPlayer(EngineContext context, ReplayFile file)
    {
        this.context = context;
        File = file;
        reader = new ReplayFrames.Reader(file.frames);
        onReport = l => ReportedLine ??= l;
    }

    /// <summary>Sets the engine as it stood when the match was recorded and builds its arena; null
    /// with the reason when the file cannot be played here.</summary>
    public static ReplayPlayer? Begin(EngineContext context, ReplayFile file, out string why)
    {
        if (Current is not null) { why = "a replay is already playing"; return null; }
        string scene = file.Get("scene");
        if (!SceneNames.IsArena(scene) || !context.HasScene(scene)) { why = $"its arena \"{scene}\" is not one of this game's"; return null; }
        var rng = file.Get("rng").Split(',');
        var state = new int[RandomSource.StateInts];
        bool rngOk = rng.Length == state.Length;
        for (int i = 0; rngOk && i < state.Length; i++) rngOk = int.TryParse(rng[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out state[i]);
        if (!rngOk) { why = "is damaged (its random state cannot be read)"; return null; }
        if (!ReplayClock.TryRead(file.Get("clock"), out var clock)) { why = "is damaged (its clock cannot be read)"; return null; }
        if (!file.values.ContainsKey("summary")) { why = "is damaged (it holds no summary)"; return null; }

        var p = new ReplayPlayer(context, file);
        context.MakeCurrent();
        p.undo.AddRange(ReplaySettings.Apply(file));
        if (!context.random.LoadState(state))
        {
            p.Undo();
            why = "is damaged (its random state is not one)";
            return null;
        }
        context.RestoreClock(clock);
        // A shake of the game being left would run on a clock that is no longer its own.
        CameraShake.Stop();
        var input = context.GetSystem<InputSystem>();
        var source = input.Source;
        input.Source = p;
        var bot = Autoplay.hostInput;
        Autoplay.hostInput = new InjectedInput();
        // The daily tasks hear nothing of a match played again.
        var tasks = TaskManager.instance;
        TaskManager.instance = null;
        p.undo.Insert(0, () => { input.Source = source; Autoplay.hostInput = bot; TaskManager.instance ??= tasks; });
        context.GetSystem<ReplayCheckpoints>().player = p;
        MatchReport.Ended += p.onReport;
        Current = p;
        Log.Write(LogLevel.Info, $"[replay] playing {scene}, {file.frameCount} frames, recorded {file.Get("date")}");
        context.LoadSceneNow(scene);
        why = "";
        return p;
    }

    /// <summary>Reads the next frame and readies its events; false once every frame has been given.
    /// The host then runs one frame of <paramref name="dt"/> seconds.</summary>
    public bool Advance(out float dt)
    {
        dt = 0f;
        if (ended || reader.Frame >= File.frameCount) return false;
        if (!reader.Next(events, out expected))
        {
            // Validated when read, so only a stream changed since can fail here.
            Log.Write(LogLevel.Error, $"[replay] frame {reader.Frame + 1} cannot be read; the replay stops");
            ended = true;
            return false;
        }
        foreach (var e in events)
        {
            switch (e.kind)
            {
                case ReplayEventKind.SkipDraws: context.random.Skip(e.a); break;
                case ReplayEventKind.AdShow: adShows.Enqueue(e.a == 1); break;
                case ReplayEventKind.AdNote: adNotes.Add(((AdNote)e.a, e.b == 1)); break;
            }
        }
        dt = reader.dt;
        return true;
    }

    /// <summary>Whether the network had an ad when the match asked to show one, as recorded.</summary>
    public bool NextAdShow()
    {
        if (adShows.Count > 0) return adShows.Dequeue();
        Log.Write(LogLevel.Warning, $"[replay] an ad was asked for at frame {reader.Frame} that the recording did not ask for; none shown");
        return false;
    }

    /// <summary>The frame's recorded ad notifications, delivered where the ad manager drains its queue.</summary>
    public void DeliverAdNotes(AdsManager m)
    {
        if (adNotes.Count == 0) return;
        foreach (var (note, finish) in adNotes)
        {
            if (note == AdNote.Closed) m.isFinish = finish;
            if (m.adMob is { IsDestroyed: false } adapter) adapter.Deliver(note, m, replayed: true);
        }
        adNotes.Clear();
    }

    internal void CheckFrame()
    {
        if (reader.Frame == 0 || FirstDifference is not null) return;
        if (ReplayState.Hash() != expected) FirstDifference = reader.Frame;
    }

    public void Poll(InputFrame f)
    {
        var r = reader.input;
        f.pointerPosition = r.pointerPosition;
        f.primaryDown = r.primaryDown; f.primaryHeld = r.primaryHeld; f.primaryUp = r.primaryUp;
        f.scroll = r.scroll;
        f.keyHorizontal = r.keyHorizontal; f.keyVertical = r.keyVertical;
        f.stickX = r.stickX; f.stickY = r.stickY;
        f.keysDown.Clear(); f.keysDown.UnionWith(r.keysDown);
        f.keysHeld.Clear(); f.keysHeld.UnionWith(r.keysHeld);
        f.typed = r.typed;
        f.screenWidth = r.screenWidth; f.screenHeight = r.screenHeight;
    }

    string? leftLine;

    /// <summary>The arena is left before the match's end: the match as it stood, as the recorder took it.</summary>
    internal void MatchLeaving(MatchStats stats) => leftLine ??= stats.ReportLine ?? stats.Describe();

    /// <summary>The match's line: the report it gave, else the match as it was left, else as it stands after the last frame.</summary>
    public string Summary() => ReportedLine ?? leftLine ?? EngineObject.FindObjectOfType<MatchStats>()?.Describe() ?? "";

    /// <summary>Ends the replay: the settings, the input and the bot's hands go back as they were.</summary>
    public void End()
    {
        if (Current != this) return;
        Undo();
        MatchReport.Ended -= onReport;
        var checkpoints = context.FindSystem<ReplayCheckpoints>();
        if (checkpoints is not null && checkpoints.player == this) checkpoints.player = null;
        Current = null;
    }

    void Undo()
    {
        foreach (var u in undo)
        {
            try { u(); }
            catch (Exception e) { Log.Write(LogLevel.Error, $"[replay] a setting could not be put back: {e.Message}"); }
        }
        undo.Clear();
    }
}

/// <summary>Compares the state after every frame of a replay, at the point where it was recorded.</summary>
public sealed class ReplayCheckpoints : IEngineSystem
{
    internal ReplayPlayer? player;
    /// <summary>Where the recorder takes its state byte.</summary>
    public int Order => -999;
    public void OnEndOfFrame() => player?.CheckFrame();
}
