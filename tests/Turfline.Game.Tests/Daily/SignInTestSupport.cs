using Turfline.Engine;

namespace Turfline.Game.Tests.Daily;

/// <summary>Sign-in state written straight into the store and the day files, as an earlier run of the game left it.</summary>
public static class SignInTestSupport
{
    /// <summary>A run with <paramref name="count"/> days claimed, the last one now: the sign-in panel stays shut.</summary>
    public static void SignedInToday(int count) => Claimed(count, Clock.Now);

    /// <summary>
    /// A run with <paramref name="count"/> days claimed, the last at <paramref name="lastClaim"/>, and
    /// its seven day files: days 1 to 6 pay 400 money, day 7 <paramref name="day7"/>.
    /// </summary>
    public static void Claimed(int count, DateTime lastClaim, RewardPremium day7 = RewardPremium.money, int day7Count = 1500)
    {
        PlayerPrefs.SetInt(DataManager.SignInCountKey, count);
        PlayerPrefs.SetString(DataManager.SignInTimeKey, StoredDateTime.ToText(lastClaim));
        for (int d = 1; d <= SignIn.DayCount; d++)
        {
            var day = new SignInDayDictionary
            {
                name = "Day" + d,
                DayNum = d,
                rewardCount = d == SignIn.DayCount ? day7Count : 400,
                isRewardPremium = d == SignIn.DayCount,
                premiumRewardType = d == SignIn.DayCount ? day7 : RewardPremium.money,
                isReceiveReward = d <= count,
            };
            FileStore.WriteAllTextAtomic($"Day{d}.savedata", JsonUtility.ToJson(day));
        }
    }
}
