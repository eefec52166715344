using System.Globalization;
using Turfline.Engine;
using Turfline.Game;
using Turfline.Game.Content.Scenes;

namespace Turfline.Bench;

#pragma warning disable RS0030 // a command-line tool: its table goes to the terminal

/// <summary>
/// How many headless frames of a seeded bot match allocate at all, at each enemy difficulty: a
/// steady frame (no capture, death or spawn in it) should allocate nothing.
/// <code>dotnet run -c Release --project bench/Turfline.Bench -- steady [SEED]</code>
/// </summary>
public static class SteadyFrames
{
    public static int Run(string[] args)
    {
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 13;
        foreach (var difficulty in Enum.GetValues<EnemyDifficulty>())
        {
            using var host = new HeadlessHost(seed);
            MatchSeams.enemyDifficulty = () => difficulty;
            var options = LevelScenes.Options(1);
            options.autoplay = true;
            ArenaBuilder.Build(host.Context, options);
            int events = 0;
            void Count(Character c, float a, float b) => events++;
            void Died(Character c) => events++;
            Character.LoopCaptured += Count;
            Character.Dying += Died;
            for (int i = 0; i < MatchLoop.MaxCountdownFrames && GameScene.instance is { isStart: false }; i++) host.Frame();
            // A few seconds to warm every path up.
            for (int i = 0; i < 300 && GameScene.instance is { isEnd: false }; i++) host.Frame();
            int frames = 0, quiet = 0, quietAllocating = 0;
            long quietBytes = 0;
            for (long f = 0; f < MatchLoop.FramesFor(60f) && GameScene.instance is { isEnd: false }; f++)
            {
                int before = events;
                long a = GC.GetAllocatedBytesForCurrentThread();
                host.Frame();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - a;
                frames++;
                if (events != before) continue;
                quiet++;
                if (bytes > 0) { quietAllocating++; quietBytes += bytes; }
            }
            Character.LoopCaptured -= Count;
            Character.Dying -= Died;
            Console.WriteLine($"steady {difficulty}: {frames} frames, {quiet} without a capture or death, {quietAllocating} of those allocated ({quietBytes} bytes)");
        }
        return 0;
    }
}
