using Turfline.Engine;
using Turfline.Engine.Tweening;

namespace Turfline.Game;

/// <summary>
/// The ticket office's clock: a one-minute cycle on real time that keeps running in every scene.
/// Survives scene changes; a second copy destroys itself. The scene loader resumes
/// <see cref="countdownTweener"/> alone after pausing every tween, so income goes on during matches.
/// </summary>
public partial class TicketingProduct : MonoBehaviour
{
    public static TicketingProduct? instance;

    /// <summary>Seconds left in the current minute, from 60 down to 0.</summary>
    public float productWaitTime;
    /// <summary>Set once the cycle has been started; stays set for the rest of the run.</summary>
    public bool isCountdowning;
    /// <summary>The running one-minute animation.</summary>
    public Tween countdownTweener;

    protected override void Awake()
    {
        if (instance is { IsDestroyed: false } && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
