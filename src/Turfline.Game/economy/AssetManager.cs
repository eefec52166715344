using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.Tweening;
using Turfline.Engine.UI;
using Turfline.Game.Content.UI;

namespace Turfline.Game;

/// <summary>
/// The main scene's wallet: everything the player sees of money and build tools there. Every
/// payment in the main scene goes through <see cref="AddMoney"/> or <see cref="AddBuildTool"/>,
/// which save first and then show (five icons fly to the counter, and the counters roll when the
/// first lands); a spender saves itself and asks for <see cref="MoneyAni"/> or <see cref="BuildToolAni"/>.
/// The add panels sell a fixed amount for a rewarded ad. Main scene animations run on game time.
/// </summary>
public partial class AssetManager : MonoBehaviour
{
    public static AssetManager? instance;

    public Image? assetPanelBG;
    public GameObject? moneyAddPanel, buildToolAddPanel;
    public Text? mainMoneyText, mainBuildToolText;
    public Text? paradiseMoneyText, paradiseBuildToolText;
    public Text? shopMoneyText, shopBuildToolText;
    public Text? assetMoneyText, assetBuildToolText;
    public Transform? moneyTarTrans, buildToolTarTrans;

    public const int IconCount = 5;
    public const float IconSpread = 80f;
    public const float IconRise = 100f;
    public const float IconGrowSeconds = 0.5f;
    public const float IconFlightSeconds = 0.8f;
    public const float IconFlightStepSeconds = 0.2f;
    public const float RollSeconds = 2f;
    /// <summary>A payment shrinks an open add panel over this time (longer than a plain close).</summary>
    public const float PaidCloseSeconds = 0.5f;

    // The dimming background's current fade: a new one must cancel the old one's end.
    Tween assetPanelBGTweener;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        FindBarTexts();
        if (DataManager.instance is { IsDestroyed: false } data)
        {
            ShowMoney(moneyRoll.shown = data.moneyCount);
            ShowBuildTool(buildToolRoll.shown = data.buildToolCount);
        }
        else Log.Write(LogLevel.Warning, "[wallet] no saved data: the counters stay empty");

        if (AdsManager.Instance is { IsDestroyed: false } ads)
        {
            ads.RegisterRewardHandler(RewardADType.addMoney, AddMoney, this);
            ads.RegisterRewardHandler(RewardADType.addBuildTool, AddBuildTool, this);
        }
        else Log.Write(LogLevel.Warning, "[wallet] no ad manager: the add panels cannot be paid");

