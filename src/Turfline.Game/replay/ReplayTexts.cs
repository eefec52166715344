/*
 * Turns a language, and sometimes a recorded value, into the text shown by the replay list and the
 * watch bar. It keeps no changing state: each text is picked by a switch whose last arm is
 * English, so a language without an arm never throws. Arena and Mode first interpret text taken
 * from the replay file, while Score, Rank and Follow insert theirs unchanged. Speed and Time take
 * no language and format numbers the same way everywhere.
 */
using System.Globalization;

namespace Turfline.Game;

/// <summary>The replay panels' words, by language (English for a language without its own).</summary>
public static class ReplayTexts
{
    /// <summary>
    /// Keeps digits and the decimal point independent of the machine's culture, which may differ
    /// from the game's language.
    /// </summary>
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static string Replays(LanguageType l) => l switch
    {
        LanguageType.Chinese => "回放",
        LanguageType.Arabic => "إعادة المباريات",
        LanguageType.Portuguese => "Replays",
        LanguageType.Indonesian => "Tayangan ulang",
        _ => "Replays",
    };

    public static string Watch(LanguageType l) => l switch
    {
        LanguageType.Chinese => "观看",
        LanguageType.Arabic => "شاهد",
        LanguageType.Portuguese => "Assistir",
        LanguageType.Indonesian => "Tonton",
        _ => "Watch",
    };

    public static string WatchAgain(LanguageType l) => l switch
    {
        LanguageType.Chinese => "再看一遍",
        LanguageType.Arabic => "شاهد مرة أخرى",
        LanguageType.Portuguese => "Ver de novo",
        LanguageType.Indonesian => "Tonton lagi",
        _ => "Watch again",
    };

    public static string Delete(LanguageType l) => l switch
    {
        LanguageType.Chinese => "删除",
        LanguageType.Arabic => "احذف",
        LanguageType.Portuguese => "Apagar",
        LanguageType.Indonesian => "Hapus",
        _ => "Delete",
    };

    /// <summary>
    /// ReplaysPanel.Refresh shows this in its message line only when the folder lists no files;
    /// otherwise that line starts empty and is free for a refusal.
    /// </summary>
    public static string None(LanguageType l) => l switch
    {
        LanguageType.Chinese => "还没有回放：每场比赛都会保存在这里。",
        LanguageType.Arabic => "لا توجد إعادات بعد: كل مباراة تُحفظ هنا.",
        LanguageType.Portuguese => "Nenhum replay ainda: cada partida é guardada aqui.",
        LanguageType.Indonesian => "Belum ada tayangan ulang: setiap pertandingan disimpan di sini.",
        _ => "No replays yet: every match you play is kept here.",
    };

    /// <summary>A replay that cannot be played: the reason itself is the file's one line.</summary>
    public static string Refused(LanguageType l) => l switch
    {
        LanguageType.Chinese => "无法播放此回放：",
        LanguageType.Arabic => "لا يمكن تشغيل هذه الإعادة: ",
        LanguageType.Portuguese => "Este replay não pode ser visto: ",
        LanguageType.Indonesian => "Tayangan ulang ini tidak bisa diputar: ",
        _ => "This replay cannot be played: ",
    };

    /// <summary>
    /// Matches on two things at once: whether the mode is the endless one, and the language. Any
    /// other mode text, an empty one included, reads as timed. The (true, _) arm is needed for
    /// endless matches in the remaining languages, which would otherwise fall to the last arm and
    /// say "Timed".
    /// </summary>
    public static string Mode(LanguageType l, string mode) => (mode == nameof(GameMode.endlessMode), l) switch
    {
        (true, LanguageType.Chinese) => "无尽",
        (true, LanguageType.Arabic) => "بلا نهاية",
        (true, LanguageType.Portuguese) => "Sem fim",
        (true, LanguageType.Indonesian) => "Tanpa akhir",
        (true, _) => "Endless",
        (false, LanguageType.Chinese) => "限时",
        (false, LanguageType.Arabic) => "موقوت",
        (false, LanguageType.Portuguese) => "Cronometrado",
        (false, LanguageType.Indonesian) => "Berwaktu",
        _ => "Timed",
    };

