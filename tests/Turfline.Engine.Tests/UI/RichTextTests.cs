/*
 * Checks how RichText.Parse cuts marked-up text into styled runs, how it keeps malformed markup as
 * literal text, and how a Text component uses and caches those runs.
 */
using Turfline.Engine.UI;

namespace Turfline.Engine.Tests.UI;

public class RichTextTests
{
    [Fact]
    public void SizeAndColourMarkupSplitIntoRuns()
    {
        var runs = RichText.Parse("Win <size=45>x3</size> now <color=#ff8800>gold <b>!</b></color>");
        Assert.Equal(new[] { "Win ", "x3", " now ", "gold ", "!" }, runs.Select(r => r.text));
        Assert.Equal(45f, runs[1].size);
        // A null size means no override: closing the tag must end the 45.
        Assert.Null(runs[2].size);
        Assert.Equal(Color.FromHex("#ff8800"), runs[3].color);
        Assert.True(runs[4].bold);
        // The bold run sits inside the colour tag, so it carries both styles.
        Assert.Equal(Color.FromHex("#ff8800"), runs[4].color);
    }

    [Theory]
    [InlineData("a <size=45>b")]            // never closed
    [InlineData("a </size> b")]             // closed, never opened
    [InlineData("<size=big>x</size>")]      // not a number
    [InlineData("<sprite=1>x</sprite>")]    // not a tag of ours
    [InlineData("2 < 3 > 1")]
    public void MalformedMarkupStaysAsTyped(string text)
    {
        // Joins the runs first, because the parser may split the text as long as no character is
        // lost.
        Assert.Equal(text, string.Concat(RichText.Parse(text).Select(r => r.text)));
    }

    [Fact]
    public void TextReadsMarkupOnlyWithRichTextOn()
    {
        using var host = new HeadlessHost(1);
        var t = new GameObject("t", null, typeof(RectTransform)).AddComponent<Engine.UI.Text>();
        t.text = "<size=45>Bob</size>";
        Assert.Equal("Bob", Assert.Single(t.GetRuns()).text);
        t.supportRichText = false;
        Assert.Equal("<size=45>Bob</size>", Assert.Single(t.GetRuns()).text);
        // The runs are kept between frames, and read again when the text changes.
        t.supportRichText = true;
        t.text = "<size=45>Ann</size>";
        Assert.Equal("Ann", Assert.Single(t.GetRuns()).text);
        // Same compares references, so a list rebuilt with equal content would fail.
        Assert.Same(t.GetRuns(), t.GetRuns());
    }
}
