/*
 * Plays the same block of seeded headless matches once for each enemy difficulty and prints one
 * summary line per difficulty, so the rows compare like with like. For each match, Run hangs a
 * Watcher on the camera's object while the arena is built. The Watcher listens to Character.Dying
 * and sorts the deaths into its own Tally. When the match is over, Run adds that tally to the
 * difficulty's total and takes the outcome from the JSON line that RunHeadless returns.
 */
using System.Globalization;
using System.Text.Json;
using Turfline.Engine;
using Turfline.Game;
using Turfline.Game.Content.Scenes;

namespace Turfline.Bench;

#pragma warning disable RS0030 // a command-line tool: its table goes to the terminal

/// <summary>
/// How the enemies fare at each difficulty: seeded timed bot matches (match i on arena i mod 4 + 1,
/// seed i + 1), counting enemy deaths by cause, those into their own trail, and the bot's wins.
/// <code>dotnet run -c Release --project bench/Turfline.Bench -- difficulty FROM COUNT</code>
/// </summary>
public static class DifficultySurvey
{
    const float Seconds = 240f;

    public static int Run(string[] args)
    {
        // args[0] is skipped, so FROM and COUNT are the second and third arguments; text that is
        // not a number throws.
        int from = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 0;
        int count = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 100;
        foreach (var difficulty in Enum.GetValues<EnemyDifficulty>())
        {
            int wins = 0, playerDeaths = 0, ended = 0;
            var tally = new Watcher.Tally();
            for (int i = from; i < from + count; i++)
            {
                // Arena numbers start at 1: with four arenas, match 3 plays arena 4 and match 4 is
                // back on arena 1.
                var options = LevelScenes.Options(i % LevelScenes.Count + 1);
                options.autoplay = true;
                Watcher? watcher = null;
                string line = MatchRunner.RunHeadless(i + 1, Seconds, options, out _,
                    seams: () => MatchSeams.enemyDifficulty = () => difficulty,
                    built: (_, refs) => watcher = refs.camera.gameObject.AddComponent<Watcher>());
                using var doc = JsonDocument.Parse(line);
                var r = doc.RootElement;
                if (r.GetProperty("win").GetBoolean()) wins++;
                if (r.GetProperty("ended").GetBoolean()) ended++;
                if (!r.GetProperty("playerAlive").GetBoolean()) playerDeaths++;
                // Tests the reference alone, so the counts are still read if the component was
                // destroyed along with its match.
                if (watcher is not null) tally.Add(watcher.tally);
            }
            // fellCharging stays out of the sum because those deaths are already in fell, and
            // byEnemy because it counts the player's deaths.
            int deaths = tally.trail + tally.own + tally.hit + tally.surround + tally.fell;
            Console.WriteLine($"difficulty {difficulty}: {count} timed matches, bot won {wins} ({Pct(wins, count)}), ended dead {playerDeaths}; "
                + $"enemy deaths {deaths}: own trail {tally.own} ({Pct(tally.own, deaths)}), cut {tally.trail}, rammed {tally.hit}, "
                + $"surrounded {tally.surround}, fell {tally.fell} ({tally.fellCharging} in a charge); player killed by enemies {tally.byEnemy}");
        }
        return 0;
    }

    /// <summary>
    /// The 100.0 forces floating-point division: 1 of 8 gives "12.5 %". A zero total gives "-".
    /// </summary>
    static string Pct(int a, int b) => b == 0 ? "-" : (100.0 * a / b).ToString("0.0", CultureInfo.InvariantCulture) + " %";

    sealed class Watcher : MonoBehaviour
    {
        public sealed class Tally
        {
            public int own, trail, hit, surround, fell, fellCharging, byEnemy;
            public void Add(Tally o)
            {
                own += o.own; trail += o.trail; hit += o.hit; surround += o.surround; fell += o.fell; fellCharging += o.fellCharging; byEnemy += o.byEnemy;
            }
        }

        public readonly Tally tally = new();
        /// <summary>
        /// Dying belongs to the class, not to one match, so a handler left subscribed would keep
        /// this watcher reachable and run it for later matches too.
        /// </summary>
        protected override void OnEnable() => Character.Dying += OnDying;
        protected override void OnDisable() => Character.Dying -= OnDying;

        void OnDying(Character c)
        {
            if (c.isPlayer)
            {
                // Falls and deaths in the player's own trail leave byEnemy unchanged.
                if (c.KillerName != "" && c.KillerName != c.characterName && c.thisCauseOfDeath != Character.CauseOfDeath.Out) tally.byEnemy++;
                return;
            }
            switch (c.thisCauseOfDeath)
            {
                // Must stand before the plain Trail case, which takes the remaining trail deaths
                // as cuts by someone else.
                case Character.CauseOfDeath.Trail when c.KillerName == c.characterName: tally.own++; break;
                case Character.CauseOfDeath.Trail: tally.trail++; break;
                case Character.CauseOfDeath.Hit: tally.hit++; break;
                case Character.CauseOfDeath.Surround: tally.surround++; break;
                case Character.CauseOfDeath.Out:
                    tally.fell++;
                    if (c is EnemyManager { isAttacking: true }) tally.fellCharging++;
                    // Setting FALLS to trace each enemy fall writes to standard error, which keeps
                    // the table on standard output unmixed.
                    if (c is EnemyManager e && Environment.GetEnvironmentVariable("FALLS") is not null)
                        Console.Error.WriteLine($"FALL {e.characterName} at {e.transform.position} fwd {e.transform.forward} target {e.TargetPos} agent {e.Agent?.enabled} path {e.Agent?.hasPath} returning {e.IsReturning} t {Time.time:0.0}");
                    break;
            }
        }
    }
}
