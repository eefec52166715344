using System.Numerics;
using Turfline.Engine;
using Turfline.Game.Content.Textures;
using static Turfline.Game.Content.Sprites.SpriteCanvas;

namespace Turfline.Game.Content.Sprites;

/// <summary>
/// Pictures of the reward pop-up: the light rays behind a prize, and the three prize skins (the
/// Toilet, the Car and the Whale) as a character and as a patch of territory. Drawn once, shared.
/// </summary>
public static class PrizeSprites
{
    public const int Size = 256;

    static readonly SpriteCache cache = new(Size);

    static Sprite Cached(string name, Action<SpriteCanvas, float> draw) => cache.Get(name, draw);

    static Vector2 P(float s, float u, float v) => new(u * s, v * s);

    /// <summary>Soft rays around a bright middle, fading out towards the edge.</summary>
    public static Sprite LightRays() => Cached("lightRays", (c, s) =>
    {
        var centre = P(s, 0.5f, 0.5f);
        const int rays = 12;
        c.Fill(p => Vector2.Distance(p, centre) - s * 0.5f, p =>
        {
            var d = p - centre;
            float r = d.Length() / (s * 0.5f);
            float a = MathF.Atan2(d.Y, d.X) * rays / (2f * MathF.PI);
            float ray = MathF.Abs(a - MathF.Round(a)) < 0.25f ? 1f : 0.25f;
            float fade = Math.Clamp(1f - r, 0f, 1f);
            return new Color(1f, 0.93f, 0.55f, ray * fade * 0.9f);
        });
        c.Fill(Circle(centre, s * 0.2f), p => new Color(1f, 1f, 0.85f, Math.Clamp(1f - Vector2.Distance(p, centre) / (s * 0.2f), 0f, 1f)));
    });

    /// <summary>The picture of character prize skin 6, 7 or 8.</summary>
    public static Sprite Character(int skin) => skin switch
    {
        6 => Cached("prizeToilet", Toilet),
        7 => Cached("prizeCar", Car),
        _ => Cached("prizeWhale", Whale),
    };

    /// <summary>The picture of area prize skin 6, 7 or 8: a round patch of its territory texture.</summary>
    public static Sprite Area(int skin) => Cached("prizeArea" + AreaSkins.Names[Math.Clamp(skin, 0, AreaSkins.Count - 1)], (c, s) =>
    {
        var top = AreaSkins.Top(skin);
        var (_, accent) = AreaSkins.Colors[Math.Clamp(skin, 0, AreaSkins.Count - 1)];
        var centre = P(s, 0.5f, 0.52f);
        // A slightly squashed blob, like a territory seen from above, with a darker rim.
        Shape blob = p => Vector2.Distance(new Vector2(p.X, centre.Y + (p.Y - centre.Y) * 1.15f), centre) - s * 0.42f;
        c.Fill(p => blob(p) - s * 0.035f, (accent * 0.55f).WithAlpha(1f));
        c.Fill(blob, p =>
        {
            // Two repeats of the tile across the patch.
            var t = top.GetPixel((int)(p.X * 2f / s * top.width) % top.width, (int)(p.Y * 2f / s * top.height) % top.height);
            return new Color(t.r / 255f, t.g / 255f, t.b / 255f, 1f);
        });
        c.Fill(RotatedRect(P(s, 0.33f, 0.3f), new Vector2(s * 0.09f, s * 0.035f), -35, s * 0.035f), Color.white.WithAlpha(0.55f));
    });

