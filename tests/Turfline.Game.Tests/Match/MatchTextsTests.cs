/*
 * Checks the sentences and numbers that MatchTexts produces, with no scene or fixture: each test
 * passes plain values and compares the result character by character. Most are theories with a row
 * per language or boundary value, and the causes of death come from the shared Causes table.
 * Spaces, colons and size tags are part of the expected strings, so changing a text means changing
 * its row here. A null result means that there is nothing to show.
 */
using Turfline.Game;
using Cause = Turfline.Game.Character.CauseOfDeath;

namespace Turfline.Game.Tests.Match;

public sealed class MatchTextsTests
{
    /// <summary>
    /// Minutes are not carried into hours, so 6005 s is 100 × 60 + 5 and reads "100:05". Anything
    /// below zero is held at "00:00".
    /// </summary>
    [Theory]
    [InlineData(240, "04:00")]
    [InlineData(239, "03:59")]
    [InlineData(61, "01:01")]
    [InlineData(9, "00:09")]
    [InlineData(0, "00:00")]
    [InlineData(-3, "00:00")]
    [InlineData(6005, "100:05")]
    public void Clock_WritesMinutesAndSecondsPaddedToTwo(int seconds, string expected)
        => Assert.Equal(expected, MatchTexts.Clock(seconds));

    /// <summary>
    /// The number is the whole part of the remaining time plus one, so exactly 2 still reads 3 and
    /// 0 reads 1; plain rounding up would give 2 and 0. French has no sentence of its own here and
    /// gets the English one.
    /// </summary>
    [Theory]
    [InlineData(LanguageType.English, 2.99f, "Start in 3 s")]
    [InlineData(LanguageType.English, 2f, "Start in 3 s")]
    [InlineData(LanguageType.English, 1.5f, "Start in 2 s")]
    [InlineData(LanguageType.English, 0f, "Start in 1 s")]
    [InlineData(LanguageType.Arabic, 2.5f, "تبدأ بعد 3 ث")]
    [InlineData(LanguageType.Chinese, 2.5f, "3秒后开始游戏")]
    [InlineData(LanguageType.Portuguese, 2.5f, "Começa em 3 s")]
    [InlineData(LanguageType.Indonesian, 2.5f, "Mulai dalam 3 detik")]
    [InlineData(LanguageType.French, 0.4f, "Start in 1 s")]
    public void Countdown_CountsThreeTwoOneByLanguage(LanguageType language, float time, string expected)
        => Assert.Equal(expected, MatchTexts.Countdown(language, time));

    /// <summary>
    /// Portuguese and Indonesian come wrapped in a size tag, and the tag is part of the returned
    /// text.
    /// </summary>
    [Theory]
    [InlineData(LanguageType.English, "Game Score:2889")]
    [InlineData(LanguageType.Arabic, "نتيجة اللعبة: 2889")]
    [InlineData(LanguageType.Chinese, "游戏分数：2889")]
    [InlineData(LanguageType.Portuguese, "<size=45>Pontuação do jogo:2889</size>")]
    [InlineData(LanguageType.Indonesian, "<size=45>Skor permainan:2889</size>")]
    public void Score_ByLanguage(LanguageType language, string expected)
        => Assert.Equal(expected, MatchTexts.Score(language, 2889));

    /// <summary>
    /// 4 gives 0.6 and must become 1, which excludes cutting off the fraction; 70 gives 10.5 and
    /// must become 10, which excludes always rounding a half up.
    /// </summary>
    [Theory]
    [InlineData(2889, 433)] // 433.35
    [InlineData(2855, 428)] // 428.25
    [InlineData(4, 1)]      // 0.6 rounds up, not down
    [InlineData(50, 8)]     // 7.5: the even neighbour is above
    [InlineData(70, 10)]    // 10.5: the even neighbour is below
    [InlineData(10, 2)]     // single precision: 10 × 0.15f is 1.5 exactly (double arithmetic would give 1)
    [InlineData(0, 0)]
    public void Money_IsFifteenPercentInSinglePrecisionRoundedHalfToEven(int score, int money)
        => Assert.Equal(money, MatchTexts.Money(score));

