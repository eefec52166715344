/*
 * Draws the shop's pictures and keeps each under a string key, so a key's drawing code runs on the
 * first request and later ones return the same sprite. The public methods pass a key and a routine
 * to Cached, and the SpriteCache supplies a square canvas and its side length s. Routines build
 * shapes from fractions of s and paint them back to front, since later fills cover earlier ones.
 * Frame makes its own canvas because its size differs. Different pictures may be drawn on several
 * threads at once, so routines must not share changing state.
 */
using System.Numerics;
using Turfline.Engine;
using static Turfline.Game.Content.Sprites.SpriteCanvas;

namespace Turfline.Game.Content.Sprites;

/// <summary>
/// The shop's pictures of its skins, drawn in code and cached: a face or front view of each of
/// the twelve characters (in the character models' order), each area skin as a round swatch of
/// its territory texture, the six crowns, and the shop button's bag. Same conventions as
/// <see cref="SpriteFactory"/>: y down, transparent outside the shapes.
/// </summary>
public static class SkinIcons
{
    public const int Size = 160;

    static readonly SpriteCache cache = new(Size);

    /// <summary>
    /// The key alone decides which picture comes back: a second routine passed under a key already
    /// in use would not run. The key also names the sprite and its texture.
    /// </summary>
    static Sprite Cached(string name, Action<SpriteCanvas, float> draw) => cache.Get(name, draw);

    static Color H(string hex) => Color.FromHex(hex);
    static readonly Color Ink = H("#26262E");
    static readonly Color White = H("#FFFFFF");

    // Unit-square helpers: u, v in 0..1 of the picture's side, v down.
    static Vector2 P(float s, float u, float v) => new(u * s, v * s);
    static Shape C(float s, float u, float v, float r) => Circle(P(s, u, v), r * s);
    /// <summary>
    /// Measures in a space where the ellipse is a unit circle, then multiplies by the shorter
    /// radius to return to pixels. That is exact along the short axis but too small along the long
    /// one, so outlines widen at the long ends: 2.4 px round radii 0.34 and 0.08 becomes 2.4 × 0.34
    /// / 0.08 = 10.2 px there. Both radii are divisors and must be above zero.
    /// </summary>
    static Shape E(float s, float u, float v, float ru, float rv) => p =>
    {
        var d = (p - P(s, u, v)) / new Vector2(ru * s, rv * s);
        return (d.Length() - 1f) * MathF.Min(ru, rv) * s;
    };
    static Shape R(float s, float u0, float v0, float u1, float v1, float r) => RoundRect(u0 * s, v0 * s, u1 * s, v1 * s, r * s);
    /// <summary>
    /// Rounding pushes the whole edge outward, so the polygon ends up larger than its points say:
    /// 0.02 adds 3.2 px on every side at s = 160.
    /// </summary>
    static Shape Poly(float s, float rounding, params (float u, float v)[] pts) => Polygon(pts.Select(q => P(s, q.u, q.v)).ToArray(), rounding * s);

    /// <summary>
    /// Each eye stands gap away from the middle, so the pair is 2 × gap apart. The offsets scale
    /// with r and are not mirrored, so both eyes look the same way. The pupil reaches at most 0.25r
    /// + 0.6r = 0.85r from the eye's centre and so stays inside the white.
    /// </summary>
    static void Eyes(SpriteCanvas c, float s, float v, float gap, float r = 0.055f)
    {
        foreach (float u in new[] { 0.5f - gap, 0.5f + gap })
        {
            c.Fill(C(s, u, v, r), White);
            c.Fill(C(s, u + r * 0.2f, v + r * 0.15f, r * 0.6f), Ink);
            c.Fill(C(s, u + r * 0.4f, v - r * 0.25f, r * 0.22f), White);
        }
    }

    /// <summary>
    /// The 0.6 alpha mixes the pink with what is already painted, so this must come after the face.
    /// </summary>
    static void Blush(SpriteCanvas c, float s, float v, float gap)
    {
        c.Fill(E(s, 0.5f - gap, v, 0.06f, 0.035f), H("#FF7FA8").WithAlpha(0.6f));
        c.Fill(E(s, 0.5f + gap, v, 0.06f, 0.035f), H("#FF7FA8").WithAlpha(0.6f));
    }

