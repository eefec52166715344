using System.Numerics;
using Turfline.Engine;
using Turfline.Game.Content.Textures;
using static Turfline.Game.Content.Sprites.SpriteCanvas;

namespace Turfline.Game.Content.Sprites;

/// <summary>
/// The prize wheel's pictures: the wheel itself, painted sector by sector from the shop's sector
/// table (so the colour under the pointer is the prize paid), the pointer, a wedge to light the
/// winning sector, the whale and whale-land prize pictures, and the prize amounts in rounded
/// stroke digits, which turn with the wheel as the interface's text cannot.
/// </summary>
public static class TurntableArt
{
    public const int WheelSize = 512;

    /// <summary>Share of the wheel's radius covered by the coloured sectors; the rim is outside.</summary>
    public const float DiscShare = 0.88f;

    static readonly SpriteCache cache = new();

    static Sprite Cached(string key, Func<Sprite> make) => cache.Get(key, make);

    /// <summary>Each prize kind's sector colour.</summary>
    public static Color SectorColor(Shop.TurntableRewardType kind) => kind switch
    {
        Shop.TurntableRewardType.money => Color.FromHex("#FFD54A"),
        Shop.TurntableRewardType.buildTool => Color.FromHex("#5EC8F2"),
        Shop.TurntableRewardType.character => Color.FromHex("#FF8CC6"),
        Shop.TurntableRewardType.area => Color.FromHex("#B69CFF"),
        Shop.TurntableRewardType.moreMoney => Color.FromHex("#FF9A3D"),
        _ => Color.FromHex("#3FD0A4"),
    };

    /// <summary>Clockwise angle from straight up of a point seen from the centre, in 0..360 (pixels, y down).</summary>
    public static float ClockwiseFromUp(Vector2 fromCentre)
    {
        float a = MathF.Atan2(fromCentre.X, -fromCentre.Y) * 180f / MathF.PI;
        return a < 0 ? a + 360f : a;
    }

    /// <summary>
    /// The wheel at rest. A sector that the table gives for wheel angles a..b lies a..b degrees
    /// clockwise from the top: turning the wheel counter-clockwise by a brings that part under
    /// the pointer at the top.
    /// </summary>
    public static Sprite Wheel() => Cached("wheel", () =>
    {
        const float s = WheelSize;
        var c = new SpriteCanvas(WheelSize, WheelSize);
        var centre = new Vector2(s / 2, s / 2);
        float outer = s / 2 - 1, disc = s / 2 * DiscShare;
        c.Fill(Circle(centre, outer), Color.FromHex("#B8324A"));
        Color rimTop = Color.FromHex("#F0566E"), rimBottom = Color.FromHex("#D03A55");
        c.Fill(Circle(centre, outer - 5), p => Color.Lerp(rimTop, rimBottom, (p.Y / s)));
        c.Fill(Circle(centre, disc + 5), Color.FromHex("#FFE7A3"));
        // Each kind's colour is parsed once, not for every pixel.
        var colors = Enum.GetValues<Shop.TurntableRewardType>().ToDictionary(k => k, SectorColor);
        c.Fill(Circle(centre, disc), p =>
        {
            var d = p - centre;
            var color = colors[Shop.SectorAt(ClockwiseFromUp(d))!.Value.kind];
            // A little lighter towards the hub, as if lit from the front.
            float t = d.Length() / disc;
            return Color.Lerp(Color.Lerp(color, Color.white, 0.35f), color, MathF.Min(1f, t * 1.25f));
        });
        foreach (var sector in Shop.TurntableSectors)
        {
            var dir = Direction(sector.from);
            c.Fill(Segment(centre + dir * s * 0.06f, centre + dir * disc, 2.2f), Color.white.WithAlpha(0.9f));
            // The peg on the rim that flicks the pointer as it passes.
            c.FillOutlined(Circle(centre + dir * (disc + 13), 6.5f), Color.white, Color.FromHex("#8E2238"), 2f);
        }
        return new Sprite(c.ToTexture("turntableWheel"), "turntableWheel");
    });

    /// <summary>The pixel direction (y down) that lies <paramref name="clockwiseDegrees"/> clockwise from straight up.</summary>
    static Vector2 Direction(float clockwiseDegrees)
    {
        float a = clockwiseDegrees * MathF.PI / 180f;
        return new Vector2(MathF.Sin(a), -MathF.Cos(a));
    }

