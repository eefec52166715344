/*
 * Draws small pictures with distance shapes on a canvas and hands them out as sprites. Each public
 * method passes a key and a drawing function to one shared cache, and the function makes a canvas,
 * paints it back to front and wraps its texture in a sprite. A shape is a function that is
 * negative inside and positive outside, so subtracting a number grows it and a half-plane can cut
 * it. Y grows downwards. Apart from the day background, which is laid out in pixels, positions are
 * fractions of the canvas side, so later fills must stay later to cover the earlier ones.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Game.Content.Textures;
using static Turfline.Game.Content.Sprites.SpriteCanvas;

namespace Turfline.Game.Content.Sprites;

/// <summary>
/// The pictures of the sign-in and task panels, drawn in code and cached: the day backgrounds by
/// state (day 7 in its own gold), the glow behind today's day, the prize skins (the car and the
/// toilet, as a character and as a patch of their territory), the chest and the attention marker.
/// </summary>
public static class DailySprites
{
    /// <summary>
    /// All the pictures share this cache, so a key must be unique among them and must carry each
    /// argument that changes the drawing, as "day1True" or "area6" do.
    /// </summary>
    static readonly SpriteCache cache = new();

    static Sprite Cached(string key, Func<Sprite> make) => cache.Get(key, make);

    /// <summary>
    /// Turns fractions of a square canvas into pixels: with s = 128, (0.5, 0.25) gives (64, 32), a
    /// point in the upper half.
    /// </summary>
    static Vector2 P(float s, float u, float v) => new(u * s, v * s);

    /// <summary>A day's background for a state (0 claimed, 1 today, 2 later); day 7 is gold and violet.</summary>
    public static Sprite DayBackground(int state, bool special) => Cached($"day{state}{special}", () =>
    {
        const int w = 96, h = 96, r = 22;
        (Color rim, Color top, Color bottom) = (state, special) switch
        {
            (0, _) => (Hex("#9aa3b5"), Hex("#dfe3ea"), Hex("#c9cfdb")),
            (1, false) => (Hex("#e0861a"), Hex("#ffe27a"), Hex("#ffb845")),
            (1, true) => (Hex("#b0541a"), Hex("#ffd65c"), Hex("#ff8f3a")),
            (_, false) => (Hex("#d9a56b"), Hex("#fff1da"), Hex("#ffe0b5")),
            _ => (Hex("#7b4bc4"), Hex("#d9b8ff"), Hex("#a77df0")),
        };
        var c = new SpriteCanvas(w, h);
        c.Fill(RoundRect(0, 0, w, h, r), rim);
        // The inner face leaves 4 pixels of rim at the top and sides but 8 at the bottom, which
        // reads as a thicker lower edge. Its radius is 4 less than the rim's, so the corners stay
        // concentric.
        c.Fill(RoundRect(4, 4, w - 4, h - 8, r - 4), p => Color.Lerp(top, bottom, p.Y / h));
        c.Fill(RoundRect(10, 8, w - 10, 20, 6), Color.white.WithAlpha(0.35f));
        // The slice border must clear the rounded corners, or they would distort when the sprite
        // is stretched: 22 + 4 = 26, and 30 for the side with the thicker rim.
        int b = r + 4;
        return new Sprite(c.ToTexture($"dayBG{state}{special}"), "dayBG") { border = new Vector4(b, b + 4, b, b) };
    });

    /// <summary>Soft rays round a warm glow, behind today's day.</summary>
    public static Sprite Glow() => Cached("glow", () =>
    {
        const int s = 256;
        var c = new SpriteCanvas(s, s);
        var centre = P(s, 0.5f, 0.5f);
        for (int i = 0; i < 12; i++)
        {
            // Rays start 30 degrees apart and each spans about 16 degrees (twice 180 / 22),
            // leaving gaps of about 14.
            float a = i * MathF.PI / 6, half = MathF.PI / 22;
            var tip1 = centre + new Vector2(MathF.Cos(a - half), MathF.Sin(a - half)) * s * 0.5f;
            var tip2 = centre + new Vector2(MathF.Cos(a + half), MathF.Sin(a + half)) * s * 0.5f;
            // Opacity falls in a straight line from 0.55 at the centre to 0 at the canvas edge: 64
            // pixels out, it is 0.275.
            c.Fill(Polygon([centre, tip1, tip2]), p => Hex("#fff3a0").WithAlpha(0.55f * (1f - Vector2.Distance(p, centre) / (s * 0.5f))));
        }
        c.Fill(Circle(centre, s * 0.3f), p => Hex("#fff7c2").WithAlpha(0.8f * (1f - Vector2.Distance(p, centre) / (s * 0.3f))));
        return new Sprite(c.ToTexture("glow"), "glow");
    });

    /// <summary>A red dot with an exclamation mark: something is waiting here.</summary>
    public static Sprite Marker() => Cached("marker", () =>
    {
        const int s = 96;
        var c = new SpriteCanvas(s, s);
        c.FillOutlined(Circle(P(s, 0.5f, 0.5f), s * 0.4f), Hex("#ff4b55"), Color.white, s * 0.06f);
        c.Fill(Segment(P(s, 0.5f, 0.27f), P(s, 0.5f, 0.56f), s * 0.065f), Color.white);
        c.Fill(Circle(P(s, 0.5f, 0.71f), s * 0.07f), Color.white);
        return new Sprite(c.ToTexture("marker"), "marker");
    });

    /// <summary>The car skin's character: a round red car.</summary>
    public static Sprite Car() => Cached("car", () =>
    {
        const int s = 128;
        var c = new SpriteCanvas(s, s);
        var red = Hex("#ff5a5f"); var dark = Hex("#c63b44");
        c.FillOutlined(RoundRect(s * 0.28f, s * 0.26f, s * 0.72f, s * 0.56f, s * 0.12f), red, dark, s * 0.03f);
        c.Fill(RoundRect(s * 0.34f, s * 0.32f, s * 0.49f, s * 0.48f, s * 0.04f), Hex("#bfe7ff"));
        c.Fill(RoundRect(s * 0.52f, s * 0.32f, s * 0.66f, s * 0.48f, s * 0.04f), Hex("#bfe7ff"));
        // Painted after the cabin and windows, so the body hides their lower ends and the cabin
        // seems to rise out of it.
        c.FillOutlined(RoundRect(s * 0.08f, s * 0.46f, s * 0.92f, s * 0.74f, s * 0.1f), red, dark, s * 0.03f);
        c.Fill(Circle(P(s, 0.15f, 0.58f), s * 0.04f), Hex("#ffe27a"));
        foreach (float u in new[] { 0.28f, 0.72f })
        {
            c.Fill(Circle(P(s, u, 0.76f), s * 0.12f), Hex("#2a2a2e"));
            c.Fill(Circle(P(s, u, 0.76f), s * 0.05f), Hex("#c9ced9"));
        }
        return new Sprite(c.ToTexture("car"), "car");
    });

    /// <summary>The toilet skin's character: a white toilet with a blue lid.</summary>
    public static Sprite Toilet() => Cached("toilet", () =>
    {
        const int s = 128;
        var c = new SpriteCanvas(s, s);
        var rim = Hex("#7d8794"); var white = Hex("#fafafa");
        c.FillOutlined(RoundRect(s * 0.22f, s * 0.1f, s * 0.78f, s * 0.42f, s * 0.07f), white, rim, s * 0.03f);
        c.Fill(RoundRect(s * 0.28f, s * 0.15f, s * 0.72f, s * 0.22f, s * 0.03f), Hex("#3fa9f5"));
        c.FillOutlined(RoundRect(s * 0.14f, s * 0.42f, s * 0.86f, s * 0.6f, s * 0.08f), Hex("#bfe7ff"), rim, s * 0.03f);
        // The half-plane is negative below 0.52 of the height, so only the lower part of the
        // circle remains.
        var bowl = Intersect(Circle(P(s, 0.5f, 0.52f), s * 0.34f), p => s * 0.52f - p.Y);
        // Bowl and foot are joined before outlining, so the rim runs round both and no line shows
        // where they overlap.
        c.FillOutlined(Union(bowl, RoundRect(s * 0.34f, s * 0.6f, s * 0.66f, s * 0.92f, s * 0.05f)), white, rim, s * 0.03f);
        return new Sprite(c.ToTexture("toilet"), "toilet");
    });

    /// <summary>A round patch of a territory skin's ground, with a white rim.</summary>
    public static Sprite AreaPatch(int skin) => Cached("area" + skin, () =>
    {
        const int s = 128;
        var tex = AreaSkins.Top(skin);
        var c = new SpriteCanvas(s, s);
        var disc = Circle(P(s, 0.5f, 0.5f), s * 0.42f);
        // Subtracting 0.05 of the side widens the disc from 0.42 to 0.47, and the ground painted
        // next leaves that difference as the white rim.
        c.Fill(p => disc(p) - s * 0.05f, Color.white);
        // Each canvas pixel moves two texture pixels, and the remainder wraps the position, so a
        // texture smaller than the patch repeats instead of being read out of range.
        c.Fill(disc, p => tex.GetPixel((int)(p.X * 2) % tex.width, (int)(p.Y * 2) % tex.height).ToColor());
        c.Fill(Ring(P(s, 0.5f, 0.5f), s * 0.42f, s * 0.012f), Color.black.WithAlpha(0.15f));
        return new Sprite(c.ToTexture("area" + skin), "area" + skin);
    });

    /// <summary>A wooden chest with gold bands.</summary>
    public static Sprite Chest() => Cached("chest", () =>
    {
        const int s = 128;
        var c = new SpriteCanvas(s, s);
        var wood = Hex("#c77a3a"); var dark = Hex("#7a4319"); var gold = Hex("#ffc928");
        c.FillOutlined(RoundRect(s * 0.12f, s * 0.46f, s * 0.88f, s * 0.86f, s * 0.05f), wood, dark, s * 0.03f);
        // Keeps the part of the circle above 0.46 of the height; the circle's top is at 0.62 -
        // 0.42 = 0.2, which gives the domed lid.
        var lid = Intersect(Circle(P(s, 0.5f, 0.62f), s * 0.42f), p => p.Y - s * 0.46f < 0 ? -1 : 1);
        c.FillOutlined(Intersect(lid, RoundRect(s * 0.12f, s * 0.1f, s * 0.88f, s * 0.5f, 0)), Hex("#e08f48"), dark, s * 0.03f);
        // Covers the seam at 0.46 where lid and box meet, so it has to follow both.
        c.Fill(RoundRect(s * 0.12f, s * 0.44f, s * 0.88f, s * 0.52f, 0), gold);
        c.Fill(RoundRect(s * 0.22f, s * 0.2f, s * 0.3f, s * 0.86f, 0), gold);
        c.Fill(RoundRect(s * 0.7f, s * 0.2f, s * 0.78f, s * 0.86f, 0), gold);
        c.FillOutlined(RoundRect(s * 0.42f, s * 0.42f, s * 0.58f, s * 0.62f, s * 0.03f), gold, Hex("#d98200"), s * 0.02f);
        c.Fill(Circle(P(s, 0.5f, 0.5f), s * 0.03f), dark);
        return new Sprite(c.ToTexture("chest"), "chest");
    });

    /// <summary>A desk calendar page with a red top and rings: the sign-in button's icon.</summary>
    public static Sprite Calendar() => Cached("calendar", () =>
    {
        const int s = 128;
        var c = new SpriteCanvas(s, s);
        c.FillOutlined(RoundRect(s * 0.14f, s * 0.18f, s * 0.86f, s * 0.88f, s * 0.1f), Color.white, Hex("#c9ced9"), s * 0.02f);
        // Cutting the page's own rectangle at 0.38 lets the red header follow its rounded top
        // corners.
        c.Fill(Intersect(RoundRect(s * 0.14f, s * 0.18f, s * 0.86f, s * 0.88f, s * 0.1f), p => p.Y - s * 0.38f), Hex("#ff5a5f"));
        foreach (float u in new[] { 0.34f, 0.66f })
            c.Fill(Segment(P(s, u, 0.1f), P(s, u, 0.26f), s * 0.04f), Hex("#5c6673"));
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 3; col++)
                c.Fill(RoundRect(s * (0.24f + col * 0.2f), s * (0.48f + row * 0.18f), s * (0.36f + col * 0.2f), s * (0.6f + row * 0.18f), s * 0.02f),
                    row == 1 && col == 2 ? Hex("#ffa73b") : Hex("#c9ced9"));
        return new Sprite(c.ToTexture("calendar"), "calendar");
    });

    /// <summary>A clipboard with ticked lines: the task button's icon.</summary>
    public static Sprite Clipboard() => Cached("clipboard", () =>
    {
        const int s = 128;
        var c = new SpriteCanvas(s, s);
        c.FillOutlined(RoundRect(s * 0.18f, s * 0.12f, s * 0.82f, s * 0.9f, s * 0.08f), Hex("#f2ae4e"), Hex("#b5652a"), s * 0.025f);
        c.Fill(RoundRect(s * 0.25f, s * 0.2f, s * 0.75f, s * 0.84f, s * 0.04f), Color.white);
        c.Fill(RoundRect(s * 0.36f, s * 0.06f, s * 0.64f, s * 0.2f, s * 0.04f), Hex("#5c6673"));
        for (int i = 0; i < 3; i++)
        {
            // The rows fall at 0.36, 0.53 and 0.70, inside the paper, which spans 0.2 to 0.84.
            float v = 0.36f + i * 0.17f;
            c.Fill(Polyline(s * 0.03f, P(s, 0.3f, v), P(s, 0.35f, v + 0.05f), P(s, 0.43f, v - 0.04f)), Hex("#58c96b"));
            c.Fill(Segment(P(s, 0.5f, v), P(s, 0.68f, v), s * 0.025f), Hex("#c9ced9"));
        }
        return new Sprite(c.ToTexture("clipboard"), "clipboard");
    });

    static Color Hex(string h) => Color.FromHex(h);
}
