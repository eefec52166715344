using System.Diagnostics;
using System.Globalization;
using Turfline.Engine;
using Turfline.Game;

namespace Turfline.Bench;

#pragma warning disable RS0030 // a command-line tool: its report goes to the terminal

/// <summary>
/// Matches played back to back in one process for a wall-clock time: the bot plays, takes the
/// payout and presses replay (1.5 s later, while the wallet's counter still runs), as in a window.
/// Prints the resident size, managed heap and old scenes still reachable at intervals, checks that
/// every payout reached the store on disk, and exits non-zero if memory grew or a payout was lost.
/// </summary>
public static class Soak
{
    sealed class Options
    {
        public double minutes = 30;
        public int seed = 1;
        public string? dataDir;
        public double reportEverySeconds = 60;
    }

    public static int Run(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            string next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--minutes": o.minutes = double.Parse(next(), CultureInfo.InvariantCulture); break;
                case "--seed": o.seed = int.Parse(next(), CultureInfo.InvariantCulture); break;
                case "--data-dir": o.dataDir = next(); break;
                case "--report-every": o.reportEverySeconds = double.Parse(next(), CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine($"soak: unknown option {args[i]} (--minutes M, --seed N, --data-dir DIR, --report-every S)"); return 2;
            }
        }
        string folder = o.dataDir ?? Path.Combine(Path.GetTempPath(), $"turfline-soak-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        Log.ToConsole = false;
        DataPaths.Use(new DataFolder(folder));
        Log.OpenFile(DataPaths.Current.LogFilePath);
        var store = KeyValueStore.Open(folder);
        PlayerPrefs.Use(store);

        using var host = new HeadlessHost(o.seed, GameScenes.RegisterAll, failOnException: false);
        Autoplay.isEnabled = true;
        Autoplay.hostInput = host.Input;

        var scenes = new List<WeakReference>();
        GameScene? current = null;
        int matches = 0, payouts = 0, lostPayouts = 0;
        long expectedMoney = 0;
        int moneyBefore = 0;
        bool paid = false;
        var clock = Stopwatch.StartNew();
        var samples = new List<(double minutes, long rss, long heap, int alive, int matches)>();
        double nextReport = 0;

        host.LoadScene("Level1");
        expectedMoney = DataManager.instance?.moneyCount ?? 0;
        while (clock.Elapsed.TotalMinutes < o.minutes && host.QuitCode is null)
        {
            host.Frame();
            var scene = GameScene.instance;
            if (scene != current && scene is not null)
            {
                if (current is not null) matches++;
                current = scene;
                scenes.Add(new WeakReference(scene));
                moneyBefore = DataManager.instance?.moneyCount ?? 0;
                paid = false;
            }
            // The payout saves the match's money before anything moves on screen.
            if (!paid && scene is { isEnd: true } && DataManager.instance is { } data && data.moneyCount != moneyBefore)
            {
                paid = true;
                payouts++;
                expectedMoney += scene.resultMoneyCount;
                if (data.moneyCount - moneyBefore != scene.resultMoneyCount) lostPayouts++;
            }
            if (clock.Elapsed.TotalSeconds >= nextReport)
            {
                nextReport += o.reportEverySeconds;
                var s = Sample(clock, scenes, matches);
                samples.Add(s);
                Console.Out.WriteLine(Line(s, payouts));
            }
        }
        var last = Sample(clock, scenes, matches);
        samples.Add(last);
        Console.Out.WriteLine(Line(last, payouts));

        // What a restart would read: the file, not the memory.
        int inMemory = DataManager.instance?.moneyCount ?? 0;
        Autoplay.hostInput = null;
        store.Dispose();
        using var reopened = KeyValueStore.Open(folder);
        int onDisk = reopened.GetInt(DataManager.MoneyCountKey);
        long saturatedExpected = Math.Min(expectedMoney, int.MaxValue);

        var first = samples[Math.Min(1, samples.Count - 1)]; // the first sample after warm-up
        var middle = samples[samples.Count / 2];
        Console.Out.WriteLine($"soak: {matches} matches, {payouts} payouts; money in memory {inMemory}, on disk {onDisk}, expected {saturatedExpected}");
        Console.Out.WriteLine($"soak: resident MB start {Mb(first.rss)} middle {Mb(middle.rss)} end {Mb(last.rss)}; managed MB start {Mb(first.heap)} middle {Mb(middle.heap)} end {Mb(last.heap)}; old scenes reachable at end {last.alive}");
        bool moneyOk = lostPayouts == 0 && onDisk == inMemory && onDisk == saturatedExpected;
        // Flat: the managed heap ends within 20 MB of its first settled sample, and no old scene survives.
        bool memoryOk = last.alive <= 1 && last.heap - first.heap < 20L << 20;
        Console.Out.WriteLine($"soak: payouts {(moneyOk ? "all saved" : "LOST")}, memory {(memoryOk ? "flat" : "GREW")}");
        Log.CloseFile();
        return moneyOk && memoryOk ? 0 : 1;
    }

    static (double minutes, long rss, long heap, int alive, int matches) Sample(Stopwatch clock, List<WeakReference> scenes, int matches)
    {
        for (int i = 0; i < 2; i++) { GC.Collect(); GC.WaitForPendingFinalizers(); }
        scenes.RemoveAll(w => !w.IsAlive);
        using var me = Process.GetCurrentProcess();
        // The current match's scene is alive by right; the rest would be a leak.
        return (clock.Elapsed.TotalMinutes, me.WorkingSet64, GC.GetTotalMemory(forceFullCollection: true), scenes.Count, matches);
    }

    static string Line((double minutes, long rss, long heap, int alive, int matches) s, int payouts) =>
        string.Create(CultureInfo.InvariantCulture,
            $"soak: {s.minutes:F1} min, {s.matches} matches, {payouts} payouts, resident {Mb(s.rss)} MB, managed {Mb(s.heap)} MB, scenes alive {s.alive}");

    static string Mb(long bytes) => (bytes / 1048576.0).ToString("F1", CultureInfo.InvariantCulture);
}
