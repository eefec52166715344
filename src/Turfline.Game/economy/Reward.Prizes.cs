using Turfline.Engine;

namespace Turfline.Game;

public partial class Reward
{
    /// <summary>
    /// The skin a skin prize stands for: character or area skin 6 (Toilet, the task chest's),
    /// 7 (Car, the sign-in's) or 8 (Whale, the turntable's). It is the shop's record when the scene
    /// has a shop; otherwise the skin's save file is read and written directly, so a prize won
    /// without a shop is still kept.
    /// </summary>
    public readonly record struct PrizeSkin(Shop.SkinType kind, int index)
    {
        public static readonly IReadOnlyList<string> Names = ["Toilet", "Car", "Whale"];
        public const int FirstIndex = 6;

        public static PrizeSkin Of(rewardType type) => type switch
        {
            rewardType.taskCharacter => new(Shop.SkinType.character, 6),
            rewardType.taskArea => new(Shop.SkinType.area, 6),
            rewardType.signInCharacter => new(Shop.SkinType.character, 7),
            rewardType.signInArea => new(Shop.SkinType.area, 7),
            rewardType.turntableCharacter => new(Shop.SkinType.character, 8),
            rewardType.turntableArea => new(Shop.SkinType.area, 8),
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "not a skin prize"),
        };

        public string Name => Names[index - FirstIndex];

        /// <summary>The save file's name: the kind's prefix and the record's name, in the data folder.</summary>
        public string FileName => (kind == Shop.SkinType.character ? "Character" : "Area") + Name;

        public bool IsOwned() => Record().isUnlcok;

        /// <summary>Unlocks and saves the skin; the skin in use stays as it is.</summary>
        public void Unlock()
        {
            var skin = Record();
            skin.isUnlcok = true;
            if (ShopRecord() is { } && Shop.instance is { } shop)
            {
                shop.SaveSkin((int)kind, skin);
                if (kind == Shop.SkinType.character) shop.UpdateCharacterSkin();
                else shop.UpdateAreaSkin();
                return;
            }
            if (FileStore.WriteAllTextAtomic(FileName, JsonUtility.ToJson(skin)))
                Log.Write(LogLevel.Info, $"[reward] no shop in the scene: prize skin {FileName} unlocked in its save file");
            else Log.Write(LogLevel.Error, $"[reward] could not save the prize skin {FileName}");
        }

        SkinData Record() => ShopRecord() ?? SavedRecord();

        SkinData? ShopRecord()
        {
            if (Shop.instance is not { IsDestroyed: false } shop) return null;
            var list = kind == Shop.SkinType.character ? shop.characterSkinDataList : shop.areaSkinDataList;
            if (index < list.Count) return list[index];
            Log.Write(LogLevel.Warning, $"[reward] the shop's {kind} list has no skin {index}; using its save file");
            return null;
        }

        // The catalogue's record with its saved values over it, as the shop reads it.
        SkinData SavedRecord()
        {
            string path = (kind == Shop.SkinType.character ? "CharacterSkin/" : "AreaSkin/") + Name;
            var skin = Resources.Load<SkinData>(path) is { } asset
                ? new SkinData { name = asset.name, num = asset.num, unlockWay = asset.unlockWay, price = asset.price, isUnlcok = asset.isUnlcok }
                : new SkinData { name = Name, num = index, unlockWay = (Shop.SkinUnlockWay)(index - FirstIndex + 1) };
            if (FileStore.Exists(FileName) && !JsonUtility.FromJsonOverwrite(FileStore.ReadAllText(FileName), skin))
                Log.Write(LogLevel.Warning, $"[reward] the save file {FileName} is unreadable; the prize skin counts as locked");
            skin.name = Name;
            return skin;
        }
    }
}
