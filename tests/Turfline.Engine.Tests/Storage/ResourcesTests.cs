/*
 * Exercises ResourceStore, which turns JSON files under a root folder, or entries registered in
 * memory, into typed DataAsset objects. StoreWith lays out the files and returns a store on that
 * folder; the tests then load by path without the .json extension. Objects are cached per store,
 * so several tests compare references rather than values to see whether two calls reached the same
 * asset.
 */
namespace Turfline.Engine.Tests.Storage;

/// <summary>
/// JSON keys are matched to these public fields by name, and a key that is absent leaves the field
/// at its default. It also serves as the wrong type when an asset was registered as TestSkinData.
/// </summary>
public class TestBuilding : DataAsset
{
    public int buildingType;
    public int currentLevel;
    public int maxLevel;
}

public class ResourcesTests
{
    /// <summary>
    /// Creates the parent folders first, because File.WriteAllText does not, and finishes writing
    /// before the store is constructed, so the tests do not depend on when the store looks at the
    /// disk.
    /// </summary>
    static ResourceStore StoreWith(TempFolder dir, params (string path, string json)[] files)
    {
        foreach (var (path, json) in files)
        {
            string full = Path.Combine(dir.Path, path.Replace('/', Path.DirectorySeparatorChar));
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, json);
        }
        return new ResourceStore(dir.Path);
    }

    [Fact]
    public void A_path_loads_the_json_file_with_its_name_as_the_asset_name()
    {
        using var dir = new TempFolder();
        var store = StoreWith(dir, ("CharacterSkin/Pig.json", """{"num":0,"unlockWay":0,"price":0,"isUnlcok":true}"""),
                                   ("CharacterSkin/Car.json", """{"name":"ignored","num":7,"unlockWay":2,"price":0,"isUnlcok":false}"""));
        var pig = store.Load<TestSkinData>("CharacterSkin/Pig");
        Assert.NotNull(pig);
        Assert.Equal("Pig", pig.name);
        Assert.True(pig.isUnlcok);

        var car = store.Load<TestSkinData>("CharacterSkin/Car")!;
        Assert.Equal("Car", car.name);
        Assert.Equal(7, car.num);
        Assert.Equal(TestUnlockWay.signIn, car.unlockWay);
        // The name written out is Car, taken from the file, not the "ignored" in its JSON. The
        // base fields name and hideFlags come before the derived ones.
        Assert.Equal("""{"name":"Car","hideFlags":0,"num":7,"unlockWay":2,"price":0,"isUnlcok":false}""", JsonUtility.ToJson(car));
    }

    [Fact]
    public void Letter_case_of_the_path_does_not_matter_and_the_file_gives_the_name()
    {
        using var dir = new TempFolder();
        var store = StoreWith(dir, ("BuildDictionary/PirateShip.json", """{"buildingType":3,"maxLevel":4}"""));
        var ship = store.Load<TestBuilding>("BuildDictionary/pirateShip");
        Assert.NotNull(ship);
        Assert.Equal("PirateShip", ship.name);
        Assert.Equal(4, ship.maxLevel);
        // A third spelling returns the same object, so letter case must not create a second cache
        // entry.
        Assert.Same(ship, store.Load<TestBuilding>("builddictionary/PIRATESHIP"));
    }

    [Fact]
    public void Loading_again_gives_the_same_object_until_the_cache_is_cleared()
    {
        using var dir = new TempFolder();
        var store = StoreWith(dir, ("TaskLibrary/Task1.json", "{}"));
        var first = store.Load<TestBuilding>("TaskLibrary/Task1")!;
        // Marks the cached object: the 3 is not in the file, so seeing 0 after ClearCache proves
        // the asset was read again.
        first.currentLevel = 3;
        // The leading slash, backslash and trailing slash are all normalised to the same cache
        // entry as the plain path.
        Assert.Same(first, store.Load<TestBuilding>("/TaskLibrary\\Task1/"));
        store.ClearCache();
        var fresh = store.Load<TestBuilding>("TaskLibrary/Task1")!;
        Assert.NotSame(first, fresh);
        Assert.Equal(0, fresh.currentLevel);
    }

    [Fact]
    public void A_missing_or_broken_asset_is_null_and_logged()
    {
        using var dir = new TempFolder();
        // The marker is a prefix shared by all three bad paths, so one capture sees the messages
        // for each of them.
        using var log = new LogCapture("NoSuch");
        var store = StoreWith(dir, ("Broken/NoSuchBroken.json", "{ not json"));
        Assert.Null(store.Load<TestSkinData>("CharacterSkin/NoSuchSkin"));
        Assert.Null(store.Load<TestSkinData>("Broken/NoSuchBroken"));
        Assert.Null(store.Load<TestSkinData>("NoSuchFolder/../../etc/passwd"));
        Assert.True(log.Any(LogLevel.Warning, "NoSuchSkin"));
        Assert.True(log.Any(LogLevel.Warning, "NoSuchBroken"));
        // A path that climbs with ".." is logged as an error, a level above the warning for a
        // missing or malformed asset.
        Assert.True(log.Any(LogLevel.Error, "refused"));
    }

    [Fact]
    public void A_store_on_a_folder_that_does_not_exist_finds_nothing_quietly()
    {
        using var dir = new TempFolder();
        var store = new ResourceStore(Path.Combine(dir.Path, "none"));
        Assert.Null(store.Load<TestSkinData>("CharacterSkin/Pig"));
        Assert.Empty(store.LoadAll<TestSkinData>("CharacterSkin"));
    }

    [Fact]
    public void LoadAll_returns_the_folders_assets_sorted_by_ordinal_name()
    {
        using var dir = new TempFolder();
        var store = StoreWith(dir,
            ("AreaSkin/Whale.json", """{"num":8}"""),
            ("AreaSkin/airplane.json", """{"num":11}"""),
            ("AreaSkin/Cow.json", """{"num":1}"""),
            ("AreaSkin/notes.txt", "not an asset"),
            ("AreaSkin/Sub/Deep.json", """{"num":99}"""),
            ("Other/Pig.json", """{"num":0}"""));
        store.Register("AreaSkin/Pig", """{"num":0}""");

        var all = store.LoadAll<TestSkinData>("areaskin");
        // Ordinal order puts capitals before lower case, so airplane comes last. The text file,
        // the asset in Sub and the one in Other are left out, while the registered Pig is merged
        // in among the files.
        Assert.Equal(["Cow", "Pig", "Whale", "airplane"], all.Select(a => a.name));
        Assert.Equal([1, 0, 8, 11], all.Select(a => a.num));
        // LoadAll and Load share the cache, so an asset has one identity whichever call fetched
        // it.
        Assert.Same(all[2], store.Load<TestSkinData>("AreaSkin/Whale"));
    }

    [Fact]
    public void Registered_assets_take_the_place_of_files()
    {
        using var dir = new TempFolder();
        var store = StoreWith(dir, ("DayDictionary/Day1.json", """{"price":1}"""));
        Assert.Equal(1, store.Load<TestSkinData>("DayDictionary/Day1")!.price);

        // The file's version was loaded and cached just above, so registering must also displace
        // that cached object; otherwise the price would still be 1.
        store.Register("DayDictionary/Day1", """{"price":2}""");
        var registered = store.Load<TestSkinData>("DayDictionary/Day1")!;
        Assert.Equal(2, registered.price);
        Assert.Equal("Day1", registered.name);

        var ready = new TestSkinData { price = 3 };
        store.Register("DayDictionary/Day2", ready);
        // A ready-made object is handed back by reference, not copied, and registering it sets its
        // name from the last path segment.
        Assert.Same(ready, store.Load<TestSkinData>("dayDictionary/day2"));
        Assert.Equal("Day2", ready.name);
        Assert.Null(store.Load<TestBuilding>("DayDictionary/Day2")); // registered as another type
    }
}