    [Fact]
    public void RankingRow_HasNoSpacesAroundShareAndName()
    {
        // Areas are passed as fractions of the arena, so the share is known in advance: 0.125
        // prints as 12.50 and 0.0005 as 0.05, always with two decimals.
        const float arena = 1963.4955f;
        Assert.Equal("1- 12.50%Aki", MatchTexts.RankingRow(1, arena * 0.125f, arena, "Aki"));
        Assert.Equal("4- 0.05%Me", MatchTexts.RankingRow(4, arena * 0.0005f, arena, "Me"));
    }

    [Theory]
    [InlineData("محمد")]
    [InlineData("(محمد)")]
    [InlineData("محمد 7")]
    [InlineData("שרה")]
    public void RankingRow_WithARightToLeftName_KeepsPlaceAndShareOnTheLeft_AndTheNameWhole(string name)
    {
        const float arena = 1963.4955f;
        // ToVisual turns the stored order of characters into the order drawn from left to right,
        // which is where a right-to-left name could pull the place or the share out of position.
        string visual = Engine.Text.BidiLayout.ToVisual(MatchTexts.RankingRow(2, arena * 0.125f, arena, name));
        Assert.StartsWith("2- 12.50%", visual);
        // The name, drawn right to left, is the rest of the line: the same characters, none of the row's own.
        string drawnName = visual["2- 12.50%".Length..];
        // The mark U+200F is an invisible right-to-left character. Put before the bare name, it
        // makes the brackets and the digit settle as in right-to-left text, and the name inside
        // the row has to come out the same.
        Assert.Equal(Engine.Text.BidiLayout.ToVisual("\u200F" + name), drawnName);
    }

    /// <summary>
    /// The sign is written apart from the size, so both directions share one format. The limit of
    /// 0.0001 is itself shown, as 0.01 %, and is applied to the size of the change, so a small loss
    /// is hidden just like a small gain.
    /// </summary>
    [Theory]
    [InlineData(0.015f, "+ 1.50 %")]
    [InlineData(-0.015f, "- 1.50 %")]
    [InlineData(0.0001f, "+ 0.01 %")]
    [InlineData(0.00009f, null)]
    [InlineData(-0.00009f, null)]
    [InlineData(0f, null)]
    public void ChangeTip_ShowsOnlyChangesOfAtLeastAHundredthOfAPercent(float x, string? expected)
        => Assert.Equal(expected, MatchTexts.ChangeTip(x));

    /// <summary>
    /// The colon differs between labels, plain in some and full width in others, and the Arabic
    /// ones end in a space. The number is appended directly, so these endings decide the spacing on
    /// screen.
    /// </summary>
    [Theory]
    [InlineData(LanguageType.English, "Kill:", "Territory:")]
    [InlineData(LanguageType.Arabic, "القتلى: ", "الأرض: ")]
    [InlineData(LanguageType.Chinese, "击杀：", "领土：")]
    [InlineData(LanguageType.Portuguese, "Mate:", "Território：")]
    [InlineData(LanguageType.Indonesian, "Bunuh:", "Wilayah：")]
    public void HudLabels_ByLanguage(LanguageType language, string kill, string territory)
    {
        Assert.Equal(kill, MatchTexts.KillLabel(language));
        Assert.Equal(territory, MatchTexts.TerritoryLabel(language));
    }

