using System.Globalization;

namespace Turfline.Game;

/// <summary>
/// Words that help a new player find their way and that the dictionaries do not hold: the quit
/// question, what each mode means, the first match's steering hint, the result's figures.
/// Every language has its own.
/// </summary>
public static class GuideTexts
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static string QuitQuestion(LanguageType language) => language switch
    {
        LanguageType.Chinese => "要退出游戏吗？",
        LanguageType.Arabic => "هل تريد الخروج من اللعبة؟",
        LanguageType.Portuguese => "Sair do jogo?",
        LanguageType.Indonesian => "Keluar dari permainan?",
        _ => "Leave the game?",
    };

    public static string Quit(LanguageType language) => language switch
    {
        LanguageType.Chinese => "退出",
        LanguageType.Arabic => "خروج",
        LanguageType.Portuguese => "Sair",
        LanguageType.Indonesian => "Keluar",
        _ => "Quit",
    };

    /// <summary>An ad button's label when no ad came: pressing it loads again.</summary>
    public static string NoAdRetry(LanguageType language) => language switch
    {
        LanguageType.Chinese => "暂无广告，重试",
        LanguageType.Arabic => "لا إعلان، أعد المحاولة",
        LanguageType.Portuguese => "Sem anúncio, tentar",
        LanguageType.Indonesian => "Tak ada iklan, ulangi",
        _ => "No ad, try again",
    };

    public static string Stay(LanguageType language) => language switch
    {
        LanguageType.Chinese => "继续玩",
        LanguageType.Arabic => "البقاء",
        LanguageType.Portuguese => "Ficar",
        LanguageType.Indonesian => "Tetap main",
        _ => "Stay",
    };

    /// <summary>What the mode is, in a word or two, under its button's name.</summary>
    public static string ModeMeaning(LanguageType language, GameMode mode) => (mode, language) switch
    {
        (GameMode.timingMode, LanguageType.Chinese) => "与时间赛跑",
        (GameMode.timingMode, LanguageType.Arabic) => "سباق مع الوقت",
        (GameMode.timingMode, LanguageType.Portuguese) => "contra o relógio",
        (GameMode.timingMode, LanguageType.Indonesian) => "lawan waktu",
        (GameMode.timingMode, _) => "race the clock",
        (_, LanguageType.Chinese) => "不限时间",
        (_, LanguageType.Arabic) => "بلا حد زمني",
        (_, LanguageType.Portuguese) => "sem limite de tempo",
        (_, LanguageType.Indonesian) => "tanpa batas waktu",
        _ => "no time limit",
    };

    /// <summary>The steering hint, naming the keys the player has bound (W A S D unless rebound).</summary>
    public static string SteerHint(LanguageType language) => SteerHint(language, SteerKeys());

    /// <summary>The steering hint around the given key names.</summary>
    public static string SteerHint(LanguageType language, string keys) => language switch
    {
        LanguageType.Chinese => $"拖动鼠标来转向，或用 {keys} / 方向键",
        LanguageType.Arabic => $"اسحب بالفأرة للتوجيه، أو استخدم {keys} أو مفاتيح الأسهم",
        LanguageType.Portuguese => $"Arraste para virar, ou use {keys} / as setas",
        LanguageType.Indonesian => $"Seret untuk berbelok, atau pakai {keys} / tombol panah",
        _ => $"Drag to steer, or use {keys} / the arrow keys",
    };

    /// <summary>The bound steering keys in the order players know them: up, left, down, right.</summary>
    public static string SteerKeys() => string.Join(" ",
        new[] { Controls.Action.steerUp, Controls.Action.steerLeft, Controls.Action.steerDown, Controls.Action.steerRight }
            .Select(a => AccessTexts.KeyName(Controls.Get(a, pad: false))));

    /// <summary>The result's figures: place (0 when out of the ranking), kills and territory share in percent.</summary>
    public static string ResultFigures(LanguageType language, int rank, int kills, string share)
    {
        string place = rank > 0 ? "#" + rank.ToString(Inv) : "—";
        string k = kills.ToString(Inv);
        return language switch
        {
            LanguageType.Chinese => $"名次 {place}   击杀 {k}   领土 {share}%",
            LanguageType.Arabic => $"المركز {place}   القتلى {k}   الأرض {share}%",
            LanguageType.Portuguese => $"Posição {place}   Abates {k}   Território {share}%",
            LanguageType.Indonesian => $"Peringkat {place}   Kalahkan {k}   Wilayah {share}%",
            _ => $"Rank {place}   Kills {k}   Territory {share}%",
        };
    }
}