    public static string Arena(LanguageType l, string scene)
    {
        // Only the part after the arena prefix is shown, so the prefix followed by "3" gives
        // "Arena 3". A name without the prefix is shown whole, so an unexpected scene can still be
        // recognised in the list.
        string n = scene.StartsWith(SceneNames.ArenaPrefix, StringComparison.Ordinal) ? scene[SceneNames.ArenaPrefix.Length..] : scene;
        return l switch
        {
            LanguageType.Chinese => "竞技场 " + n,
            LanguageType.Arabic => "الساحة " + n,
            LanguageType.Portuguese => "Arena " + n,
            LanguageType.Indonesian => "Arena " + n,
            _ => "Arena " + n,
        };
    }

    /// <summary>
    /// The score stays text and is never parsed, so whatever the file holds appears as it is;
    /// ReplaysPanel.Describe passes "0" when there is none.
    /// </summary>
    public static string Score(LanguageType l, string score) => l switch
    {
        LanguageType.Chinese => "分数 " + score,
        LanguageType.Arabic => "النتيجة " + score,
        LanguageType.Portuguese => "Pontos " + score,
        LanguageType.Indonesian => "Skor " + score,
        _ => "Score " + score,
    };

    /// <summary>
    /// The place stands after, before or inside the words depending on the language, so each arm
    /// builds its whole phrase. A replay without a rank arrives as "-" and reads "Rank -".
    /// </summary>
    public static string Rank(LanguageType l, string rank) => l switch
    {
        LanguageType.Chinese => "第" + rank + "名",
        LanguageType.Arabic => "المركز " + rank,
        LanguageType.Portuguese => rank + "º lugar",
        LanguageType.Indonesian => "Peringkat " + rank,
        _ => "Rank " + rank,
    };

    public static string Pause(LanguageType l) => l switch
    {
        LanguageType.Chinese => "暂停",
        LanguageType.Arabic => "إيقاف",
        LanguageType.Portuguese => "Pausar",
        LanguageType.Indonesian => "Jeda",
        _ => "Pause",
    };

    public static string Play(LanguageType l) => l switch
    {
        LanguageType.Chinese => "播放",
        LanguageType.Arabic => "تشغيل",
        LanguageType.Portuguese => "Continuar",
        LanguageType.Indonesian => "Putar",
        _ => "Play",
    };

    /// <summary>Whose view the camera follows: the player, or a named character.</summary>
    public static string Follow(LanguageType l, string name) => l switch
    {
        LanguageType.Chinese => "镜头：" + name,
        LanguageType.Arabic => "الكاميرا: " + name,
        LanguageType.Portuguese => "Câmera: " + name,
        LanguageType.Indonesian => "Kamera: " + name,
        _ => "Camera: " + name,
    };

    public static string Close(LanguageType l) => l switch
    {
        LanguageType.Chinese => "返回",
        LanguageType.Arabic => "رجوع",
        LanguageType.Portuguese => "Voltar",
        LanguageType.Indonesian => "Kembali",
        _ => "Back",
    };

    /// <summary>
    /// The format drops needless decimals, so the speeds in ReplayWatch read 0.5×, 1×, 2× and 4×.
    /// </summary>
    public static string Speed(float speed) => speed.ToString("0.##", Inv) + "×";

    /// <summary>Playback time against the whole, "m:ss / m:ss".</summary>
    public static string Time(float seconds, float total) => Clock(seconds) + " / " + Clock(total);

    /// <summary>
    /// Minutes are not carried into hours: 3725 seconds give 62:05.
    /// </summary>
    static string Clock(float s)
    {
        // The cast cuts off the fraction, so 75.9 shows as 1:15 and a second counts only once it
        // is complete. Negative times are held at 0, which keeps a minus sign out of both parts.
        int t = Math.Max(0, (int)s);
        // Without the padding 65 seconds would read 1:5 instead of 1:05.
        return (t / 60).ToString(Inv) + ":" + (t % 60).ToString(Inv).PadLeft(2, '0');
    }
}
