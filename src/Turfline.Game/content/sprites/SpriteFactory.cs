/*
 * Draws each picture from code and hands it out as a Sprite that callers share. Get limits the
 * size, sends panel and button to their own methods, picks a painter by name for the rest, and
 * goes through Cached to Make, which paints a canvas and turns it into a texture. Painters take
 * the side s and place points as fractions of it with y running down, so one drawing serves every
 * size. Shapes are functions that are negative inside, and later fills cover earlier ones, so the
 * order of the Fill calls is part of each picture. The cache is the only state shared between
 * calls.
 */
using System.Numerics;
using Turfline.Engine;
using static Turfline.Game.Content.Sprites.SpriteCanvas;

namespace Turfline.Game.Content.Sprites;

/// <summary>
/// The game's pictures drawn in code, cached by name and size. Shapes meant to be tinted by the UI
/// (panels, buttons, circle, lock, check mark, arrows, spinner) are white with grey shading; icons
/// (coin, build tool, crown, star, gift, heart, speed, eye) carry their own colours. Corners outside
/// a shape are transparent. Panels and buttons carry nine-slice borders.
/// </summary>
public static class SpriteFactory
{
    /// <summary>
    /// A new picture needs a constant here, an entry in Names and a painter in Get; without the
    /// painter its name falls back to the circle.
    /// </summary>
    public const string panel = nameof(panel);
    public const string button = nameof(button);
    public const string circle = nameof(circle);
    public const string coin = nameof(coin);
    public const string buildTool = nameof(buildTool);
    public const string crown = nameof(crown);
    /// <summary>
    /// The word lock is reserved in C#, so the identifier differs from its text, and a lookup by
    /// text must use "lock".
    /// </summary>
    public const string lockIcon = "lock";
    public const string check = nameof(check);
    public const string arrowLeft = nameof(arrowLeft);
    public const string arrowRight = nameof(arrowRight);
    public const string spinner = nameof(spinner);
    public const string star = nameof(star);
    public const string gift = nameof(gift);
    public const string heart = nameof(heart);
    public const string speed = nameof(speed);
    public const string eye = nameof(eye);

    /// <summary>
    /// At a side of 4 the radius cap in Panel and Button, half the side less one, is still 1; at 2
    /// it would be 0.
    /// </summary>
    public const int MinSize = 4;
    public const int MaxSize = 1024;
    public const int DefaultSize = 128;

    /// <summary>Every name <see cref="Get"/> knows.</summary>
    public static IReadOnlyList<string> Names { get; } =
        [panel, button, circle, coin, buildTool, crown, lockIcon, check, arrowLeft, arrowRight, spinner, star, gift, heart, speed, eye];

    /// <summary>
    /// The key is name, width, height and corner radius. Square pictures use radius 0, which Panel
    /// and Button cannot produce, since theirs ends up at least 1.
    /// </summary>
    static readonly KeyedOnce<(string, int, int, int), Sprite> cache = new();

    /// <summary>
    /// Runs before any cache lookup, so a request for 5000 shares the entry for 1024, but it logs
    /// its warning on each call.
    /// </summary>
    static int Clamp(int size, string what)
    {
        if (size >= MinSize && size <= MaxSize) return size;
        int c = Math.Clamp(size, MinSize, MaxSize);
        Log.Write(LogLevel.Warning, $"sprite {what}: size {size} is outside {MinSize}..{MaxSize}; using {c}");
        return c;
    }

    /// <summary>
    /// Whatever make draws must depend on the key alone, because a later call with the same key
    /// gets the sprite already made.
    /// </summary>
    static Sprite Cached(string name, int w, int h, int r, Func<Sprite> make) => cache.Get((name, w, h, r), make);

