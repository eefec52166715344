/*
 * Checks that the loading scene shows the logo of the stored language and holds the main scene
 * back until its bar is full. Both tests load the scene by name and advance the headless host's
 * time; the language has to be stored before the load.
 */
using System.Numerics;
using Turfline.Engine;

namespace Turfline.Game.Tests.Frontend;

public sealed class LoadingTests : IDisposable
{
    readonly FrontendFixture f = new();

    public void Dispose() => f.Dispose();

    static readonly string[] Logos = ["logoEnglish", "logoChinese", "logoArabic", "logoIndonisian"];

    [Theory]
    [InlineData("English", "logoEnglish")]
    [InlineData("Chinese", "logoChinese")]
    [InlineData("Arabic", "logoArabic")]
    [InlineData("Indonesian", "logoIndonisian")]
    [InlineData("Portuguese", "logoEnglish")]
    [InlineData("Japanese", "logoEnglish")] // stored by an older version: not one to choose, without its own logo
    public void ShowsExactlyTheLogoOfTheStoredLanguage(string language, string logo)
    {
        PlayerPrefs.SetString(DataManager.LanguageTypeKey, language);
        f.Host.LoadScene("Loading");
        f.Host.Frame();

        // Checks all four, so a second visible logo fails; the lookup must find inactive objects
        // too.
        foreach (string name in Logos)
            Assert.Equal(name == logo, f.Host.Context.FindAnywhere(name)!.activeSelf);
    }

    [Fact]
    public void Main_OpensOnlyOnceTheThreeSecondBarHasFilled()
    {
        f.Host.LoadScene("Loading");
        var loading = EngineObject.FindObjectOfType<Loading>()!;
        var data = DataManager.instance;
        Assert.Equal(0f, loading.loadingSlder!.value);

        f.Host.StepSeconds(1.5f);
        // The default ease: OutQuad(0.5) = 0.75, and the block has turned as far, clockwise.
        float v = loading.loadingSlder.value;
        // The range allows for time advancing in whole frames.
        Assert.InRange(v, 0.72f, 0.78f);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -360f * v * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, hence the absolute value; 0.9999
        // allows about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, loading.blockImg!.rectTransform.localRotation)) > 0.9999f);

        f.Host.StepSeconds(1.35f);
        // 1.5 + 1.35 = 2.85 s, just short of 3; the next step passes it.
        Assert.Equal("Loading", f.ActiveScene); // loaded long ago, held back
        Assert.Equal(0.9f, loading.asyncOp!.progress);

        f.Host.StepSeconds(0.25f);
        Assert.Equal("Main", f.ActiveScene);
        Assert.Same(data, DataManager.instance);
    }
}
