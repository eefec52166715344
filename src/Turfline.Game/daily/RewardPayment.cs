using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// Pays a daily prize through the reward pop-up. A scene without the pop-up (a test scene, a
/// broken build) still pays it, and the wallet, if there is one, still shows it arriving.
/// </summary>
public static class RewardPayment
{
    public static void Pay(Reward.rewardType type, int count, string who)
    {
        if (Reward.instance is { IsDestroyed: false } reward)
        {
            reward.ShowReward((int)type, count);
            return;
        }
        Log.Write(LogLevel.Warning, $"[{who}] no reward pop-up in the scene; paying {count} {type} without it");
        var paid = Reward.Settle(type, count);
        if (AssetManager.instance is not { IsDestroyed: false } wallet) return;
        if (type == Reward.rewardType.buildTool) wallet.ShowBuildToolArrival(paid.startCount, count);
        else if (type == Reward.rewardType.money) wallet.ShowMoneyArrival(paid.startCount, count);
        else if (paid.repeat) wallet.ShowMoneyArrival(paid.startCount, paid.repeatCount);
    }
}
