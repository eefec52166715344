/*
 * Checks GameSetting on its own, without opening a scene: its number labels, its same-day test,
 * the match values drawn from the park, its effect texts and prices, and its start-up. Each test
 * spawns the component through DataFixture. UpdateParadiseValue without arguments reads the park
 * from Paradise.instance, and UpdateLocalization reads the language from Localization, so tests
 * that depend on either spawn it before making the call.
 */
using System.Globalization;
using Turfline.Engine;

namespace Turfline.Game.Tests.Data;

public sealed class GameSettingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test and each data row, so no row sees
    /// components spawned by another.
    /// </summary>
    readonly DataFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The edges are not alike: exactly 1000 stays plain, exactly 1000000 becomes 1.00M, and
    /// exactly 1000000000 is plain again. 999999 keeps its K although rounding 999.999 gives
    /// 1000.00. Near a billion a float moves in steps of 64, so 1000000100 is held as 1000000128,
    /// still above the edge. Negative numbers are not shortened.
    /// </summary>
    [Theory]
    [InlineData(999f, "999")]
    [InlineData(1000f, "1000")]
    [InlineData(1000.5f, "1.00K")]
    [InlineData(1500f, "1.50K")]
    [InlineData(999999f, "1000.00K")]
    [InlineData(1000000f, "1.00M")]
    [InlineData(2500000f, "2.50M")]
    [InlineData(1000000000f, "1000000000")]
    [InlineData(1000000100f, "1.00B")]
    [InlineData(3000000000f, "3.00B")]
    [InlineData(0f, "0")]
    [InlineData(-2500f, "-2500")]
    [InlineData(433.6f, "434")]
    public void GetStringByNum_AbbreviatesInSinglePrecision(float value, string expected)
    {
        var s = f.Spawn<GameSetting>();
        // A comma-decimal culture must not change the labels.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        // German formatting would write 1,50K, so the expected 1.50K holds only if the label
        // ignores the current culture.
        Assert.Equal(expected, s.GetStringByNum(value));
    }

    /// <summary>
    /// The second row is one tick apart: 9999999 ticks is one short of a full second, the last
    /// moment before midnight. The fourth and fifth rows share a day number but differ in year or
    /// month, so comparing the day alone would fail them.
    /// </summary>
    public static TheoryData<DateTime, DateTime, bool> Days => new()
    {
        { new DateTime(2024, 3, 9, 0, 0, 0), new DateTime(2024, 3, 9, 23, 59, 59, 999), true },
        { new DateTime(2024, 3, 9, 23, 59, 59).AddTicks(9999999), new DateTime(2024, 3, 10, 0, 0, 0), false },
        { new DateTime(2024, 2, 29, 12, 0, 0), new DateTime(2024, 3, 1, 12, 0, 0), false },
        { new DateTime(2023, 3, 9, 12, 0, 0), new DateTime(2024, 3, 9, 12, 0, 0), false },
        { new DateTime(2024, 3, 9, 12, 0, 0), new DateTime(2024, 4, 9, 12, 0, 0), false },
        // The same date in different zones counts as the same day: nothing is converted.
        { new DateTime(2024, 3, 9, 1, 0, 0, DateTimeKind.Utc), new DateTime(2024, 3, 9, 23, 0, 0, DateTimeKind.Local), true },
        { DateTime.MinValue, new DateTime(1, 1, 1, 23, 0, 0), true },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void IsSameDay_ComparesTheCalendarDateOnly(DateTime a, DateTime b, bool expected)
    {
        var s = f.Spawn<GameSetting>();
        Assert.Equal(expected, s.isSameDay(a, b));
        // The answer must not depend on the order of the two dates.
        Assert.Equal(expected, s.isSameDay(b, a));
    }

    static ParadiseBuilding Building(ParadiseBuildingType type, int level, int max) =>
        new() { buildingType = type, currentLevel = level, maxLevel = max };

    /// <summary>
    /// Any built tent gives the free revive. Ticketing yields 2 per level, so level 4 gives 8.
    /// Speed and radius both start at 2 and gain 0.25 per level, so level 3 gives 2.75 and level 4
    /// gives 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, false, 0, 2f, 2f)]
    [InlineData(1, 1, 1, 1, true, 2, 2.25f, 2.25f)]
    [InlineData(1, 4, 3, 2, true, 8, 2.75f, 2.5f)]
    [InlineData(0, 3, 4, 4, false, 6, 3f, 3f)]
    public void UpdateParadiseValue_DerivesTheMatchValuesFromTheParkLevels(
        int tent, int ticketing, int merryGoRound, int pirateShip,
        bool revive, int income, float speed, float radius)
    {
        var s = f.Spawn<GameSetting>();
        var park = f.Spawn<Paradise>(p =>
        {
            p.tentData = Building(ParadiseBuildingType.Tent, tent, 1);
            p.ticketingData = Building(ParadiseBuildingType.Ticketing, ticketing, 4);
            p.merryGoRoundData = Building(ParadiseBuildingType.MerryGoRound, merryGoRound, 4);
            p.pirateShipData = Building(ParadiseBuildingType.PirateShip, pirateShip, 4);
        });
        // Confirms that the spawned park is the one the call below will read, since that call
        // takes no arguments.
        Assert.Same(park, Paradise.instance);

        s.UpdateParadiseValue();

        Assert.Equal((revive, income, speed, radius), (s.isReviveFree, s.ticktingValue, s.merryGoRoundValue, s.pirateShipValue));
    }

    [Fact]
    public void UpdateParadiseValue_BeforeTheParkLoads_KeepsTheDefaults_AndAnUnknownLevelIsClamped()
    {
        var s = f.Spawn<GameSetting>();
        // With no park spawned the call leaves the fields at their defaults, so speed and radius
        // are 0 here, not the 2 that an unbuilt park gives.
        s.UpdateParadiseValue();
        Assert.Equal((false, 0, 0f, 0f), (s.isReviveFree, s.ticktingValue, s.merryGoRoundValue, s.pirateShipValue));

        // Levels from a hand-edited save file.
        s.UpdateParadiseValue(Building(ParadiseBuildingType.Tent, 0, 1), Building(ParadiseBuildingType.Ticketing, 9, 4),
            Building(ParadiseBuildingType.MerryGoRound, -3, 4), null);
        // Ticketing level 9 is held to 4, giving 4 times 2, or 8. Level -3 is raised to 0, giving
        // the base speed of 2. The missing pirate ship leaves the radius at its earlier 0.
        Assert.Equal((8, 2f, 0f), (s.ticktingValue, s.merryGoRoundValue, s.pirateShipValue));
        Assert.True(f.Logged("Ticketing is at level 9"));
    }

    /// <summary>
    /// Russian expects the English texts, which shows the fallback for a language without its own
    /// table. The numbers in the texts agree with the values tested above: ticketing level 4 gives
    /// 8, and pirate ship level 4 gives 3.
    /// </summary>
    [Theory]
    [InlineData(LanguageType.English, "1 free chance to resurrect", "8 spar production per minute", "Movement speed 2.25", "Initial territory radius 3")]
    [InlineData(LanguageType.Chinese, "每局可免费复活1次", "每分钟产出8枚晶石", "移速2.25", "初始地盘半径3")]
    [InlineData(LanguageType.Arabic, "1 فرصة مجانية للبعث", "8 سبار إنتاج في الدقيقة", "سرعة الحركة 2.25", "الأولي إقليم دائرة نصف قطرها 3")]
    [InlineData(LanguageType.Portuguese, "1 chance grátis de ressuscitar", "8 cristais produzidos por minuto", "Velocidade de movimento 2.25", "Raio inicial do território 3")]
    [InlineData(LanguageType.Indonesian, "1 kesempatan gratis untuk bangkit", "8 kristal diproduksi per menit", "Kecepatan pergerakan 2.25", "Radius wilayah awal 3")]
    [InlineData(LanguageType.Russian, "1 free chance to resurrect", "8 spar production per minute", "Movement speed 2.25", "Initial territory radius 3")]
    public void UpdateLocalization_SwitchesTheFourEffectTablesTogether(LanguageType language, string tent, string ticketing, string merryGoRound, string pirateShip)
    {
        var loc = f.Spawn<Localization>();
        var s = f.Spawn<GameSetting>();
        loc.currentLanguageType = language;

        s.UpdateLocalization();

        Assert.Equal(tent, s.tentEffectDic[1]);
        Assert.Equal(ticketing, s.ticketingEffectDic[4]);
        Assert.Equal(merryGoRound, s.merryGoRoundEffectDic[1]);
        Assert.Equal(pirateShip, s.pirateShipEffectDic[4]);
        // The tables are keyed by level and include the unbuilt level 0: two entries for the tent,
        // whose top level is 1, and five for the buildings that reach level 4.
        Assert.Equal(2, s.tentEffectDic.Count);
        Assert.All(new[] { s.ticketingEffectDic, s.merryGoRoundEffectDic, s.pirateShipEffectDic }, d => Assert.Equal(5, d.Count));
    }

    [Fact]
    public void PricesDoNotDependOnTheLanguage_AndTheLastMerryGoRoundStepCostsTenTimesMore()
    {
        var loc = f.Spawn<Localization>();
        var s = f.Spawn<GameSetting>();
        // Holds references to the dictionaries, not copies, so the exact prices are asserted after
        // the language switch as well.
        var before = (s.tentMoneyPriceDic, s.merryGoRoundBuildToolPriceDic, s.pirateShipMoneyPriceDic);
        loc.currentLanguageType = LanguageType.Chinese;
        s.UpdateLocalization();

        Assert.Equal(before, (s.tentMoneyPriceDic, s.merryGoRoundBuildToolPriceDic, s.pirateShipMoneyPriceDic));
        Assert.Equal((5000, 500), (s.tentMoneyPriceDic[0], s.tentBuildToolPriceDic[0]));
        // A price is keyed by the level being left, so key 3 is the step from 3 to 4. It costs
        // 3000 build tools here, against 300 for the other two buildings.
        Assert.Equal(3000, s.merryGoRoundBuildToolPriceDic[3]);
        Assert.Equal(300, s.ticketingBuildToolPriceDic[3]);
        Assert.Equal(300, s.pirateShipBuildToolPriceDic[3]);
        // Four steps lead through five levels, so there is no price at the top level 4.
        Assert.Equal(new[] { 0, 1, 2, 3 }, s.ticketingMoneyPriceDic.Keys.Order());
    }

    [Fact]
    public void StartUp_SetsTheRunSettings_AppliesTheLanguageBeforeTheFirstFrame_AndKeepsOneCopy()
    {
        // Both run settings are first given values other than the expected ones, so the checks
        // below can pass only if start-up changed them.
        Application.targetFrameRate = 30;
        Application.runInBackground = false;
        // The language is stored before Localization is spawned, so that it is there to be read at
        // start-up.
        f.Store.SetString("languageType", "Portuguese");
        f.Spawn<Localization>();
        var first = f.Spawn<GameSetting>();

        // Checked before any frame has run, so the run settings must be applied during the spawn
        // itself.
        Assert.Equal(60, Application.targetFrameRate);
        Assert.True(Application.runInBackground);
        Assert.True(first.moneyAddCount > 0 && first.buildToolAddCount > 0 && first.repeatRewardCount > 0);
        f.Host.Frame();
        Assert.Equal("1 chance grátis de ressuscitar", first.tentEffectDic[1]);

        // Marks the first copy with a mode, so the last assertion can show that its state survived
        // the arrival of a second one.
        first.currentGameMode = GameMode.endlessMode;
        var second = f.Spawn<GameSetting>();
        // A frame is run before checking that the second copy has been destroyed and the first is
        // still the shared instance.
        f.Host.Frame();
        Assert.Same(first, GameSetting.instance);
        Assert.True(second.IsDestroyed);
        Assert.Equal(GameMode.endlessMode, GameSetting.instance!.currentGameMode);
    }
}
