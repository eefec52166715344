using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// Runs a whole match without a window: builds the arena in a headless host and plays it through
/// the <see cref="MatchLoop"/> for the given seconds of play (or until it ends), returning the
/// match's one-line report. The bot, when it plays, answers the revive offer itself.
/// </summary>
public static class MatchRunner
{
    public static string RunHeadless(int seed, float seconds, bool autoplay) => RunHeadless(seed, seconds, new ArenaOptions { autoplay = autoplay }, out _);

    /// <summary>As <see cref="RunHeadless(int, float, bool)"/>, with the arena's options; also hands back
    /// the stats. <paramref name="seams"/> may point match seams elsewhere before the arena is built;
    /// <paramref name="built"/> may add watchers to the arena before it plays.</summary>
    public static string RunHeadless(int seed, float seconds, ArenaOptions options, out MatchStats stats, Action? seams = null,
        Action<HeadlessHost, ArenaRefs>? built = null)
    {
        using var host = new HeadlessHost(seed);
        seams?.Invoke();
        var refs = ArenaBuilder.Build(host.Context, options);
        stats = refs.stats;
        built?.Invoke(host, refs);
        string line;
        using (var loop = new MatchLoop(host) { playFrames = MatchLoop.FramesFor(seconds), maxMatches = 1, carriesOn = false })
        {
            loop.Run();
            line = loop.Lines.Count > 0 ? loop.Lines[0] : refs.stats.Report();
        }
        GameManager.instance = null;
        GameScene.instance = null;
        PoolManager.instance = null;
        PlayerManager.instance = null;
        return line;
    }
}
