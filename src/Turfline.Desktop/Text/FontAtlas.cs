using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Turfline.Engine;
using Turfline.Engine.Text;
using Font = Raylib_cs.Font;
using Image = Raylib_cs.Image;
using Rectangle = Raylib_cs.Rectangle;
using Texture2D = Raylib_cs.Texture2D;

namespace Turfline.Desktop.Text;

/// <summary>
/// Glyph atlases for text in every interface language, built from a chain of system fonts
/// (Latin → Arabic → CJK → fallback) with only the code points in use. One page per pixel-size
/// bucket, built when a size first needs it; text is drawn from the nearest page at or above its
/// size, so glyphs are only ever scaled down, by less than the ratio between buckets.
/// Fonts differ in em size and baseline at one pixel size (Noto Sans Arabic's line box is 2.1 em,
/// Noto Sans's 1.36 em): each font is rasterised at the pixel size that gives the Latin font's
/// em, and its glyphs are moved to the Latin baseline.
/// New code points are gathered and the pages rebuilt at most once per frame (call
/// <see cref="NewFrame"/> each frame). Without any font file the atlas serves Raylib's default font.
/// Needs the window (a GL context); <see cref="Dispose"/> before closing it.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>
    /// Steps of 1.5: text is scaled down by at most 1.5 with bilinear filtering, which measured as
    /// crisp as glyphs rasterised at the exact size; one large page (120 px) drawn at 16–20 px
    /// drops strokes and aliases, so several sizes it is.
    /// </summary>
    public static readonly IReadOnlyList<int> DefaultBucketSizes = [16, 24, 36, 54, 80, 120, 180];

    /// <summary>Space and '?' (what is drawn for a code point no font has) always; ASCII, Latin-1 and
    /// common typographic punctuation from the start, so English, Portuguese and Indonesian never
    /// need a rebuild.</summary>
    static IEnumerable<int> BaseCodepoints()
    {
        for (int c = 32; c < 127; c++) yield return c;
        for (int c = 0xA0; c <= 0xFF; c++) yield return c;
        foreach (int c in "–—‘’“”…•€™") yield return c;
    }

    sealed class ChainFont(FontSource source, byte[] data, FontFileMetrics metrics)
    {
        public readonly FontSource Source = source;
        public readonly byte[] Data = data;
        public readonly FontFileMetrics Metrics = metrics;
        public readonly FontCoverage? Coverage = FontCoverage.TryRead(data);
        public bool Failed;
        /// <summary>Where the font attaches marks to letters, read the first time a mark is drawn.</summary>
        public MarkAnchors Anchors => anchors ??= MarkAnchors.Read(Data);
        MarkAnchors? anchors;
    }

    const int GlyphPadding = 2;
    const int Question = '?';

    readonly List<ChainFont> fonts = new();
    readonly int[] bucketSizes;
    readonly AtlasPage?[] pages;
    readonly AtlasPage? defaultPage;
    /// <summary>Code points every page gets: the base set and preloaded texts.</summary>
    readonly HashSet<int> everywhere = new();
    readonly HashSet<int> unavailable = new();

    long frame;
    long lastBuildFrame = -1;
    bool framesSignalled;
    readonly Stopwatch sinceBuild = Stopwatch.StartNew();
    bool disposed;

    /// <summary>Number of page builds so far (for tests and the log).</summary>
    public int Builds { get; private set; }
    /// <summary>True when at least one font file loaded; false means Raylib's default font.</summary>
    public bool HasFonts => fonts.Count > 0;
    public IReadOnlyList<int> BucketSizes => bucketSizes;
    public IEnumerable<string> FontFiles => fonts.Select(f => f.Source.Path);

    /// <param name="chain">Fonts to use, in order; by default those <see cref="FontLocator"/> finds.</param>
    /// <param name="bucketSizes">Pixel sizes of the pages, ascending.</param>
    public FontAtlas(IReadOnlyList<FontSource>? chain = null, IReadOnlyList<int>? bucketSizes = null)
    {
        this.bucketSizes = (bucketSizes ?? DefaultBucketSizes).Where(s => s > 0).Distinct().Order().ToArray();
        if (this.bucketSizes.Length == 0) this.bucketSizes = [.. DefaultBucketSizes];
        pages = new AtlasPage?[this.bucketSizes.Length];

        foreach (var source in chain ?? FontLocator.Locate())
        {
            try
            {
                byte[] data = File.ReadAllBytes(source.Path);
                if (FontFileMetrics.TryRead(data, out var metrics)) fonts.Add(new ChainFont(source, data, metrics));
                else Log.Write(LogLevel.Warning, $"[text] {source.Path}: not a TrueType/OpenType file Raylib can read; skipped");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Write(LogLevel.Warning, $"[text] cannot read font {source.Path}: {e.Message}");
            }
        }
        foreach (int c in BaseCodepoints()) everywhere.Add(c);

        if (fonts.Count == 0)
        {
            Log.Write(LogLevel.Warning, "[text] no font file could be loaded; drawing with Raylib's default font (Latin only)");
            defaultPage = BuildDefaultPage();
        }
    }

    /// <summary>Marks a new frame: code points that arrived too late for the last rebuild go in now.</summary>
    public void NewFrame()
    {
        framesSignalled = true;
        frame++;
        if (AnyPending()) RebuildPending();
    }

    /// <summary>The page to draw text of this pixel size from, built if it is the first time.</summary>
    public AtlasPage PageFor(float size)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (defaultPage != null) return defaultPage;
        int b = BucketFor(size);
        return pages[b] ??= BuildPage(bucketSizes[b]);
    }

    /// <summary>Index of the smallest bucket that is at least the size (a few percent of upscaling allowed).</summary>
    public int BucketFor(float size)
    {
        for (int i = 0; i < bucketSizes.Length; i++)
            if (bucketSizes[i] >= size * 0.97f) return i;
        return bucketSizes.Length - 1;
    }

    /// <summary>True when a font of the chain has a glyph for the code point (read from the fonts' tables, before any page has it).</summary>
    public bool HasGlyph(int codepoint)
    {
        if (defaultPage != null) return defaultPage.Contains(codepoint);
        foreach (var f in fonts)
            if (!f.Failed && f.Coverage?.Has(codepoint) == true) return true;
        return false;
    }

    /// <summary>True for a code point that no font of the chain has (it is drawn as '?').</summary>
    public bool IsUnavailable(int codepoint) => defaultPage != null ? !defaultPage.Contains(codepoint) : unavailable.Contains(codepoint);

    /// <summary>
    /// Asks for code points the page lacks. Only this page gets them (text drawn at other sizes
    /// asks its own page), at the next rebuild: now, if none has happened this frame, else at the
    /// next <see cref="NewFrame"/>.
    /// </summary>
    public void Request(AtlasPage page, IEnumerable<int> codepoints)
    {
        if (page == defaultPage || disposed) return;
        foreach (int cp in codepoints)
            if (!page.Contains(cp) && !unavailable.Contains(cp)) page.pending.Add(cp);
        if (page.pending.Count > 0 && MayRebuildNow()) RebuildPending();
    }

    /// <summary>Adds the code points of texts about to be shown (a language's dictionary, say) to the
    /// next rebuild, so they are there when first drawn.</summary>
    public void Preload(IEnumerable<string> texts)
    {
        if (defaultPage != null) return;
        foreach (string text in texts)
            foreach (var rune in BidiLayout.ToVisual(EmojiSequences.ToBases(text), hasGlyph: HasGlyph).EnumerateRunes())
            {
                if (unavailable.Contains(rune.Value) || !everywhere.Add(rune.Value)) continue;
                foreach (var page in pages)
                    if (page != null && !page.Contains(rune.Value)) page.pending.Add(rune.Value);
            }
    }

    bool AnyPending()
    {
        foreach (var page in pages)
            if (page != null && page.pending.Count > 0) return true;
        return false;
    }

    bool MayRebuildNow()
        => framesSignalled ? frame != lastBuildFrame : sinceBuild.ElapsedMilliseconds >= 16;

    void RebuildPending()
    {
        lastBuildFrame = frame;
        sinceBuild.Restart();
        foreach (var page in pages)
        {
            if (page == null || page.pending.Count == 0) continue;
            var adds = page.pending.Where(cp => !page.Contains(cp) && !unavailable.Contains(cp)).ToList();
            page.pending.Clear();
            Extend(page, adds);
        }
    }

    AtlasPage BuildPage(int size)
    {
        var page = new AtlasPage(size) { Slot = Array.IndexOf(bucketSizes, size) };
        page.markOffset = (int b, int m, out float dx, out float dy) => MarkOffset(page, b, m, out dx, out dy);
        Extend(page, everywhere.Where(cp => !unavailable.Contains(cp)).ToList());
        return page;
    }

    /// <summary>Rasterises the new code points in each font of the chain in turn, then repacks the page.</summary>
    void Extend(AtlasPage page, List<int> newCodepoints)
    {
        if (newCodepoints.Count == 0) return;
        var watch = Stopwatch.StartNew();
        var primary = fonts[0].Metrics;
        float em = primary.EmForPixelSize(page.BaseSize);
        int baseline = primary.BaselineForPixelSize(page.BaseSize);

        var missing = newCodepoints;
        var added = new List<GlyphInfo>();
        foreach (var font in fonts)
        {
            if (missing.Count == 0) break;
            if (font.Failed) continue;
            int pixelSize = font.Metrics.PixelSizeForEm(em);
            int shift = baseline - font.Metrics.BaselineForPixelSize(pixelSize);
            int before = added.Count;
            missing = Rasterise(font, pixelSize, shift, missing, added);
            for (int i = before; i < added.Count; i++) page.sourceOf[added[i].Value] = (fonts.IndexOf(font), pixelSize);
        }

        // Spaces other than U+0020 have no outline, so Raylib gives them no advance; give them one.
        var spaces = new List<(int cp, float advance)>();
        var lost = new List<int>();
        foreach (int cp in missing)
        {
            if (cp == 0x3000) spaces.Add((cp, MathF.Round(em)));
            else if (System.Text.Rune.IsValid(cp) && System.Text.Rune.IsWhiteSpace(new System.Text.Rune(cp))) spaces.Add((cp, -1f));
            else { lost.Add(cp); unavailable.Add(cp); }
        }
        if (lost.Count > 0)
            Log.Write(LogLevel.Warning, $"[text] no font has {string.Join(" ", lost.Take(12).Select(c => $"U+{c:X4}"))}"
                + (lost.Count > 12 ? $" and {lost.Count - 12} more" : "") + "; drawn as '?'");

        page.bitmaps.AddRange(added);
        if (!Pack(page, spaces))
        {
            // Keep the previous texture; give up on the new glyphs rather than retry every frame.
            page.bitmaps.RemoveRange(page.bitmaps.Count - added.Count, added.Count);
            foreach (var g in added)
            {
                Raylib.MemFree(g.Image.Data);
                unavailable.Add(g.Value);
            }
            foreach (var (cp, _) in spaces) unavailable.Add(cp);
            Log.Write(LogLevel.Error, $"[text] atlas {page.BaseSize} px: packing {page.bitmaps.Count + added.Count} glyphs failed; "
                + $"{added.Count} new glyphs left out, previous atlas kept");
            return;
        }
        Builds++;
        Log.Write(LogLevel.Info, $"[text] atlas {page.BaseSize} px: {page.GlyphCount} glyphs (+{newCodepoints.Count - lost.Count}), "
            + $"{page.Texture.Width}x{page.Texture.Height}, {watch.Elapsed.TotalMilliseconds:0.0} ms");
    }

    /// <summary>The mark's origin from its base's, in the page's pixels (y down), where both come from
    /// one font and its GPOS attaches this mark to this base.</summary>
    bool MarkOffset(AtlasPage page, int baseCodepoint, int markCodepoint, out float dx, out float dy)
    {
        dx = dy = 0f;
        if (!page.sourceOf.TryGetValue(baseCodepoint, out var b) || !page.sourceOf.TryGetValue(markCodepoint, out var m) || b.font != m.font) return false;
        var font = fonts[b.font];
        if (!font.Anchors.TryOffset(baseCodepoint, markCodepoint, out int ux, out int uy)) return false;
        // stb_truetype's scale for a pixel height: the font's ascender-to-descender height.
        float perUnit = (float)b.pixelSize / font.Metrics.Height;
        dx = ux * perUnit;
        dy = -uy * perUnit;
        return true;
    }

    /// <summary>LoadFontData for the code points; keeps those the font has, returns the rest.</summary>
    List<int> Rasterise(ChainFont font, int pixelSize, int shift, List<int> codepoints, List<GlyphInfo> added)
    {
        int[] cps = codepoints.ToArray();
        GlyphInfo* loaded;
        fixed (byte* data = font.Data)
        fixed (int* cpsPtr = cps)
            loaded = Raylib.LoadFontData(data, font.Data.Length, pixelSize, cpsPtr, cps.Length, FontType.Default);
        if (loaded == null)
        {
            font.Failed = true;
            Log.Write(LogLevel.Warning, $"[text] Raylib could not read {font.Source.Path}; it is left out of the chain");
            return codepoints;
        }

        var stillMissing = new List<int>();
        for (int i = 0; i < cps.Length; i++)
        {
            GlyphInfo g = loaded[i];
            if (g.Image.Data == null || g.Image.Width <= 0 || g.Image.Height <= 0)
            {
                if (g.Image.Data != null) Raylib.MemFree(g.Image.Data);
                stillMissing.Add(cps[i]);
                continue;
            }
            g.Value = cps[i];
            g.OffsetY += shift;
            added.Add(g);
        }
        Raylib.MemFree(loaded); // the array only: the bitmaps now belong to the page
        return stillMissing;
    }

    /// <summary>Packs all the page's bitmaps into a new texture and rebuilds its glyph table.</summary>
    bool Pack(AtlasPage page, List<(int cp, float advance)> spaces)
    {
        int count = page.bitmaps.Count;
        if (count == 0) return false;
        int tallest = 1;
        foreach (var g in page.bitmaps) tallest = Math.Max(tallest, g.Image.Height);

        var glyphArray = (GlyphInfo*)NativeMemory.Alloc((nuint)count, (nuint)sizeof(GlyphInfo));
        try
        {
            for (int i = 0; i < count; i++) glyphArray[i] = page.bitmaps[i];

            // GenImageFontAtlas sizes the image from the font size it is given; glyphs of the
            // fallback fonts can be taller than the page size, so give it the tallest, and more
            // if the skyline packer still ran out of room.
            for (int attempt = 0; attempt < 3; attempt++)
            {
                Rectangle* recs = null;
                int sizeHint = tallest * (1 << attempt);
                Image image = Raylib.GenImageFontAtlas(glyphArray, &recs, count, sizeHint, GlyphPadding, 1);
                try
                {
                    if (image.Data == null || recs == null) continue;
                    if (!AllPacked(recs, glyphArray, count, image.Width, image.Height)) continue;
                    if (!ClearWhiteCorner(ref image, recs, count)) continue;

                    Texture2D texture = Raylib.LoadTextureFromImage(image);
                    if (texture.Id == 0) return false;
                    Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);

                    var table = new AtlasGlyph[count + spaces.Count];
                    page.index.Clear();
                    for (int i = 0; i < count; i++)
                    {
                        GlyphInfo g = glyphArray[i];
                        // A space's bitmap is blank: nothing to draw.
                        bool blank = g.Value == ' ' || (System.Text.Rune.IsValid(g.Value) && System.Text.Rune.IsWhiteSpace(new System.Text.Rune(g.Value)));
                        table[i] = new AtlasGlyph(blank ? default : recs[i], g.OffsetX, g.OffsetY, g.AdvanceX);
                        page.index[g.Value] = i;
                    }
                    float spaceAdvance = page.index.TryGetValue(' ', out int sp) ? table[sp].Advance : page.BaseSize * 0.25f;
                    for (int i = 0; i < spaces.Count; i++)
                    {
                        var (cp, advance) = spaces[i];
                        table[count + i] = new AtlasGlyph(default, 0, 0, advance < 0 ? spaceAdvance : advance);
                        page.index[cp] = count + i;
                    }

                    if (!page.borrowedTexture && page.Texture.Id != 0)
                    {
                        // Text drawn earlier this frame still waits in the batch with the old texture.
                        Rlgl.DrawRenderBatchActive();
                        Raylib.UnloadTexture(page.Texture);
                    }
                    page.Texture = texture;
                    page.Padding = GlyphPadding;
                    page.glyphs = table;
                    page.Version++;
                    return true;
                }
                finally
                {
                    if (recs != null) Raylib.MemFree(recs);
                    if (image.Data != null) Raylib.UnloadImage(image);
                }
            }
            return false;
        }
        finally
        {
            NativeMemory.Free(glyphArray);
        }
    }

    /// <summary>With packMethod 1 a glyph that did not fit keeps an unusable rectangle (zero width, or
    /// outside the image); method 0 drops glyphs silently. Either way: not packed.</summary>
    static bool AllPacked(Rectangle* recs, GlyphInfo* glyphs, int count, int width, int height)
    {
        for (int i = 0; i < count; i++)
        {
            Rectangle r = recs[i];
            if (r.Width <= 0 || r.Height <= 0 || r.Width != glyphs[i].Image.Width) return false;
            if (r.X < 0 || r.Y < 0 || r.X + r.Width > width || r.Y + r.Height > height) return false;
        }
        return true;
    }

    /// <summary>
    /// Raylib puts a 3x3 white square in the atlas's bottom-right corner (for drawing shapes from
    /// the font texture); a glyph packed next to it picks it up through its padding and shows a
    /// speck. Clear it, unless a glyph's own pixels are there (then: pack again, larger).
    /// </summary>
    static bool ClearWhiteCorner(ref Image image, Rectangle* recs, int count)
    {
        int w = image.Width, h = image.Height;
        var corner = new Rectangle(w - 3, h - 3, 3, 3);
        for (int i = 0; i < count; i++)
        {
            Rectangle r = recs[i];
            if (r.X < corner.X + corner.Width && r.X + r.Width > corner.X && r.Y < corner.Y + corner.Height && r.Y + r.Height > corner.Y)
                return false;
        }
        int bytesPerPixel = image.Format switch
        {
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedGrayscale => 1,
            _ => 0,
        };
        if (bytesPerPixel == 0) return true;
        byte* data = (byte*)image.Data;
        for (int y = h - 3; y < h; y++)
            for (int x = w - 3; x < w; x++)
                data[(y * w + x) * bytesPerPixel + bytesPerPixel - 1] = 0; // alpha (or the grey value)
        return true;
    }

    static AtlasPage BuildDefaultPage()
    {
        Font font = Raylib.GetFontDefault();
        var page = new AtlasPage(font.BaseSize > 0 ? font.BaseSize : 10) { borrowedTexture = true };
        page.Texture = font.Texture;
        page.Padding = font.GlyphPadding;
        var table = new AtlasGlyph[font.GlyphCount];
        for (int i = 0; i < font.GlyphCount; i++)
        {
            GlyphInfo g = font.Glyphs[i];
            Rectangle r = font.Recs[i];
            // The default font leaves advances at 0 and spaces its glyphs by their width plus a pixel.
            float advance = g.AdvanceX > 0 ? g.AdvanceX : r.Width + 1;
            table[i] = new AtlasGlyph(r, g.OffsetX, g.OffsetY, advance);
            page.index.TryAdd(g.Value, i);
        }
        page.glyphs = table;
        page.Version = 1;
        return page;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        for (int i = 0; i < pages.Length; i++)
        {
            pages[i]?.Unload();
            pages[i] = null;
        }
        // The default page's texture is Raylib's own: nothing to unload.
    }
}
