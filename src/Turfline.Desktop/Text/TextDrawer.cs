using System.Numerics;
using Raylib_cs;
using Turfline.Engine.Text;
using Color = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;
using Texture2D = Raylib_cs.Texture2D;

namespace Turfline.Desktop.Text;

/// <summary>Horizontal placement of lines. Start and End follow each line's direction: Start is
/// the left edge for left-to-right lines and the right edge for right-to-left ones.</summary>
public enum TextAlign { Start, Left, Center, Right, End }

public enum VerticalAlign { Top, Middle, Bottom }

/// <summary>
/// Draws and measures text in any of the interface languages: shaping and bidi at draw time
/// (stored texts stay as stored), '\n' line breaks, word wrap, alignment in a rectangle and an
/// outline. Sizes are Raylib font sizes in screen pixels (the Latin line height); positions are
/// the top-left corner of the text block. Shaped texts, their glyph lookups and widths are cached,
/// so a UI that draws the same texts every frame pays for them once.
/// Call <see cref="BeginFrame"/> once a frame, before drawing text.
/// </summary>
public sealed class TextDrawer : IDisposable
{
    const int CacheLimit = 4096;

    readonly FontAtlas atlas;
    readonly Func<int, bool> hasGlyph;
    readonly bool ownsAtlas;
    readonly Dictionary<string, TextLayout> layouts = new();
    readonly Dictionary<WrapKey, Wrapped> wraps = new();

    /// <summary>Line height as a multiple of the size.</summary>
    public float LineSpacing { get; set; } = 1.0f;

    public FontAtlas Atlas => atlas;

    /// <summary>A drawer with its own atlas of the system fonts (<see cref="FontLocator"/>).</summary>
    public TextDrawer() : this(new FontAtlas(), ownsAtlas: true) { }

    public TextDrawer(FontAtlas atlas, bool ownsAtlas = false)
    {
        this.atlas = atlas;
        hasGlyph = atlas.HasGlyph;
        this.ownsAtlas = ownsAtlas;
    }

    public void BeginFrame() => atlas.NewFrame();

    public float LineHeight(float size) => size * LineSpacing;