    /// <summary>The picture of character skin <paramref name="index"/> (0 pig … 11 airplane).</summary>
    public static Sprite Character(int index) => Cached($"skinCharacter{index}", (c, s) =>
    {
        // The case number is the skin's index, so reordering cases changes which picture a skin
        // shows. The default draws index 11 and also any index outside 0 to 10, each cached under
        // its own key.
        switch (index)
        {
            case 0: Pig(c, s); break;
            case 1: Cow(c, s); break;
            case 2: Unicorn(c, s); break;
            case 3: Hamburger(c, s); break;
            case 4: Sofa(c, s); break;
            case 5: Poop(c, s); break;
            case 6: Toilet(c, s); break;
            case 7: Car(c, s); break;
            case 8: Whale(c, s); break;
            case 9: Elephant(c, s); break;
            case 10: Giraffe(c, s); break;
            default: Airplane(c, s); break;
        }
    });

    static void Pig(SpriteCanvas c, float s)
    {
        var pink = H("#FF9CC2"); var dark = H("#E86A9A");
        c.FillOutlined(Poly(s, 0.02f, (0.18f, 0.36f), (0.22f, 0.12f), (0.4f, 0.26f)), pink, dark, s * 0.02f);
        c.FillOutlined(Poly(s, 0.02f, (0.82f, 0.36f), (0.78f, 0.12f), (0.6f, 0.26f)), pink, dark, s * 0.02f);
        c.FillOutlined(E(s, 0.5f, 0.55f, 0.36f, 0.32f), pink, dark, s * 0.02f);
        Eyes(c, s, 0.47f, 0.14f);
        c.FillOutlined(E(s, 0.5f, 0.66f, 0.14f, 0.1f), H("#FFC2DA"), dark, s * 0.015f);
        c.Fill(E(s, 0.45f, 0.66f, 0.025f, 0.04f), dark);
        c.Fill(E(s, 0.55f, 0.66f, 0.025f, 0.04f), dark);
        Blush(c, s, 0.6f, 0.25f);
    }

    static void Cow(SpriteCanvas c, float s)
    {
        c.FillOutlined(Poly(s, 0.02f, (0.22f, 0.28f), (0.1f, 0.12f), (0.3f, 0.2f)), H("#F2E2C4"), H("#B89A6A"), s * 0.015f);
        c.FillOutlined(Poly(s, 0.02f, (0.78f, 0.28f), (0.9f, 0.12f), (0.7f, 0.2f)), H("#F2E2C4"), H("#B89A6A"), s * 0.015f);
        c.FillOutlined(E(s, 0.14f, 0.4f, 0.1f, 0.05f), White, Ink, s * 0.015f);
        c.FillOutlined(E(s, 0.86f, 0.4f, 0.1f, 0.05f), White, Ink, s * 0.015f);
        c.FillOutlined(E(s, 0.5f, 0.52f, 0.32f, 0.34f), White, Ink, s * 0.02f);
        // The patches are circles cut by the head's own ellipse, so they stop at its edge. The
        // ellipse numbers repeat those of the head above and have to change with them.
        c.Fill(Intersect(E(s, 0.5f, 0.52f, 0.32f, 0.34f), C(s, 0.3f, 0.3f, 0.14f)), Ink);
        c.Fill(Intersect(E(s, 0.5f, 0.52f, 0.32f, 0.34f), C(s, 0.76f, 0.5f, 0.1f)), Ink);
        Eyes(c, s, 0.46f, 0.13f);
        c.FillOutlined(E(s, 0.5f, 0.72f, 0.22f, 0.12f), H("#FFB3C7"), H("#E07F9C"), s * 0.015f);
        c.Fill(E(s, 0.43f, 0.72f, 0.03f, 0.04f), H("#C0557A"));
        c.Fill(E(s, 0.57f, 0.72f, 0.03f, 0.04f), H("#C0557A"));
    }