    /// <summary>A square picture by name; an unknown name is logged and gives the circle.</summary>
    public static Sprite Get(string name, int size = DefaultSize)
    {
        size = Clamp(size, name);
        // These three return before the painter table. Panel and button need a radius in their
        // key, and the circle must be settled here so that the fallback below ends after one step.
        switch (name)
        {
            case panel: return Panel(size, size);
            case button: return Button(size, size);
            case circle: return Cached(name, size, size, 0, () => Make(name, size, Circle));
        }
        Action<SpriteCanvas, float>? draw = name switch
        {
            coin => Coin,
            buildTool => BuildTool,
            crown => Crown,
            lockIcon => LockShape,
            check => Check,
            arrowLeft => (c, s) => Arrow(c, s, left: true),
            arrowRight => (c, s) => Arrow(c, s, left: false),
            spinner => Spinner,
            star => Star,
            gift => Gift,
            heart => Heart,
            speed => Speed,
            eye => Eye,
            _ => null,
        };
        if (draw is null)
        {
            Log.Write(LogLevel.Warning, $"no sprite named \"{name}\"; using the circle");
            // The size is already within limits, so this second pass adds no size warning. The
            // result is the circle's own cached sprite and carries the circle's name, not the
            // unknown one.
            return Get(circle, size);
        }
        return Cached(name, size, size, 0, () => Make(name, size, draw));
    }

    /// <summary>
    /// The texture's name includes the size, such as coin128, while the sprite's name stays plain.
    /// </summary>
    static Sprite Make(string name, int size, Action<SpriteCanvas, float> draw)
    {
        var canvas = new SpriteCanvas(size, size);
        draw(canvas, size);
        return new Sprite(canvas.ToTexture($"{name}{size}"), name);
    }

    /// <summary>Resolution-independent point: u, v in 0..1 of the sprite's side.</summary>
    static Vector2 P(float s, float u, float v) => new(u * s, v * s);

    // ---- panels -------------------------------------------------------------------------------

    /// <summary>A white rounded panel with a soft grey rim; the borders hold the corners.</summary>
    public static Sprite Panel(int width = 96, int height = 96, int radius = 0)
    {
        width = Clamp(width, panel); height = Clamp(height, panel);
        // Zero or less asks for the default, a quarter of the shorter side: 24 for 96 by 96.
        if (radius <= 0) radius = Math.Max(2, Math.Min(width, height) / 4);
        // Keeps opposite corners from meeting: a 96 pixel side allows at most 47. It also trims
        // the default, where a side of 4 gives 2 and then 1.
        radius = Math.Min(radius, Math.Min(width, height) / 2 - 1);
        int r = radius;
        // The key holds the settled radius, so Panel(96, 96) and Panel(96, 96, 24) share one
        // sprite.
        return Cached(panel, width, height, r, () =>
        {
            var c = new SpriteCanvas(width, height);
            c.Fill(RoundRect(0, 0, width, height, r), new Color(0.86f, 0.87f, 0.9f));
            // The inset of 2 leaves a grey rim 2 pixels wide, and taking 2 off the radius as well
            // keeps both curves round the same centre.
            c.Fill(RoundRect(2, 2, width - 2, height - 2, r - 2), Color.white);
            // The border reaches 2 pixels past the curve, 26 for a radius of 24, so only straight
            // edges fall in the stretched part.
            int b = r + 2;
            return new Sprite(c.ToTexture($"panel{width}x{height}"), panel) { border = new Vector4(b, b, b, b) };
        });
    }

    /// <summary>A white rounded button with a grey lip along the bottom and a light top.</summary>
    public static Sprite Button(int width = 96, int height = 96, int radius = 0)
    {
        width = Clamp(width, button); height = Clamp(height, button);
        if (radius <= 0) radius = Math.Max(2, Math.Min(width, height) / 4);
        radius = Math.Min(radius, Math.Min(width, height) / 2 - 1);
        int r = radius;
        // A twelfth of the shorter side, 8 for 96, and never under 2. It follows from width and
        // height, so the key need not hold it.
        int lip = Math.Max(2, Math.Min(width, height) / 12);
        return Cached(button, width, height, r, () =>
        {
            var c = new SpriteCanvas(width, height);
            c.Fill(RoundRect(0, 0, width, height, r), new Color(0.72f, 0.74f, 0.78f));
            // Despite its name, this is the y of the face's lower edge: 88 for a height of 96,
            // leaving the lowest 8 pixels of grey as the lip.
            float top = height - lip;
            c.Fill(RoundRect(0, 0, width, top, r), p => Color.Lerp(Color.white, new Color(0.93f, 0.94f, 0.96f), p.Y / top));
            int b = r + 2;
            // The second component also takes in the lip, 34 against 26 at the default size, so
            // stretching does not change the lip's height.
            return new Sprite(c.ToTexture($"button{width}x{height}"), button) { border = new Vector4(b, b + lip, b, b) };
        });
    }

