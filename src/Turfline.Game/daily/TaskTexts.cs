using System.Globalization;

namespace Turfline.Game;

/// <summary>
/// The task descriptions and the progress prefix by language, exactly as the game writes them
/// (the uneven spacing of some languages included). A language without its own texts (one of
/// the seven that can only come back from the store) uses the English ones, so a row never
/// stays blank.
/// </summary>
public static class TaskTexts
{
    // (before, after) the target; a null "after" marks a fixed text that ignores the target.
    static readonly Dictionary<LanguageType, Dictionary<TaskType, (string before, string? after)>> descriptions = new()
    {
        [LanguageType.English] = English(),
        [LanguageType.Arabic] = new()
        {
            [TaskType.Kill] = ("اقتل ", " شخصيات"),
            [TaskType.KillSingle] = ("اقتل ", " شخصيات في مباراة واحدة"),
            [TaskType.FirstPlace] = ("فز بمباراة واحدة", null),
            [TaskType.AreaSingle] = ("استحوذ على ", "% من الأرض في مباراة واحدة"),
            [TaskType.Hit] = ("اقتل ", " شخصيات بالاصطدام"),
            [TaskType.Revive] = ("انهض من جديد ", " مرات"),
        },
        [LanguageType.Chinese] = new()
        {
            [TaskType.Kill] = ("击杀", "个角色"),
            [TaskType.KillSingle] = ("单局游戏击杀", "个角色"),
            [TaskType.FirstPlace] = ("获得", "次胜利"),
            [TaskType.AreaSingle] = ("单局游戏圈", "%的地盘"),
            [TaskType.Hit] = ("相撞的方式击杀", "个角色"),
            [TaskType.Revive] = ("复活", "次"),
        },
        [LanguageType.Portuguese] = new()
        {
            [TaskType.Kill] = ("Mate ", " personagens"),
            [TaskType.KillSingle] = ("Mate ", " personagens em um jogo"),
            [TaskType.FirstPlace] = ("O jogo ganha uma vez", null),
            [TaskType.AreaSingle] = ("", "% do território de um círculo de jogo"),
            [TaskType.Hit] = ("Mate ", " personagens colidindo"),
            [TaskType.Revive] = ("Ressuscite ", " vezes"),
        },
        [LanguageType.Indonesian] = new()
        {
            [TaskType.Kill] = ("Bunuh", " karakter"),
            [TaskType.KillSingle] = ("Bunuh", " karakter dalam satu game"),
            [TaskType.FirstPlace] = ("Permainan menang sekali", null),
            [TaskType.AreaSingle] = ("Lingkari ", "% wilayah dalam satu pertandingan"),
            [TaskType.Hit] = ("Bunuh ", "karakter dengan dampak"),
            [TaskType.Revive] = ("Kebangkitan ", " kali"),
        },
    };

    static Dictionary<TaskType, (string, string?)> English() => new()
    {
        [TaskType.Kill] = ("Kill ", " characters"),
        [TaskType.KillSingle] = ("Kill ", " characters in one game"),
        [TaskType.FirstPlace] = ("The game wins once", null),
        [TaskType.AreaSingle] = ("Circle ", "% territory in one game"),
        [TaskType.Hit] = ("Kill ", " characters with impact"),
        [TaskType.Revive] = ("Resurrect ", " times"),
    };

    static readonly Dictionary<LanguageType, string> prefixes = new()
    {
        [LanguageType.English] = "Process:",
        [LanguageType.Arabic] = "التقدم:",
        [LanguageType.Chinese] = "进度:",
        [LanguageType.Portuguese] = "Processo:",
        [LanguageType.Indonesian] = "Proses:",
    };

    /// <summary>The description of a task of <paramref name="kind"/> with target <paramref name="n"/>; null for an unknown kind.</summary>
    public static string? Description(TaskType kind, int n, LanguageType language)
    {
        var table = descriptions.GetValueOrDefault(language) ?? descriptions[LanguageType.English];
        if (!table.TryGetValue(kind, out var parts)) return null;
        return parts.after is null ? parts.before : parts.before + n.ToString(CultureInfo.InvariantCulture) + parts.after;
    }

    /// <summary>The progress prefix of the language.</summary>
    public static string ProcessPrefix(LanguageType language) => prefixes.GetValueOrDefault(language) ?? prefixes[LanguageType.English];

    /// <summary>"Process:3 / 20", or "Process:7% / 15%" for a share of the arena.</summary>
    public static string Progress(string prefix, TaskDictionary task)
    {
        string cur = task.currentCount.ToString(CultureInfo.InvariantCulture);
        string req = task.requestCount.ToString(CultureInfo.InvariantCulture);
        return task.taskType == TaskType.AreaSingle ? prefix + cur + "% / " + req + "%" : prefix + cur + " / " + req;
    }
}
