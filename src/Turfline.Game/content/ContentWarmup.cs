using Turfline.Engine;
using Turfline.Game.Content.Models;
using Turfline.Game.Content.Scenes;
using Turfline.Game.Content.Sprites;
using Turfline.Game.Content.Textures;

namespace Turfline.Game.Content;

/// <summary>
/// Paints, on worker threads, the pictures and textures that the first scenes will ask for (and
/// reads the records their managers load first), while the main thread opens the window and
/// builds the loading scene: the menu's hundred-odd pictures
/// are ready by the time the loading bar is full, instead of being painted one by one when the menu
/// is built. Everything here is plain pixel data in the content caches, which make each picture
/// once whichever thread asks first (a builder asking for one being painted waits for it). What is
/// warmed is only a guess at what the scenes use: a picture warmed in vain costs time on another
/// core, one missed is painted on the main thread as before.
/// </summary>
public static class ContentWarmup
{
    // Once per process, whatever the tests reset: the caches it fills are the process's too.
    sealed class Progress
    {
        public int started, continued;
        public List<Action> later = new();
    }

    static readonly Progress progress = new();

    /// <summary>
    /// Starts warming what a run that opens <paramref name="firstScene"/> needs first; the rest
    /// waits for <see cref="AfterFirstFrame"/>. Only the first call counts.
    /// </summary>
    public static void Begin(string firstScene)
    {
        if (Interlocked.Exchange(ref progress.started, 1) == 1) return;
        var (now, later) = Plan(firstScene);
        progress.later = later;
        Run(now);
    }

    /// <summary>What is painted at once for a run that opens <paramref name="firstScene"/>, and what after its first frame.</summary>
    public static (List<Action> now, List<Action> later) Plan(string firstScene)
    {
        var now = new List<Action>([.. Records(), .. Curtain()]);
        // The menu is needed only once the loading bar is full: it waits for the first frame.
        if (firstScene == SceneNames.Loading) return ([.. now, .. Loading()], [.. Menu(), .. Arena()]);
        if (firstScene == SceneNames.Main) return ([.. now, .. Menu(), .. Arena()], []);
        return ([.. now, .. Arena()], []);
    }

    /// <summary>The first frame is on screen: the pictures of the later scenes may take their turn.</summary>
    public static void AfterFirstFrame()
    {
        if (Volatile.Read(ref progress.started) == 0 || Interlocked.Exchange(ref progress.continued, 1) == 1) return;
        Run(progress.later);
    }

