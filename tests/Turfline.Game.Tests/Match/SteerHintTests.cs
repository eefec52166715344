/*
 * Checks the steering hint of the first match: when it shows, what dismisses it and which keys it
 * names. The display tests run a MatchFixture and change PlayerPrefs through beforeScene, which
 * runs before the canvas is built. The wording theory calls GuideTexts directly. Key bindings live
 * in the static Controls, so their state matters to the expected text.
 */
using Turfline.Engine;
using Turfline.Engine.UI;

namespace Turfline.Game.Tests.Match;

public sealed class SteerHintTests
{
    static CanvasGroup Hint() => GameObject.Find("steerHint")!.GetComponent<CanvasGroup>()!;

    [Fact]
    public void TheFirstMatch_ShowsTheHintUntilThePlayerSteers_AndAMatchAfterItDoesNot()
    {
        // The block ends this fixture before the next is built, since both switch the same global
        // stores.
        using (var f = new MatchFixture())
        {
            f.Player(G(0, 0));
            f.Seconds(0.5f);
            Assert.Equal(0f, Hint().alpha); // not during the countdown
            f.scene.GameStart();
            f.Seconds(1f);
            Assert.Equal(1f, Hint().alpha, 2);

            // Under a panel it steps aside, and comes back when the panel goes.
            f.scene.PauseBtnOnclick();
            f.Seconds(0.6f);
            // FindAnywhere is used because the hint's object is inactive while the panel is open.
            Assert.False(f.host.Context.FindAnywhere("steerHint")!.activeSelf);
            f.scene.ContinueBtnOnclick();
            f.Seconds(0.6f);
            Assert.True(f.host.Context.FindAnywhere("steerHint")!.activeSelf);

            // One frame of steering is enough: the axes go back to zero at once, and the hint must
            // still fade out and be stored as shown.
            f.host.Input.SetAxes(-1f, 0f);
            f.host.Frame();
            f.host.Input.SetAxes(0f, 0f);
            f.Seconds(1f);
            Assert.Equal(0f, Hint().alpha, 2);
            Assert.Equal(1, PlayerPrefs.GetInt(SteerHint.ShownKey, 0));
        }

        // A later match: the store remembers the hint was seen.
        using var again = new MatchFixture(beforeScene: _ => PlayerPrefs.SetInt(SteerHint.ShownKey, 1));
        again.scene.GameStart();
        again.Seconds(1f);
        Assert.False(again.host.Context.FindAnywhere("steerHint")!.activeSelf);
    }

    // Today's wording with the default keys, in every language.
    public static TheoryData<LanguageType, string> DefaultHints => new()
    {
        { LanguageType.English, "Drag to steer, or use W A S D / the arrow keys" },
        { LanguageType.Chinese, "拖动鼠标来转向，或用 W A S D / 方向键" },
        { LanguageType.Arabic, "اسحب بالفأرة للتوجيه، أو استخدم W A S D أو مفاتيح الأسهم" },
        { LanguageType.Portuguese, "Arraste para virar, ou use W A S D / as setas" },
        { LanguageType.Indonesian, "Seret untuk berbelok, atau pakai W A S D / tombol panah" },
    };

    [Theory]
    [MemberData(nameof(DefaultHints))]
    public void TheHint_NamesTheBoundSteeringKeys(LanguageType language, string defaultHint)
    {
        // Bindings are shared static state, so they are put back to the defaults that the expected
        // texts name.
        Controls.Reset();
        Assert.Equal(defaultHint, GuideTexts.SteerHint(language));

        // Rebound (one of them to a key whose cap has a longer name): the same words around the new keys.
        string rebound = GuideTexts.SteerHint(language, "I J K L-Shift");
        // Only the key names may differ, so swapping them in the default sentence must give the
        // rebound one exactly.
        Assert.Equal(defaultHint.Replace("W A S D", "I J K L-Shift", StringComparison.Ordinal), rebound);
    }

    [Fact]
    public void TheMatchHint_ShowsTheKeysSavedOnTheControlsPage()
    {
        using var f = new MatchFixture(beforeScene: _ =>
        {
            // Saved keys take effect only through Controls.Load, and it must run before the canvas
            // is built. Alpha3 is included because its label, 3, differs from its enum name.
            PlayerPrefs.SetString(Controls.StoreKey(Controls.Action.steerUp, pad: false), nameof(KeyCode.I));
            PlayerPrefs.SetString(Controls.StoreKey(Controls.Action.steerLeft, pad: false), nameof(KeyCode.J));
            PlayerPrefs.SetString(Controls.StoreKey(Controls.Action.steerDown, pad: false), nameof(KeyCode.K));
            PlayerPrefs.SetString(Controls.StoreKey(Controls.Action.steerRight, pad: false), nameof(KeyCode.Alpha3));
            Controls.Load();
        });
        f.host.Frame();
        var text = f.host.Context.FindAnywhere("steerHintText")!.GetComponent<Text>()!;
        Assert.Equal("Drag to steer, or use I J K 3 / the arrow keys", text.text);
    }

    /// <summary>
    /// A point on the ground plane, at height 0.
    /// </summary>
    static System.Numerics.Vector3 G(float x, float z) => new(x, 0, z);
}
