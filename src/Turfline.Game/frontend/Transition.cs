using Turfline.Engine;
using Turfline.Engine.Animation;

namespace Turfline.Game;

/// <summary>
/// The curtain that hides a scene change: the trigger "Start" closes it, "End" opens it. It runs
/// on real time, so it moves while the game's time scale is 0.
/// </summary>
public class Transition : MonoBehaviour
{
    public const string StartTrigger = "Start";
    public const string EndTrigger = "End";

    public Animator? animator;

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>(includeInactive: true);
        if (animator is null)
        {
            Log.Write(LogLevel.Error, $"[transition] {name} has no animator; scene changes go uncovered");
            return;
        }
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
    }

    public void StartTrans() => animator?.SetTrigger(StartTrigger);

    public void EndTrans() => animator?.SetTrigger(EndTrigger);

    /// <summary>True once the animation playing now has reached its end (no animator: nothing to wait for).</summary>
    public bool IsAnimationDone() => animator is null || animator.GetCurrentAnimatorStateInfo(0).normalizedTime >= 1f;
}
