/*
 * Follows what is drawn around a capture: the land filling in, the flashing outline, the trail's
 * preview and the rising pitch. Most tests use Shown, which marks the host as drawn, adds
 * MatchEffects and places a player with land of radius 3 at (10, 10). They walk the player or an
 * enemy out and back by fixed points, then inspect renderers, materials and meshes. Points beyond
 * 3 from the centre lie outside the starting land, and coming back within it closes the loop. The
 * remaining tests compare a headless level with a drawn one and check the triangulation by itself.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Game;
using Turfline.Game.Tests.Levels;
using Turfline.Game.Tests.Territory;
using static Turfline.Game.Tests.Territory.ArenaFixture;

namespace Turfline.Game.Tests.Arena;

/// <summary>
/// Captured land filling in, the flashing outline and the trail's preview: they show what they
/// should, go when they should, and leave the land drawn exactly as the rules have it.
/// </summary>
public class CaptureShowTests
{
    /// <summary>
    /// Owns the arena and disposes it. The effects are created before the player, so they are in
    /// place for its first capture.
    /// </summary>
    sealed class Shown : IDisposable
    {
        public readonly ArenaFixture arena = new();
        public readonly CaptureFill fill;
        public readonly TrailPreview preview;
        public readonly PlayerManager player;

        public Shown()
        {
            // Must come before MatchEffects is added: in a context not marked as drawn, the fill
            // and the preview are not created and the lookups below would give null.
            Presentation.MarkDrawn(arena.host.Context);
            var fx = new GameObject("MatchEffects").AddComponent<MatchEffects>();
            player = arena.Player(G(10, 10), 3f);
            fill = fx.GetComponent<CaptureFill>()!;
            preview = fx.GetComponent<TrailPreview>()!;
        }

        public void Dispose() => arena.Dispose();
    }

    static (MeshRenderer top, MeshRenderer edge) RealRenderers(Character c)
        => (c.area!.GetComponent<MeshRenderer>()!, c.areaOutline!.GetComponent<MeshRenderer>()!);

    /// <summary>Sum of the triangles' areas, on the ground.</summary>
    static float Area(Mesh m, int triangles)
    {
        var v = m.vertices;
        var t = m.triangles;
        float sum = 0f;
        // Reads only the given number of index triples and ignores whatever the index array holds
        // beyond them.
        for (int i = 0; i < 3 * triangles; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // Half the cross product on X and Z. The absolute value makes the winding irrelevant:
            // (0,0), (2,0), (0,1) gives 1 either way round.
            sum += MathF.Abs((b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X)) * 0.5f;
        }
        return sum;
    }

    [Fact]
    public void Capture_FillsInFromTheClosingPoint_OverTheOldLand_ThenTheRealLandIsDrawnWholeAndAlone()
    {
        using var s = new Shown();
        var p = s.player;
        var (top, edge) = RealRenderers(p);
        // Remembered before the capture, to prove later that the fill gives the material's colour
        // and texture back.
        var topLook = (top.sharedMaterial!.color, top.sharedMaterial.mainTexture);
        s.arena.Walk(p, G(10, 16), G(14, 16), G(14, 10));
        // Taken while the player is still outside at x = 14, the last moment at which the old
        // meshes are the current ones.
        var before = p.area!.GetComponent<MeshFilter>()!.sharedMesh;
        var beforeEdge = p.areaOutline!.GetComponent<MeshFilter>()!.sharedMesh;
        // The land reaches to x = 13, so 12.9 is just inside and closes the loop.
        s.arena.Walk(p, G(12.9f, 10));
        Assert.False(p.IsOutOfArea);
        var after = p.area.GetComponent<MeshFilter>()!.sharedMesh;
        Assert.NotSame(before, after);

        // Under way: the real land shows only near where the trail came home; the land as it was stays drawn.
        Assert.True(Reveal.TryGet(top.sharedMaterial, out var centre, out float radius, out float glow));
        // The fill spreads from where the trail came home, given here as X and Z.
        Assert.True(Vector2.Distance(centre, new Vector2(12.9f, 10f)) < 0.3f, $"centre {centre}");
        Assert.InRange(radius, 0.01f, 4f);
        Assert.True(glow > 0.5f);
        Assert.True(Reveal.TryGet(edge.sharedMaterial!, out _, out _, out _));
        var land = s.fill.LandOf(p)!;
        Assert.True(land.oldTop!.activeSelf && land.oldEdge!.activeSelf);
        // The copies draw the very meshes the land had before, not rebuilt ones.
        Assert.Same(before, land.oldTopFilter!.sharedMesh);
        Assert.Same(beforeEdge, land.oldEdgeFilter!.sharedMesh);
        Assert.True(land.flash!.activeSelf && land.flashMaterial!.color.a > 0.5f);
        // The band follows the new outline.
        var band = land.flashMesh!.mesh.vertices;
        // The band straddles the outline, so its vertices lie half a width away from it; 0.51
        // instead of 0.5 leaves room for rounding.
        foreach (var v in p.areaVertices)
            Assert.Contains(band, b => Vector2.Distance(new(b.X, b.Z), new(v.X, v.Z)) <= CaptureFill.FlashWidth * 0.51f);

        float last = radius;
        s.arena.host.StepSeconds(0.1f);
        // The call overwrites radius, which is why the earlier value was saved in last.
        Assert.True(Reveal.TryGet(top.sharedMaterial, out _, out radius, out _) && radius > last, "the fill does not grow");

        s.arena.host.StepSeconds(CaptureFill.FlashSeconds);
        // Done: the rules' meshes, drawn whole by the real renderers with their own look, and nothing else.
        Assert.Same(after, p.area.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.False(Reveal.TryGet(top.sharedMaterial, out _, out _, out _));
        Assert.False(Reveal.TryGet(edge.sharedMaterial!, out _, out _, out _));
        Assert.True(top.enabled && top.gameObject.activeInHierarchy && edge.enabled);
        Assert.Equal(topLook, (top.sharedMaterial.color, top.sharedMaterial.mainTexture));
        Assert.False(land.oldTop.activeSelf || land.oldEdge.activeSelf || land.flash.activeSelf);
        var drawn = RenderWorld.Of(s.arena.host.Context).MeshRenderers.Where(r => r.enabled && r.gameObject.activeInHierarchy).ToList();
        // Looks through all visible renderers, not just the known copies, so a leftover object
        // that still draws the old or the new land is caught too.
        Assert.DoesNotContain(drawn, r => r != top && r != edge && (ReferenceEquals(r.DrawMesh, before) || ReferenceEquals(r.DrawMesh, after)));
    }

    [Fact]
    public void Death_MidFill_TakesTheCopiesAway_WithTheLand()
    {
        using var s = new Shown();
        var e = s.arena.Enemy("Eve", G(30, 10), 3f);
        // The same loop as the player's, moved 20 along X: the enemy's land ends at x = 33 and
        // 32.9 closes it.
        s.arena.Walk(e, G(30, 16), G(34, 16), G(34, 10), G(32.9f, 10));
        var land = s.fill.LandOf(e)!;
        Assert.True(land.oldTop!.activeSelf);
        e.Die();
        s.arena.host.Frame();
        // Tests the object itself, not activeSelf as before the death: hiding the copy is not
        // enough.
        Assert.False(land.oldTop);
        Assert.False(land.flash);
        Assert.Null(s.fill.LandOf(e));
    }

    [Fact]
    public void Preview_ShowsWhatTheCaptureWillTake_AndGoesWhenTheTrailEnds()
    {
        using var s = new Shown();
        var p = s.player;
        s.arena.Walk(p, G(10, 13.5f));
        s.arena.host.Frame();
        Assert.False(s.preview.IsShown); // a trail of one point encloses nothing yet
        s.arena.Walk(p, G(10, 16), G(14, 16), G(14, 10));
        // Waits one rebuild interval, so the preview has taken in the latest trail points.
        s.arena.host.StepSeconds(TrailPreview.RebuildSeconds);
        Assert.True(s.preview.IsShown);
        // Has to be measured before the trail closes, because the capture takes the preview away.
        float previewed = Area(s.preview.Mesh, s.preview.Triangles);

        float before = p.areaSize;
        s.arena.Walk(p, G(12.9f, 10));
        Assert.False(s.preview.IsShown);
        float taken = p.areaSize - before;
        // The loop is 4 by 6 and a quarter of the old circle, about 7, is already owned, so
        // roughly 17 is gained.
        Assert.True(taken > 10f);
        // The preview closes the loop from the player, a step short of the edge the capture reaches.
        Assert.InRange(previewed, taken * 0.9f, taken * 1.12f);

        // Rebuilt only a few times a second, and never with a new mesh.
        s.arena.Walk(p, G(13, 17));
        // The player is now outside again with an open trail. A rebuild is recognised by the
        // version of this one mesh going up.
        var mesh = s.preview.Mesh;
        int version = mesh.version, rebuilds = 0;
        for (int i = 0; i < 60; i++)
        {
            s.arena.host.Frame();
            if (mesh.version != version) { rebuilds++; version = mesh.version; }
        }
        Assert.Same(mesh, s.preview.Mesh);
        // Sixty frames are about one second. A range is used because the count depends on where in
        // the interval the loop begins.
        Assert.InRange(rebuilds, 4, 8);
    }

    [Theory]
    [InlineData("death")]
    [InlineData("cut")]
    public void Preview_GoesAtOnce_WhenThePlayerDiesOrTheTrailIsCut(string how)
    {
        using var s = new Shown();
        var p = s.player;
        s.arena.Walk(p, G(10, 16), G(14, 16));
        s.arena.host.StepSeconds(TrailPreview.RebuildSeconds);
        Assert.True(s.preview.IsShown);
        // The two ways a trail ends without a capture: the player dies, or lives on and only loses
        // the trail.
        if (how == "death")
        {
            p.thisCauseOfDeath = Character.CauseOfDeath.Trail;
            p.Die();
        }
        else p.TrailDisable();
        // "At once" means by the next frame, without waiting for a rebuild interval.
        s.arena.host.Frame();
        Assert.False(s.preview.IsShown);
    }

    [Fact]
    public void QuickCaptures_RingHigherEachTime_AndAPauseBringsThePitchBack()
    {
        using var s = new Shown();
        var audio = new GameObject("AudioManager").AddComponent<AudioManager>();
        var sound = audio.surroundSource = audio.gameObject.AddComponent<AudioSource>();
        var p = s.player;
        s.arena.Walk(p, G(10, 16), G(14, 16), G(14, 10), G(12.5f, 10));
        // The pitch is PitchStep to the power of the captures in the streak: one here, two after
        // the next loop, and none, so exactly 1, after the pause.
        Assert.Equal(MatchEffects.PitchStep, sound.pitch, 4);
        // Leaves on the other side and returns at (8, 9), about 2.2 from the centre and so inside
        // the starting land.
        s.arena.Walk(p, G(10, 4), G(6, 4), G(6, 8), G(8, 9));
        Assert.Equal(MatchEffects.PitchStep * MatchEffects.PitchStep, sound.pitch, 4);
        s.arena.host.StepSeconds(MatchEffects.StreakSeconds + 0.2f);
        Assert.Equal(1f, sound.pitch);
    }

    [Fact]
    public void Headless_TheShowMakesNothing_Drawn_ItIsThere()
    {
        foreach (bool drawn in new[] { false, true })
        {
            using var f = new LevelFixture();
            // Has to happen before the level loads, because the effects decide while the scene is
            // built whether to add their parts.
            if (drawn) Presentation.MarkDrawn(f.Host.Context);
            f.Load(1);
            f.StartMatch();
            var fx = GameObject.Find("MatchEffects")!;
            Assert.Equal(drawn, fx.GetComponent<CaptureFill>() is not null);
            Assert.Equal(drawn, fx.GetComponent<TrailPreview>() is not null);
        }
    }

    [Fact]
    public void EarClip_FillsAConcaveLoopOfEitherWinding_Exactly()
    {
        // An L of area 3, both ways round.
        Vector2[] l = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];
        // The reversed copy has the same corners with the opposite winding, so a clipper that
        // assumes one direction fails on one of the two.
        foreach (var pts in new[] { l, l.Reverse().ToArray() })
        {
            // Six corners give four triangles, which is 12 indices.
            var tris = new int[12];
            int written = TrailPreview.EarClip(pts, pts.Length, new int[6], tris);
            Assert.Equal(12, written);
            float area = 0f;
            for (int i = 0; i < written; i += 3)
            {
                Vector2 a = pts[tris[i]], b = pts[tris[i + 1]], c = pts[tris[i + 2]];
                area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) * 0.5f;
            }
            // The sizes are summed without sign, so triangles that overlap or cover the notch push
            // the total above 3.
            Assert.Equal(3f, area, 4);
        }
    }
}
