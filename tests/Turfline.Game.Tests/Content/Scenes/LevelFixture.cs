using Turfline.Engine;
using Turfline.Game.Content.Scenes;
using Turfline.Game.Tests.Data;

namespace Turfline.Game.Tests.Levels;

/// <summary>
/// A fresh store and data folder with the shipped data assets, the four arena scenes registered,
/// and no manager or arena instance left from another test. <see cref="Load"/> opens a level as
/// the game does (its builder makes the long-lived managers first).
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    readonly DataFixture data = new();
    readonly ResourceStore? previousResources;

    public HeadlessHost Host => data.Host;

    public LevelFixture()
    {
        previousResources = Resources.Use(ResourceStore.ForApplication());
        GameScenes.RegisterAll(Host.Context);
    }

    /// <summary>Saves values in the store before any manager reads it.</summary>
    public void Save(string key, int value) => PlayerPrefs.SetInt(key, value);

    /// <summary>Opens "Level<paramref name="level"/>" by its registered name and returns its registry.</summary>
    public GameManager Load(int level)
    {
        Host.LoadScene(LevelScenes.NameOf(level));
        return GameManager.instance ?? throw new InvalidOperationException($"Level{level} has no registry");
    }

    /// <summary>Runs the camera intro until the match is released.</summary>
    public void StartMatch()
    {
        if (!Host.RunUntil(() => GameScene.instance is { isStart: true }, 10f)) throw new InvalidOperationException("the intro never ended");
    }

    public void Dispose()
    {
        Time.timeScale = 1f;
        Resources.Use(previousResources);
        data.Dispose();
    }
}