        // The wallet's layer (dimming, add panels, flying icons) goes over every panel of the
        // scene, the reward pop-up included, so that icons paid by a prize fly over it.
        Reward.instance?.transform.SetAsLastSibling();
        transform.SetAsLastSibling();
    }

    // The park's and the shop's bars are built by their own panels; a counter named after its
    // field is found here when nobody set the field.
    void FindBarTexts()
    {
        var texts = transform.root.GetComponentsInChildren<Text>(includeInactive: true);
        Text? Named(Text? current, string name) => current ?? texts.FirstOrDefault(t => t.gameObject.name == name);
        mainMoneyText = Named(mainMoneyText, nameof(mainMoneyText));
        mainBuildToolText = Named(mainBuildToolText, nameof(mainBuildToolText));
        paradiseMoneyText = Named(paradiseMoneyText, nameof(paradiseMoneyText));
        paradiseBuildToolText = Named(paradiseBuildToolText, nameof(paradiseBuildToolText));
        shopMoneyText = Named(shopMoneyText, nameof(shopMoneyText));
        shopBuildToolText = Named(shopBuildToolText, nameof(shopBuildToolText));
    }

    /// <summary>Hooks up the park's bar: its two counters show the balances from now on.</summary>
    public void SetParadiseBar(Text moneyText, Text buildToolText)
    {
        (paradiseMoneyText, paradiseBuildToolText) = (moneyText, buildToolText);
        CopyCounters();
    }

    /// <summary>Hooks up the shop's bar: its two counters show the balances from now on.</summary>
    public void SetShopBar(Text moneyText, Text buildToolText)
    {
        (shopMoneyText, shopBuildToolText) = (moneyText, buildToolText);
        CopyCounters();
    }

    void CopyCounters()
    {
        if (assetMoneyText) ShowText(assetMoneyText!.text, assetMoneyText, mainMoneyText, paradiseMoneyText, shopMoneyText);
        if (assetBuildToolText) ShowText(assetBuildToolText!.text, assetBuildToolText, mainBuildToolText, paradiseBuildToolText, shopBuildToolText);
    }

    // ---- payments ----

    /// <summary>Pays <paramref name="addCount"/> money: saved at once, then shown by flying icons.</summary>
    public void AddMoney(int addCount)
    {
        if (DataManager.instance is not { IsDestroyed: false } data)
        {
            PanelKit.Close(moneyAddPanel, seconds: PaidCloseSeconds);
            HideAssetPanelBG();
            Log.Write(LogLevel.Error, $"[wallet] no saved data: {addCount} money cannot be paid");
            return;
        }
        int startCount = data.moneyCount;
        using (Saves.Action("add money")) data.UpdateAndSaveMoneyData(addCount);
        RefreshDependants();
        ShowMoneyArrival(startCount, addCount);
    }

    /// <summary>Pays <paramref name="addCount"/> build tools: saved at once, then shown by flying icons.</summary>
    public void AddBuildTool(int addCount)
    {
        if (DataManager.instance is not { IsDestroyed: false } data)
        {
            PanelKit.Close(buildToolAddPanel, seconds: PaidCloseSeconds);
            HideAssetPanelBG();
            Log.Write(LogLevel.Error, $"[wallet] no saved data: {addCount} build tools cannot be paid");
            return;
        }
        int startCount = data.buildToolCount;
        using (Saves.Action("add build tools")) data.UpdateAndSaveBuildToolData(addCount);
        RefreshDependants();
        ShowBuildToolArrival(startCount, addCount);
    }

    /// <summary>
    /// What the player sees of money paid already (saved by the caller): the panel closes and the
    /// icons fly; the counter rolls to the saved balance when the first one lands.
    /// </summary>
    public void ShowMoneyArrival(int startCount, int addCount)
    {
        PanelKit.Close(moneyAddPanel, seconds: PaidCloseSeconds);
        HideAssetPanelBG();
        moneyRoll.pending += addCount;
        LaunchIcons(GameSetting.instance?.moneyImgPrefab, moneyTarTrans,
            () => Landed(moneyRoll, addCount, DataManager.instance?.moneyCount ?? startCount + addCount, ShowMoney));
    }

    /// <summary>The same for build tools paid already.</summary>
    public void ShowBuildToolArrival(int startCount, int addCount)
    {
        PanelKit.Close(buildToolAddPanel, seconds: PaidCloseSeconds);
        HideAssetPanelBG();
        buildToolRoll.pending += addCount;
        LaunchIcons(GameSetting.instance?.buildToolImgPrefab, buildToolTarTrans,
            () => Landed(buildToolRoll, addCount, DataManager.instance?.buildToolCount ?? startCount + addCount, ShowBuildTool));
    }

    /// <summary>What depends on the balances: the park's build buttons and the shop's buy and turn buttons.</summary>
    public static void RefreshDependants()
    {
        if (Paradise.instance is { IsDestroyed: false } paradise) paradise.UpdateBuild();
        if (Shop.instance is { IsDestroyed: false } shop)
        {
            shop.UpdateBuyBtn();
            shop.UpdateRollBtn();
        }
    }

    /// <summary>Five icons pop up around the middle and fly to the target, each a little slower;
    /// every arrival sounds, and the first one starts the counters' roll.</summary>
    void LaunchIcons(GameObject? template, Transform? target, Action firstLanded)
    {
        if (template is null || !template)
        {
            Log.Write(LogLevel.Warning, "[wallet] no icon template: the counters roll without flying icons");
            firstLanded();
            return;
        }
        for (int index = 0; index < IconCount; index++)
        {
            int i = index;
            var icon = Instantiate(template, transform);
            icon.SetActive(true);
            icon.transform.localPosition = new Vector3(Rng.Range(-IconSpread, IconSpread), Rng.Range(-IconSpread, IconSpread) + IconRise, 0f);
            icon.transform.DOScale(1f, IconGrowSeconds).OnComplete(() =>
            {
                Vector3 to = target is not null && target ? target.position : icon.transform.position;
                icon.transform.DOMove(to, IconFlightSeconds + IconFlightStepSeconds * i).OnComplete(() =>
                {
                    if (i == 0) firstLanded();
                    AudioManager.instance?.PlayGetMoneyAudio();
                    Destroy(icon);
                });
            });
        }
    }

    // ---- counters ----

    /// <summary>Rolls the money counters from startCount to startCount + changeCount over 2 s; saves nothing.</summary>
    public void MoneyAni(int startCount, int changeCount) => Roll(moneyRoll, startCount, (long)startCount + changeCount, ShowMoney);

    /// <summary>Rolls the build-tool counters from startCount to startCount + changeCount over 2 s; saves nothing.</summary>
    public void BuildToolAni(int startCount, int changeCount) => Roll(buildToolRoll, startCount, (long)startCount + changeCount, ShowBuildTool);

    /// <summary>
    /// One kind of counter. A payment is saved at once but rolls in only when its first icon
    /// lands, so until then it is pending: shown balances leave it out. One roll at a time, each
    /// from where the counter stands to the saved balance less what is still pending; so two
    /// quick changes in any order end on the saved balance, never on a stale one.
    /// </summary>
    sealed class CounterRoll
    {
        public long pending;
        public float shown;
        public Tween tween;
        public bool IsRolling => tween.IsActive();
    }

    readonly CounterRoll moneyRoll = new(), buildToolRoll = new();

    void Landed(CounterRoll roll, int addCount, int saved, Action<float> show)
    {
        roll.pending -= addCount;
        Roll(roll, roll.shown, saved, show);
    }

    // The balance after the change is given, since a spender asks for its roll before it saves.
    void Roll(CounterRoll roll, float startCount, long balance, Action<float> show)
    {
        // Over a running roll or a pending payment the counter already shows something else:
        // carry on from there rather than jump back.
        float from = roll.IsRolling || roll.pending != 0 ? roll.shown : startCount;
        roll.tween.Kill();
        float end = balance - roll.pending;
        roll.tween = Tweens.Float(from, end, RollSeconds, v =>
        {
            roll.shown = v;
            show(v);
        }).SetTarget(this);
    }

    void ShowMoney(float count) => ShowText(Label(count), assetMoneyText, mainMoneyText, paradiseMoneyText, shopMoneyText);

    void ShowBuildTool(float count) => ShowText(Label(count), assetBuildToolText, mainBuildToolText, paradiseBuildToolText, shopBuildToolText);

    static string Label(float count) => GameSetting.instance is { IsDestroyed: false } settings
        ? settings.GetStringByNum(count)
        : MathF.Round(count).ToString(System.Globalization.CultureInfo.InvariantCulture);

    // The master counter is written first; the bars copy its text.
    static void ShowText(string s, Text? master, params Text?[] copies)
    {
        if (master) master!.text = s;
        foreach (var t in copies)
            if (t) t!.text = master ? master!.text : s;
    }

    // ---- add panels ----

    public void MoneyAddBtnOnclick() => OpenAddPanel(moneyAddPanel);

    public void MoneyAddCloseBtnOnclcik() => CloseAddPanel(moneyAddPanel);

    public void MoneyAddWatchBtnOnclcik() => Watch(RewardADType.addMoney);

    public void BuildToolAddBtnOnclick() => OpenAddPanel(buildToolAddPanel);

    public void BuildToolAddCloseBtnOnclick() => CloseAddPanel(buildToolAddPanel);

    public void BuildToolAddWatchBtnOnclick() => Watch(RewardADType.addBuildTool);

    void OpenAddPanel(GameObject? panel)
    {
        AudioManager.instance?.PlayClickAudio();
        ShowAssetPanelBG();
        PanelKit.Open(panel);
    }

    void CloseAddPanel(GameObject? panel)
    {
        AudioManager.instance?.PlayClickAudio();
        HideAssetPanelBG();
        PanelKit.Close(panel);
    }

    static void Watch(RewardADType type)
    {
        AudioManager.instance?.PlayClickAudio();
        if (AdsManager.Instance is { IsDestroyed: false } ads) ads.ShowRewardedAd(type);
        else Log.Write(LogLevel.Warning, $"[wallet] no ad manager: the {type} ad cannot be shown");
    }

    // ---- the dimming background ----

    /// <summary>Dims the scene behind the add panels and shows the overlay bar in place of the regular ones.</summary>
    public void ShowAssetPanelBG()
    {
        if (MainMenu.instance is { IsDestroyed: false } menu) menu.PauseGameModeBtnAni();
        ShowOverlayBars(true);
        PanelKit.Dim(assetPanelBG ? assetPanelBG!.gameObject : null, ref assetPanelBGTweener);
    }

    /// <summary>Fades the background out; when it is gone, the regular bars come back.</summary>
    public void HideAssetPanelBG()
    {
        PanelKit.Undim(assetPanelBG ? assetPanelBG!.gameObject : null, ref assetPanelBGTweener, () =>
        {
            // A prize paid over a menu panel (the sign-in) must not set the mode buttons pulsing
            // under that panel: they resume when the menu's own dimming is down too.
            if (MainMenu.instance is { IsDestroyed: false } menu && !(menu.mainPanelBG is { } bg && bg && bg.activeSelf))
                menu.ContinueGameModeBtnAni();
            ShowOverlayBars(false);
        });
    }

    /// <summary>Shows the overlay bar (the master counters' parents) and hides the main menu's, the
    /// park's and the shop's bars, or the other way round.</summary>
    public void ShowOverlayBars(bool overlay)
    {
        foreach (var t in new[] { assetMoneyText, assetBuildToolText })
            SetBarActive(t, overlay);
        foreach (var t in new[] { mainMoneyText, mainBuildToolText, paradiseMoneyText, paradiseBuildToolText, shopMoneyText, shopBuildToolText })
            SetBarActive(t, !overlay);
    }

    static void SetBarActive(Text? counter, bool active)
    {
        if (counter && counter!.transform.parent is { } bar) bar.gameObject.SetActive(active);
    }
}
