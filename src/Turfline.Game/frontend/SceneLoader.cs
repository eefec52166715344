using System.Collections;
using Turfline.Engine;
using Turfline.Engine.Tweening;

namespace Turfline.Game;

/// <summary>
/// Every scene change after the loading scene goes through here, behind the curtain: the curtain
/// closes fully before the new scene shows, and opens only once it has been activated. One change
/// at a time; a request during a change is dropped. Survives scene changes; a second copy
/// destroys itself.
/// </summary>
public class SceneLoader : MonoBehaviour
{
    public static SceneLoader? instance;

    public Transition? currentTransition;

    /// <summary>True when no change is running.</summary>
    public bool LoadAble { get; private set; } = true;

    // Load progress at which the scene is ready and waits for activation.
    const double ReadyProgress = 0.899;

    protected override void Awake()
    {
        if (!LongLived.KeepFirst(this, ref instance)) return;
        LoadAble = true;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void LoadScene(string SceneName, Transition? transition = null)
    {
        if (!LoadAble) return;
        if (transition is not null) currentTransition = transition;
        StartCoroutine(LoadLevel(SceneName));
    }

    IEnumerator LoadLevel(string levelName)
    {
        // A name that is not in the build would otherwise leave LoadAble false for good and lock
        // every later change; stay where we are instead.
        if (string.IsNullOrEmpty(levelName) || !SceneManager.Exists(levelName))
        {
            Log.Write(LogLevel.Error, $"[scene] no scene named \"{levelName}\"; staying in \"{SceneManager.GetActiveScene().name}\"");
            yield break;
        }
        var asyncOp = SceneManager.LoadSceneAsync(levelName);
        if (asyncOp is null) yield break;
        asyncOp.allowSceneActivation = false;
        LoadAble = false;
        var curtain = currentTransition;
        if (curtain is null) Log.Write(LogLevel.Warning, $"[scene] no curtain; \"{levelName}\" opens uncovered");
        if (curtain) curtain!.StartTrans();
        yield return null;

        while ((double)asyncOp.progress < ReadyProgress) yield return null;
        while (curtain && !curtain!.IsAnimationDone()) yield return null;

        // Freeze the old scene's animations; the ticket office's minute keeps running. Tied to its
        // long-lived owner, it is not ended with the old scene's animations either.
        Tweens.PauseAll();
        if (TicketingProduct.instance is { } ticketing) ticketing.countdownTweener.SetTarget(ticketing).Play();
        asyncOp.allowSceneActivation = true;

        while (asyncOp.progress != 1.0f) yield return null;
        if (curtain) curtain!.EndTrans();
        yield return null;

        while (curtain && !curtain!.IsAnimationDone()) yield return null;
        LoadAble = true;
    }
}
