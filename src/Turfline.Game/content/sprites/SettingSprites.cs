/*
 * Draws small white pictures in code and returns each as a cached Sprite. The public methods give
 * Cached a key and a drawing routine; the first request for a key runs the routine on a fresh
 * square canvas, and later ones return the same sprite. Routines place shapes by fractions of the
 * side, which P turns into pixels.
 */
using System.Numerics;
using Turfline.Engine;
using static Turfline.Game.Content.Sprites.SpriteCanvas;

namespace Turfline.Game.Content.Sprites;

/// <summary>The settings button's gear and the pictures beside the panel's rows: a note, a speaker, a buzzing phone, a globe.</summary>
public static class SettingSprites
{
    const int S = 128;
    static readonly SpriteCache cache = new(S);

    static Sprite Cached(string key, Action<SpriteCanvas> draw) => cache.Get(key, (c, _) => draw(c));

    static Vector2 P(float u, float v) => new(u * S, v * S);

    public static Sprite Gear() => Cached("gear", c =>
    {
        var centre = P(0.5f, 0.5f);
        Shape teeth = Circle(centre, S * 0.3f);
        // Each tooth turns by the same 45° step that places it. Centred 42.2 px out, it reaches 9
        // px inward, well inside the 38.4 px disc, so no gap opens.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var at = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * S * 0.33f;
            teeth = Union(teeth, RotatedRect(at, new Vector2(S * 0.07f, S * 0.075f), i * 45f, S * 0.02f));
        }
        c.Fill(Subtract(teeth, Circle(centre, S * 0.13f)), Color.white);
    });

    public static Sprite Note() => Cached("note", c =>
    {
        c.Fill(Circle(P(0.32f, 0.74f), S * 0.12f), Color.white);
        c.Fill(Circle(P(0.72f, 0.66f), S * 0.12f), Color.white);
        c.Fill(Segment(P(0.42f, 0.74f), P(0.42f, 0.2f), S * 0.035f), Color.white);
        c.Fill(Segment(P(0.82f, 0.66f), P(0.82f, 0.12f), S * 0.035f), Color.white);
        c.Fill(Polygon([P(0.39f, 0.16f), P(0.85f, 0.08f), P(0.85f, 0.24f), P(0.39f, 0.32f)], S * 0.01f), Color.white);
    });

    public static Sprite Speaker() => Cached("speaker", c =>
    {
        c.Fill(Polygon([P(0.12f, 0.38f), P(0.3f, 0.38f), P(0.52f, 0.18f), P(0.52f, 0.82f), P(0.3f, 0.62f), P(0.12f, 0.62f)], S * 0.03f), Color.white);
        var mouth = P(0.52f, 0.5f);
        // Negative to the right of the mouth, so Intersect keeps only the right half of each ring.
        Shape right = p => mouth.X - p.X;
        c.Fill(Intersect(Ring(mouth, S * 0.16f, S * 0.035f), right), Color.white);
        c.Fill(Intersect(Ring(mouth, S * 0.3f, S * 0.035f), right), Color.white);
    });

    public static Sprite Phone() => Cached("phone", c =>
    {
        c.Fill(Subtract(RoundRect(S * 0.34f, S * 0.14f, S * 0.66f, S * 0.86f, S * 0.06f), RoundRect(S * 0.39f, S * 0.22f, S * 0.61f, S * 0.72f, S * 0.02f)), Color.white);
        foreach (float side in new[] { -1f, 1f })
            c.Fill(Polyline(S * 0.03f, P(0.5f + side * 0.26f, 0.32f), P(0.5f + side * 0.32f, 0.42f), P(0.5f + side * 0.26f, 0.52f), P(0.5f + side * 0.32f, 0.62f)), Color.white);
    });

    public static Sprite Globe() => Cached("globe", c =>
    {
        var centre = P(0.5f, 0.5f);
        float r = S * 0.36f;
        c.Fill(Ring(centre, r, S * 0.035f), Color.white);
        c.Fill(Segment(P(0.14f, 0.5f), P(0.86f, 0.5f), S * 0.03f), Color.white);
        c.Fill(Segment(P(0.5f, 0.14f), P(0.5f, 0.86f), S * 0.03f), Color.white);
        // An ellipse 0.45 times as wide as the globe. Scaling back by 0.45 is exact at its sides
        // but thickens the line at the poles, so the circle trims what would stick out.
        Shape meridian = p => MathF.Abs(new Vector2((p.X - centre.X) / 0.45f, p.Y - centre.Y).Length() - r) * 0.45f - S * 0.03f;
        c.Fill(Intersect(meridian, Circle(centre, r)), Color.white);
        foreach (float v in new[] { 0.32f, 0.68f })
        {
            // Half the chord at this height: 23 px from the centre with r = 46.1 gives 39.9, so
            // the line ends on the rim.
            float half = MathF.Sqrt(r * r - MathF.Pow((v - 0.5f) * S, 2));
            c.Fill(Segment(new Vector2(centre.X - half, v * S), new Vector2(centre.X + half, v * S), S * 0.025f), Color.white);
        }
    });
}
