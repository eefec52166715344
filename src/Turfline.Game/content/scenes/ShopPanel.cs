using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Content.Meshes;
using Turfline.Game.Content.Models;
using Turfline.Game.Content.Sprites;
using Turfline.Game.Content.Textures;
using Turfline.Game.Content.UI;
using Text = Turfline.Engine.UI.Text;
using static Turfline.Game.Content.Palette;

namespace Turfline.Game.Content.Scenes;

/// <summary>
/// The main scene's shop: its button in the menu, and the panel with the title, the three page
/// tabs, the shop's own money bar, and the skin page (kind tabs, the three lists, the scroll
/// buttons and page dots, the buy controls). The selected skins stand on a little podium far above
/// the menu's arena, seen by the shop's own camera while the panel is open, on the left of the
/// screen. The turntable and exchange pages are empty cards here; their builders fill
/// <see cref="Shop.turntablePanel"/> and <see cref="Shop.exchangePanel"/> (see <see cref="Build"/>).
/// </summary>
public static class ShopPanel
{
    /// <summary>The stage's height above the menu's arena (the crown preview sits at 1002.2).</summary>
    public const float StageHeight = 1000f;
    /// <summary>
    /// A world position: x and z match the podium's centre, and y is 0.045 above its top disc at
    /// 1000 + 1.005. The height is written out in full, so a change to StageHeight has to be
    /// repeated here.
    /// </summary>
    public static readonly Vector3 CharacterPreviewPosition = new(0f, 1001.05f, -0.5f);

    /// <summary>A list page: three columns of two rows; each list has two pages side by side.</summary>
    public const float Cell = 230f, PageWidth = 3 * Cell, ListHeight = 2 * Cell;

    /// <summary>
    /// Takes the place of the Palette's Blue inside this class, so changing it leaves other screens
    /// alone.
    /// </summary>
    static readonly Color Blue = Color.FromHex("#3f8ff0");
    static readonly Color TabLook = Color.FromHex("#ffd65c");
    static readonly Color Card = Color.white.WithAlpha(0.94f);

    /// <summary>Where the menu's model of the skins in use stands, in the backdrop's middle.</summary>
    public static Transform MenuModelSpot(Transform world, Vector3 at, float facing)
    {
        // Models looks this object up by its name, so the name has to match there, and the spot
        // must exist before Build runs.
        var spot = new GameObject("mainCharacterModelTrans").transform;
        spot.SetParent(world, false);
        spot.localPosition = at;
        spot.localRotation = Quaternion.Euler(0f, facing, 0f);
        return spot;
    }

    /// <summary>
    /// Builds the shop button and panel on the main canvas and returns the shop. The turntable's and
    /// the exchange's builders each add their page's contents under the returned shop's
    /// <see cref="Shop.turntablePanel"/> / <see cref="Shop.exchangePanel"/>: one call each, right
    /// after this one, in <c>MainScene.Build</c>.
    /// </summary>
    public static Shop Build(Transform root)
    {
        var btn = ShopButton(root);
        btn.transform.UnderPanelShade();
        var panelRect = UIFactory.CreateRect("shopPanel", root);
        panelRect.Stretch();
        panelRect.gameObject.AddComponent<KeepsReferenceSize>();
        var panel = panelRect.gameObject;
        panel.AddComponent<CanvasGroup>();
        var shop = panel.AddComponent<Shop>();
        shop.shopPanel = panel;
        var ui = MainUIState.Of(root);

        btn.onClick.AddListener(shop.ShopBtnOnClick);
        shop.shopBtn = btn;
        ui.shopBtnText = btn.transform.Find("shopBtnText")?.GetComponent<Text>();
        Stage(shop);
        Models(shop);
        Header(panelRect, shop, ui);
        SkinPage(panelRect, shop, ui);
        shop.turntablePanel = PageCard(panelRect, "turntablePanel");
        shop.exchangePanel = PageCard(panelRect, "exchangePanel");
        TurntablePage.Build(shop.turntablePanel.transform, shop);
        ExchangePage.Build(shop.exchangePanel.transform, shop);
        return shop;
    }

    // ---- the menu's button ----