    /// <summary>
    /// The first two mane locks come before the head and run behind it; the horn and the blue
    /// forelock come after it. The horn's base at 0.26 overlaps the head's top at 0.24, so the two
    /// join.
    /// </summary>
    static void Unicorn(SpriteCanvas c, float s)
    {
        var body = H("#FFF4FB"); var rim = H("#D9A8D0");
        c.Fill(Poly(s, 0.03f, (0.2f, 0.3f), (0.12f, 0.75f), (0.3f, 0.62f)), H("#A98BFF"));
        c.Fill(Poly(s, 0.03f, (0.3f, 0.22f), (0.16f, 0.5f), (0.36f, 0.4f)), H("#FF8FCF"));
        c.FillOutlined(E(s, 0.54f, 0.56f, 0.32f, 0.32f), body, rim, s * 0.02f);
        c.FillOutlined(Poly(s, 0.01f, (0.5f, 0.26f), (0.6f, 0.26f), (0.56f, 0.02f)), H("#FFD15E"), H("#E0A020"), s * 0.015f);
        c.Fill(Segment(P(s, 0.52f, 0.2f), P(s, 0.59f, 0.17f), s * 0.008f), H("#E0A020"));
        c.Fill(Segment(P(s, 0.53f, 0.12f), P(s, 0.58f, 0.1f), s * 0.008f), H("#E0A020"));
        c.Fill(Poly(s, 0.02f, (0.3f, 0.36f), (0.46f, 0.24f), (0.4f, 0.44f)), H("#6FD3FF"));
        Eyes(c, s, 0.52f, 0.13f);
        Blush(c, s, 0.64f, 0.22f);
        c.Fill(Polyline(s * 0.012f, P(s, 0.48f, 0.7f), P(s, 0.54f, 0.73f), P(s, 0.6f, 0.7f)), Ink);
    }

    static void Hamburger(SpriteCanvas c, float s)
    {
        c.FillOutlined(R(s, 0.12f, 0.7f, 0.88f, 0.86f, 0.08f), H("#F2AE4E"), H("#C07A22"), s * 0.015f);
        c.Fill(R(s, 0.1f, 0.6f, 0.9f, 0.7f, 0.05f), H("#7A3E1D"));
        c.Fill(Poly(s, 0.01f, (0.1f, 0.56f), (0.9f, 0.56f), (0.86f, 0.62f), (0.7f, 0.6f), (0.55f, 0.64f), (0.4f, 0.6f), (0.25f, 0.64f), (0.12f, 0.61f)), H("#FFD23F"));
        c.Fill(Poly(s, 0.01f, (0.08f, 0.52f), (0.92f, 0.52f), (0.88f, 0.57f), (0.7f, 0.55f), (0.5f, 0.59f), (0.3f, 0.55f), (0.1f, 0.58f)), H("#7CCF45"));
        // The full-width rectangle only cuts the ellipse flat at 0.5. The outline adds 0.015 below
        // the cut, to 0.515, which meets the lettuce, whose top edge is at 0.52 - 0.01 = 0.51.
        c.FillOutlined(Intersect(E(s, 0.5f, 0.52f, 0.4f, 0.36f), R(s, 0f, 0f, 1f, 0.5f, 0f)), H("#F2AE4E"), H("#C07A22"), s * 0.015f);
        foreach (var (u, v) in new[] { (0.32f, 0.3f), (0.5f, 0.24f), (0.66f, 0.32f), (0.42f, 0.4f), (0.6f, 0.42f) })
            c.Fill(E(s, u, v, 0.025f, 0.014f), H("#FFF3D1"));
        Eyes(c, s, 0.36f, 0.1f, 0.045f);
    }

    static void Sofa(SpriteCanvas c, float s)
    {
        var blue = H("#4DB5C9"); var dark = H("#2B7F92");
        c.FillOutlined(R(s, 0.18f, 0.24f, 0.82f, 0.62f, 0.1f), blue, dark, s * 0.015f);
        c.FillOutlined(R(s, 0.2f, 0.56f, 0.8f, 0.74f, 0.05f), H("#6FCADB"), dark, s * 0.015f);
        c.FillOutlined(R(s, 0.08f, 0.42f, 0.24f, 0.78f, 0.07f), blue, dark, s * 0.015f);
        c.FillOutlined(R(s, 0.76f, 0.42f, 0.92f, 0.78f, 0.07f), blue, dark, s * 0.015f);
        c.Fill(R(s, 0.14f, 0.78f, 0.2f, 0.88f, 0.02f), H("#8A5A2B"));
        c.Fill(R(s, 0.8f, 0.78f, 0.86f, 0.88f, 0.02f), H("#8A5A2B"));
        c.Fill(Segment(P(s, 0.5f, 0.58f), P(s, 0.5f, 0.72f), s * 0.008f), dark);
        Eyes(c, s, 0.4f, 0.12f);
        c.Fill(Polyline(s * 0.012f, P(s, 0.45f, 0.49f), P(s, 0.5f, 0.52f), P(s, 0.55f, 0.49f)), Ink);
    }

