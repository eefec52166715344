using System.Numerics;

namespace Turfline.Engine;

public enum TextureWrapMode { Repeat, Clamp }
public enum FilterMode { Point, Bilinear }

/// <summary>
/// A picture in memory (RGBA bytes, row 0 at the top). The renderer uploads it on first use and
/// again whenever <see cref="version"/> changes.
/// </summary>
public sealed class Texture2D
{
    public string name = "";
    public readonly int width, height;
    public readonly Color32[] pixels;
    public TextureWrapMode wrapMode = TextureWrapMode.Repeat;
    public FilterMode filterMode = FilterMode.Bilinear;
    /// <summary>Raised by Apply(); the renderer re-uploads when it changes.</summary>
    public int version { get; private set; }
    /// <summary>Renderer-side handle (GPU texture); the engine never reads it.</summary>
    public object? nativeHandle;

    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        this.width = width; this.height = height; this.name = name;
        pixels = new Color32[width * height];
    }

    public Color32 GetPixel(int x, int y) => pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];
    public void SetPixel(int x, int y, Color32 c)
    {
        if ((uint)x < (uint)width && (uint)y < (uint)height) pixels[y * width + x] = c;
    }

    public void Apply() => version++;
}

/// <summary>A region of a texture drawn as a picture by the UI.</summary>
public sealed class Sprite
{
    public string name = "";
    public readonly Texture2D texture;
    /// <summary>Region in texture pixels (x, y from the top left, width, height).</summary>
    public readonly Vector4 rect;
    /// <summary>Border widths (left, bottom, right, top) in pixels for nine-slice drawing.</summary>
    public Vector4 border;
    /// <summary>Texture pixels per UI unit at scale 1 (1 = one texture pixel per reference pixel).</summary>
    public float pixelsPerUnit = 1f;

    public Sprite(Texture2D texture, string name = "") : this(texture, new Vector4(0, 0, texture.width, texture.height), name) { }

    public Sprite(Texture2D texture, Vector4 rect, string name = "")
    {
        this.texture = texture; this.rect = rect; this.name = name;
    }

    public static Sprite Create(Texture2D texture) => new(texture, texture.name);
}
