/*
 * Follows a death from Die to its end on screen, once for a player cut on the trail and once for
 * an enemy that falls off. DeathShow is added by the test after the arena has started; the cause
 * of death, set before Die is called, decides which show is played. Its objects are found by name,
 * and the arena's frames carry them through their timed stages.
 */
using Turfline.Engine;
using Turfline.Game;

namespace Turfline.Game.Tests.Arena;

/// <summary>The look of a death: the fallen body, the spark, the marked killer, and the player standing again when revived.</summary>
public class DeathShowTests
{
    [Fact]
    public void ACutPlayer_LiesGreyed_WithTheKillerMarked_AndStandsAgainWhenRevived()
    {
        using var arena = new MatchArena(start: true);
        Presentation.MarkDrawn(arena.host.Context);
        var show = new GameObject("show").AddComponent<DeathShow>();
        var p = arena.player;
        var killer = arena.LivingEnemies.First();
        // Only renderers visible before the death are listed, so the same set can be checked as
        // hidden afterwards and as shown again after the revival.
        var own = p.GetComponentsInChildren<MeshRenderer>().Where(r => r.enabled).ToList();
        Assert.NotEmpty(own);

        // Die takes no arguments: the cause and the killer's name must be in place before the
        // call.
        p.thisCauseOfDeath = Character.CauseOfDeath.Trail;
        p.KillerName = killer.characterName;
        p.Die();
        arena.Frame();
        Assert.NotNull(GameObject.Find("cutFlare"));
        arena.host.StepSeconds(DeathShow.ToppleSeconds + 0.2f);

        Assert.True(arena.scene.IsReviveOfferOpen);
        Assert.All(own, r => Assert.False(r.enabled));
        var body = show.PlayerBody!;
        Assert.True(body && body.activeInHierarchy);
        var parts = body.GetComponentsInChildren<MeshRenderer>();
        // The body has one part for each visible renderer under characterModel; the player's other
        // renderers are hidden but not copied.
        Assert.Equal(own.Count(r => r.transform.IsChildOf(p.characterModel!.transform)), parts.Length);
        // Greyed: no part keeps a strong colour.
        Assert.All(parts, r => Assert.True(MathF.Abs(r.sharedMaterial!.color.r - r.sharedMaterial.color.b) < 0.1f, $"{r.sharedMaterial.color}"));
        Assert.NotNull(GameObject.Find("killerRing"));

        arena.scene.Revive();
        arena.Frame();
        Assert.All(own, r => Assert.True(r.enabled));
        // Revival must also clear the body, or the player would stand beside its own corpse.
        Assert.Null(show.PlayerBody);
    }

    [Fact]
    public void AFall_DropsTheBody_OverTheEdge_WithASplash_AndNoKillerMark()
    {
        using var arena = new MatchArena(start: true);
        Presentation.MarkDrawn(arena.host.Context);
        new GameObject("show").AddComponent<DeathShow>();
        var e = arena.LivingEnemies.First();
        e.thisCauseOfDeath = Character.CauseOfDeath.Out;
        e.Die();
        // Found with no frame in between, so the body has to be created within Die itself.
        var body = GameObject.Find("deadBody")!;
        var part = body.GetComponentsInChildren<MeshRenderer>().First().transform;
        float y0 = part.position.Y;
        arena.Frame();
        Assert.NotNull(GameObject.Find("edgeSplash"));
        // Stops at 80 percent of the fall, while the body still exists and its height can be read.
        arena.host.StepSeconds(DeathShow.FallSeconds * 0.8f);
        Assert.True(part.position.Y < y0 - 2f, $"{y0} → {part.position.Y}");
        Assert.Null(GameObject.Find("killerRing"));
        // Carries the clock past the end of the fall, after which the body must be gone.
        arena.host.StepSeconds(0.5f);
        Assert.Null(GameObject.Find("deadBody"));
    }
}
