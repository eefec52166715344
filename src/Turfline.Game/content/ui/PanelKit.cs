using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.Tweening;
using Turfline.Engine.UI;
using Turfline.Game.Content.Sprites;

namespace Turfline.Game.Content.UI;

/// <summary>
/// How every panel of the game opens, closes and dims what is behind it: open grows the panel
/// with an out-back ease, close shrinks it to 0 with an in-back ease, and the dimming image fades
/// to its opacity and back. Each panel's own open and close handlers call these, and say whether
/// they run on game time or real time, since match panels open while the world is frozen.
/// </summary>
public static class PanelKit
{
    public const float OpenSeconds = 0.5f;
    public const float CloseSeconds = 0.25f;
    public const float DimAlpha = 0.5f;

    /// <summary>Grows <paramref name="panel"/> to <paramref name="scale"/>; a close still running is cancelled first.</summary>
    public static Tween Open(GameObject? panel, float scale = 1f, float seconds = OpenSeconds, bool realTime = false)
    {
        if (panel is null || !panel)
        {
            Log.Write(LogLevel.Warning, "[ui] a panel to open is missing from the scene");
            return default;
        }
        panel.transform.DOKill();
        if (panel.GetComponent<ClosesOnBack>() is { } back) back.closing = false;
        return panel.transform.DOScale(FitScale(panel, scale), seconds).SetEase(Ease.OutBack).SetUpdate(realTime);
    }

    /// <summary>
    /// The scale a panel opens to: as asked, but no larger than fits its canvas when the player's
    /// interface scale has grown the canvas (a bigger interface leaves fewer reference units).
    /// </summary>
    public static float FitScale(GameObject panel, float scale)
    {
        if (panel.transform is not RectTransform rt || rt.anchorMin != rt.anchorMax) return scale;
        var canvas = panel.GetComponentInParent<Canvas>();
        if (canvas is null || canvas.interfaceGrowth <= 1f || canvas.transform is not RectTransform root) return scale;
        var size = rt.sizeDelta * scale;
        var room = root.sizeDelta * 0.98f;
        if (size.X <= room.X && size.Y <= room.Y || size.X <= 0f || size.Y <= 0f) return scale;
        return scale * MathF.Min(room.X / size.X, room.Y / size.Y);
    }

    /// <summary>Shrinks <paramref name="panel"/> to 0, then runs <paramref name="onClosed"/>.</summary>
    public static Tween Close(GameObject? panel, Action? onClosed = null, float seconds = CloseSeconds, bool realTime = false)
    {
        if (panel is null || !panel)
        {
            onClosed?.Invoke();
            return default;
        }
        panel.transform.DOKill();
        if (panel.GetComponent<ClosesOnBack>() is { } back) back.closing = true;
        var t = panel.transform.DOScale(0f, seconds).SetEase(Ease.InBack).SetUpdate(realTime);
        if (onClosed is not null) t.OnComplete(onClosed);
        return t;
    }

    /// <summary>Puts <paramref name="panel"/> away at once (scale 0), with no animation.</summary>
    public static void CloseNow(GameObject? panel)
    {
        if (panel is null || !panel) return;
        panel.transform.DOKill();
        panel.transform.localScale = Vector3.Zero;
    }

    /// <summary>
    /// Lets the back key close <paramref name="panel"/> with <paramref name="close"/> (its close
    /// button's handler) whenever it is the top-most open panel.
    /// </summary>
    public static ClosesOnBack ClosesOnBack(GameObject panel, Action close)
    {
        var c = panel.GetComponent<ClosesOnBack>() ?? panel.AddComponent<ClosesOnBack>();
        c.close = close;
        return c;
    }

    /// <summary>Whether a panel opened with <see cref="Open"/> is showing (scale above 0).</summary>
    public static bool IsOpen(GameObject? panel) => panel is not null && panel && panel.activeInHierarchy && panel.transform.localScale.X > 0f;

    /// <summary>
    /// Activates <paramref name="background"/> and fades it to <paramref name="alpha"/>. Pass the
    /// previous fade in <paramref name="running"/>: a hide still running must not switch the
    /// background off under a panel that has just opened.
    /// </summary>
    public static void Dim(GameObject? background, ref Tween running, float alpha = DimAlpha, float seconds = OpenSeconds, bool realTime = false)
    {
        running.Kill();
        if (background is null || !background) return;
        background.SetActive(true);
        if (background.GetComponent<Image>() is not { } image) return;
        running = image.DOFade(alpha, seconds).SetUpdate(realTime);
    }

    /// <summary>Fades <paramref name="background"/> out, deactivates it, then runs <paramref name="onHidden"/>.</summary>
    public static void Undim(GameObject? background, ref Tween running, Action? onHidden = null, float seconds = CloseSeconds, bool realTime = false)
    {
        running.Kill();
        if (background is null || !background || background.GetComponent<Image>() is not { } image)
        {
            onHidden?.Invoke();
            return;
        }
        var bg = background;
        running = image.DOFade(0f, seconds).SetUpdate(realTime).OnComplete(() =>
        {
            if (bg) bg.SetActive(false);
            onHidden?.Invoke();
        });
    }

    /// <summary>Hides <paramref name="background"/> at once: clear, and inactive.</summary>
    public static void UndimNow(GameObject? background, ref Tween running)
    {
        running.Kill();
        if (background is null || !background) return;
        if (background.GetComponent<Image>() is { } image) image.color = image.color.WithAlpha(0f);
        background.SetActive(false);
    }

