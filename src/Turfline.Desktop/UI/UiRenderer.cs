using System.Numerics;
using Raylib_cs;
using Turfline.Desktop.Text;
using Turfline.Engine;
using Turfline.Engine.UI;
using EColor = Turfline.Engine.Color;
using ERect = Turfline.Engine.UI.Rect;
using EText = Turfline.Engine.UI.Text;
using ETexture = Turfline.Engine.Texture2D;
using Image = Turfline.Engine.UI.Image;
using RColor = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace Turfline.Desktop.UI;

/// <summary>
/// Draws the widgets of every active canvas over the 3D picture, in the event system's order
/// (the same order the pointer is tested in): images as quads through rlgl (so rotated and
/// scaled widgets, nine-slice borders and fills come out right), texts through the
/// <see cref="TextDrawer"/>, with outlines, group opacity and the scissor of scroll views.
/// Engine textures are uploaded on first use and again when their version changes.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    readonly TextDrawer text;
    readonly bool ownsText;
    readonly Dictionary<ETexture, (Raylib_cs.Texture2D tex, int version)> textures = new(ReferenceEqualityComparer.Instance);
    int screenH;
    bool scissorOn;
    ERect scissor;

    public TextDrawer TextDrawer => text;

    public UiRenderer(TextDrawer? drawer = null)
    {
        text = drawer ?? new TextDrawer();
        ownsText = drawer is null;
        EText.measurer = (s, size) => text.Measure(s, MathF.Max(1f, size)).X;
    }

    /// <summary>Lays out and draws every canvas of the context; call between BeginDrawing and EndDrawing, after the 3D pass.</summary>
    public void Draw(EngineContext context, int screenWidth, int screenHeight)
    {
        var es = context.GetSystem<EventSystem>();
        es.UpdateLayout(new Vector2(screenWidth, screenHeight));
        screenH = screenHeight;
        text.BeginFrame();
        (lastGroupSizes, groupSizes) = (groupSizes, lastGroupSizes);
        groupSizes.Clear();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        try
        {
            foreach (var node in es.Nodes)
            {
                float alpha = node.groupAlpha;
                if (alpha <= 0.002f) continue;
                SetClip(node.clipped, node.clip);
                if (node.clipped && (node.clip.width <= 0 || node.clip.height <= 0)) continue;
                switch (node.graphic)
                {
                    case Image img: DrawImage(img, node, alpha); break;
                    case EText t: DrawText(t, node, alpha); break;
                }
            }
            SetClip(false, default);
            DrawFocus(context.FindSystem<FocusNavigator>());
        }
        finally
        {
            SetClip(false, default);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthTest();
        }
    }

    static readonly RColor FocusOuter = new(20, 24, 40, 255), FocusInner = new(255, 214, 0, 255);

    /// <summary>
    /// The keys' focus: a thick yellow ring inside a dark one around the control, over everything,
    /// so it reads on light and dark panels alike (and by shape, not only by colour).
    /// </summary>
    void DrawFocus(FocusNavigator? nav)
    {
        if (nav is not { Drawn: true, Focus: { } go } || go.transform is not RectTransform rt) return;
        Rlgl.DrawRenderBatchActive();
        var b = RectTransformUtility.ScreenBounds(rt);
        float unit = MathF.Max(2f, MathF.Min(screenH / 720f, 2f) * 3f);
        var box = new Rectangle(b.xMin - 2f * unit, screenH - b.yMax - 2f * unit, b.width + 4f * unit, b.height + 4f * unit);
        float roundness = MathF.Min(0.5f, 24f / MathF.Max(1f, MathF.Min(box.Width, box.Height)));
        Raylib.DrawRectangleRoundedLinesEx(box, roundness, 8, 2.6f * unit, FocusOuter);
        var inner = new Rectangle(box.X + unit * 0.8f, box.Y + unit * 0.8f, box.Width - 1.6f * unit, box.Height - 1.6f * unit);
        Raylib.DrawRectangleRoundedLinesEx(inner, roundness, 8, 1.4f * unit, FocusInner);
        Rlgl.DrawRenderBatchActive();
    }

    void SetClip(bool on, ERect r)
    {
        if (on == scissorOn && (!on || r == scissor)) return;
        if (scissorOn) Raylib.EndScissorMode();
        scissorOn = on;
        scissor = r;
        if (on)
        {
            int x = (int)MathF.Floor(r.xMin), y = (int)MathF.Floor(screenH - r.yMax);
            Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.width)), Math.Max(0, (int)MathF.Ceiling(r.height)));
        }
    }

    static RColor ToRaylib(EColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.a * 255f), 0, 255));

    static float ScaleOf(Matrix3x2 m) => new Vector2(m.M11, m.M12).Length();

    // ---------------------------------------------------------------- images

    uint TextureId(ETexture? t)
    {
        if (t is null) return Rlgl.GetTextureIdDefault();
        if (textures.TryGetValue(t, out var e) && e.version == t.version) return e.tex.Id;
        if (e.tex.Id != 0) { Rlgl.DrawRenderBatchActive(); Raylib.UnloadTexture(e.tex); }
        var tex = Upload(t);
        textures[t] = (tex, t.version);
        return tex.Id;
    }

    static unsafe Raylib_cs.Texture2D Upload(ETexture t)
    {
        fixed (Color32* px = t.pixels)
        {
            var image = new Raylib_cs.Image { Data = px, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(tex, t.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
    }

    void DrawImage(Image img, in UINode node, float alpha)
    {
        EColor c = img.tintedColor;
        c.a *= alpha;
        if (c.a <= 0.002f) return;
        // A closed panel stays in the tree scaled to nothing: none of its quads would cover a pixel.
        var placed = node.world;
        if (MathF.Abs(placed.M11 * placed.M22 - placed.M12 * placed.M21) * node.rect.width * node.rect.height < 1e-3f) return;
        var col = ToRaylib(c);
        var sprite = img.sprite;
        ERect r = node.rect;
        if (img.preserveAspect && sprite is not null && sprite.rect.W > 0 && r.height > 0)
        {
            float aspect = sprite.rect.Z / sprite.rect.W;
            if (r.width / r.height > aspect) { float w = r.height * aspect; r = new ERect(r.x + (r.width - w) * 0.5f, r.y, w, r.height); }
            else { float h = r.width / aspect; r = new ERect(r.x, r.y + (r.height - h) * 0.5f, r.width, h); }
        }
        uint tex = TextureId(sprite?.texture);
        // Sprite region in texture coordinates (v from the top).
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        float tw = 1, th = 1;
        if (sprite is not null)
        {
            tw = sprite.texture.width; th = sprite.texture.height;
            u0 = sprite.rect.X / tw; v0 = sprite.rect.Y / th;
            u1 = (sprite.rect.X + sprite.rect.Z) / tw; v1 = (sprite.rect.Y + sprite.rect.W) / th;
        }
        var m = node.world;
        switch (img.type)
        {
            case Image.Type.Sliced when sprite is not null && sprite.border != Vector4.Zero:
            {
                var grid = Slice(img, sprite, r, u0, v0, u1, v1);
                Rlgl.SetTexture(tex);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                DrawSlices(m, grid, r);
                Rlgl.End();
                Rlgl.SetTexture(0);
                break;
            }
            case Image.Type.Filled:
                DrawFilled(img, m, r, tex, col, u0, v0, u1, v1, node.mirrored);
                break;
            default:
                if (node.mirrored && img.flipsForRightToLeft) (u0, u1) = (u1, u0);
                Rlgl.SetTexture(tex);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                QuadVertices(m, r.xMin, r.yMin, r.xMax, r.yMax, u0, v1, u1, v0);
                Rlgl.End();
                Rlgl.SetTexture(0);
                break;
        }
    }

    /// <summary>A quad from local (x0,y0) bottom left to (x1,y1) top right; vb/vt are the v at its bottom and top.</summary>
    void QuadVertices(Matrix3x2 m, float x0, float y0, float x1, float y1, float ua, float vb, float ub, float vt)
    {
        if (x1 <= x0 || y1 <= y0) return;
        Vertex(m, x0, y1, ua, vt);
        Vertex(m, x0, y0, ua, vb);
        Vertex(m, x1, y0, ub, vb);
        Vertex(m, x1, y1, ub, vt);
    }

    void Vertex(Matrix3x2 m, float x, float y, float u, float v)
    {
        var p = Vector2.Transform(new Vector2(x, y), m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, screenH - p.Y);
    }

    /// <summary>The nine-slice grid of a bordered sprite over a rectangle: edges in local units and texture coordinates.</summary>
    readonly record struct SliceGrid(Edges xs, Edges ys, Edges us, Edges vs);

    /// <summary>Four edges of a grid, kept inline: a frame's bars and buttons allocate nothing.</summary>
    [System.Runtime.CompilerServices.InlineArray(4)]
    internal struct Edges
    {
        float first;

        public Edges(float a, float b, float c, float d) { this[0] = a; this[1] = b; this[2] = c; this[3] = d; }
    }

    static SliceGrid Slice(Image img, Sprite sprite, ERect r, float u0, float v0, float u1, float v1)
    {
        float tw = sprite.texture.width, th = sprite.texture.height;
        float k = 1f / MathF.Max(1e-4f, sprite.pixelsPerUnit * img.pixelsPerUnitMultiplier);
        float l = sprite.border.X * k, b = sprite.border.Y * k, rr = sprite.border.Z * k, t = sprite.border.W * k;
        // Borders larger than the rectangle shrink together, as the sprite would.
        float sx = l + rr > r.width ? r.width / (l + rr) : 1f, sy = b + t > r.height ? r.height / (b + t) : 1f;
        l *= sx; rr *= sx; b *= sy; t *= sy;
        return new SliceGrid(
            new Edges(r.xMin, r.xMin + l, r.xMax - rr, r.xMax),
            new Edges(r.yMin, r.yMin + b, r.yMax - t, r.yMax),
            new Edges(u0, u0 + sprite.border.X / tw, u1 - sprite.border.Z / tw, u1),
            new Edges(v1, v1 - sprite.border.Y / th, v0 + sprite.border.W / th, v0));
    }

    /// <summary>The nine quads of a grid, cut to the clip rectangle (texture coordinates cut with them).</summary>
    void DrawSlices(Matrix3x2 m, in SliceGrid g, ERect clip)
    {
        for (int j = 0; j < 3; j++)
        {
            if (!Cut(g.ys[j], g.ys[j + 1], g.vs[j], g.vs[j + 1], clip.yMin, clip.yMax, out float y0, out float y1, out float vb, out float vt)) continue;
            for (int i = 0; i < 3; i++)
            {
                if (!Cut(g.xs[i], g.xs[i + 1], g.us[i], g.us[i + 1], clip.xMin, clip.xMax, out float x0, out float x1, out float ua, out float ub)) continue;
                QuadVertices(m, x0, y0, x1, y1, ua, vb, ub, vt);
            }
        }
    }

    /// <summary>Cuts the span a..b (texture ta..tb) to lo..hi, moving the texture coordinates in step.</summary>
    internal static bool Cut(float a, float b, float ta, float tb, float lo, float hi, out float ca, out float cb, out float cta, out float ctb)
    {
        ca = MathF.Max(a, lo); cb = MathF.Min(b, hi);
        cta = ta; ctb = tb;
        if (cb <= ca) return false;
        float span = b - a;
        if (span > 0f)
        {
            cta = ta + (tb - ta) * (ca - a) / span;
            ctb = ta + (tb - ta) * (cb - a) / span;
        }
        return true;
    }

    void DrawFilled(Image img, Matrix3x2 m, ERect r, uint tex, RColor col, float u0, float v0, float u1, float v1, bool mirrored)
    {
        float f = Math.Clamp(img.fillAmount, 0f, 1f);
        if (f <= 0f) return;
        var sprite = img.sprite;
        if (img.fillMethod is Image.FillMethod.Horizontal or Image.FillMethod.Vertical)
        {
            var clip = r;
            bool reverse = img.fillOrigin == 1;
            // A bar fills from the reader's side.
            if (mirrored && img.fillMethod == Image.FillMethod.Horizontal) reverse = !reverse;
            if (img.fillMethod == Image.FillMethod.Horizontal)
                clip = reverse ? new ERect(r.xMax - r.width * f, r.y, r.width * f, r.height) : new ERect(r.x, r.y, r.width * f, r.height);
            else
                clip = reverse ? new ERect(r.x, r.yMax - r.height * f, r.width, r.height * f) : new ERect(r.x, r.y, r.width, r.height * f);
            // A bordered sprite (a rounded bar) keeps its ends: the sliced picture is cut, not squeezed.
            var grid = sprite is not null && sprite.border != Vector4.Zero
                ? Slice(img, sprite, r, u0, v0, u1, v1)
                : new SliceGrid(new Edges(r.xMin, r.xMin, r.xMax, r.xMax), new Edges(r.yMin, r.yMin, r.yMax, r.yMax), new Edges(u0, u0, u1, u1), new Edges(v1, v1, v0, v0));
            Rlgl.SetTexture(tex);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            DrawSlices(m, grid, clip);
            Rlgl.End();
            Rlgl.SetTexture(0);
            return;
        }

        // Radial: a fan round the centre from the origin side, clockwise unless told otherwise,
        // reaching out to the rectangle's edge, so the sprite's own shape (a disc) shows as a pie.
        float start = (img.fillOrigin % 4) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = 360f * f * (img.fillClockwise ? -1f : 1f);
        var c = r.center;
        int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / 3f));
        // Drawn as quads with a repeated corner: rlgl starts a new draw without the texture when the
        // mode changes to triangles, which would paint the sprite's whole square.
        Rlgl.SetTexture(tex);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Vector2 prev = RadialPoint(r, c, start);
        for (int i = 1; i <= steps; i++)
        {
            var p = RadialPoint(r, c, start + sweep * i / steps);
            FanVertex(m, r, c, u0, v0, u1, v1);
            FanVertex(m, r, prev, u0, v0, u1, v1);
            FanVertex(m, r, p, u0, v0, u1, v1);
            FanVertex(m, r, p, u0, v0, u1, v1);
            prev = p;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where the ray from the centre at this angle (degrees, counter-clockwise from +x, y up) leaves the rectangle.</summary>
    internal static Vector2 RadialPoint(ERect r, Vector2 c, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float tx = MathF.Abs(d.X) > 1e-6f ? r.width * 0.5f / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? r.height * 0.5f / MathF.Abs(d.Y) : float.MaxValue;
        return c + d * MathF.Min(tx, ty);
    }

    void FanVertex(Matrix3x2 m, ERect r, Vector2 p, float u0, float v0, float u1, float v1)
    {
        float tx = r.width > 0 ? (p.X - r.xMin) / r.width : 0f, ty = r.height > 0 ? (p.Y - r.yMin) / r.height : 0f;
        Vertex(m, p.X, p.Y, u0 + (u1 - u0) * tx, v1 + (v0 - v1) * ty);
    }

    // ---------------------------------------------------------------- texts

    static TextAlign Horizontal(TextAnchor a, bool byDirection = true) => a switch
    {
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => TextAlign.Center,
        // Left and right follow the line's direction, so an Arabic line starts at the right.
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => byDirection ? TextAlign.End : TextAlign.Right,
        _ => byDirection ? TextAlign.Start : TextAlign.Left,
    };

    static TextAlign Mirror(TextAlign a) => a switch
    {
        TextAlign.Left => TextAlign.Right,
        TextAlign.Right => TextAlign.Left,
        _ => a,
    };

    static VerticalAlign Vertical(TextAnchor a) => a switch
    {
        TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => VerticalAlign.Middle,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => VerticalAlign.Bottom,
        _ => VerticalAlign.Top,
    };

    Rectangle ScreenBox(in UINode node)
    {
        Span<Vector2> p = stackalloc Vector2[4];
        node.GetCorners(p);
        float x0 = MathF.Min(MathF.Min(p[0].X, p[1].X), MathF.Min(p[2].X, p[3].X));
        float x1 = MathF.Max(MathF.Max(p[0].X, p[1].X), MathF.Max(p[2].X, p[3].X));
        float y0 = MathF.Min(MathF.Min(p[0].Y, p[1].Y), MathF.Min(p[2].Y, p[3].Y));
        float y1 = MathF.Max(MathF.Max(p[0].Y, p[1].Y), MathF.Max(p[2].Y, p[3].Y));
        return new Rectangle(x0, screenH - y1, x1 - x0, y1 - y0);
    }

    void DrawText(EText t, in UINode node, float alpha)
    {
        if (t.text.Length == 0 && !t.showCaret) return;
        float scale = ScaleOf(node.world);
        if (scale <= 0.01f) return;
        EColor c = t.tintedColor;
        c.a *= alpha;
        if (c.a <= 0.002f) return;
        var box = ScreenBox(node);
        // Plain text is one run as it stands: asking for the runs would build a list every frame.
        bool plain = !t.supportRichText || !t.text.Contains('<');
        var runs = plain ? null : t.GetRuns();
        float size = t.fontSize * scale;
        text.LineSpacing = MathF.Max(0.5f, t.lineSpacing);
        bool wrap = t.horizontalOverflow == HorizontalWrapMode.Wrap && box.Width > 1f;
        // In a mirrored layout left and right change places for every line, whatever its script.
        var h = node.mirrored ? Mirror(Horizontal(t.alignment, byDirection: false)) : Horizontal(t.alignment, t.alignByDirection);
        var v = Vertical(t.alignment);

        var outline = t.GetComponent<Outline>() is { } o && o.isActiveAndEnabled ? o : null;
        var shadow = t.GetComponent<Shadow>() is { } s && s.isActiveAndEnabled ? s : null;

        if (runs is null || (runs.Count == 1 && runs[0].size is null))
        {
            string str = runs is null ? t.text : runs[0].text;
            if (runs is not null && runs[0].color is { } rc) c = rc.WithAlpha(rc.a * c.a);
            if (t.resizeTextForBestFit) size = GroupSize(t, BestFit(str, box, t, scale, wrap));
            if (size < 1f) return;
            size = ReadableSize(t, str, box, size, wrap);
            if (smallTextPixels > 0f && c.a > 0.05f) ReportSmall(t, str, size);
            if (shadow is not null) DrawPlain(str, Offset(box, WholePixels(shadow.effectDistance * scale)), size, EffectColor(shadow.effectColor, shadow.useGraphicAlpha, c), h, v, wrap);
            if (outline is not null)
            {
                var oc = EffectColor(outline.effectColor, outline.useGraphicAlpha, c);
                var d = outline.effectDistance * scale;
                foreach (var k in OutlineOffsets(d, outlineOffsets)) DrawPlain(str, Offset(box, k), size, oc, h, v, wrap);
            }
            DrawPlain(str, box, size, c, h, v, wrap);
            if (t.showCaret) DrawCaret(str, box, size, c, h, v);
            return;
        }

        if (shadow is not null) DrawRuns(runs, Offset(box, WholePixels(shadow.effectDistance * scale)), t.fontSize, scale, EffectColor(shadow.effectColor, shadow.useGraphicAlpha, c), h, v, true);
        if (outline is not null)
        {
            var oc = EffectColor(outline.effectColor, outline.useGraphicAlpha, c);
            var d = outline.effectDistance * scale;
            foreach (var k in OutlineOffsets(d, outlineOffsets)) DrawRuns(runs, Offset(box, k), t.fontSize, scale, oc, h, v, true);
        }
        DrawRuns(runs, box, t.fontSize, scale, c, h, v, false);
    }

    readonly Vector2[] outlineOffsets = new Vector2[8];

    // For checking small windows: TURFLINE_SMALL_TEXT=11 logs, once each, the texts drawn under 11
    // pixels for 20 frames on end (a panel growing open passes through every size on its way).
    static readonly float smallTextPixels =
        float.TryParse(Environment.GetEnvironmentVariable("TURFLINE_SMALL_TEXT"), System.Globalization.CultureInfo.InvariantCulture, out var px) ? px : 0f;
    readonly Dictionary<string, (float size, int frames)> smallSeen = new();
    // A capital letter of the interface's fonts stands about this share of the size drawn (measured on screenshots).
    const float CapitalShare = 0.45f;

    void ReportSmall(EText t, string s, float size)
    {
        string where = (t.transform.parent is { } p ? p.name + "/" + t.name : t.name) + " \"" + s.Replace('\n', ' ') + "\"";
        var (last, frames) = smallSeen.TryGetValue(where, out var seen) ? seen : (size, 0);
        frames = MathF.Abs(last - size) < 0.05f ? frames + 1 : 0;
        smallSeen[where] = (size, frames);
        if (frames == 20 && size < smallTextPixels) Log.Write(LogLevel.Info, $"[ui] small text {where}: {size:0.0} px, capitals about {size * CapitalShare:0.0} px");
    }

    /// <summary>
    /// Where the outline's copies go: the four corners of the effect distance and the four sides
    /// between them, so thin strokes get a closed rim instead of four ghost copies. Offsets are
    /// whole pixels: the text is placed on a whole pixel, and a fractional offset would round
    /// unevenly, thicker on one side than the other.
    /// </summary>
    internal static Vector2[] OutlineOffsets(Vector2 distance, Vector2[] into)
    {
        var d = WholePixels(distance);
        float x = MathF.Abs(d.X), y = MathF.Abs(d.Y);
        into[0] = new(x, y); into[1] = new(x, -y); into[2] = new(-x, y); into[3] = new(-x, -y);
        into[4] = new(x, 0); into[5] = new(-x, 0); into[6] = new(0, y); into[7] = new(0, -y);
        return into;
    }

    /// <summary>Rounds to whole pixels, keeping any non-zero distance at least one pixel.</summary>
    internal static Vector2 WholePixels(Vector2 d)
    {
        static float Whole(float v) => v == 0f || !float.IsFinite(v) ? 0f : MathF.CopySign(MathF.Max(1f, MathF.Round(MathF.Abs(v))), v);
        return new Vector2(Whole(d.X), Whole(d.Y));
    }

    static EColor EffectColor(EColor effect, bool useGraphicAlpha, EColor graphic)
        => useGraphicAlpha ? effect.WithAlpha(effect.a * graphic.a) : effect;

    /// <summary>Effect distances are in canvas units with y up; the screen box has y down.</summary>
    static Rectangle Offset(Rectangle r, Vector2 d) => new(r.X + d.X, r.Y - d.Y, r.Width, r.Height);

    void DrawPlain(string s, Rectangle box, float size, EColor c, TextAlign h, VerticalAlign v, bool wrap)
    {
        if (s.Length == 0) return;
        if (wrap) text.DrawWrapped(s, box, size, ToRaylib(c), h, v);
        else text.DrawAligned(s, box, size, ToRaylib(c), h, v);
    }

    float BestFit(string s, Rectangle box, EText t, float scale, bool wrap)
    {
        float max = t.resizeTextMaxSize * scale, min = MathF.Max(1f, t.resizeTextMinSize * scale);
        for (float size = max; size > min; size -= MathF.Max(1f, size * 0.08f))
            if (Fits(s, box, size, wrap)) return size;
        return min;
    }

    // Each group's smallest size this frame, and the last frame's, which its texts are drawn at.
    Dictionary<string, float> groupSizes = new(), lastGroupSizes = new();

    float GroupSize(EText t, float size)
    {
        if (t.bestFitGroup is not { } group) return size;
        groupSizes[group] = groupSizes.TryGetValue(group, out var s) ? MathF.Min(s, size) : size;
        return lastGroupSizes.TryGetValue(group, out var last) ? MathF.Min(size, last) : size;
    }

    bool Fits(string s, Rectangle box, float size, bool wrap)
    {
        var lines = wrap ? text.Wrap(s, size, box.Width) : s.Split('\n');
        float w = 0f;
        foreach (var l in lines) w = MathF.Max(w, text.Measure(l, size).X);
        return w <= box.Width + 0.5f && lines.Count * text.LineHeight(size) <= box.Height + 0.5f;
    }

    // Growing must never break a word across lines.
    bool WordsFit(string s, Rectangle box, float size)
    {
        foreach (var word in s.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries))
            if (text.Measure(word, size).X > box.Width + 0.5f) return false;
        return true;
    }

    /// <summary>Capitals at least this tall, in window pixels, wherever a text's box has room: a
    /// small window draws the layout at 0.42, and its words would be too small to read.</summary>
    public const float MinCapitalPixels = 11f;
    const float MinReadableSize = MinCapitalPixels / CapitalShare;
    // Keyed by the box's size only: a label that moves every frame (a name tag) is measured once.
    readonly Dictionary<EText, (string s, float size, Vector2 box, float readable)> readable = new();

    /// <summary>A text drawn smaller than <see cref="MinCapitalPixels"/> grows towards it, as far as its box holds it.</summary>
    float ReadableSize(EText t, string s, Rectangle box, float size, bool wrap)
    {
        if (size >= MinReadableSize || s.Length == 0) return size;
        var boxSize = new Vector2(box.Width, box.Height);
        if (readable.TryGetValue(t, out var seen) && seen.s == s && seen.size == size && seen.box == boxSize) return seen.readable;
        float best = size;
        for (float trial = MinReadableSize; trial > size; trial -= MathF.Max(0.5f, trial * 0.04f))
            if (Fits(s, box, trial, wrap) && (!wrap || WordsFit(s, box, trial))) { best = trial; break; }
        // Texts come and go with their scenes: the cache is only a frame-to-frame memory.
        if (readable.Count > 4096) readable.Clear();
        readable[t] = (s, size, boxSize, best);
        return best;
    }

    void DrawCaret(string s, Rectangle box, float size, EColor c, TextAlign h, VerticalAlign v)
    {
        if ((int)(Raylib.GetTime() * 2.0) % 2 == 1) return;
        float w = s.Length > 0 ? text.Measure(s, size).X : 0f;
        bool rtl = Engine.Text.BidiLayout.ParagraphDirection(s) == Engine.Text.TextDirection.RightToLeft;
        float left = h switch
        {
            TextAlign.Center => box.X + (box.Width - w) * 0.5f,
            TextAlign.End => rtl ? box.X : box.X + box.Width - w,
            _ => rtl ? box.X + box.Width - w : box.X,
        };
        float x = rtl ? left - 3f : left + w + 2f;
        float lineH = text.LineHeight(size);
        float y = v switch { VerticalAlign.Middle => box.Y + (box.Height - lineH) * 0.5f, VerticalAlign.Bottom => box.Y + box.Height - lineH, _ => box.Y };
        Raylib.DrawRectangleRec(new Rectangle(x, y + lineH * 0.1f, MathF.Max(2f, size / 16f), lineH * 0.8f), ToRaylib(c));
    }

    /// <summary>Styled runs, line by line; each piece on a common baseline, lines aligned as a block.</summary>
    void DrawRuns(List<TextRun> runs, Rectangle box, float baseSize, float scale, EColor c, TextAlign h, VerticalAlign v, bool effect)
    {
        var lines = new List<List<(string s, float size, EColor col)>> { new() };
        foreach (var run in runs)
        {
            float size = (run.size ?? baseSize) * scale;
            var col = effect ? c : run.color is { } rc ? rc.WithAlpha(rc.a * c.a) : c;
            var parts = run.text.Split('\n');
            for (int i = 0; i < parts.Length; i++)
            {
                if (i > 0) lines.Add(new());
                if (parts[i].Length > 0) lines[^1].Add((parts[i], size, col));
            }
        }
        float Height(List<(string s, float size, EColor col)> l) => text.LineHeight(l.Count == 0 ? baseSize * scale : l.Max(p => p.size));
        float total = lines.Sum(Height);
        float y = v switch { VerticalAlign.Middle => box.Y + (box.Height - total) * 0.5f, VerticalAlign.Bottom => box.Y + box.Height - total, _ => box.Y };
        bool rtl = Engine.Text.BidiLayout.ParagraphDirection(string.Concat(runs.Select(r => r.text))) == Engine.Text.TextDirection.RightToLeft;
        foreach (var line in lines)
        {
            float lh = Height(line);
            var widths = line.Select(p => text.Measure(p.s, p.size).X).ToArray();
            float w = widths.Sum();
            var resolved = h switch { TextAlign.Start => rtl ? TextAlign.Right : TextAlign.Left, TextAlign.End => rtl ? TextAlign.Left : TextAlign.Right, _ => h };
            float x = resolved switch { TextAlign.Center => box.X + (box.Width - w) * 0.5f, TextAlign.Right => box.X + box.Width - w, _ => box.X };
            // Right-to-left text puts its first piece on the right.
            var order = rtl ? Enumerable.Range(0, line.Count).Reverse() : Enumerable.Range(0, line.Count);
            foreach (int i in order)
            {
                var (s, size, col) = line[i];
                float baselineShift = (lh - text.LineHeight(size)) * 0.8f;
                text.Draw(s, new Vector2(x, y + baselineShift), size, ToRaylib(col));
                x += widths[i];
            }
            y += lh;
        }
    }

    public void Dispose()
    {
        foreach (var (tex, _) in textures.Values)
            if (tex.Id != 0) Raylib.UnloadTexture(tex);
        textures.Clear();
        if (ownsText) text.Dispose();
        EText.measurer = null;
    }
}
