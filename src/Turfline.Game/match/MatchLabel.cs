using Turfline.Engine;
using Text = Turfline.Engine.UI.Text;

namespace Turfline.Game;

/// <summary>
/// A fixed label of the match panels whose words depend on the language. It writes them again at
/// its start, since the scene's widgets are built before the language manager of a first scene
/// has woken, and on <see cref="Refresh"/> after a change of language.
/// </summary>
public sealed class MatchLabel : MonoBehaviour
{
    public Func<LanguageType, LanguageDictionary, string>? words;

    protected override void Start() => Refresh();

    public void Refresh()
    {
        if (words is null || gameObject.GetComponent<Text>() is not { } text) return;
        text.text = words(GameScene.Language, GameScene.Dic);
    }

    /// <summary>Gives the text its words now and keeps them following the language.</summary>
    public static Text Bind(Text text, Func<LanguageType, LanguageDictionary, string> words)
    {
        var label = text.gameObject.GetComponent<MatchLabel>() ?? text.gameObject.AddComponent<MatchLabel>();
        label.words = words;
        label.Refresh();
        return text;
    }
}
