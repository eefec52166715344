/*
 * Checks that PlayerPrefs, Application, FileStore and Resources act on the instance put in with
 * Use, and what they fall back to when it is given null. Use returns the previous instance, and
 * the tests put it back in a finally block, because this state is shared by the whole process and
 * would otherwise leak into later tests. For the same reason the class belongs to the collection
 * that does not run in parallel. The data folder is the base of the rest: the default preference
 * store and the save files are both located through DataPaths.
 */
namespace Turfline.Engine.Tests.Storage;

/// <summary>The static facades delegate to the current instance, which a test can replace.</summary>
[Collection(EngineStaticState.Name)]
public class StaticFacadeTests
{
    [Fact]
    public void PlayerPrefs_goes_to_the_store_put_in_with_Use()
    {
        using var dir = new TempFolder();
        var store = KeyValueStore.Open(dir.Path);
        var previous = PlayerPrefs.Use(store);
        try
        {
            PlayerPrefs.SetInt("moneyCount", 300);
            PlayerPrefs.SetFloat("volume", 0.75f);
            PlayerPrefs.SetString("languageType", "Chinese");
            PlayerPrefs.Save();
            Assert.True(PlayerPrefs.HasKey("moneyCount"));
            Assert.Equal(300, PlayerPrefs.GetInt("moneyCount"));
            Assert.Equal(0.75f, PlayerPrefs.GetFloat("volume"));
            Assert.Equal("Chinese", PlayerPrefs.GetString("languageType"));
            Assert.Equal(0, PlayerPrefs.GetInt("absent"));
            Assert.Equal(-1, PlayerPrefs.GetInt("absent", -1));
            Assert.Equal(1f, PlayerPrefs.GetFloat("absent", 1f));
            Assert.Equal("English", PlayerPrefs.GetString("absent", "English"));

            PlayerPrefs.DeleteKey("volume");
            Assert.False(PlayerPrefs.HasKey("volume"));
            // Closed while it is still the current store; the one opened next takes its place, so
            // the 300 read below comes from the file and not from memory.
            store.Dispose();

            using var reopened = KeyValueStore.Open(dir.Path);
            PlayerPrefs.Use(reopened);
            Assert.Equal(300, PlayerPrefs.GetInt("moneyCount"));
            Assert.False(PlayerPrefs.HasKey("volume"));
            PlayerPrefs.DeleteAll();
            Assert.False(PlayerPrefs.HasKey("moneyCount"));
        }
        finally
        {
            PlayerPrefs.Use(previous);
        }
    }

    [Fact]
    public void Without_Use_PlayerPrefs_opens_prefs_db_in_the_current_data_folder()
    {
        using var dir = new TempFolder();
        var previousFolder = DataPaths.Use(new DataFolder(dir.Path));
        // Null drops the current store, and the next access opens a default one. The folder has to
        // be replaced before that, or prefs.db would be opened in whichever folder was current
        // earlier.
        var previousStore = PlayerPrefs.Use(null);
        try
        {
            PlayerPrefs.SetInt("x", 1);
            Assert.Equal(Path.Combine(dir.Path, "prefs.db"), PlayerPrefs.Store.DatabasePath);
            Assert.True(File.Exists(Path.Combine(dir.Path, "prefs.db")));
        }
        finally
        {
            // The store opened by default is reachable only through the facade, so it must be
            // closed before Use swaps it out. After the swap this line would close the previous
            // store instead.
            PlayerPrefs.Store.Dispose();
            PlayerPrefs.Use(previousStore);
            DataPaths.Use(previousFolder);
        }
    }

