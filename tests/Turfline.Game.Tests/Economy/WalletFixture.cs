using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Tests.Menu;

namespace Turfline.Game.Tests.Economy;

/// <summary>
/// The menu scene with its wallet and reward pop-up, ads off (every ad pays at once), and
/// helpers to run it for a while and to see the icons in flight and the arrival sounds.
/// </summary>
public sealed class WalletFixture : IDisposable
{
    public readonly MenuFixture m = new();

    public WalletFixture()
    {
        m.OpenMenu();
        m.Host.Context.MakeCurrent();
        CloseMenuPanels();
    }

    /// <summary>Whatever a first start opens over the menu (the sign-in) is shut at once: these tests start from the bare menu.</summary>
    void CloseMenuPanels()
    {
        var menu = MainMenu.instance!;
        foreach (var panel in new[] { menu.settingPanel, menu.taskPanel, menu.signInPanel, menu.quadrupleAreaPanel })
            if (panel) panel!.transform.localScale = new System.Numerics.Vector3(0f, 0f, 1f);
        if (menu.mainPanelBG) menu.mainPanelBG!.SetActive(false);
    }

    public HeadlessHost Host => m.Host;
    public AssetManager Wallet => AssetManager.instance!;
    public Reward Reward => Reward.instance!;
    public DataManager Data => DataManager.instance!;

    public void Run(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / HeadlessHost.FrameTime); i++) Host.Frame();
        Host.Context.MakeCurrent();
    }

    /// <summary>Sets the saved balances and shows them as a fresh scene would.</summary>
    public void SetBalances(int money, int buildTools)
    {
        Data.UpdateAndSaveMoneyData(money - Data.moneyCount);
        Data.UpdateAndSaveBuildToolData(buildTools - Data.buildToolCount);
        Wallet.MoneyAni(money, 0);
        Wallet.BuildToolAni(buildTools, 0);
        Run(2.1f);
    }

    public int IconsInFlight(string template) =>
        Wallet.transform.GetComponentsInChildren<Image>().Count(i => i.gameObject.name.StartsWith(template, StringComparison.Ordinal));

    public int ArrivalSounds => m.Audio.PlaysOf(AudioManager.instance!.getMoneyClip);

    /// <summary>The texts of every money counter, master first.</summary>
    public string[] MoneyCounters => [Wallet.assetMoneyText!.text, Wallet.mainMoneyText!.text];

    public string[] BuildToolCounters => [Wallet.assetBuildToolText!.text, Wallet.mainBuildToolText!.text];

    public void Dispose()
    {
        m.Dispose();
        AssetManager.instance = null;
        Reward.instance = null;
        Game.Shop.instance = null;
    }
}
