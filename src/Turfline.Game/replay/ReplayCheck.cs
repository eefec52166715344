using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// Plays a replay without a window from a fresh engine, as the command line's --replay --headless
/// does, and says whether it ended with the summary it was recorded with.
/// </summary>
public static class ReplayCheck
{
    /// <summary>The scene that only makes the long-lived managers, as the menu would have left them.</summary>
    public const string StageScene = "ReplayStage";

    public sealed record Outcome(string line, string recorded, int? firstDifference, string? error)
    {
        public bool Agrees => error is null && line == recorded && firstDifference is null;
    }

    public static Outcome Run(ReplayFile file)
    {
        // The caller's engine is current again afterwards.
        var caller = EngineContext.TryCurrent;
        GameStatics.Reset();
        try
        {
            using var host = new HeadlessHost(null, GameScenes.RegisterAll, failOnException: false);
            host.Context.RegisterScene(StageScene, _ => Bootstrap.EnsureManagers());
            host.LoadScene(StageScene);
            // The managers' first frames (their Start), before the match's time begins.
            host.Frame();
            host.Frame();
            var player = ReplayPlayer.Begin(host.Context, file, out string why);
            string recorded = file.Get("summary");
            if (player is null) return new Outcome("", recorded, null, why);
            try
            {
                while (player.Advance(out float dt)) host.Frame(dt);
                return new Outcome(player.Summary(), recorded, player.FirstDifference, null);
            }
            finally { player.End(); }
        }
        finally
        {
            GameStatics.Reset();
            if (caller is not null) caller.MakeCurrent();
            else EngineContext.ClearCurrent();
        }
    }

    /// <summary>
    /// Plays seeded bot matches in a host whose scenes are registered (tests, the benchmark) and
    /// hands back the replays they saved, in order: straight from the command line (the managers
    /// made with the arena) or, <paramref name="viaMenu"/>, as a menu leaves them with the mode chosen.
    /// </summary>
    public static List<string> RecordBotMatches(HeadlessHost host, int level, bool endless, bool viaMenu, int matches, float seconds)
    {
        var saved = new List<string>();
        Autoplay.isEnabled = true;
        ReplayRecorder.Saved += saved.Add;
        try
        {
            if (viaMenu)
            {
                if (!host.Context.HasScene(StageScene)) host.Context.RegisterScene(StageScene, _ => Bootstrap.EnsureManagers());
                host.LoadScene(StageScene);
                host.StepFrames(3);
                GameSetting.instance!.currentGameMode = endless ? GameMode.endlessMode : GameMode.timingMode;
            }
            host.LoadScene(SceneNames.Arena(level));
            using var loop = new MatchLoop(host) { playFrames = MatchLoop.FramesFor(seconds), maxMatches = matches, carriesOn = matches > 1, keepLines = false };
            loop.Run();
        }
        finally
        {
            ReplayRecorder.Saved -= saved.Add;
            Autoplay.isEnabled = false;
        }
        return saved;
    }
}
