namespace Turfline.Engine;

/// <summary>
/// Working arrays that are refilled over and over with a size that creeps up (an outline after each
/// capture): grown to at least twice their length, so a slowly growing size costs a few allocations
/// in all, not one each time.
/// </summary>
public static class Room
{
    /// <summary>The array itself when it holds <paramref name="count"/> items, else a new empty one with room to spare.</summary>
    public static T[] AtLeast<T>(T[] array, int count)
        => array.Length >= count ? array : new T[Math.Max(count, array.Length * 2)];
}