    /// <summary>
    /// Five languages with five sentences each: a trail death has two forms, chosen by the flag,
    /// and the other causes have one. The killer's name appears only where another character is
    /// involved.
    /// </summary>
    public static TheoryData<LanguageType, Cause, bool, string> Causes => new()
    {
        { LanguageType.English, Cause.Trail, true, "Cause of death: Hit player's own trail" },
        { LanguageType.English, Cause.Trail, false, "Cause of death: Trail was hit by 【Bob】" },
        { LanguageType.English, Cause.Hit, false, "Cause of death: Failed to collide with 【Bob】" },
        { LanguageType.English, Cause.Surround, false, "Cause of death: Surrounded by 【Bob】" },
        { LanguageType.English, Cause.Out, false, "Cause of death:Out of bounds" },
        { LanguageType.Arabic, Cause.Trail, true, "سبب الموت: اصطدمت بأثرك" },
        { LanguageType.Arabic, Cause.Trail, false, "سبب الموت: قطع【Bob】أثرك" },
        { LanguageType.Arabic, Cause.Hit, false, "سبب الموت: خسرت التصادم مع【Bob】" },
        { LanguageType.Arabic, Cause.Surround, false, "سبب الموت: حاصرك【Bob】" },
        { LanguageType.Arabic, Cause.Out, false, "سبب الموت: خرجت من الحدود" },
        { LanguageType.Chinese, Cause.Trail, true, "死亡原因:碰到自己的轨迹" },
        { LanguageType.Chinese, Cause.Trail, false, "死亡原因:被【Bob】碰到轨迹" },
        { LanguageType.Chinese, Cause.Hit, false, "死亡原因:在与【Bob】的相撞中失败" },
        { LanguageType.Chinese, Cause.Surround, false, "死亡原因:被【Bob】包围" },
        { LanguageType.Chinese, Cause.Out, false, "死亡原因:出界" },
        { LanguageType.Portuguese, Cause.Trail, true, "Causa da morte: Acertar o próprio rastro do jogador" },
        { LanguageType.Portuguese, Cause.Trail, false, "Causa da morte: Trilha foi atingida por【Bob】" },
        { LanguageType.Portuguese, Cause.Hit, false, "Causa da morte: Falha ao colidir com【Bob】" },
        { LanguageType.Portuguese, Cause.Surround, false, "Causa da morte: Cercado por【Bob】" },
        { LanguageType.Portuguese, Cause.Out, false, "Causa da morte: Fora dos limites" },
        { LanguageType.Indonesian, Cause.Trail, true, "Penyebab kematian: Pukul jejak pemain sendiri" },
        { LanguageType.Indonesian, Cause.Trail, false, "Penyebab kematian: Jejak terkena【Bob】" },
        { LanguageType.Indonesian, Cause.Hit, false, "Penyebab kematian: Gagal bertabrakan dengan【Bob】" },
        { LanguageType.Indonesian, Cause.Surround, false, "Penyebab kematian: Dikelilingi oleh【Bob】" },
        { LanguageType.Indonesian, Cause.Out, false, "Penyebab kematian: Di luar batas" },
        // Only a trail death reads the own-trail flag; the others name the killer whatever it says.
        { LanguageType.English, Cause.Hit, true, "Cause of death: Failed to collide with 【Bob】" },
    };

    /// <summary>
    /// "Bob" is passed for all rows, including own-trail and out-of-bounds deaths, so those also
    /// prove that the name is left out.
    /// </summary>
    [Theory]
    [MemberData(nameof(Causes))]
    public void CauseOfDeath_EverySentenceInEveryLanguage(LanguageType language, Cause cause, bool isKillSelf, string expected)
        => Assert.Equal(expected, MatchTexts.CauseOfDeath(language, cause, isKillSelf, "Bob"));

    /// <summary>
    /// The cast makes a value outside the named causes. Both cases return null instead of an empty
    /// or default sentence, so a caller can tell that there is nothing to write.
    /// </summary>
    [Theory]
    [InlineData(Cause.Null)]
    [InlineData((Cause)9)]
    public void CauseOfDeath_HasNoSentenceForNullOrAnUnknownCause(Cause cause)
        => Assert.Null(MatchTexts.CauseOfDeath(LanguageType.English, cause, false, "Bob"));

    [Fact]
    public void CauseOfDeath_UsesTheFullWidthLenticularBrackets()
    {
        string s = MatchTexts.CauseOfDeath(LanguageType.Chinese, Cause.Surround, false, "x")!;
        // The brackets are given as character codes, since similar-looking brackets are hard to
        // tell apart in an editor.
        Assert.Contains('\u3010', s);
        Assert.Contains('\u3011', s);
    }
}
