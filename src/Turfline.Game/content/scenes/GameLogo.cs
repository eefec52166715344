using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Content.UI;
using Turfline.Game.Content.Sprites;
using static Turfline.Game.Content.Sprites.SpriteCanvas;
using Text = Turfline.Engine.UI.Text;

namespace Turfline.Game.Content.Scenes;

/// <summary>
/// The game's logo, drawn in code: a territory-blob emblem (a green patch of land with a trail
/// looping out of it and the runner at its tip) beside a bold "Turfline" word-mark. The Chinese,
/// Arabic and Indonesian logos add the game's name in that language under the word-mark.
/// </summary>
public static class GameLogo
{
    public enum Variant { English, Chinese, Arabic, Indonesian }

    public static readonly Color Land = Palette.Green;
    public static readonly Color LandDark = Palette.GreenDark;
    public static readonly Color LandLight = Color.FromHex("#8ee39a");
    public static readonly Color Trail = Palette.Orange;
    public static readonly Color Runner = Palette.Pink;
    public static readonly Color WordInk = Palette.BlueDark;
    public static readonly Color WordFace = Color.white;

    /// <summary>The line under the word-mark, in the logo's language; none for English.</summary>
    public static string Subtitle(Variant v) => v switch
    {
        Variant.Chinese => "地盘大作战",
        Variant.Arabic => "معركة الأراضي",
        Variant.Indonesian => "Rebut Wilayahmu!",
        _ => "",
    };

    static readonly KeyedOnce<int, Sprite> emblems = new();

    /// <summary>The emblem picture, square, cached by size.</summary>
    public static Sprite Emblem(int size = 256) =>
        emblems.Get(size, () => new Sprite(DrawEmblem(size).ToTexture($"logoEmblem{size}"), "logoEmblem"));

    static SpriteCanvas DrawEmblem(int size)
    {
        var c = new SpriteCanvas(size, size);
        PaintEmblem(c, size, Vector2.Zero);
        return c;
    }

    /// <summary>
    /// The application's icon, <paramref name="size"/> pixels square: the emblem on a rounded sky
    /// tile, so that it reads on light and dark desktops alike. Made fresh on every call (the window
    /// and the packaging ask once).
    /// </summary>
    public static Texture2D AppIcon(int size)
    {
        var c = new SpriteCanvas(size, size);
        float s = size, margin = s * 0.04f;
        c.FillOutlined(RoundRect(margin, margin, s - margin, s - margin, s * 0.22f), Palette.Sky, Palette.BlueDark, MathF.Max(1f, s * 0.035f));
        PaintEmblem(c, s * 0.92f, new Vector2(s * 0.02f, 0f));
        return c.ToTexture($"appIcon{size}");
    }

    /// <summary>Paints the emblem into a square of side <paramref name="s"/> whose top left is <paramref name="origin"/>.</summary>
    static void PaintEmblem(SpriteCanvas c, float s, Vector2 origin)
    {
        Vector2 D(float u, float v) => new(u * s, v * s);
        Vector2 P(float u, float v) => origin + D(u, v);

        // The land: a soft, irregular blob, as a captured territory looks.
        Vector2[] blob = Enumerable.Range(0, 14).Select(i =>
        {
            float a = i / 14f * MathF.PI * 2f;
            float r = 0.3f + 0.045f * MathF.Sin(3 * a + 0.6f) + 0.03f * MathF.Cos(5 * a);
            return P(0.44f + MathF.Cos(a) * r, 0.56f + MathF.Sin(a) * r * 0.86f);
        }).ToArray();
        var land = Polygon(blob, s * 0.05f);
        c.Fill(p => land(p - new Vector2(0, s * 0.03f)) , Color.black.WithAlpha(0.18f)); // drop shadow
        c.FillOutlined(land, Land, LandDark, s * 0.025f);
        Vector2[] inner = blob.Select(p => P(0.44f, 0.56f) + (p - P(0.44f, 0.56f)) * 0.62f - new Vector2(s * 0.03f, s * 0.04f)).ToArray();
        c.Fill(Polygon(inner, s * 0.04f), LandLight.WithAlpha(0.55f));

        // The trail: out of the land's edge, round in a loop, ending at the runner.
        var trail = Polyline(s * 0.032f, P(0.62f, 0.34f), P(0.72f, 0.2f), P(0.86f, 0.16f), P(0.95f, 0.26f), P(0.95f, 0.44f), P(0.9f, 0.58f));
        c.Fill(p => trail(p) - s * 0.018f, Color.white);
        c.Fill(trail, Trail);

        // The runner: a round head with eyes, looking along the trail.
        var head = P(0.85f, 0.68f);
        c.FillOutlined(Circle(head, s * 0.085f), Runner, Color.white, s * 0.02f);
        c.Fill(Circle(head + D(-0.03f, -0.015f), s * 0.017f), Palette.Ink);
        c.Fill(Circle(head + D(0.025f, -0.015f), s * 0.017f), Palette.Ink);
        c.Fill(Circle(head + D(-0.045f, -0.045f), s * 0.02f), Color.white.WithAlpha(0.6f));
    }

