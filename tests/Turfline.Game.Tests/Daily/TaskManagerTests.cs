/*
 * Exercises the daily task manager across game launches: drawing three tasks on a new calendar
 * day, reading saved ones back, advancing them on game events and recovering from bad files. Each
 * test gets its own TaskFixture, launched at Day1 on an empty temp folder, and then either
 * restarts it at another time or calls the manager's event methods directly. Give replaces the
 * random draw with known tasks, so expected progress can be worked out by hand. Results are
 * checked both on the live task objects and in Task1.txt to Task3.txt, because progress must reach
 * disk without a separate save.
 */
using System.Text.RegularExpressions;
using Turfline.Engine;

namespace Turfline.Game.Tests.Daily;

public sealed class TaskManagerTests : IDisposable
{
    /// <summary>
    /// Day1 is the launch time of the fixture. LateDay1 and EarlyDay2 lie only 50 seconds apart but
    /// on either side of midnight, so they separate a calendar-day rule from one that counts 24
    /// hours.
    /// </summary>
    static readonly DateTime Day1 = new(2024, 3, 9, 14, 30, 15, DateTimeKind.Local);
    static readonly DateTime LateDay1 = new(2024, 3, 10, 23, 59, 30, DateTimeKind.Local);
    static readonly DateTime EarlyDay2 = new(2024, 3, 11, 0, 0, 20, DateTimeKind.Local);

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the folder, clock and managers
    /// start afresh each time and Dispose puts the replaced statics back.
    /// </summary>
    readonly TaskFixture f = new(Day1);

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Maps a kind to the manager's field for it, which is null when no task of that kind is held
    /// today. Revive falls to the default arm, so a newly added kind would silently be compared
    /// with reviveTask until it gets its own arm.
    /// </summary>
    static TaskDictionary? SlotOf(TaskManager m, TaskType kind) => kind switch
    {
        TaskType.Kill => m.killTask,
        TaskType.KillSingle => m.killSingleTask,
        TaskType.FirstPlace => m.firstPlaceTask,
        TaskType.AreaSingle => m.areaSingleTask,
        TaskType.Hit => m.hitTask,
        _ => m.reviveTask,
    };

    /// <summary>
    /// Boxes the task's values in a tuple, which compares by content. Snapshots therefore stay
    /// fixed while the task object changes, and tasks from two launches can be compared although
    /// they are different instances. The name is left out.
    /// </summary>
    static object Fields(TaskDictionary t) =>
        (t.taskType, t.requestCount, t.currentCount, t.rewardType, t.rewardCount, t.isGetReward);

    /// <summary>
    /// Launches one day after the fixture's first draw, so both the tasks and the chest state have
    /// old values that the new day must replace.
    /// </summary>
    [Fact]
    public void ANewDay_DrawsThreeDistinctFreshTasks_SavesThemAndClosesTheChest()
    {
        // Marks the chest as collected first; without this the later check for false would pass
        // even if the new day never reset the flag.
        f.Data.UpdateAndSaveisReceiveBoxRewardData(true);
        f.Data.UpdateAndSaveTaskBoxRewardTypeData(2);

        f.Restart(Day1.AddDays(1));

        var m = f.Tasks;
        // Rules out a draw that ended in three distinct tasks only through a fallback for missing
        // templates.
        Assert.False(f.Logged("no task template"));
        Assert.Equal(Day1.AddDays(1), f.Data.createTaskTime);
        Assert.False(f.Data.isReceiveBoxReward);
        // Three distinct values among three tasks means no kind was drawn twice, which matters
        // because the manager has a single slot per kind.
        Assert.Equal(3, f.All.Select(t => t.taskType).Distinct().Count());
        Assert.Equal(3, m.taskTypeNumList.Count);
        Assert.All(f.All, t => Assert.Equal((0, false), (t.currentCount, t.isGetReward)));
        // Checks both directions at once: a drawn kind's slot must be the very same object as the
        // task, and for a kind not drawn FirstOrDefault gives null, so the slot must be null too.
        foreach (TaskType kind in Enum.GetValues<TaskType>())
            Assert.Same(f.All.FirstOrDefault(t => t.taskType == kind), SlotOf(m, kind));

        // One compact object per file, engine members first, in the record's field order.
        for (int n = 1; n <= 3; n++)
        {
            // The file is compared as literal text, so a change in member order, spacing or the
            // numeric form of the enums fails here even if the JSON would still parse.
            var t = f.All[n - 1];
            Assert.Equal(
                $"{{\"name\":\"Task{n}\",\"hideFlags\":0,\"taskType\":{(int)t.taskType},\"requestCount\":{t.requestCount}," +
                $"\"currentCount\":0,\"rewardType\":{(int)t.rewardType},\"rewardCount\":{t.rewardCount},\"isGetReward\":false}}",
                f.FileText(n));
        }
    }