    static Button ShopButton(Transform root)
    {
        var slot = MainLayout.ShopButton;
        var btn = UIFactory.CreateButton("shopBtn", root, Vector2.Zero, MainLayout.MenuButtonSize, "", Color.white, Ink, 36, SpriteFactory.Get(SpriteFactory.circle, 256));
        ((RectTransform)btn.transform).Place(slot);
        var shadow = btn.gameObject.AddComponent<Shadow>();
        shadow.effectColor = Color.black.WithAlpha(0.18f);
        shadow.effectDistance = new Vector2(0, -8);
        PanelKit.Decor("shopBtnIcon", btn.transform, new Vector2(0, 12), new Vector2(104, 104), Color.white, SkinIcons.Bag());
        var label = PanelKit.Label("shopBtnText", btn.transform, "", 30, new Vector2(0, -62), new Vector2(200, 44), color: Color.white, bold: true);
        label.AsMenuLabel().Outlined(Ink, 3f);
        return btn;
    }

    // ---- the preview stage, far above the arena ----

    static void Stage(Shop shop)
    {
        var stage = new GameObject("shopStage");
        stage.transform.position = new Vector3(0f, StageHeight, 0f);
        var t = stage.transform;

        var floor = ModelBuilder.Part(t, Primitive.Disc, new Vector3(0, 0, 3), Vector3.Zero, new Vector3(60, 1, 60), Color.white, "stageFloor");
        floor.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Color.white)
        {
            name = "stageFloor",
            mainTexture = TextureFactory.Checks(64, Color.FromHex("#FFF1D6"), Color.FromHex("#FFE7BF"), 2),
            mainTextureScale = new Vector2(20, 20),
        };
        shop.areaSideMaterial = new Material(Color.white) { name = "areaSide", mainTextureScale = new Vector2(6, 1) };
        shop.areaTopMaterial = new Material(Color.white) { name = "areaTop", mainTextureScale = new Vector2(2.3f, 2.3f) };
        var side = ModelBuilder.Part(t, Primitive.Cylinder, new Vector3(0, 0.8f, -0.5f), Vector3.Zero, new Vector3(2.3f, 0.4f, 2.3f), Color.white, "areaSideModel");
        side.GetComponent<MeshRenderer>()!.sharedMaterial = shop.areaSideMaterial;
        var top = ModelBuilder.Part(t, Primitive.Disc, new Vector3(0, 1.005f, -0.5f), Vector3.Zero, new Vector3(2.3f, 1, 2.3f), Color.white, "areaTopModel");
        top.GetComponent<MeshRenderer>()!.sharedMaterial = shop.areaTopMaterial;

        shop.characterParentTrans = new GameObject("characterParentTrans").transform;
        shop.characterParentTrans.SetParent(t, false);
        shop.characterParentTrans.position = CharacterPreviewPosition;
        shop.characterParentTrans.rotation = Quaternion.Euler(0, 200, 0);
        shop.crownParentTrans = new GameObject("crownParentTrans").transform;
        shop.crownParentTrans.SetParent(t, false);
        shop.crownParentTrans.position = Shop.CrownPreviewPosition;

