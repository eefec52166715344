using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Content.UI;
using Turfline.Game.Content.Meshes;
using Turfline.Game.Content.Models;
using Turfline.Game.Content.Sprites;
using Turfline.Game.Content.Textures;
using Text = Turfline.Engine.UI.Text;
using static Turfline.Game.Content.Palette;

namespace Turfline.Game.Content.Scenes;

/// <summary>
/// The main scene "Main": a sunny little arena behind the menu, where three characters idle on
/// their patches of land (the leader wearing a crown), the logo, the name field, the two mode
/// buttons, and the quadruple territory offer over a dimming background; the wallet's bar top right
/// with its add panels, and the reward pop-up; the shop, park, sign-in, task and settings buttons at
/// the sides (their places are in <see cref="MainLayout"/>), and the one state that writes the
/// scene's labels and shows whether an ad is ready (<see cref="MainUIState"/>).
/// </summary>
public static class MainScene
{
    public const string SceneName = SceneNames.Main;

    public static void Register(EngineContext context) => context.RegisterScene(SceneName, Build);

    public static void Build(Scene scene)
    {
        Bootstrap.EnsureManagers();
        BuildWorld();

        var canvas = UIFactory.CreateCanvas("Canvas");
        canvas.followsInterfaceScale = true;
        canvas.minimumLayout = MainLayout.LeastArea;
        var root = canvas.transform;
        var menu = canvas.gameObject.AddComponent<MainMenu>();
        var labels = MainUIState.Of(root);

        (labels.logoEnglish, labels.logoChinese, labels.logoArabic, labels.logoIndonisian) =
            GameLogo.BuildForLanguages(root, new Vector2(0, -24), 0.62f, anchor: new Vector2(0.5f, 1f));

        // The name field and the two mode buttons stand together at the bottom, and grow together
        // in a small window: side by side, neither has room to grow alone.
        var bottom = UIFactory.CreateRect("menuBottom", root, Vector2.Zero, new Vector2(1040, 330));
        bottom.Anchor(new Vector2(0.5f, 0f), Vector2.Zero);
        bottom.GrowsInSmallWindows();
        menu.playerNameInputField = NameField(bottom);
        labels.playerNamePlaceholder = (Text)menu.playerNameInputField.placeholder!;
        (menu.timingModeBtn, labels.timingModeBtnText, labels.timingModeMeaningText) = ModeButton(bottom, "timingModeBtn", new Vector2(-270, 0), Green, SpriteFactory.speed);
        (menu.endlessModeBtn, labels.endlessModeBtnText, labels.endlessModeMeaningText) = ModeButton(bottom, "endlessModeBtn", new Vector2(270, 0), Orange, SpriteFactory.crown);
        // The timed button sits a little smaller, so its pulse up to full size shows.
        menu.timingModeBtn.transform.localScale = new Vector3(0.92f, 0.92f, 1f);
        menu.timingModeBtn.onClick.AddListener(menu.TimingModeOnclick);
        menu.endlessModeBtn.onClick.AddListener(menu.EndlessBtnOnclick);

        var wallet = WalletPanels.Build(root);
        var reward = RewardPopup.Build(root);

        // Behind every panel: a full-screen shade that also keeps the menu from being pressed.
        menu.mainPanelBG = PanelKit.DimBackground(MainLayout.PanelShadeName, root);

        menu.quadrupleAreaPanel = OfferPanel(root, menu, labels);
        var shop = ShopPanel.Build(root);
        SignInPanel.Build(root, menu);
        TaskPanel.Build(root, menu);
        SettingPanel.Build(root, menu);
        var park = ParkScene.Build(root, canvas.gameObject);
        QuitDialog.Build(root, canvas.gameObject);
        ReplayPanels.BuildMenu(root, canvas.gameObject);
        MainUIStateLinks.Link(root);
        CloseOnBack(menu, wallet, reward, shop, park);
        PanelKit.PanelsGrowInSmallWindows(root);
    }

