using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// The trigger volume in front of an enemy: another character's trail that comes inside it starts
/// the enemy's charge. The volume carries no "Character" tag, so the body contact rules never see it.
/// </summary>
public class EnemyAttackRange : MonoBehaviour
{
    public EnemyManager? thisCharacter;

    public override void OnTriggerEnter(Collider other)
    {
        if (thisCharacter is null || !thisCharacter || thisCharacter.isAttacking || thisCharacter.isDie) return;
        if (!other.CompareTag("Trail")) return;
        // Trail collider → its holder → the owner's territory object.
        var owner = other.transform.parent?.parent?.gameObject.GetComponent<CharacterArea>();
        if (owner is null || owner == thisCharacter.area) return;
        thisCharacter.Attack(other.transform.position);
    }
}
