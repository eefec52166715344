using Turfline.Engine;

namespace Turfline.Game;

/// <summary>The territory object of a character: its owner and the mesh collider others enter.</summary>
public class CharacterArea : MonoBehaviour
{
    public Character? character;
    public MeshCollider? areaColl;

    protected override void Awake()
    {
        areaColl = gameObject.AddComponent<MeshCollider>();
    }
}
