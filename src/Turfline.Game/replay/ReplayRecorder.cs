using System.Globalization;
using System.Text.Json;
using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// Records every arena match, with a window or without: where the random source and the clocks
/// stood as the arena was built, the rule settings once it has woken, then each frame's time step,
/// input snapshot, ad-network events and a state byte, until the match reports its result (or is
/// left, or the game quits). The file goes to the data folder's replays/ (<see cref="ReplayFolder"/>).
/// </summary>
public sealed class ReplayRecorder : IEngineSystem
{
    /// <summary>Right after the input snapshot, which it reads.</summary>
    public int Order => -999;

    /// <summary>Whether matches are recorded at all (on unless turned off, e.g. by a benchmark that measures without it).</summary>
    public static bool isEnabled = true;

    ReplayFile? file;
    ReplayFrames? frames;
    bool settingsTaken;
    string? line;
    EngineContext? context;
    Action<string>? onReport;
    Action? onQuit;

    /// <summary>The file saved last (tests, "Watch again").</summary>
    public static string? LastSavedPath { get; private set; }
    /// <summary>Raised with each file saved.</summary>
    public static event Action<string>? Saved;

    public bool IsRecording => frames is not null;

    internal static void Forget()
    {
        isEnabled = true;
        LastSavedPath = null;
        Saved = null;
    }

    static ReplayRecorder? Of(EngineContext? c) => c?.GetSystem<ReplayRecorder>();

    /// <summary>An arena is being built: starts its recording (called first thing in the build).</summary>
    public static void Begin(string sceneName)
    {
        if (!isEnabled || ReplayPlayer.Current is not null || EngineContext.TryCurrent is not { } c) return;
        Of(c)!.Start(c, sceneName);
    }

    void Start(EngineContext c, string sceneName)
    {
        if (frames is not null) Finish();
        context = c;
        file = new ReplayFile();
        frames = new ReplayFrames(256 * 1024);
        settingsTaken = false;
        line = null;
        file.values["scene"] = sceneName;
        file.values["rng"] = string.Join(",", c.random.SaveState().Select(i => i.ToString(CultureInfo.InvariantCulture)));
        file.values["clock"] = ReplayClock.Write(c.CaptureClock());
        file.values["date"] = Clock.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        file.values["sdkMade"] = Ads.SponsoredVideoSdk.HasShared ? "true" : "false";
        onReport = OnReport;
        onQuit = OnQuit;
        MatchReport.Ended += onReport;
        c.Quitting += onQuit;
    }

    /// <summary>Notes an event of the frame now running, when a match is being recorded.</summary>
    public static void Note(ReplayEvent e)
    {
        if (EngineContext.TryCurrent?.FindSystem<ReplayRecorder>() is { frames: { } f }) f.AddEvent(e);
    }

    /// <summary>Wraps draws of the random source made by something outside the rules; a replay skips as many.</summary>
    public static OutsideDraws Outside() => new(Rng.Samples);

    public readonly struct OutsideDraws(long before) : IDisposable
    {
        public void Dispose()
        {
            long n = Rng.Samples - before;
            if (n > 0) Note(new ReplayEvent(ReplayEventKind.SkipDraws, (int)n));
        }
    }

    // The input as the devices gave it, before anyone in the frame changes the snapshot (the
    // focus navigator takes a back key that closed a list).
    readonly InputFrame polled = new();

    public void OnFrameStart()
    {
        if (frames is null) return;
        ReplayFrames.Copy(EngineContext.Current.GetSystem<InputSystem>().Current, polled);
        if (settingsTaken) return;
        // Once the arena has woken, before anything starts: what the match is about to read.
        ReplaySettings.Capture(file!.values);
        settingsTaken = true;
    }

    public void OnEndOfFrame()
    {
        if (frames is null) return;
        frames.WriteFrame(Time.unscaledDeltaTime, polled, ReplayState.Hash());
        if (line is not null) Finish();
    }

