using Turfline.Engine;

namespace Turfline.Game.Content.Sprites;

/// <summary>
/// Pictures made once on first use and kept by name; safe to share between threads. The size is
/// the side of the square pictures that the canvas overload draws.
/// </summary>
public sealed class SpriteCache(int size = 0)
{
    readonly Dictionary<string, Sprite> cache = new();
    readonly Lock gate = new();

    /// <summary>The picture called <paramref name="name"/>, drawn by <paramref name="draw"/> (canvas, side length) the first time.</summary>
    public Sprite Get(string name, Action<SpriteCanvas, float> draw) => Get(name, () =>
    {
        var canvas = new SpriteCanvas(size, size);
        draw(canvas, size);
        return new Sprite(canvas.ToTexture(name), name);
    });

    /// <summary>The picture called <paramref name="name"/>, made by <paramref name="make"/> the first time (any size or border).</summary>
    public Sprite Get(string name, Func<Sprite> make)
    {
        lock (gate)
        {
            if (cache.TryGetValue(name, out var s)) return s;
            s = make();
            cache[name] = s;
            return s;
        }
    }
}
