namespace Turfline.Engine;

/// <summary>
/// The key-value preferences store game code uses. It delegates to one current
/// <see cref="KeyValueStore"/>, opened on first use as prefs.db in <see cref="DataPaths.Current"/>;
/// tests put in a store of their own with <see cref="Use"/>. A missing key reads as 0, 0f or ""
/// unless a default is given; every write reaches the disk at once, or with the rest of its
/// action when one is open (<see cref="Saves"/>).
/// </summary>
public static class PlayerPrefs
{
    static readonly object gate = new();
    static KeyValueStore? current;

    /// <summary>The store in use (opened on first call).</summary>
    public static KeyValueStore Store
    {
        get
        {
            lock (gate)
                return current ??= KeyValueStore.Open(DataPaths.Current.Root);
        }
    }

    /// <summary>
    /// Makes the store current and returns the previous one (not closed), or null if none was open.
    /// Null puts back the default, opened again on next use.
    /// </summary>
    public static KeyValueStore? Use(KeyValueStore? store)
    {
        KeyValueStore? previous;
        lock (gate)
        {
            previous = current;
            current = store;
        }
        Saves.Forget();
        return previous;
    }

    public static void SetInt(string key, int value) => Saves.WriteKey(s => s.SetInt(key, value));
    public static int GetInt(string key) => Store.GetInt(key);
    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    public static void SetFloat(string key, float value) => Saves.WriteKey(s => s.SetFloat(key, value));
    public static float GetFloat(string key) => Store.GetFloat(key);
    public static float GetFloat(string key, float defaultValue) => Store.GetFloat(key, defaultValue);

    public static void SetString(string key, string value) => Saves.WriteKey(s => s.SetString(key, value));
    public static string GetString(string key) => Store.GetString(key);
    public static string GetString(string key, string defaultValue) => Store.GetString(key, defaultValue);

    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Saves.WriteKey(s => s.DeleteKey(key));
    public static void DeleteAll() => Saves.WriteKey(s => s.DeleteAll());

    /// <summary>Does nothing: the store writes through.</summary>
    public static void Save() => Store.Save();
}
