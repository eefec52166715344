using System.Collections.Concurrent;
using Turfline.Engine;

namespace Turfline.Game.Ads;

/// <summary>
/// The desktop's stand-in for a mobile rewarded-video network. A load takes a random time on a
/// worker thread and brings an ad with the fill rate's chance; showing opens a full-screen
/// sponsored video with a countdown and a close button. Every notification (loaded, failed to
/// load, opening, earned reward, closed) is delivered on the SDK's own callback thread, one at a
/// time in the order it happened, never on the main thread.
/// </summary>
public sealed class SponsoredVideoSdk : IDisposable
{
    readonly BlockingCollection<Action> callbacks = new();
    readonly Thread callbackThread;
    readonly ManualResetEventSlim stopping = new(false);
    readonly RandomSource random;
    float m_FillRate, m_Latency, m_VideoSeconds;
    int loadRequests;

    static SponsoredVideoSdk? shared;
    static readonly object sharedGate = new();

    /// <param name="seed">Seeds the SDK's own random source, so ad timing never disturbs the game's draws.</param>
    public SponsoredVideoSdk(float fillRate, float latencySeconds, float videoSeconds, int seed)
    {
        var s = new AdSettings { fillRate = fillRate, latency = latencySeconds, videoSeconds = videoSeconds }.Checked();
        m_FillRate = s.fillRate;
        m_Latency = s.latency;
        m_VideoSeconds = s.videoSeconds;
        random = new RandomSource(seed);
        callbackThread = new Thread(RunCallbacks) { IsBackground = true, Name = "SponsoredVideoSdk callbacks" };
        callbackThread.Start();
    }

    public SponsoredVideoSdk(AdSettings settings, int seed) : this(settings.fillRate, settings.latency, settings.videoSeconds, seed) { }

    /// <summary>The process's SDK, made from <see cref="AdSettings.Current"/> on first use and seeded
    /// from the game's random source (call it on the main thread the first time).</summary>
    public static SponsoredVideoSdk Shared
    {
        get
        {
            lock (sharedGate)
                return shared ??= new SponsoredVideoSdk(AdSettings.Current, Rng.Range(int.MinValue, int.MaxValue));
        }
    }

    /// <summary>Whether the process's SDK has been made (and its seed drawn).</summary>
    public static bool HasShared { get { lock (sharedGate) return shared is not null; } }

    /// <summary>Stops the process's SDK, so the next use makes one from the settings then in force.</summary>
    internal static void DropShared()
    {
        SponsoredVideoSdk? old;
        lock (sharedGate)
        {
            old = shared;
            shared = null;
        }
        old?.Dispose();
    }

