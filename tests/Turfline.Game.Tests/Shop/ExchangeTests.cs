using Turfline.Engine;
using Turfline.Engine.UI;
using static Turfline.Game.Shop;

namespace Turfline.Game.Tests.Shop;

public sealed class ExchangeTests : IDisposable
{
    readonly ShopPagesFixture s = new();

    public void Dispose() => s.Dispose();

    const string ToExchange = "click shopPageSelectBtn2\n";

    string Field(string name) => s.Find<InputField>(name).text;
    string Text(string name) => s.Find<Text>(name).text;

    [Fact]
    public void BuyingTheMost_ThenSellingATypedAmount_EndsWithTheBalancesSaved()
    {
        s.Open(money: 43, buildTools: 2);
        s.Play(ToExchange + "click moneyMaxBtn\nclick moneyExchangeBtn\nclick buildToolInputField\ntype 40\nclick buildToolExchangeBtn");

        Assert.Equal(57, PlayerPrefs.GetInt(DataManager.MoneyCountKey));
        Assert.Equal(1, PlayerPrefs.GetInt(DataManager.BuildToolCountKey));
        // The amounts stay, clamped to what the new balances allow.
        Assert.Equal("0", Field("moneyInputField"));
        Assert.Equal("18", Field("buildToolInputField"));
        Assert.Equal(2, s.Audio.PlaysOf(AudioManager.instance!.exchangeSource!.clip));
    }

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

    [Fact]
    public void NothingToExchange_DoesNothing_NotEvenASound()
    {
        s.Open(money: 21, buildTools: 0);
        s.Shop.MoneyMaxBtnOnclick();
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

        s.Data.UpdateAndSaveMoneyData(20);
        s.Shop.MoneyMaxBtnOnclick();
        Assert.Equal(5, s.Shop.moneyExchangeCount);
        s.Shop.MoneyExchangeBtnOnclick();
        Assert.Equal((0, 5), (s.Data.moneyCount, s.Data.buildToolCount));
        Assert.Equal(0, s.Shop.moneyExchangeCount);
    }

    [Fact]
    public void ABalanceThatFellWithoutARefresh_CannotBeOverspent()
    {
        s.Open(money: 220);
        s.Shop.MoneyMaxBtnOnclick();
        s.Data.UpdateAndSaveMoneyData(-200); // spent elsewhere, with no refresh of the page
        s.Shop.MoneyExchangeBtnOnclick();
        Assert.Equal(20, s.Data.moneyCount);
        Assert.Equal(0, s.Data.buildToolCount);
    }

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
        field.SetTextWithoutNotify("");
        s.Shop.BuildToolInputFieldEdit();
        Assert.Equal("0", field.text);

        // A minus sign typed first: the field keeps digits only.
        s.Play("click moneyInputField\nkey Backspace\ntype -5\nkey Return");
        Assert.Equal("5", Field("moneyInputField"));
        Assert.Equal(5, s.Shop.moneyExchangeCount);

        field.contentType = InputField.ContentType.Standard;
        field.SetTextWithoutNotify("abc");
        s.Shop.BuildToolInputFieldEdit();
        Assert.Equal("0", field.text);
        Assert.True(s.Host.LogContains("not a whole number"));
    }
}
