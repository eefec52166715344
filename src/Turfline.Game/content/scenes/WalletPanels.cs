using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Content.Sprites;
using Turfline.Game.Content.UI;
using Text = Turfline.Engine.UI.Text;
using static Turfline.Game.Content.Palette;

namespace Turfline.Game.Content.Scenes;

/// <summary>
/// The wallet's widgets in the main scene: the menu's bar (money and build tools, each with its
/// plus button), and the wallet's own layer over every panel: the dimming background, the overlay
/// bar shown above it, the two add panels and the points the arriving icons fly to. Also the bar
/// the park and the shop put in their panels (<see cref="Bar"/>), so that all bars look alike.
/// </summary>
public static class WalletPanels
{
    static readonly Color Grey = Color.FromHex("#aab1c4");
    /// <summary>The dark gold round the counts of money and prizes.</summary>
    internal static readonly Color Gold = Color.FromHex("#e08a00");

    const float PillWidth = 270f;
    const float PillGap = 20f;
    const float IconX = -PillWidth / 2f + 15f;

    /// <summary>Builds the menu's bar at its slot and the wallet's layer; returns the wallet.</summary>
    public static AssetManager Build(Transform root)
    {
        var (mainBar, mainMoney, mainBuildTool) = Bar(root, "main", withAddButtons: true);
        mainBar.Place(MainLayout.WalletBar);

        var layer = UIFactory.CreateRect(nameof(AssetManager), root);
        layer.Stretch();
        var wallet = layer.gameObject.AddComponent<AssetManager>();
        var state = MainUIState.Of(root);
        (wallet.mainMoneyText, wallet.mainBuildToolText) = (mainMoney, mainBuildTool);

        wallet.assetPanelBG = PanelKit.DimBackground(nameof(AssetManager.assetPanelBG), layer).GetComponent<Image>();

        // The master counters, over the dimming, where the menu's bar is; shown only while an add panel is open.
        var (overlay, assetMoney, assetBuildTool) = Bar(layer, "asset", withAddButtons: false);
        overlay.gameObject.name = "assetBar";
        overlay.Place(MainLayout.WalletBar);
        (wallet.assetMoneyText, wallet.assetBuildToolText) = (assetMoney, assetBuildTool);
        assetMoney.transform.parent!.gameObject.SetActive(false);
        assetBuildTool.transform.parent!.gameObject.SetActive(false);
        wallet.moneyTarTrans = UIFactory.CreateRect(nameof(AssetManager.moneyTarTrans), overlay, new Vector2(-(PillWidth + PillGap) / 2f + IconX, 0), Vector2.Zero);
        wallet.buildToolTarTrans = UIFactory.CreateRect(nameof(AssetManager.buildToolTarTrans), overlay, new Vector2((PillWidth + PillGap) / 2f + IconX, 0), Vector2.Zero);

        wallet.moneyAddPanel = AddPanel(layer, "moneyAdd", "addMoneyWatch", SpriteFactory.coin, wallet.MoneyAddWatchBtnOnclcik, wallet.MoneyAddCloseBtnOnclcik,
            out state.moneyAddLightImg, out state.moneyAddText, out state.moneyAddCountText, out state.moneyAddWatchBtnText, out state.moneyAddRejectBtnText, out state.addMoneyWatchBtn, out state.addMoneyWatchWaitImg);
        wallet.buildToolAddPanel = AddPanel(layer, "buildToolAdd", "addBuildToolWatch", SpriteFactory.buildTool, wallet.BuildToolAddWatchBtnOnclick, wallet.BuildToolAddCloseBtnOnclick,
            out state.buildToolAddLightImg, out state.buildToolAddText, out state.buildToolAddCountText, out state.buildToolAddWatchBtnText, out state.buildToolAddRejectBtnText, out state.addBuildToolWatchBtn, out state.addBuildToolWatchWaitImg);

        // The icons that fly in: the long-lived settings keep them for every later main scene.
        if (EngineObject.FindObjectOfType<GameSetting>(includeInactive: true) is { } settings)
        {
            if (settings.moneyImgPrefab is not { IsDestroyed: false }) settings.moneyImgPrefab = IconTemplate("moneyImg", SpriteFactory.coin);
            if (settings.buildToolImgPrefab is not { IsDestroyed: false }) settings.buildToolImgPrefab = IconTemplate("buildToolImg", SpriteFactory.buildTool);
        }
        else Log.Write(LogLevel.Warning, "[wallet] no game settings while building the menu: payments show no flying icons");
        return wallet;
    }

    /// <summary>
    /// A bar of two counters, money then build tools, each in its own pill (the pill is the
    /// counter's parent, which the wallet hides and shows). The texts are named
    /// <c>{prefix}MoneyText</c> and <c>{prefix}BuildToolText</c>, so the wallet finds a park or
    /// shop bar by name; with add buttons, each pill gets a plus button that opens its add panel
    /// (named moneyAddBtn and buildToolAddBtn in the menu's bar, {prefix}MoneyAddBtn elsewhere).
    /// </summary>
    public static (RectTransform bar, Text money, Text buildTool) Bar(Transform parent, string prefix, bool withAddButtons)
    {
        var bar = UIFactory.CreateRect(prefix + "Bar", parent, Vector2.Zero, MainLayout.WalletBarSize).GrowsInSmallWindows();
        float half = (PillWidth + PillGap) / 2f;
        string addName(string what) => prefix == "main" ? what + "AddBtn" : prefix + char.ToUpperInvariant(what[0]) + what[1..] + "AddBtn";
        var money = Pill(bar, prefix + "Money", -half, SpriteFactory.coin, withAddButtons ? addName("money") : null);
        var buildTool = Pill(bar, prefix + "BuildTool", half, SpriteFactory.buildTool, withAddButtons ? addName("buildTool") : null);
        return (bar, money, buildTool);
    }

