namespace Turfline.Engine;

/// <summary>
/// The game's data assets by resource path: "CharacterSkin/Pig" is the JSON file
/// CharacterSkin/Pig.json under the assets folder, read into the requested record type with
/// <c>name</c> set to the file's name. As in common engines, a path matches
/// regardless of letter case ("BuildDictionary/pirateShip" finds PirateShip.json, named
/// "PirateShip"), and loading the same asset again returns the same object, so changes made to it
/// are seen by every later load until <see cref="ClearCache"/>. Assets registered in memory
/// (for tests) take the place of files with the same path. Safe from any thread.
/// </summary>
public sealed class ResourceStore
{
    public const string Extension = ".json";

    readonly object gate = new();
    // Registered assets: normalized path (any case) → the path as registered, and JSON text or a ready object.
    readonly Dictionary<string, (string path, object entry)> registered = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<(string path, Type type), DataAsset> cache = new();

    /// <summary>The assets folder (full path); may not exist, then only registered assets are found.</summary>
    public string Root { get; }

    public ResourceStore(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
    }

    /// <summary>The assets folder copied next to the executable.</summary>
    public static ResourceStore ForApplication() => new(Path.Combine(AppContext.BaseDirectory, "assets"));

    /// <summary>An asset given as JSON text, found at the path instead of a file.</summary>
    public void Register(string path, string json) => RegisterEntry(path, json ?? "");

    /// <summary>A ready asset object, returned as it is by loads of the path for its type.</summary>
    public void Register(string path, DataAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        string? p = Normalize(path);
        if (p != null && string.IsNullOrEmpty(asset.name)) asset.name = LastSegment(p);
        RegisterEntry(path, asset);
    }

    void RegisterEntry(string path, object entry)
    {
        string? p = Normalize(path);
        if (p == null) return;
        lock (gate)
        {
            registered[p] = (p, entry);
            foreach (var key in cache.Keys.Where(k => string.Equals(k.path, p, StringComparison.OrdinalIgnoreCase)).ToList())
                cache.Remove(key);
        }
    }

    /// <summary>Forgets loaded assets, so the next loads read the files again.</summary>
    public void ClearCache()
    {
        lock (gate) cache.Clear();
    }

    /// <summary>The asset at the path as a T; null (logged) when there is none or it cannot be read.</summary>
    public T? Load<T>(string path) where T : DataAsset, new()
    {
        string? p = Normalize(path);
        if (p == null) return null;
        lock (gate)
        {
            if (TryLoadLocked<T>(p, out var asset, out string? why)) return asset;
            Log.Write(LogLevel.Warning, $"[resources] no {typeof(T).Name} at \"{path}\": {why}");
            return null;
        }
    }

    /// <summary>Every asset directly in the folder that reads as a T, sorted by name (ordinal).</summary>
    public T[] LoadAll<T>(string folder) where T : DataAsset, new()
    {
        string? f = folder is null ? null : folder.Trim().Trim('/', '\\').Length == 0 ? "" : Normalize(folder);
        if (f == null) return [];
        lock (gate)
        {
            // name → resource path, registered entries overriding files of the same name
            var found = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            string? dir = FindDirectory(f);
            if (dir != null)
            {
                try
                {
                    foreach (string file in Directory.EnumerateFiles(dir, "*" + Extension))
                    {
                        string name = Path.GetFileNameWithoutExtension(file);
                        found[name] = f.Length == 0 ? name : $"{f}/{name}";
                    }
                }
                catch (Exception e)
                {
                    Log.Write(LogLevel.Error, $"[resources] cannot list {dir}: {e.Message}");
                }
            }
            foreach (var (key, _) in registered.Values)
            {
                int slash = key.LastIndexOf('/');
                string parent = slash < 0 ? "" : key[..slash];
                if (string.Equals(parent, f, StringComparison.OrdinalIgnoreCase))
                    found[key[(slash + 1)..]] = key;
            }

            var result = new List<T>();
            foreach (string p in found.Values)
            {
                if (TryLoadLocked<T>(p, out var asset, out string? why)) result.Add(asset!);
                else Log.Write(LogLevel.Warning, $"[resources] skipped \"{p}\" in \"{folder}\": {why}");
            }
            if (found.Count == 0)
                Log.Write(LogLevel.Warning, $"[resources] no assets in \"{folder}\"");
            result.Sort((a, b) => string.CompareOrdinal(a.name, b.name));
            return result.ToArray();
        }
    }

