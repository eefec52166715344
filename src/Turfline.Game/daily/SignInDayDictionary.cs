using Turfline.Engine;

namespace Turfline.Game;

/// <summary>What days 1 to 6 of a sign-in run pay.</summary>
public enum RewardMedium
{
    money = 0,
    buildTool = 1,
}

/// <summary>What day 7 of a sign-in run pays.</summary>
public enum RewardPremium
{
    money = 0,
    buildTool = 1,
    characterSkin = 2,
    AreaSkin = 3,
}

/// <summary>A day button's state: claimed, today's to claim, or not reachable yet.</summary>
public enum DayState
{
    before = 0,
    now = 1,
    after = 2,
}

/// <summary>The saved state of one day of the seven-day sign-in run: its drawn reward and whether it was claimed.</summary>
public class SignInDayDictionary : DataAsset
{
    public int DayNum;
    /// <summary>The reward kind of days 1 to 6.</summary>
    public RewardMedium mediumRewardType;
    /// <summary>The reward kind of day 7.</summary>
    public RewardPremium premiumRewardType;
    /// <summary>The amount; 1 for a skin.</summary>
    public int rewardCount;
    /// <summary>Day 7 only: <see cref="premiumRewardType"/> applies instead of <see cref="mediumRewardType"/>.</summary>
    public bool isRewardPremium;
    /// <summary>Kept in the file only; the panel works the states out from the saved count.</summary>
    public bool isReceiveReward;
}
