using System.Collections;
using Turfline.Engine;
using Turfline.Game.Ads;

namespace Turfline.Game;

/// <summary>
/// The only code that talks to the ad SDK. It loads one rewarded video at a time, shows it when
/// the ad manager asks, loads the next after every close and retries failed loads with a growing
/// delay. The SDK calls back on its own thread; every notification but the earned reward is handed
/// to the main thread through the ad manager's queue, from a short-lived background thread.
/// </summary>
public class AdMobManager : MonoBehaviour
{
    /// <summary>The SDK's rewarded-ad object now in use; a new one for every load.</summary>
    public RewardedAd? rewardedAd;
    int m_RequestCount;

    /// <summary>The ad units and network settings; the process's settings when not given.</summary>
    public AdSettings? settings;
    /// <summary>The SDK to use; the process's shared one when not given (tests bring their own).</summary>
    public SponsoredVideoSdk? sdk;

    public const int MaxRequestCount = 60;
    public const float RetryStepSeconds = 5f;

    Coroutine? retryRoutine;

    /// <summary>Real seconds of loads and retries with no ad before the ad buttons say that none came.</summary>
    public const float LoadTimeoutSeconds = 8f;
    // Real time the wait for an ad began (the first load since the last ad or the player's retry);
    // the timeout is said once per wait.
    float? waitingSince;
    bool timeoutSaid;

    // The manager this adapter serves. Notifications go to it, not to whichever manager is the
    // instance when a late one arrives, so an old adapter's news can never reach a new manager.
    AdsManager? owner;
    AdsManager? Owner => owner ?? AdsManager.Instance;

    /// <summary>Consecutive failed loads, at most 60; 0 after a successful load. Read and written
    /// from the SDK's thread and the main thread.</summary>
    public int requestCount
    {
        get => Volatile.Read(ref m_RequestCount);
        set => Volatile.Write(ref m_RequestCount, Math.Clamp(value, 0, MaxRequestCount));
    }

    /// <summary>The wait of the retry now running, in seconds of game time (0 when none runs).</summary>
    public float retryWait { get; private set; }

    public bool IsRetrying => retryRoutine is { isDone: false };

    SponsoredVideoSdk Sdk
    {
        get
        {
            if (sdk is not null) return sdk;
            // Making the process's network draws its seed: outside the rules, so a replay skips it.
            using (ReplayRecorder.Outside()) sdk = SponsoredVideoSdk.Shared;
            return sdk;
        }
    }
    AdSettings Settings => settings ??= AdSettings.Current;

    protected override void Start()
    {
        var manager = AdsManager.Instance;
        // A copy that lost to the first manager goes away with its object: it must not load.
        var own = GetComponent<AdsManager>();
        if (manager is null || (own is not null && own != manager))
        {
            if (manager is null) Log.Write(LogLevel.Warning, "[ads] the ad adapter started without an ad manager; no ads");
            return;
        }
        if (manager.adMob is { IsDestroyed: false } other && other != this)
        {
            Log.Write(LogLevel.Warning, "[ads] a second ad adapter was started; the first one stays");
            return;
        }
        manager.adMob = this;
        owner = manager;
        Init();
    }

    protected override void OnDestroy()
    {
        if (Owner is { } m && m.adMob == this) m.adMob = null;
    }

    public void Init()
    {
        if (Owner is not { } m || m.isDisableAds) return;
        RequestAndLoadRewardedAd();
    }

    /// <summary>Starts loading a new ad for the release or the test ad unit.</summary>
    public void RequestAndLoadRewardedAd()
    {
        var manager = Owner;
        if (manager is null || manager.isDisableAds) return;
        // A replay brings the network's recorded answers instead of asking it.
        if (ReplayPlayer.Current is not null) return;
        string unit = manager.adIsRelease ? Settings.releaseAdUnitId : Settings.testAdUnitId;
        var ad = Sdk.CreateRewardedAd(unit);
        rewardedAd = ad;
        waitingSince ??= Time.realtimeSinceStartup;
        ad.OnAdLoaded += HandleLoaded;
        ad.OnAdFailedToLoad += HandleFailedToLoad;
        ad.OnAdOpening += HandleOpen;
        ad.OnUserEarnedReward += HandleShowResult;
        ad.OnAdClosed += HandleRewardedAdClosed;
        ad.LoadAd(new AdRequest.Builder().Build());
    }

    /// <summary>Shows the loaded ad; false when the SDK has none loaded.</summary>
    public bool ShowRewardedAd()
    {
        if (ReplayPlayer.Current is { } replay)
        {
            bool had = replay.NextAdShow();
            if (had && Owner is { } m) Sdk.CreateRewardedAd(m.adIsRelease ? Settings.releaseAdUnitId : Settings.testAdUnitId).ShowReplayed();
            return had;
        }
        bool shown = rewardedAd is { } ad && ad.IsLoaded();
        if (shown) rewardedAd!.Show();
        ReplayRecorder.Note(new ReplayEvent(ReplayEventKind.AdShow, shown ? 1 : 0));
        return shown;
    }

