using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// A computer-controlled character. It draws its name and area skin from the registry's pools, so
/// no two living characters share them; its death gives them back.
/// </summary>
public partial class EnemyManager : Character
{
    protected override void Start()
    {
        InitializeEnemy();
        base.Start();
    }

    private void InitializeEnemy()
    {
        var gm = GameManager.instance!;
        if (gm.characterNameList.Count > 0)
        {
            int i = Rng.Range(0, gm.characterNameList.Count);
            characterName = gm.characterNameList[i];
            gameObject.name = "Enemy" + characterName;
            gm.characterNameList.RemoveAt(i);
        }
        else Log.Write(LogLevel.Warning, $"arena: the enemy name pool is empty; {name} keeps the name \"{characterName}\"");

        int skins = Math.Min(gm.characterAreaTextuteList.Count, Math.Min(gm.characterTrailTextureList.Count, gm.characterRankingSpriteList.Count));
        if (skins > 0)
        {
            int b = Rng.Range(0, gm.characterAreaTextuteList.Count);
            if (b >= skins) b = skins - 1;
            areaTexture = gm.characterAreaTextuteList[b];
            trailTexture = gm.characterTrailTextureList[b];
            rankingSprite = gm.characterRankingSpriteList[b];
            gm.characterAreaTextuteList.RemoveAt(b);
            gm.characterTrailTextureList.RemoveAt(b);
            gm.characterRankingSpriteList.RemoveAt(b);
        }
        else Log.Write(LogLevel.Warning, $"arena: the area skin pool is empty; {characterName} keeps its template skin");

        characterCrownType = (GameManager.Crown)Rng.Range(0, 6);
        characterModelType = (GameManager.CharacterModel)Rng.Range(0, 12);
        startAreaRadius = Rng.Range(3f, 7f);
        speed = Rng.Range(3f, 3.5f);
    }
}
