/*
 * Checks that the game's managers exist once whether a level or the main scene starts first, that
 * they survive scene changes, and that the match hooks, scene names and language option work with
 * them. Each test loads scenes by name in a fresh FrontendFixture. Managers() takes a snapshot of
 * the static instances, so comparing two snapshots shows whether a later load replaced one, while
 * CountOf finds surplus copies that the statics would not reveal.
 */
using Turfline.Engine;

namespace Turfline.Game.Tests.Frontend;

public sealed class BootstrapTests : IDisposable
{
    readonly FrontendFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The order is fixed so that two snapshots compare entry by entry; a manager that was not
    /// created shows up as null.
    /// </summary>
    MonoBehaviour?[] Managers() =>
    [
        DataManager.instance, GameSetting.instance, Localization.instance, AudioManager.instance, SceneLoader.instance,
        TaskManager.instance, TicketingProduct.instance, DebugText.instance,
    ];

    int CountOf<T>() where T : class => EngineObject.FindObjectsOfType<T>(includeInactive: true).Length;

    [Fact]
    public void AnySceneStartedOnItsOwn_HasEveryManagerOnce_AndTheyOutliveIt()
    {
        f.Host.LoadScene("Level3");
        f.Host.Frame();
        var first = Managers();
        Assert.All(first, m => Assert.NotNull(m));
        Assert.All(first, m => Assert.Equal("DontDestroyOnLoad", m!.gameObject.scene.name));

        f.Host.LoadScene("Main"); // calls EnsureManagers again
        f.Host.Frame();
        Assert.Equal(first, Managers());
        Assert.Equal(1, CountOf<Localization>()); // it has no duplicate check of its own
        Assert.Equal(1, CountOf<DataManager>());
        Assert.Equal(1, CountOf<SceneLoader>());
    }

    [Fact]
    public void CopiesInALaterScene_DestroyThemselves()
    {
        f.Host.LoadScene("Main");
        f.Host.Frame();
        var first = Managers();
        // CountingScene calls EnsureManagers before this action, so the copies meet managers that
        // already exist.
        f.CountingScene("Copies", () =>
        {
            new GameObject("copy").AddComponent<AudioManager>();
            new GameObject("copy").AddComponent<SceneLoader>();
            new GameObject("copy").AddComponent<TicketingProduct>();
            new GameObject("copy").AddComponent<DebugText>();
        });

        f.Host.LoadScene("Copies");
        f.Host.Frame();

        Assert.Equal(first, Managers());
        Assert.Equal(1, CountOf<AudioManager>());
        Assert.Equal(1, CountOf<SceneLoader>());
        Assert.Equal(1, CountOf<TicketingProduct>());
        Assert.Equal(1, CountOf<DebugText>());
    }

    [Fact]
    public void EverySceneTheHelpNames_IsRegistered()
    {
        // A separate context holds only what RegisterAll adds; the fixture's own registrations
        // could hide a missing scene.
        var c = new EngineContext();
        GameScenes.RegisterAll(c);
        // SceneManager answers for the current context, so the new one must be current during the
        // loop and the fixture's put back afterwards, even on failure.
        c.MakeCurrent();
        try
        {
            foreach (string name in GameScenes.PlayerSceneNames.Concat(GameScenes.DeveloperSceneNames))
                Assert.True(SceneManager.Exists(name), name);
        }
        finally { f.Host.Context.MakeCurrent(); }
    }

    [Fact]
    public void LanguageOption_StoresTheName_OrRejectsAnythingElse()
    {
        // Any casing is not enough for storage: Localization reads the saved name
        // case-sensitively, so "arabic" has to be stored as "Arabic".
        Assert.True(Bootstrap.ApplyLanguageOption("arabic"));
        Assert.Equal("Arabic", PlayerPrefs.GetString(DataManager.LanguageTypeKey, ""));

        // "4" matters because Enum.TryParse alone also accepts numbers. A rejected value must
        // leave the stored "Arabic" alone.
        foreach (string bad in new[] { "Klingon", "French", "4", "", " " })
            Assert.False(Bootstrap.ApplyLanguageOption(bad));
        Assert.Equal("Arabic", PlayerPrefs.GetString(DataManager.LanguageTypeKey, ""));
        Assert.True(f.Host.LogContains("Klingon", LogLevel.Error));

        f.Host.LoadScene("Main");
        Assert.Equal(LanguageType.Arabic, Localization.instance!.currentLanguageType);

        // With the language manager running, the change applies at once.
        Assert.True(Bootstrap.ApplyLanguageOption("Chinese"));
        Assert.Equal(LanguageType.Chinese, Localization.instance.currentLanguageType);
        Assert.Equal(LanguageType.Chinese, Localization.instance.currentLanguageDic.thisDicLanguageType);
        Assert.Equal("Chinese", PlayerPrefs.GetString(DataManager.LanguageTypeKey, ""));
    }

    [Fact]
    public void MatchSeams_ReachTheManagers()
    {
        // Stored before a manager exists, so the language manager reads it when Level1 creates it.
        Bootstrap.ApplyLanguageOption("Chinese");
        f.Host.LoadScene("Level1");
        f.Host.Frame();
        var audio = AudioManager.instance!;

        MatchSeams.playDieAudio();
        MatchSeams.playSurroundAudio();

        // Compares the whole list, so an extra sound since the fixture was built, or a swapped
        // source, fails too.
        Assert.Equal([audio.dieSource, audio.surroundSource], f.Audio.plays.Select(p => p.source));
        Assert.True(MatchSeams.isChineseLanguage());
    }
}
