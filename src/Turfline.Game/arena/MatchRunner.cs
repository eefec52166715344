using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// Runs a whole match without a window: builds the arena in a headless host, lets the camera intro
/// and its countdown run, plays the given seconds (or until the match ends) and returns the match's
/// one-line report.
/// </summary>
public static class MatchRunner
{
    public static string RunHeadless(int seed, float seconds, bool autoplay) => RunHeadless(seed, seconds, new ArenaOptions { autoplay = autoplay }, out _);

    /// <summary>As <see cref="RunHeadless(int, float, bool)"/>, with the arena's options; also hands back
    /// the stats. <paramref name="seams"/> may point match seams elsewhere before the arena is built.</summary>
    public static string RunHeadless(int seed, float seconds, ArenaOptions options, out MatchStats stats, Action? seams = null)
    {
        using var host = new HeadlessHost(seed);
        seams?.Invoke();
        var refs = ArenaBuilder.Build(host.Context, options);
        stats = refs.stats;
        if (!host.RunUntil(() => refs.gameScene.isStart, 10f))
            Log.Write(LogLevel.Error, "match: the countdown never ended; playing on");

        int frames = (int)MathF.Ceiling(seconds / HeadlessHost.FrameTime - 1e-4f);
        for (int i = 0; i < frames && !refs.gameScene.isEnd; i++)
        {
            host.Frame();
            // Nobody answers the revive offer in a headless match: it counts as declined.
            if (refs.player.isDie && !refs.gameScene.isEnd)
            {
                Log.Write(LogLevel.Info, "match: the revive offer is declined (headless)");
                refs.gameScene.GameEnd();
                host.Frame();
            }
        }
        string line = refs.stats.Report();
        GameManager.instance = null;
        GameScene.instance = null;
        PoolManager.instance = null;
        PlayerManager.instance = null;
        return line;
    }
}