    static void Toilet(SpriteCanvas c, float s)
    {
        var rim = Color.FromHex("#9AA9BF");
        // Tank, bowl, seat and base, white porcelain with a blue-grey rim.
        c.FillOutlined(RoundRect(s * 0.28f, s * 0.1f, s * 0.72f, s * 0.42f, s * 0.06f), Color.white, rim, s * 0.025f);
        c.Fill(RoundRect(s * 0.6f, s * 0.16f, s * 0.68f, s * 0.2f, s * 0.02f), Color.FromHex("#C8D2E0"));
        c.FillOutlined(RoundRect(s * 0.36f, s * 0.66f, s * 0.64f, s * 0.9f, s * 0.04f), Color.white, rim, s * 0.025f);
        Shape bowl = p => Vector2.Distance(new Vector2(p.X, s * 0.56f + (p.Y - s * 0.56f) * 1.6f), P(s, 0.5f, 0.56f)) - s * 0.3f;
        c.FillOutlined(bowl, Color.white, rim, s * 0.025f);
        Shape hole = p => Vector2.Distance(new Vector2(p.X, s * 0.53f + (p.Y - s * 0.53f) * 2.2f), P(s, 0.5f, 0.53f)) - s * 0.2f;
        c.Fill(hole, Color.FromHex("#8FD3FF"));
        // A friendly face on the tank.
        c.Fill(Circle(P(s, 0.42f, 0.27f), s * 0.03f), Palette.Ink);
        c.Fill(Circle(P(s, 0.58f, 0.27f), s * 0.03f), Palette.Ink);
        c.Fill(Polyline(s * 0.012f, P(s, 0.45f, 0.34f), P(s, 0.5f, 0.36f), P(s, 0.55f, 0.34f)), Palette.Ink);
    }

    static void Car(SpriteCanvas c, float s)
    {
        var red = Color.FromHex("#FF5A5F");
        var dark = Color.FromHex("#C93C45");
        c.FillOutlined(RoundRect(s * 0.26f, s * 0.26f, s * 0.74f, s * 0.52f, s * 0.1f), red, dark, s * 0.025f);
        c.Fill(RoundRect(s * 0.32f, s * 0.31f, s * 0.48f, s * 0.47f, s * 0.04f), Color.FromHex("#BFE7FF"));
        c.Fill(RoundRect(s * 0.52f, s * 0.31f, s * 0.68f, s * 0.47f, s * 0.04f), Color.FromHex("#BFE7FF"));
        c.FillOutlined(RoundRect(s * 0.08f, s * 0.46f, s * 0.92f, s * 0.72f, s * 0.09f), red, dark, s * 0.025f);
        c.Fill(RoundRect(s * 0.08f, s * 0.56f, s * 0.92f, s * 0.6f, 0), Color.white.WithAlpha(0.8f));
        c.Fill(Circle(P(s, 0.14f, 0.54f), s * 0.035f), Color.FromHex("#FFE27A"));
        c.Fill(Circle(P(s, 0.86f, 0.54f), s * 0.035f), Color.FromHex("#FFE27A"));
        foreach (float u in new[] { 0.27f, 0.73f })
        {
            c.Fill(Circle(P(s, u, 0.74f), s * 0.11f), Color.FromHex("#2A2A2E"));
            c.Fill(Circle(P(s, u, 0.74f), s * 0.05f), Color.FromHex("#C8D2E0"));
        }
    }

    static void Whale(SpriteCanvas c, float s)
    {
        var blue = Color.FromHex("#3DA4F2");
        var dark = Color.FromHex("#2473B5");
        // Body, tail and belly; a spout on top.
        Shape body = p => Vector2.Distance(new Vector2(p.X, s * 0.58f + (p.Y - s * 0.58f) * 1.45f), P(s, 0.46f, 0.58f)) - s * 0.34f;
        Shape tail = Polygon([P(s, 0.7f, 0.56f), P(s, 0.91f, 0.36f), P(s, 0.86f, 0.5f), P(s, 0.93f, 0.65f)], s * 0.03f);
        c.FillOutlined(Union(body, tail), blue, dark, s * 0.025f);
        c.Fill(Intersect(body, p => s * 0.66f - p.Y), Color.FromHex("#9FE0FF"));
        c.Fill(Circle(P(s, 0.3f, 0.52f), s * 0.035f), Palette.Ink);
        c.Fill(Circle(P(s, 0.29f, 0.51f), s * 0.012f), Color.white);
        c.Fill(Polyline(s * 0.012f, P(s, 0.2f, 0.62f), P(s, 0.27f, 0.65f), P(s, 0.34f, 0.63f)), Palette.Ink);
        var spout = Color.FromHex("#8FD3FF");
        c.Fill(Segment(P(s, 0.44f, 0.24f), P(s, 0.44f, 0.12f), s * 0.02f), spout);
        c.Fill(Segment(P(s, 0.44f, 0.12f), P(s, 0.36f, 0.08f), s * 0.02f), spout);
        c.Fill(Segment(P(s, 0.44f, 0.12f), P(s, 0.52f, 0.08f), s * 0.02f), spout);
    }
}
