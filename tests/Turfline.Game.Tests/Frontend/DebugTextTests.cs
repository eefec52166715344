/*
 * Checks that DebugText appends messages and, past MaxLength, drops the oldest text in whole
 * lines.
 */
namespace Turfline.Game.Tests.Frontend;

public sealed class DebugTextTests : IDisposable
{
    readonly FrontendFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Debug_AppendsAndKeepsOnlyTheNewestText()
    {
        f.Host.LoadScene("Main");
        var d = DebugText.instance!;
        d.Debug("first\n");
        d.Debug("second\n");
        Assert.Equal("first\nsecond\n", d.debugText!.text);

        // These lines total 8,890 characters; the text can start with "line " only if "first" and
        // "second" were dropped.
        for (int i = 0; i < 1000; i++) d.Debug($"line {i}\n");
        Assert.True(d.debugText.text.Length <= DebugText.MaxLength);
        Assert.EndsWith("line 999\n", d.debugText.text);
        Assert.StartsWith("line ", d.debugText.text); // cut at a line boundary
    }
}
