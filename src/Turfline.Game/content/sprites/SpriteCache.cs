using System.Collections.Concurrent;
using Turfline.Engine;

namespace Turfline.Game.Content.Sprites;

/// <summary>
/// Pictures made once on first use and kept by name; safe to share between threads. The size is
/// the side of the square pictures that the canvas overload draws.
/// </summary>
public sealed class SpriteCache(int size = 0)
{
    readonly KeyedOnce<string, Sprite> cache = new();

    /// <summary>The picture called <paramref name="name"/>, drawn by <paramref name="draw"/> (canvas, side length) the first time.</summary>
    public Sprite Get(string name, Action<SpriteCanvas, float> draw) => Get(name, () =>
    {
        var canvas = new SpriteCanvas(size, size);
        draw(canvas, size);
        return new Sprite(canvas.ToTexture(name), name);
    });

    /// <summary>The picture called <paramref name="name"/>, made by <paramref name="make"/> the first time (any size or border).</summary>
    public Sprite Get(string name, Func<Sprite> make) => cache.Get(name, make);
}

/// <summary>
/// Values made once per key, on whichever thread asks first; others asking for the same key wait
/// for it, while different keys are made side by side (the start-up warms pictures on worker
/// threads as the scene is built). A maker that throws is tried again next time.
/// </summary>
public sealed class KeyedOnce<TKey, TValue> where TKey : notnull
{
    readonly ConcurrentDictionary<TKey, Lazy<TValue>> made = new();

    public TValue Get(TKey key, Func<TValue> make)
    {
        var once = made.GetOrAdd(key, _ => new Lazy<TValue>(make, LazyThreadSafetyMode.ExecutionAndPublication));
        try { return once.Value; }
        catch
        {
            made.TryRemove(KeyValuePair.Create(key, once));
            throw;
        }
    }
}