    // In the order the scenes need them, on a few worker threads: the main thread, the X server and
    // the sound device's thread need their cores meanwhile.
    static void Run(List<Action> jobs)
    {
        if (jobs.Count == 0) return;
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 4, 1, 4) };
        // One job at a time off the front of the list, not the list cut in blocks.
        var inOrder = System.Collections.Concurrent.Partitioner.Create(jobs, System.Collections.Concurrent.EnumerablePartitionerOptions.NoBuffering);
        System.Threading.Tasks.Task.Run(() => Parallel.ForEach(inOrder, options, Paint));
    }

    static void Paint(Action job)
    {
        try { job(); }
        catch (Exception e)
        {
            // The builder that needs it paints it again, and reports what goes wrong there.
            Log.Write(LogLevel.Warning, $"[start] a picture could not be made ahead: {e.Message}");
        }
    }

    // The records the managers read as they wake: the language dictionaries and the task
    // templates, parsed into the resource cache that hands the managers the same records.
    static IEnumerable<Action> Records() =>
    [
        () => Resources.Load<LanguageDictionary>(Localization.EnglishDicPath),
        () => Resources.Load<LanguageDictionary>(Localization.ChineseDicPath),
        () => Resources.Load<LanguageDictionary>(Localization.ArabicDicPath),
        () => Resources.Load<LanguageDictionary>(Localization.PortugueseDicPath),
        () => Resources.Load<LanguageDictionary>(Localization.IndonesianDicPath),
        () => Resources.Load<TaskDictionary>(TaskManager.TaskTemplateFolder + "/Task1"),
        () => Resources.Load<TaskDictionary>(TaskManager.TaskTemplateFolder + "/Task2"),
        () => Resources.Load<TaskDictionary>(TaskManager.TaskTemplateFolder + "/Task3"),
    ];

    static IEnumerable<Action> Curtain() =>
    [
        () => GameLogo.Emblem(256),
        () => SpriteFactory.Panel(128, 128, 48),
        () => SpriteFactory.Get(SpriteFactory.circle, 128),
    ];

    static IEnumerable<Action> Loading() =>
    [
        () => SpriteFactory.Get(SpriteFactory.circle, 256),
        () => SpriteFactory.Panel(96, 96, 40),
        () => SpriteFactory.Panel(96, 96, 44),
        () => SpriteFactory.Panel(48, 48, 22),
        () => SpriteFactory.Get(SpriteFactory.spinner, 128),
    ];

    static IEnumerable<Action> Menu()
    {
        // The costly ones first: the prize wheel and its amounts, then the shop's skins.
        yield return () => TurntableArt.Wheel();
        yield return () => TurntableArt.Wedge();
        foreach (var sector in Shop.TurntableSectors)
            if (sector.max > 1) yield return () => TurntableArt.Amount($"{sector.min}-{sector.max}");
        yield return () => TurntableArt.Whale();
        yield return () => TurntableArt.WhaleLand();
        yield return () => TurntableArt.Pointer();
        for (int i = 0; i < AreaSkins.Count; i++)
        {
            int skin = i;
            yield return () => AreaSkins.Side(skin);
            yield return () => SkinIcons.Area(skin);
            yield return () => SkinIcons.Character(skin);
        }
        for (int i = 0; i < CrownModels.Count; i++)
        {
            int crown = i;
            yield return () => SkinIcons.Crown(crown);
        }
        yield return () => PrizeSprites.LightRays();
        for (int skin = 6; skin <= 8; skin++)
        {
            int s = skin;
            yield return () => PrizeSprites.Character(s);
            yield return () => PrizeSprites.Area(s);
        }
        yield return () => DailySprites.Glow();
        for (int state = 0; state < 3; state++)
        {
            int st = state;
            yield return () => DailySprites.DayBackground(st, false);
            yield return () => DailySprites.DayBackground(st, true);
        }
        yield return () => DailySprites.Calendar();
        yield return () => DailySprites.Marker();
        yield return () => DailySprites.Car();
        yield return () => DailySprites.Toilet();
        yield return () => DailySprites.AreaPatch(6);
        yield return () => DailySprites.AreaPatch(7);
        yield return () => DailySprites.Chest();
        yield return () => DailySprites.Clipboard();
        yield return () => SettingSprites.Gear();
        yield return () => SettingSprites.Note();
        yield return () => SettingSprites.Speaker();
        yield return () => SettingSprites.Phone();
        yield return () => SettingSprites.Globe();
        yield return () => SkinIcons.Bag();
        yield return () => SkinIcons.Frame();
        yield return () => SkinIcons.PageDot(true);
        yield return () => SkinIcons.PageDot(false);
        yield return () => SpriteFactory.Get(SpriteFactory.coin, 256);
        yield return () => SpriteFactory.Get(SpriteFactory.buildTool, 256);
        foreach (string name in SpriteFactory.Names) yield return () => SpriteFactory.Get(name, 128);
        foreach (int r in (int[])[30, 32, 34, 36, 38, 40, 44])
        {
            yield return () => SpriteFactory.Panel(96, 96, r);
            yield return () => SpriteFactory.Button(96, 96, r);
        }
    }

    static IEnumerable<Action> Arena()
    {
        yield return () => SpriteFactory.Get(SpriteFactory.heart, 256);
        yield return () => SpriteFactory.Get(SpriteFactory.speed, 256);
        yield return () => SpriteFactory.Get(SpriteFactory.eye, 256);
        for (int i = 0; i < AreaSkins.Count; i++)
        {
            int skin = i;
            yield return () => AreaSkins.Top(skin);
            yield return () => AreaSkins.Trail(skin);
        }
        yield return () => SpriteFactory.Get(SpriteFactory.circle, 192);
        foreach (string name in (string[])[SpriteFactory.speed, SpriteFactory.eye, SpriteFactory.coin, SpriteFactory.buildTool, SpriteFactory.spinner])
            yield return () => SpriteFactory.Get(name, 128);
        yield return () => SpriteFactory.Panel(96, 96, 28);
        yield return () => SpriteFactory.Panel(64, 64, 30);
        yield return () => SpriteFactory.Button(96, 96, 30);
    }
}
