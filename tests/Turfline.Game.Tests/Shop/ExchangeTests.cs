/*
 * Checks the shop's exchange page, where money buys build tools at 22 each and build tools sell at
 * 18 each. A test gives its starting balances to the fixture's Open, which saves them before the
 * menu loads, then either plays a script on the widgets or calls the shop's handlers directly.
 * Results are read from the fields, from DataManager and from PlayerPrefs. The buying amount is
 * counted in build tools, while the selling amount is counted in money, as a multiple of 18.
 */
using Turfline.Engine;
using Turfline.Engine.UI;
using static Turfline.Game.Shop;

namespace Turfline.Game.Tests.Shop;

public sealed class ExchangeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each row of a theory starts with its own
    /// fixture and balances.
    /// </summary>
    readonly ShopPagesFixture s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Open leaves the turntable page showing, so scripts that use the exchange widgets start with
    /// this click. The closing line break lets further steps be joined straight on.
    /// </summary>
    const string ToExchange = "click shopPageSelectBtn2\n";

    /// <summary>
    /// The search by name misses inactive objects, so the exchange page must be showing. Tests that
    /// only call handlers read the shop's counts instead.
    /// </summary>
    string Field(string name) => s.Find<InputField>(name).text;
    string Text(string name) => s.Find<Text>(name).text;

    [Fact]
    public void BuyingTheMost_ThenSellingATypedAmount_EndsWithTheBalancesSaved()
    {
        // Buying 1 for 22 leaves 21 money and 3 build tools. The typed 40 is rounded down to 36,
        // the price of 2, so the sale ends at 57 money and 1 build tool.
        s.Open(money: 43, buildTools: 2);
        s.Play(ToExchange + "click moneyMaxBtn\nclick moneyExchangeBtn\nclick buildToolInputField\ntype 40\nclick buildToolExchangeBtn");

        Assert.Equal(57, PlayerPrefs.GetInt(DataManager.MoneyCountKey));
        Assert.Equal(1, PlayerPrefs.GetInt(DataManager.BuildToolCountKey));
        // The amounts stay, clamped to what the new balances allow.
        Assert.Equal("0", Field("moneyInputField"));
        // With one build tool left the 36 falls to 18. The buying amount had already dropped to 0,
        // because 21 money no longer paid for one.
        Assert.Equal("18", Field("buildToolInputField"));
        Assert.Equal(2, s.Audio.PlaysOf(AudioManager.instance!.exchangeSource!.clip));
    }

    /// <summary>
    /// The limit is the money divided by 22, rounded down: 43 gives 1, 21 gives 0, 66 gives 3, and
    /// 1000 gives 45 at a cost of 990.
    /// </summary>
    [Theory]
    [InlineData(43, "click moneyMaxBtn", "1", "-22")]
    [InlineData(21, "click moneyMaxBtn", "0", "0")]
    [InlineData(43, "click moneyReduceBtn", "0", "0")] // minus at 0 stays at 0
    [InlineData(66, "click moneyIncreaseBtn\nclick moneyIncreaseBtn\nclick moneyIncreaseBtn\nclick moneyIncreaseBtn", "3", "-66")] // plus stops at the maximum
    [InlineData(1000, "click moneyInputField\ntype 12\nkey Return", "12", "-264")]
    [InlineData(1000, "click moneyInputField\ntype 99999999\nkey Return", "45", "-990")]
    public void MoneyToBuildTools_AmountStaysWithinWhatTheMoneyBuys(int money, string steps, string field, string cost)
    {
        s.Open(money: money);
        s.Play(ToExchange + steps);
        Assert.Equal(field, Field("moneyInputField"));
        Assert.Equal(cost, Text("consumeMoneyText"));
        Assert.Equal(int.Parse(field), s.Shop.moneyExchangeCount);
    }

    /// <summary>
    /// The field holds the money to be received and the label the build tools given up: 40 typed
    /// with a stock of 2 becomes 36 and -2.
    /// </summary>
    [Theory]
    [InlineData(2, "click buildToolInputField\ntype 40\nkey Return", "36", "-2")]
    [InlineData(1, "click buildToolInputField\ntype 40\nkey Return", "18", "-1")]
    [InlineData(3, "click buildToolMaxBtn", "54", "-3")]
    [InlineData(3, "click buildToolMaxBtn\nclick buildToolIncreaseBtn", "54", "-3")]
    [InlineData(3, "click buildToolReduceBtn", "0", "0")]
    public void BuildToolsToMoney_AmountIsWholeBuildToolsWithinTheStock(int tools, string steps, string field, string cost)
    {
        s.Open(buildTools: tools);
        s.Play(ToExchange + steps);
        Assert.Equal(field, Field("buildToolInputField"));
        Assert.Equal(cost, Text("consumeBuildToolText"));
    }

    /// <summary>
    /// In the second row 2147483647 / 18 rounds down to 119304647, and 18 times that is 2147483646,
    /// one below the int limit.
    /// </summary>
    [Theory]
    [InlineData(100_000_000, "1800000000")]
    [InlineData(int.MaxValue, "2147483646")] // the most whole build tools' worth a count can hold
    public void TheFieldHoldsTheLargestAmount_AndAnEditReadsItWhole(int tools, string field)
    {
        s.Open(buildTools: tools);
        // Return makes the shop read the field's text back, so a field that dropped digits would
        // show up as a smaller count.
        s.Play(ToExchange + "click buildToolMaxBtn\nclick buildToolInputField\nkey Return");
        Assert.Equal(field, Field("buildToolInputField"));
        Assert.Equal(int.Parse(field), s.Shop.buildToolExchangeCount);
    }

    [Fact]
    public void NothingToExchange_DoesNothing_NotEvenASound()
    {
        // 21 is one short of the price, so the maximum is 0 on both sides.
        s.Open(money: 21, buildTools: 0);
        s.Shop.MoneyMaxBtnOnclick();
        // Counted after the maximum button, so that a sound of its own is not taken for one from
        // the exchanges.
        int clicks = s.Audio.plays.Count;
        s.Shop.MoneyExchangeBtnOnclick();
        s.Shop.BuildToolExchangeBtnOnclick();
        Assert.Equal(clicks, s.Audio.plays.Count);
        Assert.Equal(21, s.Data.moneyCount);
        Assert.Equal(0, s.Data.buildToolCount);
    }

    [Fact]
    public void FiveBuildTools_Pay90_AndBuyingThemBackCosts110()
    {
        s.Open(money: 0, buildTools: 5);
        s.Shop.BuildToolMaxBtnOnclick();
        s.Shop.BuildToolExchangeBtnOnclick();
        Assert.Equal((90, 0), (s.Data.moneyCount, s.Data.buildToolCount));
        // The maximum exchanged, the amount falls to the new maximum, 0.
        Assert.Equal(0, s.Shop.buildToolExchangeCount);

        // The argument is a change, not a new balance: 90 + 20 makes the 110 that five build tools
        // cost.
        s.Data.UpdateAndSaveMoneyData(20);
        s.Shop.MoneyMaxBtnOnclick();
        Assert.Equal(5, s.Shop.moneyExchangeCount);
        s.Shop.MoneyExchangeBtnOnclick();
        Assert.Equal((0, 5), (s.Data.moneyCount, s.Data.buildToolCount));
        Assert.Equal(0, s.Shop.moneyExchangeCount);
    }

    [Theory]
    // Selling into a nearly full wallet sells only the build tools whose price still fits.
    [InlineData(int.MaxValue - 40, 10, 2147483643, 8)]
    [InlineData(int.MaxValue - 10, 10, int.MaxValue - 10, 10)]
    [InlineData(int.MaxValue, 10, int.MaxValue, 10)]
    public void SellingIntoANearlyFullWallet_NeverTakesBuildToolsForNothing(int money, int tools, int moneyAfter, int toolsAfter)
    {
        // Room for 40 more money holds two payments of 18, so 2 are sold and the balance ends 4
        // below the limit. Room for 10 or 0 holds none, and both balances stay.
        s.Open(money: money, buildTools: tools);
        s.Shop.BuildToolMaxBtnOnclick();
        s.Shop.BuildToolExchangeBtnOnclick();
        Assert.Equal((moneyAfter, toolsAfter), (s.Data.moneyCount, s.Data.buildToolCount));
        Assert.Equal((moneyAfter, toolsAfter), (PlayerPrefs.GetInt(DataManager.MoneyCountKey), PlayerPrefs.GetInt(DataManager.BuildToolCountKey)));
    }

    [Fact]
    public void BuyingIntoANearlyFullToolCount_BuysOnlyWhatFits()
    {
        // The money would buy 45, but only one more fits below the int limit, so just 22 is spent.
        s.Open(money: 1000, buildTools: int.MaxValue - 1);
        s.Shop.MoneyMaxBtnOnclick();
        s.Shop.MoneyExchangeBtnOnclick();
        Assert.Equal((1000 - BuildToolBuyPrice, int.MaxValue), (s.Data.moneyCount, s.Data.buildToolCount));
    }

    [Fact]
    public void TwoQuickExchanges_LeaveEveryCounterOnTheSavedBalances()
    {
        s.Open(money: 1000, buildTools: 100);
        // Five build tools sold, and two bought back before the first payment's icons land.
        s.Play(ToExchange + "click buildToolInputField\nkey Backspace\ntype 90\nclick buildToolExchangeBtn\n"
            + "click moneyInputField\nkey Backspace\ntype 2\nclick moneyExchangeBtn");
        // 1000 + 90 - 44 is 1046 and 100 - 5 + 2 is 97. The balances are checked before the
        // counters get time to catch up.
        Assert.Equal((1046, 97), (s.Data.moneyCount, s.Data.buildToolCount));

        // Long enough for the icons to grow and fly, for five staggered starts and for the numbers
        // to roll, with 0.2 s to spare.
        s.Host.StepSeconds(AssetManager.IconGrowSeconds + AssetManager.IconFlightSeconds + 5 * AssetManager.IconFlightStepSeconds + AssetManager.RollSeconds + 0.2f);
        var settings = GameSetting.instance!;
        var w = AssetManager.instance!;
        foreach (var t in new[] { w.assetMoneyText, w.mainMoneyText, w.shopMoneyText })
            Assert.Equal(settings.GetStringByNum(1046), t!.text);
        foreach (var t in new[] { w.assetBuildToolText, w.mainBuildToolText, w.shopBuildToolText })
            Assert.Equal(settings.GetStringByNum(97), t!.text);
    }

    [Fact]
    public void ABalanceThatFellWithoutARefresh_CannotBeOverspent()
    {
        s.Open(money: 220);
        // The amount is set to 10 here and is out of date once the balance drops to 20, so the
        // exchange itself has to check the money again.
        s.Shop.MoneyMaxBtnOnclick();
        s.Data.UpdateAndSaveMoneyData(-200); // spent elsewhere, with no refresh of the page
        s.Shop.MoneyExchangeBtnOnclick();
        Assert.Equal(20, s.Data.moneyCount);
        Assert.Equal(0, s.Data.buildToolCount);
    }

    /// <summary>
    /// Null means the text is no whole number. Empty text counts as 0, and values beyond the int
    /// range stop at its nearest end. Negative numbers pass through, so keeping amounts at 0 or
    /// more is left to the callers.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData(" 40 ", 40)]
    [InlineData("99999999999", int.MaxValue)]
    [InlineData("-99999999999", int.MinValue)]
    [InlineData("-5", -5)]
    [InlineData("abc", null)]
    [InlineData("-", null)]
    [InlineData("4.5", null)]
    public void FieldText_ReadsAsAWholeNumber(string text, int? expected) => Assert.Equal(expected, ReadAmount(text));

    [Fact]
    public void AFieldThatIsNotANumber_ReadsAs0_IsLogged_AndShowsTheClampedValue()
    {
        s.Open(money: 1000, buildTools: 4);
        s.Play(ToExchange);
        var field = s.Find<InputField>("buildToolInputField");
        // The text is set silently and the edit handler called by hand, so the handler meets
        // exactly this text.
        field.SetTextWithoutNotify("");
        s.Shop.BuildToolInputFieldEdit();
        Assert.Equal("0", field.text);

        // A minus sign typed first: the field keeps digits only.
        s.Play("click moneyInputField\nkey Backspace\ntype -5\nkey Return");
        Assert.Equal("5", Field("moneyInputField"));
        Assert.Equal(5, s.Shop.moneyExchangeCount);

        // The content type is changed from digits only before letters are put in, to reach the
        // branch for text that cannot be read.
        field.contentType = InputField.ContentType.Standard;
        field.SetTextWithoutNotify("abc");
        s.Shop.BuildToolInputFieldEdit();
        Assert.Equal("0", field.text);
        Assert.True(s.Host.LogContains("not a whole number"));
    }
}
