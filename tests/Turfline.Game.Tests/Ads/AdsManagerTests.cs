using Turfline.Engine;

namespace Turfline.Game.Tests.Ads;

public sealed class AdsManagerTests
{
    [Fact]
    public void AWatchedAd_FreezesAndSilencesTheGameWhileItPlays_ThenPaysOnceWhenClosed()
    {
        using var f = new AdsFixture();
        f.WaitUntilReady();
        // Open returns once the overlay exists and Time.timeScale is 0, so the freeze is already
        // proved here and the lines below check the sound and the flags.
        var overlay = f.Open(RewardADType.speedUp);
        Assert.True(AudioListener.pause);
        Assert.False(f.Ads.rewardIsLoaded);
        Assert.Equal(0, f.paid[RewardADType.speedUp]);

        // The overlay's end and the manager's isFinish are separate flags, the second set by way
        // of an SDK thread. Both are awaited so that the close below is surely that of an earned
        // ad.
        Assert.True(f.Pump(() => overlay.isCompleted && f.Ads.isFinish));
        f.Close(overlay);

        Assert.Equal(1, f.paid[RewardADType.speedUp]);
        // Paying puts the type back to addMoney, the value it has before a request, and clears
        // isFinish so that the reward is not still marked as earned at the next close.
        Assert.Equal(RewardADType.addMoney, f.Ads.rewardAdType);
        Assert.False(f.Ads.isFinish);
        Assert.False(AudioListener.pause); // resumed when the reward was earned
    }

    /// <summary>
    /// The guard has to work inside a single frame: no frame runs between the two revive calls, so
    /// the second comes before an SDK notification can have been handled on the main thread.
    /// </summary>
    [Fact]
    public void TwoTapsWhileTheFirstAdStarts_ShowOneAdAndPayOneReward()
    {
        using var f = new AdsFixture();
        f.WaitUntilReady();
        f.Ads.ShowRewardedAd(RewardADType.revive);
        f.Ads.ShowRewardedAd(RewardADType.revive);
        // Read without pumping, since the overlay exists as soon as the show call returns.
        var overlay = f.Sdk.ShowingOverlay;
        Assert.NotNull(overlay);
        f.Ads.ShowRewardedAd(RewardADType.bonus); // a tap on another button while it plays

        Assert.True(f.Pump(() => overlay!.isCompleted && f.Ads.isFinish));
        f.Close(overlay!);
        // Ten more frames give a late second payment or a leftover overlay time to appear before
        // the counts are read.
        f.Host.StepFrames(10);

        Assert.Equal(1, f.paid[RewardADType.revive]);
        Assert.Equal(0, f.paid[RewardADType.bonus]);
        Assert.DoesNotContain(EngineContext.Current.AllObjects(), g => g.name == "SponsoredVideoOverlay");
        Assert.Equal(2, f.Sdk.LoadRequests); // the first ad, and the next one loaded after the close
    }

    /// <summary>
    /// An early close differs from a paid one in two ways: no handler runs, and rewardAdType stays
    /// speedUp instead of going back to addMoney.
    /// </summary>
    [Fact]
    public void AnAdClosedEarly_PaysNothing_KeepsTheRequestedType_AndLetsTheGameRunAgain()
    {
        using var f = new AdsFixture();
        f.WaitUntilReady();
        var overlay = f.Open(RewardADType.speedUp);
        // Closed as soon as it opens, without waiting for isCompleted, so the half-second video
        // has not earned its reward.
        f.Close(overlay);

        Assert.Equal(0, f.paid[RewardADType.speedUp]);
        Assert.Equal(RewardADType.speedUp, f.Ads.rewardAdType);
        // 0.15 s is past the tenth of a second after which the time scale is restored.
        f.Host.StepSeconds(0.15f);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);

