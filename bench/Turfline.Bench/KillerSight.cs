using System.Globalization;
using Turfline.Engine;
using Turfline.Game;
using Turfline.Game.Content.Scenes;

namespace Turfline.Bench;

#pragma warning disable RS0030 // a command-line tool: its table goes to the terminal

/// <summary>
/// How often the player sees what kills it: plays seeded bot matches (match i on arena i mod 4 + 1,
/// timed, seed i + 1) and, for every death of the player by someone else, asks whether the killer
/// stood inside the match camera's view at any frame of the second before. Deaths into one's own
/// trail and falls have no killer and are counted apart.
/// <code>dotnet run -c Release --project bench/Turfline.Bench -- sight FROM COUNT [WxH]</code>
/// </summary>
public static class KillerSight
{
    const float Seconds = 240f;
    public const float Window = 1f;

    public static int Run(string[] args)
    {
        int from = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 0;
        int count = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 100;
        int width = 1280, height = 720;
        if (args.Length > 3 && args[3].Split('x') is [var w, var h])
        {
            width = int.Parse(w, CultureInfo.InvariantCulture);
            height = int.Parse(h, CultureInfo.InvariantCulture);
        }
        var total = new Tally();
        for (int i = from; i < from + count; i++)
        {
            int level = i % LevelScenes.Count + 1;
            var options = LevelScenes.Options(level);
            options.autoplay = true;
            Watcher? watcher = null;
            MatchRunner.RunHeadless(i + 1, Seconds, options, out _, built: (host, refs) =>
            {
                host.Input.screenWidth = width;
                host.Input.screenHeight = height;
                watcher = refs.camera.gameObject.AddComponent<Watcher>();
                watcher.camera = refs.camera;
            });
            if (watcher is not null) total.Add(watcher.tally);
        }
        Console.WriteLine($"sight: {count} matches at {width}x{height}: {total.killed} player deaths by another, "
            + $"{total.seen} with the killer on screen in the second before ({Share(total.seen, total.killed)}), "
            + $"{total.seenAtDeath} at the moment of death ({Share(total.seenAtDeath, total.killed)}); "
            + $"{total.cut} of them trail cuts, {total.cutSeen} seen ({Share(total.cutSeen, total.cut)}); "
            + $"{total.own} into the player's own trail, {total.fell} falls");
        return 0;
    }

    static string Share(int a, int b) => b == 0 ? "-" : (100.0 * a / b).ToString("0.0", CultureInfo.InvariantCulture) + " %";

    public sealed class Tally
    {
        public int killed, seen, seenAtDeath, own, fell, cut, cutSeen;
        public void Add(Tally o)
        {
            killed += o.killed; seen += o.seen; seenAtDeath += o.seenAtDeath; own += o.own; fell += o.fell;
            cut += o.cut; cutSeen += o.cutSeen;
        }
    }

    /// <summary>Notes, every frame after the camera has moved, the last time each character was in view.</summary>
    public sealed class Watcher : MonoBehaviour
    {
        public Camera camera = null!;
        public readonly Tally tally = new();
        readonly Dictionary<string, float> lastSeen = new();

        protected override void OnEnable() => Character.Dying += OnDying;
        protected override void OnDisable() => Character.Dying -= OnDying;

        protected override void LateUpdate() => Look();

        void Look()
        {
            if (GameManager.instance is not { } gm || GameScene.instance is not { isStart: true }) return;
            foreach (var c in gm.characterList)
                if (c && !c.isPlayer && InView(c)) lastSeen[c.characterName] = Time.time;
        }

        bool InView(Character c)
        {
            var v = camera.WorldToViewportPoint(c.transform.position);
            return v.Z > 0f && v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f;
        }

        void OnDying(Character c)
        {
            if (!c.isPlayer) return;
            switch (c.thisCauseOfDeath)
            {
                case Character.CauseOfDeath.Out: tally.fell++; return;
                case Character.CauseOfDeath.Trail when c.KillerName == c.characterName || c.KillerName == "": tally.own++; return;
            }
            tally.killed++;
            bool isCut = c.thisCauseOfDeath == Character.CauseOfDeath.Trail;
            if (isCut) tally.cut++;
            var killer = GameManager.instance?.characterList.Find(k => k && k.characterName == c.KillerName);
            bool now = killer is not null && InView(killer);
            if (now) tally.seenAtDeath++;
            if (now || lastSeen.TryGetValue(c.KillerName, out float t) && Time.time - t <= Window)
            {
                tally.seen++;
                if (isCut) tally.cutSeen++;
            }
        }
    }
}