        // The camera looks straight ahead from the right of the podium, so the podium stands in
        // the left half of the screen, beside the lists.
        var cam = new GameObject("shopCamera");
        var camera = cam.AddComponent<Camera>();
        camera.backgroundColor = Color.FromHex("#BFE6FF");
        camera.clearFlags = CameraClearFlags.Skybox;
        camera.fieldOfView = StageCamera.FieldOfView;
        cam.AddComponent<StageCamera>();
        cam.transform.position = new Vector3(StageCamera.SideOffset, StageHeight + 2.5f, -9.6f);
        cam.transform.rotation = Quaternion.Euler(4f, 0f, 0f);
        cam.SetActive(false);
        stage.SetActive(false);
        shop.shopCamera = camera;
        shop.shopStage = stage;
    }

    /// <summary>Keeps the stage where the canvas puts the lists: at a window narrower than the
    /// reference the canvas fits the width, so the camera keeps its width of view instead of its height.
    /// The menu's camera does the same, so its models stay clear of the buttons down the edges.</summary>
    public sealed class StageCamera : MonoBehaviour
    {
        public const float FieldOfView = 40f;
        const float ReferenceAspect = 1920f / 1080f;
        /// <summary>How far to the side of the podium the camera stands, on the lists' side.</summary>
        public const float SideOffset = 3.1f;

        /// <summary>The field of view at the reference shape and wider.</summary>
        public float fieldOfView = FieldOfView;

        protected override void LateUpdate()
        {
            if (GetComponent<Camera>() is not { } cam) return;
            // A mirrored layout puts the lists at the left: the podium goes to the right.
            bool rightToLeft = EventSystem.TryCurrent?.rightToLeft == true;
            var p = transform.localPosition;
            float x = rightToLeft ? -SideOffset : SideOffset;
            if (p.X != x) transform.localPosition = p with { X = x };
            float aspect = cam.aspect;
            cam.fieldOfView = aspect >= ReferenceAspect || aspect <= 0f
                ? fieldOfView
                : 2f * MathF.Atan(MathF.Tan(fieldOfView * MathF.PI / 360f) * ReferenceAspect / aspect) * 180f / MathF.PI;
        }
    }

    /// <summary>
    /// Fills the shop's lists in step, so that one index means the same skin in the model or
    /// texture list and in the sprite list. An entry added to one list without the other would
    /// shift all that follow.
    /// </summary>
    static void Models(Shop shop)
    {
        // The originals sit under an inactive parent, so they never show or run; the shop copies them.
        var store = new GameObject("shopTemplates");
        store.SetActive(false);
        for (int i = 0; i < CharacterModels.Count; i++)
        {
            var model = CharacterModels.Build(i, store.transform);
            // Switches on the model's second child in the template, so that copies carry it
            // switched on. Each character model therefore needs at least two children, in this
            // order.
            model.transform.GetChild(1).gameObject.SetActive(true);
            shop.characterModelList.Add(model);
            shop.characterSkinSpriteList.Add(SkinIcons.Character(i));
        }
        // Areas have no model of their own: a skin is a pair of textures, one for the top and one
        // for the side.
        for (int i = 0; i < AreaSkins.Count; i++)
        {
            shop.areaTopTextureList.Add(AreaSkins.Top(i));
            shop.areaSideTextureList.Add(AreaSkins.Side(i));
            shop.areaSkinSpriteList.Add(SkinIcons.Area(i));
        }
        for (int i = 0; i < CrownModels.Count; i++)
        {
            shop.crownModelList.Add(CrownModels.Build(i, store.transform));
            shop.crownSkinSpriteList.Add(SkinIcons.Crown(i));
        }

        // A missing spot leaves the field unset and is just logged, so the shop is still built.
        // The lookup goes by name across the scene.
        if (GameObject.Find("mainCharacterModelTrans") is { } spot) shop.mainCharacterModelTrans = spot.transform;
        else Log.Write(LogLevel.Warning, "[shop] the menu's backdrop has no place for the model in use");
        // Takes the material the menu's ground shares, not a copy, so a texture put on it changes
        // the ground itself. Without that object or its renderer the field stays as it was, with
        // no message.
        if (GameObject.Find("Land1")?.GetComponent<MeshRenderer>()?.sharedMaterial is { } land) shop.mainAreaMaterial = land;
    }

    // ---- title, close button, page tabs, money bar ----

    static void Header(RectTransform panel, Shop shop, MainUIState ui)
    {
        var ribbon = PanelKit.Decor("shopTitleRibbon", panel, Vector2.Zero, new Vector2(620, 116), Orange, SpriteFactory.Button(96, 96, 40));
        ribbon.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0, -24));
        var title = PanelKit.Label("shopTitleText", ribbon.transform, "", 60, new Vector2(0, 4), new Vector2(600, 110), color: Color.white, bold: true);
        title.Outlined(Orange * 0.62f, 3f);
        shop.shopTitleText = title;

        var close = UIFactory.CreateButton("shopCloseBtn", panel, Vector2.Zero, new Vector2(110, 110), "", Pink, Color.white, 40, SpriteFactory.Get(SpriteFactory.circle, 128));
        ((RectTransform)close.transform).Anchor(new Vector2(0f, 1f), new Vector2(40, -30));
        PanelKit.Label("cross", close.transform, "✕", 60, Vector2.Zero, new Vector2(110, 110), color: Color.white, bold: true);
        close.onClick.AddListener(shop.ShopCloseBtnOnclick);
        shop.shopCloseBtn = close;
        close.gameObject.AddComponent<FocusLast>();

        var tabs = UIFactory.CreateRect("shopPageTabs", panel, Vector2.Zero, new Vector2(1020, 96));
        tabs.Anchor(new Vector2(0.5f, 1f), new Vector2(0, -160));
        tabs.GrowsInSmallWindows();
        Text?[] labels = new Text?[3];
        Action[] handlers = [shop.SkinBtnOnclick, shop.TurntableBtnOnclick, shop.ExchangeBtnOnclick];
        for (int i = 0; i < 3; i++)
        {
            var (btn, look, label) = Tab(tabs, $"shopPageSelectBtn{i}", $"shopPageSelectImg{i}", new Vector2((i - 1) * 340, 0), new Vector2(320, 90), 40);
            btn.onClick.AddListener(handlers[i]);
            shop.shopPageSelectBtn[i] = btn;
            shop.shopPageSelectImg[i] = look;
            labels[i] = label;
        }
        (ui.skinTabText, ui.turntableTabText, ui.exchangeTabText) = (labels[0], labels[1], labels[2]);

        MoneyBar(panel);
    }

    /// <summary>One tab: its button, its selected look over it, and one label over both.</summary>
    static (Button btn, GameObject look, Text label) Tab(Transform parent, string btnName, string lookName, Vector2 at, Vector2 size, int fontSize)
    {
        // The label hangs on the holder, not on the button or the look, and is created last. It
        // therefore stays readable over whichever of the two is showing, and hiding the look does
        // not hide the word.
        var holder = UIFactory.CreateRect(btnName + "Tab", parent, at, size);
        var btn = UIFactory.CreateButton(btnName, holder, Vector2.Zero, size, "", Color.white, Ink, fontSize, SpriteFactory.Button(96, 96, 30));
        var look = PanelKit.Decor(lookName, holder, Vector2.Zero, size, TabLook, SpriteFactory.Button(96, 96, 30));
        var label = PanelKit.Label(btnName + "Text", holder, "", fontSize, new Vector2(0, 3), size - new Vector2(16, 0), color: Ink, bold: true);
        return (btn, look.gameObject, label);
    }

    // The shop's own money and build-tool counters, in the menu bar's place; the wallet writes them.
    static void MoneyBar(RectTransform panel)
    {
        var (bar, money, tools) = WalletPanels.Bar(panel, "shop", withAddButtons: false);
        bar.Place(MainLayout.WalletBar);
        panel.gameObject.AddComponent<ShopWalletTexts>().Hand(money, tools);
    }

    /// <summary>Hands the bar's texts to the wallet once it is there (it may be built after the shop) and fills them.</summary>
    public sealed class ShopWalletTexts : MonoBehaviour
    {
        /// <summary>
        /// Set by Hand right after the component is added, before Start reads them.
        /// </summary>
        Text? money, tools;

        public void Hand(Text m, Text t) => (money, tools) = (m, t);

        /// <summary>
        /// Does two independent things: gives the texts to the wallet, then writes the saved
        /// amounts once. A missing wallet is logged and the amounts are still written; without a
        /// DataManager the method ends and the texts keep what they had.
        /// </summary>
        protected override void Start()
        {
            if (AssetManager.instance is { IsDestroyed: false } wallet)
            {
                wallet.shopMoneyText = money;
                wallet.shopBuildToolText = tools;
            }
            else Log.Write(LogLevel.Warning, "[shop] no wallet in the scene: the shop's counters show the saved values only");
            if (DataManager.instance is not { IsDestroyed: false } data) return;
            var settings = GameSetting.instance;
            // GetStringByNum formats the amount when a GameSetting exists; otherwise the plain
            // number is written in the invariant culture, so the digits do not depend on the
            // system's language.
            if (money) money!.text = settings?.GetStringByNum(data.moneyCount) ?? data.moneyCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (tools) tools!.text = settings?.GetStringByNum(data.buildToolCount) ?? data.buildToolCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    // ---- the skin page ----

    static void SkinPage(RectTransform panel, Shop shop, MainUIState ui)
    {
        var page = UIFactory.CreateRect("skinPanel", panel);
        page.Stretch();
        shop.skinPanel = page.gameObject;

        var card = UIFactory.CreateImage("skinListCard", page, new Vector2(420, -95), new Vector2(1000, 760), Card, SpriteFactory.Panel(96, 96, 44)).GrowsInSmallWindows();
        var cardShadow = card.gameObject.AddComponent<Shadow>();
        cardShadow.effectColor = Color.black.WithAlpha(0.16f);
        cardShadow.effectDistance = new Vector2(0, -12);
        var c = card.transform;

        Text?[] labels = new Text?[3];
        Action[] handlers = [shop.CharacterBtnOnclick, shop.AreaBtnOnclickk, shop.CrownBtnOnclick];
        for (int i = 0; i < 3; i++)
        {
            var (btn, look, label) = Tab(c, $"skinPageSelectBtn{i}", $"skinPageSelectImg{i}", new Vector2((i - 1) * 310, 305), new Vector2(290, 84), 36);
            btn.onClick.AddListener(handlers[i]);
            shop.skinPageSelectBtn[i] = btn.gameObject;
            shop.skinPageSelectImg[i] = look;
            labels[i] = label;
        }
        (ui.skinCharacterText, ui.skinAreaText, ui.skinCrownText) = (labels[0], labels[1], labels[2]);

        shop.skinPageDotSprite[0] = SkinIcons.PageDot(true);
        shop.skinPageDotSprite[1] = SkinIcons.PageDot(false);

        (shop.characterScrollView, shop.characterContentTrans) = List(c, "character", shop.characterSkinBtnList, 12, shop.CharacterSkinBtnOnclick, shop.characterPageDotImg, shop.CharacterPageChange);
        (shop.areaScrollView, shop.areaContentTrans) = List(c, "area", shop.areaSkinBtnList, 12, shop.AreaSkinBtnOnclick, shop.areaPageDotImg, shop.AreaPageChange);
        (shop.crownScrollView, _) = List(c, "crown", shop.crownSkinBtnList, 6, shop.CrownSkinBtnOnclick, null, null);

        shop.skinLeftBtn = ScrollButton(c, "skinLeftBtn", -450, true, shop);
        shop.skinRightBtn = ScrollButton(c, "skinRightBtn", 450, false, shop);

        BuyControls(page, shop, ui);
    }

    /// <summary>One list: a clipped view sliding sideways over its buttons, with page dots when it has two pages.</summary>
    static (GameObject view, RectTransform content) List(Transform card, string kind, List<GameObject> buttons, int count,
        Action onClick, Image?[]? dots, Action? onPage)
    {
        var view = UIFactory.CreateRect(kind + "ScrollView", card, new Vector2(0, -25), new Vector2(PageWidth, ListHeight + 100));
        var viewport = UIFactory.CreateRect(kind + "Viewport", view, new Vector2(0, 30), new Vector2(PageWidth, ListHeight));
        viewport.gameObject.AddComponent<RectMask2D>();
        // Catches drags that start between the buttons.
        viewport.gameObject.AddComponent<Image>().color = Color.clear;
        // Local x 0 shows the first page, -PageWidth the second.
        viewport.pivot = new Vector2(0f, 0.5f);
        viewport.anchoredPosition = new Vector2(-PageWidth / 2f, 30);
        int pages = (count + 5) / 6;
        var content = UIFactory.CreateRect(kind + "ContentTrans", viewport, Vector2.Zero, new Vector2(pages * PageWidth, ListHeight));
        content.anchorMin = content.anchorMax = new Vector2(0f, 0.5f);
        content.pivot = new Vector2(0f, 0.5f);
        content.anchoredPosition = Vector2.Zero;

        for (int i = 0; i < count; i++)
        {
            int pageIndex = i / 6, col = i % 3, row = (i % 6) / 3;
            var at = new Vector2(pageIndex * PageWidth + col * Cell + Cell / 2f - pages * PageWidth / 2f, row == 0 ? Cell / 2f : -Cell / 2f);
            buttons.Add(SkinButton(content, $"{kind}SkinBtn{i}", at, onClick));
        }

        if (pages > 1)
        {
            var scroll = viewport.gameObject.AddComponent<ScrollRect>();
            scroll.content = content;
            scroll.viewport = viewport;
            scroll.vertical = false;
            scroll.pageWidth = PageWidth;
            if (onPage is not null) scroll.onValueChanged.AddListener(_ => onPage());
        }
        if (dots is not null)
            for (int d = 0; d < 2; d++)
                dots[d] = PanelKit.Decor($"{kind}PageDotImg{d}", view, new Vector2(d == 0 ? -22 : 22, -ListHeight / 2f - 10), new Vector2(30, 30), Orange, SkinIcons.PageDot(d == 0));
        return (view.gameObject, content);
    }

    /// <summary>
    /// Builds one cell from stacked layers and stores them on its SkinBtn: unlocked background,
    /// picture, lock shade, in-use badge and selection frame. Creation order is drawing order, so
    /// the shade covers the picture and the frame lies on top. The cells of a list share one
    /// handler, which receives no index.
    /// </summary>
    static GameObject SkinButton(Transform content, string name, Vector2 at, Action onClick)
    {
        // Leaves 20 between neighbours: 210 in a cell of 230. The selection frame adds 16, making
        // 226, so frames in adjoining cells still do not touch.
        var size = new Vector2(Cell - 20, Cell - 20);
        var btn = UIFactory.CreateButton(name, content, at, size, "", Color.FromHex("#EEF3FA"), Ink, 30, SpriteFactory.Panel(96, 96, 36));
        var t = btn.transform;
        var skinBtn = btn.gameObject.AddComponent<SkinBtn>();
        skinBtn.unlockImg = PanelKit.Decor("unlockImg", t, Vector2.Zero, size - new Vector2(10, 10), Color.FromHex("#FFF4C9"), SpriteFactory.Panel(96, 96, 32));
        skinBtn.skinImg = PanelKit.Decor("skinImg", t, new Vector2(0, 4), new Vector2(160, 160), Color.white);
        skinBtn.lockImg = PanelKit.Decor("lockImg", t, Vector2.Zero, size, Ink.WithAlpha(0.3f), SpriteFactory.Panel(96, 96, 36));
        PanelKit.Decor("lockIcon", skinBtn.lockImg.transform, new Vector2(0, -4), new Vector2(74, 74), Color.white, SpriteFactory.Get(SpriteFactory.lockIcon, 128));
        skinBtn.usingImg = PanelKit.Decor("usingImg", t, new Vector2(70, 70), new Vector2(58, 58), Green, SpriteFactory.Get(SpriteFactory.circle, 128));
        PanelKit.Decor("usingCheck", skinBtn.usingImg.transform, Vector2.Zero, new Vector2(40, 40), Color.white, SpriteFactory.Get(SpriteFactory.check, 128));
        skinBtn.selectImg = PanelKit.Decor("selectImg", t, Vector2.Zero, size + new Vector2(16, 16), Orange, SkinIcons.Frame());
        btn.onClick.AddListener(onClick);
        return btn.gameObject;
    }

    static Button ScrollButton(Transform card, string name, float x, bool isLeft, Shop shop)
    {
        var btn = UIFactory.CreateButton(name, card, new Vector2(x, 5), new Vector2(84, 130), "", Orange, Color.white, 40, SpriteFactory.Button(96, 96, 30));
        PanelKit.Decor("arrow", btn.transform, Vector2.Zero, new Vector2(60, 60), Color.white, SpriteFactory.Get(isLeft ? SpriteFactory.arrowLeft : SpriteFactory.arrowRight, 128)).PointsAlongReading();
        var pager = btn.gameObject.AddComponent<SkinPageBtn>();
        pager.isLeft = isLeft;
        pager.characterSkinContentTrans = shop.characterContentTrans;
        pager.areaSkinContentTrans = shop.areaContentTrans;
        return btn;
    }

    /// <summary>
    /// Places the tip and both buy buttons around x -500, beneath the podium as the shop camera
    /// shows it. The tip's box covers the same ground as the buttons, so the two are not readable
    /// together.
    /// </summary>
    static void BuyControls(RectTransform page, Shop shop, MainUIState ui)
    {
        var tip = PanelKit.Label("unlockTipText", page, "", 40, new Vector2(-500, -400), new Vector2(760, 120), color: Ink, bold: true);
        tip.Outlined(Color.white, 3f);
        shop.unlockTipText = tip;

        // The two buttons are 330 wide and centred at -680 and -320, which puts a gap of 30
        // between them with x -500 in its middle.
        var buy = UIFactory.CreateButton("buyBtn", page, new Vector2(-680, -400), new Vector2(330, 124), "", Green, Color.white, 40, SpriteFactory.Button(96, 96, 34));
        var buyText = PanelKit.Label("buyBtnText", buy.transform, "", 34, new Vector2(0, 28), new Vector2(310, 50), color: Color.white, bold: true);
        buyText.Outlined(Green * 0.6f, 2f);
        PanelKit.Decor("coinIcon", buy.transform, new Vector2(-100, -22), new Vector2(50, 50), Color.white, SpriteFactory.Get(SpriteFactory.coin, 64));
        var price = PanelKit.Label("buyBtnPriceText", buy.transform, "", 40, new Vector2(30, -22), new Vector2(200, 54), color: Color.white, bold: true);
        price.Outlined(Green * 0.6f, 2f);
        buy.onClick.AddListener(shop.BuyBtnOnclick);
        shop.buyBtn = buy;
        shop.buyBtnPriceText = price;
        // The caption goes to ui and the price to shop, so the two texts on this button have
        // different owners.
        ui.buyBtnText = buyText;

        var half = UIFactory.CreateButton("discountBuyBtn", page, new Vector2(-320, -400), new Vector2(330, 124), "", Blue, Color.white, 40, SpriteFactory.Button(96, 96, 34));
        var video = PanelKit.Decor("videoIcon", half.transform, new Vector2(-118, 0), new Vector2(58, 58), Color.white, SpriteFactory.Get(SpriteFactory.arrowRight, 64));
        // Keeps the icon from catching the pointer in place of the button beneath it.
        video.raycastTarget = false;
        var halfText = PanelKit.Label("discountBuyBtnText", half.transform, "", 36, new Vector2(28, 0), new Vector2(250, 110), color: Color.white, bold: true);
        halfText.Outlined(Blue * 0.6f, 2f);
        // Starts at x 171, just beyond the button's right edge at 165, so it does not cover the
        // caption. As a child of the button it moves and hides with it.
        var wait = PanelKit.Decor("discountBuyWaitImg", half.transform, new Vector2(200, 0), new Vector2(58, 58), Ink, SpriteFactory.Get(SpriteFactory.spinner, 128));
        half.onClick.AddListener(shop.DiscountBuyBtnOnclick);
        shop.discountBuyBtn = half;
        // The same button is held by both shop and ui, so a change made through one is seen by the
        // other.
        ui.discountBuyBtn = half;
        ui.discountBuyBtnText = halfText;
        ui.discountBuyWaitImg = wait;
    }

    /// <summary>A page the other shop builders fill: a card under the tabs.</summary>
    static GameObject PageCard(RectTransform panel, string name)
    {
        // As high as the skin list's card and at the same y, but 1800 wide, so it also covers the
        // podium's side of the screen.
        var card = UIFactory.CreateImage(name, panel, new Vector2(0, -95), new Vector2(1800, 760), Card, SpriteFactory.Panel(96, 96, 44));
        var shadow = card.gameObject.AddComponent<Shadow>();
        shadow.effectColor = Color.black.WithAlpha(0.16f);
        shadow.effectDistance = new Vector2(0, -12);
        // Starts hidden; the page's contents are built under it while it is inactive, and its tab
        // has to switch it on.
        card.gameObject.SetActive(false);
        return card.gameObject;
    }
}
