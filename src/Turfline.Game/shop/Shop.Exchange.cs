using System.Globalization;
using Turfline.Engine;
using Turfline.Engine.UI;
using Text = Turfline.Engine.UI.Text;

namespace Turfline.Game;

/// <summary>
/// The shop's currency exchange at two unequal rates: a build tool costs 22 money and sells for
/// 18. Each direction has its amount, shown and edited in a digits-only field and kept within what
/// the balance allows; the amount is not saved and not reset by an exchange.
/// </summary>
public partial class Shop
{
    /// <summary>Money paid for one build tool.</summary>
    public const int BuildToolBuyPrice = 22;

    /// <summary>Money received for one build tool.</summary>
    public const int BuildToolSellPrice = 18;

    /// <summary>Money to build tools: the number of build tools to receive.</summary>
    public int moneyExchangeCount;

    /// <summary>Build tools to money: the money to receive, a multiple of 18 after every refresh.</summary>
    public int buildToolExchangeCount;

    public InputField? moneyInputField;
    public InputField? buildToolInputField;
    public Text? consumeMoneyText;
    public Text? consumeBuildToolText;

    /// <summary>The labels of the two exchange buttons (dictionary entry "exchange").</summary>
    public Text? moneyExchangeBtnText, buildToolExchangeBtnText;

    /// <summary>The labels of the two maximum buttons, chosen in code by language.</summary>
    public Text? moneyMaxBtnText, buildToolMaxBtnText;

    static DataManager? WalletData => DataManager.instance is { IsDestroyed: false } d ? d : null;

    /// <summary>Shows both amounts (0 when the scene loads); run by the shop's set-up.</summary>
    public void ExchangeSetUp()
    {
        UpdateExchangeTexts();
        UpdateMoney();
        UpdateBuildTool();
    }

    /// <summary>The exchange and maximum buttons' labels in the current language.</summary>
    public void UpdateExchangeTexts()
    {
        if (Localization.instance is not { IsDestroyed: false } loc) return;
        if (moneyExchangeBtnText is not null) moneyExchangeBtnText.text = loc.currentLanguageDic.exchange;
        if (buildToolExchangeBtnText is not null) buildToolExchangeBtnText.text = loc.currentLanguageDic.exchange;
        string max = MaxText(loc.currentLanguageType);
        if (moneyMaxBtnText is not null) moneyMaxBtnText.text = max;
        if (buildToolMaxBtnText is not null) buildToolMaxBtnText.text = max;
    }

    /// <summary>The maximum buttons' word, which the dictionaries do not hold: short, like "Máx", to read at its size in a small button.</summary>
    public static string MaxText(LanguageType language) => language switch
    {
        LanguageType.Chinese => "最大",
        LanguageType.Arabic => "أقصى",
        LanguageType.Portuguese => "Máx",
        LanguageType.Indonesian => "Maks",
        _ => "Max",
    };

    // ---- money to build tools ----

    public void MoneyReduceBtnOnclick()
    {
        AudioManager.instance?.PlayClickAudio();
        moneyExchangeCount -= 1;
        UpdateMoney();
    }

    public void MoneyIncreaseBtnOnclick()
    {
        AudioManager.instance?.PlayClickAudio();
        // At int.MaxValue the clamp below has already pulled it back; never wrap round.
        if (moneyExchangeCount < int.MaxValue) moneyExchangeCount += 1;
        UpdateMoney();
    }

    public void MoneyMaxBtnOnclick()
    {
        AudioManager.instance?.PlayClickAudio();
        moneyExchangeCount = MaxBuildToolsToBuy;
        UpdateMoney();
    }

    public void MoneyInputFieldEdit()
    {
        moneyExchangeCount = ReadAmount(moneyInputField, nameof(moneyInputField));
        UpdateMoney();
    }

    // What the money buys, and no more than the build-tool count can still hold.
    int MaxBuildToolsToBuy => Math.Max(0, Math.Min((WalletData?.moneyCount ?? 0) / BuildToolBuyPrice, RoomFor(WalletData?.buildToolCount ?? 0)));

    // How much a count can still grow before its 32-bit limit.
    static int RoomFor(int count) => (int)Math.Max(0L, (long)int.MaxValue - count);

    /// <summary>Keeps the amount within what the money buys and shows it and its cost.</summary>
    public void UpdateMoney()
    {
        moneyExchangeCount = Math.Clamp(moneyExchangeCount, 0, MaxBuildToolsToBuy);
        ShowExchangeAmount(moneyInputField, moneyExchangeCount);
        if (consumeMoneyText is not null) consumeMoneyText.text = CostText(moneyExchangeCount * BuildToolBuyPrice);
    }

    public void MoneyExchangeBtnOnclick()
    {
        if (WalletData is not { } data) return;
        // A balance that changed without a refresh must not buy more than it holds.
        UpdateMoney();
        int count = moneyExchangeCount;
        if (count <= 0) return;
        AudioManager.instance?.PlayClickAudio();
        AudioManager.instance?.PlayExchangeAudio();
        using (Saves.Action("exchange money for build tools"))
        {
            PayExchangedBuildTools(data, count);
            int cost = count * BuildToolBuyPrice;
            AssetManager.instance?.MoneyAni(data.moneyCount, -cost);
            data.UpdateAndSaveMoneyData(-cost);
        }
        AfterExchange();
    }