    /// <summary>
    /// Draws 400 times per kind and collects the distinct results, so the ranges are tested by
    /// coverage: each target must turn up, and none outside the range. The fixture seeds the
    /// engine's random generator before launch.
    /// </summary>
    [Fact]
    public void InitializeTask_DrawsTargetsAndRewardsFromTheCatalogue_BothEndsIncluded()
    {
        var expected = new Dictionary<TaskType, (int min, int max)>
        {
            [TaskType.Kill] = (20, 30), [TaskType.KillSingle] = (4, 8), [TaskType.FirstPlace] = (1, 1),
            [TaskType.AreaSingle] = (12, 20), [TaskType.Hit] = (3, 6), [TaskType.Revive] = (1, 1),
        };
        // Reward amounts are pooled over all the kinds, unlike targets, which get a new set for
        // each kind because their ranges differ.
        var money = new HashSet<int>();
        var tools = new HashSet<int>();
        var t = new TaskDictionary();
        foreach (var (kind, (min, max)) in expected)
        {
            var targets = new HashSet<int>();
            for (int i = 0; i < 400; i++)
            {
                t.taskType = kind;
                // Dirties the reused task before each draw; otherwise the reset of progress and
                // the collected flag would go untested after the first round.
                t.currentCount = 3;
                t.isGetReward = true;
                f.Tasks.InitializeTask(t);
                Assert.Equal((0, false), (t.currentCount, t.isGetReward));
                Assert.Same(t, SlotOf(f.Tasks, kind));
                targets.Add(t.requestCount);
                (t.rewardType == TaskRewardType.Money ? money : tools).Add(t.rewardCount);
            }
            // The count is max - min + 1 because both ends belong to the range: Kill gives 30 - 20
            // + 1 = 11 values, 20 to 30, and FirstPlace gives just 1.
            Assert.Equal(Enumerable.Range(min, max - min + 1), targets.Order());
        }
        Assert.Equal((300, 600), (money.Min(), money.Max()));
        Assert.Equal((15, 30), (tools.Min(), tools.Max()));
        // Money has 301 possible amounts (300 to 600) and build tools 16 (15 to 30), 317 together.
        // The lower bound of 250 leaves room for some amounts that never came up.
        Assert.InRange(money.Count + tools.Count, 250, 318); // both kinds drawn, near every amount
    }

