using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.Tweening;

namespace Turfline.Game;

// The shop's previews of the selected skins and the main menu's model of the skins in use.
public partial class Shop
{
    public static readonly Vector3 CrownPreviewPosition = new(0f, 1002.2f, -0.5f);
    /// <summary>The giraffe is about a unit taller than the rest.</summary>
    public const int GiraffeSkin = 10;
    /// <summary>Where a crown sits above a character's feet on the menu's model.</summary>
    public const float CrownHeight = 1.15f;

    /// <summary>The land under the menu's model: it shows the area skin in use.</summary>
    public Material? mainAreaMaterial;
    public GameObject? mainCrownModel;

    Tween mainModelTurn;

    static GameObject? At(List<GameObject> templates, int index, string what)
    {
        if (index >= 0 && index < templates.Count && templates[index]) return templates[index];
        Log.Write(LogLevel.Warning, $"[shop] there is no {what} model {index}");
        return null;
    }

    static GameObject Place(GameObject template, Transform parent)
    {
        var copy = Instantiate(template, parent);
        copy.SetActive(true);
        copy.transform.localPosition = Vector3.Zero;
        copy.transform.localRotation = Quaternion.Identity;
        return copy;
    }

    static void Drop(ref GameObject? model)
    {
        if (model) Destroy(model);
        model = null;
    }

    void UpdateCharactModel()
    {
        Drop(ref characterModel);
        if (characterParentTrans && At(characterModelList, characterSkinSelectingNum, "character") is { } template)
            characterModel = Place(template, characterParentTrans!);
        UpdateCrownModel();
    }

    void UpdateCrownModel()
    {
        Drop(ref crownModel);
        if (!crownParentTrans) return;
        crownParentTrans!.position = CrownPreviewPosition + (characterSkinSelectingNum == GiraffeSkin ? Vector3.UnitY : Vector3.Zero);
        if (At(crownModelList, crownSkinSelectingNum, "crown") is not { } template) return;
        crownModel = Place(template, crownParentTrans);
        if (crownModel.GetComponent<CharacterCrown>() is { } follow) DestroyImmediate(follow);
    }

    void UpdateAreaModel()
    {
        int i = areaSkinSelectingNum;
        if (areaTopMaterial is not null && i >= 0 && i < areaTopTextureList.Count) areaTopMaterial.mainTexture = areaTopTextureList[i];
        if (areaSideMaterial is not null && i >= 0 && i < areaSideTextureList.Count) areaSideMaterial.mainTexture = areaSideTextureList[i];
    }

    /// <summary>The menu's model: the character in use, wearing the crown in use, on land of the area in use.</summary>
    public void UpdateMainCharacterModel()
    {
        Drop(ref mainCharacterModel);
        Drop(ref mainCrownModel);
        if (!mainCharacterModelTrans) return;
        int character = UsingNum(SkinType.character);
        if (At(characterModelList, character, "character") is not { } template) return;
        mainCharacterModel = Place(template, mainCharacterModelTrans!);
        var body = mainCharacterModel.transform.childCount > 0 ? mainCharacterModel.transform.GetChild(0) : mainCharacterModel.transform;
        if (mainCharacterModel.transform.childCount > 1) mainCharacterModel.transform.GetChild(1).gameObject.SetActive(true);
        body.gameObject.AddComponent<Content.Scenes.MainScene.Idle>();

        if (At(crownModelList, UsingNum(SkinType.crown), "crown") is { } crown)
        {
            mainCrownModel = Place(crown, body);
            if (mainCrownModel.GetComponent<CharacterCrown>() is { } follow) DestroyImmediate(follow);
            mainCrownModel.transform.localPosition = new Vector3(0f, CrownHeight + (character == GiraffeSkin ? 1f : 0f), 0f);
            mainCrownModel.transform.localScale = new Vector3(0.9f);
        }

        int area = UsingNum(SkinType.area);
        if (mainAreaMaterial is not null && area >= 0 && area < areaTopTextureList.Count) mainAreaMaterial.mainTexture = areaTopTextureList[area];
    }

    /// <summary>Turns the menu's model to a random heading, then again, for ever.</summary>
    void MainCharacterModelRotate()
    {
        if (!mainCharacterModelTrans) return;
        float r = Rng.Range(0f, 360f);
        float seconds = Rng.Range(1.5f, 3f);
        mainModelTurn = mainCharacterModelTrans!.DORotate(new Vector3(0f, r, 0f), seconds).OnComplete(MainCharacterModelRotate);
    }
}
