using Turfline.Engine;
using Text = Turfline.Engine.UI.Text;

namespace Turfline.Game;

/// <summary>
/// An on-screen text that collects diagnostic lines. Survives scene changes; a second copy
/// destroys itself. Only the newest part is kept, so a chatty caller cannot grow it for ever.
/// </summary>
public class DebugText : MonoBehaviour
{
    public static DebugText? instance;

    public Text? debugText;

    /// <summary>Characters kept on screen; older text is dropped from the front.</summary>
    public const int MaxLength = 4000;

    protected override void Awake() => LongLived.KeepFirst(this, ref instance);

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Debug(string text)
    {
        if (debugText is null || string.IsNullOrEmpty(text)) return;
        string all = debugText.text + text;
        if (all.Length > MaxLength)
        {
            int cut = all.Length - MaxLength;
            int line = all.IndexOf('\n', cut);
            all = line >= 0 && line + 1 < all.Length ? all[(line + 1)..] : all[cut..];
        }
        debugText.text = all;
    }
}