    // ---- build tools to money ----

    public void BuildToolReduceBtnOnclick()
    {
        AudioManager.instance?.PlayClickAudio();
        buildToolExchangeCount -= BuildToolSellPrice;
        UpdateBuildTool();
    }

    public void BuildToolIncreaseBtnOnclick()
    {
        AudioManager.instance?.PlayClickAudio();
        if (buildToolExchangeCount <= int.MaxValue - BuildToolSellPrice) buildToolExchangeCount += BuildToolSellPrice;
        UpdateBuildTool();
    }

    public void BuildToolMaxBtnOnclick()
    {
        AudioManager.instance?.PlayClickAudio();
        buildToolExchangeCount = MaxMoneyToReceive;
        UpdateBuildTool();
    }

    public void BuildToolInputFieldEdit()
    {
        buildToolExchangeCount = ReadAmount(buildToolInputField, nameof(buildToolInputField)) / BuildToolSellPrice * BuildToolSellPrice;
        UpdateBuildTool();
    }

    /// <summary>
    /// All the build tools' worth, in whole build tools, and no more than the money count can still
    /// hold: a nearly full wallet sells only the tools whose price fits, never tools for nothing.
    /// </summary>
    int MaxMoneyToReceive
    {
        get
        {
            long tools = Math.Max(0, WalletData?.buildToolCount ?? 0);
            long room = RoomFor(WalletData?.moneyCount ?? 0);
            return (int)(Math.Min(tools * BuildToolSellPrice, room) / BuildToolSellPrice * BuildToolSellPrice);
        }
    }

    /// <summary>Keeps the amount within what the build tools are worth and shows it and its cost.</summary>
    public void UpdateBuildTool()
    {
        buildToolExchangeCount = Math.Clamp(buildToolExchangeCount, 0, MaxMoneyToReceive);
        ShowExchangeAmount(buildToolInputField, buildToolExchangeCount);
        if (consumeBuildToolText is not null) consumeBuildToolText.text = CostText(buildToolExchangeCount / BuildToolSellPrice);
    }

    public void BuildToolExchangeBtnOnclick()
    {
        if (WalletData is not { } data) return;
        UpdateBuildTool();
        int money = buildToolExchangeCount;
        if (money <= 0) return;
        AudioManager.instance?.PlayClickAudio();
        AudioManager.instance?.PlayExchangeAudio();
        using (Saves.Action("exchange build tools for money"))
        {
            PayExchangedMoney(data, money);
            int tools = money / BuildToolSellPrice;
            AssetManager.instance?.BuildToolAni(data.buildToolCount, -tools);
            data.UpdateAndSaveBuildToolData(-tools);
        }
        AfterExchange();
    }

    // ---- shared ----

    /// <summary>What depends on the balances: both amounts, the park's build buttons, the buy and turn buttons.</summary>
    void AfterExchange()
    {
        UpdateMoney();
        UpdateBuildTool();
        Paradise.instance?.UpdateBuild();
        UpdateBuyBtn();
        UpdateRollBtnCore();
    }

    // Through the wallet, with its flying icons; without one the payment is still saved.
    static void PayExchangedBuildTools(DataManager data, int count)
    {
        if (AssetManager.instance is { IsDestroyed: false } wallet) wallet.AddBuildTool(count);
        else data.UpdateAndSaveBuildToolData(count);
    }

    static void PayExchangedMoney(DataManager data, int count)
    {
        if (AssetManager.instance is { IsDestroyed: false } wallet) wallet.AddMoney(count);
        else data.UpdateAndSaveMoneyData(count);
    }

    static void ShowExchangeAmount(InputField? field, int count)
    {
        if (field is not null) field.SetTextWithoutNotify(count.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>What an exchange takes, as a minus amount; nothing costs "0", not "-0".</summary>
    internal static string CostText(int count) => count > 0 ? "-" + ExchangeCountText(count) : "0";

    static string ExchangeCountText(int count) => GameSetting.instance is { IsDestroyed: false } settings
        ? settings.GetStringByNum(count)
        : count.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// An amount field's text as a whole number: empty reads as 0, a number too large for the count
    /// as the largest count (the clamp then brings it to the maximum), and a text that is not a
    /// whole number as none.
    /// </summary>
    public static int? ReadAmount(string? text)
    {
        string t = (text ?? "").Trim();
        if (t.Length == 0) return 0;
        if (int.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) return n;
        string digits = t.TrimStart('-', '+');
        if (digits.Length > 0 && digits.All(char.IsAsciiDigit)) return t.StartsWith('-') ? int.MinValue : int.MaxValue;
        return null;
    }

    static int ReadAmount(InputField? field, string what)
    {
        string text = field?.text ?? "";
        if (ReadAmount(text) is int n) return n;
        Log.Write(LogLevel.Warning, $"[shop] {what} holds \"{text}\", not a whole number; read as 0");
        return 0;
    }
}
