using System.Text.Json;
using Turfline.Game;
using Turfline.Game.Content.Scenes;

namespace Turfline.Bench;

#pragma warning disable RS0030 // a command-line tool: its table goes to the terminal

/// <summary>
/// Plays seeded bot matches over the four arenas and both modes and sums up what should never
/// happen: captures that shrink the capturer's territory, deaths with no cause, and timed matches
/// won by a dead player; and captures refused because either way of closing the trail would have
/// shrunk the territory, for the player and for enemies, with how many of them enclosed more than
/// 1 % of the capturer's land (<see cref="EnclosedLand"/>); and how many captures left an outline
/// that crosses itself. Match i (from 0) plays arena i mod 4 + 1, the endless mode when
/// (i / 4) is odd, with seed i + 1; an endless match is cut after <see cref="EndlessSeconds"/>.
/// <code>dotnet run -c Release --project bench/Turfline.Bench -- survey FROM COUNT [--dump FILE]</code>
/// <c>--dump</c> writes every such refusal that enclosed real land as one JSON line (the outline, the
/// trail and where the capturer stood), for fixtures.
/// </summary>
public static class MatchSurvey
{
    const float TimedSeconds = 300f;
    const float EndlessSeconds = 600f;

    public static int Run(string[] args)
    {
        int from = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 0;
        int count = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 200;
        string? dump = null;
        for (int a = 3; a + 1 < args.Length; a++) if (args[a] == "--dump") dump = args[a + 1];
        using var dumpFile = dump is null ? null : new StreamWriter(dump);
        var player = new Refusals();
        var enemies = new Refusals();
        int match = 0, captured = 0, crossing = 0;
        Character.LoopCaptured += (c, before, after) =>
        {
            captured++;
            if (OutlineCrossing.CrossesItself(c.areaVertices)) crossing++;
        };
        Character.CaptureRefused += (c, outline, trail) =>
        {
            double gain = EnclosedLand.Gain(outline, trail, c.transform.position, out double land);
            bool real = gain > 0.01 * land;
            (c.isPlayer ? player : enemies).Add(gain, real);
            if (real && dumpFile is not null)
                dumpFile.WriteLine(JsonSerializer.Serialize(new
                {
                    match, player = c.isPlayer, land, gain,
                    outline = outline.Select(p => new[] { p.X, p.Y, p.Z }), trail = trail.Select(p => new[] { p.X, p.Y, p.Z }),
                    home = new[] { c.transform.position.X, c.transform.position.Y, c.transform.position.Z },
                }));
        };
        int matches = 0, ended = 0, shrinking = 0, noCause = 0, deadWins = 0, timed = 0, endless = 0;
        for (int i = from; i < from + count; i++)
        {
            match = i;
            int level = i % LevelScenes.Count + 1;
            bool isEndless = i / LevelScenes.Count % 2 == 1;
            var options = LevelScenes.Options(level);
            options.autoplay = true;
            string line = MatchRunner.RunHeadless(i + 1, isEndless ? EndlessSeconds : TimedSeconds, options, out _,
                seams: () => MatchSeams.isEndlessMode = () => isEndless);
            Console.WriteLine(line);

            using var doc = JsonDocument.Parse(line);
            var r = doc.RootElement;
            matches++;
            if (isEndless) endless++; else timed++;
            if (r.TryGetProperty("ended", out var e) && e.GetBoolean()) ended++;
            shrinking += r.GetProperty("shrinkingCaptures").GetInt32();
            noCause += r.GetProperty("deaths").GetProperty("Null").GetInt32();
            if (!isEndless && r.GetProperty("win").GetBoolean() && !r.GetProperty("playerAlive").GetBoolean()) deadWins++;
        }
        Console.WriteLine($"survey: {matches} matches ({timed} timed, {endless} endless, {ended} ended), "
            + $"{shrinking} captures that shrank the capturer, {noCause} deaths without a cause, {deadWins} timed matches won by a dead player");
        Console.WriteLine($"refused captures: player {player}; enemies {enemies}");
        Console.WriteLine($"captures taken: {captured}, {crossing} of them leaving an outline that crosses itself");
        return 0;
    }

    sealed class Refusals
    {
        int count, real;
        double gained, largest;

        public void Add(double gain, bool isReal)
        {
            count++;
            if (!isReal) return;
            real++;
            gained += gain;
            largest = Math.Max(largest, gain);
        }

        public override string ToString()
            => $"{count}, {real} of them enclosing more than 1 % of the capturer's land ({gained:0.0} units² in all, the largest {largest:0.0})";
    }
}