    /// <summary>One sector's wedge with a rim, centred straight up, the wheel's size: turn it onto the sector to light it.</summary>
    public static Sprite Wedge() => Cached("wedge", () =>
    {
        const float s = WheelSize;
        var c = new SpriteCanvas(WheelSize, WheelSize);
        var centre = new Vector2(s / 2, s / 2);
        float disc = s / 2 * DiscShare;
        Shape wedge = p =>
        {
            var d = p - centre;
            float a = ClockwiseFromUp(d);
            float off = MathF.Min(a, 360f - a) - 18f; // degrees outside the wedge's 36
            float side = off * MathF.PI / 180f * d.Length(); // as pixels along the arc
            return MathF.Max(MathF.Max(side, d.Length() - disc), s * 0.06f - d.Length());
        };
        // A bright rim round a light wash, so it shows on the palest sector too.
        c.Fill(wedge, Color.white.WithAlpha(0.45f));
        c.Fill(p => MathF.Abs(wedge(p) + 4f) - 4f, Color.white);
        return new Sprite(c.ToTexture("turntableWedge"), "turntableWedge");
    });

    /// <summary>The fixed pointer: a round head with a tip pointing down into the wheel.</summary>
    public static Sprite Pointer() => Cached("pointer", () =>
    {
        const int w = 128, h = 160;
        var c = new SpriteCanvas(w, h);
        var head = new Vector2(64, 56);
        var shape = Union(Circle(head, 46), Polygon([new(26, 78), new(102, 78), new(64, 152)], 4));
        c.FillOutlined(shape, Color.FromHex("#FF4F6D"), Color.FromHex("#A3213C"), 5);
        c.Fill(Circle(head, 20), Color.FromHex("#FFE7A3"));
        c.Fill(Circle(head, 12), Color.FromHex("#F2A20F"));
        c.Fill(RotatedRect(new Vector2(42, 34), new Vector2(12, 6), -40, 6), Color.white.WithAlpha(0.7f));
        return new Sprite(c.ToTexture("turntablePointer"), "turntablePointer");
    });

    /// <summary>The whale character prize: a round blue whale with a spout.</summary>
    public static Sprite Whale() => Cached("whale", () =>
    {
        var c = new SpriteCanvas(128, 128);
        var (main, accent) = AreaSkins.Colors[8];
        var dark = Color.FromHex("#1F6FB8");
        var body = Union(Circle(new Vector2(56, 76), 38),
            Polygon([new(80, 66), new(112, 40), new(120, 58), new(100, 70), new(118, 86), new(104, 96), new(84, 92)], 3));
        c.FillOutlined(body, main, dark, 4);
        c.Fill(Intersect(Circle(new Vector2(56, 76), 34), p => 86 - p.Y), accent);
        c.Fill(Circle(new Vector2(40, 68), 6), dark);
        c.Fill(Circle(new Vector2(38, 66), 2.2f), Color.white);
        c.Fill(Circle(new Vector2(30, 82), 5), Color.FromHex("#FF9CC2").WithAlpha(0.8f));
        foreach (var (x, y, r) in new[] { (50f, 26f, 6f), (38f, 18f, 5f), (62f, 16f, 5f) })
            c.FillOutlined(Circle(new Vector2(x, y), r), Color.FromHex("#CDEFFF"), dark, 2);
        c.Fill(Segment(new Vector2(50, 34), new Vector2(52, 40), 2.5f), dark);
        return new Sprite(c.ToTexture("turntableWhale"), "turntableWhale");
    });

    /// <summary>The whale land prize: a slab of the territory texture with its darker side.</summary>
    public static Sprite WhaleLand() => Cached("whaleLand", () =>
    {
        var c = new SpriteCanvas(128, 128);
        var top = AreaSkins.Top(8);
        var side = AreaSkins.Side(8);
        var outline = Color.FromHex("#1F6FB8");
        c.FillOutlined(RoundRect(14, 34, 114, 110, 16), Color.white, outline, 4);
        c.Fill(RoundRect(14, 34, 114, 110, 16), p => Sample(side, p.X / 64f, p.Y / 64f));
        c.Fill(RoundRect(14, 18, 114, 96, 16), p => Sample(top, p.X / 64f, p.Y / 64f));
        c.Fill(Subtract(RoundRect(14, 18, 114, 96, 16), RoundRect(18, 22, 110, 92, 13)), outline);
        return new Sprite(c.ToTexture("turntableWhaleLand"), "turntableWhaleLand");
    });

