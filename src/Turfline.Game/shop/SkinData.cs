using Turfline.Engine;

namespace Turfline.Game;

/// <summary>One skin of the shop's catalogue, loaded by resource path; its save file overrides all four values.</summary>
public class SkinData : DataAsset
{
    public int num;
    public Shop.SkinUnlockWay unlockWay;
    public int price;
    public bool isUnlcok;
}
