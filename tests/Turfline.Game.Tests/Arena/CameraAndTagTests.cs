/*
 * Runs a headless match frame by frame and checks the camera's countdown, swoop, zoom and follow,
 * the tag and crown over the player, and the pose drawn between physics steps. An arena built with
 * start: true has already played its intro; without it the match is still held, so a test can
 * watch the countdown itself. Followed rebuilds the expected camera position from the player and
 * the current zoom, and Near compares it with the real one. Every arena is disposed at the end of
 * its test, because the game keeps static state that MatchArena resets before and after.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Game;
using static Turfline.Game.Tests.Arena.MatchArena;

namespace Turfline.Game.Tests.Arena;

/// <summary>The camera intro and follow, name tags and crowns.</summary>
public class CameraAndTagTests
{
    /// <summary>
    /// Measures straight-line distance, so the tolerance bounds the error of the three axes
    /// together, not of each one.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The player's height is left out: the camera follows X and Z only. The offset is scaled by
    /// the zoom at the moment of the call, so call this after the frame being checked.
    /// </summary>
    static Vector3 Followed(MatchArena arena)
    {
        var p = arena.player.transform.position;
        return new Vector3(p.X, 0f, p.Z) + GameCamera.FollowOffset * arena.refs.gameCamera.Zoom;
    }

    [Fact]
    public void Countdown_GivesEachNumberOneSecond_ThenSaysGo_WithATickForEach()
    {
        using var arena = new MatchArena();
        Presentation.MarkDrawn(arena.host.Context);
        var cues = new GameObject("cues").AddComponent<MatchCues>();
        var text = arena.scene.starCountdownText!;
        var shown = new Dictionary<string, float>();
        // Steps over the one-second hold before the countdown, so that the first number is not
        // credited with the hold as well.
        arena.host.StepSeconds(1f);
        // Unscaled time is used because the world is frozen during the intro. The limit of 8
        // seconds ends the loop if the match is never released, and the assert after it then
        // fails.
        while (!arena.scene.isStart && Time.unscaledTime < 8f)
        {
            arena.Frame();
            // Adds one frame to whichever text is showing, so each entry ends up as the seconds
            // that text was on screen. The frame that releases the match is not counted.
            if (!arena.scene.isStart) shown[text.text] = shown.GetValueOrDefault(text.text) + HeadlessHost.FrameTime;
        }
        Assert.True(arena.scene.isStart);
        var language = Localization.instance?.currentLanguageType ?? LanguageType.English;
        for (int n = 3; n >= 1; n--)
            Assert.InRange(shown[MatchTexts.CountdownNumber(language, n)], 0.95f, 1.06f);
        // The last word stays only for the half-second swoop, not for a full second like the
        // numbers.
        Assert.InRange(shown[MatchTexts.Go(language)], 0.45f, 0.55f);
        // Three ticks for 3, 2 and 1; the final word adds none.
        Assert.Equal(["tick", "tick", "tick"], cues.played);
    }

    /// <summary>
    /// Negative input counts as zero, and a trail up to ShortTrail adds nothing. A long trail alone
    /// reaches FarZoom, while a full share of land alone goes only halfway there. Land and trail
    /// together still stop at FarZoom.
    /// </summary>
    [Theory]
    // share of the arena, trail length, zoom expected
    [InlineData(0f, 0f, GameCamera.NearZoom)]
    [InlineData(0f, GameCamera.ShortTrail, GameCamera.NearZoom)]
    [InlineData(0f, GameCamera.LongTrail, GameCamera.FarZoom)]
    [InlineData(0.5f, 500f, GameCamera.FarZoom)]
    [InlineData(GameCamera.FullShare, 0f, (GameCamera.NearZoom + GameCamera.FarZoom) / 2f)]
    [InlineData(-1f, -5f, GameCamera.NearZoom)]
    public void Zoom_GrowsWithLandAndTrail_WithinItsBounds(float share, float trail, float expected)
        => Assert.Equal(expected, GameCamera.ZoomFor(share, trail), 3);

    [Fact]
    public void Zoom_GrowsWithEitherLandOrTrail_NeverShrinks()
    {
        // Walks a grid of shares and trails and compares each point with its next neighbour in
        // both directions. The 1e-5 slack absorbs float rounding where the zoom has levelled off.
        for (float s = 0f; s < 0.5f; s += 0.05f)
            for (float t = 0f; t < 50f; t += 2f)
            {
                float z = GameCamera.ZoomFor(s, t);
                Assert.True(GameCamera.ZoomFor(s + 0.05f, t) >= z - 1e-5f && GameCamera.ZoomFor(s, t + 2f) >= z - 1e-5f, $"at {s}, {t}");
            }
    }

    [Fact]
    public void Camera_DrawsBackAsTheTrailGrows_AndComesBackWhenItCloses()
    {
        using var arena = new MatchArena(start: true);
        var cam = arena.refs.gameCamera;
        var p = arena.player;
        arena.host.StepSeconds(0.2f);
        float before = cam.Zoom;
        // Out of its land and on, with no enemy in the way: the trail grows as the player runs.
        foreach (var e in arena.LivingEnemies) e.gameObject.SetActive(false);
        Vector3 start = p.transform.position;
        arena.input.SetAxes(0f, 1f);
        arena.host.RunUntil(() => GameCamera.TrailLength(p) > 30f, 20f);
        // The zoom eases towards its goal, so it gets half a second to catch up with the longer
        // trail.
        arena.host.StepSeconds(0.5f);
        // Asks for more than half of the way from the starting zoom to FarZoom, which leaves the
        // exact easing speed free to change.
        Assert.True(cam.Zoom > before + 0.5f * (GameCamera.FarZoom - before), $"zoom {before} → {cam.Zoom}");
        Near(Followed(arena), arena.refs.camera.transform.position);
        // Home again, beside the trail: it closes and the view eases back in.
        Vector3 home = start + new Vector3(1.5f, 0f, 0f);
        arena.input.SetAxes(1f, 0f);
        // Runs sideways first, so that the way back lies beside the trail and not on top of it,
        // where the player would cut itself.
        arena.host.StepSeconds(0.6f);
        // An empty newAreaVertices means the trail has closed. The heading is worked out again
        // each frame, and 1200 frames, about 20 seconds, bound the loop if the player never gets
        // home.
        for (int i = 0; i < 1200 && p.newAreaVertices.Count > 0 && !p.isDie; i++)
        {
            var way = Vector3.Normalize(home - p.transform.position);
            arena.input.SetAxes(way.X, way.Z);
            arena.Frame();
        }
        arena.input.SetAxes(0f, 0f);
        Assert.False(p.isDie, $"died: {p.thisCauseOfDeath} by {p.KillerName} at {p.transform.position}");
        // Read just as the trail closes, before the view has had time to ease in, so the later
        // value has something to fall from.
        float closed = cam.Zoom;
        arena.host.StepSeconds(0.3f);
        Assert.True(cam.Zoom < closed - 0.05f, $"zoom stayed at {cam.Zoom}");
    }

    [Fact]
    public void Intro_HoldsHighAbove_CountsDownOnRealTime_SwoopsDown_AndStartsTheMatch()
    {
        using var arena = new MatchArena();
        // Set before the first frame so that the intro camera takes its place from here: 100 up
        // and 43 behind, which gives z = 20 - 43 = -23.
        arena.player.transform.position = G(10f, 20f);
        var cam = arena.refs.camera.transform;
        var values = new List<(float t, float v)>();

        arena.Frame();
        Near(new Vector3(10f, 100f, -23f), cam.position);
        // The hold: the world is frozen, the camera stays.
        arena.host.StepSeconds(0.9f);
        Near(new Vector3(10f, 100f, -23f), cam.position);
        Assert.Equal(3f, arena.scene.startCountdownValue);

        float clock = 0.9f;
        while (!arena.scene.isStart && clock < 6f)
        {
            arena.Frame();
            clock += HeadlessHost.FrameTime;
            values.Add((clock, arena.scene.startCountdownValue));
            // Leaves before the frozen-world checks, because time runs again from the releasing
            // frame on.
            if (arena.scene.isStart) break;
            // With the time scale at 0 a countdown on scaled time would never move, so this also
            // proves that it runs on real time.
            Assert.Equal(0f, Time.timeScale);
            Near(G(10f, 20f), arena.player.transform.position);
        }

        Assert.True(arena.scene.isStart);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(arena.scene.starCountdownText!.gameObject.activeSelf);
        // The swoop ends at the follow offset, drawn back by the zoom of a player with little land and no trail.
        Assert.Equal(GameCamera.NearZoom, arena.refs.gameCamera.Zoom, 2);
        Near(new Vector3(10f, 0f, 20f) + GameCamera.FollowOffset * arena.refs.gameCamera.Zoom, cam.position, 1e-2f);
        // 1 s hold + 3 s countdown + 0.5 s swoop.
        Assert.InRange(clock, 4.45f, 4.6f);
        // The countdown runs from about 1 s to 4 s on this clock. Trimming 0.05 s at both ends
        // keeps the hold and the swoop out and leaves about 2.9 × 60 = 174 samples.
        var counting = values.Where(x => x.t > 1.05f && x.t < 3.95f).Select(x => x.v).ToList();
        Assert.True(counting.Count > 100);
        // Pairs each value with the next one: the countdown may stand still for a frame but must
        // not rise.
        Assert.All(counting.Zip(counting.Skip(1)), pair => Assert.True(pair.Second <= pair.First));
        Assert.InRange(counting[0], 2.8f, 3f);
        Assert.Equal(0f, values.First(x => x.t > 4.05f).v);

        // Following: the zoomed offset from the player, rotation untouched.
        var rot = cam.rotation;
        arena.host.StepSeconds(1f);
        Near(Followed(arena), cam.position);
        Assert.Equal(rot, cam.rotation);
        // A dot product above 0.9999 allows less than one degree between the view and the steep
        // downward direction.
        Assert.True(Vector3.Dot(cam.forward, Vector3.Normalize(new Vector3(0f, -15f, 5f))) > 0.9999f);
    }

    [Theory]
    [InlineData(GameManager.CharacterModel.giraffe, 0f, 3f, 0f, 2.6f)]
    [InlineData(GameManager.CharacterModel.pig, 0f, 1.5f, 0.5f, 1.25f)]
    [InlineData(GameManager.CharacterModel.airplane, 0f, 1.5f, 0.5f, 1.25f)]
    public void NameTagAndCrown_FloatAboveTheCharacter_HigherOverAGiraffe(GameManager.CharacterModel model, float nx, float ny, float nz, float crownY)
    {
        // The model is chosen through a seam because the player reads it while the arena wakes;
        // setting it afterwards would be too late.
        using var arena = new MatchArena(start: true, seams: () => MatchSeams.characterSkinUsingNum = () => (int)model);
        var p = arena.player;
        var tag = p.FollowName!.GetComponent<CharacterName>()!;
        var crown = p.followCrown!.GetComponent<CharacterCrown>()!;
        // Switched on here so that the check does not depend on whether the match is showing the
        // crown at this moment.
        p.followCrown!.SetActive(true);
        arena.host.StepSeconds(0.3f);

        Assert.Equal(new Vector3(nx, ny, nz), tag.FollowOffset);
        Assert.Equal(new Vector3(0f, crownY, -0.2f), crown.FollowOffset);
        Near(p.transform.position + tag.FollowOffset, tag.transform.position);
        Near(p.transform.position + crown.FollowOffset, crown.transform.position);
        Assert.Equal(p.characterName + "Name", tag.name);
        Assert.Equal(p.characterName + "Crown", crown.name);
        Assert.Same(arena.gm.characterNameParent, tag.transform.parent);
        Assert.Same(arena.gm.characterCrownParent, crown.transform.parent);
        // The tag never turns with its character; the crown spins.
        Assert.Equal(Quaternion.Identity, tag.transform.rotation);
        Assert.NotEqual(Quaternion.Identity, crown.transform.rotation);
    }

    /// <summary>
    /// Each channel becomes one minus itself, so 0.25 gives 0.75 and 0.5 stays 0.5. The alpha of
    /// 0.3 passed in is ignored and the outline comes out opaque.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.2f, 0f, 0f, 0.8f, 1f)]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 0.75f, 0.75f, 0.5f, 0.25f)]
    public void NameOutline_IsTheComplementOfTheNameColour(float r, float g, float b, float or, float og, float ob)
    {
        var outline = CharacterName.OutlineColorOf(new Color(r, g, b, 0.3f));
        Assert.Equal(new Color(or, og, ob, 1f), outline);
    }

    [Fact]
    public void NameLabel_ShowsTheNameInItsColour_WithTheComplementaryOutline()
    {
        using var arena = new MatchArena();
        arena.Frame();
        var p = arena.player;
        var tag = p.FollowName!.GetComponent<CharacterName>()!;
        Assert.Equal(p.characterName, tag.labelText);
        var c = p.characterNameColor;
        // The label takes the name's colour but is drawn opaque, whatever alpha the character's
        // colour has.
        Assert.Equal(new Color(c.r, c.g, c.b, 1f), tag.labelColor);
        Assert.Equal(CharacterName.OutlineColorOf(c), tag.outlineColor);
    }

    [Fact]
    public void DrawnCamera_GlidesEveryFrame_OnAStraightRun()
    {
        // 50 physics steps a second drawn at 60 frames: without drawing between steps, one frame
        // in six would show the camera standing still.
        using var arena = new MatchArena(start: true);
        var cam = arena.refs.camera.transform;
        var crown = arena.player.followCrown!.transform;
        arena.host.StepSeconds(1f);
        var steps = new List<float>();
        Vector3 last = DrawPose.PositionOf(cam);
        // Sixty frames span one second, so the slower physics rhythm passes through its whole
        // pattern against the drawn frames.
        for (int i = 0; i < 60; i++)
        {
            arena.Frame();
            Vector3 now = DrawPose.PositionOf(cam);
            steps.Add(Vector3.Distance(now, last));
            last = now;
            // What follows the player is drawn with it: the crown keeps its offset on screen.
            Near(DrawPose.PositionOf(arena.player.transform) - arena.player.transform.position,
                DrawPose.PositionOf(crown) - crown.position, 1e-4f);
            // The rules still read the simulated pose.
            Near(Followed(arena), cam.position);
        }
        float mean = steps.Average();
        // Without this a camera that never moved would pass: the mean would be 0 and each step
        // would lie in the range 0 to 0.
        Assert.True(mean > 0.01f, $"the camera hardly moved ({mean})");
        // A frame that stood still would measure 0, and one that caught up would measure far above
        // the mean; both fall outside ten percent.
        Assert.All(steps, s => Assert.InRange(s, mean * 0.9f, mean * 1.1f));
    }

    [Fact]
    public void DrawnPose_JumpsWithATeleport_InsteadOfSweepingAcross()
    {
        using var arena = new MatchArena(start: true);
        arena.host.StepSeconds(0.5f);
        var player = arena.player.transform;
        // A jump far longer than one step of running. Blending from the old pose would draw the
        // player somewhere along the way.
        player.position = G(30f, 30f);
        arena.Frame();
        Near(player.position, DrawPose.PositionOf(player), 0.2f);
        // The second frame catches a blend that still starts from the pose before the jump. The
        // 0.2 tolerance leaves room for ordinary running.
        arena.Frame();
        Near(player.position, DrawPose.PositionOf(player), 0.2f);
    }
}
