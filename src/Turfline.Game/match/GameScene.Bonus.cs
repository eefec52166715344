using System.Globalization;
using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// The result panel's bonus (three times the earnings, paid by a rewarded ad) and the payments
/// that the match's rewarded ads make here.
/// </summary>
public partial class GameScene
{
    public const int BonusFactor = 3;

    public void BonusBtnOnclick()
    {
        if (IsDeathPauseRunning) return;
        PlayClick();
        if (!isEnd || isPaid) return;
        if (AdsManager.Instance is { IsDestroyed: false } ads) ads.ShowRewardedAd(RewardADType.bonus);
        else Log.Write(LogLevel.Warning, "match: no ad manager; the bonus cannot be offered");
    }

    /// <summary>Pays three times the match's earnings.</summary>
    public void Bonus()
    {
        // Only on the result panel and before the earnings were taken: a late payment must not
        // change an amount already paid.
        if (!isEnd || isPaid)
        {
            Log.Write(LogLevel.Warning, "match: a bonus came when there was nothing left to pay; ignored");
            return;
        }
        PlayClick();
        resultMoneyCount *= BonusFactor;
        if (resultMoneyCountText is not null) resultMoneyCountText.text = "+" + resultMoneyCount.ToString(CultureInfo.InvariantCulture);
        Payout();
    }

    /// <summary>The match's ads pay through this scene while it lives.</summary>
    void RegisterAdRewards()
    {
        if (AdsManager.Instance is not { IsDestroyed: false } ads)
        {
            Log.Write(LogLevel.Warning, "match: no ad manager; the revive, boost and bonus ads cannot pay");
            return;
        }
        ads.RegisterRewardHandler(RewardADType.revive, Revive, this);
        ads.RegisterRewardHandler(RewardADType.speedUp, SpeedUp, this);
        ads.RegisterRewardHandler(RewardADType.visualFieldUp, visualFieldUp, this);
        ads.RegisterRewardHandler(RewardADType.bonus, Bonus, this);
    }
}
