using System.Buffers;

namespace Turfline.Engine;

/// <summary>
/// A copy of a list to walk while the walk may change the list (callbacks that add, remove or
/// destroy), taken from a shared pool so that activating, destroying or raising events in play
/// makes no garbage. Dispose hands the array back, cleared, so it keeps no object alive.
/// </summary>
internal readonly struct PooledCopy<T> : IDisposable
{
    readonly T[] items;
    public readonly int Count;

    public PooledCopy(List<T> list)
    {
        Count = list.Count;
        items = Count == 0 ? [] : ArrayPool<T>.Shared.Rent(Count);
        list.CopyTo(items);
    }

    public T this[int i] => items[i];

    public ReadOnlySpan<T> Span => items.AsSpan(0, Count);

    public void Dispose()
    {
        if (items.Length > 0) ArrayPool<T>.Shared.Return(items, clearArray: true);
    }
}