    // ---- white shapes -------------------------------------------------------------------------

    static void Circle(SpriteCanvas c, float s) => c.Fill(SpriteCanvas.Circle(P(s, 0.5f, 0.5f), s * 0.5f - 0.5f), Color.white);

    static void LockShape(SpriteCanvas c, float s)
    {
        var grey = new Color(0.78f, 0.8f, 0.84f);
        // Shackle: the upper half of a ring, with legs down into the body.
        var shackle = Intersect(Ring(P(s, 0.5f, 0.38f), s * 0.2f, s * 0.06f), p => p.Y - s * 0.5f);
        // The ring is cut at 0.5 and the legs run down to 0.55, both below the body's top edge at
        // 0.46, so the body must be painted afterwards to hide their ends.
        c.Fill(shackle, grey);
        c.Fill(Segment(P(s, 0.3f, 0.38f), P(s, 0.3f, 0.55f), s * 0.06f), grey);
        c.Fill(Segment(P(s, 0.7f, 0.38f), P(s, 0.7f, 0.55f), s * 0.06f), grey);
        // The blend runs from 0 at the body's top, 0.46, to 1 at its bottom, 0.92.
        c.Fill(RoundRect(s * 0.18f, s * 0.46f, s * 0.82f, s * 0.92f, s * 0.1f), p => Color.Lerp(Color.white, new Color(0.9f, 0.91f, 0.94f), (p.Y / s - 0.46f) / 0.46f));
        var hole = new Color(0.5f, 0.52f, 0.56f);
        c.Fill(SpriteCanvas.Circle(P(s, 0.5f, 0.64f), s * 0.07f), hole);
        // The slot starts at 0.66, inside the round hole that reaches down to 0.71, so the two
        // join without a gap.
        c.Fill(Polygon([P(s, 0.46f, 0.66f), P(s, 0.54f, 0.66f), P(s, 0.56f, 0.8f), P(s, 0.44f, 0.8f)]), hole);
    }

    static void Check(SpriteCanvas c, float s)
        => c.Fill(Polyline(s * 0.08f, P(s, 0.2f, 0.52f), P(s, 0.42f, 0.74f), P(s, 0.8f, 0.28f)), Color.white);

    static void Arrow(SpriteCanvas c, float s, bool left)
    {
        // Each pair adds up to 1, which makes the two arrows exact mirror images.
        float tip = left ? 0.2f : 0.8f, back = left ? 0.72f : 0.28f;
        c.Fill(Polygon([P(s, tip, 0.5f), P(s, back, 0.2f), P(s, back, 0.8f)], s * 0.07f), Color.white);
    }

