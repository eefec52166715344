/*
 * Declares the command line, checks what was typed and turns it into one immutable record. The
 * static option objects are both what CreateCommand registers and the keys by which Check and From
 * read a parse result, so a new option has to appear in all the places that concern it. On a real
 * run the command's action calls Check, then either prints the problems or passes From's record
 * on; TryParse takes the same steps without running anything and puts the parser's own errors,
 * worded by DescribeErrors, first. From relies on Check having found nothing.
 */
using System.CommandLine;
using System.CommandLine.Parsing;

namespace Turfline.Desktop;

// Command-line errors go to the terminal that gave the command.
#pragma warning disable RS0030

/// <summary>What the command line asked for.</summary>
public sealed record CommandLineOptions
{
    public bool Headless { get; init; }
    /// <summary>
    /// Null when not given, like the other nullable properties here, so that whoever reads it picks
    /// the default: the bench opens its own scene, for instance.
    /// </summary>
    public string? Scene { get; init; }
    /// <summary>
    /// Null is not zero: it means no time was asked for, and the bench then runs its own 12 s.
    /// </summary>
    public float? Seconds { get; init; }
    public int? Frames { get; init; }
    public int? Seed { get; init; }
    public string? DataDir { get; init; }
    /// <summary>A language name to store before the first scene, as the settings panel would.</summary>
    public string? Language { get; init; }
    /// <summary>Screenshots to take, in order: where to and at how many real seconds after start.</summary>
    public IReadOnlyList<(string path, float at)> Screenshots { get; init; } = Array.Empty<(string, float)>();
    public string? Script { get; init; }
    /// <summary>A recorded match to play again (with --headless: to check that it plays out the same).</summary>
    public string? Replay { get; init; }
    public bool Bench { get; init; }
    /// <summary>Rewarded ads on (true) or off (false); null keeps the game's setting.</summary>
    public bool? Ads { get; init; }
    /// <summary>Share of ad loads that bring an ad, 0 to 1.</summary>
    public float? AdFill { get; init; }
    /// <summary>The longest an ad load takes, in seconds.</summary>
    public float? AdLatency { get; init; }
    /// <summary>The player's character plays itself (the game's bot).</summary>
    public bool Autoplay { get; init; }
    /// <summary>The window's size, asked for on the command line.</summary>
    public (int w, int h)? Window { get; init; }
    /// <summary>Open full screen.</summary>
    public bool Fullscreen { get; init; }
    /// <summary>Stop after this many matches have ended; no limit when null.</summary>
    public int? Matches { get; init; }
    /// <summary>
    /// Null leaves each arena its own number; a given 0 means arenas without enemies.
    /// </summary>
    public int? Enemies { get; init; }
    /// <summary>Multisample anti-aliasing: on, off, or by the GL renderer (auto).</summary>
    public Rendering.MsaaMode Msaa { get; init; }
    /// <summary>Write the icon's PNG files into this folder's icon theme and exit (packaging).</summary>
    public string? WriteIcons { get; init; }

