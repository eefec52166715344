using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// How a long-lived manager survives scene changes: the first copy publishes itself and is kept
/// across loads; a copy that a scene brings along later destroys its own object and stays out.
/// </summary>
public static class LongLived
{
    /// <summary>Called from Awake. True for the copy that stays (now in <paramref name="instance"/>);
    /// false for a later copy, whose object is on its way out and which must do nothing more.</summary>
    public static bool KeepFirst<T>(T self, ref T? instance) where T : MonoBehaviour
    {
        if (instance is { IsDestroyed: false } && instance != self)
        {
            EngineObject.Destroy(self.gameObject);
            return false;
        }
        instance = self;
        EngineObject.DontDestroyOnLoad(self.gameObject);
        return true;
    }
}
