using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.Animation;
using Turfline.Engine.Tweening;
using Turfline.Engine.UI;
using Turfline.Game.Content.Models;
using Turfline.Game.Content.Sprites;
using Turfline.Game.Content.UI;
using Text = Turfline.Engine.UI.Text;
using static Turfline.Game.Content.Palette;

namespace Turfline.Game.Content.Scenes;

/// <summary>
/// The park of the main scene: its diorama far behind the menu's backdrop (the menu's camera
/// never sees it), the camera rig and look-at point, the park's own canvas with the park panel
/// and the cloud curtain, and the menu's park button in its slot. The park panel holds the close
/// button, the title, the park's wallet bar, the card with the level badge, effect and build
/// button, and the ticket office's purse, which floats over the ticket office.
/// </summary>
public static class ParkScene
{
    /// <summary>Where the park stands in the world: south of the menu's backdrop, behind its camera.</summary>
    public static readonly Vector3 ParkPosition = new(0f, 0f, -200f);
    /// <summary>World units per park unit: the camera positions of the park are given in park units.</summary>
    public const float ParkScale = 5f;
    public const int CanvasSortingOrder = 50;

    // Where each building stands; each is turned to face the camera position of its name.
    public static readonly Vector3 TentAt = new(-0.2f, 0f, 0.62f);
    public static readonly Vector3 TicketingAt = new(0.55f, 0f, -0.55f);
    public static readonly Vector3 PirateShipAt = new(-0.78f, 0f, 0.12f);
    public static readonly Vector3 MerryGoRoundAt = new(0.78f, 0f, 0.42f);
    static readonly Vector3 GateAt = new(-0.48f, 0f, -1.32f);

    static readonly Color Teal = Color.FromHex("#2BC4B4");
    static readonly Color Blue = Color.FromHex("#2f6fd6");
    static readonly Color Gold = Color.FromHex("#FFBE2E");

    /// <summary>Builds the park; <paramref name="menuRoot"/> takes the park button, <paramref name="mainPanel"/> is hidden while the park shows.</summary>
    public static Paradise Build(Transform menuRoot, GameObject mainPanel)
    {
        var canvas = UIFactory.CreateCanvas("ParadiseCanvas", CanvasSortingOrder);
        var park = canvas.gameObject.AddComponent<Paradise>();
        park.mainPanel = mainPanel;

        BuildWorld(park);
        MenuButton(menuRoot, park);
        Panel(canvas.transform, park);
        Clouds(canvas.transform, park);
        park.paradiseVC!.liveWith = park.paradisePanel;
        return park;
    }

    // ---- the world ----

    static void BuildWorld(Paradise park)
    {
        var root = ModelBuilder.Group(null, "Paradise", ParkPosition, Vector3.Zero, new Vector3(ParkScale)).transform;
        var cams = park.paradiseVCCPosDic;
        var tent = ParkModels.Tent(root, TentAt, cams["Tent"]);
        var ticketing = ParkModels.Ticketing(root, TicketingAt, cams["Ticketing"]);
        var ship = ParkModels.PirateShip(root, PirateShipAt, cams["PirateShip"]);
        var merry = ParkModels.MerryGoRound(root, MerryGoRoundAt, cams["MerryGoRound"]);
        park.land = ParkModels.Land(root, GateAt, [TentAt, TicketingAt, PirateShipAt, MerryGoRoundAt]);

        (park.tent, park.tentPart, park.tentBuildZone) = (tent.root, tent.parts, tent.buildZone);
        (park.ticketing, park.ticketingPart, park.ticketingBuildZone) = (ticketing.root, ticketing.parts, ticketing.buildZone);
        (park.pirateShip, park.pirateShipPart, park.pirateShipBuildZone) = (ship.root, ship.parts, ship.buildZone);
        (park.merryGoRound, park.merryGoRoundPart, park.merryGoRoundBuildZone) = (merry.root, merry.parts, merry.buildZone);

        var target = ModelBuilder.Group(root, "lookTarget", park.land.localPosition).transform;
        var rig = ModelBuilder.Group(root, "paradiseVC", cams[Paradise.LandKey]);
        var vc = rig.AddComponent<ParadiseCamera>();
        vc.lookAt = target;
        park.lookTargetTasns = target;
        park.paradiseVCCTrans = rig.transform;
        park.paradiseVC = vc;
        LayerMask.Define(Paradise.ParadiseLayerIndex, Paradise.ParadiseTag);
    }