    [Fact]
    public void Save_files_go_through_persistentDataPath_and_FileStore()
    {
        using var dir = new TempFolder();
        var previous = DataPaths.Use(new DataFolder(dir.Path));
        try
        {
            Assert.Equal(dir.Path, Application.persistentDataPath);
            var pig = new TestSkinData { name = "Pig", isUnlcok = true };
            // Builds an absolute path by joining strings, giving "CharacterPig" in the data
            // folder. FileStore has to accept this form as well as a bare file name.
            string path = Application.persistentDataPath + "/Character" + pig.name;
            Assert.True(FileStore.WriteAllTextAtomic(path, JsonUtility.ToJson(pig)));
            Assert.True(FileStore.Exists(path));
            // The exact text is compared, so fields left at their defaults must be written too, in
            // this order. A change here would alter the format of save files.
            Assert.Equal("""{"name":"Pig","hideFlags":0,"num":0,"unlockWay":0,"price":0,"isUnlcok":true}""",
                File.ReadAllText(Path.Combine(dir.Path, "CharacterPig")));

            var back = new TestSkinData();
            // Fills an existing object instead of creating one; isUnlcok starts as false in the
            // new instance, so true can only come from the file.
            Assert.True(JsonUtility.FromJsonOverwrite(FileStore.ReadAllText(path), back));
            Assert.True(back.isUnlcok);

            // A path with a ".." step is refused by returning false, not by an exception.
            Assert.False(FileStore.WriteAllTextAtomic(Application.persistentDataPath + "/Character" + "/../escape", "x"));
            Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(dir.Path)!, "escape")));
            // A file that does not exist reads as null, which callers can tell apart from an empty
            // one.
            Assert.Null(FileStore.ReadAllText(Application.persistentDataPath + "/CharacterCow"));
            Assert.True(FileStore.Delete(path));
        }
        finally
        {
            DataPaths.Use(previous);
        }
    }

    [Fact]
    public void The_command_line_data_dir_wins_over_the_environment_which_only_the_game_reads()
    {
        using var dir = new TempFolder();
        // With no folder put in, DataPaths has to work one out itself, which is what this test is
        // about. The environment variable is saved because it belongs to the whole process.
        var previous = DataPaths.Use(null);
        string? previousEnv = Environment.GetEnvironmentVariable(DataPaths.EnvironmentVariable);
        try
        {
            string env = Path.Combine(dir.Path, "from-env");
            Environment.SetEnvironmentVariable(DataPaths.EnvironmentVariable, env);
            // Outside the game itself the environment does not lead to a folder: a throwaway one is used.
            string throwaway = Application.persistentDataPath;
            Assert.Equal(DataPaths.ThrowawayRoot, throwaway);
            Assert.StartsWith(Path.GetTempPath(), throwaway, StringComparison.Ordinal);
            // The variable is set but must not even cause its folder to be created, so a test run
            // cannot touch a real player's data by accident.
            Assert.False(Directory.Exists(env));

            // This switch makes the environment count. It also replaces the throwaway folder that
            // was already resolved above, and the new folder is created on the way.
            DataPaths.UsePlayerFolderByDefault();
            Assert.Equal(env, Application.persistentDataPath);
            Assert.True(Directory.Exists(env));

            // Set after the folder was first resolved: takes effect at once.
            string cli = Path.Combine(dir.Path, "from-cli");
            DataPaths.SetCommandLineDataDir(cli);
            Assert.Equal(cli, Application.persistentDataPath);
            Assert.True(Directory.Exists(cli));
        }
        finally
        {
            // Four process-wide settings are undone. A null previousEnv removes the variable
            // again, and the earlier folder is put back last so that it stands whatever the calls
            // before it did to the current one.
            Environment.SetEnvironmentVariable(DataPaths.EnvironmentVariable, previousEnv);
            DataPaths.SetCommandLineDataDir(null);
            DataPaths.UsePlayerFolderByDefault(false);
            DataPaths.Use(previous);
        }
    }

    [Fact]
    public void Resources_loads_from_the_store_put_in_with_Use()
    {
        using var dir = new TempFolder();
        var store = new ResourceStore(dir.Path);
        // Registers the JSON under a resource path directly, so no asset file is needed in the
        // folder.
        store.Register("CrownSkin/Crown1", """{"num":0,"isUnlcok":true}""");
        var previous = Resources.Use(store);
        try
        {
            var crown = Resources.Load<TestSkinData>("CrownSkin/Crown1");
            Assert.NotNull(crown);
            // The JSON has no name field: the name is taken from the last part of the resource
            // path, "CrownSkin/Crown1".
            Assert.Equal("Crown1", crown.name);
            Assert.Single(Resources.LoadAll<TestSkinData>("CrownSkin"));
        }
        finally
        {
            Resources.Use(previous);
        }
    }

    [Fact]
    public void The_default_resources_root_is_the_assets_folder_beside_the_executable()
    {
        var previous = Resources.Use(null);
        try
        {
            // Null makes Resources build its default store. Only the path is compared, so the
            // assets folder does not need to exist beside the test binaries.
            Assert.Equal(Path.Combine(AppContext.BaseDirectory, "assets"), Resources.Store.Root);
        }
        finally
        {
            Resources.Use(previous);
        }
    }

    [Fact]
    public void internetReachability_can_be_fixed_for_tests()
    {
        try
        {
            // Two different values are tried, so that a machine whose real state happens to match
            // one of them cannot pass by chance.
            Reachability.Override = NetworkReachability.NotReachable;
            Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
            Reachability.Override = NetworkReachability.ReachableViaCarrierDataNetwork;
            Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, Application.internetReachability);
        }
        finally
        {
            // Null hands the question back to the machine, which the last check relies on and
            // later tests would otherwise not get.
            Reachability.Override = null;
        }
        // The machine's own answer: any value, but no exception.
        Assert.True(Enum.IsDefined(Application.internetReachability));
    }
}