    static void Poop(SpriteCanvas c, float s)
    {
        var brown = H("#9A6333"); var dark = H("#6B3F1D");
        c.FillOutlined(E(s, 0.5f, 0.76f, 0.38f, 0.13f), brown, dark, s * 0.02f);
        c.FillOutlined(E(s, 0.5f, 0.56f, 0.29f, 0.12f), brown, dark, s * 0.02f);
        c.FillOutlined(E(s, 0.5f, 0.38f, 0.2f, 0.1f), brown, dark, s * 0.02f);
        c.FillOutlined(Poly(s, 0.02f, (0.42f, 0.32f), (0.58f, 0.3f), (0.56f, 0.14f)), brown, dark, s * 0.02f);
        c.Fill(E(s, 0.38f, 0.5f, 0.06f, 0.02f), H("#B98050"));
        Eyes(c, s, 0.64f, 0.12f);
        // The rectangle keeps what lies below 0.77, the ellipse's own middle, leaving its lower
        // half as an open smile from 0.77 to 0.82.
        c.Fill(Intersect(E(s, 0.5f, 0.77f, 0.08f, 0.05f), R(s, 0f, 0.77f, 1f, 1f, 0f)), Ink);
    }

    static void Toilet(SpriteCanvas c, float s)
    {
        var white = H("#F7FBFF"); var rim = H("#9DB7CC");
        c.FillOutlined(R(s, 0.26f, 0.1f, 0.74f, 0.42f, 0.06f), white, rim, s * 0.015f);
        c.Fill(R(s, 0.56f, 0.16f, 0.68f, 0.2f, 0.02f), H("#C9D6E2"));
        c.FillOutlined(Poly(s, 0.04f, (0.2f, 0.5f), (0.8f, 0.5f), (0.66f, 0.8f), (0.34f, 0.8f)), white, rim, s * 0.015f);
        c.FillOutlined(E(s, 0.5f, 0.48f, 0.34f, 0.08f), H("#BFE7FF"), rim, s * 0.015f);
        c.FillOutlined(R(s, 0.36f, 0.78f, 0.64f, 0.9f, 0.03f), white, rim, s * 0.015f);
        Eyes(c, s, 0.28f, 0.1f, 0.045f);
        c.Fill(Polyline(s * 0.01f, P(s, 0.46f, 0.36f), P(s, 0.5f, 0.38f), P(s, 0.54f, 0.36f)), Ink);
    }

    /// <summary>
    /// The body follows the cabin and window to cover their lower edges, which reach past its top
    /// at 0.46. The wheels overlap the body's underside and so follow it, and the eyes go last,
    /// onto the window.
    /// </summary>
    static void Car(SpriteCanvas c, float s)
    {
        var red = H("#FF5A5F"); var dark = H("#C23A40");
        c.FillOutlined(Poly(s, 0.05f, (0.3f, 0.5f), (0.36f, 0.28f), (0.64f, 0.28f), (0.72f, 0.5f)), red, dark, s * 0.015f);
        c.Fill(Poly(s, 0.02f, (0.38f, 0.48f), (0.41f, 0.33f), (0.59f, 0.33f), (0.63f, 0.48f)), H("#BFE7FF"));
        c.FillOutlined(R(s, 0.1f, 0.46f, 0.9f, 0.72f, 0.08f), red, dark, s * 0.015f);
        c.Fill(C(s, 0.2f, 0.58f, 0.05f), H("#FFF3A0"));
        c.Fill(C(s, 0.8f, 0.58f, 0.05f), H("#FFF3A0"));
        c.Fill(R(s, 0.36f, 0.62f, 0.64f, 0.66f, 0.02f), dark);
        foreach (float u in new[] { 0.26f, 0.74f })
        {
            c.Fill(C(s, u, 0.74f, 0.1f), Ink);
            c.Fill(C(s, u, 0.74f, 0.045f), H("#C9CED6"));
        }
        Eyes(c, s, 0.42f, 0.07f, 0.04f);
    }