    // ---- the menu's button ----

    static void MenuButton(Transform menuRoot, Paradise park)
    {
        var slot = MainLayout.ParadiseButton;
        var btn = UIFactory.CreateButton("paradiseBtn", menuRoot, Vector2.Zero, MainLayout.MenuButtonSize, "", Teal, Color.white, 30, SpriteFactory.Get(SpriteFactory.circle, 256));
        ((RectTransform)btn.transform).Place(slot);
        var shadow = btn.gameObject.AddComponent<Shadow>();
        shadow.effectColor = (Teal * 0.6f).WithAlpha(1f);
        shadow.effectDistance = new Vector2(0, -8);
        MiniTent(btn.transform, new Vector2(0, 12), 1f);
        var label = PanelKit.Label("paradiseBtnText", btn.transform, "", 32, new Vector2(0, -100), new Vector2(240, 50), bold: true, color: Color.white);
        label.AsMenuLabel().Outlined(Teal * 0.55f, 3f);
        btn.transform.UnderPanelShade();
        btn.onClick.AddListener(park.ParadiseBtnOnclick);
        park.paradiseBtn = btn;
        park.paradiseBtnText = label;
    }

    /// <summary>A little striped tent drawn from flat shapes: the park's picture on its button.</summary>
    static void MiniTent(Transform parent, Vector2 at, float scale)
    {
        var circle = SpriteFactory.Get(SpriteFactory.circle, 128);
        var roofColor = Color.FromHex("#FF5A5F");
        PanelKit.Decor("tentBody", parent, at + new Vector2(0, -14) * scale, new Vector2(70, 40) * scale, Color.white, SpriteFactory.Panel(64, 64, 10));
        for (int i = 0; i < 3; i++)
            PanelKit.Decor("tentStripe", parent, at + new Vector2(-22 + i * 22, -14) * scale, new Vector2(10, 40) * scale, roofColor);
        // The roof: stacked rounded bars, narrower toward the top.
        for (int i = 0; i < 4; i++)
            PanelKit.Decor("tentRoof", parent, at + new Vector2(0, 12 + i * 9) * scale, new Vector2(84 - i * 20, 12) * scale, i % 2 == 0 ? roofColor : Color.FromHex("#FFD15E"), SpriteFactory.Panel(32, 32, 6));
        PanelKit.Decor("tentFlag", parent, at + new Vector2(8, 52) * scale, new Vector2(16, 10) * scale, Color.FromHex("#4AA3FF"));
        PanelKit.Decor("tentKnob", parent, at + new Vector2(0, 48) * scale, new Vector2(10, 10) * scale, Gold, circle);
        PanelKit.Decor("tentDoor", parent, at + new Vector2(0, -20) * scale, new Vector2(18, 28) * scale, Color.FromHex("#9B6BFF"), SpriteFactory.Panel(32, 32, 8));
    }

    // ---- the park panel ----