    /// <summary>
    /// An option declared here is recognised on the command line only once it is also in the list
    /// in CreateCommand.
    /// </summary>
    static readonly Option<bool> headless = new("--headless") { Description = "run without a window (fixed 1/60 s frames)" };
    /// <summary>
    /// The names come from the same lists the game keeps, so the help text follows when scenes are
    /// added. An unknown name is not refused by Check.
    /// </summary>
    static readonly Option<string?> scene = new("--scene")
    {
        Description = $"start in this scene: {string.Join(", ", Game.GameScenes.PlayerSceneNames)} (default {Game.GameScenes.DefaultScene}), "
            + $"or a developer scene: {string.Join(", ", Game.GameScenes.DeveloperSceneNames)}; an unknown name is logged and the default opens",
        HelpName = "NAME",
    };
    /// <summary>
    /// A nullable type, so that an option left out (null) can be told from a typed 0; the other
    /// numeric options do the same.
    /// </summary>
    static readonly Option<float?> seconds = new("--seconds") { Description = "stop after S seconds", HelpName = "S" };
    static readonly Option<int?> frames = new("--frames") { Description = "stop after N frames", HelpName = "N" };
    static readonly Option<int?> seed = new("--seed") { Description = "seed the random source", HelpName = "N" };
    static readonly Option<string?> dataDir = new("--data-dir") { Description = "keep saved data in DIR", HelpName = "DIR" };
    static readonly Option<string?> language = new("--language")
    {
        Description = $"play in this language (saved, as the settings panel would): {Game.LanguageTypes.ChoosableNames}; any other name is refused",
        HelpName = "NAME",
    };
    /// <summary>
    /// Files and times are two separate lists matched by position: the first --screenshot goes with
    /// the first --screenshot-at. Check compares the lengths and From joins the lists.
    /// </summary>
    static readonly Option<string[]> screenshot = new("--screenshot")
    {
        Description = "save a screenshot (with --screenshot-at S; repeatable in pairs)",
        HelpName = "FILE",
        DefaultValueFactory = _ => Array.Empty<string>(),
    };
    static readonly Option<float[]> screenshotAt = new("--screenshot-at")
    {
        Description = "seconds of real time after start for the matching --screenshot",
        HelpName = "S",
        DefaultValueFactory = _ => Array.Empty<float>(),
    };
    static readonly Option<string?> script = new("--script") { Description = $"run the commands of FILE ({string.Join(", ", Turfline.Engine.ScriptRunner.CommandNames)})", HelpName = "FILE" };
    static readonly Option<string?> replay = new("--replay")
    {
        Description = "play a recorded match (a file of the data folder's replays/); with --headless, check that it ends with the summary it was recorded with (exit 0) or say the first frame that differs (exit 1)",
        HelpName = "FILE",
    };
    static readonly Option<bool> bench = new("--bench") { Description = "render benchmark in a real window" };
    /// <summary>
    /// Has to stay above the ad options: static fields are initialised in the order they are
    /// written, and the descriptions below read this object while they are being built. Further
    /// down it would still be null then.
    /// </summary>
    static readonly Game.AdSettings adDefaults = new();
    /// <summary>
    /// Taken as text, so that Check can refuse anything but the two words with a message of its
    /// own; From turns them into true and false, and a missing option into null.
    /// </summary>
    static readonly Option<string?> ads = new("--ads")
    {
        Description = $"rewarded ads: on, or off (every ad button pays at once); default {(adDefaults.adsOn ? "on" : "off")}",
        HelpName = "off|on",
    };
    static readonly Option<float?> adFill = new("--ad-fill")
    {
        Description = $"share of ad loads that bring an ad, 0 to 1; default {adDefaults.fillRate.ToString(System.Globalization.CultureInfo.InvariantCulture)}",
        HelpName = "F",
    };
    static readonly Option<float?> adLatency = new("--ad-latency")
    {
        Description = $"the longest an ad load takes, in seconds (0 to 60); default {adDefaults.latency.ToString(System.Globalization.CultureInfo.InvariantCulture)}",
        HelpName = "S",
    };
    static readonly Option<bool> autoplay = new("--autoplay")
    {
        Description = "the player's character plays itself, match after match; a headless run prints one JSON summary line per match",
    };
    static readonly Option<int?> matches = new("--matches") { Description = "stop after N matches have ended", HelpName = "N" };
    /// <summary>
    /// The upper limit is the constant Check tests against, so the help and the refusal agree.
    /// </summary>
    static readonly Option<int?> enemies = new("--enemies")
    {
        Description = $"enemies in every arena, 0 to {Game.ArenaBuilder.MaxEnemies} (by default each arena's own: 5, 6, 4 and 7)", HelpName = "N",
    };

    static readonly Option<string?> writeIcons = new("--write-icons")
    {
        Description = "write the game's icon as DIR/hicolor/NxN/apps/turfline.png in every usual size, then exit (for packaging)",
        HelpName = "DIR",
    };
    static readonly Option<string?> window = new("--window") { Description = "open the window at this size, e.g. 1024x576 (at least 640x360)", HelpName = "WxH" };
    static readonly Option<bool> fullscreen = new("--fullscreen") { Description = "open full screen (F11 switches)" };
    /// <summary>
    /// Text here, too: Multisampling.Parse decides what is understood, in Check to refuse and in
    /// From to convert.
    /// </summary>
    static readonly Option<string?> msaa = new("--msaa")
    {
        Description = "multisample anti-aliasing: on, off, or auto (the default: on with a graphics card, off with a software renderer such as llvmpipe)",
        HelpName = "on|off|auto",
    };

    /// <summary>The command with every option; <paramref name="run"/> gets the parsed options.</summary>
    public static RootCommand CreateCommand(Func<CommandLineOptions, int> run)
    {
        var root = new RootCommand("Turfline: a 3D arena game of territory capture")
        {
            headless, scene, seconds, frames, seed, dataDir, language, screenshot, screenshotAt, script, replay, bench, ads, adFill, adLatency, autoplay, matches,
            window, fullscreen, enemies, msaa, writeIcons,
        };
        // The value returned becomes the command's exit code. All problems are printed, one line
        // each, before it gives up with 1, so the user can mend them in one go; the run callback
        // is not called in that case.
        root.SetAction(parsed =>
        {
            var problems = Check(parsed);
            if (problems.Count == 0) return run(From(parsed));
            foreach (var p in problems) Console.Error.WriteLine($"turfline: {p}");
            return 1;
        });
        return root;
    }

