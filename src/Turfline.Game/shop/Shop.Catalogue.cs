using Turfline.Engine;
using Turfline.Engine.Tweening;
using Turfline.Engine.UI;

namespace Turfline.Game;

// The skin catalogue: records, save files, list refreshes and choosing the skin in use.
public partial class Shop
{
    public static readonly string[] CharacterSkinNames =
        ["Pig", "Cow", "Unicorn", "Hamburger", "Sofa", "Poop", "Toilet", "Car", "Whale", "Elephant", "Giraffe", "Airplane"];
    public static readonly string[] AreaSkinNames = CharacterSkinNames;
    public static readonly string[] CrownSkinNames = ["Crown1", "Crown2", "Crown3", "Crown4", "Crown5", "Crown6"];

    /// <summary>The resource folder of each kind's records, by <see cref="SkinType"/>.</summary>
    static readonly string[] ResourceFolders = ["CharacterSkin", "AreaSkin", "CrownSkin"];
    static readonly string[] MarkerKeys = [DataManager.CharacterMarkerKey, DataManager.AreaMarkerKey, DataManager.CrownMarkerKey];

    /// <summary>The save file of one skin: the kind's prefix and the record's name, no extension.</summary>
    public static string SkinFileName(int skinType, string skinName) => skinType switch
    {
        0 => "Character" + skinName,
        1 => "Area" + skinName,
        2 => "Crown" + skinName,
        _ => "",
    };

    void InitializeCharacterSkin()
    {
        InitializeList(SkinType.character, characterSkinBtnList, characterSkinSpriteList, characterSkinDataList, CharacterSkinNames);
        UpdateCharacterSkin();
    }

    void InitializeAreaSkin()
    {
        InitializeList(SkinType.area, areaSkinBtnList, areaSkinSpriteList, areaSkinDataList, AreaSkinNames);
        UpdateAreaSkin();
        UpdateBuyBtn();
    }

    void InitializeCrownSkin()
    {
        InitializeList(SkinType.crown, crownSkinBtnList, crownSkinSpriteList, crownSkinDataList, CrownSkinNames);
        UpdateCrownSkin();
        UpdateBuyBtn();
    }