    /// <summary>Share of loads that bring an ad, 0 to 1; may be changed while running.</summary>
    public float fillRate
    {
        get => Volatile.Read(ref m_FillRate);
        set => Volatile.Write(ref m_FillRate, float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The longest a load takes, in seconds (each takes between half of it and all of it).</summary>
    public float latency
    {
        get => Volatile.Read(ref m_Latency);
        set => Volatile.Write(ref m_Latency, value >= 0f && float.IsFinite(value) ? Math.Min(value, AdSettings.MaxLatency) : 0f);
    }

    /// <summary>Seconds a video runs before its reward is earned.</summary>
    public float videoSeconds
    {
        get => Volatile.Read(ref m_VideoSeconds);
        set => Volatile.Write(ref m_VideoSeconds, value > 0f && float.IsFinite(value) ? value : 15f);
    }

    /// <summary>How many loads were asked for since the SDK was made.</summary>
    public int LoadRequests => Volatile.Read(ref loadRequests);

    /// <summary>The video on screen now, if any.</summary>
    public SponsoredVideoOverlay? ShowingOverlay { get; internal set; }

    public RewardedAd CreateRewardedAd(string adUnitId) => new(this, adUnitId);

    /// <summary>Decides a load on the caller's thread: whether it fills and how long it takes.</summary>
    internal (bool fill, TimeSpan wait) DrawLoad()
    {
        Interlocked.Increment(ref loadRequests);
        float f = fillRate;
        bool fill = f >= 1f || (f > 0f && random.value < f);
        float l = latency;
        float seconds = l <= 0f ? 0f : random.Range(l * 0.5f, l);
        return (fill, TimeSpan.FromSeconds(seconds));
    }

    /// <summary>Waits on a worker thread; false when the SDK was shut down meanwhile.</summary>
    internal bool Wait(TimeSpan wait) => wait <= TimeSpan.Zero ? !stopping.IsSet : !stopping.Wait(wait);

    internal void Post(Action notification)
    {
        try { callbacks.Add(notification); }
        catch (InvalidOperationException) { } // shut down: nobody listens any more
    }

    void RunCallbacks()
    {
        foreach (var notify in callbacks.GetConsumingEnumerable())
        {
            try { notify(); }
            catch (Exception e) { Log.Write(LogLevel.Error, $"[ad sdk] a notification handler failed: {e}"); }
        }
    }

    public void Dispose()
    {
        stopping.Set();
        callbacks.CompleteAdding();
        if (Thread.CurrentThread != callbackThread) callbackThread.Join(TimeSpan.FromSeconds(2));
        lock (sharedGate) if (shared == this) shared = null;
    }
}

/// <summary>How the ad request is made; this network takes no targeting, so it is always the default.</summary>
public sealed class AdRequest
{
    AdRequest() { }

    public sealed class Builder
    {
        public AdRequest Build() => new();
    }
}

/// <summary>Why a load brought no ad.</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>What the user earned: the network's reward kind and amount.</summary>
public sealed class AdRewardEventArgs(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}

/// <summary>
/// One rewarded video of one ad unit: load it once, show it once. The events arrive on the
/// SDK's callback thread.
/// </summary>
public sealed class RewardedAd
{
    public enum State { Idle, Loading, Loaded, Failed, Showing, Closed }

    readonly SponsoredVideoSdk sdk;
    readonly object gate = new();
    State state = State.Idle;

    public string adUnitId { get; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<AdRewardEventArgs>? OnUserEarnedReward;
    public event EventHandler<EventArgs>? OnAdClosed;

    internal RewardedAd(SponsoredVideoSdk sdk, string adUnitId)
    {
        this.sdk = sdk;
        this.adUnitId = adUnitId ?? "";
    }

    public State CurrentState { get { lock (gate) return state; } }

    public bool IsLoaded() => CurrentState == State.Loaded;

    /// <summary>Starts loading; the outcome comes as <see cref="OnAdLoaded"/> or <see cref="OnAdFailedToLoad"/>.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        lock (gate)
        {
            if (state != State.Idle)
            {
                Log.Write(LogLevel.Warning, $"[ad sdk] a rewarded ad loads only once (it is {state}); make a new one");
                return;
            }
            state = State.Loading;
        }
        var (fill, wait) = sdk.DrawLoad();
        bool validUnit = !string.IsNullOrWhiteSpace(adUnitId);
        var worker = new Thread(() =>
        {
            if (!sdk.Wait(wait)) return;
            bool loaded = fill && validUnit;
            lock (gate) state = loaded ? State.Loaded : State.Failed;
            if (loaded) sdk.Post(() => OnAdLoaded?.Invoke(this, EventArgs.Empty));
            else
            {
                string why = validUnit ? "no fill" : "the ad unit identifier is empty";
                sdk.Post(() => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(why)));
            }
        })
        { IsBackground = true, Name = "SponsoredVideoSdk load" };
        worker.Start();
    }

    /// <summary>Opens the video full screen (main thread). Does nothing unless the ad is loaded.</summary>
    public void Show()
    {
        lock (gate)
        {
            if (state != State.Loaded)
            {
                Log.Write(LogLevel.Warning, $"[ad sdk] show asked of an ad that is {state}; nothing shown");
                return;
            }
            state = State.Showing;
        }
        sdk.ShowingOverlay = SponsoredVideoOverlay.Open(this, sdk.videoSeconds);
        sdk.Post(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
    }

    /// <summary>Shows the video of a replayed match, whose recording says an ad was loaded: no load,
    /// and nobody hears its notifications (the replay brings the recorded ones).</summary>
    public void ShowReplayed()
    {
        lock (gate) state = State.Showing;
        sdk.ShowingOverlay = SponsoredVideoOverlay.Open(this, sdk.videoSeconds);
    }

    internal void VideoCompleted()
        => sdk.Post(() => OnUserEarnedReward?.Invoke(this, new AdRewardEventArgs("reward", 1)));

    internal void OverlayClosed()
    {
        lock (gate) state = State.Closed;
        if (sdk.ShowingOverlay is { } o && o.ad == this) sdk.ShowingOverlay = null;
        sdk.Post(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
    }
}