    /// <summary>Eight dots round a circle, fading: turn the sprite to make it spin.</summary>
    static void Spinner(SpriteCanvas c, float s)
    {
        for (int i = 0; i < 8; i++)
        {
            // Starts straight up and, as y runs down, steps clockwise by 45 degrees.
            float a = -MathF.PI / 2 + i * MathF.PI / 4;
            var at = P(s, 0.5f, 0.5f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * 0.34f;
            // Falls from 1 to 0.23 at the eighth dot, so even the last stays visible. More dots
            // would need a smaller step, or alpha would drop below zero.
            float alpha = 1f - i * 0.11f;
            c.Fill(SpriteCanvas.Circle(at, s * (0.1f - i * 0.006f)), Color.white.WithAlpha(alpha));
        }
    }

    // ---- coloured icons -----------------------------------------------------------------------

    static void Coin(SpriteCanvas c, float s)
    {
        var centre = P(s, 0.5f, 0.5f);
        c.Fill(SpriteCanvas.Circle(centre, s * 0.47f), Color.FromHex("#E08A00"));
        // Raised by 0.02, the lighter disc leaves a dark edge of 0.02 above and 0.06 below, which
        // reads as thickness. The ring and star use the same raised centre.
        c.Fill(SpriteCanvas.Circle(centre - new Vector2(0, s * 0.02f), s * 0.43f), Color.FromHex("#FFC928"));
        c.Fill(Ring(centre - new Vector2(0, s * 0.02f), s * 0.33f, s * 0.025f), Color.FromHex("#F0A20F"));
        c.Fill(Polygon(StarPoints(centre - new Vector2(0, s * 0.02f), s * 0.2f, s * 0.09f), s * 0.01f), Color.FromHex("#F7B21A"));
        // The corner radius equals the half height, which rounds the rectangle into a pill.
        c.Fill(RotatedRect(P(s, 0.33f, 0.27f), new Vector2(s * 0.08f, s * 0.035f), -40, s * 0.035f), Color.white.WithAlpha(0.7f));
    }

    static void BuildTool(SpriteCanvas c, float s)
    {
        // A hammer, handle to the lower left, head to the upper right.
        c.Fill(Segment(P(s, 0.22f, 0.82f), P(s, 0.6f, 0.42f), s * 0.065f), Color.FromHex("#8A5428"));
        // A narrower stroke over nearly the same line leaves the darker brown as a rim of about
        // 0.02.
        c.Fill(Segment(P(s, 0.23f, 0.81f), P(s, 0.59f, 0.43f), s * 0.045f), Color.FromHex("#C98A4B"));
        var head = RotatedRect(P(s, 0.62f, 0.36f), new Vector2(s * 0.27f, s * 0.1f), 45, s * 0.04f);
        // Painted after the handle so that it covers the handle's upper end.
        c.FillOutlined(head, Color.FromHex("#A7B1BE"), Color.FromHex("#5C6673"), s * 0.03f);
        c.Fill(RotatedRect(P(s, 0.6f, 0.34f), new Vector2(s * 0.22f, s * 0.03f), 45, s * 0.02f), Color.FromHex("#D5DCE5"));
    }

    static void Crown(SpriteCanvas c, float s)
    {
        Vector2[] outline =
        [
            P(s, 0.14f, 0.78f), P(s, 0.1f, 0.32f), P(s, 0.32f, 0.52f), P(s, 0.5f, 0.22f),
            P(s, 0.68f, 0.52f), P(s, 0.9f, 0.32f), P(s, 0.86f, 0.78f),
        ];
        c.FillOutlined(Polygon(outline, s * 0.02f), Color.FromHex("#FFC928"), Color.FromHex("#D98200"), s * 0.035f);
        c.Fill(RoundRect(s * 0.15f, s * 0.66f, s * 0.85f, s * 0.76f, s * 0.03f), Color.FromHex("#F2A20F"));
        // Each ball sits 0.02 above a tip of the outline and hides it, so moving a tip means
        // moving its ball.
        foreach (var (u, v) in new[] { (0.1f, 0.3f), (0.5f, 0.2f), (0.9f, 0.3f) })
            c.FillOutlined(SpriteCanvas.Circle(P(s, u, v), s * 0.06f), Color.FromHex("#FFE27A"), Color.FromHex("#D98200"), s * 0.025f);
        c.Fill(SpriteCanvas.Circle(P(s, 0.5f, 0.56f), s * 0.07f), Color.FromHex("#FF4F6D"));
        // The side jewels reach down to 0.665, just over the band that starts at 0.66, so they
        // follow it.
        c.Fill(SpriteCanvas.Circle(P(s, 0.3f, 0.62f), s * 0.045f), Color.FromHex("#3FA9F5"));
        c.Fill(SpriteCanvas.Circle(P(s, 0.7f, 0.62f), s * 0.045f), Color.FromHex("#3FA9F5"));
    }

    static void Star(SpriteCanvas c, float s)
    {
        var pts = StarPoints(P(s, 0.5f, 0.53f), s * 0.42f, s * 0.19f);
        c.FillOutlined(Polygon(pts, s * 0.02f), Color.FromHex("#FFD23F"), Color.FromHex("#F29E0C"), s * 0.035f);
        // Nearly the same ratio of inner to outer radius as the big star, about 0.47, so the
        // highlight's edges run parallel to the outline.
        c.Fill(Polygon(StarPoints(P(s, 0.5f, 0.53f), s * 0.2f, s * 0.09f)), Color.FromHex("#FFE680"));
    }

    static void Gift(SpriteCanvas c, float s)
    {
        var red = Color.FromHex("#FF5A5F"); var dark = Color.FromHex("#D93A48"); var ribbon = Color.FromHex("#FFD23F");
        // Bow: two loops and a knot.
        c.FillOutlined(RotatedRect(P(s, 0.38f, 0.24f), new Vector2(s * 0.12f, s * 0.07f), 25, s * 0.07f), ribbon, Color.FromHex("#E8A300"), s * 0.02f);
        // The other loop mirrored: 0.62 is 1 less 0.38, and the angle changes sign.
        c.FillOutlined(RotatedRect(P(s, 0.62f, 0.24f), new Vector2(s * 0.12f, s * 0.07f), -25, s * 0.07f), ribbon, Color.FromHex("#E8A300"), s * 0.02f);
        c.Fill(RoundRect(s * 0.18f, s * 0.5f, s * 0.82f, s * 0.9f, s * 0.05f), red);
        c.Fill(RoundRect(s * 0.12f, s * 0.32f, s * 0.88f, s * 0.5f, s * 0.05f), dark);
        // Runs from the lid's top to the box's bottom, so it must come after both.
        c.Fill(RoundRect(s * 0.44f, s * 0.32f, s * 0.56f, s * 0.9f, s * 0.01f), ribbon);
        c.Fill(RoundRect(s * 0.18f, s * 0.56f, s * 0.82f, s * 0.6f, 0), Color.FromHex("#E84855"));
        // Last, to cover the place where the loops meet and the ribbon's top edge.
        c.Fill(SpriteCanvas.Circle(P(s, 0.5f, 0.3f), s * 0.06f), Color.FromHex("#F2B705"));
    }

    static void Heart(SpriteCanvas c, float s)
    {
        var pts = new Vector2[64];
        for (int i = 0; i < pts.Length; i++)
        {
            // Stops one step short of a full turn, so the first point is not repeated at the end.
            float t = 2 * MathF.PI * i / pts.Length;
            float x = 16 * MathF.Pow(MathF.Sin(t), 3);
            // Here y points up: 5 at the notch, where t is 0, and -17 at the lower tip, where t is
            // pi.
            float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            // Subtracting y flips the curve for the canvas. Dividing by 38 keeps it inside with
            // room for the outline: x spans about 0.08 to 0.92, and the tip lands near 0.91.
            pts[i] = P(s, 0.5f + x / 38f, 0.46f - y / 38f);
        }
        c.FillOutlined(Polygon(pts), Color.FromHex("#FF4F6D"), Color.FromHex("#D62F4F"), s * 0.03f);
        c.Fill(RotatedRect(P(s, 0.32f, 0.34f), new Vector2(s * 0.07f, s * 0.035f), -45, s * 0.035f), Color.white.WithAlpha(0.75f));
    }

    static void Speed(SpriteCanvas c, float s)
    {
        // The points go round the edge in order, down the left side to the tip at 0.92 and back up
        // the right; swapping two would make edges cross.
        Vector2[] bolt =
        [
            P(s, 0.58f, 0.08f), P(s, 0.22f, 0.56f), P(s, 0.47f, 0.56f),
            P(s, 0.38f, 0.92f), P(s, 0.78f, 0.42f), P(s, 0.53f, 0.42f), P(s, 0.66f, 0.08f),
        ];
        c.FillOutlined(Polygon(bolt, s * 0.015f), Color.FromHex("#FFD23F"), Color.FromHex("#F29E0C"), s * 0.035f);
    }

    static void Eye(SpriteCanvas c, float s)
    {
        // The white of the eye: where two large circles overlap.
        var lens = Intersect(SpriteCanvas.Circle(P(s, 0.5f, 0.95f), s * 0.62f), SpriteCanvas.Circle(P(s, 0.5f, 0.05f), s * 0.62f));
        // Each circle's centre is 0.45 from the middle with radius 0.62, so the lens reaches 0.17
        // above and below it and about 0.43 to each side.
        c.FillOutlined(lens, Color.white, Color.FromHex("#2D3A4F"), s * 0.04f);
        var iris = SpriteCanvas.Circle(P(s, 0.5f, 0.5f), s * 0.17f);
        // The iris radius of 0.17 equals the lens's half height, so it just touches both lids; the
        // intersection keeps a larger iris from spilling out.
        c.Fill(Intersect(iris, lens), Color.FromHex("#3FA9F5"));
        c.Fill(SpriteCanvas.Circle(P(s, 0.5f, 0.5f), s * 0.08f), Color.FromHex("#1C2535"));
        // Off centre and painted last, so the glint lies across the edge of the pupil.
        c.Fill(SpriteCanvas.Circle(P(s, 0.45f, 0.44f), s * 0.035f), Color.white);
    }
}
