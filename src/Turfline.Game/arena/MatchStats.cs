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

    readonly Dictionary<Character, bool> wasDead = new();
    bool playerHadTrail;
    string? line;

    public string? ReportLine => line;

    protected override void FixedUpdate() => Track();
    protected override void Update() => Track();

    protected override void LateUpdate()
    {
        Track();
        foreach (var (c, dead) in wasDead.ToArray())
        {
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
            foreach (var cause in new[] { Character.CauseOfDeath.Trail, Character.CauseOfDeath.Hit, Character.CauseOfDeath.Surround, Character.CauseOfDeath.Out })
                w.WriteNumber(cause.ToString(), deaths.GetValueOrDefault(cause));
            w.WriteEndObject();
            w.WriteNumber("captures", captures);
            w.WriteNumber("enemiesAlive", alive);
            // The result, once the match has really ended (its score above is then the result's).
            if (scene is { isEnd: true })
            {
                w.WriteBoolean("win", scene.ResultWin);
                w.WriteNumber("money", scene.ResultMoney);
            }
            w.WriteEndObject();
        }
        line = Encoding.UTF8.GetString(buffer.ToArray());
        MatchReport.Publish(line);
        return line;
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
