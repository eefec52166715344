using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// Pays a daily prize through the reward pop-up. A scene without the pop-up (a test scene, a
/// broken build) still pays money and build tools into the wallet rather than lose them.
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
        Log.Write(LogLevel.Warning, $"[{who}] no reward pop-up in the scene; paying {count} {type} straight into the wallet");
        var wallet = AssetManager.instance is { IsDestroyed: false } w ? w : null;
        var data = DataManager.instance;
        switch (type)
        {
            case Reward.rewardType.money:
                if (wallet is not null) wallet.AddMoney(count);
                else data?.UpdateAndSaveMoneyData(count);
                break;
            case Reward.rewardType.buildTool:
                if (wallet is not null) wallet.AddBuildTool(count);
                else data?.UpdateAndSaveBuildToolData(count);
                break;
            default:
                Log.Write(LogLevel.Warning, $"[{who}] the skin prize {type} needs the reward pop-up; not paid");
                break;
        }
    }
}
