/*
 * Builds a developer's screen that puts the engine's drawing and the game's widgets side by side
 * with fixed sample values. Build runs once: it makes the 3D world first, then the main canvas
 * with its panels, then a pop-up canvas and a label canvas, each apart from the main one. The
 * three models that BuildWorld hands back are what the labels follow, so the world has to exist
 * before them. After that, control lies with listeners (slider, drop-down, pop-up buttons) and
 * with the components' frame updates: the models move in Update and WorldLabels places their
 * labels in LateUpdate.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.Tweening;
using Turfline.Engine.UI;
using Turfline.Game.Content.UI;
using Turfline.Game.Content.Models;
using Turfline.Game.Content.Sprites;
using Turfline.Game.Content.Textures;
using Turfline.Game.Content.Meshes;
using Text = Turfline.Engine.UI.Text;
using static Turfline.Game.Content.Palette;

namespace Turfline.Game.Content.Scenes;

/// <summary>
/// A screen that shows what the engine draws: a textured arena with a territory, a runner with
/// its trail, models built from primitives with name labels that follow them, and every widget
/// the panels use (buttons, a locked one, slider, drop-down, input field, scroll list, fills,
/// outlined text, a pop-up panel) in the game's colours, with lines in all five languages.
/// </summary>
public static class Showcase
{
    public const string SceneName = "Showcase";

    /// <summary>
    /// Parallel to Greetings: the drop-down's option index picks the greeting, so index 2 gives the
    /// Arabic one in both. Keep the order and length of the two arrays equal, or a choice shows the
    /// wrong line or runs past the end.
    /// </summary>
    public static readonly string[] Languages = ["English", "中文", "العربية", "Português", "Bahasa Indonesia"];
    public static readonly string[] Greetings =
    [
        "Capture the land, keep your trail safe!",
        "占领土地，保护好你的尾巴！",
        "استولِ على الأرض وحافظ على أثرك! 240 ثانية",
        "Conquiste a terra e proteja seu rastro!",
        "Rebut wilayah, jaga jejakmu tetap aman!",
    ];

    public static void Build(Scene scene)
    {
        BuildWorld(out var runner, out var pig, out var crownModel);
        var canvas = UIFactory.CreateCanvas("Canvas");
        var root = canvas.transform;
        // This sprite and the next are made once and shared; each widget's own colour tells it
        // apart. The button sprite also backs the drop-down, the input field and the task rows, so
        // a change to it shows there too.
        var panelSprite = SpriteFactory.Panel(96, 96, 28);
        var buttonSprite = SpriteFactory.Button(96, 96, 30);

        // ---- top bar
        var title = UIFactory.CreateText("title", root, "TURFLINE", 84, Vector2.Zero, new Vector2(700, 110), TextAnchor.MiddleLeft, Color.white);
        title.rectTransform.Anchor(new Vector2(0, 1), new Vector2(48, -24));
        title.Outlined(BlueDark, 4f);
        // The two counters are 300 wide and their offsets lie 360 apart, which leaves a gap of 60
        // between them. The Rewards button further down uses the same corner, 340 beyond the money
        // counter, for a gap of 40.
        Counter(root, "moneyCounter", SpriteFactory.Get(SpriteFactory.coin, 96), "12.50K", new Vector2(-420, -36), panelSprite);
        Counter(root, "toolCounter", SpriteFactory.Get(SpriteFactory.buildTool, 96), "38", new Vector2(-60, -36), panelSprite);

        // ---- left panel: controls
        var left = UIFactory.CreateImage("controlsPanel", root, Vector2.Zero, new Vector2(560, 820), Cream.WithAlpha(0.96f), panelSprite);
        // Children are placed from the panel's centre, so with a height of 820 they have 410 up
        // and 410 down to fit in. The lowest, the timer, is centred at -335 and 110 high, so it
        // ends at -390.
        left.rectTransform.Anchor(new Vector2(0, 0.5f), new Vector2(40, -40));
        var lp = left.transform;
        Heading(lp, "Controls", 360);
        // Play and Shop get no click listener here. At 250 wide and centred on -135 and 135, they
        // span -260 to -10 and 10 to 260: together as wide as the 520 of the locked button below.
        var play = UIFactory.CreateButton("playBtn", lp, new Vector2(-135, 250), new Vector2(250, 96), "Play", Green, Color.white, 42, buttonSprite);
        PanelKit.Outlined(play.GetComponentInChildren<Text>()!, GreenDark);
        var shop = UIFactory.CreateButton("shopBtn", lp, new Vector2(135, 250), new Vector2(250, 96), "Shop", Orange, Color.white, 42, buttonSprite);
        PanelKit.Outlined(shop.GetComponentInChildren<Text>()!, OrangeDark);
        // The spaces before the caption push it to the right and leave room for the lock icon at
        // -150.
        var locked = UIFactory.CreateButton("lockedBtn", lp, new Vector2(0, 140), new Vector2(520, 90), "   Locked skin", Blue, Color.white, 38, buttonSprite);
        locked.interactable = false;
        var lockIcon = PanelKit.Decor("lockIcon", locked.transform, new Vector2(-150, 0), new Vector2(56, 56), Color.white, SpriteFactory.Get(SpriteFactory.lockIcon, 96));

        Label(lp, "Music", new Vector2(-250, 55));
        var volume = Label(lp, "70%", new Vector2(150, 55), TextAnchor.MiddleRight);
        var slider = UIFactory.CreateSlider("musicSlider", lp, new Vector2(0, 10), new Vector2(480, 26), Color.FromHex("#dfe3ee"), Pink,
            SpriteFactory.Panel(48, 48, 12), SpriteFactory.Get(SpriteFactory.circle, 96), Color.white);
        // Relies on CreateSlider having made a handle with an Image on it; without either, this
        // line throws.
        slider.handleRect!.GetComponent<Image>()!.gameObject.AddComponent<Shadow>();
        // Set before the listener is added, so the listener does not run for this value: the
        // label's own starting text, 70%, has to be kept equal to it by hand.
        slider.value = 0.7f;
        // The format rounds to whole percents: 0.456 becomes 45.6 and shows as 46%.
        slider.onValueChanged.AddListener(v => volume.text = $"{v * 100:0}%");

        Label(lp, "Language", new Vector2(-250, -55));
        var lang = UIFactory.CreateDropdown("languageDropdown", lp, new Vector2(0, -110), new Vector2(480, 80), Languages, 34, Color.white, Ink, buttonSprite);
        var arrow = PanelKit.Decor("arrow", lang.transform, new Vector2(200, 0), new Vector2(40, 40), Ink, SpriteFactory.Get(SpriteFactory.arrowRight, 64));
        // A quarter turn clockwise makes the right-pointing arrow point down.
        arrow.rectTransform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);

        Label(lp, "Name", new Vector2(-250, -175));
        var field = UIFactory.CreateInputField("nameField", lp, new Vector2(0, -230), new Vector2(480, 80), "Type your name…", 34, Color.white, Ink, buttonSprite);
        field.characterLimit = 16;

        // Fills: a radial timer and a progress bar.
        var ring = UIFactory.CreateImage("timerBack", lp, new Vector2(-170, -335), new Vector2(110, 110), Color.FromHex("#e6e9f2"), SpriteFactory.Get(SpriteFactory.circle, 128));
        var timer = UIFactory.CreateImage("timerFill", ring.transform, Vector2.Zero, new Vector2(110, 110), Blue, SpriteFactory.Get(SpriteFactory.circle, 128));
        // 0.65 of a full turn fills 234 degrees, counted from the top. Nothing ties the fill to
        // the number in the middle, so the two are changed separately.
        timer.type = Image.Type.Filled; timer.fillMethod = Image.FillMethod.Radial360; timer.fillOrigin = (int)Image.Origin360.Top; timer.fillAmount = 0.65f;
        // A disc in the panel's colour covers the middle and turns the filled circle into a ring:
        // (110 - 74) / 2 leaves a band 18 wide.
        var dot = PanelKit.Decor("timerDot", ring.transform, Vector2.Zero, new Vector2(74, 74), Cream, SpriteFactory.Get(SpriteFactory.circle, 128));
        PanelKit.Label("timerText", dot.transform, "156", 30, Vector2.Zero, new Vector2(74, 74), TextAnchor.MiddleCenter, Ink);
        var barBack = UIFactory.CreateImage("areaBar", lp, new Vector2(60, -335), new Vector2(300, 40), Color.FromHex("#e6e9f2"), SpriteFactory.Panel(48, 48, 18));
        var bar = UIFactory.CreateImage("areaFill", barBack.transform, Vector2.Zero, new Vector2(300, 40), Green, SpriteFactory.Panel(48, 48, 18));
        // 0.42 of the 300 width fills 126. The text over the bar is a fixed string too, so it must
        // be edited along with this amount.
        bar.type = Image.Type.Filled; bar.fillMethod = Image.FillMethod.Horizontal; bar.fillAmount = 0.42f;
        var barText = UIFactory.CreateText("areaText", barBack.transform, "42.0%", 28, Vector2.Zero, new Vector2(300, 40), TextAnchor.MiddleCenter, Color.white);
        barText.Outlined(GreenDark);

        // ---- right panel: a scroll list of tasks
        var right = UIFactory.CreateImage("tasksPanel", root, Vector2.Zero, new Vector2(520, 620), Cream.WithAlpha(0.96f), panelSprite);
        right.rectTransform.Anchor(new Vector2(1, 0.5f), new Vector2(-40, 60));
        Heading(right.transform, "Daily tasks", 260);
        // The content height is counted by hand: 12 rows of 96 (84 for the row, 12 for the gap)
        // plus 8 above the first make 1160. The 12 must follow the number of tasks below, or the
        // last rows fall outside the scrolled area.
        var list = UIFactory.CreateScrollView("taskList", right.transform, new Vector2(0, -40), new Vector2(470, 480), 12 * 96 + 8, Color.FromHex("#eef1f8"), SpriteFactory.Panel(64, 64, 20));
        string[] tasks = ["Kill 3 enemies", "Capture 30% of the arena", "Win a timed match", "Play 5 matches", "Build the tent", "Spin the turntable",
            "Collect 1000 coins", "Watch a video", "Upgrade the ship", "Reach the top 3", "Survive 2 minutes", "Buy a new skin"];
        for (int i = 0; i < tasks.Length; i++)
        {
            var item = UIFactory.CreateImage($"task{i + 1}", list.content!, Vector2.Zero, new Vector2(-24, 84), Color.white, buttonSprite);
            var irt = item.rectTransform;
            // Anchored to both top corners, the row stretches with the content's width. Its X size
            // then means the difference from that width: -24 leaves 12 free on each side.
            irt.anchorMin = new Vector2(0, 1); irt.anchorMax = new Vector2(1, 1); irt.pivot = new Vector2(0.5f, 1);
            // Y runs down from the top edge: row 0 starts at -8, row 2 at -200, and the last, row
            // 11, at -1064, ending at -1148 within the content's 1160.
            irt.sizeDelta = new Vector2(-24, 84); irt.anchoredPosition = new Vector2(0, -8 - i * 96);
            var txt = PanelKit.Label("Text", item.transform, tasks[i], 30, new Vector2(-40, 0), new Vector2(330, 84), TextAnchor.MiddleLeft, Ink);
            // Rows 0, 3, 6 and 9 count as done, so that both kinds of mark appear in the list.
            bool done = i % 3 == 0;
            PanelKit.Decor("mark", item.transform, new Vector2(170, 0), new Vector2(52, 52), done ? Green : GreyLight,
                SpriteFactory.Get(done ? SpriteFactory.check : SpriteFactory.circle, 64));
        }

        // ---- bottom: the five languages
        var langs = UIFactory.CreateImage("languagesPanel", root, Vector2.Zero, new Vector2(1160, 250), Color.white.WithAlpha(0.9f), panelSprite);
        langs.rectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(120, 30));
        var greeting = UIFactory.CreateText("greeting", langs.transform, Greetings[0], 40, new Vector2(0, 80), new Vector2(1100, 60), TextAnchor.MiddleCenter, Ink);
        greeting.Outlined(Color.white);
        string[] lines =
        [
            "English: Tap to start  •  Português: Toque para começar",
            "中文：点击开始   •   Bahasa Indonesia: Ketuk untuk mulai",
            "العربية: اضغط للبدء — المستوى 3 من 4",
        ];
        // The rows are centred at 20, -36 and -92. The last ends at -118, just inside the panel's
        // lower edge at -125, so a fourth row would need a taller panel.
        for (int i = 0; i < lines.Length; i++)
            UIFactory.CreateText($"languageLine{i + 1}", langs.transform, lines[i], 34, new Vector2(0, 20 - i * 56), new Vector2(1100, 52), TextAnchor.MiddleCenter, Ink);
        // Only the greeting changes with the choice; the other texts on the screen stay as built.
        lang.onValueChanged.AddListener(i => greeting.text = Greetings[i]);

        var rich = UIFactory.CreateText("richText", root, "Bonus <size=64><color=#ffd23f>x3</color></size> money!", 44, Vector2.Zero, new Vector2(520, 90), TextAnchor.MiddleCenter, Color.white);
        rich.rectTransform.Anchor(new Vector2(1, 0), new Vector2(-40, 40));
        rich.Outlined(Color.FromHex("#c0392b"));

        // ---- a pop-up panel over a dimmed background
        var openReal = UIFactory.CreateButton("openPanelBtn", root, Vector2.Zero, new Vector2(300, 96), "Rewards", Pink, Color.white, 40, buttonSprite);
        openReal.rectTransform.Anchor(new Vector2(1, 1), new Vector2(-760, -30));
        PanelKit.Outlined(openReal.GetComponentInChildren<Text>()!, PinkDark);

        var popup = UIFactory.CreateCanvas("PopupCanvas", 10);
        var back = PanelKit.DimBackground("popupBackground", popup.transform);
        var dialog = UIFactory.CreateImage("rewardPanel", popup.transform, Vector2.Zero, new Vector2(760, 560), Cream, panelSprite);
        Heading(dialog.transform, "Daily reward", 200);
        var gift = PanelKit.Decor("giftIcon", dialog.transform, new Vector2(0, 40), new Vector2(200, 200), Color.white, SpriteFactory.Get(SpriteFactory.gift, 256));
        UIFactory.CreateText("rewardText", dialog.transform, "Day 3: +500 coins", 44, new Vector2(0, -110), new Vector2(700, 70), TextAnchor.MiddleCenter, Ink);
        var claim = UIFactory.CreateButton("closeBtn", dialog.transform, new Vector2(0, -200), new Vector2(320, 96), "Claim", Green, Color.white, 42, buttonSprite);
        PanelKit.Outlined(claim.GetComponentInChildren<Text>()!, GreenDark);
        // The component sits on the canvas, which stays active, while it switches the dialog on
        // and off.
        var pop = popup.gameObject.AddComponent<PopupPanel>();
        pop.background = back;
        pop.panel = dialog.gameObject;
        openReal.onClick.AddListener(pop.Open);
        claim.onClick.AddListener(pop.Close);
        // The dialog starts closed; Open activates it again.
        dialog.gameObject.SetActive(false);

        // Labels over the 3D models.
        var labels = UIFactory.CreateCanvas("LabelCanvas", -1);
        // Placed at screen points: the same in a mirrored layout.
        labels.gameObject.AddComponent<FixedSides>();
        var follow = labels.gameObject.AddComponent<WorldLabels>();
        // The last number is the label's height above the model's own position, in world units.
        // The crown floats at 0.6, so its 1.6 puts the label 2.2 above the ground, level with the
        // pig's.
        follow.Add(runner.transform, Label(labels.transform, "Runner", Vector2.Zero, TextAnchor.MiddleCenter, 34, Color.white), 1.8f);
        follow.Add(pig.transform, Label(labels.transform, "Piggy", Vector2.Zero, TextAnchor.MiddleCenter, 34, Color.white), 2.2f);
        follow.Add(crownModel.transform, Label(labels.transform, "王冠", Vector2.Zero, TextAnchor.MiddleCenter, 34, Color.white), 1.6f);
    }

    static void BuildWorld(out GameObject runner, out GameObject pig, out GameObject crown)
    {
        Stage.MainCamera(new Vector3(0f, 13f, -17f), new Vector3(0f, 0f, 1.5f), 45f, Sky);
        Stage.Sun(50f, -30f);

        var ground = Solid("Ground", PrimitiveMesh.Disc(72), Color.white, Vector3.Zero);
        ground.transform.localScale = new Vector3(28f, 1f, 28f);
        // Solid gives each object a material of its own, so changing the shared material here
        // affects the ground alone.
        var gm = ground.GetComponent<MeshRenderer>()!.sharedMaterial!;
        gm.mainTexture = AreaSkins.Top(1);
        gm.mainTextureScale = new Vector2(8f, 8f);

        // A star-shaped territory, wound as the territory code winds its meshes.
        var land = Solid("Territory", PrimitiveMesh.Star(7, 3.6f, 2.4f, 0.35f), Color.white, new Vector3(-1f, 0.02f, 2f));
        land.GetComponent<MeshRenderer>()!.sharedMaterial!.mainTexture = AreaSkins.Top(4);

        runner = CharacterModels.Build(5);
        runner.name = "Runner";
        runner.transform.position = new Vector3(6f, 0f, 0f);
        // Orbit writes the whole position on each Update, so the starting place above holds only
        // until the first one. From then on the runner circles the origin at radius 6.5 and height
        // 0.3, without being turned.
        runner.AddComponent<RenderTestScene.Orbit>().radius = 6.5f;
        var trail = runner.AddComponent<TrailRenderer>();
        // At Orbit's 60 degrees per second, 2.2 seconds of trail cover 132 degrees of the circle,
        // about 15 units long, so the runner never meets the end of its own trail.
        trail.time = 2.2f;
        trail.startWidth = trail.endWidth = 0.7f;
        trail.minVertexDistance = 0.2f;
        trail.textureMode = LineTextureMode.Tile;
        trail.sharedMaterial = new Material(Color.white, ShaderKind.Unlit) { name = "trail", mainTexture = AreaSkins.Trail(2) };

        pig = CharacterModels.Build(0);
        pig.name = "Piggy";
        pig.transform.position = new Vector3(-1f, 0f, 2f);
        pig.transform.rotation = Quaternion.Euler(0f, 200f, 0f);
        pig.AddComponent<Spin>().degreesPerSecond = 25f;

        crown = CrownModels.Build(2);
        crown.name = "Crown";
        crown.transform.position = new Vector3(4.5f, 0.6f, 5f);
        crown.transform.localScale = new Vector3(2f, 2f, 2f);
        crown.AddComponent<Spin>().degreesPerSecond = 60f;
    }

    static GameObject Solid(string name, Mesh mesh, Color color, Vector3 position)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(color) { name = name };
        go.transform.position = position;
        return go;
    }

    /// <summary>
    /// The offset counts from the top-right corner, so negative values move the counter into the
    /// screen. Inside, the icon ends at -74 and the value's box starts at -70, which keeps long
    /// values off the icon.
    /// </summary>
    static void Counter(Transform root, string name, Sprite icon, string value, Vector2 pos, Sprite panel)
    {
        var bg = UIFactory.CreateImage(name, root, Vector2.Zero, new Vector2(300, 84), Color.white.WithAlpha(0.92f), panel);
        bg.rectTransform.Anchor(new Vector2(1, 1), pos);
        var i = PanelKit.Decor("icon", bg.transform, new Vector2(-110, 0), new Vector2(72, 72), Color.white, icon);
        PanelKit.Label("value", bg.transform, value, 40, new Vector2(30, 0), new Vector2(200, 84), TextAnchor.MiddleCenter, Ink);
    }

    /// <summary>
    /// The caller gives the height above the panel's centre, so it depends on the panel's size: 360
    /// for the 820 high panel, 260 for the 620 one.
    /// </summary>
    static void Heading(Transform panel, string text, float y)
    {
        var t = PanelKit.Label("heading", panel, text, 48, new Vector2(0, y), new Vector2(500, 70), TextAnchor.MiddleCenter, Ink);
    }

    /// <summary>
    /// The box is 240 wide and placed by its centre, so left-aligned text is moved 100 right: a
    /// position of -250 puts the box's left edge at -270, mirroring the right-aligned volume label,
    /// which ends at 270. Passing a colour also adds an outline, for text over the 3D view; without
    /// one the text is plain Ink.
    /// </summary>
    static Text Label(Transform parent, string text, Vector2 pos, TextAnchor align = TextAnchor.MiddleLeft, int size = 32, Color? color = null)
    {
        var t = PanelKit.Label("label", parent, text, size, pos + new Vector2(align == TextAnchor.MiddleLeft ? 100 : 0, 0), new Vector2(240, 50), align, color ?? Ink);
        if (color is not null) t.Outlined(Shade, 2f);
        return t;
    }

    /// <summary>Turns the object about the vertical axis.</summary>
    public sealed class Spin : MonoBehaviour
    {
        public float degreesPerSecond = 30f;
        /// <summary>
        /// Scaling by the frame time keeps the speed the same at any frame rate: 25 degrees per
        /// second takes 14.4 seconds a turn. World space keeps the axis upright even for a tilted
        /// object.
        /// </summary>
        protected override void Update() => transform.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f, Space.World);
    }

    /// <summary>Opens with a grow from 0 to 1 (0.5 s, overshooting) over a background fading to half
    /// opacity, closes by shrinking in 0.25 s while the background fades out; on real time.</summary>
    public sealed class PopupPanel : MonoBehaviour
    {
        public GameObject? background;
        public GameObject? panel;
        /// <summary>
        /// The background's current fade, passed by reference to both Dim and Undim so that closing
        /// halfway through an opening, or the reverse, takes over from the fade still running.
        /// </summary>
        Tween fade;

        public void Open()
        {
            if (panel is null) return;
            panel.SetActive(true);
            // Set before the opening animation starts, so the panel is not seen at full size for a
            // frame and grows from nothing on each opening.
            panel.transform.localScale = Vector3.Zero;
            PanelKit.Dim(background, ref fade, realTime: true);
            PanelKit.Open(panel, realTime: true);
        }

        public void Close()
        {
            // The callback below runs only when the shrinking ends, so it holds on to the panel
            // that was being closed, even if the field is changed meanwhile.
            var p = panel;
            PanelKit.Undim(background, ref fade, realTime: true);
            // The panel has to stay active while it shrinks, so it is switched off at the end, and
            // only if it has not been destroyed by then.
            PanelKit.Close(p, () => { if (p) p!.SetActive(false); }, realTime: true);
        }
    }

    /// <summary>Keeps each label above its object on the screen; hides labels behind the camera.</summary>
    public sealed class WorldLabels : MonoBehaviour
    {
        /// <summary>
        /// Entries are only added, with no check for duplicates, and stay for the component's
        /// lifetime.
        /// </summary>
        readonly List<(Transform target, Text label, float height)> labels = new();

        public void Add(Transform target, Text label, float height) => labels.Add((target, label, height));

        /// <summary>
        /// Runs after the frame's Update calls, so it reads where Orbit has just moved the runner;
        /// in Update a label could trail one frame behind.
        /// </summary>
        protected override void LateUpdate()
        {
            var cam = Camera.main;
            if (cam is null) return;
            foreach (var (target, label, height) in labels)
            {
                // A destroyed target leaves its entry in the list: the label is hidden and the
                // other labels go on.
                if (!target) { label.enabled = false; continue; }
                // The height is added in the world, before projection, so the label's distance
                // from its model on the screen shrinks as the model moves away.
                var p = cam.WorldToScreenPoint(target.position + new Vector3(0f, height, 0f));
                // Z is the depth in front of the camera. A point behind it would still project to
                // some place on the screen, so its label is switched off.
                label.enabled = p.Z > 0f;
                label.rectTransform.position = new Vector3(p.X, p.Y, 0f);
            }
        }
    }
}