    /// <summary>Builds the logo under a parent, centred at a position; 1 = the loading screen's size (1100 x 420).</summary>
    /// <summary>One logo for each language that has its own, all hidden: the scene shows the player's.</summary>
    public readonly record struct LanguageLogos(GameObject english, GameObject chinese, GameObject arabic, GameObject indonesian);

    /// <summary>Builds the four logos at <paramref name="position"/>, measured from <paramref name="anchor"/>
    /// (the middle of the parent when none is given), named logoEnglish, logoChinese, logoArabic and logoIndonisian.</summary>
    public static LanguageLogos BuildForLanguages(Transform parent, Vector2 position, float scale = 1f, Vector2? anchor = null)
    {
        GameObject One(string name, Variant variant)
        {
            var logo = Build(name, parent, variant, anchor is null ? position : Vector2.Zero, scale);
            if (anchor is { } a) logo.Anchor(a, position);
            logo.gameObject.SetActive(false);
            return logo.gameObject;
        }
        return new LanguageLogos(One("logoEnglish", Variant.English), One("logoChinese", Variant.Chinese),
            One("logoArabic", Variant.Arabic), One("logoIndonisian", Variant.Indonesian));
    }

    public static RectTransform Build(string name, Transform parent, Variant variant, Vector2 position, float scale = 1f)
    {
        var root = UIFactory.CreateRect(name, parent, position, new Vector2(1100, 420));
        root.localScale = new Vector3(scale, scale, 1f);
        // A picture with a word in it: the same way round in every language.
        root.gameObject.AddComponent<FixedSides>();
        string subtitle = Subtitle(variant);
        float wordY = subtitle.Length > 0 ? 45f : 0f;

        var emblem = PanelKit.Decor("emblem", root, new Vector2(-265, wordY - 5), new Vector2(330, 330), Color.white, Emblem(256));

        // The word-mark: a white face with a thick blue rim and a deeper shadow under it.
        var word = PanelKit.Label("wordMark", root, "Turfline", 190, new Vector2(310, wordY), new Vector2(760, 230), TextAnchor.MiddleLeft, WordFace);
        word.fontStyle = FontStyle.Bold;
        word.horizontalOverflow = HorizontalWrapMode.Overflow;
        word.Outlined(WordInk, 7f);
        var drop = word.gameObject.AddComponent<Shadow>();
        drop.effectColor = Color.FromHex("#1d4a99");
        drop.effectDistance = new Vector2(0, -16);

        if (subtitle.Length > 0)
        {
            // The long Indonesian line gets a wider ribbon (growing rightwards, clear of the emblem),
            // so that a small window can draw it large enough to read.
            float ribbonWidth = variant == Variant.Indonesian ? 600f : 560f;
            var ribbon = PanelKit.Decor("subtitleRibbon", root, new Vector2(-100 + ribbonWidth / 2, -120), new Vector2(ribbonWidth, 104), Trail, SpriteFactory.Panel(96, 96, 40));
            var sub = PanelKit.Label("subtitle", ribbon.transform, subtitle, 64, Vector2.Zero, new Vector2(ribbonWidth - 20, 100), TextAnchor.MiddleCenter, Color.white);
            sub.horizontalOverflow = HorizontalWrapMode.Overflow;
            sub.Outlined(Palette.OrangeDark, 3f);
        }
        return root;
    }
}
