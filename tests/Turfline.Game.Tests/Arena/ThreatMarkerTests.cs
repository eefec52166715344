using System.Numerics;
using Turfline.Engine;
using Turfline.Game;
using static Turfline.Game.Tests.Arena.MatchArena;

namespace Turfline.Game.Tests.Arena;

/// <summary>Edge arrows for enemies out of view that head for the player's trail.</summary>
public class ThreatMarkerTests
{
    [Theory]
    // enemy x, z, heading (degrees), attacking, threat expected; the trail runs from (0, 0) to (0, 10), the player at (0, 10)
    [InlineData(15f, 5f, 270f, false, true)]   // beside the trail, facing it
    [InlineData(15f, 5f, 90f, false, false)]   // beside it, facing away
    [InlineData(15f, 5f, 270f + 50f, false, false)] // too far off the line to it
    [InlineData(30f, 5f, 270f, false, false)]  // too far
    [InlineData(15f, 5f, 90f, true, true)]     // charging near it, whatever its heading now
    [InlineData(0f, 22f, 180f, false, true)]   // ahead of the player, coming at it
    public void AnEnemy_Threatens_WhenNearTheTrailAndFacingIt(float x, float z, float heading, bool attacking, bool expected)
    {
        using var arena = new MatchArena(start: true);
        var p = arena.player;
        var e = arena.LivingEnemies.First();
        PutTrail(p);
        e.transform.position = G(x, z);
        e.transform.rotation = Quaternion.Euler(0f, heading, 0f);
        e.isAttacking = attacking;
        Assert.Equal(expected, ThreatMarkers.Threatens(e, p));
    }

    [Fact]
    public void AnArrow_Shows_OnlyWhileTheThreatIsOutOfView()
    {
        using var arena = new MatchArena(start: true);
        var markers = arena.refs.camera.gameObject.AddComponent<ThreatMarkers>();
        markers.hudRoot = new GameObject("hud").transform;
        var p = arena.player;
        var e = arena.LivingEnemies.First();
        foreach (var other in arena.LivingEnemies.Skip(1)) other.gameObject.SetActive(false);
        // Frozen, so that nothing moves between placing and looking.
        Time.timeScale = 0.0001f;
        PutTrail(p);
        // Behind the camera's view, coming up at the trail's start.
        e.transform.position = G(0f, -20f);
        e.transform.rotation = Quaternion.Euler(0f, 0f, 0f);
        arena.Frame();
        Assert.Equal(1, markers.Shown);
        var arrow = GameObject.Find("threatMarker")!.GetComponent<Turfline.Engine.UI.Image>()!;
        Assert.True(arrow.enabled);
        // At the bottom edge, below the middle.
        Assert.InRange(arrow.rectTransform.position.Y, 0f, 720f * 0.2f);
        Assert.InRange(arrow.rectTransform.position.X, 640f - 40f, 640f + 40f);

        // Turned away: no arrow.
        e.transform.rotation = Quaternion.Euler(0f, 180f, 0f);
        arena.Frame();
        Assert.Equal(0, markers.Shown);
        Assert.False(arrow.enabled);

        // In view: no arrow either.
        e.transform.position = G(3f, 12f);
        e.transform.rotation = Quaternion.Euler(0f, 270f, 0f);
        arena.Frame();
        Assert.Equal(0, markers.Shown);
    }

    static void PutTrail(PlayerManager p)
    {
        p.transform.position = G(0f, 10f);
        p.newAreaVertices.Clear();
        for (int i = 0; i <= 10; i++) p.newAreaVertices.Add(G(0f, i));
    }
}
