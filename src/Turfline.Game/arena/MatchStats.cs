using System.Text;
using System.Text.Json;
using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// Keeps the books of one match: every character's deaths by cause and the player's captures, and
/// writes the one-line report when the match ends (<see cref="MatchReport"/>). It runs first in every
/// step, so it has seen each character before anything can kill it.
/// </summary>
public class MatchStats : MonoBehaviour
{
    public string sceneName = "";
    public readonly Dictionary<Character.CauseOfDeath, int> deaths = new()
    {
        // A death with no cause (a territory re-meshed to nothing) is counted, not dropped.
        [Character.CauseOfDeath.Null] = 0,
        [Character.CauseOfDeath.Trail] = 0,
        [Character.CauseOfDeath.Hit] = 0,
        [Character.CauseOfDeath.Surround] = 0,
        [Character.CauseOfDeath.Out] = 0,
    };
    /// <summary>Times the player came home with a trail that was not cut.</summary>
    public int captures;
    /// <summary>Trail deaths of characters that ran into their own trail.</summary>
    public int ownTrailDeaths;
    /// <summary>Enemies that have taken part, the first ones included.</summary>
    public int enemiesSeen;
    /// <summary>Captures, by anyone, that left the capturer's own territory smaller than before.</summary>
    public int shrinkingCaptures;

    readonly Dictionary<Character, bool> wasDead = new();
    readonly List<Character> tracked = new();
    bool playerHadTrail;
    string? line;

    public string? ReportLine => line;

    protected override void OnEnable() => Character.LoopCaptured += OnCaptured;
    protected override void OnDisable()
    {
        Character.LoopCaptured -= OnCaptured;
        ReplayRecorder.MatchLeaving(this);
    }

    void OnCaptured(Character c, float before, float after)
    {
        // The measured area carries float rounding of about this much.
        if (after >= before - before * 1e-4f || c.gameObject.scene != gameObject.scene) return;
        shrinkingCaptures++;
        Log.Write(LogLevel.Warning, $"match: a capture by {c.characterName} shrank its territory from {before:0.00} to {after:0.00}");
    }

    protected override void FixedUpdate() => Track();
    protected override void Update() => Track();

    protected override void LateUpdate()
    {
        Track();
        // The keys are copied into a kept list: the loop changes the dictionary, and a copy a frame would be garbage.
        tracked.Clear();
        foreach (var c in wasDead.Keys) tracked.Add(c);
        foreach (var c in tracked)
        {
            bool dead = wasDead[c];
            if (c.isDie && !dead)
            {
                var cause = c.thisCauseOfDeath;
                deaths[cause] = deaths.GetValueOrDefault(cause) + 1;
                if (cause == Character.CauseOfDeath.Trail && c.KillerName == c.characterName) ownTrailDeaths++;
            }
            if (!c) wasDead.Remove(c);
            else wasDead[c] = c.isDie;
        }
        CountCapture();
        if (GameScene.instance is { isEnd: true } && line is null) Report();
    }

    void Track()
    {
        var gm = GameManager.instance;
        if (gm is null) return;
        foreach (var c in gm.characterList)
        {
            if (wasDead.ContainsKey(c)) continue;
            wasDead[c] = c.isDie;
            if (!c.isPlayer) enemiesSeen++;
        }
    }

    void CountCapture()
    {
        var p = PlayerManager.instance;
        if (p is null || !p) return;
        bool hasTrail = p.newAreaVertices.Count > 0 && !p.isTrailDisable;
        if (playerHadTrail && !p.isDie && p.newAreaVertices.Count == 0 && !p.isTrailDisable && !p.IsOutOfArea) captures++;
        playerHadTrail = hasTrail && !p.isDie;
    }

    /// <summary>Writes the report as the match stands (once) and returns it.</summary>
    public string Report()
    {
        if (line is not null) return line;
        line = Describe();
        MatchReport.Publish(line);
        return line;
    }

    /// <summary>The report line of the match as it stands, without publishing it.</summary>
    public string Describe()
    {
        var gm = GameManager.instance;
        var scene = GameScene.instance;
        var p = PlayerManager.instance;
        // A match stopped before its end is scored as it stands.
        if (scene is { isEnd: false }) gm?.CalculationGameScore();

        int rank = 0, alive = 0;
        if (gm is not null)
        {
            rank = p is null ? 0 : gm.rankingCharacterList.IndexOf(p) + 1;
            foreach (var c in gm.characterList) if (!c.isPlayer && c && !c.isDie) alive++;
        }
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("scene", sceneName);
            w.WriteString("mode", MatchSeams.isEndlessMode() ? "endlessMode" : "timingMode");
            w.WriteNumber("seconds", Math.Round(scene?.gameTime ?? 0f, 2));
            w.WriteNumber("score", gm?.gameScore ?? 0);
            w.WriteNumber("kills", p?.killCount ?? 0);
            float share = p is not null && gm is not null && gm.sceneAreaSize > 0f ? p.areaSize / gm.sceneAreaSize : 0f;
            w.WriteNumber("share", Math.Round(share, 4));
            w.WriteNumber("rank", rank);
            w.WriteStartObject("deaths");
            foreach (var (cause, n) in deaths) w.WriteNumber(cause.ToString(), n);
            w.WriteEndObject();
            w.WriteNumber("captures", captures);
            w.WriteNumber("shrinkingCaptures", shrinkingCaptures);
            w.WriteNumber("enemiesAlive", alive);
            w.WriteBoolean("playerAlive", p is not null && p && !p.isDie);
            // A match cut short by the end of a run is reported as it stands: no win, and the
            // money its score would earn now.
            bool ended = scene is { isEnd: true };
            w.WriteBoolean("ended", ended);
            w.WriteBoolean("win", ended && scene!.ResultWin);
            w.WriteNumber("money", ended ? scene!.ResultMoney : MatchTexts.Money(gm?.gameScore ?? 0));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}

/// <summary>The last match's one-line JSON report, for the host to print.</summary>
public static class MatchReport
{
    public static string? LastLine { get; private set; }

    /// <summary>Raised with each report as a match ends.</summary>
    public static event Action<string>? Ended;

    /// <summary>Forgets the last report and who listens for the next.</summary>
    internal static void Clear()
    {
        LastLine = null;
        Ended = null;
    }

    internal static void Publish(string line)
    {
        LastLine = line;
        Log.Write(LogLevel.Info, "match report " + line);
        Ended?.Invoke(line);
    }
}
