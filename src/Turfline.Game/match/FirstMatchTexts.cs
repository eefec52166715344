/*
 * Supplies the wording of the first-match hints as pure lookups: the methods keep no state, so the
 * same arguments give the same line and they can be called in any order. Each picks its text by
 * language, and a language without an arm of its own falls back to English. The line about the
 * edge also depends on the mode: its arms for a timed match come first and end in a catch-all, so
 * the arms after them are reached only when the match is endless. The advice on a death is chosen
 * by cause before language, and FirstMatchGuide puts it under the result of a short match.
 */
namespace Turfline.Game;

/// <summary>
/// What the first matches teach, in every language: the goal and the edge while the match runs,
/// and, when one ends within seconds, why it ended.
/// </summary>
public static class FirstMatchTexts
{
    /// <summary>The goal in a line.</summary>
    public static string Goal(LanguageType language) => language switch
    {
        LanguageType.Chinese => "离开你的领地，画一个圈，回到领地就能占领它",
        LanguageType.Arabic => "اخرج من أرضك، ارسم حلقة، ثم عد إليها لتأخذها",
        LanguageType.Portuguese => "Saia da sua área, desenhe um laço e volte para tomá-lo",
        LanguageType.Indonesian => "Keluar dari wilayahmu, buat lingkaran, lalu pulang untuk merebutnya",
        _ => "Leave your land, draw a loop, come home to take it",
    };

    /// <summary>The edge, and how the mode is won.</summary>
    public static string EdgeAndWin(LanguageType language, bool endless) => (endless, language) switch
    {
        (false, LanguageType.Chinese) => "边缘会致命！时间结束时领地最大者获胜",
        (false, LanguageType.Arabic) => "الحافة تقتل! يفوز صاحب أكبر أرض عند انتهاء الوقت",
        (false, LanguageType.Portuguese) => "A borda mata! Vence quem tiver mais área quando o tempo acabar",
        (false, LanguageType.Indonesian) => "Tepi arena mematikan! Wilayah terluas saat waktu habis menang",
        (false, _) => "The edge kills! The most land when the clock runs out wins",
        (_, LanguageType.Chinese) => "边缘会致命！尽可能扩大你的领地",
        (_, LanguageType.Arabic) => "الحافة تقتل! كبّر أرضك قدر ما تستطيع",
        (_, LanguageType.Portuguese) => "A borda mata! Cresça o máximo que puder",
        (_, LanguageType.Indonesian) => "Tepi arena mematikan! Perluas wilayahmu sebesar mungkin",
        _ => "The edge kills! Grow as big as you can",
    };

    /// <summary>Why a quick match ended, as advice; null for a death with no cause.</summary>
    public static string? Why(LanguageType language, Character.CauseOfDeath cause, bool ownTrail)
    {
        // Must run before the switch below, whose Trail arm blames an enemy and does not look at
        // ownTrail. The flag counts only together with Trail; with another cause it is ignored.
        // FirstMatchGuide passes true when the killer's name is the player's own or empty. So
        // Trail with true in Portuguese returns "Você bateu no próprio rastro...", while Trail
        // with false goes on to the switch and gets the line about an enemy cutting the trail.
        if (cause == Character.CauseOfDeath.Trail && ownTrail)
            return language switch
            {
                LanguageType.Chinese => "你撞上了自己的尾迹。回家时不要穿过它。",
                LanguageType.Arabic => "اصطدمت بأثرك. عد إلى أرضك دون أن تعبره.",
                LanguageType.Portuguese => "Você bateu no próprio rastro. Volte para casa sem cruzá-lo.",
                LanguageType.Indonesian => "Kamu menabrak jejakmu sendiri. Pulanglah tanpa melintasinya.",
                _ => "You ran into your own trail. Come home without crossing it.",
            };
        // The cause alone decides whether there is advice, since each inner switch ends in an
        // English default. A cause without an arm, such as Null, gives null, and ShowLesson then
        // returns before it activates the lesson; as it has already set lessonShown, it does not
        // ask again in that match. A cause added to the enum compiles without an arm here and
        // simply shows no lesson.
        return cause switch
        {
            Character.CauseOfDeath.Out => language switch
            {
                LanguageType.Chinese => "你跑出了场地：条纹边缘不是墙。到达之前就要转向。",
                LanguageType.Arabic => "خرجت من حافة الساحة: الحافة المخططة ليست جداراً. استدر قبل أن تصلها.",
                LanguageType.Portuguese => "Você saiu pela borda: a faixa listrada não é uma parede. Vire antes de chegar nela.",
                LanguageType.Indonesian => "Kamu keluar dari tepi arena: garis belang itu bukan dinding. Berbeloklah sebelum sampai.",
                _ => "You ran off the edge: the striped rim is not a wall. Turn before you reach it.",
            },
            Character.CauseOfDeath.Trail => language switch
            {
                LanguageType.Chinese => "你在外面时，敌人切断了你的尾迹。把圈画小一点，早点回家。",
                LanguageType.Arabic => "قطع عدو أثرك وأنت خارج أرضك. اجعل حلقاتك قصيرة وعد سريعاً.",
                LanguageType.Portuguese => "Um inimigo cortou seu rastro enquanto você estava fora. Faça laços curtos e volte logo.",
                LanguageType.Indonesian => "Musuh memotong jejakmu saat kamu di luar. Buat lingkaran kecil dan cepat pulang.",
                _ => "An enemy crossed your trail while you were out. Keep your loops short and come home.",
            },
            Character.CauseOfDeath.Hit => language switch
            {
                LanguageType.Chinese => "一个更大的玩家撞到了你。远离比你大的玩家。",
                LanguageType.Arabic => "اصطدم بك لاعب أكبر منك. ابتعد عن الأكبر منك.",
                LanguageType.Portuguese => "Um jogador maior bateu em você. Fique longe dos maiores.",
                LanguageType.Indonesian => "Pemain yang lebih besar menabrakmu. Jauhi pemain yang lebih besar.",
                _ => "A bigger player ran into you. Keep clear of bigger ones.",
            },
            Character.CauseOfDeath.Surround => language switch
            {
                LanguageType.Chinese => "敌人的圈把你包围了。待在自己领地附近。",
                LanguageType.Arabic => "أغلق عدو حلقته حولك. ابقَ قرب أرضك.",
                LanguageType.Portuguese => "O laço de um inimigo fechou em volta de você. Fique perto da sua área.",
                LanguageType.Indonesian => "Lingkaran musuh menutup di sekelilingmu. Tetaplah dekat wilayahmu.",
                _ => "An enemy's loop closed around you. Stay near your land.",
            },
            _ => null,
        };
    }
}