    static Text Pill(RectTransform bar, string name, float x, string icon, string? addButton)
    {
        // Solid: the park's trees and buildings pass behind the counters.
        var pill = UIFactory.CreateImage(name + "Bar", bar, new Vector2(x, 0), new Vector2(PillWidth, 76), Color.white, SpriteFactory.Panel(96, 96, 38));
        pill.raycastTarget = false;
        var shadow = pill.gameObject.AddComponent<Shadow>();
        shadow.effectColor = Color.black.WithAlpha(0.18f);
        shadow.effectDistance = new Vector2(0, -6);
        PanelKit.Decor(name + "Icon", pill.transform, new Vector2(IconX, 2), new Vector2(92, 92), Color.white, SpriteFactory.Get(icon, 128));
        float textWidth = addButton is null ? 170f : 130f;
        var text = PanelKit.Label(name + "Text", pill.transform, "0", 40, new Vector2(IconX + 50 + textWidth / 2f, 0), new Vector2(textWidth, 70), TextAnchor.MiddleCenter, Ink, bold: true);
        text.resizeTextForBestFit = true;
        // Ten digits still fit; the smallest still reads in an 800x600 window.
        text.resizeTextMinSize = 28;
        text.resizeTextMaxSize = 44;
        text.fontSize = 44;
        if (addButton is not null)
        {
            var plus = UIFactory.CreateButton(addButton, pill.transform, new Vector2(PillWidth / 2f - 42, 0), new Vector2(64, 64), "", Green, Color.white, 40, SpriteFactory.Get(SpriteFactory.circle, 128));
            // The wallet wakes after the scene is built: look it up when pressed.
            if (icon == SpriteFactory.coin) plus.onClick.AddListener(() => AssetManager.instance?.MoneyAddBtnOnclick());
            else plus.onClick.AddListener(() => AssetManager.instance?.BuildToolAddBtnOnclick());
            PanelKit.Label("plus", plus.transform, "+", 56, new Vector2(0, 3), new Vector2(64, 64), TextAnchor.MiddleCenter, Color.white, bold: true);
        }
        return text;
    }

    static GameObject AddPanel(Transform layer, string name, string watchName, string icon, Action watch, Action reject,
        out Image? light, out Text? tip, out Text? count, out Text? watchText, out Text? rejectText, out Button? watchBtn, out Image? waitImg)
    {
        // The kit's frame; the amount on offer is its title, the close button says no as the No does.
        var (panel, title, close) = PanelKit.Frame(layer, name + "Panel", name + "CloseBtn", new Vector2(0, 10), new Vector2(800, 640), Gold);
        var p = panel.transform;
        close.onClick.AddListener(reject);
        count = title;
        count.gameObject.name = name + "CountText";

        light = PanelKit.Decor(name + "LightImg", p, new Vector2(0, 110), new Vector2(340, 340), Color.white, PrizeSprites.LightRays());
        PanelKit.Decor(name + "Icon", p, new Vector2(0, 110), new Vector2(170, 170), Color.white, SpriteFactory.Get(icon, 256));
        tip = PanelKit.Label(name + "Text", p, "", 40, new Vector2(0, -88), new Vector2(720, 100), TextAnchor.MiddleCenter, Ink);

        watchBtn = UIFactory.CreateButton(watchName + "Btn", p, new Vector2(-170, -225), new Vector2(320, 104), "", Green, Color.white, 44, SpriteFactory.Button(96, 96, 34));
        PanelKit.Decor("videoIcon", watchBtn.transform, new Vector2(-105, 0), new Vector2(52, 52), Color.white, SpriteFactory.Get(SpriteFactory.arrowRight, 64));
        watchText = PanelKit.Label(watchName + "BtnText", watchBtn.transform, "", 44, new Vector2(30, 0), new Vector2(220, 96), TextAnchor.MiddleCenter, Color.white, bold: true);
        watchText.Outlined(Green * 0.62f);
        waitImg = PanelKit.Decor(watchName + "WaitImg", p, new Vector2(-365, -225), new Vector2(60, 60), Ink, SpriteFactory.Get(SpriteFactory.spinner, 128));

        var rejectBtn = UIFactory.CreateButton(name + "RejectBtn", p, new Vector2(170, -225), new Vector2(320, 104), "", Grey, Color.white, 44, SpriteFactory.Button(96, 96, 34));
        rejectText = PanelKit.Label(name + "RejectBtnText", rejectBtn.transform, "", 44, Vector2.Zero, new Vector2(300, 96), TextAnchor.MiddleCenter, Color.white, bold: true);
        rejectText.Outlined(Grey * 0.62f);

        watchBtn.onClick.AddListener(watch);
        rejectBtn.onClick.AddListener(reject);
        return panel.gameObject;
    }

    /// <summary>A small icon at scale 0, so that each copy pops in as it grows to full size.</summary>
    static GameObject IconTemplate(string name, string icon)
    {
        var t = GameObject.CreateTemplate(name, typeof(RectTransform));
        ((RectTransform)t.transform).sizeDelta = new Vector2(84, 84);
        t.transform.localScale = Vector3.Zero;
        var img = t.AddComponent<Image>();
        img.sprite = SpriteFactory.Get(icon, 128);
        img.raycastTarget = false;
        // Kept by the long-lived settings, so it must outlive this scene.
        EngineObject.DontDestroyOnLoad(t);
        return t;
    }
}
