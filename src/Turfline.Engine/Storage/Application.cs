namespace Turfline.Engine;

/// <summary>
/// The application's global state. Other members live in other files of the engine
/// (frame rate, quitting, ...); these are the storage layer's.
/// </summary>
public static partial class Application
{
    /// <summary>The persistent data folder (<see cref="DataPaths.Current"/>), without a trailing separator.</summary>
    public static string persistentDataPath => DataPaths.Current.Root;

    /// <summary>Whether the machine has a network connection (<see cref="Reachability"/>).</summary>
    public static NetworkReachability internetReachability => Reachability.Current;
}
