using System.Text.Json;
using Turfline.Game;
using Turfline.Game.Content.Scenes;

namespace Turfline.Bench;

#pragma warning disable RS0030 // a command-line tool: its table goes to the terminal

/// <summary>
/// Plays seeded bot matches over the four arenas and both modes and sums up what should never
/// happen: captures that shrink the capturer's territory, deaths with no cause, and timed matches
/// won by a dead player. Match i (from 0) plays arena i mod 4 + 1, the endless mode when
/// (i / 4) is odd, with seed i + 1; an endless match is cut after <see cref="EndlessSeconds"/>.
/// <code>dotnet run -c Release --project bench/Turfline.Bench -- survey FROM COUNT</code>
/// </summary>
public static class MatchSurvey
{
    const float TimedSeconds = 300f;
    const float EndlessSeconds = 600f;

    public static int Run(string[] args)
    {
        int from = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 0;
        int count = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 200;
        int matches = 0, ended = 0, shrinking = 0, noCause = 0, deadWins = 0, timed = 0, endless = 0;
        for (int i = from; i < from + count; i++)
        {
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
        return 0;
    }
}
