using Turfline.Engine;

namespace Turfline.Game;

/// <summary>Contacts of the character's body, kills, cut trails and death.</summary>
public partial class Character
{
    public override void OnTriggerEnter(Collider other)
    {
        switch (other.tag)
        {
            case "Character":
            {
                var o = other.GetComponent<Character>();
                // A second contact in the same step with one already dead credits nothing more.
                if (o is null || isDie || !(areaSize < o.areaSize)) return;
                thisCauseOfDeath = CauseOfDeath.Hit;
                KillerName = o.characterName;
                // Only the player is credited for a body contact.
                if (PlayerManager.instance is { } player && o == player)
                {
                    player.KillOthers();
                    TaskManager.instance?.HitEvnet();
                }
                Die();
                return;
            }
            case "Area":
            {
                var a = other.GetComponent<CharacterArea>();
                if (a is null || a == area || a.character is null) return;
                if (!attackedCharacters.Contains(a.character)) attackedCharacters.Add(a.character);
                return;
            }
            case "Trail":
            {
                // Trail collider → its holder → the owner's territory object.
                var a = other.transform.parent?.parent?.gameObject.GetComponent<CharacterArea>();
                if (a is null || a.character is not { } owner || owner.isDie) return;
                owner.thisCauseOfDeath = CauseOfDeath.Trail;
                owner.KillerName = characterName;
                if (a != area) KillOthers();
                else isKillSelf = true;
                owner.Die();
                return;
            }
            case "DeadZone":
                thisCauseOfDeath = CauseOfDeath.Out;
                Die();
                return;
        }
    }

    /// <summary>Cuts off the current trail: nothing is recorded or captured until the character is home.</summary>
    public void TrailDisable()
    {
        isTrailDisable = true;
        if (trail is not null)
        {
            trail.emitting = false;
            trail.Clear();
        }
        attackedCharacters.Clear();
        newAreaVertices.Clear();
        ReturnTrailColliders();
    }

    /// <summary>Carries out a death, once.</summary>
    public void Die()
    {
        if (isDie) return;
        isDie = true;
        Dying?.Invoke(this);
        var gm = GameManager.instance;
        var scene = GameScene.instance;

        if (isPlayer)
        {
            MatchSeams.playDieAudio();
            scene?.ShowCauseOfDeath();
            // The one revive of a match is offered only for a trail death; the player then waits
            // in the arena, dead, for the choice.
            if (scene is not null && !scene.isADRevived && thisCauseOfDeath == CauseOfDeath.Trail)
            {
                scene.ShowRevivePanel();
                return;
            }
            DestroyArenaObjects();
            gameObject.SetActive(false);
            scene?.GameEnd();
            return;
        }

        if (gm is not null)
        {
            gm.characterList.Remove(this);
            // The four pools stay parallel: a name and one area skin go back at the ends.
            gm.characterNameList.Add(characterName);
            gm.characterAreaTextuteList.Add(areaTexture!);
            gm.characterTrailTextureList.Add(trailTexture!);
            gm.characterRankingSpriteList.Add(rankingSprite!);
            gm.AreaSizeRanking();
        }
        DestroyArenaObjects();
        gm?.SpawnEnemy();
        Destroy(gameObject);
    }

    private void DestroyArenaObjects()
    {
        if (area) Destroy(area!.gameObject);
        if (areaOutline) Destroy(areaOutline);
        if (followCrown) Destroy(followCrown);
        if (followName) Destroy(followName);
    }
}
