/*
 * Holds a list of match settings, each reachable as text, so that one recording can be taken from
 * them and later imposed on the running game. The static constructor registers the built-in
 * entries; Capture then reads every entry into a dictionary under the prefix, and Apply feeds the
 * recorded text back and hands out the undo actions, which the caller has to run in the order
 * given. Most entries take effect by swapping a delegate on MatchSeams, others by writing a field
 * of a live object. ReplayState is separate: it condenses the present world into one byte, and
 * reads state without changing it.
 */
using System.Globalization;
using Turfline.Engine;
using Turfline.Engine.UI;

namespace Turfline.Game;

/// <summary>
/// The settings that change how a match plays, each by a key, a reader and a way to put a
/// recorded value in force for a replay (which hands back how to undo it). A replay file keeps
/// them as "setting.KEY" lines; a new rule setting is one more <see cref="Add"/>.
/// </summary>
public static class ReplaySettings
{
    /// <summary>
    /// The apply function changes the game at once and returns its own undo; a setting that cannot
    /// be applied returns an empty action, so callers need no null check.
    /// </summary>
    public sealed record Entry(string key, Func<string> read, Func<string, Action> apply);

    /// <summary>
    /// Registration order is also the order of Capture and Apply. The initializer runs before the
    /// static constructor's body, which already needs the list for its Add calls.
    /// </summary>
    static readonly List<Entry> entries = new();

    public static IReadOnlyList<Entry> Entries => entries;

    /// <summary>Adds (or replaces) a setting by key.</summary>
    public static void Add(string key, Func<string> read, Func<string, Action> apply)
    {
        // Replacing a key removes the old entry and appends the new one, so a replaced setting
        // moves to the end and is applied last.
        entries.RemoveAll(e => e.key == key);
        entries.Add(new Entry(key, read, apply));
    }

    public const string Prefix = "setting.";

    public static void Capture(IDictionary<string, string> into)
    {
        foreach (var e in entries)
        {
            // One failing reader costs only its own key; the rest are still captured, and Apply
            // later treats the absent key with a warning.
            try { into[Prefix + e.key] = e.read(); }
            catch (Exception x) { Log.Write(LogLevel.Error, $"[replay] setting {e.key} could not be read: {x.Message}"); }
        }
    }

    /// <summary>Puts every recorded setting in force; returns what undoes them, last first.</summary>
    public static List<Action> Apply(ReplayFile file)
    {
        var undo = new List<Action>();
        foreach (var e in entries)
        {
            if (!file.values.TryGetValue(Prefix + e.key, out var v))
            {
                Log.Write(LogLevel.Warning, $"[replay] the replay does not hold the setting {e.key}; it stays as it is");
                continue;
            }
            undo.Add(e.apply(v));
        }
        // The loop above finds settings missing from the file; this one finds the opposite,
        // prefixed keys with no entry. "setting.foo" is reported as "foo".
        foreach (var key in file.values.Keys)
            if (key.StartsWith(Prefix, StringComparison.Ordinal) && entries.All(e => Prefix + e.key != key))
                Log.Write(LogLevel.Warning, $"[replay] the replay holds a setting this game does not know ({key[Prefix.Length..]}); ignored");
        // If two entries touch the same target, the later one saved the earlier one's value, so
        // only undoing backwards ends at the value from before the replay.
        undo.Reverse();
        return undo;
    }

