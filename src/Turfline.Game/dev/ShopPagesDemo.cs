/*
 * Puts the real Shop, its turntable and exchange pages and the wallet on one bare panel, so that
 * they run without the rest of the menu. Build makes the objects in one pass and hands the tabs,
 * pages, title and close button to a Driver on the same panel. When the scene runs, Driver's Start
 * does the shop's set-up and shows the first page, its Update passes each frame on to the
 * turntable, and button clicks come back through ShowPage and CloseBtnOnclick. Both of those do
 * nothing while Shop.isRolling is true, so a spin can't be left halfway.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Content;
using Turfline.Game.Content.Scenes;
using Turfline.Game.Content.Sprites;
using Turfline.Game.Content.UI;
using Text = Turfline.Engine.UI.Text;
using static Turfline.Game.Content.Palette;

namespace Turfline.Game.Dev;

/// <summary>
/// A developer's stand-in for the shop panel, to try the turntable and exchange pages on their
/// own: a panel with a title, the two page tabs, a close button, the wallet's shop counters and
/// the two page containers, filled by the real page builders and driven by the real
/// <see cref="Shop"/>. "devMoneyBtn" pays 1000 money and 5 build tools.
/// </summary>
public static class ShopPagesDemo
{
    public const string SceneName = "ShopPagesDemo";

    public static void Build(Scene scene)
    {
        Bootstrap.EnsureManagers();
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.backgroundColor = Sky;
        camera.clearFlags = CameraClearFlags.SolidColor;

        var canvas = UIFactory.CreateCanvas("Canvas");
        var root = canvas.transform;
        var wallet = canvas.gameObject.AddComponent<AssetManager>();
        new GameObject("Reward").AddComponent<Reward>();

        var panel = UIFactory.CreateImage("shopPanel", root, new Vector2(0, -10), new Vector2(1800, 1020), Color.FromHex("#FFEFD6"), SpriteFactory.Panel(96, 96, 48));
        var p = panel.transform;
        var shop = panel.gameObject.AddComponent<Shop>();
        var demo = panel.gameObject.AddComponent<Driver>();
        demo.shop = shop;
        // Left empty because ShowPage writes the caption in the current language.
        demo.title = PanelKit.Label("shopTitleText", p, "", 60, new Vector2(0, 440), new Vector2(700, 90), color: Ink, bold: true);

        (wallet.shopMoneyText, _) = Counter(p, "shopMoneyBar", SpriteFactory.coin, new Vector2(-660, 440));
        (wallet.shopBuildToolText, _) = Counter(p, "shopBuildToolBar", SpriteFactory.buildTool, new Vector2(-390, 440));

        demo.close = UIFactory.CreateButton("shopCloseBtn", p, new Vector2(830, 450), new Vector2(100, 100), "", Pink, Color.white, 40, SpriteFactory.Get(SpriteFactory.circle, 128));
        PanelKit.Label("cross", demo.close.transform, "✕", 52, Vector2.Zero, new Vector2(100, 100), color: Color.white, bold: true);
        demo.close.onClick.AddListener(demo.CloseBtnOnclick);

        for (int i = 0; i < demo.tabs.Length; i++)
        {
            // A copy made inside the loop gives each click handler its own number; capturing i
            // would leave both with its final value, 2. The number is also cast to Shop.ShopPage,
            // so i = 0 gives page 1 with the wheel icon at x 420, and i = 1 gives page 2 with the
            // coin at x 610.
            int page = i + 1;
            var tab = UIFactory.CreateButton($"shopPageSelectBtn{page}", p, new Vector2(420 + 190 * i, 440), new Vector2(170, 100), "", Orange, Color.white, 36, SpriteFactory.Button(96, 96, 30));
            PanelKit.Decor("icon", tab.transform, Vector2.Zero, new Vector2(70, 70), Color.white,
                page == 1 ? TurntableArt.Wheel() : SpriteFactory.Get(SpriteFactory.coin, 128));
            tab.onClick.AddListener(() => demo.ShowPage((Shop.ShopPage)page));
            demo.tabs[i] = tab;
        }

        var money = UIFactory.CreateButton("devMoneyBtn", root, Vector2.Zero, new Vector2(120, 70), "+1000", Green, Color.white, 30, SpriteFactory.Button(96, 96, 24));
        money.rectTransform.Anchor(new Vector2(0f, 0f), new Vector2(10, 8));
        // The payment comes first, so that the two shop calls after it work from the new balance.
        money.onClick.AddListener(() => { wallet.AddMoney(1000); wallet.AddBuildTool(5); shop.UpdateRollBtnCore(); shop.ExchangeSetUp(); });

        // The order matters: ShowPage takes slot 0 for the turntable and slot 1 for the exchange,
        // and the tabs follow the same order.
        demo.pages[0] = Page(p, "turntablePanel");
        demo.pages[1] = Page(p, "exchangePanel");
        TurntablePage.Build(demo.pages[0].transform, shop);
        ExchangePage.Build(demo.pages[1].transform, shop);
    }

    static GameObject Page(Transform panel, string name)
    {
        var page = UIFactory.CreateRect(name, panel, new Vector2(0, -60), TurntablePage.ContentSize);
        return page.gameObject;
    }

    /// <summary>
    /// The text starts empty, since the wallet that receives it holds the figures. Measured from
    /// the bar's centre, the icon spans about -123 to -57 and the text -55 to 115, so they don't
    /// overlap.
    /// </summary>
    static (Text, Image) Counter(Transform panel, string name, string icon, Vector2 at)
    {
        var bar = UIFactory.CreateImage(name, panel, at, new Vector2(250, 80), Color.white, SpriteFactory.Panel(64, 64, 30));
        bar.raycastTarget = false;
        PanelKit.Decor("icon", bar.transform, new Vector2(-90, 0), new Vector2(66, 66), Color.white, SpriteFactory.Get(icon, 128));
        var text = PanelKit.Label(name + "Text", bar.transform, "", 40, new Vector2(30, 0), new Vector2(170, 76), color: Ink, bold: true);
        return (text, bar);
    }

    /// <summary>Does for the demo what the real shop does: set-up, the per-frame work, tabs and closing locked while the wheel turns.</summary>
    public sealed class Driver : MonoBehaviour
    {
        public Shop? shop;
        public Text? title;
        public Button? close;
        /// <summary>
        /// Build must fill both arrays before Start runs, because ShowPage uses each slot without a
        /// null check.
        /// </summary>
        public readonly Button[] tabs = new Button[2];
        public readonly GameObject[] pages = new GameObject[2];
        public Shop.ShopPage page = Shop.ShopPage.turntable;

        protected override void Start()
        {
            if (shop is null) return;
            // The close button and the tabs join the shop's locked controls before set-up and
            // before any spin can begin.
            shop.turntableLockedControls.Add(close!);
            shop.turntableLockedControls.AddRange(tabs);
            shop.TurntableSetUp();
            shop.ExchangeSetUp();
            ShowPage(page);
        }

        protected override void Update() => shop?.TurntableUpdate();

        public void ShowPage(Shop.ShopPage newPage)
        {
            if (shop is null || shop.isRolling) return;
            AudioManager.instance?.PlayClickAudio();
            page = newPage;
            // Any value other than exchange shows the turntable.
            int shown = page == Shop.ShopPage.exchange ? 1 : 0;
            for (int i = 0; i < pages.Length; i++) pages[i].SetActive(i == shown);
            // The tab of the open page can't be clicked, which also marks it as the current one.
            for (int i = 0; i < tabs.Length; i++) tabs[i].interactable = i != shown;
            if (title is not null && Localization.instance is { } loc)
                title.text = shown == 0 ? loc.currentLanguageDic.turntable : loc.currentLanguageDic.exchange;
        }

        public void CloseBtnOnclick()
        {
            // The object closed below is the whole shop panel, as Build puts the Driver on it.
            if (shop is null || shop.isRolling) return;
            AudioManager.instance?.PlayClickAudio();
            PanelKit.Close(gameObject);
        }
    }
}