    bool TryLoadLocked<T>(string p, out T? asset, out string? why) where T : DataAsset, new()
    {
        asset = null;
        why = null;
        // Registered entries first, found by exact path, then ignoring case.
        if (registered.TryGetValue(p, out var reg))
        {
            object entry = reg.entry;
            if (entry is DataAsset ready)
            {
                if (ready is T t) { asset = t; return true; }
                why = $"the registered asset is a {ready.GetType().Name}";
                return false;
            }
            return TryFromCacheOrText<T>(reg.path, LastSegment(reg.path), () => (string)entry, out asset, out why);
        }

        string? file = FindFile(p);
        if (file == null)
        {
            why = $"no file {Path.Combine(Root, p + Extension)}";
            return false;
        }
        string name = Path.GetFileNameWithoutExtension(file);
        string actual = Path.GetRelativePath(Root, file)[..^Extension.Length].Replace('\\', '/');
        return TryFromCacheOrText<T>(actual, name, () => File.ReadAllText(file), out asset, out why);
    }

    bool TryFromCacheOrText<T>(string key, string name, Func<string> read, out T? asset, out string? why) where T : DataAsset, new()
    {
        why = null;
        if (cache.TryGetValue((key, typeof(T)), out var cached))
        {
            asset = (T)cached;
            return true;
        }
        asset = null;
        string text;
        try
        {
            text = read();
        }
        catch (Exception e)
        {
            why = $"cannot read it: {e.Message}";
            return false;
        }
        var record = new T();
        if (!JsonUtility.FromJsonOverwrite(text, record))
        {
            why = "its text is not a JSON record";
            return false;
        }
        record.name = name;
        cache[(key, typeof(T))] = record;
        asset = record;
        return true;
    }

    /// <summary>"a/b" → the file a/b.json under the root, matching each part's case exactly if possible, else ignoring it.</summary>
    string? FindFile(string p)
    {
        string exact = Path.Combine(Root, p + Extension);
        if (File.Exists(exact)) return exact;
        int slash = p.LastIndexOf('/');
        string? dir = FindDirectory(slash < 0 ? "" : p[..slash]);
        if (dir == null) return null;
        return FindEntry(dir, p[(slash + 1)..] + Extension, files: true);
    }

    string? FindDirectory(string folder)
    {
        string exact = folder.Length == 0 ? Root : Path.Combine(Root, folder);
        if (Directory.Exists(exact)) return exact;
        if (!Directory.Exists(Root)) return null;
        string dir = Root;
        foreach (string part in folder.Split('/'))
        {
            string? next = FindEntry(dir, part, files: false);
            if (next == null) return null;
            dir = next;
        }
        return dir;
    }

    static string? FindEntry(string dir, string name, bool files)
    {
        try
        {
            var entries = files ? Directory.EnumerateFiles(dir) : Directory.EnumerateDirectories(dir);
            return entries
                .Where(e => string.Equals(Path.GetFileName(e), name, StringComparison.OrdinalIgnoreCase))
                .OrderBy(e => e, StringComparer.Ordinal)
                .FirstOrDefault();
        }
        catch (Exception e)
        {
            Log.Write(LogLevel.Error, $"[resources] cannot list {dir}: {e.Message}");
            return null;
        }
    }

    /// <summary>"/A\\b/" → "A/b"; null (logged) for an empty path or one that climbs out with "..".</summary>
    static string? Normalize(string? path)
    {
        string p = (path ?? "").Replace('\\', '/').Trim().Trim('/');
        string[] parts = p.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || parts.Any(s => s is "." or ".." || s.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0))
        {
            Log.Write(LogLevel.Error, $"[resources] refused resource path \"{path}\"");
            return null;
        }
        return string.Join('/', parts);
    }

    static string LastSegment(string p) => p[(p.LastIndexOf('/') + 1)..];
}

/// <summary>Data assets by resource path, from the current <see cref="ResourceStore"/> (the application's assets folder unless replaced).</summary>
public static class Resources
{
    static readonly object gate = new();
    static ResourceStore? current;

    public static ResourceStore Store
    {
        get
        {
            lock (gate)
                return current ??= ResourceStore.ForApplication();
        }
    }

    /// <summary>Makes the store current and returns the previous one, or null if none was made yet. Null puts back the default.</summary>
    public static ResourceStore? Use(ResourceStore? store)
    {
        lock (gate)
        {
            var previous = current;
            current = store;
            return previous;
        }
    }

    public static T? Load<T>(string path) where T : DataAsset, new() => Store.Load<T>(path);

    public static T[] LoadAll<T>(string folder) where T : DataAsset, new() => Store.LoadAll<T>(folder);
}
