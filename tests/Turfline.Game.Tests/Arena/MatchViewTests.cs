using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Tests.Levels;
using Turfline.Game.Tests.Match;
using static Turfline.Game.Tests.Match.MatchFixture;
using static Turfline.Game.Tests.Territory.ArenaFixture;

namespace Turfline.Game.Tests.Arena;

/// <summary>What the match shows around the player: a view that fits the screen and its boost, the
/// boost buttons out of the player's way, and ranking rows that glide to their places.</summary>
public sealed class MatchViewTests
{
    [Theory]
    // width, height, vertical field of view expected
    [InlineData(1280, 720, 67.66f)]
    [InlineData(1920, 1080, 67.66f)]
    [InlineData(800, 600, 72f)]
    [InlineData(1280, 800, 72f)]
    [InlineData(2560, 1080, 60f)]
    [InlineData(720, 1280, 72f)]
    public void TheArenaCamera_FitsItsViewToTheScreen(int width, int height, float vertical)
    {
        using var f = new LevelFixture();
        f.Host.Input.screenWidth = width;
        f.Host.Input.screenHeight = height;
        f.Load(1);
        f.Host.Frame();

        var cam = Camera.main!;
        float aspect = width / (float)height;
        Assert.Equal(vertical, cam.fieldOfView, 1);
        Assert.Equal(vertical, GameCamera.FieldOfViewFor(aspect), 1);
        // Landscape never sees less than before across, and 16:9 sees 100 degrees.
        if (aspect > 1f) Assert.True(GameCamera.HorizontalFieldOfView(cam.fieldOfView, aspect) >= GameCamera.HorizontalFieldOfView(60f, aspect));
        if (MathF.Abs(aspect - 16f / 9f) < 1e-3f) Assert.Equal(100f, GameCamera.HorizontalFieldOfView(cam.fieldOfView, aspect), 1);
    }

