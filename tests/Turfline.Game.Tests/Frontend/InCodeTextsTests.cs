/*
 * Checks a table of named functions that each take a language and return a text. The test calls
 * each one for English first, then for the languages in Others, and gathers the blank or
 * untranslated results into one list, so a single run reports them together. A result equal to the
 * English one is let through only if its name and language are listed in SharedWords. A text
 * without a row in the table is not checked, so a new one needs its own row.
 */
using Turfline.Game.Ads;

namespace Turfline.Game.Tests.Data;

// The texts chosen in code (not in the dictionaries) that the menu, the panels and the match show:
// each of the game's five languages has its own, so none silently falls back to English.
public class InCodeTextsTests
{
    /// <summary>
    /// English is left out because it is the baseline the others are compared with. A language
    /// missing from this list would go unchecked.
    /// </summary>
    static readonly LanguageType[] Others = [LanguageType.Chinese, LanguageType.Arabic, LanguageType.Portuguese, LanguageType.Indonesian];

    /// <summary>
    /// The name labels a failure and is also the key looked up in SharedWords, so renaming a row
    /// that is listed there breaks its exemption. Functions that need more than a language are
    /// wrapped with fixed sample arguments. Rows spread from an enum or from Controls.Actions grow
    /// with their source, and their names contain the value's own name, as in "access keyboard".
    /// </summary>
    static readonly (string name, Func<LanguageType, string?> text)[] Texts =
    [
        ("countdown", l => MatchTexts.CountdownNumber(l, 3)),
        ("go", MatchTexts.Go),
        ("enemies", DifficultyTexts.Name),
        ("goal", FirstMatchTexts.Goal),
        ("edge, timed", l => FirstMatchTexts.EdgeAndWin(l, false)),
        ("edge, endless", l => FirstMatchTexts.EdgeAndWin(l, true)),
        .. new[] { Character.CauseOfDeath.Trail, Character.CauseOfDeath.Hit, Character.CauseOfDeath.Surround, Character.CauseOfDeath.Out }
            .Select(c => ($"lesson {c}", (Func<LanguageType, string?>)(l => FirstMatchTexts.Why(l, c, false)))),
        ("lesson own trail", l => FirstMatchTexts.Why(l, Character.CauseOfDeath.Trail, true)),
        ("hard", l => DifficultyTexts.Of(l, EnemyDifficulty.hard)),
        ("normal", l => DifficultyTexts.Of(l, EnemyDifficulty.normal)),
        ("score", l => MatchTexts.Score(l, 120)),
        ("kill label", MatchTexts.KillLabel),
        ("territory label", MatchTexts.TerritoryLabel),
        ("own trail", l => MatchTexts.CauseOfDeath(l, Character.CauseOfDeath.Trail, true, "Bob")),
        ("trail", l => MatchTexts.CauseOfDeath(l, Character.CauseOfDeath.Trail, false, "Bob")),
        ("hit", l => MatchTexts.CauseOfDeath(l, Character.CauseOfDeath.Hit, false, "Bob")),
        ("surround", l => MatchTexts.CauseOfDeath(l, Character.CauseOfDeath.Surround, false, "Bob")),
        ("out", l => MatchTexts.CauseOfDeath(l, Character.CauseOfDeath.Out, false, "")),
        ("paused", MatchTexts.Paused),
        ("continue", MatchTexts.Continue),
        ("replay", MatchTexts.Replay),
        ("ranking", MatchTexts.Ranking),
        .. Enum.GetValues<Character.CauseOfDeath>().Select(c => ($"kill feed {c}", (Func<LanguageType, string?>)(l => KillFeedTexts.Line(l.ToString(), c, "Ana", "Bob")))),
        ("kill feed, own trail", l => KillFeedTexts.Line(l.ToString(), Character.CauseOfDeath.Trail, "Bob", "Bob")),
        ("quit question", GuideTexts.QuitQuestion),
        ("quit", GuideTexts.Quit),
        ("stay", GuideTexts.Stay),
        ("timed meaning", l => GuideTexts.ModeMeaning(l, GameMode.timingMode)),
        ("endless meaning", l => GuideTexts.ModeMeaning(l, GameMode.endlessMode)),
        ("steer hint", GuideTexts.SteerHint),
        ("result figures", l => GuideTexts.ResultFigures(l, 1, 2, "3.00")),
        ("task prefix", TaskTexts.ProcessPrefix),
        ("park level", l => ParadiseTexts.Level(l, 2)),
        ("park hint", ParadiseTexts.Hint),
        ("max", Turfline.Game.Shop.MaxText),
        ("wheel countdown", l => Turfline.Game.Shop.CountdownText(65f, l)),
        ("sign-in day", l => DayBtn.DayLabel(3, l)),
        ("sponsored title", l => SponsoredVideoTexts.For(l).title),
        .. Enum.GetValues<TaskType>().Select(k => ($"task {k}", (Func<LanguageType, string?>)(l => TaskTexts.Description(k, 5, l)))),
        .. Enum.GetValues<AccessTexts.Word>().Select(w => ($"access {w}", (Func<LanguageType, string?>)(l => AccessTexts.Get(l, w)))),
        .. Controls.Actions.Select(a => ($"action {a}", (Func<LanguageType, string?>)(l => AccessTexts.Action(l, a)))),
        ("key in use", l => AccessTexts.Refused(l, Controls.Refusal.InUse, Engine.KeyCode.W, false, Controls.Action.steerUp)),
    ];

    // The same word in English and in these languages, on purpose.
    static readonly HashSet<(string, LanguageType)> SharedWords = [("menu", LanguageType.Portuguese), ("menu", LanguageType.Indonesian),
        ("access keyboard", LanguageType.Indonesian), ("access gamepad", LanguageType.Indonesian), ("normal", LanguageType.Portuguese)];

    /// <summary>
    /// Blank English text stops the test at once, while gaps in other languages are only noted and
    /// reported at the end.
    /// </summary>
    [Fact]
    public void EveryTextShownHasItsOwnWordsInEveryLanguage()
    {
        var missing = new List<string>();
        // The menu text is joined to the table here and passes through the same checks. Its name
        // must stay "menu" to match the two entries in SharedWords.
        foreach (var (name, text) in Texts.Append(("menu", MatchTexts.BackToMenu)))
        {
            string? english = text(LanguageType.English);
            // Without this check a text blank in English could not serve as the baseline for the
            // comparison below.
            Assert.False(string.IsNullOrWhiteSpace(english), name);
            foreach (var language in Others)
            {
                string? own = text(language);
                // Blank text counts as missing even for a listed pair, because SharedWords excuses
                // only equality. For example, "normal" may equal the English in Portuguese, but
                // the same result in Indonesian is reported. The comparison is exact, so a text
                // differing only in letter case counts as its own.
                if (string.IsNullOrWhiteSpace(own) || (own == english && !SharedWords.Contains((name, language))))
                    missing.Add($"{name} in {language}: \"{own}\"");
            }
        }
        Assert.True(missing.Count == 0, "falls back to English: " + string.Join("; ", missing));
    }
}
