using Turfline.Engine;
using Turfline.Game.Ads;
using Turfline.Game.Tests.Ads;

namespace Turfline.Game.Tests.Match;

/// <summary>
/// A <see cref="MatchFixture"/> whose arena holds the ad manager and its adapter, as the game's
/// scenes do: over the stand-in SDK with no load latency and every load filled (the ads tests'
/// set-up), or with ads switched off so that every ad button pays at once.
/// </summary>
internal sealed class MatchAdsFixture : IDisposable
{
    public readonly MatchFixture match;
    public readonly AdsManager ads;
    public readonly SponsoredVideoSdk sdk;
    public const float VideoSeconds = 0.5f;

    public GameScene scene => match.scene;
    public HeadlessHost host => match.host;

    public MatchAdsFixture(bool adsOn = true, bool reviveFree = false)
    {
        Reachability.Override = NetworkReachability.ReachableViaLocalAreaNetwork;
        sdk = new SponsoredVideoSdk(fillRate: 1f, latencySeconds: 0f, VideoSeconds, seed: 7);
        AdsManager? made = null;
        var s = sdk;
        match = new MatchFixture(beforeScene: f =>
        {
            f.settings.isReviveFree = reviveFree;
            var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>().fieldOfView = 60f;
            made = AdsManager.CreateInScene(new AdSettings { adsOn = adsOn, isNotAd = false });
            made.GetComponent<AdMobManager>()!.sdk = s;
        });
        ads = made!;
        if (adsOn) Assert.True(Pump(() => ads.rewardIsLoaded), "no ad became ready");
    }

    /// <summary>Steps frames (with a short pause for the SDK's threads) until the condition holds.</summary>
    public bool Pump(Func<bool> condition, float maxRealSeconds = 5f) => AdThreads.Pump(host, condition, maxRealSeconds);

    /// <summary>Waits for the ad that a button asked for to open, watches it to the end and closes it.</summary>
    public void WatchOpenedAd()
    {
        Assert.True(Pump(() => sdk.ShowingOverlay is not null && Time.timeScale == 0f), "the ad did not open");
        var overlay = sdk.ShowingOverlay!;
        Assert.True(Pump(() => overlay.isCompleted && ads.isFinish), "the reward was not earned");
        overlay.closeBtn!.onClick.Invoke();
        Assert.True(Pump(() => !ads.isRewardADShowing), "the close did not reach the manager");
    }

    public void Dispose()
    {
        sdk.Dispose();
        Time.timeScale = 1f;
        match.Dispose();
        Reachability.Override = null;
    }
}