    static void Panel(Transform canvas, Paradise park)
    {
        var panel = UIFactory.CreateRect("paradisePanel", canvas).Stretch();
        park.paradisePanel = panel.gameObject;
        ParkBuildingButtons.Create(panel, park);
        var p = panel.transform;

        var close = UIFactory.CreateButton("paradiseCloseBtn", p, Vector2.Zero, new Vector2(120, 120), "", Pink, Color.white, 40, SpriteFactory.Get(SpriteFactory.circle, 256));
        ((RectTransform)close.transform).Anchor(new Vector2(0f, 1f), new Vector2(40, -30));
        close.gameObject.AddComponent<FocusLast>();
        var closeShadow = close.gameObject.AddComponent<Shadow>();
        closeShadow.effectColor = (Pink * 0.6f).WithAlpha(1f);
        closeShadow.effectDistance = new Vector2(0, -8);
        PanelKit.Decor("closeIcon", close.transform, new Vector2(-4, 0), new Vector2(72, 72), Color.white, SpriteFactory.Get(SpriteFactory.arrowLeft, 128)).PointsAlongReading();
        close.onClick.AddListener(park.ParadiseCloseBtnOnclick);
        park.paradiseCloseBtn = close;

        // Beside the close button, clear of the wallet bar on the right.
        var ribbon = PanelKit.Decor("paradiseTitle", p, Vector2.Zero, new Vector2(560, 110), Blue, SpriteFactory.Button(96, 96, 40));
        ribbon.rectTransform.Anchor(new Vector2(0f, 1f), new Vector2(190, -35));
        var ribbonShadow = ribbon.gameObject.AddComponent<Shadow>();
        ribbonShadow.effectColor = (Blue * 0.6f).WithAlpha(1f);
        ribbonShadow.effectDistance = new Vector2(0, -8);
        var title = PanelKit.Label("paradiseTitleText", ribbon.transform, "", 56, Vector2.Zero, new Vector2(520, 100), bold: true, color: Color.white);
        title.resizeTextForBestFit = true;
        title.resizeTextMinSize = 30;
        title.resizeTextMaxSize = 56;
        title.Outlined(Blue * 0.6f, 3f);
        park.paradiseTitleText = title;

        (park.parkMoneyText, park.parkBuildToolText) = WalletBar(p);

        var hint = PanelKit.Label("paradiseHintText", p, "", 40, Vector2.Zero, new Vector2(1200, 80), bold: true, color: Color.white);
        hint.rectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0, 80));
        hint.Outlined(Ink, 3f);
        park.hintText = hint;

        InfoCard(p, park);
        Purse(p, park);
        PlotSigns(p, park);
    }

    // Over each plot in the overview: the building's name and what its next step costs, so an empty
    // plot says what it is for before it is tapped.
    static void PlotSigns(Transform p, Paradise park)
    {
        var signs = UIFactory.CreateRect("plotSigns", p).Stretch();
        (ParadiseBuildingType type, Transform? at)[] plots =
        [
            (ParadiseBuildingType.Tent, park.tent), (ParadiseBuildingType.Ticketing, park.ticketing),
            (ParadiseBuildingType.PirateShip, park.pirateShip), (ParadiseBuildingType.MerryGoRound, park.merryGoRound),
        ];
        foreach (var (type, at) in plots)
        {
            if (at is null) continue;
            var root = UIFactory.CreateRect("plotSign" + type, signs, Vector2.Zero, new Vector2(10, 10));
            root.gameObject.AddComponent<ScreenAnchor>().target = at;
            root.GrowsInSmallWindows();
            var body = PanelKit.Decor("plotSignBody", root, new Vector2(0, 90), new Vector2(330, 130), Ink.WithAlpha(0.86f), SpriteFactory.Panel(64, 64, 28));
            var b = body.transform;
            var name = PanelKit.Label("plotSignName", b, "", 40, new Vector2(0, 30), new Vector2(310, 56), color: Color.white, bold: true).ShrinkToOneLine(30);
            var coin = PanelKit.Decor("plotSignMoneyIcon", b, new Vector2(-135, -30), new Vector2(44, 44), Color.white, SpriteFactory.Get(SpriteFactory.coin, 64));
            var money = PanelKit.Label("plotSignMoney", b, "", 34, new Vector2(-60, -30), new Vector2(100, 50), TextAnchor.MiddleLeft, Color.white, bold: true).ShrinkToOneLine(28);
            var hammer = PanelKit.Decor("plotSignBuildToolIcon", b, new Vector2(25, -30), new Vector2(44, 44), Color.white, SpriteFactory.Get(SpriteFactory.buildTool, 64));
            var tools = PanelKit.Label("plotSignBuildTool", b, "", 34, new Vector2(100, -30), new Vector2(100, 50), TextAnchor.MiddleLeft, Color.white, bold: true).ShrinkToOneLine(28);
            var level = PanelKit.Label("plotSignLevel", b, "", 34, new Vector2(0, -30), new Vector2(310, 50), color: Color.FromHex("#FFE27A"), bold: true);
            var sign = root.gameObject.AddComponent<PlotSign>();
            (sign.park, sign.type, sign.body, sign.nameText, sign.moneyText, sign.toolsText, sign.levelText) = (park, type, body.gameObject, name, money, tools, level);
            sign.priceParts = [coin.gameObject, money.gameObject, hammer.gameObject, tools.gameObject];
        }
    }

    // The park's counters: the menu's bar, over the trees.
    static (Text money, Text buildTool) WalletBar(Transform p)
    {
        var (bar, money, tools) = WalletPanels.Bar(p, "paradise", withAddButtons: false);
        bar.Place(MainLayout.WalletBar);
        return (money, tools);
    }

    static void InfoCard(Transform p, Paradise park)
    {
        var card = UIFactory.CreateImage("paradiseInfoCard", p, Vector2.Zero, new Vector2(1180, 270), Cream, SpriteFactory.Panel(96, 96, 44));
        card.rectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0, 40));
        card.GrowsInSmallWindows();
        var cardShadow = card.gameObject.AddComponent<Shadow>();
        cardShadow.effectColor = Color.black.WithAlpha(0.22f);
        cardShadow.effectDistance = new Vector2(0, -12);
        park.infoCard = card.gameObject;
        var c = card.transform;

        var badge = UIFactory.CreateImage("levelImg", c, new Vector2(-400, 70), new Vector2(260, 84), Orange, SpriteFactory.Button(96, 96, 40));
        badge.raycastTarget = false;
        PanelKit.Decor("levelStar", badge.transform, new Vector2(-95, 0), new Vector2(64, 64), Color.FromHex("#FFE27A"), SpriteFactory.Get(SpriteFactory.star, 128));
        park.levelImg = badge;
        var level = PanelKit.Label("levelText", c, "", 40, new Vector2(-375, 70), new Vector2(190, 80), bold: true, color: Color.white);
        level.Outlined(Orange * 0.6f, 2f);
        park.levelText = level;

        var effect = PanelKit.Label("effectText", c, "", 44, new Vector2(-170, -45), new Vector2(720, 120), color: Ink, bold: true);
        effect.resizeTextForBestFit = true;
        effect.resizeTextMinSize = 26;
        effect.resizeTextMaxSize = 44;
        park.effectText = effect;

        var build = UIFactory.CreateButton("buildBtn", c, new Vector2(375, 0), new Vector2(360, 210), "", Green, Color.white, 44, SpriteFactory.Button(96, 96, 40));
        var buildShadow = build.gameObject.AddComponent<Shadow>();
        buildShadow.effectColor = (Green * 0.6f).WithAlpha(1f);
        buildShadow.effectDistance = new Vector2(0, -10);
        var label = PanelKit.Label("buildBtnText", build.transform, "", 50, new Vector2(0, 55), new Vector2(330, 70), bold: true, color: Color.white);
        label.Outlined(Green * 0.55f, 3f);
        park.buildBtnText = label;
        park.buildMoneyText = Price(build.transform, "buildMoney", new Vector2(0, -10), SpriteFactory.coin, Gold);
        park.buildBuildToolText = Price(build.transform, "buildBuildTool", new Vector2(0, -62), SpriteFactory.buildTool, Orange);
        build.onClick.AddListener(park.BuildBtnOnclick);
        park.buildBtn = build;
    }

    static Text Price(Transform button, string name, Vector2 at, string icon, Color iconColor)
    {
        var row = PanelKit.Decor(name + "Row", button, at, new Vector2(290, 48), Color.black.WithAlpha(0.16f), SpriteFactory.Panel(64, 64, 24));
        PanelKit.Decor(name + "Icon", row.transform, new Vector2(-110, 0), new Vector2(44, 44), iconColor, SpriteFactory.Get(icon, 64));
        var text = PanelKit.Label(name + "Text", row.transform, "", 36, new Vector2(20, 0), new Vector2(220, 48), bold: true, color: Color.white);
        text.Outlined(Ink * 0.8f, 2f);
        return text;
    }

    // The purse floats over the ticket office while it is in focus, with the minute's countdown under it.
    static void Purse(Transform p, Paradise park)
    {
        var btn = UIFactory.CreateButton("ticketingMoneyBtn", p, Vector2.Zero, new Vector2(250, 96), "", Gold, Color.white, 40, SpriteFactory.Button(96, 96, 44));
        var shadow = btn.gameObject.AddComponent<Shadow>();
        shadow.effectColor = (Gold * 0.6f).WithAlpha(1f);
        shadow.effectDistance = new Vector2(0, -8);
        PanelKit.Decor("ticketingMoneyIcon", btn.transform, new Vector2(-80, 0), new Vector2(70, 70), Color.white, SpriteFactory.Get(SpriteFactory.coin, 128));
        var count = PanelKit.Label("ticketingMoneyCountText", btn.transform, "x0", 40, new Vector2(30, 0), new Vector2(170, 80), bold: true, color: Color.white);
        count.Outlined(Gold * 0.5f, 3f);
        var clock = PanelKit.Decor("ticketingCountdown", btn.transform, new Vector2(0, -76), new Vector2(150, 50), Ink.WithAlpha(0.8f), SpriteFactory.Panel(64, 64, 24));
        var countdown = PanelKit.Label("ticketingCountdownText", clock.transform, "01:00", 32, Vector2.Zero, new Vector2(150, 50), bold: true, color: Color.white);
        btn.onClick.AddListener(park.TicketingMoneyBtnOnclick);
        var follow = btn.gameObject.AddComponent<ScreenAnchor>();
        follow.target = park.ticketing;
        // Beside the booth, on the side away from its gate.
        follow.localOffset = new Vector3(-0.38f, 0.1f, 0f);
        park.ticketingMoneyBtn = btn;
        park.ticketingMoneyCountText = count;
        park.ticketingCountdownText = countdown;
    }

    // ---- the clouds ----

    public const string GoneState = "Gone";
    public const float CloudOpenSeconds = 0.9f;

    /// <summary>
    /// Two banks of cloud that cover the screen between them. "Idle" holds them closed and lets
    /// them drift a little; "Open" blows them apart to the sides; "Close" brings them back together
    /// over one second. They catch the pointer only while they cover the screen and can be seen.
    /// </summary>
    static void Clouds(Transform canvas, Paradise park)
    {
        var root = UIFactory.CreateRect("cloudCG", canvas).Stretch();
        var group = root.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        var cover = root.gameObject.AddComponent<CloudCover>();
        cover.group = group;

        var left = Bank(root, "cloudLeft", true);
        var right = Bank(root, "cloudRight", false);

        void Place(float closed, float drift)
        {
            // closed: 0 = both banks off screen, 1 = meeting in the middle (with overlap).
            float off = 0.72f * (1f - closed);
            left.anchorMin = new Vector2(-0.05f - off, 0f);
            left.anchorMax = new Vector2(0.55f - off, 1f);
            right.anchorMin = new Vector2(0.45f + off, 0f);
            right.anchorMax = new Vector2(1.05f + off, 1f);
            left.anchoredPosition = new Vector2(drift * 14f, drift * 6f);
            right.anchoredPosition = new Vector2(-drift * 14f, -drift * 6f);
        }

        var gone = new AnimationClip(GoneState, 0f).AddTrack(_ => { Place(0f, 0f); cover.covering = false; });
        var idle = new AnimationClip(Paradise.IdleTrigger, 2.4f, isLooping: true).AddTrack(t =>
        {
            Place(1f, MathF.Sin(t * MathF.Tau));
            cover.covering = true;
        });
        var open = new AnimationClip(Paradise.OpenTrigger, CloudOpenSeconds).AddTrack(t =>
        {
            Place(1f - Easing.Evaluate(Ease.InOutCubic, t), 0f);
            cover.covering = t < 0.5f;
        });
        var close = new AnimationClip(Paradise.CloseTrigger, Paradise.CloudCloseSeconds).AddTrack(t =>
        {
            Place(Easing.Evaluate(Ease.OutCubic, t), 0f);
            cover.covering = true;
        });

        var controller = new AnimatorController("Clouds");
        var states = new[] { controller.AddState(GoneState, gone), controller.AddState(Paradise.IdleTrigger, idle), controller.AddState(Paradise.OpenTrigger, open), controller.AddState(Paradise.CloseTrigger, close) };
        // Every state answers every trigger, itself included, so that no trigger is left waiting.
        foreach (var from in states)
            foreach (var to in states[1..])
                from.AddTransition(to, to.name);

        var animator = root.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        park.cloudCG = group;
        park.cloundAni = animator;
    }

    static RectTransform Bank(RectTransform root, string name, bool leftSide)
    {
        var bank = UIFactory.CreateRect(name, root);
        bank.anchorMin = Vector2.Zero;
        bank.anchorMax = new Vector2(0.5f, 1f);
        bank.sizeDelta = Vector2.Zero;
        var circle = SpriteFactory.Get(SpriteFactory.circle, 256);
        var shade = Color.FromHex("#D8ECFF");
        // Puffs along the inner edge and over the body, a shade behind each, for a soft, bumpy cloud.
        (float u, float v, float size)[] puffs =
        [
            (0.98f, 0.08f, 360), (1.02f, 0.3f, 420), (0.97f, 0.52f, 380), (1.03f, 0.74f, 440), (0.98f, 0.95f, 360),
            (0.8f, 0.0f, 420), (0.75f, 1.0f, 420), (0.4f, 0.02f, 380), (0.35f, 0.98f, 400),
        ];
        foreach (var (u, v, size) in puffs)
        {
            float x = leftSide ? u : 1f - u;
            var back = UIFactory.CreateImage(name + "Shade", bank, Vector2.Zero, new Vector2(size, size) * 1.08f, shade, circle);
            back.rectTransform.anchorMin = back.rectTransform.anchorMax = new Vector2(x, v);
            back.rectTransform.anchoredPosition = new Vector2(leftSide ? 18 : -18, -22);
        }
        // The body hides the shades inside the bank; only those round its bumpy edge show.
        var body = UIFactory.CreateImage(name + "Body", bank, Vector2.Zero, Vector2.Zero, Color.white);
        body.rectTransform.Stretch();
        foreach (var (u, v, size) in puffs)
        {
            float x = leftSide ? u : 1f - u;
            var puff = UIFactory.CreateImage(name + "Puff", bank, Vector2.Zero, new Vector2(size, size), Color.white, circle);
            puff.rectTransform.anchorMin = puff.rectTransform.anchorMax = new Vector2(x, v);
            puff.rectTransform.anchoredPosition = Vector2.Zero;
        }
        return bank;
    }
}

