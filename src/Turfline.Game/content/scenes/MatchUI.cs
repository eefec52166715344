/*
 * Assembles the match canvas in code and fills the fields of the GameScene placed on it, which
 * also receives the button presses. Build's order of calls is the stacking order, since later
 * siblings draw over earlier ones: display, tips and countdown, then the shade, then the wallet
 * and panels. Builders hand widgets on through the scene's fields or, where there is no field,
 * through object names that BuildAdState looks up at the end. Many texts go to MatchLabel.Bind as
 * functions of language and dictionary, while others are written once as a starting value.
 * CoinTemplate, BuffIcon and the public RankingSprite need no canvas and work apart from Build.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Content.UI;
using Turfline.Game.Content.Sprites;
using Turfline.Game.Content.Textures;
using Text = Turfline.Engine.UI.Text;
using static Turfline.Game.Content.Palette;

namespace Turfline.Game;

/// <summary>
/// Builds the match scene's canvas on the 1920x1080 reference: the in-match display (clock, pause
/// button, kill and territory labels, ranking board, the two boost buttons), the wallet, the
/// floating tips, the countdown, the dimming background and the pause, revive, boost and result
/// panels. The canvas carries the <see cref="GameScene"/>; every widget a field of it refers to is
/// named after that field. Overlay panels start at scale 0 and open by growing.
/// </summary>
public static class MatchUI
{
    /// <summary>The least area, in reference units, the match display's corners and middle need side by side.</summary>
    public static readonly Vector2 LeastArea = new(1500, 860);

    public const string CanvasName = "GameCanvas";

    /// <summary>Builds the canvas with its controller and returns the controller; the world's camera is the match camera.</summary>
    public static GameScene Build(Camera? gameCamera = null)
    {
        // Language and dictionary are read once here, for the texts written as plain strings, such
        // as the first countdown number and the badge labels. Bound labels get their own language
        // and dictionary as arguments instead.
        var language = GameScene.Language;
        var dic = GameScene.Dic;
        var canvas = UIFactory.CreateCanvas(CanvasName);
        canvas.followsInterfaceScale = true;
        canvas.minimumLayout = LeastArea;
        var root = canvas.transform;
        var scene = canvas.gameObject.AddComponent<GameScene>();
        scene.holdAtCountdown = true;
        // Without an argument the scene takes whatever is the main camera at this moment, so the
        // world's camera has to exist before Build is called.
        scene.gameCamera = gameCamera ?? Camera.main;

        // These four sprites are made once and handed down, so the builders share the same shapes;
        // sizes and colours are set on each widget.
        var panelSprite = SpriteFactory.Panel(96, 96, 28);
        var pillSprite = SpriteFactory.Panel(64, 64, 30);
        var buttonSprite = SpriteFactory.Button(96, 96, 30);
        var circle = SpriteFactory.Get(SpriteFactory.circle, 192);

        // Comes first, so that the tips, the countdown and the shade that follow all lie over the
        // display.
        BuildGamePanel(scene, root, language, dic, pillSprite, buttonSprite, circle);

        // Tips float up from just above the player, who stays at the middle of the screen.
        var tips = UIFactory.CreateRect("tipParent", root, new Vector2(0, 40), new Vector2(10, 10));
        // An almost empty rect serves as the parent: only its position, 40 above the middle of the
        // canvas, matters. The tips bring their own 700x100 size from the template.
        scene.tipParent = tips;
        scene.killTipTextPrefab = TipTemplate("killTipText", 72, Orange, OrangeDark);
        // Large, bright, with a dark outline: it reads on grass, sand, snow and candy alike.
        scene.areaSizeChangeTextPrefab = TipTemplate("areaSizeChangeText", 80, TipGain, TipOutline);
        // The template starts in the gain colour, and this component carries both colours along,
        // so one template serves for territory won and lost.
        var colors = scene.areaSizeChangeTextPrefab.AddComponent<TipColors>();
        colors.gain = TipGain;
        colors.loss = Red;

        // The countdown is written with its first number, 3, already in the current language. It
        // is a child of the canvas and not of the game panel, which is still inactive at this
        // point.
        var countdown = PanelKit.Label("starCountdownText", root, MatchTexts.CountdownNumber(language, 3), 110,
            new Vector2(0, 170), new Vector2(1400, 160), TextAnchor.MiddleCenter, Color.white);
        countdown.Outlined(BlueDark, 5f);
        scene.starCountdownText = countdown;

        Content.Scenes.SteerHintPanel.Build(root, language);
        // The shade's place in this sequence decides what it dims: everything made above lies
        // under it, while the wallet and the panels made below stay bright on top. A new widget
        // has to go on the right side of this line.
        scene.gamePanelBG = PanelKit.DimBackground("gamePanelBG", root);

        BuildWallet(scene, root, pillSprite);
        BuildPausePanel(scene, root, language, panelSprite, buttonSprite);
        BuildRevivePanel(scene, root, dic, panelSprite, buttonSprite, circle);
        BuildBuffPanel(scene, root, dic, panelSprite, buttonSprite, circle);
        BuildEndPanel(scene, root, language, dic, panelSprite, buttonSprite, circle);
        // Has to run after all the panel builders: it searches the canvas for their widgets by
        // name and copies buttons from scene fields those builders have set.
        BuildAdState(scene, canvas.gameObject);
        // Comes last because it is given the root and not a list, so the panels need to be there
        // already.
        PanelKit.PanelsGrowInSmallWindows(root);
        return scene;
    }

    static readonly Color TipGain = Color.FromHex("#7dff5a"), TipOutline = Color.FromHex("#1b2a3a");

    // ---- the in-match display ---------------------------------------------------------------------

    static void BuildGamePanel(GameScene scene, Transform root, LanguageType language, LanguageDictionary dic,
        Sprite pill, Sprite button, Sprite circle)
    {
        // Stretched over the whole canvas, so that widgets anchored to this panel's corners sit in
        // the corners of the screen at every window shape.
        var panel = UIFactory.CreateRect("gamePanel", root).Stretch();
        scene.gamePanel = panel.gameObject;
        // Hidden until the match starts, so nothing can find it shown a frame early.
        panel.gameObject.SetActive(false);

        var pause = UIFactory.CreateButton("pauseBtn", panel, Vector2.Zero, new Vector2(110, 110), "", Blue, Color.white, 36, button);
        // Anchor measures from the given corner to the same corner of the widget. The button
        // therefore covers 40 to 150 from the left and 30 to 140 from the top; the wallet starting
        // at 170 and the first badge at 160 each leave it a gap of 20.
        pause.rectTransform.Anchor(new Vector2(0, 1), new Vector2(40, -30));
        PauseIcon(pause.transform);
        pause.onClick.AddListener(scene.PauseBtnOnclick);

        var clock = PanelKit.Decor("gameTimingPanel", panel, Vector2.Zero, new Vector2(280, 100), Ink.WithAlpha(0.82f), pill);
        clock.rectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(0, -30));
        // The clock shows a full starting value from the outset; later values are written through
        // gameTimingText.
        var clockText = UIFactory.CreateLabel(clock.transform, GameScene.TimedClockAtStart, 64, Color.white);
        clockText.gameObject.name = "gameTimingText";
        scene.gameTimingText = clockText;

        // The offsets stack the badges under the pause button: this one covers 160 to 224 from the
        // top, the next one 240 to 304. The texts start as a zero result, with the label in front
        // of the figure.
        scene.playerKillCountText = Badge(panel, "killPanel", new Vector2(40, -160), pill, Pink, MatchTexts.KillLabel(language) + "0");
        scene.playerAreaSizeText = Badge(panel, "areaPanel", new Vector2(40, -240), pill, Green, MatchTexts.TerritoryLabel(language) + "0.00%");

        // The ranking board: three rows and, from fourth place down, the player's own row.
        var board = UIFactory.CreateRect("rankingBoard", panel, Vector2.Zero, new Vector2(460, 360));
        board.Anchor(new Vector2(1, 1), new Vector2(-36, -28));
        board.Readable();
        // The heading and every row share one side, the reader's (the layout mirrors it for Arabic):
        // a name's own script must not move its row.
        var side = TextAnchor.MiddleLeft;
        // The position counts from the board's middle. With the board 360 high, 150 up is 30 below
        // its top edge, so the 50-high heading ends at 55, just above the first row at 56.
        var heading = PanelKit.Label("rankingTitle", board, "", 34, new Vector2(0, 150), new Vector2(440, 50),
            side, Color.white);
        heading.alignByDirection = false;
        heading.Outlined(Shade, 2f);
        MatchLabel.Bind(heading, (l, _) => MatchTexts.Ranking(l));
        scene.firstPlaceNameText = RankingRow(board, "firstPlace", 0, pill, side);
        // The leader's row wears the crown its character wears in the arena.
        PanelKit.Decor("leaderCrown", scene.firstPlaceNameText.transform.parent!, new Vector2(-250, 4), new Vector2(58, 58), Yellow, SpriteFactory.Get(SpriteFactory.crown, 128));
        scene.secondPlaceNameText = RankingRow(board, "secondPlace", 1, pill, side);
        scene.thirdPlaceNameText = RankingRow(board, "thirdPlace", 2, pill, side);
        scene.playerPlaceNameText = RankingRow(board, "playerPlace", 3, pill, side);
        // The text's parent is the row's pill, so switching that off hides name and background
        // together. The row stays hidden until the ranking needs it.
        scene.playerPlaceNameText.transform.parent!.gameObject.SetActive(false);
        var glide = board.gameObject.AddComponent<RankingGlide>();
        // The rows are listed from top to bottom, in the same order as the indices 0 to 3 given to
        // RankingRow, with the player's own row last. Keep the two orders alike when adding a row.
        glide.rows = [Row(scene.firstPlaceNameText), Row(scene.secondPlaceNameText), Row(scene.thirdPlaceNameText), Row(scene.playerPlaceNameText)];
        scene.rankingGlide = glide;

        // The player stands at the middle and may head any way; the screen's two lower corners are
        // the places farthest from it that the board and badges leave free.
        (scene.speedUpBtn, scene.speedUpSlider, scene.speedUpText) =
            BoostButton(panel, "speedUp", new Vector2(0, 0), BoostSlot, Orange, OrangeDark, SpriteFactory.speed, (_, d) => d.speedUp, circle);
        (scene.visualFieldUpBtn, scene.visualFieldUpSlider, scene.visualFieldUpText) =
            BoostButton(panel, "visualFieldUp", new Vector2(1, 0), new Vector2(-BoostSlot.X, BoostSlot.Y), Blue, BlueDark, SpriteFactory.eye, (_, d) => d.visualFieldUp, circle);
        scene.speedUpBtn.onClick.AddListener(scene.SpeedUpBtnOnclick);
        scene.visualFieldUpBtn.onClick.AddListener(scene.VisualFieldUpBtnOnclick);
    }

    /// <summary>
    /// RankingRow returns only the name text, so the row that has to move is reached as its parent.
    /// Putting another object between the pill and its text would break this.
    /// </summary>
    static RectTransform Row(Text name) => (RectTransform)name.transform.parent!;

    static void PauseIcon(Transform button)
    {
        // The bars stand at -14 and 14 and are 18 wide, so each covers 5 to 23 from the middle and
        // a gap of 10 stays between them.
        for (int i = 0; i < 2; i++)
        {
            PanelKit.Decor("pauseBar" + (i + 1), button, new Vector2(i == 0 ? -14 : 14, 4), new Vector2(18, 52), Color.white,
                SpriteFactory.Panel(16, 48, 7));
        }
    }

    static Text Badge(Transform parent, string name, Vector2 position, Sprite pill, Color accent, string text)
    {
        var bg = PanelKit.Decor(name, parent, Vector2.Zero, new Vector2(330, 64), Ink.WithAlpha(0.72f), pill);
        bg.rectTransform.Anchor(new Vector2(0, 1), position);
        // The two badges are 80 apart: at 1.25 times their 64 they just meet.
        bg.Readable(1.25f);
        // The stripe covers 16 to 36 from the left edge. The label, 280 wide and shifted 18 right
        // in a pill of 330, begins at 43 and so keeps clear of it.
        var stripe = PanelKit.Decor("accent", bg.transform, Vector2.Zero, new Vector2(20, 40), accent, SpriteFactory.Panel(16, 40, 7));
        stripe.rectTransform.Anchor(new Vector2(0, 0.5f), new Vector2(16, 0));
        // The badge's name also picks the name of its text: "killPanel" gives the kill count, any
        // other name the territory. A third badge would need a case of its own to avoid a
        // duplicate name.
        return PanelKit.Label(name == "killPanel" ? "playerKillCountText" : "playerAreaSizeText", bg.transform, text, 34,
            new Vector2(18, 0), new Vector2(280, 64), TextAnchor.MiddleLeft, Color.white);
    }

    static Text RankingRow(Transform board, string prefix, int index, Sprite pill, TextAnchor side)
    {
        // The index sets both the row's place and its colour, since it is also passed as the skin
        // number for the background.
        var row = PanelKit.Decor(prefix + "Row", board, Vector2.Zero, new Vector2(440, 62), Color.white, RankingSprite(index, pill));
        // Rows are 62 high and 72 apart, which leaves 10 between them. The fourth, index 3, starts
        // at 56 + 216 = 272 and ends at 334, still within the board's 360.
        row.rectTransform.Anchor(new Vector2(1, 1), new Vector2(0, -56 - index * 72));
        var text = PanelKit.Label(prefix + "NameText", row.transform, "", 32, new Vector2(6, 0), new Vector2(400, 62), side, Color.white);
        text.alignByDirection = false;
        // A name longer than the 400 wide box runs on along its line instead of wrapping into a
        // second one, which the row has no height for.
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        // Player names are shown as typed, never read as markup.
        text.supportRichText = false;
        text.Outlined(Shade, 1.5f);
        return text;
    }

    /// <summary>Where a boost button's outer lower corner sits from the screen's lower corner (reference
    /// pixels): room for its label below it and beside it, also at the growth it gets in a small window.</summary>
    public static readonly Vector2 BoostSlot = new(44, 120);

    static (Button, Slider, Text) BoostButton(Transform parent, string name, Vector2 corner, Vector2 position, Color color, Color dark, string icon,
        Func<LanguageType, LanguageDictionary, string> label, Sprite circle)
    {
        var b = UIFactory.CreateButton(name + "Btn", parent, Vector2.Zero, new Vector2(160, 160), "", color, Color.white, 36, circle);
        // The corner is both the screen corner and the button's own corner that is held there, so
        // growth in a small window goes inward. The right-hand button passes the slot with its X
        // negated.
        b.rectTransform.Anchor(corner, position);
        b.Readable(1.25f);
        // A white ring around the round button.
        var ring = b.gameObject.AddComponent<Outline>();
        ring.effectColor = Color.white;
        ring.effectDistance = new Vector2(4, -4);
        var iconImage = PanelKit.Decor("icon", b.transform, new Vector2(0, 14), new Vector2(92, 92), Color.white, SpriteFactory.Get(icon, 128));
        var slider = UIFactory.CreateSlider(name + "Slider", b.transform, new Vector2(0, -46), new Vector2(112, 16), dark, Yellow,
            SpriteFactory.Panel(32, 16, 7));
        // The slider only displays the boost's remaining share; the player cannot drag it.
        slider.interactable = false;
        // Starts full without telling any listener, and for that reason the visuals are brought up
        // to date by an explicit call.
        slider.SetValueWithoutNotify(1f);
        slider.UpdateVisuals();
        // The bar lies on top of the round button. Its image lets the pointer through, so a press
        // there still reaches the button.
        slider.GetComponent<Image>()!.raycastTarget = false;
        // The label reaches 134 below the button's middle, 54 below its edge, and 30 beyond it on
        // each side. At 1.25 times that is 67.5 and 37.5, which the 120 and 44 of BoostSlot still
        // cover.
        var text = PanelKit.Label(name + "Text", b.transform, "", 30, new Vector2(0, -112), new Vector2(220, 44), TextAnchor.MiddleCenter, Color.white);
        text.Outlined(Shade, 2f);
        MatchLabel.Bind(text, label);
        return (b, slider, text);
    }

    // ---- wallet, tips ---------------------------------------------------------------------------------

    static void BuildWallet(GameScene scene, Transform root, Sprite pill)
    {
        var wallet = UIFactory.CreateRect("gameAssetPanel", root, Vector2.Zero, new Vector2(660, 90));
        wallet.Anchor(new Vector2(0, 1), new Vector2(170, -40));
        // The wallet is hidden through its group's alpha and not by being inactive, so it can be
        // faded in. While it is invisible the other two settings keep it from catching presses
        // meant for what lies under it.
        var group = wallet.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        group.interactable = false;
        scene.gameAssetPanelCG = group;

        // The menu's bar: the same pills, coin and hammer in every scene.
        var (bar, moneyText, toolText) = Content.Scenes.WalletPanels.Bar(wallet, "game", withAddButtons: false);
        bar.Stretch();
        // The icon's name comes from the prefix "game" passed to Bar, and the lookup has no
        // fallback if that naming changes. The search has to come before the renaming on the next
        // line.
        var moneyIcon = moneyText.transform.parent!.Find("gameMoneyIcon")!;
        moneyIcon.gameObject.name = "moneyTarTrans";
        scene.moneyTarTrans = moneyIcon;
        scene.gameMoneyText = moneyText;
        scene.gameBuildToolText = toolText;
    }

    static GameObject TipTemplate(string name, int size, Color color, Color outline)
    {
        // The result is a template with no parent: it is not part of the canvas, and the scene
        // keeps it in a prefab field to make the visible tips from.
        var t = GameObject.CreateTemplate(name, typeof(RectTransform));
        ((RectTransform)t.transform).sizeDelta = new Vector2(700, 100);
        var text = t.AddComponent<Text>();
        text.fontSize = size;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = color;
        // Tips rise through the middle of the screen, so they must not intercept presses.
        text.raycastTarget = false;
        text.Outlined(outline, 4f);
        return t;
    }

    /// <summary>The coin that flies into the wallet on the payout, when the settings hold no coin template.</summary>
    public static GameObject CoinTemplate()
    {
        // Built like the tips, as a template outside the canvas whose image ignores the pointer,
        // so coins in flight block no button.
        var t = GameObject.CreateTemplate("moneyImg", typeof(RectTransform));
        ((RectTransform)t.transform).sizeDelta = new Vector2(84, 84);
        var img = t.AddComponent<Image>();
        img.sprite = SpriteFactory.Get(SpriteFactory.coin, 128);
        img.raycastTarget = false;
        return t;
    }

    /// <summary>A ranking row's background in an area skin's colour (skin index wraps around the twelve skins).</summary>
    public static Sprite RankingSprite(int skin) => RankingSprite(skin, SpriteFactory.Panel(64, 64, 30));

    static Sprite RankingSprite(int skin, Sprite pill)
    {
        // C#'s % keeps the sign of its left side, so one remainder would leave negative numbers
        // negative. With twelve skins, -1 gives -1, then 11 after adding 12, and 11 again after
        // the second remainder; 14 gives 2, then 14, then 2.
        int i = ((skin % AreaSkins.Count) + AreaSkins.Count) % AreaSkins.Count;
        // Light skins (white, pale grey) get their accent so the white names stay readable.
        var (main, accent) = AreaSkins.Colors[i];
        // The three channels add up to 3 for pure white. A colour of 0.9 in each sums to 2.7 and
        // is replaced by its accent, while 0.8 in each sums to 2.4 and stays.
        var c = main.r + main.g + main.b > 2.5f ? accent : main;
        // The accent can be just as light as the main colour, so it is tested again; the fixed
        // grey-blue, with a sum near 2, is the last resort.
        if (c.r + c.g + c.b > 2.5f) c = Color.FromHex("#8fa3c7");
        var tex = TextureFactory.Multiply(pill.texture, c, "ranking" + AreaSkins.Names[i]);
        // The border is copied from the pill so that the round ends keep their shape when the
        // sprite is stretched to the width of a row.
        return new Sprite(tex, "ranking" + AreaSkins.Names[i]) { border = pill.border };
    }

    // ---- overlay panels -------------------------------------------------------------------------------

    static RectTransform Panel(Transform root, string name, Vector2 size, Sprite sprite, Func<LanguageType, LanguageDictionary, string> title, Color titleColor, Color titleOutline)
    {
        var p = UIFactory.CreateImage(name, root, Vector2.Zero, size, Cream, sprite);
        p.rectTransform.localScale = Vector3.Zero;
        p.gameObject.AddComponent<Shadow>().effectDistance = new Vector2(0, -10);
        // The banner hangs from the top middle of the panel, raised by 44: of its height of 110,
        // 44 stand above the panel's edge and 66 lie inside. Panel contents have to start below
        // that.
        var banner = PanelKit.Decor("banner", p.transform, Vector2.Zero, new Vector2(size.X - 120, 110), titleColor, SpriteFactory.Panel(96, 96, 40));
        banner.rectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(0, 44));
        var t = UIFactory.CreateLabel(banner.transform, "", 60, Color.white);
        // BuildEndPanel finds this label by the path "banner/title", so both names are relied on.
        t.gameObject.name = "title";
        t.Outlined(titleOutline, 4f);
        MatchLabel.Bind(t, title);
        return p.rectTransform;
    }

    static Button PanelButton(Transform parent, string name, Vector2 position, Vector2 size, Func<LanguageType, LanguageDictionary, string> label, Color color, Color dark, Sprite sprite, int fontSize = 44)
    {
        // The button has to come with a text child, because the next line takes it without a
        // check. The text passed is a single space, whereas buttons created with an empty text get
        // a separate label from their builder.
        var b = UIFactory.CreateButton(name, parent, position, size, " ", color, Color.white, fontSize, sprite);
        var t = b.GetComponentInChildren<Text>()!;
        t.Outlined(dark, 3f);
        MatchLabel.Bind(t, label);
        return b;
    }

    /// <summary>A quiet button that is only its words (declining an offer).</summary>
    static Button TextButton(Transform parent, string name, Vector2 position, Vector2 size, Func<LanguageType, LanguageDictionary, string> label, int fontSize)
    {
        // The background colour has zero alpha, so just the words are visible while the button
        // keeps the size it was given.
        var b = UIFactory.CreateButton(name, parent, position, size, " ", Color.white.WithAlpha(0f), GreyDark, fontSize);
        MatchLabel.Bind(b.GetComponentInChildren<Text>()!, label);
        return b;
    }

    /// <summary>A small "watch a video" mark on an ad button.</summary>
    static void VideoMark(Transform button, Vector2 position, Color color, Sprite circle)
    {
        var back = PanelKit.Decor("videoMark", button, position, new Vector2(64, 64), Color.white, circle);
        var play = PanelKit.Decor("play", back.transform, new Vector2(4, 0), new Vector2(36, 36), color, SpriteFactory.Get(SpriteFactory.arrowRight, 64));
    }

    static void BuildPausePanel(GameScene scene, Transform root, LanguageType language, Sprite panel, Sprite button)
    {
        var p = Panel(root, "pausePanel", new Vector2(720, 560), panel, (l, _) => MatchTexts.Paused(l), Blue, BlueDark);
        scene.pausePanel = p.gameObject;
        // The back key does the same as the continue button, so both ways out of the pause run
        // through one handler.
        PanelKit.ClosesOnBack(p.gameObject, scene.ContinueBtnOnclick);
        var cont = PanelButton(p, "continueBtn", new Vector2(0, 50), new Vector2(480, 120), (l, _) => MatchTexts.Continue(l), Green, GreenDark, button, 52);
        cont.onClick.AddListener(scene.ContinueBtnOnclick);
        // This pair stands at -125 and 125, each 230 wide: 20 apart, and together from -240 to
        // 240, exactly the width of the continue button above.
        var back = PanelButton(p, "backBtn", new Vector2(-125, -130), new Vector2(230, 104), (l, _) => MatchTexts.BackToMenu(l), Blue, BlueDark, button, 40);
        back.onClick.AddListener(scene.BackBtnOnclick);
        var replay = PanelButton(p, "replayBtn", new Vector2(125, -130), new Vector2(230, 104), (l, _) => MatchTexts.Replay(l), Orange, OrangeDark, button, 40);
        replay.onClick.AddListener(scene.ReplayBtnOnclick);
    }

    static void BuildRevivePanel(GameScene scene, Transform root, LanguageDictionary dic, Sprite panel, Sprite button, Sprite circle)
    {
        var p = Panel(root, "revivePanel", new Vector2(800, 660), panel, (_, d) => d.revive, Pink, PinkDark);
        scene.revivePanel = p.gameObject;
        var heart = PanelKit.Decor("reviveIcon", p, new Vector2(0, 150), new Vector2(140, 140), Color.white, SpriteFactory.Get(SpriteFactory.heart, 256));
        MatchLabel.Bind(PanelKit.Label("reviveTipText", p, "", 38, new Vector2(0, 30), new Vector2(700, 100), TextAnchor.MiddleCenter, Ink), MatchTexts.ReviveTip);
        var cause = PanelKit.Label("reviveCauseOfDeathText", p, "", 32, new Vector2(0, -50), new Vector2(720, 60), TextAnchor.MiddleCenter, GreyDark);
        scene.reviveCauseOfDeathText = cause;

        // The free button and the ad button occupy the same place with the same size and words, so
        // just one of them may be shown at a time. Both are handed to the scene, and neither is
        // hidden here.
        var free = PanelButton(p, "reviveBtn", new Vector2(0, -160), new Vector2(440, 116), (_, d) => d.revive, Green, GreenDark, button, 48);
        free.onClick.AddListener(scene.ReviveBtnOnclick);
        scene.reviveBtn = free;
        var ad = PanelButton(p, "ADReviveBtn", new Vector2(0, -160), new Vector2(440, 116), (_, d) => d.revive, Green, GreenDark, button, 48);
        VideoMark(ad.transform, new Vector2(-150, 0), GreenDark, circle);
        MakeRoomForMark(ad);
        ad.onClick.AddListener(scene.ADReviveBtnOnclcik);
        scene.ADReviveBtn = ad;
        // The returned image is not kept, since BuildAdState finds it by this name. The button
        // ends at 220 and the spinner starts at 228.
        WaitImage(p, "ADReviveWaitImg", new Vector2(260, -160));
        var reject = TextButton(p, "rejectReviveBtn", new Vector2(0, -270), new Vector2(300, 64), (_, d) => d.noThanks, 34);
        reject.onClick.AddListener(scene.RejectReviveBtnOnclick);
    }

    static void BuildBuffPanel(GameScene scene, Transform root, LanguageDictionary dic, Sprite panel, Sprite button, Sprite circle)
    {
        var p = Panel(root, "buffPanel", new Vector2(780, 580), panel,
            (_, d) => scene.curBuffType == GameScene.buffType.visualFieldUp ? d.visualFieldUp : d.speedUp, Orange, OrangeDark);
        scene.buffPanel = p.gameObject;
        // One panel serves both boosts. It is built with the picture, colour and tip of the speed
        // boost; BuffIcon changes the icon, the tip is reached through buffText, and the title
        // function reads curBuffType whenever it is evaluated.
        var icon = PanelKit.Decor("buffIcon", p, new Vector2(0, 130), new Vector2(130, 130), Orange, SpriteFactory.Get(SpriteFactory.speed, 256));
        var text = PanelKit.Label("buffText", p, dic.speedUpTip, 38, new Vector2(0, -5), new Vector2(680, 120), TextAnchor.MiddleCenter, Ink);
        scene.buffText = text;
        var watch = PanelButton(p, "buffWatchBtn", new Vector2(0, -135), new Vector2(420, 112), (_, d) => d.yes, Green, GreenDark, button, 48);
        VideoMark(watch.transform, new Vector2(-130, 0), GreenDark, circle);
        MakeRoomForMark(watch);
        watch.onClick.AddListener(scene.BuffWatchBtnOnclick);
        WaitImage(p, "buffWatchWaitImg", new Vector2(250, -135));
        var close = TextButton(p, "buffCloseBtn", new Vector2(0, -235), new Vector2(300, 64), (_, d) => d.no, 34);
        close.onClick.AddListener(scene.BuffCloseBtnOnclick);
        // The back key declines the offer, but not while its video plays over it: the world would run under the video.
        PanelKit.ClosesOnBack(p.gameObject, () =>
        {
            // The pattern also matches when there is no ads manager at all, so the back key then
            // closes the offer as usual. Only a manager that reports a showing video holds it
            // back.
            if (AdsManager.Instance is not { isRewardADShowing: true }) scene.BuffCloseBtnOnclick();
        });
    }

    static void BuildEndPanel(GameScene scene, Transform root, LanguageType language, LanguageDictionary dic, Sprite panel, Sprite button, Sprite circle)
    {
        var p = Panel(root, "endPanel", new Vector2(860, 700), panel, (_, d) => d.gameEnd, Orange, OrangeDark);
        scene.endPanel = p.gameObject;
        // Every panel's title is called "title", so this one is fetched by its path inside the
        // panel, and only then given the name of the scene's field. Swapping the two steps would
        // make the lookup fail.
        scene.endTitleText = p.Find("banner/title")!.gameObject.GetComponent<Text>();
        scene.endTitleText!.gameObject.name = "endTitleText";

        var cause = PanelKit.Label("endCauseOfDeathText", p, "", 32, new Vector2(0, 210), new Vector2(780, 56), TextAnchor.MiddleCenter, GreyDark);
        scene.endCauseOfDeathText = cause;

        var score = PanelKit.Label("gameScoreText", p, MatchTexts.Score(language, 0), 40, new Vector2(0, 150), new Vector2(780, 60), TextAnchor.MiddleCenter, Ink);
        score.supportRichText = true;
        scene.gameScoreText = score;
        var figures = PanelKit.Label("endFiguresText", p, "", 34, new Vector2(0, 102), new Vector2(780, 44), TextAnchor.MiddleCenter, GreyDark, bold: true);
        p.gameObject.AddComponent<ResultFigures>().endFiguresText = figures;

        var moneyBox = PanelKit.Decor("resultMoneyPanel", p, new Vector2(0, 22), new Vector2(420, 110), Ink.WithAlpha(0.08f), SpriteFactory.Panel(64, 64, 30));
        var coin = PanelKit.Decor("resultCoin", moneyBox.transform, new Vector2(-140, 0), new Vector2(88, 88), Color.white, SpriteFactory.Get(SpriteFactory.coin, 128));
        var money = PanelKit.Label("resultMoneyCountText", moneyBox.transform, "+0", 64, new Vector2(45, 0), new Vector2(260, 100), TextAnchor.MiddleCenter, Yellow);
        money.Outlined(OrangeDark, 2.5f);
        scene.resultMoneyCountText = money;

        // Payout choice first; leaving and replaying appear once the money is paid.
        var bonus = PanelButton(p, "bonusBtn", new Vector2(0, -110), new Vector2(440, 120), (_, _) => "   x3", Orange, OrangeDark, button, 60);
        // The mark covers -172 to -108 from the button's middle. The spaces in front of "x3" make
        // the room for it here, in place of MakeRoomForMark.
        VideoMark(bonus.transform, new Vector2(-140, 0), OrangeDark, circle);
        bonus.onClick.AddListener(scene.BonusBtnOnclick);
        WaitImage(p, "bonusWaitImg", new Vector2(260, -110));
        var bonusCoin = PanelKit.Decor("bonusCoin", bonus.transform, new Vector2(130, 0), new Vector2(70, 70), Color.white, SpriteFactory.Get(SpriteFactory.coin, 128));
        scene.bonusBtn = bonus;
        var single = TextButton(p, "singleBtn", new Vector2(0, -230), new Vector2(320, 70), (_, d) => d.noThanks, 36);
        // Hidden until the result has shown the bonus for two seconds.
        single.transform.localScale = Vector3.Zero;
        single.onClick.AddListener(scene.SingleBtnOnclick);
        scene.singleBtn = single;

        // This button and the replay button cover heights -114 to -226 and so overlap both the
        // bonus button, down to -170, and the decline button, from -195. They start at scale 0
        // because the two pairs cannot be shown together.
        var back = PanelButton(p, "endBackBtn", new Vector2(-150, -170), new Vector2(270, 112), (l, _) => MatchTexts.BackToMenu(l), Blue, BlueDark, button, 42);
        back.transform.localScale = Vector3.Zero;
        back.onClick.AddListener(scene.BackBtnOnclick);
        scene.endBackBtn = back;
        var replay = PanelButton(p, "endReplayBtn", new Vector2(150, -170), new Vector2(270, 112), (l, _) => MatchTexts.Replay(l), Green, GreenDark, button, 42);
        replay.transform.localScale = Vector3.Zero;
        replay.onClick.AddListener(scene.ReplayBtnOnclick);
        scene.endReplayBtn = replay;
        scene.endWatchBtn = Content.Scenes.ReplayPanels.BuildWatchAgain(p);
    }

    /// <summary>The boost offer's icon for the boost on offer.</summary>
    internal static void BuffIcon(Image icon, GameScene.buffType type)
    {
        // Any type other than speedUp gets the eye in blue. Picture and colour are the same pairs
        // as on the two boost buttons of the display.
        bool speed = type == GameScene.buffType.speedUp;
        icon.sprite = SpriteFactory.Get(speed ? SpriteFactory.speed : SpriteFactory.eye, 256);
        icon.color = speed ? Orange : Blue;
    }

    // The label of an ad button moves right of its video mark.
    static void MakeRoomForMark(Button b)
    {
        var rt = b.GetComponentInChildren<Text>()!.rectTransform;
        // The shift is added to the present position, so call this once per button: a second call
        // would move the label 72 instead of 36.
        rt.anchoredPosition += new Vector2(36, 0);
    }

    /// <summary>The spinner beside an ad button while no ad is ready.</summary>
    static Image WaitImage(Transform panel, string name, Vector2 position)
    {
        var img = PanelKit.Decor(name, panel, position, new Vector2(64, 64), Ink, SpriteFactory.Get(SpriteFactory.spinner, 128));
        // Starts inactive. BuildAdState can still find it, because the search by name goes through
        // the children without looking at whether they are active.
        img.gameObject.SetActive(false);
        return img;
    }

    /// <summary>The ad indicators of the match: the ad buttons, their spinners and the offers' fixed labels.</summary>
    static void BuildAdState(GameScene scene, GameObject canvas)
    {
        var state = canvas.AddComponent<GameUIState>();
        // Takes the first text at or below the named widget, so it works for a label itself, such
        // as "reviveTipText", as well as for a button that holds its label as a child.
        Text Label(string path) => Find(canvas.transform, path).GetComponentInChildren<Text>()!;
        Image Wait(string name) => Find(canvas.transform, name).GetComponent<Image>()!;
        state.speedUpText = scene.speedUpText;
        state.visualFeildUpText = scene.visualFieldUpText;
        state.reviveText = Label("reviveTipText");
        state.reviveBtnText = Label("reviveBtn");
        state.ADReviveBtnText = Label("ADReviveBtn");
        state.rejectReviveBtnText = Label("rejectReviveBtn");
        state.buffWatchBtnText = Label("buffWatchBtn");
        state.buffCloceBtnText = Label("buffCloseBtn");
        state.singleBtnText = Label("singleBtn");
        // Widgets with no field on the scene are found by name, the others are copied from the
        // scene. The strings here must match the names given in the panel builders; a renamed
        // widget stops the build with an exception.
        state.buffWatchBtn = Find(canvas.transform, "buffWatchBtn").GetComponent<Button>();
        state.buffWatchWaitImg = Wait("buffWatchWaitImg");
        state.ADReviveBtn = scene.ADReviveBtn;
        state.ADReviveWaitImg = Wait("ADReviveWaitImg");
        state.bonusBtn = scene.bonusBtn;
        state.bonusWaitImg = Wait("bonusWaitImg");
    }

    static GameObject Find(Transform t, string name)
    {
        // The search goes depth first and takes the first match, beginning with the start object
        // itself. Names looked up this way should be unique on the canvas, unlike "icon" or
        // "banner", which occur several times.
        if (t.gameObject.name == name) return t.gameObject;
        foreach (var c in t.Children)
            if (FindOrNull(c, name) is { } found) return found;
        // A missing widget fails here, with its name, while the canvas is being built, instead of
        // turning up later as a null in the middle of a match.
        throw new InvalidOperationException($"match canvas: no widget {name}");
    }

    static GameObject? FindOrNull(Transform t, string name)
    {
        // The recursion needs this version that returns null: a branch without the widget is
        // normal and the search must go on to the next sibling, where Find would throw at the
        // first dead end.
        if (t.gameObject.name == name) return t.gameObject;
        foreach (var c in t.Children)
            if (FindOrNull(c, name) is { } found) return found;
        return null;
    }

}