    /// <summary>
    /// "R" keeps a float exact through text, and the invariant culture keeps the decimal point:
    /// "1,5" from a comma culture would fail in F and come back as 0.
    /// </summary>
    static string S(float v) => v.ToString("R", CultureInfo.InvariantCulture);
    static string S(int v) => v.ToString(CultureInfo.InvariantCulture);
    static string S(bool v) => v ? "true" : "false";
    static float F(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : 0f;
    static int I(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
    /// <summary>
    /// The match is exact, so "True" or an empty text reads as false.
    /// </summary>
    static bool B(string s) => s == "true";

    /// <summary>
    /// Saves the present value before setting the new one. For a MatchSeams member T is the
    /// delegate itself, so undoing puts back the live source and not a frozen result.
    /// </summary>
    static Action Hook<T>(Func<T> get, Action<T> set, T value)
    {
        var old = get();
        set(value);
        return () => set(old);
    }

    static ReplaySettings()
    {
        Add("language", () => MatchSeams.currentLanguageName(), v =>
        {
            // Both seams follow from the one recorded name, so they cannot disagree: only the
            // exact text "Chinese" makes the second true.
            var undoName = Hook(() => MatchSeams.currentLanguageName, f => MatchSeams.currentLanguageName = f, () => v);
            var undoChinese = Hook(() => MatchSeams.isChineseLanguage, f => MatchSeams.isChineseLanguage = f, () => v == "Chinese");
            return () => { undoChinese(); undoName(); };
        });
        Add("playerName", () => MatchSeams.savedPlayerName(), v => Hook(() => MatchSeams.savedPlayerName, f => MatchSeams.savedPlayerName = f, () => v));
        Add("characterSkin", () => S(MatchSeams.characterSkinUsingNum()), v => Hook(() => MatchSeams.characterSkinUsingNum, f => MatchSeams.characterSkinUsingNum = f, () => I(v)));
        Add("areaSkin", () => S(MatchSeams.areaSkinUsingNum()), v => Hook(() => MatchSeams.areaSkinUsingNum, f => MatchSeams.areaSkinUsingNum = f, () => I(v)));
        Add("crownSkin", () => S(MatchSeams.crownSkinUsingNum()), v => Hook(() => MatchSeams.crownSkinUsingNum, f => MatchSeams.crownSkinUsingNum = f, () => I(v)));
        // An unset delegate is recorded as 0 and replayed as one that returns 0; undoing makes it
        // null again.
        Add("parkSpeed", () => S(MatchSeams.merryGoRoundValue?.Invoke() ?? 0f), v => Hook(() => MatchSeams.merryGoRoundValue, f => MatchSeams.merryGoRoundValue = f, () => F(v)));
        Add("parkRadius", () => S(MatchSeams.pirateShipValue?.Invoke() ?? 0f), v => Hook(() => MatchSeams.pirateShipValue, f => MatchSeams.pirateShipValue = f, () => F(v)));
        Add("quadrupleArea", () => S(MatchSeams.getIsQuadrupleArea()), v =>
        {
            // The player clears the flag as it uses it; in a replay that touches nothing but this box.
            bool flag = B(v);
            // The getter and setter share one captured variable, so a write through the seam shows
            // at the next read. Swapping only one of them would break that link.
            var undoGet = Hook(() => MatchSeams.getIsQuadrupleArea, f => MatchSeams.getIsQuadrupleArea = f, () => flag);
            var undoSet = Hook(() => MatchSeams.setIsQuadrupleArea, f => MatchSeams.setIsQuadrupleArea = f, b => flag = b);
            return () => { undoSet(); undoGet(); };
        });
        Add("mode", () => MatchSeams.isEndlessMode() ? nameof(GameMode.endlessMode) : nameof(GameMode.timingMode), v =>
        {
            // Any text other than the endless name counts as timed.
            bool endless = v == nameof(GameMode.endlessMode);
            var undoSeam = Hook(() => MatchSeams.isEndlessMode, f => MatchSeams.isEndlessMode = f, () => endless);
            // Without a GameSetting only the seam is switched. With one, its field is changed too,
            // and the undo writes to that same captured object.
            if (GameSetting.instance is not { } gs) return undoSeam;
            var undoMode = Hook(() => gs.currentGameMode, m => gs.currentGameMode = m, endless ? GameMode.endlessMode : GameMode.timingMode);
            return () => { undoMode(); undoSeam(); };
        });
        Add("reviveFree", () => S(GameSetting.instance?.isReviveFree ?? false), v =>
            GameSetting.instance is { } gs ? Hook(() => gs.isReviveFree, b => gs.isReviveFree = b, B(v)) : () => { });
        // Null, meaning no count is set, travels as an empty text and comes back as null, while
        // "0" stays a real 0.
        Add("enemies", () => Content.Scenes.LevelScenes.enemyCount is int n ? S(n) : "", v =>
            Hook(() => Content.Scenes.LevelScenes.enemyCount, n => Content.Scenes.LevelScenes.enemyCount = n, v.Length == 0 ? null : I(v)));
        // Text that does not parse leaves the present difficulty in force.
        Add("enemyDifficulty", () => MatchSeams.enemyDifficulty().ToString(), v =>
            Enum.TryParse<EnemyDifficulty>(v, out var d) ? Hook(() => MatchSeams.enemyDifficulty, f => MatchSeams.enemyDifficulty = f, () => d) : () => { });
        Add("autoplay", () => S(Autoplay.isEnabled), v => Hook(() => Autoplay.isEnabled, b => Autoplay.isEnabled = b, B(v)));
        // Whether the keys' focus showed: the first key of a hidden focus only shows it.
        Add("focus", () => FocusNavigator.TryCurrent is { } nav ? WriteFocus(nav.SaveState()) : "", v =>
        {
            // The empty text written when there was no navigator fails in ReadFocus, so the focus
            // then stays untouched.
            if (FocusNavigator.TryCurrent is not { } nav || !ReadFocus(v, out var state)) return () => { };
            var old = nav.SaveState();
            nav.LoadState(state);
            return () => nav.LoadState(old);
        });
        // The ad manager's switches and where it stood when the match began.
        AdsField("ads.disabled", m => m.isDisableAds, (m, b) => m.isDisableAds = b);
        AdsField("ads.notAd", m => m.isNotAd, (m, b) => m.isNotAd = b);
        AdsField("ads.release", m => m.adIsRelease, (m, b) => m.adIsRelease = b);
        AdsField("ads.loaded", m => m.rewardIsLoaded, (m, b) => m.rewardIsLoaded = b);
        AdsField("ads.showing", m => m.isRewardADShowing, (m, b) => m.isRewardADShowing = b);
        AdsField("ads.finish", m => m.isFinish, (m, b) => m.isFinish = b);
        Add("ads.type", () => AdsManager.Instance is { } m ? m.rewardAdType.ToString() : "", v =>
            AdsManager.Instance is { } m && Enum.TryParse<RewardADType>(v, out var t) ? Hook(() => m.rewardAdType, x => m.rewardAdType = x, t) : () => { });
    }

    /// <summary>
    /// The float goes as its raw bits in an integer, which restores it exactly: a stickRepeatAt of
    /// 1 is written as 1065353216.
    /// </summary>
    static string WriteFocus(FocusNavigator.State s)
        => string.Join(",", S(s.visible), S((int)s.stick), S(BitConverter.SingleToInt32Bits(s.stickRepeatAt)));

    static bool ReadFocus(string v, out FocusNavigator.State s)
    {
        s = default;
        var p = v.Split(',');
        if (p.Length != 3 || !int.TryParse(p[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int stick)
            || !int.TryParse(p[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int bits)) return false;
        // Casting any integer to an enum succeeds, so a number that names no Move has to be turned
        // down here.
        if (!Enum.IsDefined(typeof(FocusNavigator.Move), stick)) return false;
        s = new FocusNavigator.State(B(p[0]), (FocusNavigator.Move)stick, BitConverter.Int32BitsToSingle(bits));
        return true;
    }

    /// <summary>
    /// An empty value means there was no ad manager at capture; the length check then leaves the
    /// live switch alone, where B would have forced it to false.
    /// </summary>
    static void AdsField(string key, Func<AdsManager, bool> get, Action<AdsManager, bool> set)
        => Add(key, () => AdsManager.Instance is { } m ? S(get(m)) : "", v =>
            AdsManager.Instance is { } m && v.Length > 0 ? Hook(() => get(m), b => set(m, b), B(v)) : () => { });
}

/// <summary>A byte that stands for the world's state after a frame: where everyone is and whether
/// alive, the match clock, the time scale and the random source. Equal in a faithful replay.</summary>
public static class ReplayState
{
    /// <summary>
    /// Exact float bits go in, so the smallest drift counts, and so does the list's order.
    /// Different states can still share a byte, so one equal byte proves little; a differing one
    /// proves a difference.
    /// </summary>
    public static byte Hash()
    {
        uint h = 2166136261;
        if (GameManager.instance is { } gm)
        {
            foreach (var c in gm.characterList)
            {
                if (c is null || c.IsDestroyed) continue;
                var p = c.transform.position;
                Mix(ref h, BitConverter.SingleToUInt32Bits(p.X));
                Mix(ref h, BitConverter.SingleToUInt32Bits(p.Z));
                Mix(ref h, c.isDie ? 1u : 0u);
            }
        }
        if (GameScene.instance is { } scene) Mix(ref h, BitConverter.SingleToUInt32Bits(scene.gameTime));
        Mix(ref h, BitConverter.SingleToUInt32Bits(Time.timeScale));
        Mix(ref h, (uint)Rng.Samples);
        // XORs the four bytes together so the high ones count too: 0x12345678 gives 0x78 ^ 0x56 ^
        // 0x34 ^ 0x12 = 0x08.
        return (byte)(h ^ (h >> 8) ^ (h >> 16) ^ (h >> 24));
    }

    /// <summary>
    /// One FNV-1a round for each byte, lowest first. The multiplication wraps at 32 bits, and it
    /// changes the hash even for a zero byte, so mixing in 0 differs from mixing in nothing.
    /// </summary>
    static void Mix(ref uint h, uint v)
    {
        for (int i = 0; i < 4; i++)
        {
            h ^= (v >> (8 * i)) & 0xFF;
            h *= 16777619;
        }
    }
}