    /// <summary>The panels Escape closes, top-most first (the back key finds which is on top).</summary>
    static void CloseOnBack(MainMenu menu, AssetManager wallet, Reward reward, Shop shop, Paradise park)
    {
        PanelKit.ClosesOnBack(menu.quadrupleAreaPanel!, menu.QuadrupleAreaCloseBtnOnclick);
        if (menu.signInPanel) PanelKit.ClosesOnBack(menu.signInPanel!, menu.SignInCloseBtnOnclick);
        if (menu.taskPanel) PanelKit.ClosesOnBack(menu.taskPanel!, menu.TaskCloseBtnOnclick);
        if (menu.settingPanel) PanelKit.ClosesOnBack(menu.settingPanel!, menu.SettingCloseBtnOnclick);
        if (shop.shopPanel) PanelKit.ClosesOnBack(shop.shopPanel!, shop.ShopCloseBtnOnclick);
        if (park.paradisePanel) PanelKit.ClosesOnBack(park.paradisePanel!, park.ParadiseBackKey);
        if (wallet.moneyAddPanel) PanelKit.ClosesOnBack(wallet.moneyAddPanel!, wallet.MoneyAddCloseBtnOnclcik);
        if (wallet.buildToolAddPanel) PanelKit.ClosesOnBack(wallet.buildToolAddPanel!, wallet.BuildToolAddCloseBtnOnclick);
        void HidePrize() { reward.CancelInvoke(nameof(Reward.HideReward)); reward.HideReward(); }
        if (reward.rewardContent) PanelKit.ClosesOnBack(reward.rewardContent!, HidePrize);
        if (reward.repeatRewardContent) PanelKit.ClosesOnBack(reward.repeatRewardContent!, HidePrize);
    }

