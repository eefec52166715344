using System.Numerics;
using Turfline.Engine;

namespace Turfline.Game.Content.Sprites;

/// <summary>A signed distance in pixels at a point: negative inside the shape.</summary>
public delegate float Shape(Vector2 p);

/// <summary>
/// Paints shapes given as signed distance functions onto a transparent picture, in pixel
/// coordinates with y down (row 0 at the top, as textures store it). Each pixel takes the part of
/// the shape that covers it, so edges come out anti-aliased; paints compose front over back.
/// </summary>
public sealed class SpriteCanvas
{
    public readonly int width, height;
    // Straight-alpha colour. A canvas is scratch space of 16 bytes a pixel, given back once the
    // picture is made: start-up paints a hundred of them, and fresh ones would each be a large
    // object for the collector to sweep.
    Vector4[] px;

    public SpriteCanvas(int width, int height)
    {
        this.width = width; this.height = height;
        px = System.Buffers.ArrayPool<Vector4>.Shared.Rent(width * height);
        Array.Clear(px, 0, width * height);
    }

    /// <summary>Coverage of a pixel whose centre lies <paramref name="distance"/> pixels from the edge.</summary>
    public static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    public void Fill(Shape shape, Color color) => Fill(shape, _ => color);

    public void Fill(Shape shape, Func<Vector2, Color> paint) => Cover(shape, paint);

    // Pictures are painted block by block: a block far outside the shape is skipped whole, and one
    // deep inside is covered whole, from one distance at its centre instead of one per pixel. A
    // shape's value is its distance, or a stretched one (an ellipse drawn as a squashed circle): up
    // to Stretch times the true distance is allowed for, so every pixel comes out as it would alone.
    const int Block = 8;
    const float Stretch = 3f;

    enum Reach { Outside, Edge, Inside }

    Reach Classify(Shape shape, int bx, int by)
    {
        float cx = Math.Min(bx + Block, width) - bx, cy = Math.Min(by + Block, height) - by;
        float margin = Stretch * MathF.Sqrt(cx * cx + cy * cy) * 0.5f + 0.5f;
        float d = shape(new Vector2(bx + cx * 0.5f, by + cy * 0.5f));
        return d > margin ? Reach.Outside : d < -margin ? Reach.Inside : Reach.Edge;
    }

    /// <summary>Fills the shape in one colour and a band of <paramref name="width"/> pixels round it in another.</summary>
    public void FillOutlined(Shape shape, Color fill, Color outline, float width)
    {
        Fill(p => shape(p) - width, outline);
        Fill(shape, fill);
    }

    /// <summary>Removes what lies under the shape (a hole).</summary>
    public void Erase(Shape shape) => Cover(shape, null);

    // Paints the shape with the colours (or, without them, cuts it out), block by block.
    void Cover(Shape shape, Func<Vector2, Color>? paint)
    {
        for (int by = 0; by < height; by += Block)
            for (int bx = 0; bx < width; bx += Block)
            {
                var block = Classify(shape, bx, by);
                if (block == Reach.Outside) continue;
                int x1 = Math.Min(bx + Block, width), y1 = Math.Min(by + Block, height);
                for (int y = by; y < y1; y++)
                    for (int x = bx; x < x1; x++)
                    {
                        var p = new Vector2(x + 0.5f, y + 0.5f);
                        float cov = block == Reach.Inside ? 1f : Coverage(shape(p));
                        if (cov <= 0) continue;
                        ref var dst = ref px[y * width + x];
                        if (paint is null) { dst.W *= 1 - cov; continue; }
                        var c = paint(p);
                        Over(ref dst, new Vector4(c.r, c.g, c.b, c.a * cov));
                    }
            }
    }

    static void Over(ref Vector4 dst, Vector4 src)
    {
        float a = src.W + dst.W * (1 - src.W);
        if (a <= 0) { dst = Vector4.Zero; return; }
        var rgb = (new Vector3(src.X, src.Y, src.Z) * src.W + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1 - src.W)) / a;
        dst = new Vector4(rgb, a);
    }

    /// <summary>The finished picture; the canvas is spent after this.</summary>
    public Texture2D ToTexture(string name)
    {
        var tex = new Texture2D(width, height, name) { wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };
        for (int i = 0; i < tex.pixels.Length; i++)
        {
            var c = px[i];
            // Fully transparent pixels keep a white colour, so bilinear filtering at edges does not darken a tint.
            tex.pixels[i] = c.W <= 0 ? new Color32(255, 255, 255, 0) : new Color(c.X, c.Y, c.Z, c.W).ToColor32();
        }
        tex.Apply();
        System.Buffers.ArrayPool<Vector4>.Shared.Return(px);
        px = [];
        return tex;
    }

    // ---- shapes ---------------------------------------------------------------------------

    public static Shape Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    /// <summary>Axis-aligned rectangle from its corners, with rounded corners.</summary>
    public static Shape RoundRect(float x0, float y0, float x1, float y1, float radius)
    {
        var centre = new Vector2((x0 + x1) / 2, (y0 + y1) / 2);
        var half = new Vector2(MathF.Abs(x1 - x0) / 2, MathF.Abs(y1 - y0) / 2);
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        return p => Box(p - centre, half, radius);
    }

    /// <summary>A rounded rectangle turned by <paramref name="degrees"/> (clockwise on screen) about its centre.</summary>
    public static Shape RotatedRect(Vector2 centre, Vector2 half, float degrees, float radius)
    {
        float a = degrees * MathF.PI / 180, c = MathF.Cos(a), s = MathF.Sin(a);
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        return p =>
        {
            var d = p - centre;
            var local = new Vector2(d.X * c + d.Y * s, -d.X * s + d.Y * c);
            return Box(local, half, radius);
        };
    }

    static float Box(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>A thick line with round ends.</summary>
    public static Shape Segment(Vector2 a, Vector2 b, float halfWidth) => p => SegmentDistance(p, a, b) - halfWidth;

    /// <summary>A thick polyline with round joints and ends.</summary>
    public static Shape Polyline(float halfWidth, params Vector2[] points) => p =>
    {
        float d = float.MaxValue;
        for (int i = 0; i + 1 < points.Length; i++) d = MathF.Min(d, SegmentDistance(p, points[i], points[i + 1]));
        return d - halfWidth;
    };

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Any simple polygon (either winding); <paramref name="rounding"/> grows it with round corners.</summary>
    public static Shape Polygon(Vector2[] points, float rounding = 0) => p =>
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            Vector2 a = points[j], b = points[i];
            d = MathF.Min(d, SegmentDistance(p, a, b));
            if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < (a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y) + b.X) inside = !inside;
        }
        return (inside ? -d : d) - rounding;
    };

    /// <summary>A band of <paramref name="halfWidth"/> either side of a circle.</summary>
    public static Shape Ring(Vector2 centre, float radius, float halfWidth) => p => MathF.Abs(Vector2.Distance(p, centre) - radius) - halfWidth;

    public static Shape Union(Shape a, Shape b) => p => MathF.Min(a(p), b(p));
    public static Shape Intersect(Shape a, Shape b) => p => MathF.Max(a(p), b(p));
    public static Shape Subtract(Shape a, Shape b) => p => MathF.Max(a(p), -b(p));

    /// <summary>The points of a star with <paramref name="points"/> tips, the first straight up.</summary>
    public static Vector2[] StarPoints(Vector2 centre, float outer, float inner, int points = 5)
    {
        var list = new Vector2[points * 2];
        for (int i = 0; i < list.Length; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = -MathF.PI / 2 + MathF.PI * i / points;
            list[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return list;
    }
}