        // The next ad loads at once after a close, so the player may ask again.
        f.WaitUntilReady();
        f.Watch(RewardADType.speedUp);
        Assert.Equal(1, f.paid[RewardADType.speedUp]);
    }

    /// <summary>
    /// The restore cannot wait on scaled game time, which stands still while the scale is 0: such a
    /// wait would never end. The bonus row expects 0 because the game stays frozen after that
    /// reward, although it is paid like the others.
    /// </summary>
    [Theory]
    [InlineData(RewardADType.revive, 1f)]
    [InlineData(RewardADType.speedUp, 1f)]
    [InlineData(RewardADType.visualFieldUp, 1f)]
    [InlineData(RewardADType.bonus, 0f)]
    public void TheTimeScale_ComesBackATenthOfASecondAfterTheClose_ExceptBehindTheBonus(RewardADType type, float expected)
    {
        using var f = new AdsFixture();
        f.WaitUntilReady();
        f.Watch(type);

        Assert.Equal(0f, Time.timeScale); // still frozen right at the close
        // The extra 0.02 s keeps the check from landing exactly on the moment of the restore.
        f.Host.StepSeconds(AdsManager.RestoreDelay + 0.02f);
        Assert.Equal(expected, Time.timeScale);
        Assert.Equal(1, f.paid[type]);
    }

    /// <summary>
    /// With adsOn false the manager reports ready from the start and a request goes straight to its
    /// handler. No show is in progress to block a repeat, so the two bonus requests pay twice.
    /// </summary>
    [Fact]
    public void WithAdsSwitchedOff_EveryRequestPaysAtOnce_AndNoAdIsEverLoaded()
    {
        using var f = new AdsFixture(adsOn: false);
        Assert.True(f.Ads.rewardIsLoaded);
        foreach (var type in new[] { RewardADType.revive, RewardADType.bonus, RewardADType.bonus })
            f.Ads.ShowRewardedAd(type);
        // Thirty frames give the adapter time to ask for a load, so the zero below means more than
        // that none was sent yet.
        f.Host.StepFrames(30);

        Assert.Equal(1, f.paid[RewardADType.revive]);
        Assert.Equal(2, f.paid[RewardADType.bonus]);
        Assert.Equal(0, f.Sdk.LoadRequests);
        Assert.Null(f.Sdk.ShowingOverlay);
        Assert.False(f.Ads.isRewardADShowing);
    }

    [Fact]
    public void WhenTheManagerBelievesAnAdIsReadyButTheSdkHasNone_ItReturnsToIdle_AndLoadsOne()
    {
        using var f = new AdsFixture(fill: 0f);
        // Waits until the first load has failed and its retry is scheduled, because the test needs
        // a known state: one load sent, one retry waiting.
        Assert.True(f.Pump(() => f.Sdk.LoadRequests == 1 && f.AdMob.IsRetrying));
        f.Ads.rewardIsLoaded = true; // as isNotAd marks it at start, before any ad came

        f.Sdk.fillRate = 1f;
        f.Ads.ShowRewardedAd(RewardADType.revive);
        // No frame runs after the request, so the manager must have undone its showing and ready
        // flags within the call itself. Left set, isRewardADShowing would block later requests.
        Assert.False(f.Ads.isRewardADShowing);
        Assert.False(f.Ads.rewardIsLoaded);
        Assert.Equal(0, f.paid[RewardADType.revive]);
        Assert.Null(f.Sdk.ShowingOverlay);
        Assert.True(f.AdMob.IsRetrying); // a retry was already waiting: no second load on top

        // Once an ad comes, the same button works.
        f.Host.StepSeconds(5.1f);
        // The wait after a first failure is 5 s, so 5.1 s of game time has sent the retry, and
        // what remains is the SDK's answer, now a success because fillRate is 1.
        f.WaitUntilReady();
        f.Watch(RewardADType.revive);
        Assert.Equal(1, f.paid[RewardADType.revive]);
    }

    /// <summary>
    /// Offline, a failed load schedules no retry, so the show call itself must start the next load.
    /// That is the opposite of the case above, where a waiting retry makes a second load needless.
    /// </summary>
    [Fact]
    public void AShowWithNothingLoaded_StartsALoad_AndWithIsNotAdPaysAtOnce()
    {
        using var f = new AdsFixture(fill: 0f, isNotAd: true, online: false); // no retry waiting
        Assert.True(f.Ads.rewardIsLoaded); // isNotAd marks an ad ready from the start
        Assert.True(f.Pump(() => !f.Ads.rewardIsLoaded), "the failure never reached the main thread");
        Assert.False(f.AdMob.IsRetrying);
        int loads = f.Sdk.LoadRequests;
        f.Ads.rewardIsLoaded = true;

        f.Ads.ShowRewardedAd(RewardADType.bonus);

        Assert.False(f.Ads.isRewardADShowing);
        // isNotAd pays the player although no video was shown.
        Assert.Equal(1, f.paid[RewardADType.bonus]);
        Assert.Equal(loads + 1, f.Sdk.LoadRequests);
    }

    [Fact]
    public void WithNoAdReadyAndIsNotAdOff_ARequestDoesNothing()
    {
        using var f = new AdsFixture(fill: 0f);
        f.Host.StepFrames(5);
        f.Ads.ShowRewardedAd(RewardADType.speedUp);
        Assert.False(f.Ads.isRewardADShowing);
        Assert.Equal(0, f.paid[RewardADType.speedUp]);
        // A refused request is not remembered: the type is still the starting addMoney, not
        // speedUp.
        Assert.Equal(RewardADType.addMoney, f.Ads.rewardAdType);
    }

    [Fact]
    public void TheManagerSurvivesSceneChanges_AndASecondCopyDestroysItself()
    {
        using var f = new AdsFixture();
        f.WaitUntilReady();
        AdsManager? second = null;
        // The second manager is made by a scene of its own, so loading it tests both that the
        // first outlives a scene change and that the copy gives way.
        f.Host.Context.RegisterScene("Again", _ => second = AdsManager.CreateInScene());
        f.Host.LoadScene("Again");
        // A few frames let the copy's destruction finish, and would let its adapter start and load
        // if it were still alive.
        f.Host.StepFrames(3);

        Assert.Same(f.Ads, AdsManager.Instance);
        Assert.False(f.Ads.IsDestroyed);
        Assert.True(second!.IsDestroyed);
        Assert.Same(f.Ads.adMob, f.Ads.GetComponent<AdMobManager>());
        Assert.Equal(1, f.Sdk.LoadRequests); // the copy's adapter never loaded
        Assert.True(f.Ads.rewardIsLoaded);
    }

    /// <summary>
    /// AdsFixture registers no counter for these two types, so the test sees the manager's own
    /// fallback first. With start money m and reward a, the saved money goes to m + a, stays there
    /// while the wallet takes the next payment, and reaches m + 2a once the wallet is gone.
    /// </summary>
    [Fact]
    public void MoneyAndBuildToolRewards_ReachTheSavedDataWithoutTheWallet_OrGoToTheRegisteredWallet()
    {
        using var f = new AdsFixture(adsOn: false);
        var data = new GameObject("DataManager").AddComponent<DataManager>();
        var setting = new GameObject("GameSetting").AddComponent<GameSetting>();
        // Lets the new components start before their amounts are read as the baseline.
        f.Host.Frame();
        int money = data.moneyCount, tools = data.buildToolCount;

        f.Ads.ShowRewardedAd(RewardADType.addMoney);
        f.Ads.ShowRewardedAd(RewardADType.addBuildTool);
        Assert.Equal(money + setting.moneyAddCount, data.moneyCount);
        Assert.Equal(tools + setting.buildToolAddCount, data.buildToolCount);

        var wallet = new GameObject("AssetManager");
        var amounts = new List<int>();
        // The last argument ties the handler to the wallet object: it is used only while that
        // object lives.
        f.Ads.RegisterRewardHandler(RewardADType.addMoney, (int n) => amounts.Add(n), wallet);
        f.Ads.ShowRewardedAd(RewardADType.addMoney);
        Assert.Equal(new[] { setting.moneyAddCount }, amounts);
        Assert.Equal(money + setting.moneyAddCount, data.moneyCount); // the wallet saves it itself

        // A payment whose owner is gone lapses.
        EngineObject.Destroy(wallet);
        // The frame gives the destroy time to take effect before the next payment looks for an
        // owner.
        f.Host.Frame();
        f.Ads.ShowRewardedAd(RewardADType.addMoney);
        Assert.Single(amounts);
        Assert.Equal(money + 2 * setting.moneyAddCount, data.moneyCount);
    }
}
