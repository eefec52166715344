using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// The one loop that plays headless matches, for the command line, the tests and the benchmark:
/// it steps a host frame by frame and collects each match's one-line report as the match ends.
/// Whoever is at the controls (the bot, a script) carries the run from one match to the next; the
/// loop only counts. Each match's camera intro and countdown are free, up to
/// <see cref="MaxCountdownFrames"/>; every other frame counts against <see cref="playFrames"/>. A
/// match still on when the frames run out is reported as it stands.
/// </summary>
public sealed class MatchLoop : IDisposable
{
    /// <summary>The longest an arena's intro and countdown may hold a run's clock (15 s a match).</summary>
    public const long MaxCountdownFrames = 900;

    readonly HeadlessHost host;
    readonly List<string> lines = new();
    bool cuttingShort;

    /// <summary>Frames the run may take, besides each match's intro.</summary>
    public long playFrames = long.MaxValue;
    /// <summary>Stop once this many matches have ended; no limit when null.</summary>
    public int? maxMatches;
    /// <summary>Whether anyone carries on after a result (the bot, a script); when not, the run
    /// ends with the first match's result, since nothing more can happen.</summary>
    public bool carriesOn = true;

    /// <summary>Keep every line in <see cref="Lines"/>; a long soak that prints them as they come
    /// turns this off, so its memory stays flat.</summary>
    public bool keepLines = true;

    /// <summary>Raised with each report line: at every match's end, and for a match cut short.</summary>
    public event Action<string>? MatchReported;

    public IReadOnlyList<string> Lines => lines;
    public int MatchesEnded { get; private set; }
    /// <summary>Lines reported so far, cut-short ones included.</summary>
    public int LinesReported { get; private set; }
    public long FramesRun { get; private set; }

    public MatchLoop(HeadlessHost host)
    {
        this.host = host;
        MatchReport.Ended += OnReport;
    }

    public void Dispose() => MatchReport.Ended -= OnReport;

    /// <summary>Frames of a fixed-step run that cover <paramref name="seconds"/>.</summary>
    public static long FramesFor(float seconds) => (long)MathF.Ceiling(seconds / HeadlessHost.FrameTime - 1e-4f);

    void OnReport(string line)
    {
        if (!cuttingShort) MatchesEnded++;
        LinesReported++;
        if (keepLines) lines.Add(line);
        MatchReported?.Invoke(line);
    }

    /// <summary>Steps until the frames or the matches run out, or the host is told to quit.</summary>
    public void Run()
    {
        long used = 0, intro = 0;
        GameScene? match = null;
        while (used < playFrames && host.QuitCode is null && !host.Context.QuitRequested)
        {
            var scene = GameScene.instance;
            if (scene != match)
            {
                match = scene;
                intro = 0;
            }
            if (scene is { isStart: false, IsDestroyed: false } && intro < MaxCountdownFrames) intro++;
            else used++;

            int ended = MatchesEnded;
            host.Frame();
            FramesRun++;
            if (MatchesEnded == ended) continue;
            if (!carriesOn) break;
            if (maxMatches is int max && MatchesEnded >= max)
            {
                AwaitPayout();
                break;
            }
        }
        ReportCutShort();
    }

    /// <summary>The longest the last result may take to be paid once the matches are done (10 s).</summary>
    public const long MaxPayoutFrames = 600;

    // The last match's money is paid as a player would take it before the run lets go, so every
    // match of a run ends with its payout saved.
    void AwaitPayout()
    {
        var scene = GameScene.instance;
        for (long i = 0; i < MaxPayoutFrames && scene is { IsDestroyed: false, IsPaid: false } && host.QuitCode is null; i++)
        {
            host.Frame();
            FramesRun++;
        }
    }

    // A match that has started (or the only one of the run) and has not ended says how it stands.
    void ReportCutShort()
    {
        if (GameScene.instance is not { IsDestroyed: false } scene) return;
        if (!scene.isStart && LinesReported > 0) return;
        if (EngineObject.FindObjectOfType<MatchStats>() is not { ReportLine: null } stats) return;
        cuttingShort = true;
        try { stats.Report(); }
        finally { cuttingShort = false; }
    }
}
