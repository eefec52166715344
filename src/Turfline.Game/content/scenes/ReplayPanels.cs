/*
 * Builds the replay interface in code: the control bar of a watched match, the result panel's
 * button for watching the last one, and the menu's list panel. BuildWatchBar wires the bar to a
 * ReplayWatch and returns a WatchBar, whose holder hit-tests pointer positions through it, calls
 * Refresh to redraw it and Destroy to remove it. BuildMenu instead fills a ReplaysPanel component
 * and gives it a makeRow callback that lays out one row for an index. The watch-again and replays
 * captions carry a ReplayLabel to follow the language, while Refresh rewrites the bar's own texts.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Content.Sprites;
using Turfline.Game.Content.UI;
using static Turfline.Game.Content.Palette;
using Text = Turfline.Engine.UI.Text;

namespace Turfline.Game.Content.Scenes;

/// <summary>The replay panels: the bar under a watched match, and the menu's list of kept matches.</summary>
public static class ReplayPanels
{
    /// <summary>Over everything the watched match shows, its sponsored videos included.</summary>
    public const int WatchBarSortingOrder = Ads.SponsoredVideoOverlay.SortingOrder + 1;

    /// <summary>
    /// Looked up on every read, so Refresh picks up a language change; English stands in while
    /// there is no Localization instance.
    /// </summary>
    static LanguageType Language => Localization.instance?.currentLanguageType ?? LanguageType.English;

    /// <summary>
    /// The bar along the bottom of a watched match: the seek bar with the time over a row of pause,
    /// speed, camera and back. It is drawn but never hit by the engine's pointer (that is the
    /// recording's); the watch hit-tests it with the real pointer. For a right-to-left reader the
    /// layout mirrors it, as every panel, the pointer's way into it included.
    /// </summary>
    public sealed class WatchBar
    {
        /// <summary>
        /// These references stay null until BuildWatchBar assigns them, and Refresh and the hit
        /// tests use them unchecked, so a bar has to be made there.
        /// </summary>
        public GameObject root = null!;
        public Button pause = null!, speed = null!, follow = null!, back = null!;
        public Text pauseText = null!, speedText = null!, followText = null!, backText = null!, timeText = null!;
        public Slider seek = null!;
        /// <summary>
        /// The moment under a dragged pointer, in seconds; null means the bar shows the match's own
        /// time.
        /// </summary>
        float? previewSeconds;

        public IEnumerable<Button> Buttons => [pause, speed, follow, back];

        /// <summary>The bar's button under a point of the screen, if any.</summary>
        public Button? Hit(Vector2 screenPoint)
        {
            // The first match in the order of Buttons wins. A button whose transform is not a
            // RectTransform is passed over.
            foreach (var b in Buttons)
                if (b.rectTransform() is { } rt && RectTransformUtility.RectangleContainsScreenPoint(rt, screenPoint)) return b;
            return null;
        }

        public bool OnSeek(Vector2 screenPoint) => RectTransformUtility.RectangleContainsScreenPoint((RectTransform)seek.transform, screenPoint);

        /// <summary>The moment of the match under a point of the seek bar.</summary>
        public float SeekSeconds(ReplayWatch watch, Vector2 screenPoint)
        {
            var rt = (RectTransform)seek.transform;
            var r = rt.rect;
            RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screenPoint, null, out var local);
            // The local x is measured from the rectangle's left edge and clamped, so a pointer
            // past either end gives the start or the finish. With xMin -710 and width 1420, a
            // local x of 355 gives 0.75. A bar with no width gives 0 instead of dividing by zero.
            float t = r.width > 0 ? Math.Clamp((local.X - r.xMin) / r.width, 0f, 1f) : 0f;
            // The bar fills from the reader's side.
            if (seek.direction == Slider.Direction.RightToLeft) t = 1f - t;
            // In a 200 second match, 0.75 gives 150 seconds, or 50 when the bar runs right to left
            // and t has become 0.25.
            return t * watch.TotalSeconds;
        }

        /// <summary>
        /// Only changes what the bar displays; the watch is not moved. Refresh drops the preview
        /// once the mouse button is up.
        /// </summary>
        public void PreviewSeek(ReplayWatch watch, Vector2 screenPoint) => previewSeconds = SeekSeconds(watch, screenPoint);

        public void Refresh(ReplayWatch watch)
        {
            var l = Language;
            // Taken before the preview is cleared below, so the first Refresh after the button is
            // released still draws the dragged position and the next one returns to the watch's
            // time.
            float shown = previewSeconds ?? watch.Seconds;
            if (previewSeconds is not null && !Input.GetMouseButton(0)) previewSeconds = null;
            // Set without notifying, so redrawing does not fire the slider's change event. A match
            // of zero length shows an empty bar instead of dividing by zero.
            seek.SetValueWithoutNotify(watch.TotalSeconds > 0f ? shown / watch.TotalSeconds : 0f);
            Set(timeText, ReplayTexts.Time(shown, watch.TotalSeconds));
            Set(pauseText, watch.Paused ? ReplayTexts.Play(l) : ReplayTexts.Pause(l));
            Set(speedText, ReplayTexts.Speed(watch.Speed));
            Set(followText, ReplayTexts.Follow(l, watch.FollowedName));
            Set(backText, ReplayTexts.Close(l));
        }

        static void Set(Text t, string s)
        {
            // Assigns only on a difference, so repeated Refresh calls leave unchanged labels
            // alone.
            if (t.text != s) t.text = s;
        }

        public void Destroy()
        {
            // The canvas is marked to outlive scene loads, so changing scene does not remove the
            // bar; this call does.
            if (root) EngineObject.Destroy(root);
        }
    }

    static RectTransform? rectTransform(this Component c) => c.transform as RectTransform;

    public static WatchBar BuildWatchBar(ReplayWatch watch)
    {
        var l = Language;
        var canvas = UIFactory.CreateCanvas("replayWatchBar", WatchBarSortingOrder);
        EngineObject.DontDestroyOnLoad(canvas.gameObject);
        // The recording's pointer goes through to the match, as it did when it was played.
        var group = canvas.gameObject.AddComponent<CanvasGroup>();
        // With raycasts off, the engine's pointer does not press these buttons. The listeners
        // added below depend on the holder finding a button with Hit and invoking its onClick.
        group.blocksRaycasts = false;
        var bar = new WatchBar { root = canvas.gameObject };

        var strip = UIFactory.CreateImage("replayWatchStrip", canvas.transform, Vector2.Zero, new Vector2(1920, 230), Shade.WithAlpha(0.82f));
        strip.rectTransform.Anchor(new Vector2(0.5f, 0), Vector2.Zero);
        var p = strip.transform;

        bar.seek = UIFactory.CreateSlider("watchSeekSlider", p, new Vector2(-150, 55), new Vector2(1420, 34), GreyDark, Yellow,
            SpriteFactory.Panel(64, 32, 16), SpriteFactory.Get(SpriteFactory.circle, 64), Color.white);
        bar.timeText = PanelKit.Label("watchTimeText", p, "", 40, new Vector2(760, 55), new Vector2(300, 60), TextAnchor.MiddleCenter, Color.white, bold: true);

        (bar.pause, bar.pauseText) = Button(p, "watchPauseBtn", new Vector2(-700, -50), new Vector2(300, 96), Green, ReplayTexts.Pause(l));
        (bar.speed, bar.speedText) = Button(p, "watchSpeedBtn", new Vector2(-420, -50), new Vector2(200, 96), Blue, ReplayTexts.Speed(1f));
        (bar.follow, bar.followText) = Button(p, "watchFollowBtn", new Vector2(60, -50), new Vector2(700, 96), Orange, ReplayTexts.Follow(l, ""));
        (bar.back, bar.backText) = Button(p, "watchBackBtn", new Vector2(660, -50), new Vector2(380, 96), Pink, ReplayTexts.Close(l));
        bar.pause.onClick.AddListener(watch.TogglePause);
        // Below the last speed the step is 1. At the last one it is minus the table's length: with
        // four speeds, 3 - 4 = -1, one place before the start, so NextSpeed has to bring the
        // result back into the table.
        bar.speed.onClick.AddListener(() => watch.NextSpeed(watch.Speed >= ReplayWatch.Speeds[^1] ? -ReplayWatch.Speeds.Length : 1));
        bar.follow.onClick.AddListener(watch.FollowNext);
        bar.back.onClick.AddListener(watch.Close);

        // Replaces the starting captions, such as the empty time and the blank followed name, with
        // the watch's real state before the bar is returned. It needs the slider and all five
        // texts to be assigned already.
        bar.Refresh(watch);
        return bar;
    }

    static (Button, Text) Button(Transform parent, string name, Vector2 position, Vector2 size, Color color, string label)
    {
        var b = UIFactory.CreateButton(name, parent, position, size, "", color, Color.white, 40, SpriteFactory.Button(96, 96, 30));
        // The label is 24 units narrower and 8 lower than the button, which leaves a margin. Best
        // fit then shrinks long captions from 42 down to 26 at the smallest.
        var t = PanelKit.Label(name + "Text", b.transform, label, 42, Vector2.Zero, size - new Vector2(24, 8), TextAnchor.MiddleCenter, Color.white, bold: true);
        t.Outlined(color * 0.62f, 3f);
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 26;
        t.resizeTextMaxSize = 42;
        return (b, t);
    }

    // ---- the result panel -------------------------------------------------------------------------

    /// <summary>The result panel's "Watch again" under its way on: the match just played, from its replay (hidden until paid).</summary>
    public static Button BuildWatchAgain(Transform endPanel)
    {
        var l = Language;
        var (b, t) = Button(endPanel, "endWatchBtn", new Vector2(0, -290), new Vector2(420, 80), Blue, ReplayTexts.WatchAgain(l));
        // Hidden by scale while the object stays active, so whatever reveals the button has to
        // restore the scale, not call SetActive.
        b.transform.localScale = Vector3.Zero;
        b.gameObject.AddComponent<ReplayLabel>().Bind(t, ReplayTexts.WatchAgain);
        b.onClick.AddListener(WatchAgain);
        return b;
    }

    /// <summary>Watches the last match recorded; the result panel's message line says why when it cannot be.</summary>
    public static void WatchAgain()
    {
        AudioManager.instance?.PlayClickAudio();
        string? path = ReplayRecorder.LastSavedPath;
        // This reason stands only when there is no saved path. Otherwise Start runs and overwrites
        // it through its out argument.
        string why = "no replay of this match was saved";
        if (path is not null && ReplayWatch.Start(path, out why)) return;
        Log.Write(LogLevel.Warning, $"[replay] watch again: {why}");
        // The reason is always logged, but reaches the player only if the game scene and its
        // message line exist.
        if (GameScene.instance?.endCauseOfDeathText is { } line) line.text = ReplayTexts.Refused(Language) + why;
    }

    // ---- the menu's list ----------------------------------------------------------------------

    public static readonly Vector2 ListPanelSize = new(1560, 900);
    const float RowHeight = 100f, RowWidth = 1420f;

    /// <summary>The menu's replays button (its label under it) and the panel it opens.</summary>
    public static ReplaysPanel BuildMenu(Transform root, GameObject host)
    {
        var l = Language;
        var controller = host.AddComponent<ReplaysPanel>();
        var (button, label, marker) = DailyPanelParts.MenuButton(root, "replaysBtn", MainLayout.ReplaysButton, Orange, SpriteFactory.Get(SpriteFactory.arrowRight, 128));
        EngineObject.Destroy(marker);
        label.text = ReplayTexts.Replays(l);
        button.gameObject.AddComponent<ReplayLabel>().Bind(label, ReplayTexts.Replays);
        button.onClick.AddListener(controller.ReplaysBtnOnclick);

        var (panel, title, close) = DailyPanelParts.Panel(root, "replaysPanel", "replaysCloseBtn", ListPanelSize, Orange);
        controller.replaysPanel = panel.gameObject;
        controller.titleText = title;
        title.text = ReplayTexts.Replays(l);
        close.onClick.AddListener(controller.ReplaysCloseBtnOnclick);
        PanelKit.ClosesOnBack(panel.gameObject, controller.ReplaysCloseBtnOnclick);

        var p = panel.transform;
        controller.messageText = PanelKit.Label("replaysMessageText", p, "", 36, new Vector2(0, -380), new Vector2(RowWidth, 70), TextAnchor.MiddleCenter, GreyDark, bold: true);
        controller.messageText.resizeTextForBestFit = true;
        controller.messageText.resizeTextMinSize = 24;
        controller.messageText.resizeTextMaxSize = 36;
        // The content height is fixed at ReplayFolder.Keep rows and the view shows 660 units, or
        // 6.6 rows, at a time. A row with index Keep or higher would lie below the scrollable
        // content.
        var scroll = UIFactory.CreateScrollView("replaysList", p, new Vector2(0, -10), new Vector2(RowWidth + 40, 660), ReplayFolder.Keep * RowHeight, Ink.WithAlpha(0.06f), SpriteFactory.Panel(64, 64, 24));
        controller.rows = scroll.content;
        // Lets the controller create rows from plain data and two actions, with the layout and the
        // parent kept here.
        controller.makeRow = (i, line, playable, watch, delete) => Row(scroll.content!, i, line, playable, watch, delete);
        return controller;
    }

    static GameObject Row(RectTransform content, int i, string line, bool playable, Action watch, Action delete)
    {
        var l = Language;
        var row = UIFactory.CreateRect("replayRow" + i, content, Vector2.Zero, new Vector2(RowWidth, RowHeight - 10));
        // Rows hang from the content's top edge, with centres half a row down and then a full row
        // apart: row 0 at -50, row 2 at -250. Each is 90 high, leaving a gap of 10.
        row.Anchor(new Vector2(0.5f, 1f), new Vector2(0, -RowHeight / 2 - i * RowHeight));
        var back = PanelKit.Decor("replayRowBack" + i, row, Vector2.Zero, new Vector2(RowWidth, RowHeight - 10), i % 2 == 0 ? Color.white : Cream, SpriteFactory.Panel(64, 64, 24));
        back.raycastTarget = false;
        bool rtl = l == LanguageType.Arabic;
        var text = PanelKit.Label("replayRowText" + i, row, line, 36, new Vector2(-235, 0), new Vector2(930, RowHeight - 16), rtl ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft, Ink, bold: true);
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 26;
        text.resizeTextMaxSize = 36;
        var (watchBtn, _) = Button(row, "replayWatchBtn" + i, new Vector2(380, 0), new Vector2(230, 80), Green, ReplayTexts.Watch(l));
        var (deleteBtn, _) = Button(row, "replayDeleteBtn" + i, new Vector2(595, 0), new Vector2(180, 80), Pink, ReplayTexts.Delete(l));
        // An unplayable replay keeps its row and its delete button, so it can still be removed
        // from the list.
        watchBtn.interactable = playable;
        watchBtn.onClick.AddListener(watch);
        deleteBtn.onClick.AddListener(delete);
        return row.gameObject;
    }
}

/// <summary>A replay text that follows the language when it changes in the settings.</summary>
public sealed class ReplayLabel : MonoBehaviour
{
    Text? text;
    Func<LanguageType, string>? words;
    /// <summary>
    /// Starts at -1 to differ from the current language, so the first Update after Bind writes the
    /// text.
    /// </summary>
    LanguageType shown = (LanguageType)(-1);

    /// <summary>
    /// Call this before the label has written its text. It does not reset shown, so words bound
    /// later would appear only at the next language change.
    /// </summary>
    public void Bind(Text t, Func<LanguageType, string> w)
    {
        text = t;
        words = w;
    }

    protected override void Update()
    {
        var l = Localization.instance?.currentLanguageType ?? LanguageType.English;
        // While nothing is bound, this returns before shown is updated, so the first write is
        // still pending when Bind comes.
        if (l == shown || text is null || words is null) return;
        shown = l;
        text.text = words(l);
    }
}
