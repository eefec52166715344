using Turfline.Engine;
using Turfline.Game.Tests.Data;

namespace Turfline.Game.Tests.Daily;

/// <summary>
/// The long-lived managers the daily tasks stand on (saved data, settings) and the task manager,
/// on a temp data folder with a frozen clock. <see cref="Restart"/> quits and launches the game
/// again on the same folder; the task templates are read afresh at every launch, as a new process
/// would read them.
/// </summary>
public sealed class TaskFixture : IDisposable
{
    readonly DataFixture data = new();
    readonly ResourceStore? previousResources;

    public TaskManager Tasks { get; private set; } = null!;
    public DataManager Data { get; private set; } = null!;
    public HeadlessHost Host => data.Host;
    public string Folder => data.Folder;

    public TaskFixture(DateTime now, int seed = 1)
    {
        previousResources = Resources.Use(ResourceStore.ForApplication());
        Launch(now, seed);
    }

    void Launch(DateTime now, int seed)
    {
        Clock.Set(now);
        Resources.Use(ResourceStore.ForApplication());
        Host.Context.random.InitState(seed);
        Data = data.Spawn<DataManager>();
        data.Spawn<GameSetting>();
        Tasks = data.Spawn<TaskManager>();
        Host.Frame(); // the task manager's start
    }

    /// <summary>Quits and starts the game again at <paramref name="now"/>.</summary>
    public void Restart(DateTime now, int seed = 2)
    {
        data.Restart();
        Launch(now, seed);
    }

    /// <summary>Loads one more scene holding a T, as a scene that carries it would be loaded again.</summary>
    public T Spawn<T>(Action<T>? setup = null) where T : MonoBehaviour => data.Spawn(setup);

    /// <summary>A match scene with its controller and the player, who reports kills as in a match.</summary>
    public (GameScene scene, PlayerManager player) SpawnMatch()
    {
        GameScene? scene = null;
        var player = data.Spawn<PlayerManager>(_ => scene = new GameObject("GameScene").AddComponent<GameScene>());
        return (scene!, player);
    }

    public bool Logged(string fragment) => data.Logged(fragment);

    public string PathOf(int n) => Path.Combine(Folder, $"Task{n}.txt");

    public string? FileText(int n) => File.Exists(PathOf(n)) ? File.ReadAllText(PathOf(n)) : null;

    /// <summary>The record as its file holds it now.</summary>
    public TaskDictionary Saved(int n) => JsonUtility.FromJson<TaskDictionary>(FileText(n));

    public TaskDictionary[] All => new[] { Tasks.task1, Tasks.task2, Tasks.task3 };

    /// <summary>Sets today's three tasks to the given ones, files them under their kinds and saves them.</summary>
    public void Give(params (TaskType kind, int target)[] tasks)
    {
        Tasks.killTask = Tasks.killSingleTask = Tasks.firstPlaceTask = null;
        Tasks.areaSingleTask = Tasks.hitTask = Tasks.reviveTask = null;
        for (int i = 0; i < 3; i++)
        {
            var t = All[i];
            t.taskType = tasks[i].kind;
            t.requestCount = tasks[i].target;
            t.currentCount = 0;
            t.isGetReward = false;
            Tasks.ClassifyTask(t);
            Tasks.SaveTask(t);
        }
    }

    public void Dispose()
    {
        Resources.Use(previousResources);
        data.Dispose();
    }
}