    static void Whale(SpriteCanvas c, float s)
    {
        var blue = H("#3DA4F2"); var dark = H("#1F74B8");
        c.FillOutlined(Poly(s, 0.03f, (0.78f, 0.52f), (0.96f, 0.34f), (0.92f, 0.58f)), blue, dark, s * 0.015f);
        c.FillOutlined(E(s, 0.46f, 0.58f, 0.38f, 0.26f), blue, dark, s * 0.02f);
        // The belly is the overlap of the body with a lower ellipse whose top is at 0.84 - 0.2 =
        // 0.64, so it fills the body from there down without spilling over the edge. The body's
        // numbers are repeated here and must match those above.
        c.Fill(Intersect(E(s, 0.46f, 0.58f, 0.38f, 0.26f), E(s, 0.42f, 0.84f, 0.34f, 0.2f)), H("#9FE0FF"));
        foreach (var (a, b) in new[] { ((0.42f, 0.3f), (0.34f, 0.1f)), ((0.42f, 0.3f), (0.42f, 0.06f)), ((0.42f, 0.3f), (0.5f, 0.1f)) })
            c.Fill(Segment(P(s, a.Item1, a.Item2), P(s, b.Item1, b.Item2), s * 0.022f), H("#9FE0FF"));
        Eyes(c, s, 0.54f, 0.12f);
        Blush(c, s, 0.64f, 0.22f);
        c.Fill(Polyline(s * 0.012f, P(s, 0.4f, 0.68f), P(s, 0.46f, 0.71f), P(s, 0.52f, 0.68f)), Ink);
    }

    static void Elephant(SpriteCanvas c, float s)
    {
        var grey = H("#A9B1BC"); var dark = H("#7D8794");
        c.FillOutlined(E(s, 0.2f, 0.46f, 0.18f, 0.24f), grey, dark, s * 0.015f);
        c.FillOutlined(E(s, 0.8f, 0.46f, 0.18f, 0.24f), grey, dark, s * 0.015f);
        c.Fill(E(s, 0.2f, 0.46f, 0.1f, 0.15f), H("#F2B8C8"));
        c.Fill(E(s, 0.8f, 0.46f, 0.1f, 0.15f), H("#F2B8C8"));
        c.FillOutlined(E(s, 0.5f, 0.46f, 0.26f, 0.28f), grey, dark, s * 0.015f);
        // FillOutlined widens the whole polyline before filling it, so the bent trunk gets one
        // continuous outline with no line across the joint.
        c.FillOutlined(Polyline(s * 0.06f, P(s, 0.5f, 0.56f), P(s, 0.5f, 0.78f), P(s, 0.58f, 0.88f)), grey, dark, s * 0.015f);
        Eyes(c, s, 0.42f, 0.11f);
        c.Fill(Poly(s, 0.01f, (0.38f, 0.62f), (0.42f, 0.62f), (0.36f, 0.72f)), White);
        c.Fill(Poly(s, 0.01f, (0.58f, 0.62f), (0.62f, 0.62f), (0.64f, 0.72f)), White);
    }

    /// <summary>
    /// Neck, horns and ears come before the head, whose ellipse hides where they attach: it reaches
    /// down to 0.32 + 0.17 = 0.49, past the neck's top at 0.4. The muzzle, nostrils and eyes have
    /// to follow the head.
    /// </summary>
    static void Giraffe(SpriteCanvas c, float s)
    {
        var yellow = H("#FFD15E"); var brown = H("#B5652A");
        c.FillOutlined(R(s, 0.42f, 0.4f, 0.6f, 0.96f, 0.06f), yellow, brown, s * 0.015f);
        c.Fill(C(s, 0.48f, 0.62f, 0.035f), brown);
        c.Fill(C(s, 0.55f, 0.78f, 0.04f), brown);
        c.Fill(C(s, 0.47f, 0.9f, 0.03f), brown);
        c.Fill(Segment(P(s, 0.4f, 0.22f), P(s, 0.38f, 0.08f), s * 0.015f), brown);
        c.Fill(Segment(P(s, 0.6f, 0.22f), P(s, 0.62f, 0.08f), s * 0.015f), brown);
        c.Fill(C(s, 0.38f, 0.07f, 0.03f), brown);
        c.Fill(C(s, 0.62f, 0.07f, 0.03f), brown);
        c.FillOutlined(E(s, 0.26f, 0.26f, 0.09f, 0.045f), yellow, brown, s * 0.012f);
        c.FillOutlined(E(s, 0.74f, 0.26f, 0.09f, 0.045f), yellow, brown, s * 0.012f);
        c.FillOutlined(E(s, 0.5f, 0.32f, 0.2f, 0.17f), yellow, brown, s * 0.015f);
        c.FillOutlined(E(s, 0.5f, 0.43f, 0.14f, 0.08f), H("#F2B880"), brown, s * 0.012f);
        c.Fill(C(s, 0.45f, 0.42f, 0.015f), brown);
        c.Fill(C(s, 0.55f, 0.42f, 0.015f), brown);
        Eyes(c, s, 0.29f, 0.09f, 0.045f);
    }