    /// <summary>
    /// Walks one game through midnight, a same-day restart and a next-day restart. The stored
    /// creation time shows which of these starts drew new tasks.
    /// </summary>
    [Fact]
    public void TasksAreDrawnOncePerCalendarDay_AndOnlyAtStart()
    {
        f.Restart(LateDay1);
        // Keeps the real draw before Give overwrites it, for comparison with the next day's draw
        // at the end.
        var drawn = f.All.Select(Fields).ToArray();
        f.Give((TaskType.Kill, 20), (TaskType.Hit, 5), (TaskType.Revive, 1));
        f.Tasks.KillEvent();

        // Midnight passes while the game runs: the day's tasks stay until the next start.
        Clock.Set(EarlyDay2);
        // Runs frames after the clock has passed midnight, so a date check in the per-frame code
        // would show up as lost progress or a new creation time.
        f.Host.StepFrames(5);
        Assert.Equal(1, f.Tasks.killTask!.currentCount);
        Assert.Equal(LateDay1, f.Data.createTaskTime);

        // A start later on the same day reads the saved tasks back.
        f.Restart(LateDay1.AddSeconds(20), seed: 99);
        // The seed differs from the earlier launch, so a kill count of 1 can only come from the
        // file. LateDay1 plus 20 seconds is 23:59:50, still the same date.
        Assert.Equal(1, f.Tasks.killTask!.currentCount);
        Assert.Equal(LateDay1, f.Data.createTaskTime);

        // The first start on the next day draws anew.
        f.Restart(EarlyDay2, seed: 99);
        Assert.Equal(EarlyDay2, f.Data.createTaskTime);
        Assert.All(f.All, t => Assert.Equal(0, t.currentCount));
        // Compares kinds, targets and rewards with the earlier draw. The zero progress checked
        // above would not tell a new draw from old tasks that were merely reset.
        Assert.NotEqual(drawn, f.All.Select(Fields).ToArray());
    }

