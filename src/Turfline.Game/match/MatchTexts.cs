using System.Globalization;

namespace Turfline.Game;

/// <summary>
/// The match's texts that the dictionaries do not hold (numbers with words, the countdown, the
/// causes of death, the panels' own words), chosen by language. A language without its own text
/// uses the English one.
/// </summary>
public static class MatchTexts
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The start countdown for the seconds left: 2.4 s reads as 3.</summary>
    public static string Countdown(LanguageType language, float time) => CountdownNumber(language, (int)time + 1);

    /// <summary>The countdown text for the number n: "Start in 3 s".</summary>
    public static string CountdownNumber(LanguageType language, int n)
    {
        return language switch
        {
            LanguageType.Chinese => n.ToString(Inv) + "秒后开始游戏",
            LanguageType.Portuguese => "Começa em " + n.ToString(Inv) + " s",
            LanguageType.Indonesian => "Mulai dalam " + n.ToString(Inv) + " detik",
            LanguageType.Arabic => "تبدأ بعد " + n.ToString(Inv) + " ث",
            _ => "Start in " + n.ToString(Inv) + " s",
        };
    }

    /// <summary>The revive offer's question, saying what happened: the dictionary's "your trail was
    /// cut" for a cut by another, its own words for a run into one's own trail.</summary>
    public static string ReviveTip(LanguageType language, LanguageDictionary dic)
    {
        if (PlayerManager.instance is not { isKillSelf: true, thisCauseOfDeath: Character.CauseOfDeath.Trail }) return dic.reviveTip;
        return language switch
        {
            LanguageType.Chinese => "你撞上了自己的轨迹！要复活继续游戏吗？",
            LanguageType.Arabic => "اصطدمت بأثرك! هل تريد الإحياء ومتابعة اللعب؟",
            LanguageType.Portuguese => "Você bateu no próprio rastro! Ressuscitar e continuar jogando?",
            LanguageType.Indonesian => "Kamu menabrak jejakmu sendiri! Bangkit dan lanjutkan bermain?",
            _ => "You ran into your own trail! Revive and keep playing?",
        };
    }

    /// <summary>The word that ends the countdown.</summary>
    public static string Go(LanguageType language) => language switch
    {
        LanguageType.Chinese => "开始!",
        LanguageType.Portuguese => "Já!",
        LanguageType.Indonesian => "Mulai!",
        LanguageType.Arabic => "انطلق!",
        _ => "GO!",
    };

    /// <summary>Whole seconds as minutes and seconds, "mm:ss"; a negative count reads as 00:00.</summary>
    public static string Clock(int seconds)
    {
        if (seconds < 0) seconds = 0;
        if (seconds >= Clocks.Length) return FormatClock(seconds);
        return Clocks[seconds] ??= FormatClock(seconds);
    }

    /// <summary>Makes the clock texts up to the given second ahead of play, so the running clock
    /// (written every frame) makes none.</summary>
    public static void PrepareClock(int upToSeconds)
    {
        for (int s = Math.Min(upToSeconds, Clocks.Length - 1); s >= 0; s--) Clocks[s] ??= FormatClock(s);
    }

    // An hour and a half of clock texts, made as they are first needed.
    static readonly string?[] Clocks = new string?[90 * 60];

    static string FormatClock(int seconds)
        => (seconds / 60).ToString(Inv).PadLeft(2, '0') + ":" + (seconds % 60).ToString(Inv).PadLeft(2, '0');

    /// <summary>The result score line; the size markup needs a text with rich text on.</summary>
    public static string Score(LanguageType language, int score) => language switch
    {
        LanguageType.Indonesian => "<size=45>Skor permainan:" + score.ToString(Inv) + "</size>",
        LanguageType.Portuguese => "<size=45>Pontuação do jogo:" + score.ToString(Inv) + "</size>",
        LanguageType.Chinese => "游戏分数：" + score.ToString(Inv),
        LanguageType.Arabic => "نتيجة اللعبة: " + score.ToString(Inv),
        _ => "Game Score:" + score.ToString(Inv),
    };

    /// <summary>Money earned by a score: 15 % in single precision, ties to the even whole number.</summary>
    public static int Money(int score) => (int)MathF.Round(score * 0.15f, MidpointRounding.ToEven);

    public static string KillLabel(LanguageType language) => language switch
    {
        LanguageType.Chinese => "击杀：",
        LanguageType.Portuguese => "Mate:",
        LanguageType.Indonesian => "Bunuh:",
        LanguageType.Arabic => "القتلى: ",
        _ => "Kill:",
    };

    public static string TerritoryLabel(LanguageType language) => language switch
    {
        LanguageType.Chinese => "领土：",
        LanguageType.Portuguese => "Território：",
        LanguageType.Indonesian => "Wilayah：",
        LanguageType.Arabic => "الأرض: ",
        _ => "Territory:",
    };

    /// <summary>A territory as a share of the arena in percent, two decimals: "12.50".</summary>
    public static string Share(float area, float sceneAreaSize)
    {
        float share = area * 100f / sceneAreaSize;
        return share.ToString("0.00", Inv);
    }

    /// <summary>One row of the ranking board: "1- 12.50%Aki".</summary>
    public static string RankingRow(int place, float area, float sceneAreaSize, string name)
        => Engine.Text.BidiLayout.FollowWithIsolated(place.ToString(Inv) + "- " + Share(area, sceneAreaSize) + "%", name);

    /// <summary>The floating change tip for a change of x of the arena: "+ 1.50 %"; null when |x| &lt; 0.0001.</summary>
    public static string? ChangeTip(float x)
    {
        if (MathF.Abs(x) < 0.0001f) return null;
        return x > 0f
            ? "+ " + (x * 100f).ToString("0.00", Inv) + " %"
            : "- " + (-x * 100f).ToString("0.00", Inv) + " %";
    }

    /// <summary>The sentence for a cause of death; null for <see cref="Character.CauseOfDeath.Null"/> or an unknown cause.</summary>
    public static string? CauseOfDeath(LanguageType language, Character.CauseOfDeath cause, bool isKillSelf, string killerName)
    {
        string name = killerName ?? "";
        switch (cause)
        {
            case Character.CauseOfDeath.Trail when isKillSelf:
                return language switch
                {
                    LanguageType.Chinese => "死亡原因:碰到自己的轨迹",
                    LanguageType.Portuguese => "Causa da morte: Acertar o próprio rastro do jogador",
                    LanguageType.Indonesian => "Penyebab kematian: Pukul jejak pemain sendiri",
                    LanguageType.Arabic => "سبب الموت: اصطدمت بأثرك",
                    _ => "Cause of death: Hit player's own trail",
                };
            case Character.CauseOfDeath.Trail:
                return language switch
                {
                    LanguageType.Chinese => "死亡原因:被【" + name + "】碰到轨迹",
                    LanguageType.Portuguese => "Causa da morte: Trilha foi atingida por【" + name + "】",
                    LanguageType.Indonesian => "Penyebab kematian: Jejak terkena【" + name + "】",
                    LanguageType.Arabic => "سبب الموت: قطع【" + name + "】أثرك",
                    _ => "Cause of death: Trail was hit by 【" + name + "】",
                };
            case Character.CauseOfDeath.Hit:
                return language switch
                {
                    LanguageType.Chinese => "死亡原因:在与【" + name + "】的相撞中失败",
                    LanguageType.Portuguese => "Causa da morte: Falha ao colidir com【" + name + "】",
                    LanguageType.Indonesian => "Penyebab kematian: Gagal bertabrakan dengan【" + name + "】",
                    LanguageType.Arabic => "سبب الموت: خسرت التصادم مع【" + name + "】",
                    _ => "Cause of death: Failed to collide with 【" + name + "】",
                };
            case Character.CauseOfDeath.Surround:
                return language switch
                {
                    LanguageType.Chinese => "死亡原因:被【" + name + "】包围",
                    LanguageType.Portuguese => "Causa da morte: Cercado por【" + name + "】",
                    LanguageType.Indonesian => "Penyebab kematian: Dikelilingi oleh【" + name + "】",
                    LanguageType.Arabic => "سبب الموت: حاصرك【" + name + "】",
                    _ => "Cause of death: Surrounded by 【" + name + "】",
                };
            case Character.CauseOfDeath.Out:
                return language switch
                {
                    LanguageType.Chinese => "死亡原因:出界",
                    LanguageType.Portuguese => "Causa da morte: Fora dos limites",
                    LanguageType.Indonesian => "Penyebab kematian: Di luar batas",
                    LanguageType.Arabic => "سبب الموت: خرجت من الحدود",
                    _ => "Cause of death:Out of bounds",
                };
            default:
                return null;
        }
    }

    // ---- the panels' own words -------------------------------------------------------------

    public static string Paused(LanguageType language) => language switch
    {
        LanguageType.Chinese => "暂停",
        LanguageType.Portuguese => "Pausado",
        LanguageType.Indonesian => "Jeda",
        LanguageType.Arabic => "إيقاف مؤقت",
        _ => "Paused",
    };

    public static string Continue(LanguageType language) => language switch
    {
        LanguageType.Chinese => "继续游戏",
        LanguageType.Portuguese => "Continuar",
        LanguageType.Indonesian => "Lanjutkan",
        LanguageType.Arabic => "متابعة",
        _ => "Continue",
    };

    public static string BackToMenu(LanguageType language) => language switch
    {
        LanguageType.Chinese => "主菜单",
        LanguageType.Portuguese => "Menu",
        LanguageType.Indonesian => "Menu",
        LanguageType.Arabic => "القائمة",
        _ => "Menu",
    };

    public static string Replay(LanguageType language) => language switch
    {
        LanguageType.Chinese => "再来一局",
        LanguageType.Portuguese => "Jogar de novo",
        LanguageType.Indonesian => "Main lagi",
        LanguageType.Arabic => "إعادة",
        _ => "Replay",
    };

    public static string Ranking(LanguageType language) => language switch
    {
        LanguageType.Chinese => "排行榜",
        LanguageType.Portuguese => "Classificação",
        LanguageType.Indonesian => "Peringkat",
        LanguageType.Arabic => "الترتيب",
        _ => "Ranking",
    };
}
