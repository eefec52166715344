using Turfline.Engine;
using Turfline.Engine.UI;

namespace Turfline.Game;

/// <summary>
/// The main scene's wallet: everything the player sees of money and build tools there. Every
/// payment in the main scene goes through <see cref="AddMoney"/> or <see cref="AddBuildTool"/>,
/// which save first and then show; a spender saves itself and asks for <see cref="MoneyAni"/>.
/// </summary>
public partial class AssetManager : MonoBehaviour
{
    public static AssetManager? instance;

    public Text? assetMoneyText, assetBuildToolText;
    public Text? mainMoneyText, mainBuildToolText;
    public Text? paradiseMoneyText, paradiseBuildToolText;
    public Text? shopMoneyText, shopBuildToolText;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (DataManager.instance is not { IsDestroyed: false } data) return;
        ShowMoney(data.moneyCount);
        ShowBuildTool(data.buildToolCount);
    }

    /// <summary>Pays <paramref name="addCount"/> money: saved at once, then shown.</summary>
    public void AddMoney(int addCount)
    {
        if (DataManager.instance is not { IsDestroyed: false } data) return;
        int startCount = data.moneyCount;
        data.UpdateAndSaveMoneyData(addCount);
        RefreshDependants();
        MoneyAni(startCount, data.moneyCount - startCount);
    }

    /// <summary>Pays <paramref name="addCount"/> build tools: saved at once, then shown.</summary>
    public void AddBuildTool(int addCount)
    {
        if (DataManager.instance is not { IsDestroyed: false } data) return;
        int startCount = data.buildToolCount;
        data.UpdateAndSaveBuildToolData(addCount);
        RefreshDependants();
        BuildToolAni(startCount, data.buildToolCount - startCount);
    }

    /// <summary>Shows the money counters going from startCount to startCount + changeCount; saves nothing.</summary>
    public void MoneyAni(int startCount, int changeCount) => ShowMoney((long)startCount + changeCount);

    /// <summary>Shows the build-tool counters going from startCount to startCount + changeCount; saves nothing.</summary>
    public void BuildToolAni(int startCount, int changeCount) => ShowBuildTool((long)startCount + changeCount);

    /// <summary>What depends on the balances: the park's build buttons and the shop's buy and turn buttons.</summary>
    void RefreshDependants()
    {
        Paradise.instance?.UpdateBuild();
        Shop.instance?.UpdateBuyBtn();
        Shop.instance?.UpdateRollBtn();
    }

    void ShowMoney(long count) => Show(count, assetMoneyText, mainMoneyText, paradiseMoneyText, shopMoneyText);

    void ShowBuildTool(long count) => Show(count, assetBuildToolText, mainBuildToolText, paradiseBuildToolText, shopBuildToolText);

    // The master counter is written first; the bars copy its text.
    static void Show(long count, Text? master, params Text?[] copies)
    {
        string s = GameSetting.instance is { IsDestroyed: false } settings
            ? settings.GetStringByNum(count)
            : count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (master is not null) master.text = s;
        foreach (var t in copies)
            if (t is not null) t.text = master?.text ?? s;
    }
}
