using Turfline.Engine;
using Turfline.Game.Ads;
using Turfline.Game.Tests.Data;

namespace Turfline.Game.Tests.Ads;

/// <summary>
/// A headless engine with the ad manager and its adapter over a stand-in SDK of their own: loads
/// with no latency, a fill rate the test picks, a short video, and the SDK's real background
/// threads. The network is reported up unless a test says otherwise. <see cref="Pump"/> steps
/// frames while those threads deliver.
/// </summary>
public sealed class AdsFixture : IDisposable
{
    readonly DataFixture data = new();
    readonly ResourceStore? previousResources;

    public HeadlessHost Host => data.Host;
    public SponsoredVideoSdk Sdk { get; }
    public AdsManager Ads { get; }
    public AdMobManager AdMob => Ads.adMob ?? Ads.GetComponent<AdMobManager>()!;
    /// <summary>How often each reward was paid.</summary>
    public readonly Dictionary<RewardADType, int> paid = new();

    public const float VideoSeconds = 0.5f;

    public AdsFixture(float fill = 1f, bool adsOn = true, bool isNotAd = false, bool online = true, float latency = 0f)
    {
        previousResources = Resources.Use(ResourceStore.ForApplication());
        Reachability.Override = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        Sdk = new SponsoredVideoSdk(fill, latencySeconds: latency, VideoSeconds, seed: 7);
        var sdk = Sdk;
        AdsManager? made = null;
        Host.Context.RegisterScene("AdsTest", _ =>
        {
            made = AdsManager.CreateInScene(new AdSettings { adsOn = adsOn, isNotAd = isNotAd });
            made.GetComponent<AdMobManager>()!.sdk = sdk;
        });
        Host.LoadScene("AdsTest");
        Ads = made!;
        foreach (var type in Enum.GetValues<RewardADType>())
        {
            paid[type] = 0;
            var t = type;
            if (t is not (RewardADType.addMoney or RewardADType.addBuildTool))
                Ads.RegisterRewardHandler(t, () => paid[t]++);
        }
        Host.Frame(); // the adapter's start: its first load
    }

    /// <summary>Steps frames (with a short pause for the SDK's threads) until the condition holds.</summary>
    public bool Pump(Func<bool> condition, float maxRealSeconds = 5f) => AdThreads.Pump(Host, condition, maxRealSeconds);

    public void WaitUntilReady() => Assert.True(Pump(() => Ads.rewardIsLoaded, 10f), "no ad became ready");

    /// <summary>Asks for an ad and waits until it is on screen and has frozen the game.</summary>
    public SponsoredVideoOverlay Open(RewardADType type)
    {
        Ads.ShowRewardedAd(type);
        Assert.True(Pump(() => Sdk.ShowingOverlay is not null && Time.timeScale == 0f), "the ad did not open");
        return Sdk.ShowingOverlay!;
    }

    /// <summary>Closes the video through its close button and waits until the manager has taken the close.</summary>
    public void Close(SponsoredVideoOverlay overlay)
    {
        overlay.closeBtn!.onClick.Invoke();
        Assert.True(Pump(() => !Ads.isRewardADShowing), "the close did not reach the manager");
    }

    /// <summary>One ad of <paramref name="type"/> watched to the end and closed.</summary>
    public void Watch(RewardADType type)
    {
        var overlay = Open(type);
        Assert.True(Pump(() => overlay.isCompleted && Ads.isFinish), "the reward was not earned");
        Close(overlay);
    }

    public void Dispose()
    {
        Sdk.Dispose();
        Time.timeScale = 1f;
        Reachability.Override = null;
        Resources.Use(previousResources);
        data.Dispose();
    }
}
