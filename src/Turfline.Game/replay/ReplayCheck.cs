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
}
