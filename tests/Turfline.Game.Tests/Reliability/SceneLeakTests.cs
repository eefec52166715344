using System.Runtime.CompilerServices;
using Turfline.Engine;
using Turfline.Engine.Tweening;
using Turfline.Game.Tests.Levels;

namespace Turfline.Game.Tests.Reliability;

/// <summary>Matches played one after another in one host leave nothing of the old scenes alive.</summary>
public class SceneLeakTests
{
    // Kept out of line so that no local of the caller holds the scene.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference PlayOneMatch(LevelFixture f, WeakReference? previous)
    {
        Assert.True(f.Host.RunUntil(() => GameScene.instance is { } s && s != previous?.Target && s.isStart, 30f), "the next match did not start");
        var scene = GameScene.instance!;
        var player = PlayerManager.instance!;
        // A hit ends the match at once: no revive offer, straight to the result and its payout.
        player.thisCauseOfDeath = Character.CauseOfDeath.Hit;
        player.Die();
        int money = DataManager.instance!.moneyCount;
        Assert.True(f.Host.RunUntil(() => DataManager.instance!.moneyCount > money, 20f), "no payout was taken");
        return new WeakReference(scene);
    }

    [Fact]
    public void ReplayingRightAfterThePayout_FreesEveryOldMatch()
    {
        using var f = new LevelFixture();
        Autoplay.isEnabled = true;
        Autoplay.hostInput = f.Host.Input;
        try
        {
            f.Load(1);
            var old = new List<WeakReference>();
            int tweensAfterFirst = -1, templatesAfterFirst = -1;
            for (int i = 0; i < 4; i++)
            {
                old.Add(PlayOneMatch(f, old.LastOrDefault()));
                if (i == 0) (tweensAfterFirst, templatesAfterFirst) = (Tweens.Current.ActiveCount, f.Host.Context.TemplateCount);
            }
            // The bot replays 1.5 s after the payout, while the wallet's counter is still counting.
            var last = old[^1];
            Assert.True(f.Host.RunUntil(() => GameScene.instance is { } s && s != last.Target && s.isStart, 30f));

            for (int i = 0; i < 3; i++) { GC.Collect(); GC.WaitForPendingFinalizers(); }
            foreach (var w in old)
                if (w.Target is { } kept)
                    Assert.Fail($"an old match scene is still reachable: {ReachabilityPath.Find(kept, ("engine", f.Host.Context))}");
            Assert.InRange(Tweens.Current.ActiveCount, 0, tweensAfterFirst + 5);
            // Each match makes its own enemy, tip and coin templates; the old ones go with their scene.
            Assert.InRange(f.Host.Context.TemplateCount, 0, templatesAfterFirst);
        }
        finally { Autoplay.hostInput = null; }
    }

    // One match to its payout, home 1.5 s later (the coins still flying), and back into a match.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void PayGoHomeAndBack(LevelFixture f, List<WeakReference> old)
    {
        f.StartMatch();
        var player = PlayerManager.instance!;
        player.thisCauseOfDeath = Character.CauseOfDeath.Hit;
        player.Die();
        Assert.True(f.Host.RunUntil(() => GameScene.instance!.singleBtn!.gameObject.activeInHierarchy, 20f), "no result panel");
        GameScene.instance!.SingleBtnOnclick();
        f.Host.StepSeconds(1.5f);
        old.Add(new WeakReference(GameScene.instance));
        GameScene.instance!.BackBtnOnclick();
        Assert.True(f.Host.RunUntil(() => MainMenu.instance is not null && SceneLoader.instance!.LoadAble, 20f), "the menu did not open");
        old.Add(new WeakReference(MainMenu.instance));
        SceneLoader.instance!.LoadScene("Level1");
        Assert.True(f.Host.RunUntil(() => GameScene.instance is { } s && !old.Any(w => w.Target == s), 20f), "the next match did not open");
        f.Host.Frame(); // the new scene's first frame: what lapsed with the old one is let go
    }

    [Fact]
    public void GoingHomeRightAfterThePayout_AndBack_FreesTheMatchAndTheMenu()
    {
        using var f = new LevelFixture();
        f.Load(1);
        var old = new List<WeakReference>();
        for (int i = 0; i < 3; i++) PayGoHomeAndBack(f, old);
        for (int i = 0; i < 3; i++) { GC.Collect(); GC.WaitForPendingFinalizers(); }
        foreach (var w in old)
            if (w.Target is { } kept)
                Assert.Fail($"an old {kept.GetType().Name} is still reachable: {ReachabilityPath.Find(kept, ("engine", f.Host.Context))}");
    }
}
