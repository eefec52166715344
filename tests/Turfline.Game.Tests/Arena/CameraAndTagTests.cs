/*
 * Checks where the camera, the name tags and the crowns are, both in the simulated pose and in the
 * pose that is drawn. The tests build a MatchArena, advance it frame by frame or by seconds, and
 * compare transforms with fixed offsets from the player. Those about following start the match
 * first, because until then the intro holds the camera and freezes the world. The last two read
 * DrawPose, which gives positions between physics steps, while the transforms keep the simulated
 * ones.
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
    /// Compares by distance instead of by component, so a small rounding error in any direction
    /// passes.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Intro_HoldsHighAbove_CountsDownOnRealTime_SwoopsDown_AndStartsTheMatch()
    {
        using var arena = new MatchArena();
        arena.player.transform.position = G(10f, 20f);
        var cam = arena.refs.camera.transform;
        var values = new List<(float t, float v)>();

        arena.Frame();
        // The hold position is relative to the player: 100 up and 43 back from (10, 0, 20).
        Near(new Vector3(10f, 100f, -23f), cam.position);
        // The hold: the world is frozen, the camera stays.
        arena.host.StepSeconds(0.9f);
        Near(new Vector3(10f, 100f, -23f), cam.position);
        Assert.Equal(3f, arena.scene.startCountdownValue);

        // Starts at the 0.9 seconds already stepped. The single frame before them is not counted,
        // and the range checked for the total leaves room for it.
        float clock = 0.9f;
        while (!arena.scene.isStart && clock < 6f)
        {
            arena.Frame();
            clock += HeadlessHost.FrameTime;
            values.Add((clock, arena.scene.startCountdownValue));
            // Leaves before the frozen-world checks, because the time scale is back at 1 on the
            // frame that releases the match.
            if (arena.scene.isStart) break;
            // The countdown has to run on real time: with a time scale of 0, scaled time would
            // never advance it.
            Assert.Equal(0f, Time.timeScale);
            Near(G(10f, 20f), arena.player.transform.position);
        }

        Assert.True(arena.scene.isStart);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(arena.scene.starCountdownText!.gameObject.activeSelf);
        // The swoop ends at the follow offset, 15 up and 5 back from the player.
        Near(new Vector3(10f, 15f, 15f), cam.position);
        // 1 s hold + 3 s countdown + 0.5 s swoop.
        Assert.InRange(clock, 4.45f, 4.6f);
        // Samples near both ends of the countdown are dropped, so a frame of timing error cannot
        // matter. About 2.9 seconds remain, some 174 frames at 60 a second.
        var counting = values.Where(x => x.t > 1.05f && x.t < 3.95f).Select(x => x.v).ToList();
        Assert.True(counting.Count > 100);
        // Pairs each sample with the next one: the value may stand still between frames but must
        // not rise.
        Assert.All(counting.Zip(counting.Skip(1)), pair => Assert.True(pair.Second <= pair.First));
        Assert.InRange(counting[0], 2.8f, 3f);
        // One second of hold and three of countdown end at 4.0, so the value has reached zero just
        // after that, while the swoop is still running.
        Assert.Equal(0f, values.First(x => x.t > 4.05f).v);

        // Following: a fixed offset from the player, rotation untouched.
        var rot = cam.rotation;
        arena.host.StepSeconds(1f);
        var p = arena.player.transform.position;
        Near(new Vector3(p.X, 15f, p.Z - 5f), cam.position);
        Assert.Equal(rot, cam.rotation);
        // The camera looks along the line from its offset back to the player. A dot product above
        // 0.9999 allows less than one degree of error.
        Assert.True(Vector3.Dot(cam.forward, Vector3.Normalize(new Vector3(0f, -15f, 5f))) > 0.9999f);
    }

    [Theory]
    [InlineData(GameManager.CharacterModel.giraffe, 0f, 3f, 0f, 2.5f)]
    [InlineData(GameManager.CharacterModel.pig, 0f, 1.5f, 0.5f, 1f)]
    [InlineData(GameManager.CharacterModel.airplane, 0f, 1.5f, 0.5f, 1f)]
    public void NameTagAndCrown_FloatAboveTheCharacter_HigherOverAGiraffe(GameManager.CharacterModel model, float nx, float ny, float nz, float crownY)
    {
        // The model has to be chosen through the seam before the scene wakes, because the player
        // reads it then. Changing it afterwards would leave the offsets of another model.
        using var arena = new MatchArena(start: true, seams: () => MatchSeams.characterSkinUsingNum = () => (int)model);
        var p = arena.player;
        var tag = p.FollowName!.GetComponent<CharacterName>()!;
        var crown = p.followCrown!.GetComponent<CharacterCrown>()!;
        p.followCrown!.SetActive(true);
        arena.host.StepSeconds(0.3f);

        Assert.Equal(new Vector3(nx, ny, nz), tag.FollowOffset);
        Assert.Equal(new Vector3(0f, crownY, 0f), crown.FollowOffset);
        Near(p.transform.position + tag.FollowOffset, tag.transform.position);
        Near(p.transform.position + crown.FollowOffset, crown.transform.position);
        Assert.Equal(p.characterName + "Name", tag.name);
        Assert.Equal(p.characterName + "Crown", crown.name);
        Assert.Same(arena.gm.characterNameParent, tag.transform.parent);
        Assert.Same(arena.gm.characterCrownParent, crown.transform.parent);
        // The tag never turns with its character; the crown spins.
        Assert.Equal(Quaternion.Identity, tag.transform.rotation);
        // Relies on the 0.3 seconds stepped above, in which the crown has had time to turn.
        Assert.NotEqual(Quaternion.Identity, crown.transform.rotation);
    }

    [Theory]
    [InlineData(1f, 0.2f, 0f, 0f, 0.8f, 1f)]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 0.75f, 0.75f, 0.5f, 0.25f)]
    public void NameOutline_IsTheComplementOfTheNameColour(float r, float g, float b, float or, float og, float ob)
    {
        // Each channel becomes one minus itself, so (0.25, 0.5, 0.75) gives (0.75, 0.5, 0.25). The
        // alpha of 0.3 passed in must not come through: the outline is opaque.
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
        // The label takes the colour channels of the name but is opaque whatever their alpha.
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
        // Lets the run settle before measuring, so that the start of the movement does not distort
        // the mean.
        arena.host.StepSeconds(1f);
        var steps = new List<float>();
        Vector3 last = DrawPose.PositionOf(cam);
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
            var p = arena.player.transform.position;
            Near(new Vector3(p.X, 15f, p.Z - 5f), cam.position);
        }
        float mean = steps.Average();
        Assert.True(mean > 0.01f, $"the camera hardly moved ({mean})");
        // A frame in which the camera stood still would measure 0 and one that caught up would
        // measure too much; both fall outside the ten percent band.
        Assert.All(steps, s => Assert.InRange(s, mean * 0.9f, mean * 1.1f));
    }

    [Fact]
    public void DrawnPose_JumpsWithATeleport_InsteadOfSweepingAcross()
    {
        using var arena = new MatchArena(start: true);
        arena.host.StepSeconds(0.5f);
        var player = arena.player.transform;
        player.position = G(30f, 30f);
        arena.Frame();
        // The tolerance covers the little the player runs within a frame. A pose blended between
        // the old place and the new one would be off by far more.
        Near(player.position, DrawPose.PositionOf(player), 0.2f);
        // A second frame is checked because blending from the position before the jump could also
        // show up one step late.
        arena.Frame();
        Near(player.position, DrawPose.PositionOf(player), 0.2f);
    }
}
