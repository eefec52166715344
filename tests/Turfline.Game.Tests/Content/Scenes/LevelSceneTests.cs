using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Content.Models;
using Turfline.Game.Content.Scenes;
using Turfline.Game.Content.Textures;
using Text = Turfline.Engine.UI.Text;

namespace Turfline.Game.Tests.Levels;

/// <summary>The four arena scenes as the game opens them: their layout, their match display and their looks.</summary>
public class LevelSceneTests
{
    const float Radius = 50f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Level_BuildsAPlayableArena_WithEveryPartTheMatchNeeds(int level)
    {
        using var f = new LevelFixture();
        var gm = f.Load(level);
        f.Host.Frame();

        Assert.Equal("Level" + level, SceneManager.GetActiveScene().name);
        Assert.DoesNotContain(f.Host.LogLines, l => l.level == LogLevel.Error);
        // Managers exist, so the level runs on its own.
        Assert.NotNull(DataManager.instance);
        Assert.NotNull(GameSetting.instance);
        Assert.NotNull(Localization.instance);

        Assert.Equal(MathF.PI * Radius * Radius, gm.sceneAreaSize, 1);
        int characters = LevelScenes.Options(level).enemyCount + 1;
        Assert.Equal(characters, gm.characterList.Count);
        Assert.Single(gm.characterList.OfType<PlayerManager>());
        Assert.All(gm.characterList, c => Assert.Equal("Character", c.gameObject.tag));
        Assert.All(gm.characterList, c => Assert.InRange(Flat(c.transform.position).Length(), 0f, 41f));
        // Start points: one taken per character, the rest still free, a few to spare.
        Assert.True(gm.startPointList.Count >= 2, $"{gm.startPointList.Count} start points to spare");
        Assert.All(gm.characterList, c => Assert.Equal("Area", c.area!.gameObject.tag));

        // The dead zone lies wholly beyond the rim; the walkable area ends inside it with room for an agent.
        var dead = GameObject.FindGameObjectsWithTag("DeadZone").Single();
        var deadMesh = dead.GetComponent<MeshCollider>()!.sharedMesh!;
        Assert.True(deadMesh.vertices.Min(v => Flat(v).Length()) >= Radius - 1e-3f);
        var nav = NavArea.current!;
        Assert.True(nav.radius + nav.agentRadius < Radius - 0.5f, $"walkable radius {nav.radius}");
        Assert.True(nav.IsWalkable(new Vector3(0f, 0f, Radius - 3f)));
        Assert.False(nav.IsWalkable(new Vector3(0f, 0f, Radius + 0.1f)));

        // The camera looks north and down at the player from the follow offset.
        var cam = Camera.main!;
        Vector3 forward = cam.transform.forward;
        Assert.True(forward.Z > 0.2f && forward.Y < -0.5f && MathF.Abs(forward.X) < 1e-4f, $"camera forward {forward}");

        // The match display of the match flow drives it, frozen for the countdown.
        var scene = GameScene.instance!;
        Assert.Equal(MatchUI.CanvasName, scene.gameObject.name);
        Assert.Same(cam, scene.gameCamera);
        Assert.Equal(0f, Time.timeScale);
        Assert.NotNull(GameObject.Find("Decorations"));
    }

    [Fact]
    public void Levels_EachHaveTheirOwnLook()
    {
        var looks = new List<(Texture2D? ground, Color sky, Color rim)>();
        for (int level = 1; level <= 4; level++)
        {
            var o = Turfline.Game.Content.Scenes.LevelScenes.Options(level);
            Assert.True(o.matchUI);
            Assert.NotNull(o.decorate);
            looks.Add((o.groundTexture, o.skyColor, o.rimColor));
        }
        Assert.Equal(4, looks.Select(l => l.ground).Distinct().Count());
        Assert.Equal(4, looks.Select(l => l.sky).Distinct().Count());
    }

