using Turfline.Engine;

namespace Turfline.Game;

/// <summary>The colours a territory change tip takes for a gain and for a loss.</summary>
public sealed class TipColors : MonoBehaviour
{
    public Color gain = Color.white;
    public Color loss = Color.white;
}
