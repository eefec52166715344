namespace Turfline.Game;

/// <summary>What a rewarded ad pays for. The numbers are part of the saved and logged form.</summary>
public enum RewardADType
{
    addMoney = 0,
    addBuildTool = 1,
    discountBuy = 2,
    revive = 3,
    speedUp = 4,
    visualFieldUp = 5,
    bonus = 6,
    quadrupleArea = 7,
}
