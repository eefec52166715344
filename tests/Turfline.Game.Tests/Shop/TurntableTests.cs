/*
 * Checks the shop's turntable from offer to payout: when the free turn is due, what a paid turn
 * costs, what is saved, which controls lock during a spin, and whether picture, sector table and
 * prize agree. Apart from the direct checks of CountdownText and SectorAt, each test opens the
 * shop through the fixture with a wallet and a last free turn. It then presses buttons by script,
 * calls the handlers, or sets the wheel's angle itself. The order under test is press, draw the
 * prize, pay and save, turn, then show, so the shop's prize fields already hold the result while
 * isRolling is true. Tests that need particular or repeatable draws seed Rng first.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Content.Sprites;
using static Turfline.Game.Shop;

namespace Turfline.Game.Tests.Shop;

public sealed class TurntableTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so wallet, saved values and
    /// wheel never carry over from one case to the next; Dispose closes the fixture after each.
    /// </summary>
    readonly ShopPagesFixture s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Counts back from the game's Clock rather than the system time. A negative argument gives a
    /// time in the future: -120 is two hours ahead.
    /// </summary>
    static DateTime MinutesAgo(int minutes) => Clock.Now - TimeSpan.FromMinutes(minutes);

    /// <summary>
    /// The expected wait is a day less the time passed: 1440 - 1439 minutes leaves 60 s. The
    /// distance to the saved time counts in either direction, so a time two hours ahead leaves 24 -
    /// 2 = 22 hours.
    /// </summary>
    [Theory]
    [InlineData(null, true, 0f)] // first start: no free turn was ever taken
    [InlineData(1439, false, 60f)] // 23 h 59 min ago
    [InlineData(1440, true, 0f)] // a whole day
    [InlineData(-120, false, 22 * 3600f)] // the clock was set back two hours: two hours have passed all the same
    public void SetUp_OffersTheFreeTurnOnlyAfterAWholeDay(int? minutesAgo, bool free, float wait)
    {
        // The pattern keeps null apart from a number: null means no saved free turn, while 0 would
        // mean one taken just now.
        s.Open(lastFreeRoll: minutesAgo is int m ? MinutesAgo(m) : null);

        Assert.Equal(free, s.Shop.isCouldFreeRoll);
        Assert.Equal(free, s.Shown("freeRollBtn"));
        Assert.Equal(free, s.Shown("turntableTipImg1") && s.Shown("turntableTipImg2"));
        Assert.Equal(!free, s.Shown("rollBtn"));
        Assert.Equal(!free, s.Shown("freeCountdownText"));
        // Saved times keep whole seconds, so a future one comes back up to a second short.
        if (!free) Assert.Equal(wait, s.Shop.waitFreeRollTime, 1.1f);
    }

    [Fact]
    public void CountdownFromJustUnderAMinute_EndsWithTheFreeButtonAndMarkersBack()
    {
        s.Open(lastFreeRoll: MinutesAgo(1439));
        var countdown = s.Find<Text>("freeCountdownText");
        Assert.Equal("Free after 00:00:59", countdown.text);

        // 59.8 s of the 60 s wait go by, so a fraction of a second is left. The text already reads
        // zero because fractions are cut off, yet the turn must not be free until the wait has
        // really run out.
        s.Host.StepSeconds(59.8f);
        Assert.False(s.Shop.isCouldFreeRoll);
        Assert.Equal("Free after 00:00:00", countdown.text);

        // Brings the total to 60.1 s, just past the wait.
        s.Host.StepSeconds(0.3f);
        Assert.True(s.Shop.isCouldFreeRoll);
        Assert.True(s.Shown("freeRollBtn") && s.Shown("turntableTipImg1") && s.Shown("turntableTipImg2"));
        Assert.False(s.Shown("rollBtn") || s.Shown("freeCountdownText"));
    }

    /// <summary>
    /// 3725.9 s is 1 h (3600) + 2 min (120) + 5.9 s. The fraction is dropped, not rounded, so each
    /// language shows 01:02:05 and differs in the words around it and their order.
    /// </summary>
    [Theory]
    [InlineData(LanguageType.English, "Free after 01:02:05")]
    [InlineData(LanguageType.Chinese, "01:02:05后免费")]
    [InlineData(LanguageType.Indonesian, "Gratis setelah 01:02:05")]
    [InlineData(LanguageType.Portuguese, "Livre após 01:02:05")]
    [InlineData(LanguageType.Arabic, "مجانًا بعد 01:02:05")]
    public void CountdownText_ByLanguage(LanguageType language, string expected)
        => Assert.Equal(expected, CountdownText(3725.9f, language));

    [Theory]
    [InlineData(799, false)]
    [InlineData(800, true)]
    public void PaidTurn_IsShownButLockedBelowThePrice(int money, bool pressable)
    {
        // A free turn an hour old keeps the wheel in its paid state, as the free button would
        // otherwise take the place of rollBtn.
        s.Open(money, lastFreeRoll: MinutesAgo(60));
        Assert.True(s.Shown("rollBtn"));
        Assert.Equal(pressable, s.Find<Button>("rollBtn").interactable);
    }

    [Fact]
    public void PaidTurn_SpendsThePriceAndTurnsTheWheel()
    {
        s.Open(money: 1000, lastFreeRoll: MinutesAgo(60));
        s.Play("click rollBtn");

        // The prize where the wheel will stop is paid with the price, at the press.
        int prize = s.Shop.thisTurntableRewardType is TurntableRewardType.money or TurntableRewardType.moreMoney ? s.Shop.thisTurnTableRewardCount : 0;
        // 1000 - 800 leaves 200, plus the prize if it is money. Build tools and skins add 0 here;
        // the seed is not set, so the expected sum has to follow whatever was drawn.
        Assert.Equal(200 + prize, s.Data.moneyCount);
        Assert.Equal(200 + prize, PlayerPrefs.GetInt(DataManager.MoneyCountKey));
        Assert.True(s.Shop.isRolling);
        Assert.InRange(s.Shop.rollSpeed, 290, 499);
        Assert.Equal(1, s.Audio.PlaysOf(AudioManager.instance!.rollSource!.clip));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WhatIsOnDiskWhileTheWheelTurns_IsTheTurnWithItsPrize(bool free)
    {
        s.Open(money: 1000, lastFreeRoll: free ? null : MinutesAgo(60));
        // One spin for every kind of prize: the seeds land on money, build tools and a skin.
        var kinds = new HashSet<Reward.rewardType>();
        // Stops as soon as all three kinds have come up; 40 seeds is the upper limit, and the
        // count after the loop fails if a kind is still missing.
        for (int seed = 1; seed <= 40 && kinds.Count < 3; seed++)
        {
            Rng.InitState(seed);
            // Taken before the top-up and the press, so that the balances on disk can be worked
            // out from a known start on each pass.
            int money = s.Data.moneyCount, tools = s.Data.buildToolCount;
            // The spin before has used up the free turn, so it is granted again by hand.
            if (free) { s.Shop.isCouldFreeRoll = true; s.Shop.FreeRollBtnOnclick(); }
            else { s.Data.UpdateAndSaveMoneyData(800); money += 800; s.Shop.RollBtnOnclick(); }
            Assert.True(s.Shop.isRolling);
            var sector = TurntableSectors.First(x => x.kind == s.Shop.thisTurntableRewardType);
            // Characters and areas count as one kind, a skin; without this folding the set could
            // reach three before build tools or money had been drawn.
            kinds.Add(sector.reward is Reward.rewardType.money or Reward.rewardType.buildTool ? sector.reward : Reward.rewardType.turntableCharacter);

            // A kill now: the next start reads this.
            using (var disk = KeyValueStore.Open(DataPaths.Current.Root))
            {
                // Reads a second store opened on the same folder, so the values come from what was
                // written and not from the running game's memory.
                int prize = s.Shop.thisTurnTableRewardCount;
                int price = free ? 0 : 800;
                int moneyPrize = sector.reward == Reward.rewardType.money ? prize : 0;
                int toolPrize = sector.reward == Reward.rewardType.buildTool ? prize : 0;
                // A skin's win shows in its own save file, not in a count. If the skin was owned
                // before, money is paid in its place.
                if (sector.reward is Reward.rewardType.turntableCharacter or Reward.rewardType.turntableArea)
                {
                    string file = (sector.reward == Reward.rewardType.turntableCharacter ? "Character" : "Area") + "Whale";
                    bool owned = File.ReadAllText(Path.Combine(DataPaths.Current.Root, file)).Contains("\"isUnlcok\":true");
                    Assert.True(owned);
                    // Works the payout out backwards from the saved balance. It must be 0 for a
                    // new skin or the repeat sum for an owned one; the general money check below
                    // then holds by construction.
                    moneyPrize = disk.GetInt(DataManager.MoneyCountKey) - (money - price); // the repeat money, once the skin is owned
                    Assert.True(moneyPrize is 0 || moneyPrize == GameSetting.instance!.repeatRewardCount);
                }
                Assert.Equal(money - price + moneyPrize, disk.GetInt(DataManager.MoneyCountKey));
                Assert.Equal(tools + toolPrize, disk.GetInt(DataManager.BuildToolCountKey));
                if (free) Assert.Equal(StoredDateTime.ToText(Clock.Now), disk.GetString(DataManager.FreeRollTimeKey));
            }
            // By the time the handler returns, the save must be finished, with no journal file
            // left beside it.
            Assert.False(File.Exists(Path.Combine(DataPaths.Current.Root, Saves.JournalName)));
            // The stop shows the prize and pays nothing more.
            int paid = s.Data.moneyCount, paidTools = s.Data.buildToolCount;
            // The wheel must come to rest before the next pass, because a press during a spin does
            // nothing.
            Assert.True(s.UntilStopped());
            Assert.Equal((paid, paidTools), (s.Data.moneyCount, s.Data.buildToolCount));
            // The prize was fixed at the press, so this proves that the wheel really comes to rest
            // in the sector that was paid.
            Assert.Equal(sector.kind, SectorAt(s.Shop.turntableTrans!.localEulerAngles.Z)!.Value.kind);
        }
        Assert.Equal(3, kinds.Count);
    }

    [Fact]
    public void WhileTheWheelTurns_TheShopCannotCloseNorChangePage_AfterwardsEachControlIsAsBefore()
    {
        s.Open();
        var close = s.Find<Button>("shopCloseBtn");
        var thisTab = s.Find<Button>("shopPageSelectBtn1");
        var otherTab = s.Find<Button>("shopPageSelectBtn2");
        // The current page's own tab is disabled even at rest. After the spin each control must
        // therefore get its earlier state back, rather than all of them being enabled.
        Assert.True(close.interactable && otherTab.interactable && !thisTab.interactable);

        s.Play("click freeRollBtn");
        Assert.True(s.Shop.isRolling);
        Assert.False(close.interactable || otherTab.interactable || thisTab.interactable);
        Assert.False(s.Find<Button>("rollBtn").interactable);
        // The free turn is used at once: its time is saved and the countdown starts from a day.
        Assert.Equal(StoredDateTime.ToText(Clock.Now), PlayerPrefs.GetString(DataManager.FreeRollTimeKey));
        Assert.False(s.Shop.isCouldFreeRoll);

        Assert.True(s.UntilStopped());
        Assert.True(close.interactable && otherTab.interactable);
        Assert.False(thisTab.interactable);
        Assert.False(s.Find<Button>("rollBtn").interactable); // no money for a paid turn
    }

    [Fact]
    public void ASpinStartedWhileTheShopFadesIn_LeavesTheCloseButtonUsableOnceItStops()
    {
        s.Open();
        // Closes the shop first, since the case needs a panel that is fading in again; 0.6 s is
        // enough for it to be hidden.
        s.Play("click shopCloseBtn\nwait 0.6");
        Assert.False(s.Shop.shopPanel!.activeSelf);

        // The free turn is pressed before the panel's fade-in has ended.
        s.Play("click shopBtn\nwait 0.1\nclick freeRollBtn\nwait 0.6");
        Assert.True(s.Shop.isRolling);
        Assert.False(s.Find<Button>("shopCloseBtn").interactable);

        Assert.True(s.UntilStopped());
        // The prize's pop-up goes by itself, and then the shop can close.
        s.Host.StepSeconds(Reward.ShownSeconds + Reward.HideSeconds + 0.1f);
        s.Play("click shopCloseBtn\nwait 0.6");
        Assert.False(s.Shop.shopPanel!.activeSelf);
    }

    [Fact]
    public void AFreeTurnThatArrivesMidSpin_CannotBeTaken_NorCanAPaidOne_UntilTheWheelStops()
    {
        // The free turn comes back two seconds into a paid turn.
        s.Open(money: 1600, lastFreeRoll: Clock.Now - TimeSpan.FromSeconds(86400 - 2));
        string savedFreeTurn = PlayerPrefs.GetString(DataManager.FreeRollTimeKey);
        s.Play("click rollBtn");
        int paid = PlayerPrefs.GetInt(DataManager.MoneyCountKey);
        // Half a second past the moment the free turn falls due, with the wheel still turning.
        s.Host.StepSeconds(2.5f);
        Assert.True(s.Shop.isRolling && s.Shop.isCouldFreeRoll);
        var free = s.Find<Button>("freeRollBtn");
        Assert.True(s.Shown("freeRollBtn"));
        Assert.False(free.interactable);

        // Even called directly, neither handler spends anything on a wheel that is turning.
        s.Shop.FreeRollBtnOnclick();
        s.Shop.RollBtnOnclick();
        Assert.Equal(savedFreeTurn, PlayerPrefs.GetString(DataManager.FreeRollTimeKey));
        Assert.True(s.Shop.isCouldFreeRoll);
        Assert.Equal(paid, PlayerPrefs.GetInt(DataManager.MoneyCountKey));

        Assert.True(s.UntilStopped());
        Assert.True(free.interactable);
    }

    /// <summary>
    /// Ten sectors of 36 degrees, shifted by half a sector so that money is centred on 0 and runs
    /// from 342 through the wrap to 18. A lower edge belongs to its sector and an upper edge to the
    /// next: 17.99 is money, 18 is character.
    /// </summary>
    [Theory]
    [InlineData(0f, TurntableRewardType.money)]
    [InlineData(17.99f, TurntableRewardType.money)]
    [InlineData(18f, TurntableRewardType.character)]
    [InlineData(53.99f, TurntableRewardType.character)]
    [InlineData(54f, TurntableRewardType.buildTool)]
    [InlineData(90f, TurntableRewardType.money)]
    [InlineData(126f, TurntableRewardType.moreMoney)]
    [InlineData(162f, TurntableRewardType.buildTool)]
    [InlineData(198f, TurntableRewardType.money)]
    [InlineData(234f, TurntableRewardType.area)]
    [InlineData(270f, TurntableRewardType.buildTool)]
    [InlineData(306f, TurntableRewardType.moreBuildTool)]
    [InlineData(341.99f, TurntableRewardType.moreBuildTool)]
    [InlineData(342f, TurntableRewardType.money)]
    [InlineData(359.99f, TurntableRewardType.money)]
    public void SectorTable_AtItsBoundaries(float angle, TurntableRewardType kind)
        => Assert.Equal(kind, SectorAt(angle)!.Value.kind);

    /// <summary>
    /// Each row fills one pair of limits, money or build tools, and leaves the other at 0 to say
    /// that this count must not change.
    /// </summary>
    [Theory]
    [InlineData(0f, 200, 600, 0, 0)]
    [InlineData(140f, 1200, 2000, 0, 0)]
    [InlineData(60f, 0, 0, 10, 30)]
    [InlineData(320f, 0, 0, 60, 100)]
    public void Prize_IsDrawnWithBothEndsIncluded_AndPaidThroughTheRewardPopUp(float angle, int moneyMin, int moneyMax, int toolMin, int toolMax)
    {
        s.Open(lastFreeRoll: MinutesAgo(60));
        Rng.InitState(7);
        var seen = new HashSet<int>();
        // One pair is 0, so the larger value picks the pair in use: for 60 degrees, max(0, 10) =
        // 10 and max(0, 30) = 30.
        int min = Math.Max(moneyMin, toolMin), max = Math.Max(moneyMax, toolMax);
        // The wallet's flying icons draw from the same source, so run until both ends have come up.
        for (int i = 0; i < 20000 && !(seen.Contains(min) && seen.Contains(max)); i++)
        {
            int money = s.Data.moneyCount, tools = s.Data.buildToolCount;
            s.Shop.JudgeReward(angle);
            int count = s.Shop.thisTurnTableRewardCount;
            seen.Add(count);
            Assert.Equal(moneyMax > 0 ? count : 0, s.Data.moneyCount - money);
            Assert.Equal(toolMax > 0 ? count : 0, s.Data.buildToolCount - tools);
        }
        // Equality at both ends shows two things: the limits themselves can be drawn, and no draw
        // fell outside them.
        Assert.Equal(min, seen.Min());
        Assert.Equal(max, seen.Max());
    }

    [Fact]
    public void AStopThatIsNotANumber_PaysTheLastKindAgainWithANewDraw()
    {
        s.Open(lastFreeRoll: MinutesAgo(60));
        s.Shop.JudgeReward(320f);
        // Read after the first payout, so the difference below holds the second one alone.
        int tools = s.Data.buildToolCount;
        // Every comparison with NaN is false, so no sector matches. The kind left by the call at
        // 320 degrees stays in force, and its count is drawn anew from 60 to 100.
        s.Shop.JudgeReward(float.NaN);
        Assert.Equal(TurntableRewardType.moreBuildTool, s.Shop.thisTurntableRewardType);
        Assert.InRange(s.Data.buildToolCount - tools, 60, 100);
        Assert.True(s.Host.LogContains("in no sector"));
    }

    /// <summary>The prize kind whose colour the wheel's picture shows under the pointer, between its head and the hub.</summary>
    TurntableRewardType KindUnderPointer()
    {
        var wheel = (RectTransform)s.Shop.turntableTrans!;
        // Transforming the zero vector gives the place of an object's local origin on the screen,
        // here for the pointer and then for the wheel's hub.
        var head = Vector2.Transform(Vector2.Zero, s.Find<RectTransform>("turntablePointer").screenMatrix);
        var centre = Vector2.Transform(Vector2.Zero, wheel.screenMatrix);
        // The inverse leads from the screen back into the wheel's turned frame, where the picture
        // stands still. Inversion fails for a matrix without area, such as one scaled to zero,
        // hence the assertion.
        Assert.True(Matrix3x2.Invert(wheel.screenMatrix, out var toWheel));
        var wr = wheel.rect;
        // Four fifths of the way out on the coloured disc, in the wheel's own (turned) frame.
        float radius = (Vector2.Transform(new Vector2(wr.xMax, 0), wheel.screenMatrix) - centre).Length() * TurntableArt.DiscShare * 0.8f;
        var local = Vector2.Transform(centre + Vector2.Normalize(head - centre) * radius, toWheel);
        var tex = TurntableArt.Wheel().texture;
        int x = (int)((local.X - wr.xMin) / wr.width * tex.width);
        // Texture rows run from the top down while the rect's Y grows upwards, so the row is
        // measured from yMax: a point at the top edge lands in row 0.
        int y = (int)((wr.yMax - local.Y) / wr.height * tex.height);
        var px = tex.pixels[y * tex.width + x];
        var colour = new Vector3(px.r, px.g, px.b) / 255f;
        // Picks the nearest sector colour instead of an exact match, as a pixel holds whole bytes.
        // Some kind is returned whatever the pixel shows.
        return Enum.GetValues<TurntableRewardType>().MinBy(k =>
        {
            var c = TurntableArt.SectorColor(k);
            return Vector3.Distance(colour, new Vector3(c.r, c.g, c.b));
        });
    }

    [Fact]
    public void TheSectorUnderThePointer_IsTheOneThatIsPaid()
    {
        // Three paid spins cost 2400 and prizes only add to the wallet, so 3200 is enough whatever
        // is drawn.
        s.Open(money: 800 * 4, lastFreeRoll: MinutesAgo(60));
        // Turned to the middle of every sector, and a little either side of every edge.
        foreach (var sector in TurntableSectors)
            foreach (float a in new[] { sector.from + 2f, sector.from + 18f, sector.from + 34f })
            {
                s.Shop.turntableTrans!.localRotation = Quaternion.Euler(0, 0, a);
                s.Host.Frame();
                // Uses the angle read back from the transform, which is what the table is asked
                // with after a spin too, and not the value that was set.
                Assert.Equal(SectorAt(s.Shop.turntableTrans.localEulerAngles.Z)!.Value.kind, KindUnderPointer());
            }

        // And after real spins, the prize paid is what the pointer shows.
        Rng.InitState(11);
        for (int spin = 0; spin < 3; spin++)
        {
            s.Shop.RollBtnOnclick();
            Assert.True(s.UntilStopped());
            s.Host.Frame();
            Assert.Equal(s.Shop.thisTurntableRewardType, KindUnderPointer());
        }
    }

    [Fact]
    public void AFullTurn_TicksOncePerPeg_AcrossTheWrapAtZero()
    {
        s.Open(lastFreeRoll: MinutesAgo(60));
        var wheel = s.Shop.turntableTrans!;
        // Clockwise, as the wheel spins: the angle falls through 0 to 359 and on round.
        for (int i = 1; i <= 72; i++)
        {
            // 72 steps of 5 degrees make exactly one turn. Each is far smaller than a 36-degree
            // sector, so a frame does not skip past a whole sector.
            wheel.Rotate(0f, 0f, -5f);
            s.Host.Frame();
        }
        // Ten ticks for the full turn: a missed or doubled tick where the angle jumps from 0 to
        // just under 360 would change the count.
        Assert.Equal(10, s.Audio.PlaysOf(Game.Content.Scenes.TurntableDresser.TickClip));
    }
}
