using System.Collections;
using Turfline.Engine;

namespace Turfline.Game;

/// <summary>A main-thread action with no delay.</summary>
public readonly record struct NoDelayedQueueItem(Action<object?> action, object? param);

/// <summary>A main-thread action due at <see cref="time"/> seconds of game time since start.</summary>
public readonly record struct DelayedQueueItem(Action<object?> action, object? param, float time);

/// <summary>
/// Every rewarded ad goes through here: a button asks for an ad of a <see cref="RewardADType"/>,
/// the manager shows it through the adapter, freezes the game while it plays and, when an ad that
/// was watched to the end closes, pays its reward through the payment its owner registered.
/// It also owns the queue that carries the ad SDK's notifications onto the main thread.
/// Survives scene changes; a second copy destroys itself.
/// </summary>
public partial class AdsManager : MonoBehaviour
{
    public static AdsManager? Instance;

    /// <summary>The ad-network adapter; it stores itself here when it starts.</summary>
    public AdMobManager? adMob;
    /// <summary>The type of the ad now requested or showing; back to addMoney after every payment.</summary>
    public RewardADType rewardAdType;
    /// <summary>An ad is believed ready to show.</summary>
    public bool rewardIsLoaded;
    public bool adIsRelease = true;
    public bool isDisableAds;
    public bool isNotAd = true;
    /// <summary>The user earned the showing ad's reward; written on the SDK's thread.</summary>
    public volatile bool isFinish;
    /// <summary>Raised just before a reward earned by watching is paid.</summary>
    public event Action<RewardADType>? OnRewardAdFinish;
    /// <summary>An ad has been asked to show and has not closed yet.</summary>
    public bool isRewardADShowing;
    /// <summary>A load failed or took too long: the ad buttons say so, and pressing one loads again.</summary>
    public bool adUnavailable;
    public readonly List<NoDelayedQueueItem> listNoDelayActions = new();
    public readonly List<DelayedQueueItem> listDelayedActions = new();
    readonly List<NoDelayedQueueItem> currentActions = new();
    readonly List<DelayedQueueItem> currentDelayed = new();

    /// <summary>Real seconds between an ad closing and the game's time scale and sound coming back.</summary>
    public const float RestoreDelay = 0.1f;

    public bool RewardIsLoaded => rewardIsLoaded;

    EngineContext? context;
    // Game time of the last frame, for delayed items queued from other threads.
    double lastGameTime;

    /// <summary>
    /// The manager's object as a scene holds it: the manager and the adapter, with this machine's
    /// ad settings as the scene values. Put it in every scene that shows ads; the first one wins.
    /// </summary>
    public static AdsManager CreateInScene(AdSettings? settings = null)
    {
        var s = settings ?? AdSettings.Current;
        var go = new GameObject(nameof(AdsManager));
        var manager = go.AddComponent<AdsManager>();
        manager.isDisableAds = !s.adsOn;
        manager.isNotAd = s.isNotAd;
        manager.adIsRelease = s.adIsRelease;
        go.AddComponent<AdMobManager>().settings = s;
        return manager;
    }

    /// <summary>The running manager, or a new one made by <see cref="CreateInScene"/> when there is none
    /// (scene builders: inside a build nothing has woken yet, so look for one made earlier in it too).</summary>
    public static AdsManager EnsureInScene(AdSettings? settings = null)
    {
        if (Instance is { IsDestroyed: false } running) return running;
        return FindObjectOfType<AdsManager>(includeInactive: true) ?? CreateInScene(settings);
    }

    protected override void Awake()
    {
        if (!LongLived.KeepFirst(this, ref Instance)) return;
        context = EngineContext.Current;
        lastGameTime = Time.time;
        if (isDisableAds || isNotAd) rewardIsLoaded = true;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (Instance != this) return;
        Volatile.Write(ref lastGameTime, Time.time);
        DrainQueue();
        DropLapsedHandlersAfterSceneChange();
    }

    // ---- requests and payment -------------------------------------------------------------

    /// <summary>A button asks for a rewarded ad of <paramref name="type"/> (main thread).</summary>
    public void ShowRewardedAd(RewardADType type)
    {
        if (isDisableAds)
        {
            rewardAdType = type;
            GetReward();
            return;
        }
        if (isRewardADShowing)
        {
            Log.Write(LogLevel.Info, $"[ads] {type} ad requested while one is showing; ignored");
            return;
        }
        if (!rewardIsLoaded && adUnavailable && !isNotAd)
        {
            RetryLoad(type);
            return;
        }
        if (rewardIsLoaded)
        {
            rewardAdType = type;
            isRewardADShowing = true;
            AdStateIndicators.AllWait();
            bool shown = adMob is { IsDestroyed: false } && adMob.ShowRewardedAd();
            rewardIsLoaded = false;
            if (!shown) NothingToShow(type);
            return;
        }
        if (isNotAd)
        {
            rewardAdType = type;
            GetReward();
        }
    }