    static Color Sample(Texture2D tex, float u, float v)
    {
        int x = (int)(((u % 1f) + 1f) % 1f * tex.width) % tex.width;
        int y = (int)(((v % 1f) + 1f) % 1f * tex.height) % tex.height;
        var p = tex.pixels[y * tex.width + x];
        return Color.FromBytes(p.r, p.g, p.b, 255);
    }

    // ---- amounts in stroke digits ----

    const float DigitWidth = 0.54f, DigitGap = 0.16f;

    /// <summary>A prize amount such as "200-600" in white rounded strokes with a dark rim; digits and '-' only.</summary>
    public static Sprite Amount(string text) => Cached("amount:" + text, () =>
    {
        const float h = 44, pad = 10, half = 4.6f, rim = 3.6f;
        float width = 0;
        foreach (char ch in text) width += (ch == '-' ? 0.42f : DigitWidth) + DigitGap;
        width -= DigitGap;
        int w = (int)MathF.Ceiling(width * h + 2 * pad), hh = (int)(h + 2 * pad);
        var c = new SpriteCanvas(w, hh);
        var strokes = new List<Vector2[]>();
        float x = pad;
        foreach (char ch in text)
        {
            foreach (var line in Glyph(ch)) strokes.Add(line.Select(p => new Vector2(x + p.X * h, pad + p.Y * h)).ToArray());
            x += ((ch == '-' ? 0.42f : DigitWidth) + DigitGap) * h;
        }
        // The stroke shapes are made once: the painter asks for the distance at every pixel.
        Shape[] lines = strokes.Select(line => Polyline(half, line)).ToArray();
        Shape all = p =>
        {
            float d = float.MaxValue;
            foreach (var line in lines) d = MathF.Min(d, line(p));
            return d;
        };
        c.FillOutlined(all, Color.white, Color.FromHex("#3a3f58"), rim);
        return new Sprite(c.ToTexture("amount" + text), "amount" + text);
    });

    /// <summary>Points along an ellipse, angles in degrees clockwise from the right (pixels, y down).</summary>
    static Vector2[] Arc(float cx, float cy, float rx, float ry, float from, float to, int steps = 14)
    {
        var pts = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = (from + (to - from) * i / steps) * MathF.PI / 180f;
            pts[i] = new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }
        return pts;
    }

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>The strokes of one character in a box 0.54 wide and 1 high (y down).</summary>
    static Vector2[][] Glyph(char ch)
    {
        const float w = DigitWidth, m = w / 2;
        return ch switch
        {
            '0' => [Arc(m, 0.5f, m, 0.5f, 0, 360, 28)],
            '1' => [[V(0.1f, 0.2f), V(0.32f, 0), V(0.32f, 1)]],
            '2' => [[.. Arc(m, 0.27f, m, 0.27f, 180, 380), V(0, 1), V(w, 1)]],
            '3' => [Arc(m, 0.25f, m * 0.92f, 0.25f, 200, 450), Arc(m, 0.74f, m, 0.26f, 270, 520)],
            '4' => [[V(0.4f, 1), V(0.4f, 0), V(0, 0.7f), V(w, 0.7f)]],
            '5' => [[V(w - 0.04f, 0), V(0.07f, 0), V(0.04f, 0.46f), .. Arc(m, 0.68f, m, 0.32f, 220, 520)]],
            '6' => [Arc(m, 0.7f, m, 0.3f, 0, 360, 24), Arc(w * 1.1f, 0.72f, w * 1.1f, 0.7f, 255, 180)],
            '7' => [[V(0, 0), V(w, 0), V(0.18f, 1)]],
            '8' => [Arc(m, 0.25f, m * 0.82f, 0.25f, 0, 360, 24), Arc(m, 0.73f, m, 0.27f, 0, 360, 24)],
            '9' => [Arc(m, 0.3f, m, 0.3f, 0, 360, 24), Arc(-w * 0.1f, 0.28f, w * 1.1f, 0.7f, 0, 75)],
            '-' => [[V(0.06f, 0.55f), V(0.36f, 0.55f)]],
            _ => [],
        };
    }
}