    /// <summary>
    /// Field and badge are children of the tray, so whatever moves or mirrors the tray takes them
    /// along.
    /// </summary>
    static InputField NameField(Transform root)
    {
        var tray = PanelKit.Decor("playerNameTray", root, Vector2.Zero, new Vector2(640, 104), Color.white.WithAlpha(0.55f), SpriteFactory.Panel(96, 96, 44));
        // The offset counts from the tray's bottom edge, so it covers heights 250 to 354. The mode
        // buttons end at 220 (70 plus 150), which leaves 30 between them.
        tray.rectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(0, 250));
        // Centred 36 to the right to make room for the badge: the field runs from -234 to 306 in a
        // tray that reaches 320, and the badge covers -308 to -232.
        var field = UIFactory.CreateInputField("playerNameInputField", tray.transform, new Vector2(36, 0), new Vector2(540, 80), "", 40, Color.white, Ink, SpriteFactory.Panel(96, 96, 36));
        field.characterLimit = MainMenu.PlayerNameLimit;
        field.placeholder!.gameObject.name = "playerNamePlaceholder";
        // The name is the player's own text: never markup.
        field.textComponent!.supportRichText = false;
        var badge = PanelKit.Decor("playerNameBadge", tray.transform, new Vector2(-270, 0), new Vector2(76, 76), Pink, SpriteFactory.Get(SpriteFactory.circle, 128));
        var star = PanelKit.Decor("playerNameIcon", badge.transform, Vector2.Zero, new Vector2(52, 52), Color.white, SpriteFactory.Get(SpriteFactory.star, 128));
        return field;
    }

    static (Button, Text, Text) ModeButton(Transform root, string name, Vector2 offset, Color color, string icon)
    {
        var btn = UIFactory.CreateButton(name, root, Vector2.Zero, new Vector2(480, 150), "", color, Color.white, 48, SpriteFactory.Button(96, 96, 34));
        ((RectTransform)btn.transform).Anchor(new Vector2(0.5f, 0f), new Vector2(offset.X, 70));
        // Scale around the button's middle, not its anchored bottom edge.
        ((RectTransform)btn.transform).pivot = new Vector2(0.5f, 0.5f);
        ((RectTransform)btn.transform).anchoredPosition = new Vector2(offset.X, 145);
        var shadow = btn.gameObject.AddComponent<Shadow>();
        shadow.effectColor = (color * 0.6f).WithAlpha(1f);
        shadow.effectDistance = new Vector2(0, -10);
        var img = PanelKit.Decor("icon", btn.transform, new Vector2(-182, 0), new Vector2(92, 92), Color.white, SpriteFactory.Get(icon, 128));
        // Sized to read on an 800x600 window too (the name about 12 px tall there); a long one shrinks to fit.
        // Clear of the icon by a margin, and as large as the other mode's name, however long either is.
        var label = PanelKit.Label(name + "Text", btn.transform, "", 56, new Vector2(56, 22), new Vector2(350, 80), TextAnchor.MiddleCenter, Color.white);
        label.fontStyle = FontStyle.Bold;
        label.ShrinkToOneLine(44);
        label.bestFitGroup = "modeBtnText";
        label.Outlined(color * 0.62f, 3f);
        var meaning = PanelKit.Label(name + "MeaningText", btn.transform, "", 46, new Vector2(56, -42), new Vector2(350, 62), TextAnchor.MiddleCenter, Color.white);
        meaning.ShrinkToOneLine(38);
        meaning.bestFitGroup = "modeBtnMeaningText";
        meaning.Outlined(color * 0.62f, 2f);
        return (btn, label, meaning);
    }

    static GameObject OfferPanel(Transform root, MainMenu menu, MainUIState labels)
    {
        var panel = UIFactory.CreateImage("quadrupleAreaPanel", root, new Vector2(0, 10), new Vector2(900, 640), Cream, SpriteFactory.Panel(96, 96, 40));
        var panelShadow = panel.gameObject.AddComponent<Shadow>();
        panelShadow.effectColor = Color.black.WithAlpha(0.22f);
        panelShadow.effectDistance = new Vector2(0, -14);
        panel.transform.localScale = new Vector3(0f, 0f, 1f);
        var p = panel.transform;

        var ribbon = PanelKit.Decor("quadrupleAreaRibbon", p, new Vector2(0, 300), new Vector2(560, 96), Blue, SpriteFactory.Button(96, 96, 34));
        var x4 = PanelKit.Label("quadrupleAreaBadge", ribbon.transform, "x4", 64, Vector2.Zero, new Vector2(540, 96), TextAnchor.MiddleCenter, Color.white);
        x4.fontStyle = FontStyle.Bold;

        // The picture says it without words: a small patch of land next to one twice as wide.
        var small = PanelKit.Decor("landSmall", p, new Vector2(-190, 95), new Vector2(110, 110), Green, SpriteFactory.Get(SpriteFactory.circle, 128));
        var arrow = PanelKit.Decor("landArrow", p, new Vector2(-50, 95), new Vector2(80, 80), Orange, SpriteFactory.Get(SpriteFactory.arrowRight, 128)).PointsAlongReading();
        var big = PanelKit.Decor("landBig", p, new Vector2(160, 95), new Vector2(220, 220), Green, SpriteFactory.Get(SpriteFactory.circle, 256));
        var runner = PanelKit.Decor("landRunner", big.transform, new Vector2(0, 10), new Vector2(70, 70), Pink, SpriteFactory.Get(SpriteFactory.circle, 128));

        labels.quadrupleAreaModeText = PanelKit.Label("quadrupleAreaModeText", p, "", 40, new Vector2(0, 225), new Vector2(700, 50), TextAnchor.MiddleCenter, GreyDark, bold: true);
        var tip = PanelKit.Label("quadrupleAreaText", p, "", 40, new Vector2(0, -70), new Vector2(800, 110), TextAnchor.MiddleCenter, Ink);
        labels.quadrupleAreaText = tip;

        var watch = UIFactory.CreateButton("quadrupleAreaWatchBtn", p, new Vector2(-180, -210), new Vector2(340, 110), "", Green, Color.white, 44, SpriteFactory.Button(96, 96, 34));
        var video = PanelKit.Decor("videoIcon", watch.transform, new Vector2(-115, 0), new Vector2(56, 56), Color.white, SpriteFactory.Get(SpriteFactory.arrowRight, 64));
        var watchText = PanelKit.Label("quadrupleAreaWatchBtnText", watch.transform, "", 44, new Vector2(30, 0), new Vector2(240, 100), TextAnchor.MiddleCenter, Color.white);
        watchText.fontStyle = FontStyle.Bold;
        watchText.Outlined(Green * 0.62f, 3f);
        labels.quadrupleAreaWatchBtnText = watchText;
        var wait = PanelKit.Decor("quadrupleAreaWatchWaitImg", p, new Vector2(-380, -210), new Vector2(64, 64), Ink, SpriteFactory.Get(SpriteFactory.spinner, 128));
        labels.quadrupleAreaWatchBtn = watch;
        labels.quadrupleAreaWatchWaitImg = wait;

        var single = UIFactory.CreateButton("singleAreaBtn", p, new Vector2(180, -210), new Vector2(340, 110), "", Grey, Color.white, 44, SpriteFactory.Button(96, 96, 34));
        var singleText = UIFactory.CreateLabel(single.transform, "", 44, Color.white);
        singleText.gameObject.name = "singleAreaBtnText";
        singleText.fontStyle = FontStyle.Bold;
        labels.singleAreaBtnOnclick = singleText;

        var close = UIFactory.CreateButton("quadrupleAreaCloseBtn", p, new Vector2(415, 285), new Vector2(96, 96), "", Pink, Color.white, 40, SpriteFactory.Get(SpriteFactory.circle, 128));
        close.gameObject.AddComponent<FocusLast>();
        var cross = PanelKit.Label("cross", close.transform, "✕", 52, Vector2.Zero, new Vector2(96, 96), TextAnchor.MiddleCenter, Color.white);
        cross.fontStyle = FontStyle.Bold;

        watch.onClick.AddListener(menu.QuadrupleAreaWatchBtnOnclick);
        single.onClick.AddListener(menu.SingleAreaBtnOnclick);
        close.onClick.AddListener(menu.QuadrupleAreaCloseBtnOnclick);
        return panel.gameObject;
    }

    // ---- the backdrop ----

    static void BuildWorld()
    {
        var camera = Stage.MainCamera(new Vector3(0f, 5.2f, -8.2f), new Vector3(0f, 0.1f, 1.9f), 40f, Sky);
        // At 4:3 a fixed height of view would push the side models under the edge buttons.
        camera.gameObject.AddComponent<ShopPanel.StageCamera>().fieldOfView = 40f;
        Stage.Sun(50f, -25f);
        RenderSettings.ambientLight = new Color(0.58f, 0.58f, 0.64f);

        var world = new GameObject("Backdrop").transform;
        var ground = ModelBuilder.Part(world, Primitive.Disc, Vector3.Zero, Vector3.Zero, new Vector3(26, 1, 26), Color.white, "Ground");
        ground.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Color.white)
        {
            name = "Ground",
            mainTexture = TextureFactory.Checks(64, Color.FromHex("#B9EA9C"), Color.FromHex("#A6DF86"), 2),
            mainTextureScale = new Vector2(13, 13),
        };
        var rim = ModelBuilder.Part(world, PrimitiveMesh.Ring(96, 0.47f, 0.5f), new Vector3(0, 0.01f, 0), Vector3.Zero, new Vector3(26, 1, 26), Color.white, "Rim");
        rim.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Color.white)
        {
            name = "Rim",
            mainTexture = TextureFactory.Stripes(32, Color.FromHex("#FF5A5F"), Color.white, 1),
            mainTextureScale = new Vector2(52, 1),
        };

        // Three players at rest on their land: a pig (the leader, crowned), a unicorn and a car.
        (int model, int skin, Vector3 at, float radius, float facing)[] cast =
        [
            (0, 0, new Vector3(0f, 0f, 1.4f), 1.9f, 180f),
            (2, 3, new Vector3(-3.4f, 0f, 0.5f), 1.5f, 150f),
            (7, 4, new Vector3(3.5f, 0f, 0.7f), 1.5f, 215f),
        ];
        for (int i = 0; i < cast.Length; i++)
        {
            var (model, skin, at, radius, facing) = cast[i];
            var land = ModelBuilder.Part(world, Primitive.Disc, at + new Vector3(0, 0.02f + i * 0.002f, 0), Vector3.Zero, new Vector3(radius * 2, 1, radius * 2), Color.white, $"Land{i + 1}");
            land.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Color.white) { name = $"Land{i + 1}", mainTexture = AreaSkins.Top(skin), mainTextureScale = new Vector2(2, 2) };

            // The leader in the middle is the player's own character: the shop puts the skins in use there.
            if (i == 0)
            {
                ShopPanel.MenuModelSpot(world, at, facing);
                continue;
            }
            var character = CharacterModels.Build(model, world);
            character.transform.localPosition = at;
            character.transform.localRotation = Quaternion.Euler(0, facing, 0);
            character.transform.GetChild(1).gameObject.SetActive(true);
            var idle = character.transform.GetChild(0).gameObject.AddComponent<Idle>();
            idle.phase = i * 1.7f;
        }
    }

    /// <summary>A character's idle: a small hop and a sway, on game time.</summary>
    public sealed class Idle : MonoBehaviour
    {
        /// <summary>
        /// Radians added to the running angle, so that characters don't move in step.
        /// </summary>
        public float phase;
        public float hopHeight = 0.12f;
        /// <summary>
        /// Full sine turns per second. The hop takes the absolute value, so the character lands
        /// twice a turn: 1.2 gives 2.4 hops a second.
        /// </summary>
        public float hopsPerSecond = 1.2f;
        public float swayDegrees = 8f;

        protected override void Update()
        {
            // Computed from the clock and not added up frame by frame, so the pose doesn't depend
            // on the frame rate. The sway uses half the angle, so one full sway spans four hops. A
            // quarter turn in, the hop is at its full 0.12 and the sway at about 5.7 degrees.
            float t = Time.time * hopsPerSecond * MathF.PI * 2f + phase;
            // Position and rotation are replaced outright, so this belongs on a child whose
            // resting pose is its parent's origin.
            transform.localPosition = new Vector3(0f, MathF.Abs(MathF.Sin(t)) * hopHeight, 0f);
            transform.localRotation = Quaternion.Euler(0f, MathF.Sin(t * 0.5f) * swayDegrees, 0f);
        }
    }
}
