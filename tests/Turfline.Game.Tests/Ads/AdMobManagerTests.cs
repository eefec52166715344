using Turfline.Engine;

namespace Turfline.Game.Tests.Ads;

public sealed class AdMobManagerTests
{
    /// <summary>Waits for the failure to reach the main thread, then measures the game time until the next load.</summary>
    static float SecondsUntilNextLoad(AdsFixture f)
    {
        Assert.True(f.Pump(() => f.AdMob.IsRetrying), "no retry was scheduled");
        int loads = f.Sdk.LoadRequests;
        float start = Time.time - Time.deltaTime; // the routine counts the frame it started in
        for (int frames = 0; f.Sdk.LoadRequests == loads && frames < 60 * 400; frames++) f.Host.Frame();
        return Time.time - start;
    }

    [Fact]
    public void ConsecutiveFailures_WaitFiveTenAndFifteenSeconds_AndASuccessStartsTheSequenceAgain()
    {
        using var f = new AdsFixture(fill: 0f);
        Assert.Equal(5f, SecondsUntilNextLoad(f), 0.05f);
        Assert.Equal(10f, SecondsUntilNextLoad(f), 0.05f);
        Assert.Equal(15f, SecondsUntilNextLoad(f), 0.05f);
        Assert.Equal(3, f.AdMob.requestCount);

        f.Sdk.fillRate = 1f;
        Assert.True(f.Pump(() => f.AdMob.IsRetrying && f.AdMob.retryWait == 20f));
        f.Host.StepSeconds(20.1f);
        f.WaitUntilReady();
        Assert.Equal(0, f.AdMob.requestCount);

        // The next failure comes after a watched ad: its reload fails and waits 5 s again.
        f.Sdk.fillRate = 0f;
        f.Watch(RewardADType.speedUp);
        Assert.Equal(5f, SecondsUntilNextLoad(f), 0.05f);
    }

    [Fact]
    public void AfterTheSixtiethFailure_EveryWaitIsThreeHundredSeconds()
    {
        using var f = new AdsFixture(fill: 0f);
        Assert.True(f.Pump(() => f.AdMob.IsRetrying));
        f.AdMob.requestCount = 59; // as if 59 failures had come before this one's wait
        f.AdMob.StopAllCoroutines();
        f.AdMob.RequestAndLoadRewardedAd();

        Assert.Equal(300f, SecondsUntilNextLoad(f), 0.1f);
        Assert.Equal(60, f.AdMob.requestCount);
        Assert.True(f.Pump(() => f.AdMob.IsRetrying));
        Assert.Equal(300f, f.AdMob.retryWait);
        Assert.Equal(60, f.AdMob.requestCount);
    }

    [Fact]
    public void AFailureWhileOffline_SchedulesNoRetry()
    {
        using var f = new AdsFixture(fill: 0f, isNotAd: true, online: false); // ready from the start
        Assert.True(f.Pump(() => !f.Ads.rewardIsLoaded), "the failure never reached the main thread");
        f.Host.StepSeconds(10f);

        Assert.False(f.AdMob.IsRetrying);
        Assert.Equal(1, f.Sdk.LoadRequests);
        Assert.Equal(0, f.AdMob.requestCount);
    }

    [Fact]
    public void EveryNotification_ArrivesOffTheMainThread_InTheOrderOpeningEarnedClosed()
    {
        using var f = new AdsFixture();
        int main = Environment.CurrentManagedThreadId;
        var seen = new List<(string what, int thread)>();
        void Note(string what) { lock (seen) seen.Add((what, Environment.CurrentManagedThreadId)); }
        Assert.True(f.Pump(() => f.AdMob.rewardedAd?.IsLoaded() == true));
        var ad = f.AdMob.rewardedAd!;
        ad.OnAdOpening += (_, _) => Note("opening");
        ad.OnUserEarnedReward += (_, _) => Note("earned");
        ad.OnAdClosed += (_, _) => Note("closed");
        f.WaitUntilReady();

        f.Watch(RewardADType.visualFieldUp);
        // The manager's own close handler runs before ours on the SDK thread, so wait for ours too.
        Assert.True(f.Pump(() => { lock (seen) return seen.Count >= 3; }), "not every notification arrived");

        lock (seen)
        {
            Assert.Equal(new[] { "opening", "earned", "closed" }, seen.Select(s => s.what));
            Assert.All(seen, s => Assert.NotEqual(main, s.thread));
        }
    }
}