    // ---------------------------------------------------------------- measuring

    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 Measure(string text, float size, float spacing = 0f)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        var layout = Layout(text);
        var page = atlas.PageFor(size);
        var glyphs = Resolve(layout, page);
        float scale = size / page.BaseSize;
        float width = 0f;
        for (int i = 0; i < layout.Lines.Length; i++)
            width = MathF.Max(width, LineWidth(layout.Lines[i], glyphs.Widths[i], scale, spacing));
        return new Vector2(width, layout.Lines.Length * LineHeight(size));
    }

    /// <summary>The text broken into lines no wider than maxWidth (logical order, ready to draw one by one).</summary>
    public IReadOnlyList<string> Wrap(string text, float size, float maxWidth, float spacing = 0f)
        => Wrapping(text, size, maxWidth, spacing).Lines;

    Wrapped Wrapping(string text, float size, float maxWidth, float spacing)
    {
        var page = atlas.PageFor(size);
        var key = new WrapKey(text, size, maxWidth, spacing, page.Slot, page.Version);
        if (wraps.TryGetValue(key, out var cached)) return cached;

        float scale = size / page.BaseSize;
        var lines = TextWrapper.Wrap(text, maxWidth, line =>
        {
            var l = BuildLine(line, hasGlyph);
            return LineWidth(l, RawWidth(l, page), scale, spacing);
        });
        if (wraps.Count >= CacheLimit) wraps.Clear();
        // A rebuild during wrapping (new glyphs) changes widths: cache under the version it ended with.
        var result = new Wrapped(lines, string.Join('\n', lines));
        wraps[key with { Version = page.Version }] = result;
        return result;
    }

    sealed record Wrapped(IReadOnlyList<string> Lines, string Joined);

    // ---------------------------------------------------------------- drawing

    /// <summary>Draws the text with its top-left corner at position; lines start at the block's start edge.</summary>
    public void Draw(string text, Vector2 position, float size, Color color, float spacing = 0f)
        => DrawBlock(text, position, null, size, color, spacing, TextAlign.Start, default, 0f);

    /// <summary>Draws the text in an outline colour shifted in eight directions, then the text on top.</summary>
    public void DrawOutlined(string text, Vector2 position, float size, Color color, Color outline,
        float thickness = 0f, float spacing = 0f)
        => DrawBlock(text, position, null, size, color, spacing, TextAlign.Start, outline, OutlineThickness(size, thickness));

    /// <summary>Top-left corner that places the text block in the rectangle.</summary>
    public Vector2 Align(string text, Rectangle bounds, float size, TextAlign horizontal = TextAlign.Center,
        VerticalAlign vertical = VerticalAlign.Middle, float spacing = 0f)
    {
        Vector2 m = Measure(text, size, spacing);
        var lines = Layout(text).Lines;
        bool rightToLeft = lines.Length > 0 && lines[0].RightToLeft;
        return new Vector2(AlignX(bounds, m.X, horizontal, rightToLeft), AlignY(bounds, m.Y, vertical));
    }

    /// <summary>Draws the text in the rectangle, each line aligned on its own.</summary>
    public void DrawAligned(string text, Rectangle bounds, float size, Color color,
        TextAlign horizontal = TextAlign.Center, VerticalAlign vertical = VerticalAlign.Middle, float spacing = 0f)
        => DrawInRect(text, bounds, size, color, horizontal, vertical, spacing, default, 0f);

    public void DrawAlignedOutlined(string text, Rectangle bounds, float size, Color color, Color outline,
        TextAlign horizontal = TextAlign.Center, VerticalAlign vertical = VerticalAlign.Middle,
        float thickness = 0f, float spacing = 0f)
        => DrawInRect(text, bounds, size, color, horizontal, vertical, spacing, outline, OutlineThickness(size, thickness));

    /// <summary>Wraps the text to the rectangle's width and draws it aligned in the rectangle.</summary>
    public void DrawWrapped(string text, Rectangle bounds, float size, Color color,
        TextAlign horizontal = TextAlign.Start, VerticalAlign vertical = VerticalAlign.Top, float spacing = 0f)
        => DrawInRect(Wrapping(text, size, bounds.Width, spacing).Joined, bounds, size, color, horizontal, vertical, spacing, default, 0f);

    public void DrawWrappedOutlined(string text, Rectangle bounds, float size, Color color, Color outline,
        TextAlign horizontal = TextAlign.Start, VerticalAlign vertical = VerticalAlign.Top, float thickness = 0f, float spacing = 0f)
        => DrawInRect(Wrapping(text, size, bounds.Width, spacing).Joined, bounds, size, color, horizontal, vertical, spacing,
            outline, OutlineThickness(size, thickness));

    void DrawInRect(string text, Rectangle bounds, float size, Color color, TextAlign horizontal, VerticalAlign vertical,
        float spacing, Color outline, float thickness)
    {
        float height = Layout(text).Lines.Length * LineHeight(size);
        var top = new Vector2(bounds.X, AlignY(bounds, height, vertical));
        DrawBlock(text, top, bounds, size, color, spacing, horizontal, outline, thickness);
    }

    static float OutlineThickness(float size, float thickness) => thickness > 0f ? thickness : MathF.Max(1f, MathF.Round(size / 20f));

    static float AlignX(Rectangle bounds, float width, TextAlign align, bool rightToLeft) => Resolve(align, rightToLeft) switch
    {
        TextAlign.Center => bounds.X + (bounds.Width - width) * 0.5f,
        TextAlign.Right => bounds.X + bounds.Width - width,
        _ => bounds.X,
    };

    static float AlignY(Rectangle bounds, float height, VerticalAlign align) => align switch
    {
        VerticalAlign.Middle => bounds.Y + (bounds.Height - height) * 0.5f,
        VerticalAlign.Bottom => bounds.Y + bounds.Height - height,
        _ => bounds.Y,
    };

    static TextAlign Resolve(TextAlign align, bool rightToLeft) => align switch
    {
        TextAlign.Start => rightToLeft ? TextAlign.Right : TextAlign.Left,
        TextAlign.End => rightToLeft ? TextAlign.Left : TextAlign.Right,
        _ => align,
    };

    /// <summary>Draws every line; lines are aligned within bounds, or within the block's own width at position.</summary>
    void DrawBlock(string text, Vector2 position, Rectangle? bounds, float size, Color color, float spacing,
        TextAlign align, Color outline, float thickness)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return;
        var layout = Layout(text);
        var page = atlas.PageFor(size);
        var glyphs = Resolve(layout, page);
        float scale = size / page.BaseSize;
        float lineHeight = LineHeight(size);

        Rectangle box;
        if (bounds is { } b) box = b;
        else
        {
            float width = 0f;
            for (int i = 0; i < layout.Lines.Length; i++)
                width = MathF.Max(width, LineWidth(layout.Lines[i], glyphs.Widths[i], scale, spacing));
            box = new Rectangle(position.X, position.Y, width, layout.Lines.Length * lineHeight);
        }

        // Outlines of all lines first, so no outline covers a neighbouring line's text.
        float d = thickness * 0.70710677f;
        ReadOnlySpan<Vector2> offsets =
        [
            new(-thickness, 0), new(thickness, 0), new(0, -thickness), new(0, thickness),
            new(-d, -d), new(d, -d), new(-d, d), new(d, d),
        ];
        for (int pass = thickness > 0f ? 0 : 1; pass < 2; pass++)
        {
            for (int i = 0; i < layout.Lines.Length; i++)
            {
                var line = layout.Lines[i];
                if (line.Codepoints.Length == 0) continue;
                float width = LineWidth(line, glyphs.Widths[i], scale, spacing);
                var pen = new Vector2(MathF.Round(AlignX(box, width, align, line.RightToLeft)), MathF.Round(position.Y + i * lineHeight));
                if (pass == 0)
                    foreach (var o in offsets) DrawLine(page, line, glyphs.Glyphs[i], pen + o, scale, spacing, outline);
                else
                    DrawLine(page, line, glyphs.Glyphs[i], pen, scale, spacing, color);
            }
        }
    }

    static void DrawLine(AtlasPage page, Line line, int[] glyphIndices, Vector2 pen, float scale, float spacing, Color color)
    {
        float pad = page.Padding;
        Texture2D texture = page.Texture;
        float x = pen.X;
        // Where the last base glyph was drawn: a mark goes over it, not after it.
        float baseX = x;
        int baseGlyph = -1, baseCodepoint = -1;
        bool anchored = false;
        // The ink the base and its marks so far cover, top and bottom: a second mark clears the first.
        float inkTop = 0f, inkBottom = 0f;
        for (int k = 0; k < glyphIndices.Length; k++)
        {
            int gi = glyphIndices[k];
            if (gi < 0) continue;
            ref readonly AtlasGlyph g = ref page.Glyph(gi);
            bool onBase = line.IsMark[k] && baseGlyph >= 0;
            float gx = onBase ? MarkX(baseX, page.Glyph(baseGlyph), g, scale) : x;
            float gy = 0f;
            // The font's own anchor for the first mark on a base; a second mark clears what is there.
            if (onBase && g.Visible && !anchored && page.TryMarkOffset(baseCodepoint, line.Codepoints[k], out float ax, out float ay))
            {
                anchored = true;
                gx = baseX + ax * scale;
                gy = ay * scale;
                inkTop = MathF.Min(inkTop, g.OffsetY + ay);
                inkBottom = MathF.Max(inkBottom, g.OffsetY + g.Source.Height + ay);
            }
            else if (onBase && g.Visible)
            {
                float shift = MarkShiftY(inkTop, inkBottom, g, IsMarkBelow(line.Codepoints[k]));
                inkTop = MathF.Min(inkTop, g.OffsetY + shift);
                inkBottom = MathF.Max(inkBottom, g.OffsetY + g.Source.Height + shift);
                gy = shift * scale;
            }
            if (g.Visible)
            {
                var src = new Rectangle(g.Source.X - pad, g.Source.Y - pad, g.Source.Width + 2 * pad, g.Source.Height + 2 * pad);
                var dst = new Rectangle(gx + (g.OffsetX - pad) * scale, pen.Y + gy + (g.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
                Raylib.DrawTexturePro(texture, src, dst, Vector2.Zero, 0f, color);
            }
            if (onBase) continue;
            if (!line.IsMark[k])
            {
                baseX = x; baseGlyph = gi; baseCodepoint = line.Codepoints[k]; anchored = false;
                (inkTop, inkBottom) = g.Visible ? (g.OffsetY, g.OffsetY + g.Source.Height) : (g.OffsetY, g.OffsetY);
            }
            x += g.Advance * scale;
            if (line.SpacingAfter[k]) x += spacing;
        }
    }

    /// <summary>
    /// The pen position for a mark over the base drawn at <paramref name="baseX"/>: the mark's ink
    /// centred on the base's ink. Fonts give marks no advance and draw them at their own origin,
    /// which would put them on the next letter.
    /// </summary>
    internal static float MarkX(float baseX, in AtlasGlyph baseGlyph, in AtlasGlyph mark, float scale)
    {
        float baseCentre = baseGlyph.OffsetX + baseGlyph.Source.Width * 0.5f;
        float markCentre = mark.OffsetX + mark.Source.Width * 0.5f;
        if (!baseGlyph.Visible) baseCentre = baseGlyph.Advance * 0.5f;
        return baseX + (baseCentre - markCentre) * scale;
    }

    /// <summary>
    /// How far to move a mark down (positive) or up so that it clears its base's ink: a mark that
    /// goes below sits under the base's lowest point, one that goes above over its highest (a
    /// letter's dots included), a pixel apart. The font draws each mark at one height for every
    /// base, which hides a kasra inside a final noon's bowl and sets a fathatan on its dot; where
    /// the font's own place is already clear, the mark stays there.
    /// </summary>
    internal static float MarkShiftY(float baseTop, float baseBottom, in AtlasGlyph mark, bool below)
    {
        if (!mark.Visible || baseBottom <= baseTop) return 0f;
        const float gap = 1f;
        float markTop = mark.OffsetY, markBottom = mark.OffsetY + mark.Source.Height;
        if (below) return markTop < baseBottom + gap ? baseBottom + gap - markTop : 0f;
        return markBottom > baseTop - gap ? baseTop - gap - markBottom : 0f;
    }

    /// <summary>The Arabic marks written under their letter (kasra, kasratan, hamza and alef below, and the like).</summary>
    internal static bool IsMarkBelow(int codepoint) => codepoint is 0x064D or 0x0650 or 0x0655 or 0x0656 or 0x065C or 0x065F
        or 0x06E3 or 0x06EA or 0x06ED or (>= 0x0316 and <= 0x0333);

    // ---------------------------------------------------------------- layout and caches

    sealed class Line(int[] codepoints, bool[] spacingAfter, bool rightToLeft)
    {
        /// <summary>Visual order, left to right, format characters removed.</summary>
        public readonly int[] Codepoints = codepoints;
        /// <summary>A combining mark, drawn over the glyph before it (visual order puts marks after their base).</summary>
        public readonly bool[] IsMark = Array.ConvertAll(codepoints, cp => BidiClasses.Of(cp) == BidiClass.NSM);
        /// <summary>Letter spacing goes after this glyph (not after the last, not into joined Arabic, not before a mark).</summary>
        public readonly bool[] SpacingAfter = spacingAfter;
        public readonly int SpacingSlots = spacingAfter.Count(s => s);
        public readonly bool RightToLeft = rightToLeft;
    }

    sealed class PageGlyphs
    {
        public int Version = -1;
        public int[][] Glyphs = [];
        /// <summary>Line widths in page pixels, without letter spacing.</summary>
        public float[] Widths = [];
    }

    sealed class TextLayout(Line[] lines)
    {
        public readonly Line[] Lines = lines;
        public PageGlyphs?[] Pages = [];
    }

    readonly record struct WrapKey(string Text, float Size, float MaxWidth, float Spacing, int Slot, int Version);

    TextLayout Layout(string text)
    {
        if (layouts.TryGetValue(text, out var layout)) return layout;
        string[] logical = text.Replace("\r\n", "\n").Split('\n');
        var lines = new Line[logical.Length];
        for (int i = 0; i < logical.Length; i++) lines[i] = BuildLine(logical[i], hasGlyph);
        layout = new TextLayout(lines);
        if (layouts.Count >= CacheLimit) layouts.Clear();
        layouts[text] = layout;
        return layout;
    }

    static Line BuildLine(string logical, Func<int, bool> hasGlyph)
    {
        bool rtl = BidiLayout.ParagraphDirection(logical) == TextDirection.RightToLeft;
        string visual = BidiLayout.ToVisual(EmojiSequences.ToBases(logical), hasGlyph: hasGlyph);
        var cps = new List<int>(visual.Length);
        foreach (var rune in visual.EnumerateRunes())
        {
            // Invisible format characters (ZWJ, bidi marks, BOM) have no glyph and no width.
            if (BidiClasses.Of(rune.Value) == BidiClass.BN || rune.Value is 0x200E or 0x200F or 0x061C or '\r') continue;
            cps.Add(rune.Value);
        }
        var spacing = new bool[cps.Count];
        for (int k = 0; k + 1 < cps.Count; k++)
            spacing[k] = BidiClasses.Of(cps[k + 1]) != BidiClass.NSM && !(IsArabic(cps[k]) && IsArabic(cps[k + 1]));
        return new Line(cps.ToArray(), spacing, rtl);
    }

    static bool IsArabic(int cp) => cp is >= 0x0600 and <= 0x06FF or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF;

    static float LineWidth(Line line, float rawWidth, float scale, float spacing) => rawWidth * scale + spacing * line.SpacingSlots;

    /// <summary>Glyph indices and widths of the layout on the page, looked up again when the page was rebuilt.</summary>
    PageGlyphs Resolve(TextLayout layout, AtlasPage page)
    {
        if (layout.Pages.Length <= page.Slot) Array.Resize(ref layout.Pages, Math.Max(page.Slot + 1, atlas.BucketSizes.Count));
        var pg = layout.Pages[page.Slot] ??= new PageGlyphs();
        if (pg.Version == page.Version) return pg;

        for (int attempt = 0; attempt < 2; attempt++)
        {
            List<int>? missing = null;
            int question = page.TryGetGlyph('?', out int q) ? q : -1;
            pg.Glyphs = new int[layout.Lines.Length][];
            pg.Widths = new float[layout.Lines.Length];
            for (int i = 0; i < layout.Lines.Length; i++)
            {
                int[] cps = layout.Lines[i].Codepoints;
                var indices = new int[cps.Length];
                float width = 0f;
                for (int k = 0; k < cps.Length; k++)
                {
                    if (!page.TryGetGlyph(cps[k], out int gi))
                    {
                        if (atlas.IsUnavailable(cps[k])) gi = question;
                        else { gi = -1; (missing ??= new()).Add(cps[k]); }
                    }
                    indices[k] = gi;
                    if (gi >= 0) width += page.Glyph(gi).Advance;
                }
                pg.Glyphs[i] = indices;
                pg.Widths[i] = width;
            }
            pg.Version = page.Version;
            if (missing == null) break;
            int before = page.Version;
            atlas.Request(page, missing);
            if (page.Version == before) break; // rebuilt at the next frame; drawn without them until then
        }
        return pg;
    }

    /// <summary>Width of a line that is not cached (wrapping candidates).</summary>
    float RawWidth(Line line, AtlasPage page)
    {
        float width = 0f;
        List<int>? missing = null;
        foreach (int cp in line.Codepoints)
        {
            if (page.TryGetGlyph(cp, out int gi)) width += page.Glyph(gi).Advance;
            else if (atlas.IsUnavailable(cp)) { if (page.TryGetGlyph('?', out int q)) width += page.Glyph(q).Advance; }
            else (missing ??= new()).Add(cp);
        }
        if (missing != null)
        {
            int before = page.Version;
            atlas.Request(page, missing);
            if (page.Version != before) return RawWidth(line, page);
        }
        return width;
    }

    public void Dispose()
    {
        layouts.Clear();
        wraps.Clear();
        if (ownsAtlas) atlas.Dispose();
    }
}