    /// <summary>What the parser cannot see: pairs that do not match, negative counts.</summary>
    static List<string> Check(ParseResult r)
    {
        var problems = new List<string>();
        int shots = r.GetValue(screenshot)?.Length ?? 0, ats = r.GetValue(screenshotAt)?.Length ?? 0;
        // From pairs the two lists with Zip, which drops the surplus of the longer one. With 3
        // files and 2 times the third screenshot would vanish without a word.
        if (shots != ats)
            problems.Add($"--screenshot and --screenshot-at come in pairs: {shots} file(s) but {ats} time(s)");
        // Written as "not at least zero" because a comparison with NaN is false: s < 0 would let
        // NaN through. Infinity passes that test and is refused separately.
        if (r.GetValue(seconds) is float s && (!(s >= 0f) || float.IsInfinity(s)))
            problems.Add("--seconds must be zero or more");
        // Zero frames is allowed, whereas --matches below starts at one.
        if (r.GetValue(frames) is int f && f < 0)
            problems.Add("--frames must be zero or more");
        if (r.GetValue(matches) is int m && m < 1)
            problems.Add("--matches must be one or more");
        if (r.GetValue(enemies) is int e && (e < 0 || e > Game.ArenaBuilder.MaxEnemies))
            problems.Add($"--enemies must be between 0 and {Game.ArenaBuilder.MaxEnemies}");
        // Each bad time gets its own line, so several can be reported for one command.
        foreach (float at in r.GetValue(screenshotAt) ?? Array.Empty<float>())
            if (!(at >= 0f) || float.IsInfinity(at)) problems.Add($"--screenshot-at {at}: must be zero or more seconds");
        // Compared without surrounding spaces and without regard to case; the record keeps the
        // text as it was typed.
        if (r.GetValue(language) is string lang
            && !Game.LanguageTypes.Choosable.Select(l => l.ToString()).Contains(lang.Trim(), StringComparer.OrdinalIgnoreCase))
            problems.Add($"--language {lang}: not a language to play in; use one of {Game.LanguageTypes.ChoosableNames}");
        // Matches exact lower case, so "On" is refused. An option left out is null, fails the type
        // pattern and is not a problem; most checks here lean on that.
        if (r.GetValue(ads) is string a && a is not ("on" or "off"))
            problems.Add($"--ads {a}: must be on or off");
        // Stated as a negated range for the same reason as --seconds: NaN lies in no range and is
        // refused along with -0.1 and 1.5.
        if (r.GetValue(adFill) is float fill && !(fill >= 0f && fill <= 1f))
            problems.Add($"--ad-fill {fill}: must be between 0 and 1");
        // The stand-in SDK waits on a worker thread; a wait beyond a minute is no test of anything.
        if (r.GetValue(adLatency) is float lat && !(lat >= 0f && lat <= MaxAdLatency))
            problems.Add($"--ad-latency {lat.ToString(System.Globalization.CultureInfo.InvariantCulture)}: must be between 0 and {MaxAdLatency} seconds");
        // Asks whether the option was typed at all. Going by the value alone, a command without
        // --data-dir would be reported as having an empty one.
        if (r.GetResult(dataDir) is not null && string.IsNullOrWhiteSpace(r.GetValue(dataDir)))
            problems.Add("--data-dir needs a folder; it was given an empty one");
        // Checked before the game starts, as a missing folder would otherwise come to light only
        // when the picture is due, perhaps minutes into a run.
        foreach (string shot in r.GetValue(screenshot) ?? Array.Empty<string>())
            if (ScreenshotFolderProblem(shot) is { } why) problems.Add($"--screenshot {shot}: {why}");
        // Parse answers null for a text it does not understand. From replaces null with auto, so
        // without this test a typing error would quietly become the default.
        if (r.GetValue(msaa) is string aa && Rendering.Multisampling.Parse(aa) is null)
            problems.Add($"--msaa {aa}: must be on, off or auto");
        // Here, too, null from Parse means refused. From would pass it on as no size asked for.
        if (r.GetValue(window) is string size && Platform.WindowSizing.Parse(size) is null)
            problems.Add($"--window {size}: give the size as WIDTHxHEIGHT, at least {Platform.WindowSizing.MinWidth}x{Platform.WindowSizing.MinHeight}");
        return problems;
    }

    public const float MaxAdLatency = Game.AdSettings.MaxLatency;

