using System.Numerics;
using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// The name tag that floats over a character, without turning with it. The label shows the name in
/// the character's name colour with an outline in the complementary colour, so it reads on any ground.
/// </summary>
public class CharacterName : MonoBehaviour
{
    public Character? character;
    [SerializeField] private Vector3 followOffset = new(0f, 1.5f, 0.5f);

    public Vector3 FollowOffset => followOffset;
    /// <summary>What the label shows.</summary>
    public string labelText = "";
    /// <summary>The label's colour: the name colour, opaque.</summary>
    public Color labelColor = Color.white;
    /// <summary>The colour of the label's outline effect.</summary>
    public Color outlineColor = Color.black;

    /// <summary>The complement of a colour, opaque.</summary>
    public static Color OutlineColorOf(Color c) => new(1f - c.r, 1f - c.g, 1f - c.b, 1f);

    public void InitializeName()
    {
        if (character is null) return;
        gameObject.name = character.characterName + "Name";
        // The giraffe's long neck would hide a tag at the usual height.
        if (character.characterModelType == GameManager.CharacterModel.giraffe) followOffset = new Vector3(0f, 3f, 0f);
        Color c = character.characterNameColor;
        labelText = character.characterName;
        labelColor = new Color(c.r, c.g, c.b, 1f);
        outlineColor = OutlineColorOf(c);
        transform.position = character.transform.position + followOffset;
        transform.SetParent(GameManager.instance?.characterNameParent, true);
    }

    protected override void LateUpdate()
    {
        if (character) transform.position = character!.transform.position + followOffset;
    }
}