    [Fact]
    public void Levels_EachStartTheirOwnWay_WithRoomForEveryStartTerritory()
    {
        // Level 1 keeps the centre and a ring of eight at 26 with five enemies.
        var first = LevelScenes.Options(1);
        Assert.Null(first.startPoints);
        Assert.Equal((5, 26f, 8), (first.enemyCount, first.startRingRadius, first.startRingPoints));

        var layouts = new List<string>();
        for (int level = 1; level <= 4; level++)
        {
            using var f = new LevelFixture();
            var gm = f.Load(level);
            var taken = gm.characterList.Select(c => Flat(c.transform.position));
            var points = gm.startPointList.Select(p => Flat(p.position)).Concat(taken).ToList();
            layouts.Add(string.Join(";", points.Select(p => $"{p.X:F1},{p.Z:F1}").Order()));
            // An enemy starts with a radius of up to 7: no two start territories overlap, and each lies inside the walkable disc.
            for (int i = 0; i < points.Count; i++)
            {
                Assert.True(points[i].Length() + 7f <= NavArea.current!.radius, $"Level{level}: start point {points[i]} too near the edge");
                for (int j = 0; j < i; j++)
                    Assert.True(Vector3.Distance(points[i], points[j]) >= 14f, $"Level{level}: start points {points[i]} and {points[j]}");
            }
        }
        Assert.Equal(4, layouts.Distinct().Count());
    }

    [Theory]
    // inner, outer radius of the decorations, shore width: a look that does not fit
    [InlineData(45f, 52f, 14f)]   // decorations in the play area
    [InlineData(53f, 70f, 14f)]   // beyond the shore, over the water
    [InlineData(53f, 55f, -1f)]   // no shore to stand on
    public void ALookThatDoesNotFit_IsRefused_AndTheArenaGetsTheMeadow(float inner, float outer, float shore)
    {
        using var host = new HeadlessHost(1, failOnException: false);
        Assert.All(ArenaLooks.Looks, look => Assert.Null(look.Problem(Radius)));
        var beach = ArenaLooks.Looks[1];
        var bad = beach with { shoreWidth = shore, decorations = beach.decorations with { inner = inner, outer = outer } };
        var o = new ArenaOptions();

        ArenaLooks.Apply(bad, o);

        Assert.True(host.LogContains("does not fit", LogLevel.Error));
        Assert.Equal(ArenaLooks.Looks[0].shoreWidth, o.shoreWidth);
        Assert.Equal(ArenaLooks.Looks[0].rimColor, o.rimColor);
    }

    [Fact]
    public void ACoastOrPierRightAtTheRim_OrTooFewStartPoints_IsRefused()
    {
        // Open hazard next to the rim is what shows the edge is deadly: land there would read as more ground.
        var beach = ArenaLooks.Looks[1];
        Assert.Contains("coast", (beach with { coast = beach.coast! with { inner = Radius + 2f } }).Problem(Radius));
        Assert.Contains("piers", (beach with { piers = beach.piers! with { to = Radius + 1f } }).Problem(Radius));
        Assert.Contains("start points", (beach with { enemyCount = beach.startPoints!.Count }).Problem(Radius));
    }

