namespace Turfline.Game.Tests.Menu;

/// <summary>The repository's scripts (scripts/NAME), found from the test's output folder upwards.</summary>
public static class RepoScripts
{
    public static string PathOf(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "scripts", name);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"scripts/{name} not found above " + AppContext.BaseDirectory);
    }
}