    /// <summary>
    /// A scene that carries the manager can be loaded again during play; the extra copy must give
    /// way before it draws, saves or takes over the static instance.
    /// </summary>
    [Fact]
    public void ASecondCopy_DestroysItself_AndLeavesTheTasksAndFilesAlone()
    {
        var first = f.Tasks;
        string?[] files = { f.FileText(1), f.FileText(2), f.FileText(3) };
        var before = f.All.Select(Fields).ToArray();

        Clock.Set(Day1.AddDays(1)); // even on a new day, a scene loaded again must not redraw
        var copy = f.Spawn<TaskManager>();
        // Gives the copy frames in which its start and its destruction can run, so a late redraw
        // would be caught as well.
        f.Host.StepFrames(2);

        Assert.Same(first, TaskManager.instance);
        Assert.True(copy.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Equal(before, f.All.Select(Fields).ToArray());
        Assert.Equal(files, new[] { f.FileText(1), f.FileText(2), f.FileText(3) });
        Assert.Equal(Day1, f.Data.createTaskTime);
    }

    /// <summary>
    /// Covers a mixed state in one restart: partial progress, a finished and collected task, and an
    /// untouched one.
    /// </summary>
    [Fact]
    public void ProgressAndCollection_SurviveARestart()
    {
        f.Give((TaskType.AreaSingle, 15), (TaskType.FirstPlace, 1), (TaskType.KillSingle, 6));
        // Give leaves the rewards as they were drawn, so a known reward is set and saved by hand
        // before it is checked after the restart.
        f.Tasks.task1.rewardType = TaskRewardType.BuildTool;
        f.Tasks.task1.rewardCount = 22;
        f.Tasks.SaveTask(f.Tasks.task1);
        var scene = f.Spawn<GameScene>();
        // A share of 0.071 is counted in whole percent, hence the 7 expected below.
        scene.playerAreaPercentage = 0.071f;
        f.Tasks.AreaSingleEvent();
        f.Tasks.FirstPlaceEvent();
        f.Tasks.task2.isGetReward = true;
        f.Tasks.SaveTask(f.Tasks.task2);
        var before = f.All.Select(Fields).ToArray();

        f.Restart(Day1.AddHours(6));

        Assert.Equal(before, f.All.Select(Fields).ToArray());
        Assert.Equal((TaskType.AreaSingle, 7, TaskRewardType.BuildTool, 22),
            (f.Tasks.task1.taskType, f.Tasks.task1.currentCount, f.Tasks.task1.rewardType, f.Tasks.task1.rewardCount));
        Assert.True(f.Tasks.task2.isGetReward);
        // After loading, the slots must point at the same objects as task1 to task3. With separate
        // copies an event would advance one object while another was shown or saved.
        Assert.Same(f.Tasks.task1, f.Tasks.areaSingleTask);
        Assert.Same(f.Tasks.task2, f.Tasks.firstPlaceTask);
        Assert.Same(f.Tasks.task3, f.Tasks.killSingleTask);
        Assert.Null(f.Tasks.killTask);
        // Only the first-place task has reached its target (1 of 1); area stands at 7 of 15 and
        // single-match kills at 0 of 6.
        Assert.Equal(1, f.Tasks.finishedTaskCount);
    }

    // Steps: "kill" the player kills (as the player's kill handling reports it), "hit" a kill by
    // collision, "match" a new match (kill count 0), "area:x" the player's share becomes x,
    // "win" a won match, "revive" a revive.
    public static TheoryData<TaskType, int, string, int> Events => new()
    {
        { TaskType.Kill, 20, "kill kill match kill", 3 },
        { TaskType.Kill, 2, "kill kill kill", 2 },
        { TaskType.Kill, 20, "hit", 1 },
        { TaskType.KillSingle, 8, "kill kill kill kill kill match kill kill kill", 5 },
        { TaskType.KillSingle, 6, "kill kill kill kill kill kill kill kill", 6 },
        { TaskType.KillSingle, 6, "match kill kill match hit hit hit", 3 },
        { TaskType.AreaSingle, 20, "area:0.129", 12 },
        { TaskType.AreaSingle, 20, "area:0.129 match area:0.05", 12 },
        { TaskType.AreaSingle, 15, "area:0.129 area:0.5", 15 },
        { TaskType.AreaSingle, 20, "area:0.0099", 0 },
        { TaskType.FirstPlace, 1, "win win", 1 },
        { TaskType.FirstPlace, 1, "kill hit revive area:0.9", 0 },
        { TaskType.Hit, 5, "kill kill hit", 1 },
        { TaskType.Hit, 3, "hit hit hit hit", 3 },
        { TaskType.Revive, 1, "revive revive", 1 },
        { TaskType.Revive, 1, "win kill", 0 },
    };

    /// <summary>
    /// Plays each step string against a task of the given kind in slot 1. KillSingle and AreaSingle
    /// keep the best value of any one match: five kills, a new match and three more kills leave 5,
    /// and an area of 12% stays when the next match reaches only 5%.
    /// </summary>
    [Theory]
    [MemberData(nameof(Events))]
    public void EachEvent_AdvancesOnlyItsKind_StopsAtTheTarget_AndSavesAtOnce(TaskType kind, int target, string steps, int expected)
    {
        // Takes the first two remaining kinds in enum order. For a kind other than Kill and
        // KillSingle those two are the companions, so "kill" steps do advance them, and 99 keeps
        // them far from their target.
        var others = Enum.GetValues<TaskType>().Where(k => k != kind).Take(2).ToArray();
        // The other two are of kinds the steps hardly touch, so their progress shows stray advances.
        f.Give((kind, target), (others[0], 99), (others[1], 99));
        // Both objects are needed: single-match kills depend on the player's killCount and the
        // area task on the scene's share.
        var (scene, player) = f.SpawnMatch();

        foreach (string step in steps.Split(' '))
        {
            switch (step.Split(':')[0])
            {
                case "kill": player.KillOthers(); break;
                // A collision reports the hit and then the ordinary kill, so one "hit" counts
                // towards Hit, Kill and KillSingle.
                case "hit": f.Tasks.HitEvnet(); player.KillOthers(); break;
                case "match": player.killCount = 0; break;
                // Skips the five characters of "area:" and parses with the invariant culture, so
                // the decimal point reads alike on any machine. The share is cut to whole percent:
                // 0.129 gives 12 and 0.0099 gives 0.
                case "area": scene.playerAreaPercentage = float.Parse(step[5..], System.Globalization.CultureInfo.InvariantCulture); f.Tasks.AreaSingleEvent(); break;
                case "win": f.Tasks.FirstPlaceEvent(); break;
                case "revive": f.Tasks.ReviveEvent(); break;
            }
        }

        Assert.Equal(expected, f.Tasks.task1.currentCount);
        // Reads the file with no save call in between, which proves that the event itself wrote
        // the progress.
        Assert.Equal(expected, f.Saved(1).currentCount);
        // Steps of other kinds may advance the other tasks, but never past what the steps allow.
        Assert.All(f.All, t => Assert.InRange(t.currentCount, 0, t.requestCount));
    }

    /// <summary>
    /// Five collisions and then three plain kills in a new match give Kill 5 + 3 = 8, KillSingle 5
    /// as the better match, and Hit 5. The targets are higher, so no cap hides a wrong count.
    /// </summary>
    [Fact]
    public void AKillByCollision_AdvancesKillKillSingleAndHit()
    {
        f.Give((TaskType.Kill, 30), (TaskType.KillSingle, 8), (TaskType.Hit, 6));
        var (_, player) = f.SpawnMatch();

        for (int i = 0; i < 5; i++) { f.Tasks.HitEvnet(); player.KillOthers(); }
        player.killCount = 0;
        for (int i = 0; i < 3; i++) player.KillOthers();

        Assert.Equal((8, 5, 5), (f.Tasks.task1.currentCount, f.Tasks.task2.currentCount, f.Tasks.task3.currentCount));
        Assert.Equal((8, 5, 5), (f.Saved(1).currentCount, f.Saved(2).currentCount, f.Saved(3).currentCount));
    }

    /// <summary>
    /// Sets up the reasons for an event to be ignored: a finished task, a missing player or match
    /// scene, and a kind not held today.
    /// </summary>
    [Fact]
    public void EventsWithoutTheirTask_OrOutsideAMatch_ChangeAndWriteNothing()
    {
        f.Give((TaskType.Kill, 20), (TaskType.KillSingle, 5), (TaskType.AreaSingle, 15));
        f.Tasks.task1.currentCount = 20;
        f.Tasks.SaveTask(f.Tasks.task1);
        // Taken after the last deliberate save. The short sleep that follows lets a stray write
        // get a later timestamp, which would reveal even a rewrite of identical content.
        var stamps = Enumerable.Range(1, 3).Select(n => File.GetLastWriteTimeUtc(f.PathOf(n))).ToArray();
        Thread.Sleep(20);

        f.Tasks.KillEvent();         // finished
        f.Tasks.killSingleEvent();   // no player
        f.Tasks.AreaSingleEvent();   // no match scene
        f.Tasks.HitEvnet();          // no task of these kinds today
        f.Tasks.ReviveEvent();
        f.Tasks.FirstPlaceEvent();

        Assert.Equal((20, 0, 0), (f.Tasks.task1.currentCount, f.Tasks.task2.currentCount, f.Tasks.task3.currentCount));
        Assert.Equal(stamps, Enumerable.Range(1, 3).Select(n => File.GetLastWriteTimeUtc(f.PathOf(n))));
    }

    /// <summary>
    /// Each entry is the text for Task2.txt, null meaning that the file is deleted, and whether a
    /// copy of it must be kept. Some are broken JSON; others parse but hold values that are
    /// refused, such as a target of 0.
    /// </summary>
    public static TheoryData<string?, bool> BadFiles => new()
    {
        { null, false },                   // missing
        { "", true },
        { "{\"taskType\":1,\"request", true },
        { "[1,2,3]", true },
        { "{\"taskType\":9,\"requestCount\":5}", true },
        { "{\"taskType\":1,\"requestCount\":0,\"currentCount\":0}", true },
        { "{\"taskType\":1,\"requestCount\":5,\"rewardType\":7,\"rewardCount\":400}", true },
    };

    /// <summary>
    /// Damages only the second file and restarts on the same day, so the two good files must load
    /// while the middle task alone is replaced.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AnUnusableTaskFile_IsLoggedAndDrawnAgain_WithoutTouchingTheOthers(string? text, bool keepsACopy)
    {
        f.Give((TaskType.Kill, 20), (TaskType.Hit, 5), (TaskType.Revive, 1));
        f.Tasks.KillEvent();
        f.Tasks.HitEvnet();
        string? file1 = f.FileText(1);
        string? file3 = f.FileText(3);
        // Must come after Give and the events, since those save the files and would overwrite the
        // damage.
        if (text is null) File.Delete(f.PathOf(2));
        else File.WriteAllText(f.PathOf(2), text);

        f.Restart(Day1.AddHours(2));

        Assert.True(f.Logged("Task2.txt holds no usable task"));
        Assert.Equal((TaskType.Kill, 1), (f.Tasks.task1.taskType, f.Tasks.task1.currentCount));
        Assert.Equal(TaskType.Revive, f.Tasks.task3.taskType);
        Assert.Equal(file1, f.FileText(1));
        Assert.Equal(file3, f.FileText(3));

        var redrawn = f.Tasks.task2;
        // The replacement may not repeat a kind that task1 or task3 already holds, or two tasks
        // would compete for one slot.
        Assert.DoesNotContain(redrawn.taskType, new[] { TaskType.Kill, TaskType.Revive });
        Assert.Equal((0, false), (redrawn.currentCount, redrawn.isGetReward));
        Assert.Same(redrawn, SlotOf(f.Tasks, redrawn.taskType));
        Assert.Equal(Fields(redrawn), Fields(f.Saved(2)));
        // The rejected text is kept beside the new file under an added ".unreadable" ending; a
        // missing file leaves nothing to keep.
        Assert.Equal(keepsACopy, File.Exists(f.PathOf(2) + ".unreadable"));
        if (keepsACopy) Assert.Equal(text, File.ReadAllText(f.PathOf(2) + ".unreadable"));
        // Replacing one task does not count as a new day's draw, so the creation time stays and
        // the chest and the other tasks are not reset.
        Assert.Equal(Day1, f.Data.createTaskTime);
    }

    /// <summary>
    /// Writes three files by hand, each with a different irregularity, and restarts within the day
    /// so that they are read rather than drawn over.
    /// </summary>
    [Fact]
    public void ReadingATaskFile_TakesMissingMembersAsZero_ClampsProgress_AndRedrawsADuplicateKind()
    {
        // Leaves out the reward and collected members and adds an unknown one. The missing members
        // must read as zero, giving Money, 0 and false, and "extra" must do no harm.
        File.WriteAllText(f.PathOf(1), "{\"taskType\":1,\"requestCount\":6,\"currentCount\":2,\"extra\":\"x\"}");
        File.WriteAllText(f.PathOf(2), "{\"name\":\"Other\",\"hideFlags\":3,\"taskType\":0,\"requestCount\":25,\"currentCount\":99,\"rewardType\":1,\"rewardCount\":20,\"isGetReward\":true}");
        // Well formed in itself, but kind 1 is already taken by the first file. Files are settled
        // in order, so the third one gives way.
        File.WriteAllText(f.PathOf(3), "{\"taskType\":1,\"requestCount\":4,\"currentCount\":1,\"rewardType\":0,\"rewardCount\":300}");

        f.Restart(Day1.AddHours(1));

        Assert.Equal((TaskType.KillSingle, 6, 2, TaskRewardType.Money, 0, false), Fields(f.Tasks.task1));
        // Progress of 99 is cut to the target of 25, which leaves the task finished, and its
        // collected flag is kept.
        Assert.Equal((TaskType.Kill, 25, 25, TaskRewardType.BuildTool, 20, true), Fields(f.Tasks.task2));
        // The name stored in the file was "Other"; the task keeps the name that belongs to its
        // slot.
        Assert.Equal("Task2", f.Tasks.task2.name);
        Assert.True(f.Logged("progress 99 of 25 read as 25"));
        Assert.True(f.Logged("Task3.txt holds a second KillSingle task"));
        Assert.DoesNotContain(f.Tasks.task3.taskType, new[] { TaskType.Kill, TaskType.KillSingle });
        Assert.Equal(0, f.Tasks.task3.currentCount);
        Assert.Same(f.Tasks.task1, f.Tasks.killSingleTask);
        Assert.Matches(new Regex("^\\{\"name\":\"Task3\",\"hideFlags\":0,"), f.FileText(3));
    }
}
