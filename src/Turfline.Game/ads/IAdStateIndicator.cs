namespace Turfline.Game;

/// <summary>A scene component that shows whether an ad is ready (its ad buttons and spinners).</summary>
public interface IAdStateIndicator
{
    /// <summary>An ad is ready: the ad buttons can be pressed.</summary>
    void ADLoaded();
    /// <summary>No ad is ready: the ad buttons are disabled and their waiting images spin.</summary>
    void ADWait();
}

/// <summary>
/// The indicators of the scene that is loaded. Each adds itself when it is created and goes when
/// it is destroyed, so the ad manager reaches only live ones, whichever scene kind holds them.
/// Main thread only.
/// </summary>
public static class AdStateIndicators
{
    static readonly List<IAdStateIndicator> live = new();

    public static void Add(IAdStateIndicator indicator)
    {
        if (!live.Contains(indicator)) live.Add(indicator);
    }

    public static void Remove(IAdStateIndicator indicator) => live.Remove(indicator);

    public static IReadOnlyList<IAdStateIndicator> Live => live;

    public static void Clear() => live.Clear();

    public static void AllLoaded()
    {
        foreach (var i in live.ToArray()) i.ADLoaded();
    }

    public static void AllWait()
    {
        foreach (var i in live.ToArray()) i.ADWait();
    }
}
