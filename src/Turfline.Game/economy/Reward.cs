using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// The main scene's prize pop-up: shows what was just won and pays it at once. A skin the player
/// already owns is paid as a fixed amount of money instead.
/// </summary>
public partial class Reward : MonoBehaviour
{
    public enum rewardType
    {
        money = 0,
        buildTool = 1,
        taskCharacter = 2,
        taskArea = 3,
        signInCharacter = 4,
        signInArea = 5,
        turntableCharacter = 6,
        turntableArea = 7,
    }

    public static Reward? instance;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows and pays one reward; for skins the count is 1.</summary>
    public void ShowReward(int thisRewardType, int rewardCount)
    {
        AudioManager.instance?.PlayRewardAudio();
        var wallet = AssetManager.instance;
        switch ((rewardType)thisRewardType)
        {
            case rewardType.money: wallet?.AddMoney(rewardCount); break;
            case rewardType.buildTool: wallet?.AddBuildTool(rewardCount); break;
            default:
                if (SkinOf((rewardType)thisRewardType) is not { } won) return;
                var (kind, skin) = won;
                if (skin.isUnlcok)
                {
                    wallet?.AddMoney(GameSetting.instance?.repeatRewardCount ?? 0);
                    return;
                }
                skin.isUnlcok = true;
                Shop.instance!.SaveSkin(kind, skin);
                if (kind == (int)Shop.SkinType.character) Shop.instance.UpdateCharacterSkin();
                else Shop.instance.UpdateAreaSkin();
                break;
        }
    }

    /// <summary>The skin a skin prize stands for: character or area skin 6, 7 or 8 of the shop's lists.</summary>
    static (int kind, SkinData skin)? SkinOf(rewardType type)
    {
        if (Shop.instance is not { IsDestroyed: false } shop)
        {
            Log.Write(LogLevel.Warning, $"[reward] no shop in the scene: prize {type} is not paid");
            return null;
        }
        (int kind, int index) = type switch
        {
            rewardType.taskCharacter => ((int)Shop.SkinType.character, 6),
            rewardType.taskArea => ((int)Shop.SkinType.area, 6),
            rewardType.signInCharacter => ((int)Shop.SkinType.character, 7),
            rewardType.signInArea => ((int)Shop.SkinType.area, 7),
            rewardType.turntableCharacter => ((int)Shop.SkinType.character, 8),
            rewardType.turntableArea => ((int)Shop.SkinType.area, 8),
            _ => (-1, -1),
        };
        if (kind < 0) return null;
        var list = kind == (int)Shop.SkinType.character ? shop.characterSkinDataList : shop.areaSkinDataList;
        if (index >= list.Count)
        {
            Log.Write(LogLevel.Warning, $"[reward] the shop's list has no skin {index}: prize {type} is not paid");
            return null;
        }
        return (kind, list[index]);
    }
}
