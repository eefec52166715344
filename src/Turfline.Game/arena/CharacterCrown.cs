/*
 * Places a crown by adding a fixed offset to its character's position each frame, copying no
 * rotation, so the spin in Update is its own. InitializeCrown needs `character` set first, since
 * it returns early on null.
 */
using System.Numerics;
using Turfline.Engine;

namespace Turfline.Game;

/// <summary>The spinning crown over a character; only the leader's is shown.</summary>
public class CharacterCrown : MonoBehaviour
{
    public Character? character;
    [SerializeField] private float rotateSpeed = 500f;
    [SerializeField] private Vector3 followOffset = new(0f, 1f, 0f);

    public Vector3 FollowOffset => followOffset;

    public void InitializeCrown()
    {
        if (character is null) return;
        gameObject.name = character.characterName + "Crown";
        if (character.characterModelType == GameManager.CharacterModel.giraffe) followOffset = new Vector3(0f, 2.5f, 0f);
        transform.SetParent(GameManager.instance?.characterCrownParent, true);
        (GetComponent<DrawFollower>() ?? gameObject.AddComponent<DrawFollower>()).body = character.GetComponent<Rigidbody>();
        // The character was ranked before its crown existed; only the leader may show one.
        var ranking = GameManager.instance?.characterList;
        // A missing or empty list hides the crown too; the count test guards the index.
        gameObject.SetActive(ranking is { Count: > 0 } && ranking[0] == character);
    }

    protected override void Update()
    {
        // Scaled by frame time: 500 * 0.02 s turns it by 10 in one frame.
        transform.Rotate(0f, rotateSpeed * Time.smoothDeltaTime, 0f, Space.Self);
    }

    protected override void LateUpdate()
    {
        if (character) transform.position = character!.transform.position + followOffset;
    }
}
