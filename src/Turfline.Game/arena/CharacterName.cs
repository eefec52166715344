using System.Numerics;
using Turfline.Engine;

namespace Turfline.Game;

/// <summary>The name tag that floats over a character, without turning with it.</summary>
public class CharacterName : MonoBehaviour
{
    public Character? character;
    [SerializeField] private Vector3 followOffset = new(0f, 1.5f, 0.5f);

    public Vector3 FollowOffset => followOffset;

    public void InitializeName()
    {
        if (character is null) return;
        gameObject.name = character.characterName + "Name";
        // The giraffe's long neck would hide a tag at the usual height.
        if (character.characterModelType == GameManager.CharacterModel.giraffe) followOffset = new Vector3(0f, 3f, 0f);
        transform.position = character.transform.position + followOffset;
        transform.SetParent(GameManager.instance?.characterNameParent, true);
    }

    protected override void LateUpdate()
    {
        if (character) transform.position = character!.transform.position + followOffset;
    }
}
