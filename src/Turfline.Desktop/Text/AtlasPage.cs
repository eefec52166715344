using Raylib_cs;
using Rectangle = Raylib_cs.Rectangle;
using Texture2D = Raylib_cs.Texture2D;

namespace Turfline.Desktop.Text;

/// <summary>One glyph of an atlas page, in the page's pixel size.</summary>
public readonly struct AtlasGlyph(Rectangle source, float offsetX, float offsetY, float advance)
{
    /// <summary>Where the bitmap sits in the page's texture (without padding); empty for spaces.</summary>
    public readonly Rectangle Source = source;
    /// <summary>From the pen position to the bitmap's top-left corner, the pen at the top of the line.</summary>
    public readonly float OffsetX = offsetX;
    public readonly float OffsetY = offsetY;
    public readonly float Advance = advance;
    public bool Visible => Source.Width > 0f && Source.Height > 0f;
}

/// <summary>
/// The glyphs of all fonts of the chain at one pixel size, packed in one texture, with a code
/// point → glyph dictionary (Raylib's own lookup is a linear scan). Built and rebuilt by
/// <see cref="FontAtlas"/>; the page keeps the glyph bitmaps so that a rebuild only rasterises
/// the new code points.
/// </summary>
public sealed unsafe class AtlasPage
{
    /// <summary>The size text is drawn at 1:1 from this page (Raylib's font size: the Latin line height).</summary>
    public int BaseSize { get; }
    public Texture2D Texture { get; internal set; }
    /// <summary>Pixels of empty border around each bitmap in the texture, sampled for smooth edges.</summary>
    public int Padding { get; internal set; }
    /// <summary>Goes up with every rebuild; layouts resolved against an older version look their glyphs up again.</summary>
    public int Version { get; internal set; }

    internal readonly Dictionary<int, int> index = new();
    internal AtlasGlyph[] glyphs = [];
    /// <summary>The bitmaps rasterised so far (owned: their data is freed with the page).</summary>
    internal readonly List<GlyphInfo> bitmaps = new();
    /// <summary>Code points asked for since the last rebuild.</summary>
    internal readonly HashSet<int> pending = new();
    /// <summary>The font of the chain each code point was rasterised from, and at what pixel size.</summary>
    internal readonly Dictionary<int, (int font, int pixelSize)> sourceOf = new();

    internal delegate bool MarkOffsetFn(int baseCodepoint, int markCodepoint, out float dx, out float dy);
    internal MarkOffsetFn? markOffset;

    /// <summary>The mark's origin from its base's, in this page's pixels (y down), from the font's own anchors.</summary>
    public bool TryMarkOffset(int baseCodepoint, int markCodepoint, out float dx, out float dy)
    {
        dx = dy = 0f;
        return markOffset is { } f && f(baseCodepoint, markCodepoint, out dx, out dy);
    }

    /// <summary>Texture borrowed from Raylib's default font: not unloaded with the page.</summary>
    internal bool borrowedTexture;

    /// <summary>The page's bucket among the atlas's sizes, for per-page caches.</summary>
    public int Slot { get; internal init; }

    internal AtlasPage(int baseSize) { BaseSize = baseSize; }

    public int GlyphCount => glyphs.Length;

    public bool TryGetGlyph(int codepoint, out int glyphIndex) => index.TryGetValue(codepoint, out glyphIndex);

    public ref readonly AtlasGlyph Glyph(int glyphIndex) => ref glyphs[glyphIndex];

    public bool Contains(int codepoint) => index.ContainsKey(codepoint);

    internal void Unload()
    {
        if (!borrowedTexture && Texture.Id != 0) Raylib.UnloadTexture(Texture);
        Texture = default;
        foreach (var g in bitmaps)
            if (g.Image.Data != null) Raylib.MemFree(g.Image.Data);
        bitmaps.Clear();
        index.Clear();
        sourceOf.Clear();
        glyphs = [];
    }
}
