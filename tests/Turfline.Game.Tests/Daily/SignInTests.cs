/*
 * Drives the daily sign-in through the real main scene: the seven-day run, its stored count and
 * time, its day files, the panel, the labels and the payouts. A test builds a DailyFixture at a
 * chosen moment, and its callback can seed the store and the day files before the scene loads. The
 * test then clicks widgets by name with Play or steps frames, and compares the live objects,
 * PlayerPrefs and the files on disk. Restart launches the game again on the same folder at a later
 * moment, which is how a run is carried from day to day. The fixture swaps static state and puts
 * it back on disposal, so each test holds it with using.
 */
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Content.Textures;
using Turfline.Game.Content.UI;
using static Turfline.Game.DayState;

namespace Turfline.Game.Tests.Daily;

public sealed class SignInTests
{
    /// <summary>
    /// Hour offsets are counted from ten in the morning: 5 hours later is still the same day, 23
    /// hours later is 09:00 on the next one.
    /// </summary>
    static readonly DateTime Claim = new(2024, 3, 9, 10, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Index 0 is day 1. The bare state names come from the using static of DayState above.
    /// </summary>
    static readonly DayState[] Day1Today = [now, after, after, after, after, after, after];

    /// <summary>
    /// An ordinary day may pay either currency, so the sum can be checked without asking which one
    /// was drawn. Skins do not show up in it.
    /// </summary>
    static int Wallet(DataManager d) => d.moneyCount + d.buildToolCount;

    [Fact]
    public void TheFirstStartEver_DrawsAndSavesARun_AndOpensThePanelByItselfWithDay1Today()
    {
        using var f = new DailyFixture(Claim);
        // Gives the panel time to finish opening before its scale and the dimmed background are
        // read.
        f.Host.StepSeconds(0.6f);

        Assert.True(f.Logged("[signin] run over (0 claimed"));
        Assert.Equal(0, f.Data.signInCount);
        Assert.Equal(Day1Today, f.States);
        Assert.Equal(1f, f.SignIn.signInPanel!.transform.localScale.X, 2);
        var bg = MainMenu.instance!.mainPanelBG!;
        Assert.True(bg.activeSelf);
        Assert.Equal(0.5f, bg.GetComponent<Image>()!.color.a, 2);
        Assert.False(MainMenu.instance.endlessModeBtnTweener.IsPlaying());
        Assert.True(f.SignIn.signInTipImg!.activeSelf);
        // Today's day pulses between 1.1 and 1.
        var today = f.SignIn.dayBtnList[0].transform;
        // One frame would catch the pulse at an arbitrary scale, so a second's worth of samples is
        // searched for its extremes. ToList runs the frames once; left lazy, Max and Min would
        // each step the game another 60 frames.
        var seen = Enumerable.Range(0, 60).Select(_ => { f.Host.Frame(); return today.localScale.X; }).ToList();
        Assert.InRange(seen.Max(), 1.09f, 1.1f);
        Assert.InRange(seen.Min(), 1f, 1.01f);

        // One compact object per day, engine members first, in the record's field order.
        for (int d = 1; d <= 7; d++)
        {
            var day = f.SignIn.signInDayList[d - 1];
            // The amounts and kinds are random, so they are taken from memory, and the test shows
            // that file and memory agree. Enums are stored as numbers, so renumbering their
            // members would change what existing files mean.
            Assert.Equal(
                $"{{\"name\":\"Day{d}\",\"hideFlags\":0,\"DayNum\":{d},\"mediumRewardType\":{(int)day.mediumRewardType}," +
                $"\"premiumRewardType\":{(int)day.premiumRewardType},\"rewardCount\":{day.rewardCount}," +
                $"\"isRewardPremium\":{(d == 7 ? "true" : "false")},\"isReceiveReward\":false}}",
                f.DayFile(d));
        }
    }

    [Fact]
    public void ARunsDraw_StaysInItsRanges_BothEndsIncluded()
    {
        // The clock is already set when the callback runs, so the claim is stamped with the launch
        // moment and the panel stays shut during the draws.
        using var f = new DailyFixture(Claim, () => SignInTestSupport.SignedInToday(1));
        // Every kind gets its set up front, because the loop adds through the indexer and a
        // missing key would throw.
        var medium = new Dictionary<RewardMedium, HashSet<int>> { [RewardMedium.money] = [], [RewardMedium.buildTool] = [] };
        var premium = Enum.GetValues<RewardPremium>().ToDictionary(k => k, _ => new HashSet<int>());
        // Six ordinary days in 500 rounds give 3000 samples, shared between two kinds; the seventh
        // day gives only 500, shared between the premium kinds.
        for (int i = 0; i < 500; i++)
        {
            // Draws a whole new run. The list is fetched from SignIn again after each call, so the
            // test does not depend on the old list being reused.
            f.SignIn.CrateDay();
            foreach (var day in f.SignIn.signInDayList.Take(6))
            {
                Assert.False(day.isRewardPremium);
                medium[day.mediumRewardType].Add(day.rewardCount);
            }
            var seventh = f.SignIn.signInDayList[6];
            Assert.True(seventh.isRewardPremium);
            premium[seventh.premiumRewardType].Add(seventh.rewardCount);
        }
        // Equal minimum and maximum prove two things at once: both ends were drawn, and nothing
        // fell outside them.
        Assert.Equal((300, 600), (medium[RewardMedium.money].Min(), medium[RewardMedium.money].Max()));
        Assert.Equal((15, 30), (medium[RewardMedium.buildTool].Min(), medium[RewardMedium.buildTool].Max()));
        // Day 7's amounts are drawn too rarely here to reach both ends.
        Assert.All(premium[RewardPremium.money], n => Assert.InRange(n, 1200, 2000));
        Assert.All(premium[RewardPremium.buildTool], n => Assert.InRange(n, 60, 100));
        // A skin is a single item, so all its draws collapse to the one value 1. An empty set
        // would fail too, so each skin kind must have come up at least once.
        Assert.Equal([1], premium[RewardPremium.characterSkin]);
        Assert.Equal([1], premium[RewardPremium.AreaSkin]);
    }

    // A claim at 10:00, the next start some hours later.
    [Theory]
    [InlineData(5, false, true)]   // the same day: the panel stays shut, nothing to claim
    [InlineData(23, false, false)] // the next morning
    [InlineData(47, false, false)] // 09:00 two calendar days later: under two whole days
    [InlineData(49, true, false)]  // 11:00 two calendar days later: the run starts over
    public void TheRunGoesOnOrStartsOver_ByWholeDaysSinceTheLastClaim(int hoursLater, bool startsOver, bool sameDay)
    {
        using var f = new DailyFixture(Claim);
        // Claiming through the button leaves the count, the time and the day file just as the game
        // itself writes them.
        f.Play("waitfor signInPanel\nclick dayBtn1");
        Assert.Equal(1, f.Data.signInCount);
        // Read after the claim, so day 1 is already marked as received. ToArray forces the reading
        // now; a lazy query would read the files only after the restart.
        string[] files = Enumerable.Range(1, 7).Select(f.DayFile).ToArray();

        f.Restart(Claim.AddHours(hoursLater));
        f.Host.StepSeconds(0.6f);

        // 49 hours make two whole days and reset the run. 23 and 47 hours make fewer than two, so
        // day 2 becomes today. After 5 hours day 1 is claimed and no day is open.
        DayState[] expected = startsOver ? Day1Today : sameDay ? [before, after, after, after, after, after, after] : [before, now, after, after, after, after, after];
        Assert.Equal(expected, f.States);
        Assert.Equal(startsOver ? 0 : 1, PlayerPrefs.GetInt(DataManager.SignInCountKey));
        // A run that goes on must leave all seven files untouched. One that starts over changes at
        // least day 1, whose received mark goes back to false.
        Assert.Equal(!startsOver, files.SequenceEqual(Enumerable.Range(1, 7).Select(f.DayFile)));
        // The panel opens by itself, and the hint on the menu shows, only when there is a day to
        // claim.
        Assert.Equal(!sameDay, PanelKit_IsOpen(f.SignIn.signInPanel));
        Assert.Equal(!sameDay, f.SignIn.signInTipImg!.activeSelf);
    }

    static bool PanelKit_IsOpen(GameObject? panel) => PanelKit.IsOpen(panel);

    [Fact]
    public void SevenClaimsOnSevenDays_PayEachDay_ThenTheNextDayStartsANewRun()
    {
        using var f = new DailyFixture(Claim);
        int paid = 0;
        for (int d = 1; d <= 7; d++)
        {
            // Day 1 uses the fixture's own launch. Each later day starts exactly 24 hours after
            // the previous claim, inside the limit that keeps a run alive.
            if (d > 1) f.Restart(Claim.AddDays(d - 1), seed: d);
            var day = f.SignIn.signInDayList[d - 1];
            // This relies on the enum's order: members from characterSkin onwards count as skins.
            // Their amount is a number of items, so it must stay out of the expected wallet.
            bool skin = day.isRewardPremium && day.premiumRewardType >= RewardPremium.characterSkin;
            if (!skin) paid += day.rewardCount;
            f.Play($"waitfor signInPanel\nclick dayBtn{d}");
            Assert.Equal(d, PlayerPrefs.GetInt(DataManager.SignInCountKey));
            Assert.Contains("\"isReceiveReward\":true", f.DayFile(d));
        }
        // With the seventh claim no day is left open, and the panel keeps showing the finished run
        // until the next launch on a later day.
        Assert.Equal(Enumerable.Repeat(before, 7), f.States);
        Assert.All(f.SignIn.dayBtnList, b => Assert.False(b.button!.interactable));
        // The total has passed through six restarts, so this also shows that each payout was
        // saved.
        Assert.Equal(paid, Wallet(f.Data));

        // Only one day has passed since the last claim, so the new run comes from all seven days
        // being used up and not from a gap.
        f.Restart(Claim.AddDays(7));
        Assert.Equal(0, f.Data.signInCount);
        Assert.Equal(Day1Today, f.States);
        Assert.All(Enumerable.Range(1, 7), d => Assert.Contains("\"isReceiveReward\":false", f.DayFile(d)));
    }

    [Fact]
    public void FutureDays_AndAnyDayAfterTodaysClaim_ShowTheNotYetMessage_AndPayNothing()
    {
        using var f = new DailyFixture(Claim);
        // Day 3 lies ahead while day 1 is open. The short wait lets the message appear before it
        // is looked up.
        f.Play("waitfor signInPanel\nclick dayBtn3\nwait 0.2");
        var tip = f.FindObject("noYetTip");
        Assert.NotNull(tip);
        Assert.Equal("Not yet! Come back tomorrow", tip!.GetComponentInChildren<Text>()!.text);
        Assert.Equal((0, 0), (f.Data.signInCount, Wallet(f.Data)));
        // It stays long enough to be read, fully there, then rises and fades.
        f.Host.StepSeconds(SignIn.NoYetTipHoldSeconds - 0.3f);
        Assert.Equal(1f, f.FindObject("noYetTip")!.GetComponentInChildren<Text>()!.color.a, 2);
        f.Host.StepSeconds(SignIn.NoYetTipSeconds + 0.2f);
        Assert.Null(f.FindObject("noYetTip"));

        // Noted before the claim, as the only amount the wallet may hold at the end.
        int prize = f.SignIn.signInDayList[0].rewardCount;
        // The prize pop-up of day 1 hides itself before the next press.
        f.Play("click dayBtn1\nwait 2.6\nclick dayBtn2\nwait 0.2");
        Assert.NotNull(f.FindObject("noYetTip"));
        // The claimed day cannot be pressed again.
        Assert.False(f.Find<Button>("dayBtn1").IsInteractable());
        // Count and wallet reflect day 1 alone, so the press on day 2 neither advanced the run nor
        // paid.
        Assert.Equal((1, prize), (f.Data.signInCount, Wallet(f.Data)));
        Assert.False(f.SignIn.signInTipImg!.activeSelf);
    }

    [Fact]
    public void APanelLeftOpenPastMidnight_KeepsItsStates_AndTakesTheNextDaysClaim()
    {
        // One minute before midnight, so that two minutes are enough to reach the next calendar
        // day.
        var lateEvening = new DateTime(2024, 3, 9, 23, 59, 0, DateTimeKind.Local);
        using var f = new DailyFixture(lateEvening);
        f.Play("waitfor signInPanel\nclick dayBtn1\nwait 0.2");
        Assert.Equal([before, after, after, after, after, after, after], f.States);

        // The clock moves to 00:01 while the scene stays loaded; nothing is restarted.
        Clock.Set(lateEvening.AddMinutes(2));
        f.Host.StepSeconds(2.5f); // and the prize pop-up has hidden itself
        // Passing midnight does not refresh the buttons, so day 2 still looks like a future day.
        // The click that follows is accepted all the same, so it must go by the clock and not by
        // the displayed state.
        Assert.Equal(after, f.States[1]);
        f.Play("click dayBtn2\nwait 0.2");
        Assert.Equal(2, PlayerPrefs.GetInt(DataManager.SignInCountKey));
        Assert.Equal([before, before, after, after, after, after, after], f.States);
    }

    [Theory]
    [InlineData(RewardPremium.characterSkin, false)]
    [InlineData(RewardPremium.characterSkin, true)]
    [InlineData(RewardPremium.AreaSkin, false)]
    [InlineData(RewardPremium.AreaSkin, true)]
    public void Day7WithASkin_ShowsX1_AndUnlocksTheCar_OrPaysMoneyWhenItIsOwned(RewardPremium prize, bool owned)
    {
        // Six days claimed, the last one yesterday, make day 7 today's. Its amount is 1, as a
        // drawn skin's would be.
        using var f = new DailyFixture(Claim, () => SignInTestSupport.Claimed(6, Claim.AddDays(-1), prize, day7Count: 1));
        // The scene's own shop has read its lists by now; the wallet and pop-up join it if the scene lacks them.
        var shop = Game.Shop.instance ?? throw new InvalidOperationException("the main scene has no shop");
        // Index 7 is the skin this prize grants in either list. Both flags are set before the
        // click, because the payout depends on ownership at that moment.
        shop.characterSkinDataList[7].isUnlcok = owned;
        shop.areaSkinDataList[7].isUnlcok = owned;
        var holder = new GameObject("Prizes");
        if (AssetManager.instance is null) holder.AddComponent<AssetManager>();
        if (Reward.instance is null) holder.AddComponent<Reward>();
        var day7 = f.SignIn.dayBtnList[6];
        Assert.Equal(("x1", "Day 7", now), (day7.rewardCountText!.text, day7.dayNumText!.text, day7.dayState));

        f.Play("waitfor signInPanel\nclick dayBtn7");

        var list = prize == RewardPremium.characterSkin ? shop.characterSkinDataList : shop.areaSkinDataList;
        var other = prize == RewardPremium.characterSkin ? shop.areaSkinDataList : shop.characterSkinDataList;
        Assert.True(list[7].isUnlcok);
        // The other list must keep the value it was given, which catches a prize that unlocks the
        // wrong kind of skin.
        Assert.Equal(owned, other[7].isUnlcok);
        // The seeded state holds no money, so the wallet shows just the payout: the repeat reward
        // for an owned skin, nothing for a new one.
        Assert.Equal(owned ? GameSetting.instance!.repeatRewardCount : 0, f.Data.moneyCount);
        Assert.Equal(7, f.Data.signInCount);
    }

    [Theory]
    [InlineData(LanguageType.English, "Day 3", "Sign In")]
    [InlineData(LanguageType.Chinese, "第3天", "签到")]
    [InlineData(LanguageType.Arabic, "اليوم 3", "تسجيل الدخول")]
    [InlineData(LanguageType.Portuguese, "Dia 3", "Check-in")]
    [InlineData(LanguageType.Indonesian, "Hari 3", "Login Harian")]
    [InlineData(LanguageType.Russian, "Day 3", "Sign In")]
    public void DayLabels_FollowTheLanguage_AlsoAfterASwitch(LanguageType language, string label, string title)
    {
        // The language is stored by its enum name before the launch, so the very first labels are
        // already built in it. The Russian row expects the English texts.
        using var f = new DailyFixture(Claim, () => PlayerPrefs.SetString(DataManager.LanguageTypeKey, language.ToString()));
        Assert.Equal((label, title), (f.SignIn.dayBtnList[2].dayNumText!.text, f.SignIn.signInTitleText!.text));

        var loc = Localization.instance!;
        // The order matters: the language is chosen, the dictionary is refreshed for it, and then
        // the sign-in texts are set again.
        loc.UpdateAndSaveLanguahe(LanguageType.Portuguese);
        loc.UpdateLanguageDic();
        f.SignIn.UpdateLocalization();
        Assert.Equal("Dia 3", f.SignIn.dayBtnList[2].dayNumText!.text);
    }

    /// <summary>
    /// Each row replaces the file of day 3, the day that is open to claim. The last one parses, but
    /// its amount is negative.
    /// </summary>
    public static TheoryData<string?> BrokenDays => new()
    {
        null,                                                  // missing
        "{\"DayNum\":3,\"rewardCount\":",                      // cut short
        "{\"DayNum\":5,\"mediumRewardType\":0,\"rewardCount\":400}", // another day's
        "{\"DayNum\":3,\"mediumRewardType\":6,\"rewardCount\":400}", // no such reward
        "{\"DayNum\":3,\"mediumRewardType\":0,\"rewardCount\":-50}",
    };

    [Theory]
    [MemberData(nameof(BrokenDays))]
    public void ABrokenDayFile_RedrawsTheRunsRewards_KeepsTheDaysClaimed_AndKeepsTheFileAside(string? text)
    {
        // The folder exists only once the fixture is being built, so the callback fills this in.
        // The variable f is not assigned yet at that point, which is why the callback asks
        // DataPaths for the root.
        string path = "";
        using var f = new DailyFixture(Claim, () =>
        {
            SignInTestSupport.Claimed(2, Claim.AddDays(-1));
            path = Path.Combine(DataPaths.Current.Root, "Day3.savedata");
            if (text is null) File.Delete(path);
            else File.WriteAllText(path, text);
        });

        // One bad file causes all seven days to be drawn again, while the progress in the store is
        // kept.
        Assert.True(f.Logged("drawing the run's rewards again, keeping 2 claimed"));
        Assert.Equal(2, f.Data.signInCount);
        Assert.Equal([before, before, now, after, after, after, after], f.States);
        // A missing file leaves nothing to set aside. Otherwise the copy must hold the broken text
        // unchanged.
        Assert.Equal(text is not null, File.Exists(path + ".unreadable"));
        if (text is not null) Assert.Equal(text, File.ReadAllText(path + ".unreadable"));
        for (int d = 1; d <= 7; d++)
        {
            var saved = JsonUtility.FromJson<SignInDayDictionary>(f.DayFile(d));
            // The redrawn files must still mark days 1 and 2 as received, in line with the kept
            // count.
            Assert.Equal((d, d <= 2), (saved.DayNum, saved.isReceiveReward));
            Assert.True(saved.rewardCount >= 1);
        }
    }

    [Fact]
    public void ANegativeSavedCount_StartsANewRun()
    {
        // Yesterday's claim alone would let the run go on, so the negative count is what resets
        // it. No seeded day is marked received, since no day number is at most -3.
        using var f = new DailyFixture(Claim, () => SignInTestSupport.Claimed(-3, Claim.AddDays(-1)));
        Assert.Equal(0, f.Data.signInCount);
        Assert.Equal(Day1Today, f.States);
    }

    [Fact]
    public void TheMenusButtons_CloseAndReopenBothPanels_OverTheDimmedMenu()
    {
        using var f = new DailyFixture(Claim);
        var menu = MainMenu.instance!;
        // The wait covers the closing animation, so the scale has reached 0 when it is read.
        f.Play("waitfor signInPanel\nclick signInCloseBtn\nwait 0.4");
        Assert.Equal(0f, f.SignIn.signInPanel!.transform.localScale.X, 2);
        Assert.False(menu.mainPanelBG!.activeSelf);
        // The endless mode button animates only while no panel covers the menu, so its tweener has
        // to follow each opening and closing.
        Assert.True(menu.endlessModeBtnTweener.IsPlaying());
        // Closing the panel claims nothing, so the hint stays on.
        Assert.True(f.SignIn.signInTipImg!.activeSelf);

        f.Play("click taskBtn\nwait 0.6");
        Assert.Equal(1f, menu.taskPanel!.transform.localScale.X, 2);
        Assert.True(menu.mainPanelBG.activeSelf);
        Assert.False(menu.endlessModeBtnTweener.IsPlaying());
        f.Play("click taskCloseBtn\nwait 0.4\nclick signInBtn\nwait 0.6");
        Assert.Equal(0f, menu.taskPanel.transform.localScale.X, 2);
        Assert.Equal(1f, f.SignIn.signInPanel.transform.localScale.X, 2);
        Assert.True(menu.mainPanelBG.activeSelf);
    }
}