    /// <summary>A full-screen shade, inactive and clear, that also keeps what is behind it from being pressed.</summary>
    public static GameObject DimBackground(string name, Transform parent)
    {
        var bg = UIFactory.CreateImage(name, parent, Vector2.Zero, Vector2.Zero, Color.black.WithAlpha(0f));
        bg.rectTransform.Stretch();
        bg.gameObject.SetActive(false);
        return bg.gameObject;
    }

    /// <summary>
    /// Lets every panel under <paramref name="root"/> grow in a small window, so that its words
    /// stay readable (<see cref="SmallWindowGrowth"/>): the panels that open by growing from
    /// nothing, at a point of their parent, and are panel-sized. What a grown panel holds is not
    /// grown again.
    /// </summary>
    public static void PanelsGrowInSmallWindows(Transform root)
    {
        foreach (var child in root.Children)
        {
            if (child is not RectTransform rt) continue;
            bool panel = rt.localScale.X == 0f && rt.anchorMin == rt.anchorMax
                && rt.sizeDelta.X >= MinPanelSize.X && rt.sizeDelta.Y >= MinPanelSize.Y;
            if (panel) { if (rt.GetComponent<SmallWindowGrowth>() is null) rt.gameObject.AddComponent<SmallWindowGrowth>(); }
            else PanelsGrowInSmallWindows(rt);
        }
    }

    static readonly Vector2 MinPanelSize = new(400, 280);

    /// <summary>Lets one group (a bar, a page's contents) grow in a small window, as a panel does.</summary>
    public static T GrowsInSmallWindows<T>(this T widget) where T : Component
    {
        if (widget.gameObject.GetComponent<SmallWindowGrowth>() is null) widget.gameObject.AddComponent<SmallWindowGrowth>();
        return widget;
    }

    /// <summary>Grows <paramref name="widget"/> in small windows so its text stays readable (<see cref="ReadableScale"/>).</summary>
    public static T Readable<T>(this T widget, float maxGrowth = 1.35f) where T : Component
    {
        var r = widget.gameObject.GetComponent<ReadableScale>() ?? widget.gameObject.AddComponent<ReadableScale>();
        r.maxGrowth = maxGrowth;
        return widget;
    }

    // ---- the one panel frame ----

    /// <summary>
    /// Every panel's frame: a closed (scale 0) cream body with a shadow, a ribbon holding the
    /// title at its top, and a round close button at its top corner (the reader's far corner:
    /// a mirrored layout takes it to the other side).
    /// </summary>
    public static (Image panel, Text title, Button close) Frame(Transform root, string name, string closeName, Vector2 position, Vector2 size, Color ribbon)
    {
        var panel = UIFactory.CreateImage(name, root, position, size, Palette.Cream, SpriteFactory.Panel(96, 96, 40));
        var shadow = panel.gameObject.AddComponent<Shadow>();
        shadow.effectColor = Color.black.WithAlpha(0.22f);
        shadow.effectDistance = new Vector2(0, -14);
        panel.transform.localScale = new Vector3(0f, 0f, 1f);

        float ribbonWidth = MathF.Min(640f, size.X - 160f);
        var band = Decor(name + "Ribbon", panel.transform, new Vector2(0, size.Y / 2 - 10), new Vector2(ribbonWidth, 110), ribbon, SpriteFactory.Button(96, 96, 34));
        var title = Label(name + "Title", band.transform, "", 60, Vector2.Zero, new Vector2(ribbonWidth - 20, 110), color: Color.white, bold: true);
        title.Outlined(ribbon * 0.6f, 4f);
        title.resizeTextForBestFit = true;
        title.resizeTextMinSize = 30;
        title.resizeTextMaxSize = 60;

        var close = UIFactory.CreateButton(closeName, panel.transform, new Vector2(size.X / 2 - 30, size.Y / 2 - 30), new Vector2(100, 100), "", Palette.Pink, Color.white, 40, SpriteFactory.Get(SpriteFactory.circle, 128));
        var cross = Label("cross", close.transform, "✕", 54, Vector2.Zero, new Vector2(100, 100), color: Color.white, bold: true);
        cross.Outlined(Palette.Pink * 0.6f, 2f);
        // Keys start on the panel's own controls, not on the way out.
        close.gameObject.AddComponent<FocusLast>();
        return (panel, title, close);
    }

    // ---- decorative widgets: seen, never pressed ----

    /// <summary>An image that ignores the pointer, so it never swallows a click meant for what is under it.</summary>
    public static Image Decor(string name, Transform parent, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var img = UIFactory.CreateImage(name, parent, position, size, color, sprite);
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A picture that points along the reading (an arrow between two things, a page turn, a
    /// back arrow): it points the other way in a right-to-left layout.</summary>
    public static Image PointsAlongReading(this Image image)
    {
        image.flipsForRightToLeft = true;
        return image;
    }

    /// <summary>A text that ignores the pointer.</summary>
    public static Text Label(string name, Transform parent, string text, int fontSize, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var t = UIFactory.CreateText(name, parent, text, fontSize, position, size, alignment, color ?? Palette.Ink);
        t.raycastTarget = false;
        if (bold) t.fontStyle = FontStyle.Bold;
        return t;
    }

    /// <summary>Gives <paramref name="text"/> an outline of <paramref name="distance"/> pixels in <paramref name="color"/> (opaque).</summary>
    public static Outline Outlined(this Text text, Color color, float distance = 3f)
    {
        var o = text.gameObject.AddComponent<Outline>();
        o.effectColor = color.WithAlpha(1f);
        o.effectDistance = new Vector2(distance, -distance);
        return o;
    }
}