    protected override void Update()
    {
        if (Owner is not { } m) return;
        if (m.rewardIsLoaded || m.isRewardADShowing)
        {
            (waitingSince, timeoutSaid) = (null, false);
            return;
        }
        if (timeoutSaid || waitingSince is not float since) return;
        if (Time.realtimeSinceStartup - since < LoadTimeoutSeconds) return;
        timeoutSaid = true;
        Log.Write(LogLevel.Info, $"[ads] no ad within {LoadTimeoutSeconds} s; the buttons say so, and loads go on");
        m.HandleUnavailable();
    }

    /// <summary>The player asked to try again: load now, without the retry's wait.</summary>
    public void RetryNow()
    {
        waitingSince = Time.realtimeSinceStartup;
        timeoutSaid = false;
        if (retryRoutine is not null) StopCoroutine(retryRoutine);
        retryRoutine = null;
        retryWait = 0f;
        if (rewardedAd?.CurrentState is RewardedAd.State.Loading or RewardedAd.State.Loaded) return;
        RequestAndLoadRewardedAd();
    }

    /// <summary>Loads an ad unless one is loading or loaded, or a retry is already waiting.</summary>
    public void EnsureLoading()
    {
        if (IsRetrying) return;
        if (rewardedAd?.CurrentState is RewardedAd.State.Loading or RewardedAd.State.Loaded) return;
        RequestAndLoadRewardedAd();
    }

    // ---- the SDK's notifications (on the SDK's thread) -----------------------------------------

    void HandleLoaded(object? sender, EventArgs args)
    {
        requestCount = 0;
        ToMainThread(AdNote.Loaded);
    }

    void HandleFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        Log.Write(LogLevel.Info, $"[ads] a rewarded ad failed to load ({args.Message})");
        ToMainThread(AdNote.FailedToLoad);
    }

    void HandleOpen(object? sender, EventArgs args) => ToMainThread(AdNote.Opening);

    void HandleShowResult(object? sender, AdRewardEventArgs args)
    {
        if (Owner is { } m)
        {
            m.isFinish = true;
            // The audio layer belongs to the main thread.
            m.QueueOnMainThread(p => Deliver((AdNote)p!, m, replayed: false), AdNote.EarnedReward);
        }
    }

    void HandleRewardedAdClosed(object? sender, EventArgs args) => ToMainThread(AdNote.Closed);

    /// <summary>A background thread of its own puts the notification on the main-thread queue, and ends.</summary>
    void ToMainThread(AdNote note)
    {
        var t = new Thread(() =>
        {
            if (Owner is { } m) m.QueueOnMainThread(p => Deliver((AdNote)p!, m, replayed: false), note);
            else Log.Write(LogLevel.Warning, "[ads] an ad notification arrived with no ad manager running; dropped");
        })
        { IsBackground = true, Name = "ads notification" };
        t.Start();
    }

    /// <summary>
    /// What a notification does on the main thread. Each is recorded as it happens; a replay
    /// brings the recorded ones at their frames and drops whatever the live network still says.
    /// </summary>
    internal void Deliver(AdNote note, AdsManager m, bool replayed)
    {
        if (ReplayPlayer.Current is not null && !replayed) return;
        ReplayRecorder.Note(new ReplayEvent(ReplayEventKind.AdNote, (int)note, m.isFinish ? 1 : 0));
        switch (note)
        {
            case AdNote.Loaded:
                requestCount = 0;
                m.HandleLoaded();
                break;
            case AdNote.FailedToLoad:
                var reach = Application.internetReachability;
                if (this && reach is NetworkReachability.ReachableViaCarrierDataNetwork or NetworkReachability.ReachableViaLocalAreaNetwork)
                    StartRetry();
                else if (this)
                    Log.Write(LogLevel.Info, "[ads] no network connection; no retry is scheduled");
                m.rewardIsLoaded = false;
                break;
            case AdNote.Opening:
                m.HandleOpen();
                break;
            case AdNote.EarnedReward:
                AudioListener.pause = false;
                break;
            case AdNote.Closed:
                m.HandleRewardedAdClosed();
                if (this) RequestAndLoadRewardedAd();
                break;
        }
    }

    // ---- retrying --------------------------------------------------------------------------------

    void StartRetry()
    {
        if (retryRoutine is not null) StopCoroutine(retryRoutine);
        retryRoutine = StartCoroutine(RewardIsLoad());
    }

    /// <summary>Waits 5 s of game time per consecutive failure (at most 300 s), then loads again.</summary>
    IEnumerator RewardIsLoad()
    {
        float time = 0f;
        requestCount = Math.Min(requestCount + 1, MaxRequestCount);
        float wait = requestCount * RetryStepSeconds;
        retryWait = wait;
        while (true)
        {
            time += Time.deltaTime;
            if (time >= wait) break;
            yield return null;
        }
        retryWait = 0f;
        retryRoutine = null;
        RequestAndLoadRewardedAd();
    }
}

/// <summary>The ad network's notifications, as they reach the main thread.</summary>
public enum AdNote
{
    Loaded = 1,
    FailedToLoad = 2,
    Opening = 3,
    EarnedReward = 4,
    Closed = 5,
}