    // The manager believed an ad was ready but the SDK had none: no close will ever come, so
    // waiting in the showing state would block every ad button for the rest of the run.
    void NothingToShow(RewardADType type)
    {
        isRewardADShowing = false;
        Log.Write(LogLevel.Warning, $"[ads] no ad to show for {type}; loading one");
        if (adMob is { IsDestroyed: false }) adMob.EnsureLoading();
        else Log.Write(LogLevel.Warning, "[ads] there is no ad adapter in the scene");
        // The request was made with no ad ready, which isNotAd pays at once.
        if (isNotAd) GetReward();
    }

    /// <summary>Pays the reward of <see cref="rewardAdType"/> now.</summary>
    public void GetReward()
    {
        var type = rewardAdType;
        try { Pay(type); }
        catch (Exception e) { Log.Write(LogLevel.Error, $"[ads] paying the {type} reward failed: {e}"); }
        finally { rewardAdType = RewardADType.addMoney; }
    }

    // ---- reactions to the adapter (main thread) -------------------------------------------

    public void HandleLoaded()
    {
        rewardIsLoaded = true;
        adUnavailable = false;
        AdStateIndicators.AllLoaded();
    }

    /// <summary>No ad came: the buttons say so and can be pressed to try again.</summary>
    public void HandleUnavailable()
    {
        if (rewardIsLoaded || isRewardADShowing || isDisableAds) return;
        adUnavailable = true;
        AdStateIndicators.AllUnavailable();
    }

    void RetryLoad(RewardADType type)
    {
        Log.Write(LogLevel.Info, $"[ads] {type} pressed with no ad: loading again");
        adUnavailable = false;
        AdStateIndicators.AllWait();
        if (adMob is { IsDestroyed: false } adapter) adapter.RetryNow();
        else Log.Write(LogLevel.Warning, "[ads] there is no ad adapter in the scene");
    }

    public void HandleOpen()
    {
        Time.timeScale = 0f;
        AudioListener.pause = true;
        rewardIsLoaded = false;
    }

    public void HandleRewardedAdClosed()
    {
        isRewardADShowing = false;
        var closedType = rewardAdType;
        StartCoroutine(RestoreAfterAd(closedType));
        if (isFinish)
        {
            OnRewardAdFinish?.Invoke(rewardAdType);
            isFinish = false;
            GetReward();
        }
    }

    public void HandleFailedToLoad() => rewardIsLoaded = false;

    IEnumerator RestoreAfterAd(RewardADType closedType)
    {
        yield return new WaitForSecondsRealtime(RestoreDelay);
        // The result panel stays frozen behind a bonus ad, and so does any match panel still open
        // (an ad closed early leaves its offer open; a pause pressed meanwhile holds).
        bool held = closedType == RewardADType.bonus || GameScene.instance is { IsDestroyed: false, HoldsWorldStopped: true };
        Time.timeScale = held ? 0f : 1f;
        AudioListener.pause = false;
    }

    // ---- the main-thread queue --------------------------------------------------------------

    /// <summary>Runs <paramref name="action"/>(<paramref name="param"/>) on the main thread next frame. Any thread.</summary>
    public void QueueOnMainThread(Action<object?> action, object? param) => QueueOnMainThread(action, param, 0f);

    /// <summary>Runs the action on the main thread once <paramref name="time"/> seconds of game time
    /// have passed (0: next frame). Any thread; always on <see cref="Instance"/>'s lists.</summary>
    public void QueueOnMainThread(Action<object?> action, object? param, float time)
    {
        var target = Instance;
        if (target is null)
        {
            Log.Write(LogLevel.Warning, "[ads] no ad manager is running; a main-thread action was dropped");
            return;
        }
        if (time != 0f)
        {
            lock (target.listDelayedActions)
                target.listDelayedActions.Add(new DelayedQueueItem(action, param, (float)(target.GameTimeNow() + time)));
            return;
        }
        lock (target.listNoDelayActions)
            target.listNoDelayActions.Add(new NoDelayedQueueItem(action, param));
    }

    double GameTimeNow()
        => context is not null && EngineContext.TryCurrent == context ? Time.time : Volatile.Read(ref lastGameTime);

    void DrainQueue()
    {
        // A replay's recorded notifications come where the live ones came when it was recorded.
        ReplayPlayer.Current?.DeliverAdNotes(this);
        // Counts are read without the lock: an item added just after is picked up next frame.
        if (listNoDelayActions.Count > 0)
        {
            lock (listNoDelayActions)
            {
                currentActions.Clear();
                currentActions.AddRange(listNoDelayActions);
                listNoDelayActions.Clear();
            }
            foreach (var item in currentActions) Run(item.action, item.param);
        }
        if (listDelayedActions.Count > 0)
        {
            float now = Time.time;
            lock (listDelayedActions)
            {
                currentDelayed.Clear();
                foreach (var item in listDelayedActions)
                    if (item.time <= now) currentDelayed.Add(item);
                foreach (var item in currentDelayed) listDelayedActions.Remove(item);
            }
            foreach (var item in currentDelayed) Run(item.action, item.param);
        }
    }

    static void Run(Action<object?> action, object? param)
    {
        // One failing action must not take the rest of the batch with it.
        try { action(param); }
        catch (Exception e) { Log.Write(LogLevel.Error, $"[ads] a main-thread action failed: {e}"); }
    }
}
