using BenchmarkDotNet.Attributes;
using Turfline.Game;

namespace Turfline.Bench;

/// <summary>
/// A whole timed match, headless: the arena built by the game's own builder, the player and five
/// enemies, the camera intro and 240 seconds of play with the autoplay bot at the controls (or
/// until the player dies). The goal is at least 100 times faster than real time, i.e. under 2.4 s.
/// The seeds are ones whose bot survives the whole match, so each run plays all 240 seconds.
/// </summary>
[MemoryDiagnoser]
public class MatchBench
{
    [Params(13)]
    public int Seed;

    [Benchmark]
    public string Match240Seconds() => MatchRunner.RunHeadless(Seed, 240f, autoplay: true);
}