/// <summary>A plot's sign in the park's overview; hidden while a building is in focus or the camera flies.</summary>
public sealed class PlotSign : MonoBehaviour
{
    public Paradise? park;
    public ParadiseBuildingType type;
    public GameObject? body;
    public Text? nameText, moneyText, toolsText, levelText;
    public GameObject[] priceParts = [];
    (string, int, int, int, bool, LanguageType)? shown;

    protected override void LateUpdate()
    {
        if (park is null || !park || body is null || !body) return;
        bool overview = park.curBuildingType == ParadiseBuildingType.Land && !park.isLooking;
        if (body.activeSelf != overview) body.SetActive(overview);
        if (!overview) return;
        var (title, level, money, tools, next) = park.Sign(type);
        var language = Localization.instance?.currentLanguageType ?? LanguageType.English;
        var now = (title, level, money, tools, next, language);
        if (shown == now) return;
        shown = now;
        if (nameText) nameText!.text = title;
        if (moneyText) moneyText!.text = money.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (toolsText) toolsText!.text = tools.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var part in priceParts) if (part) part.SetActive(next);
        // A building at its top level has no next price: its level shows instead.
        if (levelText) { levelText!.gameObject.SetActive(!next); levelText.text = ParadiseTexts.Level(language, level); }
    }
}

/// <summary>Keeps a widget over a point near an object (in the object's own coordinates), as the main camera sees it.</summary>
public sealed class ScreenAnchor : MonoBehaviour
{
    public Transform? target;
    public Vector3 localOffset;

    // Placed at a point of the screen, so a mirrored layout must not move it.
    protected override void Awake()
    {
        if (GetComponent<FixedSides>() is null) gameObject.AddComponent<FixedSides>().placeOnly = true;
    }

    protected override void LateUpdate()
    {
        if (target is null || !target || Camera.main is not { } cam) return;
        if (transform is RectTransform rt && cam.TryWorldToScreenPoint(target.TransformPoint(localOffset), out var screen))
            rt.position = new Vector3(screen.X, screen.Y, 0f);
    }
}

/// <summary>The clouds catch the pointer only while they cover the screen and can be seen.</summary>
public sealed class CloudCover : MonoBehaviour
{
    public CanvasGroup? group;
    public bool covering;

    protected override void LateUpdate()
    {
        if (group) group!.blocksRaycasts = covering && group.alpha > 0.01f;
    }
}
