using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// The main scene's shop: three pages (skins, turntable, exchange), the skin catalogue with its
/// saved state and previews, buying, the prize wheel and the currency exchange.
/// </summary>
public partial class Shop : MonoBehaviour
{
    public enum ShopPage { skin = 0, turntable = 1, exchange = 2 }
    public enum SkinType { character = 0, area = 1, crown = 2 }
    public enum SkinUnlockWay { money = 0, task = 1, signIn = 2, turntable = 3 }
    public enum TurntableRewardType { money = 0, buildTool = 1, character = 2, area = 3, moreMoney = 4, moreBuildTool = 5 }

    public static Shop? instance;

    public List<SkinData> characterSkinDataList = new();
    public List<SkinData> areaSkinDataList = new();
    public List<SkinData> crownSkinDataList = new();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ---- what the wallet and the reward pop-up call; the catalogue's files complete them ----

    /// <summary>Refreshes the buy buttons after the balance changed.</summary>
    public void UpdateBuyBtn() { }

    /// <summary>Refreshes the turntable's paid-turn button after the balance changed.</summary>
    public void UpdateRollBtn() { }

    /// <summary>Refreshes the character list's buttons and preview.</summary>
    public void UpdateCharacterSkin() { }

    /// <summary>Refreshes the area list's buttons and preview.</summary>
    public void UpdateAreaSkin() { }

    /// <summary>Writes one skin's save file: the kind's prefix and the record's name, one compact JSON object.</summary>
    public void SaveSkin(int skinType, SkinData skin)
    {
        string prefix = skinType switch { 0 => "/Character", 1 => "/Area", 2 => "/Crown", _ => "" };
        if (prefix.Length == 0) return;
        if (!FileStore.WriteAllTextAtomic(prefix.TrimStart('/') + skin.name, JsonUtility.ToJson(skin)))
            Log.Write(LogLevel.Error, $"[shop] could not save skin {prefix}{skin.name}");
    }
}
