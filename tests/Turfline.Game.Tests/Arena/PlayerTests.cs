/*
 * Drives the player through simulated input and saved values, then reads back heading, name,
 * skins, start radius and territory share. Each test builds a MatchArena. Steering tests set the
 * pointer or axes, step a frame and read CurrentDirection, and since a drag is measured from an
 * anchor kept between frames, the press needs a frame of its own before the finger moves. Tests of
 * saved data pass their MatchSeams overrides to the constructor, so that the values are in place
 * while the player is being set up.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Game;
using static Turfline.Game.Tests.Arena.MatchArena;

namespace Turfline.Game.Tests.Arena;

/// <summary>The player's character: name and skins from the saved data, park values, drag and axis steering.</summary>
public class PlayerTests
{
    /// <summary>
    /// A float here makes xUnit compare within a tolerance; an integer would mean decimal places.
    /// </summary>
    const float Tol = 1e-4f;

    static void AssertDir(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, Tol);
        Assert.Equal(expected.Y, actual.Y, Tol);
        Assert.Equal(expected.Z, actual.Z, Tol);
    }

    /// <summary>A running match whose player heads north by the keys, with nothing pressed.</summary>
    static MatchArena HeadingNorth()
    {
        var arena = new MatchArena(start: true);
        arena.input.SetAxes(0f, 1f);
        arena.Frame();
        // No frame runs after the keys are let go, so the heading checked is the one the key frame
        // set. Callers press the pointer before they step again, and they own the returned arena
        // and dispose of it.
        arena.input.SetAxes(0f, 0f);
        AssertDir(Vector3.UnitZ, arena.player.CurrentDirection);
        return arena;
    }

    /// <summary>
    /// Screen y becomes world z. A 10 px move keeps north, while (20, 20), about 28.3 px long,
    /// turns to its unit vector (0.7071, 0.7071), so the threshold lies between those lengths.
    /// </summary>
    [Theory]
    // finger moves from (600, 100) by (dx, dy) → heading
    [InlineData(10f, 0f, 0f, 1f)]
    [InlineData(0f, 15f, 0f, 1f)]
    [InlineData(20f, 20f, 0.70710677f, 0.70710677f)]
    [InlineData(-30f, 0f, -1f, 0f)]
    [InlineData(0f, -200f, 0f, -1f)]
    public void Drag_TurnsTheHeadingOnlyBeyondTheThreshold(float dx, float dy, float x, float z)
    {
        using var arena = HeadingNorth();
        arena.input.SetPointer(600f, 100f);
        arena.input.PressPrimary();
        arena.Frame();
        // The press alone must not turn the player; it only gives the drag its starting point.
        AssertDir(Vector3.UnitZ, arena.player.CurrentDirection);

        arena.input.SetPointer(600f + dx, 100f + dy);
        arena.Frame();

        AssertDir(new Vector3(x, 0f, z), arena.player.CurrentDirection);
    }

    [Fact]
    public void LongDrag_PullsTheAnchorBehindTheFinger_AndKeepsTurningFromThere()
    {
        using var arena = HeadingNorth();
        arena.input.SetPointer(600f, 100f);
        arena.input.PressPrimary();
        arena.Frame();

        arena.input.SetPointer(600f, 500f);
        arena.Frame();
        // The finger went 400 px up, and the anchor follows until it is 150 px behind: 500 - 150 =
        // 350.
        Assert.Equal(new Vector3(600f, 350f, 0f), arena.player.DragAnchor);
        AssertDir(Vector3.UnitZ, arena.player.CurrentDirection);

        arena.input.SetPointer(700f, 500f);
        arena.Frame();
        // Measured from the moved anchor (600, 350), the finger at (700, 500) is off by (100,
        // 150). From the first press point it would be (100, 400), a much steeper heading.
        AssertDir(Vector3.Normalize(new Vector3(100f, 0f, 150f)), arena.player.CurrentDirection);

        // Lifting the finger leaves no heading; the body keeps its last one.
        var forward = arena.player.transform.forward;
        arena.input.ReleasePrimary();
        arena.Frame();
        Assert.Equal(Vector3.Zero, arena.player.CurrentDirection);
        // A dot product above 0.95 allows the body about 18 degrees of drift.
        Assert.True(Vector3.Dot(forward, arena.player.transform.forward) > 0.95f);
    }

    /// <summary>
    /// Starts without HeadingNorth, so the anchor is pulled while there is no earlier heading to
    /// turn from. It again ends 150 px behind the finger: 1000 - 150 = 850.
    /// </summary>
    [Fact]
    public void LongFirstDrag_WithNoHeadingYet_TurnsAlongTheDrag()
    {
        using var arena = new MatchArena(start: true);
        arena.input.SetPointer(600f, 100f);
        arena.input.PressPrimary();
        arena.Frame();
        arena.input.SetPointer(1000f, 100f);
        arena.Frame();

        AssertDir(Vector3.UnitX, arena.player.CurrentDirection);
        Assert.Equal(new Vector3(850f, 100f, 0f), arena.player.DragAnchor);
    }

    /// <summary>
    /// Each row uses one source at most. Two keys together are scaled to length 1, the stick's
    /// (0.6, -0.8) already has it, and (0.1, 0.1), about 0.14 long, is too weak to steer.
    /// </summary>
    [Theory]
    // keys, stick → heading
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(-1f, 1f, 0f, 0f, -0.70710677f, 0.70710677f)]
    [InlineData(0f, 0f, 0.6f, -0.8f, 0.6f, -0.8f)]
    [InlineData(0f, 0f, 0.1f, 0.1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void KeysAndStick_SteerWhenNothingIsPressed(float h, float v, float sx, float sy, float x, float z)
    {
        using var arena = new MatchArena(start: true);
        arena.input.SetAxes(h, v);
        arena.input.SetStick(sx, sy);
        arena.Frame();
        AssertDir(new Vector3(x, 0f, z), arena.player.CurrentDirection);
    }

    [Fact]
    public void Body_TurnsAtMostItsTurnSpeedAStep_AndSettlesNearAnEnemysPace()
    {
        using var arena = new MatchArena(start: true);
        var p = arena.player;
        var body = p.GetComponent<Rigidbody>()!;
        Vector3 before = p.transform.forward;
        // Straight back is the largest turn there is, so the limit and not the target decides how
        // far the body gets.
        Vector3 back = -before;
        arena.input.SetAxes(back.X, back.Z);
        arena.Frame();
        arena.Frame();
        // Rounding can push the dot product just past 1, where Acos gives NaN, hence the clamp.
        // The lower bound of 1 degree below shows that the body turned at all; the upper one
        // allows one turnSpeed for each of the two frames.
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(before, p.transform.forward), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(turned, 1f, 2 * p.turnSpeed + 0.01f);

        arena.input.SetAxes(0f, 0f);
        arena.host.StepSeconds(1.5f);
        // An unbuilt merry-go-round's speed 2 settles at about an enemy agent's 5.25..6.1.
        Assert.InRange(body.velocity.Length(), 4.8f, 6.2f);
    }

    /// <summary>
    /// A saved name wins over the language. Russian has no word of its own here and gets "Player".
    /// </summary>
    [Theory]
    [InlineData("", "Portuguese", "Jogador")]
    [InlineData("", "Chinese", "玩家")]
    [InlineData("", "Arabic", "لاعب")]
    [InlineData("", "Indonesian", "Pemain")]
    [InlineData("", "Russian", "Player")]
    [InlineData("Zed", "Portuguese", "Zed")]
    public void Name_IsTheSavedOne_ElseTheLanguagesWord(string saved, string language, string expected)
    {
        using var arena = new MatchArena(seams: () =>
        {
            MatchSeams.savedPlayerName = () => saved;
            MatchSeams.currentLanguageName = () => language;
        });
        // No frame has run yet: the name is settled by the time the constructor returns.
        Assert.Equal(expected, arena.player.characterName);
    }

    [Fact]
    public void SavedSkins_PickTheModelAndCrown_AndBadIndicesFallBackToTheFirst()
    {
        using (var arena = new MatchArena(seams: () =>
        {
            MatchSeams.characterSkinUsingNum = () => 7;
            MatchSeams.crownSkinUsingNum = () => 4;
        }))
        {
            // Indices count from zero, so crown index 4 is crown5.
            Assert.Equal(GameManager.CharacterModel.car, arena.player.characterModelType);
            Assert.Equal(GameManager.Crown.crown5, arena.player.characterCrownType);
        }
        // The first arena is disposed before this one is built, because the seams are static and
        // shared. One index here is past the end and the other is negative.
        using (var arena = new MatchArena(seams: () =>
        {
            MatchSeams.characterSkinUsingNum = () => 99;
            MatchSeams.areaSkinUsingNum = () => -2;
        }))
        {
            Assert.Equal(GameManager.CharacterModel.pig, arena.player.characterModelType);
            Assert.Same(Turfline.Game.Content.Textures.AreaSkins.Top(0), arena.player.areaTexture);
            Assert.True(arena.host.LogContains("not in the pool", LogLevel.Warning));
        }
    }

    /// <summary>
    /// Four times the area means twice the radius: 3 becomes 6, and the outline goes from 60 to 120
    /// points. The count is not a fixed multiple of the radius, as 4.5 gives 80 points and not 90.
    /// </summary>
    [Theory]
    // park speed, park radius, quadruple → radius, outline points
    [InlineData(2.5f, 3f, false, 3f, 60)]
    [InlineData(2.5f, 3f, true, 6f, 120)]
    [InlineData(3f, 2.25f, true, 4.5f, 80)]
    public void ParkValues_SetSpeedAndRadius_AndTheQuadrupleServesOneMatch(float speed, float radius, bool quadruple, float startRadius, int points)
    {
        using var arena = new MatchArena(seams: () =>
        {
            MatchSeams.merryGoRoundValue = () => speed;
            MatchSeams.pirateShipValue = () => radius;
            MatchSeams.setIsQuadrupleArea(quadruple);
        });
        arena.Frame();

        Assert.Equal(speed, arena.player.speed);
        Assert.Equal(startRadius, arena.player.startAreaRadius);
        Assert.Equal(points, arena.player.areaVertices.Count);
        // Starting the match uses the flag up, so a following match begins at the plain radius.
        Assert.False(MatchSeams.getIsQuadrupleArea());
    }

    [Fact]
    public void TerritoryShare_IsReportedOnEveryChange()
    {
        using var arena = new MatchArena();
        arena.Frame();
        var p = arena.player;
        Assert.Equal(p.areaSize / arena.gm.sceneAreaSize, arena.scene.playerAreaPercentage, 6);

        // A square with this side covers side * side = half the arena, hence the share of 0.5
        // below.
        float side = MathF.Sqrt(arena.gm.sceneAreaSize / 2f);
        p.areaVertices = new List<Vector3> { G(0, 0), G(0, side), G(side, side), G(side, 0) };
        // Replacing the outline is followed by UpdateArea, which passes the new share to the scene
        // without a frame.
        p.UpdateArea();

        Assert.Equal(0.5f, arena.scene.playerAreaPercentage, 4);
    }

    [Fact]
    public void Arrow_PointsHomeOnlyWhileOutside()
    {
        using var arena = new MatchArena(start: true);
        // Where it points is worked out only where frames are drawn.
        Presentation.MarkDrawn(arena.host.Context);
        var p = arena.player;
        var arrow = p.Arrow!;
        Assert.False(arrow.activeSelf);

        // No key is pressed: the player runs out of its land by itself, within 5 seconds.
        Assert.True(arena.host.RunUntil(() => p.IsOutOfArea, 5f));
        arena.host.StepSeconds(1.2f);
        Assert.True(arrow.activeSelf);
        Vector3 home = p.areaVertices[p.GetClosestAreaVertice(p.transform.position)];
        // Height is left out, so only the flat direction counts. Above 0.9 means within about 26
        // degrees of the nearest outline point.
        Vector3 toHome = Vector3.Normalize(new Vector3(home.X - arrow.transform.position.X, 0f, home.Z - arrow.transform.position.Z));
        Assert.True(Vector3.Dot(arrow.transform.forward, toHome) > 0.9f);
        // It turns without a tween of its own: a new one every step was most of a match's tween work.
        Assert.False(Turfline.Engine.Tweening.Tweens.IsTweening(arrow.transform));
    }
}