    /// <summary>
    /// The wings are one polygon from tip to tip; the fuselage painted over its middle makes it
    /// look like two, and also hides the lower part of the fin.
    /// </summary>
    static void Airplane(SpriteCanvas c, float s)
    {
        var sky = H("#7FC9FF"); var dark = H("#3F8FD0");
        c.FillOutlined(Poly(s, 0.03f, (0.44f, 0.42f), (0.56f, 0.42f), (0.96f, 0.56f), (0.96f, 0.62f), (0.04f, 0.62f), (0.04f, 0.56f)), sky, dark, s * 0.015f);
        c.FillOutlined(Poly(s, 0.02f, (0.46f, 0.16f), (0.54f, 0.16f), (0.58f, 0.36f), (0.42f, 0.36f)), H("#FF5A5F"), H("#C23A40"), s * 0.015f);
        c.FillOutlined(E(s, 0.5f, 0.54f, 0.16f, 0.3f), White, dark, s * 0.02f);
        c.Fill(E(s, 0.5f, 0.36f, 0.1f, 0.06f), H("#BFE7FF"));
        c.Fill(C(s, 0.5f, 0.84f, 0.04f), Ink);
        Eyes(c, s, 0.52f, 0.07f, 0.04f);
        c.Fill(Polyline(s * 0.01f, P(s, 0.46f, 0.64f), P(s, 0.5f, 0.66f), P(s, 0.54f, 0.64f)), Ink);
    }

    /// <summary>The picture of area skin <paramref name="index"/>: a round swatch of its territory texture.</summary>
    public static Sprite Area(int index) => Cached($"skinArea{index}", (c, s) =>
    {
        var tex = Textures.AreaSkins.Top(index);
        // A negative index takes the first accent, and one past Count - 1 takes the last.
        var accent = Textures.AreaSkins.Colors[Math.Clamp(index, 0, Textures.AreaSkins.Count - 1)].accent;
        var disc = C(s, 0.5f, 0.52f, 0.4f);
        // The shadow sits 0.03 lower than the disc. Its bottom is at 0.97 and the accent rim's at
        // 0.52 + 0.43 = 0.95, so a strip of 0.02, or 3.2 px, shows below the swatch, while at the
        // sides the rim covers it.
        c.Fill(C(s, 0.5f, 0.55f, 0.42f), Color.black.WithAlpha(0.18f));
        c.Fill(p => disc(p) - s * 0.03f, accent);
        // Two repeats across the swatch, read straight from the territory's own texture.
        c.Fill(disc, p => Sample(tex, p.X / s * 2f, p.Y / s * 2f));
        c.Fill(Ring(P(s, 0.5f, 0.52f), 0.4f * s, s * 0.012f), White.WithAlpha(0.7f));
    });

    /// <summary>
    /// Reads one stored pixel with wrap-around and no blending. Adding 1 before the second
    /// remainder brings negatives into range, so -0.25 becomes 0.75. With a width of 64, u = 1.25
    /// becomes 0.25 and so column 16. Width and height must not be zero.
    /// </summary>
    static Color Sample(Texture2D tex, float u, float v)
    {
        int x = (int)(((u % 1f) + 1f) % 1f * tex.width) % tex.width;
        int y = (int)(((v % 1f) + 1f) % 1f * tex.height) % tex.height;
        return tex.GetPixel(x, y).ToColor();
    }