    [Fact]
    public void Characters_WearTheModelsSkinsAndCrownsTheirSkinNumbersName()
    {
        using var f = new LevelFixture();
        // Saved skins: the giraffe, area skin 5, crown 3.
        f.Save(DataManager.CharacterSkinUsingNumKey, 10);
        f.Save(DataManager.AreaSkinUsingNumKey, 5);
        f.Save(DataManager.CrownSkinUsingNumKey, 3);
        var gm = f.Load(2);
        f.StartMatch();
        f.Host.StepSeconds(0.5f);

        var player = PlayerManager.instance!;
        Assert.Equal(GameManager.CharacterModel.giraffe, player.characterModelType);
        Assert.Equal(GameManager.Crown.crown4, player.characterCrownType);
        Assert.Same(AreaSkins.Top(5), player.areaTexture);
        Assert.Same(AreaSkins.Trail(5), player.trailTexture);

        var tops = Enumerable.Range(0, AreaSkins.Count).Select(AreaSkins.Top).ToList();
        var trails = Enumerable.Range(0, AreaSkins.Count).Select(AreaSkins.Trail).ToList();
        var skins = new HashSet<int>();
        foreach (var c in gm.characterList)
        {
            int skin = tops.IndexOf(c.areaTexture!);
            Assert.True(skin >= 0, $"{c.characterName}: not an area skin");
            Assert.True(skins.Add(skin), $"{c.characterName}: area skin {skin} is worn twice");
            Assert.Equal(skin, trails.IndexOf(c.trailTexture!));
            Assert.Same(c.trailTexture, c.trail!.sharedMaterial!.mainTexture);

            // The body is the model its skin number names, with its second child (the shadow) on.
            var model = c.characterModel!;
            Assert.Equal(Shape(CharacterModels.Build((int)c.characterModelType), includeRoot: false), Shape(model, includeRoot: false));
            Assert.StartsWith(CharacterModels.Names[(int)c.characterModelType], model.name);
            Assert.True(model.transform.GetChild(1).gameObject.activeSelf);
            // The match adds a glow and a halo round the crown.
            Assert.Equal(Shape(CrownModels.Build((int)c.characterCrownType), includeRoot: false) + "|.Glow|.Halo", Shape(c.followCrown!, includeRoot: false));

            // The name tag's label: the name, plain, in the name colour with the complementary outline.
            var tag = c.FollowName!.GetComponent<CharacterName>()!;
            var label = tag.NameText!;
            Assert.Equal(c.characterName, label.text);
            Assert.False(label.supportRichText);
            Assert.Equal(CharacterName.OutlineColorOf(c.characterNameColor), label.GetComponent<Outline>()!.effectColor);
            float tagHeight = c.characterModelType == GameManager.CharacterModel.giraffe ? 3f : 1.5f;
            Assert.Equal(tagHeight, tag.FollowOffset.Y);
        }
        Assert.Equal(2.6f, player.followCrown!.GetComponent<CharacterCrown>()!.FollowOffset.Y);
        // Exactly the leader shows its crown.
        Assert.Single(gm.characterList, c => c.followCrown!.activeSelf);
        Assert.True(gm.rankingCharacterList[0].followCrown!.activeSelf);
    }

    [Fact]
    public void NameLabel_FollowsItsCharacterOnTheScreen_AndGoesWithIt()
    {
        using var f = new LevelFixture();
        var gm = f.Load(1);
        f.StartMatch();
        f.Host.StepSeconds(0.2f);
        var player = PlayerManager.instance!;
        var tag = player.FollowName!.GetComponent<CharacterName>()!;
        Text label = tag.NameText!;
        var cam = Camera.main!;
        Vector3 expected = cam.WorldToScreenPoint(player.transform.position + tag.FollowOffset);
        Assert.True(label.enabled);
        Assert.Equal(expected.X, label.rectTransform.position.X, 0.5f);
        Assert.Equal(expected.Y + CharacterName.LabelLift * cam.pixelHeight, label.rectTransform.position.Y, 0.5f);

        // A dead enemy's label leaves with its tag.
        var enemy = gm.characterList.OfType<EnemyManager>().First();
        var enemyLabel = enemy.FollowName!.GetComponent<CharacterName>()!.NameText!;
        enemy.Die();
        f.Host.Frame();
        Assert.True(enemyLabel.IsDestroyed);
    }

    /// <summary>The names of an object's parts, in order: what a model is made of.</summary>
    static string Shape(GameObject root, bool includeRoot = true)
    {
        var names = new List<string>();
        void Walk(Transform t, int depth)
        {
            if (depth > 0 || includeRoot) names.Add(new string('.', depth) + t.gameObject.name);
            foreach (var child in t.Children) Walk(child, depth + 1);
        }
        Walk(root.transform, 0);
        return string.Join("|", names);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
