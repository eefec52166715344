using System.Numerics;
using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// The crown over a character; only the leader's is shown. It floats high enough to clear the body
/// from the steep match camera, leans away from it so its points read as a crown rather than a
/// ring, and turns slowly about its own axis.
/// </summary>
public class CharacterCrown : MonoBehaviour
{
    public Character? character;
    [SerializeField] private float rotateSpeed = 90f;
    [SerializeField] private Vector3 followOffset = new(0f, 1.25f, -0.2f);
    /// <summary>How far the crown leans away from the camera (north), in degrees: the steep camera then
    /// sees its side, points and all, instead of looking down into a ring.</summary>
    public const float Lean = 50f;
    float yaw;

    public Vector3 FollowOffset => followOffset;

    public void InitializeCrown()
    {
        if (character is null) return;
        gameObject.name = character.characterName + "Crown";
        if (character.characterModelType == GameManager.CharacterModel.giraffe) followOffset = new Vector3(0f, 2.6f, -0.2f);
        transform.SetParent(GameManager.instance?.characterCrownParent, true);
        (GetComponent<DrawFollower>() ?? gameObject.AddComponent<DrawFollower>()).body = character.GetComponent<Rigidbody>();
        // The character was ranked before its crown existed; only the leader may show one.
        var ranking = GameManager.instance?.characterList;
        gameObject.SetActive(ranking is { Count: > 0 } && ranking[0] == character);
    }

    protected override void Update()
    {
        yaw = (yaw + rotateSpeed * Time.smoothDeltaTime) % 360f;
        transform.rotation = Quaternion.CreateFromYawPitchRoll(0f, Lean * MathF.PI / 180f, 0f)
            * Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0f, 0f);
    }

    protected override void LateUpdate()
    {
        if (character) transform.position = character!.transform.position + followOffset;
    }
}