    /// <summary>The picture of crown skin <paramref name="index"/> (crown1 … crown6), matching the crown models.</summary>
    public static Sprite Crown(int index) => Cached($"skinCrown{index}", (c, s) =>
    {
        var gold = H("#FFC928"); var goldDark = H("#D98200"); var silver = H("#DDE3EA"); var silverDark = H("#8C98A8");
        var ruby = H("#FF4F6D"); var sapphire = H("#3FA9F5"); var emerald = H("#4CD07D");
        switch (index)
        {
            case 0: // classic gold
                c.FillOutlined(Poly(s, 0.02f, (0.14f, 0.74f), (0.1f, 0.32f), (0.32f, 0.5f), (0.5f, 0.22f), (0.68f, 0.5f), (0.9f, 0.32f), (0.86f, 0.74f)), gold, goldDark, s * 0.03f);
                c.Fill(R(s, 0.15f, 0.64f, 0.85f, 0.74f, 0.03f), H("#F2A20F"));
                // Each ball sits 0.02 above its tip, as the middle tip is at 0.22 and the outer
                // ones at 0.32. The == test on floats holds because both sides come from the same
                // literal.
                foreach (float u in new[] { 0.1f, 0.5f, 0.9f }) c.FillOutlined(C(s, u, u == 0.5f ? 0.2f : 0.3f, 0.055f), H("#FFE27A"), goldDark, s * 0.02f);
                c.Fill(C(s, 0.5f, 0.55f, 0.065f), ruby);
                break;
            case 1: // royal: velvet cap and a cross
                // Order matters here: the band comes after the cap and arch because it hides their
                // lower ends, at 0.72 and 0.66, within its span of 0.62 to 0.78. The arch in turn
                // covers the foot of the cross.
                c.Fill(E(s, 0.5f, 0.5f, 0.3f, 0.22f), H("#C2185B"));
                c.FillOutlined(R(s, 0.47f, 0.08f, 0.53f, 0.3f, 0.01f), gold, goldDark, s * 0.015f);
                c.FillOutlined(R(s, 0.42f, 0.13f, 0.58f, 0.18f, 0.01f), gold, goldDark, s * 0.015f);
                c.FillOutlined(Polyline(s * 0.025f, P(s, 0.2f, 0.66f), P(s, 0.3f, 0.36f), P(s, 0.5f, 0.3f), P(s, 0.7f, 0.36f), P(s, 0.8f, 0.66f)), gold, goldDark, s * 0.012f);
                c.FillOutlined(R(s, 0.16f, 0.62f, 0.84f, 0.78f, 0.04f), gold, goldDark, s * 0.02f);
                c.Fill(C(s, 0.5f, 0.7f, 0.045f), sapphire);
                c.Fill(C(s, 0.3f, 0.7f, 0.035f), emerald);
                c.Fill(C(s, 0.7f, 0.7f, 0.035f), emerald);
                break;
            case 2: // silver tiara
                c.FillOutlined(Poly(s, 0.02f, (0.1f, 0.72f), (0.3f, 0.52f), (0.5f, 0.22f), (0.7f, 0.52f), (0.9f, 0.72f), (0.5f, 0.64f)), silver, silverDark, s * 0.025f);
                c.Fill(Poly(s, 0.01f, (0.5f, 0.3f), (0.58f, 0.44f), (0.5f, 0.56f), (0.42f, 0.44f)), sapphire);
                c.Fill(C(s, 0.3f, 0.6f, 0.035f), H("#BFE7FF"));
                c.Fill(C(s, 0.7f, 0.6f, 0.035f), H("#BFE7FF"));
                break;
            case 3: // battlements
                // Two gaps of 0.15 separate three merlons. Rounding and outline grow into a gap by
                // 0.01 + 0.025 from either side, which leaves 0.08, or 12.8 px, clear.
                c.FillOutlined(Poly(s, 0.01f, (0.14f, 0.78f), (0.14f, 0.3f), (0.28f, 0.3f), (0.28f, 0.42f), (0.43f, 0.42f), (0.43f, 0.3f), (0.57f, 0.3f), (0.57f, 0.42f), (0.72f, 0.42f), (0.72f, 0.3f), (0.86f, 0.3f), (0.86f, 0.78f)), gold, goldDark, s * 0.025f);
                c.Fill(R(s, 0.18f, 0.56f, 0.82f, 0.62f, 0.01f), goldDark);
                c.Fill(C(s, 0.5f, 0.68f, 0.045f), ruby);
                break;
            case 4: // flower wreath
                c.Fill(Ring(P(s, 0.5f, 0.55f), 0.3f * s, s * 0.05f), emerald);
                var petals = new[] { H("#FF8FCF"), H("#FFD23F"), H("#FFFFFF"), H("#A98BFF"), H("#FF8FCF"), H("#FFD23F") };
                // The angle starts at -90°, which is straight up with y down, and advances by 60°.
                // Step 1 is at -30°, so its centre is about (0.76, 0.4). Neighbours are 48 px
                // apart with a radius of 12.8 px, so they don't touch. The loop bound has to match
                // the length of petals.
                for (int i = 0; i < 6; i++)
                {
                    float a = -MathF.PI / 2 + i * MathF.PI / 3;
                    var at = P(s, 0.5f, 0.55f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.3f * s;
                    c.Fill(Circle(at, s * 0.08f), petals[i]);
                    c.Fill(Circle(at, s * 0.03f), H("#F29E0C"));
                }
                break;
            default: // ice crystals
                var ice = H("#BFE7FF"); var iceDark = H("#5AA9E0");
                c.FillOutlined(Poly(s, 0.01f, (0.14f, 0.76f), (0.18f, 0.42f), (0.3f, 0.54f), (0.38f, 0.26f), (0.5f, 0.1f), (0.62f, 0.26f), (0.7f, 0.54f), (0.82f, 0.42f), (0.86f, 0.76f)), ice, iceDark, s * 0.025f);
                c.Fill(Poly(s, 0f, (0.5f, 0.18f), (0.56f, 0.36f), (0.5f, 0.62f), (0.44f, 0.36f)), White.WithAlpha(0.8f));
                c.Fill(R(s, 0.16f, 0.66f, 0.84f, 0.76f, 0.03f), iceDark);
                break;
        }
    });

    /// <summary>A white rounded frame, hollow, nine-sliced: the selected skin's outline (tint it).</summary>
    public static Sprite Frame() => cache.Get("skinFrame", () =>
    {
        // The inner radius r - w = 27 keeps both corner arcs on one centre and the band 9 px wide
        // all round. The 38 px border takes in the whole 36 px corner, so stretching affects only
        // the straight edges, with 96 - 76 = 20 px left between the borders.
        const int n = 96, r = 36, w = 9;
        var c = new SpriteCanvas(n, n);
        c.Fill(Subtract(RoundRect(0, 0, n, n, r), RoundRect(w, w, n - w, n - w, r - w)), Color.white);
        return new Sprite(c.ToTexture("skinFrame"), "skinFrame") { border = new Vector4(r + 2, r + 2, r + 2, r + 2) };
    });

    /// <summary>A list's page dots: a full one for the page shown, a ring for the other.</summary>
    public static Sprite PageDot(bool current) => Cached(current ? "pageDotOn" : "pageDotOff", (c, s) =>
    {
        // Both dots have the same outer radius, since 0.34 + 0.08 = 0.42, so a dot keeps its size
        // when the page changes.
        if (current) c.Fill(C(s, 0.5f, 0.5f, 0.42f), White);
        else c.Fill(Ring(P(s, 0.5f, 0.5f), 0.34f * s, 0.08f * s), White);
    });

    /// <summary>The shop button's picture: a striped shopping bag.</summary>
    public static Sprite Bag() => Cached("shopBag", (c, s) =>
    {
        // The handle is a whole ring; the bag painted over it hides the lower part and leaves a
        // loop.
        c.Fill(Ring(P(s, 0.5f, 0.34f), 0.16f * s, s * 0.03f), H("#C23A40"));
        c.FillOutlined(Poly(s, 0.04f, (0.18f, 0.36f), (0.82f, 0.36f), (0.86f, 0.86f), (0.14f, 0.86f)), H("#FF5A5F"), H("#C23A40"), s * 0.02f);
        c.Fill(R(s, 0.16f, 0.52f, 0.84f, 0.6f, 0f), H("#FFD23F"));
        // StarPoints returns ten corners alternating between 14.4 and 6.4 px from the centre;
        // joined in that order by Polygon, they form a five-pointed star.
        c.Fill(Polygon(StarPoints(P(s, 0.5f, 0.72f), s * 0.09f, s * 0.04f)), White);
    });
}
