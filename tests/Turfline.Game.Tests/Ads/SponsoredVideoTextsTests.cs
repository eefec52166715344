/*
 * Opens the sponsored video overlay under several languages and compares its title and hint with
 * the wording expected for each. A case clears the static Localization.instance, adds a fresh
 * Localization component set to its language, and only then opens the overlay through AdsFixture.
 * The finally block clears the instance again, so a failed assertion cannot carry one language
 * into later tests.
 */
using Turfline.Engine;
using Turfline.Game.Ads;
using Text = Turfline.Engine.UI.Text;

namespace Turfline.Game.Tests.Ads;

/// <summary>The stand-in video speaks the player's language.</summary>
public class SponsoredVideoTextsTests
{
    /// <summary>
    /// The German row expects the English words, which pins what a language without wording of its
    /// own shows.
    /// </summary>
    [Theory]
    [InlineData(LanguageType.English, "Sponsored video", "Watch to the end")]
    [InlineData(LanguageType.Chinese, "赞助视频", "看完视频")]
    [InlineData(LanguageType.Arabic, "فيديو ممول", "شاهد حتى النهاية")]
    [InlineData(LanguageType.Portuguese, "Vídeo patrocinado", "Assista até o fim")]
    [InlineData(LanguageType.Indonesian, "Video bersponsor", "Tonton sampai habis")]
    [InlineData(LanguageType.German, "Sponsored video", "Watch to the end")]
    public void TheVideo_IsWordedInTheLanguageInUse(LanguageType language, string title, string hint)
    {
        using var f = new AdsFixture();
        Localization.instance = null;
        var localization = new GameObject("Localization").AddComponent<Localization>();
        localization.currentLanguageType = language;
        try
        {
            f.WaitUntilReady();
            var overlay = f.Open(RewardADType.speedUp);
            Assert.Equal(title, TextAt(overlay, "titleBar/title"));
            // Only the beginning is compared, so the hint may carry more text after the wording.
            Assert.StartsWith(hint, TextAt(overlay, "hint").Trim());
            Assert.Contains(TextAt(overlay, "video/tagline"), overlay.texts.taglines);
            f.Close(overlay);
        }
        finally { Localization.instance = null; }
    }

    static string TextAt(SponsoredVideoOverlay overlay, string path)
    {
        var t = overlay.transform.Find(path) ?? throw new InvalidOperationException($"no {path}");
        // The text may sit on the found object itself or on one of its children.
        return (t.gameObject.GetComponent<Text>() ?? t.gameObject.GetComponentInChildren<Text>())!.text;
    }
}