    void InitializeList(SkinType kind, List<GameObject> buttons, List<Sprite> sprites, List<SkinData> records, string[] names)
    {
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i] && buttons[i].GetComponent<SkinBtn>() is { } b && i < sprites.Count) b.IntializeSkin(sprites[i]);

        records.Clear();
        for (int i = 0; i < names.Length; i++) records.Add(LoadRecord(kind, i, names[i]));

        string marker = MarkerKeys[(int)kind];
        // A first start's files and their marker are one save, so no marker stands for files that are not there.
        using var firstStart = Saves.Action("skin files");
        if (PlayerPrefs.HasKey(marker))
        {
            for (int i = 0; i < records.Count; i++) ReadSkin((int)kind, records[i], i);
        }
        else
        {
            for (int i = 0; i < records.Count; i++)
            {
                records[i].isUnlcok = i == 0;
                SaveSkin((int)kind, records[i]);
            }
            PlayerPrefs.SetString(marker, marker);
        }
    }

    // The shipped asset is shared by every load; the shop keeps its own copy to change.
    static SkinData LoadRecord(SkinType kind, int index, string name)
    {
        string path = ResourceFolders[(int)kind] + "/" + name;
        var record = new SkinData { name = name, num = index, isUnlcok = index == 0 };
        if (Resources.Load<SkinData>(path) is { } asset) SkinClone(record, asset);
        else Log.Write(LogLevel.Error, $"[shop] skin record {path} is missing; it is sold for nothing until it comes back");
        return record;
    }

    /// <summary>Writes one skin's save file: the kind's prefix and the record's name, one compact JSON object.</summary>
    public void SaveSkin(int skinType, SkinData skin)
    {
        string file = SkinFileName(skinType, skin.name);
        if (file.Length == 0) return;
        if (!FileStore.WriteAllTextAtomic(file, JsonUtility.ToJson(skin)))
            Log.Write(LogLevel.Error, $"[shop] could not save skin {file}");
    }

    /// <summary>Reads one skin's save file into the record.</summary>
    public void ReadSkin(int skinType, SkinData skin) => ReadSkin(skinType, skin, -1);

    // A file that is missing or damaged while its kind's marker exists is written again from the
    // record's defaults (a damaged one kept aside first); the skin in use stays owned, since the
    // player could only use it if owned. A file with an impossible value keeps its owned flag. A
    // file that exists but cannot be read now is left alone: the skin shows its defaults this run.
    void ReadSkin(int skinType, SkinData skin, int index)
    {
        string file = SkinFileName(skinType, skin.name);
        if (file.Length == 0) return;
        string? text = FileStore.Exists(file) ? FileStore.ReadAllText(file) : null;
        bool inUse = index >= 0 && index == UsingNum((SkinType)skinType);
        if (text is null && FileStore.IsHeld(file))
        {
            skin.isUnlcok = index == 0 || inUse;
            Log.Write(LogLevel.Error, $"[shop] skin file {file} cannot be read now; it is left as it is, and {skin.name} shows {(skin.isUnlcok ? "owned" : "locked")} this run");
            return;
        }
        var saved = new SkinData { name = skin.name, num = skin.num, unlockWay = skin.unlockWay, price = skin.price, isUnlcok = skin.isUnlcok };
        bool read = text is not null && JsonUtility.FromJsonOverwrite(text, saved);
        if (read && IsSane(saved))
        {
            SkinClone(skin, saved);
            return;
        }
        if (text is not null) FileStore.KeepAside(file, text);
        if (read)
        {
            // Only the way or the price is impossible: those come from the catalogue, what the player owns stays.
            skin.isUnlcok = saved.isUnlcok || index == 0 || inUse;
            Log.Write(LogLevel.Warning, $"[shop] skin file {file} holds an impossible unlock way {(int)saved.unlockWay} or price {saved.price}; keeping it {(skin.isUnlcok ? "owned" : "locked")} with the catalogue's way and price");
        }
        else
        {
            skin.isUnlcok = index == 0 || inUse;
            Log.Write(LogLevel.Warning, $"[shop] skin file {file} is missing or damaged; writing it again with {(skin.isUnlcok ? "the skin owned" : "the skin locked")}");
        }
        SaveSkin(skinType, skin);
    }

    // A way outside the list, or a locked money skin at no price, would sell the skin for nothing (or pay for it).
    static bool IsSane(SkinData s) => Enum.IsDefined(s.unlockWay) && (s.isUnlcok || s.unlockWay != SkinUnlockWay.money || s.price > 0);

    /// <summary>Copies the four saved values of <paramref name="originSkin"/> into <paramref name="targetSkin"/>.</summary>
    public static void SkinClone(SkinData targetSkin, SkinData originSkin)
    {
        targetSkin.num = originSkin.num;
        targetSkin.unlockWay = originSkin.unlockWay;
        targetSkin.price = originSkin.price;
        targetSkin.isUnlcok = originSkin.isUnlcok;
    }

    static DataManager? Data => DataManager.instance is { IsDestroyed: false } d ? d : null;

    static int UsingNum(SkinType kind) => Data is not { } d ? 0 : kind switch
    {
        SkinType.character => d.characterSkinUsingNum,
        SkinType.area => d.areaSkinUsingNum,
        _ => d.crownSkinUsingNum,
    };

    // ---- list refreshes ----

    /// <summary>Refreshes the character list's buttons and preview.</summary>
    public void UpdateCharacterSkin()
    {
        RefreshButtons(characterSkinBtnList, characterSkinDataList, UsingNum(SkinType.character), characterSkinSelectingNum, characterSkinBtnList.Count);
        UpdateCharactModel();
        UpdateBuyBtn();
    }

    /// <summary>Refreshes the area list's buttons and preview.</summary>
    public void UpdateAreaSkin()
    {
        RefreshButtons(areaSkinBtnList, areaSkinDataList, UsingNum(SkinType.area), areaSkinSelectingNum, areaSkinDataList.Count);
        UpdateAreaModel();
        UpdateBuyBtn();
    }

    /// <summary>Refreshes the crown list's buttons and preview.</summary>
    public void UpdateCrownSkin()
    {
        RefreshButtons(crownSkinBtnList, crownSkinDataList, UsingNum(SkinType.crown), crownSkinSelectingNum, crownSkinDataList.Count);
        UpdateCrownModel();
        UpdateBuyBtn();
    }

    static void RefreshButtons(List<GameObject> buttons, List<SkinData> records, int usingNum, int selectingNum, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (i >= buttons.Count || !buttons[i] || buttons[i].GetComponent<SkinBtn>() is not { } b) continue;
            if (i == usingNum) b.Using();
            else if (i < records.Count && records[i].isUnlcok) b.Unlock();
            else b.Lock();
            if (i == selectingNum) b.Select();
            else b.Unselect();
        }
    }

    // ---- choosing ----

    public void CharacterSkinBtnOnclick() => ChooseSkin(SkinType.character);
    public void AreaSkinBtnOnclick() => ChooseSkin(SkinType.area);
    public void CrownSkinBtnOnclick()
    {
        ChooseSkin(SkinType.crown);
        UpdateBuyBtn();
    }

    // A locked skin is only selected (previewed, with its buy controls); an owned one is also put in use.
    void ChooseSkin(SkinType kind)
    {
        var (buttons, records) = kind switch
        {
            SkinType.character => (characterSkinBtnList, characterSkinDataList),
            SkinType.area => (areaSkinBtnList, areaSkinDataList),
            _ => (crownSkinBtnList, crownSkinDataList),
        };
        if (ChoosePressed(buttons) is not int i) return;
        switch (kind)
        {
            case SkinType.character: characterSkinSelectingNum = i; break;
            case SkinType.area: areaSkinSelectingNum = i; break;
            default: crownSkinSelectingNum = i; break;
        }
        if (i < records.Count && records[i].isUnlcok && i != UsingNum(kind) && Data is { } data)
        {
            switch (kind)
            {
                case SkinType.character: data.UpdateAndSaveCharacterUsingNum(i); break;
                case SkinType.area: data.UpdateAndSaveAreaUsingNum(i); break;
                default: data.UpdateAndSaveCrownUsingNum(i); break;
            }
            UpdateMainCharacterModel();
        }
        UpdateSkinList(kind);
    }

    void UpdateSkinList(SkinType kind)
    {
        switch (kind)
        {
            case SkinType.character: UpdateCharacterSkin(); break;
            case SkinType.area: UpdateAreaSkin(); break;
            default: UpdateCrownSkin(); break;
        }
    }

    /// <summary>The sound, the index of the pressed button of the list (the selected object) and its little pop; null when none of the list was pressed.</summary>
    static int? ChoosePressed(List<GameObject> buttons)
    {
        AudioManager.instance?.PlaySkinSelectAudio();
        var pressed = EventSystem.TryCurrent?.currentSelectedGameObject;
        int i = pressed is null ? -1 : buttons.IndexOf(pressed);
        if (i < 0) return null;
        var t = pressed!.transform;
        t.DOKill();
        t.localScale = new System.Numerics.Vector3(1.2f, 1.2f, 1f);
        t.DOScale(new System.Numerics.Vector3(1f, 1f, 1f), 1f).SetUpdate(true);
        return i;
    }

    /// <summary>Unlocks and saves every skin of the three lists.</summary>
    public void UnlockSkin()
    {
        UnlockAll(SkinType.character, characterSkinDataList);
        UpdateCharacterSkin();
        UnlockAll(SkinType.area, areaSkinDataList);
        UpdateAreaSkin();
        UnlockAll(SkinType.crown, crownSkinDataList);
        UpdateCrownSkin();
    }

    void UnlockAll(SkinType kind, List<SkinData> records)
    {
        foreach (var r in records)
        {
            r.isUnlcok = true;
            SaveSkin((int)kind, r);
        }
    }
}
