using Turfline.Engine;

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

    /// <summary>
    /// Runs scripts/NAME headless through the real pointer path and fails the test if a command
    /// could not be carried out or the game logged an error on the way.
    /// </summary>
    public static void Play(HeadlessHost host, string name, float maxSeconds)
    {
        var runner = ScriptRunner.FromFile(PathOf(name), new HeadlessScriptHost(host), host.Context);
        int code = MenuFixture.RunScript(host, runner, maxSeconds);
        Assert.True(code == 0, runner.Error);
        Assert.Empty(host.LogLines.Where(l => l.level == LogLevel.Error).Select(l => l.text));
    }
}
