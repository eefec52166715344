using System.Numerics;
using Turfline.Engine;
using Turfline.Game.Content.Audio;
using Turfline.Game.Content.Scenes;

namespace Turfline.Game;

/// <summary>
/// The quiet cues of a drawn match (<see cref="CueSounds"/>): a tick for each countdown number, two
/// notes when an enemy starts heading for the player's trail close by, a low pulse as the player
/// nears the edge, a small rise when the lead changes hands, and a pop when an enemy goes down near
/// the player. Each has a rest after it, so none repeats into a din. For show only.
/// </summary>
public class MatchCues : MonoBehaviour
{
    /// <summary>An enemy this close and heading for the trail is worth a warning.</summary>
    public const float DangerDistance = 14f;
    /// <summary>An enemy death this close to the player is heard.</summary>
    public const float DownDistance = 16f;
    public const float Rest = 1.5f;

    static readonly Lazy<AudioClip> TickClip = new(() => new AudioClip("cueTick", CueSounds.Tick(), CueSounds.SampleRate));
    static readonly Lazy<AudioClip> DangerClip = new(() => new AudioClip("cueDanger", CueSounds.Danger(), CueSounds.SampleRate));
    static readonly Lazy<AudioClip> EdgeClip = new(() => new AudioClip("cueEdge", CueSounds.Edge(), CueSounds.SampleRate));
    static readonly Lazy<AudioClip> LeaderClip = new(() => new AudioClip("cueLeader", CueSounds.Leader(), CueSounds.SampleRate));
    static readonly Lazy<AudioClip> DownClip = new(() => new AudioClip("cueDown", CueSounds.Down(), CueSounds.SampleRate));

    AudioSource? source;
    int lastNumber = -1;
    bool wasInDanger, nearEdge;
    Character? leader;
    float dangerAt = float.NegativeInfinity, leaderAt = float.NegativeInfinity, downAt = float.NegativeInfinity, edgeAt = float.NegativeInfinity;
    EdgeWarning? edge;

    /// <summary>The cues played so far, by name (tests).</summary>
    public readonly List<string> played = new();

    protected override void Start()
    {
        source = gameObject.AddComponent<AudioSource>();
        edge = GameObject.Find("EdgeWarning")?.GetComponent<EdgeWarning>();
    }

    protected override void OnEnable() => Character.Dying += OnDying;
    protected override void OnDisable() => Character.Dying -= OnDying;

    void Play(Lazy<AudioClip> clip, string name)
    {
        played.Add(name);
        if (source is null || DataManager.instance is { isAudioOff: true }) return;
        source.PlayOneShot(clip.Value);
    }

    protected override void LateUpdate()
    {
        if (GameScene.instance is not { } scene) return;
        float now = Time.unscaledTime;
        if (!scene.isStart)
        {
            // One tick as each number comes up.
            float v = scene.startCountdownValue;
            if (v < 3f && v > 0f)
            {
                int n = Math.Clamp((int)v + 1, 1, 3);
                if (n != lastNumber) { lastNumber = n; Play(TickClip, "tick"); }
            }
            return;
        }
        if (scene.isEnd || Time.timeScale <= 0f || PlayerManager.instance is not { isDie: false } player || !player) return;

        bool danger = InDanger(player);
        if (danger && !wasInDanger && now - dangerAt > Rest) { dangerAt = now; Play(DangerClip, "danger"); }
        wasInDanger = danger;

        if (edge is not null)
        {
            float d = edge.radius - new Vector2(player.transform.position.X, player.transform.position.Z).Length();
            if (!nearEdge && d < ArenaEdge.WarningDistance * 0.6f && now - edgeAt > Rest) { nearEdge = true; edgeAt = now; Play(EdgeClip, "edge"); }
            else if (nearEdge && d > ArenaEdge.WarningDistance) nearEdge = false;
        }

        if (GameManager.instance is { rankingCharacterList: { Count: > 0 } ranking })
        {
            var first = ranking[0];
            if (leader is not null && first != leader && now - leaderAt > Rest) { leaderAt = now; Play(LeaderClip, "leader"); }
            leader = first;
        }
    }

    static bool InDanger(PlayerManager player)
    {
        if (player.newAreaVertices.Count == 0 || player.isTrailDisable || GameManager.instance is not { } gm) return false;
        foreach (var c in gm.characterList)
        {
            if (c.isPlayer || c.isDie || !c) continue;
            if (Vector3.Distance(c.transform.position, player.transform.position) > DangerDistance + GameCamera.TrailLength(player)) continue;
            if (ThreatMarkers.Threatens(c, player, DangerDistance)) return true;
        }
        return false;
    }

    void OnDying(Character c)
    {
        if (c.isPlayer || PlayerManager.instance is not { } p || !p || p.isDie) return;
        if (Vector3.Distance(c.transform.position, p.transform.position) > DownDistance) return;
        float now = Time.unscaledTime;
        if (now - downAt < 0.4f) return;
        downAt = now;
        Play(DownClip, "down");
    }
}
