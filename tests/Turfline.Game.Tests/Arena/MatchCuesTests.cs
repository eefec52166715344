/*
 * Tests the cue sounds as raw samples and then the moments at which MatchCues plays them. The
 * second test stages one event after another in a single match and compares the whole played list
 * each time, so a repeated or stray cue fails as surely as a missing one. Its steps build on each
 * other and must keep their order.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Game;
using Turfline.Game.Content.Audio;
using static Turfline.Game.Tests.Arena.MatchArena;

namespace Turfline.Game.Tests.Arena;

/// <summary>The quiet cues of a match: when they sound, and that they stay short and soft.</summary>
public class MatchCuesTests
{
    /// <summary>
    /// The generators are passed uncalled, so each case makes its own samples.
    /// </summary>
    public static TheoryData<string, Func<float[]>> Cues => new()
    {
        { "tick", CueSounds.Tick }, { "danger", CueSounds.Danger }, { "edge", CueSounds.Edge },
        { "leader", CueSounds.Leader }, { "down", CueSounds.Down },
    };

    [Theory]
    [MemberData(nameof(Cues))]
    public void ACue_IsShortAndSoft_AndNeverClips(string name, Func<float[]> cue)
    {
        var samples = cue();
        // SampleRate / 4 samples last a quarter of a second.
        Assert.True(samples.Length < CueSounds.SampleRate / 4, $"{name} lasts {samples.Length / (float)CueSounds.SampleRate} s");
        // The lower bound rejects a cue that is all but silent.
        Assert.InRange(Mixer.Peak(samples), 0.05f, CueSounds.Peak + 1e-6f);
        // Starting and ending at zero avoids an audible click at either end.
        Assert.Equal(0f, samples[0], 3);
        Assert.Equal(0f, samples[^1], 3);
    }

    [Fact]
    public void Cues_SoundForTheEdge_AnEnemyDownNearby_AndAThreatToTheTrail_OncePerEvent()
    {
        using var arena = new MatchArena(start: true);
        Presentation.MarkDrawn(arena.host.Context);
        var cues = new GameObject("cues").AddComponent<MatchCues>();
        var p = arena.player;
        var enemies = arena.LivingEnemies.ToList();
        foreach (var e in enemies) e.gameObject.SetActive(false);
        arena.Frame();
        // Drops whatever sounded while the scene was being set up, so the list starts empty.
        cues.played.Clear();

        // Near the rim: one pulse, however long the player stays there.
        var edge = GameObject.Find("EdgeWarning")!.GetComponent<EdgeWarning>()!;
        p.transform.position = G(0f, edge.radius - 2f);
        arena.Frame();
        // The second frame at the same place must not sound the cue again.
        arena.Frame();
        Assert.Equal(["edge"], cues.played);
        p.transform.position = G(0f, 0f);
        arena.Frame();

        // An enemy heading for the trail close by.
        p.newAreaVertices.Clear();
        // Eleven points from z = -10 to z = 0, ending where the player stands.
        for (int i = 0; i <= 10; i++) p.newAreaVertices.Add(G(0f, i - 10f));
        var hunter = enemies[0];
        hunter.gameObject.SetActive(true);
        // Eight units beside the middle of the trail, and turned by 270 degrees to face it.
        hunter.transform.position = G(8f, -5f);
        hunter.transform.rotation = Quaternion.Euler(0f, 270f, 0f);
        arena.Frame();
        Assert.Equal(["edge", "danger"], cues.played);

        // An enemy going down near the player.
        hunter.thisCauseOfDeath = Character.CauseOfDeath.Out;
        hunter.Die();
        // No frame runs after Die, so the cue has to sound within the call.
        Assert.Equal(["edge", "danger", "down"], cues.played);
    }
}