    [Fact]
    public void TheVisionBoost_MultipliesTheFittedView_AndAResizeKeepsItsFactor()
    {
        using var a = new MatchAdsFixture(adsOn: false);
        var f = a.match;
        var s = f.scene;
        var player = f.Player(G(0, 0));
        player.speed = 0f;
        var cam = s.gameCamera!;
        // Without a player to follow the camera skips its intro and starts the match.
        cam.gameObject.AddComponent<GameCamera>();
        f.host.Frame();
        Assert.True(s.isStart);
        float fit = GameCamera.FieldOfViewFor(1280f / 720f);
        Assert.Equal(fit, cam.fieldOfView, 3);

        s.visualFieldUp();
        f.Seconds(0.4f);
        Assert.Equal(fit * GameScene.BuffFactor, cam.fieldOfView, 2);

        // The window becomes 4:3 while the boost runs: the new fit, still widened.
        f.host.Input.screenWidth = 800;
        f.host.Input.screenHeight = 600;
        f.host.Frame();
        Assert.Equal(72f * GameScene.BuffFactor, cam.fieldOfView, 2);

        f.Seconds(GameScene.BuffSeconds + 0.5f);
        Assert.False(s.IsVisualFieldUpRunning);
        Assert.Equal(72f, cam.fieldOfView, 2);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void TheBoostButtons_StayOnScreen_AsLargeAsBefore_AndFarFromThePlayerAtTheMiddle(int width, int height)
    {
        using var f = new LevelFixture();
        f.Host.Input.screenWidth = width;
        f.Host.Input.screenHeight = height;
        f.Load(2);
        f.StartMatch();
        f.Host.StepSeconds(0.6f);
        var scene = GameScene.instance!;
        var es = EventSystem.current;
        es.UpdateLayout(new Vector2(width, height));

        // The camera keeps the player at the middle of the screen.
        var middle = new Vector2(width / 2f, height / 2f);
        Assert.True(Camera.main!.TryWorldToScreenPoint(PlayerManager.instance!.transform.position, out var at));
        Assert.True(Vector2.Distance(at, middle) < 0.02f * height, $"player drawn at {at}");

        float layoutScale = MathF.Min(width / 1920f, height / 1080f);
        foreach (var button in new[] { scene.speedUpBtn!, scene.visualFieldUpBtn! })
        {
            var box = RectTransformUtility.ScreenBounds(button.rectTransform);
            var label = RectTransformUtility.ScreenBounds((button == scene.speedUpBtn ? scene.speedUpText : scene.visualFieldUpText)!.rectTransform);
            Assert.True(box.width >= 160f * layoutScale - 0.5f, $"{button.gameObject.name} is {box.width} px wide");
            foreach (var r in new[] { box, label })
                Assert.True(r.xMin >= 0f && r.yMin >= 0f && r.xMax <= width && r.yMax <= height, $"{button.gameObject.name} leaves the screen: {r}");
            // Even its nearest point is farther from the player than the top and bottom edges are.
            var nearest = new Vector2(Math.Clamp(middle.X, box.xMin, box.xMax), Math.Clamp(middle.Y, box.yMin, box.yMax));
            Assert.True(Vector2.Distance(nearest, middle) > height / 2f, $"{button.gameObject.name} is {Vector2.Distance(nearest, middle)} px from the player");
        }
    }

    static float RowY(Text? name) => ((RectTransform)name!.transform.parent!).anchoredPosition.Y;

    [Fact]
    public void RankingRows_GlideFromTheirOldPlaces_AndANewcomerRisesFromBelow()
    {
        using var f = new MatchFixture();
        var s = f.scene;
        var gm = f.arena.gm;
        var a = f.Enemy("Ana", G(-20, 16), 4f);
        var b = f.Enemy("Bea", G(0, 16), 3.6f);
        var c = f.Enemy("Cid", G(20, 16), 3.3f);
        var player = f.Player(G(0, -16), 3f);
        s.GameStart();
        f.Seconds(0.5f);
        Text?[] rows = [s.firstPlaceNameText, s.secondPlaceNameText, s.thirdPlaceNameText, s.playerPlaceNameText];
        var home = rows.Select(RowY).ToArray();
        Assert.EndsWith("Ana", rows[0]!.text);

        // Bea overtakes Ana: each row starts where the other was.
        b.areaSize = a.areaSize + 1f;
        gm.AreaSizeRanking();
        Assert.EndsWith("Bea", rows[0]!.text);
        Assert.Equal(home[1], RowY(rows[0]), 1);
        Assert.Equal(home[0], RowY(rows[1]), 1);
        Assert.Equal(home[2], RowY(rows[2]), 1);
        f.Seconds(RankingGlide.Seconds / 2f);
        Assert.InRange(RowY(rows[0]), home[1] + 1f, home[0] - 1f);
        // Where they cross, the rising row is drawn over the sinking one, so the names never mix.
        Assert.True(rows[0]!.transform.parent!.GetSiblingIndex() > rows[1]!.transform.parent!.GetSiblingIndex());
        f.Seconds(RankingGlide.Seconds);
        for (int i = 0; i < 4; i++) Assert.Equal(home[i], RowY(rows[i]), 3);

        // The player overtakes Cid: its row comes up from its own place below.
        player.areaSize = c.areaSize + 0.5f;
        gm.AreaSizeRanking();
        Assert.EndsWith("Me", rows[2]!.text);
        Assert.False(rows[3]!.transform.parent!.gameObject.activeSelf);
        Assert.Equal(home[3], RowY(rows[2]), 1);
        f.Seconds(RankingGlide.Seconds + 0.05f);
        Assert.Equal(home[2], RowY(rows[2]), 3);

        // The glide runs on real time: a frozen match still finishes it.
        c.areaSize = player.areaSize + 0.5f;
        Time.timeScale = 0f;
        gm.AreaSizeRanking();
        Assert.Equal(home[3], RowY(rows[2]), 1);
        f.Seconds(RankingGlide.Seconds + 0.05f);
        Assert.Equal(home[2], RowY(rows[2]), 3);
    }
}