    void OnReport(string reported)
    {
        if (frames is null || line is not null) return;
        line = reported;
        // A report from outside a frame (a run cut short) ends the recording now.
        if (!InFrame) Finish();
    }

    bool InFrame => context is { } c && c.InFrame;

    void OnQuit()
    {
        if (frames is null || line is not null) return;
        line = EngineObject.FindObjectOfType<MatchStats>()?.Describe();
        Finish();
    }

    /// <summary>The match's books are going (the arena is left before its end): the match as it stands ends the recording.</summary>
    public static void MatchLeaving(MatchStats stats)
    {
        ReplayPlayer.Current?.MatchLeaving(stats);
        if (EngineContext.TryCurrent?.FindSystem<ReplayRecorder>() is not { frames: not null, line: null } r) return;
        r.line = stats.ReportLine ?? stats.Describe();
        // The last frame is the one that left the arena (a watch stops short of it).
        r.file!.values["end"] = "left";
        r.Finish();
    }

    void Finish()
    {
        var f = file;
        var fr = frames;
        frames = null;
        file = null;
        if (onReport is not null) MatchReport.Ended -= onReport;
        if (context is not null && onQuit is not null) context.Quitting -= onQuit;
        if (f is null || fr is null || line is null || fr.Count == 0 || !settingsTaken) return;
        f.frames = fr.ToArray();
        f.frameCount = fr.Count;
        f.values["summary"] = line;
        Summarize(f, line);
        if (ReplayFolder.Save(f) is { } path)
        {
            LastSavedPath = path;
            Saved?.Invoke(path);
        }
    }

    /// <summary>Copies the list's facts (mode, score, rank, ...) out of the summary line.</summary>
    static void Summarize(ReplayFile f, string summary)
    {
        try
        {
            using var doc = JsonDocument.Parse(summary);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Name is "mode" or "score" or "rank" or "seconds" or "win" or "ended" or "kills")
                    f.values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() ?? "" : p.Value.GetRawText();
            }
        }
        catch (JsonException e) { Log.Write(LogLevel.Warning, $"[replay] the match's summary could not be read: {e.Message}"); }
    }
}

/// <summary>The engine's clock as one line of a replay, exact to the bit.</summary>
public static class ReplayClock
{
    public static string Write(ClockState c)
    {
        static string F(float v) => BitConverter.SingleToInt32Bits(v).ToString(CultureInfo.InvariantCulture);
        static string D(double v) => BitConverter.DoubleToInt64Bits(v).ToString(CultureInfo.InvariantCulture);
        return string.Join(",", F(c.deltaTime), F(c.unscaledDeltaTime), F(c.fixedDeltaTime), F(c.smoothDeltaTime), F(c.maximumDeltaTime),
            F(c.timeScale), D(c.time), D(c.fixedTime), D(c.unscaledTime), D(c.fixedAccumulator), c.frameCount.ToString(CultureInfo.InvariantCulture));
    }

    public static bool TryRead(string s, out ClockState c)
    {
        c = default;
        var p = s.Split(',');
        if (p.Length != 11) return false;
        var f = new float[6];
        for (int i = 0; i < 6; i++)
        {
            if (!int.TryParse(p[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int bits)) return false;
            f[i] = BitConverter.Int32BitsToSingle(bits);
            if (!float.IsFinite(f[i]) || f[i] < 0f) return false;
        }
        var d = new double[4];
        for (int i = 0; i < 4; i++)
        {
            if (!long.TryParse(p[6 + i], NumberStyles.Integer, CultureInfo.InvariantCulture, out long bits)) return false;
            d[i] = BitConverter.Int64BitsToDouble(bits);
            if (!double.IsFinite(d[i]) || d[i] < 0) return false;
        }
        if (!int.TryParse(p[10], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frameCount) || frameCount < 0) return false;
        if (f[2] <= 0f || f[4] <= 0f) return false;
        c = new ClockState(f[0], f[1], f[2], f[3], f[4], f[5], d[0], d[1], d[2], d[3], frameCount);
        return true;
    }
}