    /// <summary>
    /// Returns null when the folder is fine, otherwise the reason in words that Check puts after
    /// the file name.
    /// </summary>
    static string? ScreenshotFolderProblem(string file)
    {
        if (string.IsNullOrWhiteSpace(file)) return "needs a file name";
        string full;
        // Makes the path absolute against the current folder: "shot.png" is then looked for in
        // that folder and passes, while "out/shot.png" is a problem if there is no folder "out".
        try { full = Path.GetFullPath(file); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return "not a file name"; }
        string? dir = Path.GetDirectoryName(full);
        return dir is null || Directory.Exists(dir) ? null : $"the folder {dir} does not exist";
    }

    /// <summary>The parser's errors as one line each, in words (no help text, no type names).</summary>
    public static IReadOnlyList<string> DescribeErrors(ParseResult r)
    {
        // Unmatched tokens come first. One with a leading dash is taken for a misspelt option, any
        // other for a stray value.
        var lines = new List<string>();
        foreach (string token in r.UnmatchedTokens)
            lines.Add(token.StartsWith('-') ? $"{token}: no such option (--help lists them)" : $"{token}: not an option or a value of one (--help lists the options)");
        foreach (var e in r.Errors)
        {
            // The parser hangs an error either on the option itself or on the argument below it,
            // when the value could not be converted. Both lead to the option; anything else gives
            // null.
            var option = e.SymbolResult switch
            {
                OptionResult o => o,
                ArgumentResult { Parent: OptionResult o } => o,
                _ => null,
            };
            if (option is null)
            {
                // Unmatched tokens are already said above.
                if (r.UnmatchedTokens.Count == 0) lines.Add(e.Message);
                continue;
            }
            string name = option.Option.Name;
            var given = option.Tokens.Select(t => t.Value).ToArray();
            // "--seconds --headless": the next option was taken for the missing value.
            if (given.Length == 0 || given.All(g => g.StartsWith("--", StringComparison.Ordinal))) { lines.Add($"{name} needs a value"); continue; }
            // Reduces the option's type to that of a single value, so that float? and float[] are
            // both described as a number. An array is not nullable in this sense, so it passes the
            // first step unchanged and is opened by the second.
            var kind = Nullable.GetUnderlyingType(option.Option.ValueType) ?? option.Option.ValueType;
            if (kind.IsArray) kind = kind.GetElementType()!;
            string expected = kind == typeof(int) ? "a whole number" : kind == typeof(float) ? "a number" : "a valid value";
            // For "--frames ten" this reads "--frames ten: not a whole number".
            lines.Add($"{name} {string.Join(' ', given)}: not {expected}");
        }
        // The line is built from the option and all its tokens, so two errors on one option give
        // the same text twice; one is kept.
        return lines.Distinct().ToArray();
    }

    /// <summary>
    /// Expects a result that Check has passed. It reports nothing itself: unequal lists would be
    /// cut short, and a bad size or mode would turn into a default.
    /// </summary>
    static CommandLineOptions From(ParseResult r)
    {
        var files = r.GetValue(screenshot) ?? Array.Empty<string>();
        var times = r.GetValue(screenshotAt) ?? Array.Empty<float>();
        return new CommandLineOptions
        {
            Headless = r.GetValue(headless),
            Scene = r.GetValue(scene),
            Seconds = r.GetValue(seconds),
            Frames = r.GetValue(frames),
            Seed = r.GetValue(seed),
            DataDir = r.GetValue(dataDir),
            Language = r.GetValue(language),
            Screenshots = files.Zip(times, (f, t) => (f, t)).ToArray(),
            Script = r.GetValue(script),
            Replay = r.GetValue(replay),
            Bench = r.GetValue(bench),
            Ads = r.GetValue(ads) switch { "on" => true, "off" => false, _ => null },
            AdFill = r.GetValue(adFill),
            AdLatency = r.GetValue(adLatency),
            Autoplay = r.GetValue(autoplay),
            Window = Platform.WindowSizing.Parse(r.GetValue(window)),
            Fullscreen = r.GetValue(fullscreen),
            Matches = r.GetValue(matches),
            Enemies = r.GetValue(enemies),
            Msaa = Rendering.Multisampling.Parse(r.GetValue(msaa)) ?? Rendering.MsaaMode.Auto,
            WriteIcons = r.GetValue(writeIcons),
        };
    }

    /// <summary>Parses without running anything (tests and tools); null with the errors when it fails.</summary>
    public static CommandLineOptions? TryParse(string[] args, out IReadOnlyList<string> errors)
    {
        // The callback only satisfies the signature: Parse does not invoke the command's action,
        // so nothing is run or printed.
        var root = CreateCommand(_ => 0);
        var result = root.Parse(args);
        errors = DescribeErrors(result);
        // Check reads converted values, so it waits until the parser has no errors. The list
        // handed out is therefore of one kind or the other, and empty on success.
        if (errors.Count == 0) errors = Check(result);
        if (errors.Count > 0) return null;
        return From(result);
    }
}
