using System.Globalization;
using Turfline.Engine;

namespace Turfline.Game.Tests.Data;

/// <summary>
/// A key-value store in a fresh temp folder behind PlayerPrefs, a headless engine, a frozen clock
/// and none of the game's statics left over from other tests. <see cref="Restart"/> closes the store and
/// starts a new engine on the same folder, as quitting and launching the game again would.
/// </summary>
public sealed class DataFixture : IDisposable
{
    readonly KeyValueStore? previousStore;
    readonly DataFolder? previousFolder;
    readonly CultureInfo culture = CultureInfo.CurrentCulture;
    readonly CultureInfo uiCulture = CultureInfo.CurrentUICulture;
    int scenes;

    public string Folder { get; }
    public KeyValueStore Store { get; private set; }
    public HeadlessHost Host { get; private set; }

    public DataFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "turfline-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        previousFolder = DataPaths.Use(new DataFolder(Folder));
        Store = KeyValueStore.Open(Folder);
        previousStore = PlayerPrefs.Use(Store);
        Clock.Set(new DateTime(2024, 3, 9, 14, 30, 15, DateTimeKind.Local).AddTicks(1234567));
        GameStatics.Reset();
        Host = new HeadlessHost(1);
    }

    /// <summary>Closes the store and the engine, then opens both again on the same folder.</summary>
    public void Restart()
    {
        Host.Dispose();
        Store.Dispose();
        Store = KeyValueStore.Open(Folder);
        PlayerPrefs.Use(Store);
        GameStatics.Reset();
        Host = new HeadlessHost(1);
    }

    /// <summary>Loads a scene holding one object with a T, set up by <paramref name="setup"/> before it wakes.</summary>
    public T Spawn<T>(Action<T>? setup = null) where T : MonoBehaviour
    {
        T? made = null;
        string scene = $"Scene{++scenes}";
        Host.Context.RegisterScene(scene, _ =>
        {
            made = new GameObject(typeof(T).Name).AddComponent<T>();
            setup?.Invoke(made);
        });
        Host.LoadScene(scene);
        return made!;
    }

    public bool Logged(string fragment) => Host.LogContains(fragment);

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
        PlayerPrefs.Use(previousStore);
        Store.Dispose();
        DataPaths.Use(previousFolder);
        Clock.UseSystem();
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = uiCulture;
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
